/*
 * Compiles small songs written in the tests and checks the three things that come out: the MIDI
 * bytes, the catalogue entry and the difficulty. Text goes through SongNotationParser to a score
 * and through SongCompiler to a compiled song. The MIDI is then read back with MidiParser and the
 * catalogue text with CSVReader, so the assertions are about what a reader gets and not about the
 * bytes. Nothing touches the disk and the tests share no changing state.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Content;

public class SongCompilerTests
{
    /// <summary>
    /// Chosen to meet several rules at once: a title with a comma and quotes, a bar of three
    /// quarters (1440 ticks), a tile group, a two-note chord and dotted lengths. The numbers in the
    /// tests below are counted from this text, so a change here changes them too.
    /// </summary>
    private const string Song = """
        title: Little Waltz, "Op. 1"
        author: Nobody
        band: Waltzes
        storeID: little_waltz
        id: 3
        tempo: 90
        time: 3/4
        tickPerTile: q
        maxBPM: 200
        price: 25
        starsToUnlock: 6
        type: new
        version: 4
        melody:
        mf e5:q { f5:e g5 } a5:q | <c5 e5>:h. | g5:q f5 e5 | c5:h. |
        accompaniment:
        p c3:q <e3 g3> <e3 g3> | f2 <a3 c4> <a3 c4> | g2 <f3 b3> <f3 b3> | <c3 g3 c4>:h. |
        """;

    private static (SongScore Score, CompiledSong Song, MidiData Midi) CompileAndRead()
    {
        SongScore score = SongNotationParser.Parse(Song, "waltz.song");
        CompiledSong song = SongCompiler.Compile(score);
        var midi = new MidiData();
        MidiParser.ParseNotesData(song.Midi, midi);
        return (score, song, midi);
    }

    /// <summary>
    /// Sorts by tick and then pitch, since notes of a chord share a tick. The volume is a fraction
    /// of 127, and rounding recovers the whole MIDI velocity from the floating-point value.
    /// </summary>
    private static List<(int Tick, int Length, int Pitch, int Velocity)> Sorted(IEnumerable<NoteData> notes) =>
        notes.Select(n => (n.tickAppear, n.durationInTick, n.nodeID, (int)Math.Round(n.volume * 127)))
            .OrderBy(n => n.tickAppear).ThenBy(n => n.nodeID).ToList();

    /// <summary>
    /// Keeps the order of the score. Comparing it with Sorted therefore also requires the score to
    /// list its notes by tick and then pitch.
    /// </summary>
    private static List<(int Tick, int Length, int Pitch, int Velocity)> Expected(IEnumerable<SongNote> notes) =>
        notes.Select(n => (n.Tick, n.Length, n.Pitch, n.Velocity)).ToList();

    [Fact]
    public void Track_one_holds_the_melody_tiles_and_track_zero_every_sounding_note()
    {
        (SongScore score, _, MidiData midi) = CompileAndRead();

        Assert.Equal(new[] { 0, 1 }, midi.notesData.Keys.Order());
        // The tile track has nine notes for ten melody notes, because the group of f5 and g5 is a
        // single tile under the pitch of its first note.
        Assert.Equal(Expected(score.TileNotes), Sorted(midi.notesData[1]));
        Assert.Equal(Expected(score.Playback), Sorted(midi.notesData[0]));

        // The tile track: e5, the f5-g5 group as one tile, a5, the Dual chord, then g5 f5 e5 c5.
        Assert.Equal(new[] { 76, 77, 81, 72, 76, 79, 77, 76, 72 }, Sorted(midi.notesData[1]).Select(n => n.Pitch));
        // Track 0 sounds the group's g5 as well as every accompaniment note.
        Assert.Contains(Sorted(midi.notesData[0]), n => n.Pitch == 79 && n.Tick == 720);
        // The first three accompaniment bars have five notes each, a bass note and two pairs, and
        // the last has a chord of three.
        Assert.Equal(10 + 18, midi.notesData[0].Count); // ten melody notes, eighteen below them
    }

    [Fact]
    public void Timing_reads_back_as_written()
    {
        (_, _, MidiData midi) = CompileAndRead();
        Assert.Equal(90f, midi.beatsPerMinute);
        Assert.Equal(2, midi.denominator);
        Assert.Equal(480f, midi.deltaTickPerQuarterNote);
        NoteData second = midi.notesData[1].OrderBy(n => n.tickAppear).ElementAt(1);
        // The second tile starts one quarter in, at tick 480. At 90 beats a minute that is 60 /
        // 90, or about 0.667 seconds.
        Assert.Equal(480 / 480f * 60f / 90f, second.timeAppear, 4);
    }

    /// <summary>
    /// The tempo read back counts beats of the time signature's lower number. In 6/8, 132 quarters
    /// become 264 eighths, and 60 dotted quarters are 90 quarters or 180 eighths. MIDI stores whole
    /// microseconds per quarter, and 60000000 / 123 is not whole, yet 123 must come back exactly.
    /// </summary>
    [Theory]
    [InlineData("tempo: 70", 70f, 2)]
    [InlineData("tempo: 132\ntime: 6/8", 264f, 3)]
    [InlineData("tempo: q.=60\ntime: 6/8", 180f, 3)]
    [InlineData("tempo: 123", 123f, 2)]
    public void The_game_reads_back_the_whole_tempo(string timing, float bpm, int denominator)
    {
        string text = $"title: T\nauthor: A\nstoreID: t\nid: 1\n{timing}\ntickPerTile: e\nmelody: c4:e d4 e4 |";
        var midi = new MidiData();
        MidiParser.ParseNotesData(SongCompiler.Compile(SongNotationParser.Parse(text, "t.song")).Midi, midi);
        Assert.Equal((bpm, denominator), (midi.beatsPerMinute, midi.denominator));
    }

    [Fact]
    public void Catalogue_entry_comes_from_the_header()
    {
        (_, CompiledSong song, _) = CompileAndRead();
        SongDataModel e = song.CatalogueEntry;
        // The header has no line for the MIDI path: it is made from the storeID, as
        // midi/little_waltz.mid.
        Assert.Equal((3, "Little Waltz, \"Op. 1\"", "Nobody", "midi/little_waltz.mid", "little_waltz", 4), (e.ID, e.name, e.author, e.songURL, e.storeID, e.version));
        // The cap stays at 200 because 3/4 counts in quarters, as the header does. The speed
        // modifier is not written in the song and takes its default of 1.
        Assert.Equal((25, 6, 200f, 480, 1f, SongItemType.New), (e.pricePrimary, e.starsToUnlock, e.maxBPM, e.tickPerTile, e.speedModifier, e.type));
        Assert.Null(e.speedPerStar);
        Assert.Equal("Waltzes", e.band);
        Assert.InRange(e.difficulty, 1, 5);
    }

    [Fact]
    public void Catalogue_text_quotes_what_needs_it_and_reads_back_cell_by_cell()
    {
        (_, CompiledSong song, _) = CompileAndRead();
        string text = SongCatalogueWriter.Write(new[] { song.CatalogueEntry });
        var lines = new List<List<string>>();
        CSVReader.LoadFromString(text, (_, line) => lines.Add(new List<string>(line)));
        Assert.Equal(2, lines.Count);
        Assert.Equal(SongCatalogueWriter.Columns, lines[0]);
        // Type new is written as 2, and the column without a value keeps its empty cell so that
        // later cells stay in place. The difficulty is formatted with the invariant culture to be
        // independent of the machine's settings.
        Assert.Equal(new[] { "3", "Little Waltz, \"Op. 1\"", "Nobody", "midi/little_waltz.mid", "4", "little_waltz", "25", "6", "200", "480", "1.0", "", "2", "Waltzes", song.CatalogueEntry.difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture) }, lines[1]);
    }

    [Theory]
    // Four short tiles and a long one in 4 s; a Dual row of two tiles and three more in 2 s; the
    // same played twice as fast.
    [InlineData("c4:q d4 e4 f4 | g4:w |", "1.0", 1.25, 0.2, 0.0, 1.325, 1)]
    [InlineData("<c4 e4>:q d4 e4 f4 |", "1.0", 2.5, 0.0, 0.4, 3.1, 4)]
    [InlineData("c4:q d4 e4 f4 | g4:w |", "2.0", 2.5, 0.2, 0.0, 2.65, 3)]
    [InlineData("c4:w | r:w | d4:w |", "1.0", 0.333, 1.0, 0.0, 0.433, 1)]
    public void Difficulty_weighs_the_taps_a_second_by_the_shares_of_long_and_dual_tiles(string melody, string speedModifier, double tapsPerSecond, double longShare, double dualShare, double figure, int level)
    {
        string text = $"title: T\nauthor: A\nstoreID: t\nid: 1\ntempo: 120\ntickPerTile: q\nspeedModifier: {speedModifier}\nmelody: {melody}";
        CompiledSong song = SongCompiler.Compile(SongNotationParser.Parse(text, "t.song"));
        SongDifficulty d = song.Difficulty;
        // In the first row five tiles in 4 s give 1.25 taps a second. A speed modifier of 2 halves
        // the time and so doubles the taps to 2.5.
        Assert.Equal(tapsPerSecond, d.TilesPerSecond, 3);
        // Rounded first, because tuples are compared exactly and have no tolerance.
        Assert.Equal((longShare, dualShare), (Math.Round(d.LongShare, 3), Math.Round(d.DualShare, 3)));
        // The rows fit taps * (1 + 0.3 * long share + 0.6 * dual share): 1.25 * 1.06 = 1.325 for
        // one long tile in five, and 2.5 * 1.24 = 3.1 for two dual tiles in five.
        Assert.Equal(figure, d.Figure, 3);
        Assert.Equal(level, d.Level);
        // The level is copied into the catalogue entry and into the data of the tile file, and the
        // copies have to agree with the computed one.
        Assert.Equal(level, song.CatalogueEntry.difficulty);
        Assert.Equal(level, song.Tiles.songDataModel!.difficulty);
    }
}
