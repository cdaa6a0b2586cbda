using System.Diagnostics;

namespace Vantor.Engine.Diagnostics;

/// <summary>
/// Timestamps along the path from a key to its sound, for the latency benchmark: written only when
/// <see cref="Variable"/> names a file, one line per event ("kind stopwatch-ticks value"). The ticks are
/// the system's monotonic clock, the same one the benchmark reads, so both sides line up.
/// </summary>
public static class LatencyTrace
{
    public const string Variable = "KEYFALL_LATENCY_TRACE";

    private static readonly StreamWriter? s_out = Open();

    /// <summary>True when a trace file is being written (a plain run never is).</summary>
    public static bool enabled => s_out is not null;

    /// <summary>Adds one event; cheap to call when off.</summary>
    public static void Mark(string kind, long timestamp, int value = 0)
    {
        if (s_out is null) return;
        lock (s_out) s_out.WriteLine($"{kind} {timestamp} {value}");
    }

    public static void Mark(string kind, int value = 0) => Mark(kind, Stopwatch.GetTimestamp(), value);

    private static StreamWriter? Open()
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The latency trace {path} cannot be written: {e.Message}");
            return null;
        }
    }
}
