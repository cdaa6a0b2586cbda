namespace Vantor.Engine.Audio;

/// <summary>
/// A sound held in memory as float samples (interleaved when stereo). Clips are immutable once made,
/// so the audio thread can read them while the game thread hands them around.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    /// <summary>Makes a clip over <paramref name="interleaved"/> (taken, not copied).</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        }

        this.name = name;
        _data = interleaved;
        this.channels = channels;
        this.frequency = frequency;
        samples = interleaved.Length / channels;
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
    public long SizeInBytes => (long)_data.Length * sizeof(float);

    internal float[] Data => _data;

    /// <summary>
    /// A clip that shares this clip's samples but plays them at another rate: the way one recorded
    /// note serves its neighbouring keys without a copy per key.
    /// </summary>
    public AudioClip WithFrequency(string viewName, int newFrequency) => new(viewName, _data, channels, newFrequency);

    /// <summary>Reads <paramref name="frames"/> frames from <paramref name="startFrame"/> into <paramref name="destination"/> (interleaved).</summary>
    public void GetData(Span<float> destination, int startFrame)
    {
        var from = Math.Clamp(startFrame, 0, samples) * channels;
        var count = Math.Min(destination.Length, _data.Length - from);
        _data.AsSpan(from, count).CopyTo(destination);
    }

    /// <summary>One sample (frame, channel): for tests and analysis.</summary>
    public float GetDataAt(int frame, int channel = 0) => _data[(frame * channels) + channel];

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
