/*
 * Builds the MIDI files that the reader comparison runs on, from single-track melodies to many
 * dense tracks. All yields them one by one, each built only when the caller asks for it, through
 * Melody or Band. Both draw from a Random with a fixed seed, so the order and number of the random
 * calls are part of a file's content: changing them changes the bytes and makes earlier timings
 * incomparable.
 */
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>Generated MIDI files of the sizes and shapes songs have, fixed by a seed.</summary>
internal static class MidiBenchFiles
{
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("melody 1k, running status", Melody(1_000, tracks: 1, runningStatus: true, seed: 1));
        yield return ("piano 10k, 2 tracks, chords", Melody(10_000, tracks: 2, runningStatus: false, seed: 2));
        yield return ("band 48k, 16 tracks, controllers", Band(16, 3_000, seed: 3));
        yield return ("long 200k, 4 tracks, zero-velocity offs", Melody(200_000, tracks: 4, runningStatus: true, seed: 4, noteOffAsNoteOn: true));
    }

    private static byte[] Melody(int notes, int tracks, bool runningStatus, int seed, bool noteOffAsNoteOn = false)
    {
        var random = new Random(seed);
        var writer = new MidiWriter(480);
        writer.AddTrack("Conductor").Tempo(0, 96).TimeSignature(0, 4, 4);
        for (int t = 0; t < tracks; t++)
        {
            MidiWriterTrack track = writer.AddTrack($"Part {t}");
            track.ProgramChange(0, t);
            long tick = 0;
            for (int n = 0; n < notes / tracks; n++)
            {
                int chord = random.Next(8) == 0 ? 3 : 1;
                int length = 120 * (1 + random.Next(4));
                for (int c = 0; c < chord; c++)
                {
                    // Pitches run from 48 to 48 + 35 + 8 = 91 and velocities from 40 to 119, both
                    // within MIDI's 0 to 127.
                    track.Note(tick, length, 48 + random.Next(36) + (c * 4), 40 + random.Next(80), t % 16);
                }

                // The other notes of a chord count towards the track's share too. A chord begun at
                // the last place still gets all three notes, so a track can exceed its share by up
                // to two.
                n += chord - 1;
                tick += length;
            }
        }

        return writer.ToBytes(runningStatus, noteOffAsNoteOn);
    }

    private static byte[] Band(int tracks, int notesPerTrack, int seed)
    {
        var random = new Random(seed);
        var writer = new MidiWriter(960);
        writer.AddTrack("Conductor").Tempo(0, 128).TimeSignature(0, 6, 8).Tempo(96_000, 132);
        for (int t = 0; t < tracks; t++)
        {
            MidiWriterTrack track = writer.AddTrack($"Instrument {t}");
            int channel = t % 16;
            track.ProgramChange(0, random.Next(128), channel).Controller(0, 7, 100, channel).Controller(0, 10, random.Next(128), channel);
            long tick = 0;
            for (int n = 0; n < notesPerTrack; n++)
            {
                int length = 240 * (1 + random.Next(3));
                // Velocity starts at 1, since a note-on with velocity 0 would be read as a
                // release.
                track.Note(tick, length, 30 + random.Next(60), 1 + random.Next(127), channel);
                // With 3,000 notes this adds 375 controller changes and 375 pitch bends per track,
                // which the readers must get past without making notes of them.
                if (n % 8 == 0)
                {
                    track.Controller(tick, 1, random.Next(128), channel).PitchBend(tick + 10, random.Next(-8192, 8192), channel);
                }

                // About one time in four the tick stands still, so the next note starts together
                // with this one and the two overlap.
                tick += random.Next(4) == 0 ? 0 : length;
            }
        }

        return writer.ToBytes(runningStatus: true);
    }
}
