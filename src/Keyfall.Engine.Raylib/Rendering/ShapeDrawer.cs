using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Draws the sprite shapes in target pixels (origin top-left, y down): rectangles with rounded corners,
/// ellipses, outlines, vertical gradients and a fill that shows only the lower part. Plain shapes go
/// through Raylib's own calls; the rest is tessellated here into triangles whose vertex colours carry the
/// gradient, clipped against the fill line. The triangles go out as quads on Raylib's shapes texture,
/// like Raylib's own shapes, so a run of sprites stays one draw call. The point buffers are made once.
/// </summary>
internal sealed class ShapeDrawer
{
    private const int MaxSegmentsPerCorner = 12;
    private const int MaxEllipseSegments = 96;

    private readonly Vector2[] _outer = new Vector2[Math.Max(4 * (MaxSegmentsPerCorner + 1), MaxEllipseSegments)];
    private readonly Vector2[] _inner = new Vector2[Math.Max(4 * (MaxSegmentsPerCorner + 1), MaxEllipseSegments)];

    // The gradient of the shape being drawn: colour as a function of y.
    private Color _top;
    private Color _bottom;
    private float _gradientTop;
    private float _gradientHeight;
    private bool _solid;
    private float _clipTop;
    private bool _rotated;
    private Vector2 _pivot;
    private float _cos = 1f;
    private float _sin;
    private uint _shapesTexture;
    private float _shapesU;
    private float _shapesV;

    /// <summary>Picks up Raylib's shapes texture; once per frame, inside the drawing pass.</summary>
    public void BeginFrame()
    {
        Texture2D texture = RL.GetShapesTexture();
        Rectangle source = RL.GetShapesTextureRectangle();
        _shapesTexture = texture.Id;
        _shapesU = texture.Width > 0 ? (source.X + source.Width * 0.5f) / texture.Width : 0f;
        _shapesV = texture.Height > 0 ? (source.Y + source.Height * 0.5f) / texture.Height : 0f;
    }

    /// <summary>Turns the next shapes about <paramref name="pivot"/> (target pixels) by <paramref name="degrees"/>, counter-clockwise as seen.</summary>
    public void SetRotation(Vector2 pivot, float degrees)
    {
        _rotated = degrees != 0f;
        _pivot = pivot;
        float rad = -degrees * (MathF.PI / 180f); // y points down in target pixels
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
    }

    public void ClearRotation() => _rotated = false;

    /// <summary>
    /// Draws a rectangle. <paramref name="clipTop"/> hides everything above that y (the fill line);
    /// pass <see cref="float.NegativeInfinity"/> to show all of it.
    /// </summary>
    public void Rectangle(Rectangle rect, float radius, float outline, Color top, Color bottom, float clipTop)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        radius = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) * 0.5f);
        bool solid = Colors.Same(top, bottom);
        bool clipped = clipTop > rect.Y;
        if (!clipped && outline <= 0f && solid && !_rotated)
        {
            if (radius < 0.5f) RL.DrawRectangleRec(rect, top);
            else RL.DrawRectangleRounded(rect, 2f * radius / Math.Min(rect.Width, rect.Height), CornerSegments(radius), top);
            return;
        }
        if (clipped && clipTop >= rect.Y + rect.Height) return;

        BeginGradient(rect, top, bottom, clipTop);
        int n = RoundedOutline(_outer, rect, radius);
        if (outline > 0f && outline * 2f < Math.Min(rect.Width, rect.Height))
        {
            var inner = new Rectangle(rect.X + outline, rect.Y + outline, rect.Width - 2f * outline, rect.Height - 2f * outline);
            RoundedOutline(_inner, inner, Math.Max(0f, radius - outline), CornerSegments(radius));
            Ring(n);
        }
        else
        {
            Fan(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), n);
        }
    }

    /// <summary>Draws an ellipse filling <paramref name="rect"/>, with the same gradient, outline and clip rules.</summary>
    public void Ellipse(Rectangle rect, float outline, Color top, Color bottom, float clipTop)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (clipTop >= rect.Y + rect.Height) return;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + rx, rect.Y + ry);
        int n = Math.Clamp((int)(MathF.Max(rx, ry) * 0.75f), 16, MaxEllipseSegments);
        BeginGradient(rect, top, bottom, clipTop);
        EllipsePoints(_outer, centre, rx, ry, n);
        if (outline > 0f && outline < Math.Min(rx, ry))
        {
            EllipsePoints(_inner, centre, rx - outline, ry - outline, n);
            Ring(n);
        }
        else
        {
            Fan(centre, n);
        }
    }

    /// <summary>A star of <paramref name="points"/> points filling the rectangle, its inner corners at <paramref name="inner"/> of the radius, a point upward.</summary>
    public void Star(Rectangle rect, int points, float inner, Color top, Color bottom, float clipTop)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || points < 3) return;
        if (clipTop >= rect.Y + rect.Height) return;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + rx, rect.Y + ry);
        int n = Math.Min(points * 2, _outer.Length);
        BeginGradient(rect, top, bottom, clipTop);
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI * 2f / n);
            float k = (i & 1) == 0 ? 1f : inner;
            _outer[i] = new Vector2(centre.X + MathF.Cos(a) * rx * k, centre.Y + MathF.Sin(a) * ry * k);
        }
        Fan(centre, n);
    }

    /// <summary>
    /// A slice of the ellipse in <paramref name="rect"/>, <paramref name="sweep"/> degrees from
    /// <paramref name="start"/> (counter-clockwise as seen): filled, or with an <paramref name="outline"/>
    /// the band of that width along its edge (a progress ring).
    /// </summary>
    public void Sector(Rectangle rect, float start, float sweep, float outline, Color top, Color bottom, float clipTop)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || sweep <= 0f) return;
        if (clipTop >= rect.Y + rect.Height) return;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + rx, rect.Y + ry);
        int full = Math.Clamp((int)(MathF.Max(rx, ry) * 0.75f), 16, MaxEllipseSegments);
        int n = Math.Clamp((int)MathF.Ceiling(full * sweep / 360f), 2, MaxEllipseSegments - 1);
        BeginGradient(rect, top, bottom, clipTop);
        float from = start * (MathF.PI / 180f), step = sweep * (MathF.PI / 180f) / n;
        bool band = outline > 0f && outline < Math.Min(rx, ry);
        for (int i = 0; i <= n; i++)
        {
            float a = from + i * step;
            // y points down in target pixels, so counter-clockwise as seen takes the sine's opposite.
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            _outer[i] = new Vector2(centre.X + cos * rx, centre.Y - sin * ry);
            if (band) _inner[i] = new Vector2(centre.X + cos * (rx - outline), centre.Y - sin * (ry - outline));
        }
        if (band)
        {
            Begin(n * 16);
            for (int i = 0; i < n; i++)
            {
                Triangle(_outer[i + 1], _outer[i], _inner[i]);
                Triangle(_outer[i + 1], _inner[i], _inner[i + 1]);
            }
            End();
            return;
        }
        Begin(n * 8);
        // The same turning order on screen as the whole ellipse's fan.
        for (int i = 0; i < n; i++) Triangle(centre, _outer[i + 1], _outer[i]);
        End();
    }

    private void BeginGradient(Rectangle rect, Color top, Color bottom, float clipTop)
    {
        _top = top;
        _bottom = bottom;
        _solid = Colors.Same(top, bottom);
        _gradientTop = rect.Y;
        _gradientHeight = rect.Height;
        _clipTop = clipTop;
    }

    private static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3f), 2, MaxSegmentsPerCorner);

    private static int RoundedOutline(Vector2[] into, Rectangle r, float radius) => RoundedOutline(into, r, radius, CornerSegments(radius));

    /// <summary>The outline of a rounded rectangle, corner arcs of <paramref name="segments"/> steps each, going round once.</summary>
    private static int RoundedOutline(Vector2[] into, Rectangle r, float radius, int segments)
    {
        int n = 0;
        // Corner centres: top-right, bottom-right, bottom-left, top-left (y down), sweeping clockwise on screen.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / segments);
                into[n++] = new Vector2(centres[corner].X + MathF.Cos(a) * radius, centres[corner].Y + MathF.Sin(a) * radius);
            }
        }
        return n;
    }

    private static void EllipsePoints(Vector2[] into, Vector2 centre, float rx, float ry, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float a = i * (2f * MathF.PI / n);
            into[i] = new Vector2(centre.X + MathF.Cos(a) * rx, centre.Y + MathF.Sin(a) * ry);
        }
    }

    private void Fan(Vector2 centre, int n)
    {
        Begin(n * 8);
        for (int i = 0; i < n; i++) Triangle(centre, _outer[i], _outer[(i + 1) % n]);
        End();
    }

    private void Ring(int n)
    {
        Begin(n * 16);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Triangle(_outer[i], _outer[j], _inner[j]);
            Triangle(_outer[i], _inner[j], _inner[i]);
        }
        End();
    }

    private void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(_shapesTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(_shapesU, _shapesV);
        if (_solid) Rlgl.Color4ub(_top.R, _top.G, _top.B, _top.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Emits a triangle, cut at the clip line; the cut part is a convex polygon of at most four corners.</summary>
    private void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        float clip = _clipTop;
        if (a.Y >= clip && b.Y >= clip && c.Y >= clip)
        {
            // A triangle is a quad with its last corner twice.
            Vertex(a);
            Vertex(b);
            Vertex(c);
            Vertex(c);
            return;
        }
        if (a.Y < clip && b.Y < clip && c.Y < clip) return;
        Span<Vector2> poly = stackalloc Vector2[4];
        int count = 0;
        ClipEdge(a, b, clip, poly, ref count);
        ClipEdge(b, c, clip, poly, ref count);
        ClipEdge(c, a, clip, poly, ref count);
        if (count < 3) return;
        Vertex(poly[0]);
        Vertex(poly[1]);
        Vertex(poly[2]);
        Vertex(count == 4 ? poly[3] : poly[2]);
    }

    private static void ClipEdge(Vector2 from, Vector2 to, float clip, Span<Vector2> poly, ref int count)
    {
        bool fromIn = from.Y >= clip, toIn = to.Y >= clip;
        if (fromIn && count < poly.Length) poly[count++] = from;
        if (fromIn != toIn && count < poly.Length)
        {
            float t = (clip - from.Y) / (to.Y - from.Y);
            poly[count++] = new Vector2(from.X + (to.X - from.X) * t, clip);
        }
    }

    private void Vertex(Vector2 p)
    {
        if (!_solid)
        {
            Color c = Colors.Lerp(_top, _bottom, _gradientHeight <= 0f ? 0f : (p.Y - _gradientTop) / _gradientHeight);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        }
        if (_rotated)
        {
            // The gradient and the fill line belong to the sprite: turn the point only after both.
            Vector2 d = p - _pivot;
            p = new Vector2(_pivot.X + d.X * _cos - d.Y * _sin, _pivot.Y + d.X * _sin + d.Y * _cos);
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
