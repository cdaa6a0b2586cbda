/*
 * Scales a transform from a given start or the scale found when first applied.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

internal sealed class ScaleTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private readonly bool _fixedFrom;
    private Vector3 _from;

    public ScaleTween(Transform target, Vector3 to, float duration, Vector3? from = null) : base(duration)
    {
        _target = target;
        _to = to;
        if (from is { } f) { _from = f; _fixedFrom = true; }
    }

    protected override void CaptureStart()
    {
        if (!_fixedFrom) _from = _target.localScale;
    }

    protected override void Apply(float eased)
    {
        // Goto and Restart can arrive here after the target is destroyed.
        if (_target.gameObject.isDestroyed) { Kill(); return; }
        // Eased values above 1 overshoot: 1 to 2 at 1.1 gives 2.1.
        _target.localScale = _from + (_to - _from) * eased;
    }
}
