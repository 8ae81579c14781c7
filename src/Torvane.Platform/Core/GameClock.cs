namespace Torvane.Platform;

/// <summary>
/// The date and time one run reads. Normally the system's; a headless run can switch to a virtual clock
/// that moves with game time, so tests of time-based behaviour are exact.
/// </summary>
public sealed class GameClock
{
    private DateTime? m_virtualUtc;

    public bool IsVirtual => m_virtualUtc.HasValue;

    public DateTime UtcNow => m_virtualUtc ?? DateTime.UtcNow;

    public DateTime Now => m_virtualUtc?.ToLocalTime() ?? DateTime.Now;

    /// <summary>Seconds since 1970-01-01 UTC, with the fraction.</summary>
    public double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;

    public void UseVirtual(DateTime startUtc) => m_virtualUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public void UseSystem() => m_virtualUtc = null;

    /// <summary>Moves a virtual clock on; the runtime calls it every frame.</summary>
    public void Advance(double seconds)
    {
        if (m_virtualUtc is DateTime t)
        {
            m_virtualUtc = t.AddSeconds(seconds);
        }
    }
}
