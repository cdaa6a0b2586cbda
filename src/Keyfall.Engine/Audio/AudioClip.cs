namespace Vantor.Engine.Audio;

/// <summary>
/// A sound held in memory as float samples, or as 16-bit samples for large recorded sets (half the
/// memory, and nothing a listener can tell apart), interleaved when stereo. Clips are immutable once
/// made, so the audio thread can read them while the game thread hands them around.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The value of a 16-bit sample at full scale.</summary>
    public const float Pcm16Scale = 32768f;

    private readonly float[] _data;
    private readonly short[]? _pcm16;

    /// <summary>Makes a clip over <paramref name="interleaved"/> (taken, not copied).</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
        : this(name, interleaved, null, interleaved?.Length ?? 0, channels, frequency)
    {
    }

    /// <summary>Makes a clip over 16-bit samples (taken, not copied); a sample of 32767 is full scale.</summary>
    public AudioClip(string name, short[] interleavedPcm16, int channels, int frequency)
        : this(name, [], interleavedPcm16 ?? throw new ArgumentNullException(nameof(interleavedPcm16)), interleavedPcm16.Length, channels, frequency)
    {
    }

    private AudioClip(string name, float[]? data, short[]? pcm16, int length, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data, "interleaved");
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        }

        this.name = name;
        _data = data;
        _pcm16 = pcm16;
        this.channels = channels;
        this.frequency = frequency;
        samples = length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>The rate the samples are played at, in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of frames (one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Bytes of sample memory (shared between a clip and its re-pitched views).</summary>
    public long sizeInBytes => _pcm16 is null ? (long)_data.Length * sizeof(float) : (long)_pcm16.Length * sizeof(short);

    /// <summary>True when the samples are kept in 16 bits.</summary>
    public bool isPcm16 => _pcm16 is not null;

    /// <summary>The float samples (empty for a 16-bit clip).</summary>
    internal float[] data => _data;

    /// <summary>The 16-bit samples, or null for a float clip.</summary>
    internal short[]? pcm16 => _pcm16;

    /// <summary>
    /// A clip that shares this clip's samples but plays them at another rate: the way one recorded
    /// note serves its neighbouring keys without a copy per key.
    /// </summary>
    public AudioClip WithFrequency(string viewName, int newFrequency) =>
        new(viewName, _data, _pcm16, _pcm16?.Length ?? _data.Length, channels, newFrequency);

    /// <summary>Reads <paramref name="frames"/> frames from <paramref name="startFrame"/> into <paramref name="destination"/> (interleaved).</summary>
    public void GetData(Span<float> destination, int startFrame)
    {
        var from = Math.Clamp(startFrame, 0, samples) * channels;
        var count = Math.Min(destination.Length, (samples * channels) - from);
        if (_pcm16 is null)
        {
            _data.AsSpan(from, count).CopyTo(destination);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            destination[i] = _pcm16[from + i] / Pcm16Scale;
        }
    }

    /// <summary>One sample (frame, channel): for tests and analysis.</summary>
    public float GetDataAt(int frame, int channel = 0)
    {
        var i = (frame * channels) + channel;
        return _pcm16 is null ? _data[i] : _pcm16[i] / Pcm16Scale;
    }

    /// <summary>A float sample as a 16-bit one, rounded and kept inside the range.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * Pcm16Scale), short.MinValue, short.MaxValue);

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
