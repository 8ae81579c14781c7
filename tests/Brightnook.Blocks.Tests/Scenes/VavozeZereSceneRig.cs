using System.Numerics;
using Brightnook.Blocks.Art;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Scenes;

/// <summary>
/// The bricks scene booted as the game boots it: the real art and sounds, the lobby first, then the scene through
/// the scene transition. Moves are made with the real pointer, in screen pixels.
/// </summary>
public sealed class VavozeZereSceneRig : IDisposable
{
    private VavozeZereSceneRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public VavozeZereGameController Controller => Host.Get("Controllers/Game").GetComponent<VavozeZereGameController>()!;

    public VavozeZereGrid Grid => Controller.m_grid;

    public VavozeZereBrickPool Pool => Controller.m_brickPool;

    public VavozeZereTutorialController Tutorial => Controller.m_tutorialController;

    public BlocksUIController Ui => Controller.m_UIController;

    public BlocksPersister Persister => TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;

    public SceneTransitionManager Transition => TorvaneEngine.Instance!.GetSystem<SceneTransitionManager>()!;

    public string SavedFile => Path.Combine(Host.DataFolderPath, Constants.SavedFileName);

    public static VavozeZereSceneRig Start(int? seed = null)
    {
        HeadlessHost host = TestBoot.Host(seed: seed);
        TestBoot.Start(host);
        host.StepSeconds(3f);

        var rig = new VavozeZereSceneRig(host);
        rig.Transition.ToScene(VavozeZereScene.Name);
        rig.WaitForScene(VavozeZereScene.Name);
        return rig;
    }

    /// <summary>Steps until the scene is active and its curtain has opened.</summary>
    public void WaitForScene(string name) =>
        Assert.True(Host.StepUntil(() => Host.Runtime.Scenes.ActiveScene.Name == name && !Transition.IsTransitioning, 8f), name + " did not open");

    public int Filled(int row, int col) => Grid.JaggedGrid()[row, col].GetFilled();

    public VavozeZereBrick BrickAt(int row, int col) => Controller.GetBrick(Filled(row, col));

    public Vector2 ScreenOfCell(int row, int col) => Host.ScreenPointOf(Grid.JaggedGrid()[row, col].SceneObject);

    /// <summary>A press on a cell, a slide along the row by whole columns over several frames, and the release.</summary>
    public void Drag(int row, int col, int columns)
    {
        Vector2 from = ScreenOfCell(row, col);
        Vector2 to = ScreenOfCell(row, col + columns);
        Host.Press(from);
        Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / 8f));
            Host.Step();
        }

        Host.Release(to);
        Host.Step();
    }

    /// <summary>Steps until the player may move again (or the game is over); returns the rows that broke meanwhile.</summary>
    public SortedSet<int> SettleTurn()
    {
        var broken = new SortedSet<int>();
        Assert.True(
            Host.StepUntil(
                () =>
                {
                    foreach (List<VavozeZereGridItem> row in Grid.m_breakAnimator.AnimatedGrid)
                    {
                        broken.Add(row[0].GridItemData.R);
                    }

                    return Controller.IsGameOver || !Grid.IsBlockingInput;
                },
                10f),
            "the turn did not end");
        return broken;
    }

    /// <summary>The board cell under the tutorial hand's fingertip, or null when it points off the board.</summary>
    public (int Row, int Col)? CellUnderHand()
    {
        UIRect hand = Tutorial.m_tutorialHand!;
        Vector2 tip = hand.WorldPosition + (SpriteNames.HandTip * hand.WorldScale.X);
        foreach (VavozeZereGridItem cell in Grid.Grids())
        {
            Vector2 local = cell.Rect.WorldToLocal(tip);
            if (cell.Rect.ContainsLocal(local))
            {
                return (cell.GridItemData.R, cell.GridItemData.C);
            }
        }

        return null;
    }

    public void Dispose() => Host.Dispose();
}
