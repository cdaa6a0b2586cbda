using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A rectangle in world units: solid, with rounded corners, with a vertical gradient, or showing a
/// texture. <see cref="pivot"/> is the point of the rectangle at the transform's position ((0,0) is the
/// lower-left corner). <see cref="fillAmount"/> draws only the lower part, for bars that fill upward.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Vector2 size { get; set; } = Vector2.One;

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Color color { get; set; } = Color.White;

    /// <summary>When set, the colour at the bottom edge; <see cref="color"/> is the top edge.</summary>
    public Color? gradientBottom { get; set; }

    /// <summary>Corner radius in world units (0 for square corners).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Draws a circle (ellipse) filling the rectangle instead of a rectangle.</summary>
    public bool ellipse { get; set; }

    /// <summary>Draws a star of this many points filling the rectangle instead (0: not a star).</summary>
    public int starPoints { get; set; }

    /// <summary>How far in a star's inner corners lie, as a share of its radius.</summary>
    public float starInner { get; set; } = 0.45f;

    /// <summary>
    /// For an ellipse, the slice drawn: from <see cref="arcStart"/> degrees (counter-clockwise from the
    /// right, in the sprite's own frame) over <see cref="arcSweep"/> degrees; 360 draws the whole ellipse.
    /// </summary>
    public float arcStart { get; set; }

    /// <inheritdoc cref="arcStart"/>
    public float arcSweep { get; set; } = 360f;

    /// <summary>
    /// Shows the share <paramref name="fraction"/> (0 to 1) of the ellipse from its top, clockwise: a
    /// progress ring when the sprite has an outline, a pie when not.
    /// </summary>
    public void SetProgress(float fraction)
    {
        float sweep = 360f * Math.Clamp(fraction, 0f, 1f);
        arcSweep = sweep;
        arcStart = 90f - sweep;
    }

    /// <summary>Outline thickness in world units; 0 fills the shape.</summary>
    public float outline { get; set; }

    /// <summary>Resource path of a texture (for example "Textures/star"); null draws the shape.</summary>
    public string? texture { get; set; }

    /// <summary>Part of the height drawn, from the bottom (1 = all).</summary>
    public float fillAmount { get; set; } = 1f;

    /// <summary>World-space rectangle: lower-left corner and size, including the transform's scale.</summary>
    public void GetWorldRect(out Vector2 min, out Vector2 worldSize)
    {
        Vector3 p = transform.position;
        Vector3 s = transform.lossyScale;
        worldSize = new Vector2(size.X * s.X, size.Y * s.Y);
        min = new Vector2(p.X - worldSize.X * pivot.X, p.Y - worldSize.Y * pivot.Y);
    }
}
