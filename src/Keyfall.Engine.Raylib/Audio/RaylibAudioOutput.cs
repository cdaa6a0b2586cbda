using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantor.Engine.Audio;

namespace Vantor.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mixer through Raylib's audio device: one float stereo stream at the mixer's
/// rate whose callback renders the mix straight into the device's buffer on the audio thread.
/// The stream's sub-buffer is made small before the stream exists (the default is a 33 ms buffer),
/// so a press waits at most one device period before it is mixed.
/// </summary>
public sealed unsafe partial class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// The latency asked of PulseAudio (in ms) unless the player set PULSE_LATENCY_MSEC: without it the
    /// device wakes every 18.75 ms with as much queued; with it, every 7.5 ms (measured; see bench "audio").
    /// </summary>
    public const string PulseLatencyMilliseconds = "10";

    /// <summary>Sub-buffer of the stream, in frames (5 ms at 48 kHz); the device period bounds it from below.</summary>
    public const int StreamBufferFrames = 240;

    private static Mixer? s_mixer;
    private static AudioCallbackStats? s_stats;

    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;

    /// <summary>What the callback has seen so far: block sizes and their spacing.</summary>
    public static AudioCallbackStats Stats => s_stats ??= new AudioCallbackStats();

    public string Name => "Raylib audio device";

    /// <summary>Frames the device takes per wake-up (one period, which is also what it keeps queued ahead).</summary>
    public int BufferedFrames => Stats.FramesPerWakeUp;

    public bool Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AskForShortDeviceBuffers();
        Raylib_cs.Raylib.InitAudioDevice();
        _deviceOpen = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!_deviceOpen)
        {
            return false;
        }

        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(Mixer.SampleRate, 32, Mixer.OutputChannels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            return false;
        }

        _streamOpen = true;
        _ = Stats;
        s_mixer = mixer;
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        return true;
    }

    public void Dispose()
    {
        if (_streamOpen)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }

        s_mixer = null;
        if (_deviceOpen)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    // The sound server reads this variable when the stream is made; it must be in the process's
    // native environment (the managed one is a copy), so it is set through the C library.
    private static void AskForShortDeviceBuffers()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is null)
        {
            try
            {
                _ = SetEnvironment("PULSE_LATENCY_MSEC", PulseLatencyMilliseconds, 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not a glibc system: the device keeps its default buffers.
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    // Runs on the device's thread: no allocation, no locks, nothing that can throw past here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * Mixer.OutputChannels);
        var mixer = s_mixer;
        if (mixer is null)
        {
            block.Clear();
            return;
        }

        try
        {
            mixer.Render(block);
            s_stats?.Record((int)frames, Stopwatch.GetTimestamp());
        }
        catch (Exception)
        {
            block.Clear();
            s_stats?.RecordFault();
        }
    }
}
