/*
 * Tests the player's own song library against real folders: importing, refusing, renaming,
 * choosing a part, preparing tiles, removing, and recovering from a broken list. Each test opens a
 * scope on a data folder, loads the library and acts on it, then often calls MySongLibrary.Load
 * again to see what reached the disk and not just memory. Tile preparation runs over host steps,
 * so those tests start it with a callback and step the host until the callback has set a variable.
 * Source files are kept outside the data folder, so they never count as stored songs.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Songs;

public class MySongLibraryTests
{
    private static byte[] Song(string name = "format1-hands") => ImportFixtures.Named(name).Bytes;

    /// <summary>Every file of the storage folder but the log, with its size.</summary>
    private static SortedSet<string> Snapshot(string folder)
    {
        // Ordinal sorting gives both snapshots the same order on any machine. Entries are relative
        // path and size, so a rewrite that keeps the size goes unnoticed.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        // A folder not yet created counts as empty, so a test can compare before and after without
        // creating it.
        if (!Directory.Exists(folder)) return files;
        foreach (string path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The log may grow during a refused import, which is not a stored song.
            if (path.EndsWith(".log", StringComparison.Ordinal)) continue;
            files.Add(Path.GetRelativePath(folder, path) + ":" + new FileInfo(path).Length);
        }

        return files;
    }

    /// <summary>
    /// The first value must match a case label in the test's switch, and the second is a piece of
    /// the English reason. "missing" has no case there, so no file is written for it.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "text renamed", "is not a MIDI file" },
        { "empty", "is empty" },
        { "cut short", "is cut short or damaged" },
        { "folder", "is a folder" },
        { "oversized", "may be at most 1 MB" },
        { "no notes", "has no notes to play" },
        { "missing", "There is no file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_is_refused_with_its_reason_and_nothing_is_stored(string kind, string reason)
    {
        using var scope = new HostScope();
        // A sibling of the data folder, so that creating the bad file does not show up in the
        // snapshots.
        string outside = Path.Combine(scope.DataDirectory, "..", Path.GetFileName(scope.DataDirectory) + "-files");
        Directory.CreateDirectory(outside);
        try
        {
            string path = Path.Combine(outside, "song.mid");
            byte[] good = Song();
            var empty = new MidiWriter(480);
            empty.AddTrack("Tempo").Tempo(0, 100);
            switch (kind)
            {
                case "text renamed": File.WriteAllText(path, "Twinkle twinkle little star, how I wonder what you are"); break;
                case "empty": File.WriteAllBytes(path, []); break;
                // Two thirds of a good file keeps a valid header, so the damage is only found
                // further in.
                case "cut short": File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]); break;
                case "folder": Directory.CreateDirectory(path); break;
                // One byte over the limit of 1,048,576 set below. The content is all zeros and no
                // MIDI file either, so the expected reason also shows that size is reported ahead
                // of format.
                case "oversized": File.WriteAllBytes(path, new byte[(1 << 20) + 1]); break;
                case "no notes": File.WriteAllBytes(path, empty.ToBytes()); break;
            }

            MySongLibrary library = MySongLibrary.Load();
            library.MaxFileBytes = 1 << 20;
            // Taken after Load, so that anything loading itself writes is not blamed on the
            // import.
            SortedSet<string> before = Snapshot(scope.DataDirectory);

            ImportResult result = library.Import(path);

            Assert.False(result.Succeeded);
            Assert.Contains(reason, result.Reason);
            Assert.Contains("song.mid", result.Reason);
            // The player reads the same words in English, and their own language's in another.
            GameText.LoadPackaged();
            // The same result is read again after the language changes, so ShownReason has to be
            // worked out when read and not fixed at import.
            Assert.Equal(result.Reason, result.ShownReason);
            Assert.True(Vantor.Engine.UI.UiText.SetLanguage("Japanese"));
            Assert.Contains("「song.mid」", result.ShownReason);
            Assert.Empty(library.Songs);
            // The refusal must leave no trace in three places: the library in memory, the files on
            // disk, and a library loaded afresh.
            Assert.Equal(before, Snapshot(scope.DataDirectory));
            Assert.Empty(MySongLibrary.Load().Songs);
        }
        finally
        {
            // Recursive, because in the "folder" case song.mid is itself a directory.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_good_file_is_copied_with_an_entry_of_its_own_and_survives_a_restart_with_its_records()
    {
        string folder = TempFolder.Make();
        try
        {
            // The source sits in a second folder beside the data folder, so the later byte
            // comparison reads the library's own copy.
            string source = Path.Combine(folder + "-in", "sonatina.mid");
            Directory.CreateDirectory(Path.GetDirectoryName(source)!);
            File.WriteAllBytes(source, Song());
            string storeID;
            // The first run of the game. Its scope must close before the second one opens the same
            // folder, so what is found there comes from disk.
            using (DataScope data = new DataScope(folder).Start())
            {
                MySongLibrary library = MySongLibrary.Load();
                ImportResult result = library.Import(source);
                Assert.True(result.Succeeded, result.Reason);
                SongDataModel song = result.Song!.song;
                storeID = song.storeID!;

                // Title from the file's first track name; a plain file name of a key; the arranged tile length.
                Assert.Equal("Sonatina in C", song.name);
                Assert.StartsWith(MySongLibrary.StoreIdPrefix, storeID);
                Assert.True(FileUtilities.IsPlainFileName(storeID));
                Assert.Matches("^[a-z0-9_]+$", storeID);
                // The tile length is stored with the song and must agree with the arrangement the
                // import returned.
                Assert.Equal(result.Arrangement!.TickPerTile, song.tickPerTile);
                Assert.True(song.ID >= MySongLibrary.FirstSongId);
                Assert.Equal(Song(), File.ReadAllBytes(Path.Combine(folder, MySongLibrary.FilesFolder, storeID + ".mid")));
                Assert.True(File.Exists(Path.Combine(folder, MySongLibrary.CatalogueFile)));

                // The same file again is the same song, not a second one.
                ImportResult again = library.Import(source);
                Assert.True(again.AlreadyThere);
                Assert.Single(library.Songs);

                // It plays on the records like any song: by its storeID.
                data.Records.UpdateHighScore(storeID, 77, ScoreType.Score);
                data.Records.UpdateHighScore(storeID, 3, ScoreType.Star);
                data.Records.UpdateHighScore(storeID, 1, ScoreType.Crown);
                data.Profile.ListFavoriteSongs!.Add(storeID);
                // The scores and the favourite are set before this point, and the host is shut
                // down after it, so the second run can read them back.
                data.Deliver();
                data.Host.Shutdown();
            }

            // The second run uses new objects throughout. The scores and the favourite are found
            // by storeID, so that key must be the same after a restart.
            using (DataScope data = new DataScope(folder).Start())
            {
                MySongLibrary library = MySongLibrary.Load();
                MySongRecord record = Assert.Single(library.Songs);
                Assert.Equal(storeID, record.song.storeID);
                Assert.Equal("Sonatina in C", record.song.name);
                // Only the file name is kept as the source, without its folder.
                Assert.Equal("sonatina.mid", record.sourceName);
                Assert.Equal(77, data.Records.GetHighScore(storeID, ScoreType.Score));
                Assert.Equal(3, data.Records.GetHighScore(storeID, ScoreType.Star));
                Assert.Equal(1, data.Records.GetHighScore(storeID, ScoreType.Crown));
                Assert.Contains(storeID, data.Profile.ListFavoriteSongs!);

                // Its level plays the arranged tiles.
                LevelDataModel level = library.LoadLevel(record);
                Assert.Same(record.song, level.songData);
                // One tile note for each onset of the tune, not for every note in the file.
                Assert.Equal(ImportFixtures.Named("format1-hands").TuneOnsets, level.noteData.Count);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
            TempFolder.Delete(folder + "-in");
        }
    }

    [Fact]
    public void Tiles_are_prepared_in_the_games_time_slices_and_stored_for_the_first_game()
    {
        using var scope = new HostScope();
        MySongLibrary library = MySongLibrary.Load();
        MySongRecord record = library.Import(Song("slow-long-notes"), "air.mid").Song!;
        Assert.Equal("Slow Air", record.song.name);
        Assert.False(MySongLibrary.HasPreparedTiles(record));

        // Starts at -1 so that any count the callback reports, even 0, ends the wait.
        int tiles = -1;
        library.PrepareTiles(record, null, n => tiles = n);
        // Gives up after 600 steps and fails, so a callback that never comes cannot hang the run.
        Assert.True(scope.Host.StepUntil(() => tiles >= 0, 600));
        Assert.Equal(library.Arrange(record).Tiles, tiles);
        Assert.True(MySongLibrary.HasPreparedTiles(record));
        // Preparation must leave no game board behind in the scene. Two more steps are allowed for
        // it to go away.
        scope.Host.Step(2);
        Assert.Null(GameObject.FindObjectOfType<KeyfallGamePlay>());

        // The board takes the stored tiles at once.
        KeyfallGamePlay board = new GameObject("board").AddComponent<KeyfallGamePlay>();
        board.SetLevelData(library.LoadLevel(record));
        bool ready = false;
        board.PrepareTileData(null, () => ready = true, null);
        // The host is not stepped between the call and this check, so the callback must have run
        // inside PrepareTileData. That is only expected because the tiles are already stored.
        Assert.True(ready);
        Assert.Equal(tiles, board.listTilesData!.Count);
    }

    [Fact]
    public void The_whole_import_stores_the_song_at_once_and_its_tiles_over_the_next_frames()
    {
        using var scope = new HostScope();
        string file = Path.Combine(scope.DataDirectory, "..", Path.GetFileName(scope.DataDirectory) + "-staccato.mid");
        File.WriteAllBytes(file, Song("staccato"));
        try
        {
            MySongLibrary library = MySongLibrary.Load();
            ImportResult? done = null;
            library.ImportAndPrepare(file, null, r => done = r);
            // Right after the call the song is already in the list, yet the callback has not run
            // and there are no tiles. Code that needs the tiles has to wait for the callback.
            Assert.Null(done);
            MySongRecord record = Assert.Single(library.Songs);
            Assert.False(MySongLibrary.HasPreparedTiles(record));
            Assert.True(scope.Host.StepUntil(() => done != null, 600));
            Assert.True(done!.Succeeded);
            Assert.True(MySongLibrary.HasPreparedTiles(record));

            // A refusal reports within the call.
            ImportResult? refused = null;
            // The data folder itself serves as a path that is a folder. No stepping follows, so a
            // late callback would leave the variable null and fail the next line.
            library.ImportAndPrepare(scope.DataDirectory, null, r => refused = r);
            Assert.Contains("is a folder", refused!.Reason);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_song_can_be_renamed_take_another_part_and_be_removed_with_its_files()
    {
        using var scope = new HostScope();
        MySongLibrary library = MySongLibrary.Load();
        MySongRecord record = library.Import(Song("gm-band"), "groove.mid").Song!;
        string storeID = record.song.storeID!;
        string copy = Path.Combine(scope.DataDirectory, MySongLibrary.FilesFolder, storeID + ".mid");
        string tiles = Path.Combine(scope.DataDirectory, storeID + ".bytes");

        // Spaces and a control character leave no visible title, so the rename is refused and the
        // reason is handed back.
        Assert.False(library.Rename(storeID, "  \u0007 ", out string? why));
        Assert.Equal("A song needs a title.", why);
        Assert.True(library.Rename(storeID, "Saturday Night Groove", out _));
        // A fresh Load reads the list from disk, which proves the new title was written and not
        // just changed in memory.
        Assert.Equal("Saturday Night Groove", MySongLibrary.Load().Find(storeID)!.song.name);

        // Another part: kept, the version moves on and tiles made for the old part go.
        int prepared = -1;
        library.PrepareTiles(record, null, n => prepared = n);
        Assert.True(scope.Host.StepUntil(() => prepared >= 0, 600));
        Assert.True(File.Exists(tiles));
        // Read while no part has been picked, to find a different part that the song offers.
        SongArrangement before = library.Arrange(record);
        PartSummary keys = before.Parts.Find(p => p.Name == "Keys")!;
        int version = record.song.version;
        Assert.True(library.SetPart(storeID, keys.Choice));
        // The record held since the import is updated in place, so its version can be compared
        // directly.
        Assert.Equal(version + 1, record.song.version);
        Assert.False(File.Exists(tiles));
        MySongRecord reloaded = MySongLibrary.Load().Find(storeID)!;
        Assert.Equal(keys.Choice, reloaded.Part);
        Assert.Equal(keys, library.Arrange(reloaded).Chosen);
        // Null drops the player's choice, and the reloaded record must show none either.
        Assert.True(library.SetPart(storeID, null));
        Assert.Null(MySongLibrary.Load().Find(storeID)!.Part);

        // Removing takes the copy, the prepared tiles and the entry.
        library.PrepareTiles(record, null, n => prepared = n);
        // The variable still holds the count from the first preparation, so without this reset the
        // wait would end at once. Resetting after the call works because the callback comes in a
        // later step.
        prepared = -1;
        Assert.True(scope.Host.StepUntil(() => prepared >= 0, 600));
        Assert.True(File.Exists(tiles));
        Assert.True(library.Remove(storeID));
        Assert.False(File.Exists(copy));
        Assert.False(File.Exists(tiles));
        Assert.Empty(library.Songs);
        Assert.Empty(MySongLibrary.Load().Songs);
        // The entry is gone, so a second removal reports false and does not throw.
        Assert.False(library.Remove(storeID));
    }

    [Fact]
    public void A_copy_without_its_entry_comes_back_and_a_damaged_list_is_kept_aside()
    {
        using var scope = new HostScope();
        MySongLibrary library = MySongLibrary.Load();
        string storeID = library.Import(Song("octaves"), "theme.mid").Song!.song.storeID!;
        string list = Path.Combine(scope.DataDirectory, MySongLibrary.CatalogueFile);
        // Not valid JSON, so the list cannot be read, while the copied song file stays intact.
        File.WriteAllText(list, "{ this is not the list");

        MySongLibrary after = MySongLibrary.Load();

        MySongRecord back = Assert.Single(after.Songs);
        // The storeID must survive the rebuild, since scores and favourites are found by it. The
        // title is the song's own and not the name of the imported file.
        Assert.Equal(storeID, back.song.storeID);
        Assert.Equal("Theme in Octaves", back.song.name);
        Assert.Single(Directory.GetFiles(scope.DataDirectory, MySongLibrary.CatalogueFile + ".damaged-*"));
        // Loading again must not add the recovered song a second time.
        Assert.Single(MySongLibrary.Load().Songs);
    }

    [Fact]
    public void When_the_list_cannot_be_written_nothing_throws_the_player_is_told_and_no_song_is_lost()
    {
        using var scope = new HostScope();
        MySongLibrary library = MySongLibrary.Load();
        string storeID = library.Import(Song("octaves"), "theme.mid").Song!.song.storeID!;
        string list = Path.Combine(scope.DataDirectory, MySongLibrary.CatalogueFile);
        string copy = Path.Combine(scope.DataDirectory, MySongLibrary.FilesFolder, storeID + ".mid");
        // A folder where the list goes: every write of it fails, as on a full disk.
        File.Delete(list);
        Directory.CreateDirectory(list);

        // The rename succeeds in memory although it cannot be saved. The failure shows in
        // SaveStatus, with the path of the list.
        Assert.True(library.Rename(storeID, "Renamed for this run", out _));
        Assert.True(SaveStatus.isFailing);
        Assert.EndsWith(MySongLibrary.CatalogueFile, SaveStatus.current!.path);
        ImportResult refused = library.Import(Song("triplets"), "second.mid");
        // Unlike a rename, an import that cannot be recorded is refused, and the library keeps
        // just the first song.
        Assert.Null(refused.Song);
        Assert.Equal("mysongs_not_stored", refused.ReasonKey);
        Assert.Single(library.Songs);

        // Removed for this run only: the copy stays with the entry still on disk, so the song comes back whole.
        Assert.True(library.Remove(storeID));
        Assert.Empty(library.Songs);
        Assert.True(File.Exists(copy));
        // With the blocking folder gone there is no list at this path, so the next Load has to
        // bring the song back from its copy.
        Directory.Delete(list);
        MySongRecord back = Assert.Single(MySongLibrary.Load().Songs);
        Assert.Equal(storeID, back.song.storeID);
    }
}
