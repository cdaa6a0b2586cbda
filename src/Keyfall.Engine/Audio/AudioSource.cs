using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Audio;

/// <summary>
/// A sound source on a scene object: one voice of the host's mixer, playing one clip at a time.
/// Starting a clip while another plays replaces it (the old one fades out in a few milliseconds).
/// </summary>
public sealed class AudioSource : Component
{
    private static bool s_outOfVoicesLogged;

    private Mixer? _mixer;
    private int _voice = -1;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Whether the clip starts by itself when the source becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    // Placement and effect settings of a 3D sound engine: kept so set-up code reads naturally; the
    // game's sound is flat stereo, so they change nothing here.
    public float dopplerLevel { get; set; } = 1f;

    public bool bypassEffects { get; set; }

    public bool bypassListenerEffects { get; set; }

    public bool bypassReverbZones { get; set; }

    /// <summary>0..1 gain of this source; changes glide over a few milliseconds.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Voice().SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback rate (2 = an octave up).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 1f / 64f, 64f);
            Voice().SetRate(_voice, _pitch);
        }
    }

    public bool isPlaying => _voice >= 0 && _mixer!.IsPlaying(_voice);

    /// <summary>Seconds into the clip that plays (0 when stopped).</summary>
    public float time => _voice >= 0 ? (float)_mixer!.GetPosition(_voice) : 0f;

    protected override bool wantsUpdate => false;

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds, placed to the sample in the mix.</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null)
        {
            return;
        }

        var mixer = Voice();
        if (_voice >= 0)
        {
            mixer.Play(_voice, clip, _volume, _pitch, 0, Math.Max(0f, delay));
        }
    }

    public void Stop()
    {
        if (_voice >= 0)
        {
            _mixer!.Stop(_voice);
        }
    }

    protected override void Awake()
    {
        Voice();
    }

    protected override void Start()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        if (_voice >= 0)
        {
            _mixer!.ReleaseVoice(_voice);
            _voice = -1;
        }
    }

    private Mixer Voice()
    {
        if (_mixer is null)
        {
            _mixer = AudioService.current.mixer;
            _voice = _mixer.AcquireVoice();
            if (_voice < 0 && !s_outOfVoicesLogged)
            {
                s_outOfVoicesLogged = true;
                Log.Warning($"Audio: all {_mixer.voiceCount} voices are taken; {gameObject.name} stays silent.");
            }
        }

        return _mixer;
    }
}
