using System.Numerics;
using Torvane.Chrono;

namespace Torvane.Tween;

/// <summary>A straight glide between two points over a time; the caller applies the point it gets.</summary>
public class CLerp
{
    private readonly Vector2 m_start;
    private readonly Vector2 m_end;
    private readonly float m_duration;
    private Timer? m_timer;

    public CLerp(Vector2 start, Vector2 end, float duration)
    {
        m_start = start;
        m_end = end;
        m_duration = duration;
        Replay();
    }

    public Vector2 Start => m_start;

    public Vector2 End => m_end;

    public float Duration => m_duration;

    public void Replay() => m_timer = new Timer(m_duration);

    /// <summary>
    /// Advances by <paramref name="dt"/>. True with the current point while gliding and on the frame that
    /// arrives (which gives the end exactly); false once arrived.
    /// </summary>
    public bool IsLerping(float dt, out Vector2 current)
    {
        if (m_timer == null)
        {
            current = Vector2.Zero;
            return false;
        }

        if (!m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            current = m_end;
            return true;
        }

        // A zero duration is already there (0 / 0 would be no number).
        float k = m_duration > 0f ? MathExtensions.Clamp(m_timer.GetCurrentTime() / m_duration, 0f, 1f) : 1f;
        current = m_start + ((m_end - m_start) * k);
        return true;
    }
}
