/*
 * Turns the raw bytes of a MIDI file into parts whose notes carry seconds, a pitch and a loudness.
 * Read builds the tempo map first, since timing each note depends on it, then passes the tracks in
 * order to ReadTrack, which appends its finished parts to the shared MidiPiece. ReadTrack pairs
 * note starts with note ends and hands each pair to AddNote, which converts ticks to seconds and
 * fits the pitch to the keyboard. Titles and sorting come last, once all parts exist. Clean also
 * serves the song library, for file names and titles.
 */
using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// Reads a MIDI file with the game's own reader (<see cref="MidiFile"/>) into a <see cref="MidiPiece"/>:
/// notes split by track and channel, paired per channel (the first open note of a key closes
/// first), timed with the whole tempo map, their velocity scaled by the channel's volume and
/// expression controllers, and moved by octaves onto the piano's keys. A note still open when its
/// track ends lasts to the end of the track. Raises <see cref="MidiLoadException"/> as the reader does.
/// </summary>
public static class MidiPieceReader
{
    private const int LowestKey = PianoSampleSet.LowestKey;
    private const int HighestKey = PianoSampleSet.HighestKey;
    private const int ControllerVolume = 7;
    private const int ControllerExpression = 11;
    private const int MaxNameLength = 60;

    // Names that label a track rather than title a piece.
    private static readonly string[] GenericNames =
    [
        "untitled", "track", "tempo", "conductor", "piano", "grand piano", "acoustic grand piano", "sequence",
        "midi", "melody", "right hand", "left hand", "rh", "lh", "system", "global", "meta", "setup",
    ];

    public static MidiPiece Read(byte[] bytes)
    {
        var file = new MidiFile(bytes);
        TempoMap tempo = TempoMap.Of(file);
        var piece = new MidiPiece { tempoSegments = tempo.SegmentCount, firstSecondsPerTick = tempo.SecondsAt(1) };
        MidiTrack[] tracks = file.Tracks;
        for (int t = 0; t < tracks.Length; t++)
        {
            ReadTrack(tracks[t], t, tempo, piece);
        }

        piece.title = TitleOf(tracks);
        foreach (PiecePart part in piece.parts)
        {
            // Notes were appended as they closed, not as they began: one held over ticks 0 to 960
            // lands after one played from 480 to 600.
            MidiPiece.SortByOnset(part.notes);
        }

        return piece;
    }

    private static void ReadTrack(MidiTrack track, int trackIndex, TempoMap tempo, MidiPiece piece)
    {
        // Onsets still waiting for their end, oldest first, under a key that joins channel and
        // note number.
        var open = new Dictionary<int, Queue<(long Tick, float Volume)>>();
        // This state starts afresh for each track, so a program or controller set in one track has
        // no effect on another. Levels start at 127, which leaves the velocity unscaled until a
        // controller arrives.
        var parts = new PiecePart?[16];
        var programs = new int[16];
        var volume = new int[16];
        var expression = new int[16];
        Array.Fill(volume, 127);
        Array.Fill(expression, 127);
        string name = Clean(track.trackName);
        int channelsWithNotes = 0;

        foreach (MidiEvent e in track.midiEvents)
        {
            // The mask keeps the channel within 0 to 15, the bounds of the arrays above.
            int channel = e.channel & 0x0F;
            switch (e.midiChannelEvent)
            {
                case MidiHelper.MidiChannelEvent.Program_Change:
                    programs[channel] = e.parameter1;
                    break;
                case MidiHelper.MidiChannelEvent.Controller when e.parameter1 == ControllerVolume:
                    volume[channel] = e.parameter2;
                    break;
                case MidiHelper.MidiChannelEvent.Controller when e.parameter1 == ControllerExpression:
                    expression[channel] = e.parameter2;
                    break;
                case MidiHelper.MidiChannelEvent.Note_On:
                    {
                        // Channel index 2 with note 60 gives 572; shifting right by 8 returns the
                        // 2 and masking with 0xFF the 60, as the loop over leftover notes does.
                        int key = (channel << 8) | e.parameter1;
                        if (!open.TryGetValue(key, out var queue)) open[key] = queue = new Queue<(long, float)>(2);
                        // The level is fixed at the onset, so later controller changes do not
                        // touch a sounding note. Velocity 100 with volume 64 and expression 127
                        // gives about 0.40.
                        float level = e.parameter2 / 127f * (volume[channel] / 127f) * (expression[channel] / 127f);
                        queue.Enqueue((TickOf(e), level));
                        if (parts[channel] == null)
                        {
                            // The part keeps the program in force at its first note; later program
                            // changes do not alter it.
                            parts[channel] = new PiecePart { track = trackIndex, channel = channel, program = programs[channel] };
                            channelsWithNotes++;
                        }

                        break;
                    }

                case MidiHelper.MidiChannelEvent.Note_Off:
                    {
                        int key = (channel << 8) | e.parameter1;
                        // An end with no open onset is ignored. A successful dequeue proves that
                        // the part exists, because the onset created it.
                        if (open.TryGetValue(key, out var queue) && queue.TryDequeue(out var on))
                        {
                            AddNote(parts[channel]!, e.parameter1, on.Tick, TickOf(e), on.Volume, tempo, piece);
                        }

                        break;
                    }
            }
        }

        long trackEnd = (long)Math.Min(track.totalTime, long.MaxValue);
        foreach ((int key, var queue) in open)
        {
            while (queue.TryDequeue(out var on))
            {
                // The larger tick keeps the end from preceding the start; an onset past the
                // track's end becomes a note of zero length.
                AddNote(parts[key >> 8]!, key & 0xFF, on.Tick, Math.Max(on.Tick, trackEnd), on.Volume, tempo, piece);
            }
        }

        for (int channel = 0; channel < 16; channel++)
        {
            PiecePart? part = parts[channel];
            if (part == null || part.notes.Count == 0) continue;
            string baseName = name.Length > 0 ? name : "Track " + (trackIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string label = part.IsDrums ? "Drums" : InstrumentFamily(part.program);
            // A track named "Lead" with notes on one channel keeps that name. With several,
            // program 25 on channel index 2 reads "Lead · Guitar, channel 3".
            part.name = channelsWithNotes > 1 || name.Length == 0 ? $"{baseName} · {label}, channel {channel + 1}" : baseName;
            // The index is the part's position in the piece's list, so it must be taken before the
            // part is added.
            part.index = piece.parts.Count;
            foreach (PieceNote note in part.notes) note.part = part.index;
            piece.parts.Add(part);
        }
    }

    private static long TickOf(MidiEvent e) => (long)Math.Min(e.deltaTimeFromStart, long.MaxValue);

    private static void AddNote(PiecePart part, int key, long onTick, long offTick, float volume, TempoMap tempo, MidiPiece piece)
    {
        // Drum notes keep their key, which selects a percussion sound rather than a pitch.
        int pitch = key;
        if (!part.IsDrums)
        {
            while (pitch < LowestKey) pitch += 12;
            while (pitch > HighestKey) pitch -= 12;
            // Counts the note once, however many octaves it moved.
            if (pitch != key) piece.foldedNotes++;
        }

        part.notes.Add(new PieceNote
        {
            pitch = pitch,
            start = tempo.SecondsAt(onTick),
            end = tempo.SecondsAt(offTick),
            volume = volume,
        });
    }

    /// <summary>The first track's name when it reads as a title.</summary>
    private static string? TitleOf(MidiTrack[] tracks)
    {
        if (tracks.Length == 0) return null;
        string name = Clean(tracks[0].trackName);
        if (name.Length == 0) return null;
        // "Track 01" and "Piano #2" shrink to generic labels and are rejected. Only the comparison
        // uses the shortened form, so "Sonata No. 14" is returned whole.
        string lower = name.ToLowerInvariant().TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ', '#', '.');
        foreach (string generic in GenericNames)
        {
            if (lower == generic) return null;
        }

        return name;
    }

    /// <summary>Printable text only, trimmed and bounded, for a name shown on screen.</summary>
    internal static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var builder = new StringBuilder(Math.Min(text.Length, MaxNameLength));
        foreach (char c in text)
        {
            if (builder.Length >= MaxNameLength) break;
            // U+FFFD is the mark text decoders leave for bytes they cannot read. Skipped
            // characters do not count towards the length limit.
            if (char.IsControl(c) || c == '\uFFFD') continue;
            builder.Append(c);
        }

        // Trimming follows the cut, so outer spaces use up the limit and the result can be
        // shorter, even empty.
        return builder.ToString().Trim();
    }

    /// <summary>The General MIDI family of a program, as a short label.</summary>
    internal static string InstrumentFamily(int program) => (program / 8) switch
    {
        0 => "Piano",
        1 => "Chromatic percussion",
        2 => "Organ",
        3 => "Guitar",
        4 => "Bass",
        5 => "Strings",
        6 => "Ensemble",
        7 => "Brass",
        8 => "Reed",
        9 => "Pipe",
        10 => "Synth lead",
        11 => "Synth pad",
        12 => "Synth effects",
        13 => "Ethnic",
        14 => "Percussive",
        _ => "Sound effects",
    };
}
