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
}
