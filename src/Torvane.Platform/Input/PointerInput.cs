using System.Numerics;

namespace Torvane.Platform;

internal enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>
/// The pointer as the host reports it (the mouse, or a simulated finger), in screen pixels with the origin
/// at the bottom-left. Actions queue up between frames; the frame turns them into pointer events and into
/// touch 0 for code that polls.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<(PointerAction Action, Vector2 Position)> m_queue = new();
    private readonly List<(PointerAction Action, Vector2 Position)> m_frame = new();
    private Touch m_touch;
    private bool m_hasTouch;
    private bool m_down;
    private Vector2 m_position;

    public bool IsDown => m_down;

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position => m_position;

    /// <summary>1 while the pointer is down or was released this frame.</summary>
    public int TouchCount => m_hasTouch ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !m_hasTouch)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return m_touch;
    }

    public void PointerDown(Vector2 position) => m_queue.Enqueue((PointerAction.Down, position));

    public void PointerMove(Vector2 position) => m_queue.Enqueue((PointerAction.Move, position));

    public void PointerUp(Vector2 position) => m_queue.Enqueue((PointerAction.Up, position));

    internal List<(PointerAction Action, Vector2 Position)> FrameActions => m_frame;

    internal void BeginFrame()
    {
        m_frame.Clear();
        Vector2 before = m_position;
        bool wasDown = m_down;
        bool began = false;
        bool ended = false;
        while (m_queue.TryDequeue(out (PointerAction Action, Vector2 Position) a))
        {
            m_frame.Add(a);
            m_position = a.Position;
            switch (a.Action)
            {
                case PointerAction.Down:
                    if (!m_down)
                    {
                        began = true;
                        m_down = true;
                    }

                    break;
                case PointerAction.Up:
                    if (m_down)
                    {
                        ended = true;
                        m_down = false;
                    }

                    break;
            }
        }

        if (!m_down && !ended)
        {
            m_hasTouch = false;
            return;
        }

        m_hasTouch = true;
        m_touch.FingerId = 0;
        m_touch.Position = m_position;
        m_touch.DeltaPosition = wasDown ? m_position - before : Vector2.Zero;
        m_touch.Phase = ended ? TouchPhase.Ended
            : began ? TouchPhase.Began
            : m_touch.DeltaPosition != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
    }
}
