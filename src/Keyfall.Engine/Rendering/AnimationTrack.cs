/*
 * Keeps keys in time order so that Evaluate can stop at the first key at or after the requested
 * time and blend from the one before it.
 */
namespace Vantor.Engine.Rendering;

/// <summary>Keyframes of one animated value and the setter that applies it; values between keys are linear.</summary>
public sealed class AnimationTrack
{
    private readonly Action<float> _apply;
    private readonly List<(float time, float value)> _keys = new();

    public AnimationTrack(Action<float> apply) => _apply = apply;

    public AnimationTrack Key(float time, float value)
    {
        // Walks back past later keys only, so keys may be added in any order and equal times keep
        // the order they were added in.
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > time) i--;
        _keys.Insert(i, (time, value));
        return this;
    }

    public float length => _keys.Count == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].time) return _keys[0].value;
        for (int i = 1; i < _keys.Count; i++)
        {
            if (time <= _keys[i].time)
            {
                (float t0, float v0) = _keys[i - 1];
                (float t1, float v1) = _keys[i];
                // Keys (1, 10) and (3, 20) at time 2 give k = 0.5 and the value 15.
                float k = t1 <= t0 ? 1f : (time - t0) / (t1 - t0);
                return v0 + (v1 - v0) * k;
            }
        }
        return _keys[^1].value;
    }

    internal void Apply(float time) => _apply(Evaluate(time));
}
