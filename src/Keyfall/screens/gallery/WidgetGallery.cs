/*
 * Builds a static showcase page in one pass: Build adds the scene's controller, lays a sky and a
 * padded column under a new UI root, then appends the sections from top to bottom. Section puts a
 * caption into the column and Row a horizontal strip, which Build then fills with controls. Looks
 * that normally depend on input are forced with ShowState, and values are plain constants, since
 * no handler is attached here. The song list comes last and is handed to a GalleryListStart
 * component.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The widgets of the theme side by side, in every state: the page a change to the theme is checked
/// on. Buttons in their four looks and with the focus ring, tabs, a slider, a progress bar, text
/// fields (one typing, one empty), and a list scrolled so its rows are cut by its edges.
/// </summary>
public static class WidgetGallery
{
    private static readonly (string title, string author)[] s_songs =
    {
        ("Twinkle Twinkle Little Star", "Traditional"),
        ("Ode to Joy", "Ludwig van Beethoven"),
        ("Canon in D", "Johann Pachelbel"),
        ("In the Hall of the Mountain King", "Edvard Grieg"),
        ("Gymnopédie No. 1", "Erik Satie"),
        ("Für Elise", "Ludwig van Beethoven"),
        ("The Blue Danube", "Johann Strauss II"),
        ("Turkish March", "Wolfgang Amadeus Mozart"),
    };

    public static void Build(GameObject sceneRoot)
    {
        sceneRoot.AddComponent<GalleryController>();
        UiRoot root = Ui.Root("WidgetGallery UI", parent: sceneRoot.transform);
        root.rect.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        UiRect page = root.rect.Column(30f).Stretch(56f, 56f, 60f, 56f);

        page.Label(Theme.Title, "Widgets", "title").Size(0, 90);

        Section(page, "Buttons");
        UiRect states = Row(page, 110f);
        string[] names = { "Normal", "Hover", "Pressed", "Disabled" };
        // The index ties each name to its look: 0 stays as built, 1 is hovered, 2 is hovered and
        // pressed together, 3 is made non-interactable instead of having a state shown. Reordering
        // the names means changing these tests too.
        for (int i = 0; i < names.Length; i++)
        {
            Button b = states.Button(Theme.Primary, names[i]).Size(226f, 110f);
            if (i == 1) b.ShowState(hovered: true, pressed: false, focused: false);
            if (i == 2) b.ShowState(hovered: true, pressed: true, focused: false);
            if (i == 3) b.interactable = false;
        }
        UiRect kinds = Row(page, 110f);
        Button focused = kinds.Button(Theme.Primary, "Focused").Size(226f, 110f);
        focused.ShowState(hovered: false, pressed: false, focused: true);
        kinds.Button(Theme.Gold, "Buy").Size(226f, 110f);
        kinds.Button(Theme.Secondary, "Later").Size(226f, 110f);
        kinds.Button(Theme.Danger, "Reset").Size(226f, 110f);

        Section(page, "Tabs");
        UiRect tabs = Row(page, 96f);
        ToggleGroup group = tabs.gameObject.AddComponent<ToggleGroup>();
        foreach (string tab in new[] { "Home", "Songs", "New", "Liked" }) tabs.Toggle(Theme.Tab, tab, group).Size(226f, 96f);
        // Index 1 is "Songs", so the selected look appears between unselected tabs; notify is off
        // because this is setup, not a choice by the player.
        group.Select(1, notify: false);

        Section(page, "Slider and progress");
        UiRect volume = Row(page, 72f);
        volume.Label(Theme.BodySoft with { alignment = TextAlign.Left }, "Music", "caption").Size(180f, 72f);
        Slider slider = volume.Slider(Theme.Slider).Size(560f, 72f);
        // The "65%" label beside the slider is fixed text that nothing updates, so it has to be
        // changed together with this value. The same goes for 0.42 and "42%" on the progress bar.
        slider.SetWithoutNotify(0.65f);
        volume.Label(Theme.Body with { alignment = TextAlign.Right }, "65%", "value").Size(160f, 72f);
        UiRect loading = Row(page, 50f);
        ProgressBar bar = loading.Progress(Theme.Progress).Size(720f, 36f);
        bar.value = 0.42f;
        loading.Label(Theme.Caption with { alignment = TextAlign.Right }, "42%", "percent").Size(180f, 50f);

        Section(page, "Text fields");
        TextField typing = page.Field(Theme.Field, "Search songs or composers").Size(0, 100f);
        typing.text = "Moonlight Sonata";
        typing.ShowState(hovered: false, pressed: false, focused: true);
        page.Field(Theme.Field, "Search songs or composers", "empty field").Size(0, 100f);

        Section(page, "List");
        var adapter = new GallerySongs(s_songs);
        ScrollList list = page.List(adapter, Theme.List, "songs").Size(0, 470f);
        // Eight songs at 150 each need at least 1200 in a list 470 high, so there is enough to
        // scroll and 470 is no whole number of rows.
        list.rowHeight = 150f;
        list.gameObject.AddComponent<GalleryListStart>().list = list;
    }

    private static void Section(UiRect page, string name) =>
        page.Label(Theme.Caption with { alignment = TextAlign.Left, color = Palette.TextMuted }, name.ToUpperInvariant(), "section " + name).Size(0, 44f);

    /// <summary>
    /// A width delta of 0 leaves only the height to be set by the caller, and children follow one
    /// another 16 apart.
    /// </summary>
    private static UiRect Row(UiRect page, float height)
    {
        UiRect row = page.Row(16f, LayoutAlign.Center, "row");
        row.sizeDelta = new Vector2(0f, height);
        return row;
    }
}
