using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// My songs: a title bar with the way back and "Add a song", a line on dropping files, the status of an
/// import with its progress, the list of the player's songs, and the empty state that says how to add one.
/// </summary>
public sealed class MySongsView
{
    public UiRoot ui = null!;
    public Button back = null!;
    public Button add = null!;
    public UiRect status = null!;
    public TextLabel statusText = null!;
    public ProgressBar statusProgress = null!;
    public ScrollList list = null!;
    public GameObject empty = null!;
    public Button emptyAdd = null!;
    internal readonly MySongsAdapter adapter = new();

    public static MySongsView Build(GameObject root)
    {
        var v = new MySongsView();
        UiRect page = PopupKit.SkyScreen(root, out v.ui, out v.back);
        page.Text(Theme.Title, "mysongs_title", "title").Anchor(Anchor.Top, 0f).Size(560f, 96f);
        v.add = page.TextButton(Theme.Primary with { height = 96f, padding = Padding.Symmetric(22f, 0f) }, "mysongs_add", "add").Anchor(Anchor.TopRight, 0f).Size(250f, 96f);
        v.add.label!.overflow = TextOverflow.Shrink;

        page.Text(Theme.Caption, "mysongs_drop_hint", "hint").Anchor(Anchor.Top, 112f).Size(900f, 50f);

        // As wide as the list's rows, which leave room for its scroll bar.
        v.status = page.Panel(Theme.Card, "status").Anchor(Anchor.TopLeft, 0f).Offset(0f, -176f).Size(984f - (Theme.List.scrollBarWidth + 20f), 120f).Rect();
        v.statusText = v.status.Label(Theme.Body with { alignment = TextAlign.Left, overflow = TextOverflow.Ellipsis }, "", "text").Stretch(36f, 36f, 18f, 46f);
        v.statusProgress = v.status.Progress(Theme.Progress).Stretch(36f, 36f, 84f, 18f);
        v.status.gameObject.SetActive(false);

        v.list = page.List(v.adapter, Theme.List, "songs").Stretch(0f, 0f, ListTop, 0f);
        v.list.rowHeight = MySongsAdapter.RowHeight;
        v.list.selectable = true;

        UiRect empty = page.Group("empty").Anchor(Anchor.Center).Offset(0f, 40f).Size(880f, 640f);
        UiRect badge = empty.Group("badge").Anchor(Anchor.Top, 0f).Size(220f, 220f);
        badge.Shape(Color.White.WithAlpha(0.08f), ellipse: true, name: "disc").Anchor(Anchor.Stretch);
        badge.Label(Theme.Display with { fontSize = 120f }, "♪", "note").Anchor(Anchor.Center).Size(200f, 200f);
        empty.Text(Theme.Heading, "mysongs_empty_title", "empty title").Anchor(Anchor.Top, 260f).Size(880f, 80f);
        empty.Text(Theme.Paragraph with { alignment = TextAlign.Center, overflow = TextOverflow.Visible }, "mysongs_empty_body", "empty detail")
            .Anchor(Anchor.Top, 350f).Size(800f, 170f);
        v.emptyAdd = empty.TextButton(Theme.Primary, "mysongs_add", "empty add").Anchor(Anchor.Top, 540f).Size(420f, Theme.Primary.height);
        v.empty = empty.gameObject;
        return v;
    }

    /// <summary>Shows or hides the import's status strip; the list moves down under it while it shows.</summary>
    public void ShowStatus(bool shown)
    {
        if (status.gameObject.activeSelf == shown) return;
        status.gameObject.SetActive(shown);
        list.Stretch(0f, 0f, shown ? ListTop + StatusRoom : ListTop, 0f);
    }

    private const float ListTop = 176f;
    private const float StatusRoom = 136f;
}
