/*
 * Pins down the song notation by parsing short texts and comparing the score or the error that
 * comes back. Parse puts a standard header in front of the music, and Pitches turns notes into a
 * compact text, so an expected result fits on one line. A score has two views that the tests keep
 * apart: TileNotes, which become tiles, and Playback, which is everything that sounds. Wrong input
 * must throw a SongNotationException that names the file, line and column. Ticks are counted at
 * 480 to the quarter unless a header says otherwise.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Content;

public class SongNotationParserTests
{
    private const string Header = """
        title: Test Tune
        author: Nobody
        storeID: test_tune
        id: 7
        tempo: 120
        time: 4/4
        tickPerTile: q
        """;

    private static SongScore Parse(string music, string header = Header) =>
        SongNotationParser.Parse(header + "\n" + music, "test.song");

    /// <summary>
    /// Writes a note as name@start+length in ticks. Names come from the pitch number, so a flat in
    /// the source appears as the matching sharp: gb4 is shown as f#4.
    /// </summary>
    private static string Pitches(IEnumerable<SongNote> notes) => string.Join(" ", notes.Select(n => $"{NotePitch.Name(n.Pitch)}@{n.Tick}+{n.Length}"));

    [Fact]
    public void Header_fills_every_field()
    {
        SongScore score = SongNotationParser.Parse("""
            # a comment line
            title: Some Song, With Comma
            author: Someone
            band: Folk & Carols
            storeID: some-song_2
            id: 12
            tempo: q.=60     # dotted quarters
            time: 6/8
            ticksPerQuarter: 96
            tickPerTile: 48
            speedModifier: 0.85
            maxBPM: 200
            price: 20
            starsToUnlock: 9
            type: hot
            version: 3
            melody:
            c4:q. d4 |
            """, "h.song");
        SongHeader h = score.Header;
        Assert.Equal(("Some Song, With Comma", "Someone", "Folk & Carols", "some-song_2", 12), (h.Title, h.Author, h.Band, h.StoreID, h.Id));
        // 60 dotted quarters a minute last as long as 90 plain quarters.
        Assert.Equal(90.0, h.QuarterNotesPerMinute, 6);
        // The 3 is the power of two that gives the 8 of 6/8. The tile length is given here as a
        // number of ticks, 48, where other headers use a note value.
        Assert.Equal((6, 8, 3, 96, 48), (h.BeatsPerBar, h.BeatUnit, h.DenominatorPower, h.TicksPerQuarter, h.TickPerTile));
        Assert.Equal((0.85f, 200, 20, 9, 1, 3), (h.SpeedModifier, h.MaxBPM, h.Price, h.StarsToUnlock, h.Type, h.Version));
        // Six eighths are three quarters, and 3 * 96 = 288 ticks.
        Assert.Equal(144 * 2, h.TicksPerBar);
    }

    [Fact]
    public void Header_defaults_and_tile_bounds()
    {
        SongHeader h = Parse("melody: c4 |").Header;
        Assert.Equal((480, 480, 1f, 300, 0, 0, 0, 1), (h.TicksPerQuarter, h.TickPerTile, h.SpeedModifier, h.MaxBPM, h.Price, h.StarsToUnlock, h.Type, h.Version));
        // A tile of 480 ticks accepts lengths from 60 below to 60 above.
        Assert.Equal((420, 540), (h.MinTickPerTile, h.MaxTickPerTile));
        // 60000000 microseconds in a minute divided by the default header's 120 beats.
        Assert.Equal(500000, h.MicrosecondsPerQuarter);
    }

    [Fact]
    public void Notes_values_and_sticky_lengths()
    {
        // A note without a length takes the one before it, so e4 is a quarter like d4. The tile is
        // set to an eighth because the b4 of 240 ticks would be too short for a quarter tile.
        SongScore score = Parse("melody: c4:h d4:q e4 | f#4:h. gb4:q | a4:w | bb4:q. b4:e c5:h |", Header.Replace("tickPerTile: q", "tickPerTile: e"));
        Assert.Equal("c4@0+960 d4@960+480 e4@1440+480 f#4@1920+1440 f#4@3360+480 a4@3840+1920 a#4@5760+720 b4@6480+240 c5@6720+960",
            Pitches(score.Playback));
    }

    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("a0", 21)]
    [InlineData("c8", 108)]
    [InlineData("b#3", 60)]
    [InlineData("cb4", 59)]
    [InlineData("e##4", 66)]
    [InlineData("bb3", 58)]
    public void Pitches_by_name_and_octave(string name, int midi)
    {
        int pos = 0;
        // The octave belongs to the letter and the accidental is added afterwards: b#3 is 59 + 1 =
        // 60, the same key as c4, and cb4 is 60 - 1 = 59.
        Assert.Equal(midi, NotePitch.TryRead(name, ref pos, out _));
        // The position moves past the whole name, so a caller can go on reading the length that
        // follows.
        Assert.Equal(name.Length, pos);
    }

    [Theory]
    [InlineData("w", 1920)]
    [InlineData("h.", 1440)]
    [InlineData("q..", 840)]
    [InlineData("e", 240)]
    [InlineData("s", 120)]
    [InlineData("t", 60)]
    [InlineData("e/3", 160)]
    [InlineData("q/3", 320)]
    public void Note_values(string text, int ticks)
    {
        // Dots add half and then a quarter of the value: q.. is 480 + 240 + 120 = 840. The /3
        // makes a triplet, two thirds of the value: e/3 is 240 * 2 / 3 = 160.
        Assert.Equal(ticks, NoteLength.TryParse(text, 480, out _));
    }

    [Fact]
    public void Rests_ties_and_chords()
    {
        SongScore score = Parse("""
            melody: r:q c4~ c4:h~ | c4:q <e4 g4>:h. |
            accompaniment: r:q <c3 g3>:h.~ | <c3 g3>:w |
            """);
        // The ties join three notes across the bar line into one: 480 + 960 + 480 = 1920 ticks
        // from tick 480.
        Assert.Equal("c4@480+1920 e4@2400+1440 g4@2400+1440", Pitches(score.TileNotes));
        // One tie sign after a chord ties all its notes, here c3 and g3, for 1440 + 1920 = 3360
        // ticks.
        Assert.Equal("c3@480+3360 g3@480+3360 c4@480+1920 e4@2400+1440 g4@2400+1440", Pitches(score.Playback));
        Assert.Equal(3, score.ExpectedTileCount); // one single tile, one Dual row of two
    }

    [Fact]
    public void Velocities_from_dynamics_and_marks()
    {
        SongScore score = Parse("melody: pp c4 d4@100 mf e4@+10 ff f4@-12 |");
        // A plain number after @ sets the velocity of that note, while a signed one is added to
        // the dynamic in force: mf is 84, so +10 gives 94, and ff is 112, so -12 gives 100.
        Assert.Equal(new[] { 40, 100, 94, 100 }, score.Playback.Select(n => n.Velocity));
        Assert.Equal(Dynamics.Default, Parse("melody: c4:w |").Playback[0].Velocity);
    }

    [Fact]
    public void Repeats_bar_repeats_and_endings()
    {
        // The first ending is played only the first time round, % copies the bar before it, and x3
        // plays the last section three times.
        SongScore score = Parse("""
            melody: |: c4:w | [1 d4:w :| [2 e4:w | % |: f4:w :|x3
            """);
        // c d c e e f f f
        Assert.Equal("c4 d4 c4 e4 e4 f4 f4 f4", string.Join(" ", score.TileNotes.Select(n => NotePitch.Name(n.Pitch))));
        // Each bar holds one whole note, so the unfolded bars must follow each other at 1920 ticks
        // without a gap.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * 1920), score.TileNotes.Select(n => n.Tick));
        Assert.Equal(8 * 1920, score.LengthInTicks);
    }

    [Fact]
    public void Repeat_without_start_goes_back_to_the_beginning()
    {
        SongScore score = Parse("melody: c4:w | d4:w :| e4:w |");
        Assert.Equal("c4 d4 c4 d4 e4", string.Join(" ", score.TileNotes.Select(n => NotePitch.Name(n.Pitch))));
    }

    [Fact]
    public void Double_bars_back_to_back_repeats_triplets_and_accompaniment_layers()
    {
        // The sign :|: closes one repeat and opens the next. The repeats unfold only the melody,
        // to six bars, and the accompaniment layers are written against that unfolded length.
        SongScore score = Parse("""
            melody: |: c5:h d5 :|: e5:w :| { f5:e/3 g5 a5 } b5:h. || c6:w |
            accompaniment: c3:w | %
            accompaniment 2: r:h e3:h | r:h g3:h | r:w | r:w | r:w | c2:w |
            """);
        Assert.Equal("c5 d5 c5 d5 e5 e5 f5 b5 c6", string.Join(" ", score.TileNotes.Select(n => NotePitch.Name(n.Pitch))));
        Assert.Equal(480, score.TileNotes[6].Length); // the triplet group is one quarter-note tile
        // The pitches 77 to 81 pick out f5, g5 and a5. Their eighth triplets are 160 ticks apart
        // and add up to the 480 of the tile.
        Assert.Equal(new[] { 7680, 7840, 8000 }, score.Playback.Where(n => n.Pitch >= 77 && n.Pitch <= 81).Select(n => n.Tick));
        // The first layer stops after two bars while the second goes on to c2 in the sixth bar, at
        // 5 * 1920 = 9600, so layers may differ in length.
        Assert.Equal("c3@0+1920 e3@960+960 c3@1920+1920 g3@2880+960 c2@9600+1920", Pitches(score.Playback.Where(n => n.Pitch < 60)));
    }

    [Fact]
    public void Tempo_may_name_its_beat_and_the_catalogue_cap_counts_the_same_beats_as_the_file()
    {
        // The braces are needed: a dotted quarter of 720 ticks is not a whole number of 480-tick
        // tiles, but the group of two, 1440, is three.
        SongHeader h = Parse("melody: { c4:q. d4 } |", Header.Replace("tempo: 120", "tempo: q.=60\nmaxBPM: 200").Replace("time: 4/4", "time: 6/8")).Header;
        Assert.Equal(90.0, h.QuarterNotesPerMinute, 6);
        // The header counts maxBPM in quarters, while the file and the catalogue of a 6/8 song
        // count eighths, so 90 becomes 180 and 200 becomes 400.
        Assert.Equal((180, 400), (h.FileBeatsPerMinute, h.CatalogueMaxBPM));
        Assert.Equal(300, Parse("melody: c4 |").Header.MaxBPM);
    }

    [Fact]
    public void Pickup_bar_and_sections_that_continue_their_layer()
    {
        // The first bar may be shorter than the time signature, which makes it a pickup. A second
        // section of the same voice goes on where its first one stopped, at 480 + 1920 = 2400.
        SongScore score = Parse("""
            melody: g4:q | c5:w |
            accompaniment: r:q | <c3 e3>:w |
            melody: d5:w |
            accompaniment: <g2 d3>:w |
            """);
        Assert.Equal("g4@0+480 c5@480+1920 d5@2400+1920", Pitches(score.TileNotes));
        Assert.Equal("c3@480+1920 e3@480+1920 g2@2400+1920 d3@2400+1920", Pitches(score.Playback.Where(n => n.Pitch < 60)));
    }

    [Fact]
    public void Tile_group_sounds_every_note_and_makes_one_tile()
    {
        SongScore score = Parse("melody: { e5:e d#5 } e5:q { d#5:e. e5:s } b4:q |");
        // A group becomes a tile with the pitch of its first note and the length of all its notes:
        // 240 + 240 for the first, 360 + 120 for the last.
        Assert.Equal("e5@0+480 e5@480+480 d#5@960+480 b4@1440+480", Pitches(score.TileNotes));
        Assert.Equal(6, score.Playback.Count);
        Assert.Equal(4, score.ExpectedTileCount);
    }

    [Fact]
    public void Pedal_holds_notes_until_it_is_lifted()
    {
        SongScore score = Parse("""
            melody: c5:w | c5:w |
            accompaniment: ped c3:e e3 g3 c4 r:h * | c3:q ped e3 ped g3 r:q * |
            """);
        // In the first bar the notes ring until the * at tick 1920. In the second bar c3 comes
        // before the pedal and keeps its written length, and the second ped lifts and presses
        // again, which ends e3 at 2880.
        Assert.Equal("c3@0+1920 e3@240+1680 g3@480+1440 c4@720+1200 c3@1920+480 e3@2400+480 g3@2880+960",
            Pitches(score.Playback.Where(n => n.Pitch < 72)));
    }

    [Fact]
    public void A_key_struck_again_ends_the_sounding_note_and_unisons_sound_once()
    {
        SongScore score = Parse("""
            melody: e4:h f4:h |
            accompaniment: e4:w@30 |
            """);
        // Both voices start e4 together, so it sounds once. It keeps the longer length of the
        // accompaniment, 1920, and the velocity 84 of the melody and not the 30 written below it.
        Assert.Equal("e4@0+1920 f4@960+960", Pitches(score.Playback));
        Assert.Equal(84, score.Playback[0].Velocity);
    }

    [Fact]
    public void Three_note_melody_chord_makes_a_big_tile()
    {
        // A chord of three counts as one tile, where a chord of two counts as two. It comes third
        // here because such a chord is refused among the first two tiles.
        SongScore score = Parse("melody: c4 d4 <c4 e4 g4>:h |");
        Assert.Equal(3, score.ExpectedTileCount);
    }

    /// <summary>
    /// Lines and columns count from 1 within the music. A bar of the wrong length is reported at
    /// the bar line that closes it, and something left open, such as a chord, a tie or a group, at
    /// the place where it began.
    /// </summary>
    [Theory]
    [InlineData("melody: c4:w | c4:q d4 e4 |", 1, 27, "holds 3 beats where 4/4 asks for 4")]
    [InlineData("melody: c4:w | c4:q d4 e4 f4 g4 |", 1, 33, "holds 5 beats")]
    [InlineData("melody: c4:w | h4:w |", 1, 16, "'h' is not a note name")]
    [InlineData("melody: c4:w | c:w |", 1, 16, "needs an octave number")]
    [InlineData("melody: c4:x |", 1, 11, "'x' is not a note value")]
    [InlineData("melody: c4:w |\n  d4:q e4 f4 g4@200 |", 2, 16, "a velocity is from 1 to 127")]
    [InlineData("melody: c4~ d4:h. |", 1, 9, "the tie after c4")]
    [InlineData("melody: <c4 e4 | c4:w |", 1, 9, "not closed")]
    [InlineData("melody: c4 <c4 e4 g4 b4>:h. |", 1, 13, "4 notes makes no tile")]
    [InlineData("melody: <c4 e4 g4>:w |", 1, 10, "among the first two tiles")]
    [InlineData("melody: c4:h. d4:e e4:e |", 1, 15, "shorter than the 420 a tile needs")]
    [InlineData("melody: c4:q. d4:q. e4:q |", 1, 9, "not a whole number of tiles")]
    [InlineData("melody: c4:w | % | e4:w :| % |", 1, 28, "no previous bar")]
    [InlineData("melody: c4:w |\naccompaniment: { c3:w } |", 2, 16, "belong to the melody")]
    [InlineData("melody: c4:w | * |", 1, 16, "the pedal is not down")]
    [InlineData("melody: c4:w | [2 d4:w |", 1, 16, "'[2' belongs right after")]
    [InlineData("melody: c4:w |\naccompaniment: c3:w | c3:w |", 2, 23, "after the last melody note ends")]
    [InlineData("melody: r:q c4:h. |\naccompaniment: c3:w |", 2, 16, "before the first melody note")]
    [InlineData("melody: c4:w |\ntempo: 90", 2, 1, "header lines belong before the first voice")]
    [InlineData("melody: c4:w | { d4:w |", 1, 16, "never closed")]
    public void Mistakes_name_the_line_and_column(string music, int line, int column, string reason)
    {
        var error = Assert.Throws<SongNotationException>(() => Parse(music));
        Assert.Contains(reason, error.Reason);
        // The seven lines of the standard header come before the music, hence the 7.
        Assert.Equal(("test.song", line + 7, column), (error.Location.File, error.Location.Line, error.Location.Column));
        Assert.StartsWith($"test.song:{line + 7}:{column}: ", error.Message);
    }

    /// <summary>
    /// A missing key has no place of its own, so it is reported where the first voice ends the
    /// header. A tempo of 100 shows the cap's limits: 150 stays below the table's top speed of 1.8,
    /// 180 leaves no room for growth, and 2.084 * 100 is rounded up to 209.
    /// </summary>
    [Theory]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: 100\ntickPerTile: q\nbogus: 3\nmelody: c4 |", 7, 1, "unknown header key 'bogus'")]
    [InlineData("title: X\nauthor: Y\nstoreID: X Y\nid: 1\ntempo: 100\ntickPerTile: q\nmelody: c4 |", 3, 10, "a storeID is lower-case")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: fast\ntickPerTile: q\nmelody: c4 |", 5, 8, "tempo is beats per minute")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: 100\ntime: 4/5\ntickPerTile: q\nmelody: c4 |", 6, 7, "time is a time signature")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\ntempo: 100\ntickPerTile: q\nmelody: c4 |", 6, 1, "needs 'id:'")]
    [InlineData("title: X\ntitle: Y\n", 2, 1, "given twice")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: 100\nmaxBPM: 150\ntickPerTile: q\nmelody: c4 |", 6, 9, "maxBPM 150 stops a run at 1.5 times the tempo")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: 100\nmaxBPM: 180\ntickPerTile: q\nmelody: c4 |", 6, 9, "steps up to 1.8 times the tempo")]
    [InlineData("title: X\nauthor: Y\nstoreID: x\nid: 1\ntempo: 100\nmaxBPM: 200\ntickPerTile: q\nmelody: c4 |", 6, 9, "write at least maxBPM: 209")]
    public void Header_mistakes_name_the_line_and_column(string text, int line, int column, string reason)
    {
        var error = Assert.Throws<SongNotationException>(() => SongNotationParser.Parse(text, "h.song"));
        Assert.Contains(reason, error.Reason);
        Assert.Equal((line, column), (error.Location.Line, error.Location.Column));
    }

    [Fact]
    public void A_steeper_speed_table_asks_for_a_higher_cap()
    {
        // With the shipped table 1.8 x 1.05^3 = 2.084 times the tempo is enough: 251 at 120.
        string text = Header + "\nmaxBPM: 251\nmelody: c4 |";
        Assert.Equal(251, SongNotationParser.Parse(text, "t.song").Header.MaxBPM);
        // The last number of the table is the growth after its end and not another speed, so the
        // ratio is the peak of 2.4 times 1.1^3.
        var steeper = new SpeedCapRule(new[] { 1f, 1.2f, 1.5f, 2f, 2.4f, 0.1f });
        Assert.Equal(2.4 * 1.331, steeper.MinimumRatio, 3);
        // The same text that passed above fails under this rule, which shows that the limit comes
        // from the rule passed in.
        var error = Assert.Throws<SongNotationException>(() => SongNotationParser.Parse(text, "t.song", steeper));
        Assert.Equal((8, 9), (error.Location.Line, error.Location.Column));
        // 2.4 * 1.331 * 120 is about 383.3, rounded up. The usual default of 300 would be too low
        // as well, so a song without a cap must get a higher one here.
        Assert.Contains("write at least maxBPM: 384", error.Reason);
        // A song that names no cap gets one the table allows.
        Assert.True(steeper.Allows(SongNotationParser.Parse(Header + "\nmelody: c4 |", "t.song", steeper).Header));
    }

    [Fact]
    public void The_example_in_the_notation_guide_compiles()
    {
        SongContentPaths paths = SongContentPaths.Find(AppContext.BaseDirectory)!;
        string guide = File.ReadAllText(Path.Combine(paths.Root, "docs", "song-notation.md"));
        // The example is found by its first comment line and runs to the closing fence, so
        // rewording that line in the guide means changing it here.
        int start = guide.IndexOf("# Lines starting", StringComparison.Ordinal);
        string example = guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];
        SongScore score = SongNotationParser.Parse(example, "song-notation.md");
        Assert.Equal("ode_to_joy", score.Header.StoreID);
        Assert.Equal(2 * (12 + 1), score.ExpectedTileCount); // three bars of quarters and a tile group, twice
    }
}
