/*
 * Times two MIDI readers on the same generated files and prints one row per file plus a total. For
 * each file, Run first parses once with both and compares the note counts; a difference ends the
 * bench with exit code 1, because the timings would then compare unequal work. ParseOurs calls the
 * game's parser, while ParseNAudio rebuilds equivalent note lists from NAudio's events, so both
 * sides pay for extraction as well as reading.
 */
using Vantor.Keyfall;
using NAudioMidi = NAudio.Midi;

namespace Keyfall.Bench;

/// <summary>
/// Reading a MIDI file and extracting its notes: our reader against NAudio.Midi on the same bytes,
/// both producing the same note records (first tempo, last-in-first-out pairing per track).
/// </summary>
[Bench("midi", "read + note extraction of generated MIDI files against NAudio.Midi")]
internal static class MidiBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("midi: read + note extraction, mean per file, best of 5 alternating rounds (Release build recommended)");
        Console.WriteLine($"{"file",-42} {"bytes",9} {"notes",8} {"ours ms",9} {"NAudio ms",10} {"ratio",6}");
        double totalOurs = 0;
        double totalTheirs = 0;
        foreach ((string name, byte[] bytes) in MidiBenchFiles.All())
        {
            // Only the totals over all tracks are compared, not pitches or times. These parses
            // also put each reader's first call on a file outside the timing.
            int ours = CountNotes(ParseOurs(bytes));
            int theirs = CountNotes(ParseNAudio(bytes));
            if (ours != theirs)
            {
                Console.WriteLine($"{name}: note counts differ ({ours} against {theirs})");
                return 1;
            }

            // Rounds alternate between the readers and the best round of each counts, so a busy
            // machine slows both alike instead of whichever ran at the wrong moment.
            double oursMs = double.MaxValue;
            double theirsMs = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                oursMs = Math.Min(oursMs, BenchTimer.MeanMilliseconds(() => ParseOurs(bytes), 0.2));
                theirsMs = Math.Min(theirsMs, BenchTimer.MeanMilliseconds(() => ParseNAudio(bytes), 0.2));
            }

            // The totals add up the best means, so the final ratio is weighted towards the files
            // that take longest; below 1 means our reader is faster.
            totalOurs += oursMs;
            totalTheirs += theirsMs;
            Console.WriteLine($"{name,-42} {bytes.Length,9} {ours,8} {oursMs,9:F3} {theirsMs,10:F3} {oursMs / theirsMs,6:F2}");
        }

        Console.WriteLine($"{"all files",-42} {string.Empty,9} {string.Empty,8} {totalOurs,9:F3} {totalTheirs,10:F3} {totalOurs / totalTheirs,6:F2}");
        return 0;
    }

    private static int CountNotes(Dictionary<int, List<NoteData>> notes)
    {
        int count = 0;
        foreach (List<NoteData> list in notes.Values)
        {
            count += list.Count;
        }

        return count;
    }

    private static Dictionary<int, List<NoteData>> ParseOurs(byte[] bytes)
    {
        var data = new MidiData();
        MidiParser.ParseNotesData(bytes, data, null);
        return data.notesData;
    }

    private static Dictionary<int, List<NoteData>> ParseNAudio(byte[] bytes)
    {
        // The false turns off NAudio's strict checking, so irregular events don't raise its format
        // errors.
        var file = new NAudioMidi.MidiFile(new MemoryStream(bytes, writable: false), false);
        // The MIDI default of 120 beats per minute, which holds when no track has a tempo event.
        int microseconds = 500000;
        NAudioMidi.MidiEventCollection events = file.Events;
        for (int t = 0; t < events.Tracks && microseconds == 500000; t++)
        {
            foreach (NAudioMidi.MidiEvent e in events[t])
            {
                if (e is NAudioMidi.TempoEvent tempo)
                {
                    microseconds = tempo.MicrosecondsPerQuarterNote;
                    break;
                }
            }
        }

        // With 500000 microseconds and 480 ticks per quarter note this is 0.5 / 480, so a note of
        // 240 ticks lasts 0.25 s. This single factor applies to the whole file; later tempo
        // changes are not followed.
        float secondsPerTick = (microseconds / 1000000.0f) / file.DeltaTicksPerQuarterNote;
        var result = new Dictionary<int, List<NoteData>>();
        // One stack of sounding notes per MIDI note number, created on first use and reused for
        // the next track. The channel plays no part in the pairing.
        var open = new Stack<NAudioMidi.NoteEvent>?[128];
        for (int t = 0; t < events.Tracks; t++)
        {
            // Notes left open at the end of a track are dropped here, so they can't pair with a
            // release in the next one.
            foreach (Stack<NAudioMidi.NoteEvent>? stack in open)
            {
                stack?.Clear();
            }

            var notes = new List<NoteData>();
            foreach (NAudioMidi.MidiEvent e in events[t])
            {
                // NAudio counts a note-on with velocity zero as a note-off, so files that end
                // notes that way take the second branch.
                if (NAudioMidi.MidiEvent.IsNoteOn(e))
                {
                    var on = (NAudioMidi.NoteEvent)e;
                    (open[on.NoteNumber] ??= new Stack<NAudioMidi.NoteEvent>()).Push(on);
                }
                else if (NAudioMidi.MidiEvent.IsNoteOff(e))
                {
                    var off = (NAudioMidi.NoteEvent)e;
                    // The latest open note of that pitch is closed first: with starts at 0 and
                    // 120, a release at 240 gives 120 ticks and the next at 360 gives 360. A
                    // release with nothing open is skipped. Notes therefore enter the list in
                    // order of release, not of start.
                    if (open[off.NoteNumber] is { } stack && stack.TryPop(out NAudioMidi.NoteEvent? on))
                    {
                        float ticks = off.AbsoluteTime - on.AbsoluteTime;
                        notes.Add(new NoteData
                        {
                            nodeID = on.NoteNumber,
                            tickAppear = (int)on.AbsoluteTime,
                            durationInTick = (int)ticks,
                            duration = ticks > 0 ? ticks * secondsPerTick : 0f,
                            timeAppear = on.AbsoluteTime * secondsPerTick,
                            volume = (float)(on.Velocity / 127.0),
                        });
                    }
                }
            }

            result[t] = notes;
        }

        return result;
    }
}
