/*
 * Turns pointer positions and key presses into a value between two ends, and shows it by moving
 * anchors. Pointer, keys and assignments meet in Set, which clamps, drops a value that changes
 * nothing, has Apply move the fill and handle, then raises the event if asked. Setup builds the
 * nodes; a value set earlier is kept and shown once it runs. Set the ends before the value,
 * because Set clamps against the ends of that moment.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A value between <see cref="min"/> and <see cref="max"/> set by dragging its handle or pressing
/// anywhere on the track, and with Left, Right, Home and End while it has the focus. A press on it is
/// always its own drag, so a slider inside a scrolling list still slides.
/// </summary>
public sealed class Slider : Interactable
{
    private float _value;
    private UiRect? _fill;
    private UiRect? _handle;
    private SpriteRenderer? _ring;
    private BarStyle _style = new();

    public float min { get; set; }

    public float max { get; set; } = 1f;

    /// <summary>Keys move the value by this much (a tenth of the range by default).</summary>
    public float step { get; set; }

    public event Action<float>? valueChanged;

    public override bool focusable => true;

    public override bool wantsDrag => true;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Equal or reversed ends give 0, which also avoids a division by zero. With ends 10 and 30, a
    /// value of 15 gives 0.25.
    /// </summary>
    public float normalized => max > min ? (_value - min) / (max - min) : 0f;

    public Slider Setup(BarStyle style)
    {
        _style = style;
        UiRect track = Ui.Node("track", transform).Anchor(Anchor.StretchHorizontal);
        track.sizeDelta = new Vector2(-style.handleSize, style.height);
        SpriteRenderer trackSprite = track.gameObject.AddComponent<SpriteRenderer>();
        trackSprite.color = style.track;
        trackSprite.cornerRadius = style.cornerRadius;
        _fill = Ui.Node("fill", track.transform);
        _fill.anchorMin = Vector2.Zero;
        _fill.pivot = new Vector2(0f, 0.5f);
        // With no size of its own the fill spans its anchors, so Apply sets its length through
        // anchorMax alone.
        _fill.sizeDelta = Vector2.Zero;
        SpriteRenderer fillSprite = _fill.gameObject.AddComponent<SpriteRenderer>();
        fillSprite.color = style.fill;
        fillSprite.gradientBottom = style.fillBottom;
        fillSprite.cornerRadius = style.cornerRadius;
        _handle = Ui.Node("handle", track.transform).Size(style.handleSize, style.handleSize);
        SpriteRenderer knob = _handle.gameObject.AddComponent<SpriteRenderer>();
        knob.color = style.handle;
        knob.ellipse = true;
        UiRect ring = Ui.Node("focus ring", _handle.transform).Stretch(-10f, -10f, -10f, -10f);
        _ring = ring.gameObject.AddComponent<SpriteRenderer>();
        _ring.ellipse = true;
        _ring.outline = 5f;
        _ring.color = style.focusRing;
        ring.gameObject.SetActive(false);
        Apply();
        return this;
    }

    public void SetWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // NaN becomes min, since Math.Clamp would let it through. Ordering the ends keeps
        // Math.Clamp from throwing when min is above max: with min 10 and max 0, 12 becomes 10.
        float clamped = Math.Clamp(float.IsNaN(v) ? min : v, Math.Min(min, max), Math.Max(min, max));
        // A drag held beyond an end keeps clamping to the same value, so it stops here without
        // raising the event again.
        if (clamped == _value) return;
        _value = clamped;
        Apply();
        if (notify) valueChanged?.Invoke(_value);
    }

    private void Apply()
    {
        if (_fill is null || _handle is null) return;
        float t = normalized;
        _fill.anchorMax = new Vector2(t, 1f);
        _handle.anchorMin = _handle.anchorMax = new Vector2(t, 0.5f);
    }

    private void SetFromPointer(in PointerEvent e)
    {
        if (_fill?.parentRect is not { } track) return;
        track.GetWorldCorners(out Vector2 lo, out Vector2 hi);
        // A track from 100 to 500 pressed at 200 gives 0.25, so ends 0 and 8 give 2. A track
        // without width gives min.
        float t = hi.X > lo.X ? (e.position.X - lo.X) / (hi.X - lo.X) : 0f;
        Set(min + Math.Clamp(t, 0f, 1f) * (max - min), notify: true);
    }

    protected internal override void OnPointerDown(in PointerEvent e) => SetFromPointer(e);

    protected internal override void OnDrag(in PointerEvent e) => SetFromPointer(e);

    protected internal override bool OnKey(Key key)
    {
        // A step of zero or less means a tenth of the range: 0.1 for ends 0 and 1.
        float s = step > 0f ? step : (max - min) / 10f;
        switch (key)
        {
            case Key.Left: Set(_value - s, true); return true;
            case Key.Right: Set(_value + s, true); return true;
            case Key.Home: Set(min, true); return true;
            case Key.End: Set(max, true); return true;
            default: return false;
        }
    }

    protected internal override void OnStateChanged()
    {
        if (_ring is not null) _ring.gameObject.SetActive(isFocused && focusVisible);
    }
}
