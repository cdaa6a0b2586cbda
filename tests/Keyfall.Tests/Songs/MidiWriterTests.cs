/*
 * Checks the bytes MidiWriter produces, partly against hand-written event bytes and partly by
 * reading them back through MidiFile. The byte comparisons pin the layout, running status and the
 * closing end-of-track event. The read-back tests pin event order, long delta times and signature
 * values, and the last test pins which arguments are refused.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public class MidiWriterTests
{
    [Fact]
    public void WritesHeaderAndOneTrackAsFormatZero()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Note(0, 96, 60, 100);
        byte[] bytes = writer.ToBytes(runningStatus: false);

        // The fixture builder writes format 1, so the low byte of the format word is changed
        // below. The last four bytes are the end-of-track event, which the writer adds by itself.
        byte[] expected = MidiFixtures.File(96, [0x00, 0x90, 60, 100, 0x60, 0x80, 60, 0, 0x00, 0xFF, 0x2F, 0x00]);
        expected[9] = 0; // format 0
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void RunningStatusOmitsRepeatedStatusAndNoteOffsCanBeZeroVelocityNoteOns()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Note(0, 96, 60, 100).Note(96, 96, 62, 100);
        byte[] bytes = writer.ToBytes(runningStatus: true, noteOffAsNoteOn: true);

        // Skips the 14-byte file header and the 8-byte track header.
        byte[] events = bytes[22..];
        Assert.Equal(new byte[] { 0x00, 0x90, 60, 100, 0x60, 60, 0, 0x00, 62, 100, 0x60, 62, 0, 0x00, 0xFF, 0x2F, 0x00 }, events);
    }

    /// <summary>
    /// The notes are added in reverse order on purpose. At tick 480 the tempo comes first, then the
    /// off of the old note, then the on of the new one. With on before off, last-in-first-out
    /// pairing would close the new note at once with no length.
    /// </summary>
    [Fact]
    public void SortsByTickWithNoteOffsBeforeNoteOnsAtTheSameTick()
    {
        var writer = new MidiWriter(480);
        MidiWriterTrack track = writer.AddTrack();
        track.Note(480, 480, 60, 100).Note(0, 480, 60, 90).Tempo(480, 120);

        var file = new MidiFile(writer.ToBytes());
        MidiEvent[] events = file.Tracks[0].midiEvents;
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_On, events[0].midiChannelEvent);
        Assert.Equal(MidiHelper.MidiMetaEvent.Tempo, events[1].midiMetaEvent);
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_Off, events[2].midiChannelEvent);
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_On, events[3].midiChannelEvent);
        Assert.Equal(480UL, events[3].deltaTimeFromStart);
        Assert.Equal(960UL, events[4].deltaTimeFromStart);
    }

    /// <summary>
    /// The note ends at 0x0FFFFFFF, the largest value four 7-bit groups can hold. Its length of
    /// 0xFF also needs two bytes, so both deltas exercise the continuation bit.
    /// </summary>
    [Fact]
    public void LongDeltaTimesUseVariableLengthValues()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().Note(0x0FFFFF00, 0xFF, 60, 100);
        var file = new MidiFile(writer.ToBytes());
        Assert.Equal(0x0FFFFF00UL, file.Tracks[0].midiEvents[0].deltaTimeFromStart);
        Assert.Equal(0x0FFFFFFFUL, file.Tracks[0].midiEvents[1].deltaTimeFromStart);
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(8, 3)]
    [InlineData(2, 1)]
    public void TimeSignatureWritesItsDenominatorAsAPowerOfTwo(int denominator, byte power)
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().TimeSignature(0, 3, denominator);
        MidiEvent signature = new MidiFile(writer.ToBytes()).Tracks[0].midiEvents[0];
        Assert.Equal((byte)3, signature.Parameters[0]);
        Assert.Equal(power, signature.Parameters[1]);
    }

    /// <summary>
    /// Assert.Throws matches the exact type: numbers out of range give ArgumentOutOfRangeException,
    /// while unsuitable text or SysEx content gives a plain ArgumentException. 0xF7 is refused
    /// inside SysEx data because it marks the end of such a message.
    /// </summary>
    [Fact]
    public void RejectsValuesAFileCannotHold()
    {
        MidiWriterTrack track = new MidiWriter().AddTrack();
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Note(0, 10, 128, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Note(-1, 10, 60, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.NoteOn(0, 60, 100, 16));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.TimeSignature(0, 3, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Tempo(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MidiWriter(0));
        Assert.Throws<ArgumentException>(() => track.Text(0, new string('a', 128)));
        Assert.Throws<ArgumentException>(() => track.SysEx(0, [0x01, 0xF7]));
    }
}
