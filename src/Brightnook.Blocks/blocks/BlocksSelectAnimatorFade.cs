using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>The cells of each new piece pop in one by one, from its lowest row upward and left to right.</summary>
public class BlocksSelectAnimatorFade : BlocksSelectAnimator
{
    private const float Duration = 0.2f;
    private const float Stagger = 0.05f;

    private static readonly Comparison<Image> s_lowestFirst = static (a, b) =>
    {
        Vector2 pa = a.Rect.AnchoredPosition;
        Vector2 pb = b.Rect.AnchoredPosition;
        int byY = pa.Y.CompareTo(pb.Y);
        return byY != 0 ? byY : pa.X.CompareTo(pb.X);
    };

    private readonly List<Image> m_order = new();

    // One pop-in per piece cell, played again whenever the piece comes back to the tray.
    private readonly TweenCache<CTweenScale> m_pops = new(static go => new CTweenScale(TargetType.Rectangle, go, new ScaleData(Vector2.One, Duration, Easing.Linear, 0f)));

    public override void Prepare(BlocksSelectItem block)
    {
        List<Image> images = block.GetImages();
        for (int i = 0; i < images.Count; i++)
        {
            m_pops.Prepare(images[i].SceneObject);
        }

        // Room to order the largest piece's cells: a piece larger than any before grew the list in play.
        m_order.EnsureCapacity(images.Count);
    }

    public override void StartAnim()
    {
        for (int k = 0; k < m_blocks.Count; k++)
        {
            m_order.Clear();
            List<Image> images = m_blocks[k].GetImages();
            for (int i = 0; i < images.Count; i++)
            {
                if (images[i].SceneObject.ActiveSelf)
                {
                    m_order.Add(images[i]);
                }
            }

            m_order.Sort(s_lowestFirst);
            for (int i = 0; i < m_order.Count; i++)
            {
                UIRect r = m_order[i].Rect;
                float flip = r.LocalScale.Y < 0 ? -1f : 1f;
                r.LocalScale = new Vector3(0f, 0f, 1f);
                CTweenScale pop = m_pops.For(r.SceneObject);
                ref ScaleData step = ref pop.Data[0];
                step.m_scale = new Vector2(1f, flip);
                step.m_tween.m_timeData.m_delay = new RangeData(Stagger * i);
                m_tweens.Add(pop);
            }
        }

        PlayTweens();
    }
}
