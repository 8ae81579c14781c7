using System.Numerics;
using Torvane.Core;
using Torvane.Platform;

namespace Brightnook.Blocks;

/// <summary>
/// The falling-bricks game by keyboard or gamepad: Tab or the arrows choose a settled brick, Enter or Space
/// takes hold of it, Left and Right slide it one column at a time, Enter or Space let go (the turn goes on as
/// after a swipe), Escape or Backspace put it back where it was. Everything goes through the pointer, so the
/// ghost, the column highlights, the refusal shake and the turn are the swipe's own.
/// Scene builder sets: <see cref="m_controller"/>, <see cref="m_playRoot"/> (what a screen over the board is
/// not part of).
/// </summary>
public class VavozeZereKeyboardPlay : KeyboardPlay
{
    public VavozeZereGameController m_controller = null!;

    private readonly List<VavozeZereBrick> m_choices = new();
    private VavozeZereBrick? m_selected;
    private VavozeZereBrick? m_held;
    private Vector2 m_pressAt;
    private Vector2 m_pointer;
    private int m_pressColumn = -1;
    private bool m_releaseNext;

    public VavozeZereBrick? Selected => m_selected;

    public VavozeZereBrick? Held => m_held;

    public override bool HasKeys => !m_controller.IsGameOver && IsOnTop(m_controller.m_grid.Rect);

    protected override void Update()
    {
        // The press reached the mover before this update: a brick it did not take (boxed in, or not allowed by
        // the tutorial) has already shaken, so there is nothing to hold.
        if (m_releaseNext)
        {
            // The touch is read once a frame: the move back lands first, the release a frame later.
            m_releaseNext = false;
            Runtime.Current.Input.PointerUp(m_pointer);
        }

        if (m_held != null && m_controller.m_brickMoverSwipe.Brick != m_held)
        {
            m_held = null;
        }
        else if (m_held != null && m_pressColumn < 0)
        {
            m_pressColumn = m_controller.m_brickMoverSwipe.ClosestGridX;
        }

        ActionInput a = Runtime.Current.Actions;

        if (!HasKeysThisFrame(a, m_held != null))
        {
            return;
        }

        if (m_selected != null && !IsChoice(m_selected))
        {
            m_selected = null;
        }

        if (a.Any)
        {
            Handle(a);
        }

        if (m_navigator == null)
        {
            return;
        }

        if (a.LastDevice != InputDevice.Pointer)
        {
            if (m_selected == null && m_held == null)
            {
                CollectChoices();
                m_selected = m_choices.Count > 0 ? m_choices[0] : null;
            }

            m_navigator.ShowCursor((m_held ?? m_selected)?.Rectangle);
        }
        else
        {
            m_navigator.ShowCursor(null);
        }
    }

    private void Handle(ActionInput a)
    {
        if (m_held != null)
        {
            if (a.Take(InputAction.Confirm))
            {
                Runtime.Current.Input.PointerUp(m_pointer);
                m_held = null;
                m_selected = null;
            }
            else if (a.Take(InputAction.Cancel) || a.Take(InputAction.Pause))
            {
                PutBack();
            }
            else if (a.Take(InputAction.Left))
            {
                Slide(-1);
            }
            else if (a.Take(InputAction.Right))
            {
                Slide(+1);
            }

            // Up and Down mean nothing while a brick is held; keep them from the menus.
            a.Take(InputAction.Up);
            a.Take(InputAction.Down);
            return;
        }

        CollectChoices();
        if (m_choices.Count == 0)
        {
            return;
        }

        m_selected ??= m_choices[0];
        if (a.Take(InputAction.Confirm))
        {
            Hold(m_selected);
        }
        else if (a.Take(InputAction.Next))
        {
            m_selected = m_choices[(m_choices.IndexOf(m_selected) + 1) % m_choices.Count];
        }
        else if (a.Take(InputAction.Previous))
        {
            m_selected = m_choices[(m_choices.IndexOf(m_selected) + m_choices.Count - 1) % m_choices.Count];
        }
        else if (a.Take(InputAction.Up))
        {
            m_selected = Toward(new Vector2(0f, 1f)) ?? m_selected;
        }
        else if (a.Take(InputAction.Down))
        {
            m_selected = Toward(new Vector2(0f, -1f)) ?? m_selected;
        }
        else if (a.Take(InputAction.Left))
        {
            m_selected = Toward(new Vector2(-1f, 0f)) ?? m_selected;
        }
        else if (a.Take(InputAction.Right))
        {
            m_selected = Toward(new Vector2(1f, 0f)) ?? m_selected;
        }
    }

    private void Hold(VavozeZereBrick brick)
    {
        if (brick.TapAreas.Count == 0)
        {
            return;
        }

        m_pressAt = Centre(brick.TapAreas[0]);
        m_pointer = m_pressAt;
        m_pressColumn = -1;
        m_held = brick;
        Runtime.Current.Input.PointerDown(m_pressAt);
    }

    /// <summary>One column aside: the pointer travels one cell's width, as a finger would.</summary>
    private void Slide(int by)
    {
        if (m_held == null || m_pressColumn < 0)
        {
            return;
        }

        VavozeZereGridItem[,] cells = m_controller.m_grid.JaggedGrid();
        // Neighbouring cells of the square board are one cell's width apart on the screen.
        float cell = Vector2.Distance(Centre(cells[0, 1].Rect), Centre(cells[0, 0].Rect));
        if (!(cell > 0f))
        {
            return;
        }

        // Only as far as the brick can go, so a key the other way answers at once.
        VavozeZereBrickMoverSwipe mover = m_controller.m_brickMoverSwipe;
        int fromStart = (int)MathF.Round((m_pointer.X - m_pressAt.X) / cell) + by;
        fromStart = Math.Clamp(fromStart, mover.MinMoveX - m_pressColumn, mover.MaxMoveX - m_pressColumn);
        m_pointer = new Vector2(m_pressAt.X + (fromStart * cell), m_pressAt.Y);
        Runtime.Current.Input.PointerMove(m_pointer);
    }

    protected override void PutBack()
    {
        if (m_held == null)
        {
            return;
        }

        // Let go where it was taken: the mover puts it back in its own column, no turn is spent.
        m_selected = m_held;
        m_held = null;
        m_pointer = m_pressAt;
        Runtime.Current.Input.PointerMove(m_pressAt);
        m_releaseNext = true;
    }

    private void CollectChoices()
    {
        m_choices.Clear();
        List<VavozeZereBrick> bricks = m_controller.m_brickPool.m_bricks;
        for (int i = 0; i < bricks.Count; i++)
        {
            if (IsChoice(bricks[i]))
            {
                m_choices.Add(bricks[i]);
            }
        }

        // Reading order: top row first, left to right.
        m_choices.Sort(static (x, y) =>
        {
            Vector2 px = x.Rectangle.WorldPosition;
            Vector2 py = y.Rectangle.WorldPosition;
            return MathF.Abs(px.Y - py.Y) > 1f ? py.Y.CompareTo(px.Y) : px.X.CompareTo(py.X);
        });
    }

    private static bool IsChoice(VavozeZereBrick brick) =>
        brick.IsInGrid && !brick.IsCandidate() && brick.SceneObject.ActiveInHierarchy && brick.TapAreas.Count > 0;

    private VavozeZereBrick? Toward(Vector2 dir)
    {
        if (m_selected == null)
        {
            return null;
        }

        Vector2 from = Centre(m_selected.TapAreas[0]);
        VavozeZereBrick? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < m_choices.Count; i++)
        {
            VavozeZereBrick b = m_choices[i];
            if (b == m_selected)
            {
                continue;
            }

            Vector2 d = Centre(b.TapAreas[0]) - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
            {
                continue;
            }

            float score = ahead + (MathF.Abs((d.X * dir.Y) - (d.Y * dir.X)) * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private static Vector2 Centre(UIRect rect)
    {
        (Vector2 min, Vector2 max) = KeyboardNavigator.BoundsOnScreen(rect);
        return (min + max) * 0.5f;
    }
}
