namespace Vantor.Keyfall;

/// <summary>What note extraction takes from a MIDI file: timing and the notes of each track.</summary>
public sealed class MidiData
{
    /// <summary>Carried for callers; extraction leaves it empty.</summary>
    public string songName = string.Empty;

    /// <summary>Beats per minute after the first tempo event, in units of the time signature's denominator.</summary>
    public float beatsPerMinute;

    public float deltaTickPerQuarterNote;

    /// <summary>Power-of-two exponent of the first time signature's denominator; 2 when there is none.</summary>
    public int denominator;

    /// <summary>Carried for callers; extraction leaves it 0.</summary>
    public float delay;

    /// <summary>Notes of each extracted track, by track index, in the order their note-offs appear.</summary>
    public Dictionary<int, List<NoteData>> notesData = new();
}
