/*
 * Leaves games at different moments, brings them back and compares their state with what it was,
 * or with a run that never left. The tests open a game on a BlockSceneRig, play it with the move
 * helpers, leave, load the scene again and, where an offer shows, answer it. The Read overloads
 * flatten a game into a record, so one equality compares it whole. Two runs can be compared only
 * while seed and moves are the same, because pieces and bricks are drawn at random. Tests that
 * restart the program share a temporary folder between boots and dispose of the old rig before the
 * next one starts.
 */
using System.Globalization;
using Torvane.Platform;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// A game left by Home or by closing the program comes back the next time it is opened, and its rules go on as if
/// it had never been left: each case plays the same seed twice, once straight through and once with the leave and
/// the return between the same two moves, and the move after the return must score and leave what it did there.
/// </summary>
public class ResumeTests
{
    /// <summary>
    /// The straight run and the run that will be left both start from this seed, so they draw the
    /// same pieces. Boots after a quit use another seed, so whatever still matches then has to come
    /// from the kept file.
    /// </summary>
    private const int Seed = 5151;
    private const string Offer = "Canvas/Screens/resume";
    private const string Card = Offer + "/Card/";

    /// <summary>
    /// Home stays in the same program run, while Quit ends it and starts another on the same
    /// folder. Leave turns the value into those steps.
    /// </summary>
    public enum Way
    {
        Home,
        Quit,
    }

    /// <summary>A block game as the rules read it: the board, the tray, the score and the counters.</summary>
    private sealed record BlockState(string Board, string Tray, int Score, int Rotations, float Gauge, int Bombs, int Placed, int MaxLevel, bool ContinueUsed);

    /// <summary>The bricks game as the rules read it: every brick, the spawner and the score.</summary>
    private sealed record BrickState(string Bricks, int Score, int Move, int MaxLevel, int FallbackColumn);

    /// <summary>
    /// Pairs an index into Constants.GameName with a way of leaving. The bricks game has its own
    /// test, as its state is a different record and its moves are slides.
    /// </summary>
    public static TheoryData<int, Way> BlockCases => new()
    {
        { 0, Way.Home },
        { 1, Way.Home },
        { 2, Way.Home },
        { 3, Way.Home },
        { 0, Way.Quit },
        { 1, Way.Quit },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void A_block_game_left_comes_back_and_its_next_placement_scores_as_it_would_have(int game, Way way)
    {
        string name = Constants.GameName[game];
        BlockState straightBefore;
        BlockState straightAfter;
        // The reference run: it reads the state on both sides of the last move and is disposed of
        // before the second rig boots.
        using (BlockSceneRig straight = BlockSceneRig.Boot(seed: Seed))
        {
            straight.Open(name);
            PlayUpToTheLastMove(straight);
            straightBefore = Read(straight);
            LastMove(straight);
            straightAfter = Read(straight);
        }

        string folder = NewFolder();
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                rig.Open(name);
                PlayUpToTheLastMove(rig);
                // A precondition for the rest: both runs must stand at the same state before the
                // leave, or a later difference would say nothing about keeping the game.
                Assert.Equal(straightBefore, Read(rig));
                // The variable is replaced because leaving by Quit hands back a new rig, and the
                // finally block must dispose of whichever is current.
                rig = Leave(rig, way, folder);
                Assert.True(File.Exists(GameController.KeptPath(game)), "the game is kept");

                OpenOffered(rig.Host, name);
                Assert.True(rig.Host.Runtime.IsPaused, "the game's time stands still while the offer shows");
                // The kept state must be in place already, behind the offer and before any answer
                // is given.
                Assert.Equal(straightBefore, Read(rig));
                Assert.Equal(straightBefore.Score.ToString(CultureInfo.InvariantCulture), rig.Game.m_UIController.m_txtScore.text);

                // The kept pieces are in the tray behind the offer, not waiting off the edge or at no size.
                Assert.NotEmpty(rig.Tray.Actives);
                foreach (BlocksSelectItem piece in rig.Tray.Actives)
                {
                    Assert.Equal(piece.GetTargetPos(), piece.GetPos());
                    Assert.All(piece.GetImages(), image => Assert.NotEqual(0f, image.Rect.LocalScale.X));
                }

                rig.Host.Tap(rig.Host.Get(Card + "Continue"));
                Assert.False(rig.Host.Runtime.IsPaused);
                rig.Settle();
                // Read once more after the pause has ended and the board has settled, so that
                // nothing is allowed to change as the game starts to run again.
                Assert.Equal(straightBefore, Read(rig));

                LastMove(rig);
                BlockState after = Read(rig);
                // The tray is blanked on both sides, since pieces dealt after the move come from a
                // random sequence that need not match once the game has been left. The board, the
                // score and the counters must still be equal.
                Assert.Equal(straightAfter with { Tray = string.Empty }, after with { Tray = string.Empty });
                Assert.Equal(0, rig.Host.Runtime.ErrorCount);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(Way.Home)]
    [InlineData(Way.Quit)]
    public void The_bricks_game_left_comes_back_and_its_next_move_scores_as_it_would_have(Way way)
    {
        int game = VavozeZereScene.GameIndex;
        BrickState straightBefore;
        int straightGain;
        using (BlockSceneRig straight = BlockSceneRig.Boot(seed: Seed))
        {
            OpenBricks(straight.Host);
            BrickMove(straight.Host);
            straightBefore = Read(Bricks(straight.Host));
            // The first move only brings the board into play; the points of this second one are
            // what the game must give again after its return.
            straightGain = BrickMove(straight.Host);
        }

        string folder = NewFolder();
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                OpenBricks(rig.Host);
                BrickMove(rig.Host);
                // As in the block test, both runs must agree before the leave for the comparison
                // after it to mean anything.
                Assert.Equal(straightBefore, Read(Bricks(rig.Host)));
                rig = Leave(rig, way, folder);
                Assert.True(File.Exists(GameController.KeptPath(game)), "the game is kept");

                OpenOffered(rig.Host, VavozeZereScene.Name);
                Assert.Equal(straightBefore, Read(Bricks(rig.Host)));
                rig.Host.Tap(rig.Host.Get(Card + "Continue"));
                // Read straight after the tap, with no wait, so taking up the game must not move a
                // brick or change a counter.
                Assert.Equal(straightBefore, Read(Bricks(rig.Host)));
                Assert.Equal(straightGain, BrickMove(rig.Host));
                Assert.Equal(0, rig.Host.Runtime.ErrorCount);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_bricks_game_left_in_the_middle_of_a_turn_comes_back_as_it_stood_before_that_move()
    {
        using BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed);
        OpenBricks(rig.Host);
        BrickMove(rig.Host);
        BrickState rest = Read(Bricks(rig.Host));

        // The second move is let go and the bricks are still falling when the program closes.
        BrickMove(rig.Host, settle: false);
        // Proves that the turn is still running; a board at rest would make this the plain case
        // again.
        Assert.True(Bricks(rig.Host).m_grid.IsBlockingInput);
        // The request does not end the headless run, so the same rig can go on to tap Home. The
        // leave by Home must not put a half-finished board in place of the kept one either.
        rig.Host.Runtime.RequestQuit();
        rig.Host.Tap(rig.Host.Get("Canvas/Main/TopBar/Home"));
        Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !rig.Transitioning, 5f));

        OpenOffered(rig.Host, VavozeZereScene.Name);
        rig.Host.Tap(rig.Host.Get(Card + "Continue"));
        // The expected state was read before the second move, so that move must be gone
        // completely, its points included.
        Assert.Equal(rest, Read(Bricks(rig.Host)));
        Assert.False(Bricks(rig.Host).m_grid.IsBlockingInput, "the player may move");
    }

    /// <summary>A game at its continue offer is not over: closing then keeps it, and it comes back to that offer.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(VavozeZereScene.GameIndex)]
    public void A_game_closed_during_its_continue_offer_comes_back_to_the_offer(int game)
    {
        string name = Constants.GameName[game];
        bool bricks = game == VavozeZereScene.GameIndex;
        string folder = NewFolder();
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                if (bricks)
                {
                    OpenBricks(rig.Host);
                    BrickMove(rig.Host);
                    // Ends the bricks game directly after one move, while the block games are
                    // played until nothing fits.
                    Bricks(rig.Host).SetGameover();
                }
                else
                {
                    rig.Open(name);
                    rig.PlayToGameOver();
                }

                // This object belongs to the loaded scene, so it has to be fetched again after the
                // second boot.
                GameController controller = Controller(rig);
                Assert.True(rig.Host.StepUntil(() => controller.m_UIController.IsContinueRunning, 10f), "the continue is offered");
                int score = controller.Score;
                // Both kinds of state become text so that one variable can hold either.
                // ContinueUsed is set to false for the block games because the game that comes
                // back must still have its continue to take, whatever the flag reads while the
                // offer shows.
                string atOffer = bricks ? Read(Bricks(rig.Host)).ToString() : (Read(rig) with { ContinueUsed = false }).ToString();
                rig.Host.Runtime.RequestQuit();
                rig.Dispose();
                // Built from the folder, because the rig is already disposed of and no host is
                // running to ask for the path.
                Assert.True(File.Exists(Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, Constants.KeptFileName, game))), "the game is kept");

                rig = BlockSceneRig.Boot(seed: Seed + 1, dataFolder: folder);
                OpenOffered(rig.Host, name);
                // Compared while the offer to resume still shows, before the game over is played
                // again.
                Assert.Equal(atOffer, bricks ? Read(Bricks(rig.Host)).ToString() : Read(rig).ToString());
                rig.Host.Tap(rig.Host.Get(Card + "Continue"));

                // The game over comes again, and so does its one continue, which plays on with the score.
                controller = Controller(rig);
                // The controller counts down and the screen has to be showing as well, since the
                // next step taps a button on it.
                Assert.True(rig.Host.StepUntil(() => controller.m_UIController.IsContinueRunning && rig.ContinueScreen.ActiveSelf, 10f), "the continue is offered again");
                // Lets the card finish coming in before its button is tapped.
                rig.Host.StepSeconds(0.6f);
                rig.Host.Tap(rig.Host.Get("Canvas/Screens/continue/Card/Continue"));
                Assert.True(rig.Host.StepUntil(() => !controller.IsGameOver, 5f));
                // Taking the continue must not cost the player points or add any by itself.
                Assert.Equal(score, controller.Score);

                // With the continue spent, the next game over is the end: closing at it keeps nothing.
                if (bricks)
                {
                    // The bricks that were stuck at the top still are, once the rows have broken.
                    Assert.True(rig.Host.StepUntil(() => controller.IsGameOver, 10f));
                }
                else
                {
                    rig.PlayToGameOver();
                }

                // Makes sure the program closes in the gap between the last game over and the end
                // screen; even there nothing may be kept.
                Assert.False(rig.EndScreen.ActiveSelf);
                rig.Host.Runtime.RequestQuit();
                Assert.False(File.Exists(GameController.KeptPath(game)));
                Assert.Equal(0, rig.Host.Runtime.ErrorCount);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Closed while the continue it has just taken blinks, the bricks game comes back with that continue taken: taken
    /// up, the rows break as they did for a player who stayed, with the same points, and no continue is offered again.
    /// </summary>
    [Fact]
    public void The_bricks_game_closed_during_its_continue_comes_back_with_the_continue_taken()
    {
        (string Settled, int Score) straight;
        // The player who stayed: the settled board and score of this run are what the returned
        // game has to reach.
        using (BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed))
        {
            int before = TakeTheContinue(rig).Score;
            straight = Settle(rig);
            // If the break scored nothing, equal scores in the two runs would prove nothing about
            // it.
            Assert.True(straight.Score > before, "the continue's break scores");
        }

        string folder = NewFolder();
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                string atGameOver = TakeTheContinue(rig).Bricks;
                rig.Host.StepSeconds(0.5f);
                // Confirms that the program closes while the continue is still at work, which is
                // the moment under test.
                Assert.True(Bricks(rig.Host).m_grid.IsBlockingInput, "the continue's blink is still on");
                rig.Host.Runtime.RequestQuit();
                rig.Dispose();
                Assert.True(File.Exists(Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, Constants.KeptFileName, VavozeZereScene.GameIndex))), "the game is kept");

                rig = BlockSceneRig.Boot(seed: Seed + 1, dataFolder: folder);
                OpenOffered(rig.Host, VavozeZereScene.Name);
                // The kept board is the one the game over left, with the rows not yet broken, so
                // the break still lies ahead of the returned game.
                Assert.Equal(atGameOver, Read(Bricks(rig.Host)).Bricks);
                rig.Host.Tap(rig.Host.Get(Card + "Continue"));
                // Tuple equality compares the settled bricks and the score together. The other
                // seed does no harm, because Settle leaves out the bricks that are drawn anew.
                Assert.Equal(straight, Settle(rig));
                // With the reward marked as given and no continue screen showing, the player
                // cannot get a second continue by closing the program.
                Assert.True(Bricks(rig.Host).m_UIController.RewardGiven, "the continue is spent");
                Assert.False(rig.ContinueScreen.ActiveSelf);
                Assert.Equal(0, rig.Host.Runtime.ErrorCount);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // One move, a game over, the continue offered and taken; the board as the game over left it.
        static (string Bricks, int Score) TakeTheContinue(BlockSceneRig rig)
        {
            OpenBricks(rig.Host);
            BrickMove(rig.Host);
            VavozeZereGameController game = Bricks(rig.Host);

            // Bricks in the rows the continue breaks, so that its break has something to do.
            VavozeZereGrid grid = game.m_grid;
            // Looks for a form whose first selection has a single cell, so a brick put down with
            // it fills just the cell it is given.
            int single = Array.FindIndex(game.m_brickPool.m_itemDatas, static d => d.Selects[0].Cells.Length == 1);
            // Takes bricks from the pool that are not on the board, so no standing brick is moved.
            // Dequeue throws if there are too few of them.
            var free = new Queue<VavozeZereBrick>(game.m_brickPool.GetBricks().Where(static b => !b.IsInGrid));
            foreach (int row in grid.RowToBreakOnContinue)
            {
                for (int col = 0; col < grid.m_totalCol; col += 2)
                {
                    // A value of 0 or more is the index of the brick standing there, so occupied
                    // cells are passed over. With eight columns, 0, 2, 4 and 6 would be tried in
                    // each row.
                    if (grid.JaggedGrid()[row, col].GetFilled() < 0)
                    {
                        VavozeZereBrick brick = free.Dequeue();
                        game.m_brickPool.AddNewBricks(brick, row, col, single);
                        // Makes it a standing brick; Settle and BrickMove both leave candidates
                        // out.
                        brick.RemoveAsCandidate();
                    }
                }
            }

            // As a turn that ends the game leaves it: the board's input blocker stays on.
            grid.SetBlockInput(true);
            game.SetGameover();
            Assert.True(rig.Host.StepUntil(() => game.m_UIController.IsContinueRunning, 10f), "the continue is offered");
            BrickState atGameOver = Read(game);
            rig.Host.StepSeconds(0.6f);
            rig.Host.Tap(rig.Host.Get("Canvas/Screens/continue/Card/Continue"));
            // Gives the tap a frame to take effect. The blink has just begun when the caller gets
            // the rig back.
            rig.Host.Step();
            Assert.False(game.IsGameOver);
            // Both values come from the state read at the game over, before the continue was
            // tapped, so callers can measure what its break adds.
            return (atGameOver.Bricks, atGameOver.Score);
        }

        // The continue's break played out: the bricks that stand on the board (the new turn's are drawn at random) and the score.
        static (string Settled, int Score) Settle(BlockSceneRig rig)
        {
            VavozeZereGameController game = Bricks(rig.Host);
            // Also ends on a game over, because bricks stuck at the top can end the game again,
            // and the board's input need not open then.
            Assert.True(rig.Host.StepUntil(() => game.IsGameOver || !game.m_grid.IsBlockingInput, 10f), "the continue's break settles");
            // Sorted by index, so the order in which the pool lists its bricks does not matter.
            // Brick 3 of form 0 at row 5, column 2 reads as 3:0@5,2.
            string settled = string.Join(" ", game.m_brickPool.GetOnGridBricks().Where(static b => !b.IsCandidate()).OrderBy(static b => b.Index)
                .Select(static b => b.Index + ":" + b.IndexItemData + "@" + b.StartY + "," + b.StartX));
            return (settled, game.Score);
        }
    }

    [Fact]
    public void New_game_removes_the_kept_game_and_the_fresh_one_goes_on()
    {
        using BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed);
        rig.Open(Constants.GameName[2]);
        PlayUpToTheLastMove(rig);
        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/Home"));
        Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !rig.Transitioning, 5f));

        OpenOffered(rig.Host, Constants.GameName[2]);
        rig.Host.Tap(rig.Host.Get(Card + "NewGame"));
        Assert.False(rig.Host.Runtime.IsPaused);
        // Checked straight after the choice: the file goes at once, not when the new game is left
        // or ends.
        Assert.False(File.Exists(GameController.KeptPath(2)));
        rig.Settle();
        // The score, the board and the tray are all checked, so that nothing of the game just
        // refused is left in the new one.
        Assert.Equal(0, rig.Game.Score);
        Assert.Equal(0, rig.Filled);
        Assert.Equal(3, rig.Tray.Actives.Count);

        // Leaving a game without a point keeps nothing, so the next visit starts fresh without asking.
        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/Home"));
        Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !rig.Transitioning, 5f));
        // The new game has no points yet, so the file removed above must not be written again by
        // leaving.
        Assert.False(File.Exists(GameController.KeptPath(2)));
    }

    [Fact]
    public void A_game_that_ends_or_is_restarted_leaves_no_kept_game()
    {
        using BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed);
        rig.Open(Constants.GameName[0]);
        PlayUpToTheLastMove(rig);
        rig.Host.Runtime.RequestQuit();
        // Shows that there was a file to lose. The quit request is only a way to have it written
        // here, as the rig goes on running.
        Assert.True(File.Exists(GameController.KeptPath(0)));

        // Restart throws the game away.
        rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/Restart"));
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/leave/Card/Yes"));
        // Read before the scene has been waited for, so the file must go with the confirmation
        // itself.
        Assert.False(File.Exists(GameController.KeptPath(0)));
        // The scene has the same name before and after the restart, so it is the transition flag
        // that tells when the reload is over.
        Assert.True(rig.Host.StepUntil(() => !rig.Transitioning && rig.Host.Runtime.Scenes.ActiveScene.Name == Constants.GameName[0], 5f));
        rig.Settle();
        Assert.False(rig.Host.Get(Offer).ActiveSelf);

        // A game played to its end leaves nothing either, whatever the window does after.
        rig.PlayToGameOver();
        // Waits for the end screen, so this quit comes after the game is fully over; the continue
        // test covers the gap before that screen.
        Assert.True(rig.Host.StepUntil(() => rig.EndScreen.ActiveSelf, 20f));
        rig.Host.Runtime.RequestQuit();
        Assert.False(File.Exists(GameController.KeptPath(0)));
    }

    /// <summary>
    /// Pairs the index of a game with the text put in its kept file. Some texts cannot be parsed,
    /// such as plain words or a record cut off in the middle of the board. Others parse but must be
    /// refused for a value, such as a score of -4, row 40, piece 999, or game 3 named in the file
    /// of game 2. The two bricks at row 11, column 0 are a case that is wrong only because both are
    /// there.
    /// </summary>
    public static TheoryData<int, string> DamagedCases => new()
    {
        { 0, "not a record at all" },
        { 0, "{\"game\":0,\"score\":\"ten\"}" },
        { 0, "{\"game\":0,\"score\":12,\"board\":[{\"r\":1,\"c\":2,\"co" },
        { 0, "{\"game\":0,\"score\":-4,\"board\":[],\"tray\":[{\"piece\":0,\"rotation\":0,\"color\":0,\"used\":false}]}" },
        { 0, "{\"game\":0,\"score\":12,\"board\":[{\"r\":40,\"c\":2,\"color\":0}],\"tray\":[{\"piece\":0,\"rotation\":0,\"color\":0,\"used\":false}]}" },
        { 0, "{\"game\":0,\"score\":12,\"board\":[],\"tray\":[{\"piece\":999,\"rotation\":0,\"color\":0,\"used\":false}]}" },
        { 0, "{\"game\":0,\"score\":12,\"board\":[],\"tray\":[{\"piece\":0,\"rotation\":7,\"color\":0,\"used\":false}]}" },
        { 0, "{\"game\":0,\"score\":12,\"board\":[],\"tray\":[{\"piece\":0,\"rotation\":0,\"color\":0,\"used\":false}],\"bombs\":1}" },
        { 1, "{\"game\":1,\"score\":12,\"board\":[{\"r\":0,\"c\":0,\"color\":0}],\"tray\":[{\"piece\":0,\"rotation\":0,\"color\":0,\"used\":false}]}" },
        { 2, "{\"game\":3,\"score\":12,\"board\":[],\"tray\":[{\"piece\":0,\"rotation\":0,\"color\":0,\"used\":false}]}" },
        { 4, "{\"game\":4,\"score\":12,\"bricks\":[{\"index\":0,\"form\":0,\"color\":0,\"row\":12,\"col\":0,\"candidate\":false}],\"move\":3,\"maxLevel\":0,\"fallbackColumn\":0}" },
        { 4, "{\"game\":4,\"score\":12,\"bricks\":[{\"index\":0,\"form\":0,\"color\":0,\"row\":11,\"col\":0,\"candidate\":false},{\"index\":1,\"form\":0,\"color\":0,\"row\":11,\"col\":0,\"candidate\":false}],\"move\":3,\"maxLevel\":0,\"fallbackColumn\":0}" },
        { 4, "{\"game\":4,\"score\":12,\"bricks\":[{\"index\":0,\"form\":77,\"color\":0,\"row\":11,\"col\":0,\"candidate\":false}],\"move\":3,\"maxLevel\":0,\"fallbackColumn\":0}" },
        { 4, "{\"game\":4,\"score\":12,\"bricks\":[],\"move\":3,\"maxLevel\":9,\"fallbackColumn\":0}" },
    };

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_kept_game_is_set_aside_and_a_fresh_game_starts(int game, string text)
    {
        string folder = NewFolder();
        try
        {
            // Booted and closed at once so that the folder has a saved record, which is read below
            // and must not change.
            using (BlockSceneRig first = BlockSceneRig.Boot(seed: Seed, dataFolder: folder))
            {
            }

            string before = File.ReadAllText(Path.Combine(folder, Constants.SavedFileName));
            string path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, Constants.KeptFileName, game));
            // Put in place between two boots, so that the second one finds it as a file left by an
            // earlier run.
            File.WriteAllText(path, text);
            using BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            rig.Host.Runtime.Scenes.LoadScene(Constants.GameName[game]);
            Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == Constants.GameName[game], 3f));
            rig.Host.StepSeconds(1f);

            Assert.False(rig.Host.Get(Offer).ActiveSelf, "nothing is offered");
            Assert.False(rig.Host.Runtime.IsPaused);
            Assert.False(File.Exists(path));
            // Requires exactly one copy set aside and returns its path. The end of the name
            // varies, hence the pattern.
            string aside = Assert.Single(Directory.GetFiles(folder, Path.GetFileName(path) + ".bad-*"));
            // The damaged text must survive unchanged, so a player's file is moved away but not
            // lost.
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.Contains(Log.Lines, l => l.StartsWith("the kept game of " + Constants.GameName[game] + " was damaged", StringComparison.Ordinal));
            Assert.Equal(0, rig.Host.Get("Controllers/Game").GetComponent<GameController>()!.Score);

            // The game's own record is left as it was, byte for byte.
            Assert.Equal(before, File.ReadAllText(Path.Combine(folder, Constants.SavedFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The best's record lost or damaged since the game was kept: the kept score is the best to beat from there.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(VavozeZereScene.GameIndex)]
    public void A_kept_game_past_a_best_lost_since_holds_the_best(int game)
    {
        string folder = NewFolder();
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                if (game == VavozeZereScene.GameIndex)
                {
                    OpenBricks(rig.Host);
                    BrickMove(rig.Host);
                }
                else
                {
                    rig.Open(Constants.GameName[game]);
                    PlayUpToTheLastMove(rig);
                }

                int score = rig.Host.Get("Controllers/Game").GetComponent<GameController>()!.Score;
                // A game without a point is not kept, so a zero here would leave nothing to come
                // back to.
                Assert.True(score > 0);
                rig.Host.Runtime.RequestQuit();
                rig.Dispose();
                // Written after the rig is gone, so that nothing it does on closing can replace
                // it. The bests are all zero here, as if the record had been lost.
                File.WriteAllText(
                    Path.Combine(folder, Constants.SavedFileName),
                    "{\"high\":[0,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,false,false,false,false]}");

                rig = BlockSceneRig.Boot(seed: Seed + 1, dataFolder: folder);
                OpenOffered(rig.Host, Constants.GameName[game]);
                rig.Host.Tap(rig.Host.Get(Card + "Continue"));
                rig.Host.StepSeconds(0.5f);
                GameController controller = rig.Host.Get("Controllers/Game").GetComponent<GameController>()!;
                BlocksPersister persister = Torvane.Core.TorvaneEngine.Instance!.GetSystem<Torvane.Serialization.GamePersisters>()!.GetPersister<BlocksPersister>()!;
                // The best in the file was zero, so this value can only have come from the kept
                // game's score.
                Assert.Equal(score, persister.HighScore);
                Assert.True(controller.IsNewBest(), "the end of this game celebrates the best");
                Assert.Equal(score.ToString(CultureInfo.InvariantCulture), controller.m_UIController.m_txtHighScore.text);

                // Ended at once, without another point, the game still leaves its score as the best.
                rig.Host.Runtime.RequestQuit();
                // Builds the expected list with the score at this game's place and zeros
                // elsewhere: a score of 57 in game 0 gives 57,0,0,0,0.
                Assert.Contains("\"high\":[" + string.Join(",", Enumerable.Range(0, 5).Select(i => i == game ? score : 0)) + "]", File.ReadAllText(Path.Combine(folder, Constants.SavedFileName)), StringComparison.Ordinal);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Keeping_a_game_leaves_the_games_record_in_its_own_format()
    {
        using BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed);
        rig.Open(Constants.GameName[1]);
        PlayUpToTheLastMove(rig);
        int score = rig.Game.Score;
        rig.Host.Runtime.RequestQuit();

        // Compares the complete text, so a field added to this record for the sake of the kept
        // game would fail here; that state belongs in a file of its own.
        Assert.Equal(
            "{\"high\":[0," + score + ",0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,false,false,false,false]}",
            File.ReadAllText(BlockSceneRig.SavePath));
        string kept = File.ReadAllText(GameController.KeptPath(1));
        // Pins just the beginning, the game's index and its score, and leaves the rest of the kept
        // format free. The comma makes sure that the whole score was matched.
        Assert.StartsWith("{\"game\":1,\"score\":" + score + ",", kept, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_in_its_tutorial_is_not_kept()
    {
        using BlockSceneRig rig = BlockSceneRig.Boot(tutorialGame: 0, seed: Seed);
        rig.Open(Constants.GameName[0]);
        // Gives the game three points without a move. At zero points it would not be kept anyway,
        // and the test would pass for the wrong reason.
        rig.Game.OnScored(3, default, false);
        rig.Host.Runtime.RequestQuit();
        Assert.False(File.Exists(GameController.KeptPath(0)));
    }

    /// <summary>The tutorial due again (its flag lost with a damaged record) while a game is kept: the kept game waits, it is not lost.</summary>
    [Fact]
    public void A_kept_game_found_while_the_tutorial_is_due_waits_for_a_later_start()
    {
        const int game = 1;
        string folder = NewFolder();
        // Builds a saved record with zero bests in which the tutorial flag of game 1 alone can be
        // set.
        string Record(bool tutorial) =>
            "{\"high\":[0,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false," + (tutorial ? "true" : "false") + ",false,false,false]}";
        try
        {
            BlockSceneRig rig = BlockSceneRig.Boot(seed: Seed, dataFolder: folder);
            try
            {
                rig.Open(Constants.GameName[game]);
                PlayUpToTheLastMove(rig);
                rig.Host.Runtime.RequestQuit();
                rig.Dispose();
                string keptPath = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, Constants.KeptFileName, game));
                // Held in memory to be compared with the file after a whole run in which the
                // tutorial was due.
                string kept = File.ReadAllText(keptPath);

                // Replaces the record between two boots, so the next run finds the tutorial due
                // and a kept game waiting at the same time.
                File.WriteAllText(Path.Combine(folder, Constants.SavedFileName), Record(tutorial: true));
                rig = BlockSceneRig.Boot(seed: Seed + 1, dataFolder: folder);
                rig.Open(Constants.GameName[game]);
                Assert.False(rig.Host.Get(Offer).ActiveSelf, "the tutorial comes first");
                Assert.Contains(Log.Lines, l => l.StartsWith("the kept game of " + Constants.GameName[game] + " waits", StringComparison.Ordinal));
                // A restart normally throws the kept game away, and a quit writes or removes it.
                // While the tutorial is due, neither may touch the file, and the comparison below
                // checks both at once.
                rig.Game.OnRestart();
                Assert.True(rig.Host.StepUntil(() => !rig.Transitioning, 5f));
                rig.Host.Runtime.RequestQuit();
                rig.Dispose();
                Assert.Equal(kept, File.ReadAllText(keptPath));

                // With the tutorial no longer due, the same file must be offered at the next
                // start.
                File.WriteAllText(Path.Combine(folder, Constants.SavedFileName), Record(tutorial: false));
                rig = BlockSceneRig.Boot(seed: Seed + 2, dataFolder: folder);
                OpenOffered(rig.Host, Constants.GameName[game]);
            }
            finally
            {
                rig.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Creates the folder itself, so the delete in a caller's finally block finds one even when the
    /// boot fails. Each caller deletes what it gets.
    /// </summary>
    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brightnook-resume-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Leaves the game by Home (the same run goes on in the lobby) or by closing the program (a new run starts on its files).</summary>
    private static BlockSceneRig Leave(BlockSceneRig rig, Way way, string folder)
    {
        if (way == Way.Home)
        {
            // The top bar hangs directly under Main in the bricks scene and under PlayArea in the
            // block scenes.
            string bar = rig.Host.Runtime.Scenes.ActiveScene.Name == VavozeZereScene.Name ? "Canvas/Main/TopBar" : "Canvas/Main/PlayArea/TopBar";
            rig.Host.Tap(rig.Host.Get(bar + "/Home"));
            Assert.True(rig.Host.StepUntil(() => rig.Host.Runtime.Scenes.ActiveScene.Name == LobbyScene.Name && !rig.Transitioning, 5f));
            return rig;
        }

        rig.Host.Runtime.RequestQuit();
        // The old rig has to go before another boots on the same folder. The new one starts from a
        // different seed, so a matching state cannot come from repeating the same draws.
        rig.Dispose();
        return BlockSceneRig.Boot(seed: Seed + 1, dataFolder: folder);
    }

    /// <summary>
    /// Loads the scene directly and returns with the offer still unanswered, so the caller decides
    /// between its buttons. Fails if no offer shows within five seconds.
    /// </summary>
    private static void OpenOffered(Torvane.Platform.Hosting.HeadlessHost host, string name)
    {
        host.Runtime.Scenes.LoadScene(name);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == name && host.Get(Offer).ActiveSelf, 5f), "the kept game is offered");
    }

    /// <summary>Two real drops, then the board filled all around the next piece's place but for one hole, so that move clears lines.</summary>
    private static void PlayUpToTheLastMove(BlockSceneRig rig)
    {
        // Settles before each search, because the next fit depends on the tray and the board as
        // the last drop left them.
        for (int i = 0; i < 2; i++)
        {
            rig.Settle();
            (BlocksSelectItem piece, BlocksGridItem at) = FirstFit(rig);
            rig.DragTo(piece, at.GridItemData.R, at.GridItemData.C);
        }

        rig.Settle();
        (BlocksSelectItem next, BlocksGridItem origin) = FirstFit(rig);
        // The cells the next piece would cover stay empty. The result cannot be null, as FirstFit
        // has just found a fit with the same piece and cell.
        var keep = new HashSet<BlocksGridItem>(rig.Grid.GetCollidedItems(next.CurrentGridData, origin.Rectangle, true)!);
        // One more cell stays empty, the last playable one outside the piece's place, so the
        // coming move cannot fill the whole board.
        BlocksGridItem hole = rig.Grid.Grids.Last(c => c.Playable && !keep.Contains(c));
        int k = 0;
        foreach (BlocksGridItem cell in rig.Grid.Grids)
        {
            if (cell.Playable && cell != hole && !keep.Contains(cell))
            {
                // Goes through the pieces in turn and starts over after the last, so the cells get
                // mixed looks that are the same in every run. They are filled directly, not by
                // drops.
                GridPieceData paint = rig.Game.m_pieces[k++ % rig.Game.m_pieces.Count];
                cell.SetFilled(true, paint.Sprite, paint.Color);
            }
        }
    }

    /// <summary>
    /// Searches again instead of being told the move, and arrives at the same piece and cell:
    /// places that did not fit on the emptier board cannot fit now that more cells are filled. A
    /// game that came back wrong may choose another move and so fail the comparison. The wait lets
    /// the clears finish before the state is read.
    /// </summary>
    private static void LastMove(BlockSceneRig rig)
    {
        (BlocksSelectItem piece, BlocksGridItem at) = FirstFit(rig);
        rig.DragTo(piece, at.GridItemData.R, at.GridItemData.C);
        rig.Host.StepSeconds(2f);
    }

    /// <summary>
    /// Tries the pieces by slot and the cells in grid order and takes the first fit, so equal
    /// states give equal moves, which the comparison of two runs depends on. It throws when nothing
    /// fits.
    /// </summary>
    private static (BlocksSelectItem Piece, BlocksGridItem At) FirstFit(BlockSceneRig rig)
    {
        foreach (BlocksSelectItem piece in rig.Tray.Actives.OrderBy(static p => p.Slot))
        {
            foreach (BlocksGridItem cell in rig.Grid.Grids)
            {
                // A null result means the piece cannot go there, so anything else is a fit.
                if (cell.Playable && rig.Grid.GetCollidedItems(piece.CurrentGridData, cell.Rectangle, true) != null)
                {
                    return (piece, cell);
                }
            }
        }

        throw new InvalidOperationException("no piece fits");
    }

    private static BlockState Read(BlockSceneRig rig)
    {
        BlocksGameController game = rig.Game;
        // Lists the filled playable cells as row,column:colour in grid order, so two boards give
        // the same text only when the same cells are filled with the same colours.
        string board = string.Join(" ", rig.Grid.Grids.Where(static c => c.Playable && !c.IsAvailable).Select(static c => c.GridItemData.R + "," + c.GridItemData.C + ":" + c.GetColor()));
        // Sorted by slot, so the order of the list of active pieces does not count, while slot,
        // table index, rotation and colour do.
        string tray = string.Join(" ", rig.Tray.Actives.OrderBy(static p => p.Slot).Select(static p => p.Slot + "/" + p.SlotCount + ":" + p.TableIndex + "@" + p.RotationIndex + ":" + p.GetColor()));
        BlocksSelectRotator rotator = rig.Tray.m_rotator;
        // Gathers the counters from the rotator, the bomb, the randomer and the UI controller. A
        // game that has no bomb reads as zero bombs, so one record fits all the block games.
        return new BlockState(
            board,
            tray,
            game.Score,
            rotator.Count,
            rotator.GaugeCount,
            game.m_bomb?.Left ?? 0,
            rig.Tray.m_randomer.PlacedCount,
            rig.Tray.m_randomer.CurrentMax,
            game.m_UIController.RewardGiven);
    }

    /// <summary>
    /// Fetched as the base type, so it works for the block games and the bricks game alike; it must
    /// be called again after a scene load.
    /// </summary>
    private static GameController Controller(BlockSceneRig rig) =>
        rig.Host.Get("Controllers/Game").GetComponent<GameController>()!;

    private static VavozeZereGameController Bricks(Torvane.Platform.Hosting.HeadlessHost host) =>
        host.Get("Controllers/Game").GetComponent<VavozeZereGameController>()!;

    /// <summary>
    /// Used where no kept game waits: it looks for no offer and gives the first bricks a second to
    /// come to rest.
    /// </summary>
    private static void OpenBricks(Torvane.Platform.Hosting.HeadlessHost host)
    {
        host.Runtime.Scenes.LoadScene(VavozeZereScene.Name);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == VavozeZereScene.Name, 3f));
        host.StepSeconds(1f);
    }

    /// <summary>Slides the first settled brick that can go a column aside and waits out the turn; the points it made.</summary>
    private static int BrickMove(Torvane.Platform.Hosting.HeadlessHost host, bool settle = true)
    {
        VavozeZereGameController game = Bricks(host);
        VavozeZereGrid grid = game.m_grid;
        int score = game.Score;
        // Candidates are left out, and the rest are tried by index, so runs with equal boards
        // choose the same brick.
        foreach (VavozeZereBrick brick in game.m_brickPool.GetOnGridBricks().Where(static b => !b.IsCandidate()).OrderBy(static b => b.Index))
        {
            // Tries one column to the right first and then one to the left, another fixed order
            // that keeps two runs alike.
            foreach (int step in (ReadOnlySpan<int>)[1, -1])
            {
                if (!CanSlide(grid, brick, step))
                {
                    continue;
                }

                // The brick is held by its first cell. Cells are stored relative to the brick's
                // start, so a start row of 9 and a cell row of 1 give board row 10.
                GridItemData first = brick.SelectData().Cells[0];
                int row = brick.StartY + first.R;
                int col = brick.StartX + first.C;
                System.Numerics.Vector2 from = host.ScreenPointOf(grid.JaggedGrid()[row, col].SceneObject);
                System.Numerics.Vector2 to = host.ScreenPointOf(grid.JaggedGrid()[row, col + step].SceneObject);
                host.Press(from);
                host.Step();
                // Moves in eight equal parts with a frame after each, so the grid sees a drag and
                // not a jump; the last part, 8/8, ends exactly on the target.
                for (int i = 1; i <= 8; i++)
                {
                    host.Move(System.Numerics.Vector2.Lerp(from, to, i / 8f));
                    host.Step();
                }

                host.Release(to);
                host.Step();
                if (settle)
                {
                    // Input opens again when the turn is over. A game over is accepted as well,
                    // because the blocker can then stay on.
                    Assert.True(host.StepUntil(() => game.IsGameOver || !grid.IsBlockingInput, 10f));
                }

                // Without settling, this counts only what has been scored by the frame after the
                // release.
                return game.Score - score;
            }
        }

        throw new InvalidOperationException("no brick can move");
    }

    /// <summary>
    /// Checks a slide of one column, to the right for a step of 1 and to the left for -1: every
    /// cell of the brick must land inside the board on a cell that is empty or its own.
    /// </summary>
    private static bool CanSlide(VavozeZereGrid grid, VavozeZereBrick brick, int step)
    {
        foreach (GridItemData cell in brick.SelectData().Cells)
        {
            int y = brick.StartY + cell.R;
            int x = brick.StartX + cell.C + step;
            // Must come before the grid is read, since a column of -1 would be outside the array.
            if (x < 0 || x >= grid.m_totalCol)
            {
                return false;
            }

            int there = grid.JaggedGrid()[y, x].GetFilled();
            // A negative value is an empty cell. The brick's own index does not block it: one that
            // covers columns 3 and 4 and moves right meets itself at 4 and needs only 5 to be
            // free.
            if (there >= 0 && there != brick.Index)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Keeps the bricks in the order the pool lists them, so that order is part of the comparison.
    /// Candidates are included and marked with a question mark: 4:1/2@11,3? is brick 4 of form 1
    /// and colour 2 at row 11, column 3, still a candidate.
    /// </summary>
    private static BrickState Read(VavozeZereGameController game)
    {
        string bricks = string.Join(" ", game.m_brickPool.GetOnGridBricks().Select(static b => b.Index + ":" + b.IndexItemData + "/" + b.IndexColor + "@" + b.StartY + "," + b.StartX + (b.IsCandidate() ? "?" : string.Empty)));
        return new BrickState(bricks, game.Score, game.m_brickSpawner.Move, game.m_brickSpawner.MaxLevel, game.m_brickSpawner.FallbackColumn);
    }
}
