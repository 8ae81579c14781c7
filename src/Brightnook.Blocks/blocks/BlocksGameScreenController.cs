using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Fits a game scene to the screen's proportions and gives the board's scale factor.
/// Scene builder sets: <see cref="m_mainCanvas"/> (the root rectangle with the canvas), <see cref="m_topBar"/>,
/// <see cref="m_topBlack"/>, <see cref="m_mainScreen"/>, <see cref="m_bg"/>, <see cref="m_originalWidth"/> and
/// <see cref="m_objectToScale"/> (the board, the tray and what should grow with them; not the drag area, whose
/// pieces take the factor themselves while dragged).
/// </summary>
public class BlocksGameScreenController : Component
{
    /// <summary>Height over width at or below which a screen counts as wide.</summary>
    private const float WideRatio = 1.61f;

    private const float WideBackgroundScale = 1.27f;

    /// <summary>Canvases narrower than this push the top bar down under a black strip.</summary>
    private const float NarrowCanvasWidth = 530f;

    private const float NarrowTopBarY = -40f;

    public UIRect m_mainCanvas = null!;
    public UIRect? m_topBar;
    public SceneObject? m_topBlack;
    public UIRect m_mainScreen = null!;
    public UIRect? m_bg;
    public float m_originalWidth = 720f;
    public List<UIRect> m_objectToScale = new();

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

            if (m_bg != null)
            {
                m_bg.LocalScale = new Vector3(WideBackgroundScale, 1f, 1f);
            }
        }

        if (m_mainCanvas.Width < NarrowCanvasWidth)
        {
            if (m_topBar != null)
            {
                Vector2 p = m_topBar.AnchoredPosition;
                m_topBar.AnchoredPosition = new Vector2(p.X, NarrowTopBarY);
            }

            m_topBlack?.SetActive(true);
        }

        float r = m_mainScreen.Width / m_originalWidth;

        // On wider layouts the board grows by only half of the extra width.
        m_gridScale = r > 1f ? ((r - 1f) * 0.5f) + 1f : r;
        for (int i = 0; i < m_objectToScale.Count; i++)
        {
            m_objectToScale[i].LocalScale = new Vector3(m_gridScale, m_gridScale, 1f);
        }
    }

    public float GetGridScale() => m_gridScale;
}
