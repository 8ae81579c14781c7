/*
 * Checks the rules of the 8 x 8 square board: snapping, preview, refusal, line clearing, points
 * and the fit test. Tests set up a position with Fill, which marks cells without scoring or
 * clearing, and then bring in a piece with DropAt, HoverAt or the grid's own ProcessDraggingItem.
 * Dragging marks candidate cells, and the release, through OnSelectItemDragged, fills them, after
 * which completed lines are cleared and points and gauge are added. Rows count downward from the
 * top, while world Y grows upward.
 */
using System.Numerics;

namespace Brightnook.Blocks.Tests.Blocks;

public class SquareBoardTests
{
    private const int Single = 0;
    private const int Straight = 3;
    private const int Square = 8;

    [Fact]
    public void A_drop_completing_a_row_and_a_column_clears_fifteen_cells_once_for_twenty_points()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        // Row 3 and column 3 are filled except where they cross, 14 cells in all. The single cell
        // completes both lines, and the crossing must appear once among the cleared cells: 8 + 8 -
        // 1 = 15. The score is 1 for the placed cell plus 20 for the lines.
        for (int i = 0; i < 8; i++)
        {
            if (i != 3)
            {
                f.Fill((3, i), (i, 3));
            }
        }

        Assert.True(f.DropAt(f.Loose(Single), 3, 3));

        Assert.Equal(1 + 20, f.Controller.Score);
        Assert.Equal(0, f.FilledCount);
        List<BlocksGridItem> cleared = Assert.Single(f.Breaks.Received);
        Assert.Equal(15, cleared.Count);
        Assert.Equal(15, cleared.Distinct().Count());
        Assert.Equal(0.14f, f.Rotator.GaugeCount, 4);

        // The line points, and only they, are announced.
        f.Host.Step(2);
        Assert.Contains(Constants.SfxLineComplete, f.Played);
        Assert.Equal("+20", f.Controller.m_UIController.m_txtLineCompleteScore.Value);
    }

    [Theory]
    [InlineData(8, 10)]
    [InlineData(15, 20)]
    [InlineData(16, 20)]
    [InlineData(28, 30)]
    [InlineData(24, 30)]
    public void Line_points_count_a_unit_per_eight_cells_with_crossings_counted_in(int cells, int points) =>
        Assert.Equal(points, BlocksGrid.LinePoints(cells));

    [Fact]
    public void A_drop_without_lines_scores_its_cells_and_fills_the_gauge_a_little()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);

        Assert.True(f.DropAt(f.Loose(Square), 0, 0));

        Assert.Equal(9, f.Controller.Score);
        Assert.Equal(9, f.FilledCount);
        // The piece is dropped by its top-left cell, so a 3 x 3 square at (0, 0) reaches (2, 2).
        Assert.True(f.IsFilled(2, 2));
        Assert.Empty(f.Breaks.Received);
        Assert.Equal(0.04f, f.Rotator.GaugeCount, 4);

        // Placement points are counted quietly: no line sound and no "+N" label.
        f.Host.Step(2);
        Assert.DoesNotContain(Constants.SfxLineComplete, f.Played);
        Assert.NotEqual("+9", f.Controller.m_UIController.m_txtLineCompleteScore.Value);
    }

    /// <summary>Rows and columns are searched alternately, so the points label sits on the first of them.</summary>
    [Fact]
    public void Lines_come_rows_and_columns_alternately_and_each_cell_once()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        for (int i = 0; i < 8; i++)
        {
            f.Fill((i, 0), (2, i));
        }

        IReadOnlyList<BlocksGridItem> lines = f.Grid.GetPossibleLines(static c => !c.IsAvailable);

        // Column 0 must come out before row 2, which a search of all rows first would reverse. The
        // shared cell (2, 0) is already listed with the column, so the row adds only its columns 1
        // to 7.
        var expected = Enumerable.Range(0, 8).Select(r => (r, 0))
            .Concat(Enumerable.Range(1, 7).Select(c => (2, c)));
        Assert.Equal(expected, lines.Select(c => (c.GridItemData.R, c.GridItemData.C)));
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    public void A_piece_snaps_only_to_a_cell_closer_than_one_hundred_units(float distance, bool snaps)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        BlocksSelectItem piece = f.Loose(Single);
        Vector2 corner = f.Grid.JaggedGrid(0, 0).Rectangle.WorldPosition;

        // Snapping is measured from the piece's first cell, so that is what is moved. Going left
        // of the corner keeps (0, 0) the nearest cell, which leaves the distance limit alone to
        // decide.
        piece.FirstChildRectangle.WorldPosition = corner + new Vector2(-distance, 0f);
        f.Grid.ProcessDraggingItem(piece);

        Assert.Equal(snaps, f.Grid.JaggedGrid(0, 0).IsCandidate);
        Assert.Equal(snaps, f.Controller.OnSelectItemDragged(piece));
        Assert.Equal(snaps ? 1 : 0, f.FilledCount);
        Assert.Null(f.Grid.Formed);
    }

    [Theory]
    [InlineData(31f, 0f, 3, 3)]
    [InlineData(32f, 0f, 3, 4)]
    [InlineData(-31f, 0f, 3, 2)]
    [InlineData(0f, -30f, 3, 3)]
    [InlineData(0f, -32f, 4, 3)]
    public void A_piece_half_way_between_cells_takes_the_earlier_one(float dx, float dy, int r, int c)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        BlocksSelectItem piece = f.Loose(Single);

        piece.FirstChildRectangle.WorldPosition = f.Grid.JaggedGrid(3, 3).Rectangle.WorldPosition + new Vector2(dx, dy);
        f.Grid.ProcessDraggingItem(piece);

        BlocksGridItem candidate = Assert.Single(f.Grid.Grids, g => g.IsCandidate);
        Assert.Equal((r, c), (candidate.GridItemData.R, candidate.GridItemData.C));
    }

    [Fact]
    public void The_preview_marks_the_cells_and_the_lines_the_drop_would_complete_and_goes_with_the_piece()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        for (int c = 0; c < 7; c++)
        {
            f.Fill((5, c));
        }

        BlocksSelectItem piece = f.Loose(Single);
        f.HoverAt(piece, 5, 7);

        Assert.True(f.Grid.JaggedGrid(5, 7).m_imgCanFill.SceneObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, 8), c => Assert.True(f.Grid.JaggedGrid(5, c).m_imgLineHighlight.SceneObject.ActiveSelf));
        Assert.False(f.Grid.JaggedGrid(4, 7).m_imgLineHighlight.SceneObject.ActiveSelf);
        // The hover is only a preview: the board still holds the seven cells filled above.
        Assert.Equal(7, f.FilledCount);

        // Moved on, the piece leaves no mark where it was.
        f.HoverAt(piece, 0, 0);
        BlocksGridItem candidate = Assert.Single(f.Grid.Grids, g => g.m_imgCanFill.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (candidate.GridItemData.R, candidate.GridItemData.C));
        Assert.DoesNotContain(f.Grid.Grids, g => g.m_imgLineHighlight.SceneObject.ActiveSelf || (g.IsCandidate && g != candidate));
    }

    [Fact]
    public void A_piece_reaching_off_the_board_or_onto_a_filled_cell_is_refused()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        f.Fill((4, 4));
        BlocksSelectItem square = f.Loose(Square);

        // At (6, 6) the square would need row and column 8, which do not exist; at (2, 2) its last
        // cell is the filled (4, 4). A refused drop must leave both board and score untouched.
        Assert.False(f.DropAt(square, 6, 6));
        Assert.False(f.DropAt(square, 2, 2));

        Assert.Equal(1, f.FilledCount);
        Assert.Equal(0, f.Controller.Score);
        f.Host.Step(2);
        Assert.Contains(Constants.SfxSnapBack, f.Played);
    }

    [Fact]
    public void The_bomb_empties_the_filled_cells_under_it_and_scores_its_whole_area()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        // Five of these cells lie under the 3 x 3 bomb and (0, 0) lies outside. Filled cells do
        // not stop a bomb, and it scores 9 for its area, not 5 for what it removed.
        f.Fill((2, 2), (2, 4), (3, 3), (4, 2), (4, 4), (0, 0));
        f.Tray.SetBombMode(true);

        Assert.True(f.DropAt(f.Tray.Bomb, 2, 2));

        Assert.Equal(1, f.FilledCount);
        Assert.True(f.IsFilled(0, 0));
        Assert.Equal(9, f.Controller.Score);
        Assert.Equal(0.04f, f.Rotator.GaugeCount, 4);
    }

    [Fact]
    public void A_piece_that_fits_only_turned_counts_while_a_rotation_is_held_and_shows_one_hint()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);

        // Every odd row full: no three cells in a column are free, three in a row are.
        for (int r = 1; r < 8; r += 2)
        {
            for (int c = 0; c < 8; c++)
            {
                f.Fill((r, c));
            }
        }

        BlocksSelectItem upright = f.Loose(Straight);
        BlocksSelectItem another = f.Loose(Straight);
        Assert.False(f.Grid.CanPlaceOnGrid(upright));
        Assert.Equal(0, HintCount(f));

        f.Rotator.UpdateCount(1);
        // CanPlaceOnGrid also shows the hint as it answers. The second piece fits just as well but
        // must not add to the hint of the first, so three cells stay lit, at the first place
        // found.
        Assert.True(f.Grid.CanPlaceOnGrid(upright));
        Assert.True(f.Grid.CanPlaceOnGrid(another));

        var hints = f.Grid.Grids.Where(g => g.m_imgHelper.SceneObject.ActiveSelf).Select(g => (g.GridItemData.R, g.GridItemData.C));
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2) }, hints);

        f.Grid.Clear();
        Assert.Equal(0, HintCount(f));
    }

    /// <summary>
    /// Counts lit cells, not hints: one hint for the straight piece gives 3.
    /// </summary>
    private static int HintCount(BlocksFixture f) => f.Grid.Grids.Count(g => g.m_imgHelper.SceneObject.ActiveSelf);
}
