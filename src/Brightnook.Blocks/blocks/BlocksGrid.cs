using System.Numerics;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The board shared by both board shapes: drag preview, drop with line clearing and points, the exhaustive
/// placement search with its rotation hint, game over and reset. A shape supplies the layout and line search.
/// Scene builder sets: <see cref="m_cellTemplate"/> (a cell object with <see cref="BlocksGridItem"/>, placed
/// where the cells should live: every other cell is cloned beside it), the three animators,
/// <see cref="m_totalRow"/> and <see cref="m_totalCol"/>. The board's own rectangle sizes the layout.
/// </summary>
public abstract class BlocksGrid : Component
{
    /// <summary>Whether a cell counts towards a line.</summary>
    public delegate bool PredicateLine(BlocksGridItem item);

    /// <summary>A dragged piece snaps only to a cell closer than this to its first cell, in canvas units.</summary>
    private const float MaxSnapDistance = 100f;

    private const float PlaceGaugeInc = 0.04f;
    private const float LineGaugeInc = 0.14f;

    /// <summary>How far a score popup's centre keeps from the board's edge: room for "+40" and a praise word.</summary>
    private static readonly Vector2 s_scorePopupMargin = new(110f, 50f);

    public SceneObject m_cellTemplate = null!;
    public BlocksGridBreakAnimator m_breakAnimator = null!;
    public BlocksGridGameoverAnimator m_gameoverAnimator = null!;
    public BlocksGridPlaceAnimator m_placeAnimator = null!;

    /// <summary>The bomb's explosion around the break of the cells it clears; optional.</summary>
    public BlocksGridBlastAnimator? m_blastAnimator;

    private CopyPool? m_cellCopies;
    public int m_totalCol;
    public int m_totalRow;

    protected BlocksGameController m_controller = null!;
    protected BlocksTutorialController? m_tutorialController;
    protected UIRect m_rectangle = null!;
    protected readonly List<BlocksGridItem> m_grids = new();
    protected List<BlocksGridItem>? m_formed;
    protected BlocksGridItem[,] m_jaggedGrids = new BlocksGridItem[0, 0];

    private readonly List<BlocksGridItem> m_dropPlaced = new();
    private readonly List<BlocksGridItem> m_dropCleared = new();
    private readonly List<BlocksGridItem> m_gameoverCells = new();
    protected float m_gridSize;
    protected Vector2 m_blockPieceSize;
    protected bool m_helperShowing;

    // Reused every drag movement so that previews allocate nothing.
    private readonly List<BlocksGridItem> m_collided = new();
    private readonly List<BlocksGridItem> m_placeCheck = new();
    private readonly List<BlocksGridItem> m_lines = new();
    private readonly List<BlocksGridItem> m_blasted = new();
    private readonly HashSet<BlocksGridItem> m_lineSet = new();

    // The cells showing a preview (candidate, line, helper or blast): what the next clear puts out, so a drag frame
    // does not visit every cell of the board. Room for every overlay of every cell, so it never grows in play.
    private readonly List<BlocksGridItem> m_previewed = new();
    private readonly PredicateLine m_isFilledOrCandidate;
    private readonly PredicateLine m_isFilled;

    protected BlocksGrid()
    {
        m_isFilledOrCandidate = static cell => cell.Playable && (!cell.IsAvailable || cell.IsCandidate);
        m_isFilled = static cell => cell.Playable && !cell.IsAvailable;
    }

    public IReadOnlyList<BlocksGridItem> Grids => m_grids;

    /// <summary>The cells the dragged piece would cover now, or null when it would not fit.</summary>
    public IReadOnlyList<BlocksGridItem>? Formed => m_formed;

    public bool HelperShowing => m_helperShowing;

    public abstract void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace);

    /// <summary>
    /// Every cell of a complete line, once each, in search order. The list is reused by the next search.
    /// </summary>
    public abstract IReadOnlyList<BlocksGridItem> GetPossibleLines(PredicateLine predicate);

    public void InitGrid(BlocksGameController controller, Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_controller = controller;
        m_tutorialController = controller.GetTutorialController();
        m_rectangle = Rect;
        m_jaggedGrids = new BlocksGridItem[m_totalRow, m_totalCol];
        m_gridSize = m_cellTemplate.Rect.Width;
        CreateGrids(gridPosOffset, gridSpace);

        // A cell can be a candidate, the helper and in a line of each direction at once.
        m_previewed.EnsureCapacity(6 * m_grids.Count);
        m_blockPieceSize = m_grids[0].m_imgFilled.Rect.Size;
        FillCellCopies();
        m_breakAnimator.InitBlocksGridAnimator(this);
        m_gameoverAnimator.InitBlocksGridAnimator(this);
        m_placeAnimator.InitBlocksGridAnimator(this);
        m_blastAnimator?.InitBlocksGridAnimator(this);
    }

    public void UpdateGrid(float dt)
    {
        m_breakAnimator.UpdateAnimator(dt);
        m_gameoverAnimator.UpdateAnimator(dt);
        m_placeAnimator.UpdateAnimator(dt);
        m_blastAnimator?.UpdateBlast(dt);
    }

    public void ProcessDraggingItem(BlocksSelectItem item)
    {
        ClearCandidate();
        m_formed = GetCollidedItems(item.CurrentGridData, item.FirstChildRectangle, !item.IsBombMode);
        if (m_formed == null)
        {
            return;
        }

        if (item.IsBombMode)
        {
            // The bomb fills nothing: it shows what it would blow away, and no line can come of it.
            for (int i = 0; i < m_formed.Count; i++)
            {
                m_formed[i].SetBlastPreview(true);
                m_previewed.Add(m_formed[i]);
            }

            return;
        }

        for (int i = 0; i < m_formed.Count; i++)
        {
            m_formed[i].SetCanFill(true, item.Sprite);
            m_previewed.Add(m_formed[i]);
        }

        IReadOnlyList<BlocksGridItem> lines = GetPossibleLines(m_isFilledOrCandidate);
        for (int i = 0; i < lines.Count; i++)
        {
            lines[i].SetLineHighlight(true);
            m_previewed.Add(lines[i]);
        }
    }

    public bool ProcessDraggedItem(BlocksSelectItem item)
    {
        Clear();
        if (m_formed == null)
        {
            return false;
        }

        if (m_tutorialController != null && !m_tutorialController.IsValidTutorialGridPlacement(m_formed))
        {
            m_formed = null;
            return false;
        }

        // m_formed is reused by the next drag; the animators copy or only walk what they are handed, so the lists
        // of a drop are the board's own, filled again by the next one.
        List<BlocksGridItem> placed = m_dropPlaced;
        placed.Clear();
        placed.AddRange(m_formed);
        m_formed = null;
        m_controller.OnScored(placed.Count, Vector2.Zero, false);
        m_blasted.Clear();
        for (int i = 0; i < placed.Count; i++)
        {
            if (item.IsBombMode)
            {
                if (!placed[i].IsAvailableSoon)
                {
                    m_blasted.Add(placed[i]);
                }

                placed[i].SetScored();
            }
            else
            {
                placed[i].SetFilled(true, item.Sprite, item.GetColor());
            }
        }

        if (item.IsBombMode)
        {
            // What the bomb cleared breaks as a line does, inside the explosion.
            if (m_blasted.Count > 0)
            {
                m_dropCleared.Clear();
                m_dropCleared.AddRange(m_blasted);
                m_breakAnimator.AddGrid(m_dropCleared);
            }

            m_blastAnimator?.Blast(placed, m_blasted);
        }

        IReadOnlyList<BlocksGridItem> lines = GetPossibleLines(m_isFilled);
        if (lines.Count == 0)
        {
            m_controller.OnAddRotate(PlaceGaugeInc);
        }
        else
        {
            List<BlocksGridItem> cleared = m_dropCleared;
            cleared.Clear();
            for (int i = 0; i < lines.Count; i++)
            {
                cleared.Add(lines[i]);
                lines[i].SetScored();
            }

            m_controller.OnScored(LinePoints(cleared.Count), ScorePopupPos(cleared), true);
            m_breakAnimator.AddGrid(cleared);
            m_controller.PetAnimation();
            m_controller.OnAddRotate(LineGaugeInc);
        }

        if (!item.IsBombMode)
        {
            m_placeAnimator.AddGrid(placed);
        }

        return true;
    }

    /// <summary>Where the points of a clear pop up: the middle of the cleared cells, kept clear of the board's edge all the while they rise.</summary>
    public Vector2 ScorePopupPos(IReadOnlyList<BlocksGridItem> cleared)
    {
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < cleared.Count; i++)
        {
            sum += cleared[i].Rectangle.AnchoredPosition;
        }

        Vector2 centre = cleared.Count > 0 ? sum / cleared.Count : Vector2.Zero;
        Vector2 room = Vector2.Max((m_rectangle.Size / 2f) - s_scorePopupMargin, Vector2.Zero);

        // It rises as it fades: a clear along the top starts low enough to end inside the board too.
        var top = new Vector2(room.X, MathF.Max(-room.Y, room.Y - BlocksUIController.PopupRise));
        return Vector2.Clamp(centre, -room, top);
    }

    /// <summary>Points for n cleared cells: a line unit per eight cells, a crossing cell counted towards it.</summary>
    public static int LinePoints(int n) => Constants.GridLineScore * ((n + (n / 8)) / 8);

    /// <summary>
    /// Whether the piece fits anywhere: in its current orientation, or in another one while the player holds
    /// rotations, in which case the first such fit is shown as a hint (one hint at a time).
    /// </summary>
    public bool CanPlaceOnGrid(BlocksSelectItem selectItem)
    {
        GridSelectData[] selects = selectItem.SelectsData.Selects;
        for (int k = 0; k < selects.Length; k++)
        {
            GridItemData[] cells = selects[k].Cells;
            for (int r = 0; r < m_totalRow; r++)
            {
                for (int c = 0; c < m_totalCol; c++)
                {
                    CollectFit(cells, r, c);
                    if (!IsEqual(m_placeCheck, cells))
                    {
                        continue;
                    }

                    if (k == selectItem.RotationIndex)
                    {
                        return true;
                    }

                    if (m_controller.CanRotate())
                    {
                        if (!m_helperShowing)
                        {
                            m_helperShowing = true;
                            for (int i = 0; i < m_placeCheck.Count; i++)
                            {
                                m_placeCheck[i].SetHelper(true);
                                m_previewed.Add(m_placeCheck[i]);
                            }
                        }

                        return true;
                    }
                }
            }
        }

        return false;
    }

    private void CollectFit(GridItemData[] cells, int r, int c)
    {
        m_placeCheck.Clear();
        for (int i = 0; i < cells.Length; i++)
        {
            GridItemData cell = cells[i];
            BlocksGridItem? target = CellAt(r + cell.R, c + cell.C);
            if (target != null && target.IsAvailableSoon && target.Playable && target.IsYScale == cell.isYScale)
            {
                m_placeCheck.Add(target);
            }
        }
    }

    /// <summary>
    /// The cells under a piece whose first cell image is <paramref name="rectangle"/>, or null when it does not
    /// fit. The list is reused by the next call.
    /// </summary>
    public List<BlocksGridItem>? GetCollidedItems(GridItemData[] data, UIRect rectangle, bool shouldAvailable)
    {
        Clear();
        Vector2 p = rectangle.WorldPosition;
        BlocksGridItem? origin = null;
        float best = MaxSnapDistance;
        for (int i = 0; i < m_grids.Count; i++)
        {
            BlocksGridItem cell = m_grids[i];
            if (!cell.Playable)
            {
                continue;
            }

            float d = Vector2.Distance(cell.Rectangle.WorldPosition, p);

            // Strictly nearer only, so the earlier cell wins a tie.
            if (d < best)
            {
                best = d;
                origin = cell;
            }
        }

        if (origin == null)
        {
            return null;
        }

        m_collided.Clear();
        GridItemData o = origin.GridItemData;
        for (int i = 0; i < data.Length; i++)
        {
            BlocksGridItem? target = CellAt(o.R + data[i].R, o.C + data[i].C);
            if (target == null)
            {
                return null;
            }

            if (!shouldAvailable || (target.IsAvailable && target.Playable && target.IsYScale == data[i].isYScale))
            {
                m_collided.Add(target);
            }
        }

        return m_collided.Count == data.Length ? m_collided : null;
    }

    public void Gameover()
    {
        // The animator copies the cells it is given, so the board's own list serves every game over.
        List<BlocksGridItem> filled = m_gameoverCells;
        filled.Clear();
        for (int i = 0; i < m_grids.Count; i++)
        {
            if (!m_grids[i].IsAvailable)
            {
                filled.Add(m_grids[i]);
            }
        }

        m_gameoverAnimator.AddGrid(filled);
    }

    public void GameoverAnimationDone() => m_controller.GameoverGridAnimationDone();

    public void Reset()
    {
        Clear();
        for (int i = 0; i < m_grids.Count; i++)
        {
            m_grids[i].SetFilled(false, null, GridColor.Blue);
        }

        m_gameoverAnimator.OnContinueAnim();
    }

    public void Clear()
    {
        m_helperShowing = false;
        for (int i = 0; i < m_previewed.Count; i++)
        {
            BlocksGridItem cell = m_previewed[i];
            cell.SetCanFill(false, null);
            cell.SetHelper(false);
            cell.SetLineHighlight(false);
            if (cell.BlastShown)
            {
                cell.SetBlastPreview(false);
            }
        }

        m_previewed.Clear();
    }

    public void ClearCandidate()
    {
        if (m_formed == null)
        {
            return;
        }

        for (int i = 0; i < m_formed.Count; i++)
        {
            m_formed[i].ClearCandidate();
        }
    }

    public bool IsEqual(List<BlocksGridItem> items, GridItemData[] grids) => items.Count == grids.Length;

    public float GetGridSize() => m_gridSize;

    public Vector2 GetBlockPieceSize() => m_blockPieceSize;

    public int GetTotalGrids() => m_grids.Count;

    /// <summary>
    /// The cell copies the board's effects (cleared lines, the bomb, the game over) animate, shared between
    /// them and waiting inactive between effects. It holds one per cell from the start, so even the game over,
    /// which copies every filled cell at once, makes none in the middle of play.
    /// </summary>
    public CopyPool CellCopies => m_cellCopies ??= new CopyPool(new SceneObject("cell copies", SceneObject));

    private void FillCellCopies()
    {
        CopyPool pool = CellCopies;
        SceneObject cell = m_grids[0].SceneObject;
        for (int i = pool.Parked; i < m_grids.Count; i++)
        {
            pool.Give(SceneObject.Instantiate(cell, pool.Holder));
        }

        // One copy made again now, so the pool has looked at the cell's components before the first clear does.
        pool.Give(pool.Take(cell, pool.Holder));
        m_dropPlaced.Capacity = m_grids.Count;
        m_dropCleared.Capacity = m_grids.Count;
        m_gameoverCells.Capacity = m_grids.Count;

        // A piece covers fewer cells than the board has: a larger piece than any before, or the first bomb, then
        // grows none of these in play.
        m_collided.Capacity = Math.Max(m_collided.Capacity, m_grids.Count);
        m_placeCheck.Capacity = Math.Max(m_placeCheck.Capacity, m_grids.Count);
        m_lines.Capacity = Math.Max(m_lines.Capacity, m_grids.Count);
        m_blasted.Capacity = Math.Max(m_blasted.Capacity, m_grids.Count);
    }

    public BlocksGridItem JaggedGrid(int x, int y) => m_jaggedGrids[x, y];

    /// <summary>
    /// Whether a piece dropped with its first cell on <paramref name="first"/> would be placed: every cell free,
    /// playable and pointing the way the piece's does (the drop's own test, from a known first cell).
    /// </summary>
    public bool FitsFrom(GridItemData[] data, BlocksGridItem first)
    {
        GridItemData o = first.GridItemData;
        for (int i = 0; i < data.Length; i++)
        {
            BlocksGridItem? target = CellAt(o.R + data[i].R, o.C + data[i].C);
            if (target == null || !target.IsAvailable || !target.Playable || target.IsYScale != data[i].isYScale)
            {
                return false;
            }
        }

        return data.Length > 0;
    }

    /// <summary>The cell at a row and column, or null off the board.</summary>
    protected BlocksGridItem? CellAt(int r, int c) =>
        r >= 0 && c >= 0 && r < m_totalRow && c < m_totalCol ? m_jaggedGrids[r, c] : null;

    /// <summary>Takes the template for the first cell and a clone beside it for every other.</summary>
    protected BlocksGridItem MakeCell(bool first)
    {
        SceneObject obj = first
            ? m_cellTemplate
            : SceneObject.Instantiate(m_cellTemplate, m_cellTemplate.Parent, false);
        return obj.GetComponent<BlocksGridItem>()
            ?? throw new InvalidOperationException("the cell template has no BlocksGridItem");
    }

    protected void BeginLines()
    {
        m_lines.Clear();
        m_lineSet.Clear();
    }

    protected void AddLineCell(BlocksGridItem cell)
    {
        if (m_lineSet.Add(cell))
        {
            m_lines.Add(cell);
        }
    }

    protected IReadOnlyList<BlocksGridItem> Lines => m_lines;
}
