using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Tweening;

/// <summary>
/// A value animated over time. Tweens start playing when made; a tween with auto-kill off stays
/// reusable (<see cref="Restart"/>, <see cref="PlayForward"/>, <see cref="PlayBackward"/>), which is how
/// pooled objects animate without allocating. Start values are taken when the tween first plays.
/// Every tween has an owner, an object: the tween stops for good when its owner is destroyed (its
/// scene unloading included), so a scene that is left leaves nothing animating behind it.
/// </summary>
public abstract class Tween
{
    private bool _captured;

    protected Tween(float duration)
    {
        this.duration = Math.Max(0f, duration);
        ease = defaultEase;
    }

    /// <summary>The object whose life bounds the tween's.</summary>
    public GameObject? owner { get; private set; }

    /// <summary>True when the owner is gone, so the tween must not touch anything any more.</summary>
    internal bool ownerGone => owner is { } o && (o.isDestroyed || o.destroyQueued);

    internal Tween OwnedBy(GameObject owner)
    {
        this.owner = owner;
        return this;
    }

    /// <summary>The easing a tween gets unless told otherwise.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    public float duration { get; protected set; }

    public float delay { get; private set; }

    public Ease ease { get; private set; }

    public bool usesRealTime { get; private set; }

    public bool autoKill { get; private set; } = true;

    public bool isPlaying { get; private set; }

    public bool isBackwards { get; private set; }

    public bool isKilled { get; private set; }

    /// <summary>Seconds played, 0..<see cref="duration"/>.</summary>
    public float elapsed { get; private set; }

    internal float delayLeft;
    internal bool inRunner;
    internal bool ownedBySequence;

    private Action? _onComplete;
    private Action? _onRewind;
    private Action? _onUpdate;

    public Tween SetEase(Ease ease) { this.ease = ease; return this; }

    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); delayLeft = delay; return this; }

    public Tween SetRealTime(bool realTime = true) { usesRealTime = realTime; return this; }

    /// <summary>With auto-kill off the tween stays usable after it completes.</summary>
    public Tween SetAutoKill(bool autoKill) { this.autoKill = autoKill; return this; }

    public Tween OnComplete(Action? action) { _onComplete = action; return this; }

    /// <summary>Called when a backward play reaches the start.</summary>
    public Tween OnRewind(Action? action) { _onRewind = action; return this; }

    public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }

    /// <summary>Plays from the current point towards the end.</summary>
    public Tween PlayForward()
    {
        if (isKilled) return this;
        isBackwards = false;
        Play();
        return this;
    }

    /// <summary>Plays from the current point back to the start.</summary>
    public Tween PlayBackward()
    {
        if (isKilled) return this;
        isBackwards = true;
        delayLeft = 0f;
        Play();
        return this;
    }

    /// <summary>Goes back to the start (and its delay) and plays forward.</summary>
    public Tween Restart()
    {
        if (isKilled) return this;
        elapsed = 0f;
        delayLeft = delay;
        isBackwards = false;
        CaptureIfNeeded();
        Apply(Easing.Evaluate(ease, 0f));
        Play();
        return this;
    }

    public void Pause() => isPlaying = false;

    /// <summary>Stops the tween for good, leaving its target where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled) return;
        if (complete) { CaptureIfNeeded(); elapsed = duration; Apply(Easing.Evaluate(ease, 1f)); }
        isKilled = true;
        isPlaying = false;
    }

    /// <summary>Jumps to a point (0..1) without playing.</summary>
    public void Goto(float normalized)
    {
        CaptureIfNeeded();
        elapsed = Math.Clamp(normalized, 0f, 1f) * duration;
        Apply(Easing.Evaluate(ease, duration <= 0f ? 1f : elapsed / duration));
    }

    private void Play()
    {
        if (ownerGone) { Kill(); return; }
        if (ownedBySequence) { isPlaying = true; return; }
        isPlaying = true;
        if (!inRunner) World.current.tweens.Add(this);
    }

    internal void Start()
    {
        delayLeft = delay;
        Play();
    }

    private void CaptureIfNeeded()
    {
        if (_captured) return;
        _captured = true;
        CaptureStart();
    }

    /// <summary>Advances by the frame's time; returns false once the tween leaves the runner.</summary>
    internal bool Step()
    {
        if (isKilled) return false;
        if (ownerGone) { Kill(); return false; }
        if (!isPlaying) return false;
        float dt = usesRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        return Advance(dt);
    }

    /// <summary>Moves the tween by <paramref name="dt"/> seconds; returns true while it keeps playing.</summary>
    internal bool Advance(float dt)
    {
        if (!isBackwards && delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        CaptureIfNeeded();
        elapsed = isBackwards ? Math.Max(0f, elapsed - dt) : Math.Min(duration, elapsed + dt);
        float t = duration <= 0f ? (isBackwards ? 0f : 1f) : elapsed / duration;
        Apply(Easing.Evaluate(ease, t));
        _onUpdate?.Invoke();
        bool done = isBackwards ? elapsed <= 0f : elapsed >= duration;
        if (!done) return true;
        isPlaying = false;
        if (isBackwards) _onRewind?.Invoke();
        else
        {
            _onComplete?.Invoke();
            if (autoKill && !isPlaying) isKilled = true;
        }
        return isPlaying; // a callback may have started it again
    }

    /// <summary>Reads the target's current value as the start.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the target at eased progress <paramref name="eased"/> (may overshoot 0..1).</summary>
    protected abstract void Apply(float eased);

    internal void ApplyForSequence(float eased) { CaptureIfNeeded(); Apply(eased); }

    internal void InvokeCompleteForSequence() => _onComplete?.Invoke();

    // Factories: every tween starts playing on the next frame's tween step. A transform's tweens belong
    // to its object, a fade's to the faded component's object; the rest name their owner.

    public static Tween Move(Transform target, Vector3 to, float duration) => Begin(new MoveTween(target, to, duration, local: false), target.gameObject);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) => Begin(new MoveTween(target, to, duration, local: true), target.gameObject);

    /// <summary>Moves between two fixed local positions: replays the same path every time.</summary>
    public static Tween MoveLocal(Transform target, Vector3 from, Vector3 to, float duration) => Begin(new MoveTween(target, to, duration, local: true, from), target.gameObject);

    public static Tween Scale(Transform target, Vector3 to, float duration) => Begin(new ScaleTween(target, to, duration), target.gameObject);

    public static Tween Scale(Transform target, Vector3 from, Vector3 to, float duration) => Begin(new ScaleTween(target, to, duration, from), target.gameObject);

    public static Tween Fade<T>(T target, float to, float duration) where T : Component, IFadable => Begin(new FadeTween(target, to, duration), target.gameObject);

    public static Tween Fade<T>(T target, float from, float to, float duration) where T : Component, IFadable => Begin(new FadeTween(target, to, duration, from), target.gameObject);

    /// <summary>Fades something that is not a component itself (a material, a group of its own), on behalf of <paramref name="owner"/>.</summary>
    public static Tween Fade(GameObject owner, IFadable target, float from, float to, float duration) => Begin(new FadeTween(target, to, duration, from), owner);

    /// <summary>Counts an integer from <paramref name="from"/> to <paramref name="to"/>, reporting it at every update.</summary>
    public static Tween Count(GameObject owner, int from, int to, float duration, Action<int> onValue) => Begin(new CountTween(from, to, duration, onValue), owner);

    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> onValue) => Begin(new ValueTween(from, to, duration, onValue), owner);

    public static TweenSequence Sequence(GameObject owner) => Begin(new TweenSequence(), owner);

    /// <summary>Stops every tween of the running host.</summary>
    public static void KillAll() => World.current.tweens.KillAll();

    /// <summary>Stops every tween owned by <paramref name="owner"/> (and by its children, with <paramref name="withChildren"/>); returns how many.</summary>
    public static int KillAll(GameObject owner, bool withChildren = false, bool complete = false) => World.current.tweens.KillOwnedBy(owner, withChildren, complete);

    /// <summary>Tweens of the running host that are still playing or waiting to.</summary>
    public static int activeCount => World.current.tweens.activeCount;

    private static T Begin<T>(T tween, GameObject owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        tween.OwnedBy(owner);
        tween.Start();
        return tween;
    }
}
