namespace Vantor.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Keyfall";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Frames to run before quitting the way closing the window does; null runs until closed.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>The window's icon: square RGBA pixels, rows from the top, <see cref="IconSize"/> on a side; none keeps the system's.</summary>
    public byte[]? Icon { get; init; }

    public int IconSize { get; init; }

    /// <summary>A PNG of the game area is saved here at the last frame of <see cref="FrameLimit"/> (which it needs).</summary>
    public string? ScreenshotPath { get; init; }
}
