using Torvane;

namespace Brightnook.Blocks;

/// <summary>One piece with all its orientations, in rotation order.</summary>
[Serializable]
public struct GridSelectsData
{
    public GridSelectData[] Selects;

    /// <summary>Not used in play: a piece takes its colour from the palette when it joins the tray.</summary>
    public GridColor Color;

    /// <summary>The shape's number in its table; the bomb is 99.</summary>
    public int IndexShape;

    /// <summary>Difficulty level, 0 easiest; the tray draws by it.</summary>
    public int HardestLevel;

    public GridSelectsData(GridSelectData[] selects, GridColor color, int indexShape, int hardestLevel)
    {
        Selects = selects;
        Color = color;
        IndexShape = indexShape;
        HardestLevel = hardestLevel;
    }

    public GridSelectsData(GridSelectData[] selects, int indexShape, int hardestLevel)
        : this(selects, RandomColor(), indexShape, hardestLevel)
    {
    }

    public GridSelectsData(GridSelectData[] selects, int indexShape)
        : this(selects, indexShape, 0)
    {
    }

    /// <summary>The largest cell count over all orientations; the tray makes this many cell images.</summary>
    public readonly int GetMaxCount()
    {
        int max = 0;
        if (Selects == null)
        {
            return 0;
        }

        for (int i = 0; i < Selects.Length; i++)
        {
            int n = Selects[i].Cells?.Length ?? 0;
            if (n > max)
            {
                max = n;
            }
        }

        return max;
    }

    private static GridColor RandomColor()
    {
        GridColor[] all = Enum.GetValues<GridColor>();
        return all[MathExtensions.GetRandom().Next(all.Length)];
    }
}
