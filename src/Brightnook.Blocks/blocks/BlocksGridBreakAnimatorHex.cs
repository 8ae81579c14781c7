using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>Cleared cells pop one after another in random order: a short swell, then they shrink away.</summary>
public class BlocksGridBreakAnimatorHex : BlocksGridBreakAnimator
{
    private const float Step = 0.035f;

    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        Shuffle(animatedGrid);
        var tweens = new List<ITween>(animatedGrid.Count);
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
            var scale = new CTweenScale(
                "break",
                TargetType.Rectangle,
                copy.SceneObject,
                [
                    new ScaleData(new Vector2(1.2f, 1.2f * flip), 0.1f, Easing.Linear, d),
                    new ScaleData(new Vector2(0f, 0f), 0.2f, Easing.Linear),
                ]);
            if (i == animatedGrid.Count - 1)
            {
                scale.SetCompleteCallback(() => RemoveAnimatedList(animatedGrid));
            }

            scale.Start();
            tweens.Add(scale);
            Burst(copy, d + Step);
        }

        if (animatedGrid.Count == 0)
        {
            RemoveAnimatedList(animatedGrid);
        }

        m_tweens.Add(tweens);
    }
}
