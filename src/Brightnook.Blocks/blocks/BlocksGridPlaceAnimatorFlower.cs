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

    // One bounce per board cell, played again at every placement there.
    private readonly TweenCache<CTweenScale> m_bounces = new(static go => new CTweenScale(
        TweenId,
        TargetType.Rectangle,
        go,
        [
            new ScaleData(new Vector2(0.8f, 0.8f), 0.08f, Easing.Linear),
            new ScaleData(new Vector2(1.1f, 1.1f), 0.12f, Easing.Linear),
            new ScaleData(new Vector2(0.95f, 0.95f), 0.07f, Easing.Linear),
            new ScaleData(new Vector2(1.05f, 1.05f), 0.06f, Easing.Linear),
            new ScaleData(new Vector2(1f, 1f), 0.04f, Easing.Linear),
        ]));

    /// <summary>Every board cell's bounce is made with the scene.</summary>
    public override void Prepare()
    {
        base.Prepare();
        IReadOnlyList<BlocksGridItem> cells = m_controller.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            m_bounces.Prepare(cells[i].SceneObject);
        }
    }

    public override void AddGrid(List<BlocksGridItem> grid) => StartAnim(grid);

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        List<ITween> tweens = RentTweenList();
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            BlocksGridItem cell = animatedGrid[i];

            // Only the flip of the y scale is kept: a cell placed again mid-bounce must still end at full size.
            float s = cell.Rect.LocalScale.Y < 0f ? -1f : 1f;
            cell.Rect.LocalScale = new Vector3(1f, s, 1f);
            CTweenScale scale = m_bounces.For(cell.SceneObject);
            ScaleData[] steps = scale.Data;
            for (int k = 0; k < steps.Length; k++)
            {
                steps[k].m_scale.Y = MathF.Abs(steps[k].m_scale.Y) * s;
            }

            scale.Start();
            Track(tweens, scale);

            // A puff of dust where the piece lands, when the scene gave this animator an emitter for it.
            Burst(cell, 0f);
        }

        m_tweens.Add(tweens);
    }
}
