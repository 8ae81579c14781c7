using System.Numerics;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;
using Torvane.UI;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// The game as the program boots it, on the headless host: the generated art and sound, the lobby (which makes
/// the app's root), then a block game scene, all driven by pointer input.
/// </summary>
public sealed class BlockSceneRig : IDisposable
{
    private BlockSceneRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public BlocksGameController Game => Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;

    public BlocksGrid Grid => Game.m_grid;

    public BlocksSelect Tray => Game.m_selection;

    public BlocksUIController Ui => Game.m_UIController;

    public BlocksPersister Persister => TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;

    public SceneObject ContinueScreen => Host.Get("Canvas/Screens/" + Constants.ScreenGameContinue);

    public SceneObject EndScreen => Host.Get("Canvas/Screens/" + Constants.ScreenGameOver);

    public AutoplayBlocks Autoplay => Host.Get("Autoplay").GetComponent<AutoplayBlocks>()!;

    public int Filled => Grid.Grids.Count(static c => c.Playable && !c.IsAvailable);

    public static string SavePath => DataFolder.Combine(Constants.SavedFileName);

    /// <summary>
    /// Boots into the lobby with a saved record in which only <paramref name="tutorialGame"/> (if any) still
    /// needs its tutorial, and the privacy prompt already answered. Given a <paramref name="dataFolder"/>, the
    /// program starts again on the files a run before it left there.
    /// </summary>
    public static BlockSceneRig Boot(int tutorialGame = -1, int seed = 4242, int width = 720, int height = 1280, string? dataFolder = null)
    {
        HeadlessHost host = TestBoot.Host(width, height, seed, dataFolder);
        if (dataFolder != null && File.Exists(SavePath))
        {
            TestBoot.Start(host);
            host.StepSeconds(0.5f);
            return new BlockSceneRig(host);
        }

        var data = new GameData();
        for (int i = 0; i < Constants.GameName.Length; i++)
        {
            data.high.Add(0);
            data.needTutorial.Add(i == tutorialGame);
        }

        AtomicFile.WriteAllText(SavePath, RecordJson.Serialize(data));
        AtomicFile.WriteAllText(DataFolder.Combine("privacypolicy.txt"), "{\"m_firstStart\":false}");

        TestBoot.Start(host);
        host.StepSeconds(0.5f);
        return new BlockSceneRig(host);
    }

    /// <summary>Loads a game scene and waits for its curtain, if any, to open.</summary>
    public void Open(string scene)
    {
        Host.Runtime.Scenes.LoadScene(scene);
        Assert.True(Host.StepUntil(() => Host.Runtime.Scenes.ActiveScene.Name == scene, 2f));
        Settle();
    }

    /// <summary>Steps until no curtain covers the scene and the tray's new set has arrived.</summary>
    public void Settle() =>
        Assert.True(Host.StepUntil(() => !Transitioning && !Tray.m_blocker.BlocksRaycasts, 5f));

    public bool Transitioning => TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!.IsTransitioning;

    public bool Showing(SceneObject screen) => screen.ActiveSelf;

    /// <summary>Drags a tray piece by its grab area so that its first cell ends over the board cell (r, c).</summary>
    public void DragTo(BlocksSelectItem piece, int r, int c)
    {
        Vector2 from = Host.ScreenPointOf(piece.SceneObject);
        Host.Press(from);
        Host.Step();

        // Start the drag, then read where the first cell hangs from the finger and aim with that.
        Vector2 lift = from + new Vector2(0f, 40f);
        Host.Move(lift);
        Host.Step();
        Canvas canvas = piece.Rect.Canvas!;
        Vector2 finger = canvas.ScreenToWorld(lift);
        Vector2 hang = piece.FirstChildRectangle.WorldPosition - finger;
        Vector2 to = canvas.WorldToScreen(Grid.JaggedGrid(r, c).Rectangle.WorldPosition - hang);
        for (int i = 1; i <= 8; i++)
        {
            Host.Move(Vector2.Lerp(lift, to, i / 8f));
            Host.Step();
        }

        Host.Release(to);
        Host.Step();
    }

    /// <summary>
    /// Leaves the square board one move from its end: every cell filled but a spread of single holes (one per row
    /// and column, none touching, so no line can complete and only a single cell could fit) and the cells that
    /// <paramref name="piece"/> covers at the returned cell. Dropping it there leaves nothing for larger pieces.
    /// </summary>
    public (int R, int C) CrowdAround(BlocksSelectItem piece)
    {
        foreach (BlocksGridItem origin in Grid.Grids)
        {
            // The board is refilled around the piece, so what lies there now does not matter.
            List<BlocksGridItem>? covered = Grid.GetCollidedItems(piece.CurrentGridData, origin.Rectangle, false);
            if (covered == null || covered.Any(IsHole))
            {
                continue;
            }

            var keep = new HashSet<BlocksGridItem>(covered);
            foreach (BlocksGridItem cell in Grid.Grids)
            {
                cell.SetFilled(!keep.Contains(cell) && !IsHole(cell), Game.m_pieces[0].Sprite, Game.m_pieces[0].Color);
            }

            return (origin.GridItemData.R, origin.GridItemData.C);
        }

        throw new InvalidOperationException("piece " + piece.IndexShape + " fits nowhere between the holes");
    }

    private static readonly int[] s_holeColumn = [0, 3, 6, 1, 4, 7, 2, 5];

    private static bool IsHole(BlocksGridItem cell) => s_holeColumn[cell.GridItemData.R] == cell.GridItemData.C;

    private bool FitsBetweenHoles(BlocksSelectItem piece) =>
        Grid.Grids.Any(origin => Grid.GetCollidedItems(piece.CurrentGridData, origin.Rectangle, false) is { } covered && !covered.Any(IsHole));

    /// <summary>
    /// Plays to game over with real drops: single cells (which would fit the holes) go anywhere first, then the
    /// board is crowded around a larger piece and that piece dropped.
    /// </summary>
    public void PlayToGameOver()
    {
        for (int turn = 0; turn < 12 && !Game.IsGameOver; turn++)
        {
            Settle();
            BlocksSelectItem? single = Tray.Actives.FirstOrDefault(static p => p.CurrentGridData.Length == 1);
            if (single != null)
            {
                BlocksGridItem free = Grid.Grids.First(static c => c.IsAvailable);
                DragTo(single, free.GridItemData.R, free.GridItemData.C);
                continue;
            }

            // A piece wider than the gaps between the holes (a 3 x 3 block) cannot be crowded in: take another.
            BlocksSelectItem piece = Tray.Actives.FirstOrDefault(p => FitsBetweenHoles(p)) ?? Tray.Actives[0];
            (int r, int c) = CrowdAround(piece);
            DragTo(piece, r, c);
        }

        Assert.True(Game.IsGameOver);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
