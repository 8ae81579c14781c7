using Torvane.Chrono;

namespace Torvane.Tween;

/// <summary>
/// One segment of a tween: waits its delay, then eases its values from start to end over its duration.
/// </summary>
public sealed class TweenLerpData
{
    // One clock, made once and restarted for the delay and then the interpolation (never both at once), so
    // looping segments allocate nothing.
    private readonly Timer m_clock = new(0f);
    private float[] m_start;
    private float[] m_end;
    private float[] m_values;
    private TweenData m_tweenData;
    private Timer? m_lerpTimer;
    private Timer? m_delayTimer;

    public TweenLerpData(float[] start, float[] end, TweenData tweenData)
    {
        m_start = Copy(start);
        m_end = Copy(end);
        m_tweenData = tweenData;
        m_values = Copy(start);
    }

    /// <summary>The segment's current values.</summary>
    public float[] Values => m_values;

    public float[] Start => m_start;

    public float[] End => m_end;

    public TweenData TweenData => m_tweenData;

    /// <summary>True while the segment waits out its delay.</summary>
    public bool IsWaiting => m_delayTimer != null;

    /// <summary>True while the segment interpolates.</summary>
    public bool IsInterpolating => m_lerpTimer != null;

    /// <summary>
    /// Makes the segment over again in its own arrays, as a new one from these values would be: it runs from
    /// <paramref name="start"/> to the end that <paramref name="type"/> makes of <paramref name="value"/> (the value
    /// for To, start plus value for By) and is idle until the next <see cref="Reset"/>.
    /// </summary>
    public void Set(ReadOnlySpan<float> start, TweenType type, ReadOnlySpan<float> value, TweenData tweenData)
    {
        Begin(start, tweenData);
        for (int i = 0; i < start.Length; i++)
        {
            EndAt(i, type, value[i]);
        }
    }

    // The same for one, two and four values given one by one: a collection written out at the call would be
    // made on the heap at every play.

    /// <inheritdoc cref="Set(ReadOnlySpan{float}, TweenType, ReadOnlySpan{float}, TweenData)"/>
    public void Set(ReadOnlySpan<float> start, TweenType type, float x, TweenData tweenData)
    {
        Begin(start, tweenData);
        EndAt(0, type, x);
    }

    /// <inheritdoc cref="Set(ReadOnlySpan{float}, TweenType, ReadOnlySpan{float}, TweenData)"/>
    public void Set(ReadOnlySpan<float> start, TweenType type, float x, float y, TweenData tweenData)
    {
        Begin(start, tweenData);
        EndAt(0, type, x);
        EndAt(1, type, y);
    }

    /// <inheritdoc cref="Set(ReadOnlySpan{float}, TweenType, ReadOnlySpan{float}, TweenData)"/>
    public void Set(ReadOnlySpan<float> start, TweenType type, float x, float y, float z, float w, TweenData tweenData)
    {
        Begin(start, tweenData);
        EndAt(0, type, x);
        EndAt(1, type, y);
        EndAt(2, type, z);
        EndAt(3, type, w);
    }

    /// <summary>A segment of one value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Set(float from, float to, TweenData tweenData)
    {
        Span<float> start = stackalloc float[1];
        start[0] = from;
        Begin(start, tweenData);
        EndAt(0, TweenType.To, to);
    }

    /// <summary>Back to the start with a freshly drawn delay; interpolation starts once it has passed.</summary>
    public void Reset()
    {
        Array.Copy(m_start, Values, Values.Length);
        m_delayTimer = Restart(m_clock, DrawDelay());
        m_lerpTimer = null;
    }

    /// <summary>One frame; true while the segment is still running.</summary>
    public bool Lerping(float dt)
    {
        if (m_delayTimer != null)
        {
            if (m_delayTimer.UpdateTimer(dt))
            {
                return true;
            }

            // The frame that ends the delay does not move yet, and what is left of dt is not carried over.
            m_delayTimer = null;
            m_lerpTimer = Restart(m_clock, DrawDuration());
            return true;
        }

        if (m_lerpTimer != null)
        {
            m_lerpTimer.UpdateTimer(dt);
            float max = m_lerpTimer.Data.Max;
            float p = m_lerpTimer.GetCurrentTime() / max;

            // A zero duration ends at once, even on a frame without time (0 / 0 would be no number).
            if (max <= 0f || p > 1f)
            {
                m_lerpTimer = null;
                return false;
            }

            // Overshooting curves stop at the end value rather than pass it.
            float e = MathExtensions.Clamp(CEasings.GetEasing(p, m_tweenData.m_easeType), 0f, 1f);
            for (int i = 0; i < Values.Length; i++)
            {
                Values[i] = m_start[i] + (e * (m_end[i] - m_start[i]));
            }

            return true;
        }

        return false;
    }

    /// <summary>Ends the segment: no timers, values at the end.</summary>
    public void Done()
    {
        m_delayTimer = null;
        m_lerpTimer = null;
        Array.Copy(m_end, Values, Values.Length);
    }

    /// <summary>Runs the segment the other way from now on.</summary>
    public void Swap() => (m_start, m_end) = (m_end, m_start);

    private void Begin(ReadOnlySpan<float> start, TweenData tweenData)
    {
        Fit(ref m_start, start.Length);
        Fit(ref m_end, start.Length);
        Fit(ref m_values, start.Length);
        start.CopyTo(m_start);
        start.CopyTo(m_values);
        m_tweenData = tweenData;
        m_delayTimer = null;
        m_lerpTimer = null;
    }

    private void EndAt(int i, TweenType type, float value) => m_end[i] = type == TweenType.By ? m_start[i] + value : value;

    private static void Fit(ref float[] values, int length)
    {
        if (values.Length != length)
        {
            values = new float[length];
        }
    }

    // A segment made empty, to be set before it plays, shares the one empty array rather than clone it.
    private static float[] Copy(float[] values) => values.Length == 0 ? [] : (float[])values.Clone();

    private static Timer Restart(Timer timer, float max)
    {
        timer.Data.Max = max;
        timer.Reset();
        return timer;
    }

    private float DrawDelay()
    {
        TimeData? time = m_tweenData.m_timeData;
        return time == null ? 0f : time.m_delay.GetRand();
    }

    private float DrawDuration()
    {
        TimeData? time = m_tweenData.m_timeData;
        return time == null ? 0f : time.m_duration.GetRand();
    }
}
