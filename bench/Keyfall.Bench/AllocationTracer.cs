using System.Diagnostics.Tracing;

namespace Keyfall.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by type,
/// to find what a frame allocates.
/// </summary>
internal sealed class AllocationTracer : EventListener
{
    private readonly Dictionary<string, int> _ticks = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_ticks)
        {
            foreach (var (type, n) in _ticks.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  allocation ticks: {n,5} {type}");
        }
    }
}
