namespace Vantor.Keyfall;

/// <summary>
/// A MIDI file read for import: its parts (one per track and channel that holds notes), every note
/// in real seconds, and what the file calls itself.
/// </summary>
public sealed class MidiPiece
{
    /// <summary>Parts in file order (track, then channel); drum parts included.</summary>
    public List<PiecePart> parts = new();

    /// <summary>The title the file gives (its first track name, when that is not a generic label), or null.</summary>
    public string? title;

    /// <summary>Seconds of one of the file's own ticks at its first tempo (what a tile length given in the file's ticks means).</summary>
    public double firstSecondsPerTick = TempoMap.DefaultMicrosecondsPerQuarter / 1e6 / 480;

    /// <summary>Number of tempo segments the file's tempo events make.</summary>
    public int tempoSegments;

    /// <summary>Notes beyond the piano's 88 keys, moved by octaves onto it.</summary>
    public int foldedNotes;

    /// <summary>Every note of the parts that can sound on the piano (every part but the drums), in order of onset.</summary>
    public List<PieceNote> PitchedNotes()
    {
        var all = new List<PieceNote>();
        foreach (PiecePart part in parts)
        {
            if (!part.IsDrums) all.AddRange(part.notes);
        }

        SortByOnset(all);
        return all;
    }

    public int DrumNoteCount
    {
        get
        {
            int count = 0;
            foreach (PiecePart part in parts)
            {
                if (part.IsDrums) count += part.notes.Count;
            }

            return count;
        }
    }

    /// <summary>Stable sort by onset, then pitch from the top, so a chord reads from its highest note.</summary>
    public static void SortByOnset(List<PieceNote> notes)
    {
        PieceNote[] sorted = [.. notes];
        int[] order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sorted[a].start.CompareTo(sorted[b].start);
            if (c == 0) c = sorted[b].pitch.CompareTo(sorted[a].pitch);
            return c != 0 ? c : a.CompareTo(b);
        });
        notes.Clear();
        foreach (int i in order) notes.Add(sorted[i]);
    }
}
