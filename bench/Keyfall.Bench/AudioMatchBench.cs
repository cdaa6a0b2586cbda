/*
 * Decides which of two pianos a recording holds by rebuilding its first chord from each and
 * comparing the likeness. The left channel is read and searched for an onset, and Fit then runs
 * once per piano from that same point. Fit renders the keys through the game's mixer, picks the
 * three that correlate best, solves for their gains and returns the correlation of the combined
 * chord. Signals are compared over one Window, and positions and lags are counted in samples at
 * the mixer's rate.
 */
using Vantor.Engine.Audio;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// Tells from a recording of the game (a 16-bit stereo WAV at 48 kHz, e.g. from a sound server's
/// monitor) whether the recorded piano samples or the synthesized piano were playing: the first
/// sound is matched against each piano's three best-fitting keys (gains fitted by least squares),
/// and the closer piano wins.
/// </summary>
[Bench("audio-match", "WAV [SAMPLE_FOLDER]: which piano (samples or synthesized) a recording of the game plays")]
internal static class AudioMatchBench
{
    private const int Window = 9600; // 0.2 s

    /// <summary>
    /// Returns 2 without a recording argument, 1 when there is no onset or no sample folder to
    /// compare with, and 0 once both pianos are scored, even if the verdict is undecided.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("Usage: audio-match RECORDING.wav [SAMPLE_FOLDER]");
            return 2;
        }

        var recording = ReadLeft(args[0]);
        var onset = FirstOnset(recording);
        if (onset < 0)
        {
            Console.WriteLine("The recording has no clear note onset.");
            return 1;
        }

        Console.WriteLine($"recording {recording.Length / (double)Mixer.SampleRate:0.00} s, first clear onset at {onset / (double)Mixer.SampleRate:0.000} s");
        var folder = args.Length > 1 ? args[1] : SampledPianoSource.DefaultFolder;
        var sampled = new SampledPianoSource(folder);
        if (!sampled.IsAvailable)
        {
            Console.WriteLine($"No samples in {folder} to compare with.");
            return 1;
        }

        var samples = Fit(recording, onset, new PianoSampleSet(sampled), "recorded samples");
        var synthesized = Fit(recording, onset, new PianoSampleSet(new SynthesizedPianoSource()), "synthesized piano");
        // A lead of more than 0.15 is needed to name a winner: 0.90 against 0.70 is decided, 0.85
        // against 0.80 is not.
        Console.WriteLine(samples > synthesized + 0.15 ? "=> the recorded piano samples are playing"
            : synthesized > samples + 0.15 ? "=> the synthesized piano is playing" : "=> undecided");
        return 0;
    }

    // The first 5 ms hop that is loud and at least twice as loud as the 10 ms before it: a
    // recording may start in the middle of a note, whose decay is no place to match a strike.
    private static int FirstOnset(float[] recording)
    {
        // 240 samples at 48 kHz; a remainder shorter than a hop at the end is ignored.
        const int hop = Mixer.SampleRate / 200;
        var levels = new double[recording.Length / hop];
        for (var h = 0; h < levels.Length; h++)
        {
            double sum = 0;
            for (var i = h * hop; i < (h + 1) * hop; i++)
            {
                sum += recording[i] * recording[i];
            }

            levels[h] = Math.Sqrt(sum / hop);
        }

        // Starts at 2 because two earlier hops are compared, and stops 40 hops (200 ms) before the
        // end so that about a full Window follows the onset. Recordings under 43 hops therefore
        // give -1.
        for (var h = 2; h < levels.Length - 40; h++)
        {
            var before = Math.Max(levels[h - 1], levels[h - 2]);
            if (levels[h] > 0.01 && levels[h] > 2 * before)
            {
                // Back to the hop's first sample above a tenth of its level.
                var start = (h - 1) * hop;
                // The scan begins one hop early, as the strike may start there too quietly to pass
                // the test. For hop 10 it covers samples 2,160 to 2,639.
                while (start < (h + 1) * hop && Math.Abs(recording[start]) < 0.1 * levels[h])
                {
                    start++;
                }

                return start;
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns the left channel scaled to -1..1, or an empty array when no data chunk is found,
    /// which FirstOnset then reports as -1.
    /// </summary>
    private static float[] ReadLeft(string path)
    {
        var wav = File.ReadAllBytes(path);
        var at = 12;
        // Chunks start after the 12-byte RIFF header, each with a 4-byte name and a 4-byte size
        // before its content. A 16-byte format chunk moves the position from 12 to 36.
        while (at + 8 <= wav.Length && System.Text.Encoding.ASCII.GetString(wav, at, 4) != "data")
        {
            at += 8 + BitConverter.ToInt32(wav, at + 4);
        }

        // A frame is two 16-bit samples, hence 4 bytes, and the count runs to the end of the file
        // instead of using the chunk's size.
        var frames = (wav.Length - at - 8) / 4; // a recorder stopped by a signal may leave the size unset
        var left = new float[Math.Max(0, frames)];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToInt16(wav, at + 8 + (4 * i)) / 32768f;
        }

        return left;
    }

    /// <summary>
    /// Renders the key's first Window frames on a fresh one-voice mixer, so the model has passed
    /// through the same mixing as the game's sound. The 0.5 volume does not affect the scores,
    /// since Correlation ignores scale.
    /// </summary>
    private static double[] Key(PianoSampleSet set, int key)
    {
        var mixer = new Mixer(1);
        mixer.Play(0, set.GetKey(key)!, 0.5f);
        var block = new float[2 * Window];
        mixer.Render(block);
        var left = new double[Window];
        for (var i = 0; i < Window; i++)
        {
            left[i] = block[2 * i];
        }

        return left;
    }

    /// <summary>
    /// Normalized correlation: 1 for the same shape at whatever loudness, near 0 for unrelated
    /// signals. Positions outside the recording count as silence, and the tiny term keeps a silent
    /// window at 0 instead of dividing zero by zero.
    /// </summary>
    private static double Correlation(float[] recording, int at, double[] model)
    {
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < Window; i++)
        {
            var j = at + i;
            var x = j >= 0 && j < recording.Length ? recording[j] : 0;
            xy += x * model[i];
            xx += x * x;
            yy += model[i] * model[i];
        }

        return xy / Math.Sqrt((xx * yy) + 1e-20);
    }

    private static double Fit(float[] recording, int onset, PianoSampleSet set, string name)
    {
        // Each key's best alignment within ±50 ms of the first sound.
        var scores = new List<(int Key, double Score, int Lag)>();
        for (var key = PianoSampleSet.LowestKey; key <= PianoSampleSet.HighestKey; key++)
        {
            var model = Key(set, key);
            var best = (Score: -1.0, Lag: 0);
            // 2,400 samples are 50 ms at 48 kHz; trying every second lag halves the work.
            for (var lag = -2400; lag <= 2400; lag += 2)
            {
                var c = Correlation(recording, onset + lag, model);
                if (c > best.Score)
                {
                    best = (c, lag);
                }
            }

            scores.Add((key, best.Score, best.Lag));
        }

        var top = scores.OrderByDescending(s => s.Score).Take(3).ToArray();
        // The best key's alignment becomes the common time base for the chord and for the final
        // correlation.
        var start = onset + top[0].Lag;
        var columns = top.Select(s =>
        {
            var model = Key(set, s.Key);
            var shifted = new double[Window];
            for (var i = 0; i < Window; i++)
            {
                // Moves each model by its lag relative to the best key's. With lags of 140 and
                // 100, the column starts 40 samples late, and the gap is filled with zeros.
                var from = i - (s.Lag - top[0].Lag);
                shifted[i] = from >= 0 && from < Window ? model[from] : 0;
            }

            return shifted;
        }).ToArray();

        var gains = LeastSquares(columns, recording, start);
        var chord = new double[Window];
        for (var i = 0; i < Window; i++)
        {
            for (var c = 0; c < columns.Length; c++)
            {
                chord[i] += gains[c] * columns[c][i];
            }
        }

        var fit = Correlation(recording, start, chord);
        Console.WriteLine($"{name}: best keys {string.Join(", ", top.Select(s => $"{s.Key} ({s.Score:0.00})"))}; fitted chord correlation {fit:0.000}");
        return fit;
    }

    // Normal equations of a three-column fit, solved by elimination.
    private static double[] LeastSquares(double[][] columns, float[] recording, int start)
    {
        // Builds an n by n+1 matrix: products between columns on the left, products with the
        // recording in the last column. Its solution is the set of gains with the smallest squared
        // error.
        var n = columns.Length;
        var m = new double[n, n + 1];
        for (var p = 0; p < n; p++)
        {
            for (var i = 0; i < Window; i++)
            {
                var y = start + i < recording.Length ? recording[start + i] : 0;
                for (var q = 0; q < n; q++)
                {
                    m[p, q] += columns[p][i] * columns[q][i];
                }

                m[p, n] += columns[p][i] * y;
            }
        }

        // Clears the entries below the diagonal row by row; the small term avoids a division by
        // zero when a column is silent.
        for (var p = 0; p < n; p++)
        {
            for (var r = p + 1; r < n; r++)
            {
                var f = m[r, p] / (m[p, p] + 1e-20);
                for (var c = p; c <= n; c++)
                {
                    m[r, c] -= f * m[p, c];
                }
            }
        }

        var w = new double[n];
        // Solves from the last row up, because each gain depends on those after it.
        for (var p = n - 1; p >= 0; p--)
        {
            var s = m[p, n];
            for (var c = p + 1; c < n; c++)
            {
                s -= m[p, c] * w[c];
            }

            w[p] = s / (m[p, p] + 1e-20);
        }

        return w;
    }
}
