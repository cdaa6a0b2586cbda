/*
 * Bundles tracks and timed callbacks without keeping a playback position: AnimationPlayer passes
 * the times in, Sample writes each track's value, and FireEvents runs the callbacks inside the
 * stretch just played.
 */
namespace Vantor.Engine.Rendering;

/// <summary>A named animation made in code: tracks of keyframes, played once or looping.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<(float time, Action action)> _events = new();

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    public bool loop { get; set; }

    /// <summary>Seconds; the longest track unless set.</summary>
    public float length
    {
        get
        {
            // A length of zero or less counts as unset, so the latest track key or event decides:
            // tracks ending at 1 and 2 with an event at 2.5 give 2.5.
            if (_length > 0f) return _length;
            float l = 0f;
            for (int i = 0; i < _tracks.Count; i++) l = Math.Max(l, _tracks[i].length);
            for (int i = 0; i < _events.Count; i++) l = Math.Max(l, _events[i].time);
            return l;
        }
        set => _length = value;
    }

    private float _length;

    public AnimationTrack Track(Action<float> apply)
    {
        var track = new AnimationTrack(apply);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Calls <paramref name="action"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action action)
    {
        _events.Add((time, action));
        return this;
    }

    internal void Sample(float time)
    {
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Apply(time);
    }

    internal void FireEvents(float from, float to)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            float t = _events[i].time;
            // The window excludes its start and includes its end, so the adjoining steps 0.2 to
            // 0.5 and 0.5 to 0.8 fire an event at 0.5 once.
            if (t > from && t <= to) _events[i].action();
            else if (from == 0f && t == 0f && to >= 0f && from == to) _events[i].action();
        }
    }
}
