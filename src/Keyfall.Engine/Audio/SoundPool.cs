using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Audio;

/// <summary>
/// The low-latency sound pool: sounds are loaded up front and identified by number; a play starts
/// at once on one of a fixed number of streams, taking the longest-playing stream when all are
/// busy. It is a front of the same mixer that the sound sources use.
/// </summary>
public sealed class SoundPool : IDisposable
{
    private readonly Mixer _mixer;
    private readonly int[] _voices;
    private readonly int[] _streamIds;
    private readonly long[] _startedAt;
    private readonly List<AudioClip?> _sounds = new(128);
    private long _playCounter;
    private int _nextStreamId;
    private bool _released;

    /// <summary>Makes a pool of <paramref name="maxStreams"/> simultaneous streams.</summary>
    public SoundPool(int maxStreams, Mixer? mixer = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStreams, 1);
        _mixer = mixer ?? AudioService.current.mixer;
        _voices = new int[maxStreams];
        _streamIds = new int[maxStreams];
        _startedAt = new long[maxStreams];
        for (var i = 0; i < maxStreams; i++)
        {
            _voices[i] = _mixer.AcquireVoice();
        }

        _sounds.Add(null); // sound ids start at 1: 0 means "nothing loaded"
    }

    public int maxStreams => _voices.Length;

    public bool isReleased => _released;

    /// <summary>Number of sounds loaded (ids 1..Count).</summary>
    public int count => _sounds.Count - 1;

    /// <summary>Loads a packaged asset file (see <see cref="AudioAssets.LoadAsset"/>); returns its sound id, 0 on failure.</summary>
    public int Load(string assetPath)
    {
        var clip = _released ? null : AudioAssets.LoadAsset(assetPath);
        if (clip is null)
        {
            Log.Warning($"Sound pool: cannot load {assetPath}.");
            return 0;
        }

        return Load(clip);
    }

    /// <summary>Adds a clip already in memory; returns its sound id.</summary>
    public int Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_released)
        {
            return 0;
        }

        _sounds.Add(clip);
        return _sounds.Count - 1;
    }

    /// <summary>
    /// Plays a sound at once. A right volume below 0 means "the same as the left"; <paramref name="loop"/>
    /// and <paramref name="priority"/> are accepted for the pool's usual call shape (sounds here play
    /// once, and every stream has the same priority). Returns the stream id, 0 when nothing played.
    /// </summary>
    public int Play(int soundId, float leftVolume, float rightVolume, int priority, int loop, float rate) =>
        Play(soundId, leftVolume, rightVolume, priority, loop, rate, 0);

    /// <summary>As the plain play, starting <paramref name="delaySeconds"/> after the next mixed block (to the sample).</summary>
    public int Play(int soundId, float leftVolume, float rightVolume, int priority, int loop, float rate, double delaySeconds)
    {
        if (_released || soundId <= 0 || soundId >= _sounds.Count || _sounds[soundId] is not { } clip)
        {
            return 0;
        }

        var stream = PickStream();
        var voice = _voices[stream];
        if (voice < 0)
        {
            return 0;
        }

        var volume = rightVolume < 0 ? leftVolume : 0.5f * (leftVolume + rightVolume);
        _mixer.Play(voice, clip, volume, rate, 0, delaySeconds);
        _startedAt[stream] = ++_playCounter;
        _streamIds[stream] = ++_nextStreamId;
        return _streamIds[stream];
    }

    /// <summary>Plays several sounds at the same moment with the same settings.</summary>
    public void Play(ReadOnlySpan<int> soundIds, float leftVolume, float rightVolume, int priority, int loop, float rate)
    {
        foreach (var id in soundIds)
        {
            Play(id, leftVolume, rightVolume, priority, loop, rate);
        }
    }

    public void Stop(int streamId)
    {
        for (var i = 0; i < _streamIds.Length; i++)
        {
            if (streamId != 0 && _streamIds[i] == streamId)
            {
                _mixer.Stop(_voices[i]);
            }
        }
    }

    /// <summary>Forgets a sound; its id plays nothing afterwards.</summary>
    public void Unload(int soundId)
    {
        if (soundId > 0 && soundId < _sounds.Count)
        {
            _sounds[soundId] = null;
        }
    }

    /// <summary>Stops every stream and frees the pool; it plays nothing afterwards.</summary>
    public void Release()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        foreach (var voice in _voices)
        {
            _mixer.ReleaseVoice(voice);
        }

        _sounds.Clear();
    }

    public void Dispose() => Release();

    /// <summary>Whether a stream plays (tests and diagnostics).</summary>
    public bool IsStreamPlaying(int stream) => _mixer.IsPlaying(_voices[stream]);

    private int PickStream()
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_mixer.IsPlaying(_voices[i]))
            {
                return i;
            }

            if (_startedAt[i] < _startedAt[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }
}
