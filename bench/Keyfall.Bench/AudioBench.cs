/*
 * Prints four sets of audio figures, measured one after another so that they don't disturb each
 * other. The piano set filled by the load measurement is handed on to the mixer and device
 * measurements, which therefore time playback and not decoding. The press measurement in between
 * uses the player of a headless game instead of that set. The press and device parts each print a
 * notice and return without figures when the piano or the audio device is not there, and the run
 * still ends with 0.
 */
using System.Diagnostics;
using Vantor.Engine.Audio;
using Vantor.Engine.Hosting;
using Vantor.Engine.Raylib.Audio;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The piano set's load time and memory, the mixer's cost per block, and the latency from a play
/// request to its first sound through the Raylib device's buffering.
/// </summary>
[Bench("audio", "piano set load time and memory, mixer cost per block (5 and 32 voices), press-to-sound latency through Raylib")]
internal static class AudioBench
{
    public static int Run(string[] args)
    {
        // The first argument is the length of the device measurement in seconds, parsed with a dot
        // as decimal separator whatever the system's locale, so "2.5" gives 2.5; a missing or
        // unreadable value gives 3.
        var deviceSeconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 3.0;
        var set = MeasureLoad();
        MeasureMixer(set);
        MeasurePresses();
        MeasureDevice(set, deviceSeconds);
        return 0;
    }

    /// <summary>
    /// Loads the sampled set three times from scratch, printing each run, then the synthesized set
    /// once for comparison. Returns the third sampled set with its keys already requested.
    /// </summary>
    private static PianoSampleSet MeasureLoad()
    {
        var source = new SampledPianoSource(SampledPianoSource.DefaultFolder);
        Console.WriteLine($"piano samples: {(source.IsAvailable ? "present" : "absent")} in {source.Folder}");
        PianoSampleSet? last = null;
        for (var run = 0; run < 3; run++)
        {
            GC.Collect();
            // Passing true forces a collection first, so garbage from the previous run does not
            // count against this one.
            var before = GC.GetTotalMemory(true);
            // Counts allocations of the whole process, not just this thread, so decoding done on
            // other threads is included.
            var allocatedBefore = GC.GetTotalAllocatedBytes(true);
            var watch = Stopwatch.StartNew();
            var set = new PianoSampleSet(new SampledPianoSource(SampledPianoSource.DefaultFolder));
            set.BeginLoad();
            // Asking for each key keeps the clock running until the whole range has been handed
            // out, not merely until BeginLoad returns.
            for (var key = PianoSampleSet.LowestKey; key <= PianoSampleSet.HighestKey; key++)
            {
                set.GetKey(key);
            }

            watch.Stop();
            var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
            var heap = GC.GetTotalMemory(true) - before;
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"piano set load {(run == 0 ? "(cold)" : "(warm)")}: {watch.Elapsed.TotalMilliseconds:0} ms, " +
                $"samples {set.MemoryBytes / 1048576.0:0.0} MB, heap growth {heap / 1048576.0:0.0} MB, allocated while loading {allocated / 1048576.0:0.0} MB, " +
                $"process peak {self.PeakWorkingSet64 / 1048576.0:0} MB, {set.Description}");
            last = set;
        }

        var synth = Stopwatch.StartNew();
        var made = new PianoSampleSet(new SynthesizedPianoSource());
        made.BeginLoad();
        for (var key = PianoSampleSet.LowestKey; key <= PianoSampleSet.HighestKey; key++)
        {
            made.GetKey(key);
        }

        Console.WriteLine($"synthesized piano set: {synth.Elapsed.TotalMilliseconds:0} ms, {made.MemoryBytes / 1048576.0:0.0} MB");
        return last!;
    }

    /// <summary>
    /// Times Render for each pairing of voice count and block size for about a second, with a fresh
    /// mixer each time so that no voice carries over.
    /// </summary>
    private static void MeasureMixer(PianoSampleSet set)
    {
        foreach (var voices in new[] { 5, 32 })
        {
            foreach (var frames in new[] { 240, 480 })
            {
                var mixer = new Mixer(32);
                var block = new float[frames * Mixer.OutputChannels];
                var key = 40;
                // Restarts only the voices that have run out, so the load stays at the requested
                // count. Keys walk from 40 to 100 and wrap, which spreads the voices over
                // different clips.
                void Keep()
                {
                    // Keep every voice busy on a key between recorded ones (a resampling rate != 1).
                    for (var v = 0; v < voices; v++)
                    {
                        if (!mixer.IsPlaying(v))
                        {
                            mixer.Play(v, set.GetKey(key)!, 0.3f);
                            key = key >= 100 ? 40 : key + 1;
                        }
                    }
                }

                Keep();
                // Renders 200 blocks untimed as a warm-up, which is one second of sound at 240
                // frames and two at 480.
                for (var i = 0; i < 200; i++)
                {
                    mixer.Render(block);
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var count = 0;
                var watch = Stopwatch.StartNew();
                while (watch.Elapsed.TotalSeconds < 1.0)
                {
                    Keep();
                    mixer.Render(block);
                    count++;
                }

                watch.Stop();
                var allocationsPerBlock = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)count;
                var us = watch.Elapsed.TotalMilliseconds * 1000 / count;
                // The time a block lasts when played, in microseconds: 240 frames at 48,000 Hz
                // give 5,000, so a render of 100 us would print as 2% of real time.
                var budget = frames * 1e6 / Mixer.SampleRate;
                Console.WriteLine($"mixer {voices,2} voices, {frames} frames ({budget / 1000:0.0} ms): {us:0.0} us per block " +
                    $"({100 * us / budget:0.00}% of real time), {allocationsPerBlock:0} bytes allocated per block (render + voice commands)");
            }
        }
    }

    // A tile press in the headless game, as the board makes it: three notes spread as in the song.
    private static void MeasurePresses()
    {
        var data = Path.Combine(Path.GetTempPath(), "keyfall-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false });
        var player = MidiPlayer.Instance;
        player.Initialize();
        // The decode runs on real time while the game's clock moves only when the host steps, so
        // this loop sleeps rather than stepping frames.
        while (!player.PianoSet!.IsLoaded)
        {
            Thread.Sleep(10); // the background decode, in real time
        }

        host.StepUntil(() => player.isInitialized, 600);
        player.LoadSong(BackgroundMelody.Compose());
        var notes = new List<NoteData>
        {
            new() { nodeID = 60, timeAppear = 1.00f, volume = 0.7f },
            new() { nodeID = 64, timeAppear = 1.05f, volume = 0.6f },
            new() { nodeID = 67, timeAppear = 1.10f, volume = 0.6f },
        };

        // One press costs 12 + 6 = 18 frames; the per-frame figure below divides by that same 18,
        // so change both together.
        void Press(int count)
        {
            for (var i = 0; i < count; i++)
            {
                player.PlayPianoNotes(notes, 1.2f, true, 0.02f);
                host.Step(12);
                player.PlayNextNote();
                host.Step(6);
            }
        }

        // Figures from a partly loaded piano would be misleading, so all 88 keys must have a sound
        // before anything is timed.
        if (!player.isInitialized || player.pianoSoundIndexByID!.Count != 88)
        {
            Console.WriteLine("headless game: the piano did not load; no press figures.");
            return;
        }

        // Fifty untimed presses first, so that one-time costs such as JIT compilation stay out of
        // the 500 measured ones.
        Press(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        Press(500);
        watch.Stop();
        var perPress = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 500.0;
        Console.WriteLine($"headless game, tile press of 3 spread notes + a menu chord + 18 frames: {perPress:0} bytes allocated per press, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / (500 * 18):0.0} us per frame (mixing included)");
        // The host is shut down before its folder is deleted, since a file still open can block
        // the deletion; if that fails anyway, the folder is simply left in the temp directory.
        host.Shutdown();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Plays one note again and again on a real device and times how long the audio thread takes to
    /// apply each request, then adds the buffer sizes to compute press-to-sound latency. Nothing is
    /// recorded, so the sound card's own delay is not in the result.
    /// </summary>
    private static void MeasureDevice(PianoSampleSet set, double seconds)
    {
        var mixer = new Mixer();
        using var output = new RaylibAudioOutput();
        if (!output.Start(mixer))
        {
            Console.WriteLine("Raylib audio device: none (the game runs silently); no latency figures.");
            return;
        }

        // Let the device start pulling before timing anything.
        var settle = Stopwatch.StartNew();
        while (RaylibAudioOutput.stats.count < 20 && settle.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(5);
        }

        var waits = new List<double>();
        var clip = set.GetKey(60)!;
        var voice = mixer.AcquireVoice();
        var end = Stopwatch.StartNew();
        while (end.Elapsed.TotalSeconds < seconds)
        {
            // Read before Play is called: the audio thread may apply the command at once, and a
            // later read would miss that change and wait for one that never comes.
            var before = mixer.lastPlayAppliedTimestamp;
            var asked = Stopwatch.GetTimestamp();
            mixer.Play(voice, clip, 0.5f);
            while (mixer.lastPlayAppliedTimestamp == before && end.Elapsed.TotalSeconds < seconds + 1)
            {
                // Spins instead of sleeping, because a sleep's coarse wake-up would hold up the
                // next request; the wait itself is taken from the mixer's own timestamp.
                Thread.SpinWait(50);
            }

            waits.Add((mixer.lastPlayAppliedTimestamp - asked) * 1000.0 / Stopwatch.Frequency);
            // Pauses vary between 37 and 47 ms, so requests land at different points of the
            // device's period instead of locking to one.
            Thread.Sleep(37 + waits.Count % 11); // unrelated to the device's period
        }

        var blocks = RaylibAudioOutput.stats.Snapshot();
        var sizes = blocks.GroupBy(b => b.Frames).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} frames x{g.Count()}");
        // Callbacks made back to back within one wake-up have gaps near zero; dropping those up to
        // 0.25 ms leaves the intervals between wake-ups.
        var gaps = blocks.Where(b => b.GapMs > 0.25).Select(b => b.GapMs).OrderBy(g => g).ToList();
        var period = output.bufferedFrames;
        var periodMs = period * 1000.0 / Mixer.SampleRate;
        waits.Sort();
        Console.WriteLine($"device callback: {string.Join(", ", sizes)}; wake-ups every {gaps[gaps.Count / 2]:0.00} ms (median), {period} frames each ({periodMs:0.00} ms)");
        Console.WriteLine($"play picked up by the audio thread after: median {waits[waits.Count / 2]:0.00} ms, " +
            $"p95 {waits[(int)(waits.Count * 0.95)]:0.00} ms, max {waits[^1]:0.00} ms ({waits.Count} plays)");
        var firstSound = FirstAudibleFrame(clip);
        Console.WriteLine($"first sample of the note above -60 dB: frame {firstSound} of its block ({firstSound * 1000.0 / Mixer.SampleRate:0.00} ms; the mix starts it at the block's first frame)");
        var onsetMs = firstSound * 1000.0 / Mixer.SampleRate;
        // With a period of 10 ms and an onset of 2 ms, the worst case is 10 + 10 + 2 = 22 ms and
        // the typical one 5 + 10 + 2 = 17 ms.
        Console.WriteLine($"press to sound (computed from the buffer sizes): wait for the next wake-up (<= {periodMs:0.0} ms, half on average) " +
            $"+ the onset in the sample ({onsetMs:0.0} ms) + one period queued ahead of it ({periodMs:0.0} ms) " +
            $"=> worst {(2 * periodMs) + onsetMs:0.0} ms, typical {(1.5 * periodMs) + onsetMs:0.0} ms after the frame that read the press, plus the sound card's own latency");
        Console.WriteLine($"callback faults: {RaylibAudioOutput.stats.faults}, dropped commands: {mixer.droppedCommands}");
    }

    /// <summary>
    /// Returns the first frame where either channel exceeds 0.001 of full scale, which is -60 dB,
    /// or -1 when the clip never does. The right channel is read only for stereo clips.
    /// </summary>
    private static int FirstAudibleFrame(AudioClip clip)
    {
        for (var f = 0; f < clip.samples; f++)
        {
            if (Math.Abs(clip.GetDataAt(f)) > 1e-3f || (clip.channels == 2 && Math.Abs(clip.GetDataAt(f, 1)) > 1e-3f))
            {
                return f;
            }
        }

        return -1;
    }
}
