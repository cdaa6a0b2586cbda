/*
 * Drives a target's alpha in a straight blend towards _to, from a given start or the alpha found
 * when first applied.
 */
namespace Vantor.Engine.Tweening;

internal sealed class FadeTween : Tween
{
    private readonly IFadable _target;
    private readonly float _to;
    /// <summary>
    /// Needed because 0 is itself a valid given start.
    /// </summary>
    private readonly bool _fixedFrom;
    private float _from;

    public FadeTween(IFadable target, float to, float duration, float? from = null) : base(duration)
    {
        _target = target;
        _to = to;
        if (from is { } f) { _from = f; _fixedFrom = true; }
    }

    protected override void CaptureStart()
    {
        if (!_fixedFrom) _from = _target.alpha;
    }

    protected override void Apply(float eased) => _target.alpha = _from + (_to - _from) * eased;
}
