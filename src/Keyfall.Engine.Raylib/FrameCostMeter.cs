using System.Diagnostics;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Adds up what drawing and presenting cost, and what the frames allocate once warm, for one log line at
/// the end of a run and for the benchmark: a regression in drawing or new garbage shows there first.
/// </summary>
public sealed class FrameCostMeter
{
    /// <summary>Frames before the meter starts counting (start-up, first bakes, the JIT).</summary>
    public const int WarmFrames = 120;

    private long _warmBytes;
    private long _warmAllThreadsBytes;
    private int _warmCollections;
    private int _warmOlderCollections;
    private TimeSpan _warmPause;
    private long _warmDraw;
    private long _warmPresent;
    private int _warmFrame = -1;
    private int _frames;

    /// <summary>Time spent drawing the scene into the render texture, in stopwatch ticks.</summary>
    public long drawTicks { get; private set; }

    /// <summary>Time spent scaling the game area into the window and presenting it (with the wait for the frame rate), in stopwatch ticks.</summary>
    public long presentTicks { get; private set; }

    internal void AddDraw(long ticks) => drawTicks += ticks;

    internal void AddPresent(long ticks) => presentTicks += ticks;

    internal void EndFrame()
    {
        _frames++;
        if (_frames != WarmFrames) return;
        _warmFrame = _frames;
        _warmBytes = GC.GetAllocatedBytesForCurrentThread();
        _warmAllThreadsBytes = GC.GetTotalAllocatedBytes();
        _warmCollections = GC.CollectionCount(0);
        _warmOlderCollections = GC.CollectionCount(1);
        _warmPause = GC.GetTotalPauseDuration();
        _warmDraw = drawTicks;
        _warmPresent = presentTicks;
    }

    /// <summary>The summary line, or null when the run was too short to say.</summary>
    public string? Summary()
    {
        int frames = _frames - _warmFrame;
        if (_warmFrame < 0 || frames <= 0) return null;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _warmBytes;
        return $"Window frames after warm-up: {frames}, drawing {Micros(drawTicks - _warmDraw, frames):F0} us and presenting " +
            $"(with the wait for the frame rate) {Micros(presentTicks - _warmPresent, frames):F0} us a frame, {(double)bytes / frames:F1} bytes allocated a frame; " +
            $"{(GC.GetTotalAllocatedBytes() - _warmAllThreadsBytes) / 1048576.0:F1} MB allocated by all threads, {GC.CollectionCount(0) - _warmCollections} collections " +
            $"({GC.CollectionCount(1) - _warmOlderCollections} of them older than the youngest generation) pausing {(GC.GetTotalPauseDuration() - _warmPause).TotalMilliseconds:F1} ms in all; " +
            $"memory: {Environment.WorkingSet / 1048576.0:F0} MB in use ({PeakWorkingSetMegabytes():F0} MB at most), managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB committed).";
    }

    private static double PeakWorkingSetMegabytes()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    private static double Micros(long ticks, int frames) => ticks * 1e6 / Stopwatch.Frequency / frames;
}
