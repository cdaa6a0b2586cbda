namespace Vantor.Keyfall;

/// <summary>One decoded event of a track.</summary>
public sealed class MidiEvent
{
    public const int ParameterCount = 5;

    /// <summary>The event's delta time, as the reader sets it.</summary>
    public uint sampleTime;

    /// <summary>Ticks since the previous event of the same track.</summary>
    public uint deltaTime;

    /// <summary>Absolute tick: the sum of the track's delta times up to and including this event.</summary>
    public ulong deltaTimeFromStart;

    public MidiHelper.MidiMetaEvent midiMetaEvent = MidiHelper.MidiMetaEvent.None;
    public MidiHelper.MidiChannelEvent midiChannelEvent = MidiHelper.MidiChannelEvent.None;

    /// <summary>First data value (note number, controller number, program, ...).</summary>
    public byte parameter1;

    /// <summary>Second data value (velocity, controller value, ...).</summary>
    public byte parameter2;

    /// <summary>Channel 0 to 15 of a channel event.</summary>
    public byte channel;

    private object?[]? parameters;

    /// <summary>
    /// The decoded values, loosely typed (a byte, an unsigned integer, a double, a text or a byte
    /// array), five slots. Channel events build them from their fields on first use, so reading a
    /// file costs one object per note instead of a handful.
    /// </summary>
    public object?[] Parameters
    {
        get => parameters ??= BuildParameters();
        set => parameters = value;
    }

    public bool isMetaEvent => midiMetaEvent != MidiHelper.MidiMetaEvent.None;

    public bool isChannelEvent => midiChannelEvent != MidiHelper.MidiChannelEvent.None;

    private object?[] BuildParameters()
    {
        var values = new object?[ParameterCount];
        if (!isChannelEvent)
        {
            return values;
        }

        values[0] = channel;
        switch (midiChannelEvent)
        {
            case MidiHelper.MidiChannelEvent.Note_On:
            case MidiHelper.MidiChannelEvent.Note_Off:
            case MidiHelper.MidiChannelEvent.Controller:
                values[1] = parameter1;
                values[2] = parameter2;
                break;
            case MidiHelper.MidiChannelEvent.Program_Change:
                values[1] = parameter1;
                break;
            case MidiHelper.MidiChannelEvent.Pitch_Bend:
                values[1] = ((parameter2 * 128) + parameter1 - 8192) * (1.0 / 8192.0);
                break;
        }

        return values;
    }
}
