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
/// A block game as the program boots it (<see cref="TestBoot"/>, the game's scene first): the real board, tray,
/// gauge, tutorial, UI and sounds, handed to the tests. The board kind and the tray's features pick the game whose
/// scene has them.
/// </summary>
public sealed class BlocksFixture : IDisposable
{
    public const float Cell = BlockGameScene.Cell;

    private static readonly BlockGameLook[] s_looks = [BlockGameLook.VaraveDavezi, BlockGameLook.Diza, BlockGameLook.Varidod, BlockGameLook.VuruziDure];

    private readonly ClearedCells m_cleared;

    private BlocksFixture(HeadlessHost host)
    {
        Host = host;
        m_cleared = new ClearedCells(Grid);
        Grid.SceneObject.AddComponent<ClearedCellsWatch>().m_cells = m_cleared;
    }

    public HeadlessHost Host { get; }

    public BlocksGameController Controller => Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;

    public BlocksGrid Grid => Controller.m_grid;

    public BlocksSelect Tray => Controller.m_selection;

    public BlocksSelectRotator Rotator => Tray.m_rotator;

    public BlocksTutorialController Tutorial => Controller.m_tutorialController!;

    /// <summary>The cells the board has handed its break animator, one list a clear, in order.</summary>
    public ClearedCells Breaks => m_cleared;

    public BlocksPersister Persister => TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;

    public BlocksUIController Ui => Controller.m_UIController;

    public BlocksGameSfxController Sfx => Controller.m_gameSfxController;

    public BlocksPetController Pet => Controller.m_gamePetController!;

    public SfxManager SfxManager => TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;

    public CScreenManager ScreenManager => Host.Get("Controllers/Screens").GetComponent<CScreenManager>()!;

    public CScreen ContinueScreen => Screen(Constants.ScreenGameContinue);

    public CScreen EndScreen => Screen(Constants.ScreenGameOver);

    public SceneObject Canvas => Host.Get("Canvas");

    /// <summary>Every clip started since the game booted, the scene's own (music, buttons) among them.</summary>
    public IReadOnlyList<string> Played => Host.Audio.Played;

    /// <summary>
    /// The game of this board kind with these features, started and stepped one frame. With
    /// <paramref name="labels"/> the real scene's cell template gets a text label before the board lays out its
    /// cells, for the tests of the board's cell labels (the game's own cells carry none).
    /// </summary>
    public static BlocksFixture Start(BoardKind kind, bool rotate = true, bool tutorial = false, int gameIndex = -1, int best = 0, bool popIn = false, bool labels = false)
    {
        BlockGameLook look = gameIndex >= 0 ? s_looks.First(l => l.GameIndex == gameIndex) : Pick(kind, rotate, popIn);
        HeadlessHost host = TestBoot.Host(seed: 4711);
        WriteSave(look.GameIndex, tutorial, best);
        TestBoot.Start(host, look.SceneName, scenes: labels ? TestBoot.Scenes((look.SceneName, scene => BuildWithLabels(look.SceneName, scene))) : null);
        host.Step(2);
        var fixture = new BlocksFixture(host);
        Assert.Equal(kind == BoardKind.Triangle, fixture.Grid is BlocksHexaGrid);
        return fixture;
    }

    /// <summary>The game whose scene has this board, rotation and tray.</summary>
    private static BlockGameLook Pick(BoardKind kind, bool rotate, bool popIn) =>
        s_looks.First(l => l.Triangles == (kind == BoardKind.Triangle) && l.Extras == (rotate && !popIn) && l.PopInTray == (popIn || !rotate));

    /// <summary>The game's own scene, with a text label on its board's cell template.</summary>
    private static void BuildWithLabels(string name, Scene scene)
    {
        SceneList.All.First(s => s.Name == name).Build(scene);
        BlocksGridItem template = scene.Find("Controllers/Game")!.GetComponent<BlocksGameController>()!.m_grid.m_cellTemplate.GetComponent<BlocksGridItem>()!;
        template.m_text = new SceneObject("Label", template.SceneObject).AddComponent<Text>();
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
        Tray.TakeFromPool(piece);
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

    /// <summary>Steps until the board's game-over animation (the real scene's greys the filled cells one after another) has finished.</summary>
    public void WaitForGameoverAnimation()
    {
        for (int i = 0; i < 600 && Grid.m_gameoverAnimator.Tweens.Count > 0; i++)
        {
            Host.Step();
        }

        Assert.Empty(Grid.m_gameoverAnimator.Tweens);
    }

    /// <summary>The screen point of a scene (canvas) point.</summary>
    public Vector2 ScreenOf(Vector2 world) => Grid.Rect.Canvas!.WorldToScreen(world);

    /// <summary>The clips started from <paramref name="mark"/> (a count of <see cref="Played"/> taken earlier) on.</summary>
    public IReadOnlyList<string> PlayedSince(int mark) => Host.Audio.Played.Skip(mark).ToList();

    /// <summary>How often <paramref name="clip"/> was started from <paramref name="mark"/> on.</summary>
    public int CountPlayed(string clip, int mark = 0) => PlayedSince(mark).Count(p => p == clip);

    /// <summary>Steps until the scene's music plays: its track starts after a short delay, the last sound of the start-up.</summary>
    public void WaitForMusic()
    {
        BgmManager music = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<BgmManager>()!;
        Assert.True(Host.StepUntil(() => music.m_sourceSound!.IsPlaying(), 2f), "the scene's music did not start");
    }

    /// <summary>The playable cells of a board row, left to right.</summary>
    public List<BlocksGridItem> Row(int r) =>
        Grid.Grids.Where(g => g.GridItemData.R == r && g.Playable).OrderBy(static g => g.GridItemData.C).ToList();

    /// <summary>
    /// Puts a fresh animator of type T in place of the board's own of its kind (break, game over or place), on the
    /// same layers and initialised on the board as the scene's start does, for the variants no game's scene carries.
    /// </summary>
    public T Use<T>()
        where T : BlocksGridAnimator, new()
    {
        T animator = Grid.SceneObject.AddComponent<T>();
        BlocksGridAnimator own = animator switch
        {
            BlocksGridBreakAnimator b => Swap(ref Grid.m_breakAnimator, b),
            BlocksGridGameoverAnimator g => Swap(ref Grid.m_gameoverAnimator, g),
            BlocksGridPlaceAnimator p => Swap(ref Grid.m_placeAnimator, p),
            _ => throw new ArgumentException("not one of the board's three animators: " + typeof(T).Name),
        };
        animator.m_gridAnimationLayer = own.m_gridAnimationLayer;
        animator.m_particleLayer = own.m_particleLayer;
        animator.InitBlocksGridAnimator(Grid);
        return animator;
    }

    private static TBase Swap<TBase>(ref TBase slot, TBase with)
    {
        TBase own = slot;
        slot = with;
        return own;
    }

    private CScreen Screen(string id) =>
        ScreenManager.m_viewComponents.OfType<CScreen>().Single(s => s.ViewData.m_viewId == id);

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// The cells a board hands its break animator, read from the animator's running copies: each list it animates
/// is one clear, noted once and mapped back to the board's own cells, whether it is read during the frame it
/// starts or after it has finished.
/// </summary>
public sealed class ClearedCells
{
    private readonly BlocksGrid m_grid;
    private readonly List<List<BlocksGridItem>> m_seen = new();
    private readonly List<List<BlocksGridItem>> m_received = new();

    public ClearedCells(BlocksGrid grid)
    {
        m_grid = grid;
    }

    public IReadOnlyList<List<BlocksGridItem>> Received
    {
        get
        {
            Note();
            return m_received;
        }
    }

    public void Note()
    {
        IReadOnlyList<List<BlocksGridItem>> running = m_grid.m_breakAnimator.AnimatedGrid;

        // The animator fills a finished clear's list again for a later one, so a list is one clear only while it runs.
        m_seen.RemoveAll(seen => !Contains(running, seen));
        for (int i = 0; i < running.Count; i++)
        {
            List<BlocksGridItem> copies = running[i];
            if (!m_seen.Contains(copies))
            {
                m_seen.Add(copies);
                m_received.Add(copies.ConvertAll(c => m_grid.JaggedGrid(c.GridItemData.R, c.GridItemData.C)));
            }
        }
    }

    private static bool Contains(IReadOnlyList<List<BlocksGridItem>> lists, List<BlocksGridItem> list)
    {
        for (int i = 0; i < lists.Count; i++)
        {
            if (ReferenceEquals(lists[i], list))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Notes the clears every frame, so that none finishes unseen between two reads.</summary>
public sealed class ClearedCellsWatch : Component
{
    public ClearedCells m_cells = null!;

    protected override void Update() => m_cells.Note();
}
