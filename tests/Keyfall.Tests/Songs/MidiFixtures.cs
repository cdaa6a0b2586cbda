using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

/// <summary>Small MIDI files built in code, and a hand-made file builder for damaged layouts.</summary>
internal static class MidiFixtures
{
    /// <summary>A header chunk followed by track chunks holding the given event bytes.</summary>
    public static byte[] File(int ticksPerQuarter, params byte[][] trackData)
    {
        var bytes = new List<byte>();
        bytes.AddRange("MThd"u8.ToArray());
        bytes.AddRange(new byte[] { 0, 0, 0, 6, 0, 1, (byte)(trackData.Length >> 8), (byte)trackData.Length, (byte)(ticksPerQuarter >> 8), (byte)ticksPerQuarter });
        foreach (byte[] data in trackData)
        {
            bytes.AddRange("MTrk"u8.ToArray());
            bytes.AddRange(new[] { (byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length });
            bytes.AddRange(data);
        }

        return bytes.ToArray();
    }

    /// <summary>A two-track song: tempo and 4/4 on track 0, a short melody with a chord on track 1.</summary>
    public static byte[] SmallSong(bool runningStatus)
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("Conductor").Tempo(0, 100).TimeSignature(0, 4, 4);
        MidiWriterTrack melody = writer.AddTrack("Melody");
        melody.ProgramChange(0, 0).Controller(0, 7, 100);
        long tick = 0;
        foreach (int note in new[] { 60, 62, 64, 65, 67 })
        {
            melody.Note(tick, 480, note, 90);
            tick += 480;
        }

        melody.Note(tick, 960, 60, 80).Note(tick, 960, 64, 80).Note(tick, 960, 67, 80);
        melody.PitchBend(tick, 1000).Text(tick, "chord");
        return writer.ToBytes(runningStatus);
    }

    /// <summary>Every file the fuzz run starts from.</summary>
    public static IEnumerable<byte[]> Seeds()
    {
        yield return SmallSong(runningStatus: true);
        yield return SmallSong(runningStatus: false);

        var writer = new MidiWriter(96);
        MidiWriterTrack track = writer.AddTrack("Piano");
        track.Tempo(0, 140).TimeSignature(0, 6, 8).SysEx(0, [0x7E, 0x7F, 0x09, 0x01]);
        track.Meta(0, 0x7F, [1, 2, 3]).Meta(0, 0x59, [0, 0]).Meta(0, 0x20, [0]).Meta(0, 0x05, "la"u8);
        for (int i = 0; i < 40; i++)
        {
            track.Note(i * 48, 48 + (i % 3 * 24), 48 + (i % 24), 30 + i, i % 2 * 9);
        }

        yield return writer.ToBytes(runningStatus: true, noteOffAsNoteOn: true);
    }
}
