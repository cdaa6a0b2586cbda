/*
 * Passes interpolated floats to a callback, with both ends fixed at construction, so there is no
 * start value to capture. Eased values outside 0..1 overshoot the ends.
 */
namespace Vantor.Engine.Tweening;

internal sealed class ValueTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _onValue;

    public ValueTween(float from, float to, float duration, Action<float> onValue) : base(duration)
    {
        _from = from;
        _to = to;
        _onValue = onValue;
    }

    protected override void CaptureStart() { }

    protected override void Apply(float eased) => _onValue(_from + (_to - _from) * eased);
}
