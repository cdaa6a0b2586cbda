/*
 * Builds the widgets of the part picker and returns them in a plain object whose fields are the
 * handles for the code that drives the popup. Build makes the panel first, since the other
 * elements are its children, and sets each at a fixed distance from the panel's top or bottom
 * edge. No click handler is attached here; the list draws its rows from the adapter created along
 * with the view.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The part picker: a title and the song's name, a line on what the choice changes, the parts of the file,
/// the progress of the tiles made again, and Cancel and "Use this part".
/// </summary>
public sealed class PartPickerView
{
    public const float Width = 940f;

    public UiRect panel = null!;
    public TextLabel song = null!;
    public ScrollList list = null!;
    public ProgressBar progress = null!;
    public Button cancel = null!;
    public Button use = null!;
    internal readonly PartAdapter adapter = new();

    public static PartPickerView Build(GameObject root)
    {
        var v = new PartPickerView();
        v.panel = PopupKit.Popup(root, Width, 1420f);
        // 940 less 112 leaves 828, a margin of 56 on either side; the two buttons and their gap
        // take 380 + 28 + 380 = 788 of it.
        float inner = Width - 112f;
        v.panel.Text(Theme.Title, "mysongs_choose_tune", "title").Anchor(Anchor.Top, 48f).Size(inner, 90f);
        v.song = v.panel.Label(Theme.Heading with { color = Palette.TextSoft, overflow = TextOverflow.Ellipsis }, string.Empty, "song").Anchor(Anchor.Top, 140f).Size(inner, 64f);
        v.panel.Text(Theme.Caption with { wrap = true, overflow = TextOverflow.Shrink }, "partpicker_hint", "hint").Anchor(Anchor.Top, 214f).Size(inner, 96f);
        // The list covers 320 to 1140 from the top of the 1420 high panel, and the bar's upper
        // edge lies at 1420 - 196 - 28 = 1196, so the bar can appear without covering a row.
        v.list = v.panel.List(v.adapter, Theme.List, "parts").Anchor(Anchor.Top, 320f).Size(inner, 820f);
        v.list.rowHeight = PartAdapter.RowHeight;
        v.list.spacing = 10f;
        v.list.selectable = true;
        v.progress = v.panel.Progress(Theme.Progress).Anchor(Anchor.Bottom, 196f).Size(inner, 28f);
        // Hidden until a caller activates it; its place is fixed, so showing it moves nothing
        // else.
        v.progress.gameObject.SetActive(false);
        UiRect buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Anchor(Anchor.Bottom, 48f).Size(inner, Theme.Primary.height);
        v.cancel = buttons.TextButton(Theme.Secondary, "pu_cancel", "cancel").Size(380f, Theme.Primary.height);
        v.use = buttons.TextButton(Theme.Primary, "partpicker_use", "use").Size(380f, Theme.Primary.height);
        return v;
    }
}
