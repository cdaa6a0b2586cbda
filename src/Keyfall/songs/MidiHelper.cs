/*
 * Gives decoded MIDI data its shared vocabulary; MidiParser, for one, finds tempo and time
 * signature events by pairing channel kind None with a meta kind.
 */
namespace Vantor.Keyfall;

/// <summary>Constants and event kinds of the MIDI reader.</summary>
public static class MidiHelper
{
    public const uint MicroSecondsPerMinute = 60000000;
    public const byte Max_MidiChannel = 15;
    public const byte Min_MidiChannel = 0;
    /// <summary>
    /// Channels count from 0, so 9 is the channel usually called 10.
    /// </summary>
    public const byte Drum_Channel = 9;
    public const byte Max_NoteNumber = 127;
    public const byte Min_NoteNumber = 0;
    public const byte Max_Velocity = 127;
    public const byte Min_Velocity = 0;

    /// <summary>
    /// Ordinals, not status bytes: a note-on is 1 here but 0x90 to 0x9F in a file, so a cast won't
    /// convert.
    /// </summary>
    public enum MidiChannelEvent
    {
        None = 0,
        Note_On = 1,
        Note_Off = 2,
        Note_Aftertouch = 3,
        Controller = 4,
        Program_Change = 5,
        Channel_Aftertouch = 6,
        Pitch_Bend = 7,
        Unknown = 8,
    }

    /// <summary>
    /// Ordinals too: tempo is 11 here but meta type 0x51 in a file.
    /// </summary>
    public enum MidiMetaEvent
    {
        None = 0,
        Sequence_Number = 1,
        Text_Event = 2,
        Copyright_Notice = 3,
        Sequence_Or_Track_Name = 4,
        Instrument_Name = 5,
        Lyric_Text = 6,
        Marker_Text = 7,
        Cue_Point = 8,
        Midi_Channel_Prefix_Assignment = 9,
        End_of_Track = 10,
        Tempo = 11,
        Smpte_Offset = 12,
        Time_Signature = 13,
        Key_Signature = 14,
        Sequencer_Specific_Event = 15,
        Unknown = 16,
    }

    /// <summary>
    /// Unlike the event kinds, these equal the header's format numbers.
    /// </summary>
    public enum MidiFormat
    {
        SingleTrack = 0,
        MultiTrack = 1,
        MultiSong = 2,
    }

    /// <summary>
    /// Matches the division word's top bit: 480 (0x01E0) has it clear, giving TicksPerBeat.
    /// </summary>
    public enum MidiTimeFormat
    {
        TicksPerBeat = 0,
        FamesPerSecond = 1,
    }
}
