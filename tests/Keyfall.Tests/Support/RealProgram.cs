using System.Diagnostics;
using System.Text;

namespace Keyfall.Tests.Support;

/// <summary>
/// The game itself (the Keyfall program built beside the tests) run as a child process, for what only
/// a real process shows: signals, kills, exit codes and the files left behind.
/// </summary>
internal sealed class RealProgram : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private RealProgram(Process process)
    {
        _process = process;
    }

    public static string SongFile(string storeId) => Path.Combine(AppContext.BaseDirectory, "Resources", "midi", storeId + ".mid");

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>What the program wrote to its two streams so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static RealProgram Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Keyfall.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment.Remove("KEYFALL_DATA_DIR");
        var process = new Process { StartInfo = start };
        var program = new RealProgram(process);
        process.OutputDataReceived += (_, e) => program.Append(e.Data);
        process.ErrorDataReceived += (_, e) => program.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return program;
    }

    /// <summary>Runs the program to its end and gives its exit code.</summary>
    public static (int code, string output) Run(TimeSpan bound, params string[] arguments)
    {
        using RealProgram program = Start(arguments);
        Assert.True(program.WaitForExit(bound), "the program did not end: " + program.Output);
        return (program.ExitCode, program.Output);
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "KILL") the way a shell's kill does.</summary>
    public void Signal(string name)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public bool WaitForExit(TimeSpan bound)
    {
        if (!_process.WaitForExit(bound)) return false;
        _process.WaitForExit(); // the output streams are read to their end
        return true;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, checking every millisecond or so.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan bound)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < bound)
        {
            if (condition()) return true;
            if (_process.HasExited) return condition();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
