using System.Numerics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// Placed cells squash and bounce back, on the real cells (no copies); with emitter templates set in the scene,
/// each cell also kicks up a little dust.
/// </summary>
public class BlocksGridPlaceAnimatorFlower : BlocksGridPlaceAnimator
{
    public const string TweenId = "scale";

    public override void AddGrid(List<BlocksGridItem> grid) => StartAnim(grid);

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        var tweens = new List<ITween>(animatedGrid.Count);
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            BlocksGridItem cell = animatedGrid[i];

            // Only the flip of the y scale is kept: a cell placed again mid-bounce must still end at full size.
            float s = cell.Rect.LocalScale.Y < 0f ? -1f : 1f;
            cell.Rect.LocalScale = new Vector3(1f, s, 1f);
            var scale = new CTweenScale(
                TweenId,
                TargetType.Rectangle,
                cell.SceneObject,
                [
                    new ScaleData(new Vector2(0.8f, 0.8f * s), 0.08f, Easing.Linear),
                    new ScaleData(new Vector2(1.1f, 1.1f * s), 0.12f, Easing.Linear),
                    new ScaleData(new Vector2(0.95f, 0.95f * s), 0.07f, Easing.Linear),
                    new ScaleData(new Vector2(1.05f, 1.05f * s), 0.06f, Easing.Linear),
                    new ScaleData(new Vector2(1f, s), 0.04f, Easing.Linear),
                ]);
            scale.Start();
            tweens.Add(scale);

            // A puff of dust where the piece lands, when the scene gave this animator an emitter for it.
            Burst(cell, 0f);
        }

        m_tweens.Add(tweens);
    }
}
