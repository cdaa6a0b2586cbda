namespace Vantor.Engine.Rendering;

/// <summary>Size of the game area in pixels (portrait). Touch positions use the same pixels.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;

    public static int height { get; internal set; } = 960;

    public static float aspect => height == 0 ? 1f : (float)width / height;

    /// <summary>
    /// Whether the game fills the whole display. Setting it asks the window to change at the next frame;
    /// the window sets it back when the player switches with F11. Without a window it is only remembered.
    /// </summary>
    public static bool fullScreen { get; set; }

    internal static void ResetForHost() => fullScreen = false;

    internal static void Set(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
