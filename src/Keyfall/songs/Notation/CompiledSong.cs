namespace Vantor.Keyfall;

/// <summary>A song made ready for the game: its score, its MIDI file, its prepared tiles and its catalogue entry.</summary>
public sealed class CompiledSong
{
    public CompiledSong(SongScore score, byte[] midi, SongDataModel catalogueEntry, SongTileData tiles, SongDifficulty difficulty)
    {
        Score = score;
        Midi = midi;
        CatalogueEntry = catalogueEntry;
        Tiles = tiles;
        Difficulty = difficulty;
    }

    public SongScore Score { get; }

    /// <summary>The Standard MIDI File: track 0 every sounding note, track 1 the tile notes.</summary>
    public byte[] Midi { get; }

    public SongDataModel CatalogueEntry { get; }

    /// <summary>The tiles the game prepares from <see cref="Midi"/>, as the shipped tile file holds them.</summary>
    public SongTileData Tiles { get; }

    /// <summary>How hard the tiles play; its level is the catalogue entry's difficulty.</summary>
    public SongDifficulty Difficulty { get; }

    public string StoreID => Score.Header.StoreID;
}
