namespace Vantor.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public string title { get; init; } = "Keyfall";

    public int width { get; init; } = 540;

    public int height { get; init; } = 960;

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int targetFps { get; init; } = 60;

    /// <summary>Frames to run before quitting the way closing the window does; null runs until closed.</summary>
    public int? frameLimit { get; init; }

    /// <summary>The window's icon: square RGBA pixels, rows from the top, <see cref="iconSize"/> on a side; none keeps the system's.</summary>
    public byte[]? icon { get; init; }

    public int iconSize { get; init; }

    /// <summary>A PNG of the game area is saved here at the last frame of <see cref="frameLimit"/> (which it needs).</summary>
    public string? screenshotPath { get; init; }
}
