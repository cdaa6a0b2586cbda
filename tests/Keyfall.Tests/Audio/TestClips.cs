/*
 * Builds simple clips and reads rendered blocks back for the audio tests. A typical test plays a
 * clip on a mixer, calls RenderLeft, then checks samples by index or looks for an onset with
 * FirstNonSilent.
 */
using Vantor.Engine.Audio;

namespace Keyfall.Tests.Audio;

/// <summary>Clips whose rendered output is easy to read back: constant levels, ramps, tones.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float level, double seconds, int channels = 1, int frequency = Mixer.SampleRate)
    {
        // The frame count is cut to a whole number before the channels are multiplied in, so no
        // frame is left incomplete.
        var data = new float[(int)(seconds * frequency) * channels];
        Array.Fill(data, level);
        return new AudioClip("constant " + level, data, channels, frequency);
    }

    public static AudioClip Ramp(int frames)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // Dividing by the frame count keeps the ramp below 1: with 1000 frames it ends at
            // 0.999.
            data[i] = i / (float)frames;
        }

        return new AudioClip("ramp", data, 1, Mixer.SampleRate);
    }

    public static AudioClip Sine(double frequency, double seconds, float amplitude)
    {
        var data = new float[(int)(seconds * Mixer.SampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / Mixer.SampleRate);
        }

        return new AudioClip("sine", data, 1, Mixer.SampleRate);
    }

    /// <summary>Renders <paramref name="frames"/> frames and returns the left channel.</summary>
    public static float[] RenderLeft(Mixer mixer, int frames)
    {
        // Rendering advances the mixer, so a second call returns the audio that follows the first.
        var block = new float[frames * 2];
        mixer.Render(block);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = block[2 * i];
        }

        return left;
    }

    /// <summary>
    /// Returns an index into the whole span, not one relative to the starting point, or -1 when no
    /// sample exceeds the threshold.
    /// </summary>
    public static int FirstNonSilent(ReadOnlySpan<float> samples, int from = 0, float threshold = 1e-6f)
    {
        for (var i = from; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > threshold)
            {
                return i;
            }
        }

        return -1;
    }
}
