using System.Numerics;
using Torvane;
using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Tween;
using static Brightnook.Blocks.TutorialData;

namespace Brightnook.Blocks;

/// <summary>
/// The first-play tutorial of a block game: pre-filled cells leave a hole, the tray offers the piece that fills
/// it, a hand shows the drag, and only that placement is accepted. Finishing the last step ends it for good.
/// Scene builder sets <see cref="m_tutorialHand"/> (the hand, inactive, in the parent whose coordinates the
/// step table uses).
/// </summary>
public class BlocksTutorialController : Component, ITutorialStep
{
    public const string HandTweenId = "hand";

    /// <summary>Pause between a step's placement and the next step's cells, so its lines clear first.</summary>
    private const float StepPause = 1f;

    public UIRect? m_tutorialHand;

    private int m_handShape = -1;
    private bool m_handPending;

    protected BlocksGameController m_gameController = null!;
    protected BlocksPersister m_persister = null!;
    protected BlocksGrid m_grid = null!;
    protected Timer? m_timer;
    protected CTweenChainer m_chainer = new(TweenerType.StepByStep);
    protected Random m_rand = null!;

    public int tutorialIndex = -1;

    public int TutorialStep => tutorialIndex;

    /// <summary>The pause between steps is running.</summary>
    public bool IsPausing => m_timer != null;

    public void InitTutorialController(BlocksGameController controller, BlocksPersister persister, BlocksGrid grid)
    {
        m_gameController = controller;
        m_persister = persister;
        m_grid = grid;
        m_timer = null;
        m_chainer = new CTweenChainer(TweenerType.StepByStep);
        tutorialIndex = -1;
        m_rand = MathExtensions.GetRandom();

        if (!IsNeedTutorial())
        {
            return;
        }

        if (Steps.Length > 0)
        {
            tutorialIndex = 0;
            InitTutorialGrid();
        }
        else
        {
            m_persister.NeedTutorial = false;
        }
    }

    private TutorialData[] Steps
    {
        get
        {
            int game = m_persister.GameIndex;
            return game >= 0 && game < BlocksTutorialData.Tutorials.Length ? BlocksTutorialData.Tutorials[game] : [];
        }
    }

    public bool IsNeedTutorial() => m_persister.NeedTutorial;

    public void InitTutorialGrid()
    {
        if (tutorialIndex < 0)
        {
            return;
        }

        List<GridPieceData> looks = m_gameController.m_pieces;
        Point[] cells = Steps[tutorialIndex].FilledGrids;
        for (int i = 0; i < cells.Length; i++)
        {
            GridPieceData look = looks[m_rand.Next(looks.Count)];
            m_grid.JaggedGrid(cells[i].y, cells[i].x).SetFilled(true, look.Sprite, look.Color);
        }
    }

    public void UpdatTutorialController(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            InitTutorialGrid();
        }

        if (m_handPending && m_tutorialHand != null && tutorialIndex >= 0 && FindStepPiece() != null)
        {
            m_handPending = false;
            if (m_gameController.m_screenController is { IsLandscape: true })
            {
                PlayHand(Steps[tutorialIndex].HandMove);
            }
        }

        // The hand steps aside while the player holds a piece, so it never covers it, and waits where it was.
        bool held = IsPieceHeld();
        if (m_tutorialHand != null && m_tutorialHand.SceneObject.GetComponent<Image>() is Image hand)
        {
            hand.Enabled = !held;
        }

        if (!held)
        {
            m_chainer.Update(dt);
        }
    }

    private bool IsPieceHeld()
    {
        IReadOnlyList<BlocksSelectItem> pieces = m_gameController.m_selection.Actives;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].IsDragging)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the step's pieces out of the pool and starts the hand's demonstration.</summary>
    public List<BlocksSelectItem> GetTutorialSelectItems(List<BlocksSelectItem> pool)
    {
        var result = new List<BlocksSelectItem>();
        if (tutorialIndex < 0)
        {
            return result;
        }

        TutorialData step = Steps[tutorialIndex];
        for (int i = 0; i < step.ToFilledGrids.Length; i++)
        {
            int shape = step.ToFilledGrids[i].IndexSelectItem;
            for (int p = 0; p < pool.Count; p++)
            {
                if (pool[p].IndexShape == shape)
                {
                    result.Add(pool[p]);
                    pool.RemoveAt(p);
                    break;
                }
            }
        }

        if (step.ToFilledGrids.Length > 0 && m_tutorialHand != null)
        {
            m_tutorialHand.SceneObject.SetActive(true);
            m_handShape = step.ToFilledGrids[0].IndexSelectItem;
            PlayHand(step.HandMove);

            // The step's piece is dealt after this: once it lies in the tray the hand can start from it.
            m_handPending = true;
        }

        return result;
    }

    /// <summary>
    /// The window changed: on a landscape layout the tray stands beside the board, so the hand starts again from
    /// where the step's piece now lies (the board end of its path moves with the board).
    /// </summary>
    public void OnLayoutChanged()
    {
        if (m_tutorialHand == null || !m_tutorialHand.SceneObject.ActiveSelf || tutorialIndex < 0)
        {
            return;
        }

        PlayHand(Steps[tutorialIndex].HandMove);
    }

    private void PlayHand(TutorialHandMove move)
    {
        UIRect hand = m_tutorialHand!;
        Vector2 from = move.From;
        if (m_gameController.m_screenController is { IsLandscape: true } && FindStepPiece() is BlocksSelectItem piece
            && hand.SceneObject.Parent is SceneObject layer && piece.SceneObject.Parent is SceneObject tray)
        {
            Vector2 world = Vector2.Transform(piece.GetTargetPos(), tray.Rect.WorldMatrix);
            from = layer.Rect.WorldToLocal(world) - Art.SpriteNames.HandTip;
        }

        hand.AnchoredPosition = from;
        var tween = new CTweenMove(
            HandTweenId,
            TargetType.Rectangle,
            hand.SceneObject,
            [
                new MoveData(from, 0f, TweenType.To, Easing.Linear, 0.1f),
                new MoveData(move.To, 1f, TweenType.To, Easing.OutQuad, 0f),
                new MoveData(move.To, 0f, TweenType.To, Easing.Linear, 1f),
            ],
            new LoopData(-1));
        m_chainer.StopTween(HandTweenId);
        m_chainer.Add(tween);

        // Only this step's tween: the earlier steps' tweens stay registered but must not play again.
        m_chainer.PlayOnly([tween]);
    }

    private BlocksSelectItem? FindStepPiece()
    {
        IReadOnlyList<BlocksSelectItem> pieces = m_gameController.m_selection.Actives;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].IndexShape == m_handShape)
            {
                return pieces[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the board may accept a drop on these cells: always once the tutorial is done; while it runs,
    /// only onto the step's target cells, and not while the next step's cells are still to come.
    /// </summary>
    public bool IsValidTutorialGridPlacement(List<BlocksGridItem> formed)
    {
        if (!IsNeedTutorial() || tutorialIndex < 0)
        {
            return true;
        }

        if (m_timer != null)
        {
            return false;
        }

        TutorialToFilledGrid[] targets = Steps[tutorialIndex].ToFilledGrids;
        for (int i = 0; i < formed.Count; i++)
        {
            GridItemData cell = formed[i].GridItemData;
            for (int t = 0; t < targets.Length; t++)
            {
                if (!Contains(targets[t].PlacePoints, cell))
                {
                    return false;
                }
            }
        }

        AddIndex();
        return true;
    }

    private static bool Contains(Point[] points, GridItemData cell)
    {
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i].x == cell.C && points[i].y == cell.R)
            {
                return true;
            }
        }

        return false;
    }

    public void AddIndex()
    {
        tutorialIndex++;
        if (m_tutorialHand != null)
        {
            m_tutorialHand.SceneObject.SetActive(false);
            m_tutorialHand.AnchoredPosition = Vector2.Zero;
        }

        m_chainer.StopTween(HandTweenId);
        if (tutorialIndex == Steps.Length)
        {
            tutorialIndex = -1;
            m_timer = null;
            m_persister.NeedTutorial = false;
            m_gameController.Save();
            return;
        }

        m_timer = new Timer(StepPause);
    }
}
