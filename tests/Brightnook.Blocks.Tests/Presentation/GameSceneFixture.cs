/*
 * Builds a small playable scene in code and runs it on a headless host, so that screens, sounds,
 * interface, pet and board animators can be tested without the game's rules. Start writes a save,
 * registers sounds and loads the scene; loading calls Build, which makes the systems, the canvas
 * and everything on it. Only then can a test choose animators through TestBoard.Use, and Setup
 * initialises the ones chosen. From there TestGameController passes frames on to the board and the
 * interface. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Graphics;
using Torvane.Platform.Hosting;
using Torvane.Tween;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Presentation;

/// <summary>
/// A game scene with the real systems, screens, sounds, game UI and (optionally) mascot and a small board of
/// real cells with chosen animators, on the headless host. The game rules are left out: tests call the game
/// controller's entry points the way the board and tray would.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    /// <summary>
    /// Side of a cell in canvas units. The board's width, the cells' spacing and their pictures are
    /// all worked out from it, and FilledSprite is made 62 pixels square to match.
    /// </summary>
    public const float Cell = 62f;
    /// <summary>
    /// The two lengths are public so that tests can step the host by the same times that BuildUi
    /// gives the celebration's tweens.
    /// </summary>
    public const float HighScoreTime = 0.5f;
    public const float HighScoreDoneTime = 0.3f;
    /// <summary>
    /// Used both to register the clips and as the manager's path; the two must agree for the sounds
    /// to be found.
    /// </summary>
    private const string SfxFolder = "sfx";

    private static readonly string[] s_clips =
    [
        Constants.SfxButton, Constants.SfxDrop, Constants.SfxVictory, Constants.SfxScoring, Constants.SfxEndScore,
        Constants.SfxNewHighScore, Constants.SfxObtainCrown, Constants.SfxLineComplete, Constants.SfxSnapBack,
        Constants.SfxGameOver, "clock", "play_again", "new_highscore", "new_highscore2",
        "cool", "excellent", "good_job", "great", "nice_work", "super", "well_done",
    ];

    private GameSceneFixture(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Set by Build while the scene loads, like the screens, board and canvas below; the null!
    /// holds only until Start returns.
    /// </summary>
    public TestGameController Controller { get; private set; } = null!;

    public BlocksUIController Ui => Controller.m_UIController;

    public BlocksGameSfxController Sfx => Controller.m_gameSfxController;

    public BlocksPetController? Pet => Controller.m_gamePetController;

    /// <summary>
    /// Taken from the running engine in Start, not from BuildSystems, where the manager made is
    /// just part of a template.
    /// </summary>
    public SfxManager SfxManager { get; private set; } = null!;

    public CScreen ContinueScreen { get; private set; } = null!;

    public CScreen EndScreen { get; private set; } = null!;

    public TestBoard Board { get; private set; } = null!;

    public SceneObject Canvas { get; private set; } = null!;

    /// <summary>
    /// Names of the clips played, in the host's own list; CountPlayed counts one name in it,
    /// repeats included.
    /// </summary>
    public IReadOnlyList<string> Played => Host.Audio.Played;

    public static Sprite FilledSprite { get; } = Sprite.FromImage("filled", new RgbaImage(62, 62));

    /// <summary>A started game scene; <paramref name="board"/> picks the board's animators before they initialise.</summary>
    public static GameSceneFixture Start(int best = 0, bool pet = false, Action<TestBoard>? board = null, bool celebrationTweens = true)
    {
        // A fixed seed makes random choices come out the same from run to run.
        var host = new HeadlessHost(seed: 99);
        // Errors raised inside the scene reach the test and fail it, instead of being kept within
        // the runtime.
        host.Runtime.RethrowErrors = true;
        var fixture = new GameSceneFixture(host);
        // The save and the clips must be in place before the scene loads, because the persister
        // and the sound manager look for them as they start.
        WriteSave(best);
        host.Runtime.Resources.RegisterAudio(SfxFolder, s_clips.Select(static n => new AudioClip(n, 1000, 1, new float[10])));
        host.Runtime.Scenes.Add("Game", _ => fixture.Build(pet, celebrationTweens));
        host.Runtime.Scenes.LoadScene("Game");
        // The engine needs these frames to bring up its systems from their templates; the next
        // line asks it for the running audio system and would find none before that.
        host.Step(2);
        fixture.SfxManager = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        // The callback has to run before Setup, which initialises whichever animators the board
        // holds at that point.
        board?.Invoke(fixture.Board);
        fixture.Board.Setup(fixture.Controller);
        return fixture;
    }

    public void Dispose() => Host.Dispose();

    public int CountPlayed(string clip) => Played.Count(p => p == clip);

    private static void WriteSave(int best)
    {
        var data = new GameData();
        // The lists need an entry per game. Only the first game gets the best score asked for, the
        // others get 0, and no game asks for its tutorial.
        for (int i = 0; i < Constants.GameName.Length; i++)
        {
            data.high.Add(i == 0 ? best : 0);
            data.needTutorial.Add(false);
        }

        AtomicFile.WriteAllText(DataFolder.Combine(Constants.SavedFileName), RecordJson.Serialize(data));
    }

    private void Build(bool pet, bool celebrationTweens)
    {
        // The systems come first because the objects built after them, such as the controller with
        // its persister and sounds, rely on the engine.
        BuildSystems();
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();

        var screens = new SceneObject("Screens", Canvas);
        CScreenManager manager = screens.AddComponent<CScreenManager>();
        ContinueScreen = Screen(screens, Constants.ScreenGameContinue);
        EndScreen = Screen(screens, Constants.ScreenGameOver);
        // The manager knows only the screens listed here, so a new one must be added to this list
        // as well as created.
        manager.m_viewComponents = [ContinueScreen, EndScreen];

        var game = new SceneObject("Game", Canvas);
        Controller = game.AddComponent<TestGameController>();
        Controller.m_gameSfxController = game.AddComponent<BlocksGameSfxController>();
        Controller.m_UIController = BuildUi(Canvas, celebrationTweens);
        // Without a pet the controller's field stays unset and Pet gives null, which lets tests
        // cover scenes that have none.
        if (pet)
        {
            Controller.m_gamePetController = BuildPet(Canvas);
        }

        Board = BuildBoard(Canvas);
        // UpdateScene reaches the board through this field, so it must be set before the first
        // frame is stepped.
        Controller.m_grid = Board;

        var starter = new SceneObject("Starter").AddComponent<SceneStarter>();
        // The starter is given the objects that carry scene controllers, the screens ahead of the
        // game that shows them.
        starter.m_sceneControllerObjs = [screens, game];
    }

    private void BuildSystems()
    {
        var templates = new SceneObject("Templates");
        // The holder is switched off before anything is put under it, so the persisters and audio
        // in it serve only as patterns for the engine and don't run themselves.
        templates.SetActive(false);
        var persisters = new SceneObject("Persisters", templates);
        persisters.AddComponent<Torvane.Serialization.GamePersisters>();
        new SceneObject("Blocks", persisters).AddComponent<BlocksPersister>();

        var audio = new SceneObject("Audio", templates);
        audio.AddComponent<AudioSystem>();
        var sfxObj = new SceneObject("Sfx", audio);
        SfxManager sfx = sfxObj.AddComponent<SfxManager>();
        sfx.m_path = SfxFolder;
        // Eight sources let up to eight sounds overlap. Each has both an AudioSource and the
        // CSound that the manager works with.
        var sources = new CSound[8];
        for (int i = 0; i < sources.Length; i++)
        {
            var s = new SceneObject("Source" + i, sfxObj);
            s.AddComponent<AudioSource>();
            sources[i] = s.AddComponent<CSound>();
        }

        sfx.m_sources = sources;
        // The engine is added last, when both templates are complete.
        new SceneObject("Root").AddComponent<TorvaneEngine>().m_systemTemplates = [persisters, audio];
    }

    private static CScreen Screen(SceneObject parent, string id)
    {
        var obj = new SceneObject(id, parent);
        obj.Rect.Stretch();
        CScreen screen = obj.AddComponent<CScreen>();
        // The id is what a screen is asked for by, so it must be the same constant that the game
        // uses.
        screen.m_data = new ViewData(id);
        return screen;
    }

    private static BlocksUIController BuildUi(SceneObject canvas, bool celebrationTweens)
    {
        var ui = new SceneObject("UI", canvas);
        ui.Rect.Stretch();
        BlocksUIController c = ui.AddComponent<BlocksUIController>();
        c.m_txtScore = PresentationPrefabs.CreateText(ui, "Score", "", 64f, new Vector2(0f, 560f), new Vector2(300f, 80f), bold: true);
        c.m_txtHighScore = PresentationPrefabs.CreateText(ui, "Best", "", 30f, new Vector2(0f, 500f), new Vector2(300f, 40f));
        c.m_txtEndScore = PresentationPrefabs.CreateText(ui, "EndScore", "", 80f, new Vector2(0f, 100f), new Vector2(400f, 100f));
        c.m_txtHighEndScore = PresentationPrefabs.CreateText(ui, "EndBest", "", 40f, new Vector2(0f, 0f), new Vector2(400f, 60f));
        c.m_txtContinueScore = PresentationPrefabs.CreateText(ui, "ContinueScore", "", 40f, new Vector2(0f, 200f), new Vector2(400f, 60f));
        c.m_txtContinueCountdown = new SceneObject("Countdown", ui).AddComponent<Text>();

        var plus = new SceneObject("Plus", ui);
        c.m_txtLineCompleteScore = plus.AddComponent<Text>();
        // The fade names the text as its target, matching the Text component just added to the
        // same object.
        c.m_tweenTxtLineComplete = TweenPresets.AddFade(plus, "tw_plus", 0f, 1f, 0.2f, type: TargetType.Text);

        var noThanks = new SceneObject("NoThanks", ui);
        c.m_txtNoThanks = noThanks.AddComponent<AlphaGroup>();
        TweenPresets.AddFade(noThanks, BlocksUIController.TweenShow, null, 1f, 0.3f);

        Image gauge = new SceneObject("Gauge", ui).AddComponent<Image>();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        c.m_loadingGauge = gauge;

        var group = new SceneObject("HighScore", ui);
        // Leaving these out gives a celebration group without tweens, so a test can see how the
        // interface copes when it finds none.
        if (celebrationTweens)
        {
            // The group grows to 1.2 in 0.5 s and then settles back to 1 in 0.3 s, so the two
            // together last 0.8 s.
            TweenPresets.AddScale(group, BlocksUIController.TweenHighScore, new Vector2(1.2f, 1.2f), HighScoreTime);
            TweenPresets.AddScale(group, BlocksUIController.TweenHighScoreDone, Vector2.One, HighScoreDoneTime);
        }

        c.m_highScoreAnimation = group;
        c.m_highscoreCup = new SceneObject("Cup", group);
        // Both effects get an empty picture list, and the confetti is held to 10 pieces to keep
        // the scene small.
        c.m_highScoreParticle = PresentationPrefabs.CreateConfetti(group, [], new Vector2(720f, 1280f), total: 10);
        c.m_highScoreCupParticle = PresentationPrefabs.CreateTwinkle(group, [], new Vector2(200f, 200f));
        return c;
    }

    private static BlocksPetController BuildPet(SceneObject canvas)
    {
        var petObj = new SceneObject("Pet", canvas);
        petObj.AddComponent<Image>();
        // The tweens sit on the pet's picture and are found by the controller's own name
        // constants. Idle is the only one that loops; the others run once, with lengths that
        // differ.
        TweenPresets.AddScale(petObj, BlocksPetController.TweenIdle, new Vector2(1.05f, 1.05f), 0.5f, loop: new LoopData(-1, Loop.Yoyo));
        TweenPresets.AddScale(petObj, BlocksPetController.TweenReset, Vector2.One, 0.1f);
        TweenPresets.AddScale(petObj, BlocksPetController.TweenHappy, new Vector2(1.2f, 1.2f), 0.2f);
        TweenPresets.AddScale(petObj, BlocksPetController.TweenSuperHappy, new Vector2(1.4f, 1.4f), 0.3f);
        BlocksPetController pet = new SceneObject("PetController", canvas).AddComponent<BlocksPetController>();
        // The controller lives on an object of its own and reaches the picture, and the tweens on
        // it, through this field.
        pet.m_pet = petObj;
        return pet;
    }

    private static TestBoard BuildBoard(SceneObject canvas)
    {
        var boardObj = new SceneObject("Board", canvas);
        boardObj.Rect.AnchoredPosition = new Vector2(0f, 80f);
        // Eight cells in one row: 8 × 62 = 496 wide and 62 high.
        boardObj.Rect.SizeDelta = new Vector2(8 * Cell, Cell);
        TestBoard board = boardObj.AddComponent<TestBoard>();
        for (int i = 0; i < 8; i++)
        {
            var cell = new SceneObject("Cell" + i, boardObj);
            cell.Rect.SizeDelta = new Vector2(Cell, Cell);
            // Centres the row on the board: cell 0 lies at -3.5 × 62 = -217, cell 7 at 217, and
            // neighbours are 62 apart with no gap.
            cell.Rect.AnchoredPosition = new Vector2((i - 3.5f) * Cell, 0f);
            BlocksGridItem item = cell.AddComponent<BlocksGridItem>();
            item.m_imgFilled = CellImage(cell, "Filled");
            item.m_imgCanFill = CellImage(cell, "CanFill");
            item.m_imgHelper = CellImage(cell, "Helper");
            item.m_imgHighlight = CellImage(cell, "Highlight");
            item.m_imgLineHighlight = CellImage(cell, "LineHighlight");
            board.Cells.Add(item);
        }

        board.AnimationLayer = new SceneObject("AnimationLayer", boardObj);
        board.AnimationLayer.Rect.Stretch();
        board.ParticleLayer = new SceneObject("ParticleLayer", boardObj);
        board.ParticleLayer.Rect.Stretch();
        // The plain animators are the starting choice, so the board has all three even when a test
        // picks none. Use swaps them one at a time.
        board.m_breakAnimator = boardObj.AddComponent<BlocksGridBreakAnimator>();
        board.m_gameoverAnimator = boardObj.AddComponent<BlocksGridGameoverAnimator>();
        board.m_placeAnimator = boardObj.AddComponent<BlocksGridPlaceAnimator>();
        return board;
    }

    private static Image CellImage(SceneObject cell, string name)
    {
        var obj = new SceneObject(name, cell);
        obj.Rect.SizeDelta = new Vector2(Cell, Cell);
        Image img = obj.AddComponent<Image>();
        img.Sprite = FilledSprite;
        img.RaycastTarget = false;
        return img;
    }
}

/// <summary>The block game controller with the rules left out: the UI and the board's animators run every frame.</summary>
public sealed class TestGameController : BlocksGameController
{
    public int ResetCount { get; private set; }

    public int Best => m_persister.HighScore;

    /// <summary>
    /// This and the next override are left empty on purpose, so none of the base controller's
    /// start-up runs; TestBoard.Setup does the part that the animators need.
    /// </summary>
    public override void InitScene(ISceneStarter sceneStarter)
    {
    }

    public override void StartSceneController(ISceneStarter sceneStarter)
    {
    }

    /// <summary>
    /// Passes the frame to the board first and the interface second, so an end reported by an
    /// animator is known to the interface in the same frame.
    /// </summary>
    public override void UpdateScene(float dt)
    {
        m_grid.UpdateGrid(dt);
        m_UIController.UpdateUIController(dt);
    }

    /// <summary>
    /// Does no real reset: it counts the call for tests to check and lifts the game-over state,
    /// leaving board, score and screens as they are.
    /// </summary>
    public override void ResetScene()
    {
        ResetCount++;
        IsGameOver = false;
    }
}

/// <summary>A row of eight real cells; the test chooses the animators before <see cref="Setup"/> initialises them.</summary>
public sealed class TestBoard : BlocksRectGrid
{
    public List<BlocksGridItem> Cells { get; } = new();

    public SceneObject AnimationLayer { get; set; } = null!;

    public SceneObject ParticleLayer { get; set; } = null!;

    /// <summary>Replaces one of the three animators with a fresh one of type T, using the board's layers.</summary>
    public T Use<T>()
        where T : BlocksGridAnimator, new()
    {
        // Call this before Setup, as the new animator isn't initialised here. The one it replaces
        // stays on the object as a component, but the board's field no longer points to it.
        T animator = SceneObject.AddComponent<T>();
        animator.m_gridAnimationLayer = AnimationLayer.Rect;
        animator.m_particleLayer = ParticleLayer.Rect;
        // The slot follows from the base type, so a subclass such as a flower or hex break
        // animator lands in the break slot. A type outside the three families is added and
        // returned but takes no slot.
        switch (animator)
        {
            case BlocksGridBreakAnimator b:
                m_breakAnimator = b;
                break;
            case BlocksGridGameoverAnimator g:
                m_gameoverAnimator = g;
                break;
            case BlocksGridPlaceAnimator p:
                m_placeAnimator = p;
                break;
        }

        return animator;
    }

    /// <summary>
    /// Controller and cells are set before the animators are initialised, because each of them is
    /// handed this board and may read both.
    /// </summary>
    public void Setup(BlocksGameController controller)
    {
        m_controller = controller;
        // Clearing first keeps a repeated Setup from listing the eight cells twice.
        m_grids.Clear();
        m_grids.AddRange(Cells);
        m_breakAnimator.InitBlocksGridAnimator(this);
        m_gameoverAnimator.InitBlocksGridAnimator(this);
        m_placeAnimator.InitBlocksGridAnimator(this);
    }

    /// <summary>Fills cells as placements would.</summary>
    public void Fill(GridColor color, params int[] cells)
    {
        foreach (int i in cells)
        {
            // The numbers are places in the row, 0 to 7; any other throws. Called with no numbers,
            // the method changes nothing.
            Cells[i].SetFilled(true, GameSceneFixture.FilledSprite, color);
        }
    }
}
