using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Fits a block game to the window, again whenever the window changes size (a drag of its edge, F11), and gives
/// the board's scale factor. Portrait windows keep the scene's own column: the top bar, the board, the tray under
/// it and the corner controls, the board and tray shrinking with a narrow window. Landscape windows stand the tray
/// up beside the board with the gauge and the bomb in a column next to it, where the mouse already is, and let the
/// board grow into the height.
/// Scene builder sets: <see cref="m_mainCanvas"/> (the root rectangle with the canvas), <see cref="m_topBar"/>,
/// <see cref="m_topBlack"/>, <see cref="m_mainScreen"/> (the play area), <see cref="m_bg"/>, <see cref="m_board"/>,
/// <see cref="m_handLayer"/>, <see cref="m_trayPanel"/>, <see cref="m_tray"/>, optionally <see cref="m_rotator"/>,
/// <see cref="m_bomb"/> and <see cref="m_hints"/>, and <see cref="m_layout"/>; each part already where the portrait
/// layout has it.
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
    public UIRect? m_board;
    public UIRect? m_handLayer;
    public UIRect? m_trayPanel;
    public UIRect? m_tray;
    public UIRect? m_rotator;
    public UIRect? m_bomb;
    public List<UIRect> m_hints = new();

    /// <summary>The continue and end screens (filling the canvas); kept whole on a canvas narrower than their cards.</summary>
    public UIRect? m_screens;
    public BlocksGameLayout m_layout = new();

    /// <summary>Also scaled with the board (older scenes list the board and the tray here).</summary>
    public List<UIRect> m_objectToScale = new();

    protected float m_gridScale = 1f;

    private readonly List<Placement> m_portrait = new();
    private CanvasMatchMode m_sceneMatchMode;
    private bool m_fitted;
    private bool m_landscape;
    private float m_fittedWidth;
    private float m_fittedHeight;
    private int m_layoutVersion;

    /// <summary>The tray stands beside the board.</summary>
    public bool IsLandscape => m_landscape;

    /// <summary>Counts the layouts made, so parts that placed something by the layout know to place it again.</summary>
    public int LayoutVersion => m_layoutVersion;

    public void InitSceneController() => Refit();

    public float GetGridScale() => m_gridScale;

    /// <summary>Lays the scene out for the window as it is now.</summary>
    public void Refit()
    {
        Runtime rt = Runtime.Current;
        if (!m_fitted)
        {
            Canvas? sceneCanvas = m_mainCanvas.SceneObject.GetComponent<Canvas>();
            m_sceneMatchMode = sceneCanvas?.MatchMode ?? CanvasMatchMode.MatchWidthOrHeight;
            Remember(m_topBar);
            Remember(m_board);
            Remember(m_handLayer);
            Remember(m_trayPanel);
            Remember(m_tray);
            Remember(m_rotator);
            Remember(m_bomb);
            for (int i = 0; i < m_hints.Count; i++)
            {
                Remember(m_hints[i]);
            }

            m_fitted = true;
        }

        m_fittedWidth = rt.ScreenWidth;
        m_fittedHeight = rt.ScreenHeight;
        m_layoutVersion++;
        RestorePortrait();

        bool wide = rt.ScreenHeight / rt.ScreenWidth <= WideRatio;
        Canvas? canvas = m_mainCanvas.SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.MatchMode = wide ? CanvasMatchMode.Expand : m_sceneMatchMode;
            canvas.Refresh();
        }

        if (m_bg != null)
        {
            m_bg.LocalScale = wide ? new Vector3(WideBackgroundScale, 1f, 1f) : Vector3.One;
        }

        Vector2 canvasSize = canvas?.Size ?? m_mainCanvas.Size;
        m_landscape = rt.ScreenWidth / rt.ScreenHeight >= m_layout.LandscapeAspect && m_board != null && m_tray != null;
        if (m_landscape)
        {
            FitLandscape(canvasSize);
        }
        else
        {
            FitPortrait(canvasSize);
        }

        if (m_screens != null)
        {
            ColumnFit.Apply(m_screens, canvasSize, m_layout.ReferenceWidth);
        }

        Scale(m_board);
        Scale(m_handLayer);
        Scale(m_trayPanel);
        Scale(m_tray);
        for (int i = 0; i < m_objectToScale.Count; i++)
        {
            Scale(m_objectToScale[i]);
        }
    }

    protected override void Update()
    {
        Runtime rt = Runtime.Current;
        if (m_fitted && (rt.ScreenWidth != m_fittedWidth || rt.ScreenHeight != m_fittedHeight))
        {
            Refit();
        }
    }

    /// <summary>The scene's own column, the reference width at most, the board growing by half of any extra.</summary>
    private void FitPortrait(Vector2 canvasSize)
    {
        float width = MathF.Min(m_layout.ReferenceWidth, canvasSize.X);
        m_mainScreen.SizeDelta = new Vector2(width, m_mainScreen.SizeDelta.Y);
        bool narrow = canvasSize.X < NarrowCanvasWidth;
        if (narrow && m_topBar != null)
        {
            m_topBar.AnchoredPosition = new Vector2(m_topBar.AnchoredPosition.X, NarrowTopBarY);
        }

        m_topBlack?.SetActive(narrow);
        float r = width / m_layout.ReferenceWidth;
        m_gridScale = r > 1f ? ((r - 1f) * 0.5f) + 1f : r;
    }

    /// <summary>
    /// Board, standing tray and the controls' column side by side under the top bar, as large as the height and
    /// the width allow, centred together.
    /// </summary>
    private void FitLandscape(Vector2 canvasSize)
    {
        BlocksGameLayout l = m_layout;
        float width = MathF.Min(l.LandscapeMaxWidth, canvasSize.X);
        m_mainScreen.SizeDelta = new Vector2(width, m_mainScreen.SizeDelta.Y);
        m_topBlack?.SetActive(false);

        // The board with what stands on it (the mascot sits on its top edge), in the board's own units.
        (Vector2 low, Vector2 high) = Bounds(m_board!);
        Vector2 board = high - low;

        // The standing tray is as tall as the board's panel, within what three pieces need.
        var tray = new Vector2(l.LandscapeTrayWidth, Math.Clamp(m_board!.Size.Y + 32f, l.LandscapeTrayMinHeight, l.LandscapeTrayHeight));
        bool controls = m_rotator != null || m_bomb != null;
        float fixedWidth = (2f * l.LandscapeMargin) + l.LandscapeGap + (controls ? l.LandscapeGap + l.LandscapeControlsWidth : 0f);
        float height = canvasSize.Y - l.TopBarHeight - (2f * l.LandscapeMargin) - l.LandscapeHintRoom;
        float s = MathF.Min(l.LandscapeMaxScale, MathF.Min(height / MathF.Max(board.Y, tray.Y), (width - fixedWidth) / (board.X + tray.X)));
        m_gridScale = s;

        float total = (board.X * s) + l.LandscapeGap + (tray.X * s) + (controls ? l.LandscapeGap + l.LandscapeControlsWidth : 0f);
        float left = -total / 2f;
        float y = (-l.TopBarHeight + l.LandscapeHintRoom) / 2f;
        Vector2 middle = (low + high) * 0.5f;
        var boardPos = new Vector2(left + (board.X * s / 2f) - (middle.X * s), y - (middle.Y * s));
        Centre(m_board, boardPos);
        Centre(m_handLayer, boardPos);

        // The tray and the controls line up with the board itself, not with the mascot above it.
        y = boardPos.Y;
        float hintY = boardPos.Y + (low.Y * s) - (l.LandscapeHintRoom / 2f);
        boardPos.X += middle.X * s;

        float trayX = left + (board.X * s) + l.LandscapeGap + (tray.X * s / 2f);
        Centre(m_tray, new Vector2(trayX, y));
        m_tray!.SizeDelta = tray;
        if (m_trayPanel != null)
        {
            Centre(m_trayPanel, new Vector2(trayX, y));
            m_trayPanel.SizeDelta = tray + new Vector2(20f, 20f);
        }

        float controlsX = left + total - (l.LandscapeControlsWidth / 2f);
        Centre(m_bomb, new Vector2(controlsX, y + (l.LandscapeControlsSpacing / 2f)));
        Centre(m_rotator, new Vector2(controlsX, y - (l.LandscapeControlsSpacing / 2f)));
        // The portrait box may stretch between the corner controls; here it has a size of its own under the board.
        var hintSize = new Vector2(MathF.Min(l.LandscapeHintSize.X, (board.X * s) + l.LandscapeGap), l.LandscapeHintSize.Y);
        for (int i = 0; i < m_hints.Count; i++)
        {
            Centre(m_hints[i], new Vector2(boardPos.X, hintY));
            m_hints[i].SizeDelta = hintSize;
        }
    }

    /// <summary>The box around a part's children, in its own units about its pivot (rotation and scale aside).</summary>
    private static (Vector2 Low, Vector2 High) Bounds(UIRect part)
    {
        Vector2 low = part.LocalMin;
        Vector2 high = low + part.Size;
        for (int i = 0; i < part.SceneObject.ChildCount; i++)
        {
            UIRect child = part.SceneObject.GetChild(i).Rect;
            Vector2 min = child.AnchoredPosition - (child.Pivot * child.Size);
            low = Vector2.Min(low, min);
            high = Vector2.Max(high, min + child.Size);
        }

        return (low, high);
    }

    private void Scale(UIRect? rect)
    {
        if (rect != null)
        {
            rect.LocalScale = new Vector3(m_gridScale, m_gridScale, 1f);
        }
    }

    private static void Centre(UIRect? rect, Vector2 pos)
    {
        if (rect == null)
        {
            return;
        }

        var middle = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(middle, middle);
        rect.AnchoredPosition = pos;
    }

    private void Remember(UIRect? rect)
    {
        if (rect != null)
        {
            m_portrait.Add(new Placement(rect, rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta));
        }
    }

    private void RestorePortrait()
    {
        for (int i = 0; i < m_portrait.Count; i++)
        {
            Placement p = m_portrait[i];
            p.Rect.SetAnchors(p.AnchorMin, p.AnchorMax);
            p.Rect.AnchoredPosition = p.Position;
            p.Rect.SizeDelta = p.Size;
        }
    }

    /// <summary>Where the scene put a part, to go back to from landscape.</summary>
    private readonly record struct Placement(UIRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size);
}
