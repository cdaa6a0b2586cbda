using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Who made what the game is built with, and under which licence: the piano samples, the fonts, the
/// songs and the libraries. Opened from the settings' about page.
/// </summary>
public sealed class CreditsPopupController : SSController
{
    public const string SceneName = "CreditsPopup";

    /// <summary>Each entry: its heading and its text, both keys of the UI text table.</summary>
    public static readonly (string title, string detail)[] Entries =
    {
        ("credits_piano_title", "credits_piano"),
        ("credits_fonts_title", "credits_fonts"),
        ("credits_songs_title", "credits_songs"),
        ("credits_graphics_title", "credits_graphics"),
        ("credits_sound_title", "credits_sound"),
        ("credits_platform_title", "credits_platform"),
    };

    public static void Build(GameObject root)
    {
        UiRect panel = PopupKit.PopupColumn(root, 940f, 18f, new Padding(56f, 56f, 56f, 48f));
        panel.Text(Theme.Title, "credits_title", "title").Size(820f, 90f);
        foreach ((string title, string detail) in Entries)
        {
            SpriteRenderer card = panel.Panel(Theme.Row with { padding = Padding.Symmetric(36f, 14f) }, title).Size(828f, 156f);
            UiRect r = card.Rect();
            r.Text(Theme.RowTitle with { fontSize = TypeScale.Caption, overflow = TextOverflow.Shrink }, title, "heading").Stretch(32f, 32f, 14f, 100f);
            r.Text(Theme.RowDetail with { wrap = true, maxLines = 2, overflow = TextOverflow.Shrink, color = Palette.TextSoft }, detail, "text").Stretch(32f, 32f, 58f, 12f);
        }
        Button close = panel.TextButton(Theme.Secondary, "pu_close", "close").Size(420f, Theme.Secondary.height);
        CreditsPopupController controller = root.AddComponent<CreditsPopupController>();
        close.clicked += controller.OnKeyBack;
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();
}
