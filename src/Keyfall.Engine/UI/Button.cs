using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A button: its face shows normal, hover, pressed and disabled looks and a focus ring when reached by
/// the keyboard; a press released inside it clicks it, as do Enter and Space while it has the focus.
/// <see cref="clickSound"/> is the game's hook for the sound every click makes.
/// </summary>
public class Button : Interactable
{
    private ButtonStyle _style = new();
    private SpriteRenderer? _face;
    private SpriteRenderer? _ring;
    private TextLabel? _label;

    /// <summary>Played on every click of every button (the game sets it).</summary>
    public static Action? clickSound { get; set; }

    public event Action? clicked;

    public override bool focusable => true;

    public ButtonStyle style
    {
        get => _style;
        set
        {
            _style = value;
            ApplyStyle();
        }
    }

    public TextLabel? label => _label;

    /// <summary>Gives the button its face, an optional caption and its ring; call once after adding it.</summary>
    public Button Setup(ButtonStyle style, string? caption = null)
    {
        _style = style;
        _face = gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        UiRect ringRect = Ui.Node("focus ring", transform).Stretch(-8f, -8f, -8f, -8f);
        ringRect.gameObject.layer = gameObject.layer;
        _ring = ringRect.gameObject.AddComponent<SpriteRenderer>();
        ringRect.gameObject.SetActive(false);
        if (caption is not null)
        {
            UiRect labelRect = Ui.Node("caption", transform).Anchor(Anchor.Stretch);
            labelRect.padding = style.padding;
            _label = labelRect.gameObject.AddComponent<TextLabel>();
            _label.text = caption;
        }
        ApplyStyle();
        return this;
    }

    /// <summary>Clicks the button as a player would (sound, then the handlers).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        clickSound?.Invoke();
        clicked?.Invoke();
    }

    protected internal override void OnClick() => Click();

    protected internal override bool OnKey(Key key)
    {
        if (key is not (Key.Enter or Key.Space) || !Input.Input.RawKeyDown(key)) return false;
        Click();
        return true;
    }

    protected internal override void OnStateChanged() => ApplyStyle();

    private void ApplyStyle()
    {
        if (_face is null) return;
        ButtonStyle s = _style;
        Color top = !interactable ? s.disabled : isPressed ? s.pressed : isHovered ? s.hover : s.normal;
        _face.color = top;
        _face.gradientBottom = s.shade > 0f ? top.Darker(s.shade) : null;
        _face.cornerRadius = s.cornerRadius;
        float scale = isPressed && interactable ? s.pressedScale : 1f;
        transform.localScale = new Vector3(scale, scale, 1f);
        if (_ring is not null)
        {
            _ring.color = s.focusRing;
            _ring.outline = s.focusRingWidth;
            _ring.cornerRadius = s.cornerRadius + 8f;
            _ring.gameObject.SetActive(isFocused && focusVisible);
        }
        if (_label is not null)
        {
            LabelStyle l = s.label;
            _label.fontSize = l.fontSize;
            _label.bold = l.bold;
            _label.color = interactable ? l.color : s.disabledText;
            _label.outlineColor = l.outline;
            _label.alignment = l.alignment;
            // A caption too long for its button gets smaller first, and only then loses its end.
            _label.overflow = Text.TextOverflow.Shrink;
            _label.minFontSize = l.fontSize * 0.7f;
        }
    }
}
