namespace Vantor.Engine.Rendering;

/// <summary>Size of the game area in pixels (portrait). Touch positions use the same pixels.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;

    public static int height { get; internal set; } = 960;

    public static float aspect => height == 0 ? 1f : (float)width / height;

    internal static void Set(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
