using System.Diagnostics;
using Vantor.Engine.Core;
using Vantor.Engine.Raylib;
using Vantor.Engine.Timing;

namespace Keyfall.Bench;

/// <summary>Notes the window host's counters when the warm-up ends, so only measured frames count.</summary>
internal sealed class FrameBenchProbe : Component
{
    public RaylibHost? host;
    public int warmFrames;
    public long startTicks;
    public long startDrawTicks;
    public long startPresentTicks;
    public long startBytes;

    protected internal override void Update()
    {
        if (host is null || Time.frameCount != warmFrames + 1) return;
        startTicks = Stopwatch.GetTimestamp();
        startDrawTicks = host.SceneDrawTicks;
        startPresentTicks = host.PresentTicks;
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
