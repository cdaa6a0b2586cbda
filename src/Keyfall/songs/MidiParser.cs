namespace Vantor.Keyfall;

/// <summary>Turns a MIDI file into note records with times in seconds and ticks.</summary>
public static class MidiParser
{
    private const int NoteNumberCount = 256;

    /// <summary>
    /// Reads <paramref name="bytes"/> and fills <paramref name="midiData"/>: the tempo and time
    /// signature of the song (only the first of each counts) and, for every track in
    /// <paramref name="tracksToParse"/> (every track when null), its notes. A note-on is closed by
    /// the next note-off (or note-on of velocity 0) of the same note number in the same track,
    /// whatever the channel, the most recent open one first. Returns 0; a file that cannot be read
    /// raises <see cref="MidiLoadException"/>.
    /// </summary>
    public static int ParseNotesData(byte[] bytes, MidiData midiData, IList<int>? tracksToParse = null)
    {
        ArgumentNullException.ThrowIfNull(midiData);
        var file = new MidiFile(bytes);

        // A time signature too short to hold its denominator counts as none.
        List<MidiEvent> signatures = file.getAllMidiEventsofType(MidiHelper.MidiChannelEvent.None, MidiHelper.MidiMetaEvent.Time_Signature);
        file.Denominator = signatures.Count > 0 && signatures[0].Parameters[1] is byte power ? power : 2u;

        List<MidiEvent> tempos = file.getAllMidiEventsofType(MidiHelper.MidiChannelEvent.None, MidiHelper.MidiMetaEvent.Tempo);
        if (tempos.Count > 0 && tempos[0].Parameters[0] is uint microseconds)
        {
            // A first tempo of 0 gives no time at all: the song cannot be read.
            if (microseconds == 0)
            {
                throw new MidiLoadException(new InvalidDataException(MidiFile.InvalidTempoMessage));
            }

            file.MicroSecondsPerQuarterNote = microseconds;
        }

        int ticksPerQuarter = file.MidiHeader.deltaTicksPerQuarterNote;
        midiData.beatsPerMinute = file.BeatsPerMinute;
        midiData.denominator = (int)file.Denominator;
        midiData.deltaTickPerQuarterNote = ticksPerQuarter;
        midiData.notesData = new Dictionary<int, List<NoteData>>();

        float secondsPerTick = ((float)file.MPQN / 1000000.0f) / ticksPerQuarter;
        var openNotes = new Stack<MidiEvent>?[NoteNumberCount];
        MidiTrack[] tracks = file.Tracks;
        for (int index = 0; index < tracks.Length; index++)
        {
            if (tracksToParse != null && !tracksToParse.Contains(index))
            {
                continue;
            }

            midiData.notesData[index] = ExtractTrack(tracks[index], secondsPerTick, openNotes);
        }

        return 0;
    }

    private static List<NoteData> ExtractTrack(MidiTrack track, float secondsPerTick, Stack<MidiEvent>?[] openNotes)
    {
        foreach (Stack<MidiEvent>? stack in openNotes)
        {
            stack?.Clear();
        }

        var notes = new List<NoteData>((int)Math.Min(track.notesPlayed, 1u << 20));
        foreach (MidiEvent e in track.midiEvents)
        {
            if (e.midiChannelEvent == MidiHelper.MidiChannelEvent.Note_On)
            {
                (openNotes[e.parameter1] ??= new Stack<MidiEvent>(4)).Push(e);
            }
            else if (e.midiChannelEvent == MidiHelper.MidiChannelEvent.Note_Off)
            {
                // A note-off with nothing open is ignored.
                Stack<MidiEvent>? open = openNotes[e.parameter1];
                if (open == null || !open.TryPop(out MidiEvent? on))
                {
                    continue;
                }

                float ticks = e.deltaTimeFromStart - on.deltaTimeFromStart;
                notes.Add(new NoteData
                {
                    nodeID = on.parameter1,
                    tickAppear = unchecked((int)on.deltaTimeFromStart),
                    durationInTick = (int)ticks,
                    duration = ticks > 0 ? ticks * secondsPerTick : 0f,
                    timeAppear = (float)on.deltaTimeFromStart * secondsPerTick,
                    volume = (float)(on.parameter2 / 127.0),
                });
            }
        }

        return notes;
    }
}
