namespace Vantor.Keyfall;

/// <summary>
/// Turns the written events of one layer into the notes that sound: ties join notes into one,
/// and a held pedal lets every note ring until the pedal is lifted or pressed again.
/// </summary>
public static class LayerRenderer
{
    /// <summary>The layer's notes with ties joined (lengths as written, no pedal).</summary>
    public static List<(SongNote Note, int TileGroup)> JoinTies(VoiceLayer layer)
    {
        var notes = new List<(SongNote Note, int TileGroup, bool Tied)>();
        foreach (LayerEvent e in layer.Events)
        {
            if (e.Kind == LayerEventKind.Note)
            {
                notes.Add((new SongNote(e.Tick, e.Length, e.Pitch, e.Velocity, e.Location), e.TileGroup, e.Tied));
            }
        }
        notes.Sort((a, b) => a.Note.Tick != b.Note.Tick ? a.Note.Tick.CompareTo(b.Note.Tick) : a.Note.Pitch.CompareTo(b.Note.Pitch));

        var joined = new List<(SongNote Note, int TileGroup)>(notes.Count);
        var consumed = new bool[notes.Count];
        for (int i = 0; i < notes.Count; i++)
        {
            if (consumed[i])
            {
                continue;
            }
            (SongNote note, int group, bool tied) = notes[i];
            int searchFrom = i + 1;
            while (tied)
            {
                int next = -1;
                for (int k = searchFrom; k < notes.Count && notes[k].Note.Tick <= note.End; k++)
                {
                    if (!consumed[k] && notes[k].Note.Tick == note.End && notes[k].Note.Pitch == note.Pitch)
                    {
                        next = k;
                        break;
                    }
                }
                if (next < 0)
                {
                    throw new SongNotationException(note.Location,
                        $"the tie after {NotePitch.Name(note.Pitch)} needs the next note of the {layer.Name} to be {NotePitch.Name(note.Pitch)} again");
                }
                consumed[next] = true;
                note.Length += notes[next].Note.Length;
                tied = notes[next].Tied;
                searchFrom = next + 1;
            }
            joined.Add((note, group));
        }
        return joined;
    }

    /// <summary>Lengthens the notes that start while the pedal is down up to the next pedal change.</summary>
    public static void ApplyPedal(VoiceLayer layer, List<SongNote> notes)
    {
        var changes = new List<(int Tick, bool Down)>();
        foreach (LayerEvent e in layer.Events)
        {
            if (e.Kind == LayerEventKind.PedalDown || e.Kind == LayerEventKind.PedalUp)
            {
                changes.Add((e.Tick, e.Kind == LayerEventKind.PedalDown));
            }
        }
        if (changes.Count == 0)
        {
            return;
        }
        // Events are in written order, which is time order within a layer; a lift and a press at
        // the same tick (a change of pedal) keep their order.
        foreach (SongNote note in notes)
        {
            bool down = false;
            int release = -1;
            for (int c = 0; c < changes.Count; c++)
            {
                if (changes[c].Tick <= note.Tick)
                {
                    down = changes[c].Down;
                    continue;
                }
                if (down)
                {
                    release = changes[c].Tick;
                }
                break;
            }
            if (down && release < 0)
            {
                release = layer.Cursor; // the pedal stays down to the end of the layer
            }
            if (down && release > note.End)
            {
                note.Length = release - note.Tick;
            }
        }
    }
}
