using System.Diagnostics;
using System.Globalization;
using Vantor.Engine.Hosting;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// A long headless autoplay, run the way <c>--play FILE --autoplay --headless --frames N</c> runs it: the
/// manual clock makes hours of game time pass in minutes. Memory is read at the start (after a minute
/// of play), at points along the way and at the end: the managed heap after a full collection, the
/// process's working set, and what was allocated in between. Usage: <c>soak [HOURS] [STOREID]</c>.
/// </summary>
[Bench("soak", "hours of headless autoplay on the manual clock; memory at start, middle and end")]
internal static class SoakBench
{
    private const int FramesPerSecond = 60;
    private const int Samples = 8;

    public static int Run(string[] args)
    {
        double hours = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 24;
        string storeId = args.Length > 1 ? args[1] : "twinkle_twinkle";
        string folder = Directory.CreateTempSubdirectory("keyfall-soak-").FullName;
        string song = Path.Combine(AppContext.BaseDirectory, "Resources", "midi", storeId + ".mid");
        if (!LaunchOptions.TryParse(["--play", song, "--autoplay", "--headless", "--frames", "1"], out LaunchOptions options, out string? error) || !QuickPlay.Load(options))
        {
            Console.Error.WriteLine(error ?? "the song could not be read");
            return 1;
        }

        long frames = (long)(hours * 3600 * FramesPerSecond);
        var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false });
        try
        {
            KeyfallGame.Boot(options);
            Console.WriteLine($"soak: {hours:0.#} h of game time ({frames:N0} frames) of \"{storeId}\" in autoplay, headless");
            Console.WriteLine("  game time   frames        score   heap after GC   working set   allocated since last   gen2 GCs");
            host.Step(FramesPerSecond * 60); // a minute in: the board, its pools and the piano are loaded
            var wall = Stopwatch.StartNew();
            long allocatedAtLast = GC.GetTotalAllocatedBytes(precise: true);
            Sample(host, ref allocatedAtLast);
            long step = Math.Max(1, frames / Samples);
            for (long done = 0; done < frames;)
            {
                long now = Math.Min(step, frames - done);
                for (long i = 0; i < now; i++) host.Step();
                done += now;
                Sample(host, ref allocatedAtLast);
            }
            Console.WriteLine($"  {wall.Elapsed.TotalMinutes:0.0} min of real time, {wall.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame");
            return 0;
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Sample(HeadlessHost host, ref long allocatedAtLast)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        using Process self = Process.GetCurrentProcess();
        double gameHours = host.framesRun / (double)FramesPerSecond / 3600;
        int score = Counter.GetQuantity(Counter.KeyScore);
        Console.WriteLine($"  {gameHours,7:0.00} h  {host.framesRun,11:N0}  {score,11:N0}  {heap / 1048576.0,11:0.00} MB  {self.WorkingSet64 / 1048576.0,9:0.0} MB  {(allocated - allocatedAtLast) / 1048576.0,16:0.00} MB  {GC.CollectionCount(2),9}");
        allocatedAtLast = allocated;
    }
}
