/// <summary>One musical note: where it starts and how long it lasts, in seconds and in MIDI ticks.</summary>
public class NoteData
{
    /// <summary>Onset in seconds from the start of the song.</summary>
    public float timeAppear;

    /// <summary>MIDI note number (0-127): the piano key that sounds.</summary>
    public int nodeID;

    /// <summary>Length in seconds; 0 when the note has no length in ticks.</summary>
    public float duration;

    public int durationInTick;

    /// <summary>Onset in MIDI ticks from the start of the song.</summary>
    public int tickAppear;

    /// <summary>Note-on velocity / 127, 0 to 1.</summary>
    public float volume;
}
