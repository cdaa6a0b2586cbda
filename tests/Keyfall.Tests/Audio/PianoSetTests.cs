/*
 * Covers where the piano's sounds come from: which recorded key serves each note, how recordings
 * are named and trimmed, and what plays when they are missing. PianoSampleSet maps a key to a
 * recorded root and changes the clip's frequency to reach the keys between. Its sources supply the
 * roots, either decoded from files or generated, and a second source takes over when the first has
 * no samples.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;
using Vantor.Keyfall;

namespace Keyfall.Tests.Audio;

public class PianoSetTests
{
    /// <summary>
    /// Recorded keys lie three semitones apart, starting at 21. A key is therefore at most one
    /// semitone from a root and there are no ties: 61 falls to 60 and 62 rises to 63.
    /// </summary>
    [Theory]
    [InlineData(21, 21)]
    [InlineData(22, 21)]
    [InlineData(23, 24)]
    [InlineData(60, 60)]
    [InlineData(61, 60)]
    [InlineData(62, 63)]
    [InlineData(107, 108)]
    [InlineData(108, 108)]
    public void Every_key_is_served_by_the_nearest_recorded_one(int key, int root)
    {
        Assert.Equal(root, PianoSampleSet.RootFor(key));
    }

    /// <summary>
    /// The octave number changes at C, and black keys are spelled as sharps. Key 60 gives 60 / 12 -
    /// 1 = 4, hence C4, and key 27 is D# in octave 1.
    /// </summary>
    [Theory]
    [InlineData(21, "A0v10.ogg")]
    [InlineData(27, "D#1v10.ogg")]
    [InlineData(30, "F#1v10.ogg")]
    [InlineData(60, "C4v10.ogg")]
    [InlineData(108, "C8v10.ogg")]
    public void Recorded_notes_are_found_by_their_note_names(int key, string file)
    {
        Assert.Equal(file, SampledPianoSource.FileNameFor(key));
    }

    [Fact]
    public void Keys_between_recorded_ones_share_their_samples_at_a_semitones_rate()
    {
        var set = new PianoSampleSet(new TestPianoSource());
        var c = set.GetKey(60)!;
        var cSharp = set.GetKey(61)!;
        var b = set.GetKey(59)!;
        Assert.Same(c, set.GetKey(60));
        Assert.Equal(c.sizeInBytes, cSharp.sizeInBytes);
        // One semitone is a factor of 2^(1/12), so a clip at 48000 Hz would be labelled 50854 Hz
        // for the key above and 45306 Hz for the key below.
        Assert.Equal(Math.Round(c.frequency * Math.Pow(2, 1 / 12.0)), cSharp.frequency);
        Assert.Equal(Math.Round(c.frequency * Math.Pow(2, -1 / 12.0)), b.frequency);
        Assert.Null(set.GetKey(20));
        Assert.Null(set.GetKey(109));
        Assert.False(set.UsesFallback);
    }

    /// <summary>
    /// Reads the real recordings from the default folder, so they must be present for this test.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(60)]
    [InlineData(108)]
    public void A_recorded_note_starts_at_its_strike_rising_from_silence(int key)
    {
        var source = new SampledPianoSource(SampledPianoSource.DefaultFolder);
        var path = source.PathFor(key);
        // A second decoding of the same file that trims near-silence but keeps the hammer's
        // lead-in. It supplies the peak level and the length that the loaded note is measured
        // against.
        var withLeadIn = OggDecoder.DecodeFile(path, PianoSampleSet.NoteSeconds, PianoSampleSet.ReleaseSeconds, trimSilenceBelow: 0.001f);
        var note = source.LoadRoot(key)!;
        var millisecond = note.frequency / 1000;

        var peak = 0f;
        for (var f = 0; f < withLeadIn.frequency / 2; f++) peak = Math.Max(peak, Loudest(withLeadIn, f));
        // The strike is the first frame that reaches the StrikeLevel share of the peak.
        var strike = 0;
        while (Loudest(note, strike) < PianoSampleSet.StrikeLevel * peak) strike++;

        // The strike comes a millisecond in, after a fade from silence (no click); the hammer's lead-in is gone.
        Assert.InRange(strike, millisecond - 1, millisecond + 1);
        Assert.True(Loudest(note, 0) < PianoSampleSet.StrikeLevel * peak / 20, $"first sample {Loudest(note, 0)}");
        Assert.True(withLeadIn.samples - note.samples >= 2 * millisecond, $"{withLeadIn.samples - note.samples} frames of lead-in removed");
    }

    /// <summary>
    /// Takes the louder channel of a stereo frame, so a strike that leans to one side is still
    /// found.
    /// </summary>
    private static float Loudest(AudioClip clip, int frame) =>
        clip.channels == 1 ? Math.Abs(clip.GetDataAt(frame)) : Math.Max(Math.Abs(clip.GetDataAt(frame, 0)), Math.Abs(clip.GetDataAt(frame, 1)));

    [Fact]
    public void Without_the_samples_the_set_plays_the_synthesized_piano_and_says_so_once()
    {
        Log.ClearRecent();
        // A fresh GUID in the name ensures that the folder does not exist.
        var missing = Path.Combine(Path.GetTempPath(), "keyfall-no-piano-" + Guid.NewGuid().ToString("N"));
        var set = new PianoSampleSet(new SampledPianoSource(missing), new TestPianoSource());
        set.BeginLoad();
        // The repeated call must not log the missing samples a second time.
        set.BeginLoad();
        Assert.True(set.UsesFallback);
        Assert.Equal(TestPianoSource.LevelOf(60), set.GetKey(60)!.GetDataAt(100));
        Assert.Single(Log.recent, line => line.Contains("Piano: no piano samples", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(21)]
    [InlineData(60)]
    [InlineData(96)]
    public void The_synthesized_piano_strikes_decays_and_ends_without_a_click(int key)
    {
        var clip = PianoSynthesizer.Render(key, seconds: 2.5);
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);

        // Measures loudness over a time span in seconds. Doubling after the cast to int keeps both
        // bounds on a left sample, so whole stereo frames are counted.
        float Rms(double from, double to)
        {
            double sum = 0;
            var a = (int)(from * clip.frequency) * 2;
            var b = (int)(to * clip.frequency) * 2;
            for (var i = a; i < b; i++)
            {
                sum += data[i] * data[i];
            }

            return (float)Math.Sqrt(sum / (b - a));
        }

        Assert.Equal(2, clip.channels);
        Assert.True(MathF.Abs(data[0]) < 0.01f);
        Assert.All(data, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.True(Rms(0.0, 0.2) > 0.02f);
        // The first 0.2 s must be more than one and a half times as loud as the stretch from 1.5
        // to 1.8 s.
        Assert.True(Rms(0.0, 0.2) > 1.5f * Rms(1.5, 1.8), $"a struck string dies away: {Rms(0.0, 0.2)} then {Rms(1.5, 1.8)}");
        Assert.Equal(0f, data[^1], 4);
    }
}
