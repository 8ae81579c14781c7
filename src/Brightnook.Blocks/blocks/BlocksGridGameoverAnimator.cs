namespace Brightnook.Blocks;

/// <summary>
/// The board's game-over effect, laid over the filled cells as copies, and its undoing at a continue.
/// This plain one shows nothing and reports the end at once.
/// </summary>
public class BlocksGridGameoverAnimator : BlocksGridAnimator
{
    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        // The game waits for the end of this animation; without one it would wait forever.
        Done();
    }

    /// <summary>The player continues: the game-over copies go.</summary>
    public virtual void OnContinueAnim()
    {
        if (m_animatedGrid.Count > 0)
        {
            ContinueDone(m_animatedGrid[0]);
        }
    }

    public void ContinueDone(List<BlocksGridItem> animatedGrid) => RemoveAnimatedList(animatedGrid);

    /// <summary>Tells the board, and through it the game, that the game-over animation is over.</summary>
    public void Done() => m_controller.GameoverAnimationDone();
}
