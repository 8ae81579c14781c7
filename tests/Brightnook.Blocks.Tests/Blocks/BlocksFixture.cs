using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Hosting;
using Torvane.Serialization;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Blocks;

public enum BoardKind
{
    Square,
    Triangle,
}

/// <summary>
/// A block game scene built in code on the headless host: the real board, tray, gauge, tutorial, UI and sounds,
/// on the 62-unit layout of the reference canvas. Only the scene transition and the app system are left out.
/// </summary>
public sealed class BlocksFixture : IDisposable
{
    public const float Cell = 62f;
    public const string SfxFolder = "sfx";

    /// <summary>Every clip a block game plays, as short silent clips so the headless audio reports them.</summary>
    private static readonly string[] s_clips =
    [
        Constants.SfxButton, Constants.SfxDrop, Constants.SfxVictory, Constants.SfxScoring, Constants.SfxEndScore,
        Constants.SfxNewHighScore, Constants.SfxButtonRotate, Constants.SfxBlockRotate, Constants.SfxLineComplete,
        Constants.SfxSnapBack, Constants.SfxGaugeRotateFull, Constants.SfxGameOver, "clock", "play_again",
    ];

    private BlocksFixture(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public FixtureGameController Controller { get; private set; } = null!;

    public BlocksGrid Grid => Controller.m_grid;

    public BlocksSelect Tray => Controller.m_selection;

    public BlocksSelectRotator Rotator => Tray.m_rotator;

    public BlocksTutorialController Tutorial => Controller.m_tutorialController!;

    public RecordingBreakAnimator Breaks { get; private set; } = null!;

    public BlocksPersister Persister => Controller.SavedData;

    public IReadOnlyList<string> Played => Host.Audio.Played;

    /// <summary>A game scene of the given board, started and stepped one frame.</summary>
    public static BlocksFixture Start(BoardKind kind, bool rotate = true, bool tutorial = false, int gameIndex = -1, int best = 0, bool popIn = false)
    {
        if (gameIndex < 0)
        {
            gameIndex = kind == BoardKind.Square ? 0 : 1;
        }

        var host = new HeadlessHost(seed: 4711);
        host.Runtime.RethrowErrors = true;
        var fixture = new BlocksFixture(host);
        WriteSave(gameIndex, tutorial, best);
        host.Runtime.Resources.RegisterAudio(SfxFolder, s_clips.Select(static n => new AudioClip(n, 1000, 1, new float[10])));
        host.Runtime.Scenes.Add("Game", _ => fixture.Build(kind, rotate, gameIndex, popIn));
        host.Runtime.Scenes.LoadScene("Game");
        host.Step(2);
        return fixture;
    }

    private static void WriteSave(int gameIndex, bool tutorial, int best)
    {
        var data = new GameData();
        for (int i = 0; i < Constants.GameName.Length; i++)
        {
            data.high.Add(i == gameIndex ? best : 0);
            data.needTutorial.Add(tutorial && i == gameIndex);
        }

        AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), RecordJson.Serialize(data));
    }

    private void Build(BoardKind kind, bool rotate, int gameIndex, bool popIn)
    {
        BuildSystems();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var screens = new SceneObject("Screens", canvas);
        screens.AddComponent<CScreenManager>();

        var game = new SceneObject("Game", canvas);
        Controller = game.AddComponent<FixtureGameController>();
        Controller.GameIndexForTest = gameIndex;
        Controller.m_haveRotateFeature = rotate;
        Controller.m_pieces =
        [
            new GridPieceData(GridColor.Red, null),
            new GridPieceData(GridColor.Green, null),
            new GridPieceData(GridColor.Blue, null),
        ];
        Controller.m_itemData = kind == BoardKind.Square
            ? game.AddComponent<BlocksFlowersItemData>()
            : game.AddComponent<BlocksHexaItemData>();

        Controller.m_grid = BuildBoard(canvas, kind);
        if (kind == BoardKind.Square)
        {
            Controller.m_gridPosOffset = new Vector2(Cell / 2f, -Cell / 2f);
            Controller.m_gridSpace = new Vector2(Cell, Cell);
        }
        else
        {
            Controller.m_gridPosOffset = new Vector2(BlocksSelectHexItem.HalfWidth, -BlocksSelectHexItem.RowHeight / 2f);
            Controller.m_gridSpace = new Vector2(BlocksSelectHexItem.HalfWidth, BlocksSelectHexItem.RowHeight);
        }

        Controller.m_selection = BuildTray(canvas, kind, popIn);

        var hand = new SceneObject("Hand", canvas);
        hand.AddComponent<Image>().RaycastTarget = false;
        hand.SetActive(false);
        BlocksTutorialController tutorial = game.AddComponent<BlocksTutorialController>();
        tutorial.m_tutorialHand = hand.Rect;
        Controller.m_tutorialController = tutorial;

        Controller.m_gameSfxController = game.AddComponent<BlocksGameSfxController>();
        Controller.m_UIController = BuildUi(canvas);

        var starter = new SceneObject("Starter").AddComponent<SceneStarter>();
        starter.m_sceneControllerObjs = [screens, game];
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

    private BlocksGrid BuildBoard(SceneObject canvas, BoardKind kind)
    {
        var board = new SceneObject("Board", canvas);
        board.Rect.AnchoredPosition = new Vector2(0f, 80f);
        BlocksGrid grid;
        if (kind == BoardKind.Square)
        {
            grid = board.AddComponent<BlocksRectGrid>();
            grid.m_totalRow = 8;
            grid.m_totalCol = 8;
            board.Rect.SizeDelta = new Vector2(8 * Cell, 8 * Cell);
        }
        else
        {
            grid = board.AddComponent<BlocksHexaGrid>();
            grid.m_totalRow = 8;
            grid.m_totalCol = 15;
            board.Rect.SizeDelta = new Vector2((14 * BlocksSelectHexItem.HalfWidth) + Cell, 8 * BlocksSelectHexItem.RowHeight);
        }

        var cell = new SceneObject("Cell", board);
        cell.Rect.SizeDelta = new Vector2(Cell, Cell);
        BlocksGridItem item = cell.AddComponent<BlocksGridItem>();
        item.m_imgFilled = CellImage(cell, "Filled");
        item.m_imgCanFill = CellImage(cell, "CanFill");
        item.m_imgHelper = CellImage(cell, "Helper");
        item.m_imgHighlight = CellImage(cell, "Highlight");
        item.m_imgLineHighlight = CellImage(cell, "LineHighlight");
        item.m_text = new SceneObject("Label", cell).AddComponent<Text>();
        grid.m_cellTemplate = cell;

        Breaks = board.AddComponent<RecordingBreakAnimator>();
        grid.m_breakAnimator = Breaks;
        grid.m_gameoverAnimator = board.AddComponent<BlocksGridGameoverAnimator>();
        grid.m_placeAnimator = board.AddComponent<BlocksGridPlaceAnimator>();
        return grid;
    }

    private static Image CellImage(SceneObject cell, string name)
    {
        var obj = new SceneObject(name, cell);
        obj.Rect.SizeDelta = new Vector2(Cell, Cell);
        Image img = obj.AddComponent<Image>();
        img.RaycastTarget = false;
        return img;
    }

    private static BlocksSelect BuildTray(SceneObject canvas, BoardKind kind, bool popIn)
    {
        var trayObj = new SceneObject("Tray", canvas);
        trayObj.Rect.AnchoredPosition = new Vector2(0f, -330f);
        trayObj.Rect.SizeDelta = new Vector2(660f, 220f);
        BlocksSelect tray = trayObj.AddComponent<BlocksSelect>();
        tray.m_initialItemScale = 0.55f;
        tray.m_maxColRowPerBlock = 3f;
        tray.m_parentPool = Holder(trayObj, "Pool").Rect;
        tray.m_parentPool.SceneObject.SetActive(false);
        tray.m_parentActive = Holder(trayObj, "Active").Rect;
        tray.m_parentBomb = Holder(trayObj, "Bomb").Rect;

        var template = new SceneObject("Piece", trayObj);
        template.SetActive(false);
        template.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        BlocksSelectItem piece = kind == BoardKind.Square
            ? template.AddComponent<BlocksSelectRectItem>()
            : template.AddComponent<BlocksSelectHexItem>();
        var images = new SceneObject("Images", template);
        images.Rect.Stretch();
        piece.m_parentImages = images.Rect;
        tray.m_templateItem = template;

        var rotatorObj = new SceneObject("Rotator", canvas);
        rotatorObj.Rect.AnchoredPosition = new Vector2(-300f, -500f);
        rotatorObj.Rect.SizeDelta = new Vector2(100f, 100f);
        Image gauge = rotatorObj.AddComponent<Image>();
        gauge.Type = ImageType.Filled;
        BlocksSelectRotator rotator = rotatorObj.AddComponent<BlocksSelectRotator>();
        rotator.m_imgGauge = gauge;
        rotator.m_txtCount = new SceneObject("Count", rotatorObj).AddComponent<Text>();
        rotator.m_txtCount.RaycastTarget = false;
        tray.m_rotator = rotator;

        var blocker = new SceneObject("Blocker", trayObj);
        blocker.Rect.Stretch();
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        tray.m_blocker = blocker.AddComponent<AlphaGroup>();

        BlocksSelectAnimator animator = popIn
            ? trayObj.AddComponent<BlocksSelectAnimatorFade>()
            : trayObj.AddComponent<BlocksSelectAnimatorFromLeft>();
        animator.m_selectArea = tray.m_parentActive;
        tray.m_animator = animator;
        tray.m_randomer = trayObj.AddComponent<BlocksSelectRandom>();

        var drag = new SceneObject("DragArea", canvas);
        drag.Rect.Stretch();
        tray.m_dragArea = drag;
        return tray;
    }

    private static SceneObject Holder(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.Stretch();
        return obj;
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

    /// <summary>Fills the given (row, column) cells directly, as earlier placements would have.</summary>
    public void Fill(params (int R, int C)[] cells)
    {
        foreach ((int r, int c) in cells)
        {
            Grid.JaggedGrid(r, c).SetFilled(true, null, GridColor.Red);
        }
    }

    public bool IsFilled(int r, int c) => !Grid.JaggedGrid(r, c).IsAvailable;

    public int FilledCount => Grid.Grids.Count(static g => !g.IsAvailable);

    /// <summary>A piece of this shape taken from the pool and shown in the tray area, outside the candidates.</summary>
    public BlocksSelectItem Loose(int shape, int rotation = 0)
    {
        BlocksSelectItem piece = Tray.Pool.Last(p => p.IndexShape == shape && !p.SceneObject.ActiveSelf);
        piece.Activate(Tray.m_parentActive, Vector2.Zero, rotation);
        return piece;
    }

    /// <summary>Moves a piece's first cell over a board cell and runs the drag preview there.</summary>
    public void HoverAt(BlocksSelectItem piece, int r, int c)
    {
        piece.FirstChildRectangle.WorldPosition = Grid.JaggedGrid(r, c).Rectangle.WorldPosition;
        Grid.ProcessDraggingItem(piece);
    }

    /// <summary>Drops a piece with its first cell over a board cell, as the end of a drag does.</summary>
    public bool DropAt(BlocksSelectItem piece, int r, int c)
    {
        HoverAt(piece, r, c);
        return Controller.OnSelectItemDragged(piece);
    }

    /// <summary>The screen point of a scene (canvas) point.</summary>
    public Vector2 ScreenOf(Vector2 world) => Grid.Rect.Canvas!.WorldToScreen(world);

    public void Dispose() => Host.Dispose();
}

/// <summary>The real block game controller, minus the scene transition that this fixture leaves out.</summary>
public sealed class FixtureGameController : BlocksGameController
{
    public int GameIndexForTest;

    public BlocksPersister SavedData => m_persister;

    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_persister.GameIndex = GameIndexForTest;
        base.InitScene(sceneStarter);
    }

    public override void StartSceneController(ISceneStarter sceneStarter)
    {
    }
}

/// <summary>A break animator that keeps every list of cleared cells it is handed.</summary>
public sealed class RecordingBreakAnimator : BlocksGridBreakAnimator
{
    public List<List<BlocksGridItem>> Received { get; } = new();

    public override void AddGrid(List<BlocksGridItem> grid)
    {
        Received.Add(new List<BlocksGridItem>(grid));
        base.AddGrid(grid);
    }
}
