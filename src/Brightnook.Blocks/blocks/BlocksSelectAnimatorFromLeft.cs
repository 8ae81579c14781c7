using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>The pieces of a new set slide in from beyond the tray's right edge, one after another.</summary>
public class BlocksSelectAnimatorFromLeft : BlocksSelectAnimator
{
    private const float Duration = 0.2f;
    private const float Stagger = 0.2f;
    private const float OffEdge = 100f;

    // One slide per piece, played again whenever the piece comes back to the tray.
    private readonly TweenCache<CTweenMove> m_slides = new(static go => new CTweenMove(TargetType.Rectangle, go, new MoveData(Vector2.Zero, Duration, TweenType.To, Easing.OutQuad, 0f)));

    public override void Prepare(BlocksSelectItem block) => m_slides.Prepare(block.SceneObject);

    public override void StartAnim()
    {
        for (int k = 0; k < m_blocks.Count; k++)
        {
            BlocksSelectItem block = m_blocks[k];
            Vector2 pos = block.GetPos();
            pos.X = (m_selectArea.Width / 2f) + OffEdge;
            block.SetPos(pos);
            CTweenMove slide = m_slides.For(block.SceneObject);
            ref MoveData step = ref slide.Data[0];
            step.m_pos = block.GetTargetPos();
            step.m_tween.m_timeData.m_delay = new RangeData(Stagger * k);
            m_tweens.Add(slide);
        }

        PlayTweens();
    }
}
