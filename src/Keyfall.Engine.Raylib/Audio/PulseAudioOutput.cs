using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantor.Engine.Audio;

namespace Vantor.Engine.Raylib.Audio;

/// <summary>
/// The mixer straight into PulseAudio (or PipeWire's PulseAudio server) on Linux, with a buffer we set
/// ourselves: 10 ms in all, written 2 ms at a time by a thread of our own, so a play waits at most 2 ms
/// for its block (Raylib's device keeps its period at three quarters of its buffer: 7.5 ms of 10). The
/// game's output wherever a server runs (KEYFALL_AUDIO_OUTPUT=device chooses the device instead); where
/// none runs it does not start and the window library's device is used.
/// </summary>
public sealed unsafe partial class PulseAudioOutput : IAudioOutput
{
    /// <summary>What the server keeps queued, and the size of one write (both in frames at 48 kHz).</summary>
    public const int BufferFrames = 480;

    public const int WriteFrames = 96;


    private Mixer? _mixer;
    private IntPtr _stream;
    private Thread? _thread;
    private volatile bool _running;

    public string name => "PulseAudio";

    public int bufferedFrames => BufferFrames;

    /// <summary>Blocks written so far (diagnostics).</summary>
    public long writes { get; private set; }

    public bool Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!OperatingSystem.IsLinux() || !ServerRuns()) return false;
        try
        {
            var format = new PulseSimple.StreamFormat { Format = PulseSimple.SampleFloat32Le, Rate = Mixer.SampleRate, Channels = Mixer.OutputChannels };
            uint bytesPerFrame = sizeof(float) * Mixer.OutputChannels;
            var attributes = new PulseSimple.BufferAttributes
            {
                MaxLength = uint.MaxValue,
                TargetLength = BufferFrames * bytesPerFrame,
                Prebuffer = uint.MaxValue,
                MinimumRequest = WriteFrames * bytesPerFrame,
                FragmentSize = uint.MaxValue,
            };
            int error;
            _stream = PulseSimple.New(null, "Keyfall", PulseSimple.StreamPlayback, null, "Keyfall", &format, IntPtr.Zero, &attributes, &error);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (_stream == IntPtr.Zero) return false;
        _mixer = mixer;
        _running = true;
        _thread = new Thread(Pump) { IsBackground = true, Name = "Keyfall audio", Priority = ThreadPriority.Highest };
        _thread.Start();
        return true;
    }

    // Only a server that runs already: connecting to none would start one of the user's (autospawn).
    private static bool ServerRuns()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "pulse", "native"));
    }

    // Renders one short block after another; the server's write blocks while its buffer is full, which
    // paces the loop to the sound card.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pump()
    {
        var block = new float[WriteFrames * Mixer.OutputChannels];
        AskForRealTime();
        fixed (float* data = block)
        {
            while (_running)
            {
                try
                {
                    _mixer!.Render(block);
                }
                catch (Exception)
                {
                    Array.Clear(block);
                }

                int error;
                if (PulseSimple.Write(_stream, data, (nuint)(block.Length * sizeof(float)), &error) < 0) return;
                writes++;
                RaylibAudioOutput.stats.Record(WriteFrames, Stopwatch.GetTimestamp());
            }
        }
    }

    /// <summary>Whether the audio thread got real-time scheduling (it needs the right to; else it runs as a normal thread).</summary>
    public bool realTime { get; private set; }

    // A sound thread that waits behind the renderer's threads runs the server dry: ask the system to run
    // it first. Allowed to root and to users with a real-time limit (audio groups); refused quietly otherwise.
    private void AskForRealTime()
    {
        try
        {
            var param = new SchedParam { Priority = 10 };
            realTime = sched_setscheduler(0, SchedFifo, &param) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            realTime = false;
        }
    }

    private const int SchedFifo = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int sched_setscheduler(int thread, int policy, SchedParam* param);

    public void Dispose()
    {
        _running = false;
        _thread?.Join(500);
        _thread = null;
        if (_stream != IntPtr.Zero)
        {
            PulseSimple.Free(_stream); // no drain: what is queued is a few milliseconds
            _stream = IntPtr.Zero;
        }
        _mixer = null;
    }
}
