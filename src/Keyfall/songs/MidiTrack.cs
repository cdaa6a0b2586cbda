namespace Vantor.Keyfall;

/// <summary>One track chunk of a MIDI file, decoded.</summary>
public sealed class MidiTrack
{
    /// <summary>Note-on messages in the track, those of velocity 0 included.</summary>
    public uint notesPlayed;

    /// <summary>Sum of all delta times of the track.</summary>
    public ulong totalTime;

    /// <summary>Programs selected on channels other than the drum channel, each once, starting with 0.</summary>
    public byte[] programs = [0];

    /// <summary>Programs selected on the drum channel, each once, starting with 0.</summary>
    public byte[] drumPrograms = [0];

    /// <summary>Every event of the track in file order.</summary>
    public MidiEvent[] midiEvents = [];

    public string trackName = string.Empty;
    public string lyricText = string.Empty;
    public string copyrightNotice = string.Empty;
    public string markerText = string.Empty;
}
