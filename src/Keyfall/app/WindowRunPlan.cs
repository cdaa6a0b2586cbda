namespace Vantor.Keyfall;

/// <summary>
/// How long a window run lasts and what it saves, from the command line: <c>--frames N</c> quits after
/// frame N the way closing does; <c>--screenshot FILE</c> saves frame N (one second in when no
/// <c>--frames</c> is given) as a PNG and quits.
/// </summary>
public sealed record WindowRunPlan(int? FrameLimit, string? ScreenshotPath)
{
    /// <summary>The frame a screenshot is taken at when only <c>--screenshot</c> is given.</summary>
    public const int DefaultScreenshotFrame = 60;

    public static bool TryCreate(LaunchOptions options, out WindowRunPlan plan, out string? error)
    {
        error = null;
        string? shot = options.Screenshot;
        if (shot is not null && !string.Equals(Path.GetExtension(shot), ".png", StringComparison.OrdinalIgnoreCase))
        {
            plan = new WindowRunPlan(options.Frames, null);
            error = $"--screenshot saves a PNG: give a file name ending in .png, not '{shot}'";
            return false;
        }
        plan = new WindowRunPlan(shot is not null ? options.Frames ?? DefaultScreenshotFrame : options.Frames, shot);
        return true;
    }
}
