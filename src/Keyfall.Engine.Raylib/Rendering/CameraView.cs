using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>A camera's orthographic projection from world units to target pixels (origin top-left, y down).</summary>
internal readonly struct CameraView
{
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public CameraView(Camera camera, int width, int height)
    {
        Vector3 p = camera.transform.position;
        _cx = p.X;
        _cy = p.Y;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        pixelsPerUnit = camera.orthographicSize <= 0f ? 1f : height / (2f * camera.orthographicSize);
        this.width = width;
        this.height = height;
    }

    public float pixelsPerUnit { get; }

    public int width { get; }

    public int height { get; }

    public Vector2 ToTarget(float worldX, float worldY) =>
        new(_halfWidth + (worldX - _cx) * pixelsPerUnit, _halfHeight - (worldY - _cy) * pixelsPerUnit);

    /// <summary>True when a target-pixel rectangle touches the visible area.</summary>
    public bool Overlaps(float x, float y, float w, float h) => x < width && y < height && x + w > 0f && y + h > 0f;
}
