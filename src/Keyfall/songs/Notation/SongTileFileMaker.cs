using System.Text;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// Makes the prepared tile file that ships with a song, so the song starts without preparing: the
/// song's MIDI file is read back with the game's reader, sorted as the game scene sorts it, and
/// turned into tiles group by group by the game play controller's own preparation. The file is the
/// JSON of the song's <see cref="SongTileData"/> with its timing filled, as shipped tile files carry it.
/// </summary>
public static class SongTileFileMaker
{
    /// <summary>The level as the game builds it from the song's MIDI file.</summary>
    public static LevelDataModel ReadLevel(CompiledSong song) => ReadLevel(song.Midi, song.CatalogueEntry);

    private static LevelDataModel ReadLevel(byte[] file, SongDataModel entry)
    {
        var midi = new MidiData();
        MidiParser.ParseNotesData(file, midi);
        return new LevelDataModel
        {
            songData = entry,
            BPM = midi.beatsPerMinute,
            denominator = midi.denominator,
            tickPerQuarterNote = (int)midi.deltaTickPerQuarterNote,
            noteData = midi.notesData[LevelLoader.NoteTrack].OrderBy(n => n.timeAppear).ToList(),
            playbackData = midi.notesData[LevelLoader.PlaybackTrack].OrderBy(n => n.timeAppear).ToList(),
        };
    }

    /// <summary>The tiles the game prepares from the song.</summary>
    public static SongTileData Prepare(CompiledSong song) => Prepare(song.Midi, song.CatalogueEntry);

    /// <summary>The tiles the game prepares from a song's MIDI file and catalogue entry.</summary>
    public static SongTileData Prepare(byte[] midi, SongDataModel entry)
    {
        LevelDataModel level = ReadLevel(midi, entry);
        // The controller's group step is plain code; it needs no scene object around it.
        var play = new KeyfallGamePlay();
        play.SetLevelData(level);
        var tiles = new List<TileData>(1000);
        int[] reach = KeyfallGamePlay.PlaybackTickReach(level.playbackData);
        for (int i = 0; i < level.noteData.Count;)
        {
            i = play.PrepareTileGroup(tiles, level.noteData, level.playbackData, reach, i);
        }
        return new SongTileData
        {
            songDataModel = entry,
            titledata = tiles,
            BPM = level.BPM,
            tickPerQuarterNote = level.tickPerQuarterNote,
            denominator = level.denominator,
        };
    }

    /// <summary>
    /// The tile file's bytes: the JSON text of the prepared tiles. Shipped files are read as text,
    /// so they are UTF-8 (a title such as "Für Elise" keeps its letters); the writable copies the
    /// game stores itself are ASCII.
    /// </summary>
    public static byte[] Make(CompiledSong song) => Encoding.UTF8.GetBytes(Json.ToJson(song.Tiles));
}
