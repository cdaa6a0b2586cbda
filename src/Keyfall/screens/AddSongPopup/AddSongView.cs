/*
 * Builds the static layout of the song chooser and keeps references to the controls that its
 * controller needs. Build places everything at fixed offsets in one panel and attaches no
 * handlers; AddSongPopup.Bind does that afterwards. The list draws its lines through the adapter
 * held here, which the controller fills on each Browse before refreshing the list.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// "Add a song": a title with a close button, a line on what can be added, the path field, the folder
/// shown, its folders and MIDI files, a line for what went wrong, and Cancel and Add.
/// </summary>
public sealed class AddSongView
{
    public const float Width = 960f;

    public UiRect panel = null!;
    public Button close = null!;
    public TextField path = null!;
    public TextLabel folder = null!;
    public ScrollList list = null!;
    public TextLabel problem = null!;
    public Button cancel = null!;
    public Button add = null!;
    internal readonly FolderAdapter adapter = new();

    public static AddSongView Build(GameObject root)
    {
        var v = new AddSongView();
        v.panel = PopupKit.Popup(root, Width, 1540f);
        v.panel.Text(Theme.Title, "mysongs_add", "title").Anchor(Anchor.Top, 48f).Size(Width - 240f, 90f);
        v.close = RewardKit.Close(v.panel);
        // 960 - 112 = 848, the common width of the controls below.
        float inner = Width - 112f;
        v.panel.Text(Theme.BodySoft with { wrap = true, overflow = TextOverflow.Shrink }, "addsong_hint", "hint").Anchor(Anchor.Top, 150f).Size(inner, 100f);

        v.path = v.panel.Field(Theme.Field, UiText.Get("addsong_path_placeholder"), "path").Anchor(Anchor.Top, 268f).Size(inner, 100f);
        v.path.maxLength = 1024;
        v.path.clearOnEscape = false;

        v.folder = v.panel.Label(Theme.Caption with { alignment = TextAlign.Left, overflow = TextOverflow.Ellipsis }, string.Empty, "folder").Anchor(Anchor.Top, 390f).Size(inner, 50f);
        // A line takes 92 plus 8 of spacing, so eight lines need 792 and just about fill the 790
        // of height. The list ends at 450 + 790 = 1240, 10 above the problem line.
        v.list = v.panel.List(v.adapter, Theme.List, "entries").Anchor(Anchor.Top, 450f).Size(inner, 790f);
        // Must equal the adapter's height, which also sizes the button style and the sign of a
        // line.
        v.list.rowHeight = FolderAdapter.RowHeight;
        v.list.spacing = 8f;
        v.list.selectable = true;

        // The red is only the starting colour: ShowProblem sets text and colour together, muted
        // for a mere notice.
        v.problem = v.panel.Label(Theme.Caption with { color = Palette.Danger, wrap = true, overflow = TextOverflow.Shrink }, string.Empty, "problem").Anchor(Anchor.Top, 1250f).Size(inner, 90f);

        // Two buttons of 380 and the gap of 28 take 788 of the 848.
        UiRect buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Anchor(Anchor.Bottom, 48f).Size(inner, Theme.Primary.height);
        v.cancel = buttons.TextButton(Theme.Secondary, "pu_cancel", "cancel").Size(380f, Theme.Primary.height);
        v.add = buttons.TextButton(Theme.Primary, "addsong_add", "add").Size(380f, Theme.Primary.height);
        return v;
    }
}
