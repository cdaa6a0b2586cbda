using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Vantor.Engine.Raylib.Audio;

/// <summary>
/// Sizes and times of the device callback's blocks, kept in a ring made up front so the audio
/// thread records them without allocating. Read by the benchmark to know the buffering in use.
/// </summary>
public sealed class AudioCallbackStats
{
    private const int Capacity = 4096;

    private readonly int[] _frames = new int[Capacity];
    private readonly long[] _timestamps = new long[Capacity];
    private long _count;
    private int _largest;
    private int _faults;

    public long count => Volatile.Read(ref _count);

    public int largestBlock => Volatile.Read(ref _largest);

    /// <summary>Renders that threw (and were replaced by silence); should stay 0.</summary>
    public int faults => Volatile.Read(ref _faults);

    /// <summary>
    /// Frames the device asked for per wake-up (Raylib may split one wake-up into several calls
    /// of at most 512 frames; calls closer than a quarter millisecond count as one wake-up).
    /// </summary>
    public int framesPerWakeUp
    {
        get
        {
            var blocks = Snapshot();
            long frames = 0;
            var wakeUps = 0;
            foreach (var (count, gap) in blocks)
            {
                frames += count;
                if (gap > 0.25)
                {
                    wakeUps++;
                }
            }

            return wakeUps == 0 ? largestBlock : (int)(frames / wakeUps);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Record(int frames, long timestamp)
    {
        var slot = (int)(_count % Capacity);
        _frames[slot] = frames;
        _timestamps[slot] = timestamp;
        if (frames > _largest)
        {
            Volatile.Write(ref _largest, frames);
        }

        Volatile.Write(ref _count, _count + 1);
    }

    internal void RecordFault() => Interlocked.Increment(ref _faults);

    /// <summary>Copies the latest blocks (oldest first): frames and milliseconds since the previous block.</summary>
    public List<(int Frames, double GapMs)> Snapshot()
    {
        var count = this.count;
        var n = (int)Math.Min(count, Capacity);
        var list = new List<(int, double)>(n);
        for (var i = count - n + 1; i < count; i++)
        {
            var slot = (int)(i % Capacity);
            var previous = (int)((i - 1) % Capacity);
            list.Add((_frames[slot], (_timestamps[slot] - _timestamps[previous]) * 1000.0 / Stopwatch.Frequency));
        }

        return list;
    }
}
