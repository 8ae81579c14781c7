/*
 * Turns a fixed table of text shapes into the pieces and the bomb of the triangle board. InitData
 * walks the table, Piece builds one entry with its orientations, and ParseCells reads a single
 * orientation into cells. Items and BombItem hold nothing from the table until InitData has run.
 * Table order and cell order both survive into the result, so editing the text changes piece
 * indexes or anchor cells directly.
 */
using System.Globalization;

namespace Brightnook.Blocks;

/// <summary>
/// The piece table of the triangle-board games. A cell is written "(R,C)" for an upright triangle and
/// "(R,C)*" for a mirrored one. Several entries share one cycle and only start elsewhere in it, which gives
/// a shape more ways to appear without rotation.
/// </summary>
public class BlocksHexaItemData : BlocksItemData
{
    /// <summary>
    /// Each row's position becomes its piece index, so inserting or reordering rows renumbers the
    /// pieces after it. Every orientation starts at (0,0), and the other offsets are relative to
    /// it, with negative columns allowed. Marks must alternate as on the board: a cell whose R+C is
    /// even carries the same mark as (0,0), an odd one the opposite, as in "(0,0)* (1,-1)* (1,0)".
    /// </summary>
    private static readonly string[][] s_table =
    [
        ["(0,0)*", "(0,0)"],
        ["(0,0)", "(0,0)*"],
        ["(0,0) (0,1)*", "(0,0)* (1,0)", "(0,0)* (0,1)"],
        ["(0,0)* (0,1)", "(0,0) (0,1)*", "(0,0)* (1,0)"],
        ["(0,0)* (1,0)", "(0,0)* (0,1)", "(0,0) (0,1)*"],
        ["(0,0) (0,1)* (0,2)", "(0,0)* (1,0) (1,1)*", "(0,0)* (0,1) (1,0)", "(0,0)* (0,1) (0,2)*", "(0,0) (0,1)* (1,1)", "(0,0)* (1,-1)* (1,0)"],
        ["(0,0)* (0,1) (0,2)*", "(0,0) (0,1)* (1,1)", "(0,0)* (1,-1)* (1,0)", "(0,0) (0,1)* (0,2)", "(0,0)* (1,0) (1,1)*", "(0,0)* (0,1) (1,0)"],
        ["(0,0)* (0,1) (1,0)", "(0,0)* (0,1) (0,2)*", "(0,0) (0,1)* (1,1)", "(0,0)* (1,-1)* (1,0)", "(0,0) (0,1)* (0,2)", "(0,0)* (1,0) (1,1)*"],
        ["(0,0)* (1,0) (1,1)*", "(0,0)* (0,1) (1,0)", "(0,0)* (0,1) (0,2)*", "(0,0) (0,1)* (1,1)", "(0,0)* (1,-1)* (1,0)", "(0,0) (0,1)* (0,2)"],
        ["(0,0)* (1,-1)* (1,0)", "(0,0) (0,1)* (0,2)", "(0,0)* (1,0) (1,1)*", "(0,0)* (0,1) (1,0)", "(0,0)* (0,1) (0,2)*", "(0,0) (0,1)* (1,1)"],
        ["(0,0) (0,1)* (1,0)* (1,1)", "(0,0)* (1,-2) (1,-1)* (1,0)", "(0,0)* (1,0) (1,1)* (1,2)", "(0,0)* (0,1) (1,0) (1,1)*", "(0,0)* (0,1) (0,2)* (1,0)", "(0,0)* (0,1) (0,2)* (1,2)"],
        ["(0,0)* (0,1) (1,0) (1,1)*", "(0,0)* (0,1) (0,2)* (1,0)", "(0,0)* (0,1) (0,2)* (1,2)", "(0,0) (0,1)* (1,0)* (1,1)", "(0,0)* (1,-2) (1,-1)* (1,0)", "(0,0)* (1,0) (1,1)* (1,2)"],
        ["(0,0) (0,1)* (0,2) (1,1)", "(0,0)* (1,-1)* (1,0) (1,1)*"],
        ["(0,0)* (0,1) (0,2)* (1,0)", "(0,0)* (0,1) (0,2)* (1,2)", "(0,0) (0,1)* (1,0)* (1,1)", "(0,0)* (1,-2) (1,-1)* (1,0)", "(0,0)* (1,0) (1,1)* (1,2)", "(0,0)* (0,1) (1,0) (1,1)*"],
        ["(0,0)* (1,-1)* (1,0) (1,1)*", "(0,0) (0,1)* (0,2) (1,1)"],
        ["(0,0)* (0,1) (0,2)* (0,3)", "(0,0) (0,1)* (1,1) (1,2)*", "(0,0)* (1,-1)* (1,0) (2,-1)"],
        ["(0,0)* (1,-1)* (1,0) (2,-1)", "(0,0)* (0,1) (0,2)* (0,3)", "(0,0) (0,1)* (1,1) (1,2)*"],
        ["(0,0) (0,1)* (1,1) (1,2)*", "(0,0)* (1,-1)* (1,0) (2,-1)", "(0,0)* (0,1) (0,2)* (0,3)"],
        ["(0,0)* (0,1) (1,-1)* (1,0)", "(0,0) (0,1)* (0,2) (0,3)*", "(0,0)* (1,0) (1,1)* (2,1)"],
        [Hexagon],
    ];

    /// <summary>Six triangles around one point: the largest piece, and the bomb's area.</summary>
    private const string Hexagon = "(0,0)* (0,1) (0,2)* (1,0) (1,1)* (1,2)";

    public override void InitData()
    {
        Items = new GridSelectsData[s_table.Length];
        for (int i = 0; i < s_table.Length; i++)
        {
            Items[i] = Piece(i, s_table[i]);
        }

        // Index 99 lies outside the table's 0 to 19, so the bomb can't be confused with the last
        // entry, which has the same shape.
        BombItem = Piece(99, [Hexagon]);
    }

    private static GridSelectsData Piece(int index, string[] orientations)
    {
        var selects = new GridSelectData[orientations.Length];
        for (int i = 0; i < orientations.Length; i++)
        {
            selects[i] = new GridSelectData(ParseCells(orientations[i]));
        }

        return new GridSelectsData(selects, index, 0);
    }

    /// <summary>
    /// Cells keep their written order, and callers such as the keyboard play read element 0 as the
    /// piece's first cell. Spaces separate cells, so none may stand inside the brackets; malformed
    /// text throws instead of being skipped.
    /// </summary>
    internal static GridItemData[] ParseCells(string text)
    {
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var cells = new GridItemData[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            string p = parts[i];
            bool mirrored = p.EndsWith('*');
            int comma = p.IndexOf(',', StringComparison.Ordinal);
            int close = p.IndexOf(')', StringComparison.Ordinal);
            // For "(1,-2)" the comma is at 2 and the bracket at 5: the row is the 1 character from
            // position 1, the column the 2 characters from position 3, giving 1 and -2.
            int r = int.Parse(p.AsSpan(1, comma - 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            int c = int.Parse(p.AsSpan(comma + 1, close - comma - 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            cells[i] = new GridItemData(r, c, mirrored);
        }

        return cells;
    }
}
