using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Audio;

/// <summary>
/// The host's sound: one <see cref="mixer"/>, pulled by a device when one is attached and working,
/// otherwise rendered silently after every frame so voices still advance, end and report positions
/// exactly as they would aloud. The headless host keeps the rendered samples on request
/// (<see cref="StartCapture"/>) for tests to inspect.
/// </summary>
public sealed class AudioService : IHostService
{
    private const float MaxFrameSeconds = 0.25f;

    private static AudioService? s_detached;

    private readonly float[] _frameBuffer = new float[(int)(Mixer.SampleRate * MaxFrameSeconds) * Mixer.OutputChannels];
    private IAudioOutput? _output;
    private bool _deviceRunning;
    private bool _silentNoticeLogged;
    private double? _lastTime;
    private int _lastFrameFrames;
    private float[]? _capture;
    private int _capturedFrames;
    private long _tracedPickup;

    public AudioService(Mixer? mixer = null)
    {
        this.mixer = mixer ?? new Mixer();
    }

    /// <summary>
    /// The running host's audio (made and registered with the host on first use); without a host,
    /// a detached one that nothing renders.
    /// </summary>
    public static AudioService current
    {
        get
        {
            var host = GameHost.current;
            if (host is null || host.isStopped)
            {
                return s_detached ??= new AudioService();
            }

            var service = host.GetService<AudioService>();
            if (service is null)
            {
                service = new AudioService();
                host.AddService(service);
            }

            return service;
        }
    }

    public Mixer mixer { get; }

    /// <summary>True while a device pulls the mix (false: silent running).</summary>
    public bool hasDevice => _deviceRunning;

    public IAudioOutput? output => _output;

    /// <summary>Opens a device. Without one the game runs silently and says so once in the log.</summary>
    public bool AttachOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output?.Dispose();
        _output = output;
        try
        {
            _deviceRunning = output.Start(mixer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _deviceRunning = false;
            Log.Warning($"Audio: {output.name} failed to start: {e.Message}");
        }

        if (_deviceRunning)
        {
            Log.Info($"Audio: playing through {output.name}.");
        }
        else
        {
            LogSilentOnce($"Audio: no sound device ({output.name} unavailable); the game runs silently.");
            output.Dispose();
            _output = null;
        }

        return _deviceRunning;
    }

    /// <summary>Opens the first of <paramref name="outputs"/> that starts (the others are disposed); one log line either way.</summary>
    public bool AttachFirstOutput(params IAudioOutput[] outputs)
    {
        for (var i = 0; i < outputs.Length; i++)
        {
            if (i == outputs.Length - 1)
            {
                return AttachOutput(outputs[i]);
            }

            bool started;
            try
            {
                started = outputs[i].Start(mixer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                started = false;
            }

            if (started)
            {
                _output?.Dispose();
                _output = outputs[i];
                _deviceRunning = true;
                Log.Info($"Audio: playing through {outputs[i].name}.");
                for (var k = i + 1; k < outputs.Length; k++)
                {
                    outputs[k].Dispose();
                }

                return true;
            }

            outputs[i].Dispose();
        }

        return false;
    }

    /// <summary>Starts keeping every silently rendered sample (tests); restarts from empty.</summary>
    public void StartCapture(int initialSeconds = 10)
    {
        _capture = new float[Mixer.SampleRate * Mixer.OutputChannels * Math.Max(1, initialSeconds)];
        _capturedFrames = 0;
    }

    public void StopCapture()
    {
        _capture = null;
        _capturedFrames = 0;
    }

    /// <summary>Frames captured so far: the index the next frame's block will start at.</summary>
    public int capturedFrames => _capturedFrames;

    /// <summary>The captured interleaved stereo samples.</summary>
    public ReadOnlySpan<float> captured => _capture is null ? default : _capture.AsSpan(0, _capturedFrames * Mixer.OutputChannels);

    /// <summary>The block rendered after the last frame (silent running only).</summary>
    public ReadOnlySpan<float> lastFrame => _frameBuffer.AsSpan(0, _lastFrameFrames * Mixer.OutputChannels);

    public void AfterFrame(float unscaledDeltaTime)
    {
        if (LatencyTrace.enabled && mixer.lastPlayAppliedTimestamp != _tracedPickup)
        {
            _tracedPickup = mixer.lastPlayAppliedTimestamp;
            LatencyTrace.Mark("pickup", _tracedPickup);
        }

        if (_deviceRunning)
        {
            return;
        }

        LogSilentOnce("Audio: no sound device; mixing silently.");
        // The audio clock follows the game's real-time clock in whole samples (the double clock, so
        // 60 frames a second are exactly 800 samples each).
        var now = Time.unscaledTimeAsDouble;
        _lastTime ??= now - unscaledDeltaTime;
        var frames = (int)Math.Clamp(Math.Round(now * Mixer.SampleRate) - Math.Round(_lastTime.Value * Mixer.SampleRate),
            0, _frameBuffer.Length / Mixer.OutputChannels);
        _lastTime = now;
        _lastFrameFrames = frames;
        var block = _frameBuffer.AsSpan(0, frames * Mixer.OutputChannels);
        mixer.Render(block);
        if (_capture is not null)
        {
            Append(block);
        }
    }

    public void Shutdown()
    {
        _output?.Dispose();
        _output = null;
        _deviceRunning = false;
    }

    private void Append(ReadOnlySpan<float> block)
    {
        var needed = (_capturedFrames * Mixer.OutputChannels) + block.Length;
        if (needed > _capture!.Length)
        {
            Array.Resize(ref _capture, Math.Max(needed, _capture.Length * 2));
        }

        block.CopyTo(_capture.AsSpan(_capturedFrames * Mixer.OutputChannels));
        _capturedFrames += block.Length / Mixer.OutputChannels;
    }

    private void LogSilentOnce(string line)
    {
        if (!_silentNoticeLogged)
        {
            _silentNoticeLogged = true;
            Log.Info(line);
        }
    }
}
