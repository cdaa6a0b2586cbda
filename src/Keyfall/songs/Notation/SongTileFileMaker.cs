using System.Text;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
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
    public static LevelDataModel ReadLevel(CompiledSong song)
    {
        var midi = new MidiData();
        MidiParser.ParseNotesData(song.Midi, midi);
        return new LevelDataModel
        {
            songData = song.CatalogueEntry,
            BPM = midi.beatsPerMinute,
            denominator = midi.denominator,
            tickPerQuarterNote = (int)midi.deltaTickPerQuarterNote,
            noteData = midi.notesData[LevelLoader.NoteTrack].OrderBy(n => n.timeAppear).ToList(),
            playbackData = midi.notesData[LevelLoader.PlaybackTrack].OrderBy(n => n.timeAppear).ToList(),
        };
    }

    /// <summary>The tiles the game prepares from the song.</summary>
    public static SongTileData Prepare(CompiledSong song)
    {
        LevelDataModel level = ReadLevel(song);
        // The controller is a component; outside the game a quiet headless host holds it.
        HeadlessHost? host = GameHost.Current is not null ? null : new HeadlessHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "keyfall-songtool"),
            LogToConsole = false,
            RandomSeed = 1,
        });
        string resources = Resources.Root;
        try
        {
            var holder = new GameObject("Song tool preparation");
            KeyfallGamePlay play = holder.AddComponent<KeyfallGamePlay>();
            play.SetLevelData(level);
            var tiles = new List<TileData>(1000);
            int[] reach = KeyfallGamePlay.PlaybackTickReach(level.playbackData);
            for (int i = 0; i < level.noteData.Count;)
            {
                i = play.PrepareTileGroup(tiles, level.noteData, level.playbackData, reach, i);
            }
            GameObject.Destroy(holder);
            return new SongTileData
            {
                songDataModel = song.CatalogueEntry,
                titledata = tiles,
                BPM = level.BPM,
                tickPerQuarterNote = level.tickPerQuarterNote,
                denominator = level.denominator,
            };
        }
        finally
        {
            host?.Dispose();
            Resources.Root = resources;
        }
    }

    /// <summary>
    /// The tile file's bytes: the JSON text of the prepared tiles. Shipped files are read as text,
    /// so they are UTF-8 (a title such as "Für Elise" keeps its letters); the writable copies the
    /// game stores itself are ASCII.
    /// </summary>
    public static byte[] Make(CompiledSong song) => Encoding.UTF8.GetBytes(Json.ToJson(Prepare(song)));
}
