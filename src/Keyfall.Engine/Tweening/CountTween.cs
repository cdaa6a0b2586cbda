/*
 * Animates an integer by passing each eased, rounded value to a callback.
 */
namespace Vantor.Engine.Tweening;

internal sealed class CountTween : Tween
{
    private readonly int _from;
    private readonly int _to;
    private readonly Action<int> _onValue;

    public CountTween(int from, int to, float duration, Action<int> onValue) : base(duration)
    {
        _from = from;
        _to = to;
        _onValue = onValue;
    }

    protected override void CaptureStart() { }

    protected override void Apply(float eased)
    {
        // Overshoot past 1 reports _to, so OutBack from 0 to 10 never shows 11.
        int value = eased >= 1f ? _to : _from + (int)MathF.Round((_to - _from) * eased);
        _onValue(value);
    }
}
