namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>Bricks on the board: the fit test, shrinking after a break, and the warning.</summary>
public class BrickTests
{
    /// <summary>Breaks one row of a brick the way the board does: the brick forgets the cells, the cells empty.</summary>
    private static void BreakRowOf(BricksFixture f, VavozeZereBrick brick, int row)
    {
        for (int x = 0; x < 8; x++)
        {
            if (f.Filled(row, x) == brick.Index)
            {
                brick.SetBreak(row, x);
                f.Grid.JaggedGrid()[row, x].SetFilled(-1);
            }
        }
    }

    [Theory]
    [InlineData(9, 6, 5, 5, 2)] // square, lower row: a pair in place
    [InlineData(9, 5, 5, 6, 2)] // square, upper row: a pair one row down
    [InlineData(14, 5, 5, 6, 3)] // Z, upper row: a pair at StartX + 1, StartY + 1
    [InlineData(14, 6, 5, 5, 2)] // Z, lower row
    [InlineData(15, 6, 5, 5, 3)] // S, lower row: the pair starts one column right
    [InlineData(13, 6, 7, 5, 2)] // bar with a cell under its middle keeps its bar
    [InlineData(13, 5, 0, 6, 3)] // ... or only that cell
    [InlineData(12, 5, 7, 6, 2)]
    [InlineData(12, 6, 0, 5, 3)]
    [InlineData(2, 6, 0, 5, 3)]
    [InlineData(6, 5, 0, 6, 2)] // vertical pair, upper cell
    public void A_brick_crossed_by_a_broken_row_shrinks_to_the_bar_that_is_left(int shape, int brokenRow, int newShape, int newY, int newX)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick brick = f.Put(shape, 5, 2);

        BreakRowOf(f, brick, brokenRow);
        brick.ChangeForm(f.Grid.JaggedGrid());

        Assert.Equal(newShape, brick.IndexItemData);
        Assert.Equal((newY, newX), (brick.StartY, brick.StartX));
        Assert.Equal(f.Grid.JaggedGrid()[newY, newX].TopLeftPos, brick.Rectangle.AnchoredPosition);
        GridItemData[] cells = brick.SelectData().Cells;
        Assert.Equal(cells.Length, brick.TapAreas.Count);
        Assert.Equal(cells.Length, brick.InGridMapping.Count);
        Assert.Equal(cells.Length, f.Grid.Grids().Count(g => g.GetFilled() == brick.Index));
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.Equal(brick.Index, f.Filled(newY + cells[i].R, newX + cells[i].C));
            VavozeZereBrick.InGridData m = brick.InGridMapping[i];
            Assert.Equal((newY + cells[i].R, newX + cells[i].C), (m.m_gridY, m.m_gridX));
        }
    }

    [Fact]
    public void A_brick_whose_every_cell_breaks_goes_back_to_the_pool()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick pair = f.Put(5, 11, 3);
        int color = pair.IndexColor;

        BreakRowOf(f, pair, 11);
        pair.ChangeForm(f.Grid.JaggedGrid());

        Assert.False(pair.IsInGrid);
        Assert.False(pair.SceneObject.ActiveSelf);
        Assert.Equal(0f, pair.m_image.Alpha);
        Assert.DoesNotContain(pair, f.Pool.GetOnGridBricks());
        Assert.Equal(color, pair.IndexColor);
    }

    [Theory]
    [InlineData(6, 11, 0, false)] // would reach row 12
    [InlineData(5, 0, 7, false)] // would reach column 8
    [InlineData(0, -1, 0, false)]
    [InlineData(0, 0, -1, false)]
    [InlineData(8, 0, 5, false)]
    [InlineData(8, 0, 4, true)]
    [InlineData(9, 10, 6, true)]
    [InlineData(15, 10, 2, false)] // its lower-left cell is taken
    [InlineData(14, 10, 2, true)] // the Z leaves that cell free
    public void The_fit_test_wants_every_cell_on_the_board_and_empty(int shape, int row, int col, bool fits)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 2);

        Assert.Equal(fits, f.Grid.ValidItemDataToGrid(f.Pool.m_itemDatas[shape].Selects[0], row, col));
    }

    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(false, 0, true)]
    [InlineData(false, 3, false)]
    [InlineData(true, 0, false)] // a fresh candidate in the top rows does not light it by itself
    public void The_warning_counts_settled_bricks_in_rows_0_to_2(bool candidate, int row, bool warn)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 0);
        if (candidate)
        {
            f.PutCandidate(6, row, 4);
        }
        else
        {
            f.Put(6, row, 4);
        }

        Assert.Equal(warn, f.Pool.ShouldShowWarning());
    }
}
