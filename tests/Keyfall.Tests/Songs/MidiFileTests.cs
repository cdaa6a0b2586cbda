/*
 * Checks how MidiFile turns a byte array into a header, tracks and events, and how it reports
 * damaged input. Parsing happens in the constructor, so each test builds its bytes, constructs the
 * file and then reads its properties or the exception. Whole songs come from MidiFixtures or
 * MidiWriter, while single messages are spelled out as raw track bytes that MidiFixtures.File
 * wraps in a header and track chunks. The tests share no mutable state. Damaged files are listed
 * in one table, and some are made by overwriting bytes of a sound file at fixed header offsets.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public class MidiFileTests
{
    [Fact]
    public void ReadsHeaderTracksAndTrackSummaries()
    {
        var file = new MidiFile(MidiFixtures.SmallSong(runningStatus: true));

        Assert.Equal(MidiHelper.MidiFormat.MultiTrack, file.MidiHeader.MidiFormat);
        Assert.Equal(MidiHelper.MidiTimeFormat.TicksPerBeat, file.MidiHeader.TimeFormat);
        Assert.Equal(480, file.MidiHeader.deltaTicksPerQuarterNote);
        Assert.Equal(2, file.Tracks.Length);
        MidiTrack melody = file.Tracks[1];
        Assert.Equal("Melody", melody.trackName);
        Assert.Equal(string.Empty, melody.copyrightNotice);
        Assert.Equal(8u, melody.notesPlayed);
        Assert.Equal(480UL * 7, melody.totalTime);
        // The track's total time is the absolute tick of its last event, the end-of-track marker,
        // and not a count of events or notes.
        Assert.Equal(melody.totalTime, melody.midiEvents[^1].deltaTimeFromStart);
        Assert.Equal(MidiHelper.MidiMetaEvent.End_of_Track, melody.midiEvents[^1].midiMetaEvent);
    }

    /// <summary>
    /// Each entry is a delta time, a status byte and its data. The high half of the status gives
    /// the kind of message and the low half the channel, so 0x93 is a note-on for channel 3. The
    /// delta 0x10 is the 16 ticks expected of the second event.
    /// </summary>
    [Fact]
    public void DecodesChannelMessagesWithTheirValues()
    {
        byte[] data =
        [
            0x00, 0x93, 60, 100,   // note-on, channel 3
            0x10, 0x83, 60, 64,    // note-off
            0x00, 0x93, 61, 0,     // note-on of velocity 0 is a note-off
            0x00, 0xA3, 61, 20,    // note pressure
            0x00, 0xB3, 7, 99,     // controller
            0x00, 0xC3, 5,         // program
            0x00, 0xD3, 33,        // channel pressure
            0x00, 0xE3, 0x00, 0x00, // pitch bend: lowest
            0x00, 0xE3, 0x7F, 0x7F, // pitch bend: highest
            0x00, 0xFF, 0x2F, 0x00,
        ];
        MidiEvent[] events = new MidiFile(MidiFixtures.File(96, data)).Tracks[0].midiEvents;

        Assert.Equal(MidiHelper.MidiChannelEvent.Note_On, events[0].midiChannelEvent);
        // Parameters has five slots: the channel, then the data bytes, with null in the slots that
        // are left over.
        Assert.Equal(new object?[] { (byte)3, (byte)60, (byte)100, null, null }, events[0].Parameters);
        Assert.Equal(3, events[0].channel);
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_Off, events[1].midiChannelEvent);
        Assert.Equal((byte)64, events[1].parameter2);
        Assert.Equal(16u, events[1].deltaTime);
        Assert.Equal(16u, events[1].sampleTime);
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_Off, events[2].midiChannelEvent);
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_Aftertouch, events[3].midiChannelEvent);
        Assert.Equal((byte)20, events[3].parameter2);
        Assert.Equal(MidiHelper.MidiChannelEvent.Controller, events[4].midiChannelEvent);
        Assert.Equal(new object?[] { (byte)3, (byte)7, (byte)99, null, null }, events[4].Parameters);
        Assert.Equal(MidiHelper.MidiChannelEvent.Program_Change, events[5].midiChannelEvent);
        Assert.Equal((byte)5, events[5].Parameters[1]);
        Assert.Equal(MidiHelper.MidiChannelEvent.Channel_Aftertouch, events[6].midiChannelEvent);
        Assert.Equal((byte)33, events[6].parameter1);
        // Pitch bend joins two 7-bit bytes, low one first, and scales them around the centre 8192.
        // Bytes 0 and 0 give (0 - 8192) / 8192 = -1; 0x7F and 0x7F give 16383, so (16383 - 8192) /
        // 8192, just below 1.
        Assert.Equal(-1.0, events[7].Parameters[1]);
        Assert.Equal(8191.0 / 8192.0, events[8].Parameters[1]);
        Assert.All(events[..9], e => Assert.True(e.isChannelEvent && !e.isMetaEvent));
    }

    /// <summary>
    /// Program 5 is sent on channels 0 and 1 but listed once, and 0 is sent last but expected
    /// first. Programs sent on channel index 9 go to the drum list instead, so 0 can stand in both.
    /// </summary>
    [Fact]
    public void CollectsProgramsPerChannelKindOnceEach()
    {
        byte[] data = [0x00, 0xC0, 5, 0x00, 0xC1, 5, 0x00, 0xC2, 7, 0x00, 0xC9, 0, 0x00, 0xC9, 25, 0x00, 0xC0, 0];
        MidiTrack track = new MidiFile(MidiFixtures.File(96, data)).Tracks[0];
        Assert.Equal(new byte[] { 0, 5, 7 }, track.programs);
        Assert.Equal(new byte[] { 0, 25 }, track.drumPrograms);
    }

    [Fact]
    public void RunningStatusDecodesRepeatedDataPairsAsTheSameMessage()
    {
        // The status 0x91 is written once. Each later delta time is followed by a byte below 0x80,
        // which is data, so the last status applies again. The final pair comes 0x60 = 96 ticks
        // later with velocity 0 and so decodes as a note-off. No end-of-track event is written:
        // the end of the chunk closes the track.
        byte[] data = [0x00, 0x91, 60, 100, 0x00, 62, 90, 0x00, 64, 80, 0x60, 60, 0];
        MidiEvent[] events = new MidiFile(MidiFixtures.File(96, data)).Tracks[0].midiEvents;

        Assert.Equal(4, events.Length);
        Assert.All(events[..3], e => Assert.Equal(MidiHelper.MidiChannelEvent.Note_On, e.midiChannelEvent));
        Assert.Equal(new byte[] { 60, 62, 64 }, events[..3].Select(e => e.parameter1).ToArray());
        Assert.All(events, e => Assert.Equal(1, e.channel));
        Assert.Equal(MidiHelper.MidiChannelEvent.Note_Off, events[3].midiChannelEvent);
        Assert.Equal(96UL, events[3].deltaTimeFromStart);
    }

    /// <summary>
    /// A meta event is 0xFF, a type, a length and that many bytes. An event that is decoded
    /// correctly after an unknown one shows that the length was honoured.
    /// </summary>
    [Fact]
    public void DecodesMetaEventsAndSkipsUnknownOnesByLength()
    {
        byte[] data =
        [
            0x00, 0xFF, 0x01, 2, (byte)'h', (byte)'i',
            0x00, 0xFF, 0x03, 3, (byte)'P', (byte)'n', (byte)'o',
            0x00, 0xFF, 0x05, 2, (byte)'l', (byte)'a',
            0x00, 0xFF, 0x06, 1, (byte)'A',
            0x00, 0xFF, 0x51, 3, 0x07, 0xA1, 0x20,
            0x00, 0xFF, 0x58, 4, 6, 3, 24, 8,
            0x00, 0xFF, 0x59, 2, 0xFE, 1,
            0x00, 0xFF, 0x7F, 2, 0x41, 0x42,
            0x00, 0xFF, 0x20, 1, 9,
            0x00, 0xFF, 0x44, 3, 1, 2, 3,          // unknown type
            0x00, 0xF0, 0x03, 0x7E, 0x01, 0xF7,    // system exclusive
            0x00, 0xFF, 0x2F, 0x00,
        ];
        MidiFile file = new(MidiFixtures.File(96, data));
        MidiTrack track = file.Tracks[0];
        MidiEvent[] events = track.midiEvents;

        Assert.Equal(MidiHelper.MidiMetaEvent.Text_Event, events[0].midiMetaEvent);
        Assert.Equal(new object?[] { (byte)2, "hi", null, null, null }, events[0].Parameters);
        Assert.Equal(MidiHelper.MidiMetaEvent.Sequence_Or_Track_Name, events[1].midiMetaEvent);
        Assert.Equal("Pno", track.trackName);
        Assert.Equal("la", track.lyricText);
        Assert.Equal("A", track.markerText);
        Assert.Equal(MidiHelper.MidiMetaEvent.Tempo, events[4].midiMetaEvent);
        // The three bytes are one big-endian number: 0x07A120 = 500000 microseconds per quarter
        // note, or 120 beats a minute. The length byte, 3, is expected in the last slot, whereas
        // text events have theirs in the first.
        Assert.Equal(500000u, events[4].Parameters[0]);
        Assert.Equal((byte)3, events[4].Parameters[4]);
        // The time signature bytes are kept raw, so the second value, 3, is the exponent of 2^3 =
        // 8 and the metre is 6/8.
        Assert.Equal(new object?[] { (byte)6, (byte)3, (byte)24, (byte)8, null }, events[5].Parameters);
        Assert.Equal(MidiHelper.MidiMetaEvent.Key_Signature, events[6].midiMetaEvent);
        Assert.Equal(new byte[] { 0x41, 0x42 }, events[7].Parameters[0]);
        Assert.Equal((byte)9, events[8].Parameters[1]);
        // An unknown type keeps its place in the list but has no kind and is not flagged as a meta
        // event.
        Assert.Equal(MidiHelper.MidiMetaEvent.None, events[9].midiMetaEvent);
        Assert.False(events[9].isMetaEvent);
        Assert.False(events[10].isMetaEvent || events[10].isChannelEvent);
        Assert.Equal(MidiHelper.MidiMetaEvent.End_of_Track, events[11].midiMetaEvent);
        // One entry for each of the twelve messages above, so skipped data still counts as an
        // event and later indexes do not shift.
        Assert.Equal(12, events.Length);
    }

    [Fact]
    public void FindsEventsOfAKindAcrossTracksInOrder()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Tempo(0, 120).Tempo(96, 60);
        writer.AddTrack().Tempo(0, 100);
        var file = new MidiFile(writer.ToBytes());

        List<MidiEvent> tempos = file.getAllMidiEventsofType(MidiHelper.MidiChannelEvent.None, MidiHelper.MidiMetaEvent.Tempo);
        // Results run track by track, not by time: the tempo at tick 96 of the first track comes
        // before the one at tick 0 of the second. The values are 60000000 divided by 120, 60 and
        // 100.
        Assert.Equal(new object?[] { 500000u, 1000000u, 600000u }, tempos.Select(e => e.Parameters[0]).ToArray());
    }

    /// <summary>
    /// The rate is 60000000 / microseconds, scaled by 2^denominator / 4, with the fraction dropped.
    /// For 500000 and 3 that is 120 * 8 / 4 = 240; for 700000 and 2 it is 85.7, cut to 85; at
    /// 120000000 the half beat becomes 0.
    /// </summary>
    [Theory]
    [InlineData(500000u, 2u, 120u)]
    [InlineData(500000u, 3u, 240u)]
    [InlineData(700000u, 2u, 85u)]
    [InlineData(60000000u, 2u, 1u)]
    [InlineData(120000000u, 2u, 0u)]
    public void MicrosecondsPerQuarterRecomputesBeatsPerMinute(uint microseconds, uint denominator, uint bpm)
    {
        // An object initializer assigns in written order, so the denominator is already in place
        // when the microseconds are set.
        var file = new MidiFile(MidiFixtures.File(96))
        {
            Denominator = denominator,
            MicroSecondsPerQuarterNote = microseconds,
        };
        Assert.Equal(bpm, file.BeatsPerMinute);
        Assert.Equal(microseconds, file.MPQN);
    }

    [Fact]
    public void BeatsPerMinuteRecomputesMicroseconds()
    {
        var file = new MidiFile(MidiFixtures.File(96)) { BeatsPerMinute = 100 };
        Assert.Equal(600000u, file.MicroSecondsPerQuarterNote);
    }

    [Fact]
    public void HugeDenominatorsSaturateInsteadOfOverflowing()
    {
        // Used as an exponent, 255 would scale 120 beats by 2^253, far beyond a uint, so the
        // result is held at the largest value.
        var file = new MidiFile(MidiFixtures.File(96)) { Denominator = 255, MicroSecondsPerQuarterNote = 500000 };
        Assert.Equal(uint.MaxValue, file.BPM);
    }

    /// <summary>
    /// Rows are a label, the bytes and the expected inner message. Offsets in a built file: 10 is
    /// the track count, 12 the division, 14 the first track chunk's name and 18 its length. Count
    /// and length are read as signed, so 0xFFFF is -1 and a leading 0x80 makes a length negative. A
    /// delta time may take four bytes, and 0x81 announces another, so four of them ask for a fifth.
    /// The tempo row declares length 0, yet three bytes are needed and one remains.
    /// </summary>
    public static TheoryData<string, byte[], string> Failures() => new()
    {
        { "not a header", "RIFF\0\0\0\u0006\0\u0001\0\u0001\0\u0060"u8.ToArray(), MidiFile.NotMidiMessage },
        { "too short for a chunk name", "MT"u8.ToArray(), MidiFile.UnexpectedEndMessage },
        { "header cut short", "MThd\0\0\0\u0006\0\u0001"u8.ToArray(), MidiFile.UnexpectedEndMessage },
        { "track chunk of another type", Replace(MidiFixtures.File(96, [0x00, 0xFF, 0x2F, 0x00]), 14, "XTrk"u8), MidiFile.InvalidTrackMessage },
        { "fewer tracks than declared", Replace(MidiFixtures.File(96, [0x00, 0xFF, 0x2F, 0x00]), 10, [0, 2]), MidiFile.UnexpectedEndMessage },
        { "negative track count", Replace(MidiFixtures.File(96), 10, [0xFF, 0xFF]), MidiFile.InvalidTrackCountMessage },
        { "zero ticks per quarter note", MidiFixtures.File(0, [0x00, 0xFF, 0x2F, 0x00]), MidiFile.InvalidDivisionMessage },
        { "chunk length past the file", Replace(MidiFixtures.File(96, [0x00, 0xFF, 0x2F, 0x00]), 18, [0x7F, 0xFF, 0xFF, 0xFF]), MidiFile.UnexpectedEndMessage },
        { "negative chunk length", Replace(MidiFixtures.File(96, [0x00, 0xFF, 0x2F, 0x00]), 18, [0x80, 0, 0, 0]), MidiFile.UnexpectedEndMessage },
        { "five-byte delta time", MidiFixtures.File(96, [0x81, 0x81, 0x81, 0x81, 0x00, 0x90, 60, 100]), MidiFile.InvalidVarIntMessage },
        { "delta time at the chunk end", MidiFixtures.File(96, [0x00, 0x90, 60, 100, 0x81]), MidiFile.UnexpectedEndMessage },
        { "data byte before any status", MidiFixtures.File(96, [0x00, 60, 100]), MidiFile.MissingStatusMessage },
        { "note cut by the chunk end", MidiFixtures.File(96, [0x00, 0x90, 60]), MidiFile.UnexpectedEndMessage },
        { "program cut by the chunk end", MidiFixtures.File(96, [0x00, 0xC0]), MidiFile.UnexpectedEndMessage },
        { "meta data past the chunk end", MidiFixtures.File(96, [0x00, 0xFF, 0x01, 0x05, 0x41]), MidiFile.UnexpectedEndMessage },
        { "meta without its length", MidiFixtures.File(96, [0x00, 0xFF, 0x01]), MidiFile.UnexpectedEndMessage },
        { "tempo of three bytes past the chunk end", MidiFixtures.File(96, [0x00, 0xFF, 0x51, 0x00, 0x07]), MidiFile.UnexpectedEndMessage },
        { "system exclusive without its end", MidiFixtures.File(96, [0x00, 0xF0, 0x03, 0x01, 0x02]), MidiFile.UnexpectedEndMessage },
    };

    /// <summary>
    /// The outer message is the same for all damage; the specific reason is carried by the inner
    /// exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void DamagedFilesFailToLoadWithTheirReason(string what, byte[] bytes, string reason)
    {
        MidiLoadException failure = Assert.Throws<MidiLoadException>(() => new MidiFile(bytes));
        Assert.Equal("Midi Failed to Load!", failure.Message);
        // The label names the failing row in the output. A missing inner exception compares as
        // null and fails the assert instead of throwing.
        Assert.True(failure.InnerException?.Message == reason, $"{what}: {failure.InnerException?.Message}");
    }

    /// <summary>
    /// A null array ends in the same exception type as damaged bytes, so a caller needs one catch
    /// for both.
    /// </summary>
    [Fact]
    public void NullBytesFailToLoad()
    {
        MidiLoadException failure = Assert.Throws<MidiLoadException>(() => new MidiFile(null!));
        Assert.Equal("Midi Failed to Load!", failure.Message);
    }

    [Fact]
    public void FramesPerSecondDivisionIsReadAsTicks()
    {
        byte[] bytes = MidiFixtures.File(96);
        // The top bit of the division marks it as frames per second. Only that bit is cleared for
        // the tick value: 0xE728 becomes 0x6728, with the frame rate and its subdivision left
        // joined in one number.
        bytes[12] = 0xE7;
        bytes[13] = 0x28;
        var file = new MidiFile(bytes);
        Assert.Equal(MidiHelper.MidiTimeFormat.FamesPerSecond, file.MidiHeader.TimeFormat);
        Assert.Equal(0x6728, file.MidiHeader.deltaTicksPerQuarterNote);
    }

    [Theory]
    [InlineData(0, MidiHelper.MidiFormat.SingleTrack)]
    [InlineData(2, MidiHelper.MidiFormat.MultiSong)]
    [InlineData(7, MidiHelper.MidiFormat.SingleTrack)]
    public void FormatOutsideTheKnownOnesIsSingleTrack(byte format, MidiHelper.MidiFormat expected)
    {
        byte[] bytes = MidiFixtures.File(96);
        // Low byte of the two-byte format field. 7 is not a known format and falls back to a
        // single track.
        bytes[9] = format;
        Assert.Equal(expected, new MidiFile(bytes).MidiHeader.MidiFormat);
    }

    /// <summary>
    /// Overwrites in place and returns the same array, so callers pass freshly built bytes. The
    /// length stays the same, and a replacement running past the end throws.
    /// </summary>
    private static byte[] Replace(byte[] bytes, int at, ReadOnlySpan<byte> with)
    {
        with.CopyTo(bytes.AsSpan(at));
        return bytes;
    }
}
