using System.Numerics;
using Brightnook.Blocks.Art;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Tween;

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
            Vector2 home = obj.Rect.AnchoredPosition;

            Sprite? idle = SceneKit.Sprite(SpriteNames.MascotIdle);
            Sprite? blink = SceneKit.Sprite(SpriteNames.MascotBlink);
            Sprite? happy = SceneKit.Sprite(SpriteNames.MascotHappy);
            Sprite? super = SceneKit.Sprite(SpriteNames.MascotSuperHappy);

            // Idle: breathing from the feet, with a blink now and then.
            TweenPresets.AddScale(obj, BlocksPetController.TweenIdle, new Vector2(1.04f, 0.96f), 0.9f, Easing.InOutQuad, loop: new LoopData(-1, Loop.Yoyo));
            Flipbook(obj, BlocksPetController.TweenIdle, new LoopData(-1), (idle, 2.6f), (blink, 0.14f), (idle, 1.4f), (blink, 0.12f));

            // Reset: back to rest, quickly, whatever the last reaction left.
            TweenPresets.AddScale(obj, BlocksPetController.TweenReset, Vector2.One, 0.08f);
            TweenPresets.AddMove(obj, BlocksPetController.TweenReset, home, 0.08f);
            TweenPresets.AddRotation(obj, BlocksPetController.TweenReset, 0f, 0.08f);
            Flipbook(obj, BlocksPetController.TweenReset, default, (idle, 0.08f));

            // Happy: two little hops with a smile.
            TweenMove hop = TweenPresets.AddMove(obj, BlocksPetController.TweenHappy, new Vector2(0f, 34f), 0.16f, Easing.OutQuad, tweenType: TweenType.By);
            hop.m_moveData = Hops(34f, 2);
            Flipbook(obj, BlocksPetController.TweenHappy, default, (happy, 1.2f));

            // Super happy: a big jump with a spin of joy and star eyes.
            TweenMove jump = TweenPresets.AddMove(obj, BlocksPetController.TweenSuperHappy, new Vector2(0f, 60f), 0.2f, Easing.OutQuad, tweenType: TweenType.By);
            jump.m_moveData = Hops(60f, 2);
            TweenRotation spin = TweenPresets.AddRotation(obj, BlocksPetController.TweenSuperHappy, 12f, 0.12f);
            spin.m_rotationData =
            [
                new RotationData(12f, 0.12f, Easing.OutQuad), new RotationData(-12f, 0.24f, Easing.InOutQuad),
                new RotationData(8f, 0.2f, Easing.InOutQuad), new RotationData(0f, 0.14f, Easing.InQuad),
            ];
            Flipbook(obj, BlocksPetController.TweenSuperHappy, default, (super, 1.5f));

            BlocksPetController petController = m_game.AddComponent<BlocksPetController>();
            petController.m_pet = obj;
            m_controller.m_gamePetController = petController;
        }

        private static MoveData[] Hops(float height, int count)
        {
            var hops = new MoveData[count * 2];
            for (int i = 0; i < count; i++)
            {
                float h = height / (i + 1);
                hops[i * 2] = new MoveData(new Vector2(0f, h), 0.16f, TweenType.By, Easing.OutQuad);
                hops[(i * 2) + 1] = new MoveData(new Vector2(0f, -h), 0.18f, TweenType.By, Easing.InQuad);
            }

            return hops;
        }

        private static void Flipbook(SceneObject obj, string id, LoopData loop, params (Sprite? Sprite, float Seconds)[] clips)
        {
            TweenSpriteAnim anim = obj.AddComponent<TweenSpriteAnim>();
            anim.m_tweenData = new TweenCommonData(id);
            anim.m_loopData = loop;
            anim.m_clips = new SpriteAnimData[clips.Length];
            for (int i = 0; i < clips.Length; i++)
            {
                anim.m_clips[i] = new SpriteAnimData(clips[i].Sprite, clips[i].Seconds);
            }
        }
    }
}
