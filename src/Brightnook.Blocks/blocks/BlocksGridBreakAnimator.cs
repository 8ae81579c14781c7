namespace Brightnook.Blocks;

/// <summary>The effect of cleared lines. This plain one has none.</summary>
public class BlocksGridBreakAnimator : BlocksGridAnimator
{
    public override void StartAnim(List<BlocksGridItem> animatedGrid)
    {
        // Without an effect the copies would stay over the board and hide the cells refilled later.
        RemoveAnimatedList(animatedGrid);
    }
}
