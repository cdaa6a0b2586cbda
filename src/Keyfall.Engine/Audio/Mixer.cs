using System.Runtime.CompilerServices;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Audio;

/// <summary>
/// The engine's software mixer: float stereo at 48 kHz from a fixed number of voices.
///
/// Threads: the game thread owns the voice methods (<see cref="Play"/>, <see cref="Stop"/>, ...);
/// they only write commands into a lock-free ring. <see cref="Render"/> runs on the audio thread
/// (or the game thread in the headless host), applies the commands at the start of the block and
/// mixes; it allocates nothing. Voice positions travel back through per-voice report slots.
/// Everything the audio thread runs is compiled fully optimized from its first call: the runtime's first,
/// quick compilation mixed too slowly for a short device buffer, and the sound ran dry in the first seconds
/// of a run until the optimized code replaced it.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 48000;
    public const int OutputChannels = 2;
    public const int DefaultVoiceCount = 32;

    /// <summary>A stopped or stolen voice fades out over this many frames (5 ms).</summary>
    public const int FadeOutFrames = 240;

    /// <summary>Every start ramps in over this many frames (under a millisecond) so offsets never click.</summary>
    public const int FadeInFrames = 32;

    // Volume changes glide over a few milliseconds instead of stepping (zipper noise).
    private const float GainSmoothing = 0.01f;

    private readonly int _voiceCount;
    private readonly MixerCommandQueue _commands;

    // Game thread.
    private readonly bool[] _voiceTaken;
    private readonly int[] _generation;
    private readonly bool[] _requestedPlaying;
    private readonly double[] _requestedStartSeconds;
    private float _masterVolume = 1f;
    private int _droppedCommands;

    // Written by the audio thread at the end of every block, read by the game thread.
    private readonly int[] _reportGeneration;
    private readonly bool[] _reportPlaying;
    private readonly double[] _reportSeconds;
    private long _renderedFrames;

    // Audio thread.
    private readonly MixerChannel[] _channels;
    private readonly int[] _voiceChannel;
    private readonly int[] _voiceGeneration;
    private long _lastPlayAppliedTimestamp;
    private long _heardPlays;
    private float _masterGain = 1f;
    private float _masterTarget = 1f;

    public Mixer(int voiceCount = DefaultVoiceCount, int commandCapacity = 1024)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCount, 1);
        _voiceCount = voiceCount;
        _commands = new MixerCommandQueue(commandCapacity);
        _voiceTaken = new bool[voiceCount];
        _generation = new int[voiceCount];
        _requestedPlaying = new bool[voiceCount];
        _requestedStartSeconds = new double[voiceCount];
        _reportGeneration = new int[voiceCount];
        _reportPlaying = new bool[voiceCount];
        _reportSeconds = new double[voiceCount];
        _channels = new MixerChannel[voiceCount * 2];
        _voiceChannel = new int[voiceCount];
        _voiceGeneration = new int[voiceCount];
        Array.Fill(_voiceChannel, -1);
        for (var i = 0; i < _channels.Length; i++)
        {
            _channels[i].Owner = -1;
            _channels[i].FadeOut = -1;
            _channels[i].Data = [];
        }
    }

    public int voiceCount => _voiceCount;

    /// <summary>Frames rendered since the mixer was made (the audio clock).</summary>
    public long renderedFrames => Volatile.Read(ref _renderedFrames);

    /// <summary>
    /// When the audio thread last picked up a play (a <see cref="System.Diagnostics.Stopwatch"/> timestamp):
    /// the latency benchmark compares it with the moment the play was asked for.
    /// </summary>
    public long lastPlayAppliedTimestamp => Volatile.Read(ref _lastPlayAppliedTimestamp);

    /// <summary>
    /// Plays that were heard: their clip rendered at least one frame before anything took their voice.
    /// A play whose voice is taken before its start is never counted (tests count the notes of a song with it).
    /// </summary>
    public long heardPlays => Volatile.Read(ref _heardPlays);

    /// <summary>Commands lost because the audio thread stopped reading (should stay 0).</summary>
    public int droppedCommands => _droppedCommands;

    /// <summary>Master volume (0..1 and beyond); the sum is soft-limited after it.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = MathF.Max(0f, value);
            Send(new MixerCommand { Kind = MixerCommandKind.SetMasterVolume, Volume = _masterVolume });
        }
    }

    /// <summary>Reserves a voice for one owner (a sound source, a pool stream); -1 when none is left.</summary>
    public int AcquireVoice()
    {
        for (var v = 0; v < _voiceCount; v++)
        {
            if (!_voiceTaken[v])
            {
                _voiceTaken[v] = true;
                return v;
            }
        }

        return -1;
    }

    /// <summary>Gives a voice back, fading out whatever it still plays.</summary>
    public void ReleaseVoice(int voice)
    {
        if (!IsValid(voice))
        {
            return;
        }

        Stop(voice);
        _voiceTaken[voice] = false;
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on a voice, replacing (and fading out) what it played.
    /// <paramref name="rate"/> scales the clip's own rate (2 = an octave up);
    /// <paramref name="delaySeconds"/> starts it that much later than the next rendered block.
    /// </summary>
    public void Play(int voice, AudioClip clip, float volume, float rate = 1f, double startSeconds = 0, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsValid(voice))
        {
            return;
        }

        if (LatencyTrace.enabled)
        {
            LatencyTrace.Mark("play", (int)Math.Round(delaySeconds * 1000));
        }

        var generation = ++_generation[voice];
        _requestedPlaying[voice] = true;
        _requestedStartSeconds[voice] = Math.Max(0, startSeconds);
        Send(new MixerCommand
        {
            Kind = MixerCommandKind.Play,
            Voice = voice,
            Generation = generation,
            Clip = clip,
            Volume = MathF.Max(0f, volume),
            Rate = Math.Clamp(rate, 1f / 64f, 64f),
            StartFrame = (int)Math.Min(int.MaxValue, Math.Max(0, startSeconds) * clip.frequency),
            DelayFrames = (int)Math.Min(int.MaxValue, Math.Round(Math.Max(0, delaySeconds) * SampleRate)),
        });
    }

    public void Stop(int voice)
    {
        if (!IsValid(voice))
        {
            return;
        }

        var generation = ++_generation[voice];
        _requestedPlaying[voice] = false;
        _requestedStartSeconds[voice] = 0;
        Send(new MixerCommand { Kind = MixerCommandKind.Stop, Voice = voice, Generation = generation });
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsValid(voice))
        {
            Send(new MixerCommand { Kind = MixerCommandKind.SetVolume, Voice = voice, Volume = MathF.Max(0f, volume) });
        }
    }

    public void SetRate(int voice, float rate)
    {
        if (IsValid(voice))
        {
            Send(new MixerCommand { Kind = MixerCommandKind.SetRate, Voice = voice, Rate = Math.Clamp(rate, 1f / 64f, 64f) });
        }
    }

    /// <summary>Whether the voice plays (or is about to: a play not yet rendered counts).</summary>
    public bool IsPlaying(int voice)
    {
        if (!IsValid(voice))
        {
            return false;
        }

        return Volatile.Read(ref _reportGeneration[voice]) == _generation[voice]
            ? _reportPlaying[voice]
            : _requestedPlaying[voice];
    }

    /// <summary>Seconds into the voice's clip (its start offset until the play has been rendered).</summary>
    public double GetPosition(int voice)
    {
        if (!IsValid(voice))
        {
            return 0;
        }

        return Volatile.Read(ref _reportGeneration[voice]) == _generation[voice]
            ? _reportSeconds[voice]
            : _requestedStartSeconds[voice];
    }

    /// <summary>
    /// Mixes the next block into <paramref name="interleavedStereo"/> (overwritten; its length is
    /// twice the number of frames). Audio thread only; allocation-free.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> interleavedStereo)
    {
        var frames = interleavedStereo.Length / OutputChannels;
        ApplyCommands();
        interleavedStereo.Clear();

        for (var c = 0; c < _channels.Length; c++)
        {
            if (_channels[c].Active)
            {
                MixChannel(ref _channels[c], interleavedStereo, frames);
            }
        }

        ApplyMaster(interleavedStereo, frames);
        PublishReports();
        Volatile.Write(ref _renderedFrames, _renderedFrames + frames);
    }

    /// <summary>Number of channels sounding, fading tails included (diagnostics and tests).</summary>
    public int activeChannelCount
    {
        get
        {
            var count = 0;
            foreach (ref readonly var channel in _channels.AsSpan())
            {
                if (channel.Active)
                {
                    count++;
                }
            }

            return count;
        }
    }

    private bool IsValid(int voice) => (uint)voice < (uint)_voiceCount;

    private void Send(in MixerCommand command)
    {
        if (!_commands.TryEnqueue(command))
        {
            _droppedCommands++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyCommands()
    {
        while (_commands.TryDequeue(out var command))
        {
            switch (command.Kind)
            {
                case MixerCommandKind.Play:
                    StartVoice(command);
                    break;
                case MixerCommandKind.Stop:
                    LetGo(command.Voice);
                    _voiceGeneration[command.Voice] = command.Generation;
                    break;
                case MixerCommandKind.SetVolume:
                    if (_voiceChannel[command.Voice] >= 0)
                    {
                        _channels[_voiceChannel[command.Voice]].TargetGain = command.Volume;
                    }

                    break;
                case MixerCommandKind.SetRate:
                    if (_voiceChannel[command.Voice] >= 0)
                    {
                        ref var channel = ref _channels[_voiceChannel[command.Voice]];
                        channel.Step = StepFor(channel.Clip!, command.Rate);
                    }

                    break;
                case MixerCommandKind.SetMasterVolume:
                    _masterTarget = command.Volume;
                    break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StartVoice(in MixerCommand command)
    {
        var voice = command.Voice;
        Volatile.Write(ref _lastPlayAppliedTimestamp, System.Diagnostics.Stopwatch.GetTimestamp());
        LetGo(voice);
        _voiceGeneration[voice] = command.Generation;
        var clip = command.Clip!;
        if (command.StartFrame >= clip.samples)
        {
            return;
        }

        var index = FindFreeChannel();
        ref var channel = ref _channels[index];
        channel.Active = true;
        channel.Owner = voice;
        channel.Clip = clip;
        channel.Data = clip.data;
        channel.Pcm16 = clip.pcm16;
        channel.Frames = clip.samples;
        channel.ClipChannels = clip.channels;
        channel.Position = command.StartFrame;
        channel.Step = StepFor(clip, command.Rate);
        channel.Gain = command.Volume;
        channel.TargetGain = command.Volume;
        channel.DelayFrames = command.DelayFrames;
        channel.FadeIn = 0;
        channel.FadeOut = -1;
        channel.Heard = false;
        _voiceChannel[voice] = index;
    }

    private static double StepFor(AudioClip clip, float rate) => (double)clip.frequency / SampleRate * rate;

    /// <summary>Detaches the voice's channel: it fades out by itself (or ends at once if not yet audible).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LetGo(int voice)
    {
        var index = _voiceChannel[voice];
        if (index < 0)
        {
            return;
        }

        _voiceChannel[voice] = -1;
        ref var channel = ref _channels[index];
        if (!channel.Active)
        {
            return;
        }

        channel.Owner = -1;
        if (channel.DelayFrames > 0)
        {
            EndChannel(ref channel);
        }
        else if (channel.FadeOut < 0)
        {
            channel.FadeOut = FadeOutFrames;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindFreeChannel()
    {
        var quietest = -1;
        for (var c = 0; c < _channels.Length; c++)
        {
            ref readonly var channel = ref _channels[c];
            if (!channel.Active)
            {
                return c;
            }

            if (channel.Owner < 0 && (quietest < 0 || channel.FadeOut < _channels[quietest].FadeOut))
            {
                quietest = c;
            }
        }

        // Every channel sounds: cut the fading tail closest to its end (there are twice as many
        // channels as voices, so at least one tail exists).
        EndChannel(ref _channels[quietest]);
        return quietest;
    }

    private static void EndChannel(ref MixerChannel channel)
    {
        channel.Active = false;
        channel.Owner = -1;
        channel.Clip = null;
        channel.Data = [];
        channel.Pcm16 = null;
        channel.FadeOut = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixChannel(ref MixerChannel channel, Span<float> output, int frames)
    {
        // One loop, compiled once for each way of keeping samples (a struct type argument).
        if (channel.Pcm16 is { } pcm16)
        {
            MixChannel(ref channel, new Pcm16Samples(pcm16), output, frames);
        }
        else
        {
            MixChannel(ref channel, new FloatSamples(channel.Data), output, frames);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixChannel<TSamples>(ref MixerChannel channel, TSamples data, Span<float> output, int frames)
        where TSamples : struct, IClipSamples
    {
        var frame = 0;
        if (channel.DelayFrames > 0)
        {
            var wait = Math.Min(channel.DelayFrames, frames);
            channel.DelayFrames -= wait;
            frame = wait;
        }

        if (!channel.Heard && frame < frames && channel.Owner >= 0)
        {
            channel.Heard = true;
            Volatile.Write(ref _heardPlays, _heardPlays + 1);
        }

        var clipFrames = channel.Frames;
        var stereo = channel.ClipChannels == 2;
        var position = channel.Position;
        var step = channel.Step;
        var gain = channel.Gain;
        var target = channel.TargetGain;
        var fadeIn = channel.FadeIn;
        var fadeOut = channel.FadeOut;
        var ended = false;

        for (; frame < frames; frame++)
        {
            var i = (int)position;
            if (i >= clipFrames || fadeOut == 0)
            {
                ended = true;
                break;
            }

            var t = (float)(position - i);
            float left, right;
            if (stereo)
            {
                left = Sample(data, i, 0, 2, clipFrames, t);
                right = Sample(data, i, 1, 2, clipFrames, t);
            }
            else
            {
                left = right = Sample(data, i, 0, 1, clipFrames, t);
            }

            gain += (target - gain) * GainSmoothing;
            var envelope = gain;
            if (fadeIn < FadeInFrames)
            {
                fadeIn++;
                envelope *= (float)fadeIn / FadeInFrames;
            }

            if (fadeOut > 0)
            {
                envelope *= (float)fadeOut / FadeOutFrames;
                fadeOut--;
            }

            output[2 * frame] += left * envelope;
            output[2 * frame + 1] += right * envelope;
            position += step;
        }

        if (ended)
        {
            EndChannel(ref channel);
            return;
        }

        channel.Position = position;
        channel.Gain = gain;
        channel.FadeIn = fadeIn;
        channel.FadeOut = fadeOut;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sample<TSamples>(TSamples data, int i, int channel, int stride, int frames, float t)
        where TSamples : struct, IClipSamples
    {
        if (i >= 1 && i + 2 < frames)
        {
            var b = (i * stride) + channel;
            return HermiteInterpolator.Interpolate(data[b - stride], data[b], data[b + stride], data[b + (2 * stride)], t);
        }

        // At the clip's edges the missing neighbours are silence.
        return HermiteInterpolator.Interpolate(
            At(data, i - 1, channel, stride, frames),
            At(data, i, channel, stride, frames),
            At(data, i + 1, channel, stride, frames),
            At(data, i + 2, channel, stride, frames),
            t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float At<TSamples>(TSamples data, int i, int channel, int stride, int frames)
        where TSamples : struct, IClipSamples =>
        (uint)i < (uint)frames ? data[(i * stride) + channel] : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyMaster(Span<float> output, int frames)
    {
        var gain = _masterGain;
        var target = _masterTarget;
        for (var frame = 0; frame < frames; frame++)
        {
            gain += (target - gain) * GainSmoothing;
            output[2 * frame] = SoftLimiter.Apply(output[2 * frame] * gain);
            output[2 * frame + 1] = SoftLimiter.Apply(output[2 * frame + 1] * gain);
        }

        _masterGain = gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PublishReports()
    {
        for (var v = 0; v < _voiceCount; v++)
        {
            var index = _voiceChannel[v];
            if (index >= 0 && !_channels[index].Active)
            {
                _voiceChannel[v] = -1;
                index = -1;
            }

            if (index >= 0)
            {
                ref readonly var channel = ref _channels[index];
                _reportPlaying[v] = true;
                _reportSeconds[v] = channel.Position / channel.Clip!.frequency;
            }
            else
            {
                _reportPlaying[v] = false;
                _reportSeconds[v] = 0;
            }

            Volatile.Write(ref _reportGeneration[v], _voiceGeneration[v]);
        }
    }
}
