/*
 * Plays notes through the note player and reads the result back from the captured mix, mostly on
 * both routes: the sound pool and the engine's own players. AudioRig.InFrame runs a press inside a
 * frame and returns the index where that frame's audio begins, so onsets are checked to the
 * sample. Test notes hold a steady level that depends on the key, which lets a sum of levels show
 * which notes are sounding. Later tests cover the melody stepped by button presses, and switching
 * between the routes.
 */
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Audio;

public class NotePlaybackTests
{
    private const float Master = 0.8f; // what the note player sets when it starts

    private static NoteData Note(int key, float time, float volume = 1f) => new() { nodeID = key, timeAppear = time, volume = volume };

    /// <summary>
    /// Finds where a second note joins one already sounding, as the first sample that leaves the
    /// given level. The earlier note must hold that level steadily from the start index, past its
    /// fade-in, or the fade itself would be taken for the onset.
    /// </summary>
    private static int OnsetAfter(float[] left, int from, float levelBefore)
    {
        for (var i = from; i < left.Length; i++)
        {
            if (MathF.Abs(left[i] - levelBefore) > 1e-5f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Onsets count from the list's first note, so its own time of 1.00 drops out. The start delay
    /// is divided by the ratio along with the spacing: at ratio 2 the second note comes at (0.1 +
    /// 0.25) / 2 = 0.175 s, which is 8400 samples at 48000 a second.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f, 4800, 16800)] // 0.1 s and 0.35 s
    [InlineData(false, 2.0f, 2400, 8400)]  // 0.05 s and 0.175 s
    [InlineData(true, 1.0f, 4800, 16800)]
    [InlineData(true, 2.0f, 2400, 8400)]
    public void A_tiles_notes_keep_their_spacing_to_the_sample_scaled_by_the_speed_ratio(bool engineRoute, float ratio, int first, int second)
    {
        using var rig = new AudioRig(engineRoute);
        var notes = new List<NoteData> { Note(60, 1.00f), Note(72, 1.25f) };

        var press = rig.InFrame(() => rig.Player.PlayPianoNotes(notes, ratio, true, 0.1f));
        // Half a second reaches past the latest onset, at 0.35 s.
        rig.Host.StepSeconds(0.5);

        var left = rig.Left;
        var onset1 = TestClips.FirstNonSilent(left, press);
        Assert.Equal(press + first, onset1);
        var steady = AudioRig.Level(60, Master);
        // A hundred samples after the onset the fade-in is over, so the level is steady enough to
        // search from.
        Assert.Equal(steady, left[onset1 + 100], 5);
        Assert.Equal(press + second, OnsetAfter(left, onset1 + 100, steady));
    }

    /// <summary>
    /// With the spacing flag false, the 0.3 s delay and the 0.25 s gap are both ignored. The second
    /// note's own volume of 1 gives way to the first note's 0.5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Several_notes_without_their_spacing_sound_together_at_once_at_the_first_notes_volume(bool engineRoute)
    {
        using var rig = new AudioRig(engineRoute);
        var notes = new List<NoteData> { Note(60, 1.00f, 0.5f), Note(72, 1.25f, 1f) };

        var press = rig.InFrame(() => rig.Player.PlayPianoNotes(notes, 1f, false, 0.3f));
        rig.Host.Step(3);

        var left = rig.Left;
        Assert.Equal(press, TestClips.FirstNonSilent(left, press));
        Assert.Equal(AudioRig.Level(60, Master * 0.5f) + AudioRig.Level(72, Master * 0.5f), left[press + 100], 5);
    }

    /// <summary>
    /// A volume of -1 plays at the master's 0.8, and 0.5 plays at 0.8 * 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, Master)]
    [InlineData(false, 0.5f, Master * 0.5f)]
    [InlineData(true, -1f, Master)]
    [InlineData(true, 0.5f, Master * 0.5f)]
    public void Volume_minus_one_is_the_master_volume_and_other_volumes_scale_it(bool engineRoute, float volume, float effective)
    {
        using var rig = new AudioRig(engineRoute);
        var press = rig.InFrame(() => rig.Player.PlayPianoNote(64, volume));
        rig.Host.Step(2);
        Assert.Equal(AudioRig.Level(64, effective), rig.Left[press + 400], 5);
    }

    /// <summary>
    /// Five notes fill the available voices. They last two seconds, so none has ended by itself
    /// when the sixth needs a voice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sixth_note_takes_the_voice_that_has_played_longest(bool engineRoute)
    {
        using var rig = new AudioRig(engineRoute, noteSeconds: 2);
        int[] keys = [21, 24, 27, 30, 33];
        foreach (var key in keys)
        {
            // Each press gets its own frame, so the notes stand at different positions and key 21
            // is the furthest along.
            rig.InFrame(() => rig.Player.PlayPianoNote(key, -1f));
        }

        rig.Host.Step(5);
        // The last sample captured before the steal, where all five notes must be heard together.
        var before = rig.Audio.capturedFrames - 1;
        var all = keys.Sum(k => AudioRig.Level(k, Master));
        Assert.Equal(all, rig.Left[before], 5);

        var steal = rig.InFrame(() => rig.Player.PlayPianoNote(36, -1f));
        rig.Host.Step(2);

        // The first note (furthest into its clip) gave way; the other four still sound.
        var expected = all - AudioRig.Level(21, Master) + AudioRig.Level(36, Master);
        // Read 800 samples after the steal, so the taken note's fading tail no longer adds to the
        // sum.
        Assert.Equal(expected, rig.Left[steal + 800], 5);
        if (engineRoute)
        {
            Assert.Equal(rig.Player.PianoSet!.GetKey(36), AudioRig.Manager.sfxPlayers![0].clip);
        }
    }

    /// <summary>
    /// All six presses fall in one frame, so the first five voices are still at position 0 when the
    /// sixth note looks for one. The tie goes to voice 0, where key 55 replaces key 40, while voice
    /// 1 keeps key 43.
    /// </summary>
    [Fact]
    public void Equal_positions_reuse_the_lowest_voice_on_the_engine_route()
    {
        using var rig = new AudioRig(engineRoute: true);
        var set = rig.Player.PianoSet!;
        rig.InFrame(() =>
        {
            foreach (var key in new[] { 40, 43, 46, 49, 52, 55 })
            {
                rig.Player.PlayPianoNote(key, -1f);
            }
        });

        var voices = AudioRig.Manager.sfxPlayers!;
        Assert.Equal(set.GetKey(55), voices[0].clip);
        Assert.Equal(set.GetKey(43), voices[1].clip);
    }

    /// <summary>
    /// Keys 20 and 109 lie just outside the piano's range of 21 to 108, and 0 and 127 are the ends
    /// of the MIDI range. Single notes, spaced lists and chords must all drop them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Notes_outside_the_piano_never_sound(bool engineRoute)
    {
        using var rig = new AudioRig(engineRoute);
        var outside = new List<NoteData> { Note(20, 0f), Note(109, 0.1f), Note(0, 0.2f), Note(127, 0.3f) };
        rig.InFrame(() =>
        {
            rig.Player.PlayPianoNote(20, -1f);
            rig.Player.PlayPianoNote(109, -1f);
            rig.Player.PlayPianoNotes(outside, 1f, true, 0f);
            rig.Player.PlayPianoNotes(outside, 1f, false, 0f);
        });
        // Runs beyond the last listed note time of 0.3 s, so a late note would be caught as well.
        rig.Host.StepSeconds(0.5);

        Assert.Equal(-1, TestClips.FirstNonSilent(rig.Left));
        Assert.Equal(88, rig.Player.pianoSoundIndexByID!.Count);
        Assert.False(rig.Player.pianoSoundIndexByID.ContainsKey(20));
        Assert.False(rig.Player.pianoSoundIndexByID.ContainsKey(109));
    }

    /// <summary>
    /// Four notes with three start times: the two at tick 480 form one chord.
    /// </summary>
    private static byte[] ThreeChords()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().Tempo(0, 120).Note(0, 240, 60).Note(480, 240, 64).Note(480, 240, 67).Note(960, 240, 72);
        return writer.ToBytes();
    }

    [Fact]
    public void Button_presses_step_through_the_melodys_chords_and_loop()
    {
        using var rig = new AudioRig(noteSeconds: 0.05);
        rig.Player.LoadSong(ThreeChords());
        // The queue holds one entry per chord, so four notes give three entries.
        Assert.Equal(3, rig.Player.queueNoteData.Count);

        var heard = new List<float>();
        // The fourth press goes past the last chord and must sound the first one again.
        for (var press = 0; press < 4; press++)
        {
            var start = rig.InFrame(rig.Player.PlayNextNote);
            rig.Host.Step(5); // each test note lasts 50 ms: silence before the next press
            // 400 samples in is past the fade-in but well inside the 50 ms note.
            heard.Add(rig.Left[start + 400]);
        }

        float[] chords =
        [
            AudioRig.Level(60, Master),
            AudioRig.Level(64, Master) + AudioRig.Level(67, Master),
            AudioRig.Level(72, Master),
            AudioRig.Level(60, Master),
        ];
        Assert.Equal(chords.Length, heard.Count);
        for (var i = 0; i < chords.Length; i++)
        {
            Assert.Equal(chords[i], heard[i], 5);
        }
    }

    /// <summary>
    /// The mute applies to PlayNextNote, while PlayPianoNotes still sounds from the first sample of
    /// its frame.
    /// </summary>
    [Fact]
    public void Muted_effects_silence_button_presses_but_not_tiles()
    {
        using var rig = new AudioRig(noteSeconds: 0.05);
        rig.Player.LoadSong(ThreeChords());
        AudioRig.Manager.MuteSFX = true;

        var button = rig.InFrame(rig.Player.PlayNextNote);
        rig.Host.Step(5);
        Assert.Equal(-1, TestClips.FirstNonSilent(rig.Left, button));

        var tile = rig.InFrame(() => rig.Player.PlayPianoNotes([Note(60, 0f)], 1f, true, 0f));
        rig.Host.Step(2);
        Assert.Equal(tile, TestClips.FirstNonSilent(rig.Left, tile));
        Assert.Equal(3, rig.Player.queueNoteData.Count);
    }

    /// <summary>
    /// ShouldPlay gates PlayNextNote, and Play lets presses sound again without loading the song a
    /// second time.
    /// </summary>
    [Fact]
    public void Button_presses_are_silent_while_the_game_scene_holds_the_melody()
    {
        using var rig = new AudioRig(noteSeconds: 0.05);
        rig.Player.LoadSong(ThreeChords());
        rig.Player.ShouldPlay = false;
        var press = rig.InFrame(rig.Player.PlayNextNote);
        rig.Host.Step(2);
        Assert.Equal(-1, TestClips.FirstNonSilent(rig.Left, press));

        rig.Player.Play();
        press = rig.InFrame(rig.Player.PlayNextNote);
        rig.Host.Step(2);
        Assert.Equal(press, TestClips.FirstNonSilent(rig.Left, press));
    }

    [Fact]
    public void An_unreadable_melody_is_an_empty_one()
    {
        using var rig = new AudioRig();
        rig.Player.LoadSong(ThreeChords());
        // Loaded over a good song on purpose: a failed parse must leave an empty melody, not the
        // previous one.
        rig.Player.LoadSong([0x4D, 0x54, 0x68, 0x64, 0, 0, 0, 6, 1]);
        Assert.Empty(rig.Player.queueNoteData);
        Assert.Empty(rig.Player.notesData);
        rig.Player.LoadSong(null);
        Assert.Empty(rig.Player.queueNoteData);
        rig.Player.PlayNextNote(); // nothing to play, nothing thrown
    }

    [Fact]
    public void Switching_the_route_reloads_the_piano_set_through_the_new_route_and_stores_the_choice()
    {
        using var rig = new AudioRig();
        var manager = AudioRig.Manager;
        Assert.False(manager.bestPerformance);
        Assert.NotNull(manager.NativePool);
        Assert.Equal(88, manager.NativePool!.count);
        // Pool sound ids run from 1 to 88, while the engine route numbers its cached clips from 0
        // to 87. The key map therefore has to be refilled on each switch.
        Assert.All(rig.Player.pianoSoundIndexByID!.Values, id => Assert.InRange(id, 1, 88));

        // Counts the completion callbacks over the whole test: one for each real switch and one
        // for the repeated request.
        var done = 0;
        manager.SetAudioType(true, () => done++);
        // The reload finishes over later frames, so the host must be stepped before the new route
        // is inspected.
        Assert.True(rig.Host.StepUntil(() => done == 1, 10));
        Assert.Null(manager.NativePool);
        Assert.Equal(5, manager.sfxPlayers!.Length);
        Assert.Equal(88, manager.cachedSound!.Count);
        Assert.Equal(Enumerable.Range(0, 88), rig.Player.pianoSoundIndexByID.Values.Order());
        Assert.Equal(1, Prefs.GetInt(AudioManager.AUDIO_TYPE));

        var press = rig.InFrame(() => rig.Player.PlayPianoNote(60, -1f));
        Assert.True(manager.sfxPlayers[0].isPlaying);
        rig.Host.Step();
        Assert.Equal(AudioRig.Level(60, Master), rig.Left[press + 400], 5);

        // The same route again only reports completion.
        manager.SetAudioType(true, () => done++);
        // No frame is stepped in between, so the repeated request must call back before
        // SetAudioType returns.
        Assert.Equal(2, done);

        manager.SetAudioType(false, () => done++);
        Assert.True(rig.Host.StepUntil(() => done == 3, 10));
        Assert.Null(manager.sfxPlayers);
        Assert.Equal(88, manager.NativePool!.count);
        Assert.Equal(0, Prefs.GetInt(AudioManager.AUDIO_TYPE));
        press = rig.InFrame(() => rig.Player.PlayPianoNote(60, 0.5f));
        rig.Host.Step();
        Assert.Equal(AudioRig.Level(60, Master * 0.5f), rig.Left[press + 400], 5);
    }

    [Fact]
    public void The_stored_preference_picks_the_engine_route_at_start()
    {
        using var rig = new AudioRig(engineRoute: true);
        Assert.True(AudioRig.Manager.bestPerformance);
        Assert.Equal(5, AudioRig.Manager.sfxPlayers!.Length);
        Assert.Null(AudioRig.Manager.NativePool);
        Assert.True(rig.Player.isInitialized);

        // From the very first key on, every note plays its own clip.
        var set = rig.Player.PianoSet!;
        // Follows every key through its id to the cached clip. An index shifted by one would still
        // give 88 entries but play the neighbouring key.
        foreach (var (key, id) in rig.Player.pianoSoundIndexByID!)
        {
            Assert.Same(set.GetKey(key), AudioRig.Manager.cachedSound![id]);
        }
    }
}
