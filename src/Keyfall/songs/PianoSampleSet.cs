using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;

namespace Vantor.Keyfall;

/// <summary>
/// The 88 piano keys (note numbers 21 to 108) as clips. One recorded note every three keys is kept,
/// trimmed to the few seconds a tile needs; the keys in between share its samples and play them a
/// semitone up or down (a clip view with another rate), so the set stays small and loads fast.
/// Roots are decoded in parallel in the background once <see cref="BeginLoad"/> is called.
/// </summary>
public sealed class PianoSampleSet
{
    public const int LowestKey = 21;
    public const int HighestKey = 108;
    public const int RootSpacing = 3;

    /// <summary>How much of each note is kept: enough for any tile, with a smooth release at the end.</summary>
    public const double NoteSeconds = 3.0;

    public const double ReleaseSeconds = 0.5;

    /// <summary>Where a recording's strike begins: the first sample at 5 % of its loudest (-26 dB); what comes before is the hammer's lead-in.</summary>
    public const float StrikeLevel = 0.05f;

    private const int RootCount = ((HighestKey - LowestKey) / RootSpacing) + 1;

    private readonly IPianoSource _source;
    private readonly IPianoSource _fallback;
    private readonly Task<AudioClip>?[] _roots = new Task<AudioClip>?[RootCount];
    private readonly AudioClip?[] _keys = new AudioClip?[HighestKey - LowestKey + 1];
    private readonly object _gate = new();
    private bool _usesFallback;
    private bool _started;

    public PianoSampleSet(IPianoSource source, IPianoSource? fallback = null)
    {
        _source = source;
        _fallback = fallback ?? new SynthesizedPianoSource();
    }

    /// <summary>The recorded samples next to the program, or the synthesized piano without them.</summary>
    public static PianoSampleSet CreateDefault() => new(new SampledPianoSource(SampledPianoSource.DefaultFolder));

    /// <summary>True when the set plays the fallback source instead of its own (decided by <see cref="BeginLoad"/>).</summary>
    public bool UsesFallback => _usesFallback;

    public string Description => (_usesFallback ? _fallback : _source).Description;

    public static bool IsKey(int key) => key is >= LowestKey and <= HighestKey;

    /// <summary>The recorded key that serves <paramref name="key"/>: the nearest one, every three keys from 21.</summary>
    public static int RootFor(int key)
    {
        var clamped = Math.Clamp(key, LowestKey, HighestKey);
        var steps = (int)Math.Round((clamped - LowestKey) / (double)RootSpacing, MidpointRounding.AwayFromZero);
        return LowestKey + (steps * RootSpacing);
    }

    /// <summary>Starts decoding every root in the background (once). Logs once when it falls back.</summary>
    public void BeginLoad()
    {
        lock (_gate)
        {
            if (_started)
            {
                return;
            }

            _started = true;
            _usesFallback = !_source.IsAvailable;
            if (_usesFallback)
            {
                Log.Info($"Piano: no {_source.Description}; playing the {_fallback.Description} instead.");
            }

            for (var i = 0; i < RootCount; i++)
            {
                var root = LowestKey + (i * RootSpacing);
                _roots[i] = Task.Run(() => LoadRoot(root));
            }

            // Decoding leaves several times the set's own size behind (the decoder's tables, its buffers), and
            // the collector keeps the room it grew to (about 40 MB, measured). Once every root is in, one
            // compacting collection gives it back: 10 to 18 ms, once, while the start-up screen shows (the
            // only collection the game asks for; fewer decoders at a time only slow the load).
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Task.WhenAll(_roots!).ContinueWith(_ => ReleaseDecodingMemory(started), TaskScheduler.Default);
        }
    }

    /// <summary>The clip of one key, or null outside 21..108. Waits for its root if it is still decoding.</summary>
    public AudioClip? GetKey(int key)
    {
        if (!IsKey(key))
        {
            return null;
        }

        BeginLoad();
        var slot = key - LowestKey;
        var clip = _keys[slot];
        if (clip != null)
        {
            return clip;
        }

        var root = RootFor(key);
        var rootClip = _roots[(root - LowestKey) / RootSpacing]!.GetAwaiter().GetResult();
        clip = key == root
            ? rootClip
            : rootClip.WithFrequency("piano " + key, (int)Math.Round(rootClip.frequency * Math.Pow(2, (key - root) / 12.0)));
        _keys[slot] = clip;
        return clip;
    }

    /// <summary>Whether <see cref="GetKey"/> answers at once for this key (its root is decoded, or it is no key).</summary>
    public bool IsReady(int key)
    {
        if (!IsKey(key))
        {
            return true;
        }

        var task = _roots[(RootFor(key) - LowestKey) / RootSpacing];
        return task is { IsCompleted: true };
    }

    /// <summary>True once every root has been decoded.</summary>
    public bool IsLoaded
    {
        get
        {
            foreach (var task in _roots)
            {
                if (task is not { IsCompleted: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Sample memory of the decoded roots (the per-key views share it).</summary>
    public long MemoryBytes
    {
        get
        {
            long total = 0;
            foreach (var task in _roots)
            {
                if (task is { IsCompletedSuccessfully: true })
                {
                    total += task.Result.sizeInBytes;
                }
            }

            return total;
        }
    }

    private void ReleaseDecodingMemory(long started)
    {
        var decoded = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        var before = System.Diagnostics.Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"Piano: {RootCount} notes decoded in {decoded.TotalMilliseconds:F0} ms ({MemoryBytes / 1048576.0:F1} MB); " +
            $"the decoding's memory given back in {System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds:F0} ms.");
    }

    private AudioClip LoadRoot(int root)
    {
        var clip = _usesFallback ? null : _source.LoadRoot(root);
        return clip ?? _fallback.LoadRoot(root) ?? new AudioClip("silent " + root, new float[2], 1, Mixer.SampleRate);
    }
}
