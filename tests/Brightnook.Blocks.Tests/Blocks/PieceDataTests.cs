/*
 * Pins down the piece tables of the square and the triangle game: cells, directions, offsets,
 * levels and the order of rotations. Some tests check rules that hold for a whole table, and two
 * compare it in full with a written copy, so a deliberate change to a piece needs the copy changed
 * too. Table builds the wanted table under a bare host, without booting a game, and each caller
 * disposes that host when done. Cells are written as row,column relative to the piece's first
 * cell.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Blocks;

public class PieceDataTests
{
    [Fact]
    public void Cells_are_equal_by_row_and_column_whatever_their_direction()
    {
        // The third argument is the direction flag. IsEqual ignores it, so a test that cares about
        // direction has to compare isYScale itself.
        Assert.True(new GridItemData(2, 3).IsEqual(new GridItemData(2, 3, true)));
        Assert.False(new GridItemData(2, 3).IsEqual(new GridItemData(3, 2)));
        Assert.Equal("r=2,c=3", new GridItemData(2, 3).ToString());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(-1, 7)]
    public void The_indexer_reads_the_row_at_zero_and_the_column_elsewhere(int index, int expected)
    {
        var cell = new GridItemData(4, 7);
        // Only index 0 means the row. Anything else, even -1, reads the column instead of
        // throwing.
        Assert.Equal(expected, cell[index]);

        cell[index] = 9;
        // The setter follows the same rule and leaves the other coordinate alone: from (4, 7),
        // index 2 gives (4, 9) and index 0 gives (9, 7).
        Assert.Equal(index == 0 ? 9 : 4, cell.R);
        Assert.Equal(index == 0 ? 7 : 9, cell.C);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    [InlineData(8, 9)]
    public void The_largest_orientation_sets_how_many_cell_images_a_piece_gets(int shape, int expected)
    {
        BlocksItemData table = Table(BoardKind.Square, out HeadlessHost host);
        using (host)
        {
            // Shape 0 is a single cell, shape 2 has four cells in each of its four orientations,
            // and shape 8 is the full 3 x 3 block.
            Assert.Equal(expected, table.Items[shape].GetMaxCount());
        }
    }

    [Theory]
    [InlineData(BoardKind.Square, 9)]
    [InlineData(BoardKind.Triangle, 20)]
    public void Every_orientation_starts_at_its_top_left_cell_and_keeps_the_cell_count(BoardKind kind, int pieces)
    {
        BlocksItemData table = Table(kind, out HeadlessHost host);
        using (host)
        {
            Assert.Equal(pieces, table.Items.Length);
            // The bomb is kept outside Items under its own index 99, which is why the loops here
            // append it.
            Assert.Equal(99, table.BombItem.IndexShape);
            foreach (GridSelectsData piece in table.Items.Append(table.BombItem))
            {
                // The first orientation sets the count that the others must match, since turning a
                // piece neither adds nor loses cells.
                int count = piece.Selects[0].Cells.Length;
                foreach (GridSelectData o in piece.Selects)
                {
                    Assert.Equal(count, o.Cells.Length);
                    // The other cells are offsets from this one, and a piece is placed by putting
                    // its first cell over a board cell.
                    Assert.Equal((0, 0), (o.Cells[0].R, o.Cells[0].C));
                    // Each later cell lies in a lower row, or further right in the same row. A
                    // negative column is therefore allowed only below the first row, as in "0,0
                    // 1,-1 1,0".
                    Assert.All(o.Cells.Skip(1), c => Assert.True(c.R > 0 || (c.R == 0 && c.C > 0), piece.IndexShape + ": " + c));
                    // A cell listed twice would keep the count right while the shape was wrong.
                    Assert.Equal(count, o.Cells.Select(c => (c.R, c.C)).Distinct().Count());
                }
            }
        }
    }

    [Fact]
    public void Square_pieces_span_at_most_three_cells_and_only_the_rectangular_ones_are_harder()
    {
        BlocksItemData table = Table(BoardKind.Square, out HeadlessHost host);
        using (host)
        {
            int[] levels = table.Items.Select(p => p.HardestLevel).ToArray();
            // By shape index: the single cell (0) and the line of three (3) are level 0, the two
            // small shapes 1 and 2 are level 1, and the rest are level 2.
            Assert.Equal(new[] { 0, 1, 1, 0, 2, 2, 2, 2, 2 }, levels);
            foreach (GridSelectData o in table.Items.SelectMany(p => p.Selects))
            {
                // The span is the largest minus the smallest, as columns can be negative: shape 5
                // runs from column -2 to 0, a span of 2 and so three columns.
                Assert.InRange(o.Cells.Max(c => c.R) - o.Cells.Min(c => c.R), 0, 2);
                Assert.InRange(o.Cells.Max(c => c.C) - o.Cells.Min(c => c.C), 0, 2);
            }
        }
    }

    /// <summary>
    /// On the triangle lattice neighbours alternate in direction, so a cell's direction follows from its
    /// offset: a piece that broke this rule could never be placed anywhere.
    /// </summary>
    [Fact]
    public void Triangle_pieces_alternate_direction_like_the_board_does()
    {
        BlocksItemData table = Table(BoardKind.Triangle, out HeadlessHost host);
        using (host)
        {
            foreach (GridSelectsData piece in table.Items.Append(table.BombItem))
            {
                foreach (GridSelectData o in piece.Selects)
                {
                    bool first = o.Cells[0].isYScale;
                    // A cell has the first cell's direction when row plus column is even and the
                    // opposite one when it is odd. In "0,0* 1,-1* 1,0" the sums are 0, 0 and 1, so
                    // only the last flips. Comparing with != 0 matters, because in C# -1 % 2 is
                    // -1, and cell 1,-2 has that sum.
                    Assert.All(o.Cells, c => Assert.Equal(first ^ ((c.R + c.C) % 2 != 0), c.isYScale));
                }
            }
        }
    }

    /// <summary>Entries that show one shape from different starting orientations must run through the same cycle.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3, 4)]
    [InlineData(5, 6, 7, 8, 9)]
    [InlineData(10, 11, 13)]
    [InlineData(12, 14)]
    [InlineData(15, 16, 17)]
    public void Triangle_entries_of_one_shape_share_one_rotation_cycle(params int[] shapes)
    {
        BlocksItemData table = Table(BoardKind.Triangle, out HeadlessHost host);
        using (host)
        {
            // The first shape in the list serves as the reference, and the others are compared
            // with it.
            string[] cycle = Cycle(table.Items[shapes[0]]);
            foreach (int shape in shapes.Skip(1))
            {
                string[] other = Cycle(table.Items[shape]);
                Assert.Equal(cycle.Length, other.Length);
                // Where this entry's starting orientation sits in the reference cycle, or -1 if it
                // isn't there.
                int shift = Array.IndexOf(cycle, other[0]);
                Assert.True(shift >= 0, "shape " + shape + " starts outside the cycle of " + shapes[0]);
                // Turns the reference to the same start. With shapes 2 and 3, the cycle A, B, C
                // and an entry starting at C give shift 2, so the expected order is C, A, B.
                Assert.Equal(cycle.Skip(shift).Concat(cycle.Take(shift)), other);
            }
        }
    }

    /// <summary>The square table as the game is designed: "shape level: orientation | ...", each orientation its cells then "@" its offset.</summary>
    private static readonly string[] s_squareTable =
    [
        "0 L0: 0,0 @1,1",
        "1 L1: 0,0 0,1 1,1 @0.5,0 | 0,0 1,-1 1,0 @0.5,0 | 0,0 1,0 1,1 @0.5,0 | 0,0 0,1 1,0 @0.5,0",
        "2 L1: 0,0 1,-1 1,0 1,1 @1,0 | 0,0 1,0 1,1 2,0 @0.5,0 | 0,0 0,1 0,2 1,1 @0,0 | 0,0 1,-1 1,0 2,0 @1,0",
        "3 L0: 0,0 1,0 2,0 @1,0 | 0,0 0,1 0,2 @0,0",
        "4 L2: 0,0 1,0 1,1 1,2 @0,0 | 0,0 0,1 1,0 2,0 @0,0 | 0,0 0,1 0,2 1,2 @0,0 | 0,0 1,0 2,-1 2,0 @0.5,0",
        "5 L2: 0,0 1,-2 1,-1 1,0 @1.5,0 | 0,0 1,0 2,0 2,1 @0,0 | 0,0 0,1 0,2 1,0 @0,0 | 0,0 0,1 1,1 2,1 @0,0",
        "6 L2: 0,0 0,1 1,1 1,2 @0,0 | 0,0 1,-1 1,0 2,-1 @1,0",
        "7 L2: 0,0 0,1 1,-1 1,0 @1,0 | 0,0 1,0 1,1 2,1 @0,0",
        "8 L2: 0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2 @0,0",
        "99 L0: 0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2 @0,0",
    ];

    /// <summary>The triangle table: every shape is level 0 with no offset; "*" marks a mirrored (upside-down) cell.</summary>
    private static readonly string[] s_triangleTable =
    [
        "0: 0,0* | 0,0",
        "1: 0,0 | 0,0*",
        "2: 0,0 0,1* | 0,0* 1,0 | 0,0* 0,1",
        "3: 0,0* 0,1 | 0,0 0,1* | 0,0* 1,0",
        "4: 0,0* 1,0 | 0,0* 0,1 | 0,0 0,1*",
        "5: 0,0 0,1* 0,2 | 0,0* 1,0 1,1* | 0,0* 0,1 1,0 | 0,0* 0,1 0,2* | 0,0 0,1* 1,1 | 0,0* 1,-1* 1,0",
        "6: 0,0* 0,1 0,2* | 0,0 0,1* 1,1 | 0,0* 1,-1* 1,0 | 0,0 0,1* 0,2 | 0,0* 1,0 1,1* | 0,0* 0,1 1,0",
        "7: 0,0* 0,1 1,0 | 0,0* 0,1 0,2* | 0,0 0,1* 1,1 | 0,0* 1,-1* 1,0 | 0,0 0,1* 0,2 | 0,0* 1,0 1,1*",
        "8: 0,0* 1,0 1,1* | 0,0* 0,1 1,0 | 0,0* 0,1 0,2* | 0,0 0,1* 1,1 | 0,0* 1,-1* 1,0 | 0,0 0,1* 0,2",
        "9: 0,0* 1,-1* 1,0 | 0,0 0,1* 0,2 | 0,0* 1,0 1,1* | 0,0* 0,1 1,0 | 0,0* 0,1 0,2* | 0,0 0,1* 1,1",
        "10: 0,0 0,1* 1,0* 1,1 | 0,0* 1,-2 1,-1* 1,0 | 0,0* 1,0 1,1* 1,2 | 0,0* 0,1 1,0 1,1* | 0,0* 0,1 0,2* 1,0 | 0,0* 0,1 0,2* 1,2",
        "11: 0,0* 0,1 1,0 1,1* | 0,0* 0,1 0,2* 1,0 | 0,0* 0,1 0,2* 1,2 | 0,0 0,1* 1,0* 1,1 | 0,0* 1,-2 1,-1* 1,0 | 0,0* 1,0 1,1* 1,2",
        "12: 0,0 0,1* 0,2 1,1 | 0,0* 1,-1* 1,0 1,1*",
        "13: 0,0* 0,1 0,2* 1,0 | 0,0* 0,1 0,2* 1,2 | 0,0 0,1* 1,0* 1,1 | 0,0* 1,-2 1,-1* 1,0 | 0,0* 1,0 1,1* 1,2 | 0,0* 0,1 1,0 1,1*",
        "14: 0,0* 1,-1* 1,0 1,1* | 0,0 0,1* 0,2 1,1",
        "15: 0,0* 0,1 0,2* 0,3 | 0,0 0,1* 1,1 1,2* | 0,0* 1,-1* 1,0 2,-1",
        "16: 0,0* 1,-1* 1,0 2,-1 | 0,0* 0,1 0,2* 0,3 | 0,0 0,1* 1,1 1,2*",
        "17: 0,0 0,1* 1,1 1,2* | 0,0* 1,-1* 1,0 2,-1 | 0,0* 0,1 0,2* 0,3",
        "18: 0,0* 0,1 1,-1* 1,0 | 0,0 0,1* 0,2 0,3* | 0,0* 1,0 1,1* 2,1",
        "19: 0,0* 0,1 0,2* 1,0 1,1* 1,2",
        "99: 0,0* 0,1 0,2* 1,0 1,1* 1,2",
    ];

    [Fact]
    public void The_square_table_holds_every_cell_offset_and_level_in_rotation_order()
    {
        BlocksItemData table = Table(BoardKind.Square, out HeadlessHost host);
        using (host)
        {
            // Written in the same form as the table above, so a mismatch shows up as one readable
            // line. The order of shapes, orientations and cells all counts, and a mirrored cell
            // would add a "*" that the square table doesn't have.
            string[] actual = table.Items.Append(table.BombItem).Select(static p =>
                p.IndexShape + " L" + p.HardestLevel + ": " + string.Join(" | ", p.Selects.Select(static o => Cells(o) + " @" + Number(o.Offset.X) + "," + Number(o.Offset.Y)))).ToArray();

            Assert.Equal(s_squareTable, actual);
        }
    }

    [Fact]
    public void The_triangle_table_holds_every_cell_and_direction_in_rotation_order_at_level_zero_without_offsets()
    {
        BlocksItemData table = Table(BoardKind.Triangle, out HeadlessHost host);
        using (host)
        {
            // The bomb goes last, where the written table has its 99 line.
            GridSelectsData[] all = [.. table.Items, table.BombItem];
            string[] actual = all.Select(static p => p.IndexShape + ": " + string.Join(" | ", p.Selects.Select(Cells))).ToArray();

            Assert.Equal(s_triangleTable, actual);
            // The triangle lines carry neither level nor offset, so both are checked separately
            // for all pieces, the bomb included.
            Assert.All(all, static p => Assert.Equal(0, p.HardestLevel));
            Assert.All(all.SelectMany(static p => p.Selects), static o => Assert.Equal(System.Numerics.Vector2.Zero, o.Offset));
        }
    }

    /// <summary>
    /// One orientation as text, such as "0,0* 1,-1* 1,0", with the cells in stored order and not
    /// sorted.
    /// </summary>
    private static string Cells(GridSelectData o) =>
        string.Join(" ", o.Cells.Select(static c => c.R + "," + c.C + (c.isYScale ? "*" : string.Empty)));

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's settings. At most two
    /// decimals are written, so 0.5 gives "0.5" and 1 gives "1", while a difference in the third
    /// decimal can be rounded away.
    /// </summary>
    private static string Number(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps one string per orientation instead of joining them, so that the caller can search the
    /// cycle and shift it.
    /// </summary>
    private static string[] Cycle(GridSelectsData piece) =>
        piece.Selects.Select(o => string.Join(" ", o.Cells.Select(c => c.R + "," + c.C + (c.isYScale ? "*" : string.Empty)))).ToArray();

    private static BlocksItemData Table(BoardKind kind, out HeadlessHost host)
    {
        // The host is created before any scene object and goes out to the caller, who must keep it
        // until the table has been read and then dispose it.
        host = new HeadlessHost();
        var obj = new SceneObject("Table");
        BlocksItemData table = kind == BoardKind.Square ? obj.AddComponent<BlocksFlowersItemData>() : obj.AddComponent<BlocksHexaItemData>();
        // Called by hand, as no game is started here, and before the table is handed out for its
        // Items and BombItem to be read.
        table.InitData();
        return table;
    }
}
