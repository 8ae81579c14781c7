/*
 * Tests how bricks on the 12 by 8 board are dragged sideways and how they fall. A test clears the
 * board, places bricks with Put or PutCandidate, then either sends pointer events through the host
 * or calls StartBrickFall directly. A drag that changes the column starts a turn, which blocks
 * input until falling and the break check are done; SettleTurn runs the host to that point.
 * Results are read from the brick's StartY and StartX, from the cells, which hold the brick's
 * index or -1 when empty, and from the drawn positions.
 */
using System.Numerics;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>The sideways drag, by real pointer events, and gravity.</summary>
public class BrickMoverTests
{
    [Theory]
    [InlineData(0, 11, 1, 4, 6, 3)] // stops before the brick on its right
    [InlineData(0, 11, 5, 2, -6, 3)] // ... or on its left
    [InlineData(9, 10, 1, 5, 6, 3)] // a square is stopped by a brick beside its lower row
    [InlineData(0, 11, 3, -1, -6, 0)] // the board's left edge
    [InlineData(5, 11, 2, -1, 7, 6)] // a pair reaches column 6 at most
    public void The_slide_stops_at_occupied_cells(int shape, int row, int col, int wallCol, int columns, int stopCol)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick brick = f.Put(shape, row, col);
        // A wallCol of -1 stands for no wall, which leaves the board's edge to stop the brick.
        if (wallCol >= 0)
        {
            f.Put(0, 11, wallCol);
        }

        // The press lands on the brick's lowest row. The square at row 10 reaches down to row 11,
        // the row where the wall stands.
        int bottomRow = row + brick.SelectData().Cells.Max(static c => c.R);
        Vector2 to = f.PressAndSlide(bottomRow, col, columns);

        // Dragged further than it may go, the brick waits at its last free place, with those columns lit.
        Assert.Same(brick, f.Swipe.Brick);
        Assert.Equal(f.Grid.JaggedGrid()[row, stopCol].TopLeftPos.X, brick.Rectangle.AnchoredPosition.X, 3);
        for (int c = 0; c < 8; c++)
        {
            // The lit columns span the brick's width: the square stopped at column 3 lights 3 and
            // 4, a single cell lights one.
            bool lit = c >= stopCol && c <= stopCol + brick.GetMaxC();
            Assert.Equal(lit ? 0.2f : 0f, f.Grid.ColIndicators[c].Alpha, 3);
        }

        // The pointer is released where the drag left it, beyond the stop column, and the brick
        // must still land at its last free place.
        f.Host.Release(to);
        f.Host.Step();
        f.SettleTurn();

        Assert.Equal((row, stopCol), (brick.StartY, brick.StartX));
        Assert.Equal(brick.Index, f.Filled(row, stopCol));
        Assert.All(f.Grid.ColIndicators, static i => Assert.Equal(0f, i.Alpha));
    }

    [Fact]
    public void A_drag_shows_the_ghost_where_the_brick_started_and_lifts_the_brick_off_the_board()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick brick = f.Put(5, 11, 1);
        Vector2 start = brick.Rectangle.AnchoredPosition;

        // PressAndSlide keeps the pointer down and returns its position, so the state in mid-drag
        // can be checked before the release.
        Vector2 to = f.PressAndSlide(11, 1, 2);

        Assert.Equal(0.5f, f.Grid.StartPosIndicatorImage!.Alpha, 3);
        Assert.Same(brick.m_image.Sprite, f.Grid.StartPosIndicatorImage.Sprite);
        Assert.Equal(start, f.Grid.m_startPosIndicator.AnchoredPosition);
        Assert.Equal(brick.Rectangle.Size, f.Grid.m_startPosIndicator.Size);
        // The brick's own cells read as empty while it is held, and are written again at the new
        // column on release.
        Assert.Equal(-1, f.Filled(11, 1));
        Assert.Equal(-1, f.Filled(11, 2));

        f.Host.Release(to);
        f.Host.Step();

        Assert.Equal(0f, f.Grid.StartPosIndicatorImage.Alpha);
        Assert.Equal(brick.Index, f.Filled(11, 3));
        Assert.Equal(f.Grid.JaggedGrid()[11, 3].TopLeftPos, brick.Rectangle.AnchoredPosition);
    }

    [Fact]
    public void A_move_blocks_presses_until_the_turn_is_over()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick other = f.Put(0, 11, 0);
        f.Put(0, 11, 1);
        VavozeZereBrick mover = f.Put(0, 10, 1);

        // The mover leaves its support at (11, 1) for column 2, where nothing lies below it, so
        // the turn includes a fall from row 10 to row 11.
        f.Drag(10, 1, 1);

        Assert.True(f.Grid.IsBlockingInput);
        f.Host.Press(f.ScreenOfCell(11, 0));
        f.Host.Step();
        Assert.Null(f.Swipe.Brick);
        // The ignored press still needs its release, so that the next press starts a new gesture.
        f.Host.Release(f.ScreenOfCell(11, 0));
        f.Host.Step();

        f.SettleTurn();
        Assert.Equal((11, 2), (mover.StartY, mover.StartX));
        f.Host.Press(f.ScreenOfCell(11, 2));
        f.Host.Step();
        Assert.Same(mover, f.Swipe.Brick);
        f.Host.Release(f.ScreenOfCell(11, 2));
        f.Host.Step();

        // The brick in the corner has no room either way: a press on it is refused, not taken.
        f.Host.Press(f.ScreenOfCell(11, 0));
        f.Host.Step();
        Assert.Null(f.Swipe.Brick);
        Assert.True(other.SceneObject.GetComponent<RefusalShake>()!.IsShaking);
    }

    /// <summary>
    /// What counts is the column at release, not the distance dragged: the brick travels three
    /// columns and returns, and no turn begins. The candidate staying a candidate in row 0 shows
    /// this.
    /// </summary>
    [Fact]
    public void Releasing_where_the_drag_began_is_not_a_move()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick brick = f.Put(0, 11, 2);
        VavozeZereBrick candidate = f.PutCandidate(0, 0, 5);

        Vector2 away = f.PressAndSlide(11, 2, 3);
        Vector2 back = away - new Vector2(3 * BricksFixture.Cell, 0f);
        f.Host.Move(back);
        f.Host.Step();
        f.Host.Release(back);
        f.Host.Step(3);

        Assert.Equal((11, 2), (brick.StartY, brick.StartX));
        Assert.False(f.Grid.IsBlockingInput);
        Assert.True(candidate.IsCandidate());
        Assert.Equal(0, candidate.StartY);
        Assert.Equal(0, f.Score);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void A_brick_walled_in_on_both_sides_cannot_move(float columns)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Singles((11, 2), (11, 4));
        VavozeZereBrick brick = f.Put(0, 11, 3);
        VavozeZereBrick candidate = f.PutCandidate(0, 0, 6);
        float x = brick.Rectangle.AnchoredPosition.X;

        Vector2 to = f.PressAndSlide(11, 3, columns);

        Assert.Equal(x, brick.Rectangle.AnchoredPosition.X, 3);
        // The ghost is at 0.5 during a real drag, so any other value means that no drag began.
        Assert.NotEqual(0.5f, f.Grid.StartPosIndicatorImage!.Alpha, 3);

        f.Host.Release(to);
        f.Host.Step(3);

        Assert.Equal((11, 3), (brick.StartY, brick.StartX));
        Assert.Equal(brick.Index, f.Filled(11, 3));
        Assert.False(f.Grid.IsBlockingInput);
        Assert.True(candidate.IsCandidate());
        // Move goes up when a turn reaches its break check, so 0 shows that the attempt cost no
        // turn.
        Assert.Equal(0, f.Spawner.Move);
        Assert.Equal(0, f.Score);
        Assert.DoesNotContain(Constants.SfxDrop, f.Played);
    }

    /// <summary>
    /// The exact midpoint belongs to the left column. A nudge of 0.01 to the right is enough to
    /// give column 3, while one to the left stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.01f, 3)]
    [InlineData(-0.01f, 2)]
    public void A_brick_half_way_between_two_columns_snaps_to_the_left_one(float nudge, int column)
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereGridItem[,] cells = f.Grid.JaggedGrid();
        // The midpoint is taken between the left edges of columns 2 and 3, because a brick is
        // positioned by its top left corner.
        float half = (cells[0, 2].TopLeftPos.X + cells[0, 3].TopLeftPos.X) / 2f;

        Assert.Equal(column, f.Swipe.GetClosestGridToPointer(new Vector2(half + nudge, cells[0, 2].TopLeftPos.Y)));
    }

    [Fact]
    public void A_fall_eases_out()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 0);
        VavozeZereBrick brick = f.Put(0, 5, 3);
        float top = brick.Rectangle.AnchoredPosition.Y;

        f.Controller.StartBrickFall();
        float bottom = f.Grid.JaggedGrid()[11, 3].TopLeftPos.Y;
        var steps = new List<float>();
        float last = top;
        // Twenty frames outlast the twelve of the fall, so the brick is at rest when the loop
        // ends.
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step();
            float y = brick.Rectangle.AnchoredPosition.Y;
            // Frames without motion are left out, which makes the last entry the final moving
            // frame rather than a zero after landing.
            if (y != last)
            {
                // Each entry is a share of the whole drop. Both differences have the same sign, so
                // the shares are positive whichever way Y runs.
                steps.Add((y - last) / (bottom - top));
            }

            last = y;
        }

        // Twelve frames of 1/60 s over 0.2 s: linear motion would cover a twelfth each; easing out starts faster.
        Assert.Equal(bottom, last);
        Assert.True(steps[0] > 1.5f / 12f, "first step " + steps[0]);
        Assert.True(steps[0] > 4f * steps[^1], "first " + steps[0] + ", last " + steps[^1]);
    }

    [Fact]
    public void When_nothing_can_fall_the_break_check_runs_on_the_next_frame()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 0);
        int move = f.Spawner.Move;

        f.Controller.StartBrickFall();
        // The check must not run inside the call itself, so the counter is compared before and
        // after the next frame.
        Assert.Equal(move, f.Spawner.Move);

        f.Host.Step();
        Assert.Equal(move + 1, f.Spawner.Move);
    }

    [Fact]
    public void A_candidate_cannot_be_picked_up()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        f.Put(0, 11, 0);
        VavozeZereBrick candidate = f.PutCandidate(5, 0, 3);

        f.Drag(0, 3, 2);

        Assert.Null(f.Swipe.Brick);
        Assert.Equal((0, 3), (candidate.StartY, candidate.StartX));
        // A candidate already occupies its cells under its own index, so finding it there shows
        // that it was neither moved nor lifted.
        Assert.Equal(candidate.Index, f.Filled(0, 3));
    }

    /// <summary>
    /// The tee covers (5, 0) to (5, 2) and (6, 1), and its right end lies on the single at (6, 2).
    /// The single was placed later, so one pass over the bricks in order of placement would find
    /// the tee blocked; it has to be tried again once the single has gone.
    /// </summary>
    [Fact]
    public void A_brick_resting_on_a_later_brick_by_its_overhang_falls_after_it_in_the_same_pass()
    {
        using BricksFixture f = BricksFixture.Start();
        f.Clear();
        VavozeZereBrick tee = f.Put(13, 5, 0); // its right end rests on the single
        VavozeZereBrick single = f.Put(0, 6, 2);

        f.Controller.StartBrickFall();

        // The rows are final as soon as StartBrickFall returns, while the drawn positions need the
        // 0.2 s of the fall to catch up. The tee stops at row 10 because its lower cell then
        // stands on row 11.
        Assert.Equal(11, single.StartY);
        Assert.Equal(10, tee.StartY);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(f.Grid.JaggedGrid()[10, 0].TopLeftPos, tee.Rectangle.AnchoredPosition);
        Assert.Equal(f.Grid.JaggedGrid()[11, 2].TopLeftPos, single.Rectangle.AnchoredPosition);
    }
}
