/*
 * Builds the theme picker's objects and keeps references to the parts that the scene controller
 * wires up and updates; no click is handled here. Build lays down the backdrop first and then the
 * header, song panel, cards and question on the same page, so later parts lie over earlier ones.
 * The order also carries data: BuildHeader makes the inUse label that BuildCards gives to each
 * card, and BuildCards makes the locks and themes that BuildQuestion completes with the popup.
 * Theme numbers index the pictures, cards, rings and locks alike.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The theme picker: the theme in use fills the screen behind; at the top the back button, the title and the
/// theme's name; in the middle the song to listen to, with the buttons to choose another and to listen; at
/// the bottom a card per theme (locked ones veiled, with a padlock); and the question that unlocks a theme.
/// </summary>
public sealed class ThemeView
{
    /// <summary>
    /// Shared by the card style, the grid's cells and the thumbnail and caption widths, so a change
    /// here resizes them together.
    /// </summary>
    public const float CardWidth = 228f;
    public const float CardHeight = 320f;

    /// <summary>
    /// The null! fields are filled during Build; reading one earlier, for instance from a build
    /// step placed too soon, gives null.
    /// </summary>
    public UiRoot root = null!;
    public changeSprite background = null!;
    public changeText title = null!;
    public TextLabel inUse = null!;
    public Button back = null!;
    public Button previous = null!;
    public Button next = null!;
    public Button listen = null!;
    public TextLabel songTitle = null!;
    public TextLabel songAuthor = null!;
    public readonly changetheme[] themes = new changetheme[ThemeArt.Count];
    public readonly GameObject[] rings = new GameObject[ThemeArt.Count];
    public unlocktheme locks = null!;
    public TextLabel question = null!;
    public Button watch = null!;
    public Button notNow = null!;

    /// <summary>
    /// See-through enough for the chosen theme to show behind the header and the song panel, and
    /// open to pointers outside their buttons.
    /// </summary>
    private static readonly PanelStyle Glass = new()
    {
        color = Palette.Ink.WithAlpha(0.62f),
        gradientBottom = Palette.Night.WithAlpha(0.72f),
        cornerRadius = Theme.RadiusLarge,
        blocksPointers = false,
    };

    /// <summary>
    /// Works by density: the dark fill thins to 0.4 on hover, so the card brightens, and thickens
    /// to 0.7 on press, where the card also shrinks to 96%.
    /// </summary>
    private static readonly ButtonStyle CardStyle = Theme.Secondary with
    {
        normal = Palette.Ink.WithAlpha(0.55f),
        hover = Palette.Ink.WithAlpha(0.4f),
        pressed = Palette.Ink.WithAlpha(0.7f),
        shade = 0f,
        cornerRadius = 30f,
        height = CardHeight,
        padding = Padding.All(0f),
        pressedScale = 0.96f,
    };

    private static readonly ButtonStyle ListenStyle = Theme.Gold with { cornerRadius = 60f, height = 120f, padding = Padding.Symmetric(40f, 0f) };

    public static ThemeView Build(GameObject sceneRoot)
    {
        var v = new ThemeView();
        v.root = PopupKit.Screen(sceneRoot);
        UiRect page = PopupKit.Page(v.root);

        UiRect backdrop = page.Group("background").Anchor(Anchor.Stretch);
        v.background = backdrop.gameObject.AddComponent<changeSprite>();
        v.background.spr = new GameObject?[ThemeArt.Count];
        // Every theme's picture is built up front into the same backdrop and handed over by theme
        // number. 1080 is the width of the UI root, which the shape sizes are worked out from.
        for (int i = 0; i < ThemeArt.Count; i++) v.background.spr[i] = ThemeArt.BuildUi(backdrop, i, 1080f).gameObject;

        v.BuildHeader(page);
        v.BuildListen(page);
        v.BuildCards(page);
        v.BuildQuestion(page);
        return v;
    }

    private void BuildHeader(UiRect page)
    {
        // The bar takes its width from the page and its height from the 240; square corners let it
        // meet the screen's edges.
        UiRect header = page.Panel(Glass with { cornerRadius = 0f }, "header").Anchor(Anchor.StretchTop).Size(0f, 240f).Rect();
        back = PopupKit.BackButton(header).Anchor(Anchor.TopLeft, 40f);
        header.Text(Theme.Title, "theme_title", "title").Anchor(Anchor.Top, 34f).Size(700f, 90f);
        TextLabel shown = header.Label(Theme.Heading with { color = Palette.Gold, overflow = TextOverflow.Shrink }, string.Empty, "theme in use").Anchor(Anchor.Top, 132f).Size(760f, 70f);
        // changeText gets two labels: the visible one and the hidden inUse. Code that changes the
        // theme's name, such as ShowThemeInUse, writes to inUse and not to the label on show.
        title = shown.gameObject.AddComponent<changeText>();
        title.textChange = shown;
        // The caption of the theme in use; the buttons copy theirs into it when chosen.
        inUse = header.Label(Theme.Small, string.Empty, "text1");
        inUse.gameObject.SetActive(false);
        title.text1 = inUse;
    }

    private void BuildListen(UiRect page)
    {
        UiRect card = page.Panel(Glass, "listen").Anchor(Anchor.Center).Offset(0f, 210f).Size(960f, 400f).Rect();
        card.Text(Theme.Small with { bold = true, color = Palette.Cyan }, "theme_listen_caption", "caption").Anchor(Anchor.Top, 36f).Size(880f, 44f);
        previous = card.Button(Theme.Icon, "‹", "previous").Anchor(Anchor.TopLeft, 40f).Offset(40f, -104f).Size(96f, 96f);
        next = card.Button(Theme.Icon, "›", "next").Anchor(Anchor.TopRight, 40f).Offset(-40f, -104f).Size(96f, 96f);
        // At 640 wide, the centred title leaves 160 on each side of the 960 panel, room for the
        // 96-wide arrow buttons. A long title shrinks, while a long author name below ends in an
        // ellipsis.
        songTitle = card.Label(Theme.Heading with { overflow = TextOverflow.Shrink }, string.Empty, "song title").Anchor(Anchor.Top, 96f).Size(640f, 72f);
        songAuthor = card.Label(Theme.BodySoft with { overflow = TextOverflow.Ellipsis }, string.Empty, "song author").Anchor(Anchor.Top, 170f).Size(640f, 54f);
        // The button's own caption stays empty because the row laid over it holds both the play
        // sign and the text.
        listen = card.Button(ListenStyle, string.Empty, "listen").Anchor(Anchor.Bottom, 40f).Size(520f, 120f);
        UiRect face = listen.Rect().Row(18f, LayoutAlign.Center, "face").Anchor(Anchor.Stretch);
        UiRect play = HomeView.PlaySign(face, 44f);
        // Recoloured to match the dark caption on gold. This relies on the first child of
        // HomeView.PlaySign carrying the SpriteRenderer; if that structure changes, the lookup
        // fails here.
        play.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.color = Palette.Ink;
        face.Text(Theme.Body with { bold = true, color = Palette.Ink }, "theme_listen", "caption").Size(340f, 70f).overflow = TextOverflow.Shrink;
    }

    private void BuildCards(UiRect page)
    {
        // The size is the exact sum of cells and gaps: 4 × 228 + 3 × 24 = 984 wide and 2 × 320 +
        // 28 = 668 high. The 24 and 28 must match the spacings set below. Seven themes leave the
        // eighth cell empty.
        UiRect grid = page.Group("themes").Anchor(Anchor.Bottom, 60f).Size(4f * CardWidth + 3f * 24f, 2f * CardHeight + 28f);
        GridLayout layout = grid.gameObject.AddComponent<GridLayout>();
        layout.cellSize = new System.Numerics.Vector2(CardWidth, CardHeight);
        layout.columns = 4;
        layout.spacing = 24f;
        layout.rowSpacing = 28f;
        // Made before the loop, which stores each card's veil in it.
        locks = page.gameObject.AddComponent<unlocktheme>();
        locks.imalock = new GameObject?[ThemeArt.Count];
        for (int i = 0; i < ThemeArt.Count; i++)
        {
            Button button = grid.Button(CardStyle, string.Empty, "theme " + i);
            UiRect r = button.Rect();
            // The insets leave 12 at the sides and 70 for the caption, which needs 14 + 44 = 58.
            // The width passed to BuildUi is this frame's, 228 - 24 = 204; change the side insets
            // and that number together.
            UiRect frame = r.Group("frame").Stretch(12f, 12f, 12f, 70f);
            // Clips the thumbnail, since many discs reach past their frame and would spill over
            // the card and its neighbours.
            frame.gameObject.AddComponent<RectMask>();
            ThemeArt.BuildUi(frame, i, CardWidth - 24f);
            TextLabel caption = r.Text(Theme.Small with { bold = true, overflow = TextOverflow.Shrink }, ThemeArt.NameKeys[i], "text2").Anchor(Anchor.Bottom, 14f).Size(CardWidth - 20f, 44f);
            // Negative insets put the ring 6 outside the card on every side. It starts hidden;
            // ShowThemeInUse turns on the one for the theme in use.
            UiRect ring = r.Group("in use").Stretch(-6f, -6f, -6f, -6f);
            ring.Shape(Palette.Gold, 36f, name: "ring").Anchor(Anchor.Stretch).outline = 6f;
            ring.gameObject.SetActive(false);
            rings[i] = ring.gameObject;
            // Theme 0 gets no veil, so imalock[0] stays null and code that walks the array must
            // allow for that. The veil sits inside the frame, which leaves the caption readable on
            // a locked card.
            if (i > 0)
            {
                UiRect veil = frame.Group("lock");
                veil.Anchor(Anchor.Stretch);
                veil.Shape(Palette.Night.WithAlpha(0.55f), name: "veil").Anchor(Anchor.Stretch);
                Padlock(veil, 84f).Anchor(Anchor.Center);
                locks.imalock[i] = veil.gameObject;
            }
            // Must go on the button's own object: the controller looks up the Button beside each
            // changetheme to attach its click.
            changetheme theme = button.gameObject.AddComponent<changetheme>();
            theme.index = i;
            theme.text1 = inUse;
            theme.text2 = caption;
            themes[i] = theme;
        }
    }

    private void BuildQuestion(UiRect page)
    {
        UiRect unlock = page.Group("unlock").Anchor(Anchor.Stretch);
        // The shade covers the whole page and blocks pointers, so the cards and buttons behind
        // can't be used while the question is open.
        unlock.Shape(Palette.Shadow, name: "shade").Anchor(Anchor.Stretch).gameObject.AddComponent<PointerBlocker>();
        // The height of 0 is a starting value: fitHeight lets the stacked content set it, so a
        // longer question makes a taller panel.
        UiRect panel = unlock.Panel(Theme.Popup with { padding = new Padding(56f, 56f, 56f, 56f) }, "panel").Anchor(Anchor.Center).Size(860f, 0f).Rect();
        panel.fitHeight = true;
        VerticalStack stack = panel.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 34f;
        stack.align = LayoutAlign.Center;
        // The edge is a child of the stacking panel but must cover it, so it is left out of the
        // layout; otherwise it would be stacked as one more item.
        panel.Panel(Theme.PopupEdge, "edge").Anchor(Anchor.Stretch).Rect().ignoreLayout = true;
        UiRect icon = panel.Group("icon").Size(140f, 140f);
        Padlock(icon, 130f).Anchor(Anchor.Center);
        // Empty until a locked theme is chosen, when the controller fills in that theme's name.
        // The width is fixed so that the text wraps and grows downwards.
        question = panel.Label(Theme.Body with { wrap = true, overflow = TextOverflow.Visible }, string.Empty, "question").Size(740f, 0f);
        question.Rect().fitHeight = true;
        // 748 is both the panel's inner width (860 less 56 twice) and the buttons' total (400 + 28
        // + 320); resize them together.
        UiRect buttons = panel.Row(28f, LayoutAlign.Center, "buttons").Size(748f, Theme.Primary.height);
        watch = buttons.TextButton(Theme.Primary, "theme_unlock_watch", "watch").Size(400f, Theme.Primary.height);
        notNow = buttons.TextButton(Theme.Secondary, "theme_unlock_later", "later").Size(320f, Theme.Primary.height);
        unlock.gameObject.SetActive(false);
        locks.unlock = unlock.gameObject;
        // Each card gets the same popup object that locks holds, so the cards and the lock
        // handling refer to one question.
        for (int i = 0; i < themes.Length; i++) themes[i].popUnlock = unlock.gameObject;
    }

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    private static UiRect Padlock(UiRect parent, float size)
    {
        // All measures are shares of the size, so the padlock scales as a whole: 84 on the cards,
        // 130 in the question.
        UiRect icon = Ui.Node("padlock", parent.transform).Size(size, size);
        icon.Shape(Palette.Text, ellipse: true, name: "shackle").Anchor(Anchor.Center).Offset(0f, size * 0.16f).Size(size * 0.56f, size * 0.62f).outline = size * 0.09f;
        // Drawn after the shackle to hide the lower part of its ring, which leaves an arch. At
        // size 100 the ring spans -15 to 47 and the body -44 to 12, an overlap of 27.
        SpriteRenderer body = icon.Shape(Palette.Gold, size * 0.12f, name: "body").Anchor(Anchor.Center).Offset(0f, -size * 0.16f).Size(size * 0.78f, size * 0.56f);
        body.gradientBottom = Palette.GoldDeep;
        icon.Shape(Palette.Ink, ellipse: true, name: "keyhole").Anchor(Anchor.Center).Offset(0f, -size * 0.12f).Size(size * 0.16f, size * 0.16f);
        return icon;
    }
}
