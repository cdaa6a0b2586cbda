using System.Diagnostics;
using Vantor.Engine.Analytics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Utils;

namespace Keyfall.Bench;

/// <summary>
/// The usage reports: 10,000 reports through the game's analytics helper (each one line for each of the
/// two services), made over 100 frames as a busy game would, timed and counted on the main thread;
/// then how long the writer thread took to put them on disk. Last, the same frames while the "disk" is
/// a pipe read at a crawl, so every write blocks the writer: the frames must not feel it.
/// Options: <c>--events N</c> (10,000), <c>--frames N</c> (100).
/// </summary>
[Bench("analytics", "10,000 analytics events: us and bytes per event on the main thread, the writer's time, frames over a slow disk")]
internal static class AnalyticsBench
{
    public static int Run(string[] args)
    {
        int events = IntOption(args, "--events", 10_000);
        int frames = IntOption(args, "--frames", 100);
        string folder = Directory.CreateTempSubdirectory("keyfall-bench-analytics-").FullName;
        try
        {
            Console.WriteLine($"analytics: {events:N0} reports over {frames} frames, each written by both services (Release build recommended)");
            using (var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false, logToFile = false }))
            {
                AnalyticsHelper helper = new GameObject("Analytics").AddComponent<AnalyticsHelper>();
                Warm(host, helper);
                Measure(host, helper, events, frames, Path.Combine(folder, AnalyticsSettings.FileName), slowDisk: false);
            }
            if (OperatingSystem.IsWindows()) return 0;
            string slow = Directory.CreateTempSubdirectory("keyfall-bench-analytics-slow-").FullName;
            try
            {
                using var host = new HeadlessHost(new HostOptions { dataDirectory = slow, logToConsole = false, logToFile = false });
                string pipe = Path.Combine(slow, AnalyticsSettings.FileName);
                using Process mkfifo = Process.Start("mkfifo", pipe);
                mkfifo.WaitForExit();
                AnalyticsSettings.maxFileBytes = long.MaxValue / 2; // a pipe cannot be moved aside
                var reader = new Thread(() => Crawl(pipe)) { IsBackground = true };
                reader.Start();
                AnalyticsHelper helper = new GameObject("Analytics").AddComponent<AnalyticsHelper>();
                Measure(host, helper, events, frames, null, slowDisk: true);
            }
            finally
            {
                Directory.Delete(slow, recursive: true);
            }
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Reports for two seconds of wall time, so the tiered JIT has compiled the whole path fully.</summary>
    private static void Warm(HeadlessHost host, AnalyticsHelper helper)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0)
        {
            for (int i = 0; i < 100; i++) Report(helper, i);
            host.Step();
        }
        AnalyticsLog.current.Flush(TimeSpan.FromSeconds(30));
    }

    // Compiled optimized at once: a loop's on-the-spot recompilation would otherwise land in one measured frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Measure(HeadlessHost host, AnalyticsHelper helper, int events, int frames, string? file, bool slowDisk)
    {
        AnalyticsLog log = AnalyticsLog.current;
        int perFrame = Math.Max(1, events / frames);
        long writtenBefore = log.bytesWritten;
        TimeSpan writerBefore = log.writeTime;
        int batchesBefore = log.batchesWritten;
        var reportTicks = new long[frames];
        var frameTicks = new long[frames];
        var quietTicks = new long[frames];
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perFrame; i++) Report(helper, f * perFrame + i);
            long t1 = Stopwatch.GetTimestamp();
            host.Step();
            long t2 = Stopwatch.GetTimestamp();
            reportTicks[f] = t1 - t0;
            frameTicks[f] = t2 - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // The same number of frames without reports, for the frame's own cost.
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            quietTicks[f] = Stopwatch.GetTimestamp() - t0;
        }

        int made = perFrame * frames;
        double reportMicros = Sum(reportTicks) * 1e6 / Stopwatch.Frequency / made;
        string label = slowDisk ? "slow disk (a pipe read at 256 KiB/s)" : "disk";
        Console.WriteLine($"  {label}: {made:N0} reports ({2 * made:N0} lines)");
        Console.WriteLine($"    main thread: {reportMicros:F2} us and {(double)allocated / made:F1} bytes allocated per report (both services' lines formatted)");
        long[] sorted = (long[])frameTicks.Clone();
        Array.Sort(sorted);
        Console.WriteLine($"    slowest frames: {string.Join(", ", sorted[^5..].Select(t => Micros(t).ToString("F0")))} us; report time of the slowest: {Micros(reportTicks[Array.IndexOf(frameTicks, sorted[^1])]):F0} us");
        Console.WriteLine($"    frames with {perFrame} reports: mean {Micros(Mean(frameTicks)):F0} us, max {Micros(Max(frameTicks)):F0} us; frames without: mean {Micros(Mean(quietTicks)):F0} us, max {Micros(Max(quietTicks)):F0} us");
        var wait = Stopwatch.StartNew();
        bool done = log.Flush(TimeSpan.FromSeconds(120));
        double drained = wait.Elapsed.TotalMilliseconds;
        TimeSpan writer = log.writeTime - writerBefore;
        int batches = log.batchesWritten - batchesBefore;
        Console.WriteLine($"    writer thread: {batches} batches in {writer.TotalMilliseconds:F1} ms of writing ({writer.TotalMilliseconds * 1000 / Math.Max(1, made):F2} us per report), all written {drained:F0} ms after the last frame{(done ? "" : " (not finished)")}");
        long bytes = log.bytesWritten - writtenBefore;
        Console.WriteLine($"    written: {bytes / 1024.0:F0} KiB, {bytes / (2.0 * made):F0} bytes a line{(file is not null && File.Exists(file + ".1") ? "; the file rotated on the way" : "")}");
    }

    /// <summary>A mix of the game's reports: a click, a screen, a result, a purchase.</summary>
    private static void Report(AnalyticsHelper helper, int i)
    {
        switch (i & 3)
        {
            case 0: helper.LogClickItem("Replay last song"); break;
            case 1: helper.LogOpenScene("ResultUI"); break;
            case 2: helper.LogLevelFinished("Ode to Joy", 1234, i % 4, i % 3); break;
            default: helper.LogBuyInGameItem("life", 5, 25); break;
        }
    }

    /// <summary>Reads the pipe at about 256 KiB a second, so the writer's writes block.</summary>
    private static void Crawl(string pipe)
    {
        try
        {
            using var r = new FileStream(pipe, FileMode.Open, FileAccess.Read);
            var buffer = new byte[4096];
            while (r.Read(buffer) > 0) Thread.Sleep(16);
        }
        catch (IOException) { }
    }

    private static long Sum(long[] ticks)
    {
        long s = 0;
        foreach (long t in ticks) s += t;
        return s;
    }

    private static double Mean(long[] ticks) => (double)Sum(ticks) / ticks.Length;

    private static long Max(long[] ticks)
    {
        long m = 0;
        foreach (long t in ticks) m = Math.Max(m, t);
        return m;
    }

    private static double Micros(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
