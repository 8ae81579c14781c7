namespace Brightnook.Blocks;

/// <summary>
/// The base of the bricks board's cell effects; on its own it shows nothing. The board initialises it, hands it
/// rows of cells and advances it every frame.
/// </summary>
public class VavozeZereGridAnimator : GridCellAnimator<VavozeZereGridItem>
{
    protected VavozeZereGrid m_controller = null!;

    public virtual void InitBrickFallsGridAnimator(VavozeZereGrid controller)
    {
        m_controller = controller;
        m_gridAnimationLayer?.SceneObject.SetAsLastSibling();
        Reset();
        InitParticles();
        Prepare();
    }

    protected override int GetTotalGrids() => m_controller.GetTotalGrids();
}
