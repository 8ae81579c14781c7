/*
 * Builds the table of pieces and the bomb when InitData runs. O packs one orientation into a
 * drawing offset and a list of cells, Piece groups the orientations of one shape under a number
 * and a level, and Square gives the nine cells of the 3 x 3 block.
 */
using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>The piece table of the square-board games: nine shapes and the 3 x 3 bomb.</summary>
public class BlocksFlowersItemData : BlocksItemData
{
    public override void InitData()
    {
        // The piece numbers run 0 to 8 in list order. Keep number and position equal, because the
        // game controller's check of a kept game uses a piece number as a position in its table.
        Items =
        [
            Piece(0, 0, O(1, 1, 0, 0)),
            Piece(
                1,
                1,
                O(0.5f, 0, 0, 0, 0, 1, 1, 1),
                O(0.5f, 0, 0, 0, 1, -1, 1, 0),
                O(0.5f, 0, 0, 0, 1, 0, 1, 1),
                O(0.5f, 0, 0, 0, 0, 1, 1, 0)),
            Piece(
                2,
                1,
                O(1, 0, 0, 0, 1, -1, 1, 0, 1, 1),
                O(0.5f, 0, 0, 0, 1, 0, 1, 1, 2, 0),
                O(0, 0, 0, 0, 0, 1, 0, 2, 1, 1),
                O(1, 0, 0, 0, 1, -1, 1, 0, 2, 0)),
            Piece(3, 0, O(1, 0, 0, 0, 1, 0, 2, 0), O(0, 0, 0, 0, 0, 1, 0, 2)),
            Piece(
                4,
                2,
                O(0, 0, 0, 0, 1, 0, 1, 1, 1, 2),
                O(0, 0, 0, 0, 0, 1, 1, 0, 2, 0),
                O(0, 0, 0, 0, 0, 1, 0, 2, 1, 2),
                O(0.5f, 0, 0, 0, 1, 0, 2, -1, 2, 0)),
            Piece(
                5,
                2,
                O(1.5f, 0, 0, 0, 1, -2, 1, -1, 1, 0),
                O(0, 0, 0, 0, 1, 0, 2, 0, 2, 1),
                O(0, 0, 0, 0, 0, 1, 0, 2, 1, 0),
                O(0, 0, 0, 0, 0, 1, 1, 1, 2, 1)),
            Piece(6, 2, O(0, 0, 0, 0, 0, 1, 1, 1, 1, 2), O(1, 0, 0, 0, 1, -1, 1, 0, 2, -1)),
            Piece(7, 2, O(1, 0, 0, 0, 0, 1, 1, -1, 1, 0), O(0, 0, 0, 0, 1, 0, 1, 1, 2, 1)),
            Piece(8, 2, Square()),
        ];
        // Numbered 99, outside the table's 0 to 8, though it has the same nine cells as piece 8.
        BombItem = Piece(99, 0, Square());
    }

    private static GridSelectsData Piece(int index, int level, params GridSelectData[] selects) =>
        new(selects, index, level);

    private static GridSelectData Square() => O(0, 0, 0, 0, 0, 1, 0, 2, 1, 0, 1, 1, 1, 2, 2, 0, 2, 1, 2, 2);

    /// <summary>An orientation: offset x, y, then (R, C) pairs.</summary>
    private static GridSelectData O(float ox, float oy, params int[] rc)
    {
        // O(0.5f, 0, 0, 0, 0, 1, 1, 1) has six numbers after the offset, so it gives three cells:
        // (0, 0), (0, 1) and (1, 1). The division would drop an unpaired last number.
        var cells = new GridItemData[rc.Length / 2];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = new GridItemData(rc[i * 2], rc[(i * 2) + 1]);
        }

        return new GridSelectData(cells, new Vector2(ox, oy));
    }
}
