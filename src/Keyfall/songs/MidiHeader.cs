namespace Vantor.Keyfall;

/// <summary>The header chunk of a MIDI file.</summary>
public sealed class MidiHeader
{
    /// <summary>Resolution: ticks per quarter note (low 15 bits of the division word).</summary>
    public int deltaTicksPerQuarterNote;

    public MidiHelper.MidiFormat MidiFormat = MidiHelper.MidiFormat.SingleTrack;

    /// <summary>Top bit of the division word; a frames-per-second division is read as ticks all the same.</summary>
    public MidiHelper.MidiTimeFormat TimeFormat;
}
