using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>
/// Records the null sink's monitor (mono float at 48 kHz) through parecord and keeps, for each chunk read,
/// when it arrived. The sink plays in real time, so around any moment the samples' times follow the chunk
/// that came soonest after its samples (the least buffered one) among the chunks of the half second around
/// it; taking it locally keeps the times right across the gaps where the sink stood idle.
/// </summary>
internal sealed class LatencyRecorder : IDisposable
{
    public const int Rate = 48000;

    private readonly Process _process;
    private readonly Thread _reader;
    private readonly List<float> _samples = new(Rate * 600);
    private readonly object _gate = new();
    private readonly List<(long Arrival, int End)> _chunks = new(100000);

    private LatencyRecorder(Process process)
    {
        _process = process;
        _reader = new Thread(Read) { IsBackground = true, Name = "monitor" };
        _reader.Start();
    }

    public double Seconds
    {
        get { lock (_gate) return _samples.Count / (double)Rate; }
    }

    public static LatencyRecorder Start(LatencySoundServer sound)
    {
        var start = new ProcessStartInfo("parecord") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "--raw", "--format=float32le", "--rate=" + Rate, "--channels=1", "--latency-msec=1", "-d", sound.Monitor }) start.ArgumentList.Add(a);
        sound.Apply(start.Environment);
        return new LatencyRecorder(Process.Start(start)!);
    }

    private void Read()
    {
        Stream stream = _process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, carry, buffer.Length - carry); }
            catch (IOException) { return; }
            if (n <= 0) return;
            long now = Stopwatch.GetTimestamp();
            n += carry;
            int whole = n / 4 * 4;
            lock (_gate)
            {
                for (int i = 0; i < whole; i += 4) _samples.Add(BitConverter.ToSingle(buffer, i));
                _chunks.Add((now, _samples.Count));
            }
            carry = n - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
        }
    }

    /// <summary>
    /// The stopwatch time of the first sound after <paramref name="ticks"/>, or -1: the first millisecond
    /// whose peak rises well above the five before it (a new attack over what still rings).
    /// </summary>
    public long OnsetAfter(long ticks, long within)
    {
        lock (_gate)
        {
            if (!Window(ticks, within, 0, out long offset, out int from, out int to)) return -1;
            // A new note: the first millisecond whose peak is twice the loudest of the 10 ms before the press
            // (what still rings), then the first sample in it above that level.
            const int millisecond = Rate / 1000;
            float ringing = 0f;
            for (int i = Math.Max(0, from - (10 * millisecond)); i < from; i++) ringing = Math.Max(ringing, Math.Abs(_samples[i]));
            float level = Math.Max(0.01f, ringing * 2f);
            for (int i = from; i + millisecond <= to; i += millisecond)
            {
                for (int k = i; k < i + millisecond; k++)
                {
                    if (Math.Abs(_samples[k]) > level)
                    {
                        for (int j = k; j > from; j--)
                        {
                            if (Math.Abs(_samples[j]) <= Math.Max(0.002f, ringing)) return offset + (long)(j * (double)Stopwatch.Frequency / Rate);
                        }
                        return offset + (long)(k * (double)Stopwatch.Frequency / Rate);
                    }
                }
            }
            return -1;
        }
    }

    /// <summary>
    /// A second opinion on the first sound after <paramref name="ticks"/>, or -1: a hammer's strike is a
    /// sharp edge, while a chord that still rings changes slowly from sample to sample. The onset is the
    /// first half millisecond whose largest sample-to-sample change is four times the largest of the 10 ms
    /// before the press, taken back to the first sample of the 5 ms before it that changed twice as fast.
    /// </summary>
    public long EdgeOnsetAfter(long ticks, long within)
    {
        lock (_gate)
        {
            if (!Window(ticks, within, 1, out long offset, out int from, out int to)) return -1;
            const int window = Rate / 2000;
            float before = Math.Max(0.0005f, Change(Math.Max(1, from - (Rate / 100)), Rate / 100));
            for (int i = from; i + window <= to; i += window)
            {
                if (Change(i, window) < before * 4f) continue;
                // The edge's start: the first sample of the 5 ms before it that already changes twice as fast.
                for (int j = Math.Max(from, i - (Rate / 200)); j < i + window; j++)
                {
                    if (Math.Abs(_samples[j] - _samples[j - 1]) > before * 2f) return offset + (long)(j * (double)Stopwatch.Frequency / Rate);
                }
                return offset + (long)(i * (double)Stopwatch.Frequency / Rate);
            }
            return -1;
        }
    }

    /// <summary>
    /// A third opinion, the one least fooled by what still rings: the 20 ms before the press are fitted with
    /// a linear predictor (a ringing chord is a sum of slowly decaying tones, which it follows closely), and the
    /// onset is the first half millisecond after the press whose prediction error is four times the largest
    /// of the fitted span, taken back to its first sample above twice that. Silence before the press leaves
    /// only a floor of 0.002. -1 when nothing new sounds.
    /// </summary>
    public long PredictedOnsetAfter(long ticks, long within)
    {
        lock (_gate)
        {
            const int order = 24;
            const int fitted = Rate / 50;
            if (!Window(ticks, within, fitted + order, out long offset, out int from, out int to)) return -1;
            double[] a = Predictor(from - fitted, fitted, order);
            double Error(int n)
            {
                double guess = 0;
                for (int k = 1; k <= order; k++) guess += a[k] * _samples[n - k];
                return Math.Abs(_samples[n] - guess);
            }

            double before = 0;
            for (int n = from - fitted; n < from; n++) before = Math.Max(before, Error(n));
            double level = Math.Max(0.002, before * 4), edge = Math.Max(0.001, before * 2);
            const int window = Rate / 2000;
            for (int i = from; i + window <= to; i += window)
            {
                double peak = 0;
                for (int n = i; n < i + window; n++) peak = Math.Max(peak, Error(n));
                if (peak < level) continue;
                for (int j = Math.Max(from, i - window); j < i + window; j++)
                {
                    if (Error(j) > edge) return offset + (long)(j * (double)Stopwatch.Frequency / Rate);
                }
            }
            return -1;
        }
    }

    // Linear prediction coefficients (a[1..order]) of a span of the recording, by Levinson-Durbin on its
    // autocorrelation; a little white noise keeps a silent or pure span well posed.
    private double[] Predictor(int start, int count, int order)
    {
        var r = new double[order + 1];
        for (int lag = 0; lag <= order; lag++)
        {
            double sum = 0;
            for (int n = start + lag; n < start + count; n++) sum += _samples[n] * (double)_samples[n - lag];
            r[lag] = sum;
        }
        r[0] = (r[0] * 1.0001) + 1e-9;
        var a = new double[order + 1];
        var previous = new double[order + 1];
        double error = r[0];
        for (int i = 1; i <= order; i++)
        {
            double k = r[i];
            for (int j = 1; j < i; j++) k -= a[j] * r[i - j];
            k /= error;
            Array.Copy(a, previous, order + 1);
            a[i] = k;
            for (int j = 1; j < i; j++) a[j] = previous[j] - (k * previous[i - j]);
            error *= 1 - (k * k);
        }
        return a;
    }

    // The samples from a stopwatch time to a span after it, and the time of sample 0 around it (under the lock).
    private bool Window(long ticks, long within, int first, out long offset, out int from, out int to)
    {
        int chunk = _chunks.FindIndex(c => c.Arrival >= ticks);
        offset = chunk < 0 ? 0 : OffsetNear(chunk);
        from = (int)Math.Max(first, (ticks - offset) * (double)Rate / Stopwatch.Frequency);
        to = (int)Math.Min(_samples.Count, from + within * (double)Rate / Stopwatch.Frequency);
        return chunk >= 0;
    }

    /// <summary>Peaks per 2 ms from 10 ms before to 100 ms after a time (for looking at a press).</summary>
    public string Around(long ticks)
    {
        lock (_gate)
        {
            int chunk = _chunks.FindIndex(c => c.Arrival >= ticks);
            if (chunk < 0) return "no chunk";
            long offset = OffsetNear(chunk);
            int at = (int)((ticks - offset) * (double)Rate / Stopwatch.Frequency);
            var text = new System.Text.StringBuilder($"sample {at}/{_samples.Count} (chunk arrival {(_chunks[chunk].Arrival - ticks) * 1000.0 / Stopwatch.Frequency:0.0} ms after): ");
            for (int i = at - 480; i < at + 4800; i += 96)
            {
                float peak = 0f;
                for (int k = Math.Max(0, i); k < i + 96 && k < _samples.Count; k++) peak = Math.Max(peak, Math.Abs(_samples[k]));
                text.Append(peak.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
            }
            return text.ToString();
        }
    }

    private float Change(int from, int count)
    {
        float peak = 0f;
        for (int i = Math.Max(1, from); i < from + count && i < _samples.Count; i++) peak = Math.Max(peak, Math.Abs(_samples[i] - _samples[i - 1]));
        return peak;
    }

    // The time of sample 0 as seen from the chunks around this one: the least delayed arrival wins.
    private long OffsetNear(int chunk)
    {
        long best = long.MaxValue;
        long arrival = _chunks[chunk].Arrival;
        for (int c = chunk; c >= 0 && arrival - _chunks[c].Arrival < Stopwatch.Frequency / 4; c--) best = Math.Min(best, Offset(c));
        for (int c = chunk; c < _chunks.Count && _chunks[c].Arrival - arrival < Stopwatch.Frequency / 4; c++) best = Math.Min(best, Offset(c));
        return best;
    }

    private long Offset(int c) => _chunks[c].Arrival - (long)(_chunks[c].End * (double)Stopwatch.Frequency / Rate);

    public void Save(string path)
    {
        lock (_gate)
        {
            using var file = File.Create(path);
            foreach (float s in _samples) file.Write(BitConverter.GetBytes(s));
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(2000);
        _process.Dispose();
    }
}
