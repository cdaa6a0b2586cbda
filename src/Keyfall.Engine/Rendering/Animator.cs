using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A state machine over an <see cref="AnimationPlayer"/>: states name clips, transitions fire on
/// triggers or on bools, and a state may move on by itself when its clip ends.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, string> _stateClips = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private readonly Dictionary<string, string> _exitTo = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimationPlayer? _player;

    private readonly record struct Transition(string? from, string to, string? trigger, string? boolName, bool boolValue);

    public string? currentState { get; private set; }

    public string? defaultState { get; set; }

    public AnimationPlayer player => _player ??= gameObject.GetComponent<AnimationPlayer>() ?? gameObject.AddComponent<AnimationPlayer>();

    /// <summary>Declares a state playing the clip of the same name (or <paramref name="clip"/>).</summary>
    public Animator State(string name, string? clip = null)
    {
        _stateClips[name] = clip ?? name;
        defaultState ??= name;
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> when the trigger is set.</summary>
    public Animator OnTrigger(string? from, string trigger, string to)
    {
        _transitions.Add(new Transition(from, to, trigger, null, false));
        _triggers.EnsureCapacity(_triggers.Count + 1); // room made now, so setting the trigger in play makes nothing
        return this;
    }

    public Animator OnBool(string? from, string boolName, bool value, string to)
    {
        _transitions.Add(new Transition(from, to, null, boolName, value));
        _bools.TryAdd(boolName, false); // the entry exists from now on, so setting it in play makes nothing
        return this;
    }

    /// <summary>When the clip of <paramref name="from"/> ends, go to <paramref name="to"/>.</summary>
    public Animator OnEnd(string from, string to)
    {
        _exitTo[from] = to;
        return this;
    }

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        Evaluate();
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        Evaluate();
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Enters a state at once and plays its clip from the start.</summary>
    public void Play(string state)
    {
        currentState = state;
        player.Play(_stateClips.TryGetValue(state, out string? clip) ? clip : state);
    }

    protected override void Start()
    {
        if (currentState is null && defaultState is not null) Play(defaultState);
    }

    protected internal override void Update()
    {
        if (currentState is not null && !player.isPlaying && _exitTo.TryGetValue(currentState, out string? next)) Play(next);
    }

    private void Evaluate()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            Transition t = _transitions[i];
            if (t.from is not null && t.from != currentState) continue;
            if (t.trigger is not null)
            {
                if (!_triggers.Remove(t.trigger)) continue;
                Play(t.to);
                return;
            }
            if (t.boolName is not null && GetBool(t.boolName) == t.boolValue && currentState != t.to)
            {
                Play(t.to);
                return;
            }
        }
    }
}
