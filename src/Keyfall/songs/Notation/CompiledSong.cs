namespace Vantor.Keyfall;

/// <summary>A song made ready for the game: its score, its MIDI file and its catalogue entry.</summary>
public sealed class CompiledSong
{
    public CompiledSong(SongScore score, byte[] midi, SongDataModel catalogueEntry)
    {
        Score = score;
        Midi = midi;
        CatalogueEntry = catalogueEntry;
    }

    public SongScore Score { get; }

    /// <summary>The Standard MIDI File: track 0 every sounding note, track 1 the tile notes.</summary>
    public byte[] Midi { get; }

    public SongDataModel CatalogueEntry { get; }

    public string StoreID => Score.Header.StoreID;
}
