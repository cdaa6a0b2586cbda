using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A widget that pointers and the keyboard reach: its rectangle takes the touches that land on it (the
/// topmost one in draw order takes a touch, and nothing below sees it), a finger that went down on it
/// stays with it until it lifts, and it may take the keyboard focus. Subclasses override the events
/// they care about; an interactable that overrides nothing still blocks what lies under it (a panel, a
/// shield).
/// </summary>
public abstract class Interactable : Component, IOrderedTarget
{
    private bool _interactable = true;
    private UiRect? _rect;

    /// <summary>False shows the disabled look and ignores presses (the widget still blocks what is under it).</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            OnStateChanged();
        }
    }

    /// <summary>False lets pointers pass through to what lies below.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Whether Tab and the arrow keys stop here.</summary>
    public virtual bool focusable => false;

    /// <summary>A press that moves past the slop on this widget (or a child) becomes this widget's drag.</summary>
    public virtual bool wantsDrag => false;

    /// <summary>Whether the mouse wheel over this widget (or a child) reaches it.</summary>
    public virtual bool wantsScroll => false;

    /// <summary>While focused, the keyboard belongs to this widget (a text field): lane keys and shortcuts stop.</summary>
    public virtual bool capturesKeyboard => false;

    public bool isHovered { get; internal set; }

    /// <summary>A finger went down on it and is still over it.</summary>
    public bool isPressed { get; internal set; }

    public bool isFocused { get; internal set; }

    /// <summary>Focus came from the keyboard (Tab, arrows), so the widget shows its focus ring.</summary>
    public bool focusVisible { get; internal set; }

    public UiRect rect => _rect ??= gameObject.GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();

    protected override bool wantsUpdate => false;

    private protected override void OnLive() => World.current.drawVersion++;

    private protected override void OnDormant()
    {
        World world = World.current;
        world.drawVersion++;
        world.uiInput.Forget(this);
    }

    /// <summary>Shows a state without a pointer or a key (the screen gallery shows every state side by side).</summary>
    public void ShowState(bool hovered, bool pressed, bool focused)
    {
        isHovered = hovered;
        isPressed = pressed;
        isFocused = focused;
        focusVisible = focused;
        OnStateChanged();
    }

    /// <summary>Gives this widget the keyboard focus (shown as from the keyboard when <paramref name="visible"/>).</summary>
    public void Focus(bool visible = true) => World.current.uiInput.SetFocus(this, visible);

    protected internal virtual void OnPointerEnter() { }

    protected internal virtual void OnPointerExit() { }

    protected internal virtual void OnPointerDown(in PointerEvent e) { }

    /// <summary>The captured finger moved (and is not dragging).</summary>
    protected internal virtual void OnPointerMove(in PointerEvent e) { }

    /// <summary>The captured finger lifted; <paramref name="inside"/> when over the widget.</summary>
    protected internal virtual void OnPointerUp(in PointerEvent e, bool inside) { }

    /// <summary>Pressed and released inside, without becoming a drag.</summary>
    protected internal virtual void OnClick() { }

    /// <summary>The press will not become a click: a drag took it over, or the widget went away.</summary>
    protected internal virtual void OnPointerCancel() { }

    protected internal virtual void OnDragStart(in PointerEvent e) { }

    protected internal virtual void OnDrag(in PointerEvent e) { }

    protected internal virtual void OnDragEnd(in PointerEvent e) { }

    /// <summary>Wheel notches (positive scrolls up); true when used.</summary>
    protected internal virtual bool OnScroll(float notches) => false;

    protected internal virtual void OnFocusChanged(bool focused) { }

    /// <summary>A key went down (or repeats) while focused; true when the widget used it.</summary>
    protected internal virtual bool OnKey(Key key) => false;

    /// <summary>Text typed while focused.</summary>
    protected internal virtual void OnText(ReadOnlySpan<char> text) { }

    /// <summary>Hover, press, focus or the interactable flag changed: update the look.</summary>
    protected internal virtual void OnStateChanged() { }
}
