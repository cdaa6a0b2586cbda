/*
 * Checks how a MIDI file becomes a playable level, from its bytes up to a running game. Most tests
 * build small files with MidiWriter and pass them to QuickPlayLevel.FromBytes, which either takes
 * the layout as it is, finds the song's catalogue entry or arranges the tiles from one chosen
 * track. A non-null arrangement marks the last case. The remaining tests go through LaunchOptions
 * and QuickPlay: parsing fills the options, Load prepares the request in them, and Open needs that
 * request and the registered scenes.
 */
using Keyfall.Tests.Support;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class QuickPlayTests
{
    private static byte[] OwnLayout()
    {
        // Eight steps of one quarter note each. Track 0 gets three notes per step and the tile
        // track one, which gives the 24 playback notes and 8 tiles that the tests count.
        var writer = new MidiWriter(480);
        MidiWriterTrack sounding = writer.AddTrack("Sounding").Tempo(0, 100).TimeSignature(0, 3, 4);
        MidiWriterTrack tiles = writer.AddTrack("Tiles");
        for (int i = 0; i < 8; i++)
        {
            // Every tile note sounds in track 0 too, as the song tool writes them.
            sounding.Note(i * 480, 480, 72, 90).Note(i * 480, 480, 60 + i, 90).Note(i * 480, 960, 48, 70);
            tiles.Note(i * 480, 480, 72, 90);
        }
        return writer.ToBytes();
    }

    /// <summary>A file as many are found: a tempo track without notes, then one track per hand.</summary>
    private static byte[] TwoHands(bool rightHandInTrack1)
    {
        var writer = new MidiWriter(96);
        writer.AddTrack("Conductor").Tempo(0, 120);
        MidiWriterTrack first = writer.AddTrack("First");
        MidiWriterTrack second = writer.AddTrack("Second");
        MidiWriterTrack right = rightHandInTrack1 ? first : second;
        MidiWriterTrack left = rightHandInTrack1 ? second : first;
        // Each fourth note is held for 192 ticks, yet the next one still starts 96 ticks later.
        // The onsets stay evenly spaced although the lengths differ and some notes overlap.
        for (int i = 0; i < 12; i++) right.Note(i * 96, i % 4 == 3 ? 192 : 96, 70 + i % 5, 100);
        // Three notes of 384 ticks cover the same 1152 ticks as the right hand's twelve steps of
        // 96.
        for (int i = 0; i < 3; i++) left.Note(i * 384, 384, 40, 80);
        return writer.ToBytes();
    }

    [Fact]
    public void A_file_in_the_game_layout_is_used_as_it_is()
    {
        LevelDataModel level = QuickPlayLevel.FromBytes(OwnLayout(), "waltz", null);
        Assert.Equal(8, level.noteData.Count);
        Assert.Equal(24, level.playbackData.Count);
        Assert.Equal(480, level.songData!.tickPerTile);
        Assert.Equal(100f, level.BPM, 1);
        Assert.Equal(480, level.tickPerQuarterNote);
        // MIDI stores the lower number of a time signature as a power of two, so the 4 of 3/4 is
        // kept as 2.
        Assert.Equal(2, level.denominator);
        Assert.Equal("waltz", level.songData.name);
        Assert.True(level.songData.maxBPM > level.BPM);
    }

    [Fact]
    public void One_of_our_own_songs_plays_with_its_catalogue_entry()
    {
        using var scope = new HostScope();
        byte[] bytes = Vantor.Engine.IO.Resources.LoadBytes("midi/fur_elise")!;
        LevelDataModel level = QuickPlayLevel.FromBytes(bytes, "whatever", null);
        // The name passed in matches nothing in the catalogue, so the entry can only have been
        // found from the bytes.
        Assert.Equal("fur_elise", level.songData!.storeID);
        Assert.Equal("Für Elise", level.songData.name);
        Assert.Equal(120, level.songData.tickPerTile);

        // A tile length given on the command line makes it any file again.
        LevelDataModel custom = QuickPlayLevel.FromBytes(bytes, "whatever", 240);
        Assert.Equal(240, custom.songData!.tickPerTile);
        Assert.StartsWith("play_", custom.songData.storeID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_file_takes_its_tiles_from_the_tune_whichever_track_holds_it_and_sounds_every_note(bool rightHandInTrack1)
    {
        LevelDataModel level = QuickPlayLevel.FromBytes(TwoHands(rightHandInTrack1), "two hands", null, out SongArrangement? arrangement);
        Assert.NotNull(arrangement);
        // The conductor track is number 0, so First is track 1 and Second is track 2.
        Assert.Equal(rightHandInTrack1 ? 1 : 2, arrangement.Chosen.Choice.Track);
        Assert.Equal(12, level.noteData.Count);
        // Only the right hand's 12 notes become tiles, while playback holds both hands: 12 + 3 =
        // 15.
        Assert.Equal(15, level.playbackData.Count);
        // Notes from two tracks have to be merged in order of time. Equal times are allowed, since
        // both hands start on the same tick.
        for (int i = 1; i < level.playbackData.Count; i++) Assert.True(level.playbackData[i - 1].timeAppear <= level.playbackData[i].timeAppear);
        // One tile per onset of the right hand's crotchets: a quarter note at 120 is half a second.
        Assert.Equal(SongArrangement.TicksPerSecond / 2, level.songData!.tickPerTile, 0);
        Assert.Equal(SongArrangement.BeatsPerMinute, level.BPM);
        Assert.Equal(SongArrangement.TicksPerQuarter, level.tickPerQuarterNote);
    }

    [Fact]
    public void Two_tracks_with_a_hand_each_are_no_file_in_the_game_layout()
    {
        var writer = new MidiWriter(96);
        MidiWriterTrack right = writer.AddTrack("Right").Tempo(0, 120);
        MidiWriterTrack left = writer.AddTrack("Left");
        // This file has two sounding tracks just as OwnLayout has, but here the second track's
        // notes are not repeated in the first.
        for (int i = 0; i < 12; i++) right.Note(i * 96, 96, 72 + (i % 5), 100);
        for (int i = 0; i < 3; i++) left.Note(i * 384, 384, 40, 80);

        LevelDataModel level = QuickPlayLevel.FromBytes(writer.ToBytes(), "hands", null, out SongArrangement? arrangement);
        Assert.NotNull(arrangement);
        // There is no separate conductor track in this file, so the right hand is track 0.
        Assert.Equal(0, arrangement.Chosen.Choice.Track);
        Assert.Equal(15, level.playbackData.Count);
    }

    [Fact]
    public void The_fullest_part_makes_the_tiles_and_the_tile_length_can_be_given_in_the_files_ticks()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack("Conductor").Tempo(0, 120);
        writer.AddTrack("Empty");
        MidiWriterTrack busy = writer.AddTrack("Busy");
        MidiWriterTrack sparse = writer.AddTrack("Sparse");
        // Both parts last 480 ticks, ten notes of 48 against one of 480, so the length cannot tell
        // them apart but the number of notes can.
        for (int i = 0; i < 10; i++) busy.Note(i * 48, 48, 60, 90);
        sparse.Note(0, 480, 40, 90);

        LevelDataModel level = QuickPlayLevel.FromBytes(writer.ToBytes(), "busy", 96, out SongArrangement? arrangement);
        Assert.Equal("Busy", arrangement!.Chosen.Name);
        Assert.Equal(11, level.playbackData.Count);
        // 96 ticks of the file are a quarter note at 120: half a second, and two of the busy notes go to a tile.
        Assert.Equal(SongArrangement.TicksPerSecond / 2, level.songData!.tickPerTile, 0);
        // The busy part's 480 ticks divided by 96 ticks per tile make 5 tiles.
        Assert.Equal(5, level.noteData.Count);
    }

    [Fact]
    public void A_missing_or_broken_file_is_refused_with_the_reason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-qp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string broken = Path.Combine(dir, "broken.mid");
            File.WriteAllText(broken, "not a song");
            var silent = new MidiWriter(96);
            silent.AddTrack("Conductor").Tempo(0, 120);
            string empty = Path.Combine(dir, "empty.mid");
            File.WriteAllBytes(empty, silent.ToBytes());

            // Four kinds of failure: no such file, content that is not MIDI, valid MIDI without a
            // note, and a folder.
            foreach (string path in new[] { Path.Combine(dir, "missing.mid"), broken, empty, dir })
            {
                // Parsing accepts each of these paths; the refusal comes only from Load.
                Assert.True(LaunchOptions.TryParse(new[] { "--play", path }, out LaunchOptions options, out _));
                var error = new StringWriter();
                // Console.Error is shared by the whole process, so it is put back in the finally
                // block even when the check fails.
                TextWriter before = Console.Error;
                Console.SetError(error);
                try
                {
                    Assert.False(QuickPlay.Load(options));
                }
                finally
                {
                    Console.SetError(before);
                }
                Assert.StartsWith(MidiLoadException.LoadFailedMessage + " ", error.ToString());
                // The fixed message alone is not enough: more than three further characters must
                // follow it, so a missing reason fails here.
                Assert.True(error.ToString().Trim().Length > MidiLoadException.LoadFailedMessage.Length + 3);
                if (path == dir) Assert.Contains("is a folder, not a MIDI file", error.ToString()); // not "access denied"
                Assert.Null(options.QuickPlayRequest);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Quick_play_prepares_the_file_starts_on_the_start_tile_and_restarts_on_a_key_after_a_game_over()
    {
        using var scope = new HostScope();
        string file = Path.Combine(scope.DataDirectory, "waltz.mid");
        Directory.CreateDirectory(scope.DataDirectory);
        File.WriteAllBytes(file, OwnLayout());
        Assert.True(LaunchOptions.TryParse(new[] { "--play", file }, out LaunchOptions options, out _));
        Assert.True(QuickPlay.Load(options));
        // The scenes are registered before Open, which has to find the game scene.
        GameScenes.RegisterAll();
        QuickPlay.Open(options.QuickPlayRequest!);
        scope.Host.StepSeconds(1.5);

        KeyfallGamePlay gameplay = Vantor.Engine.Core.GameObject.FindObjectOfType<KeyfallGamePlay>()!;
        InGameUIController input = InGameUIController.Instance;
        Assert.Equal(8, gameplay.listTilesData!.Count);
        Assert.Equal(KeyfallGamePlay.GameState.Initialized, gameplay.CurrentGameStage);
        // The start tile's lane varies, so it is worked out from its position: x = 544 gives 544 /
        // 272 = 2, for which LaneKey returns J.
        int startLane = (int)(input.startObj!.transform.localPosition.X / 272f);
        scope.Host.TapKey(BoardRig.LaneKey(startLane));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, gameplay.CurrentGameStage);

        int overs = 0;
        gameplay.OnGameOver += () => overs++;
        // Nothing is pressed after the start, so the run ends by a missed tile; the frame limit
        // keeps a run that goes on from hanging the test.
        Assert.True(scope.Host.StepUntil(() => overs == 1, 60 * 20));
        scope.Host.StepSeconds(1.0);
        scope.Host.TapKey(Vantor.Engine.Input.Key.Space);
        // The key leads back to a new game that waits on its start tile with the score cleared,
        // not to a continued run.
        Assert.Equal(KeyfallGamePlay.GameState.Initialized, gameplay.CurrentGameStage);
        Assert.True(input.gameStarted);
        Assert.Equal(0, Counter.GetQuantity(Counter.KeyScore));
    }
}
