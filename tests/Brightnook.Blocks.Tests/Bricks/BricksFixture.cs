using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>
/// The falling-bricks scene built in code on the headless host: the real board, pool, spawner, movers, tutorial,
/// animators, UI and sounds on the 62-unit layout of the reference canvas. Only the scene transition and the app
/// system are left out. Brick sprites are stand-ins of the art kit's names and sizes.
/// </summary>
public sealed class BricksFixture : IDisposable
{
    public const float Cell = 62f;
    public const int BricksGameIndex = 4;
    private const string SfxFolder = "sfx";

    private static readonly string[] s_clips =
    [
        Constants.SfxButton, Constants.SfxDrop, Constants.SfxScoring, Constants.SfxEndScore, Constants.SfxNewHighScore,
        Constants.SfxLineComplete, Constants.SfxGameOver, "clock", "play_again",
    ];

    private BricksFixture(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public BricksFixtureController Controller { get; private set; } = null!;

    public VavozeZereGrid Grid => Controller.m_grid;

    public VavozeZereBrickPool Pool => Controller.m_brickPool;

    public VavozeZereSpawner Spawner => Controller.m_brickSpawner;

    public VavozeZereBrickMoverSwipe Swipe => Controller.m_brickMoverSwipe;

    public VavozeZereTutorialController Tutorial => Controller.m_tutorialController;

    public RecordingBricksBreakAnimator Breaks { get; private set; } = null!;

    public VavozeZereGameoverAnimator Gameover { get; private set; } = null!;

    public SceneObject Hand { get; private set; } = null!;

    public int Score => Controller.Score;

    public IReadOnlyList<string> Played => Host.Audio.Played;

    /// <summary>The scene started and stepped past its first frame; the board holds the ground and the first candidates.</summary>
    public static BricksFixture Start(bool tutorial = false, int width = 720, int height = 1280)
    {
        var host = new HeadlessHost(width, height, seed: 2718);
        host.Runtime.RethrowErrors = true;
        var fixture = new BricksFixture(host);
        WriteSave(tutorial);
        host.Runtime.Resources.RegisterAudio(SfxFolder, s_clips.Select(static n => new AudioClip(n, 1000, 1, new float[10])));
        host.Runtime.Scenes.Add(Constants.GameName[BricksGameIndex], _ => fixture.Build());
        host.Runtime.Scenes.LoadScene(Constants.GameName[BricksGameIndex]);
        host.Step(2);
        return fixture;
    }

    private static void WriteSave(bool tutorial)
    {
        var data = new GameData();
        for (int i = 0; i < Constants.GameName.Length; i++)
        {
            data.high.Add(0);
            data.needTutorial.Add(tutorial && i == BricksGameIndex);
        }

        AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), RecordJson.Serialize(data));
    }

    private void Build()
    {
        BuildSystems();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var screens = new SceneObject("Screens", canvas);
        screens.AddComponent<CScreenManager>();

        var game = new SceneObject("Game", canvas);
        Controller = game.AddComponent<BricksFixtureController>();
        Controller.m_itemData = game.AddComponent<VavozeZereItemData>();
        Controller.m_brickSpawner = game.AddComponent<VavozeZereSpawner>();
        Controller.m_brickMoverSwipe = game.AddComponent<VavozeZereBrickMoverSwipe>();
        Controller.m_brickMoverDown = game.AddComponent<VavozeZereBrickMoverDown>();
        Controller.m_gameSfxController = game.AddComponent<BlocksGameSfxController>();
        Controller.m_gridPosOffset = new Vector2(Cell / 2f, -Cell / 2f);
        Controller.m_gridSpace = new Vector2(Cell, Cell);
        Controller.m_spriteData = VavozeZereBrickSprites.Create(StandInSprite);

        var screen = game.AddComponent<VavozeZereGameScreenController>();
        screen.m_mainCanvas = canvas.Rect;
        Controller.m_screenController = screen;

        Controller.m_grid = BuildBoard(canvas);
        Controller.m_brickPool = BuildPool(canvas);

        Hand = new SceneObject("Hand", canvas);
        Hand.AddComponent<Image>().RaycastTarget = false;
        Hand.SetActive(false);
        VavozeZereTutorialController tutorial = game.AddComponent<VavozeZereTutorialController>();
        tutorial.m_tutorialHand = Hand.Rect;
        Controller.m_tutorialController = tutorial;

        Controller.m_UIController = BuildUi(canvas);

        var starter = new SceneObject("Starter").AddComponent<SceneStarter>();
        starter.m_sceneControllerObjs = [screens, game];
    }

    /// <summary>Rows and columns of each shape of the table, for the stand-in sprites.</summary>
    private static readonly (int Rows, int Cols)[] s_shapeSizes =
    [
        (1, 1), (2, 2), (2, 2), (2, 2), (2, 2), (1, 2), (2, 1), (1, 3),
        (1, 4), (2, 2), (2, 3), (2, 3), (2, 3), (2, 3), (2, 3), (2, 3),
    ];

    private static readonly Lazy<Texture> s_standInTexture = new(static () => new Texture("stand_in", new RgbaImage(1, 1)));

    /// <summary>A sprite with the art kit's name and native size (one pixel per unit, 124 units per cell).</summary>
    private static Sprite StandInSprite(string name)
    {
        int shape = int.Parse(name.AsSpan("brick_shape_".Length, 2), System.Globalization.CultureInfo.InvariantCulture);
        (int rows, int cols) = s_shapeSizes[shape];
        return new Sprite(name, s_standInTexture.Value, 0, 0, 124 * cols, 124 * rows);
    }

    private void BuildSystems()
    {
        var templates = new SceneObject("Templates");
        templates.SetActive(false);

        var persisters = new SceneObject("Persisters", templates);
        persisters.AddComponent<GamePersisters>();
        new SceneObject("Blocks", persisters).AddComponent<BlocksPersister>();

        var audio = new SceneObject("Audio", templates);
        audio.AddComponent<AudioSystem>();
        var sfxObj = new SceneObject("Sfx", audio);
        SfxManager sfx = sfxObj.AddComponent<SfxManager>();
        sfx.m_path = SfxFolder;
        var sources = new CSound[8];
        for (int i = 0; i < sources.Length; i++)
        {
            var s = new SceneObject("Source" + i, sfxObj);
            s.AddComponent<AudioSource>();
            sources[i] = s.AddComponent<CSound>();
        }

        sfx.m_sources = sources;

        var root = new SceneObject("Root");
        root.AddComponent<TorvaneEngine>().m_systemTemplates = [persisters, audio];
    }

    private VavozeZereGrid BuildBoard(SceneObject canvas)
    {
        var board = new SceneObject("Board", canvas);
        board.Rect.AnchoredPosition = new Vector2(0f, 40f);
        board.Rect.SizeDelta = new Vector2(8 * Cell, 12 * Cell);
        VavozeZereGrid grid = board.AddComponent<VavozeZereGrid>();
        grid.m_totalRow = 12;
        grid.m_totalCol = 8;

        var cell = new SceneObject("Cell", board);
        cell.Rect.SizeDelta = new Vector2(Cell, Cell);
        cell.AddComponent<Image>().RaycastTarget = false;
        VavozeZereGridItem item = cell.AddComponent<VavozeZereGridItem>();
        item.m_brickIndexText = new SceneObject("Label", cell).AddComponent<Text>();
        item.m_brickIndexText.RaycastTarget = false;
        grid.m_cellTemplate = cell;

        var column = new SceneObject("ColIndicator", board);
        column.Rect.SizeDelta = new Vector2(Cell, 12 * Cell);
        column.AddComponent<Image>().RaycastTarget = false;
        grid.m_colIndicatorTemplate = column;

        var warning = new SceneObject("Warning", board);
        grid.m_warningRect = warning.AddComponent<Image>();
        grid.m_warningRect.RaycastTarget = false;
        grid.m_warningRect.Alpha = 0f;

        var bricks = new SceneObject("Bricks", board);
        bricks.Rect.Stretch();
        grid.m_brickPlace = bricks.Rect;

        var ghost = new SceneObject("Ghost", bricks);
        ghost.Rect.Pivot = new Vector2(0f, 1f);
        var ghostImage = new SceneObject("Image", ghost);
        Image ghostPicture = ghostImage.AddComponent<Image>();
        ghostPicture.RaycastTarget = false;
        ghostPicture.Alpha = 0f;
        grid.m_startPosIndicator = ghost.Rect;

        var breakIndicator = new SceneObject("BreakIndicator", board);
        breakIndicator.Rect.SizeDelta = new Vector2(8 * Cell, 4 * Cell);
        Image breakImage = breakIndicator.AddComponent<Image>();
        breakImage.RaycastTarget = false;
        breakImage.Alpha = 0f;

        var blocker = new SceneObject("Blocker", board);
        blocker.Rect.Stretch();
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        grid.m_inputBlocker = blocker.AddComponent<AlphaGroup>();
        grid.m_inputBlocker.Alpha = 0f;
        grid.m_inputBlocker.BlocksRaycasts = false;
        grid.m_inputBlocker.Interactable = false;

        var layer = new SceneObject("BreakLayer", board);
        layer.Rect.Stretch();
        var particles = new SceneObject("Particles", board);
        particles.Rect.Stretch();

        Breaks = board.AddComponent<RecordingBricksBreakAnimator>();
        Breaks.m_gridAnimationLayer = layer.Rect;
        Breaks.m_particleLayer = particles.Rect;
        grid.m_breakAnimator = Breaks;
        Gameover = board.AddComponent<VavozeZereGameoverAnimator>();
        Gameover.m_breakIndicator = breakImage;
        grid.m_gameoverAnimator = Gameover;
        return grid;
    }

    private static VavozeZereBrickPool BuildPool(SceneObject canvas)
    {
        var poolObj = new SceneObject("Pool", canvas);
        poolObj.SetActive(false);
        VavozeZereBrickPool pool = poolObj.AddComponent<VavozeZereBrickPool>();

        var template = new SceneObject("BrickTemplate", poolObj);
        template.Rect.Pivot = new Vector2(0f, 1f);
        VavozeZereBrick brick = template.AddComponent<VavozeZereBrick>();
        brick.m_image = new SceneObject("Image", template).AddComponent<Image>();

        var tap = new SceneObject("Tap", template);
        tap.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        tap.Rect.Pivot = new Vector2(0f, 1f);
        tap.Rect.SizeDelta = new Vector2(Cell, Cell);
        tap.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        new SceneObject("Label", tap).AddComponent<Text>().RaycastTarget = false;
        tap.SetActive(false);
        brick.m_tapAreaTemplate = tap.Rect;

        pool.m_template = brick;
        return pool;
    }

    private static BlocksUIController BuildUi(SceneObject canvas)
    {
        var ui = new SceneObject("UI", canvas);
        BlocksUIController c = ui.AddComponent<BlocksUIController>();
        c.m_txtScore = ShadowText(ui, "Score");
        c.m_txtHighScore = ShadowText(ui, "Best");
        c.m_txtEndScore = ShadowText(ui, "EndScore");
        c.m_txtHighEndScore = ShadowText(ui, "EndBest");
        c.m_txtContinueScore = ShadowText(ui, "ContinueScore");
        c.m_txtContinueCountdown = new SceneObject("Countdown", ui).AddComponent<Text>();
        var plus = new SceneObject("Plus", ui);
        c.m_txtLineCompleteScore = plus.AddComponent<Text>();
        TweenFade fade = plus.AddComponent<TweenFade>();
        fade.m_type = TargetType.Text;
        c.m_tweenTxtLineComplete = fade;
        c.m_txtNoThanks = new SceneObject("NoThanks", ui).AddComponent<AlphaGroup>();
        c.m_loadingGauge = new SceneObject("Gauge", ui).AddComponent<Image>();
        c.m_highScoreAnimation = new SceneObject("HighScore", ui);
        c.m_highScoreParticle = new SceneObject("Sparkles", ui).AddComponent<BlocksParticleController>();
        c.m_highScoreCupParticle = new SceneObject("CupSparkles", ui).AddComponent<BlocksParticleController>();
        c.m_highscoreCup = new SceneObject("Cup", ui);
        foreach (Graphic g in ui.GetComponentsInChildren<Graphic>(true))
        {
            g.RaycastTarget = false;
        }

        return c;
    }

    private static BlocksText ShadowText(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        BlocksText t = obj.AddComponent<BlocksText>();
        t.m_shadow = new SceneObject("Shadow", obj).AddComponent<Text>();
        t.m_txt = new SceneObject("Text", obj).AddComponent<Text>();
        return t;
    }

    // ---- board set-up -----------------------------------------------------------------------------------------

    /// <summary>Takes every brick off the board and forgets the candidates, as if the game had just begun empty.</summary>
    public void Clear()
    {
        List<VavozeZereBrick> onGrid = Pool.GetOnGridBricks();
        for (int i = onGrid.Count - 1; i >= 0; i--)
        {
            Grid.RemoveBrick(onGrid[i]);
            onGrid[i].Reset();
        }

        onGrid.Clear();
        Pool.m_candidateBricks.Clear();
        Grid.SetBlockInput(false);
    }

    /// <summary>A settled brick of this shape with its top-left cell at (row, col).</summary>
    public VavozeZereBrick Put(int shape, int row, int col) => Add(shape, row, col, candidate: false);

    /// <summary>A candidate of this shape, as a spawn would have put it.</summary>
    public VavozeZereBrick PutCandidate(int shape, int row, int col) => Add(shape, row, col, candidate: true);

    private VavozeZereBrick Add(int shape, int row, int col, bool candidate)
    {
        VavozeZereBrick brick = Pool.GetBricks().First(static b => !b.IsInGrid);
        Assert.True(Grid.ValidItemDataToGrid(Pool.m_itemDatas[shape].Selects[0], row, col), $"shape {shape} does not fit at ({row}, {col})");
        Pool.AddNewBricks(brick, row, col, shape);
        if (candidate)
        {
            Pool.m_candidateBricks.Add(brick);
        }
        else
        {
            brick.RemoveAsCandidate();
        }

        return brick;
    }

    /// <summary>Settled singles on the given cells.</summary>
    public void Singles(params (int Row, int Col)[] cells)
    {
        foreach ((int row, int col) in cells)
        {
            Put(0, row, col);
        }
    }

    public int Filled(int row, int col) => Grid.JaggedGrid()[row, col].GetFilled();

    /// <summary>The screen point of a scene (canvas) point.</summary>
    public Vector2 ScreenOf(Vector2 world) => Grid.Rect.Canvas!.WorldToScreen(world);

    /// <summary>The screen point at the centre of a board cell.</summary>
    public Vector2 ScreenOfCell(int row, int col) => ScreenOf(Grid.JaggedGrid()[row, col].Rect.WorldPosition);

    /// <summary>Presses the brick's cell at (row, col) and moves the pointer by whole columns over a few frames, still down.</summary>
    public Vector2 PressAndSlide(int row, int col, float columns, int frames = 8)
    {
        Vector2 from = ScreenOfCell(row, col);
        Vector2 to = from + new Vector2(columns * Cell * Grid.Rect.Canvas!.ScaleFactor, 0f);
        Host.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }

        return to;
    }

    /// <summary>A whole drag by real pointer events: press on a brick's cell, slide by columns, release.</summary>
    public void Drag(int row, int col, float columns)
    {
        Vector2 to = PressAndSlide(row, col, columns);
        Host.Release(to);
        Host.Step();
    }

    /// <summary>Steps until the turn is over: nothing falls, nothing waits, and the player may move again (or the game ended).</summary>
    public void SettleTurn(float maxSeconds = 10f) =>
        Assert.True(Host.StepUntil(() => Controller.IsGameOver || !Grid.IsBlockingInput, maxSeconds), "the turn did not end");

    public void Dispose() => Host.Dispose();
}

/// <summary>The real bricks controller, minus the scene transition that this fixture leaves out.</summary>
public sealed class BricksFixtureController : VavozeZereGameController
{
    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_persister.GameIndex = BricksFixture.BricksGameIndex;
        base.InitScene(sceneStarter);
    }

    public override void StartSceneController(ISceneStarter sceneStarter)
    {
    }

    public BlocksPersister Persister => m_persister;
}

/// <summary>A break animator that keeps every row of cells it is handed, by row number.</summary>
public sealed class RecordingBricksBreakAnimator : VavozeZereGridBreakAnimator
{
    public List<int> Rows { get; } = new();

    public override void AddGrid(List<VavozeZereGridItem> grid)
    {
        Rows.Add(grid[0].GridItemData.R);
        base.AddGrid(grid);
    }
}
