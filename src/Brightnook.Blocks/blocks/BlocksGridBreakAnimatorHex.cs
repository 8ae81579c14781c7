using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>Cleared cells pop one after another in random order: a short swell, then they shrink away.</summary>
public class BlocksGridBreakAnimatorHex : BlocksGridBreakAnimator
{
    private const float Step = 0.035f;

    // One pop per cell copy, played again whenever the copy comes back for another clear.
    private readonly TweenCache<CTweenScale> m_pops = new(static go => new CTweenScale(
        "break",
        TargetType.Rectangle,
        go,
        [
            new ScaleData(new Vector2(1.2f, 1.2f), 0.1f, Easing.Linear, 0f),
            new ScaleData(new Vector2(0f, 0f), 0.2f, Easing.Linear),
        ]));

    protected override void PrepareCopy(BlocksGridItem copy) => m_pops.Prepare(copy.SceneObject);

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        Shuffle(animatedGrid);
        List<ITween> tweens = RentTweenList();
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            BlocksGridItem copy = animatedGrid[i];
            float d = Step * i;
            copy.SceneObject.SetAsLastSibling();
            Image filled = copy.m_imgFilled;
            filled.Rect.LocalScale = Vector3.One;
            filled.Rect.AnchoredPosition = Vector2.Zero;
            filled.SceneObject.SetActive(true);
            filled.Alpha = 1f;

            // A mirrored triangle keeps pointing down while it pops.
            float flip = copy.Rect.LocalScale.Y < 0f ? -1f : 1f;
            CTweenScale scale = m_pops.For(copy.SceneObject);
            ScaleData[] steps = scale.Data;
            steps[0].m_scale.Y = 1.2f * flip;
            steps[0].m_tween.m_timeData.m_delay = new RangeData(d);
            scale.SetCompleteCallback(i == animatedGrid.Count - 1 ? RemoveWhenDone(animatedGrid) : null);
            scale.Start();
            Track(tweens, scale);
            Burst(copy, d + Step);
        }

        if (animatedGrid.Count == 0)
        {
            RemoveAnimatedList(animatedGrid);
        }

        m_tweens.Add(tweens);
    }
}
