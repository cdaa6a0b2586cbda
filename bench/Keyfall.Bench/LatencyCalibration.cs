using System.Diagnostics;
using System.Globalization;
using Vantor.Engine.Raylib.Audio;

namespace Keyfall.Bench;

/// <summary>
/// The floor under the game's sound stage: a plain PulseAudio client in the bench itself, asking for the
/// same 10 ms buffer, writes silence 2 ms at a time and now and then a loud burst; the same recorder and
/// onset detector time each burst from the moment it was written. What the game adds on top of this is
/// its own; what this measures belongs to the sound server, the null sink and the measuring.
/// </summary>
internal static unsafe class LatencyCalibration
{
    private const int Rate = LatencyRecorder.Rate;
    private const int Channels = 2;
    private const int BlockFrames = Rate / 500; // 2 ms
    private const int BufferFrames = Rate / 100; // 10 ms

    public static int Run(LatencySoundServer sound, LatencyRecorder recorder, int bursts, string? clipPath, bool untrimmed)
    {
        // A piano note (as the game trims it, or whole with --untrimmed) in place of the tone: the detector on a real attack.
        Vantor.Engine.Audio.AudioClip? clip = clipPath is null ? null : untrimmed
            ? Vantor.Engine.Audio.OggDecoder.DecodeFile(clipPath, 1.0, 0.1, trimSilenceBelow: 0.001f)
            : Vantor.Engine.Audio.OggDecoder.DecodeFile(clipPath, 1.0, 0.1, trimSilenceBelow: 0.001f, trimBelowPeak: Vantor.Keyfall.PianoSampleSet.StrikeLevel);
        int burstFrames = clip?.samples ?? Rate / 50;
        var format = new PulseSimple.StreamFormat { Format = PulseSimple.SampleFloat32Le, Rate = Rate, Channels = Channels };
        var attributes = new PulseSimple.BufferAttributes
        {
            MaxLength = uint.MaxValue,
            TargetLength = BufferFrames * Channels * sizeof(float),
            Prebuffer = uint.MaxValue,
            MinimumRequest = BlockFrames * Channels * sizeof(float),
            FragmentSize = uint.MaxValue,
        };
        int error;
        IntPtr stream = PulseSimple.New(sound.ServerAddress, "Keyfall latency bench", PulseSimple.StreamPlayback, LatencySoundServer.SinkName, "calibration", &format, IntPtr.Zero, &attributes, &error);
        if (stream == IntPtr.Zero)
        {
            Console.Error.WriteLine($"latency: the calibration stream could not be opened (PulseAudio error {error})");
            return 1;
        }

        var block = new float[BlockFrames * Channels];
        var written = new List<long>(bursts);
        var random = new Random(20261224);
        long next = Stopwatch.GetTimestamp() + Stopwatch.Frequency; // the stream runs a second before the first burst
        int burstFrame = -1;
        try
        {
            while (written.Count < bursts)
            {
                Array.Clear(block);
                long now = Stopwatch.GetTimestamp();
                if (burstFrame < 0 && now >= next)
                {
                    burstFrame = 0;
                    written.Add(now);
                    next = now + (Stopwatch.Frequency * (700 + random.Next(0, 100)) / 1000);
                }
                if (burstFrame >= 0)
                {
                    // 20 ms of a 1 kHz tone at half scale (sharp at its start), or the note.
                    for (int f = 0; f < BlockFrames && burstFrame < burstFrames; f++, burstFrame++)
                    {
                        float s = clip is null ? 0.5f * MathF.Sin(2f * MathF.PI * 1000f * burstFrame / Rate) : clip.GetDataAt(burstFrame);
                        block[f * Channels] = s;
                        block[(f * Channels) + 1] = s;
                    }
                    if (burstFrame >= burstFrames) burstFrame = -1;
                }
                fixed (float* data = block)
                {
                    if (PulseSimple.Write(stream, data, (nuint)(block.Length * sizeof(float)), &error) < 0)
                    {
                        Console.Error.WriteLine($"latency: the calibration stream failed (PulseAudio error {error})");
                        return 1;
                    }
                }
            }
            Thread.Sleep(500);
        }
        finally
        {
            PulseSimple.Free(stream);
        }

        var delays = new List<double>(bursts);
        var edges = new List<double>(bursts);
        var predicted = new List<double>(bursts);
        foreach (long at in written)
        {
            long heard = recorder.OnsetAfter(at, Stopwatch.Frequency / 5);
            if (heard >= 0) delays.Add((heard - at) * 1000.0 / Stopwatch.Frequency);
            long edge = recorder.EdgeOnsetAfter(at, Stopwatch.Frequency / 5);
            if (edge >= 0) edges.Add((edge - at) * 1000.0 / Stopwatch.Frequency);
            long guess = recorder.PredictedOnsetAfter(at, Stopwatch.Frequency / 5);
            if (guess >= 0) predicted.Add((guess - at) * 1000.0 / Stopwatch.Frequency);
        }
        if (delays.Count == 0)
        {
            Console.Error.WriteLine("latency: no burst of the calibration was heard");
            return 1;
        }
        delays.Sort();
        edges.Sort();
        predicted.Sort();
        static double Percentile(List<double> values, double p) => values.Count == 0 ? double.NaN : values[(int)Math.Clamp(Math.Ceiling(p * values.Count) - 1, 0, values.Count - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"calibration: a plain client with a 10 ms buffer, {(clip is null ? "tone bursts" : clip.name)}, {delays.Count} of {bursts} bursts heard: write → first sound median {Percentile(delays, 0.5):0.0} ms, p95 {Percentile(delays, 0.95):0.0} ms; by the edge ({edges.Count} found) median {Percentile(edges, 0.5):0.0} ms, p95 {Percentile(edges, 0.95):0.0} ms; by prediction ({predicted.Count} found) median {Percentile(predicted, 0.5):0.0} ms, p95 {Percentile(predicted, 0.95):0.0} ms"));
        return 0;
    }
}
