/*
 * Checks the mixer sample by sample, without a host or a sound device. Each test starts known
 * clips on a voice, renders a block and compares single output samples with values worked out by
 * hand. Rendering is what moves a mixer forward: successive blocks continue the same timeline, so
 * delays, fades and positions can be followed across calls. Blocks are interleaved stereo, and
 * most tests read the left channel through TestClips.
 */
using Vantor.Engine.Audio;

namespace Keyfall.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void A_voice_plays_its_clip_at_its_volume_after_a_short_fade_in_and_then_ends()
    {
        var mixer = new Mixer(4);
        var voice = mixer.AcquireVoice();
        mixer.Play(voice, TestClips.Constant(0.5f, 0.01), volume: 0.5f);
        Assert.True(mixer.IsPlaying(voice)); // a play not yet rendered counts as playing

        var left = TestClips.RenderLeft(mixer, 960);
        // The clip level times the volume is 0.25. The fade-in starts one step up, at
        // 1/FadeInFrames of that, not at zero.
        Assert.Equal(0.25f / Mixer.FadeInFrames, left[0], 6);
        Assert.Equal(0.25f, left[Mixer.FadeInFrames], 6);
        Assert.Equal(0.25f, left[479], 6);
        // At 48000 frames a second the clip covers frames 0 to 479, and it ends at full level
        // without a fade-out.
        Assert.Equal(0f, left[480]); // 10 ms clip
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void A_start_delay_places_the_onset_to_the_sample_even_across_blocks()
    {
        var mixer = new Mixer(4);
        var voice = mixer.AcquireVoice();
        // The delay is exactly 1000 frames: the first block of 800 stays silent and the onset
        // falls on frame 200 of the second. That leaves 600 frames played, which is the position
        // checked at the end.
        mixer.Play(voice, TestClips.Constant(0.1f, 0.1), 1f, delaySeconds: 1000.0 / Mixer.SampleRate);

        var first = TestClips.RenderLeft(mixer, 800);
        Assert.True(mixer.IsPlaying(voice)); // waiting to start counts as playing, at position 0
        Assert.Equal(0.0, mixer.GetPosition(voice), 9);
        var second = TestClips.RenderLeft(mixer, 800);
        Assert.Equal(-1, TestClips.FirstNonSilent(first));
        Assert.Equal(200, TestClips.FirstNonSilent(second));
        Assert.Equal(600.0 / Mixer.SampleRate, mixer.GetPosition(voice), 9);
    }

    [Fact]
    public void Cubic_interpolation_reproduces_a_ramp_at_half_rate_and_reports_the_position()
    {
        var mixer = new Mixer(1);
        // At half rate, output frame i reads the ramp at i / 2, so frame 101 must give 50.5 /
        // 1000, a value between two stored samples.
        mixer.Play(0, TestClips.Ramp(1000), 1f, rate: 0.5f);
        var left = TestClips.RenderLeft(mixer, 1200);

        // Away from the fade-in and the clip's edges, a straight line stays straight between samples.
        for (var i = 100; i < 1100; i++)
        {
            Assert.Equal(i / 2f / 1000f, left[i], 5);
        }

        // The position is measured in the clip, not in output time: 1200 rendered frames have used
        // up 600 clip frames.
        Assert.Equal(600.0 / Mixer.SampleRate, mixer.GetPosition(0), 9);
    }

    [Fact]
    public void A_16_bit_clip_sounds_like_its_float_twin_and_its_views_share_its_samples()
    {
        var floats = new float[2000];
        for (var i = 0; i < floats.Length; i++)
        {
            floats[i] = MathF.Sin(i * 0.05f) * (i % 2 == 0 ? 0.8f : -0.3f); // two channels, different
        }

        var pcm = Array.ConvertAll(floats, AudioClip.ToPcm16);
        var wide = new AudioClip("float", floats, 2, Mixer.SampleRate);
        var narrow = new AudioClip("pcm16", pcm, 2, Mixer.SampleRate);
        Assert.True(narrow.isPcm16);
        Assert.Equal(wide.samples, narrow.samples);
        Assert.Equal(wide.sizeInBytes / 2, narrow.sizeInBytes);
        // Frame 250, channel 1 is interleaved index 2 * 250 + 1 = 501.
        Assert.InRange(narrow.GetDataAt(250, 1) - floats[501], -1e-4f, 1e-4f);
        var read = new float[10];
        // The offset counts frames, not array entries, so reading starts at interleaved index 200.
        narrow.GetData(read, 100);
        Assert.InRange(read[0] - floats[200], -1e-4f, 1e-4f);

        // At 0.7 the read positions fall between samples, so interpolation is compared for both
        // formats as well as plain reading.
        foreach (var rate in new[] { 1f, 0.7f })
        {
            var a = new Mixer(1);
            var b = new Mixer(1);
            a.Play(0, wide, 1f, rate);
            b.Play(0, narrow, 1f, rate);
            var blockA = new float[1600];
            var blockB = new float[1600];
            a.Render(blockA);
            b.Render(blockB);
            for (var i = 0; i < blockA.Length; i++)
            {
                Assert.InRange(blockB[i] - blockA[i], -2e-4f, 2e-4f); // 16 bits: within a few steps of 1/32768
            }
        }

        // A view changes the playing frequency alone: sample 10 keeps its value and the data stays
        // 16-bit.
        var view = narrow.WithFrequency("up", 24000);
        Assert.True(view.isPcm16);
        Assert.Equal(narrow.GetDataAt(10), view.GetDataAt(10));
        Assert.Equal(short.MaxValue, AudioClip.ToPcm16(1.5f)); // kept inside the range
        Assert.Equal(short.MinValue, AudioClip.ToPcm16(-2f));
    }

    [Fact]
    public void A_clip_with_another_sample_rate_is_resampled_to_the_mix_rate()
    {
        var mixer = new Mixer(1);
        // The 12000 source frames stretch to 24000 at the mix rate. The silence check leaves ten
        // frames of margin at the clip's end.
        var clip = TestClips.Constant(0.2f, 0.5, frequency: 24000); // half a second at 24 kHz
        mixer.Play(0, clip, 1f);
        var left = TestClips.RenderLeft(mixer, Mixer.SampleRate);
        Assert.Equal(0.2f, left[10000], 5);
        Assert.Equal(0f, left[24000 + 10]);
    }

    [Fact]
    public void Stopping_or_stealing_a_voice_fades_the_old_sound_instead_of_cutting_it()
    {
        var mixer = new Mixer(2);
        var tone = TestClips.Sine(440, 1, 0.5f);
        mixer.Play(0, tone, 1f);
        var before = TestClips.RenderLeft(mixer, 1000);
        mixer.Play(0, TestClips.Sine(660, 1, 0.5f), 1f); // steal: the 440 tail fades while 660 starts
        var after = TestClips.RenderLeft(mixer, 1000);

        var largestStep = 0f;
        // Joining the blocks puts the moment of the steal inside the array, so a jump on the block
        // boundary would be measured too.
        var joined = before.Concat(after).ToArray();
        for (var i = 1; i < joined.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(joined[i] - joined[i - 1]));
        }

        // A 660 Hz sine of 0.5 moves at most 0.5 * 2π * 660 / 48000 ≈ 0.043 per sample; a cut would jump by up to 1.
        Assert.True(largestStep < 0.09f, $"largest step {largestStep}");
        // The count includes fading tails as well as voices, so 1 means that just the 660 Hz tone
        // is left.
        Assert.Equal(1, mixer.activeChannelCount); // the tail has ended

        mixer.Stop(0);
        var stopped = TestClips.RenderLeft(mixer, 480);
        // A sine can cross zero on one sample, so either of the first two may prove that the sound
        // was not cut at once.
        Assert.True(MathF.Abs(stopped[0]) > 0f || MathF.Abs(stopped[1]) > 0f);
        Assert.All(stopped[Mixer.FadeOutFrames..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsPlaying(0));
    }

    [Fact]
    public void Loud_chords_are_limited_softly_below_full_scale()
    {
        var mixer = new Mixer(8);
        for (var v = 0; v < 8; v++)
        {
            mixer.Play(v, TestClips.Constant(0.5f, 0.1), 1f);
        }

        // The clips last 4800 frames, so all eight voices sound through the whole block.
        var left = TestClips.RenderLeft(mixer, 2000);
        Assert.All(left, s => Assert.InRange(s, -1f, 1f));
        Assert.True(left[1000] > 0.95f); // 4.0 in, bent to just under 1

        // Quiet sums pass unchanged, and the curve never turns back.
        Assert.Equal(0.5f, SoftLimiter.Apply(0.5f));
        // Carries the previous output along, so any dip in the curve as the input rises fails the
        // check.
        var last = 0f;
        for (var x = 0f; x < 5f; x += 0.01f)
        {
            var y = SoftLimiter.Apply(x);
            Assert.True(y >= last && y <= 1f);
            Assert.Equal(-y, SoftLimiter.Apply(-x));
            last = y;
        }
    }

    [Fact]
    public void Master_volume_scales_the_mix_and_voices_are_handed_out_until_none_is_left()
    {
        var mixer = new Mixer(2);
        Assert.Equal(0, mixer.AcquireVoice());
        Assert.Equal(1, mixer.AcquireVoice());
        Assert.Equal(-1, mixer.AcquireVoice());
        // A released voice goes back into supply and is the next one handed out.
        mixer.ReleaseVoice(0);
        Assert.Equal(0, mixer.AcquireVoice());

        mixer.masterVolume = 0.5f;
        TestClips.RenderLeft(mixer, 2000); // let the master gain settle
        mixer.Play(1, TestClips.Constant(0.4f, 0.1), 1f);
        var left = TestClips.RenderLeft(mixer, 200);
        // The clip level 0.4 times the master volume 0.5, read at frame 100, after the fade-in.
        Assert.Equal(0.2f, left[100], 4);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        var mixer = new Mixer(1);
        var data = new float[2 * 4800];
        for (var i = 0; i < 4800; i++)
        {
            data[2 * i] = 0.1f;
            data[(2 * i) + 1] = -0.3f;
        }

        mixer.Play(0, new AudioClip("stereo", data, 2, Mixer.SampleRate), 1f);
        var block = new float[2 * 200];
        mixer.Render(block);
        // Indices 200 and 201 are the left and right samples of frame 100, past the fade-in.
        Assert.Equal(0.1f, block[200], 5);
        Assert.Equal(-0.3f, block[201], 5);
    }
}
