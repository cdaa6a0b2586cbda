using System.Diagnostics;
using System.Globalization;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// Cold start: the real program started again and again on a fresh data folder with <c>--until-home</c>,
/// which logs the time from the process's start to the home screen's first frame and quits. Headless and
/// in the window (run the bench under Xvfb or on a desktop for the window), median of each, beside the
/// start-up's own waits. Usage: <c>coldstart [RUNS] [PROGRAM]</c>, PROGRAM a published Keyfall executable
/// (default: the Keyfall.dll built beside the bench, run by dotnet).
/// </summary>
[Bench("coldstart", "process start to the home screen's first frame, headless and in the window (median of 10)")]
internal static class ColdStartBench
{
    // The start-up's waits on its critical path: versions (0.5 s) seen at the driver's next look (0.6 s),
    // the configuration (0.25 s) seen at the next look (0.9 s), the last steps' longest wait (0.25 s),
    // the bar's count seen full at its next update (1.2 s), and one more update before entering (1.5 s).
    public const double PartWaitsSeconds = 1.5;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        string? program = args.Length > 1 ? args[1] : null;
        Console.WriteLine($"coldstart: {runs} launches each, fresh data folder every time; the start-up's own waits sum to {PartWaitsSeconds * 1000:0} ms");
        int failures = 0;
        foreach (bool window in new[] { false, true })
        {
            if (window && Environment.GetEnvironmentVariable("DISPLAY") is null && OperatingSystem.IsLinux())
            {
                Console.WriteLine("  window: skipped (no DISPLAY; run under xvfb-run)");
                continue;
            }
            var times = new List<double>();
            var walls = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                (double? home, double wall) = Launch(program, window);
                if (home is null) failures++;
                else times.Add(home.Value);
                walls.Add(wall);
            }
            times.Sort();
            walls.Sort();
            string mode = window ? "window  " : "headless";
            if (times.Count == 0)
            {
                Console.WriteLine($"  {mode}: no run reached the home screen");
                continue;
            }
            Console.WriteLine($"  {mode}: home screen's first frame median {Median(times):0} ms (min {times[0]:0}, max {times[^1]:0}); " +
                $"process start to exit median {Median(walls):0} ms; beyond the start-up's waits: {Median(times) - PartWaitsSeconds * 1000:0} ms");
        }
        return failures == 0 ? 0 : 1;
    }

    private static (double? home, double wall) Launch(string? program, bool window)
    {
        string folder = Directory.CreateTempSubdirectory("keyfall-coldstart-").FullName;
        try
        {
            var start = program is null ? new ProcessStartInfo(DotnetHost()) : new ProcessStartInfo(program);
            start.UseShellExecute = false;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            if (program is null) start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Keyfall.dll"));
            if (!window) start.ArgumentList.Add("--headless");
            start.ArgumentList.Add("--until-home");
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(folder);
            var clock = Stopwatch.StartNew();
            using Process process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
            double wall = clock.Elapsed.TotalMilliseconds;
            foreach (string line in output.Split('\n'))
            {
                int at = line.IndexOf(StartupTiming.LogPrefix, StringComparison.Ordinal);
                if (at < 0) continue;
                string rest = line[(at + StartupTiming.LogPrefix.Length)..];
                if (double.TryParse(rest.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return (ms, wall);
            }
            Console.WriteLine("  a run did not reach the home screen: " + output.Split('\n').LastOrDefault(l => l.Length > 0));
            return (null, wall);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
