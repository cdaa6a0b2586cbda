namespace Vantor.Keyfall;

/// <summary>The header of a song file: what the catalogue shows and how the song is timed.</summary>
public sealed class SongHeader
{
    public string Title = "";
    public string Author = "";
    public string StoreID = "";

    /// <summary>The band list the song is shown in; empty for none.</summary>
    public string Band = "";
    public int Id;

    /// <summary>Quarter notes per minute.</summary>
    public double QuarterNotesPerMinute;

    public int BeatsPerBar = 4;

    /// <summary>The lower number of the time signature (4 for 3/4, 8 for 6/8).</summary>
    public int BeatUnit = 4;

    public int TicksPerQuarter = 480;
    public int TickPerTile;
    public float SpeedModifier = 1f;

    /// <summary>The fastest a run may get, in quarter notes per minute like the tempo.</summary>
    public int MaxBPM;
    public int Price;
    public int StarsToUnlock;

    /// <summary>Where starsToUnlock was written (none when left at its default), for messages about the ladder.</summary>
    public SourceLocation? StarsToUnlockAt;

    /// <summary>The catalogue's type column: 0 normal, 1 hot, 2 new.</summary>
    public int Type;

    public int Version = 1;

    /// <summary>Ticks in one bar of the time signature.</summary>
    public int TicksPerBar => BeatsPerBar * TicksPerBeat;

    /// <summary>Ticks in one beat of the time signature's lower number.</summary>
    public int TicksPerBeat => TicksPerQuarter * 4 / BeatUnit;

    /// <summary>The time signature's lower number as a power of two, as MIDI files store it.</summary>
    public int DenominatorPower => System.Numerics.BitOperations.Log2((uint)BeatUnit);

    /// <summary>Microseconds per quarter note, rounded down so that a reader that divides back
    /// and truncates finds the whole tempo again.</summary>
    public int MicrosecondsPerQuarter => (int)Math.Floor(60_000_000.0 / QuarterNotesPerMinute);

    /// <summary>
    /// The tempo as the game reads it back from the MIDI file: whole beats per minute counted in the
    /// time signature's lower note value (so a 6/8 song at 84 quarters counts 168 eighths).
    /// </summary>
    public int FileBeatsPerMinute
    {
        get
        {
            int quarters = 60_000_000 / MicrosecondsPerQuarter;
            return (int)MathF.Round(MathF.Pow(2, DenominatorPower) * 0.25f * quarters, MidpointRounding.ToEven);
        }
    }

    /// <summary>The tempo cap in the catalogue, in the same beats as <see cref="FileBeatsPerMinute"/>,
    /// since the game divides the one by the other.</summary>
    public int CatalogueMaxBPM => (int)Math.Round(MaxBPM * BeatUnit / 4.0);

    /// <summary>The shortest melody note that still becomes a tile (the game's tolerance of 1/8).</summary>
    public int MinTickPerTile => (int)MathF.Floor(TickPerTile * (1f - 0.125f));

    /// <summary>The longest melody note that still makes a short tile; longer ones make long tiles.</summary>
    public int MaxTickPerTile => (int)MathF.Ceiling(TickPerTile * (1f + 0.125f));
}
