/*
 * Holds four edge insets as an immutable value, with per-axis sums that layouts add to content or
 * subtract from a rectangle.
 */
namespace Vantor.Engine.UI;

/// <summary>Space inside a rectangle's edges, in UI units.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    /// <summary>
    /// Each amount goes on both sides, so Symmetric(8, 4) has a horizontal sum of 16.
    /// </summary>
    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);

    public float horizontal => left + right;

    public float vertical => top + bottom;
}
