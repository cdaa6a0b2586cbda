namespace Vantor.Engine.Timing;

/// <summary>
/// The date and time of day, for what the game stores and compares across runs (when a life began to
/// recharge, the day a reward was claimed). Frame time never comes from here, it comes from <see cref="Time"/>.
/// By default it is the machine's clock and time zone; a test sets it to a moment of its choosing
/// (forward or back, as a player may set the machine's clock), after which it runs on with the host's clock,
/// so stepping a headless host moves it too.
/// </summary>
public static class WallClock
{
    private static DateTime? s_setUtc;
    private static double s_setAtClock;
    private static TimeZoneInfo? s_zone;

    /// <summary>The current time in UTC.</summary>
    public static DateTime utcNow
    {
        get
        {
            if (s_setUtc is not { } set) return DateTime.UtcNow;
            double ran = Time.clock.now - s_setAtClock;
            return set.AddSeconds(Math.Max(ran, 0));
        }
    }

    /// <summary>The time zone local dates are taken in: the machine's unless a test chose one.</summary>
    public static TimeZoneInfo localZone => s_zone ?? TimeZoneInfo.Local;

    /// <summary>The current local date and time, in <see cref="localZone"/>.</summary>
    public static DateTime localNow => ToLocal(utcNow);

    /// <summary>A UTC moment as a local date and time in <see cref="localZone"/>.</summary>
    public static DateTime ToLocal(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), localZone);

    /// <summary>Whole seconds since 1970-01-01 UTC, now.</summary>
    public static double unixSeconds => (utcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Sets the clock to a moment (taken as UTC); from here on it runs with the host's clock.</summary>
    public static void Set(DateTime utc)
    {
        s_setUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        s_setAtClock = Time.clock.now;
    }

    /// <summary>Moves the clock by <paramref name="by"/>, forward or back.</summary>
    public static void Move(TimeSpan by) => Set(utcNow + by);

    /// <summary>Takes local dates in <paramref name="zone"/> instead of the machine's time zone.</summary>
    public static void UseZone(TimeZoneInfo? zone) => s_zone = zone;

    /// <summary>Back to the machine's clock and time zone (every new host starts so).</summary>
    public static void UseMachine()
    {
        s_setUtc = null;
        s_zone = null;
    }
}
