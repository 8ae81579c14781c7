namespace Brightnook.Blocks;

/// <summary>The effect of a placed piece. This plain one has none and makes no copies.</summary>
public class BlocksGridPlaceAnimator : BlocksGridAnimator
{
    public override void AddGrid(List<BlocksGridItem> grid)
    {
    }
}
