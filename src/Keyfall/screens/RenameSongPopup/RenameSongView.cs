/*
 * Builds the rename panel as one column and returns the handles; RenameSongPopup attaches the
 * handlers and fills in the name and any refusal.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>Renaming a song of the player's own: a title, the field with its name, a line for a name refused, Cancel and Save.</summary>
public sealed class RenameSongView
{
    public UiRect panel = null!;
    public TextField name = null!;
    public TextLabel problem = null!;
    public Button cancel = null!;
    public Button save = null!;

    public static RenameSongView Build(GameObject root)
    {
        var v = new RenameSongView();
        v.panel = PopupKit.PopupColumn(root, 880f, 28f, new Padding(56f, 56f, 60f, 56f));
        v.panel.Text(Theme.Title, "mysongs_rename_title", "title").Size(760f, 90f);
        // The placeholder is looked up here and passed as finished text, while the title and the
        // buttons are given their text keys.
        v.name = v.panel.Field(Theme.Field, UiText.Get("mysongs_rename_placeholder"), "name").Size(768f, 100f);
        // The limit is the library's own constant, so the field and the library cannot drift apart
        // on it.
        v.name.maxLength = MySongLibrary.MaxTitleLength;
        // Escape leaves the typed name in the field instead of emptying it.
        v.name.clearOnEscape = false;
        // Empty but already 44 high, so a refusal has its place in the column before it is
        // written.
        v.problem = v.panel.Label(Theme.Caption with { color = Palette.Danger }, string.Empty, "problem").Size(760f, 44f);
        UiRect buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Size(768f, Theme.Primary.height);
        v.cancel = buttons.TextButton(Theme.Secondary, "pu_cancel", "cancel").Size(370f, Theme.Primary.height);
        v.save = buttons.TextButton(Theme.Primary, "mysongs_rename_save", "save").Size(370f, Theme.Primary.height);
        return v;
    }
}
