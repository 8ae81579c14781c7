using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Fits the bricks scene to the window, again whenever the window changes size: wide windows show the whole
/// reference layout, a canvas narrower than the layout scales the column down to it, and narrow canvases push
/// the top bar down under a black strip. The board keeps its size within the column.
/// Scene builder sets: <see cref="m_mainCanvas"/> (the root rectangle with the canvas), <see cref="m_topBar"/> and
/// <see cref="m_topBlack"/> (inactive), and optionally <see cref="m_columns"/> (the content and the screens, each
/// filling the canvas).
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
    public List<UIRect> m_columns = new();

    /// <summary>The width the column is laid out for.</summary>
    public float m_referenceWidth = 720f;

    protected float m_gridScale = 1f;

    private CanvasMatchMode m_sceneMatchMode;
    private Vector2 m_topBarPos;
    private bool m_fitted;
    private float m_fittedWidth;
    private float m_fittedHeight;

    public void InitSceneController() => Refit();

    /// <summary>Lays the scene out for the window as it is now.</summary>
    public void Refit()
    {
        Runtime rt = Runtime.Current;
        Canvas? canvas = m_mainCanvas.SceneObject.GetComponent<Canvas>();
        if (!m_fitted)
        {
            m_sceneMatchMode = canvas?.MatchMode ?? CanvasMatchMode.MatchWidthOrHeight;
            m_topBarPos = m_topBar?.AnchoredPosition ?? Vector2.Zero;
            m_fitted = true;
        }

        m_fittedWidth = rt.ScreenWidth;
        m_fittedHeight = rt.ScreenHeight;
        if (canvas != null)
        {
            canvas.MatchMode = rt.ScreenHeight / rt.ScreenWidth <= WideRatio ? CanvasMatchMode.Expand : m_sceneMatchMode;
            canvas.Refresh();
        }

        Vector2 size = canvas?.Size ?? m_mainCanvas.Size;
        bool narrow = size.X < NarrowCanvasWidth;
        if (m_topBar != null)
        {
            m_topBar.AnchoredPosition = narrow ? new Vector2(m_topBarPos.X, NarrowTopBarY) : m_topBarPos;
        }

        m_topBlack?.SetActive(narrow);
        for (int i = 0; i < m_columns.Count; i++)
        {
            ColumnFit.Apply(m_columns[i], size, m_referenceWidth);
        }
    }

    public float GetGridScale() => m_gridScale;

    protected override void Update()
    {
        Runtime rt = Runtime.Current;
        if (m_fitted && (rt.ScreenWidth != m_fittedWidth || rt.ScreenHeight != m_fittedHeight))
        {
            Refit();
        }
    }
}
