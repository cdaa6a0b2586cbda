using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// One track of a <see cref="MidiWriter"/>. Every call returns the track so calls chain. Ticks are
/// absolute (from the start of the song); channels are 0 to 15.
/// </summary>
public sealed class MidiWriterTrack
{
    // Written in this order at one tick.
    private const int OrderMeta = 0;
    private const int OrderNoteOff = 1;
    private const int OrderChannel = 2;
    private const int OrderNoteOn = 3;
    private const int OrderEmptyNoteOff = 4; // a note of no length closes after it opens

    private readonly List<WriterEvent> events = new();
    private long endTick;

    internal MidiWriterTrack()
    {
    }

    /// <summary>Number of events added so far (the end of track not counted).</summary>
    public int EventCount => events.Count;

    /// <summary>Track name (meta 0x03) at tick 0.</summary>
    public MidiWriterTrack Name(string name) => Meta(0, 0x03, Encoding.UTF8.GetBytes(name));

    /// <summary>Text (meta 0x01).</summary>
    public MidiWriterTrack Text(long tick, string text) => Meta(tick, 0x01, Encoding.UTF8.GetBytes(text));

    /// <summary>Tempo in quarter notes per minute (meta 0x51).</summary>
    public MidiWriterTrack Tempo(long tick, double bpm)
    {
        if (!(bpm > 0) || double.IsInfinity(bpm))
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Tempo must be above 0 beats per minute.");
        }

        return TempoMicroseconds(tick, (int)Math.Round(60000000.0 / bpm));
    }

    /// <summary>Tempo in microseconds per quarter note (meta 0x51, three bytes).</summary>
    public MidiWriterTrack TempoMicroseconds(long tick, int microsecondsPerQuarter)
    {
        if (microsecondsPerQuarter is < 1 or > 0xFFFFFF)
        {
            throw new ArgumentOutOfRangeException(nameof(microsecondsPerQuarter), microsecondsPerQuarter, "Tempo must be 1 to 16777215 microseconds per quarter note.");
        }

        return Meta(tick, 0x51, [(byte)(microsecondsPerQuarter >> 16), (byte)(microsecondsPerQuarter >> 8), (byte)microsecondsPerQuarter]);
    }

    /// <summary>
    /// Time signature (meta 0x58): <paramref name="denominator"/> is the note value (4 for 3/4, 8 for
    /// 6/8) and is written as its power of two.
    /// </summary>
    public MidiWriterTrack TimeSignature(long tick, int numerator, int denominator, int clocksPerClick = 24, int thirtySecondsPerQuarter = 8)
    {
        if (numerator is < 1 or > 255)
        {
            throw new ArgumentOutOfRangeException(nameof(numerator), numerator, "Numerator must be 1 to 255.");
        }

        if (denominator < 1 || (denominator & (denominator - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(denominator), denominator, "Denominator must be a power of two (1, 2, 4, 8, ...).");
        }

        byte power = (byte)System.Numerics.BitOperations.Log2((uint)denominator);
        return Meta(tick, 0x58, [(byte)numerator, power, (byte)clocksPerClick, (byte)thirtySecondsPerQuarter]);
    }

    /// <summary>A note: a note-on at <paramref name="tick"/> and its note-off <paramref name="length"/> ticks later.</summary>
    public MidiWriterTrack Note(long tick, long length, int note, int velocity = 100, int channel = 0)
    {
        if (length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "Note length must not be negative.");
        }

        NoteOn(tick, note, velocity, channel);
        return Channel(tick + length, length == 0 ? OrderEmptyNoteOff : OrderNoteOff, 0x80, channel, note, 0);
    }

    public MidiWriterTrack NoteOn(long tick, int note, int velocity = 100, int channel = 0)
        => Channel(tick, OrderNoteOn, 0x90, channel, note, velocity);

    public MidiWriterTrack NoteOff(long tick, int note, int velocity = 0, int channel = 0)
        => Channel(tick, OrderNoteOff, 0x80, channel, note, velocity);

    public MidiWriterTrack Controller(long tick, int controller, int value, int channel = 0)
        => Channel(tick, OrderChannel, 0xB0, channel, controller, value);

    public MidiWriterTrack ProgramChange(long tick, int program, int channel = 0)
        => Channel(tick, OrderChannel, 0xC0, channel, program, -1);

    public MidiWriterTrack ChannelPressure(long tick, int pressure, int channel = 0)
        => Channel(tick, OrderChannel, 0xD0, channel, pressure, -1);

    public MidiWriterTrack NotePressure(long tick, int note, int pressure, int channel = 0)
        => Channel(tick, OrderChannel, 0xA0, channel, note, pressure);

    /// <summary>Pitch bend, -8192 to 8191 (0 is the centre).</summary>
    public MidiWriterTrack PitchBend(long tick, int bend, int channel = 0)
    {
        if (bend is < -8192 or > 8191)
        {
            throw new ArgumentOutOfRangeException(nameof(bend), bend, "Pitch bend must be -8192 to 8191.");
        }

        int value = bend + 8192;
        return Channel(tick, OrderChannel, 0xE0, channel, value & 0x7F, value >> 7);
    }

    /// <summary>
    /// A meta event of any type. The game's reader takes a meta event's length from one byte, so
    /// data of 128 bytes or more is refused rather than written in a form it would misread.
    /// </summary>
    public MidiWriterTrack Meta(long tick, byte type, ReadOnlySpan<byte> data)
    {
        if (data.Length > 127)
        {
            throw new ArgumentException($"Meta event data must be at most 127 bytes, not {data.Length}.", nameof(data));
        }

        var body = new MidiByteBuffer(data.Length + 6);
        body.Add(0xFF);
        body.Add(type);
        body.AddVariableLength(data.Length);
        body.Add(data);
        return AddRaw(tick, OrderMeta, body.ToArray());
    }

    /// <summary>A system-exclusive message: F0, the length, the data and a closing F7.</summary>
    public MidiWriterTrack SysEx(long tick, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            if (b > 0x7F)
            {
                throw new ArgumentException("System-exclusive data bytes must be 0 to 127.", nameof(data));
            }
        }

        var body = new MidiByteBuffer(data.Length + 6);
        body.Add(0xF0);
        body.AddVariableLength(data.Length + 1);
        body.Add(data);
        body.Add(0xF7);
        return AddRaw(tick, OrderChannel, body.ToArray());
    }

    /// <summary>
    /// Bytes written as they are after the event's delta time (for damaged or unusual fixtures).
    /// Running status is not carried across them.
    /// </summary>
    public MidiWriterTrack Raw(long tick, params byte[] bytes) => AddRaw(tick, OrderChannel, (byte[])bytes.Clone());

    /// <summary>Moves the end of the track to at least <paramref name="tick"/>.</summary>
    public MidiWriterTrack EndAt(long tick)
    {
        CheckTick(tick);
        endTick = Math.Max(endTick, tick);
        return this;
    }

    internal void WriteEvents(MidiByteBuffer output, bool runningStatus, bool noteOffAsNoteOn)
    {
        var sorted = events.ToArray();
        Array.Sort(sorted, static (a, b) =>
        {
            int c = a.Tick.CompareTo(b.Tick);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }

            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });

        long previousTick = 0;
        int lastStatus = -1;
        foreach (WriterEvent e in sorted)
        {
            output.AddVariableLength(e.Tick - previousTick);
            previousTick = e.Tick;
            if (e.Raw != null)
            {
                output.Add(e.Raw);
                lastStatus = -1;
                continue;
            }

            int status = e.Status;
            int data2 = e.Data2;
            if (noteOffAsNoteOn && (status & 0xF0) == 0x80)
            {
                status = 0x90 | (status & 0x0F);
                data2 = 0;
            }

            if (!runningStatus || status != lastStatus)
            {
                output.Add((byte)status);
            }

            lastStatus = status;
            output.Add(e.Data1);
            if (data2 >= 0)
            {
                output.Add((byte)data2);
            }
        }

        output.AddVariableLength(Math.Max(0, endTick - previousTick));
        output.Add(0xFF);
        output.Add(0x2F);
        output.Add(0x00);
    }

    private MidiWriterTrack Channel(long tick, int order, int kind, int channel, int data1, int data2)
    {
        if (channel is < 0 or > 15)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel must be 0 to 15.");
        }

        if (data1 is < 0 or > 127 || data2 > 127)
        {
            throw new ArgumentOutOfRangeException(nameof(data1), "MIDI data values must be 0 to 127.");
        }

        CheckTick(tick);
        events.Add(new WriterEvent(tick, order, events.Count, (byte)(kind | channel), (byte)data1, data2, null));
        endTick = Math.Max(endTick, tick);
        return this;
    }

    private MidiWriterTrack AddRaw(long tick, int order, byte[] raw)
    {
        CheckTick(tick);
        events.Add(new WriterEvent(tick, order, events.Count, 0, 0, -1, raw));
        endTick = Math.Max(endTick, tick);
        return this;
    }

    private static void CheckTick(long tick)
    {
        if (tick is < 0 or > 0x0FFFFFFF)
        {
            throw new ArgumentOutOfRangeException(nameof(tick), tick, "Tick must be 0 to 268435455.");
        }
    }

    private readonly record struct WriterEvent(long Tick, int Order, int Sequence, byte Status, byte Data1, int Data2, byte[]? Raw);
}
