using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>Times frames and counts the bytes they allocate, then prints mean, p50, p99 and bytes per frame.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _micros = new();
    private long _bytes;
    private int _frames;

    /// <summary>Runs <paramref name="frame"/> <paramref name="count"/> times, measuring each.</summary>
    public void Measure(int count, Action frame)
    {
        _micros.Capacity = Math.Max(_micros.Capacity, _micros.Count + count);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            long t1 = Stopwatch.GetTimestamp();
            _micros.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
        }
        _bytes += GC.GetAllocatedBytesForCurrentThread() - before; // the sample list was sized up front
        _frames += count;
    }

    public double Mean => _micros.Count == 0 ? 0 : _micros.Average();

    public double Percentile(double p)
    {
        if (_micros.Count == 0) return 0;
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public double BytesPerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;

    public void Print(string name)
    {
        Console.WriteLine($"{name}: {_frames} frames, mean {Mean:F1} us, p50 {Percentile(50):F1} us, p99 {Percentile(99):F1} us, {BytesPerFrame:F1} bytes/frame");
    }
}
