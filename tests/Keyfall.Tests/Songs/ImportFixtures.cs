using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

/// <summary>
/// MIDI files laid out the ways files from the web are, written here by the MIDI writer (the tunes
/// are our own). Each names the part that carries its tune and how many of the tune's onsets
/// start a tile of their own.
/// </summary>
internal static class ImportFixtures
{
    private const int Q = 480; // ticks per quarter note in every fixture

    /// <summary>One fixture: its bytes, the part of its tune, the tune's onsets and how many start tiles.</summary>
    public sealed record Fixture(string Name, byte[] Bytes, PartChoice Tune, int TuneOnsets, int StartingTiles)
    {
        public override string ToString() => Name;
    }

    public static IEnumerable<Fixture> All()
    {
        yield return BothHandsOneChannel();
        yield return TempoTrackAndHands();
        yield return GeneralMidiBand();
        yield return MelodyInOctaves();
        yield return Triplets();
        yield return SlowMelodyOverQuarters();
        yield return StaccatoEighths();
        yield return FastPassage();
        yield return TempoChangesAndPause();
        yield return VeryQuiet();
    }

    public static Fixture Named(string name)
    {
        foreach (Fixture f in All())
        {
            if (f.Name == name) return f;
        }

        throw new ArgumentException("No fixture " + name, nameof(name));
    }

    // A tune of our own in crotchets, with a dotted crotchet and a quaver closing each half:
    // (key, quarters) pairs, 8 bars of 4/4.
    private static readonly (int Key, double Quarters)[] Tune =
    [
        (76, 1), (76, 1), (77, 1), (79, 1), (79, 1), (77, 1), (76, 1), (74, 1),
        (72, 1), (72, 1), (74, 1), (76, 1), (76, 1.5), (74, 0.5), (74, 2),
        (76, 1), (76, 1), (77, 1), (79, 1), (79, 1), (77, 1), (76, 1), (74, 1),
        (72, 1), (72, 1), (74, 1), (76, 1), (74, 1.5), (72, 0.5), (72, 2),
    ];

    // Eight bars of crotchets and minims for the pieces that keep to the beat.
    private static readonly (int Key, double Quarters)[] Hymn =
    [
        (72, 1), (74, 1), (76, 1), (77, 1), (79, 2), (77, 1), (76, 1),
        (74, 1), (76, 1), (74, 1), (72, 1), (71, 2), (67, 2),
        (72, 1), (74, 1), (76, 1), (77, 1), (79, 2), (81, 1), (79, 1),
        (77, 1), (76, 1), (74, 1), (71, 1), (72, 4),
    ];

    private static readonly int[] Roots = [48, 53, 55, 48, 48, 53, 55, 48]; // C F G C per bar

    /// <summary>Writes (key, quarters) notes from <paramref name="start"/>, each held a little short of the next.</summary>
    private static long Line(MidiWriterTrack track, (int Key, double Quarters)[] notes, long start, int velocity, int channel = 0, int transpose = 0, double held = 0.95)
    {
        long tick = start;
        foreach ((int key, double quarters) in notes)
        {
            long length = (long)(quarters * Q);
            track.Note(tick, (long)(length * held), key + transpose, velocity, channel);
            tick += length;
        }

        return tick;
    }

    /// <summary>Format 0: one track, both hands on one channel (melody over half-note triads).</summary>
    private static Fixture BothHandsOneChannel()
    {
        var w = new MidiWriter(Q) { Format = 0 };
        MidiWriterTrack t = w.AddTrack("Piano").Tempo(0, 100).TimeSignature(0, 4, 4);
        Line(t, Tune, 0, 96);
        for (int bar = 0; bar < 8; bar++)
        {
            for (int half = 0; half < 2; half++)
            {
                long tick = (bar * 4 * Q) + (half * 2 * Q);
                int root = Roots[bar];
                foreach (int key in new[] { root, root + 4, root + 7 }) t.Note(tick, (2 * Q) - 20, key, 70);
            }
        }

        // Each dotted crotchet and quaver: the beat after the quaver starts the tile, the quaver sounds in the one before.
        return new Fixture("format0-both-hands", w.ToBytes(), new PartChoice(0, 0), Tune.Length, Tune.Length - 2);
    }

    /// <summary>Format 1: a tempo-only first track, then the left hand, then the right.</summary>
    private static Fixture TempoTrackAndHands(int velocity = 90, string name = "format1-hands")
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Sonatina in C").Tempo(0, 112).TimeSignature(0, 4, 4);
        MidiWriterTrack left = w.AddTrack("Piano");
        MidiWriterTrack right = w.AddTrack("Piano");
        for (int bar = 0; bar < 8; bar++)
        {
            int root = Roots[bar];
            int[] alberti = [root, root + 7, root + 4, root + 7];
            for (int e = 0; e < 8; e++) left.Note((bar * 4 * Q) + (e * Q / 2), (Q / 2) - 10, alberti[e % 4], velocity * 3 / 4);
        }

        Line(right, Hymn, 0, velocity);
        return new Fixture(name, w.ToBytes(), new PartChoice(2, 0), Hymn.Length, Hymn.Length);
    }

    /// <summary>A General MIDI arrangement: drums on channel 10, bass, chords on keys, and the lead on channel 4.</summary>
    private static Fixture GeneralMidiBand()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Saturday Groove").Tempo(0, 120).TimeSignature(0, 4, 4);
        MidiWriterTrack drums = w.AddTrack("Kit");
        MidiWriterTrack bass = w.AddTrack("Fingered").ProgramChange(0, 33, 1);
        MidiWriterTrack keys = w.AddTrack("Keys").ProgramChange(0, 4, 0);
        MidiWriterTrack lead = w.AddTrack("Synth").ProgramChange(0, 80, 3).Controller(0, 7, 110, 3);
        for (int bar = 0; bar < 8; bar++)
        {
            long at = bar * 4 * Q;
            for (int e = 0; e < 8; e++) drums.Note(at + (e * Q / 2), 60, 42, 70, 9);
            drums.Note(at, 120, 36, 100, 9).Note(at + (2 * Q), 120, 36, 100, 9);
            drums.Note(at + Q, 120, 38, 90, 9).Note(at + (3 * Q), 120, 38, 90, 9);
            int root = Roots[bar];
            for (int b = 0; b < 4; b++) bass.Note(at + (b * Q), Q - 40, root - 12 + (b == 2 ? 7 : 0), 90, 1);
            foreach (int key in new[] { root + 12, root + 16, root + 19 }) keys.Note(at, (2 * Q) - 20, key, 60, 0).Note(at + (2 * Q), (2 * Q) - 20, key, 60, 0);
        }

        // Two phrases of the lead, each followed by a bar's rest the keys fill.
        int onsets = 0;
        for (int phrase = 0; phrase < 2; phrase++)
        {
            long at = phrase * 16 * Q;
            (int Key, double Quarters)[] line = phrase == 0 ? Hymn[..7] : Hymn[13..20];
            Line(lead, line, at, 100, 3);
            onsets += line.Length;
        }

        return new Fixture("gm-band", w.ToBytes(), new PartChoice(4, 3), onsets, onsets);
    }

    /// <summary>The tune doubled at the octave in the upper part, a crotchet bass in the lower.</summary>
    private static Fixture MelodyInOctaves()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Theme in Octaves").Tempo(0, 96).TimeSignature(0, 4, 4);
        MidiWriterTrack upper = w.AddTrack("Upper");
        MidiWriterTrack lower = w.AddTrack("Lower");
        Line(upper, Hymn, 0, 90);
        Line(upper, Hymn, 0, 80, transpose: -12);
        for (int bar = 0; bar < 8; bar++)
        {
            for (int b = 0; b < 4; b++) lower.Note((bar * 4 * Q) + (b * Q), Q - 30, Roots[bar] - 12, 70);
        }

        return new Fixture("octaves", w.ToBytes(), new PartChoice(1, 0), Hymn.Length, Hymn.Length);
    }

    /// <summary>Triplet quavers on the first two beats and crotchets on the last two of every bar.</summary>
    private static Fixture Triplets()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Triplet Study").Tempo(0, 80).TimeSignature(0, 4, 4);
        MidiWriterTrack right = w.AddTrack("Piano");
        MidiWriterTrack left = w.AddTrack("Piano");
        int onsets = 0;
        for (int bar = 0; bar < 6; bar++)
        {
            long at = bar * 4 * Q;
            int root = Roots[bar] + 24;
            int[] up = [root, root + 4, root + 7, root + 12, root + 7, root + 4];
            for (int n = 0; n < 6; n++) right.Note(at + (n * Q / 3), (Q / 3) - 10, up[n], 90);
            right.Note(at + (2 * Q), Q * 2 / 3, root + 2, 90).Note(at + (3 * Q), Q * 2 / 3, root, 90);
            onsets += 8;
            left.Note(at, (2 * Q) - 20, Roots[bar] - 12, 70).Note(at + (2 * Q), (2 * Q) - 20, Roots[bar] - 5, 70);
        }

        return new Fixture("triplets", w.ToBytes(), new PartChoice(1, 0), onsets, onsets);
    }

    /// <summary>
    /// A slow tune in long notes (3/4) over a crotchet accompaniment that starts two bars before it;
    /// the accompaniment's track comes first and holds far more notes.
    /// </summary>
    private static Fixture SlowMelodyOverQuarters()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Slow Air").Tempo(0, 66).TimeSignature(0, 3, 4);
        MidiWriterTrack accompaniment = w.AddTrack("Accompaniment");
        MidiWriterTrack tune = w.AddTrack("Cantabile");
        for (int bar = 0; bar < 13; bar++)
        {
            long at = bar * 3 * Q;
            int root = Roots[bar % 8];
            accompaniment.Note(at, Q - 20, root - 12, 70);
            accompaniment.Note(at + Q, Q - 20, root + 4, 60).Note(at + Q, Q - 20, root + 7, 60);
            accompaniment.Note(at + (2 * Q), Q - 20, root + 4, 60).Note(at + (2 * Q), Q - 20, root + 7, 60);
        }

        (int, double)[] air =
        [
            (76, 3), (74, 2), (72, 1), (79, 3), (77, 3), (76, 2), (74, 1), (72, 3),
            (74, 3), (76, 2), (79, 1), (77, 3), (76, 1), (74, 1), (72, 1), (72, 3),
        ];
        Line(tune, air, 2 * 3 * Q, 85, held: 0.98);
        return new Fixture("slow-long-notes", w.ToBytes(), new PartChoice(2, 0), air.Length, air.Length);
    }

    /// <summary>Staccato quavers (a quarter of their time long) over crotchets.</summary>
    private static Fixture StaccatoEighths()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Staccato Dance").Tempo(0, 100).TimeSignature(0, 2, 4);
        MidiWriterTrack right = w.AddTrack("Piano");
        MidiWriterTrack left = w.AddTrack("Piano");
        int[] steps = [0, 2, 4, 5, 7, 5, 4, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            long at = bar * 2 * Q;
            for (int e = 0; e < 4; e++) right.Note(at + (e * Q / 2), Q / 8, 72 + steps[((bar * 4) + e) % 8], 95);
            left.Note(at, Q - 80, Roots[bar] - 12, 70).Note(at + Q, Q - 80, Roots[bar] - 5, 70);
        }

        return new Fixture("staccato", w.ToBytes(), new PartChoice(1, 0), 32, 32);
    }

    /// <summary>Two bars of crotchets and a minim, two bars of demisemiquaver runs, the two bars again.</summary>
    private static Fixture FastPassage()
    {
        var w = new MidiWriter(Q);
        w.AddTrack("Toccatina").Tempo(0, 100).TimeSignature(0, 4, 4);
        MidiWriterTrack right = w.AddTrack("Piano");
        MidiWriterTrack left = w.AddTrack("Piano");
        long tick = Line(right, Hymn[..7], 0, 90);
        int[] run = [72, 74, 76, 77, 79, 77, 76, 74];
        for (int n = 0; n < 64; n++) right.Note(tick + (n * Q / 8), (Q / 8) - 5, run[n % 8] + (n / 16 % 2 * 12), 80);
        tick += 8 * Q;
        Line(right, Hymn[..7], tick, 90);
        for (int bar = 0; bar < 6; bar++) left.Note(bar * 4 * Q, (4 * Q) - 40, Roots[bar % 8] - 12, 70);

        // At 1.7 rows a second a tile is a crotchet: the runs start one tile a beat, eight notes each.
        return new Fixture("fast-passage", w.ToBytes(), new PartChoice(1, 0), 7 + 64 + 7, 7 + 8 + 7);
    }

    /// <summary>120, then 80 beats a minute, a held note at 40 and a bar's silence, then 140.</summary>
    private static Fixture TempoChangesAndPause()
    {
        var w = new MidiWriter(Q);
        MidiWriterTrack conductor = w.AddTrack("Rubato").Tempo(0, 120).TimeSignature(0, 4, 4);
        MidiWriterTrack right = w.AddTrack("Piano");
        MidiWriterTrack left = w.AddTrack("Piano");
        int[] scale = [72, 74, 76, 77, 79, 77, 76, 74];
        int onsets = 0;
        for (int bar = 0; bar < 14; bar++)
        {
            long at = bar * 4 * Q;
            if (bar == 6) conductor.Tempo(at, 80);
            if (bar == 10) conductor.Tempo(at, 40);
            if (bar == 11) conductor.Tempo(at, 140);
            if (bar == 10)
            {
                right.Note(at, 2 * Q, 79, 90); // held, then two beats of silence
                onsets++;
                continue;
            }

            for (int b = 0; b < 4; b++) right.Note(at + (b * Q), Q * 9 / 10, scale[((bar * 4) + b) % 8], 90);
            onsets += 4;
            left.Note(at, (2 * Q) - 20, Roots[bar % 8] - 12, 70).Note(at + (2 * Q), (2 * Q) - 20, Roots[bar % 8] - 5, 70);
        }

        return new Fixture("tempo-changes", w.ToBytes(), new PartChoice(1, 0), onsets, onsets);
    }

    /// <summary>The format-1 piece played very softly (velocities about a quarter of the usual).</summary>
    private static Fixture VeryQuiet() => TempoTrackAndHands(24, "very-quiet");

    /// <summary>Seconds from the start of <see cref="TempoChangesAndPause"/> to the onset of bar <paramref name="bar"/>, worked out by hand.</summary>
    public static double TempoChangesBarStart(int bar)
    {
        double seconds = 0;
        for (int b = 0; b < bar; b++)
        {
            double bpm = b < 6 ? 120 : b < 10 ? 80 : b == 10 ? 40 : 140;
            seconds += 4 * 60.0 / bpm;
        }

        return seconds;
    }
}
