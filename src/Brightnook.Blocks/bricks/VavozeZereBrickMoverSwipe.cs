using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The player's move: a settled brick dragged sideways within its row band, only through free cells, and
/// snapped on release to the column whose left edge is nearest its own. A release at a new column is a move.
/// </summary>
public class VavozeZereBrickMoverSwipe : Component
{
    private const float NoDistance = 99999f;

    protected VavozeZereGameController m_controller = null!;
    protected VavozeZereTutorialController m_tutorialController = null!;
    protected VavozeZereGridItem[,] m_jaggedGrid = new VavozeZereGridItem[0, 0];
    protected VavozeZereBrick? m_brick;
    protected VavozeZereGrid m_grid = null!;
    protected UIRect m_brickPlace = null!;
    protected int m_startX = -1;
    protected int m_closestGridX = -1;
    protected int m_currentGridY;
    protected int m_maxRow;
    protected int m_maxCol;
    protected int m_maxMoveX = -1;
    protected int m_minMoveX = -1;
    protected Vector2 m_halfPieceSize;
    protected Vector2 m_offsetPress;

    /// <summary>The brick being dragged, or null.</summary>
    public VavozeZereBrick? Brick => m_brick;

    public int ClosestGridX => m_closestGridX;

    public int MinMoveX => m_minMoveX;

    public int MaxMoveX => m_maxMoveX;

    public void InitBrickMoverSwipe(VavozeZereGameController controller, UIRect brickPlace)
    {
        m_controller = controller;
        m_tutorialController = controller.GetTutorialController();
        m_grid = controller.m_grid;
        m_jaggedGrid = m_grid.JaggedGrid();
        m_brickPlace = brickPlace;
        m_maxRow = m_grid.m_totalRow;
        m_maxCol = m_grid.m_totalCol;
        m_halfPieceSize = m_grid.GetBlockPieceSize() * 0.5f;
        m_startX = -1;
        m_minMoveX = -1;
        m_maxMoveX = -1;
    }

    /// <summary>Starts a drag: the brick leaves the board, so its own cells count as free, and its reach is found.</summary>
    public void SetBrick(VavozeZereBrick brick, Vector2 tapPosition)
    {
        if (m_brick != null)
        {
            return;
        }

        m_brick = brick;
        m_currentGridY = brick.StartY;
        m_closestGridX = GetClosestGridToPointer(brick.Rectangle.AnchoredPosition);
        if (m_startX == -1)
        {
            m_startX = m_closestGridX;
        }

        m_offsetPress = GetLocalPos(tapPosition, brick.Rectangle);
        m_grid.StartBrickMove(brick);
        m_minMoveX = CheckBorder(m_closestGridX, 0, true);
        m_maxMoveX = CheckBorder(m_closestGridX, m_maxCol - 1, false);
        if (m_minMoveX == m_maxMoveX)
        {
            // Boxed in on both sides: put it straight back and say so, rather than a drag that goes nowhere.
            m_grid.OnSwipeDone(brick, m_currentGridY, m_closestGridX, true, true);
            m_brick = null;
            m_minMoveX = -1;
            m_maxMoveX = -1;
            m_startX = -1;
            Refuse(brick);
        }
    }

    /// <summary>A brick that may not move shakes its picture and knocks softly.</summary>
    private static void Refuse(VavozeZereBrick brick) =>
        brick.SceneObject.GetOrAddComponent<RefusalShake>().Refuse(brick.m_image.Rect);

    public void UpdateBrickMoverSwipe(float dt)
    {
        PointerInput input = Runtime.Current.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        Touch touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Ended && m_brick != null)
        {
            OnReleaseSwipe();
        }

        if (touch.Phase == TouchPhase.Moved && m_brick != null)
        {
            Follow(touch.Position, m_brick);
        }
    }

    private void Follow(Vector2 screen, VavozeZereBrick brick)
    {
        Vector2 p = GetLocalPos(screen, m_brickPlace);
        float x = p.X - m_offsetPress.X;
        float minX = m_jaggedGrid[m_currentGridY, m_minMoveX].TopLeftPos.X;
        float maxX = m_jaggedGrid[m_currentGridY, m_maxMoveX].TopLeftPos.X;
        if (x <= minX)
        {
            x = minX;
        }
        else if (x >= maxX)
        {
            x = maxX;
        }

        brick.SetX(x);

        // Between two reachable corners some column always qualifies; keeping the last one guards odd layouts.
        int closest = GetClosestGridToPointer(brick.Rectangle.AnchoredPosition);
        if (closest >= 0)
        {
            m_closestGridX = closest;
        }

        m_grid.SetColIndicator(m_closestGridX, brick.GetMaxC());
    }

    /// <summary>
    /// Ends the drag. Outside the tutorial every column is allowed; during it only the step's target, and any
    /// other release puts the brick back where it started.
    /// </summary>
    public void OnReleaseSwipe()
    {
        VavozeZereBrick? brick = m_brick;
        if (brick == null)
        {
            return;
        }

        bool moved;
        if (m_tutorialController.IsValidTutorialGridPlacement(m_currentGridY, m_closestGridX))
        {
            moved = m_closestGridX != m_startX;
        }
        else
        {
            m_closestGridX = m_startX;
            moved = false;
        }

        m_grid.SetColIndicator(-1, -1);
        m_grid.OnSwipeDone(brick, m_currentGridY, m_closestGridX, true, !moved);
        m_brick = null;
        m_offsetPress = Vector2.Zero;
        m_maxMoveX = -1;
        m_minMoveX = -1;
        if (moved)
        {
            m_controller.OnBrickSwipeDone();
        }

        m_startX = -1;
    }

    /// <summary>
    /// The column whose left edge is nearest the brick's left edge at <paramref name="point"/>, among the cells
    /// the edge lies in or just left of; −1 when there is none. A tie goes to the lower column.
    /// </summary>
    public int GetClosestGridToPointer(Vector2 point)
    {
        float h = m_halfPieceSize.X;
        float best = NoDistance;
        int closest = -1;
        for (int i = 0; i < m_maxCol; i++)
        {
            VavozeZereGridItem cell = m_jaggedGrid[m_currentGridY, i];
            float x = cell.Rectangle.AnchoredPosition.X;
            float left = cell.TopLeftPos.X;
            bool inside = x - h <= point.X && point.X <= x + h;
            bool oneLeft = x - h <= point.X + (2f * h) && point.X + (2f * h) <= x + h;
            if (!inside && !oneLeft)
            {
                continue;
            }

            float distance = MathF.Abs(point.X - left);
            if (distance < best)
            {
                best = distance;
                closest = i;
            }
        }

        return closest;
    }

    /// <summary>How far the dragged brick can slide from prevGridX toward targetGridX without passing a brick.</summary>
    public int CheckBorder(int prevGridX, int targetGridX, bool isLeft)
    {
        int c = prevGridX;
        if (m_brick == null)
        {
            return c;
        }

        GridSelectData shape = m_brick.SelectData();
        int steps = Math.Abs(targetGridX - prevGridX);
        for (int i = 0; i < steps; i++)
        {
            int next = isLeft ? c - 1 : c + 1;
            if (!m_grid.ValidItemDataToGrid(shape, m_currentGridY, next))
            {
                break;
            }

            c = next;
        }

        return c;
    }

    /// <summary>A screen point in the local coordinates of <paramref name="localRect"/>.</summary>
    public Vector2 GetLocalPos(Vector2 inputPos, UIRect localRect)
    {
        localRect.ScreenToLocal(inputPos, out Vector2 local);
        return local;
    }
}
