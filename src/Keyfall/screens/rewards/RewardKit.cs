using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The parts the reward popups share: a title along the top, a close button, and an amount beside its icon ("x 5").</summary>
public static class RewardKit
{
    /// <summary>The close button's side: as tall as the game's main buttons, an easy target with a mouse or a finger.</summary>
    public const float CloseSize = 116f;

    /// <summary>How far the close button stands from the panel's edges.</summary>
    public const float CloseMargin = 28f;

    private static readonly ButtonStyle CloseStyle = Theme.Icon with { height = CloseSize, cornerRadius = CloseSize * 0.5f };

    /// <summary>The popup's title (a key of the text table) along its top edge, clear of the close button; a long one shrinks.</summary>
    public static TextLabel Title(UiRect panel, string key, float top = 48f) =>
        panel.Text(Theme.Title with { overflow = TextOverflow.Shrink }, key, "title").Anchor(Anchor.Top, top)
            .Size(panel.sizeDelta.X - 2f * (CloseSize + CloseMargin + 12f), 90f);

    /// <summary>
    /// The round close button in a corner of the panel (the top right unless given), its cross drawn with
    /// two bars so it stays centred and sharp at any size.
    /// </summary>
    public static Button Close(UiRect panel, Anchor corner = Anchor.TopRight, string name = "close")
    {
        Button close = panel.Button(CloseStyle, string.Empty, name).Anchor(corner, CloseMargin).Size(CloseSize, CloseSize);
        close.label!.gameObject.SetActive(false);
        Icons.Cross(close.Rect(), CloseSize * 0.38f).Anchor(Anchor.Center);
        return close;
    }

    /// <summary>Shows or hides the main menu's top and bottom bars (the reward popups cover them while open).</summary>
    public static void MenuBars(bool visible)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(visible);
        menu.bottomBar?.SetActive(visible);
    }

    /// <summary>A life or diamond icon and its amount side by side; returns the amount's label.</summary>
    public static TextLabel Amount(UiRect parent, bool life, string text, float iconSize, LabelStyle style, out UiRect row, string name = "amount")
    {
        row = parent.Row(12f, LayoutAlign.Center, name);
        row.fitWidth = true;
        row.sizeDelta = new System.Numerics.Vector2(0f, iconSize);
        if (life) Icons.Heart(row, iconSize);
        else Icons.Diamond(row, iconSize);
        TextLabel label = row.Label(style with { overflow = TextOverflow.Visible }, text, "value");
        label.Rect().fitWidth = true;
        label.Rect().sizeDelta = new System.Numerics.Vector2(0f, iconSize);
        return label;
    }
}
