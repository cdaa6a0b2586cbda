using System.Collections.Specialized;
using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>
/// A PulseAudio null sink at 48 kHz to play into and record from: the bench's own server (with a debug
/// log, where the server notes every underrun) when none runs, else a null sink loaded into the running one.
/// </summary>
internal sealed class LatencySoundServer : IDisposable
{
    public const string SinkName = "keyfall_latency";

    private readonly Process? _server;
    private readonly string? _runtimeDir;
    private readonly string? _log;
    private readonly string? _module;

    private LatencySoundServer(Process? server, string? runtimeDir, string? log, string? module)
    {
        _server = server;
        _runtimeDir = runtimeDir;
        _log = log;
        _module = module;
    }

    public string Monitor => SinkName + ".monitor";

    /// <summary>The server for a client of the bench's own (null: the running one).</summary>
    public string? ServerAddress => _runtimeDir is null ? null : "unix:" + Path.Combine(_runtimeDir, "pulse", "native");

    public string Description => _server is not null ? "own PulseAudio, null sink" : "the running PulseAudio, a null sink loaded into it";

    /// <summary>Underruns the server logged (its own server only; -1 when unknown).</summary>
    public int Underruns
    {
        get
        {
            if (_log is null || !File.Exists(_log)) return -1;
            using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            int n = 0;
            while (reader.ReadLine() is { } line)
            {
                if (IsUnderrun(line)) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// When each underrun happened, as stopwatch times (its own server only): the log's times count from the
    /// server's start, which is taken as the moment it was launched (a few milliseconds early at most).
    /// </summary>
    public List<long> UnderrunTimes()
    {
        var times = new List<long>();
        if (_log is null || !File.Exists(_log)) return times;
        using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (!IsUnderrun(line)) continue;
            int bar = line.IndexOf('|');
            if (line.StartsWith('(') && bar > 1 && double.TryParse(line.AsSpan(1, bar - 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds))
            {
                times.Add(_launched + (long)(seconds * Stopwatch.Frequency));
            }
        }
        return times;
    }

    private long _launched;

    // "Implicit underrun of 'stream'": the game's stream ran dry and the sink played silence.
    private static bool IsUnderrun(string line) =>
        line.Contains("nderrun of", StringComparison.Ordinal) || line.Contains("Underrun on", StringComparison.Ordinal);

    public static LatencySoundServer Start(string work)
    {
        if (LatencyTools.Run("pactl", "info") == 0)
        {
            string module = Output("pactl", "load-module", "module-null-sink", "sink_name=" + SinkName, "rate=48000", "channels=2", "format=float32le").Trim();
            return new LatencySoundServer(null, null, null, module);
        }

        string runtime = Path.Combine(work, "pulse-runtime");
        Directory.CreateDirectory(runtime);
        string log = Path.Combine(work, "pulseaudio.log");
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false };
        foreach (string a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--log-level=debug", "--log-time=1", "--log-target=file:" + log,
                     "--load=module-null-sink sink_name=" + SinkName + " rate=48000 channels=2 format=float32le", "--load=module-native-protocol-unix" })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        long launched = Stopwatch.GetTimestamp();
        var server = Process.Start(start)!;
        var sound = new LatencySoundServer(server, runtime, log, null) { _launched = launched };
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 10)
        {
            var probe = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            probe.ArgumentList.Add("info");
            sound.Apply(probe.Environment);
            using Process p = Process.Start(probe)!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) break;
            Thread.Sleep(100);
        }
        return sound;
    }

    /// <summary>Points a child process at this server and sink.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        if (_runtimeDir is not null) environment["XDG_RUNTIME_DIR"] = _runtimeDir;
        environment["PULSE_SINK"] = SinkName;
    }

    private static string Output(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    public void Dispose()
    {
        if (_module is not null) LatencyTools.Run("pactl", "unload-module", _module);
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(3000);
        }
        _server?.Dispose();
    }
}
