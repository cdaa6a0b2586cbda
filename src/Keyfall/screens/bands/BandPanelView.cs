/*
 * Builds the band area of the home screen and fills the controllerPanelBand placed on it: a
 * header, a grid with a card for each band, and a song panel that starts hidden. Build reads the
 * band names from the store data once and sizes the controller's arrays by them, so index i means
 * the same band in each array. Card makes one band's widgets and stores them in those slots. The
 * controller's Start then writes names, counts and colours onto the cards, and a click hands the
 * band's index to clickBand.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The band panel's look: a title with a back button, the cards of the catalogue's bands (two a row), and
/// the song panel of one band. Returns the panel's controller, wired.
/// </summary>
public static class BandPanelView
{
    public const float HeaderHeight = 150f;

    /// <summary>
    /// Given out by a band's place in the list, not by its name, so a band added in front shifts
    /// the colours of those after it.
    /// </summary>
    private static readonly Color[] s_colours =
    {
        Color.FromHex("#7C5CFF"), Color.FromHex("#E0446A"), Color.FromHex("#1FA9E0"), Color.FromHex("#F59E0B"),
        Color.FromHex("#22B07D"), Color.FromHex("#A855F7"), Color.FromHex("#EF6C3A"), Color.FromHex("#3B82F6"),
    };

    /// <summary>
    /// The button is see-through at rest, as the card's colour comes from the imgBand shape; hover
    /// and press only add a light or dark tint.
    /// </summary>
    private static readonly ButtonStyle CardStyle = Theme.Secondary with
    {
        normal = Color.White.WithAlpha(0f),
        hover = Color.White.WithAlpha(0.08f),
        pressed = Color.Black.WithAlpha(0.12f),
        shade = 0f,
        cornerRadius = Theme.RadiusMedium,
        height = 240f,
        padding = Padding.All(0f),
        pressedScale = 0.96f,
    };

    public static controllerPanelBand Build(UiRect area, UiRect panelMain)
    {
        controllerPanelBand c = area.gameObject.AddComponent<controllerPanelBand>();
        c.bandObject = area.gameObject;
        c.panelMain = panelMain.gameObject;

        UiRect header = area.Group("header").Anchor(Anchor.StretchTop).Size(0f, HeaderHeight);
        Button back = PopupKit.BackButton(header).Anchor(Anchor.Left, 36f);
        back.clicked += c.btnBack;
        c.textNameBand = header.Text(Theme.Title, "bands_title", "title").Stretch(150f, 150f, 20f, 20f);
        c.textNameBand.overflow = TextOverflow.Shrink;
        // The controller writes this label itself, either the title or a band's name. The
        // LocalizedText is switched off so that it does not put the title back over a band's name.
        c.textNameBand.gameObject.GetComponent<LocalizedText>()!.enabled = false;

        UiRect bands = area.Group("panelBand").Stretch(40f, 40f, HeaderHeight, 40f);
        GridLayout grid = bands.gameObject.AddComponent<GridLayout>();
        // Two cells and the gap take 486 + 28 + 486 = 1000, which with the margins of 40 fits an
        // area 1080 wide.
        grid.cellSize = new Vector2(486f, 240f);
        grid.columns = 2;
        grid.spacing = 28f;
        c.panelBand = bands.gameObject;

        // Without a game manager or store data the list is empty: n is 0, no card is made, and the
        // loop's use of StoreData is not reached.
        List<string> names = GameManager.HasInstance && GameManager.Instance.StoreData is { } store ? store.GetBandNames() : new List<string>();
        int n = names.Count;
        c.nameBand = names.ToArray();
        c.soBaiHat = new int[n];
        c.sprBand = new Color[n];
        c.imgBand = new SpriteRenderer?[n];
        c.textBand = new TextLabel?[n];
        c.textSongs = new TextLabel?[n];
        for (int i = 0; i < n; i++)
        {
            // Counted by the same key that loadSongBand lists by, so the number on the card
            // matches the catalogue songs collected for that band.
            c.soBaiHat[i] = GameManager.Instance.StoreData!.GetSongsOfBand(controllerPanelBand.BandKey(names[i])).Count;
            // The colours repeat after eight: band 8 has the colour of band 0.
            c.sprBand[i] = s_colours[i % s_colours.Length];
            Card(bands, c, i);
        }

        UiRect songs = area.Group("panelSong").Stretch(0f, 0f, HeaderHeight, 0f);
        loadSongBand load = songs.gameObject.AddComponent<loadSongBand>();
        load.panel = SongListLayout.Build(songs, "bands_songs", withBack: false, out _, out _);
        load.panel.emptyKey = "bands_empty";
        // Left inactive so that clickBand's SetActive(true) is a real change, which runs
        // loadSongBand.OnEnable and collects the songs.
        songs.gameObject.SetActive(false);
        c.panelSong = songs.gameObject;
        return c;
    }

    /// <summary>
    /// Slot i must already exist in the controller's arrays. The labels are left empty here, for
    /// the controller's Start to fill.
    /// </summary>
    private static void Card(UiRect grid, controllerPanelBand c, int i)
    {
        Button card = grid.Button(CardStyle, string.Empty, "band " + i);
        UiRect r = card.Rect();
        SpriteRenderer picture = r.Shape(Color.White, Theme.RadiusMedium, name: "imgBand").Anchor(Anchor.Stretch);
        TabIcons.Note(r, 110f, Color.White.WithAlpha(0.28f)).Anchor(Anchor.Right, 34f).Offset(-34f, 16f);
        c.imgBand[i] = picture;
        c.textBand[i] = r.Label(Theme.Heading with { alignment = TextAlign.Left, outline = Palette.Shadow, overflow = TextOverflow.Shrink }, string.Empty, "textBand")
            .Stretch(32f, 120f, 40f, 110f);
        c.textSongs[i] = r.Label(Theme.Caption with { color = Color.White.WithAlpha(0.85f), alignment = TextAlign.Left, bold = true }, string.Empty, "textSongs")
            .Stretch(32f, 120f, 140f, 40f);
        int index = i;
        card.clicked += () => c.clickBand(index);
    }
}
