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
    /// sample whose recording starts a little late still sounds at the press. With <paramref name="pcm16"/>
    /// the clip keeps 16-bit samples (half the memory; for large sets of recordings).
    /// <paramref name="trimBelowPeak"/> (a fraction of the loudest sample of the first half second; 0 = off)
    /// raises that level for recordings whose strike comes after a quiet lead-in (a piano's hammer and
    /// dampers): the clip then starts a millisecond before the strike, faded in over that millisecond, so
    /// the note is heard at the press rather than ten milliseconds after it.
    /// </summary>
    public static AudioClip Decode(Stream stream, string name, double maxSeconds = double.PositiveInfinity,
        double releaseSeconds = 0, float trimSilenceBelow = 0f, bool pcm16 = false, float trimBelowPeak = 0f)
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
        if (total <= 0)
        {
            return DecodeOfUnknownLength(reader, name, wanted, trimSilenceBelow, trimBelowPeak);
        }

        // The clip's own array is filled straight from the decoder (no second copy of the samples): the
        // leading near-silence is looked for in the first half second, read apart.
        var frames = (int)Math.Min(Math.Min(total, wanted), int.MaxValue / channels);
        var start = 0;
        var head = Span<float>.Empty;
        var trims = trimSilenceBelow > 0 || trimBelowPeak > 0;
        var buffer = trims || pcm16 ? new float[Math.Max(channels, Math.Min(frames, rate / 2) * channels)] : [];
        if (trims)
        {
            var headFilled = ReadFully(reader, buffer);
            head = buffer.AsSpan(0, headFilled);
            var level = Math.Max(trimSilenceBelow, trimBelowPeak * Peak(head));
            start = FirstAudibleFrame(buffer, headFilled / channels, channels, level, rate);
            if (trimBelowPeak > 0)
            {
                FadeIn(head, start, channels, rate / 1000);
            }
        }

        if (pcm16)
        {
            return DecodePcm16(reader, name, buffer, head[(start * channels)..], (frames - start) * channels,
                total > frames, releaseSeconds);
        }

        var samples = new float[(frames - start) * channels];
        var filled = 0;
        if (!head.IsEmpty)
        {
            head[(start * channels)..].CopyTo(samples);
            filled = head.Length - (start * channels);
        }

        filled += ReadFully(reader, samples.AsSpan(filled));
        if (filled < samples.Length)
        {
            Array.Resize(ref samples, filled); // the file ended before its announced length
        }

        var kept = filled / channels;
        var cut = wanted != long.MaxValue && total > start + kept;
        if (cut && releaseSeconds > 0)
        {
            ApplyRelease(samples, kept, channels, (int)(releaseSeconds * rate));
        }

        return new AudioClip(name, samples, channels, rate);
    }

    // Fills a 16-bit clip from the decoder through the float buffer, one buffer at a time.
    private static AudioClip DecodePcm16(VorbisReader reader, string name, float[] buffer, ReadOnlySpan<float> head, int length,
        bool cut, double releaseSeconds)
    {
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        var samples = new short[length];
        var filled = Convert(head, samples, 0);
        while (filled < samples.Length)
        {
            var read = ReadFully(reader, buffer.AsSpan(0, Math.Min(buffer.Length, samples.Length - filled)));
            if (read <= 0)
            {
                break;
            }

            filled = Convert(buffer.AsSpan(0, read), samples, filled);
        }

        if (filled < samples.Length)
        {
            Array.Resize(ref samples, filled); // the file ended before its announced length
        }

        var kept = filled / channels;
        if (cut && releaseSeconds > 0)
        {
            ApplyRelease(samples, kept, channels, (int)(releaseSeconds * rate));
        }

        return new AudioClip(name, samples, channels, rate);
    }

    private static int Convert(ReadOnlySpan<float> from, short[] into, int at)
    {
        var count = Math.Min(from.Length, into.Length - at);
        for (var i = 0; i < count; i++)
        {
            into[at + i] = AudioClip.ToPcm16(from[i]);
        }

        return at + count;
    }

    // A stream that does not say its length: decode into a growing buffer, then keep what was read.
    private static AudioClip DecodeOfUnknownLength(VorbisReader reader, string name, long wanted, float trimSilenceBelow, float trimBelowPeak)
    {
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        var data = new float[(int)Math.Min(wanted == long.MaxValue ? rate * 30L : wanted, int.MaxValue / channels) * channels];
        var filled = 0;
        while (true)
        {
            filled += ReadFully(reader, data.AsSpan(filled));
            if (filled < data.Length || wanted != long.MaxValue)
            {
                break;
            }

            Array.Resize(ref data, data.Length * 2);
        }

        var framesRead = filled / channels;
        var start = 0;
        if (trimSilenceBelow > 0 || trimBelowPeak > 0)
        {
            var head = data.AsSpan(0, Math.Min(framesRead, rate / 2) * channels);
            start = FirstAudibleFrame(data, framesRead, channels, Math.Max(trimSilenceBelow, trimBelowPeak * Peak(head)), rate);
            if (trimBelowPeak > 0)
            {
                FadeIn(data.AsSpan(0, filled), start, channels, rate / 1000);
            }
        }

        var kept = framesRead - start;
        var samples = new float[kept * channels];
        Array.Copy(data, start * channels, samples, 0, samples.Length);
        return new AudioClip(name, samples, channels, rate); // with no length known, no cut is known either
    }

    private static int ReadFully(VorbisReader reader, Span<float> into)
    {
        var filled = 0;
        while (filled < into.Length)
        {
            var read = reader.ReadSamples(into[filled..]);
            if (read <= 0)
            {
                break;
            }

            filled += read;
        }

        return filled;
    }


    public static AudioClip DecodeFile(string path, double maxSeconds = double.PositiveInfinity, double releaseSeconds = 0,
        float trimSilenceBelow = 0f, bool pcm16 = false, float trimBelowPeak = 0f)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Decode(stream, Path.GetFileNameWithoutExtension(path), maxSeconds, releaseSeconds, trimSilenceBelow, pcm16, trimBelowPeak);
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    // A cut inside the lead-in would start with a step (a click): the first frames rise from silence.
    private static void FadeIn(Span<float> head, int startFrame, int channels, int frames)
    {
        var available = (head.Length / channels) - startFrame;
        frames = Math.Min(frames, available);
        for (var f = 0; f < frames; f++)
        {
            var gain = (f + 1f) / (frames + 1f);
            for (var c = 0; c < channels; c++)
            {
                head[((startFrame + f) * channels) + c] *= gain;
            }
        }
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

    /// <summary>Fades the last <paramref name="releaseFrames"/> frames of 16-bit samples out along a half cosine.</summary>
    public static void ApplyRelease(short[] samples, int frames, int channels, int releaseFrames)
    {
        releaseFrames = Math.Min(releaseFrames, frames);
        var from = frames - releaseFrames;
        for (var f = 0; f < releaseFrames; f++)
        {
            var gain = 0.5f * (1f + MathF.Cos(MathF.PI * (f + 1) / releaseFrames));
            for (var c = 0; c < channels; c++)
            {
                var i = ((from + f) * channels) + c;
                samples[i] = (short)MathF.Round(samples[i] * gain);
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
