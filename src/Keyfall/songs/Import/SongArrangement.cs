using System.Globalization;

namespace Vantor.Keyfall;

/// <summary>
/// A MIDI file made into a song for the board: the tune's tiles (the melody list, one note per tile)
/// and every note that sounds (the playback list), timed on one tempo, with the figures that tell
/// how well it went. Made by <see cref="SongArranger"/>.
/// </summary>
public sealed class SongArrangement
{
    /// <summary>The time base every imported song is written in: 960 ticks a quarter note at 120 beats a minute.</summary>
    public const int TicksPerQuarter = 960;
    public const float BeatsPerMinute = 120f;
    public const int Denominator = 2;
    public const double TicksPerSecond = TicksPerQuarter * BeatsPerMinute / 60.0;

    /// <summary>Tempo cap of a run as a multiple of the base tempo: room for the whole speed table and its growth.</summary>
    public const float MaxTempoFactor = (float)SpeedCapRule.DefaultCapRatio;

    public required List<PartSummary> Parts { get; init; }

    public required PartSummary Chosen { get; init; }

    /// <summary>Whether the part was chosen by the game rather than by the player.</summary>
    public bool ChosenAutomatically { get; init; }

    /// <summary>The tile notes, one per tile, in order.</summary>
    public required List<NoteData> Melody { get; init; }

    /// <summary>Every note that sounds, in order of onset.</summary>
    public required List<NoteData> Playback { get; init; }

    public int TickPerTile { get; init; }

    /// <summary>Onsets of the chosen part's tune (its top line).</summary>
    public int MelodyOnsets { get; init; }

    /// <summary>How many of those start a tile of their own.</summary>
    public int OnsetsStartingTiles { get; init; }

    public int Tiles => Melody.Count;

    /// <summary>From the first onset to the end of the last note.</summary>
    public double Seconds { get; init; }

    /// <summary>Longest time the board shows no tile at base speed (a rest or a pause of the piece).</summary>
    public double LongestEmptySeconds { get; init; }

    public int DrumNotes { get; init; }

    public int FoldedNotes { get; init; }

    /// <summary>The factor every note's volume was scaled by.</summary>
    public float Gain { get; init; }

    public int TempoSegments { get; init; }

    public string? Title { get; init; }

    public double RowsPerSecond => TicksPerSecond / TickPerTile;

    public double TilesPerSecond => Seconds > 0 ? Tiles / Seconds : 0;

    public double OnsetShare => MelodyOnsets > 0 ? (double)OnsetsStartingTiles / MelodyOnsets : 1;

    /// <summary>A level of these notes for the board, with fresh lists.</summary>
    public LevelDataModel ToLevel(SongDataModel song) => new()
    {
        songData = song,
        noteData = new List<NoteData>(Melody),
        playbackData = new List<NoteData>(Playback),
        BPM = BeatsPerMinute,
        tickPerQuarterNote = TicksPerQuarter,
        denominator = Denominator,
    };

    /// <summary>A catalogue entry of this arrangement's tile length and speeds (the caller names and keys it).</summary>
    public SongDataModel NewSongEntry() => new()
    {
        version = SongArranger.Version,
        tickPerTile = TickPerTile,
        speedModifier = 1f,
        maxBPM = BeatsPerMinute * MaxTempoFactor,
        type = SongItemType.Normal,
    };

    /// <summary>The one log line of an arrangement.</summary>
    public string Summary(string title)
    {
        var c = CultureInfo.InvariantCulture;
        string how = ChosenAutomatically ? "chosen by the game" : "chosen by the player";
        return string.Format(c,
            "\"{0}\": tune from \"{1}\" ({2}), {3} melody onsets, {4} tiles ({5} onsets start a tile), {6:0.00} tiles/s at base speed ({7:0.0} rows/s), {8} notes sound{9}, volume x{10:0.00}, {11} tempo segment(s).",
            title, Chosen.Name, how, MelodyOnsets, Tiles, OnsetsStartingTiles, TilesPerSecond, RowsPerSecond, Playback.Count,
            DrumNotes > 0 ? string.Format(c, " ({0} drum notes left out)", DrumNotes) : string.Empty, Gain, TempoSegments);
    }
}
