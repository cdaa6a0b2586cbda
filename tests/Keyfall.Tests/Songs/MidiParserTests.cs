/*
 * Checks how MidiParser turns MIDI bytes into song data: tempo, time signature, note times,
 * pairing of note-ons with note-offs, track choice and load failures. Well-formed songs come from
 * MidiWriter, while layouts that need exact or broken events are spelled out as bytes and wrapped
 * by MidiFixtures.File. Most tests go through Parse, which also demands a return value of 0; the
 * failure tests call the parser directly to catch its exception.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public class MidiParserTests
{
    /// <summary>
    /// A null track list means all tracks are extracted.
    /// </summary>
    private static MidiData Parse(byte[] bytes, IList<int>? tracks = null)
    {
        var data = new MidiData();
        Assert.Equal(0, MidiParser.ParseNotesData(bytes, data, tracks));
        return data;
    }

    [Fact]
    public void WithoutTempoOrTimeSignatureUsesDefaults()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Note(96, 48, 60, 100);
        MidiData data = Parse(writer.ToBytes());

        Assert.Equal(120f, data.beatsPerMinute);
        Assert.Equal(2, data.denominator);
        Assert.Equal(96f, data.deltaTickPerQuarterNote);
        Assert.Equal(string.Empty, data.songName);
        Assert.Equal(0f, data.delay);
        NoteData note = Assert.Single(data.notesData[0]);
        // The default 120 beats per minute gives 0.5 seconds per quarter note, here 96 ticks. The
        // note at tick 96 therefore starts at 0.5 s and its 48 ticks last 0.25 s.
        float secondsPerTick = 0.5f / 96;
        Assert.Equal(96 * secondsPerTick, note.timeAppear);
        Assert.Equal(48 * secondsPerTick, note.duration);
    }

    /// <summary>
    /// The rate is counted in the signature's own beats: 500000 microseconds is 120 quarters a
    /// minute, hence 240 eighths. The second row gives 85.71, which is expected as 85, so the
    /// fraction is dropped. The tempo at tick 960 must change nothing.
    /// </summary>
    [Theory]
    [InlineData(500000, 8, 240f, 3)]
    [InlineData(700000, 4, 85f, 2)]
    public void BeatsPerMinuteFollowsTheFirstTempoAndTimeSignature(int microseconds, int denominator, float bpm, int power)
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().TimeSignature(0, 6, denominator).TempoMicroseconds(0, microseconds).TempoMicroseconds(960, 250000);
        MidiData data = Parse(writer.ToBytes());
        Assert.Equal(bpm, data.beatsPerMinute);
        Assert.Equal(power, data.denominator);
    }

    /// <summary>
    /// At 480 ticks per quarter and 0.5 s per quarter, tick 960 is 1.0 s and 240 ticks are 0.25 s.
    /// The tempo change at tick 1000 falls inside the note and is ignored. Volume is velocity over
    /// 127, here 100 / 127.
    /// </summary>
    [Fact]
    public void NoteTimesComeFromTicksAndTheFirstTempo()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().TempoMicroseconds(0, 500000).Note(960, 240, 72, 100).TempoMicroseconds(1000, 250000);
        NoteData note = Assert.Single(Parse(writer.ToBytes()).notesData[0]);

        Assert.Equal(1.0f, note.timeAppear);
        Assert.Equal(0.25f, note.duration);
        Assert.Equal(240, note.durationInTick);
        Assert.Equal(960, note.tickAppear);
        Assert.Equal(72, note.nodeID);
        Assert.Equal(0.78740156f, note.volume);
    }

    /// <summary>
    /// Both events share tick 480, so the note-off must still follow its own note-on in the written
    /// file, or the two would not pair.
    /// </summary>
    [Fact]
    public void ANoteOfNoLengthHasNoDuration()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack().Note(480, 0, 60, 100);
        NoteData note = Assert.Single(Parse(writer.ToBytes()).notesData[0]);
        Assert.Equal(0, note.durationInTick);
        Assert.Equal(0f, note.duration);
    }

    [Fact]
    public void NoteOnOfVelocityZeroClosesLikeANoteOff()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Note(0, 96, 60, 100).Note(96, 48, 62, 100);
        List<NoteData> notes = Parse(writer.ToBytes(runningStatus: true, noteOffAsNoteOn: true)).notesData[0];
        Assert.Equal(new[] { (60, 0, 96), (62, 96, 48) }, notes.Select(n => (n.nodeID, n.tickAppear, n.durationInTick)).ToArray());
    }

    /// <summary>
    /// The off at tick 20 closes the newest open note, begun at 10, and the off at 50 closes the
    /// one begun at 0. The volumes show which note-on each result came from.
    /// </summary>
    [Fact]
    public void OverlappingNotesOfOneNumberPairLastInFirstOut()
    {
        // on 60 @0, on 60 @10, off 60 @20, off 60 @50
        byte[] track = [0x00, 0x90, 60, 100, 0x0A, 0x90, 60, 50, 0x0A, 0x80, 60, 0, 0x1E, 0x80, 60, 0];
        List<NoteData> notes = Parse(MidiFixtures.File(96, track)).notesData[0];
        Assert.Equal(new[] { (10, 10, 50f / 127f), (0, 50, 100f / 127f) }, notes.Select(n => (n.tickAppear, n.durationInTick, n.volume)).ToArray());
    }

    /// <summary>
    /// Note 64 ends at tick 96 and note 60 at 192, so 64 is listed first although it starts later.
    /// Note 70 opens on channel 2 and closes on channel 5, which shows that pairing goes by note
    /// number alone.
    /// </summary>
    [Fact]
    public void NotesAreListedByTheirNoteOffsAndPairAcrossChannels()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Note(0, 192, 60, 100, channel: 0).Note(48, 48, 64, 100, channel: 1);
        writer.Tracks[0].NoteOn(200, 70, 100, channel: 2).NoteOff(230, 70, 0, channel: 5);
        List<NoteData> notes = Parse(writer.ToBytes()).notesData[0];
        Assert.Equal(new[] { 64, 60, 70 }, notes.Select(n => n.nodeID).ToArray());
        Assert.Equal(30, notes[2].durationInTick);
    }

    /// <summary>
    /// The off for 61 has no note-on, the second off for 60 comes after that note is closed, and 62
    /// is never closed. Only 60 remains.
    /// </summary>
    [Fact]
    public void UnmatchedNoteOffsAreIgnoredAndUnclosedNoteOnsGiveNothing()
    {
        byte[] track = [0x00, 0x80, 61, 0, 0x00, 0x90, 60, 100, 0x10, 0x80, 60, 0, 0x00, 0x80, 60, 0, 0x00, 0x90, 62, 100];
        NoteData note = Assert.Single(Parse(MidiFixtures.File(96, track)).notesData[0]);
        Assert.Equal(60, note.nodeID);
    }

    /// <summary>
    /// The off in the second track must not close the note left open in the first. Both tracks
    /// still get an entry, each with an empty list.
    /// </summary>
    [Fact]
    public void OpenNotesDoNotCarryOverToTheNextTrack()
    {
        byte[] first = [0x00, 0x90, 60, 100];
        byte[] second = [0x10, 0x80, 60, 0];
        MidiData data = Parse(MidiFixtures.File(96, first, second));
        Assert.Empty(data.notesData[0]);
        Assert.Empty(data.notesData[1]);
    }

    /// <summary>
    /// Index 9 names no track and is passed over without an error. Keys are sorted before the
    /// comparison, so the order of the filter is not tested.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1 }, new[] { 1 })]
    [InlineData(new[] { 2, 0, 9 }, new[] { 0, 2 })]
    public void TrackFilterChoosesWhichTracksAreExtracted(int[]? filter, int[] expectedKeys)
    {
        var writer = new MidiWriter(96);
        writer.AddTrack().Tempo(0, 120);
        writer.AddTrack().Note(0, 96, 60, 100);
        writer.AddTrack().Note(0, 96, 48, 100).Note(96, 96, 50, 100);
        MidiData data = Parse(writer.ToBytes(), filter);
        Assert.Equal(expectedKeys, data.notesData.Keys.Order().ToArray());
        if (data.notesData.TryGetValue(0, out List<NoteData>? conductor))
        {
            Assert.Empty(conductor);
        }
    }

    /// <summary>
    /// The first signature has one data byte, the numerator, and still takes the place of the first
    /// signature. The complete 6/8 after it is not used, otherwise the results would be 3 and 240.
    /// </summary>
    [Fact]
    public void ATimeSignatureTooShortForItsDenominatorCountsAsNone()
    {
        byte[] track = [0x00, 0xFF, 0x58, 0x01, 0x06, 0x00, 0xFF, 0x58, 0x04, 6, 3, 24, 8];
        MidiData data = Parse(MidiFixtures.File(96, track));
        Assert.Equal(2, data.denominator);
        Assert.Equal(120f, data.beatsPerMinute);
    }

    [Fact]
    public void ALaterTempoOfZeroDoesNotMatter()
    {
        // tempo 500000 @0, note 60 @0-96, tempo 0 @96
        byte[] track = [0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20, 0x00, 0x90, 60, 100, 0x60, 0x80, 60, 0, 0x00, 0xFF, 0x51, 0x03, 0, 0, 0];
        MidiData data = Parse(MidiFixtures.File(96, track));
        Assert.Equal(120f, data.beatsPerMinute);
        Assert.Equal(0.5f, Assert.Single(data.notesData[0]).duration);
    }

    /// <summary>
    /// The valid tempo that follows does not rescue the file, because only the first one sets the
    /// timing.
    /// </summary>
    [Fact]
    public void AFirstTempoOfZeroFailsToLoad()
    {
        byte[] bytes = MidiFixtures.File(96, [0x00, 0xFF, 0x51, 0x03, 0, 0, 0, 0x00, 0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20]);
        MidiLoadException failure = Assert.Throws<MidiLoadException>(() => MidiParser.ParseNotesData(bytes, new MidiData(), null));
        Assert.Equal("Midi Failed to Load!", failure.Message);
    }

    [Fact]
    public void ReaderFailuresReachTheCaller()
    {
        var data = new MidiData();
        MidiLoadException failure = Assert.Throws<MidiLoadException>(() => MidiParser.ParseNotesData("nope"u8.ToArray(), data, null));
        Assert.Equal("Midi Failed to Load!", failure.Message);
    }
}
