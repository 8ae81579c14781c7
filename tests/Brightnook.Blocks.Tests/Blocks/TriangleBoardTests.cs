/*
 * Tests the triangle board: which cells of its 8 by 15 grid are playable, where they lie, how full
 * lines are found, and what a drop or the bomb clears. Each test starts its own BlocksFixture,
 * changes the board through Fill, SetFilled or a drop where it needs to, and reads the outcome
 * from the grid, the controller or the recorded breaks. The line tests give GetPossibleLines a
 * predicate that is true for filled playable cells, so a line comes back once it has no gap, and
 * they check the order of its cells too.
 */
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Blocks;

/// <summary>
/// Cells are addressed row first. An odd sum of row and column means a mirrored cell, an even sum
/// an upright one: (0, 3) is mirrored, (0, 4) is upright. The zigzag of the diagonals follows from
/// this, as the walk goes sideways from an upright cell and down from a mirrored one.
/// </summary>
public class TriangleBoardTests
{
    /// <summary>
    /// Both constants are shape indices for Loose, and at rotation 0 each shape fits cells of its
    /// own direction.
    /// </summary>
    private const int Upright = 1;
    private const int Mirrored = 0;

    /// <summary>The cells of the down-left line that starts on the top edge at (0, 4), in walk order.</summary>
    private static readonly (int R, int C)[] s_downLeftFrom04 =
        [(0, 4), (0, 3), (1, 3), (1, 2), (2, 2), (2, 1), (3, 1), (3, 0), (4, 0)];

    [Fact]
    public void The_board_is_a_hexagon_of_eight_rows_with_eight_lines_each_way()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        var grid = (BlocksHexaGrid)f.Grid;

        // Row yields all 15 columns, so the unplayable corners must be filtered out before
        // counting.
        int[] counts = Enumerable.Range(0, 8).Select(r => Row(f, r).Count(g => g.Playable)).ToArray();
        int[] starts = Enumerable.Range(0, 8).Select(r => Row(f, r).First(g => g.Playable).GridItemData.C).ToArray();
        // Each row is centred in the 15 columns, so its start, its count and its start again add
        // up to 15: row 0 gives 3 + 9 + 3.
        Assert.Equal(new[] { 9, 11, 13, 15, 15, 13, 11, 9 }, counts);
        Assert.Equal(new[] { 3, 2, 1, 0, 0, 1, 2, 3 }, starts);
        Assert.All(f.Grid.Grids, g => Assert.Equal(g.Playable, g.SceneObject.ActiveSelf));

        Assert.Equal(8, grid.HorizontalStarts.Count);
        // Diagonals of one direction are split over two lists by the edge they start on, four from
        // the top and four from a side, so it is the sum that gives eight.
        Assert.Equal(8, grid.DiagonalLeftDownStarts.Count + grid.DiagonalDownLeftStarts.Count);
        Assert.Equal(8, grid.DiagonalRightDownStarts.Count + grid.DiagonalDownRightStarts.Count);

        // These probes sit on the rim: row 0 begins at column 3, and row 4 begins at 0 with 15
        // cells, so it ends at column 14.
        Assert.False(f.Grid.JaggedGrid(0, 2).Playable);
        Assert.True(f.Grid.JaggedGrid(0, 3).Playable);
        Assert.True(f.Grid.JaggedGrid(3, 0).Playable);
        Assert.True(f.Grid.JaggedGrid(4, 14).Playable);
    }

    /// <summary>
    /// The running number counts 15 cells per row. As 15 is odd, its parity equals that of r + c:
    /// (1, 0) is number 15 and mirrored, (1, 1) is number 16 and upright.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Cells_alternate_direction_by_their_running_number(int r, int c, bool mirrored)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle, labels: true);
        BlocksGridItem cell = f.Grid.JaggedGrid(r, c);

        Assert.Equal(mirrored, cell.IsYScale);
        Assert.Equal(mirrored ? -1f : 1f, cell.Rectangle.LocalScale.Y);
        Assert.Equal((r, c), (cell.GridItemData.R, cell.GridItemData.C));
        Assert.Equal(r + "," + c, cell.m_text!.Value);

        // The label is flipped back so that it reads upright.
        Assert.Equal(1f, cell.m_text.Rect.WorldScale.Y);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 4)]
    [InlineData(4, 7)]
    public void A_cells_pictures_sit_two_units_into_its_triangle(int r, int c)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        BlocksGridItem cell = f.Grid.JaggedGrid(r, c);

        // In the cell's own frame, so a mirrored cell carries them two units the other way on the screen.
        Vector2 at = cell.m_imgHighlight.Rect.AnchoredPosition;
        Assert.Equal(2f, at.Y);
        Assert.Equal(at, cell.m_imgFilled.Rect.AnchoredPosition);
        Assert.Equal(at, cell.m_imgCanFill.Rect.AnchoredPosition);
        Assert.Equal(at, cell.m_imgHelper.Rect.AnchoredPosition);
        // World positions include the cell's vertical flip, so the same local 2 units give -2 for
        // the mirrored (0, 3) and +2 for the upright (0, 4).
        float lift = cell.m_imgFilled.Rect.WorldPosition.Y - cell.Rectangle.WorldPosition.Y;
        Assert.Equal(cell.IsYScale ? -2f : 2f, lift, 3);
    }

    [Fact]
    public void The_lines_start_on_the_edges_of_the_hexagon()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        var grid = (BlocksHexaGrid)f.Grid;
        // A start is an int array with the row at index 0 and the column at index 1.
        static (int, int)[] Cells(IReadOnlyList<int[]> list) => list.Select(static p => (p[0], p[1])).ToArray();

        Assert.Equal([(0, 3), (1, 2), (2, 1), (3, 0), (4, 0), (5, 1), (6, 2), (7, 3)], Cells(grid.HorizontalStarts));
        // The starts on the top edge are upright cells, and both directions share them because
        // they part at the first sideways step.
        Assert.Equal([(0, 4), (0, 6), (0, 8), (0, 10)], Cells(grid.DiagonalLeftDownStarts));
        Assert.Equal([(0, 4), (0, 6), (0, 8), (0, 10)], Cells(grid.DiagonalRightDownStarts));
        // Starts on the sides are the outermost playable cells of rows 0 to 3. Row 1, for
        // instance, begins at column 2 and has 11 cells, so it ends at 12. They are mirrored, so
        // these walks first step down.
        Assert.Equal([(0, 11), (1, 12), (2, 13), (3, 14)], Cells(grid.DiagonalDownLeftStarts));
        Assert.Equal([(0, 3), (1, 2), (2, 1), (3, 0)], Cells(grid.DiagonalDownRightStarts));
    }

    public static TheoryData<string, (int R, int C)[]> EdgeLines => new()
    {
        // From the upper right edge: a step down, then one to the left, until it leaves the board below.
        { "down-left", [(1, 12), (2, 12), (2, 11), (3, 11), (3, 10), (4, 10), (4, 9), (5, 9), (5, 8), (6, 8), (6, 7), (7, 7), (7, 6)] },

        // From the top edge: a step to the right, then one down, until the hexagon's edge.
        { "right-down", [(0, 4), (0, 5), (1, 5), (1, 6), (2, 6), (2, 7), (3, 7), (3, 8), (4, 8), (4, 9), (5, 9), (5, 10), (6, 10), (6, 11), (7, 11)] },

        // From the upper left edge: a step down, then one to the right.
        { "down-right", [(1, 2), (2, 2), (2, 3), (3, 3), (3, 4), (4, 4), (4, 5), (5, 5), (5, 6), (6, 6), (6, 7), (7, 7), (7, 8)] },
    };

    [Theory]
    [MemberData(nameof(EdgeLines))]
    public void Each_kind_of_diagonal_is_found_complete_in_walk_order(string kind, (int R, int C)[] line)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        f.Fill(line);

        // Filling one diagonal completes no row and no other diagonal, so the result must hold
        // this line's cells and nothing more.
        IReadOnlyList<BlocksGridItem> lines = f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable);

        Assert.True(line.SequenceEqual(lines.Select(g => (g.GridItemData.R, g.GridItemData.C))), kind + ": " + string.Join(" ", lines.Select(g => g.GridItemData)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(7, 14)]
    public void Cells_are_laid_out_from_the_top_left_corner_by_the_spacing(int r, int c)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        UIRect board = f.Grid.Rect;
        Vector2 offset = f.Controller.m_gridPosOffset;
        Vector2 space = f.Controller.m_gridSpace;

        // Half the board's size moves the origin from the centre to the top left corner. Y grows
        // upwards, so rows are subtracted while columns are added.
        Vector2 expected = new(offset.X - (board.Width / 2f) + (c * space.X), offset.Y + (board.Height / 2f) - (r * space.Y));
        Vector2 at = f.Grid.JaggedGrid(r, c).Rectangle.AnchoredPosition;
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
    }

    [Fact]
    public void A_diagonal_line_zigzags_from_the_top_edge_until_it_leaves_the_hexagon()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        f.Fill(s_downLeftFrom04);

        IReadOnlyList<BlocksGridItem> lines = f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable);
        Assert.Equal(s_downLeftFrom04, lines.Select(g => (g.GridItemData.R, g.GridItemData.C)));

        // (2, 2) is the fifth of the nine cells; a single gap in the middle is enough to lose the
        // whole line.
        f.Grid.JaggedGrid(2, 2).SetFilled(false, null);
        Assert.Empty(f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable));
    }

    [Fact]
    public void A_row_is_complete_from_its_first_to_its_last_playable_cell()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        (int, int)[] row = Enumerable.Range(2, 11).Select(c => (1, c)).ToArray();
        f.Fill(row);

        Assert.Equal(row, f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable).Select(g => (g.GridItemData.R, g.GridItemData.C)));

        f.Grid.JaggedGrid(1, 7).SetFilled(false, null);
        Assert.Empty(f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable));
    }

    [Fact]
    public void A_drop_completing_a_row_and_a_diagonal_that_share_cells_clears_them_once()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        (int R, int C)[] topRow = Enumerable.Range(3, 9).Select(c => (0, c)).ToArray();
        // (0, 4) lies on both lines and is left out of both, so neither is complete before the
        // drop. It is an upright cell, which the dropped shape fits.
        f.Fill(topRow.Concat(s_downLeftFrom04).Where(c => c != (0, 4)).ToArray());

        Assert.True(f.DropAt(f.Loose(Upright), 0, 4));

        List<BlocksGridItem> cleared = Assert.Single(f.Breaks.Received);
        // The row and the diagonal share (0, 3) and (0, 4).
        Assert.Equal(16, cleared.Count);
        // Nine cells in the row and nine in the diagonal, less the two shared ones, make 16. A
        // shared cell listed twice would raise the count to 18.
        Assert.Equal(16, cleared.Distinct().Count());
        Assert.Equal(0, f.FilledCount);
        Assert.Equal(1 + 20, f.Controller.Score);
    }

    /// <summary>
    /// Turning the upright shape by one rotation step makes it fit a mirrored cell, so the fit
    /// depends on shape and rotation together.
    /// </summary>
    [Theory]
    [InlineData(Upright, 0, false)]
    [InlineData(Upright, 1, true)]
    [InlineData(Mirrored, 0, true)]
    public void A_triangle_fits_only_a_cell_of_its_own_direction(int shape, int rotation, bool placed)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);

        // (0, 3) is mirrored: the first cell of the hexagon's top row.
        Assert.Equal(placed, f.DropAt(f.Loose(shape, rotation), 0, 3));
        Assert.Equal(placed, f.IsFilled(0, 3));
    }

    [Fact]
    public void The_bomb_covers_a_hexagon_of_six_wherever_it_lies_on_the_board()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        f.Fill((3, 5), (4, 6), (4, 7), (2, 2));
        f.Tray.SetBombMode(true);

        Assert.True(f.DropAt(f.Tray.Bomb, 3, 5));

        // Three of the four filled cells go and one stays, yet the score is 6, so it is not one
        // point per filled cell removed.
        Assert.Equal(1, f.FilledCount);
        Assert.Equal(6, f.Controller.Score);
    }

    private static IEnumerable<BlocksGridItem> Row(BlocksFixture f, int r) =>
        Enumerable.Range(0, 15).Select(c => f.Grid.JaggedGrid(r, c));
}
