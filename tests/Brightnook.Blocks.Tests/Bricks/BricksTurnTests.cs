/*
 * Plays turns on hand-built boards and checks what they leave behind: score, broken rows, next
 * candidates, warning and game over. The usual order is Clear, then Put and PutCandidate, then
 * Drag, then SettleTurn, which steps the host until the game is over or input opens again. Drag
 * comes back just after the release, so checks between it and SettleTurn see a turn still under
 * way. StackToTheTop builds the lost position that the game-over and continue tests share. Delays
 * are tested by stepping to just before and just after the expected moment. The last test looks at
 * the screen layout only.
 */
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>The turn loop: submit, fall, breaks, the next spawn, game over and the continue.</summary>
public class BricksTurnTests
{
    /// <summary>Column 0 stacked from row 1 down, a candidate on top of it, another free to fall, and a brick to move.</summary>
    private static (VavozeZereBrick Stuck, VavozeZereBrick Falling) StackToTheTop(BricksFixture f)
    {
        // Start leaves a ground and candidates on the board, which would get in the way of the
        // column.
        f.Clear();
        for (int row = 1; row < 12; row++)
        {
            f.Put(0, row, 0);
        }

        f.Put(0, 11, 3);
        // The tuple is built from left to right, so the stuck brick enters the candidate list
        // first; a test below compares that list in this order.
        return (f.PutCandidate(0, 0, 0), f.PutCandidate(0, 0, 5));
    }

    [Fact]
    public void A_move_settles_the_candidates_for_a_point_each_and_spawns_the_next()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 0);
        // Shape 5 covers columns 2 and 3. With the other candidate at column 6 and the dragged
        // brick at column 1, row 11 ends with four cells filled and nothing breaks.
        VavozeZereBrick a = f.PutCandidate(5, 0, 2);
        VavozeZereBrick b = f.PutCandidate(0, 0, 6);

        f.Drag(11, 0, 1);

        // The candidates settle and score as soon as the move is submitted, one point for each of
        // the two, before they have landed.
        Assert.False(a.IsCandidate());
        Assert.Equal(1f, a.m_image.Alpha);
        Assert.Equal(2, f.Score);

        f.SettleTurn();
        Assert.Contains(Constants.SfxDrop, f.Played);
        Assert.DoesNotContain(Constants.SfxLineComplete, f.Played);
        Assert.Equal((11, 2), (a.StartY, a.StartX));
        Assert.Equal((11, 6), (b.StartY, b.StartX));
        Assert.NotEmpty(f.Pool.m_candidateBricks);
        Assert.DoesNotContain(a, f.Pool.m_candidateBricks);
        Assert.Equal(1, f.Spawner.Move);
        Assert.False(f.Controller.IsGameOver);
    }

    [Fact]
    public void A_full_row_breaks_after_the_pause_and_the_bricks_above_fall_into_it()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        // Shape 7 fills columns 0 to 2, the singles 3 and 4, the square 5 and 6. Only column 7 is
        // open in row 11, and the dragged single closes it.
        f.Put(7, 11, 0);
        f.Singles((11, 3), (11, 4));
        VavozeZereBrick square = f.Put(9, 10, 5);
        VavozeZereBrick single = f.Put(0, 9, 5); // slides off the square and drops into the gap at column 7

        f.Drag(9, 5, 2);
        // The row reaches the break animator before its points are counted, so this wait gives the
        // start from which the pause is measured.
        Assert.True(f.Host.StepUntil(() => f.BrokenRows.Count > 0, 1f));

        Assert.Equal([11], f.BrokenRows);
        Assert.Equal(0, f.Score);
        // The points come between 0.15 s and 0.25 s after the row was handed over. They are 8, one
        // per cell, as this turn has no candidates to score.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(0, f.Score);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(8, f.Score);
        Assert.False(single.IsInGrid);
        // The break took the square's lower half; what remains is the two-wide shape 5, which then
        // falls from row 10 to row 11.
        Assert.Equal(5, square.IndexItemData);

        f.SettleTurn();
        Assert.Contains(Constants.SfxLineComplete, f.Played);
        Assert.Equal((11, 5), (square.StartY, square.StartX));
        Assert.Equal(-1, f.Filled(10, 5));
    }

    [Fact]
    public void A_candidate_left_in_row_0_after_the_fall_ends_the_game()
    {
        using BricksFixture f = BricksFixture.Start();
        (VavozeZereBrick stuck, VavozeZereBrick falling) = StackToTheTop(f);

        f.Drag(11, 3, 1);
        f.SettleTurn();

        Assert.True(f.Controller.IsGameOver);
        Assert.Equal(0, stuck.StartY);
        Assert.Equal(11, falling.StartY);
        Assert.Equal([stuck, falling], f.Pool.m_candidateBricks); // no new spawn
        Assert.True(f.Grid.IsBlockingInput);

        // The grey-out runs brick after brick, then the interface waits 0.1 s before it offers the continue.
        int onGrid = f.Pool.GetOnGridBricks().Count;
        // Bricks start to grey 0.02 s apart, so the last one starts after 0.02 * (n - 1). For the
        // 14 bricks here the step is 0.26 + 0.25 = 0.51 s, which ends inside the interface's own
        // wait.
        f.Host.StepSeconds((0.02f * (onGrid - 1)) + 0.25f);
        Assert.All(f.Pool.GetOnGridBricks(), static b => Assert.Equal(0.5f, b.m_image.Color.R, 2));
        Assert.True(f.Controller.m_UIController.IsGameOverPending);
        Assert.False(f.Controller.m_UIController.IsContinueRunning);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Controller.m_UIController.IsContinueRunning);
    }

    /// <summary>The grey-out goes through the pool's own list of bricks on the board, which may change while it runs.</summary>
    [Theory]
    [InlineData("as it was")]
    [InlineData("last brick gone")]
    [InlineData("one brick more")]
    [InlineData("order turned")]
    [InlineData("emptied")]
    public void The_grey_out_ends_in_the_continue_offer_whatever_becomes_of_the_board_list_meanwhile(string change)
    {
        using BricksFixture f = BricksFixture.Start();
        StackToTheTop(f);
        f.Drag(11, 3, 1);
        f.SettleTurn();
        Assert.True(f.Controller.IsGameOver);

        List<VavozeZereBrick> onGrid = f.Pool.GetOnGridBricks();
        int greyed = onGrid.Count;
        // Long enough for the grey-out to have begun and too short for it to reach the last brick,
        // so the change below hits it halfway.
        f.Host.StepSeconds(0.05f);
        // The case "as it was" matches no label and leaves the list alone, as the run to compare
        // with.
        switch (change)
        {
            case "last brick gone":
                onGrid.RemoveAt(onGrid.Count - 1);
                break;
            case "one brick more":
                onGrid.Add(f.Pool.GetBricks().First(b => !onGrid.Contains(b)));
                break;
            case "order turned":
                onGrid.Reverse();
                break;
            case "emptied":
                onGrid.Clear();
                break;
        }

        // The limit uses the count taken before the change: with 14 bricks, 0.28 + 0.5 = 0.78 s.
        Assert.True(f.Host.StepUntil(() => f.Controller.m_UIController.IsContinueRunning, (0.02f * greyed) + 0.5f), "no continue offered after the grey-out (" + change + ")");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_candidate_that_stays_in_row_0_ends_the_game(int stackTop, bool over)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        // With stackTop 1 the column fills rows 1 to 11 and the candidate cannot leave row 0. With
        // 2 it falls one row, to row 1, and play goes on.
        for (int row = stackTop; row < 12; row++)
        {
            f.Put(0, row, 0);
        }

        f.Put(0, 11, 3);
        VavozeZereBrick stuck = f.PutCandidate(0, 0, 0);

        f.Drag(11, 3, 1);
        f.SettleTurn();

        Assert.Equal(stackTop - 1, stuck.StartY);
        Assert.Equal(over, f.Controller.IsGameOver);
        if (over)
        {
            Assert.Equal([stuck], f.Pool.m_candidateBricks);
        }
        else
        {
            Assert.NotEmpty(f.Pool.m_candidateBricks);
            Assert.DoesNotContain(stuck, f.Pool.m_candidateBricks);
            Assert.False(f.Grid.IsBlockingInput);
        }
    }

    [Fact]
    public void The_continue_breaks_rows_5_to_8_for_32_points_and_play_resumes_at_level_2()
    {
        using BricksFixture f = BricksFixture.Start();
        (VavozeZereBrick stuck, _) = StackToTheTop(f);
        // 40 turns open level 3, so the level 2 expected at the end shows that the continue set
        // the counter back.
        for (int i = 0; i < 40; i++)
        {
            f.Spawner.AddMove();
        }

        f.Drag(11, 3, 1);
        f.SettleTurn();
        Assert.True(f.Controller.IsGameOver);
        f.Host.StepSeconds(1f);
        // The candidates of the lost turn have scored by now, so the check further down measures
        // the forced break alone.
        int score = f.Score;
        VavozeZereBrick bottom = f.Pool.GetBricks().First(b => b.IsInGrid && b.StartY == 11 && b.StartX == 0);

        f.Controller.OnRewarded();
        Assert.False(f.Controller.IsGameOver);
        f.Host.StepSeconds(1f);
        Assert.Empty(f.BrokenRows); // still blinking
        f.SettleTurn();

        Assert.Equal([5, 6, 7, 8], f.BrokenRows);
        // Each of the four rows holds just one brick, in column 0, yet gives 8 points: a row
        // broken by force counts its columns, not its filled cells.
        Assert.Equal(score + 32, f.Score);
        Assert.Equal(4, stuck.StartY); // the column above the broken rows fell four rows
        Assert.False(f.Controller.IsGameOver);
        Assert.Equal(2, f.Spawner.MaxLevel);
        Assert.Equal(16, f.Spawner.Move); // 15, then the end of the continue's turn
        // The grey of the game over has to be taken back from the bricks that survive.
        Assert.All(f.Pool.GetOnGridBricks().Where(static b => !b.IsCandidate()), static b => Assert.Equal(Color.White, b.m_image.Color));

        // The bricks that were on the board still count for the warning and the next game over.
        Assert.Contains(bottom, f.Pool.GetOnGridBricks());
        Assert.Contains(stuck, f.Pool.GetOnGridBricks());
    }

    [Fact]
    public void A_forced_break_without_bricks_in_rows_5_to_8_scores_nothing()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 2);

        // Starts the forced break directly, without a game over or the blinking before it. Empty
        // rows still go to the animator, but they add no points.
        f.Grid.ContinueAnimationDone();
        f.SettleTurn();

        Assert.Equal([5, 6, 7, 8], f.BrokenRows);
        Assert.Equal(0, f.Score);
        Assert.NotEmpty(f.Pool.m_candidateBricks);
    }

    [Fact]
    public void On_an_empty_board_the_next_candidates_drop_by_themselves_after_half_a_second()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        for (int col = 0; col < 7; col++)
        {
            f.Put(0, 11, col);
        }

        // This single moves to column 7 and drops into the last gap of row 11, so the break leaves
        // no settled brick at all.
        f.Put(0, 10, 6);
        f.Drag(10, 6, 1);

        Assert.True(f.Host.StepUntil(() => f.Pool.m_candidateBricks.Count > 0, 2f));
        Assert.Equal(8, f.Score);
        // The new candidates are already in place here, so they do not count as bricks on the
        // grid.
        Assert.True(f.Grid.IsEmptyGrid());
        // Copied because the pool's list holds other bricks once the next spawn has run.
        List<VavozeZereBrick> dropped = [.. f.Pool.m_candidateBricks];
        f.Host.StepSeconds(0.45f);
        Assert.True(dropped[0].IsCandidate());
        Assert.True(f.Grid.IsBlockingInput);
        f.Host.StepSeconds(0.1f);
        Assert.False(dropped[0].IsCandidate());
        Assert.Equal(8 + dropped.Count, f.Score);

        f.SettleTurn();
        Assert.False(f.Grid.IsEmptyGrid());
        // One for the drag and one for the drop that came without a move.
        Assert.Equal(2, f.Spawner.Move);
    }

    [Fact]
    public void The_warning_lights_after_a_turn_that_leaves_a_settled_brick_in_row_2()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        // The column's top is row 4, so the vertical pair stops on rows 2 and 3.
        for (int row = 4; row < 12; row++)
        {
            f.Put(0, row, 0);
        }

        f.Put(0, 11, 3);
        f.PutCandidate(6, 0, 0); // lands on rows 2 and 3

        f.Drag(11, 3, 1);
        f.SettleTurn();
        Assert.Equal(1f, f.Grid.m_warningRect.Alpha);

        // A second turn on a nearly empty board must put the warning out again.
        f.Clear();
        f.Put(0, 11, 3);
        f.Drag(11, 3, 1);
        f.SettleTurn();
        Assert.Equal(0f, f.Grid.m_warningRect.Alpha);
    }

    [Theory]
    [InlineData(1536, 2048, true)] // 1.33
    [InlineData(960, 1440, true)] // 1.5
    [InlineData(1080, 1920, false)] // 1.78
    [InlineData(720, 1440, false)] // 2.0
    public void Wide_screens_fit_the_whole_layout(int width, int height, bool expand)
    {
        using BricksFixture f = BricksFixture.Start(width: width, height: height);

        Canvas canvas = f.Grid.Rect.Canvas!;
        Assert.Equal(expand ? CanvasMatchMode.Expand : CanvasMatchMode.MatchWidthOrHeight, canvas.MatchMode);

        // Expanded, the canvas holds the whole reference layout; either way every cell of the board is on the screen.
        if (expand)
        {
            Assert.True(canvas.Size.X >= canvas.ReferenceResolution.X - 0.01f && canvas.Size.Y >= canvas.ReferenceResolution.Y - 0.01f, "canvas " + canvas.Size);
        }

        foreach (VavozeZereGridItem cell in f.Grid.Grids())
        {
            Vector2 centre = f.ScreenOf(cell.Rect.WorldPosition);
            // Cell sizes are in canvas units; the scale factor turns them into pixels, and the
            // half gives the cell's edges from its centre.
            Vector2 half = cell.Rect.Size * canvas.ScaleFactor / 2f;
            Assert.InRange(centre.X - half.X, -0.01f, width + 0.01f);
            Assert.InRange(centre.X + half.X, -0.01f, width + 0.01f);
            Assert.InRange(centre.Y - half.Y, -0.01f, height + 0.01f);
            Assert.InRange(centre.Y + half.Y, -0.01f, height + 0.01f);
        }
    }
}
