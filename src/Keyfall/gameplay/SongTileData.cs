namespace Vantor.Keyfall;

/// <summary>The prepared tiles of one song, as stored in a tile file.</summary>
public class SongTileData
{
    /// <summary>The song's catalogue entry; its version tells whether the tiles are current.</summary>
    public SongDataModel? songDataModel;

    /// <summary>The tiles in play order.</summary>
    public List<TileData> titledata = new();

    /// <summary>Tempo; 0 in a record stored right after preparation.</summary>
    public float BPM;

    public int tickPerQuarterNote;

    /// <summary>Time-signature denominator as a power of two (2 = quarter note).</summary>
    public int denominator;
}
