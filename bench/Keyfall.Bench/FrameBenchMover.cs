using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;

namespace Keyfall.Bench;

/// <summary>The frame benchmark's per-object work: sway a few units sideways around where it started.</summary>
internal sealed class FrameBenchMover : Component
{
    public float phase;
    private Vector3 _home;
    private bool _hasHome;

    protected internal override void Update()
    {
        if (!_hasHome) { _home = transform.localPosition; _hasHome = true; }
        transform.localPosition = _home + new Vector3(MathF.Sin(Time.time * 2f + phase) * 4f, 0f, 0f);
    }
}
