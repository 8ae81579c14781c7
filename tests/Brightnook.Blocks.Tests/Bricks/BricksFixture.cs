using System.Numerics;
using Torvane.Audio;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Bricks;

/// <summary>
/// The falling-bricks scene as the program boots it (<see cref="TestBoot"/>, the scene first): the real board,
/// pool, spawner, movers, tutorial, animators, UI and sounds, handed to the tests; the helpers below set up a
/// board and drive it with real pointer events.
/// </summary>
public sealed class BricksFixture : IDisposable
{
    public const float Cell = VavozeZereScene.Cell;
    public const int BricksGameIndex = 4;

    private readonly BrokenRows m_broken;

    private BricksFixture(HeadlessHost host)
    {
        Host = host;
        m_broken = new BrokenRows(Grid.m_breakAnimator);
        Grid.SceneObject.AddComponent<BrokenRowsWatch>().m_rows = m_broken;
    }

    public HeadlessHost Host { get; }

    public VavozeZereGameController Controller => Host.Get("Controllers/Game").GetComponent<VavozeZereGameController>()!;

    public VavozeZereGrid Grid => Controller.m_grid;

    public VavozeZereBrickPool Pool => Controller.m_brickPool;

    public VavozeZereSpawner Spawner => Controller.m_brickSpawner;

    public VavozeZereBrickMoverSwipe Swipe => Controller.m_brickMoverSwipe;

    public VavozeZereTutorialController Tutorial => Controller.m_tutorialController;

    public VavozeZereGridBreakAnimator Breaks => Grid.m_breakAnimator;

    /// <summary>The rows the board has handed its break animator so far, in order.</summary>
    public IReadOnlyList<int> BrokenRows => m_broken.Rows;

    public VavozeZereGameoverAnimator Gameover => Grid.m_gameoverAnimator;

    public SceneObject Hand => Tutorial.m_tutorialHand!.SceneObject;

    public int Score => Controller.Score;

    public IReadOnlyList<string> Played => Host.Audio.Played;

    /// <summary>The scene booted and stepped past its first frame; the board holds the ground and the first candidates.</summary>
    public static BricksFixture Start(bool tutorial = false, int width = 720, int height = 1280)
    {
        HeadlessHost host = TestBoot.Host(width, height, seed: 2718);
        WriteSave(tutorial);
        TestBoot.Start(host, VavozeZereScene.Name);
        host.Step(2);
        return new BricksFixture(host);
    }

    /// <summary>Steps until the scene's music plays: its track starts after a short delay, the last of the start-up.</summary>
    public void WaitForMusic()
    {
        BgmManager music = TorvaneEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<BgmManager>()!;
        Assert.True(Host.StepUntil(() => music.m_sourceSound!.IsPlaying(), 2f), "the scene's music did not start");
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
        Vector2 to = SlideEnd(from, columns);
        Slide(from, to, frames);
        return to;
    }

    /// <summary>Where a slide by whole columns from a screen point ends.</summary>
    public Vector2 SlideEnd(Vector2 from, float columns) => from + new Vector2(columns * Cell * Grid.Rect.Canvas!.ScaleFactor, 0f);

    /// <summary>Presses at one screen point and moves the pointer to another over a few frames, still down.</summary>
    public void Slide(Vector2 from, Vector2 to, int frames = 8)
    {
        Host.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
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

/// <summary>
/// The rows handed to a break animator, read from its running animations: each list it animates is one broken
/// row, noted once, whether it is read during the frame it starts or after it has finished.
/// </summary>
public sealed class BrokenRows
{
    private readonly VavozeZereGridBreakAnimator m_animator;
    private readonly List<List<VavozeZereGridItem>> m_seen = new();
    private readonly List<int> m_rows = new();

    public BrokenRows(VavozeZereGridBreakAnimator animator)
    {
        m_animator = animator;
    }

    public IReadOnlyList<int> Rows
    {
        get
        {
            Note();
            return m_rows;
        }
    }

    public void Note()
    {
        IReadOnlyList<List<VavozeZereGridItem>> running = m_animator.AnimatedGrid;
        for (int i = 0; i < running.Count; i++)
        {
            List<VavozeZereGridItem> row = running[i];
            if (row.Count > 0 && !m_seen.Contains(row))
            {
                m_seen.Add(row);
                m_rows.Add(row[0].GridItemData.R);
            }
        }
    }
}

/// <summary>Notes the broken rows every frame, so that none finishes unseen between two reads.</summary>
public sealed class BrokenRowsWatch : Component
{
    public BrokenRows m_rows = null!;

    protected override void Update() => m_rows.Note();
}
