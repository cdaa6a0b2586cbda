using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The look every song list shares, in the area it is given: a title (with a back button where the list
/// has one) and the count of songs shown, the search field with its magnifier, and the list of song items
/// with its empty notice.
/// </summary>
public static class SongListLayout
{
    public const float HeaderHeight = 116f;
    public const float SearchTop = HeaderHeight + 8f;
    public const float SearchHeight = 104f;
    public const float ListTop = SearchTop + SearchHeight + 22f;

    private static readonly FieldStyle SearchStyle = Theme.Field with { padding = new Padding(104f, 40f, 0f, 0f), height = SearchHeight, cornerRadius = 52f };

    /// <summary>The title's label (a table key unless <paramref name="titleKey"/> is null) and, when asked, a back button.</summary>
    public static SongListPanel Build(UiRect area, string? titleKey, bool withBack, out Button? back, out TextLabel title)
    {
        SongListPanel panel = area.gameObject.AddComponent<SongListPanel>();
        float side = 40f;

        UiRect header = area.Group("header").Anchor(Anchor.StretchTop).Size(0f, HeaderHeight);
        back = null;
        float titleLeft = side;
        if (withBack)
        {
            back = PopupKit.BackButton(header).Anchor(Anchor.Left, side);
            titleLeft = side + 120f;
        }
        LabelStyle titleStyle = Theme.Title with { alignment = TextAlign.Left, overflow = TextOverflow.Shrink };
        title = titleKey is null ? header.Label(titleStyle, string.Empty, "title") : header.Text(titleStyle, titleKey, "title");
        title.Rect().Stretch(titleLeft, 300f, 10f, 10f);
        panel.count = header.Label(Theme.Caption with { alignment = TextAlign.Right, bold = true, color = Palette.TextSoft }, string.Empty, "count").Anchor(Anchor.Right, side).Size(260f, 60f);

        UiRect bar = area.Group("search bar").Anchor(Anchor.StretchTop).Offset(0f, -SearchTop).Size(0f, SearchHeight);
        bar.Stretch(side, side, SearchTop, 0f);
        bar.anchorMin = new System.Numerics.Vector2(0f, 1f);
        bar.pivot = new System.Numerics.Vector2(0.5f, 1f);
        bar.sizeDelta = new System.Numerics.Vector2(-2f * side, SearchHeight);
        bar.anchoredPosition = new System.Numerics.Vector2(0f, -SearchTop);
        panel.search = bar.Field(SearchStyle, UiText.Get("list_search_placeholder"), "search").Anchor(Anchor.Stretch);
        panel.search.gameObject.GetComponent<UiRect>()!.Anchor(Anchor.Stretch);
        Magnifier(panel.search.Rect(), 50f).Anchor(Anchor.Left, 38f);
        panel.search.maxLength = 40;

        UiRect body = area.Group("body").Stretch(side - 16f, side - 16f, ListTop, 0f);
        panel.rows = new SongRows(panel.filter, panel.gate);
        panel.list = body.List(panel.rows, Theme.List, "songs").Anchor(Anchor.Stretch);
        panel.list.rowHeight = SongItemLayout.RowHeight;
        panel.list.spacing = 18f;
        // Room above the first row for its hot or new banner.
        panel.list.paddingTop = 26f;
        panel.list.paddingBottom = 40f;
        panel.empty = body.Label(Theme.Paragraph with { overflow = TextOverflow.Shrink }, string.Empty, "empty").Anchor(Anchor.Top, 80f).Size(860f, 200f);
        panel.empty.gameObject.SetActive(false);

        panel.keys = area.Group("keys").gameObject.AddComponent<ListKeyboard>();
        panel.Wire();
        return panel;
    }

    /// <summary>A magnifying glass: a ring and its handle.</summary>
    private static UiRect Magnifier(UiRect parent, float size)
    {
        UiRect icon = Ui.Node("magnifier", parent.transform).Size(size, size);
        icon.Shape(Palette.TextMuted, ellipse: true, name: "ring").Anchor(Anchor.Center).Offset(-size * 0.08f, size * 0.08f).Size(size * 0.66f, size * 0.66f).outline = size * 0.1f;
        SpriteRenderer handle = icon.Shape(Palette.TextMuted, size * 0.05f, name: "handle").Anchor(Anchor.Center).Offset(size * 0.24f, -size * 0.24f).Size(size * 0.12f, size * 0.36f);
        handle.transform.localRotation = 45f;
        return icon;
    }
}
