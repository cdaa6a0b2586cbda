/*
 * Holds the songs in the repository to the rules of the catalogue and checks that the committed
 * resources agree with them. The song files are compiled once, through the lazy Built, and the
 * tests share that result. Some tests look only at the compiled songs, while others read the
 * committed catalogue and tile files through the same classes the game uses.
 * Committed_resources_match_the_song_files ties the two sides together, so look at it first when
 * tests on committed files fail. One test also redirects the static Resources.root and puts it
 * back.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Content;

/// <summary>The songs under content/songs/ and the resources the song tool made of them.</summary>
public class ShippedSongsTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test and the songs would
    /// otherwise be compiled again every time. Lazy also keeps an exception from the factory, so a
    /// missing repository root fails every test that uses it with the same message.
    /// </summary>
    private static readonly Lazy<(SongContentPaths Paths, SongContentBuild Build)> Built = new(() =>
    {
        SongContentPaths paths = SongContentPaths.Find(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("the tests run inside the repository");
        return (paths, SongContentBuilder.Build(paths));
    });

    private static SongContentBuild Build => Built.Value.Build;

    /// <summary>
    /// The call gets a SongContentBuild of its own, so nothing it may record there reaches the
    /// shared Build. The rule is read again on each access.
    /// </summary>
    private static SpeedCapRule ShippedSpeedCap => SongContentBuilder.SpeedCapFromConfig(Built.Value.Paths, new SongContentBuild())!;

    [Fact]
    public void Every_song_file_compiles()
    {
        // A compile error makes this the test that shows its text. The check for at least one song
        // matters because Assert.All passes on an empty list, which would let the other tests
        // succeed on nothing.
        Assert.Empty(Build.Errors);
        Assert.NotEmpty(Build.Songs);
    }

    [Fact]
    public void The_game_ships_forty_eight_songs_with_unique_ids_a_few_free_and_the_newest_marked_new()
    {
        // Adding or removing a song means changing this count here and in the catalogue test
        // below, which repeats it for the file the game reads.
        Assert.Equal(48, Build.Songs.Count);
        Assert.Equal(48, Build.Songs.Select(s => s.StoreID).Distinct().Count());
        Assert.Equal(48, Build.Songs.Select(s => s.CatalogueEntry.ID).Distinct().Count());
        Assert.Equal(6, Build.Songs.Count(s => s.CatalogueEntry.starsToUnlock == 0));
        // A locked song shows a price to buy it, and no unlock asks for more stars than the songs
        // before it can give (three each); a player meets a new song every few stars.
        List<SongDataModel> byStars = Build.Songs.Select(s => s.CatalogueEntry).Where(e => e.starsToUnlock > 0).OrderBy(e => e.starsToUnlock).ToList();
        // The 6 is the number of free songs asserted above, and i counts the locked songs that
        // come earlier. The first locked song may ask for at most 3 * 6 = 18 stars, the second for
        // 21, and so on.
        for (int i = 0; i < byStars.Count; i++)
        {
            Assert.True(byStars[i].starsToUnlock <= 3 * (6 + i), $"{byStars[i].name} needs more stars than can be earned before it");
            // A step of at least 1 also means that no two locked songs share a star count, so the
            // order by stars has no ties and the difficulty check below is well defined.
            if (i > 0) Assert.InRange(byStars[i].starsToUnlock - byStars[i - 1].starsToUnlock, 1, 3);
            // The ladder climbs by difficulty.
            if (i > 0) Assert.True(byStars[i].difficulty >= byStars[i - 1].difficulty, $"{byStars[i].name} is easier than {byStars[i - 1].name} before it");
        }
        Assert.All(Build.Songs.Select(s => s.CatalogueEntry).Where(e => e.starsToUnlock != 0), e => Assert.True(e.pricePrimary > 0));
        Assert.All(Build.Songs, s => Assert.InRange(s.CatalogueEntry.difficulty, 1, 5));
        // Every difficulty has songs, and the songs added last are the ones marked new.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Build.Songs.Select(s => s.CatalogueEntry.difficulty).Distinct().Order());
        // The equality works both ways: an ID above 24 must be marked new, and one up to 24 must
        // not be. A song with a higher ID therefore cannot be marked hot.
        Assert.All(Build.Songs, s => Assert.Equal(s.CatalogueEntry.ID > 24, s.CatalogueEntry.type == SongItemType.New));
        Assert.Contains(Build.Songs, s => s.CatalogueEntry.type == SongItemType.Hot);
    }

    [Fact]
    public void The_readme_lists_every_song_with_its_composer_and_band()
    {
        string readme = File.ReadAllText(Path.Combine(Built.Value.Paths.Root, "README.md"));
        foreach (IGrouping<string?, CompiledSong> band in Build.Songs.GroupBy(s => s.CatalogueEntry.band))
        {
            // The band name is searched with its bold marks, so a plain mention of the same words
            // elsewhere in the text is not taken for the list item.
            int at = readme.IndexOf("**" + band.Key + "**", StringComparison.Ordinal);
            Assert.True(at >= 0, $"the README has no band '{band.Key}'");
            // The band's list item runs to the next item or paragraph; its lines are wrapped.
            int end = readme.IndexOf("\n- ", at, StringComparison.Ordinal);
            int paragraph = readme.IndexOf("\n\n", at, StringComparison.Ordinal);
            // The nearer of the two ends wins. The last item of the list has no item after it, so
            // it ends at the blank line instead of running on into later text.
            end = end < 0 || (paragraph >= 0 && paragraph < end) ? paragraph : end;
            // Runs of white space become one space, so a title or composer broken over two lines
            // still matches: "Ludwig van", a line break and "Beethoven" read as "Ludwig van
            // Beethoven".
            string item = System.Text.RegularExpressions.Regex.Replace(readme[at..end], @"\s+", " ");
            Assert.All(band, s => Assert.Contains($"{s.CatalogueEntry.name} ({s.CatalogueEntry.author})", item));
        }
    }

    [Fact]
    public void Every_song_is_in_a_band_and_the_catalogue_has_at_least_five_bands_each_with_a_few_songs()
    {
        // Checked before grouping, so a song without a band is reported by its storeID and not as
        // a group with an empty name.
        Assert.All(Build.Songs, s => Assert.False(string.IsNullOrEmpty(s.CatalogueEntry.band), $"{s.StoreID} has no band"));
        var bands = Build.Songs.GroupBy(s => s.CatalogueEntry.band).ToList();
        Assert.True(bands.Count >= 5, $"{bands.Count} bands");
        // A band of one is most likely a misspelt name.
        Assert.All(bands, b => Assert.True(b.Count() >= 3, $"band '{b.Key}' has {b.Count()} song(s)"));
    }

    /// <summary>
    /// Compares what the song files compile to now with what is committed. Editing a song without
    /// running the tool again fails here, even when the stale resources would still load in the
    /// game.
    /// </summary>
    [Fact]
    public void Committed_resources_match_the_song_files()
    {
        // When this fails: dotnet run --project tools/Keyfall.SongTool, then commit src/Keyfall/Resources.
        Assert.Empty(SongContentBuilder.Differences(Build, Built.Value.Paths));
    }

    [Fact]
    public void Every_melody_note_of_every_song_becomes_a_tile()
    {
        // A note shorter than the song's shortest tile, or a chord of four, would be dropped by the
        // game's tile preparation: the arrangement or its tickPerTile would be wrong.
        Assert.All(Build.Songs, song =>
        {
            // Prepare and ReadLevel start from the same compiled song: one gives the tiles after
            // the game's preparation, the other the notes before it, so a loss between the two
            // shows up as a difference.
            SongTileData prepared = SongTileFileMaker.Prepare(song);
            LevelDataModel level = SongTileFileMaker.ReadLevel(song);
            Assert.Equal(song.Score.ExpectedTileCount, prepared.titledata.Count);
            // Notes of a chord share a tick, so Distinct reduces both sides to one entry per
            // moment. The comparison is by sequence, which means the tiles must also come in the
            // order of the notes.
            Assert.Equal(level.noteData.Select(n => n.tickAppear).Distinct(), prepared.titledata.Select(t => (int)t.startTimeInTicks).Distinct());
            // Names the song and the tick of a note that is too short, which the differing counts
            // above cannot do.
            Assert.All(level.noteData, n => Assert.True(n.durationInTick >= song.Score.Header.MinTickPerTile, $"{song.StoreID}: a note at tick {n.tickAppear}"));
            // Every sounding note is in some tile, so a clean run plays the whole arrangement.
            Assert.Equal(level.playbackData.Count, prepared.titledata.Sum(t => t.notes.Count));
        });
    }

    [Fact]
    public void Shipped_tile_files_hold_the_current_version_and_the_timing_of_the_song()
    {
        Assert.All(Build.Songs, song =>
        {
            string path = Path.Combine(Built.Value.Paths.ResourcesDirectory, SongContentBuilder.TileFolder, song.StoreID + ".bytes");
            // Parsed from the committed file and not taken from Build, so a stale or unreadable
            // resource is caught here.
            SongTileData? data = Vantor.Engine.IO.Json.FromJson<SongTileData>(File.ReadAllText(path));
            Assert.NotNull(data);
            Assert.Equal(song.CatalogueEntry.version, data!.songDataModel!.version);
            Assert.Equal(song.CatalogueEntry.name, data.songDataModel.name);
            Assert.Equal(song.Score.ExpectedTileCount, data.titledata.Count);
            // The denominator is stored as a power of two: 2 stands for quarters, as in 4/4, and 3
            // for eighths, as in 6/8.
            Assert.Equal((song.Score.Header.TicksPerQuarter, song.Score.Header.DenominatorPower), (data.tickPerQuarterNote, data.denominator));
            Assert.True(data.BPM > 0);
            // The run steps through the whole speed table and grows after it before the tempo cap.
            Assert.True(data.songDataModel.maxBPM >= ShippedSpeedCap.MinimumRatio * data.BPM, $"{song.StoreID}: maxBPM {data.songDataModel.maxBPM} against {data.BPM}");
        });
    }

    [Fact]
    public void The_game_takes_its_tiles_from_the_shipped_file_without_preparing()
    {
        // Resources.root is static and outlives the test. The finally block restores it even when
        // an assertion throws, or later tests would load from this folder.
        string before = Vantor.Engine.IO.Resources.root;
        Vantor.Engine.IO.Resources.root = Built.Value.Paths.ResourcesDirectory;
        try
        {
            foreach (CompiledSong song in Build.Songs)
            {
                SongTileData? shipped = SaveBinarySongDataSystem.LoadTileDataFromResource(song.StoreID);
                Assert.NotNull(shipped);
                var play = new KeyfallGamePlay();
                // The level gets only its catalogue entry. Its BPM is not set here, so the value
                // checked below has to be filled in by the calls that follow.
                play.SetLevelData(new LevelDataModel { songData = song.CatalogueEntry });
                play.SetTilesData(shipped!);
                // Compares references, not contents: a list that the game had prepared again would
                // be a different object even if its tiles were equal.
                Assert.Same(shipped!.titledata, play.listTilesData);
                Assert.Equal(song.Score.Header.FileBeatsPerMinute, play.currentLevelData!.BPM);
            }
        }
        finally
        {
            Vantor.Engine.IO.Resources.root = before;
        }
    }

    [Fact]
    public void The_game_reads_the_catalogue_into_forty_eight_songs_with_hot_new_and_band_lists()
    {
        // Reads the committed catalogue through the game's own parser, so the counts below
        // describe what the player's song lists hold.
        string text = File.ReadAllText(Path.Combine(Built.Value.Paths.ResourcesDirectory, SongContentBuilder.CatalogueFile));
        var store = new StoreDataModel();
        Assert.True(GameManager.ParseCatalogue(text, store));
        Assert.Equal(48, store.listAllSongs!.Count);
        Assert.Equal(48, store.listAllSongs.Select(s => s.storeID).Distinct().Count());
        // These are the songs with an ID above 24, the same rule that the compiled songs are held
        // to above.
        Assert.Equal(24, store.listNewSongs!.Count);
        Assert.True(store.GetBandNames().Count >= 5);
        // The sum over the bands has to come back to 48, so a song that belongs to no listed band
        // lowers it and fails the test.
        Assert.Equal(48, store.GetBandNames().Sum(b => store.GetSongsOfBand(b).Count));
        Assert.NotEmpty(store.listHotSongs!);
        Assert.NotEmpty(store.listNewSongs!);
        // Single throws when the song is missing or listed twice, so the checks that follow
        // concern exactly one row.
        SongDataModel ode = store.listAllSongs.Single(s => s.storeID == "ode_to_joy");
        Assert.Equal(("Ode to Joy", "Ludwig van Beethoven", 480, SongItemType.Hot), (ode.name, ode.author, ode.tickPerTile, ode.type));
        Assert.Equal(("First Lessons", "midi/ode_to_joy.mid"), (ode.band, ode.songURL));
        // The umlaut shows that letters outside ASCII survive being written to the file and read
        // back.
        Assert.Contains(store.listAllSongs, s => s.name == "Für Elise");
    }

    [Fact]
    public void Catalogue_names_its_columns_and_one_line_per_song_with_unique_store_ids()
    {
        string text = File.ReadAllText(Path.Combine(Built.Value.Paths.ResourcesDirectory, SongContentBuilder.CatalogueFile));
        var lines = new List<List<string>>();
        // Each row is copied into a list of its own, so the rows kept here do not depend on what
        // the reader later does with the one it passes.
        CSVReader.LoadFromString(text, (_, line) => lines.Add(new List<string>(line)));
        Assert.Equal(SongCatalogueWriter.Columns, lines[0]);
        // The first row holds the column names, hence one row fewer than the lines, and Skip(1)
        // below.
        Assert.Equal(Build.Songs.Count, lines.Count - 1);
        Assert.All(lines, line => Assert.Equal(SongCatalogueWriter.Columns.Length, line.Count));
        // The position is looked up by name, so this test keeps working when a column is moved.
        int storeID = Array.IndexOf(SongCatalogueWriter.Columns, "storeID");
        Assert.Equal(lines.Count - 1, lines.Skip(1).Select(l => l[storeID]).Distinct().Count());
        int url = Array.IndexOf(SongCatalogueWriter.Columns, "songURL");
        // The songURL cell is a path relative to the resources folder, and the MIDI file it names
        // must be there.
        Assert.All(lines.Skip(1), l => Assert.True(File.Exists(Path.Combine(Built.Value.Paths.ResourcesDirectory, l[url]))));
    }
}
