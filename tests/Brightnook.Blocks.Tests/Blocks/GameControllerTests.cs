/*
 * Tests the scoring and continue rules of a booted block game, and the layout rules of the screen
 * controllers. The first two tests go through BlocksFixture, which starts a real game scene with a
 * prepared save. The layout tests build a small canvas by hand under a bare HeadlessHost. There
 * the host comes first, since its size decides the canvas size, then the fields are set, and
 * InitSceneController runs last.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Blocks;

public class GameControllerTests
{
    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(3, true, 3)]
    [InlineData(4, false, 4)]
    public void Reaching_the_stored_best_counts_as_a_new_best(int storedBest, bool newBest, int best)
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square, best: storedBest);

        // Shape 3 is the line of three cells and scores 3, so the stored bests 0, 3 and 4 lie
        // below, level with and above the score. Level counts as new, though the stored number
        // stays the same.
        Assert.True(f.DropAt(f.Loose(3), 0, 0));

        Assert.Equal(3, f.Controller.Score);
        Assert.Equal(newBest, f.Controller.IsNewBest());
        Assert.Equal(best, f.Persister.HighScore);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Controller.m_UIController.m_txtHighScore.text);
    }

    [Fact]
    public void The_one_continue_empties_the_board_and_keeps_the_score_and_the_second_end_is_final()
    {
        using BlocksFixture f = BlocksFixture.Start(BoardKind.Square);
        // The 3 x 3 block gives 9 points, the score that has to survive the continue.
        Assert.True(f.DropAt(f.Loose(8), 0, 0));
        EndGame(f);
        Assert.True(f.Controller.IsGameOver);

        // The continue is looked for only after the greying animation has ended and a further 0.2
        // seconds have passed.
        f.WaitForGameoverAnimation();
        f.Host.StepSeconds(0.2f);
        BlocksUIController ui = f.Controller.m_UIController;
        Assert.True(ui.IsContinueRunning);

        ui.ContinuePlaying();

        Assert.False(f.Controller.IsGameOver);
        Assert.Equal(0, f.FilledCount);
        Assert.Equal(3, f.Tray.Actives.Count);
        Assert.Equal(9, f.Controller.Score);
        Assert.False(ui.IsContinueRunning);

        EndGame(f);
        // The same wait as the first time, so that false means no second offer rather than one
        // looked for too early.
        f.WaitForGameoverAnimation();
        f.Host.StepSeconds(0.2f);
        Assert.False(ui.IsContinueRunning);
        // Read back from the file on disk, not from the persister's memory, to show that the final
        // score was saved.
        GameData saved = RecordJson.Deserialize<GameData>(File.ReadAllText(DataFolder.Combine(Constants.SavedFileName)))!;
        Assert.Equal(9, saved.high[f.Persister.GameIndex]);
    }

    /// <summary>Fills the whole board, so that after the next placement nothing fits.</summary>
    private static void EndGame(BlocksFixture f)
    {
        // Fill sets the cells directly, so no points are added. Reporting a tray piece as placed,
        // without dropping it, then makes the game look for a next move and find none.
        f.Fill(f.Grid.Grids.Select(g => (g.GridItemData.R, g.GridItemData.C)).ToArray());
        f.Tray.OnPlaced(f.Tray.Actives[0]);
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    public void A_wide_screen_expands_the_canvas_and_widens_the_background(int width, int height, bool wide)
    {
        using var host = new HeadlessHost(width, height);
        BlocksGameScreenController screen = Screen(720f, out Canvas canvas, out UIRect bg);

        screen.InitSceneController();

        // The two sizes have width to height ratios of 0.5625 and 0.75, one on each side of the
        // switch; the exact ratio where it happens is not pinned here.
        Assert.Equal(wide ? CanvasMatchMode.Expand : CanvasMatchMode.MatchWidthOrHeight, canvas.MatchMode);
        Assert.Equal(wide ? 1.27f : 1f, bg.LocalScale.X);
    }

    [Theory]
    [InlineData(648, 0.9f)]
    [InlineData(720, 1f)]
    public void The_play_column_keeps_the_reference_width_at_most_and_the_board_shrinks_with_a_narrower_canvas(int canvasWidth, float scale)
    {
        using var host = new HeadlessHost(canvasWidth, 1280);
        BlocksGameScreenController screen = Screen(720f, out Canvas canvas, out _);
        // Matching height alone on a 1280 pixel high host makes one canvas unit one pixel, so 648
        // wide gives 648 / 720 = 0.9.
        canvas.MatchWeight = 1f;
        var board = new SceneObject("Board", screen.m_mainCanvas.SceneObject);
        screen.m_objectToScale.Add(board.Rect);

        screen.InitSceneController();

        Assert.Equal(Math.Min(720f, canvasWidth), screen.m_mainScreen.SizeDelta.X, 2);
        Assert.Equal(scale, screen.GetGridScale(), 3);
        Assert.Equal(new Vector3(scale, scale, 1f), board.Rect.LocalScale, new ScaleComparer());
    }

    [Theory]
    [InlineData(false, 529, true)]
    [InlineData(false, 530, false)]
    [InlineData(false, 720, false)]
    [InlineData(true, 360, true)]
    [InlineData(true, 529, true)]
    [InlineData(true, 530, false)]
    public void A_canvas_narrower_than_530_units_lowers_the_top_bar_under_a_black_strip(bool bricks, int width, bool narrow)
    {
        using var host = new HeadlessHost(width, 1280);
        var root = new SceneObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWeight = 1f;
        // The width has to be worked out before the controller reads it; the next line confirms
        // that units equal pixels.
        canvas.Refresh();
        Assert.Equal(width, root.Rect.Width, 2);
        var topBar = new SceneObject("TopBar", root);
        // The X of 5 is there to show that only the Y moves, by -40.
        topBar.Rect.AnchoredPosition = new Vector2(5f, 0f);
        var black = new SceneObject("TopBlack", root);
        black.SetActive(false);

        if (bricks)
        {
            VavozeZereGameScreenController screen = root.AddComponent<VavozeZereGameScreenController>();
            screen.m_mainCanvas = root.Rect;
            screen.m_topBar = topBar.Rect;
            screen.m_topBlack = black;
            screen.InitSceneController();
        }
        else
        {
            // Screen makes a canvas of its own, so the controller is pointed back at the measured
            // one below.
            BlocksGameScreenController screen = Screen(720f, out _, out _);
            screen.m_mainCanvas = root.Rect;
            screen.m_topBar = topBar.Rect;
            screen.m_topBlack = black;
            screen.InitSceneController();
        }

        Assert.Equal(new Vector2(5f, narrow ? -40f : 0f), topBar.Rect.AnchoredPosition);
        Assert.Equal(narrow, black.ActiveSelf);
    }

    /// <summary>
    /// Wires up only the canvas, main column and background. It leaves InitSceneController to the
    /// caller, who can still set further fields first.
    /// </summary>
    private static BlocksGameScreenController Screen(float playWidth, out Canvas canvas, out UIRect bg)
    {
        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        BlocksGameScreenController screen = root.AddComponent<BlocksGameScreenController>();
        screen.m_mainCanvas = root.Rect;
        var main = new SceneObject("Main", root);
        main.Rect.SizeDelta = new Vector2(playWidth, 1000f);
        screen.m_mainScreen = main.Rect;
        bg = new SceneObject("Bg", root).Rect;
        screen.m_bg = bg;
        return screen;
    }

    private sealed class ScaleComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Scales come from a float division, so exact equality would be too strict.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the simple hash
        /// that can't contradict Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
