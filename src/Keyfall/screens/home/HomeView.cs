/*
 * Creates the home screen's node tree and keeps references to the parts that HomeSceneController
 * wires and fills. Build makes the page and main panel first, then the tip, last-song card,
 * entries and header, each set by TopBand at a fixed distance below the panel's top. The areas for
 * the home list and the bands are left empty: the controller passes the first to BuildList and the
 * second to the band panel's builder. Backdrop and PlaySign are public helpers that need no
 * HomeView instance.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The home screen between the menu's bars: a tip, the song played last with its replay button, the
/// entries to the lucky spin, the bands, the themes and the new songs, and the home list of songs. The band
/// panel and the spin panel take the same place when opened. Layout only.
/// </summary>
public sealed class HomeView
{
    public const float Side = 40f;
    /// <summary>
    /// The tops are measured from the main panel's upper edge and depend on the heights given in
    /// the build methods: the tip ends at 22 + 92 = 114, the card at 136 + 240 = 376, the entries
    /// at 402 + 232 = 634 and the header at 664 + 76 = 740, just above the list at 746. Making one
    /// part taller means moving those below it.
    /// </summary>
    public const float TipTop = 22f;
    public const float LastPlayTop = 136f;
    public const float EntriesTop = 402f;
    public const float HeaderTop = 664f;
    public const float ListTop = 746f;

    /// <summary>
    /// These references are null until Build has run; take an instance from Build rather than from
    /// the constructor.
    /// </summary>
    public UiRoot root = null!;
    public UiRect page = null!;
    public UiRect panelMain = null!;
    public GameObject TipsObj = null!;
    public TextLabel lbTips = null!;
    public LastPlayItem itemLastPlay = null!;
    public Button replay = null!;
    public Button spinEntry = null!;
    public Button bandEntry = null!;
    public Button themeEntry = null!;
    public Button newSongsEntry = null!;
    public Button rewardVideo = null!;
    public UiRect listArea = null!;
    public UiRect bandArea = null!;

    private static readonly PanelStyle TipStyle = new()
    {
        color = Palette.Violet.WithAlpha(0.16f),
        gradientBottom = Palette.Violet.WithAlpha(0.08f),
        cornerRadius = 46f,
        blocksPointers = false,
    };

    private static readonly ButtonStyle EntryStyle = Theme.Secondary with
    {
        normal = Palette.RowTop,
        hover = Color.FromHex("#262E6E"),
        pressed = Palette.RowBottom,
        shade = 0.25f,
        cornerRadius = Theme.RadiusMedium,
        height = 232f,
        padding = Padding.All(0f),
        pressedScale = 0.96f,
    };

    private static readonly ButtonStyle ReplayStyle = Theme.Primary with { cornerRadius = 56f, height = 112f, padding = Padding.Symmetric(32f, 0f) };

    private static readonly ButtonStyle VideoStyle = Theme.Secondary with
    {
        normal = Palette.CyanDeep.WithAlpha(0.28f),
        hover = Palette.CyanDeep.WithAlpha(0.4f),
        pressed = Palette.CyanDeep.WithAlpha(0.2f),
        cornerRadius = 40f,
        height = 76f,
        padding = Padding.Symmetric(24f, 0f),
    };

    /// <summary>
    /// The order matters: the backdrop goes in first so that it lies behind the rest, and panelMain
    /// must exist before the Build methods that add to it. Clicks are not connected here; the
    /// controller subscribes to the returned buttons.
    /// </summary>
    public static HomeView Build(GameObject sceneRoot)
    {
        var v = new HomeView();
        v.root = PopupKit.Screen(sceneRoot);
        v.page = PopupKit.Page(v.root);
        Backdrop(v.page);
        v.panelMain = v.page.Group("panelMain").Stretch(0f, 0f, MainMenuView.TopBarHeight, MainMenuView.BottomBarHeight);
        v.BuildTip();
        v.BuildLastPlay();
        v.BuildEntries();
        v.BuildHeader();
        // The list's side margins are 40 - 16 = 24, so its area is 16 wider on each side than the
        // cards above it.
        v.listArea = v.panelMain.Group("home list").Stretch(Side - 16f, Side - 16f, ListTop, 8f);
        // The band area reaches the bottom of the page, unlike panelMain, because the controller
        // hides the bottom bar while the bands are open. It starts inactive, and the controller
        // switches the two panels over.
        v.bandArea = v.page.Group("panelBand").Stretch(0f, 0f, MainMenuView.TopBarHeight, 0f);
        v.bandArea.gameObject.SetActive(false);
        return v;
    }

    /// <summary>The night sky every menu screen stands on, with two soft glows.</summary>
    public static void Backdrop(UiRect page)
    {
        page.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        page.Shape(Palette.Violet.WithAlpha(0.16f), ellipse: true, name: "glow high").Anchor(Anchor.TopRight).Offset(260f, 120f).Size(1100f, 900f);
        page.Shape(Palette.Cyan.WithAlpha(0.07f), ellipse: true, name: "glow low").Anchor(Anchor.BottomLeft).Offset(-360f, -200f).Size(1200f, 1000f);
    }

    private void BuildTip()
    {
        SpriteRenderer tip = panelMain.Panel(TipStyle, "TipsObj");
        UiRect t = TopBand(tip.Rect(), TipTop, 92f);
        Icons.Badge(t, 56f, "i", Palette.Violet).Anchor(Anchor.Left, 22f);
        // The text starts empty; the controller puts in a random tip each time the screen shows,
        // or hides TipsObj at start when tips are not enabled. Two lines at most, shrunk when the
        // text is longer.
        lbTips = t.Label(Theme.Caption with { color = Palette.TextSoft, alignment = TextAlign.Left, wrap = true, maxLines = 2, overflow = TextOverflow.Shrink }, string.Empty, "lbTips")
            .Stretch(100f, 28f, 6f, 6f);
        TipsObj = tip.gameObject;
    }

    /// <summary>
    /// Builds the card and fills in the LastPlayItem component's cover, title and author references
    /// as the nodes are made. The song itself arrives later, when the controller sets the item's
    /// Model.
    /// </summary>
    private void BuildLastPlay()
    {
        UiRect card = TopBand(panelMain.Panel(Theme.Card with { padding = Padding.All(0f) }, "itemLastPlay").Rect(), LastPlayTop, 240f);
        itemLastPlay = card.gameObject.AddComponent<LastPlayItem>();

        UiRect sleeve = card.Group("sleeve").Anchor(Anchor.Left, 28f).Size(184f, 184f);
        sleeve.Shape(Palette.Shadow, 30f, name: "shadow").Anchor(Anchor.Center).Offset(6f, -8f).Size(184f, 184f);
        itemLastPlay.imgCDCover = sleeve.Shape(Palette.Night, 30f, name: "imgCDCover").Anchor(Anchor.Stretch);
        randomCD covers = sleeve.gameObject.AddComponent<randomCD>();
        covers.cdName = sleeve.gameObject;
        // All the covers are stacked in the same place in the sleeve and handed to randomCD by
        // index.
        for (int i = 0; i < randomCD.COVERS; i++) covers.nameCD[i] = Cover(sleeve, i);
        // The left inset of 244 clears the sleeve, which ends at 28 + 184 = 212, and the right
        // inset of 300 clears the replay button, which takes 28 + 256 = 284. In the 180 of height
        // left, the caption ends at 40, the title runs from 46 to 112 and the author from 118 to
        // 168.
        UiRect texts = card.Group("texts").Stretch(244f, 300f, 30f, 30f);
        texts.Text(Theme.Small with { bold = true, color = Palette.Cyan, alignment = TextAlign.Left }, "home_last_played", "caption").Anchor(Anchor.StretchTop).Size(0f, 40f);
        itemLastPlay.lbSongTitle = texts.Label(Theme.RowTitle with { fontSize = 50f, overflow = TextOverflow.Ellipsis }, string.Empty, "lbSongTitle")
            .Anchor(Anchor.StretchTop).Offset(0f, -46f).Size(0f, 66f);
        itemLastPlay.lbAuthor = texts.Label(Theme.RowDetail with { fontSize = 36f, overflow = TextOverflow.Ellipsis }, string.Empty, "lbAuthor")
            .Anchor(Anchor.StretchTop).Offset(0f, -118f).Size(0f, 50f);

        // The button's own caption is empty because the row laid over it holds the play sign and
        // the text.
        replay = card.Button(ReplayStyle, string.Empty, "replay").Anchor(Anchor.Right, 28f).Size(256f, 112f);
        UiRect face = replay.Rect().Row(14f, LayoutAlign.Center, "face").Anchor(Anchor.Stretch);
        PlaySign(face, 40f);
        face.Text(Theme.Body with { bold = true }, "home_replay", "caption").Size(150f, 60f).overflow = TextOverflow.Shrink;
    }

    /// <summary>
    /// Sleeve and label colour for each cover index; there must be at least randomCD.COVERS pairs,
    /// or Cover reads past the end.
    /// </summary>
    private static readonly (Color sleeve, Color label)[] s_covers =
    {
        (Color.FromHex("#7C5CFF"), Palette.Gold), (Color.FromHex("#1FA9E0"), Palette.Life), (Color.FromHex("#FF5C8A"), Palette.Cyan),
        (Color.FromHex("#22B07D"), Palette.Gold), (Color.FromHex("#F59E0B"), Palette.Violet), (Color.FromHex("#A855F7"), Palette.Success),
        (Color.FromHex("#EF6C3A"), Palette.Diamond),
    };

    /// <summary>One of the seven record covers: a coloured sleeve, the record half out of it, its label.</summary>
    private static GameObject Cover(UiRect sleeve, int i)
    {
        UiRect cover = sleeve.Group("cover " + i).Anchor(Anchor.Stretch);
        SpriteRenderer back = cover.Shape(s_covers[i].sleeve, 30f, name: "sleeve").Anchor(Anchor.Stretch);
        back.gradientBottom = s_covers[i].sleeve.Darker(0.45f);
        cover.Shape(Color.White.WithAlpha(0.12f), 16f, name: "shine").Anchor(Anchor.TopLeft).Offset(12f, -12f).Size(60f, 14f);
        cover.Shape(Palette.Night, ellipse: true, name: "record").Anchor(Anchor.Center).Size(140f, 140f);
        cover.Shape(Color.White.WithAlpha(0.08f), ellipse: true, name: "groove").Anchor(Anchor.Center).Size(104f, 104f).outline = 3f;
        SpriteRenderer label = cover.Shape(s_covers[i].label, ellipse: true, name: "label").Anchor(Anchor.Center).Size(46f, 46f);
        label.gradientBottom = s_covers[i].label.Darker(0.25f);
        cover.Shape(Palette.Night, ellipse: true, name: "hole").Anchor(Anchor.Center).Size(10f, 10f);
        return cover.gameObject;
    }

    private void BuildEntries()
    {
        UiRect row = TopBand(panelMain.Row(20f, LayoutAlign.Center, "entries").Rect(), EntriesTop, 232f);
        // Four entries share a 1080 wide layout less both sides and three gaps of 20: (1080 - 80 -
        // 60) / 4 = 235. The gap here must match the row's spacing.
        float w = (1080f - 2f * Side - 3f * 20f) / 4f;
        spinEntry = Entry(row, "spin", w, "home_spin", EntryPictures.Wheel);
        bandEntry = Entry(row, "bands", w, "home_bands", EntryPictures.Bands);
        themeEntry = Entry(row, "themes", w, "home_themes", EntryPictures.Paints);
        newSongsEntry = Entry(row, "new songs", w, "home_new_songs", EntryPictures.NewBadge);
    }

    /// <summary>
    /// The picture callback draws into a 120 square set 28 below the button's top, so it ends at
    /// 148 of 232. The caption is 48 high and 22 above the bottom, which starts it at 162, clear of
    /// the picture.
    /// </summary>
    private static Button Entry(UiRect row, string name, float width, string key, Action<UiRect> picture)
    {
        Button entry = row.Button(EntryStyle, string.Empty, name).Size(width, 232f);
        UiRect r = entry.Rect();
        UiRect art = r.Group("picture").Anchor(Anchor.Top, 28f).Size(120f, 120f);
        picture(art);
        TextLabel caption = r.Text(Theme.Caption with { bold = true, color = Palette.Text }, key, "caption").Anchor(Anchor.Bottom, 22f).Size(width - 24f, 48f);
        caption.overflow = TextOverflow.Shrink;
        return entry;
    }

    private void BuildHeader()
    {
        UiRect header = TopBand(panelMain.Group("header"), HeaderTop, 76f);
        // The right inset of 420 keeps the title 20 away from the 400 wide video button.
        header.Text(Theme.Heading with { alignment = TextAlign.Left }, "home_popular", "title").Stretch(4f, 420f, 0f, 0f).overflow = TextOverflow.Shrink;
        rewardVideo = header.Button(VideoStyle, string.Empty, "reward video").Anchor(Anchor.Right, 0f).Size(400f, 76f);
        UiRect face = rewardVideo.Rect().Row(10f, LayoutAlign.Center, "face").Anchor(Anchor.Stretch);
        Icons.Diamond(face, 60f);
        face.Text(Theme.Caption with { bold = true, color = Palette.Text }, "home_free_diamonds", "caption").Size(290f, 60f).overflow = TextOverflow.Shrink;
    }

    /// <summary>The home list: song items on a recycling list filling its area.</summary>
    public static ScrollList BuildList(UiRect area, IListAdapter rows)
    {
        // The adapter supplies the rows, while the row height comes from SongItemLayout, so a
        // change to the item's layout carries over to the list.
        ScrollList list = area.List(rows, Theme.List, "songs").Anchor(Anchor.Stretch);
        list.rowHeight = SongItemLayout.RowHeight;
        list.spacing = 18f;
        // Room above the first row for its hot or new banner.
        list.paddingTop = 26f;
        list.paddingBottom = 24f;
        return list;
    }

    /// <summary>Places a part across the panel's width, <paramref name="top"/> below its top edge.</summary>
    private static UiRect TopBand(UiRect r, float top, float height)
    {
        // Both anchors lie on the parent's top edge, so the width follows the parent and the size
        // delta only takes off the sides: a panel 1080 wide gives 1080 - 80 = 1000. With the pivot
        // on the top edge too, a negative y moves the part down by exactly its top distance.
        // Returns the same rect for chaining.
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = new Vector2(1f, 1f);
        r.pivot = new Vector2(0.5f, 1f);
        r.sizeDelta = new Vector2(-2f * Side, height);
        r.anchoredPosition = new Vector2(0f, -top);
        return r;
    }

    /// <summary>A play sign: a triangle pointing right.</summary>
    public static UiRect PlaySign(UiRect parent, float size)
    {
        UiRect icon = Ui.Node("play", parent.transform).Size(size, size);
        // The small shift to the right, 3.2 at size 40, balances the triangle by eye, as its mass
        // lies towards its flat left side.
        SpriteRenderer triangle = icon.Shape(Palette.Text, name: "triangle").Anchor(Anchor.Center).Offset(size * 0.08f, 0f).Size(size, size);
        triangle.starPoints = 3;
        // With three points, an inner radius of half the outer one puts the inner corners exactly
        // on the straight edges (cos 60° = 0.5), so the star becomes a plain triangle; a smaller
        // value would dent its sides.
        triangle.starInner = 0.5f;
        triangle.transform.localRotation = -90f;
        return icon;
    }
}
