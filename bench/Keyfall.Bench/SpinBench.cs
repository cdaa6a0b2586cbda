/*
 * Keeps a lucky spin panel turning on a headless host and measures the cost of its frames. The
 * local Frame function is the whole driver: when the wheel has stopped it stores the finished
 * spin's length, claims the prize and spins again, then it steps the host once. Warm-up and
 * measurement share that function and its counters.
 */
using System.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Platform;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The lucky spin's panel while its wheel turns, spin after spin (each prize claimed): microseconds and
/// bytes per frame of the headless frame loop, and how long each spin ran. Option: <c>--frames N</c> (3000).
/// </summary>
[Bench("spin", "lucky spin panel with the wheel turning: us and bytes per frame, seconds per spin")]
internal static class SpinBench
{
    public static int Run(string[] args)
    {
        int frames = 3000;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) frames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "keyfall-bench-spin-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
            RewardGallery.SampleProfile(lives: 10, diamonds: 10);
            UiRoot root = Ui.Root("spin bench");
            SpinController spin = LuckySpinView.Build(root.rect);
            // A fixed seed makes the sequence of random draws the same on every run.
            var random = new GameRandom(11);
            var spins = new List<int>();
            int turning = 0;
            void Frame()
            {
                if (!spin.startSpin)
                {
                    // On the very first call no spin has run yet and turning is 0, so nothing is
                    // stored.
                    if (turning > 0) spins.Add(turning);
                    turning = 0;
                    if (spin.showQuaTang!.activeSelf) spin.Claim();
                    spin.wheel.Spin(random);
                }
                host.Step();
                turning++;
            }
            var warm = Stopwatch.StartNew();
            do for (int i = 0; i < 300; i++) Frame(); while (warm.Elapsed.TotalSeconds < 1.0);
            // Only finished warm-up spins are dropped. The one still turning keeps its frame
            // count, so its stored length is complete when it ends during measurement.
            spins.Clear();
            var stats = new FrameStats();
            stats.Measure(frames, Frame);
            stats.Print("spin (headless, the wheel turning)");
            // Lengths are in frames, so a spin of 240 frames prints as 4.00 s. A spin unfinished
            // at the end is not listed, and with none finished the line is left out.
            if (spins.Count > 0) Console.WriteLine($"  {spins.Count} spins, each {spins.Min() / 60.0:F2} to {spins.Max() / 60.0:F2} s at 60 frames a second");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
