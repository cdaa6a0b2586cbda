using System.Runtime.InteropServices;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// Owns the game's sound output. Samples play either through the low-latency sound pool (the
/// default) or through a few of the engine's sound sources, chosen by a stored preference; both
/// drive the same mixer. Holds the master volume that every play is scaled by.
/// </summary>
public class AudioManager : SingletonComponent<AudioManager>
{
    /// <summary>Stored preference: non-zero plays through the engine's sound sources.</summary>
    public const string AUDIO_TYPE = "onbestperforment";

    // What the pool's plays always pass: right volume "same as left", priority, no loop, natural rate.
    private const float SameAsLeft = -1f;
    private const int PoolPriority = 1;
    private const int PoolNoLoop = 0;
    private const float PoolRate = 1f;

    public AudioSource? bgmPlayer;
    public AudioSource[]? sfxPlayers;
    public int maxSFXStream = 5;
    public bool isInitialized;

    /// <summary>Samples of the engine route; a sample id is an index into this list.</summary>
    public List<AudioClip>? cachedSound;

    /// <summary>True: engine sound sources; false: the low-latency sound pool.</summary>
    public bool bestPerformance;

    /// <summary>When true, button presses play no melody chords (the settings' sound toggle; not stored).</summary>
    public bool MuteSFX;

    /// <summary>The share of the master volume the menu's sounds (the melody chords its buttons play) get.</summary>
    public float EffectsVolume = 1f;

    private float m_Volume = 0.7f;
    private SoundPool? nativePool;

    /// <summary>The master volume.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = value;
            if (!isInitialized)
            {
                return;
            }

            if (bgmPlayer != null)
            {
                bgmPlayer.volume = m_Volume;
            }

            if (sfxPlayers != null)
            {
                foreach (var player in sfxPlayers)
                {
                    player.volume = m_Volume;
                }
            }
        }
    }

    /// <summary>The pool of the native route while it is set up (tests and diagnostics).</summary>
    public SoundPool? NativePool => nativePool;

    protected override bool wantsUpdate => false;

    // The route is the stored choice from the start: the piano set may ask which route to load
    // into before anything has played.
    protected override void Awake() => bestPerformance = Prefs.GetInt(AUDIO_TYPE, 0) != 0;

    public void Initialize()
    {
        if (bgmPlayer == null)
        {
            bgmPlayer = gameObject.AddComponent<AudioSource>();
            bgmPlayer.playOnAwake = false;
        }

        bestPerformance = Prefs.GetInt(AUDIO_TYPE, 0) != 0;
        InitAudioControllWithDevice();
    }

    public void InitAudioControllWithDevice()
    {
        if (bestPerformance)
        {
            if (sfxPlayers == null)
            {
                MakeAudioSource();
            }
        }
        else
        {
            nativePool?.Release();
            nativePool = new SoundPool(maxSFXStream);
        }

        cachedSound ??= new List<AudioClip>(100);
        isInitialized = true;
    }

    public void MakeAudioSource()
    {
        sfxPlayers = new AudioSource[maxSFXStream];
        for (var i = 0; i < maxSFXStream; i++)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.dopplerLevel = 0f;
            source.bypassEffects = true;
            source.bypassListenerEffects = true;
            source.bypassReverbZones = true;
            sfxPlayers[i] = source;
        }
    }

    /// <summary>Engine route: loads a clip by resource path; its sample id, or -1 when there is none.</summary>
    public int LoadSound(string path)
    {
        EnsureInitialized();
        var clip = AudioAssets.LoadResource(path);
        return clip == null ? -1 : LoadSound(clip);
    }

    public int LoadSound(AudioClip clip)
    {
        EnsureInitialized();
        cachedSound!.Add(clip);
        return cachedSound.Count - 1;
    }

    /// <summary>Native route: loads a packaged asset file into the pool; the pool's sample id.</summary>
    public int LoadSoundForAndroid(string path)
    {
        EnsureInitialized();
        return nativePool?.Load(path) ?? 0;
    }

    public void PlaySound(int id, float volume) => PlaySound(id, volume, 0f);

    /// <summary>
    /// Plays one sample at <paramref name="volume"/> × the master volume (exactly -1: the master volume).
    /// <paramref name="delaySeconds"/> places the start that much after the next mixed block, to the sample.
    /// </summary>
    public void PlaySound(int id, float volume, float delaySeconds)
    {
        EnsureInitialized();
        var effective = EffectiveVolume(volume);
        if (bestPerformance)
        {
            PlayWithAudioSource(id, effective, delaySeconds);
        }
        else
        {
            nativePool?.Play(id, effective, SameAsLeft, PoolPriority, PoolNoLoop, PoolRate, delaySeconds);
        }
    }

    /// <summary>Plays several samples at the same moment with one volume.</summary>
    public void PlaySounds(IReadOnlyList<int> ids, float volume)
    {
        EnsureInitialized();
        var effective = EffectiveVolume(volume);
        if (bestPerformance)
        {
            for (var i = 0; i < ids.Count; i++)
            {
                PlayWithAudioSource(ids[i], effective, 0f);
            }
        }
        else if (nativePool != null && ids is List<int> list)
        {
            nativePool.Play(CollectionsMarshal.AsSpan(list), effective, SameAsLeft, PoolPriority, PoolNoLoop, PoolRate);
        }
        else if (nativePool != null)
        {
            for (var i = 0; i < ids.Count; i++)
            {
                nativePool.Play(ids[i], effective, SameAsLeft, PoolPriority, PoolNoLoop, PoolRate);
            }
        }
    }

    public void UnLoadSoundForAndroidNative()
    {
        nativePool?.Release();
        nativePool = null;
    }

    public void UnLoadSoundForAudioClip()
    {
        if (sfxPlayers != null)
        {
            foreach (var player in sfxPlayers)
            {
                player.Stop();
                GameObject.Destroy(player);
            }
        }

        sfxPlayers = null;
        cachedSound?.Clear();
    }

    /// <summary>Switches the output route, reloading the piano set for it, and stores the choice.</summary>
    public void SetAudioType(bool bestPerformance, Action? onCompleted)
    {
        EnsureInitialized();
        if (this.bestPerformance == bestPerformance)
        {
            Helpers.Callback(onCompleted);
            return;
        }

        this.bestPerformance = bestPerformance;
        MidiPlayer.Instance.SwitchAllSoundAndroidWithType(bestPerformance, onCompleted);
        Prefs.SetInt(AUDIO_TYPE, bestPerformance ? 1 : 0);
        Prefs.Save();
    }

    private float EffectiveVolume(float volume) => volume == -1f ? m_Volume : m_Volume * volume;

    /// <summary>Plays one sample of the menu's sounds: the master volume, times the effects volume when that is turned down.</summary>
    public void PlayEffect(int id) => PlaySound(id, EffectsVolume >= 1f ? -1f : EffectsVolume);

    private void EnsureInitialized()
    {
        if (!isInitialized)
        {
            Initialize();
        }
    }

    // Engine route: the first idle voice, else the one that has played furthest into its clip
    // (strictly further, so among equals the lowest index is reused).
    private void PlayWithAudioSource(int id, float volume, float delaySeconds)
    {
        if (sfxPlayers == null || sfxPlayers.Length == 0 || cachedSound == null || id < 0 || id >= cachedSound.Count)
        {
            return;
        }

        AudioSource? chosen = null;
        foreach (var player in sfxPlayers)
        {
            if (!player.isPlaying)
            {
                chosen = player;
                break;
            }
        }

        if (chosen == null)
        {
            chosen = sfxPlayers[0];
            for (var i = 1; i < sfxPlayers.Length; i++)
            {
                if (sfxPlayers[i].time > chosen.time)
                {
                    chosen = sfxPlayers[i];
                }
            }

            chosen.Stop();
        }

        chosen.clip = cachedSound[id];
        chosen.volume = volume;
        chosen.PlayDelayed(delaySeconds);
    }
}
