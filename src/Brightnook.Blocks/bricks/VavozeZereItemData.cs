using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>
/// The sixteen brick shapes, one orientation each, cells row by row from the top-left. Taking one full row out
/// of any of them leaves a horizontal bar that is again a shape of the table, which is how bricks shrink.
/// </summary>
public class VavozeZereItemData : BlocksItemData
{
    public const int BombIndex = 99;

    public override void InitData()
    {
        Items =
        [
            Shape(1f, 1f, 0, 0, 0, 0),                          // 0 single cell
            Shape(0.5f, 0f, 1, 1, 0, 0, 0, 1, 1, 1),            // 1 corner, open bottom-left
            Shape(0.5f, 0f, 1, 1, 0, 1, 1, 0, 1, 1),            // 2 corner, open top-left
            Shape(0.5f, 0f, 1, 1, 0, 0, 1, 0, 1, 1),            // 3 corner, open top-right
            Shape(0.5f, 0f, 1, 1, 0, 0, 0, 1, 1, 0),            // 4 corner, open bottom-right
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1),                    // 5 bar of 2
            Shape(1f, 1f, 0, 0, 0, 0, 1, 0),                    // 6 vertical pair
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 0, 2),              // 7 bar of 3
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 0, 2, 0, 3),        // 8 bar of 4
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 1, 0, 1, 1),        // 9 square
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 0, 2, 1, 2),        // 10 bar of 3, cell under its right end
            Shape(1f, 1f, 0, 0, 0, 0, 1, 0, 1, 1, 1, 2),        // 11 bar of 3, cell over its left end
            Shape(1f, 1f, 0, 0, 0, 1, 1, 0, 1, 1, 1, 2),        // 12 bar of 3, cell over its middle
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 0, 2, 1, 1),        // 13 bar of 3, cell under its middle
            Shape(1f, 1f, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2),        // 14 Z step
            Shape(1f, 1f, 0, 0, 0, 1, 0, 2, 1, 0, 1, 1),        // 15 S step
        ];

        // Not used by this game; kept so the table looks like every other item table.
        var square = new GridItemData[9];
        for (int i = 0; i < square.Length; i++)
        {
            square[i] = new GridItemData(i / 3, i % 3);
        }

        BombItem = new GridSelectsData([new GridSelectData(square)], BombIndex);
    }

    /// <summary>One entry; the cells follow as (R, C) pairs.</summary>
    private static GridSelectsData Shape(float offsetX, float offsetY, int indexShape, int hardestLevel, params int[] rc)
    {
        var cells = new GridItemData[rc.Length / 2];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = new GridItemData(rc[2 * i], rc[(2 * i) + 1]);
        }

        return new GridSelectsData([new GridSelectData(cells, new Vector2(offsetX, offsetY))], indexShape, hardestLevel);
    }
}
