/*
 * Tests points against a pixel rectangle, edges included, and finds the overlap of two.
 */
namespace Vantor.Engine.Rendering;

/// <summary>A rectangle of game-area pixels, origin at the bottom-left, y up.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public bool Contains(float px, float py) => px >= x && px <= x + width && py >= y && py <= y + height;

    public ScreenRect Intersect(in ScreenRect other)
    {
        float x0 = MathF.Max(x, other.x), y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax), y1 = MathF.Min(yMax, other.yMax);
        // Rectangles that do not meet get size zero, not negative: x spans 0 to 10 and 20 to 30
        // give 10 - 20, clamped to 0.
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
