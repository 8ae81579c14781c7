using System.Collections;
using System.Numerics;
using SceneTransition;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// Plays a block game up to one moment and holds it there, so a screenshot of the real window can show it: a
/// piece held over the board, a piece just set down, the bomb held over a crowded board, the bomb just dropped,
/// a double line clear, the end screen. Asked for with the hidden <c>--stage</c> option (a tool for looking at the game, not for
/// playing it); everything goes through the real pointer and the real board, as the autoplay does.
/// Scene builder sets: <see cref="m_controller"/>, optionally <see cref="m_bomb"/>; keeps the object inactive
/// unless a stage was asked for.
/// </summary>
public class StagedMoment : Component
{
    public const string Held = "held";
    public const string Dropped = "drop";
    public const string BombHeld = "bomb";
    public const string BombDropped = "blast";
    public const string DoubleClear = "double";
    public const string EndScreen = "end";

    public static readonly IReadOnlyList<string> Names = [Held, Dropped, BombHeld, BombDropped, DoubleClear, EndScreen];

    private const int DragFrames = 20;

    /// <summary>Game time at which the moment is set up (the scene has loaded and settled by then).</summary>
    public const float StartSeconds = 3f;

    private static readonly Vector2 s_offGrid = new(24f, 20f);

    public BlocksGameController m_controller = null!;
    public BlockGameBomb? m_bomb;
    public string m_stage = string.Empty;

    private BlocksGrid Grid => m_controller.m_grid;

    private BlocksSelect Tray => m_controller.m_selection;

    protected override void Start() => StartRoutine(Play());

    private static bool Transitioning() =>
        TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>() is { IsTransitioning: true };

    private IEnumerator Play()
    {
        while (Transitioning() || AutoplayPointer.PromptShown)
        {
            if (AutoplayPointer.PromptShown)
            {
                yield return AutoplayPointer.AnswerPrompts();
            }

            yield return null;
        }

        // A first game starts with its tutorial; the moment is one of a game already learnt.
        if (m_controller.m_tutorialController is { } tutorial && tutorial.IsNeedTutorial()
            && TorvaneEngine.Instance?.GetSystem<Torvane.Serialization.GamePersisters>()?.GetPersister<BlocksPersister>() is { } persister)
        {
            persister.NeedTutorial = false;
            TorvaneEngine.Instance?.GetSystem<SceneTransitionManager>()?.ToScene(SceneObject.Scene.Name);
            yield break;
        }

        // Every moment starts at the same game time, so a screenshot taken at a fixed time sees the same frame.
        while (Tray.m_blocker.BlocksRaycasts || Runtime.Current.Time < StartSeconds)
        {
            yield return null;
        }

        Log.Info("stage " + m_stage + ": set up at " + Runtime.Current.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
        switch (m_stage)
        {
            case Held:
                Scatter(0.2f);
                yield return HoldFirstPiece();
                break;
            case Dropped:
                Scatter(0.2f);
                yield return DropFirstPiece();
                break;
            case BombHeld:
            case BombDropped:
                Scatter(0.6f);
                yield return UseBomb(m_stage == BombDropped);
                break;
            case DoubleClear:
                yield return ClearTwoLines();
                break;
            case EndScreen:
                // A game that ran out of room, then the continue turned down (as its no-thanks does).
                Scatter(0.45f);
                m_controller.OnScored(1280, Vector2.Zero, false);
                yield return new WaitForSeconds(0.6f);
                m_controller.SetGameover();
                while (!m_controller.m_UIController.IsContinueRunning)
                {
                    yield return null;
                }

                yield return new WaitForSeconds(0.5f);
                m_controller.OnEnded();
                break;
            default:
                Log.Warning("stage " + m_stage + " is not one of " + string.Join(", ", Names));
                break;
        }

        Log.Info("stage " + m_stage + ": reached at " + Runtime.Current.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>Fills about that share of the board with the game's own pieces' colours, leaving no full line.</summary>
    private void Scatter(float share)
    {
        var rand = new Random(16);
        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Playable && rand.NextDouble() < share)
            {
                Fill(cells[i], rand);
            }
        }

        // Never hand the moment a line that clears before it is seen.
        IReadOnlyList<BlocksGridItem> full = Grid.GetPossibleLines(static c => c.Playable && !c.IsAvailable);
        for (int i = 0; i < full.Count; i += 5)
        {
            full[i].SetFilled(false, null);
        }
    }

    private void Fill(BlocksGridItem cell, Random rand)
    {
        List<GridPieceData> palette = m_controller.m_pieces;
        GridPieceData piece = palette[rand.Next(palette.Count)];
        cell.SetFilled(true, piece.Sprite, piece.Color);
    }

    private BlocksGridItem Centre()
    {
        int r = Grid.m_totalRow / 2;
        int c = Grid.m_totalCol / 2;
        return Grid.JaggedGrid(r - 1, c - 1);
    }

    private IEnumerator HoldFirstPiece()
    {
        BlocksSelectItem piece = Tray.Actives[0];
        BlocksGridItem target = FirstFit(piece) ?? Centre();

        // A finger is never exactly on the grid: the piece hangs a little off the cells it would fill.
        yield return AutoplayPointer.DragPiece(piece, target.Rectangle.WorldPosition + s_offGrid, DragFrames, release: false);
    }

    private IEnumerator DropFirstPiece()
    {
        BlocksSelectItem piece = Tray.Actives[0];
        BlocksGridItem target = FirstFit(piece) ?? Centre();
        yield return AutoplayPointer.DragPiece(piece, target.Rectangle.WorldPosition, DragFrames, release: true);
    }

    private IEnumerator UseBomb(bool drop)
    {
        if (m_bomb == null)
        {
            Log.Warning("stage: this game has no bomb");
            yield break;
        }

        yield return AutoplayPointer.Tap(m_bomb.SceneObject);
        while (Tray.m_blocker.BlocksRaycasts || !Tray.IsBombMode)
        {
            yield return null;
        }

        yield return new WaitForSeconds(0.3f);
        yield return AutoplayPointer.DragPiece(Tray.Bomb, Centre().Rectangle.WorldPosition + (drop ? Vector2.Zero : s_offGrid), DragFrames, release: drop);
    }

    /// <summary>Fills two rows around where the first piece that spans two rows fits, then drops it there.</summary>
    private IEnumerator ClearTwoLines()
    {
        IReadOnlyList<BlocksSelectItem> actives = Tray.Actives;
        for (int p = 0; p < actives.Count; p++)
        {
            BlocksSelectItem piece = actives[p];
            BlocksGridItem? origin = FirstFitSpanning(piece, 2);
            if (origin == null)
            {
                continue;
            }

            List<BlocksGridItem> covered = [.. Grid.GetCollidedItems(piece.CurrentGridData, origin.Rectangle, true)!];
            int top = int.MaxValue;
            for (int i = 0; i < covered.Count; i++)
            {
                top = Math.Min(top, covered[i].GridItemData.R);
            }

            var rand = new Random(16);
            for (int i = 0; i < Grid.Grids.Count; i++)
            {
                BlocksGridItem cell = Grid.Grids[i];
                int r = cell.GridItemData.R;
                if (cell.Playable && (r == top || r == top + 1) && !covered.Contains(cell))
                {
                    Fill(cell, rand);
                }
            }

            yield return new WaitForSeconds(0.4f);
            yield return AutoplayPointer.DragPiece(piece, origin.Rectangle.WorldPosition, DragFrames, release: true);
            yield break;
        }

        Log.Warning("stage: no piece of this set spans two rows; try another --seed");
    }

    private BlocksGridItem? FirstFit(BlocksSelectItem piece) => FirstFitSpanning(piece, 1);

    /// <summary>A board cell where the piece fits with its cells on at least that many rows, scanning from the middle row.</summary>
    private BlocksGridItem? FirstFitSpanning(BlocksSelectItem piece, int rows)
    {
        GridItemData[] data = piece.CurrentGridData;
        int minR = int.MaxValue;
        int maxR = int.MinValue;
        for (int i = 0; i < data.Length; i++)
        {
            minR = Math.Min(minR, data[i].R);
            maxR = Math.Max(maxR, data[i].R);
        }

        if (maxR - minR + 1 < rows)
        {
            return null;
        }

        IReadOnlyList<BlocksGridItem> cells = Grid.Grids;
        int start = cells.Count / 3;
        for (int k = 0; k < cells.Count; k++)
        {
            BlocksGridItem cell = cells[(start + k) % cells.Count];
            if (cell.Playable && Grid.GetCollidedItems(data, cell.Rectangle, true) != null)
            {
                return cell;
            }
        }

        return null;
    }
}
