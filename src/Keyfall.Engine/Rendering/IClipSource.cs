using System.Numerics;

namespace Vantor.Engine.Rendering;

/// <summary>A component that clips what lies below it to a rectangle (a scroll view's viewport, a mask).</summary>
public interface IClipSource
{
    /// <summary>The clipping rectangle in world units: lower-left corner and upper-right corner.</summary>
    bool TryGetWorldClip(out Vector2 min, out Vector2 max);
}
