using System.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// Adding a 10,000-note file to My songs: reading and arranging it alone, then the whole import as
/// the game runs it (read, choose, store in one frame; the tiles prepared in the game's time
/// slices, a slice a frame, and stored), with the longest frame of it.
/// </summary>
[Bench("import", "My songs: import of a 10,000-note file (read, choose, prepare, store) and its longest frame")]
internal static class ImportBench
{
    private const int Notes = 10_000;

    public static int Run(string[] args)
    {
        byte[] bytes = Piece(Notes);
        SongArrangement arrangement = SongArranger.Arrange(bytes);
        double readMs = BenchTimer.MeanMilliseconds(() => MidiPieceReader.Read(bytes));
        double arrangeMs = BenchTimer.MeanMilliseconds(() => SongArranger.Arrange(bytes));
        Console.WriteLine($"import: {Notes} notes, {bytes.Length / 1024} KiB, {arrangement.TempoSegments} tempo segments");
        Console.WriteLine("  " + arrangement.Summary("bench"));
        Console.WriteLine($"  read (tracks, channels, tempo map) {readMs,8:F2} ms mean");
        Console.WriteLine($"  read + choose + arrange            {arrangeMs,8:F2} ms mean");

        var whole = new List<double>();
        var firstFrame = new List<double>();
        var longestLater = new List<double>();
        int frames = 0;
        for (int round = 0; round < 7; round++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "keyfall-bench-import-" + Guid.NewGuid().ToString("N"));
            string file = folder + "-bench.mid";
            File.WriteAllBytes(file, bytes);
            var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false, logToFile = false });
            try
            {
                host.Step();
                MySongLibrary library = MySongLibrary.Load();
                ImportResult? done = null;

                // The import is started by a frame's work (a drop or a button): that frame does the
                // reading, choosing and storing; the frames after it prepare the tiles.
                long start = Stopwatch.GetTimestamp();
                library.ImportAndPrepare(file, null, r => done = r);
                double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                double longest = 0;
                frames = 1;
                while (done == null)
                {
                    long frame = Stopwatch.GetTimestamp();
                    host.Step();
                    longest = Math.Max(longest, Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
                    frames++;
                }

                if (!done.Succeeded) throw new InvalidOperationException(done.Reason);
                whole.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                firstFrame.Add(first);
                longestLater.Add(longest);
            }
            finally
            {
                host.Shutdown();
                File.Delete(file);
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        // The first round warms the code up; the median of the rest counts.
        static double Median(List<double> values)
        {
            double[] warm = [.. values.Skip(1).Order()];
            return warm[warm.Length / 2];
        }

        Console.WriteLine($"  whole import, file to stored tiles         {Median(whole),8:F2} ms median of 6, over {frames} frames");
        Console.WriteLine($"    first frame: read, choose, store copy+entry {Median(firstFrame),8:F2} ms");
        Console.WriteLine($"    longest later frame                       {Median(longestLater),8:F2} ms (tiles built in slices of 1/120 s a frame; the last slice also stores them)");
        return 0;
    }

    /// <summary>A piano piece of <paramref name="notes"/> notes in two tracks, with tempo changes along the way.</summary>
    internal static byte[] Piece(int notes)
    {
        var random = new Random(18);
        var writer = new MidiWriter(480);
        MidiWriterTrack conductor = writer.AddTrack("Bench Etude").Tempo(0, 112).TimeSignature(0, 4, 4);
        MidiWriterTrack right = writer.AddTrack("Right");
        MidiWriterTrack left = writer.AddTrack("Left");
        int written = 0;
        long tick = 0;
        int bar = 0;
        while (written < notes)
        {
            if (bar % 16 == 15) conductor.Tempo(tick, 90 + random.Next(40));
            for (int beat = 0; beat < 4 && written < notes; beat++)
            {
                long at = tick + (beat * 480);
                int step = random.Next(3) == 0 ? 240 : 480;
                for (long t = at; t < at + 480 && written < notes; t += step)
                {
                    right.Note(t, step - 20, 67 + random.Next(17), 80 + random.Next(30));
                    written++;
                }

                int root = 43 + random.Next(12);
                for (int k = 0; k < 3 && written < notes; k++)
                {
                    left.Note(at, 460, root + (k * 4), 60 + random.Next(20));
                    written++;
                }
            }

            tick += 4 * 480;
            bar++;
        }

        return writer.ToBytes();
    }
}
