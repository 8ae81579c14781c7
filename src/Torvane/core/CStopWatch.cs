using Torvane.Platform;

namespace Torvane.Generic;

/// <summary>A wall-clock stopwatch, on the platform's clock (so a headless run can move it with game time).</summary>
public class CStopWatch
{
    private DateTime m_now = Clock.Now;

    public void Start() => m_now = Clock.Now;

    public TimeSpan ElapsedTime() => Clock.Now - m_now;
}
