/*
 * Moves a transform in local or world space, from a given start or the position found when first
 * applied.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

internal sealed class MoveTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private readonly bool _local;
    private readonly bool _fixedFrom;
    private Vector3 _from;

    public MoveTween(Transform target, Vector3 to, float duration, bool local, Vector3? from = null) : base(duration)
    {
        _target = target;
        _to = to;
        _local = local;
        if (from is { } f) { _from = f; _fixedFrom = true; }
    }

    protected override void CaptureStart()
    {
        // The start must be read in the same space that Apply writes.
        if (!_fixedFrom) _from = _local ? _target.localPosition : _target.position;
    }

    protected override void Apply(float eased)
    {
        // Goto and Restart reach Apply without Step's owner check, so a destroyed target is caught
        // here.
        if (_target.gameObject.isDestroyed) { Kill(); return; }
        Vector3 p = _from + (_to - _from) * eased;
        if (_local) _target.localPosition = p;
        else _target.position = p;
    }
}
