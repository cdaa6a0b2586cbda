/*
 * Runs an Xvfb process that lasts from Start to Dispose, and hands out its display name for the
 * game and the key sender to connect to.
 */
using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>A virtual X display of the bench's own (Xvfb), on the first free display number from 71.</summary>
internal sealed class LatencyDisplay : IDisposable
{
    private readonly Process _server;

    private LatencyDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static LatencyDisplay Start()
    {
        // A lock file marks a number as taken: with /tmp/.X71-lock present, the display becomes
        // :72.
        int number = 71;
        while (File.Exists($"/tmp/.X{number}-lock")) number++;
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { ":" + number, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        // Redirected stderr has to be drained, or a full pipe would block the server.
        server.BeginErrorReadLine();
        // Clients can connect only once the server's Unix socket exists, so wait for it, 10
        // seconds at most.
        var watch = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}") && watch.Elapsed.TotalSeconds < 10) Thread.Sleep(50);
        return new LatencyDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(3000);
        }
        _server.Dispose();
    }
}
