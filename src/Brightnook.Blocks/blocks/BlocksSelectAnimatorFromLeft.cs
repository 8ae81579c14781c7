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

    public override void StartAnim()
    {
        for (int k = 0; k < m_blocks.Count; k++)
        {
            BlocksSelectItem block = m_blocks[k];
            Vector2 pos = block.GetPos();
            pos.X = (m_selectArea.Width / 2f) + OffEdge;
            block.SetPos(pos);
            m_tweens.Add(new CTweenMove(TargetType.Rectangle, block.SceneObject, new MoveData(block.GetTargetPos(), Duration, TweenType.To, Easing.OutQuad, Stagger * k)));
        }

        PlayTweens();
    }
}
