using System.Numerics;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// A block game by keyboard or gamepad. 1, 2, 3 or Tab pick a tray piece, the arrows carry it over the board
/// one cell at a time, Enter or Space place it, Escape or Backspace put it back; R turns the chosen piece when a
/// rotation is held, B drops the bomb in. Every move goes through the pointer, as a drag would, so the lift,
/// the ghost, the line preview, the drop and the glide back are the mouse's own.
/// Scene builder sets: <see cref="m_controller"/>, <see cref="m_playRoot"/> (what a screen over the board is
/// not part of), optionally <see cref="m_bomb"/>.
/// </summary>
public class BlocksKeyboardPlay : KeyboardPlay
{
    public BlocksGameController m_controller = null!;
    public BlockGameBomb? m_bomb;

    private readonly List<BlocksSelectItem> m_bombOnly = new(1);

    /// <summary>How far beyond its slot, away from the board, a put-back piece is let go, in scene units.</summary>
    private const float PutBackDistance = 400f;

    private BlocksSelectItem? m_selected;
    private BlocksSelectItem? m_held;
    private BlocksGridItem? m_cell;
    private Vector2 m_pointer;
    private bool m_rotateNext;

    /// <summary>The piece the cursor is on (held or not).</summary>
    public BlocksSelectItem? Selected => m_held ?? m_selected;

    public BlocksSelectItem? Held => m_held;

    /// <summary>The board cell the held piece's first cell is carried to.</summary>
    public BlocksGridItem? CursorCell => m_cell;

    public override bool HasKeys => !m_controller.IsGameOver && IsOnTop(m_controller.m_grid.Rect);

    protected override void Update()
    {
        // A pick's press and move were taken before this update: a held piece that is not dragging now was
        // placed, refused, or taken over by the mouse.
        if (m_held != null && !m_held.IsDragging)
        {
            m_held = null;
        }

        ActionInput a = Runtime.Current.Actions;

        if (!HasKeysThisFrame(a, m_held != null))
        {
            return;
        }

        if (m_rotateNext)
        {
            // The gauge took its tap last frame: now the piece's tap turns it.
            m_rotateNext = false;
            if (m_selected != null && m_controller.m_selection.IsRotateMode)
            {
                Tap(m_selected.Rect);
            }
        }

        if (a.Any)
        {
            Handle(a);
        }

        if (m_held != null)
        {
            Carry();
        }

        if (m_selected != null && !IsInTray(m_selected))
        {
            m_selected = null;
        }

        if (m_navigator != null && a.LastDevice != InputDevice.Pointer)
        {
            m_selected ??= FirstInTray(0, +1);
            m_navigator.ShowCursor(Selected?.Rect);
        }
        else
        {
            m_navigator?.ShowCursor(null);
        }
    }

    private void Handle(ActionInput a)
    {
        if (m_held != null)
        {
            if (a.Take(InputAction.Confirm))
            {
                Runtime.Current.Input.PointerUp(m_pointer);
                m_selected = null;
                m_held = null;
                return;
            }

            if (a.Take(InputAction.Cancel) || a.Take(InputAction.Pause))
            {
                PutBack();
                return;
            }

            if (a.Take(InputAction.Up))
            {
                MoveCell(new Vector2(0f, 1f));
            }
            else if (a.Take(InputAction.Down))
            {
                MoveCell(new Vector2(0f, -1f));
            }
            else if (a.Take(InputAction.Left))
            {
                MoveCell(new Vector2(-1f, 0f));
            }
            else if (a.Take(InputAction.Right))
            {
                MoveCell(new Vector2(1f, 0f));
            }
            else if (a.Take(InputAction.Next))
            {
                SwitchHeld(+1);
            }
            else if (a.Take(InputAction.Previous))
            {
                SwitchHeld(-1);
            }

            PickSlotKeys(a);
            return;
        }

        if (PickSlotKeys(a))
        {
            return;
        }

        if (a.Take(InputAction.Next) || a.Take(InputAction.Right))
        {
            m_selected = FirstInTray(IndexOf(m_selected) + 1, +1);
        }
        else if (a.Take(InputAction.Previous) || a.Take(InputAction.Left))
        {
            m_selected = FirstInTray(IndexOf(m_selected) - 1, -1);
        }
        else if (a.Take(InputAction.Confirm) || a.Take(InputAction.Up))
        {
            m_selected ??= FirstInTray(0, +1);
            if (m_selected != null)
            {
                Pick(m_selected);
            }
        }
        else if (a.Take(InputAction.Rotate))
        {
            Rotate();
        }
        else if (a.Take(InputAction.Bomb) && m_bomb != null && m_bomb.CanUse)
        {
            Tap(m_bomb.Rect);
        }
    }

    /// <summary>1, 2 and 3 pick that slot's piece at once; true when one was taken.</summary>
    private bool PickSlotKeys(ActionInput a)
    {
        int slot = a.Take(InputAction.Piece1) ? 0 : a.Take(InputAction.Piece2) ? 1 : a.Take(InputAction.Piece3) ? 2 : -1;
        if (slot < 0)
        {
            return false;
        }

        BlocksSelectItem? piece = InSlot(slot);
        if (piece == null || piece == m_held)
        {
            return true;
        }

        if (m_held != null)
        {
            PutBack();
        }

        m_selected = piece;
        Pick(piece);
        return true;
    }

    private void Rotate()
    {
        if (m_selected == null || !m_controller.CanRotate())
        {
            return;
        }

        if (m_controller.m_selection.IsRotateMode)
        {
            Tap(m_selected.Rect);
            return;
        }

        // The first tap on the gauge switches rotate mode on; the piece's tap follows next frame.
        Tap(m_controller.m_selection.m_rotator.Rect);
        m_rotateNext = true;
    }

    private void Pick(BlocksSelectItem piece)
    {
        if (!piece.CanDrag())
        {
            return;
        }

        m_cell = Suited(m_cell ?? StartCell(), piece);
        m_held = piece;
        Vector2 start = ScreenOf(piece.Rect.WorldPosition, piece.Rect);
        Runtime.Current.Input.PointerDown(start);
        m_pointer = PointerFor(piece);
        Runtime.Current.Input.PointerMove(m_pointer);
    }

    private void SwitchHeld(int by)
    {
        BlocksSelectItem? next = FirstInTray(IndexOf(m_held) + by, by);
        if (next == null || next == m_held)
        {
            return;
        }

        PutBack();
        m_selected = next;
        Pick(next);
    }

    protected override void PutBack()
    {
        if (m_held == null)
        {
            return;
        }

        // Released well beyond the tray on the side away from the board (under a lying tray, right of a standing
        // one), where no board cell is near enough to snap to, the piece glides home as after a drag.
        BlocksSelectItem piece = m_held;
        m_held = null;
        Vector2 slot = SlotWorld(piece);
        Vector2 away = slot - Centre(m_controller.m_grid.Rect);
        away = away.LengthSquared() > 1f ? Vector2.Normalize(away) : -Vector2.UnitY;
        Vector2 home = ScreenOf(slot - BlocksSelectItem.DragFloat + (away * PutBackDistance), piece.Rect);
        Runtime.Current.Input.PointerMove(home);
        Runtime.Current.Input.PointerUp(home);
        m_selected = piece;
    }

    /// <summary>Keeps the held piece's first cell over the cursor cell as the lift scales it.</summary>
    private void Carry()
    {
        if (m_held == null || m_cell == null)
        {
            return;
        }

        Vector2 want = PointerFor(m_held);
        if (Vector2.DistanceSquared(want, m_pointer) > 0.25f)
        {
            m_pointer = want;
            Runtime.Current.Input.PointerMove(m_pointer);
        }
    }

    /// <summary>The screen point that puts the held piece's first cell on the cursor cell.</summary>
    private Vector2 PointerFor(BlocksSelectItem piece)
    {
        if (m_cell == null)
        {
            return ScreenOf(piece.Rect.WorldPosition, piece.Rect);
        }

        Vector2 firstOffset = piece.FirstChildRectangle.WorldPosition - piece.Rect.WorldPosition;
        Vector2 pieceWorld = m_cell.Rectangle.WorldPosition - firstOffset;
        return ScreenOf(pieceWorld - BlocksSelectItem.DragFloat, piece.Rect);
    }

    private void MoveCell(Vector2 dir)
    {
        if (m_cell == null || m_held == null)
        {
            return;
        }

        bool flipped = m_held.CurrentGridData.Length > 0 && m_held.CurrentGridData[0].isYScale;
        Vector2 from = m_cell.Rectangle.WorldPosition;
        BlocksGridItem? best = null;
        float bestScore = float.MaxValue;
        IReadOnlyList<BlocksGridItem> cells = m_controller.m_grid.Grids;
        for (int i = 0; i < cells.Count; i++)
        {
            BlocksGridItem c = cells[i];
            if (!c.Playable || c == m_cell || c.IsYScale != flipped)
            {
                continue;
            }

            Vector2 d = c.Rectangle.WorldPosition - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
            {
                continue;
            }

            // Within a cone ahead, nearest first: on the triangle board the next row up is half a cell aside.
            float side = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (side > ahead * 1.2f)
            {
                continue;
            }

            float score = ahead + (side * 0.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best != null)
        {
            m_cell = best;
        }
    }

    /// <summary>
    /// Where the cursor stands for a piece just picked: <paramref name="cell"/> when the piece fits there, else the
    /// nearest cell where it does (so Enter at once places it), else the nearest whose triangle points the way the
    /// piece's first one does (always any cell on the square board).
    /// </summary>
    private BlocksGridItem? Suited(BlocksGridItem? cell, BlocksSelectItem piece)
    {
        GridItemData[] data = piece.CurrentGridData;
        BlocksGrid grid = m_controller.m_grid;
        if (cell == null || grid.FitsFrom(data, cell))
        {
            return cell;
        }

        bool flipped = data.Length > 0 && data[0].isYScale;
        IReadOnlyList<BlocksGridItem> cells = grid.Grids;
        Vector2 from = cell.Rectangle.WorldPosition;
        BlocksGridItem? fit = null;
        BlocksGridItem? turned = null;
        float fitD = float.MaxValue;
        float turnedD = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            BlocksGridItem c = cells[i];
            if (!c.Playable || c.IsYScale != flipped)
            {
                continue;
            }

            float d = Vector2.DistanceSquared(c.Rectangle.WorldPosition, from);
            if (d < turnedD)
            {
                turnedD = d;
                turned = c;
            }

            if (d < fitD && grid.FitsFrom(data, c))
            {
                fitD = d;
                fit = c;
            }
        }

        return fit ?? (cell.IsYScale == flipped ? cell : turned) ?? cell;
    }

    private BlocksGridItem? StartCell()
    {
        IReadOnlyList<BlocksGridItem> cells = m_controller.m_grid.Grids;
        Vector2 centre = m_controller.m_grid.Rect.WorldPosition;
        BlocksGridItem? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].Playable)
            {
                continue;
            }

            float d = Vector2.DistanceSquared(cells[i].Rectangle.WorldPosition, centre + new Vector2(-31f, 31f));
            if (d < bestD)
            {
                bestD = d;
                best = cells[i];
            }
        }

        return best;
    }

    private void Tap(UIRect rect)
    {
        Vector2 p = ScreenOf(Centre(rect), rect);
        Runtime.Current.Input.PointerDown(p);
        Runtime.Current.Input.PointerUp(p);
    }

    /// <summary>What the tray offers now: its pieces, or while the bomb is in, the bomb alone.</summary>
    private IReadOnlyList<BlocksSelectItem> Actives
    {
        get
        {
            BlocksSelect tray = m_controller.m_selection;
            if (!tray.IsBombMode)
            {
                return tray.Actives;
            }

            if (m_bombOnly.Count != 1 || m_bombOnly[0] != tray.Bomb)
            {
                m_bombOnly.Clear();
                m_bombOnly.Add(tray.Bomb);
            }

            return m_bombOnly;
        }
    }

    private bool IsInTray(BlocksSelectItem piece) => piece.SceneObject.ActiveInHierarchy && IndexOf(piece) >= 0;

    private int IndexOf(BlocksSelectItem? piece)
    {
        for (int i = 0; i < Actives.Count; i++)
        {
            if (Actives[i] == piece)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The piece in a slot of the set (the first on the left, or on top in a standing tray), or null: a used piece
    /// leaves its slot empty, so each key stays with the holder it names. The bomb, alone in the tray, is the first.
    /// </summary>
    private BlocksSelectItem? InSlot(int slot)
    {
        for (int i = 0; i < Actives.Count; i++)
        {
            BlocksSelectItem p = Actives[i];
            if (p.SceneObject.ActiveInHierarchy && p.CanDrag() && (p.SlotCount > 0 ? p.Slot : 0) == slot)
            {
                return p;
            }
        }

        return null;
    }

    private BlocksSelectItem? FirstInTray(int start, int step)
    {
        int n = Actives.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (((start + (k * step)) % n) + n) % n;
            if (Actives[i].SceneObject.ActiveInHierarchy && Actives[i].CanDrag())
            {
                return Actives[i];
            }
        }

        return null;
    }

    /// <summary>Where a tray piece rests, in world units.</summary>
    private static Vector2 SlotWorld(BlocksSelectItem piece)
    {
        UIRect rect = piece.Rect;
        SceneObject? parent = piece.SceneObject.Parent;
        return parent == null ? rect.WorldPosition : Vector2.Transform(piece.GetTargetPos(), parent.Rect.WorldMatrix);
    }

    private static Vector2 Centre(UIRect rect) => Vector2.Transform(rect.LocalMin + (rect.Size * 0.5f), rect.WorldMatrix);

    private static Vector2 ScreenOf(Vector2 world, UIRect onCanvas)
    {
        Canvas? canvas = onCanvas.Canvas;
        return canvas != null ? canvas.WorldToScreen(world) : world;
    }
}
