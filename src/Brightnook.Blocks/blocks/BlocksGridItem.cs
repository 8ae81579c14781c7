using System.Globalization;
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Graphics;

namespace Brightnook.Blocks;

/// <summary>
/// One cell of a block board: empty or filled, with three overlays (drop preview, line preview, rotation hint).
/// Scene builder sets on the cell template: the five images (each on its own child object, since showing
/// and hiding an overlay toggles that object) and optionally <see cref="m_imgBlast"/> and <see cref="m_text"/>.
/// </summary>
public sealed class BlocksGridItem : Component, IOwnCopy
{
    public Image m_imgFilled = null!;
    public Image m_imgCanFill = null!;
    public Image m_imgHelper = null!;
    public Image m_imgHighlight = null!;
    public Image m_imgLineHighlight = null!;
    public Text? m_text;

    /// <summary>The bomb's preview: a red glow over a cell it would clear. Optional; without it the bomb previews like a piece.</summary>
    public Image? m_imgBlast;

    private BlocksGameController? m_gameController;
    private GridColor m_color;
    private bool m_isPlayable = true;
    private bool m_isAvailable = true;
    private bool m_isCandidate;
    private bool m_isYScale;
    private GridItemData m_gridItemData;

    /// <summary>Row and column; its own <c>isYScale</c> stays false, <see cref="IsYScale"/> is the one that counts.</summary>
    public GridItemData GridItemData
    {
        get => m_gridItemData;
        set => m_gridItemData = value;
    }

    public UIRect Rectangle => Rect;

    public BlocksGameController? GameController => m_gameController;

    public bool Playable
    {
        get => m_isPlayable;
        set => m_isPlayable = value;
    }

    public bool IsAvailable
    {
        get => m_isAvailable;
        set => m_isAvailable = value;
    }

    public bool IsCandidate
    {
        get => m_isCandidate;
        set => m_isCandidate = value;
    }

    public bool IsYScale
    {
        get => m_isYScale;
        set => m_isYScale = value;
    }

    /// <summary>Empty or being cleared; the flag the placement search reads. Kept equal to <see cref="IsAvailable"/>.</summary>
    public bool IsAvailableSoon { get; set; } = true;

    /// <summary>The preview shows here, or the cell is taken.</summary>
    public bool CanFill => m_imgCanFill.SceneObject.ActiveSelf || !m_isAvailable;

    /// <summary>A cell's copy, without reflection: lines cleared copy dozens of cells in one frame.</summary>
    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (BlocksGridItem)source;
        m_imgFilled = map.Of(from.m_imgFilled);
        m_imgCanFill = map.Of(from.m_imgCanFill);
        m_imgHelper = map.Of(from.m_imgHelper);
        m_imgHighlight = map.Of(from.m_imgHighlight);
        m_imgLineHighlight = map.Of(from.m_imgLineHighlight);
        m_text = map.Of(from.m_text);
        m_imgBlast = map.Of(from.m_imgBlast);
        m_gameController = map.Of(from.m_gameController);
        m_color = from.m_color;
        m_isPlayable = from.m_isPlayable;
        m_isAvailable = from.m_isAvailable;
        m_isCandidate = from.m_isCandidate;
        m_isYScale = from.m_isYScale;
        m_gridItemData = from.m_gridItemData;
        IsAvailableSoon = from.IsAvailableSoon;
    }

    public void InitGridItem(BlocksGameController? controller, int r, int c, Vector2 pos) =>
        InitGridItem(controller, r, c, pos, true);

    public void InitGridItem(BlocksGameController? controller, int r, int c, Vector2 pos, bool playable)
    {
        m_gameController = controller;
        m_isPlayable = playable;
        m_isYScale = false;
        m_gridItemData = new GridItemData(r, c);
        Rect.AnchoredPosition = pos;
        SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Grid_{0}_{1}", r, c);

        // A new cell starts clean whatever the template shows; the overlays appear only when asked for.
        SetCanFill(false, null);
        SetHelper(false);
        SetLineHighlight(false);
        m_imgBlast?.SceneObject.SetActive(false);
        SetFilled(false, null, GridColor.Blue);
    }

    public void SetFilled(bool flag, Sprite? sprite) => SetFilled(flag, sprite, GridColor.Blue);

    public void SetFilled(bool flag, Sprite? sprite, GridColor color)
    {
        m_isAvailable = !flag;
        IsAvailableSoon = !flag;
        m_imgFilled.SceneObject.SetActive(flag);
        if (flag)
        {
            SetCanFill(false, null);
            m_imgFilled.Sprite = sprite;
            m_color = color;
        }
    }

    public void SetCanFill(bool flag, Sprite? sprite)
    {
        m_imgCanFill.Sprite = sprite;
        m_isCandidate = flag;
        m_imgCanFill.SceneObject.SetActive(flag);
        m_imgHighlight.SceneObject.SetActive(flag);
    }

    /// <summary>Empties a cell that a line or the bomb cleared; a cell already on its way out is left alone.</summary>
    public void SetScored()
    {
        if (IsAvailableSoon)
        {
            return;
        }

        IsAvailableSoon = true;
        m_imgFilled.Alpha = 1f;
        m_imgFilled.Rect.LocalRotation = 0f;
        SetFilled(false, null, GridColor.Blue);
    }

    /// <summary>Marks the cell as under the bomb's blast area while the bomb is dragged.</summary>
    public void SetBlastPreview(bool flag)
    {
        if (m_imgBlast == null)
        {
            SetCanFill(flag, null);
            return;
        }

        m_isCandidate = flag;
        m_imgBlast.SceneObject.SetActive(flag);
    }

    public bool BlastShown => m_imgBlast != null && m_imgBlast.SceneObject.ActiveSelf;

    public void SetLineHighlight(bool flag) => m_imgLineHighlight.SceneObject.SetActive(flag);

    public void SetHelper(bool flag) => m_imgHelper.SceneObject.SetActive(flag);

    public void ClearCandidate() => m_isCandidate = false;

    public void Reset() => SetFilled(false, null, GridColor.Blue);

    public GridColor GetColor() => m_color;

    public void SetColor(GridColor color) => m_color = color;

    public void UpdateGridItem(float dt)
    {
    }
}
