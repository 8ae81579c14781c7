namespace Torvane.Chrono;

/// <summary>A count-up timer against a maximum, advanced by its owner with the frame's elapsed time.</summary>
public class Timer
{
    private readonly TimerData m_data;

    public Timer(float max)
    {
        m_data = new TimerData(max);
    }

    public Timer(int max)
    {
        m_data = new TimerData(max);
    }

    public Timer(TimerData timerData)
    {
        m_data = new TimerData(timerData);
    }

    public TimerData Data => m_data;

    /// <summary>Adds time; true while the timer still runs (the count has not passed the maximum).</summary>
    public bool UpdateTimer(float dT)
    {
        m_data.Cur += m_data.Multiplier * dT;
        return m_data.Cur <= m_data.Max;
    }

    public void Reset() => m_data.Cur = 0f;

    /// <summary>Gives time back.</summary>
    public void Add(float time) => m_data.Cur = Clamp(m_data.Cur - time, 0f, m_data.Max);

    /// <summary>Takes time away.</summary>
    public void Substract(float time) => Add(-time);

    public float GetCurrentTime() => m_data.Cur;

    public float GetDeltaTime() => m_data.Max - m_data.Cur;

    public float GetPercentage() => m_data.Cur / m_data.Max;

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
