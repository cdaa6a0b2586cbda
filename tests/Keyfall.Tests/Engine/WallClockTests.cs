/*
 * Checks that WallClock can be set, moved and given a zone, runs on with host time, and returns to
 * the machine clock with a new host.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Timing;

namespace Keyfall.Tests.Engine;

public class WallClockTests
{
    [Fact]
    public void A_set_clock_runs_on_with_the_host_moves_both_ways_and_gives_local_time_in_its_zone()
    {
        using var scope = new HostScope();
        var start = new DateTime(2024, 12, 31, 23, 59, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        WallClock.UseZone(TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));

        scope.Host.StepSeconds(90);
        Assert.Equal(start.AddSeconds(90), WallClock.utcNow, TimeSpan.FromMilliseconds(1));
        // 90 seconds after 23:59:00 is 00:00:30 UTC on the next day, and the zone adds two hours
        // to give 02:00:30.
        Assert.Equal(new DateTime(2025, 1, 1, 2, 0, 30), WallClock.localNow, TimeSpan.FromMilliseconds(1));

        WallClock.Move(TimeSpan.FromDays(-3));
        Assert.Equal(start.AddSeconds(90).AddDays(-3), WallClock.utcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal((start.AddSeconds(90).AddDays(-3) - DateTime.UnixEpoch).TotalSeconds, WallClock.unixSeconds, 3);
    }

    [Fact]
    public void Every_host_starts_on_the_machine_clock()
    {
        // This host is disposed right after the clock is set, so the next one must not inherit the
        // old time.
        using (new HostScope()) WallClock.Set(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var scope = new HostScope();
        // The machine clock moves on between the two reads, hence the wide tolerance.
        Assert.Equal(DateTime.UtcNow, WallClock.utcNow, TimeSpan.FromSeconds(5));
        Assert.Same(TimeZoneInfo.Local, WallClock.localZone);
    }
}
