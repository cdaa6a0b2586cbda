/*
 * Lists the box in the current world's colliders while it is live, so Physics2D can find it, and
 * tests points against bounds worked out afresh from the transform on each call.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

/// <summary>An axis-aligned box for point hit tests, centred on the transform plus <see cref="offset"/>, scaled with it.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size { get; set; } = Vector2.One;

    public Vector2 offset { get; set; }

    protected override bool wantsUpdate => false;

    internal static List<BoxCollider2D> live => World.current.colliders;

    /// <summary>
    /// Appended last, so OverlapPoint, which scans backwards, prefers it at equal depth.
    /// </summary>
    private protected override void OnLive() => World.current.colliders.Add(this);

    private protected override void OnDormant() => World.current.colliders.Remove(this);

    public bool Contains(Vector2 worldPoint)
    {
        Vector3 p = transform.position;
        Vector3 s = transform.lossyScale;
        // Abs keeps a mirrored scale usable: width 2 at scale -3 gives half-width 3.
        float hw = MathF.Abs(size.X * s.X) * 0.5f, hh = MathF.Abs(size.Y * s.Y) * 0.5f;
        float cx = p.X + offset.X * s.X, cy = p.Y + offset.Y * s.Y;
        // Edges count as inside, so a zero-sized box still hits at its centre.
        return worldPoint.X >= cx - hw && worldPoint.X <= cx + hw && worldPoint.Y >= cy - hh && worldPoint.Y <= cy + hh;
    }
}
