using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// The entry animation of a new set; this base shows the set at once. The tray advances the chainer and is
/// told when every piece has arrived. Scene builder sets <see cref="m_selectArea"/> (the tray area).
/// </summary>
public class BlocksSelectAnimator : Component
{
    public UIRect m_selectArea = null!;

    protected CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    protected List<BlocksSelectItem> m_blocks = new();
    protected BlocksSelect m_controller = null!;
    protected readonly List<ITween> m_tweens = new();

    private OnCompleteCallback? m_onDone;

    /// <summary>More tweens than a set's entry plays: three pieces of up to nine cells, a few tweens each.</summary>
    private const int SetTweens = 64;

    public CTweenChainer Chainer => m_chainer;

    public virtual void InitBlocksSelectAnimator(BlocksSelect controller)
    {
        m_controller = controller;
        m_onDone = controller.OnActivateAnimationDone;

        // Room for the tweens of a whole set: a set with more of them than any before grew the list in play.
        m_tweens.Capacity = Math.Max(m_tweens.Capacity, SetTweens);
        Reset();
    }

    /// <summary>Forgets the last set and its entry (a new set starts over; the old one's tweens are never advanced again).</summary>
    public void Reset()
    {
        // Room for a few entries on the way at once (a new set can come before the last one has arrived).
        m_chainer.Reserve(3, SetTweens);
        m_chainer.Clear();
        m_blocks.Clear();
    }

    /// <summary>Gets a piece's entry ready while the scene is built; the base has none.</summary>
    public virtual void Prepare(BlocksSelectItem block)
    {
    }

    public virtual void AddBlock(BlocksSelectItem block) => m_blocks.Add(block);

    public virtual void StartAnim() => m_controller.OnActivateAnimationDone();

    public void UpdateChainer(float dt) => m_chainer.Update(dt);

    /// <summary>Runs the collected tweens together and frees the tray when all are done.</summary>
    protected void PlayTweens()
    {
        m_chainer.PlayOnly(m_tweens, m_onDone ??= m_controller.OnActivateAnimationDone);
        m_tweens.Clear();
    }
}
