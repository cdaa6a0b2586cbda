using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The parts the reward popups share: a title along the top, a close button, and an amount beside its icon ("x 5").</summary>
public static class RewardKit
{
    /// <summary>The popup's title along its top edge.</summary>
    public static TextLabel Title(UiRect panel, string text, float top = 48f) =>
        panel.Label(Theme.Title, text, "title").Anchor(Anchor.Top, top).Size(panel.sizeDelta.X - 240f, 90f);

    /// <summary>The round close button in the panel's top right corner.</summary>
    public static Button Close(UiRect panel) => panel.Button(Theme.Icon, "×", "close").Anchor(Anchor.TopRight, 36f).Size(96f, 96f);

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
