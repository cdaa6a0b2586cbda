namespace Vantor.Keyfall;

/// <summary>
/// Real time of every tick of a MIDI file with all of its tempo changes, not only the first: a
/// piece recorded with rubato, or written with a slower closing bar or a pause, keeps its timing.
/// Tempo events are taken from every track (format 1 keeps them in the first track, format 0 among
/// the notes); at one tick the one met last in track order counts.
/// </summary>
public sealed class TempoMap
{
    /// <summary>Microseconds per quarter note until the first tempo event (120 beats per minute).</summary>
    public const uint DefaultMicrosecondsPerQuarter = 500000;

    private readonly long[] _ticks;
    private readonly double[] _seconds;
    private readonly double[] _secondsPerTick;

    private TempoMap(long[] ticks, double[] seconds, double[] secondsPerTick)
    {
        _ticks = ticks;
        _seconds = seconds;
        _secondsPerTick = secondsPerTick;
    }

    /// <summary>Number of tempo segments (1 for a file with at most one tempo).</summary>
    public int SegmentCount => _ticks.Length;

    /// <summary>Reads the tempo events of a file; a tempo of 0 (no time at all) is passed over.</summary>
    public static TempoMap Of(MidiFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        int ticksPerQuarter = Math.Max(1, file.MidiHeader.deltaTicksPerQuarterNote);
        var changes = new List<(long Tick, int Order, uint Microseconds)>();
        int order = 0;
        foreach (MidiTrack track in file.Tracks)
        {
            foreach (MidiEvent e in track.midiEvents)
            {
                if (e.midiMetaEvent == MidiHelper.MidiMetaEvent.Tempo && e.Parameters[0] is uint microseconds && microseconds > 0)
                {
                    changes.Add(((long)Math.Min(e.deltaTimeFromStart, long.MaxValue), order++, microseconds));
                }
            }
        }

        changes.Sort(static (a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));
        var ticks = new List<long> { 0 };
        var perTick = new List<double> { DefaultMicrosecondsPerQuarter / 1e6 / ticksPerQuarter };
        foreach ((long tick, _, uint microseconds) in changes)
        {
            double secondsPerTick = microseconds / 1e6 / ticksPerQuarter;
            if (tick == ticks[^1])
            {
                perTick[^1] = secondsPerTick;
            }
            else if (secondsPerTick != perTick[^1])
            {
                ticks.Add(tick);
                perTick.Add(secondsPerTick);
            }
        }

        var seconds = new double[ticks.Count];
        for (int i = 1; i < seconds.Length; i++)
        {
            seconds[i] = seconds[i - 1] + ((ticks[i] - ticks[i - 1]) * perTick[i - 1]);
        }

        return new TempoMap(ticks.ToArray(), seconds, perTick.ToArray());
    }

    /// <summary>Seconds from the start of the piece to <paramref name="tick"/>.</summary>
    public double SecondsAt(long tick)
    {
        int segment = Array.BinarySearch(_ticks, tick);
        if (segment < 0)
        {
            segment = ~segment - 1;
        }

        segment = Math.Max(0, segment);
        return _seconds[segment] + ((tick - _ticks[segment]) * _secondsPerTick[segment]);
    }
}
