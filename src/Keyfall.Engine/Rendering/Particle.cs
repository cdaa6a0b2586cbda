using System.Numerics;

namespace Vantor.Engine.Rendering;

/// <summary>One live particle, in the emitter's world space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float spin;
    public float rotation;
}
