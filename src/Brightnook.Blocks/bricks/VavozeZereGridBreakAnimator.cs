using System.Numerics;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// A broken row's cells pop one after another in random order, from 0.2 seconds on, which is when the bricks
/// shrink: a short swell, then they shrink away with a burst of particles.
/// </summary>
public class VavozeZereGridBreakAnimator : VavozeZereGridAnimator
{
    private const float BaseDelay = 0.2f;
    private const float Step = 0.035f;

    // One pop per cell copy, played again whenever the copy comes back for another clear.
    private readonly TweenCache<CTweenScale> m_pops = new(static go => new CTweenScale(
        "break",
        TargetType.Rectangle,
        go,
        [
            new ScaleData(new Vector2(1.2f, 1.2f), 0.1f, Easing.Linear, 0f),
            new ScaleData(Vector2.Zero, 0.2f, Easing.Linear),
        ]));

    /// <summary>The pool starts with a copy per board cell, each with its pop made, so a clear clones nothing.</summary>
    public override void Prepare()
    {
        FillCopies(m_controller.JaggedGrid()[0, 0], GetTotalGrids());
        base.Prepare();
    }

    protected override void PrepareCopy(VavozeZereGridItem copy) => m_pops.Prepare(copy.SceneObject);

    public override void StartAnim(List<VavozeZereGridItem> animatedGrid)
    {
        if (animatedGrid.Count == 0)
        {
            RemoveAnimatedList(animatedGrid);
            return;
        }

        Shuffle(animatedGrid);
        List<ITween> tweens = RentTweenList();
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            VavozeZereGridItem copy = animatedGrid[i];
            float d = BaseDelay + (Step * i);
            copy.SceneObject.SetAsLastSibling();
            CTweenScale scale = m_pops.For(copy.SceneObject);
            scale.Data[0].m_tween.m_timeData.m_delay = new RangeData(d);
            scale.SetCompleteCallback(i == animatedGrid.Count - 1 ? RemoveWhenDone(animatedGrid) : null);
            scale.Start();
            Track(tweens, scale);
            Burst(copy, d + Step);
        }

        m_tweens.Add(tweens);
    }
}
