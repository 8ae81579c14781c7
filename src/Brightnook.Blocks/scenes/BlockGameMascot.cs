using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;

namespace Brightnook.Blocks;

// The mascot and its four moods.
public static partial class BlockGameScene
{
    private sealed partial class Builder
    {
        /// <summary>The mascot sits on the panel's top edge and watches the board.</summary>
        private void Mascot()
        {
            float edge = (m_boardSize.Y / 2f) + 10f;
            Image pet = SceneKit.Image(m_boardArea, "Mascot", SpriteNames.MascotIdle, new Vector2(172f, edge), new Vector2(128f, 128f));
            SceneObject obj = pet.SceneObject;
            obj.Rect.Pivot = new Vector2(0.5f, 0f);

            MascotTweens.Add(obj, 34f, 60f);

            BlocksPetController petController = m_game.AddComponent<BlocksPetController>();
            petController.m_pet = obj;
            m_controller.m_gamePetController = petController;
        }
    }
}
