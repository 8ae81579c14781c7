using System.Diagnostics;

namespace Torvane.Platform;

/// <summary>
/// The date and time one run reads. Normally the system's; a headless run can switch to a virtual clock
/// that moves with game time, so tests of time-based behaviour are exact.
/// </summary>
public sealed class GameClock
{
    private DateTime? m_virtualUtc;

    // The steady count goes on from where it was when the clock switches between virtual and system time.
    private double m_steadyBase;
    private long m_steadySince = Stopwatch.GetTimestamp();
    private double m_virtualSteady;

    public bool IsVirtual => m_virtualUtc.HasValue;

    public DateTime UtcNow => m_virtualUtc ?? DateTime.UtcNow;

    public DateTime Now => m_virtualUtc?.ToLocalTime() ?? DateTime.Now;

    /// <summary>Seconds since 1970-01-01 UTC, with the fraction.</summary>
    public double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Seconds on a clock that only goes forward at an even pace, whatever the date does (set back, or on by a
    /// time server): for measuring how long something took. Virtual, it moves with the virtual time.
    /// </summary>
    public double SteadySeconds => m_virtualUtc.HasValue ? m_virtualSteady : m_steadyBase + Stopwatch.GetElapsedTime(m_steadySince).TotalSeconds;

    public void UseVirtual(DateTime startUtc)
    {
        m_virtualSteady = SteadySeconds;
        m_virtualUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    }

    public void UseSystem()
    {
        if (m_virtualUtc.HasValue)
        {
            m_steadyBase = m_virtualSteady;
            m_steadySince = Stopwatch.GetTimestamp();
            m_virtualUtc = null;
        }
    }

    /// <summary>Moves a virtual clock on; the runtime calls it every frame.</summary>
    public void Advance(double seconds)
    {
        if (m_virtualUtc is DateTime t)
        {
            m_virtualUtc = t.AddSeconds(seconds);
            m_virtualSteady += seconds;
        }
    }
}
