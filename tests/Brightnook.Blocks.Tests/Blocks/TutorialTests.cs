/*
 * Tests the tutorial that scripts a player's first game. For each step the board gets a set of
 * filled cells, the tray offers a single piece, and a hand shows where to drag it. A test plays a
 * step by dropping the piece with DropAt, calling OnPlaced to bring up the next one, and stepping
 * the host past the one-second delay before the new cells appear. After the last step the tray is
 * back to three pieces and the saved game no longer asks for the tutorial.
 */
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Blocks;

public class TutorialTests
{
    [Fact]
    public void A_first_game_offers_only_the_piece_for_the_hole_and_refuses_it_anywhere_else()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, tutorial: true);

        Assert.Equal(15, f.FilledCount);
        Assert.All(new[] { 0, 1, 5, 6, 7 }, c => Assert.True(f.IsFilled(4, c)));
        Assert.False(f.IsFilled(4, 3));
        BlocksSelectItem piece = Assert.Single(f.Tray.Actives);
        Assert.Equal(8, piece.IndexShape);
        Assert.True(f.Tutorial.m_tutorialHand!.SceneObject.ActiveSelf);

        // The piece on offer has left the pool, like any drawn piece.
        Assert.DoesNotContain(piece, f.Tray.Pool);
        Assert.Equal(26, f.Tray.Pool.Count);

        // A refused drop must leave both the cells and the step index as they were, so the piece
        // can be tried again.
        Assert.False(f.DropAt(piece, 0, 0));
        Assert.Equal(15, f.FilledCount);
        Assert.Equal(0, f.Tutorial.tutorialIndex);

        // The piece closes the gaps, so the filled lines clear within the drop itself. The step
        // index moves on here too, before OnPlaced is called.
        Assert.True(f.DropAt(piece, 3, 2));
        Assert.Equal(0, f.FilledCount);
        Assert.Equal(1, f.Tutorial.tutorialIndex);
        Assert.False(f.Tutorial.m_tutorialHand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_next_step_fills_its_cells_a_second_after_the_placement_and_takes_no_drop_before()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, tutorial: true);
        BlocksSelectItem first = f.Tray.Actives[0];
        Assert.True(f.DropAt(first, 3, 2));
        f.Tray.OnPlaced(first);
        BlocksSelectItem second = Assert.Single(f.Tray.Actives);

        f.Host.StepSeconds(0.5f);
        Assert.Equal(0, f.FilledCount);
        // The same drop at (3, 2) succeeds below once the cells are in, so the wait is what
        // refuses it here.
        Assert.False(f.DropAt(second, 3, 2));

        // Together with the first half second this makes 1.1 s, just past the delay.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(30, f.FilledCount);
        Assert.True(f.DropAt(second, 3, 2));
    }

    /// <summary>Plays each game's whole script: every step's piece fits its target and clears the board again.</summary>
    [Theory]
    [InlineData(BoardKind.Square, 0)]
    [InlineData(BoardKind.Triangle, 1)]
    [InlineData(BoardKind.Square, 2)]
    [InlineData(BoardKind.Triangle, 3)]
    public void Every_step_of_the_script_completes_lines_and_the_last_one_saves_the_tutorial_done(BoardKind kind, int game)
    {
        using BlocksFixture f = BlocksFixture.Start(kind, tutorial: true, gameIndex: game);
        TutorialData[] steps = BlocksTutorialData.Tutorials[game];
        UIRect hand = f.Tutorial.m_tutorialHand!;
        Assert.Equal(steps[0].HandMove.From, hand.AnchoredPosition);

        for (int s = 0; s < steps.Length; s++)
        {
            // The count holds on later rounds because each round ends by waiting out the fill
            // delay.
            Assert.Equal(steps[s].FilledGrids.Length, f.FilledCount);
            TutorialData.TutorialToFilledGrid target = steps[s].ToFilledGrids[0];
            BlocksSelectItem piece = Assert.Single(f.Tray.Actives);
            Assert.Equal(target.IndexSelectItem, piece.IndexShape);

            // Place points store x as the column and y as the row, while DropAt takes the row
            // first.
            Assert.True(f.DropAt(piece, target.PlacePoints[0].y, target.PlacePoints[0].x), "step " + s);
            f.Tray.OnPlaced(piece);
            Assert.Equal(0, f.FilledCount);
            Assert.Equal(s + 1, f.Breaks.Received.Count);
            if (s + 1 < steps.Length)
            {
                // The hand already stands at the next step's start, although that step's cells are
                // not filled yet.
                Assert.Equal(steps[s + 1].HandMove.From, hand.AnchoredPosition);
            }
            else
            {
                Assert.False(hand.SceneObject.ActiveSelf);
            }

            f.Host.StepSeconds(1.1f);
        }

        // An index of -1 means that no step is running.
        Assert.Equal(-1, f.Tutorial.tutorialIndex);
        Assert.False(f.Persister.NeedTutorial);
        Assert.Equal(3, f.Tray.Actives.Count);
        // Reading the file back proves that the flag reached the disk and not just the persister
        // in memory.
        GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)))!;
        Assert.False(saved.needTutorial[game]);
    }

    [Fact]
    public void The_hand_shows_the_drag_in_an_endless_loop()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, tutorial: true);
        UIRect hand = f.Tutorial.m_tutorialHand!;
        var to = new Vector2(-30f, -58f);

        // Where the real game's tutorial step starts the hand: the place of its tray's piece.
        Vector2 from = BlocksTutorialData.Tutorials[f.Persister.GameIndex][f.Tutorial.tutorialIndex].HandMove.From;
        Assert.Equal(new Vector2(50f, -410f), from);

        f.Host.StepSeconds(1.2f);
        Assert.Equal(to, hand.AnchoredPosition);

        // It rests at the target, jumps back to the tray and drags again.
        var seen = new List<Vector2>();
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            seen.Add(hand.AnchoredPosition);
        }

        // IndexOf gives -1 if the hand never returns and 0 if it is back on the first frame, so a
        // positive index also proves that it rested at the target.
        int back = seen.IndexOf(from);
        Assert.True(back > 0);
        // Skipping to the jump leaves out the earlier rest at the target, so this match must come
        // from a second drag.
        Assert.Contains(to, seen.Skip(back));
    }
}
