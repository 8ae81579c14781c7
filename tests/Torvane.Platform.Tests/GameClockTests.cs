using System.Threading;
using Torvane.Platform;

namespace Torvane.Platform.Tests;

public class GameClockTests
{
    [Fact]
    public void The_steady_clock_goes_on_evenly_whatever_the_date_does()
    {
        var clock = new GameClock();
        clock.UseVirtual(new DateTime(2026, 6, 1, 12, 0, 0, 900, DateTimeKind.Utc));
        double start = clock.SteadySeconds;

        clock.Advance(0.25);
        Assert.Equal(start + 0.25, clock.SteadySeconds, 9);

        // The date set back a day, then on a year: the steady count neither goes back nor jumps.
        clock.UseVirtual(new DateTime(2026, 5, 31, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(start + 0.25, clock.SteadySeconds, 9);
        clock.UseVirtual(new DateTime(2027, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        clock.Advance(0.5);
        Assert.Equal(start + 0.75, clock.SteadySeconds, 9);

        // To the system's time and back: it carries on from where it was.
        clock.UseSystem();
        double onSystem = clock.SteadySeconds;
        Assert.InRange(onSystem, start + 0.75, start + 0.75 + 5.0);
        Thread.Sleep(20);
        Assert.True(clock.SteadySeconds > onSystem);
        double beforeVirtual = clock.SteadySeconds;
        clock.UseVirtual(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.InRange(clock.SteadySeconds, beforeVirtual, beforeVirtual + 5.0);
    }
}
