using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// A Standard MIDI File (formats 0, 1 and 2) decoded from bytes in memory. Any file that cannot be
/// read, whatever the reason, raises <see cref="MidiLoadException"/> ("Midi Failed to Load!") with the
/// reason as its cause. The reader never reads outside the bytes it was given, always moves forward
/// and allocates in proportion to the input, so damaged or hostile files fail quickly.
/// </summary>
public sealed class MidiFile
{
    internal const string NotMidiMessage = "Not a valid midi file!";
    internal const string InvalidTrackMessage = "Invalid track!";
    internal const string InvalidVarIntMessage = "Invalid Var Int";
    internal const string UnexpectedEndMessage = "Unexpected end of midi data!";
    internal const string MissingStatusMessage = "Missing status byte!";
    internal const string InvalidTrackCountMessage = "Invalid track count!";
    internal const string InvalidDivisionMessage = "Invalid ticks per quarter note!";
    internal const string InvalidTempoMessage = "Invalid tempo!";

    private const int HeaderDataLength = 6;
    private const int ChunkPrefixLength = 8;

    /// <summary>Beats per minute, in units of the time signature's denominator.</summary>
    public uint BPM = 120;

    /// <summary>Microseconds per quarter note.</summary>
    public uint MPQN = 500000;

    /// <summary>Time-signature denominator as a power of two (2 = quarter notes, 3 = eighth notes).</summary>
    public uint denominator = 2;

    public MidiHeader mheader = new();

    public MidiTrack[] tracks = [];

    public MidiFile(byte[] bytes)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            LoadStream(bytes);
        }
        catch (Exception cause)
        {
            throw new MidiLoadException(cause);
        }
    }

    public MidiTrack[] Tracks => tracks;

    public MidiHeader MidiHeader => mheader;

    public uint Denominator
    {
        get => denominator;
        set => denominator = value;
    }

    /// <summary>Writing recomputes <see cref="BPM"/> with the current denominator.</summary>
    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            BPM = ConvertTempo(value, denominator);
        }
    }

    /// <summary>Writing recomputes <see cref="MPQN"/> with the current denominator.</summary>
    public uint BeatsPerMinute
    {
        get => BPM;
        set
        {
            BPM = value;
            MPQN = ConvertTempo(value, denominator);
        }
    }

    /// <summary>Every event of the given kinds, tracks in index order and events in file order.</summary>
#pragma warning disable IDE1006 // the reader's own name for it, kept as the format code has always called it
    public List<MidiEvent> getAllMidiEventsofType(MidiHelper.MidiChannelEvent channelEvent, MidiHelper.MidiMetaEvent metaEvent)
    {
        var found = new List<MidiEvent>();
        foreach (MidiTrack track in tracks)
        {
            foreach (MidiEvent e in track.midiEvents)
            {
                if (e.midiChannelEvent == channelEvent && e.midiMetaEvent == metaEvent)
                {
                    found.Add(e);
                }
            }
        }

        return found;
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Tempo in one unit from the other: 2^denominator × 0.25 × (60000000 / value), the division in
    /// integers and the product in single precision, rounded half to even. Values beyond the range
    /// of the result (only in damaged files) saturate.
    /// </summary>
    internal static uint ConvertTempo(uint value, uint powerOfTwoDenominator)
    {
        if (value == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), "A tempo of 0 has no equivalent.");
        }

        uint quotient = MidiHelper.MicroSecondsPerMinute / value;
        float product = MathF.Pow(2f, powerOfTwoDenominator) * 0.25f * quotient;
        float rounded = MathF.Round(product, MidpointRounding.ToEven);
        if (float.IsNaN(rounded))
        {
            return 0;
        }

        return rounded >= 4294967296f ? uint.MaxValue : (uint)rounded;
    }

    private void LoadStream(byte[] data)
    {
        if (data.Length < 4 || data[0] != 'M' || data[1] != 'T' || data[2] != 'h' || data[3] != 'd')
        {
            throw new InvalidDataException(data.Length < 4 ? UnexpectedEndMessage : NotMidiMessage);
        }

        // The header length is not trusted: the header always holds six bytes of data.
        int pos = ChunkPrefixLength;
        Require(data.Length, pos, HeaderDataLength);
        int format = (short)ReadUInt16(data, pos);
        int trackCount = (short)ReadUInt16(data, pos + 2);
        int division = ReadUInt16(data, pos + 4);
        pos += HeaderDataLength;

        mheader = new MidiHeader
        {
            MidiFormat = format is >= 0 and <= 2 ? (MidiHelper.MidiFormat)format : MidiHelper.MidiFormat.SingleTrack,
            deltaTicksPerQuarterNote = division & 0x7FFF,
            TimeFormat = (MidiHelper.MidiTimeFormat)(division >> 15),
        };

        if (trackCount < 0)
        {
            throw new InvalidDataException(InvalidTrackCountMessage);
        }

        if (mheader.deltaTicksPerQuarterNote == 0)
        {
            throw new InvalidDataException(InvalidDivisionMessage);
        }

        // Every declared track needs at least its chunk name and length: a file too short for them
        // fails now rather than after reading the tracks it has.
        if (trackCount > (data.Length - pos) / ChunkPrefixLength)
        {
            throw new InvalidDataException(UnexpectedEndMessage);
        }

        var readTracks = new MidiTrack[trackCount];
        for (int t = 0; t < trackCount; t++)
        {
            Require(data.Length, pos, ChunkPrefixLength);
            if (data[pos] != 'M' || data[pos + 1] != 'T' || data[pos + 2] != 'r' || data[pos + 3] != 'k')
            {
                throw new InvalidDataException(InvalidTrackMessage);
            }

            int length = (int)ReadUInt32(data, pos + 4);
            pos += ChunkPrefixLength;
            if (length < 0 || length > data.Length - pos)
            {
                throw new InvalidDataException(UnexpectedEndMessage);
            }

            readTracks[t] = ReadTrack(data, pos, pos + length);
            pos += length;
        }

        tracks = readTracks;
    }

    private static MidiTrack ReadTrack(byte[] data, int start, int end)
    {
        var track = new MidiTrack();
        var programs = new List<byte>(4) { 0 };
        var drumPrograms = new List<byte>(2) { 0 };

        // Most events are notes of three bytes (running status) or four.
        var events = new List<MidiEvent>(((end - start) / 3) + 1);
        int pos = start;
        int runningStatus = 0;
        byte currentChannel = 0;
        ulong absoluteTick = 0;

        while (pos < end)
        {
            uint delta = 0;
            int count = 0;
            int b;
            do
            {
                if (pos >= end)
                {
                    throw new InvalidDataException(UnexpectedEndMessage);
                }

                b = data[pos++];
                delta = (delta << 7) | (uint)(b & 0x7F);
                if (++count == 4 && (b & 0x80) != 0)
                {
                    throw new InvalidDataException(InvalidVarIntMessage);
                }
            }
            while ((b & 0x80) != 0);

            var e = new MidiEvent { deltaTime = delta, sampleTime = delta };
            absoluteTick += delta;
            e.deltaTimeFromStart = absoluteTick;
            track.totalTime += delta;

            if (pos >= end)
            {
                throw new InvalidDataException(UnexpectedEndMessage);
            }

            // A data byte here continues the running status; data bytes of a channel message are
            // always at i + 1 and i + 2.
            int status = data[pos];
            int i;
            if (status >= 0x80)
            {
                runningStatus = status;
                currentChannel = (byte)(status & 0x0F);
                i = pos;
            }
            else if (runningStatus == 0)
            {
                throw new InvalidDataException(MissingStatusMessage);
            }
            else
            {
                i = pos - 1;
            }

            int kind = runningStatus == 0xFF ? 0xFF : runningStatus & 0xF0;
            switch (kind)
            {
                case 0x80:
                case 0x90:
                case 0xA0:
                case 0xB0:
                case 0xE0:
                    Require(end, i + 1, 2);
                    e.channel = currentChannel;
                    e.parameter1 = data[i + 1];
                    e.parameter2 = data[i + 2];
                    e.midiChannelEvent = kind switch
                    {
                        0x80 => MidiHelper.MidiChannelEvent.Note_Off,
                        0x90 => e.parameter2 == 0 ? MidiHelper.MidiChannelEvent.Note_Off : MidiHelper.MidiChannelEvent.Note_On,
                        0xA0 => MidiHelper.MidiChannelEvent.Note_Aftertouch,
                        0xB0 => MidiHelper.MidiChannelEvent.Controller,
                        _ => MidiHelper.MidiChannelEvent.Pitch_Bend,
                    };
                    if (kind == 0x90)
                    {
                        track.notesPlayed++;
                    }
                    else if (kind == 0xE0)
                    {
                        e.parameter1 &= 0x7F;
                        e.parameter2 &= 0x7F;
                    }

                    pos = i + 3;
                    break;
                case 0xC0:
                case 0xD0:
                    Require(end, i + 1, 1);
                    e.channel = currentChannel;
                    e.parameter1 = data[i + 1];
                    if (kind == 0xC0)
                    {
                        e.midiChannelEvent = MidiHelper.MidiChannelEvent.Program_Change;
                        List<byte> list = currentChannel == MidiHelper.Drum_Channel ? drumPrograms : programs;
                        if (!list.Contains(e.parameter1))
                        {
                            list.Add(e.parameter1);
                        }
                    }
                    else
                    {
                        e.midiChannelEvent = MidiHelper.MidiChannelEvent.Channel_Aftertouch;
                    }

                    pos = i + 2;
                    break;
                case 0xF0:
                    // System exclusive: skipped up to and including its closing F7.
                    int close = Array.IndexOf(data, (byte)0xF7, i, end - i);
                    if (close < 0)
                    {
                        throw new InvalidDataException(UnexpectedEndMessage);
                    }

                    pos = close + 1;
                    break;
                default:
                    pos = ReadMetaEvent(data, i, end, e, track);
                    break;
            }

            events.Add(e);
        }

        track.programs = programs.ToArray();
        track.drumPrograms = drumPrograms.ToArray();
        track.midiEvents = events.ToArray();
        return track;
    }

    /// <summary>Decodes the meta event whose FF byte is at <paramref name="i"/>; returns the next position.</summary>
    private static int ReadMetaEvent(byte[] data, int i, int end, MidiEvent e, MidiTrack track)
    {
        Require(end, i + 1, 2);
        byte type = data[i + 1];
        int length = data[i + 2]; // one length byte only: longer meta events are not supported
        int at = i + 3;

        if (type == 0x51)
        {
            // Exactly three bytes, whatever the length byte says.
            Require(end, at, 3);
            // A tempo of 0 is kept as read: only the song's first tempo counts, and extraction refuses that one.
            uint tempo = (uint)((data[at] << 16) | (data[at + 1] << 8) | data[at + 2]);
            e.midiMetaEvent = MidiHelper.MidiMetaEvent.Tempo;
            object?[] values = e.Parameters;
            values[0] = tempo;
            values[4] = (byte)length;
            return at + 3;
        }

        Require(end, at, length);
        switch (type)
        {
            case 0x00:
                e.midiMetaEvent = MidiHelper.MidiMetaEvent.Sequence_Number;
                break;
            case 0x01:
            case 0x02:
            case 0x03:
                {
                    e.midiMetaEvent = type switch
                    {
                        0x01 => MidiHelper.MidiMetaEvent.Text_Event,
                        0x02 => MidiHelper.MidiMetaEvent.Copyright_Notice,
                        _ => MidiHelper.MidiMetaEvent.Sequence_Or_Track_Name,
                    };
                    string text = Encoding.UTF8.GetString(data, at, length);
                    e.parameter1 = (byte)length;
                    object?[] values = e.Parameters;
                    values[0] = (byte)length;
                    values[1] = text;
                    if (type == 0x03)
                    {
                        track.trackName = text;
                    }

                    break;
                }

            case 0x04:
            case 0x05:
            case 0x06:
            case 0x07:
                {
                    e.midiMetaEvent = type switch
                    {
                        0x04 => MidiHelper.MidiMetaEvent.Instrument_Name,
                        0x05 => MidiHelper.MidiMetaEvent.Lyric_Text,
                        0x06 => MidiHelper.MidiMetaEvent.Marker_Text,
                        _ => MidiHelper.MidiMetaEvent.Cue_Point,
                    };
                    string text = Encoding.UTF8.GetString(data, at, length);
                    e.Parameters[0] = text;
                    if (type == 0x05)
                    {
                        track.lyricText = text;
                    }
                    else if (type == 0x06)
                    {
                        track.markerText = text;
                    }

                    break;
                }

            case 0x20:
                {
                    e.midiMetaEvent = MidiHelper.MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                    e.parameter1 = (byte)length;
                    object?[] values = e.Parameters;
                    values[0] = (byte)length;
                    if (length > 0)
                    {
                        values[1] = data[at];
                    }

                    break;
                }

            case 0x2F:
                // Decoding goes on to the end of the chunk all the same.
                e.midiMetaEvent = MidiHelper.MidiMetaEvent.End_of_Track;
                break;
            case 0x54:
            case 0x58:
            case 0x59:
                {
                    e.midiMetaEvent = type switch
                    {
                        0x54 => MidiHelper.MidiMetaEvent.Smpte_Offset,
                        0x58 => MidiHelper.MidiMetaEvent.Time_Signature,
                        _ => MidiHelper.MidiMetaEvent.Key_Signature,
                    };
                    object?[] values = e.Parameters;
                    int kept = Math.Min(length, 4);
                    for (int k = 0; k < kept; k++)
                    {
                        values[k] = data[at + k];
                    }

                    break;
                }

            case 0x7F:
                {
                    e.midiMetaEvent = MidiHelper.MidiMetaEvent.Sequencer_Specific_Event;
                    object?[] values = e.Parameters;
                    values[4] = (byte)length;
                    values[0] = data.AsSpan(at, length).ToArray();
                    break;
                }

            default:
                // Unknown meta events are kept with no type and skipped by their length.
                break;
        }

        return at + length;
    }

    /// <summary>Fails unless <paramref name="count"/> bytes from <paramref name="at"/> lie before <paramref name="end"/>.</summary>
    private static void Require(int end, int at, int count)
    {
        if (at < 0 || count > end - at)
        {
            throw new InvalidDataException(UnexpectedEndMessage);
        }
    }

    private static int ReadUInt16(byte[] data, int at) => (data[at] << 8) | data[at + 1];

    private static uint ReadUInt32(byte[] data, int at)
        => (uint)((data[at] << 24) | (data[at + 1] << 16) | (data[at + 2] << 8) | data[at + 3]);
}
