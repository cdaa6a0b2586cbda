namespace Vantor.Keyfall;

/// <summary>
/// Puts the sounding notes of every layer into one list, as a pianist's two hands share one
/// keyboard: a key struck again while it still sounds ends the earlier note, and a key struck by
/// two layers at once sounds once, at the louder velocity.
/// </summary>
public static class PlaybackMixer
{
    public static void Mix(List<SongNote> notes, List<SongNote> playback)
    {
        notes.Sort(CompareByTickThenPitch);
        var lastByPitch = new Dictionary<int, SongNote>();
        foreach (SongNote note in notes)
        {
            if (lastByPitch.TryGetValue(note.Pitch, out SongNote? previous) && previous.End > note.Tick)
            {
                if (previous.Tick == note.Tick)
                {
                    previous.Velocity = Math.Max(previous.Velocity, note.Velocity);
                    previous.Length = Math.Max(previous.Length, note.Length);
                    continue;
                }
                previous.Length = note.Tick - previous.Tick;
            }
            lastByPitch[note.Pitch] = note;
            playback.Add(note);
        }
    }

    public static int CompareByTickThenPitch(SongNote a, SongNote b) =>
        a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Pitch.CompareTo(b.Pitch);
}
