/*
 * Checks the song lists, on their own screens and inside the home screen's band panel: what they
 * hold, which rows are locked, hearts, search, keys and wheel. Open goes to a list and returns its
 * panel, and Shown reads the ids that pass that panel's filter. Row i of the panel's list shows
 * entry i of the filter, so tests move between data and view by index. Two tests use a small
 * fixture catalogue; the others run on the packaged one and rely on its songs and their order.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Menus;

public class SongListTests
{
    /// <summary>
    /// A small catalogue: a free song, one locked by stars, one only bought, a video song, new and hot ones,
    /// songs in three bands (one of them the "kpop" band that "Other Band" shows) and one in none.
    /// </summary>
    private static StoreDataModel Fixture()
    {
        // Derives the fields the tests do not vary from the id and storeID: song 3 costs 30 and
        // points to midi/bought.mid.
        SongDataModel Song(int id, string storeID, string name, string author, int stars, SongItemType type, string? band) => new()
        {
            ID = id,
            storeID = storeID,
            name = name,
            author = author,
            starsToUnlock = stars,
            pricePrimary = 10 * id,
            type = type,
            band = band,
            songURL = "midi/" + storeID + ".mid",
            version = 1,
            difficulty = 2,
        };
        var songs = new List<SongDataModel>
        {
            Song(1, "free", "Free Song", "Anon", 0, SongItemType.Normal, "Alpha"),
            Song(2, "starry", "Starry Waltz", "Strauss", 5, SongItemType.Hot, "Alpha"),
            Song(3, "bought", "Bought Étude", "Chopin", -1, SongItemType.New, "Beta"),
            Song(4, "loved", "Loved Air", "Bach", 0, SongItemType.New, "Beta"),
            Song(5, "seoul", "Seoul Nights", "Kim", 0, SongItemType.Hot, "kpop"),
            Song(6, "video", "Video Tune", "Anon", SongUnlocking.VIDEO_SONG, SongItemType.Normal, "Beta"),
            Song(7, "loose", "Loose Reel", "Trad", 0, SongItemType.Normal, null),
        };
        // The hot and new lists hold the same objects as the full list, in the same order: starry
        // and seoul are hot, bought and loved are new. Comparing a row's model by reference
        // depends on that.
        return new StoreDataModel
        {
            version = 900,
            listAllSongs = songs,
            listHotSongs = songs.FindAll(s => s.type == SongItemType.Hot),
            listNewSongs = songs.FindAll(s => s.type == SongItemType.New),
        };
    }

    /// <summary>
    /// Names not matched here fall through to the home screen's band panel, which is how the
    /// "band:" names get there. The screen must have been opened first, as the controller and its
    /// panel are taken to exist.
    /// </summary>
    private static SongListPanel PanelOf(MenuRig rig, string list) => list switch
    {
        "SongList" => ((SongListSceneController)rig.Manager.ControllerOf("SongList")!).viewSongList!.panel!,
        "Favorite" => ((SongFavortieListSceneController)rig.Manager.ControllerOf("Favorite")!).panel!,
        "NewSong" => ((SongNewListSceneController)rig.Manager.ControllerOf("NewSong")!).panel!,
        _ => ((HomeSceneController)rig.Manager.ControllerOf("HomeUI")!).bandPanel!.panelSong!.GetComponent<loadSongBand>()!.panel!,
    };

    /// <summary>Opens a list (a band's on the home screen's band panel) and returns it.</summary>
    private static SongListPanel Open(MenuRig rig, string list)
    {
        // A band's list is not a scene of its own, so this goes through the home screen and
        // switches the panels by hand. The slice drops the five characters of the prefix:
        // "band:Alpha" selects "Alpha". The name is set before the song panel turns active, and
        // four frames pass for the list to fill.
        if (list.StartsWith("band:", StringComparison.Ordinal))
        {
            rig.Open(Scenes.HomeUI);
            controllerPanelBand bands = ((HomeSceneController)rig.Manager.ControllerOf("HomeUI")!).bandPanel!;
            bands.ShowBands();
            bands.bandSelected = list[5..];
            bands.panelBand!.SetActive(false);
            bands.panelSong!.SetActive(true);
            rig.Host.Step(4);
            return PanelOf(rig, list);
        }
        // Other names must match a Scenes member exactly, since Enum.Parse throws otherwise.
        rig.Open(Enum.Parse<Scenes>(list));
        rig.Host.Step(4);
        return PanelOf(rig, list);
    }

    private static string[] Shown(SongListPanel panel)
    {
        var ids = new string[panel.filter.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = panel.filter[i].storeID!;
        return ids;
    }

    /// <summary>
    /// A band's list picks songs by their band, with kpop shown under Other Band; an unknown band
    /// gives an empty list, and loose, which has no band, is in none of them. starry needs 5 stars
    /// and video is a video song, so both are locked, while bought is unlocked by the purchase
    /// recorded below.
    /// </summary>
    [Theory]
    [InlineData("SongList", "free starry bought loved seoul video loose", "starry video")]
    [InlineData("NewSong", "bought loved", "")]
    [InlineData("Favorite", "loved loose", "")]
    [InlineData("band:Alpha", "free starry", "starry")]
    [InlineData("band:Beta", "bought loved video", "video")]
    [InlineData("band:Other Band", "seoul", "")]
    [InlineData("band:Nobody", "", "")]
    public void Each_list_shows_its_songs_in_catalogue_order_with_their_locks(string list, string songs, string locked)
    {
        using var rig = new MenuRig();
        GameManager.Instance.StoreData = Fixture();
        ProfileHelper.Instance.ListBoughtSongs!.Add("bought");
        // A favourite no longer in the catalogue shows nowhere; the order is the catalogue's, not the hearts'.
        ProfileHelper.Instance.ListFavoriteSongs!.AddRange(new[] { "loose", "gone", "loved" });

        SongListPanel panel = Open(rig, list);

        // Dropping empty entries turns an empty string into no ids, to match an empty list. The
        // lock check can do without that, because the one empty entry it gets equals no id.
        Assert.Equal(songs.Split(' ', StringSplitOptions.RemoveEmptyEntries), Shown(panel));
        for (int i = 0; i < panel.filter.Count; i++)
        {
            var item = (SongItemView)panel.list.RowFor(i)!;
            Assert.Same(panel.filter[i], item.model);
            Assert.Equal(locked.Split(' ').Contains(item.model!.storeID), item.lockedGroup!.activeSelf);
            Assert.Equal(item.model.storeID is "loved" or "loose", item.favoriteImages[1]!.activeSelf);
            Assert.Equal(item.model.type == SongItemType.Hot, item.bannerHot!.activeSelf);
            Assert.Equal(item.model.type == SongItemType.New, item.bannerNew!.activeSelf);
        }
        Assert.Equal(panel.filter.Count == 0, panel.empty!.gameObject.activeSelf);
    }

    [Fact]
    public void The_main_list_keeps_its_songs_until_the_catalogue_version_changes_and_never_takes_version_0()
    {
        using var rig = new MenuRig();
        SongListView view = Open(rig, "SongList").gameObject.GetComponent<SongListView>()!;
        int packaged = view.listSongData.Count;
        // The limit is 1 minus the song count, so the seven fixture songs give -6 at the end.
        Assert.Equal(1 - packaged, view.limmitItemScroll);

        StoreDataModel fixture = Fixture();
        // Version 0 is refused even though the songs differ, and so is the version last seen. 901
        // is new, so both the data and the filtered panel go to 7.
        fixture.version = 0;
        view.RefreshSongList(fixture);
        Assert.Equal(packaged, view.listSongData.Count);

        fixture.version = view.lastViewStoreVersion;
        view.RefreshSongList(fixture);
        Assert.Equal(packaged, view.listSongData.Count);

        fixture.version = 901;
        view.RefreshSongList(fixture);
        Assert.Equal(7, view.listSongData.Count);
        Assert.Equal(7, view.panel!.filter.Count);
        Assert.Equal(-6, view.limmitItemScroll);
    }

    [Fact]
    public void A_favourite_marked_on_one_list_shows_on_the_others_and_after_a_restart()
    {
        string folder = TempFolder.Make();
        try
        {
            // The two scopes matter: the first rig is disposed before the second boots on the same
            // folder, so a heart found there must have been saved.
            using (var rig = new MenuRig(dataDirectory: folder))
            {
                SongListPanel all = Open(rig, "SongList");
                int ode = all.filter.IndexOf("ode_to_joy");
                var item = (SongItemView)all.list.RowFor(ode)!;
                rig.Ui.Click(MenuRig.At(item.gameObject, "favorite")!.GetComponent<Button>()!);
                Assert.True(item.favoriteImages[1]!.activeSelf);

                Assert.Equal(new[] { "ode_to_joy" }, Shown(Open(rig, "Favorite")));
                SongListPanel band = Open(rig, "band:First Lessons");
                var inBand = (SongItemView)band.list.RowFor(band.filter.IndexOf("ode_to_joy"))!;
                Assert.True(inBand.favoriteImages[1]!.activeSelf);

                // Taken away on the favourites, its heart is grey on the main list, and the favourites opened
                // again no longer hold it.
                SongListPanel favorites = Open(rig, "Favorite");
                // The favourites hold one song here, so row 0 is ode_to_joy.
                rig.Ui.Click(MenuRig.At(favorites.list.RowFor(0)!.rect.gameObject, "favorite")!.GetComponent<Button>()!);
                all = Open(rig, "SongList");
                Assert.True(((SongItemView)all.list.RowFor(ode)!).favoriteImages[0]!.activeSelf);
                Assert.Empty(Shown(Open(rig, "Favorite")));
                all = Open(rig, "SongList");

                // Marked again so that the restart has a favourite to find.
                rig.Ui.Click(MenuRig.At(all.list.RowFor(ode)!.rect.gameObject, "favorite")!.GetComponent<Button>()!);
                Open(rig, "HomeUI");
            }
            using (var rig = new MenuRig(dataDirectory: folder))
            {
                Assert.Equal(new[] { "ode_to_joy" }, Shown(Open(rig, "Favorite")));
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Typing_filters_by_title_or_composer_without_accents_and_escape_clears_then_asks_to_leave()
    {
        using var rig = new MenuRig();
        SongListPanel panel = Open(rig, "SongList");
        int all = panel.filter.Count;

        rig.Ui.Type("beethoven");
        Assert.Equal("beethoven", panel.search.text);
        // The catalogue may hold more by this composer, so other ids are dropped and the order of
        // these two is checked. The next line then requires Beethoven as the author of each song
        // shown.
        Assert.Equal(new[] { "ode_to_joy", "fur_elise" }, Shown(panel).Where(id => id is "ode_to_joy" or "fur_elise").ToArray());
        Assert.All(panel.filter.Source.Where((s, i) => Shown(panel).Contains(s.storeID)), s => Assert.Contains("Beethoven", s.author));
        // Typing a search highlights its first match; no arrow key is needed.
        Assert.Equal(0, panel.list.selectedIndex);

        // Escape works in two steps: with text in the search it clears the text and opens no
        // popup, and with the search empty it asks about leaving.
        rig.Ui.Press(Key.Escape);
        Assert.Equal(string.Empty, panel.search.text);
        Assert.Equal(all, panel.filter.Count);
        Assert.Null(rig.TopPopup);

        rig.Ui.Type("fur elise");
        Assert.Equal(new[] { "fur_elise" }, Shown(panel));
        rig.Ui.Press(Key.Backspace);
        Assert.Equal("fur elis", panel.search.text);
        rig.Ui.Type("xq");
        Assert.Empty(Shown(panel));
        Assert.True(panel.empty!.gameObject.activeSelf);
        // A digit typed into a search is the search's, not a tab's.
        rig.Ui.Type("2");
        // Type sends a character and Press a bare key, so the text gains one 2 and not two.
        rig.Ui.Press(Key.Digit2);
        Assert.Equal(Scenes.SongList, rig.Navigation.CurrentScene);
        Assert.EndsWith("xq2", panel.search.text);

        rig.Ui.Press(Key.Escape);
        rig.Ui.Press(Key.Escape);
        rig.Settle();
        Assert.Equal("MessageBoxPopup", rig.TopPopup);
    }

    [Fact]
    public void Arrows_move_the_highlight_enter_plays_it_and_the_list_is_where_it_was_after_the_run()
    {
        using var rig = new MenuRig();
        SongListPanel panel = Open(rig, "SongList");
        Assert.Equal(-1, panel.list.selectedIndex);
        rig.Ui.Press(Key.Down);
        Assert.Equal(0, panel.list.selectedIndex);
        // From row 0, six downs reach row 6 and one up returns to 5, the sixth song.
        for (int i = 0; i < 6; i++) rig.Ui.Press(Key.Down);
        rig.Ui.Press(Key.Up);
        Assert.Equal(5, panel.list.selectedIndex);
        rig.Host.StepSeconds(0.6);
        float scrolled = panel.list.scrollPosition;
        Assert.True(scrolled > 0f);

        // The sixth song is locked: Enter offers its unlocking, as a click on its row would.
        SongDataModel sixth = panel.filter[5];
        Assert.False(SongUnlocking.IsUnlocked(sixth));
        rig.Ui.Press(Key.Enter);
        rig.Settle();
        Assert.Equal("MessageBoxPopup", rig.TopPopup);
        rig.Ui.Press(Key.Escape);
        rig.Settle();

        // With the popup closed the arrows reach the list again: two ups go from row 5 to row 3,
        // an unlocked song.
        rig.Ui.Press(Key.Up);
        rig.Ui.Press(Key.Up);
        SongDataModel chosen = panel.filter[3];
        Assert.True(SongUnlocking.IsUnlocked(chosen));
        rig.Ui.Press(Key.Enter);
        rig.Host.StepSeconds(0.5);
        rig.Settle();
        Assert.Equal(Scenes.MainGame, rig.Navigation.CurrentScene);
        Assert.Same(chosen, GameManager.Instance.SessionData!.currentLevel!.songData);
        // Read once the run has opened, since the two ups may have moved the list. The same panel
        // is used again below, so it must outlive the visit to the game.
        float scrolledThen = panel.list.scrollPosition;

        rig.Open(Scenes.SongList);
        rig.Host.Step(3);
        Assert.Equal(3, panel.list.selectedIndex);
        Assert.Equal(scrolledThen, panel.list.scrollPosition, 1);
        Assert.True(((SongItemView)panel.list.RowFor(3)!).rect.gameObject.transform.Find("highlight")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_number_keys_open_the_tabs_and_the_wheel_scrolls_the_list()
    {
        using var rig = new MenuRig();
        // A tab's key is one above its index: key 2 lights tab 1 and key 3 lights tab 2.
        rig.Ui.Press(Key.Digit2);
        rig.Settle();
        Assert.Equal(Scenes.SongList, rig.Navigation.CurrentScene);
        Assert.Equal(1, rig.Menu.LitTab);
        rig.Ui.Press(Key.Digit3);
        rig.Settle();
        Assert.Equal(Scenes.Favorite, rig.Navigation.CurrentScene);
        Assert.Equal(2, rig.Menu.LitTab);
        rig.Ui.Press(Key.Digit1);
        rig.Settle();
        Assert.Equal(Scenes.HomeUI, rig.Navigation.CurrentScene);

        SongListPanel panel = Open(rig, "SongList");
        // The pointer must be over the list before the wheel turns. A negative turn scrolls down,
        // and the wait lets the movement play out before the position is read.
        rig.Host.MouseAt(UiDriver.ScreenPointOf(panel.list));
        rig.Host.Wheel(-3f);
        rig.Host.StepSeconds(0.6);
        Assert.True(panel.list.scrollPosition > 300f);
    }
}
