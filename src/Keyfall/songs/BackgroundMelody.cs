namespace Vantor.Keyfall;

/// <summary>
/// The melody that menu buttons step through, one chord per press: an eight-bar tune of our own in
/// C major, a right-hand line over a broken left-hand chord, so that every onset is a small chord
/// that sounds finished by itself. Written as the packaged resource "music/background"; a test
/// composes it again and compares it with the file.
/// </summary>
public static class BackgroundMelody
{
    private const int Ticks = 480;

    // One bar a line: the left hand's chord root, then the melody's four quarter notes.
    private static readonly int[][] Bars =
    [
        [48, 64, 67, 72, 71], // C
        [45, 69, 67, 64, 67], // A minor
        [41, 65, 69, 74, 72], // F
        [43, 71, 67, 69, 71], // G
        [48, 72, 76, 74, 72], // C
        [41, 69, 72, 71, 69], // F
        [43, 67, 65, 64, 62], // G
    ];

    public static byte[] Compose()
    {
        var writer = new MidiWriter(Ticks);
        var track = writer.AddTrack("Keyfall theme");
        track.Tempo(0, 100).TimeSignature(0, 4, 4);

        long bar = 0;
        foreach (var notes in Bars)
        {
            var root = notes[0];
            int[] leftHand = [root, root + 7, root + 12, root + 7];
            for (var beat = 0; beat < 4; beat++)
            {
                var tick = bar + (beat * Ticks);
                track.Note(tick, Ticks - 40, notes[beat + 1], 92);
                track.Note(tick, Ticks - 40, leftHand[beat], beat == 0 ? 72 : 60);
            }

            bar += 4 * Ticks;
        }

        // The last bar comes home: E, D, then C held over a C chord.
        track.Note(bar, Ticks - 40, 64, 88).Note(bar, Ticks - 40, 48, 72);
        track.Note(bar + Ticks, Ticks - 40, 62, 84).Note(bar + Ticks, Ticks - 40, 55, 60);
        track.Note(bar + (2 * Ticks), (2 * Ticks) - 40, 60, 90).Note(bar + (2 * Ticks), (2 * Ticks) - 40, 52, 64).Note(bar + (2 * Ticks), (2 * Ticks) - 40, 48, 70);
        track.EndAt(bar + (4 * Ticks));
        return writer.ToBytes();
    }
}
