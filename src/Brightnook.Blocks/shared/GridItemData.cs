namespace Brightnook.Blocks;

/// <summary>One cell: absolute on a board, or an offset from a piece's first cell.</summary>
[Serializable]
public struct GridItemData
{
    public int R;
    public int C;

    /// <summary>Drawn upside down: a downward triangle on the triangle board; false elsewhere.</summary>
    public bool isYScale;

    public GridItemData(int r, int c)
        : this(r, c, false)
    {
    }

    public GridItemData(int r, int c, bool yscale)
    {
        R = r;
        C = c;
        isYScale = yscale;
    }

    public GridItemData(GridItemData other)
        : this(other.R, other.C, other.isYScale)
    {
    }

    /// <summary>Index 0 is the row; every other index the column.</summary>
    public int this[int idx]
    {
        readonly get => idx == 0 ? R : C;
        set
        {
            if (idx == 0)
            {
                R = value;
            }
            else
            {
                C = value;
            }
        }
    }

    /// <summary>Same row and column; the triangle direction is not compared.</summary>
    public readonly bool IsEqual(GridItemData other) => R == other.R && C == other.C;

    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "r={0},c={1}", R, C);
}
