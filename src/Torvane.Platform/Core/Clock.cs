namespace Torvane.Platform;

/// <summary>
/// The date and time the game reads. Normally the system's; a headless run can switch to a virtual clock
/// that moves with game time, so tests of time-based behaviour are exact.
/// </summary>
public static class Clock
{
    private static DateTime? s_virtualUtc;

    public static bool IsVirtual => s_virtualUtc.HasValue;

    public static DateTime UtcNow => s_virtualUtc ?? DateTime.UtcNow;

    public static DateTime Now => s_virtualUtc?.ToLocalTime() ?? DateTime.Now;

    /// <summary>Seconds since 1970-01-01 UTC, with the fraction.</summary>
    public static double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;

    public static void UseVirtual(DateTime startUtc) => s_virtualUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public static void UseSystem() => s_virtualUtc = null;

    /// <summary>Moves a virtual clock on; the runtime calls it every frame.</summary>
    public static void Advance(double seconds)
    {
        if (s_virtualUtc is DateTime t)
        {
            s_virtualUtc = t.AddSeconds(seconds);
        }
    }
}
