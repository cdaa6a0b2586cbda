/*
 * Follows a player's own songs from a MIDI file on disk into the library and out again, through
 * the real popups on a NavigationRig. The constructor lays out a music folder with one good file
 * and one false one, and opens HomeUI. AddAir then takes the common route through the chooser for
 * tests that need a song already present. Imports run over many frames, so tests wait for
 * IsImporting to end and then for the UI to be idle before they read MySongs.Library or the list.
 */
using Keyfall.Tests.Songs;
using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Screens.OwnSongs;

/// <summary>My songs as a player uses it: the file chooser, the import with its progress, a song's menu, renaming, the part picker, removing.</summary>
public sealed class MySongsScreenTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so each one starts with
    /// its own rig and an empty library.
    /// </summary>
    private readonly NavigationRig _rig = new();
    private readonly string _music;

    public MySongsScreenTests()
    {
        // Placed beside the data directory and not inside it, so the player's files stay apart
        // from the copies the library keeps. "Piano" is one level down, which is why Dispose
        // deletes its parent.
        _music = Path.Combine(_rig.DataDirectory + "-music", "Piano");
        Directory.CreateDirectory(Path.Combine(_music, "Ragtime"));
        File.WriteAllBytes(Path.Combine(_music, "Air.mid"), ImportFixtures.Named("format1-hands").Bytes);
        // The extension gets this file into the chooser's list, but its content is plain text, so
        // it can only be refused once the import reads it.
        File.WriteAllText(Path.Combine(_music, "Letter.mid"), "Dear friend, this is not a song at all.");
        _rig.Navigation.OpenScene(Scenes.HomeUI);
        _rig.Ui.StepUntilIdle();
    }

    public void Dispose()
    {
        _rig.Dispose();
        Directory.Delete(Path.GetDirectoryName(_music)!, recursive: true);
    }

    /// <summary>
    /// Looked up anew at each use. It is valid only while the chooser is on the stack, as is Screen
    /// for the song list.
    /// </summary>
    private AddSongPopup Chooser => (AddSongPopup)_rig.Manager.ControllerOf(MySongsScenes.AddSong)!;

    private MySongsUI Screen => (MySongsUI)_rig.Manager.ControllerOf(MySongsScenes.List)!;

    /// <summary>The button of the chooser's line named <paramref name="name"/>.</summary>
    private Button Line(string name)
    {
        ScrollList list = Chooser.View!.list;
        // Rows are matched by their visible text. An entry without a FolderRow is passed over, so
        // a name that has no row ends in the exception below.
        for (int i = 0; i < list.count; i++)
        {
            if (list.RowFor(i) is FolderRow row && row.name.text == name) return row.button;
        }
        throw new Xunit.Sdk.XunitException("No line " + name);
    }

    private void OpenChooser()
    {
        MySongsScenes.Open();
        _rig.Ui.StepUntilIdle();
        _rig.Ui.Click("add");
        _rig.Ui.StepUntilIdle();
        Assert.Equal(MySongsScenes.AddSong, _rig.TopPopup);
    }

    /// <summary>
    /// Leaves one imported song in the library with the chooser closed. The folder preference must
    /// be written before the chooser opens, because it is read to decide where to start. The first
    /// click on the line chooses the file and the second confirms it; the line is looked up again
    /// in between.
    /// </summary>
    private void AddAir()
    {
        Prefs.SetString(AddSongPopup.PrefFolder, _music);
        OpenChooser();
        _rig.Ui.Click(Line("Air.mid")).Click(Line("Air.mid"));
        _rig.Ui.StepUntil(() => !Screen.IsImporting);
        _rig.Ui.StepUntilIdle();
    }

    [Fact]
    public void The_chooser_opens_where_the_last_song_came_from_and_a_file_chosen_twice_is_added_with_its_progress()
    {
        MySongsScenes.Open();
        _rig.Ui.StepUntilIdle();
        Assert.NotNull(UiDriver.Find("empty title"));
        Prefs.SetString(AddSongPopup.PrefFolder, _music);
        _rig.Ui.Click("empty add");
        _rig.Ui.StepUntilIdle();

        Assert.Equal(Path.GetFullPath(_music), Chooser.Folder);
        Assert.Equal(new[] { "..", "Ragtime", "Air.mid", "Letter.mid" }, Chooser.View!.adapter.entries.Select(e => e.Name));
        // One click is enough to enter a folder, unlike a file. Ragtime is empty, so the chooser
        // shows its message about finding no MIDI files.
        _rig.Ui.Click(Line("Ragtime"));
        Assert.EndsWith("Ragtime", Chooser.Folder);
        Assert.Equal(UiText.Get("addsong_no_midi"), Chooser.View.problem.text);
        _rig.Ui.Press(Key.Backspace).Step(); // up a folder, as in a file manager
        Assert.Equal(Path.GetFullPath(_music), Chooser.Folder);

        _rig.Ui.Click(Line("Air.mid"));
        Assert.Equal(Path.Combine(Path.GetFullPath(_music), "Air.mid"), Chooser.View.path.text);
        Assert.Equal(MySongsScenes.AddSong, _rig.TopPopup); // one click only chooses
        _rig.Ui.Click(Line("Air.mid"));
        // The second click closes the chooser and starts the import in the same call, so the
        // progress row is checked before any further frame passes.
        Assert.True(Screen.IsImporting);
        Assert.True(Screen.View!.status.gameObject.activeSelf);
        Assert.Contains("Air.mid", Screen.View.statusText.text);
        _rig.Ui.StepUntil(() => !Screen.IsImporting);
        _rig.Ui.StepUntilIdle();

        MySongRecord song = Assert.Single(MySongs.Library.Songs);
        // The import prepares the song's tiles as well as its record, so it can be played as soon
        // as IsImporting turns false.
        Assert.True(MySongLibrary.HasPreparedTiles(song));
        Assert.Equal(1f, Screen.View.statusProgress.value);
        Assert.Contains(song.song.name!, Screen.View.statusText.text);
        Assert.Null(UiDriver.Find("empty title"));
        Assert.Equal(0, Screen.View.list.selectedIndex);
        // The visit to Ragtime must not be what is remembered: the preference holds the folder the
        // added file came from.
        Assert.Equal(Path.GetFullPath(_music), Prefs.GetString(AddSongPopup.PrefFolder));
        Assert.Null(_rig.TopPopup);
    }

    [Fact]
    public void A_file_that_is_not_a_song_gets_a_message_box_with_the_reason_and_nothing_is_added()
    {
        Prefs.SetString(AddSongPopup.PrefFolder, _music);
        OpenChooser();
        // A path to a missing file is caught by the chooser itself, which stays open with the
        // problem shown. A file that exists but cannot be read as MIDI gets further and is
        // answered by a message box.
        _rig.Ui.Click("path").Type(Path.Combine(_music, "Nowhere.mid")).Press(Key.Enter).Step();
        Assert.Contains("Nowhere.mid", Chooser.View!.problem.text); // still in the chooser
        Assert.Equal(MySongsScenes.AddSong, _rig.TopPopup);

        // The quotes must be taken off before the path is used, or this would end as another
        // missing file instead of reaching the import.
        Chooser.View.path.text = "\"" + Path.Combine(_music, "Letter.mid") + "\"";
        _rig.Ui.Click(Chooser.View.add);
        _rig.Ui.StepUntilIdle();
        Assert.Equal("MessageBoxPopup", _rig.TopPopup);
        string message = UiDriver.Get<TextLabel>("message").text;
        // Formatting with an empty reason leaves just the fixed opening of the text, so the check
        // holds in whatever language is loaded.
        Assert.StartsWith(UiText.Format("mysongs_refused", "").Trim(), message);
        Assert.Contains("is not a MIDI file", message);
        Assert.Empty(MySongs.Library.Songs);
        // Either outcome is accepted, no folder for copies or an empty one, as long as the refused
        // file left no copy behind.
        Assert.False(Directory.Exists(Path.Combine(_rig.DataDirectory, MySongLibrary.FilesFolder)) && Directory.GetFiles(Path.Combine(_rig.DataDirectory, MySongLibrary.FilesFolder)).Length > 0);
        Assert.False(Screen.View!.status.gameObject.activeSelf);
    }

    [Fact]
    public void A_song_is_renamed_from_its_menu_and_an_empty_name_is_refused()
    {
        AddAir();
        var m = UiDriver.Get<Vantor.Engine.Core.Component>("more");
        _rig.Host.Step(60);
        System.Console.WriteLine("DBG more at " + UiDriver.ScreenPointOf(m) + " path " + m.gameObject.transform.parent!.gameObject.name + " stack " + string.Join(",", _rig.Manager.CurrentStack) + " popups " + string.Join(",", _rig.Manager.PopupStack));
        _rig.Ui.Click("more");
        _rig.Ui.StepUntilIdle();
        Assert.Equal(MySongsScenes.SongMenu, _rig.TopPopup);
        Assert.Contains("Air.mid", UiDriver.Get<TextLabel>("source").text);
        _rig.Ui.Click("rename");
        _rig.Ui.StepUntilIdle();
        Assert.Equal(MySongsScenes.Rename, _rig.TopPopup);

        var popup = (RenameSongPopup)_rig.Manager.ControllerOf(MySongsScenes.Rename)!;
        // Three spaces count as an empty name. The popup shows the problem and stays open, so the
        // same field can be used for the real name.
        popup.View!.name.text = "   ";
        _rig.Ui.Click("save");
        Assert.Equal(UiText.Get("mysongs_rename_empty"), popup.View.problem.text);
        // Selecting everything first makes the typed text replace the spaces instead of following
        // them.
        _rig.Ui.Click(popup.View.name).Chord(Key.LeftControl, Key.A).Type("Evening Air").Press(Key.Enter);
        _rig.Ui.StepUntilIdle();

        Assert.Null(_rig.TopPopup);
        Assert.Equal("Evening Air", MySongs.Library.Songs[0].song.name);
        Assert.Equal("Evening Air", ((MySongRow)Screen.View!.list.RowFor(0)!).title.text);
        // Loads a separate library from disk, so the new name cannot simply come from the object
        // in memory.
        Assert.Equal("Evening Air", MySongLibrary.Load().Songs[0].song.name); // kept in the file
    }

    [Fact]
    public void Another_part_chosen_in_the_picker_is_kept_and_its_tiles_are_made_before_it_closes()
    {
        AddAir();
        MySongRecord song = MySongs.Library.Songs[0];
        // Noted before the change, because a new part must raise the song's version.
        int version = song.song.version;
        _rig.Navigation.OpenPopup(MySongsScenes.PartPicker, song);
        _rig.Ui.StepUntilIdle();
        var picker = (PartPickerPopup)_rig.Manager.ControllerOf(MySongsScenes.PartPicker)!;
        PartAdapter parts = picker.View!.adapter;
        Assert.Equal(0, parts.chosen); // the game's own choice
        // Row 0 is the game's own choice, so the part at index 0 of the list sits in row 1, hence
        // the added one. The search skips the all-parts entry and the fixture's tune, so the
        // choice really differs from the default. Later checks use left - 1 to get back to the
        // part.
        int left = 1 + parts.parts.ToList().FindIndex(p => !p.Choice.IsAllParts && p.Choice != ImportFixtures.Named("format1-hands").Tune);

        ((PartRow)picker.View.list.RowFor(left)!).button.Click();
        _rig.Ui.Click("use");
        Assert.True(picker.View.progress.gameObject.activeSelf);
        // The popup closes by itself only when the work is done, so its disappearance is the
        // signal that the tiles exist.
        _rig.Ui.StepUntil(() => _rig.TopPopup is null);

        Assert.Equal(parts.parts[left - 1].Choice, song.Part);
        Assert.True(song.song.version > version);
        Assert.True(MySongLibrary.HasPreparedTiles(song));
        Assert.Equal(parts.parts[left - 1].Name, song.tune);
    }

    [Fact]
    public void Removing_asks_first_and_then_takes_the_song_and_its_copy_away()
    {
        AddAir();
        MySongRecord song = MySongs.Library.Songs[0];
        // The library keeps its own copy of the MIDI file, named after the song's store ID. It is
        // removed together with the record.
        string copy = Path.Combine(_rig.DataDirectory, MySongLibrary.FilesFolder, song.song.storeID + ".mid");
        Assert.True(File.Exists(copy));

        // Asked for directly the first time, to show that declining changes nothing. The second
        // time the same question is reached through the song's menu.
        MySongMenuPopup.AskToRemove(song);
        _rig.Ui.StepUntilIdle();
        _rig.Ui.Click("no"); // Cancel
        _rig.Ui.StepUntilIdle();
        Assert.Single(MySongs.Library.Songs);

        _rig.Ui.Click("more");
        _rig.Ui.StepUntilIdle();
        _rig.Ui.Click("remove");
        _rig.Ui.StepUntilIdle();
        Assert.Contains(song.song.name!, UiDriver.Get<TextLabel>("message").text);
        _rig.Ui.Click("yes");
        _rig.Ui.StepUntilIdle();

        Assert.Empty(MySongs.Library.Songs);
        Assert.False(File.Exists(copy));
        Assert.NotNull(UiDriver.Find("empty title"));
    }

    [Fact]
    public void A_song_plays_from_its_row_as_the_sessions_level()
    {
        AddAir();
        _rig.Ui.Click("play");
        // The game screen does not open at the click but after the navigation's short delay, so
        // the test waits for CurrentScene to change.
        _rig.Ui.StepUntil(() => _rig.Navigation.CurrentScene == Scenes.MainGame);
        LevelDataModel asked = GameManager.Instance.SessionData!.currentLevel!;
        Assert.Equal(MySongs.Library.Songs[0].song.storeID, asked.songData!.storeID);
    }

    [Fact]
    public void Files_dropped_on_the_window_are_added_one_after_another_and_wait_while_a_song_is_played()
    {
        MidiDropReceiver receiver = MidiDropReceiver.Create();
        File.WriteAllBytes(Path.Combine(_music, "Octaves.mid"), ImportFixtures.Named("octaves").Bytes);
        // The game screen must be on the stack before the files are dropped, because that is what
        // makes the receiver hold them back.
        _rig.Navigation.OpenScene(Scenes.MainGame);
        _rig.Ui.StepUntil(() => _rig.Manager.IsSceneInAnyStack("MainGame")).StepUntilIdle();

        _rig.Host.DropFiles(Path.Combine(_music, "Air.mid"), Path.Combine(_music, "Letter.mid"), Path.Combine(_music, "Octaves.mid"));
        // Many frames go by without a file being taken, which shows the queue is waiting and not
        // merely slow.
        _rig.Host.Step(30);
        Assert.Equal(3, receiver.Waiting); // the board is not taken away mid-song
        Assert.False(_rig.Manager.IsSceneInAnyStack(MySongsScenes.List));

        _rig.Navigation.OpenScene(Scenes.HomeUI);
        // Three things mark the end of the queue: the list is shown and idle, no file is left
        // waiting, and the box about the refused file is open. Two of the three dropped files
        // become songs, so a bad one in the middle does not stop the next.
        _rig.Ui.StepUntil(() => MySongsScenes.Shown() is { IsImporting: false } && receiver.Waiting == 0 && _rig.TopPopup is not null);
        _rig.Ui.StepUntilIdle();

        Assert.Equal(2, MySongs.Library.Songs.Count);
        Assert.Equal("MessageBoxPopup", _rig.TopPopup); // one box for the file that could not be added
        string message = UiDriver.Get<TextLabel>("message").text;
        Assert.Contains("Letter.mid", message);
        Assert.DoesNotContain("Air.mid", message);
    }

    [Fact]
    public void A_song_marked_as_a_favourite_in_its_menu_is_listed_with_the_favourites_until_it_is_removed()
    {
        AddAir();
        MySongRecord song = MySongs.Library.Songs[0];
        _rig.Ui.Click("more");
        _rig.Ui.StepUntilIdle();
        _rig.Ui.Click("favorite");
        Assert.Equal(UiText.Get("mysongs_favorite_remove"), UiDriver.Get<Button>("favorite").label!.text);
        Assert.Contains(SongFavortieListSceneController.Collect(), s => s.storeID == song.song.storeID);

        // Removing through the library, without any screen, must also drop the favourite mark, or
        // the favourites would list a song that is gone.
        Assert.True(MySongs.Library.Remove(song.song.storeID!));
        Assert.DoesNotContain(SongFavortieListSceneController.Collect(), s => s.storeID == song.song.storeID);
    }
}
