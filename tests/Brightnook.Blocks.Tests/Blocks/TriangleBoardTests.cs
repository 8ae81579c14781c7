using System.Numerics;

namespace Brightnook.Blocks.Tests.Blocks;

public class TriangleBoardTests
{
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

        int[] counts = Enumerable.Range(0, 8).Select(r => Row(f, r).Count(g => g.Playable)).ToArray();
        int[] starts = Enumerable.Range(0, 8).Select(r => Row(f, r).First(g => g.Playable).GridItemData.C).ToArray();
        Assert.Equal(new[] { 9, 11, 13, 15, 15, 13, 11, 9 }, counts);
        Assert.Equal(new[] { 3, 2, 1, 0, 0, 1, 2, 3 }, starts);
        Assert.All(f.Grid.Grids, g => Assert.Equal(g.Playable, g.SceneObject.ActiveSelf));

        Assert.Equal(8, grid.HorizontalStarts.Count);
        Assert.Equal(8, grid.DiagonalLeftDownStarts.Count + grid.DiagonalDownLeftStarts.Count);
        Assert.Equal(8, grid.DiagonalRightDownStarts.Count + grid.DiagonalDownRightStarts.Count);

        Assert.False(f.Grid.JaggedGrid(0, 2).Playable);
        Assert.True(f.Grid.JaggedGrid(0, 3).Playable);
        Assert.True(f.Grid.JaggedGrid(3, 0).Playable);
        Assert.True(f.Grid.JaggedGrid(4, 14).Playable);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Cells_alternate_direction_by_their_running_number(int r, int c, bool mirrored)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        BlocksGridItem cell = f.Grid.JaggedGrid(r, c);

        Assert.Equal(mirrored, cell.IsYScale);
        Assert.Equal(mirrored ? -1f : 1f, cell.Rectangle.LocalScale.Y);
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
        float lift = cell.m_imgFilled.Rect.WorldPosition.Y - cell.Rectangle.WorldPosition.Y;
        Assert.Equal(cell.IsYScale ? -2f : 2f, lift, 3);
    }

    [Fact]
    public void A_diagonal_line_zigzags_from_the_top_edge_until_it_leaves_the_hexagon()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Triangle);
        f.Fill(s_downLeftFrom04);

        IReadOnlyList<BlocksGridItem> lines = f.Grid.GetPossibleLines(static g => g.Playable && !g.IsAvailable);
        Assert.Equal(s_downLeftFrom04, lines.Select(g => (g.GridItemData.R, g.GridItemData.C)));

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
        f.Fill(topRow.Concat(s_downLeftFrom04).Where(c => c != (0, 4)).ToArray());

        Assert.True(f.DropAt(f.Loose(Upright), 0, 4));

        List<BlocksGridItem> cleared = Assert.Single(f.Breaks.Received);
        // The row and the diagonal share (0, 3) and (0, 4).
        Assert.Equal(16, cleared.Count);
        Assert.Equal(16, cleared.Distinct().Count());
        Assert.Equal(0, f.FilledCount);
        Assert.Equal(1 + 20, f.Controller.Score);
    }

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

        Assert.Equal(1, f.FilledCount);
        Assert.Equal(6, f.Controller.Score);
    }

    private static IEnumerable<BlocksGridItem> Row(BlocksFixture f, int r) =>
        Enumerable.Range(0, 15).Select(c => f.Grid.JaggedGrid(r, c));
}
