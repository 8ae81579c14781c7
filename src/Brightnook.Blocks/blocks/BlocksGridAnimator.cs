namespace Brightnook.Blocks;

/// <summary>
/// The base of the block boards' effects; on its own it shows nothing. The board initialises it, hands it
/// cells and advances it every frame.
/// </summary>
public class BlocksGridAnimator : GridCellAnimator<BlocksGridItem>
{
    protected BlocksGrid m_controller = null!;

    public virtual void InitBlocksGridAnimator(BlocksGrid controller)
    {
        m_controller = controller;
        ShareCopies(controller.CellCopies);
        m_gridAnimationLayer?.SceneObject.SetAsLastSibling();
        Reset();
        InitParticles();
        Prepare();
    }

    protected override int GetTotalGrids() => m_controller.GetTotalGrids();

    protected override void CopyCell(BlocksGridItem cell, BlocksGridItem copy) => copy.SetColor(cell.GetColor());
}
