namespace Torvane.Generic;

/// <summary>A wall-clock stopwatch.</summary>
public class CStopWatch
{
    private DateTime m_now = DateTime.Now;

    public void Start() => m_now = DateTime.Now;

    public TimeSpan ElapsedTime() => DateTime.Now - m_now;
}
