/*
 * Checks the spawn and ground tables, the level steps and the spawn itself on the scene that
 * BricksFixture boots. The table tests stamp patterns through Lay, which fails on a cell outside
 * the board or on an overlap and hands back the cells taken. The level tests count turns with
 * AddMove alone, without playing them. The fallback tests empty the board with Clear, place their
 * own bricks, call BricksSpawn and then read the candidate list.
 */
namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>The spawn and ground tables, the difficulty steps and the spawn fallback.</summary>
public class BricksSpawnerTests
{
    private static bool[,] Lay(BricksFixture f, SpawnData[] pattern)
    {
        var taken = new bool[12, 8];
        foreach (SpawnData item in pattern)
        {
            foreach (GridItemData cell in f.Pool.m_itemDatas[item.indexForm].Selects[0].Cells)
            {
                // A cell's R and C are offsets from the brick's top-left corner, so an item with
                // startY 10 and a cell with R 1 lands on row 11, the last one.
                int y = item.startY + cell.R;
                int x = item.startX + cell.C;
                Assert.InRange(y, 0, 11);
                Assert.InRange(x, 0, 7);
                Assert.False(taken[y, x], $"overlap at ({y}, {x})");
                taken[y, x] = true;
            }
        }

        return taken;
    }

    [Fact]
    public void The_candidate_patterns_lie_in_the_top_rows_and_never_overlap()
    {
        using BricksFixture f = BricksFixture.Start();

        // The position in this list is the level: six entries for levels 0 to 5, the same range
        // that MaxLevel runs through below.
        Assert.Equal([11, 11, 9, 8, 12, 14], f.Spawner.SpawnPatterns.Select(static l => l.Count));
        foreach (SpawnData[] pattern in f.Spawner.SpawnPatterns.SelectMany(static l => l))
        {
            // Only the top of a brick has to be on row 0; taller shapes reach further down, which
            // is why Lay still has to check their cells.
            Assert.All(pattern, static item => Assert.Equal(0, item.startY));
            Lay(f, pattern);
        }
    }

    [Fact]
    public void Every_ground_rests_on_the_bottom_row_without_filling_a_row()
    {
        using BricksFixture f = BricksFixture.Start();

        Assert.Equal(20, f.Spawner.GroundPatterns.Count);
        foreach (SpawnData[] pattern in f.Spawner.GroundPatterns)
        {
            bool[,] taken = Lay(f, pattern);
            foreach (SpawnData item in pattern)
            {
                // The largest row offset gives the brick's lowest cell. It must be on row 11 for
                // each brick, so no brick of a ground rests on another or hangs in the air.
                int bottom = item.startY + f.Pool.m_itemDatas[item.indexForm].Selects[0].Cells.Max(static c => c.R);
                Assert.Equal(11, bottom);
            }

            for (int y = 10; y < 12; y++)
            {
                // One free column is enough, since a row breaks only when its 8 cells are filled.
                Assert.Contains(Enumerable.Range(0, 8), x => !taken[y, x]);
            }
        }
    }

    [Fact]
    public void The_game_starts_on_a_ground_with_candidates_in_the_top_rows_and_nothing_falls_first()
    {
        using BricksFixture f = BricksFixture.Start();

        List<VavozeZereBrick> candidates = f.Pool.m_candidateBricks;
        Assert.NotEmpty(candidates);
        Assert.All(candidates, static b => Assert.True(b.IsCandidate() && b.StartY == 0 && b.m_image.Alpha == 0.5f));
        List<VavozeZereBrick> ground = f.Pool.GetOnGridBricks().Where(static b => !b.IsCandidate()).ToList();
        Assert.NotEmpty(ground);
        // With the lowest cell of each settled brick on row 11 already, there is nothing to fall
        // before the first move.
        Assert.All(ground, b => Assert.Equal(11, b.StartY + b.SelectData().Cells.Max(static c => c.R)));
        Assert.Equal(0, f.Score);
        Assert.False(f.Grid.IsBlockingInput);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    [InlineData(69, 3)]
    [InlineData(70, 4)]
    [InlineData(89, 4)]
    [InlineData(90, 5)]
    [InlineData(200, 5)]
    public void Levels_open_after_5_15_30_70_and_90_turns(int turns, int level)
    {
        using BricksFixture f = BricksFixture.Start();
        for (int i = 0; i < turns; i++)
        {
            // The cases sit on both sides of each step: 4 turns stay at level 0 and the 5th opens
            // level 1.
            f.Spawner.AddMove();
        }

        Assert.Equal(turns, f.Spawner.Move);
        Assert.Equal(level, f.Spawner.MaxLevel);
    }

    [Fact]
    public void After_a_continue_the_30th_turn_must_be_reached_again_for_level_3()
    {
        using BricksFixture f = BricksFixture.Start();
        // 95 turns are past the last step at 90, so the drop to turn 15 and level 2 comes from
        // OnContinue.
        for (int i = 0; i < 95; i++)
        {
            f.Spawner.AddMove();
        }

        f.Spawner.OnContinue();
        Assert.Equal((15, 2), (f.Spawner.Move, f.Spawner.MaxLevel));
        // 15 + 14 = 29 turns, one short of the step; the single AddMove further down makes it 30.
        for (int i = 0; i < 14; i++)
        {
            f.Spawner.AddMove();
        }

        Assert.Equal(2, f.Spawner.MaxLevel);
        f.Spawner.AddMove();
        Assert.Equal(3, f.Spawner.MaxLevel);
    }

    [Fact]
    public void When_no_pattern_fits_a_single_drops_into_the_leftmost_free_cell_of_row_0()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();

        // Level 0 has only singles, pairs and vertical pairs; with row 0 taken but for column 5 none of them fits.
        f.Singles((0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (0, 6), (0, 7));
        f.Pool.BricksSpawn();

        VavozeZereBrick single = Assert.Single(f.Pool.m_candidateBricks);
        Assert.Equal((0, 0, 5), (single.IndexItemData, single.StartY, single.StartX));
        Assert.Equal(5, f.Spawner.SpawnPatterns[0][0][0].startX); // the table keeps the new column
    }

    [Fact]
    public void A_pattern_whose_first_brick_is_blocked_still_spawns_the_others()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Singles((0, 0));
        List<SpawnData[]> level0 = f.Spawner.SpawnPatterns[0];
        // The level is cut down to one pattern, so the outcome does not hang on which pattern the
        // spawn picks.
        level0.Clear();
        level0.Add([new SpawnData(0, 0, 0), new SpawnData(0, 0, 3), new SpawnData(0, 0, 6)]);

        f.Pool.BricksSpawn();

        Assert.Equal([(0, 3), (0, 6)], f.Pool.m_candidateBricks.Select(static b => (b.StartY, b.StartX)));
    }

    [Fact]
    public void A_full_top_row_spawns_nothing_and_the_game_goes_on()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        // Shape 5 is two columns wide, so four of them at columns 0, 2, 4 and 6 fill row 0. No
        // turn runs here, so the full row stays and does not break.
        for (int col = 0; col < 8; col += 2)
        {
            f.Put(5, 0, col);
        }

        f.Pool.BricksSpawn();

        Assert.Empty(f.Pool.m_candidateBricks);
    }
}
