using System.Collections;
using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The bricks board: 12 rows by 8 columns, row 0 at the top. Knows which brick fills which cell, places and
/// lifts bricks, breaks full rows and runs the end of every turn; drives the column highlights, the ghost of a
/// dragged brick, the warning rectangle and the input blocker.
/// Scene builder sets: <see cref="m_breakAnimator"/>, <see cref="m_gameoverAnimator"/>, <see cref="m_cellTemplate"/>
/// (a child of the board, anchored at the board's centre; it becomes cell (0, 0)), <see cref="m_totalCol"/> 8,
/// <see cref="m_totalRow"/> 12, <see cref="m_brickPlace"/> (the brick layer: same centre and frame as the cells),
/// <see cref="m_startPosIndicator"/> (in the brick layer's frame, pivot top-left like a brick, its image on a centred
/// child), <see cref="m_inputBlocker"/> (above the bricks, with a transparent ray-target image; start it not
/// blocking), <see cref="m_colIndicatorTemplate"/> (a board-high image, a child of the board, pivot centred: it is put at
/// each column's centre) and <see cref="m_warningRect"/>.
/// </summary>
public class VavozeZereGrid : Component
{
    private const float DelayBreakSeconds = 0.2f;
    private const float DelayOnEmptyGridSeconds = 0.5f;
    private const float ColIndicatorAlpha = 0.2f;
    private const float GhostAlpha = 0.5f;

    public VavozeZereGridBreakAnimator m_breakAnimator = null!;
    public VavozeZereGameoverAnimator m_gameoverAnimator = null!;
    public SceneObject m_cellTemplate = null!;
    public int m_totalCol = 8;
    public int m_totalRow = 12;
    public UIRect m_brickPlace = null!;
    public UIRect m_startPosIndicator = null!;
    public AlphaGroup m_inputBlocker = null!;
    public SceneObject m_colIndicatorTemplate = null!;
    public Image m_warningRect = null!;

    protected UIRect m_rectangle = null!;
    protected VavozeZereGameController m_controller = null!;
    protected List<VavozeZereGridItem> m_grids = new();
    private readonly List<VavozeZereGridItem> m_breakRow = new();
    private readonly List<int> m_breakBricks = new();

    // A wait holds only its length, so each is made once and yielded by every turn that needs it.
    private readonly WaitForSeconds m_breakWait = new(DelayBreakSeconds);
    private readonly WaitForSeconds m_emptyGridWait = new(DelayOnEmptyGridSeconds);
    private bool m_breakBricksBusy;

    // The two waits run in routines and bodies kept from turn to turn; a second wait of a kind that comes while
    // the first still runs gets its own.
    private WaitThenCall? m_breakCall;
    private Routine? m_breakRoutine;
    private List<int>? m_breakPending;
    private int m_breakScore;
    private WaitThenCall? m_emptyGridCall;
    private Routine? m_emptyGridRoutine;
    protected VavozeZereGridItem[,] m_jaggedGrids = new VavozeZereGridItem[0, 0];
    protected Vector2 m_blockPieceSize;
    protected List<int> m_allRowIndex = new();
    protected List<int> m_rowToBreakOnContinue = new();
    protected List<Image> m_colIndicator = new();
    protected Image? m_startPosIndicatorImage;

    /// <summary>The rows a continue breaks unconditionally: 5 to 8.</summary>
    public IReadOnlyList<int> RowToBreakOnContinue => m_rowToBreakOnContinue;

    /// <summary>Every row, top to bottom: the rows checked after every fall.</summary>
    public IReadOnlyList<int> AllRowIndex => m_allRowIndex;

    /// <summary>One highlight per column, index = column.</summary>
    public IReadOnlyList<Image> ColIndicators => m_colIndicator;

    public Image? StartPosIndicatorImage => m_startPosIndicatorImage;

    public VavozeZereGameController Controller => m_controller;

    public void InitGrid(VavozeZereGameController controller, Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_controller = controller;
        m_grids = new List<VavozeZereGridItem>(m_totalRow * m_totalCol);
        m_allRowIndex = new List<int>(m_totalRow);
        m_colIndicator = new List<Image>(m_totalCol);

        // Room for a break of every brick the board can hold: a break of more bricks than any before grew them in play.
        m_breakBricks.Capacity = m_totalRow * m_totalCol;
        m_breakRow.Capacity = m_totalCol;

        m_rowToBreakOnContinue = [5, 6, 7, 8];
        m_jaggedGrids = new VavozeZereGridItem[m_totalRow, m_totalCol];
        m_rectangle = Rect;
        m_startPosIndicatorImage = m_startPosIndicator.SceneObject.GetComponentInChildren<Image>(true);

        CreateGrids(gridPosOffset, gridSpace);

        m_breakAnimator.InitBrickFallsGridAnimator(this);
        m_gameoverAnimator.InitBrickFallsAnimator(this);
        m_blockPieceSize = m_grids[0].Rectangle.Size;
    }

    private void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        float w = m_rectangle.Width;
        float h = m_rectangle.Height;
        SceneObject? parent = m_cellTemplate.Parent;
        float y = gridPosOffset.Y + (h / 2f);
        for (int r = 0; r < m_totalRow; r++)
        {
            m_allRowIndex.Add(r);
            float x = gridPosOffset.X - (w / 2f);
            for (int c = 0; c < m_totalCol; c++)
            {
                SceneObject cellObj = r == 0 && c == 0 ? m_cellTemplate : SceneObject.Instantiate(m_cellTemplate, parent);
                VavozeZereGridItem cell = cellObj.GetComponent<VavozeZereGridItem>()!;
                cell.InitGridItem(m_controller, r, c, new Vector2(x, y));
                m_grids.Add(cell);
                m_jaggedGrids[r, c] = cell;
                if (r == 0)
                {
                    CreateColIndicator(c, x);
                }

                x += gridSpace.X;
            }

            y -= gridSpace.Y;
        }
    }

    private void CreateColIndicator(int c, float x)
    {
        SceneObject indicator = c == 0
            ? m_colIndicatorTemplate
            : SceneObject.Instantiate(m_colIndicatorTemplate, m_colIndicatorTemplate.Parent);
        indicator.SetParent(m_colIndicatorTemplate.Parent);
        indicator.Rect.LocalScale = Vector3.One;
        indicator.Rect.AnchoredPosition = new Vector2(x, indicator.Rect.AnchoredPosition.Y);
        Image image = indicator.GetComponent<Image>()!;
        image.Alpha = 0f;
        indicator.Name = "ColIndicator_" + BrickLabels.Number(c);
        m_colIndicator.Add(image);
    }

    public void UpdateGrid(float dt)
    {
        for (int i = 0; i < m_grids.Count; i++)
        {
            m_grids[i].UpdateGridItem(dt);
        }

        m_breakAnimator.UpdateAnimator(dt);
        m_gameoverAnimator.UpdateAnimator(dt);
    }

    public VavozeZereGridItem[,] JaggedGrid() => m_jaggedGrids;

    public List<VavozeZereGridItem> Grids() => m_grids;

    public Vector2 GetBlockPieceSize() => m_blockPieceSize;

    public int GetTotalGrids() => m_grids.Count;

    /// <summary>Whether the shape fits with its (0, 0) cell at (gridY, gridX): every cell on the board and empty.</summary>
    public bool ValidItemDataToGrid(GridSelectData brickSelectData, int gridY, int gridX)
    {
        GridItemData[] cells = brickSelectData.Cells;
        for (int i = 0; i < cells.Length; i++)
        {
            int y = gridY + cells[i].R;
            int x = gridX + cells[i].C;
            if (y < 0 || y >= m_totalRow || x < 0 || x >= m_totalCol || m_jaggedGrids[y, x].GetFilled() >= 0)
            {
                return false;
            }
        }

        return true;
    }

#pragma warning disable IDE1006 // the brick's own StartY/StartX names
    public void Place(VavozeZereBrick brick, int StartY, int StartX, bool isMoveBrickPosition)
#pragma warning restore IDE1006
    {
        brick.SetStartGrid(StartY, StartX);
        Place(brick, isMoveBrickPosition);
    }

    /// <summary>Writes the brick into the board at its place. Does not test the fit; callers do.</summary>
    public void Place(VavozeZereBrick brick, bool isMoveBrickPosition)
    {
        GridItemData[] cells = brick.SelectData().Cells;
        int startY = brick.StartY;
        int startX = brick.StartX;
        for (int i = 0; i < cells.Length; i++)
        {
            int y = startY + cells[i].R;
            int x = startX + cells[i].C;
            m_jaggedGrids[y, x].SetFilled(brick.Index);
            brick.PlaceGridMapping(cells[i].R, cells[i].C, y, x);
        }

        brick.Place(m_jaggedGrids[startY, startX].TopLeftPos, isMoveBrickPosition);
    }

    public void RemoveBrick(VavozeZereBrick brick)
    {
        List<VavozeZereBrick.InGridData> mapping = brick.InGridMapping;
        for (int i = 0; i < mapping.Count; i++)
        {
            VavozeZereBrick.InGridData m = mapping[i];

            // A cell already broken away names no board cell.
            if (m.m_gridY >= 0 && m.m_gridX >= 0)
            {
                m_jaggedGrids[m.m_gridY, m.m_gridX].SetFilled(-1);
            }
        }

        brick.RemoveFromGrid();
    }

    public void StartBrickMove(VavozeZereBrick brick)
    {
        SetStartPosIndicator(brick);
        RemoveBrick(brick);
    }

    /// <summary>The ghost: the dragged brick's picture, half transparent, where the drag began.</summary>
    public void SetStartPosIndicator(VavozeZereBrick brick)
    {
        Image brickImage = brick.m_image;
        if (m_startPosIndicatorImage != null)
        {
            m_startPosIndicatorImage.Sprite = brickImage.Sprite;
            m_startPosIndicatorImage.Alpha = GhostAlpha;
            UIRect ghostImage = m_startPosIndicatorImage.Rect;
            ghostImage.AnchoredPosition = Vector2.Zero;
            ghostImage.LocalRotation = brickImage.Rect.LocalRotation;
            ghostImage.SetSizeWithCurrentAnchors(brickImage.Rect.Size);
        }

        m_startPosIndicator.AnchoredPosition = brick.Rectangle.AnchoredPosition;
        m_startPosIndicator.SetSizeWithCurrentAnchors(brick.Rectangle.Size);
    }

    public void HideStartPosIndicator()
    {
        if (m_startPosIndicatorImage != null)
        {
            m_startPosIndicatorImage.Alpha = 0f;
        }
    }

    /// <summary>Lights columns indexCol to indexCol + offset; (−1, −1) darkens them all.</summary>
    public void SetColIndicator(int indexCol, int offset)
    {
        for (int i = 0; i < m_colIndicator.Count; i++)
        {
            m_colIndicator[i].Alpha = 0f;
        }

        if (indexCol < 0 || offset < 0)
        {
            return;
        }

        int last = Math.Min(indexCol + offset, m_colIndicator.Count - 1);
        for (int i = indexCol; i <= last; i++)
        {
            m_colIndicator[i].Alpha = ColIndicatorAlpha;
        }
    }

    /// <summary>The end of a drag: a brick that moved blocks input until the turn is over.</summary>
#pragma warning disable IDE1006 // the brick's own StartY/StartX names
    public void OnSwipeDone(VavozeZereBrick brick, int StartY, int StartX, bool isMoveBrickPosition, bool isSamePosition)
#pragma warning restore IDE1006
    {
        HideStartPosIndicator();
        if (!isSamePosition)
        {
            SetBlockInput(true);
        }

        Place(brick, StartY, StartX, isMoveBrickPosition);
    }

    public void SetBlockInput(bool block)
    {
        m_inputBlocker.Alpha = block ? 1f : 0f;
        m_inputBlocker.BlocksRaycasts = block;
        m_inputBlocker.Interactable = block;
    }

    public bool IsBlockingInput => m_inputBlocker.BlocksRaycasts;

    public void CheckBreak() => CheckBreak(m_allRowIndex, false);

    /// <summary>The down mover's pass has ended.</summary>
    public void OnMoveDownDone() => CheckBreak(m_allRowIndex, false);

    /// <summary>
    /// Breaks the full rows (or every listed row when forced); after a pause the bricks shrink and fall again.
    /// When nothing breaks the turn is over: the next candidates come, or the game ends.
    /// </summary>
    public void CheckBreak(IReadOnlyList<int> rowToCheck, bool force)
    {
        List<int>? breakBrickIndex = null;
        int brokenRows = 0;
        for (int i = 0; i < rowToCheck.Count; i++)
        {
            int gridY = rowToCheck[i];
            if (!force && !IsRowFull(gridY))
            {
                continue;
            }

            for (int gridX = 0; gridX < m_totalCol; gridX++)
            {
                int index = m_jaggedGrids[gridY, gridX].GetFilled();
                if (index < 0)
                {
                    continue;
                }

                breakBrickIndex ??= TakeBreakList();
                if (!breakBrickIndex.Contains(index))
                {
                    breakBrickIndex.Add(index);
                }

                m_controller.GetBrick(index).SetBreak(gridY, gridX);
            }

            // The animator copies the row's cells, so one list serves every row.
            List<VavozeZereGridItem> row = m_breakRow;
            row.Clear();
            for (int gridX = 0; gridX < m_totalCol; gridX++)
            {
                m_jaggedGrids[gridY, gridX].SetFilled(-1);
                row.Add(m_jaggedGrids[gridY, gridX]);
            }

            m_breakAnimator.AddGrid(row);
            brokenRows++;
        }

        // A forced row that held no brick counts as broken but scores nothing.
        if (breakBrickIndex != null)
        {
            StartBreakDelay(breakBrickIndex, brokenRows * m_totalCol);
            return;
        }

        if (!m_controller.NextTurn())
        {
            // Game over: the blocker stays on while the grey-out runs.
            return;
        }

        if (IsEmptyGrid())
        {
            StartEmptyGridDelay();
            return;
        }

        TurnReady();
    }

    /// <summary>The player may move: the warning shows if the bricks stand high, and input is let through.</summary>
    public void TurnReady()
    {
        m_warningRect.Alpha = m_controller.m_brickPool.ShouldShowWarning() ? 1f : 0f;
        SetBlockInput(false);
        m_controller.OnTurnReady();
    }

    private bool IsRowFull(int gridY)
    {
        for (int gridX = 0; gridX < m_totalCol; gridX++)
        {
            if (m_jaggedGrids[gridY, gridX].GetFilled() < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>With gravity, a bottom row without bricks means an empty board.</summary>
    public bool IsEmptyGrid()
    {
        int bottom = m_totalRow - 1;
        for (int gridX = 0; gridX < m_totalCol; gridX++)
        {
            if (m_jaggedGrids[bottom, gridX].GetFilled() >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Waits for the break effect, scores, shrinks the broken bricks and lets everything fall again.</summary>
    public IEnumerator DelayBreak(List<int> breakBrickIndex, int scoreAdded)
    {
        yield return m_breakWait;
        Break(breakBrickIndex, scoreAdded);
    }

    private void StartBreakDelay(List<int> breakBrickIndex, int scoreAdded)
    {
        if (m_breakRoutine is { IsRunning: true })
        {
            StartRoutine(DelayBreak(breakBrickIndex, scoreAdded));
            return;
        }

        m_breakPending = breakBrickIndex;
        m_breakScore = scoreAdded;
        m_breakCall ??= new WaitThenCall(m_breakWait, BreakPending);
        m_breakCall.Reset();
        m_breakRoutine = StartRoutine(m_breakCall, m_breakRoutine);
    }

    private void BreakPending()
    {
        List<int> pending = m_breakPending!;
        m_breakPending = null;
        Break(pending, m_breakScore);
    }

    private void Break(List<int> breakBrickIndex, int scoreAdded)
    {
        m_controller.OnScored(scoreAdded, Vector2.Zero, true);
        for (int i = 0; i < breakBrickIndex.Count; i++)
        {
            m_controller.GetBrick(breakBrickIndex[i]).ChangeForm(m_jaggedGrids);
        }

        if (ReferenceEquals(breakBrickIndex, m_breakBricks))
        {
            m_breakBricksBusy = false;
        }

        m_controller.m_brickMoverDown.StartBrickMoverDown();
    }

    /// <summary>The board's list of broken bricks, or a new one while a break still waits with it.</summary>
    private List<int> TakeBreakList()
    {
        if (m_breakBricksBusy)
        {
            return new List<int>();
        }

        m_breakBricksBusy = true;
        m_breakBricks.Clear();
        return m_breakBricks;
    }

    /// <summary>An empty board gives the player nothing to move: the fresh candidates drop by themselves.</summary>
    public IEnumerator DelayOnEmptyGrid()
    {
        yield return m_emptyGridWait;
        m_controller.SubmitCandidate();
    }

    private void StartEmptyGridDelay()
    {
        if (m_emptyGridRoutine is { IsRunning: true })
        {
            StartRoutine(DelayOnEmptyGrid());
            return;
        }

        m_emptyGridCall ??= new WaitThenCall(m_emptyGridWait, SubmitCandidate);
        m_emptyGridCall.Reset();
        m_emptyGridRoutine = StartRoutine(m_emptyGridCall, m_emptyGridRoutine);
    }

    private void SubmitCandidate() => m_controller.SubmitCandidate();

    public void Gameover(List<VavozeZereBrick> onGridBrick) => m_gameoverAnimator.StartAnim(onGridBrick);

    public void GameoverAnimationDone() => m_controller.GameoverGridAnimationDone();

    public void ContinueBreak() => m_gameoverAnimator.OnContinueAnim();

    public void ContinueAnimationDone() => CheckBreak(m_rowToBreakOnContinue, true);
}
