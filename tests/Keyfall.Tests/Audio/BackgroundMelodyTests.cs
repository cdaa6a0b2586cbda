/*
 * Ties the background melody that is composed in code to the MIDI file packaged with the game, and
 * checks the tune's musical shape after parsing. One test compares the bytes, so a changed tune
 * fails until the packaged file is rewritten.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Audio;

public class BackgroundMelodyTests
{
    private static string ResourceFile()
    {
        // Climbs from the test binaries to the folder holding the solution file, so the result
        // does not depend on the build output's depth.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Keyfall.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Keyfall", "Resources", "music", "background.mid");
    }

    [Fact]
    public void The_packaged_melody_is_the_composed_one()
    {
        var composed = BackgroundMelody.Compose();
        var file = ResourceFile();

        // KEYFALL_WRITE_RESOURCES=1 rewrites the packaged file after a change to the tune.
        if (Environment.GetEnvironmentVariable("KEYFALL_WRITE_RESOURCES") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, composed);
        }

        Assert.Equal(composed, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_melody_is_a_loop_of_piano_chords_on_track_zero()
    {
        var data = new MidiData();
        MidiParser.ParseNotesData(BackgroundMelody.Compose(), data, null);
        var notes = data.notesData[0];
        Assert.All(notes, n => Assert.InRange(n.nodeID, PianoSampleSet.LowestKey, PianoSampleSet.HighestKey));

        // Notes that start together share one timeAppear, so distinct times count chords, not
        // notes.
        var chords = notes.Select(n => n.timeAppear).Distinct().Count();
        Assert.Equal(31, chords); // seven bars of four beats, then three to close
        // Eight bars of four beats at 100 beats a minute last 19.2 s, so the closing chord rings
        // to the end of its bar.
        Assert.Equal(8 * 4 * 60f / 100f, notes.Max(n => n.timeAppear + n.duration), 1);
    }
}
