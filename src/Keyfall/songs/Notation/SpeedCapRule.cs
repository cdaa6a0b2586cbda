using System.Globalization;

namespace Vantor.Keyfall;

/// <summary>
/// How high a song's tempo cap must reach. A run steps through the speed table at the third star and
/// the three crowns, then grows by the table's last entry every third of the song until the cap; at
/// the cap no further record counts. So the cap must clear the table's highest step and leave room for
/// <see cref="GrowthStepsAfterTable"/> growth steps after it (one more play of the song at rising speed).
/// </summary>
public sealed class SpeedCapRule
{
    /// <summary>Growth steps after the last record that every cap must leave room for.</summary>
    public const int GrowthStepsAfterTable = 3;

    /// <summary>The cap of a song that names none, in times its own tempo.</summary>
    public const double DefaultCapRatio = 2.5;

    /// <summary>The game's own table (the configuration ships the same one).</summary>
    public static readonly SpeedCapRule Default = new(KeyfallGamePlay.DefaultSpeedTable);

    public SpeedCapRule(IReadOnlyList<float> speedTable)
    {
        // Entries 0 to 4 are the starting factor and the record steps; the last entry is the growth.
        float highest = 1f;
        for (int i = 0; i < speedTable.Count - 1 && i < 5; i++)
        {
            highest = MathF.Max(highest, speedTable[i]);
        }
        HighestStep = highest;
        Growth = speedTable.Count >= 2 ? MathF.Max(speedTable[^1], 0f) : 0f;
        MinimumRatio = HighestStep * Math.Pow(1.0 + Growth, GrowthStepsAfterTable);
    }

    /// <summary>The table's highest record step, in times the song's tempo (1.8 by default).</summary>
    public double HighestStep { get; }

    /// <summary>The growth per step after the last record (0.05 by default).</summary>
    public double Growth { get; }

    /// <summary>The lowest cap allowed, in times the song's tempo.</summary>
    public double MinimumRatio { get; }

    /// <summary>The cap the game works with: the catalogue cap over the tempo it reads from the MIDI file.</summary>
    public static double GameRatio(SongHeader header) => header.CatalogueMaxBPM / (double)header.FileBeatsPerMinute;

    public bool Allows(SongHeader header) => GameRatio(header) >= MinimumRatio;

    /// <summary>The smallest maxBPM header value (quarter notes per minute) this rule allows for the header's tempo.</summary>
    public int LowestMaxBPM(SongHeader header)
    {
        int candidate = (int)Math.Ceiling(header.QuarterNotesPerMinute * MinimumRatio);
        var probe = new SongHeader { QuarterNotesPerMinute = header.QuarterNotesPerMinute, BeatUnit = header.BeatUnit };
        for (probe.MaxBPM = Math.Max(candidate - 5, 1); ; probe.MaxBPM++)
        {
            if (Allows(probe)) return probe.MaxBPM;
        }
    }

    /// <summary>What the rule asks, for messages.</summary>
    public string Explain() => string.Format(CultureInfo.InvariantCulture,
        "the speed table steps up to {0:0.##} times the tempo and then grows by {1:0.#}% a step; the cap must leave room for {2} steps, {3:0.###} times the tempo",
        HighestStep, Growth * 100.0, GrowthStepsAfterTable, MinimumRatio);
}
