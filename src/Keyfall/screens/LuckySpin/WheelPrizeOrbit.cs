using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Carries the wheel's prize icons and amounts round with the turning disc while they stay upright, so each
/// stays on its sector and readable at any angle. Allocates nothing per frame.
/// </summary>
public sealed class WheelPrizeOrbit : Component
{
    private UiRect[] _marks = Array.Empty<UiRect>();
    private float[] _angles = Array.Empty<float>();
    private float[] _radii = Array.Empty<float>();
    private int _count;
    private Transform? _disc;
    private float _shownAt = float.NaN;

    public void Setup(Transform disc, int capacity)
    {
        _disc = disc;
        _marks = new UiRect[capacity];
        _angles = new float[capacity];
        _radii = new float[capacity];
        _count = 0;
    }

    /// <summary>Puts a mark at <paramref name="degrees"/> of the disc (counter-clockwise from the right), <paramref name="radius"/> from its centre.</summary>
    public void Add(UiRect mark, float degrees, float radius)
    {
        _marks[_count] = mark;
        _angles[_count] = degrees;
        _radii[_count] = radius;
        _count++;
        Place(mark, degrees + (_disc?.localRotation ?? 0f), radius);
    }

    protected override void LateUpdate()
    {
        if (_disc is null) return;
        float turn = _disc.localRotation;
        if (turn == _shownAt) return;
        _shownAt = turn;
        for (int i = 0; i < _count; i++) Place(_marks[i], _angles[i] + turn, _radii[i]);
    }

    private static void Place(UiRect mark, float degrees, float radius)
    {
        float rad = degrees * (MathF.PI / 180f);
        mark.Offset(MathF.Cos(rad) * radius, MathF.Sin(rad) * radius);
    }
}
