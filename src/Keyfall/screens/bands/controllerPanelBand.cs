/*
 * Moves the home screen between its main panel, the band cards and one band's songs by switching
 * objects on and off. BandPanelView creates the component and fills its fields and arrays, Start
 * writes them onto the cards, and the buttons then call clickBand and btnBack. The chosen name is
 * kept in bandSelected, which loadSongBand reads through Instance when the song panel is enabled.
 */
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // the band panel keeps the names its buttons have always been wired by
/// <summary>
/// The home screen's band panel: a card per band (its picture, name and number of songs); choosing one
/// shows that band's songs, and back returns to the cards, then to the home screen.
/// </summary>
public sealed class controllerPanelBand : Component
{
    public const string OTHER_BAND = "Other Band";
    public const string OTHER_BAND_KEY = "kpop";

    public static controllerPanelBand? Instance { get; private set; }

    public SpriteRenderer?[] imgBand = Array.Empty<SpriteRenderer?>();
    public TextLabel?[] textBand = Array.Empty<TextLabel?>();
    public TextLabel?[] textSongs = Array.Empty<TextLabel?>();
    /// <summary>
    /// The number of songs of each band; it shares its index with nameBand, sprBand and the arrays
    /// of card widgets.
    /// </summary>
    public int[] soBaiHat = Array.Empty<int>();
    public string[] nameBand = Array.Empty<string>();
    public Color[] sprBand = Array.Empty<Color>();
    public TextLabel? textNameBand;
    public GameObject? panelBand;
    public GameObject? panelSong;
    public GameObject? panelMain;
    public GameObject? bandObject;
    /// <summary>
    /// The name as shown on the card, not the key; loadSongBand turns it into a key with BandKey.
    /// </summary>
    public string bandSelected = string.Empty;

    protected override bool wantsUpdate => false;

    /// <summary>Whether the band screen is showing (its cards or a band's songs).</summary>
    public bool isOpen => bandObject is { activeSelf: true };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Gives up only its own registration: if another panel has woken since and taken Instance,
        // that one stays.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < nameBand.Length; i++)
        {
            // Each array is checked against its own length, so a short array or an empty slot
            // leaves out that piece while the rest of the card is still filled.
            if (i < imgBand.Length && imgBand[i] is { } picture && i < sprBand.Length)
            {
                picture.color = sprBand[i];
                picture.gradientBottom = sprBand[i].Darker(0.45f);
            }
            if (i < textBand.Length && textBand[i] is { } name) name.text = nameBand[i];
            if (i < textSongs.Length && textSongs[i] is { } count && i < soBaiHat.Length)
            {
                count.text = UiText.Format("bands_song_count", soBaiHat[i].ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The band key a band's songs carry: "Other Band" collects the songs of "kpop".</summary>
    public static string BandKey(string band) => band == OTHER_BAND ? OTHER_BAND_KEY : band;

    /// <summary>Opens the band screen on its cards.</summary>
    public void ShowBands()
    {
        bandObject?.SetActive(true);
        panelMain?.SetActive(false);
        // Without this, a screen left on a band's songs would open on them again, and btnBack
        // would take its first branch.
        panelSong?.SetActive(false);
        panelBand?.SetActive(true);
        if (textNameBand is not null) textNameBand.text = UiText.Get("bands_title");
    }

    public void clickBand(int index)
    {
        // The cast turns a negative index into a huge number, -1 into 4294967295, so one
        // comparison refuses both ends.
        if ((uint)index >= (uint)nameBand.Length) return;
        // Must come before the song panel is activated below, since loadSongBand.OnEnable reads it
        // then to choose the songs.
        bandSelected = nameBand[index];
        if (textNameBand is not null) textNameBand.text = bandSelected;
        panelBand?.SetActive(false);
        panelSong?.SetActive(true);
    }

    public void btnBack()
    {
        // From a band's songs, back goes only as far as the cards and restores the title; a second
        // press reaches the code below and leaves for the home screen.
        if (panelSong is { activeSelf: true })
        {
            panelSong.SetActive(false);
            panelBand?.SetActive(true);
            if (textNameBand is not null) textNameBand.text = UiText.Get("bands_title");
            return;
        }
        panelMain?.SetActive(true);
        bandObject?.SetActive(false);
        // The bottom bar and the spin button belong to the home screen, so they are switched on
        // again when the bands close.
        HomeSceneController.SetBottomBar(true);
        if (SpinController.Instance is { } spin)
        {
            spin.btnS?.SetActive(true);
            // Only the bottom padding is set to 150; the with expression keeps the other three
            // sides as they are.
            if (spin.panel is { } layout) layout.Rect().padding = layout.Rect().padding with { bottom = 150f };
        }
    }
}
#pragma warning restore IDE1006
