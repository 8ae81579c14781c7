/*
 * Plays the tutorial from a save that asks for it and checks the board, the hand and the counters
 * around each scripted turn. PlayScriptedMove takes its move from s_moves, drags the brick and
 * waits for the turn to end; the turns must be played in order, as each starts from the board the
 * last one left. tutorialIndex counts them from 0 and becomes -1 when the tutorial is done.
 */
using System.Numerics;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>The three scripted turns of a first game, played by real pointer events.</summary>
public class BricksTutorialTests
{
    /// <summary>
    /// The cell to press and the column to drag it to: the first move takes the cell at (8, 2) to
    /// column 3, a slide of 3 - 2 = 1 column, and the second slides by 3 - 4 = -1.
    /// </summary>
    private static readonly (int R, int C, int To)[] s_moves = [(8, 2, 3), (8, 4, 3), (9, 3, 4)];

    private static void PlayScriptedMove(BricksFixture f, int turn)
    {
        (int r, int c, int to) = s_moves[turn];
        f.Drag(r, c, to - c);
        f.SettleTurn();
    }

    [Fact]
    public void A_first_game_starts_on_the_tutorial_ground_with_the_hand_showing_the_first_move()
    {
        using BricksFixture f = BricksFixture.Start(tutorial: true);

        Assert.Equal(0, f.Tutorial.tutorialIndex);
        // A filled cell holds the number by which GetBrick finds its brick; the same number at (8,
        // 2) and (9, 2) shows one upright pair over both rows.
        int pair = f.Filled(8, 2);
        Assert.Equal(6, f.Controller.GetBrick(pair).IndexItemData);
        Assert.Equal(pair, f.Filled(9, 2));
        // -1 marks an empty cell. This two-high gap in column 3 is where the pair falls after the
        // first move.
        Assert.Equal((-1, -1), (f.Filled(10, 3), f.Filled(11, 3)));
        Assert.Equal(6, f.Pool.m_candidateBricks.Count);
        Assert.True(f.Hand.ActiveSelf);
        BricksTutorialSpawnData.TutorialHandMove shown = f.Tutorial.HandMoveOf(VavozeZereTutorialData.BricksTutorial[0][0]);
        Assert.Equal(shown.From, f.Hand.Rect.AnchoredPosition);
        f.Host.StepSeconds(1.2f);
        Assert.Equal(shown.To, f.Hand.Rect.AnchoredPosition);
    }

    [Fact]
    public void Only_the_shown_brick_can_be_picked_up_and_only_the_shown_column_takes_it()
    {
        using BricksFixture f = BricksFixture.Start(tutorial: true);
        int corner = f.Filled(10, 0);

        f.Drag(10, 0, 1);
        Assert.Null(f.Swipe.Brick);
        Assert.Equal(corner, f.Filled(10, 0));

        // Two columns lead to column 4, not to the shown column 3. The pair goes back to its place
        // and no turn starts: no points, and input stays open.
        f.Drag(8, 2, 2);
        VavozeZereBrick pair = f.Controller.GetBrick(f.Filled(8, 2));
        Assert.Equal((8, 2), (pair.StartY, pair.StartX));
        Assert.Equal(-1, f.Filled(8, 4));
        Assert.False(f.Grid.IsBlockingInput);
        Assert.Equal(0, f.Score);
        Assert.Equal(0, f.Tutorial.tutorialIndex);
    }

    [Fact]
    public void The_first_move_breaks_rows_10_and_11_for_16_points_plus_one_per_candidate()
    {
        using BricksFixture f = BricksFixture.Start(tutorial: true);
        // Counted before the move, because the next turn puts its own candidates in the list. With
        // 6 of them the score is 2 * 8 + 6 = 22.
        int candidates = f.Pool.m_candidateBricks.Count;

        PlayScriptedMove(f, 0);

        Assert.Equal([10, 11], f.BrokenRows);
        Assert.Equal(16 + candidates, f.Score);
        Assert.Equal(1, f.Tutorial.tutorialIndex);
        Assert.Equal(f.Tutorial.HandMoveOf(VavozeZereTutorialData.BricksTutorial[0][1]).From, f.Hand.Rect.AnchoredPosition);
        // Scripted turns before the last do not move the difficulty on.
        Assert.Equal((0, 0), (f.Spawner.Move, f.Spawner.MaxLevel));
    }

    [Fact]
    public void After_the_third_scripted_move_the_tutorial_is_done_and_the_move_counter_stands_at_1()
    {
        using BricksFixture f = BricksFixture.Start(tutorial: true);

        for (int turn = 0; turn < 3; turn++)
        {
            Assert.Equal(turn, f.Tutorial.tutorialIndex);
            Assert.Equal(0, f.Spawner.Move);
            PlayScriptedMove(f, turn);
        }

        Assert.Equal(-1, f.Tutorial.tutorialIndex);
        Assert.False(f.Tutorial.IsNeedTutorial());
        Assert.Equal(1, f.Spawner.Move);
        Assert.False(f.Hand.ActiveSelf);
        Assert.NotEmpty(f.Pool.m_candidateBricks);
        Assert.All(f.Pool.m_candidateBricks, static b => Assert.Equal(0, b.StartY)); // a random pattern, not a scripted one

        // Any settled brick may be picked up again.
        VavozeZereBrick any = f.Pool.GetOnGridBricks().First(static b => !b.IsCandidate());
        // The corner of a brick's box may be empty in some shapes, so the press aims at a cell the
        // brick really fills. The pointer stays down, as the swipe holds a brick only during a
        // drag.
        GridItemData first = any.SelectData().Cells[0];
        f.Host.Press(f.ScreenOfCell(any.StartY + first.R, any.StartX + first.C));
        f.Host.Step();
        Assert.Same(any, f.Swipe.Brick);
    }
}
