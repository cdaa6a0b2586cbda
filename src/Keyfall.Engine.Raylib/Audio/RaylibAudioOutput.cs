using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;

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
    public static AudioCallbackStats stats => s_stats ??= new AudioCallbackStats();

    public string name => "Raylib audio device";

    /// <summary>Frames the device takes per wake-up (one period, which is also what it keeps queued ahead).</summary>
    public int bufferedFrames => stats.framesPerWakeUp;

    public bool Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (s_pendingClose is { } pending && !pending.Join(2000))
        {
            return false; // the last device never finished closing: opening another would share its state
        }

        s_pendingClose = null;
        AskForShortDeviceBuffers();
        // Without a sound card the sound libraries print dozens of lines of their own; the game's one log
        // line says it runs silently instead.
        SilenceAlsaErrors();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        _ = stats;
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
            _deviceOpen = false;
            CloseDevicePromptly();
        }
    }

    /// <summary>
    /// Closes the device, waiting at most <see cref="CloseWaitMilliseconds"/>. Raylib's close waits for its
    /// audio thread, and through a sound server that keeps a long buffer (PulseAudio with a latency of half
    /// a second or more) that thread can sit in the server's poll for seconds or for good; a game that is
    /// quitting must not hang on it. A close that takes longer goes on by itself, and the process ends
    /// without it (the system closes the connection).
    /// </summary>
    private static void CloseDevicePromptly()
    {
        var closing = new Thread(static () => Raylib_cs.Raylib.CloseAudioDevice())
        {
            IsBackground = true,
            Name = "Keyfall audio close",
        };
        closing.Start();
        if (closing.Join(CloseWaitMilliseconds))
        {
            return;
        }

        s_pendingClose = closing;
        Log.Warning($"Audio: the sound device did not close within {CloseWaitMilliseconds} ms; the game goes on without waiting for it.");
    }

    /// <summary>How long quitting waits for the sound device to close.</summary>
    public const int CloseWaitMilliseconds = 250;

    // A close still running from an earlier output: a new device must wait for it.
    private static Thread? s_pendingClose;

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

    // ALSA reports every failed probe on stderr through its error handler; ours says nothing.
    private static void SilenceAlsaErrors()
    {
        if (!OperatingSystem.IsLinux() || s_alsaSilenced)
        {
            return;
        }

        s_alsaSilenced = true;
        try
        {
            _ = SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing of it can speak either.
        }
    }

    private static bool s_alsaSilenced;

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The C handler also takes the message's arguments (a variable list); it reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    // Runs on the device's thread: no allocation, no locks, nothing that can throw past here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
