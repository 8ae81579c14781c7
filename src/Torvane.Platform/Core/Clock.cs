namespace Torvane.Platform;

/// <summary>The date and time the game reads: the clock of the calling flow's run (<see cref="GameClock"/>).</summary>
public static class Clock
{
    public static bool IsVirtual => RunContext.Current.Clock.IsVirtual;

    public static DateTime UtcNow => RunContext.Current.Clock.UtcNow;

    public static DateTime Now => RunContext.Current.Clock.Now;

    /// <summary>Seconds since 1970-01-01 UTC, with the fraction.</summary>
    public static double UnixSeconds => RunContext.Current.Clock.UnixSeconds;

    /// <summary>Seconds on a clock that never jumps, for measuring how long something took.</summary>
    public static double SteadySeconds => RunContext.Current.Clock.SteadySeconds;

    public static void UseVirtual(DateTime startUtc) => RunContext.Current.Clock.UseVirtual(startUtc);

    public static void UseSystem() => RunContext.Current.Clock.UseSystem();

    public static void Advance(double seconds) => RunContext.Current.Clock.Advance(seconds);
}
