using NVorbis;

namespace Vantor.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files into clips, optionally keeping only their start.</summary>
public static class OggDecoder
{
    /// <summary>
    /// Decodes <paramref name="stream"/>. With <paramref name="maxSeconds"/> the clip keeps at most that
    /// much (only that much is decoded) and, when cut, its last <paramref name="releaseSeconds"/> fade out
    /// along a half cosine so the cut is a natural-sounding release rather than a click.
    /// <paramref name="trimSilenceBelow"/> (a linear level; 0 = keep) drops leading near-silence, so a
    /// sample whose recording starts a little late still sounds at the press.
    /// </summary>
    public static AudioClip Decode(Stream stream, string name, double maxSeconds = double.PositiveInfinity,
        double releaseSeconds = 0, float trimSilenceBelow = 0f)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        if (channels is < 1 or > 2)
        {
            throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo clips are supported.");
        }

        var rate = reader.SampleRate;
        var total = reader.TotalSamples;
        var wanted = double.IsPositiveInfinity(maxSeconds) ? long.MaxValue : (long)Math.Ceiling(maxSeconds * rate);
        var frames = (int)Math.Min(total > 0 ? total : wanted, Math.Min(wanted, int.MaxValue / channels));
        if (frames <= 0 && total <= 0)
        {
            frames = rate * 30; // unknown length: grow below
        }

        var data = new float[frames * channels];
        var filled = 0;
        while (filled < data.Length)
        {
            var read = reader.ReadSamples(data, filled, data.Length - filled);
            if (read <= 0)
            {
                break;
            }

            filled += read;
            if (filled == data.Length && total <= 0 && wanted == long.MaxValue)
            {
                Array.Resize(ref data, data.Length * 2);
            }
        }

        var framesRead = filled / channels;
        var start = trimSilenceBelow > 0 ? FirstAudibleFrame(data, framesRead, channels, trimSilenceBelow, rate) : 0;
        var kept = framesRead - start;
        var cut = wanted != long.MaxValue && total > framesRead;
        var samples = new float[kept * channels];
        Array.Copy(data, start * channels, samples, 0, samples.Length);
        if (cut && releaseSeconds > 0)
        {
            ApplyRelease(samples, kept, channels, (int)(releaseSeconds * rate));
        }

        return new AudioClip(name, samples, channels, rate);
    }

    public static AudioClip DecodeFile(string path, double maxSeconds = double.PositiveInfinity, double releaseSeconds = 0, float trimSilenceBelow = 0f)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Decode(stream, Path.GetFileNameWithoutExtension(path), maxSeconds, releaseSeconds, trimSilenceBelow);
    }

    /// <summary>Fades the last <paramref name="releaseFrames"/> frames out along a half cosine.</summary>
    public static void ApplyRelease(float[] samples, int frames, int channels, int releaseFrames)
    {
        releaseFrames = Math.Min(releaseFrames, frames);
        var from = frames - releaseFrames;
        for (var f = 0; f < releaseFrames; f++)
        {
            var gain = 0.5f * (1f + MathF.Cos(MathF.PI * (f + 1) / releaseFrames));
            for (var c = 0; c < channels; c++)
            {
                samples[((from + f) * channels) + c] *= gain;
            }
        }
    }

    // The first frame above the level, less a millisecond so the attack's own rise is kept.
    private static int FirstAudibleFrame(float[] data, int frames, int channels, float level, int rate)
    {
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                if (MathF.Abs(data[(f * channels) + c]) >= level)
                {
                    return Math.Max(0, f - (rate / 1000));
                }
            }
        }

        return 0;
    }
}
