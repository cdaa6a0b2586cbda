using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>A bar that fills from the left with <see cref="value"/> (0..1): loading, a song's progress, a countdown.</summary>
public sealed class ProgressBar : Component
{
    private float _value;
    private UiRect? _fill;
    private SpriteRenderer? _fillSprite;

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_value == v) return;
            _value = v;
            Apply();
        }
    }

    protected override bool wantsUpdate => false;

    public ProgressBar Setup(BarStyle style)
    {
        SpriteRenderer track = gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        track.color = style.track;
        track.cornerRadius = style.cornerRadius;
        _fill = Ui.Node("fill", transform);
        _fill.anchorMin = Vector2.Zero;
        _fill.pivot = new Vector2(0f, 0.5f);
        _fill.sizeDelta = Vector2.Zero;
        _fillSprite = _fill.gameObject.AddComponent<SpriteRenderer>();
        _fillSprite.color = style.fill;
        _fillSprite.gradientBottom = style.fillBottom;
        _fillSprite.cornerRadius = style.cornerRadius;
        Apply();
        return this;
    }

    private void Apply()
    {
        if (_fill is null || _fillSprite is null) return;
        _fill.anchorMax = new Vector2(_value, 1f);
        // A rounded fill narrower than its corners would draw a blob; it shows once it is wide enough.
        _fillSprite.enabled = _value > 0f;
    }
}
