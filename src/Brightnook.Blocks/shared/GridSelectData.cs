using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>One orientation of a piece.</summary>
[Serializable]
public struct GridSelectData
{
    public GridItemData[] Cells;

    /// <summary>Shift in cell units (x right, y down) applied when the piece sits in its tray slot.</summary>
    public Vector2 Offset;

    public GridSelectData(GridItemData[] cells)
        : this(cells, Vector2.Zero)
    {
    }

    public GridSelectData(GridItemData[] cells, Vector2 offset)
    {
        Cells = cells;
        Offset = offset;
    }
}
