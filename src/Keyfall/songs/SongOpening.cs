using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Plays the opening bars of one of our songs on the piano: the notes of its sounding track that start
/// within the first seconds, each at its own time, as the house advertisements' videos do. One opening
/// plays at a time; <see cref="Stop"/> ends it (notes already sounding ring out). Nothing plays while
/// sound effects are muted.
/// </summary>
public static class SongOpening
{
    private const string Tag = "song-opening";

    // A note that starts this close to the end would be cut by the card closing.
    private const float EndMargin = 0.35f;

    private static readonly Dictionary<string, List<NoteData>> s_cache = new(StringComparer.Ordinal);

    /// <summary>Starts the first <paramref name="seconds"/> of <paramref name="song"/>; false when it has no readable MIDI file.</summary>
    public static bool Play(SongDataModel song, float seconds)
    {
        Stop();
        List<NoteData>? notes = Notes(song);
        if (notes is null || notes.Count == 0) return false;
        if (AudioManager.Instance.MuteSFX) return true;
        MidiPlayer player = MidiPlayer.Instance;
        player.Initialize();
        Scheduler.main.Run(Perform(player, notes, seconds - EndMargin), Tag);
        return true;
    }

    public static void Stop() => Scheduler.main.KillTag(Tag);

    private static IEnumerator<Wait> Perform(MidiPlayer player, List<NoteData> notes, float until)
    {
        double start = Time.realtimeSinceStartupAsDouble;
        float first = notes[0].timeAppear;
        for (int i = 0; i < notes.Count; i++)
        {
            float at = notes[i].timeAppear - first;
            if (at > until) yield break;
            double wait = start + at - Time.realtimeSinceStartupAsDouble;
            if (wait > 0) yield return Wait.RealSeconds((float)wait);
            player.PlayPianoNote(notes[i].nodeID, notes[i].volume);
        }
    }

    /// <summary>The song's sounding notes in time order (track 0, else its tile track), read once.</summary>
    private static List<NoteData>? Notes(SongDataModel song)
    {
        string? path = song.songURL;
        if (string.IsNullOrEmpty(path)) return null;
        string key = Resources.root + "|" + path;
        if (s_cache.TryGetValue(key, out List<NoteData>? cached)) return cached;
        byte[]? bytes = Resources.LoadBytes(path);
        List<NoteData>? notes = null;
        if (bytes is not null)
        {
            try
            {
                var data = new MidiData();
                MidiParser.ParseNotesData(bytes, data, null);
                if (data.notesData.TryGetValue(0, out List<NoteData>? track) || data.notesData.TryGetValue(1, out track))
                {
                    notes = new List<NoteData>(track);
                    notes.Sort(static (a, b) => a.timeAppear.CompareTo(b.timeAppear));
                }
            }
            catch (MidiLoadException e)
            {
                Log.Warning($"The opening of {song.name} cannot be played: {e.Message}");
            }
        }
        s_cache[key] = notes ?? new List<NoteData>();
        return notes;
    }
}
