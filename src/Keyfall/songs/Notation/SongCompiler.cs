namespace Vantor.Keyfall;

/// <summary>
/// Turns a read song into its MIDI file and catalogue entry. Track 0 carries the tempo, the time
/// signature and every note that sounds (melody and accompaniment), the track the game plays back;
/// track 1 carries the tile notes, the track the game makes tiles of.
/// </summary>
public static class SongCompiler
{
    /// <summary>Where the game finds a shipped song's MIDI file, relative to its resources.</summary>
    public static string MidiResourcePath(string storeID) => "midi/" + storeID + ".mid";

    public static CompiledSong Compile(SongScore score)
    {
        SongHeader header = score.Header;
        var writer = new MidiWriter(header.TicksPerQuarter);
        MidiWriterTrack playback = writer.AddTrack("Piano");
        playback.TempoMicroseconds(0, header.MicrosecondsPerQuarter)
            .TimeSignature(0, header.BeatsPerBar, header.BeatUnit);
        foreach (SongNote note in score.Playback)
        {
            playback.Note(note.Tick, note.Length, note.Pitch, note.Velocity);
        }
        MidiWriterTrack tiles = writer.AddTrack("Tiles");
        foreach (SongNote note in score.TileNotes)
        {
            tiles.Note(note.Tick, note.Length, note.Pitch, note.Velocity);
        }
        playback.EndAt(score.LengthInTicks);
        tiles.EndAt(score.LengthInTicks);
        byte[] midi = writer.ToBytes(runningStatus: true);
        SongDataModel entry = CatalogueEntry(header);
        SongTileData prepared = SongTileFileMaker.Prepare(midi, entry);
        SongDifficulty difficulty = SongDifficulty.Of(prepared.titledata, header.SpeedModifier);
        entry.difficulty = difficulty.Level;
        return new CompiledSong(score, midi, entry, prepared, difficulty);
    }

    public static SongDataModel CatalogueEntry(SongHeader header) => new()
    {
        ID = header.Id,
        name = header.Title,
        author = header.Author,
        songURL = MidiResourcePath(header.StoreID),
        storeID = header.StoreID,
        version = header.Version,
        pricePrimary = header.Price,
        starsToUnlock = header.StarsToUnlock,
        maxBPM = header.CatalogueMaxBPM,
        tickPerTile = header.TickPerTile,
        speedModifier = header.SpeedModifier,
        speedPerStar = null,
        type = (SongItemType)header.Type,
        band = header.Band.Length > 0 ? header.Band : null,
    };
}
