namespace Vantor.Keyfall;

/// <summary>A song read from its file: the header, the notes that sound and the notes that make tiles.</summary>
public sealed class SongScore
{
    public SongScore(string file, SongHeader header)
    {
        File = file;
        Header = header;
    }

    /// <summary>The file name used in messages.</summary>
    public string File { get; }

    public SongHeader Header { get; }

    /// <summary>Every note that sounds (melody and accompaniment), by tick, then pitch.</summary>
    public List<SongNote> Playback { get; } = new();

    /// <summary>The notes whose onsets become tile rows, by tick, then pitch.</summary>
    public List<SongNote> TileNotes { get; } = new();

    /// <summary>How many tiles the game's tile preparation makes of <see cref="TileNotes"/>:
    /// one per single note, two per two-note chord (a Dual row), one per three-note chord (Big).</summary>
    public int ExpectedTileCount { get; set; }

    /// <summary>Ticks from the start to the end of the melody.</summary>
    public int LengthInTicks { get; set; }
}
