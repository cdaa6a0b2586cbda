using System.Diagnostics;
using System.Globalization;
using Vantor.Engine.Diagnostics;

namespace Keyfall.Bench;

/// <summary>
/// Key to sound, measured from outside the game: the real program in its window on a virtual X display,
/// real key events sent through XTEST at random phases of the frame, and the sound taken from a PulseAudio
/// null sink's monitor on the same monotonic clock. The game's latency trace (an environment variable)
/// says when it read each key, when it asked the mixer to play and when the audio thread picked the play
/// up; the recording says when the note was first heard. Prints each stage's median and 95th percentile.
/// Options: <c>--presses N</c> (120), <c>--song NAME</c> (gymnopedie_no_1, in listening mode), <c>--soak MINUTES</c> (a song
/// in listening mode for that long, counting the sound server's underruns instead), <c>--calibrate</c> (a plain
/// PulseAudio client's bursts instead of the game: the floor under the sound stage; <c>--clip FILE.ogg</c> plays
/// a piano sample as the burst, as the game trims it; <c>--untrimmed</c> with its lead-in), <c>--keep DIR</c>.
/// Needs Xvfb, PulseAudio (pulseaudio, parecord) and libXtst: run as root it installs the Debian packages.
/// </summary>
[Bench("latency", "key press to first sound from outside: XTEST keys, PulseAudio null sink recorded; stages, median and p95 (--soak MINUTES: underruns)")]
internal static class LatencyBench
{
    public static int Run(string[] args)
    {
        int presses = IntOption(args, "--presses", 120);
        Detail = args.Contains("--detail");
        double soakMinutes = double.TryParse(StringOption(args, "--soak"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) ? m : 0;
        string song = StringOption(args, "--song") ?? "gymnopedie_no_1";
        string work = StringOption(args, "--keep") ?? Path.Combine(Path.GetTempPath(), "keyfall-latency-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        if (!LatencyTools.Ensure(out string? missing))
        {
            Console.Error.WriteLine($"latency: {missing}");
            return 2;
        }

        using var sound = LatencySoundServer.Start(work);
        using var display = LatencyDisplay.Start();
        string midi = Path.Combine(AppContext.BaseDirectory, "Resources", "midi", song + ".mid");
        if (!File.Exists(midi))
        {
            Console.Error.WriteLine($"latency: no song {midi}");
            return 2;
        }

        using var recorder = LatencyRecorder.Start(sound);
        if (args.Contains("--calibrate"))
        {
            Thread.Sleep(500); // the recording is running
            return LatencyCalibration.Run(sound, recorder, presses, StringOption(args, "--clip"), args.Contains("--untrimmed"));
        }
        string trace = Path.Combine(work, "trace.txt");
        File.Delete(trace); // a kept folder's last trace would be read as this run's
        // Listening mode: the song runs by itself and never ends in a game over, and a key pressed on the
        // next tile's lane plays that tile at once, as in a played run (the tiles not pressed play themselves).
        var extra = new[] { "--listen" };
        using Process game = StartGame(midi, work, trace, display, sound, extra);
        var events = new LatencyTraceReader(trace);
        if (!events.WaitFor("lane", TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine("latency: the game did not come up (no trace from it)");
            return 1;
        }

        int result = soakMinutes > 0 ? Soak(soakMinutes, sound, recorder, events) : Press(presses, display, events, recorder, sound);
        Stop(game);
        if (args.Contains("--keep")) recorder.Save(Path.Combine(work, "monitor.f32"));
        return result;
    }

    private static int Press(int presses, LatencyDisplay display, LatencyTraceReader events, LatencyRecorder recorder, LatencySoundServer sound)
    {
        var keys = new XTestKeyboard(display.Name);
        keys.MovePointer(270, 480); // keys go to the window under the pointer on a display without a window manager
        Thread.Sleep(2500); // the piano loads and the song starts

        var random = new Random(20261224);
        var sends = new List<(long Sent, int Lane)>();
        int underrunsBefore = sound.Underruns;
        // Tile after tile, each at a random phase of the frame.
        var idle = Stopwatch.StartNew();
        while (sends.Count < presses && events.LatestState() != 4 && idle.Elapsed.TotalSeconds < 10)
        {
            int lane = events.LatestLane();
            if (lane < 0)
            {
                Thread.Sleep(5); // between two passes of the song no tile is next for a moment
                continue;
            }

            idle.Restart();

            Thread.Sleep(GapMilliseconds + random.Next(0, 100)); // the last note has faded well below the next one's attack
            Thread.SpinWait(random.Next(0, 200000)); // a random part of a frame
            long sent = keys.Press(lane);
            sends.Add((sent, lane));
            Thread.Sleep(30);
            keys.Release(lane);
            // The next lane is known once the board has taken this press (a new "lane" line after it).
            long waitUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (events.CountAfter("lane", sent) == 0 && events.LatestState() != 4 && Stopwatch.GetTimestamp() < waitUntil)
            {
                Thread.Sleep(1);
            }
        }

        Thread.Sleep(800);
        var table = new LatencyTable();
        foreach (var (sent, _) in sends)
        {
            long read = events.FirstAfter("read", sent);
            long play = events.FirstAfter("play", read);
            long pickup = events.FirstAfter("pickup", play);
            long heard = recorder.OnsetAfter(sent, Stopwatch.Frequency / 5);
            long edge = recorder.EdgeOnsetAfter(sent, Stopwatch.Frequency / 5);
            long predicted = recorder.PredictedOnsetAfter(sent, Stopwatch.Frequency / 5);
            if (Detail) Console.WriteLine($"  press at {sent}: read +{Ms(read, sent)}, play +{Ms(play, sent)}, pickup +{Ms(pickup, sent)}, heard +{Ms(heard, sent)} ms (edge +{Ms(edge, sent)}, predicted +{Ms(predicted, sent)})");
            // A missed onset, or one heard late after its pickup: the recording around it, to tell the game's delay from the detector's.
            if (Detail && (heard < 0 || (pickup >= 0 && heard - pickup > Stopwatch.Frequency * 15 / 1000))) Console.WriteLine("    " + recorder.Around(sent));
            if (read < 0 || play < 0 || pickup < 0 || heard < 0)
            {
                table.Lost++;
                continue;
            }

            table.Add(sent, read, play, pickup, heard, edge, predicted);
        }

        table.Print(sends.Count, sound.Underruns - underrunsBefore, recorder);
        return table.Count >= Math.Min(100, presses) ? 0 : 1;
    }

    private static bool Detail;

    private const int GapMilliseconds = 700;

    private static string Ms(long at, long from) => at < 0 ? "none" : ((at - from) * 1000.0 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture);

    private static int Soak(double minutes, LatencySoundServer sound, LatencyRecorder recorder, LatencyTraceReader events)
    {
        int before = sound.Underruns;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMinutes < minutes) Thread.Sleep(1000);
        Console.WriteLine($"soak: {minutes:0.#} min of a song in listening mode, {events.Count("pickup")} plays picked up, " +
            $"{sound.Underruns - before} underruns reported by the sound server ({sound.Description}), recorded {recorder.Seconds:0} s");
        return 0;
    }

    private static Process StartGame(string midi, string work, string trace, LatencyDisplay display, LatencySoundServer sound, string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Keyfall.dll"));
        foreach (string a in new[] { "--play", midi, "--data-dir", Path.Combine(work, "data") }) start.ArgumentList.Add(a);
        foreach (string a in extra) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment[LatencyTrace.Variable] = trace;
        sound.Apply(start.Environment);
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) File.AppendAllText(Path.Combine(work, "game.log"), e.Data + "\n"); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) File.AppendAllText(Path.Combine(work, "game.log"), e.Data + "\n"); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static void Stop(Process game)
    {
        if (game.HasExited) return;
        var term = new ProcessStartInfo("kill") { UseShellExecute = false };
        term.ArgumentList.Add("-TERM");
        term.ArgumentList.Add(game.Id.ToString(CultureInfo.InvariantCulture));
        using (Process? kill = Process.Start(term)) kill?.WaitForExit();
        if (!game.WaitForExit(5000)) game.Kill();
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(StringOption(args, name), out int v) && v > 0 ? v : fallback;

    private static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
