using System.Numerics;
using Brightnook.Blocks.Tests.Blocks;
using Brightnook.Blocks.Tests.Bricks;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// The events of play start their effects on tweens, copies and lists made with the scene. Once each kind of
/// event has been seen, every frame that animates one (the bounce, the blooms or pops with their particles and
/// the celebration, the tray's new set sliding or popping in) allocates nothing, and the event itself allocates
/// only what its texts and sounds make; before, a single clear made its tweens, segments and cell copies afresh,
/// tens of kilobytes.
/// </summary>
public class EventFrameAllocationTests
{
    [Theory]
    [InlineData(BoardKind.Square, false)]
    [InlineData(BoardKind.Square, true)]
    [InlineData(BoardKind.Triangle, false)]
    [InlineData(BoardKind.Triangle, true)]
    public void After_the_first_a_clear_and_the_new_set_animate_without_allocating(BoardKind kind, bool popIn)
    {
        using BlocksFixture f = BlocksFixture.Start(kind, popIn: popIn);
        f.WaitForMusic(); // its start is the scene's
        f.Grid.SceneObject.GetComponent<ClearedCellsWatch>()!.Enabled = false; // the test's own notes of clears

        // Looked up once: the fixture's lookups by path make strings of their own.
        HeadlessHost host = f.Host;
        BlocksGameController controller = f.Controller;
        BlocksSelect tray = f.Tray;
        int single = kind == BoardKind.Square ? 0 : 1;
        var eventBytes = new List<long>();
        for (int round = 0; round < 4; round++)
        {
            // Set up outside the count: a row full but for one cell the single fits, the single over it, the set on offer.
            List<BlocksGridItem> row = f.Row(round);
            BlocksSelectItem piece = f.Loose(single);
            BlocksGridItem hole = row.First(c =>
            {
                f.HoverAt(piece, c.GridItemData.R, c.GridItemData.C);
                return f.Grid.Formed != null;
            });
            foreach (BlocksGridItem cell in row)
            {
                if (!ReferenceEquals(cell, hole))
                {
                    cell.SetFilled(true, null, GridColor.Red);
                }
            }

            f.HoverAt(piece, hole.GridItemData.R, hole.GridItemData.C);
            BlocksSelectItem[] offered = [.. tray.Actives];

            long before = GC.GetAllocatedBytesForCurrentThread();
            bool placed = controller.OnSelectItemDragged(piece);
            tray.OnPlaced(piece);
            foreach (BlocksSelectItem used in offered)
            {
                tray.OnPlaced(used);
            }

            host.Step();
            eventBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(150);
            long animationBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(placed, "round " + round);
            Assert.Equal(0, f.FilledCount);
            Assert.Equal(offered.Length, tray.Actives.Count);
            if (round > 0)
            {
                // Once each kind of event has been seen, nothing of one allocates, a pool piece's first time in the
                // tray included. Before, a clear made its tweens, segments and cell copies afresh (tens of
                // kilobytes), the score's texts made strings, and a set with more tweens than before grew lists.
                Assert.Equal(0, animationBytes);
                Assert.Equal(0, eventBytes[^1]);
            }
        }
    }

    /// <summary>
    /// A game's end comes once a game, late in it: the game over, the continue offered and taken, the second game
    /// over, the end screen with the new best's celebration and the count-up, the saves (on the worker, as in the
    /// window) and the restart's curtain allocate nothing. Before, each was made at its first use in the scene: the
    /// screens' tweens and chunks, the count-up, timers and callbacks, and each save's JSON text, bytes and task.
    /// The first game's end runs the code for the first time in the process; the game after the restart is measured.
    /// </summary>
    [Theory]
    [InlineData(BoardKind.Square)]
    [InlineData(BoardKind.Triangle)]
    public void The_end_of_a_game_from_its_game_over_to_the_restart_allocates_nothing(BoardKind kind)
    {
        using BlocksFixture f = BlocksFixture.Start(kind);
        HeadlessHost host = f.Host;
        host.Runtime.Context.Files.InBackground = true;
        f.WaitForMusic();
        for (int round = 0; round < 2; round++)
        {
            BlocksGameController controller = f.Controller;
            BlocksUIController ui = controller.m_UIController;
            CScreen end = f.EndScreen;
            f.Grid.SceneObject.GetComponent<ClearedCellsWatch>()?.Enabled = false;
            controller.OnScored(10 * (round + 1), Vector2.Zero, false);
            host.StepSeconds(1f);
            int score = controller.Score;

            // In the window the saves go to the worker from the start, so the boot's saves have set it going.
            controller.Save();
            host.Runtime.Context.Files.Flush();

            long before = GC.GetAllocatedBytesForCurrentThread();
            controller.SetGameover();
            for (int i = 0; i < 600 && !ui.IsContinueRunning; i++)
            {
                host.Step();
            }

            bool offered = ui.IsContinueRunning;
            ui.ContinuePlaying();
            host.StepSeconds(1f);
            controller.SetGameover();
            for (int i = 0; i < 900 && !end.SceneObject.ActiveInHierarchy; i++)
            {
                host.Step();
            }

            host.StepSeconds(3f);
            bool ended = end.SceneObject.ActiveInHierarchy;
            controller.OnRestart();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(offered, "no continue was offered in round " + round);
            Assert.True(ended, "no end screen came in round " + round);
            Assert.True(controller.IsNewBest());
            if (round > 0)
            {
                Assert.Equal(0, bytes);
            }

            host.Runtime.Context.Files.Flush();
            GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)))!;
            Assert.Equal(score, saved.high[f.Persister.GameIndex]);

            // The new game comes through the curtain.
            Scene scene = host.Runtime.Scenes.ActiveScene;
            for (int i = 0; i < 600 && ReferenceEquals(scene, host.Runtime.Scenes.ActiveScene); i++)
            {
                host.Step();
            }

            Assert.NotSame(scene, host.Runtime.Scenes.ActiveScene);
            host.StepSeconds(2f);
        }
    }

    [Fact]
    public void After_the_first_a_brick_falling_into_a_full_row_breaks_it_and_the_next_turn_comes_without_allocating()
    {
        using BricksFixture f = BricksFixture.Start();
        f.WaitForMusic();
        HeadlessHost host = f.Host;
        var turns = new List<long>();
        for (int round = 0; round < 3; round++)
        {
            f.Clear();
            for (int c = 0; c < 7; c++)
            {
                f.Put(0, 11, c);
            }

            f.Put(0, 10, 6);
            host.Step();
            Vector2 from = f.ScreenOfCell(10, 6);
            Vector2 to = f.SlideEnd(from, 1f);

            // The drag, the fall, the break with its wait, pops and score, the falls after it and the next turn's
            // spawn and kept-game snapshot; the row's eight copies made afresh were over 12 KB.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Slide(from, to);
            host.Release(to);
            host.Step();
            host.StepSeconds(3f);
            turns.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.True(f.Filled(11, 0) == -1, "round " + round + " did not break the row");
            if (round > 0)
            {
                Assert.Equal(0, turns[^1]);
            }
        }
    }

    [Fact]
    public void A_break_of_more_bricks_than_any_before_allocates_nothing()
    {
        using BricksFixture f = BricksFixture.Start();
        f.WaitForMusic();
        HeadlessHost host = f.Host;
        VavozeZereGrid grid = f.Grid;

        // A row of eight singles first, then two rows of them: sixteen bricks in one break.
        long BreakBottomRows(int rows)
        {
            f.Clear();
            var full = new List<int>(rows);
            for (int r = 0; r < rows; r++)
            {
                full.Add(11 - r);
                for (int c = 0; c < 8; c++)
                {
                    f.Put(0, 11 - r, c);
                }
            }

            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            grid.CheckBreak(full, false);
            host.StepSeconds(3f);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(f.Filled(11, 0) == -1, rows + " rows did not break");
            return made;
        }

        BreakBottomRows(1);
        Assert.Equal(0, BreakBottomRows(2));
    }
}
