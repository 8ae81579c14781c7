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

    public override void StartAnim(List<VavozeZereGridItem> animatedGrid)
    {
        if (animatedGrid.Count == 0)
        {
            RemoveAnimatedList(animatedGrid);
            return;
        }

        Shuffle(animatedGrid);
        var tweens = new List<ITween>(animatedGrid.Count);
        for (int i = 0; i < animatedGrid.Count; i++)
        {
            VavozeZereGridItem copy = animatedGrid[i];
            float d = BaseDelay + (Step * i);
            copy.SceneObject.SetAsLastSibling();
            var scale = new CTweenScale(
                "break",
                TargetType.Rectangle,
                copy.SceneObject,
                [
                    new ScaleData(new Vector2(1.2f, 1.2f), 0.1f, Easing.Linear, d),
                    new ScaleData(Vector2.Zero, 0.2f, Easing.Linear),
                ]);
            if (i == animatedGrid.Count - 1)
            {
                scale.SetCompleteCallback(() => RemoveAnimatedList(animatedGrid));
            }

            scale.Start();
            tweens.Add(scale);
            Burst(copy, d + Step);
        }

        m_tweens.Add(tweens);
    }
}
