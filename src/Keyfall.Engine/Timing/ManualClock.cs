namespace Vantor.Engine.Timing;

/// <summary>A clock that only moves when told to: every headless test runs on one.</summary>
public sealed class ManualClock : IClock
{
    private double _now;

    /// <summary>
    /// Seconds the clock moves on each time it is read, as if the work between two reads took that long: a
    /// test of work that hands the frame back after a slice of real time sets it. 0 by default.
    /// </summary>
    public double advancePerRead { get; set; }

    public double now
    {
        get
        {
            double now = _now;
            _now += advancePerRead;
            return now;
        }
    }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time does not run backwards.");
        _now += seconds;
    }
}
