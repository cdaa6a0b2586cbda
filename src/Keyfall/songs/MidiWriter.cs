namespace Vantor.Keyfall;

/// <summary>
/// Builds Standard MIDI Files in memory: for test fixtures, the song tool and benchmarks.
/// <code>
/// var w = new MidiWriter(480);
/// var t = w.AddTrack("Melody");
/// t.Tempo(0, 120).TimeSignature(0, 4, 4).Note(0, 480, 60, 100);
/// byte[] bytes = w.ToBytes(runningStatus: true);
/// </code>
/// Events of a track may be added in any order; they are written sorted by tick. At one tick,
/// meta events come first, then note-offs, then other channel messages, then note-ons, so that a
/// note repeated back to back closes before it opens again.
/// </summary>
public sealed class MidiWriter
{
    private readonly List<MidiWriterTrack> tracks = new();

    public MidiWriter(int ticksPerQuarter = 480)
    {
        if (ticksPerQuarter is < 1 or > 0x7FFF)
        {
            throw new ArgumentOutOfRangeException(nameof(ticksPerQuarter), ticksPerQuarter, "Ticks per quarter note must be 1 to 32767.");
        }

        TicksPerQuarter = ticksPerQuarter;
    }

    /// <summary>Ticks per quarter note written in the header.</summary>
    public int TicksPerQuarter { get; }

    /// <summary>File format 0, 1 or 2; null writes 0 for a single track and 1 otherwise.</summary>
    public int? Format { get; set; }

    public IReadOnlyList<MidiWriterTrack> Tracks => tracks;

    /// <summary>Adds a track; a name, when given, is written as its track-name event at tick 0.</summary>
    public MidiWriterTrack AddTrack(string? name = null)
    {
        var track = new MidiWriterTrack();
        if (name != null)
        {
            track.Name(name);
        }

        tracks.Add(track);
        return track;
    }

    /// <summary>
    /// The whole file. With <paramref name="runningStatus"/> a channel message whose status equals
    /// the previous channel message's omits it (meta and system-exclusive events cancel running
    /// status). With <paramref name="noteOffAsNoteOn"/> note-offs are written as note-ons of
    /// velocity 0, the usual form with running status.
    /// </summary>
    public byte[] ToBytes(bool runningStatus = true, bool noteOffAsNoteOn = false)
    {
        var output = new MidiByteBuffer(64 + (tracks.Count * 64));
        int format = Format ?? (tracks.Count == 1 ? 0 : 1);
        output.AddAscii("MThd");
        output.AddInt32(6);
        output.AddInt16(format);
        output.AddInt16(tracks.Count);
        output.AddInt16(TicksPerQuarter);
        foreach (MidiWriterTrack track in tracks)
        {
            output.AddAscii("MTrk");
            int lengthAt = output.Count;
            output.AddInt32(0);
            track.WriteEvents(output, runningStatus, noteOffAsNoteOn);
            output.SetInt32(lengthAt, output.Count - lengthAt - 4);
        }

        return output.ToArray();
    }
}
