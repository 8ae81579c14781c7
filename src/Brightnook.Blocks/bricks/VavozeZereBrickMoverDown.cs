using System.Numerics;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>
/// Gravity: every brick falls as one rigid piece as far as it can, bottom bricks first; after each fall the walk
/// starts over, so bricks that were held up get another chance. The falls are animated together; when they end
/// the board checks for full rows.
/// </summary>
public class VavozeZereBrickMoverDown : Component
{
    private const float FallSeconds = 0.2f;

    protected CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    protected VavozeZereGameController m_controller = null!;
    protected VavozeZereGrid m_grid = null!;
    protected List<int> m_bricksOrder = new();
    protected List<bool> m_isMoveCheckDone = new();
    protected List<VavozeZereBrick> m_bricks = new();
    protected List<BrickMoveDownData> m_moveDownData = new();

    private OnCompleteCallback m_onFallsDone = null!;

    // The chainer the last pass ran on: each pass starts on a chainer of its own, swapped at the end of a pass, so
    // a pass started from the end of the last one waits for the next frame as it always did.
    private CTweenChainer m_spareChainer = new(TweenerType.Simultaneous);

    // One fall per brick, played again by every pass it falls in; and the falls of the pass being started.
    private readonly TweenCache<CTweenMove> m_falls = new(static go => new CTweenMove(
        go,
        [new MoveData(Vector2.Zero, FallSeconds, TweenType.To, Easing.OutQuad, 0f)],
        TargetType.Rectangle));

    private readonly List<ITween> m_passFalls = new();

    /// <summary>The chainer of the running falls; the game controller advances it every frame.</summary>
    public CTweenChainer Chainer => m_chainer;

    /// <summary>The falls of the last pass, until they end.</summary>
    public IReadOnlyList<BrickMoveDownData> MoveDownData => m_moveDownData;

    public void InitBrickMoverDown(VavozeZereGameController controller, UIRect brickPlace, List<VavozeZereBrick> bricks)
    {
        _ = brickPlace;
        m_controller = controller;
        m_grid = controller.m_grid;
        m_bricks = bricks;
        m_bricksOrder = new List<int>(bricks.Count);
        m_isMoveCheckDone = new List<bool>(bricks.Count);
        m_moveDownData = new List<BrickMoveDownData>(bricks.Count);
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        m_onFallsDone = OnFallsDone;

        // Every brick's fall and the passes' chunks are made with the scene.
        m_chainer.Reserve(2, bricks.Count);
        m_spareChainer.Reserve(2, bricks.Count);
        m_passFalls.Capacity = bricks.Count;
        for (int i = 0; i < bricks.Count; i++)
        {
            m_falls.Prepare(bricks[i].SceneObject);
        }
    }

    /// <summary>One gravity pass over the whole board, then the fall animation.</summary>
    public void StartBrickMoverDown()
    {
        InitBrickOrder();
        m_moveDownData.Clear();
        VavozeZereGridItem[,] cells = m_grid.JaggedGrid();
        int bottom = m_grid.m_totalRow - 1;
        int i = 0;
        while (i < m_bricksOrder.Count)
        {
            if (m_isMoveCheckDone[i])
            {
                i++;
                continue;
            }

            VavozeZereBrick brick = m_bricks[m_bricksOrder[i]];
            m_grid.RemoveBrick(brick);
            int y = CheckBorder(brick, bottom);
            if (y == brick.StartY)
            {
                m_grid.Place(brick, y, brick.StartX, true);
                i++;
                continue;
            }

            m_grid.Place(brick, y, brick.StartX, false);
            m_moveDownData.Add(new BrickMoveDownData(brick, cells[y, brick.StartX].TopLeftPos));
            m_isMoveCheckDone[i] = true;
            i = 0;
        }

        StartMoveDownAnim();
    }

    public void UpdateBrickMoverDown(float dt) => m_chainer.Update(dt);

    /// <summary>Bricks on the board ordered by their lowest row, bottom first, then by their leftmost cell there.</summary>
    public void InitBrickOrder()
    {
        m_bricksOrder.Clear();
        m_isMoveCheckDone.Clear();
        VavozeZereGridItem[,] cells = m_grid.JaggedGrid();
        for (int r = m_grid.m_totalRow - 1; r >= 0; r--)
        {
            for (int c = 0; c < m_grid.m_totalCol; c++)
            {
                int index = cells[r, c].GetFilled();
                if (index >= 0 && !m_bricksOrder.Contains(index))
                {
                    m_bricksOrder.Add(index);
                    m_isMoveCheckDone.Add(false);
                }
            }
        }
    }

    /// <summary>The lowest row down to <paramref name="targetGridY"/> that the brick reaches without passing anything.</summary>
    public int CheckBorder(VavozeZereBrick brick, int targetGridY)
    {
        int count = 0;
        for (int y = brick.StartY + 1; y <= targetGridY; y++)
        {
            if (!CheckBrickToGrid(brick, y))
            {
                break;
            }

            count++;
        }

        return brick.StartY + count;
    }

    public bool CheckBrickToGrid(VavozeZereBrick brick, int gridY) =>
        m_grid.ValidItemDataToGrid(brick.SelectData(), gridY, brick.StartX);

    /// <summary>Plays every fall together; when nothing fell the break check still runs, on the next frame.</summary>
    public void StartMoveDownAnim()
    {
        m_passFalls.Clear();
        for (int i = 0; i < m_moveDownData.Count; i++)
        {
            BrickMoveDownData fall = m_moveDownData[i];
            CTweenMove tween = m_falls.For(fall.brick.SceneObject);
            tween.Data[0].m_pos = fall.target;
            m_passFalls.Add(tween);
        }

        m_chainer.PlayOnly(m_passFalls, m_onFallsDone);
        m_passFalls.Clear();
    }

    private void OnFallsDone()
    {
        (m_chainer, m_spareChainer) = (m_spareChainer, m_chainer);
        m_chainer.Clear();
        m_moveDownData.Clear();
        m_grid.OnMoveDownDone();
    }

    /// <summary>One fall of a pass: the brick and the top-left corner of its new place.</summary>
    public readonly struct BrickMoveDownData
    {
        public readonly Vector2 target;
        public readonly VavozeZereBrick brick;

#pragma warning disable IDE1006 // the constructor as callers know it
        public BrickMoveDownData(VavozeZereBrick _brick, Vector2 _target)
#pragma warning restore IDE1006
        {
            brick = _brick;
            target = _target;
        }
    }
}
