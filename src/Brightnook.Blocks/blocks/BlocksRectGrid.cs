/*
 * Lays out a rectangular board and finds its full rows and columns. CreateGrids has to run first,
 * because GetPossibleLines reads the cells it stores by row and column. What counts as full is
 * left to the caller's predicate, so the same scan serves different questions about the board.
 */
using System.Numerics;

namespace Brightnook.Blocks;

/// <summary>The square board: rows and columns of equal cells; a full row or column is a line.</summary>
public class BlocksRectGrid : BlocksGrid
{
    public override void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        // Row 0 gets the starting y and each later row a y smaller by the spacing, while x
        // restarts at the left for every row.
        float y = gridPosOffset.Y + (m_rectangle.Height / 2f);
        for (int i = 0; i < m_totalRow; i++)
        {
            float x = gridPosOffset.X - (m_rectangle.Width / 2f);
            for (int j = 0; j < m_totalCol; j++)
            {
                BlocksGridItem cell = MakeCell(i == 0 && j == 0);
                cell.InitGridItem(m_controller, i, j, new Vector2(x, y), true);
                m_grids.Add(cell);
                m_jaggedGrids[i, j] = cell;
                x += gridSpace.X;
            }

            y -= gridSpace.Y;
        }
    }

    /// <summary>Rows and columns alternately: row 0, column 0, row 1, column 1, and so on.</summary>
    public override IReadOnlyList<BlocksGridItem> GetPossibleLines(PredicateLine predicate)
    {
        BeginLines();
        // The longer side sets the loop, and the two range checks below skip the side that has run
        // out: with 8 rows and 10 columns, passes 8 and 9 test columns only.
        int n = Math.Max(m_totalRow, m_totalCol);
        for (int i = 0; i < n; i++)
        {
            if (i < m_totalRow && IsRowComplete(i, predicate))
            {
                for (int c = 0; c < m_totalCol; c++)
                {
                    AddLineCell(m_jaggedGrids[i, c]);
                }
            }

            if (i < m_totalCol && IsColumnComplete(i, predicate))
            {
                for (int r = 0; r < m_totalRow; r++)
                {
                    // A cell where a full row and a full column cross is passed to AddLineCell
                    // twice.
                    AddLineCell(m_jaggedGrids[r, i]);
                }
            }
        }

        return Lines;
    }

    /// <summary>
    /// Stops at the first cell the predicate refuses, so the predicate may not see the whole row.
    /// </summary>
    private bool IsRowComplete(int row, PredicateLine predicate)
    {
        for (int c = 0; c < m_totalCol; c++)
        {
            if (!predicate(m_jaggedGrids[row, c]))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsColumnComplete(int col, PredicateLine predicate)
    {
        for (int r = 0; r < m_totalRow; r++)
        {
            if (!predicate(m_jaggedGrids[r, col]))
            {
                return false;
            }
        }

        return true;
    }
}
