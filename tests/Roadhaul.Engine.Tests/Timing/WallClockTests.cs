/*
 * Checks a clock that either follows the system time, with an optional shift, or is set by hand
 * and moves only when told to. The first two tests use a clock on its own, the third drives one
 * through the headless host's frames and a restart, and the last looks at the clock of a bare
 * world.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Timing;

/// <summary>The wall clock: set, moved, read in UTC and in a zone, and driven by the headless host's frames.</summary>
public sealed class WallClockTests
{
    /// <summary>
    /// A fixed offset with no daylight-saving rules, so results do not depend on the machine's zone
    /// or the season.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    [Fact]
    public void ASetClockStandsStillUntilMovedAndReadsInItsZone()
    {
        var clock = new WallClock { LocalZone = PlusTwo };
        clock.SetUtc(new DateTime(2025, 3, 10, 22, 30, 0, DateTimeKind.Utc));
        Assert.True(clock.IsManual);
        // 22:30 UTC plus two hours crosses midnight, so the date must change as well as the hour.
        Assert.Equal(new DateTime(2025, 3, 11, 0, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        // Negative steps are allowed: 25 hours back from 22:30 on the 10th is 21:30 on the 9th.
        clock.Advance(TimeSpan.FromHours(-25));
        Assert.Equal(new DateTime(2025, 3, 9, 21, 30, 0, DateTimeKind.Utc), clock.UtcNow);
        clock.SetLocal(new DateTime(2025, 6, 1, 12, 0, 0));
        Assert.Equal(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        // The sum would overflow DateTime, so the clock has to stop at the maximum instead of
        // throwing.
        clock.Advance(TimeSpan.MaxValue);
        Assert.Equal(DateTime.MaxValue.Ticks, clock.UtcNow.Ticks);
    }

    [Fact]
    public void TheSystemClockRunsAndCanBeShifted()
    {
        var clock = new WallClock();
        Assert.False(clock.IsManual);
        // The one-minute margins absorb the time that passes between the two readings.
        Assert.InRange(clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        clock.Advance(TimeSpan.FromDays(2));
        Assert.InRange(clock.UtcNow - DateTime.UtcNow, TimeSpan.FromDays(2) - TimeSpan.FromMinutes(1), TimeSpan.FromDays(2) + TimeSpan.FromMinutes(1));
        // Going back to the system clock must also drop the two-day shift.
        clock.UseSystemClock();
        Assert.InRange(clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void TheHeadlessHostStartsTheClockAtAFixedTimeMovesItWithEachFrameAndKeepsItOverARestart()
    {
        using var host = HeadlessHost.Start();
        Assert.Equal(HeadlessHost.StartTimeUtc, host.Clock.UtcNow);
        Assert.Equal(TimeZoneInfo.Utc, host.Clock.LocalZone);
        host.FrameSeconds = 0.5;
        host.Frames(4);
        // Four frames of 0.5 s move the clock by exactly 2 s.
        Assert.Equal(HeadlessHost.StartTimeUtc.AddSeconds(2), host.Clock.UtcNow);
        Assert.Same(host.World.WallClock, host.Clock);

        host.Clock.LocalZone = PlusTwo;
        host.Clock.Advance(TimeSpan.FromDays(3));
        var before = host.Clock.UtcNow;
        host.Restart();
        Assert.Equal(before, host.World.WallClock.UtcNow);
        Assert.Equal(PlusTwo, host.World.WallClock.LocalZone);
    }

    [Fact]
    public void AWorldOutsideTheHostReadsTheSystemClock()
    {
        using var world = new World();
        Assert.False(world.WallClock.IsManual);
    }
}
