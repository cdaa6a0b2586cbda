/*
 * Collects the timings of measured key presses and prints them as a Markdown table. Add turns one
 * press's stopwatch stamps into milliseconds per stage and appends them to one list per table row;
 * Print passes the lists to Row, which writes the median and 95th percentile. Nothing is ever
 * cleared, so an instance covers a single run, with Print called after the last Add.
 */
using System.Diagnostics;

namespace Keyfall.Bench;

/// <summary>The stages of each press, and their medians and 95th percentiles.</summary>
internal sealed class LatencyTable
{
    private readonly List<double> _toRead = new();
    private readonly List<double> _toPlay = new();
    private readonly List<double> _toPickup = new();
    private readonly List<double> _toSound = new();
    private readonly List<double> _total = new();
    private readonly List<double> _toEdge = new();
    private readonly List<double> _totalEdge = new();
    private readonly List<double> _toPredicted = new();
    private readonly List<double> _totalPredicted = new();

    public int Lost { get; set; }

    public int Count => _total.Count;

    public void Add(long sent, long read, long play, long pickup, long heard, long edge, long predicted)
    {
        // A negative stamp means this press has no such estimate, so these lists can be shorter
        // than the main five and their rows may cover fewer presses.
        if (predicted >= 0)
        {
            _toPredicted.Add(Ms(predicted - pickup));
            _totalPredicted.Add(Ms(predicted - sent));
        }

        if (edge >= 0)
        {
            _toEdge.Add(Ms(edge - pickup));
            _totalEdge.Add(Ms(edge - sent));
        }

        // The first four stages join end to end, so for one press they sum to the total; their
        // medians need not sum to the total's median.
        _toRead.Add(Ms(read - sent));
        _toPlay.Add(Ms(play - read));
        _toPickup.Add(Ms(pickup - play));
        _toSound.Add(Ms(heard - pickup));
        _total.Add(Ms(heard - sent));
    }

    public void Print(int sent, int underruns, LatencyRecorder recorder)
    {
        Console.WriteLine($"latency: {sent} key presses sent, {Count} measured, {Lost} without a trace or a sound; {recorder.Seconds:0.0} s recorded; " +
            $"underruns {(underruns < 0 ? "unknown (not our sound server)" : underruns.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        Console.WriteLine("| stage | median | p95 |");
        Console.WriteLine("|---|---|---|");
        Row("key event → the game reads it", _toRead);
        Row("read → the press asks the mixer to play", _toPlay);
        Row("play asked → the audio thread picks it up", _toPickup);
        Row("pickup → first sound at the sink", _toSound);
        Row("**key event → first sound**", _total);
        Row("pickup → first sound, by the strike's edge", _toEdge);
        Row("key event → first sound, by the strike's edge", _totalEdge);
        Row("pickup → first sound, by prediction", _toPredicted);
        Row("key event → first sound, by prediction", _totalPredicted);
    }

    private static void Row(string name, List<double> values)
    {
        if (values.Count == 0) return;
        var sorted = values.OrderBy(v => v).ToArray();
        // Nearest rank, without interpolation: of 10 values the median is index ceil(5) - 1 = 4
        // and the p95 is index ceil(9.5) - 1 = 9, the largest.
        double Percentile(double p) => sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine($"| {name} | {Percentile(0.5):0.0} ms | {Percentile(0.95):0.0} ms |");
    }

    /// <summary>
    /// The 1000.0 makes the arithmetic floating point before the division, which keeps fractions of
    /// a millisecond.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
