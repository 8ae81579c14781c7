using System.Collections;
using System.Numerics;
using SceneTransition;
using Torvane;
using Torvane.Core;
using Torvane.Platform;
using static Brightnook.Blocks.TutorialData;

namespace Brightnook.Blocks;

/// <summary>
/// A block game that plays itself through the real pointer: it picks a placement by the board's own rules
/// (the cells a drop there would cover, and the lines that would then be full), presses on the tray piece,
/// drags it over several frames and lets go over the cells. It spends rotations and the bomb when they help,
/// follows the tutorial, takes the one continue, and on the end screen plays again after a few seconds
/// (or goes home when the lobby's walk sent it).
/// Scene builder sets every field but the optional <see cref="m_rotator"/> and <see cref="m_bomb"/>, and keeps
/// the object inactive unless autoplay was asked for.
/// </summary>
public class AutoplayBlocks : AutoplayGame
{
    public const float ThinkSeconds = 0.35f;
    public const float ContinueSeconds = 1.5f;
    public const int DragFrames = 18;

    /// <summary>Above this share of filled cells, with no line in reach, the bomb is worth its one use.</summary>
    private const float CrowdedBoard = 0.5f;

    public BlocksGameController m_controller = null!;
    public BlocksSelectRotator? m_rotator;
    public BlockGameBomb? m_bomb;

    private readonly HashSet<BlocksGridItem> m_covered = new();
    private readonly List<BlocksGridItem> m_cells = new();

    /// <summary>Drops tried that did not land (the board refused the piece there), left out until one lands.</summary>
    private readonly HashSet<(BlocksSelectItem, BlocksGridItem)> m_missed = new();
    private BlocksGrid.PredicateLine m_fullWithMove = null!;
    private Random m_rand = null!;
    private (BlocksSelectItem? Piece, BlocksGridItem? Origin, int Lines) m_bestDrop;

    /// <summary>Board cells tried as a drop's origin in one frame of thinking.</summary>
    private const int OriginsPerFrame = 12;

    private BlocksGrid Grid => m_controller.m_grid;

    private BlocksSelect Tray => m_controller.m_selection;

    protected override GameController Game => m_controller;

    protected override float ContinueDelay => ContinueSeconds;

    protected override float ThinkDelay => ThinkSeconds;

    protected override void Start()
    {
        m_rand = MathExtensions.GetRandom();
        m_fullWithMove = cell => cell.Playable && (!cell.IsAvailable || m_covered.Contains(cell));
        base.Start();
    }

    /// <summary>A set still sliding in, or the tutorial's pause between steps: nothing to do yet.</summary>
    protected override bool Busy()
    {
        return Tray.m_blocker.BlocksRaycasts
            || (m_controller.m_tutorialController?.IsPausing ?? false);
    }

    /// <summary>One move: a drop if any fits as it is; otherwise a turn of a piece or the bomb.</summary>
    protected override IEnumerator Turn()
    {
        if (Tray.IsBombMode)
        {
            BlocksGridItem? target = BestBombTarget();
            if (target != null)
            {
                yield return Drag(Tray.Bomb, target);
            }

            yield break;
        }

        yield return FindBestDrop();
        (BlocksSelectItem? piece, BlocksGridItem? origin, int lines) = m_bestDrop;
        if (m_bomb != null && m_bomb.CanUse && lines == 0 && (piece == null || FilledShare() > CrowdedBoard))
        {
            yield return AutoplayPointer.Tap(m_bomb.SceneObject);
            yield break;
        }

        if (piece == null && m_rotator == null && FirstFittingOnlyTurned() is { } stuck && NextUntried(stuck) is { } guess)
        {
            // The board says the piece fits, yet no drop aimed as computed landed: feel along the board.
            (piece, origin) = (stuck, guess);
        }

        if (piece != null && origin != null)
        {
            int score = m_controller.Score;
            int placed = PiecesOnTray();
            yield return Drag(piece, origin);

            // A drop the board takes changes the tray or the score; one it refused must not be tried forever.
            if (score == m_controller.Score && placed == PiecesOnTray())
            {
                m_missed.Add((piece, origin));
            }
            else
            {
                m_missed.Clear();
            }

            yield break;
        }

        // Nothing fits as it lies, but a held rotation makes one fit: switch rotate mode on, then turn it.
        BlocksSelectItem? turnable = FirstFittingOnlyTurned();
        if (turnable == null || m_rotator == null)
        {
            yield break;
        }

        if (!Tray.IsRotateMode && m_rotator.CanRotate())
        {
            yield return AutoplayPointer.Tap(m_rotator.SceneObject);
        }

        if (turnable.IsRotatable)
        {
            yield return AutoplayPointer.Tap(turnable.SceneObject);
        }
    }

    /// <summary>
    /// The drop that fills the most lines, then the one that fits most snugly (sides touching filled cells or
    /// the edge), ties broken at random; the cells and lines are those the board itself would take.
    /// </summary>
    private IEnumerator FindBestDrop()
    {
        BlocksSelectItem? bestPiece = null;
        BlocksGridItem? bestOrigin = null;
        int bestLines = 0;
        float best = float.MinValue;
        IReadOnlyList<BlocksSelectItem> actives = Tray.Actives;
        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        for (int p = 0; p < actives.Count; p++)
        {
            BlocksSelectItem piece = actives[p];
            if (!piece.SceneObject.ActiveInHierarchy || piece.IsRotating)
            {
                continue;
            }

            for (int i = 0; i < cells.Count; i++)
            {
                // The search is spread over frames, as a player thinks, so no frame of the game stalls on it.
                if (i % OriginsPerFrame == OriginsPerFrame - 1)
                {
                    yield return null;
                    if (!piece.SceneObject.ActiveInHierarchy || piece.IsRotating)
                    {
                        break;
                    }
                }

                BlocksGridItem origin = cells[i];
                if (!origin.Playable || m_missed.Contains((piece, origin)) || !Covers(piece, origin) || !TutorialAllows())
                {
                    continue;
                }

                int lines = Grid.GetPossibleLines(m_fullWithMove).Count;
                float score = (lines * 4f) + Contacts() + (float)m_rand.NextDouble();
                if (score > best)
                {
                    best = score;
                    bestPiece = piece;
                    bestOrigin = origin;
                    bestLines = lines;
                }
            }
        }

        m_bestDrop = (bestPiece, bestOrigin, bestLines);
    }

    /// <summary>Where the bomb empties the most filled cells.</summary>
    private BlocksGridItem? BestBombTarget()
    {
        BlocksGridItem? best = null;
        int most = -1;
        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            List<BlocksGridItem>? covered = Grid.GetCollidedItems(Tray.Bomb.CurrentGridData, cells[i].Rectangle, false);
            if (!cells[i].Playable || covered == null)
            {
                continue;
            }

            int filled = 0;
            for (int k = 0; k < covered.Count; k++)
            {
                filled += covered[k].IsAvailable ? 0 : 1;
            }

            if (filled > most)
            {
                most = filled;
                best = cells[i];
            }
        }

        return best;
    }

    /// <summary>The cells the piece would cover with its first cell on <paramref name="origin"/>, kept in <see cref="m_cells"/>.</summary>
    private bool Covers(BlocksSelectItem piece, BlocksGridItem origin)
    {
        m_cells.Clear();
        m_covered.Clear();
        List<BlocksGridItem>? covered = Grid.GetCollidedItems(piece.CurrentGridData, origin.Rectangle, true);
        if (covered == null)
        {
            return false;
        }

        m_cells.AddRange(covered);
        for (int i = 0; i < m_cells.Count; i++)
        {
            m_covered.Add(m_cells[i]);
        }

        return true;
    }

    /// <summary>Sides of the covered cells that touch a filled cell, a hidden cell or the board's edge.</summary>
    private int Contacts()
    {
        int contacts = 0;
        bool triangles = Grid is BlocksHexaGrid;
        for (int i = 0; i < m_cells.Count; i++)
        {
            GridItemData at = m_cells[i].GridItemData;
            contacts += Closed(at.R, at.C - 1) + Closed(at.R, at.C + 1);
            if (!triangles)
            {
                contacts += Closed(at.R - 1, at.C) + Closed(at.R + 1, at.C);
            }
            else
            {
                // A downward triangle's flat side is on top, an upward one's at the bottom.
                contacts += Closed(m_cells[i].IsYScale ? at.R + 1 : at.R - 1, at.C);
            }
        }

        return contacts;
    }

    private int Closed(int r, int c)
    {
        if (r < 0 || c < 0 || r >= Grid.m_totalRow || c >= Grid.m_totalCol)
        {
            return 1;
        }

        BlocksGridItem cell = Grid.JaggedGrid(r, c);
        return !cell.Playable || (!cell.IsAvailable && !m_covered.Contains(cell)) ? 1 : 0;
    }

    /// <summary>While the tutorial runs, only its target cells.</summary>
    private bool TutorialAllows()
    {
        BlocksTutorialController? tutorial = m_controller.m_tutorialController;
        if (tutorial == null || tutorial.tutorialIndex < 0 || !tutorial.IsNeedTutorial())
        {
            return true;
        }

        int game = Constants.GameName.IndexOf(SceneObject.Scene.Name);
        if (game < 0 || game >= BlocksTutorialData.Tutorials.Length)
        {
            return true;
        }

        TutorialToFilledGrid[] targets = BlocksTutorialData.Tutorials[game][tutorial.tutorialIndex].ToFilledGrids;
        for (int i = 0; i < m_cells.Count; i++)
        {
            GridItemData cell = m_cells[i].GridItemData;
            for (int t = 0; t < targets.Length; t++)
            {
                if (!Contains(targets[t].PlacePoints, cell))
                {
                    return false;
                }
            }
        }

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

    /// <summary>A piece that the tray still counts as fitting although it fits nowhere as it lies.</summary>
    private BlocksSelectItem? FirstFittingOnlyTurned()
    {
        IReadOnlyList<BlocksSelectItem> actives = Tray.Actives;
        for (int p = 0; p < actives.Count; p++)
        {
            if (actives[p].CanPlaceOnGridFlag && !actives[p].IsRotating)
            {
                return actives[p];
            }
        }

        return null;
    }

    private BlocksGridItem? NextUntried(BlocksSelectItem piece)
    {
        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Playable && !m_missed.Contains((piece, cells[i])))
            {
                return cells[i];
            }
        }

        return null;
    }

    private int PiecesOnTray()
    {
        int count = 0;
        IReadOnlyList<BlocksSelectItem> actives = Tray.Actives;
        for (int p = 0; p < actives.Count; p++)
        {
            count += actives[p].SceneObject.ActiveInHierarchy ? 1 : 0;
        }

        return count;
    }

    private float FilledShare()
    {
        int playable = 0;
        int filled = 0;
        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Playable)
            {
                playable++;
                filled += cells[i].IsAvailable ? 0 : 1;
            }
        }

        return playable == 0 ? 0f : filled / (float)playable;
    }

    /// <summary>Presses on the piece, glides it so its first cell ends over <paramref name="target"/>, and lets go.</summary>
    private static IEnumerator Drag(BlocksSelectItem piece, BlocksGridItem target) =>
        AutoplayPointer.DragPiece(piece, target.Rectangle.WorldPosition, DragFrames, release: true);
}
