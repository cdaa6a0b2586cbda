/*
 * Counts seconds from its own construction, dividing Stopwatch ticks as double to keep fractions.
 */
using System.Diagnostics;

namespace Vantor.Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}
