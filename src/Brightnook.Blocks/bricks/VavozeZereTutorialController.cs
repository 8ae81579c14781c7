using System.Numerics;
using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Tween;
using static Brightnook.Blocks.BricksTutorialSpawnData;

namespace Brightnook.Blocks;

/// <summary>
/// The first game of the bricks game: a fixed ground, fixed candidates for three turns, a hand that shows which
/// brick to drag where, and only that move accepted. After the third move the game goes on with random spawns.
/// Scene builder sets <see cref="m_tutorialHand"/> (the hand, inactive, in the parent whose coordinates the turn
/// table uses: the board's centre frame of the reference layout).
/// </summary>
public class VavozeZereTutorialController : Component, ITutorialStep
{
    public const string HandTweenId = "hand";

    /// <summary>Pause after each scripted move; it only runs out.</summary>
    private const float StepPause = 1f;

    private const int FirstBricksGame = 4;

    public UIRect? m_tutorialHand;

    protected VavozeZereGameController m_gameController = null!;
    protected BlocksPersister m_persister = null!;
    protected VavozeZereGrid m_grid = null!;
    protected Timer? m_timer;
    protected CTweenChainer m_chainer = new(TweenerType.StepByStep);

    public int tutorialIndex = -1;

    public int TutorialStep => tutorialIndex;
    public int gameIndex;

    public bool IsPausing => m_timer != null;

    public void InitTutorialController(VavozeZereGameController controller, BlocksPersister persister, VavozeZereGrid grid)
    {
        m_gameController = controller;
        m_persister = persister;
        m_grid = grid;
        m_timer = null;
        m_chainer = new CTweenChainer(TweenerType.StepByStep);
        gameIndex = persister.GameIndex - FirstBricksGame;
        tutorialIndex = -1;
        if (!IsNeedTutorial())
        {
            return;
        }

        if (Turns.Length == 0)
        {
            m_persister.NeedTutorial = false;
            return;
        }

        tutorialIndex = 0;
    }

    /// <summary>This game's scripted turns; none for a game the table does not know.</summary>
    private BricksTutorialSpawnData[] Turns =>
        gameIndex >= 0 && gameIndex < VavozeZereTutorialData.BricksTutorial.Length
            ? VavozeZereTutorialData.BricksTutorial[gameIndex]
            : [];

    public bool IsNeedTutorial() => m_persister.NeedTutorial;

    public void InitTutorialGrid()
    {
    }

    public void UpdatTutorialController(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
        }

        m_chainer.Update(dt);
    }

    public SpawnData[] GetTutorialGroundBricks() => VavozeZereTutorialData.Ground[gameIndex];

    /// <summary>The turn's candidates; starts the hand's demonstration of the turn's move.</summary>
    public SpawnData[] GetTutorialSpawnBricks()
    {
        BricksTutorialSpawnData turn = Turns[tutorialIndex];
        if (m_tutorialHand != null)
        {
            TutorialHandMove move = HandMoveOf(turn);
            m_tutorialHand.SceneObject.SetActive(true);
            m_tutorialHand.AnchoredPosition = move.From;
            var tween = new CTweenMove(
                HandTweenId,
                TargetType.Rectangle,
                m_tutorialHand.SceneObject,
                [
                    new MoveData(move.From, 0f, TweenType.To, Easing.Linear, 0.1f),
                    new MoveData(move.To, 1f, TweenType.To, Easing.OutQuad, 0f),
                    new MoveData(move.To, 0f, TweenType.To, Easing.Linear, 1f),
                ],
                new LoopData(-1));

            // A hand still looping from an earlier call would hold up this one in the step-by-step chainer.
            m_chainer.StopTween(HandTweenId);
            m_chainer.Add(tween);

            // Only this turn's tween: earlier turns' tweens stay registered but must not play again.
            m_chainer.PlayOnly([tween]);
        }

        return turn.Spawn;
    }

    /// <summary>
    /// Where the hand starts and ends: the fingertip on the brick to move, then on the same row at the target
    /// column, read off the board's own cells so it is right whatever the board's size and place. A turn whose
    /// cells are off the board keeps the table's positions.
    /// </summary>
    public TutorialHandMove HandMoveOf(BricksTutorialSpawnData turn)
    {
        TutorialMoveFromToGrid cells = turn.MoveFromToGrid;
        SceneObject? layer = m_tutorialHand?.SceneObject.Parent;
        VavozeZereGridItem[,] grid = m_grid.JaggedGrid();
        if (layer == null || !Inside(grid, cells.From.y, cells.From.x) || !Inside(grid, cells.From.y, cells.To.x))
        {
            return turn.HandMove;
        }

        Vector2 tip = Art.SpriteNames.HandTip;
        Vector2 from = CentreIn(layer, grid[cells.From.y, cells.From.x].Rectangle) - tip;
        Vector2 to = CentreIn(layer, grid[cells.From.y, cells.To.x].Rectangle) - tip;
        return new TutorialHandMove(from, to);
    }

    private static bool Inside(VavozeZereGridItem[,] grid, int row, int col) =>
        row >= 0 && col >= 0 && row < grid.GetLength(0) && col < grid.GetLength(1);

    private static Vector2 CentreIn(SceneObject layer, UIRect cell)
    {
        Vector2 world = Vector2.Transform(cell.LocalMin + (cell.Size * 0.5f), cell.WorldMatrix);
        return layer.Rect.WorldToLocal(world);
    }

    public TutorialMoveFromToGrid GetTutorialFromToBricks() => Turns[tutorialIndex].MoveFromToGrid;

    /// <summary>Outside the tutorial every release counts; during it only one at the turn's target, which ends the turn.</summary>
    public bool IsValidTutorialGridPlacement(int y, int x)
    {
        if (!IsNeedTutorial() || tutorialIndex < 0)
        {
            return true;
        }

        Point to = Turns[tutorialIndex].MoveFromToGrid.To;
        if (x != to.x || y != to.y)
        {
            return false;
        }

        AddIndex();
        return true;
    }

    /// <summary>The next scripted turn; after the last the tutorial is done, saved with the game's next save.</summary>
    public void AddIndex()
    {
        tutorialIndex++;
        if (m_tutorialHand != null)
        {
            m_tutorialHand.SceneObject.SetActive(false);
            m_tutorialHand.AnchoredPosition = Vector2.Zero;
        }

        m_chainer.StopTween(HandTweenId);
        if (tutorialIndex == Turns.Length)
        {
            tutorialIndex = -1;
            m_persister.NeedTutorial = false;
            return;
        }

        m_timer = new Timer(StepPause);
    }
}
