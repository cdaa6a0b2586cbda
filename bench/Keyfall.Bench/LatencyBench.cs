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
/// Each press is made from silence: it is the first note of a run (after the silent start tile), a press on a
/// wrong lane ends the run, and the next run starts once that has died away; half the presses on Gymnopédie
/// No. 1, half on Für Elise, each song in a game of its own. Options: <c>--presses N</c> (120), <c>--song NAME</c> (one song only), <c>--ringing</c> (tile after
/// tile of Gymnopédie in listening mode instead, 700–800 ms apart, so most presses sound over the chord before),
/// <c>--soak MINUTES</c> (a song in listening mode for that long, counting the sound server's underruns instead),
/// <c>--calibrate</c> (a plain PulseAudio client's bursts instead of the game: the floor under the sound stage;
/// <c>--clip FILE.ogg</c> plays a piano sample as the burst, as the game trims it; <c>--untrimmed</c> with its lead-in),
/// <c>--detail</c> (each press), <c>--keep DIR</c>.
/// Needs Xvfb, PulseAudio (pulseaudio, parecord) and libXtst: run as root it installs the Debian packages.
/// </summary>
[Bench("latency", "key press to first sound from outside, from silence: XTEST keys, PulseAudio null sink recorded; stages, median and p95 (--ringing over the chord before; --soak MINUTES: underruns)")]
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
        int underrunsBefore = sound.Underruns;
        if (soakMinutes > 0 || args.Contains("--ringing"))
        {
            // Listening mode: the song runs by itself and never ends in a game over, and a key pressed on the
            // next tile's lane plays that tile at once, as in a played run (the tiles not pressed play themselves).
            using Process listening = StartGame(midi, work, display, sound, out LatencyTraceReader? listened, "--listen");
            if (listened is null) return 1;
            if (soakMinutes > 0)
            {
                int soaked = Soak(soakMinutes, sound, recorder, listened);
                Stop(listening);
                return soaked;
            }

            var ringing = new LatencyTable();
            int sentRinging = PressRinging(presses, display, listened, recorder, ringing);
            ringing.Print(sentRinging, sound.Underruns - underrunsBefore, recorder);
            Stop(listening);
            if (args.Contains("--keep")) recorder.Save(Path.Combine(work, "monitor.f32"));
            return ringing.Count >= Math.Min(100, presses) ? 0 : 1;
        }

        // From silence: each press is the first tile of a run, and a wrong lane ends the run before the next.
        string[] songs = StringOption(args, "--song") is { } one ? [one] : ["gymnopedie_no_1", "fur_elise"];
        var table = new LatencyTable();
        int sent = 0, underruns = 0, starting = 0;
        for (int i = 0; i < songs.Length; i++)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Resources", "midi", songs[i] + ".mid");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"latency: no song {path}");
                return 2;
            }

            int before = sound.Underruns;
            using Process game = StartGame(path, work, display, sound, out LatencyTraceReader? events);
            if (events is null) return 1;
            int ready = sound.Underruns;
            starting += ready - before;
            int share = (presses / songs.Length) + (i < presses % songs.Length ? 1 : 0);
            sent += PressFromSilence(share, display, events, recorder, table);
            underruns += sound.Underruns - ready; // from the board's first frame to the last press: the stream ends with the game
            if (Detail) PrintUnderrunStates(sound, events);
            Stop(game);
        }

        table.Print(sent, underruns, recorder);
        Console.WriteLine($"underruns while the games started (before their boards were ready): {starting}");
        if (args.Contains("--keep")) recorder.Save(Path.Combine(work, "monitor.f32"));
        return table.Count >= Math.Min(100, presses) ? 0 : 1;
    }

    /// <summary>Presses tile after tile of a song in listening mode, so most presses sound over the chord before.</summary>
    private static int PressRinging(int presses, LatencyDisplay display, LatencyTraceReader events, LatencyRecorder recorder, LatencyTable table)
    {
        var keys = new XTestKeyboard(display.Name);
        keys.MovePointer(270, 480); // keys go to the window under the pointer on a display without a window manager
        Thread.Sleep(2500); // the piano loads and the song starts

        var random = new Random(20261224);
        var sends = new List<long>();
        // Tile after tile, each at a random phase of the frame.
        var idle = Stopwatch.StartNew();
        while (sends.Count < presses && events.LatestState() != GameOver && idle.Elapsed.TotalSeconds < 10)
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
            sends.Add(sent);
            Thread.Sleep(30);
            keys.Release(lane);
            // The next lane is known once the board has taken this press (a new "lane" line after it).
            long waitUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (events.CountAfter("lane", sent) == 0 && events.LatestState() != GameOver && Stopwatch.GetTimestamp() < waitUntil)
            {
                Thread.Sleep(1);
            }
        }

        Thread.Sleep(800);
        foreach (long sent in sends) Measure(sent, events, recorder, table);
        return sends.Count;
    }

    /// <summary>
    /// Presses the first note of a run from silence: the start tile (silent) begins the run, the tile after it
    /// is pressed, a press on another lane ends the run, and "r" starts the next one; the next first note waits
    /// until what the run played has died away.
    /// </summary>
    private static int PressFromSilence(int presses, LatencyDisplay display, LatencyTraceReader events, LatencyRecorder recorder, LatencyTable table)
    {
        var keys = new XTestKeyboard(display.Name);
        keys.MovePointer(270, 480);
        Thread.Sleep(2500); // the piano loads

        var random = new Random(20261224 + presses);
        var sends = new List<long>();
        var idle = Stopwatch.StartNew();
        while (sends.Count < presses && idle.Elapsed.TotalSeconds < 20)
        {
            int state = events.LatestState();
            if (state == GameOver)
            {
                // The board shows the lost run for a few seconds and then takes any key for the next one.
                keys.TapKey("r", 30);
                WaitUntil(() => events.LatestState() != GameOver, 200);
                continue;
            }

            if (state != Initialized || events.LatestLane() < 0)
            {
                Thread.Sleep(5);
                continue;
            }

            idle.Restart();
            // The start tile begins the run without a sound; the first note is the tile after it.
            Thread.Sleep(SilenceMilliseconds + random.Next(0, 100));
            long started = keys.Press(events.LatestLane());
            Thread.Sleep(30);
            keys.Release(events.LatestLane());
            WaitUntil(() => events.LatestState() != Initialized && events.CountAfter("lane", started) > 0, 1000);
            if (events.LatestState() != Playing) continue;
            Thread.Sleep(150 + random.Next(0, 100));
            Thread.SpinWait(random.Next(0, 200000)); // a random part of a frame
            int lane = events.LatestLane();
            if (lane < 0) continue;
            long sent = keys.Press(lane);
            sends.Add(sent);
            Thread.Sleep(30);
            keys.Release(lane);
            WaitUntil(() => events.CountAfter("lane", sent) > 0, 1000);
            Thread.Sleep(250); // the note is recorded before the run ends

            // The tile above is on one lane; the three others are wrong. Until the board has moved on, the
            // pressed lane is taken for the next tile: press one of the others.
            int next = events.LatestLane();
            int wrong = (lane + 1 + random.Next(0, 3)) % 4;
            if (wrong == next) wrong = (wrong + 1) % 4;
            if (wrong == lane) wrong = (wrong + 1) % 4;
            keys.Tap(wrong, 30);
            WaitUntil(() => events.LatestState() == GameOver, 3000);
        }

        Thread.Sleep(300);
        foreach (long sent in sends) Measure(sent, events, recorder, table);
        return sends.Count;
    }

    // Which state the board was in at each underrun of this game (the trace's first event to its last).
    private static void PrintUnderrunStates(LatencySoundServer sound, LatencyTraceReader events)
    {
        long first = events.FirstAfter("lane", 0);
        var text = new System.Text.StringBuilder("  underruns by the board's state (1 waiting for the start, 2 playing, 4 over): ");
        foreach (long at in sound.UnderrunTimes())
        {
            if (at < first) continue;
            int state = events.ValueAt("state", at);
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{state}@{(at - first) / (double)Stopwatch.Frequency:0.0}s "));
        }
        Console.WriteLine(text.ToString());
    }

    private static void WaitUntil(Func<bool> done, int milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.ElapsedMilliseconds < milliseconds) Thread.Sleep(1);
    }

    private static void Measure(long sent, LatencyTraceReader events, LatencyRecorder recorder, LatencyTable table)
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
            return;
        }

        table.Add(sent, read, play, pickup, heard, edge, predicted);
    }

    private const int Initialized = 1;
    private const int Playing = 2;
    private const int GameOver = 4;

    // Before the next run's start: the last run ended (with its wrong note) more than three seconds ago.
    private const int SilenceMilliseconds = 400;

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

    private static Process StartGame(string midi, string work, LatencyDisplay display, LatencySoundServer sound, out LatencyTraceReader? events, params string[] extra)
    {
        string trace = Path.Combine(work, "trace.txt");
        File.Delete(trace); // the last run's trace (a kept folder, or the song before) would be read as this one's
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
        events = new LatencyTraceReader(trace);
        if (!events.WaitFor("lane", TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine("latency: the game did not come up (no trace from it)");
            events = null;
        }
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
