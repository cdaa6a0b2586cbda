namespace Vantor.Keyfall;

/// <summary>The notes of one MIDI channel within one track: a hand, an instrument, the drums.</summary>
public sealed class PiecePart
{
    public int index;
    public int track;

    /// <summary>MIDI channel, 0 to 15 (9 is the drum channel, shown as 10).</summary>
    public int channel;

    public string name = string.Empty;

    /// <summary>General MIDI program of the channel at the part's first note.</summary>
    public int program;

    /// <summary>The notes in order of onset.</summary>
    public List<PieceNote> notes = new();

    public bool IsDrums => channel == MidiHelper.Drum_Channel;

    public int Lowest
    {
        get
        {
            int low = int.MaxValue;
            foreach (PieceNote n in notes) low = Math.Min(low, n.pitch);
            return notes.Count == 0 ? 0 : low;
        }
    }

    public int Highest
    {
        get
        {
            int high = int.MinValue;
            foreach (PieceNote n in notes) high = Math.Max(high, n.pitch);
            return notes.Count == 0 ? 0 : high;
        }
    }
}
