namespace Vantor.Keyfall;

/// <summary>One note of a compiled song, timed in ticks.</summary>
public sealed class SongNote
{
    public SongNote(int tick, int length, int pitch, int velocity, SourceLocation location)
    {
        Tick = tick;
        Length = length;
        Pitch = pitch;
        Velocity = velocity;
        Location = location;
    }

    public int Tick { get; set; }
    public int Length { get; set; }

    /// <summary>MIDI note number (60 is middle C, C4).</summary>
    public int Pitch { get; }

    /// <summary>MIDI velocity, 1 to 127.</summary>
    public int Velocity { get; set; }

    /// <summary>Where the note was written (for a tied note: where the tie began).</summary>
    public SourceLocation Location { get; }

    public int End => Tick + Length;

    public override string ToString() => $"{NotePitch.Name(Pitch)} at {Tick} for {Length}";
}
