namespace Vantor.Engine.UI;

/// <summary>Takes every pointer that lands on its rectangle and does nothing with it: a popup's shield, a panel's back.</summary>
public sealed class PointerBlocker : Interactable
{
    /// <summary>Called when a press on the blocker is released on it (a shield that closes its popup).</summary>
    public event Action? clicked;

    protected internal override void OnClick() => clicked?.Invoke();
}
