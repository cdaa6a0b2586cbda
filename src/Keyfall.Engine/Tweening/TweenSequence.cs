/*
 * Places items on a timeline measured in seconds and drives them from the progress of the sequence
 * itself. The append methods and Join fix each item's start and grow the duration; Apply turns
 * progress into a time and brings every item to it. Child tweens are paused and marked as owned,
 * so their progress comes from here.
 */
namespace Vantor.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks played one after another as one tween. Items appended after the
/// sequence started still play when the sequence reaches them.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastElapsed;

    /// <summary>
    /// Linear easing keeps eased progress proportional to time, which Apply relies on when it
    /// multiplies by the duration.
    /// </summary>
    internal TweenSequence() : base(0f) => SetEase(Ease.Linear);

    private sealed class Item
    {
        public float start;
        public float length;
        public Tween? tween;
        public Action? callback;
        /// <summary>
        /// Progress last applied, or -1 while untouched, so that a first value of 0 still counts as
        /// a change.
        /// </summary>
        public float lastLocal = -1f;
    }

    public TweenSequence Append(Tween tween)
    {
        tween.ownedBySequence = true;
        tween.Pause();
        _items.Add(new Item { start = duration, length = tween.delay + tween.duration, tween = tween });
        duration += tween.delay + tween.duration;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> alongside the last appended item.</summary>
    public TweenSequence Join(Tween tween)
    {
        // An interval is not an item: after a 1 s tween and a 0.5 s interval, a joined 2 s tween
        // starts at 0 and the duration becomes 2, not 3.5.
        float start = _items.Count == 0 ? 0f : _items[^1].start;
        tween.ownedBySequence = true;
        tween.Pause();
        float length = tween.delay + tween.duration;
        _items.Add(new Item { start = start, length = length, tween = tween });
        duration = Math.Max(duration, start + length);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        duration += Math.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        _items.Add(new Item { start = duration, length = 0f, callback = callback });
        return this;
    }

    protected override void CaptureStart() { }

    protected override void Apply(float eased)
    {
        float now = eased * duration;
        bool forward = now >= _lastElapsed;
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.callback is not null)
            {
                // Forward, a callback fires when its start lies after the previous time and not
                // after the current one. A start of 0 can't lie after a previous time of 0, so
                // lastLocal tells whether it has fired.
                bool crossed = forward ? (_lastElapsed < item.start || (item.start == 0f && _lastElapsed == 0f && item.lastLocal < 0f)) && now >= item.start
                                       : _lastElapsed >= item.start && now < item.start;
                if (crossed && forward) { item.lastLocal = 1f; item.callback(); }
                if (!forward && now < item.start) item.lastLocal = -1f;
                continue;
            }
            Tween tween = item.tween!;
            // With start 2, delay 0.5 and duration 1, time 3 gives 0.5. An item without length
            // jumps from 0 to 1 at its start.
            float local = item.length <= 0f ? (now >= item.start ? 1f : 0f) : Math.Clamp((now - item.start - tween.delay) / Math.Max(1e-6f, tween.duration), 0f, 1f);
            // An item touched before goes on, so rewinding past its start puts it back to 0.
            if (now < item.start && item.lastLocal < 0f) continue; // not reached yet, never touched
            if (local == item.lastLocal) continue;
            float previous = item.lastLocal;
            item.lastLocal = local;
            tween.ApplyForSequence(Easing.Evaluate(tween.ease, local));
            if (local >= 1f && previous < 1f && forward) tween.InvokeCompleteForSequence();
        }
        // Stored after the loop, so all items compare against the same previous time.
        _lastElapsed = now;
    }
}
