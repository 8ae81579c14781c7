using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>The bricks scene as a player meets it: the first start's lesson, a whole game, the screens, going home.</summary>
public class VavozeZereSceneTests
{
    /// <summary>The scripted moves: the brick at (row, column) slides to the target column.</summary>
    private static readonly (int Row, int Col, int To)[] s_lesson = [(8, 2, 3), (8, 4, 3), (9, 3, 4)];

    [Fact]
    public void The_first_start_teaches_three_moves_with_the_hand_on_the_brick_and_then_plays_freely()
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start();
        Assert.Equal(0, rig.Tutorial.tutorialIndex);

        // A press on any other brick picks nothing up, and says so with a small shake and a soft knock.
        int corner = rig.Filled(10, 0);
        rig.Host.Audio.Played.Clear();
        rig.Host.Press(rig.ScreenOfCell(10, 0));
        rig.Host.Step(3);
        Assert.True(rig.BrickAt(10, 0).SceneObject.GetComponent<RefusalShake>()!.IsShaking);
        Assert.Contains(Constants.SfxRefuse, rig.Host.Audio.Played);
        rig.Host.Release(rig.ScreenOfCell(10, 0));
        rig.Host.StepSeconds(0.5f);
        rig.Drag(10, 0, 1);
        Assert.Null(rig.Controller.m_brickMoverSwipe.Brick);
        Assert.Equal(corner, rig.Filled(10, 0));
        Assert.Equal(0, rig.Controller.Score);

        for (int turn = 0; turn < s_lesson.Length; turn++)
        {
            (int row, int col, int to) = s_lesson[turn];
            VavozeZereBrick brick = rig.BrickAt(row, col);

            // The hand starts on the brick and ends one column over, where the brick must go.
            UIRect hand = rig.Tutorial.m_tutorialHand!;
            BricksTutorialSpawnData.TutorialHandMove shown = rig.Tutorial.HandMoveOf(VavozeZereTutorialData.BricksTutorial[0][turn]);
            Assert.True(rig.Host.StepUntil(() => hand.AnchoredPosition == shown.From, 3f));
            (int Row, int Col)? start = rig.CellUnderHand();
            Assert.NotNull(start);
            Assert.Equal(brick.Index, rig.Filled(start.Value.Row, start.Value.Col));
            Assert.True(rig.Host.StepUntil(() => hand.AnchoredPosition == shown.To, 3f));
            Assert.Equal((start.Value.Row, start.Value.Col + to - col), rig.CellUnderHand());

            int candidates = rig.Pool.m_candidateBricks.Count;
            int before = rig.Controller.Score;
            rig.Host.Audio.Played.Clear();
            rig.Drag(row, col, to - col);
            SortedSet<int> broken = rig.SettleTurn();

            if (turn == 0)
            {
                // The pair drops into the gap of rows 10 and 11, which both break.
                Assert.Equal([10, 11], broken);
                Assert.Equal(16 + candidates, rig.Controller.Score - before);
                Assert.Contains(Constants.SfxLineComplete, rig.Host.Audio.Played);
            }
        }

        Assert.Equal(-1, rig.Tutorial.tutorialIndex);
        Assert.False(rig.Tutorial.IsNeedTutorial());
        Assert.False(rig.Tutorial.m_tutorialHand!.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Controller.m_brickSpawner.Move);

        // The spawn after the lesson is a pattern of the first level: a single brick in the top row.
        VavozeZereBrick spawned = Assert.Single(rig.Pool.m_candidateBricks);
        Assert.Equal(0, spawned.StartY);
    }

    [Fact]
    public void Autoplay_plays_to_game_over_takes_the_continue_that_breaks_rows_5_to_8_and_saves_the_best()
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start(seed: 11);
        VavozeZereGameController game = rig.Controller;
        rig.Host.Get("Autoplay").SetActive(true);

        Assert.True(rig.Host.StepUntil(() => game.IsGameOver, 900f), "autoplay never lost");
        Assert.True(rig.Host.StepUntil(() => rig.Ui.IsContinueRunning, 5f), "no continue was offered");
        int before = game.Score;

        // Autoplay takes the continue: the board blinks, rows 5 to 8 break whether full or not, and play resumes.
        Assert.True(rig.Host.StepUntil(() => !game.IsGameOver, 11f), "the continue was not taken");
        SortedSet<int> broken = rig.SettleTurn();
        Assert.Superset(new SortedSet<int> { 5, 6, 7, 8 }, broken);
        Assert.False(game.IsGameOver);
        Assert.True(game.Score >= before + 32, "the forced rows scored nothing");

        // The second loss goes straight to the end screen, after the game was saved.
        SceneObject end = rig.Host.Get("Canvas/Screens/" + Constants.ScreenGameOver);
        Assert.True(rig.Host.StepUntil(() => end.ActiveSelf, 900f), "autoplay never lost again");
        Assert.False(rig.Ui.IsContinueRunning);
        GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(rig.SavedFile))!;
        Assert.Equal(game.Score, saved.high[VavozeZereScene.GameIndex]);
        Assert.True(game.IsNewBest());

        // A few seconds on, it plays again in a fresh scene.
        Assert.True(rig.Host.StepUntil(() => rig.Host.Find("Controllers/Game")?.GetComponent<VavozeZereGameController>() is { } next && next != game, 10f));
        rig.WaitForScene(VavozeZereScene.Name);
        Assert.Equal(0, rig.Controller.Score);
    }

    [Fact]
    public void Waiting_and_dragging_allocate_nothing_per_frame_drawing_included()
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start();
        var list = new DisplayList();
        void Frames(int n, Func<int, Vector2?> pointer)
        {
            for (int i = 0; i < n; i++)
            {
                if (pointer(i) is Vector2 at)
                {
                    rig.Host.Move(at);
                }

                rig.Host.Step();
                DisplayListBuilder.Build(rig.Host.Runtime, list);
            }
        }

        // The hand loops, the mascot breathes, the clouds drift.
        Func<int, Vector2?> still = static _ => null;
        Frames(180, still);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, still);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The tutorial's pair follows the finger to and fro with the ghost and the column lights.
        Vector2 at = rig.ScreenOfCell(8, 2);
        float step = (rig.ScreenOfCell(8, 3).X - at.X) / 10f;
        Func<int, Vector2?> toAndFro = i => at += new Vector2(i % 40 < 20 ? step : -step, 0f);
        rig.Host.Press(at);
        Frames(60, toAndFro);
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, toAndFro);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(rig.Controller.m_brickMoverSwipe.Brick);
    }

    public static TheoryData<string, string> PlayedTweens => new()
    {
        { Constants.ScreenGameContinue, "onshowscreen" },
        { Constants.ScreenGameContinue, "onhidescreen" },
        { Constants.ScreenGameOver, "onshowscreen" },
        { Constants.ScreenGameOver, "onhidescreen" },
        { "no thanks", BlocksUIController.TweenShow },
        { "new best", BlocksUIController.TweenHighScore },
        { "new best", BlocksUIController.TweenHighScoreDone },
        { "best counter", BlocksUIController.TweenNewBest },
        { "mascot", BlocksPetController.TweenIdle },
        { "mascot", BlocksPetController.TweenHappy },
        { "mascot", BlocksPetController.TweenSuperHappy },
        { "mascot", BlocksPetController.TweenReset },
    };

    [Theory]
    [MemberData(nameof(PlayedTweens))]
    public void Every_tween_the_game_plays_is_defined_where_it_is_played(string owner, string id)
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start();
        SceneObject root = owner switch
        {
            "no thanks" => rig.Ui.m_txtNoThanks.SceneObject,
            "new best" => rig.Ui.m_highScoreAnimation,
            "best counter" => rig.Ui.m_txtHighScore.SceneObject,
            "mascot" => rig.Controller.m_gamePetController!.m_pet,
            _ => rig.Host.Get("Controllers/Screens").GetComponent<CScreenManager>()!.m_viewComponents
                .OfType<CScreen>().Single(s => s.ViewData.m_viewId == owner).SceneObject,
        };

        Assert.Contains(root.GetComponentsInChildren<ITween>(true), t => t.TweenId == id);
    }

    [Fact]
    public void Every_tween_a_chainer_plays_on_its_own_is_below_it()
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start();
        List<TweenChainer> chainers = rig.Host.Get("Canvas").GetComponentsInChildren<TweenChainer>(true);
        Assert.NotEmpty(chainers);
        foreach (TweenChainer chainer in chainers)
        {
            List<ITween> below = chainer.SceneObject.GetComponentsInChildren<ITween>(true);
            Assert.All(chainer.m_playOnAwake, id => Assert.Contains(below, t => t.TweenId == id));
        }
    }

    [Fact]
    public void Escape_pauses_and_home_from_the_pause_saves_the_game()
    {
        using VavozeZereSceneRig rig = VavozeZereSceneRig.Start();
        rig.Drag(8, 2, 1);
        rig.SettleTurn();
        int score = rig.Controller.Score;
        Assert.True(score > 0);

        // Back pauses the game; Home on the pause card leaves without asking, since the game is kept.
        HostEvents.RaiseBack();
        rig.Host.Step();
        Assert.True(rig.Host.Runtime.IsPaused);
        rig.Host.Tap(rig.Host.Get("Canvas/Screens/pause/Card/Home"));
        Assert.False(rig.Host.Get("Canvas/Screens/leave").ActiveSelf);
        rig.WaitForScene(LobbyScene.Name);

        GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(rig.SavedFile))!;
        Assert.Equal(score, saved.high[VavozeZereScene.GameIndex]);
        Assert.Equal(0, rig.Host.Runtime.ErrorCount);
    }
}
