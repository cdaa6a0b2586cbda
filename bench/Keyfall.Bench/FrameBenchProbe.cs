using System.Diagnostics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;

namespace Keyfall.Bench;

/// <summary>Notes the window host's counters when the warm-up ends and at every frame after, so only measured frames count.</summary>
internal sealed class FrameBenchProbe : Component
{
    public RaylibHost? host;
    public int warmFrames;
    public long startTicks;
    public long startDrawTicks;
    public long startPresentTicks;
    public long startBytes;
    public int startFrame;

    // The same counters at the latest frame, so the host's shutdown is not counted.
    public long endTicks;
    public long endDrawTicks;
    public long endPresentTicks;
    public long endBytes;
    public int endFrame;

    /// <summary>Prints every touch and key press (to check input mapping in a real window).</summary>
    public bool logInput;

    protected internal override void Update()
    {
        if (logInput) LogInput();
        if (host is null || Time.frameCount <= warmFrames) return;
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Time.frameCount == warmFrames + 1)
        {
            startTicks = now;
            startDrawTicks = host.costs.drawTicks;
            startPresentTicks = host.costs.presentTicks;
            startBytes = bytes;
            startFrame = Time.frameCount;
        }
        endTicks = now;
        endDrawTicks = host.costs.drawTicks;
        endPresentTicks = host.costs.presentTicks;
        endBytes = bytes;
        endFrame = Time.frameCount;
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (logInput) Console.WriteLine($"frame {Time.frameCount}: application {(paused ? "paused" : "resumed")}");
    }

    private static void LogInput()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Stationary) Console.WriteLine($"frame {Time.frameCount}: finger {t.fingerId} {t.phase} at {t.position.X:F0},{t.position.Y:F0} (screen {Screen.width}x{Screen.height})");
        }
        for (Key k = Key.D; k < Key.Count; k++) if (Input.GetKeyDown(k)) Console.WriteLine($"frame {Time.frameCount}: key {k}");
    }
}
