using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>Runs an action until a time budget is spent and reports the mean per call.</summary>
internal static class BenchTimer
{
    /// <summary>Mean milliseconds per call, after a warm-up, over at least <paramref name="budgetSeconds"/>.</summary>
    public static double MeanMilliseconds(Action action, double budgetSeconds = 0.5, int minCalls = 5)
    {
        for (int i = 0; i < 3; i++)
        {
            action();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        int calls = 0;
        while (calls < minCalls || watch.Elapsed.TotalSeconds < budgetSeconds)
        {
            action();
            calls++;
        }

        return watch.Elapsed.TotalMilliseconds / calls;
    }
}
