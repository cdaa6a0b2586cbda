namespace Vantor.Keyfall;

/// <summary>One catalogue entry.</summary>
public class SongDataModel
{
    /// <summary>Numeric song identifier.</summary>
    public int ID;

    public string? name;

    public string? author;

    /// <summary>Address of the song's MIDI file.</summary>
    public string? songURL;

    /// <summary>The song's key everywhere: tile files, records, favourites, unlocking.</summary>
    public string? storeID;

    /// <summary>Version of the song's data; stored tiles and cached downloads count only for the same version.</summary>
    public int version;

    /// <summary>Diamonds to unlock.</summary>
    public int pricePrimary;

    /// <summary>Total stars that unlock the song.</summary>
    public int starsToUnlock;

    /// <summary>Tempo cap of a run.</summary>
    public float maxBPM;

    /// <summary>MIDI ticks that make one tile row.</summary>
    public int tickPerTile;

    /// <summary>Factor on every speed.</summary>
    public float speedModifier;

    /// <summary>Speed per star; absent in the catalogue and filled from the default table when a run starts.</summary>
    public List<float>? speedPerStar;

    public SongItemType type;

    /// <summary>
    /// The band list the song belongs to (a group of songs by era or composer), or null when it is in
    /// none. The song's address stays in <see cref="songURL"/>, so the band has a field of its own.
    /// </summary>
    public string? band;

    /// <summary>How hard the song plays, from 1 (first lessons) to 5; 0 when the catalogue does not say.</summary>
    public int difficulty;
}
