using System.Security.Cryptography;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// Turns any MIDI file into a level. One of our own songs plays with its catalogue entry; a file in
/// the game's own layout (track 0 sounding every note, track 1 the tile notes, each of which also
/// sounds in track 0, nothing else) is used as it is. Any other file is arranged by
/// <see cref="SongArranger"/>: the tune's part found, its onsets made into tiles, every note sounding.
/// </summary>
public static class QuickPlayLevel
{
    /// <summary>Tempo cap of a run, as a multiple of the song's own tempo.</summary>
    public const float MaxTempoFactor = SongArrangement.MaxTempoFactor;

    /// <summary>Reads the file; raises <see cref="MidiLoadException"/> when it cannot make a level of it.</summary>
    public static LevelDataModel FromBytes(byte[] bytes, string name, int? tickPerTile) => FromBytes(bytes, name, tickPerTile, out _);

    /// <summary>
    /// As <see cref="FromBytes(byte[], string, int?)"/>; <paramref name="arrangement"/> is the arrangement
    /// when the file was arranged (null for our own songs and files in the game's layout).
    /// </summary>
    public static LevelDataModel FromBytes(byte[] bytes, string name, int? tickPerTile, out SongArrangement? arrangement)
    {
        var midi = new MidiData();
        MidiParser.ParseNotesData(bytes, midi);
        arrangement = null;
        if (!IsOwnLayout(midi))
        {
            arrangement = SongArranger.Arrange(bytes, null, tickPerTile);
            SongDataModel entry = arrangement.NewSongEntry();
            entry.name = name;
            entry.storeID = StoreIdFor(bytes, arrangement.TickPerTile);
            return arrangement.ToLevel(entry);
        }

        var melody = new List<NoteData>(midi.notesData[LevelLoader.NoteTrack]);
        var playback = new List<NoteData>(midi.notesData[LevelLoader.PlaybackTrack]);
        if (melody.Count == 0) throw new MidiLoadException("The file has no notes to make tiles of.");

        SortByTime(melody);
        SortByTime(playback);

        // One of our own songs plays with its catalogue entry (tile length, speeds, prepared tiles).
        SongDataModel? shipped = tickPerTile is null ? ShippedSong(bytes) : null;
        int ticks = shipped?.tickPerTile ?? tickPerTile ?? MostCommonLength(melody);
        if (ticks <= 0) throw new MidiLoadException("The notes of the file have no length in ticks.");

        var song = shipped ?? new SongDataModel
        {
            name = name,
            author = midi.songName,
            storeID = StoreIdFor(bytes, ticks),
            version = 1,
            tickPerTile = ticks,
            speedModifier = 1f,
            maxBPM = midi.beatsPerMinute * MaxTempoFactor,
        };
        return new LevelDataModel
        {
            songData = song,
            noteData = melody,
            playbackData = playback,
            BPM = midi.beatsPerMinute,
            tickPerQuarterNote = (int)midi.deltaTickPerQuarterNote,
            denominator = midi.denominator,
        };
    }

    /// <summary>The catalogue entry whose packaged MIDI file holds exactly these bytes, or null.</summary>
    public static SongDataModel? ShippedSong(byte[] bytes)
    {
        if (!Resources.Exists("store")) return null;
        var store = new StoreDataModel();
        if (!GameManager.ParseCatalogue(Resources.LoadText("store"), store) || store.listAllSongs is null) return null;
        foreach (SongDataModel song in store.listAllSongs)
        {
            if (string.IsNullOrEmpty(song.songURL) || !Resources.Exists(song.songURL)) continue;
            byte[]? packaged = Resources.LoadBytes(song.songURL);
            if (packaged is not null && packaged.AsSpan().SequenceEqual(bytes)) return song;
        }
        return null;
    }

    /// <summary>
    /// Track 0 sounding and track 1 tiles, no other track with notes, and every tile note sounding in
    /// track 0 too (so a plain file with one hand in each of two tracks is not taken for one).
    /// </summary>
    public static bool IsOwnLayout(MidiData midi)
    {
        foreach ((int index, List<NoteData> notes) in midi.notesData)
        {
            bool designated = index == LevelLoader.PlaybackTrack || index == LevelLoader.NoteTrack;
            if (designated ? notes.Count == 0 : notes.Count > 0) return false;
        }

        if (!midi.notesData.TryGetValue(LevelLoader.PlaybackTrack, out List<NoteData>? sounding)
            || !midi.notesData.TryGetValue(LevelLoader.NoteTrack, out List<NoteData>? tiles))
        {
            return false;
        }

        var sounds = new HashSet<(int Tick, int Key)>();
        foreach (NoteData n in sounding) sounds.Add((n.tickAppear, n.nodeID));
        foreach (NoteData n in tiles)
        {
            if (!sounds.Contains((n.tickAppear, n.nodeID))) return false;
        }

        return true;
    }

    /// <summary>The most common note length in ticks (the shorter one on a tie), so most notes make tiles.</summary>
    public static int MostCommonLength(List<NoteData> notes)
    {
        var counts = new Dictionary<int, int>();
        foreach (NoteData n in notes)
        {
            if (n.durationInTick <= 0) continue;
            counts.TryGetValue(n.durationInTick, out int c);
            counts[n.durationInTick] = c + 1;
        }
        int best = 0;
        int bestCount = 0;
        foreach ((int length, int count) in counts)
        {
            if (count > bestCount || (count == bestCount && length < best))
            {
                best = length;
                bestCount = count;
            }
        }
        return best;
    }

    private static void SortByTime(List<NoteData> notes)
    {
        // Stable: notes that start together keep their order in the file.
        NoteData[] sorted = notes.OrderBy(n => n.timeAppear).ThenBy(n => n.tickAppear).ToArray();
        notes.Clear();
        notes.AddRange(sorted);
    }

    /// <summary>Prepared tiles are kept per file content and tile length, so a replay starts at once.</summary>
    private static string StoreIdFor(byte[] bytes, int ticks)
    {
        byte[] hash = SHA256.HashData(bytes);
        return "play_" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant() + "_" + ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
