namespace Vantor.Utils;

/// <summary>
/// The wall clock of the advertisement pause: whole seconds since the Unix epoch (the same in every time
/// zone). Tests set <see cref="Source"/>; every host starts on the real clock.
/// </summary>
public static class AdClock
{
    public static Func<long> Source { get; set; } = RealNow;

    public static long UnixSeconds() => Source();

    public static void Reset() => Source = RealNow;

    private static long RealNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
