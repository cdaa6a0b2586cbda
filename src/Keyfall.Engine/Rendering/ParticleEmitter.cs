using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Platform;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A simple particle effect: particles spawn in a box around the transform, drift with a velocity and
/// gravity, and fade over their lifetime. All particles live in one array made up front, so a running
/// effect allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private readonly GameRandom _random = new(12345);

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    public bool playOnAwake { get; set; } = true;

    public bool isPlaying { get; private set; }

    /// <summary>Half extents of the spawn box around the transform, in world units.</summary>
    public Vector2 spawnExtents { get; set; } = Vector2.Zero;

    public Vector2 velocityMin { get; set; } = new(0f, 1f);

    public Vector2 velocityMax { get; set; } = new(0f, 2f);

    public Vector2 gravity { get; set; } = Vector2.Zero;

    public float lifetimeMin { get; set; } = 1f;

    public float lifetimeMax { get; set; } = 2f;

    public float sizeMin { get; set; } = 0.1f;

    public float sizeMax { get; set; } = 0.2f;

    /// <summary>Size multiplier at the end of a particle's life (1 keeps it).</summary>
    public float endSizeFactor { get; set; } = 1f;

    public Color color { get; set; } = Color.White;

    /// <summary>Alpha multiplier at the end of a particle's life (0 fades out).</summary>
    public float endAlpha { get; set; }

    /// <summary>Round particles (true) or squares.</summary>
    public bool round { get; set; } = true;

    /// <summary>Sideways sway amplitude (world units per second), for snow.</summary>
    public float sway { get; set; }

    public int particleCount => _count;

    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    protected override bool wantsUpdate => true;

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play() => isPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
    }

    private void Spawn()
    {
        Vector3 origin = transform.position;
        ref Particle p = ref _particles[_count++];
        p.position = new Vector2(origin.X + _random.Range(-spawnExtents.X, spawnExtents.X), origin.Y + _random.Range(-spawnExtents.Y, spawnExtents.Y));
        p.velocity = new Vector2(_random.Range(velocityMin.X, velocityMax.X), _random.Range(velocityMin.Y, velocityMax.Y));
        p.lifetime = _random.Range(lifetimeMin, lifetimeMax);
        p.age = 0f;
        p.size = _random.Range(sizeMin, sizeMax);
        p.rotation = _random.Range(0f, 360f);
        p.spin = _random.Range(-90f, 90f);
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (isPlaying && emissionRate > 0f)
        {
            _emitDebt += emissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        float t = Time.time;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            float swayX = sway == 0f ? 0f : MathF.Sin(t * 1.7f + i * 0.37f) * sway;
            p.position += (p.velocity + new Vector2(swayX, 0f)) * dt;
            p.rotation += p.spin * dt;
        }
    }

    /// <summary>Colour of a particle at its age, with the fade applied.</summary>
    public Color ColorOf(in Particle p) => ColorOf(p, effectiveAlpha);

    /// <summary>Colour of a particle with the emitter's effective alpha already worked out (once per frame by the drawing code).</summary>
    public Color ColorOf(in Particle p, float effectiveAlpha)
    {
        float k = p.lifetime <= 0f ? 1f : p.age / p.lifetime;
        float a = 1f + (endAlpha - 1f) * k;
        // Fade in over the first tenth of the life so particles never pop into view.
        if (k < 0.1f) a *= k / 0.1f;
        return color.WithAlpha(color.a * a * effectiveAlpha);
    }

    public float SizeOf(in Particle p)
    {
        float k = p.lifetime <= 0f ? 1f : p.age / p.lifetime;
        return p.size * (1f + (endSizeFactor - 1f) * k);
    }
}
