namespace Vantor.Engine.Timing;

/// <summary>
/// Frame time of the running host. Frame values are fixed at the start of each frame;
/// <see cref="realtimeSinceStartup"/> reads the clock live, so budgets measured inside a frame see it move.
/// </summary>
public static class Time
{
    private static IClock s_clock = new SystemClock();
    private static double s_startup;
    private static double s_lastFrame;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, clamped to <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>A smoothed <see cref="deltaTime"/>, for motion that must not jitter with frame spikes.</summary>
    public static float smoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started, as of this frame.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the host started, read live from the clock.</summary>
    public static float realtimeSinceStartup => (float)(s_clock.now - s_startup);

    public static double realtimeSinceStartupAsDouble => s_clock.now - s_startup;

    public static float timeScale { get; set; } = 1f;

    public static int frameCount { get; private set; }

    /// <summary>The longest frame the game is told about; a stall longer than this is cut.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static IClock clock => s_clock;

    internal static void Reset(IClock clock)
    {
        s_clock = clock;
        s_startup = clock.now;
        s_lastFrame = s_startup;
        deltaTime = unscaledDeltaTime = 0f;
        smoothDeltaTime = 1f / 60f;
        timeAsDouble = unscaledTimeAsDouble = 0;
        timeScale = 1f;
        frameCount = 0;
        maximumDeltaTime = 1f / 3f;
    }

    internal static void BeginFrame()
    {
        double now = s_clock.now;
        // The first frame counts from the host's start, so it has a real length like every other.
        double raw = now - s_lastFrame;
        s_lastFrame = now;
        float unscaled = (float)Math.Min(Math.Max(raw, 0), maximumDeltaTime);
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        unscaledTimeAsDouble += unscaled;
        timeAsDouble += deltaTime;
        smoothDeltaTime += (deltaTime - smoothDeltaTime) * 0.2f;
        frameCount++;
    }
}
