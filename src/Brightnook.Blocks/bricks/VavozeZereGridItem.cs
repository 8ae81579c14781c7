using System.Globalization;
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// One cell of the bricks board: which brick fills it, and where its top-left corner lies, which is where a
/// brick whose corner cell this is gets drawn.
/// Scene builder sets on the cell template: optionally <see cref="m_brickIndexText"/> (a debugging label).
/// </summary>
public class VavozeZereGridItem : Component, IOwnCopy
{
    public Text? m_brickIndexText;

    protected VavozeZereGameController? m_gameController;
    protected int m_indexBrick = -1;

    public GridItemData GridItemData { get; set; }

    public Vector2 TopLeftPos { get; set; }

    public UIRect Rectangle { get; set; } = null!;

    /// <summary>A cell's copy without reflection, which boxes its row, column and corner: a break copies a row of them.</summary>
    public void CopyFrom(Component source, CopyMap map)
    {
        var from = (VavozeZereGridItem)source;
        m_brickIndexText = map.Of(from.m_brickIndexText);
        m_gameController = map.Of(from.m_gameController);
        m_indexBrick = from.m_indexBrick;
        GridItemData = from.GridItemData;
        TopLeftPos = from.TopLeftPos;
        Rectangle = map.Of(from.Rectangle);
    }

    public void InitGridItem(VavozeZereGameController gameController, int r, int c, Vector2 pos)
    {
        m_gameController = gameController;
        GridItemData = new GridItemData(r, c);
        Rectangle = Rect;
        Rectangle.AnchoredPosition = pos;
        Vector2 size = Rectangle.Size;
        TopLeftPos = new Vector2(pos.X - (size.X / 2f), pos.Y + (size.Y / 2f));
        SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Grid_{0}_{1}", r, c);
        SetFilled(-1);
    }

    public void SetFilled(int indexBrick)
    {
        m_indexBrick = indexBrick;
        if (m_brickIndexText != null)
        {
            m_brickIndexText.Value = BrickLabels.Number(indexBrick);
        }
    }

    public int GetFilled() => m_indexBrick;

    public void UpdateGridItem(float dt)
    {
    }

    public void Reset()
    {
    }
}
