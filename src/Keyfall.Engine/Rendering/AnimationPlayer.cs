using Vantor.Engine.Core;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Rendering;

/// <summary>Plays named clips on its object: one clip at a time, in scaled time.</summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;
    private bool _playing;

    public float speed { get; set; } = 1f;

    public bool useRealTime { get; set; }

    public string? currentClip => _current?.name;

    public bool isPlaying => _playing;

    /// <summary>Seconds into the current clip.</summary>
    public float time => _time;

    public void Add(AnimationClip clip) => _clips[clip.name] = clip;

    public bool Has(string name) => _clips.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Plays a clip from its start; returns false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip)) return false;
        _current = clip;
        _time = 0f;
        _playing = true;
        clip.Sample(0f);
        clip.FireEvents(0f, 0f);
        return true;
    }

    public bool IsPlaying(string name) => _playing && _current?.name == name;

    /// <summary>Makes a clip current and shows its pose at <paramref name="time"/> without playing it.</summary>
    public bool Sample(string name, float time)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip)) return false;
        _current = clip;
        _time = Math.Clamp(time, 0f, clip.length);
        _playing = false;
        clip.Sample(_time);
        return true;
    }

    public void Stop() => _playing = false;

    /// <summary>Jumps to the end of the current clip and stops there.</summary>
    public void Complete()
    {
        if (_current is null) return;
        _time = _current.length;
        _current.Sample(_time);
        _playing = false;
    }

    protected internal override void Update()
    {
        if (!_playing || _current is null) return;
        float dt = (useRealTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        float from = _time;
        _time += dt;
        float length = _current.length;
        if (_time >= length)
        {
            if (_current.loop && length > 0f)
            {
                _current.FireEvents(from, length);
                _time %= length;
                from = 0f;
            }
            else
            {
                _time = length;
                _playing = false;
            }
        }
        _current.Sample(_time);
        _current.FireEvents(from, _time);
    }
}
