using Keyfall.Tests.Audio;
using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public class SongArrangerTests
{
    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (ImportFixtures.Fixture f in ImportFixtures.All()) data.Add(f.Name);
        return data;
    }

    /// <summary>Tiles as the game's own preparation makes them from the arrangement.</summary>
    private static List<TileData> Prepare(SongArrangement arrangement)
    {
        var level = arrangement.ToLevel(arrangement.NewSongEntry());
        var game = new KeyfallGamePlay();
        game.SetLevelData(level);
        var tiles = new List<TileData>();
        int[] reach = KeyfallGamePlay.PlaybackTickReach(level.playbackData);
        for (int i = 0; i < level.noteData.Count;)
        {
            i = game.PrepareTileGroup(tiles, level.noteData, level.playbackData, reach, i);
        }

        return tiles;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Each_layout_takes_its_tune_from_the_intended_part_and_its_onsets_start_tiles(string name)
    {
        ImportFixtures.Fixture fixture = ImportFixtures.Named(name);
        SongArrangement arrangement = SongArranger.Arrange(fixture.Bytes);

        Assert.Equal(fixture.Tune, arrangement.Chosen.Choice);
        Assert.True(arrangement.ChosenAutomatically);
        Assert.Equal(fixture.TuneOnsets, arrangement.MelodyOnsets);
        Assert.Equal(fixture.StartingTiles, arrangement.OnsetsStartingTiles);

        // Playable at base speed, and the game's preparation makes exactly the tiles arranged.
        Assert.InRange(arrangement.RowsPerSecond, TileLengthChooser.MinRowsPerSecond * 0.99, TileLengthChooser.MaxRowsPerSecond);
        Assert.True(arrangement.NewSongEntry().maxBPM / SongArrangement.BeatsPerMinute >= SpeedCapRule.Default.MinimumRatio);
        List<TileData> tiles = Prepare(arrangement);
        Assert.Equal(arrangement.Tiles, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(TileType.Normal, t.subType));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_note_but_the_drums_is_in_exactly_one_tile(string name)
    {
        ImportFixtures.Fixture fixture = ImportFixtures.Named(name);
        MidiPiece piece = MidiPieceReader.Read(fixture.Bytes);
        SongArrangement arrangement = SongArranger.Arrange(piece);
        int pitched = 0;
        foreach (PiecePart part in piece.parts)
        {
            if (!part.IsDrums) pitched += part.notes.Count;
        }

        var seen = new HashSet<NoteData>(ReferenceEqualityComparer.Instance);
        foreach (TileData tile in Prepare(arrangement))
        {
            foreach (NoteData n in tile.notes) Assert.True(seen.Add(n), "a note sounds in two tiles");
        }

        Assert.Equal(pitched, arrangement.Playback.Count);
        Assert.Equal(pitched, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_note_sounds_through_the_mixer_when_the_song_plays_itself(string name)
    {
        ImportFixtures.Fixture fixture = ImportFixtures.Named(name);
        using var scope = new HostScope();
        (KeyfallGamePlay gameplay, Mixer mixer) = ListenTo(scope, fixture);
        int tiles = gameplay.listTilesData!.Count;
        int expected = SongArranger.Arrange(fixture.Bytes).Playback.Count;

        // Everything of the first pass is heard before the second pass presses its first tile.
        long heard = 0;
        bool secondPass = scope.Host.StepUntil(
            () =>
            {
                if (gameplay.numTileConsumed > tiles) return true;
                heard = mixer.heardPlays;
                return false;
            },
            60 * 120);

        Assert.True(secondPass);
        Assert.Equal(0, expected - heard);
    }

    [Fact]
    public void A_tempo_change_and_a_pause_keep_their_real_timing_in_the_tiles_and_on_the_board()
    {
        ImportFixtures.Fixture fixture = ImportFixtures.Named("tempo-changes");
        SongArrangement arrangement = SongArranger.Arrange(fixture.Bytes);

        // Bar 11 (after 120, 80 and 40 beats a minute) starts 30 s in: 12 s + 12 s + 6 s.
        double bar11 = ImportFixtures.TempoChangesBarStart(11);
        Assert.Equal(30.0, bar11, 6);
        NoteData afterPause = arrangement.Melody.Find(n => n.timeAppear > bar11 - 0.01)!;
        Assert.Equal(bar11, afterPause.timeAppear, 3);
        Assert.Equal(3.0, arrangement.LongestEmptySeconds, 2); // the bar's two silent beats at 40

        // Played by itself, the first note after the pause sounds 30 s after the first note.
        using var scope = new HostScope();
        (KeyfallGamePlay gameplay, Mixer mixer) = ListenTo(scope, fixture);
        double first = -1;
        double lastHeardAt = 0;
        long heard = 0;
        double resumed = -1;
        scope.Host.StepUntil(
            () =>
            {
                long now = mixer.heardPlays;
                if (now > heard)
                {
                    if (first < 0) first = Time.timeAsDouble;
                    else if (Time.timeAsDouble - lastHeardAt > 2.5) resumed = Time.timeAsDouble;
                    heard = now;
                    lastHeardAt = Time.timeAsDouble;
                }

                return resumed >= 0;
            },
            60 * 60);

        // Within 1 %: the board's long tiles and gaps are laid out on rows of 484 units while its
        // camera moves 480 a row, so they pass 0.8 % slow (our own songs alike); the short tiles are exact.
        Assert.True(resumed > 0);
        Assert.InRange(resumed - first, bar11, bar11 * 1.01);
    }

    [Fact]
    public void A_very_quiet_file_plays_at_the_level_of_the_same_piece_played_out_and_never_above_full_volume()
    {
        SongArrangement quiet = SongArranger.Arrange(ImportFixtures.Named("very-quiet").Bytes);
        SongArrangement loud = SongArranger.Arrange(ImportFixtures.Named("format1-hands").Bytes);

        Assert.True(quiet.Gain > 3f);
        float quietLevel = Loudness.Level(quiet.Playback.ConvertAll(n => n.volume));
        float loudLevel = Loudness.Level(loud.Playback.ConvertAll(n => n.volume));
        Assert.Equal(Loudness.TargetLevel, quietLevel, 2);
        Assert.Equal(loudLevel, quietLevel, 1);
        Assert.All(quiet.Playback, n => Assert.InRange(n.volume, 0f, 1f));
    }

    [Fact]
    public void The_loudness_target_is_the_level_of_our_own_songs()
    {
        using var scope = new HostScope();
        var levels = new List<float>();
        var store = new StoreDataModel();
        Assert.True(GameManager.ParseCatalogue(Vantor.Engine.IO.Resources.LoadText("store"), store));
        foreach (SongDataModel song in store.listAllSongs!)
        {
            var midi = new MidiData();
            MidiParser.ParseNotesData(Vantor.Engine.IO.Resources.LoadBytes(song.songURL!)!, midi);
            levels.Add(Loudness.Level(midi.notesData[LevelLoader.PlaybackTrack].ConvertAll(n => n.volume)));
        }

        levels.Sort();
        Assert.Equal(Loudness.TargetLevel, levels[levels.Count / 2], 2);
    }

    [Fact]
    public void A_chosen_part_and_a_given_tile_length_are_taken_and_all_parts_is_offered()
    {
        ImportFixtures.Fixture fixture = ImportFixtures.Named("gm-band");
        SongArrangement automatic = SongArranger.Arrange(fixture.Bytes);

        // Drums are no part to choose; the list ends with the top line of all parts.
        Assert.Equal(["Fingered", "Keys", "Synth", PartSummary.AllPartsName], automatic.Parts.ConvertAll(p => p.Name));
        PartSummary bass = automatic.Parts[0];
        Assert.Equal(32, bass.NoteCount);
        Assert.Equal("C2–D3", bass.Range);

        SongArrangement chosen = SongArranger.Arrange(fixture.Bytes, bass.Choice);
        Assert.False(chosen.ChosenAutomatically);
        Assert.Equal(bass, chosen.Chosen);
        Assert.Equal(automatic.Playback.Count, chosen.Playback.Count);

        SongArrangement all = SongArranger.Arrange(fixture.Bytes, PartChoice.AllParts);
        Assert.True(all.Chosen.Choice.IsAllParts);

        // A part the file does not have falls back to the game's choice; a tile length is in the file's ticks.
        Assert.True(SongArranger.Arrange(fixture.Bytes, new PartChoice(9, 9)).ChosenAutomatically);
        Assert.Equal(2 * 960, SongArranger.Arrange(fixture.Bytes, null, 960).TickPerTile); // two quarters at 120 = 1 s
    }

    [Fact]
    public void The_top_line_keeps_the_highest_note_of_a_chord_and_leaves_out_notes_under_a_held_one()
    {
        static PieceNote N(double start, double end, int pitch) => new() { start = start, end = end, pitch = pitch };
        var notes = new List<PieceNote>
        {
            N(0.00, 2.0, 72), N(0.01, 0.5, 60), N(0.02, 0.5, 64), // a chord struck unevenly, its top held
            N(0.50, 1.0, 62),                                   // under the held note: accompaniment
            N(1.00, 1.5, 76),                                   // above it: the tune moves on
            N(1.98, 2.5, 71),                                   // the held note let go within the overlap
        };
        List<MelodyOnset> line = Skyline.Of(notes);
        Assert.Equal([72, 76, 71], line.ConvertAll(o => o.Top.pitch));
        Assert.Equal(0.0, line[0].Start);
    }

    [Theory]
    [InlineData(0.5, 0.5)]     // 2 rows a second: as it is
    [InlineData(0.1, 0.3)]     // 10 rows a second, nothing agrees: the smallest whole multiple in bounds
    [InlineData(2.0, 1.0)]     // half a row a second: halved
    [InlineData(0.075, 0.3)]   // demisemiquavers among quavers: four of them make a tile
    public void The_tile_length_stays_within_the_playable_bounds(double gap, double expected)
    {
        var onsets = new List<MelodyOnset>();
        double t = 0;
        for (int i = 0; i < 40; i++)
        {
            onsets.Add(new MelodyOnset(t, new PieceNote { start = t, end = t + gap, pitch = 72 }));
            t += gap;
        }

        if (gap < 0.1)
        {
            // Slower bars of quavers around the fast run.
            for (int i = 0; i < 20; i++)
            {
                onsets.Add(new MelodyOnset(t, new PieceNote { start = t, end = t + 0.3, pitch = 72 }));
                t += 0.3;
            }
        }

        Assert.Equal(expected, TileLengthChooser.Choose(onsets), 6);
    }

    [Fact]
    public void A_piece_whose_notes_run_past_two_hours_is_refused()
    {
        var writer = new MidiWriter(1);
        MidiWriterTrack track = writer.AddTrack("Long").TempoMicroseconds(0, 0xFFFFFF); // 16.8 s a tick
        for (int i = 0; i < 10; i++) track.Note(i, 1, 60 + i);
        track.Note(500, 1, 72);
        var e = Assert.Throws<MidiLoadException>(() => SongArranger.Arrange(writer.ToBytes()));
        Assert.Equal(SongArranger.TooLongMessage, e.Message);
    }

    [Fact]
    public void The_tolerance_is_the_boards()
    {
        Assert.Equal(TileLengthChooser.Tolerance, new KeyfallGamePlay().tickTolerance);
    }

    /// <summary>Opens the fixture with "--play --listen" on the test piano and waits until it plays itself.</summary>
    private static (KeyfallGamePlay Gameplay, Mixer Mixer) ListenTo(HostScope scope, ImportFixtures.Fixture fixture)
    {
        string file = Path.Combine(scope.DataDirectory, fixture.Name + ".mid");
        Directory.CreateDirectory(scope.DataDirectory);
        File.WriteAllBytes(file, fixture.Bytes);
        Assert.True(LaunchOptions.TryParse(["--play", file, "--listen"], out LaunchOptions options, out _));
        Assert.True(QuickPlay.Load(options));
        MidiPlayer.Instance.pianoSource = new TestPianoSource(0.3);
        MidiPlayer.Instance.Initialize();
        // The piano decodes in the background: wait in real time, not in frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!MidiPlayer.Instance.isInitialized && clock.Elapsed.TotalSeconds < 20)
        {
            scope.Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(MidiPlayer.Instance.isInitialized);
        GameScenes.RegisterAll();
        QuickPlay.Open(options.QuickPlayRequest!);
        KeyfallGamePlay? gameplay = null;
        Assert.True(scope.Host.StepUntil(() => (gameplay = GameObject.FindObjectOfType<KeyfallGamePlay>()) != null, 10));
        Assert.True(scope.Host.StepUntil(() => gameplay!.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay, 60 * 10));
        Assert.Equal(0, gameplay!.numTileConsumed);
        return (gameplay, AudioService.current.mixer);
    }
}
