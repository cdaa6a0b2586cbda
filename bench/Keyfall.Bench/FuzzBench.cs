using System.Diagnostics;
using Keyfall.Tests.Songs;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// A long run of damaged MIDI files through the reader and note extraction: every input must parse
/// or fail with "Midi Failed to Load!". Reports the slowest case and the most bytes allocated per
/// input byte, so a hang or a runaway allocation shows up as a figure.
/// Arguments: [cases (default 1000000)] [seed (default 1)].
/// </summary>
[Bench("fuzz", "long mutation run over MIDI fixtures: parse or \"Midi Failed to Load!\", nothing else")]
internal static class FuzzBench
{
    public static int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
        int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        var seeds = MidiFixtures.Seeds().ToList();
        seeds.Add(MidiBenchFiles.All().First().Bytes);

        var mutator = new MidiMutator(seed);
        int parsed = 0;
        int rejected = 0;
        int wrong = 0;
        double slowestMs = 0;
        double mostBytesPerByte = 0;
        long mostAllocated = 0;
        var watch = Stopwatch.StartNew();
        for (int n = 0; n < cases; n++)
        {
            byte[] bytes = mutator.Mutate(seeds[n % seeds.Count]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            try
            {
                MidiParser.ParseNotesData(bytes, new MidiData(), null);
                parsed++;
            }
            catch (MidiLoadException e) when (e.Message == "Midi Failed to Load!")
            {
                rejected++;
            }
            catch (Exception e)
            {
                if (++wrong <= 10)
                {
                    Console.WriteLine($"case {n}: {e.GetType().Name}: {e.Message}\n  {Convert.ToHexString(bytes)}");
                }
            }

            slowestMs = Math.Max(slowestMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            mostAllocated = Math.Max(mostAllocated, allocated);
            if (bytes.Length >= 1024)
            {
                // Small inputs are dominated by fixed costs (the failure itself, empty tables).
                mostBytesPerByte = Math.Max(mostBytesPerByte, allocated / (double)bytes.Length);
            }
        }

        Console.WriteLine($"fuzz: {cases} cases (seed {seed}) in {watch.Elapsed.TotalSeconds:F1} s: {parsed} parsed, {rejected} \"Midi Failed to Load!\", {wrong} other outcomes");
        Console.WriteLine($"  slowest case {slowestMs:F2} ms; most allocated in one case {mostAllocated / 1024.0:F0} KB, {mostBytesPerByte:F0} bytes per input byte for inputs of 1 KB or more");
        return wrong == 0 ? 0 : 1;
    }
}
