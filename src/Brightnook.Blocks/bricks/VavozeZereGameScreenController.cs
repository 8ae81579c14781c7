using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Fits the bricks scene to the screen: wide screens show the whole reference layout, and narrow canvases push
/// the top bar down under a black strip. The board keeps its size.
/// Scene builder sets: <see cref="m_mainCanvas"/> (the root rectangle with the canvas), <see cref="m_topBar"/> and
/// <see cref="m_topBlack"/> (inactive).
/// </summary>
public class VavozeZereGameScreenController : Component
{
    /// <summary>Height over width at or below which a screen counts as wide.</summary>
    private const float WideRatio = 1.61f;

    /// <summary>Canvases narrower than this push the top bar down.</summary>
    private const float NarrowCanvasWidth = 530f;

    private const float NarrowTopBarY = -40f;

    public UIRect m_mainCanvas = null!;
    public UIRect? m_topBar;
    public SceneObject? m_topBlack;

    protected float m_gridScale = 1f;

    public void InitSceneController()
    {
        Runtime rt = Runtime.Current;
        if ((float)rt.ScreenHeight / rt.ScreenWidth <= WideRatio)
        {
            Canvas? canvas = m_mainCanvas.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.MatchMode = CanvasMatchMode.Expand;
                canvas.Refresh();
            }
        }

        if (m_mainCanvas.Width < NarrowCanvasWidth)
        {
            if (m_topBar != null)
            {
                m_topBar.AnchoredPosition = new System.Numerics.Vector2(m_topBar.AnchoredPosition.X, NarrowTopBarY);
            }

            m_topBlack?.SetActive(true);
        }
    }

    public float GetGridScale() => m_gridScale;
}
