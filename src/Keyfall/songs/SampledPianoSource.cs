using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;

namespace Vantor.Keyfall;

/// <summary>
/// The recorded grand piano restored at build time into Assets/piano next to the program: one
/// sample every three keys, named after the note ("A0v10.ogg", "D#3v10.ogg", ...).
/// </summary>
public sealed class SampledPianoSource : IPianoSource
{
    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public SampledPianoSource(string folder)
    {
        Folder = folder;
    }

    /// <summary>The folder next to the program where the build puts the samples.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "piano");

    public string Folder { get; }

    public string Description => "piano samples in " + Folder;

    /// <summary>True when every root sample is present.</summary>
    public bool IsAvailable
    {
        get
        {
            for (var root = PianoSampleSet.LowestKey; root <= PianoSampleSet.HighestKey; root += PianoSampleSet.RootSpacing)
            {
                if (!File.Exists(PathFor(root)))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The sample file's name for a key: note name, octave, velocity layer ("C4v10.ogg").</summary>
    public static string FileNameFor(int key) => NoteNames[key % 12] + ((key / 12) - 1) + "v10.ogg";

    public string PathFor(int rootKey) => Path.Combine(Folder, FileNameFor(rootKey));

    public AudioClip? LoadRoot(int rootKey)
    {
        var path = PathFor(rootKey);
        try
        {
            // Kept in 16 bits: the set is the game's largest block of memory, and the recordings are 16-bit anyway.
            // Each recording starts with some 10 ms of hammer and damper noise before the string sounds:
            // the note starts at the strike, so a press is heard at once.
            return OggDecoder.DecodeFile(path, PianoSampleSet.NoteSeconds, PianoSampleSet.ReleaseSeconds, trimSilenceBelow: 0.001f, pcm16: true,
                trimBelowPeak: PianoSampleSet.StrikeLevel);
        }
        catch (Exception e) // a damaged or unreadable file: that key falls back to the synthesized piano
        {
            Log.Warning($"Piano: cannot read {path}: {e.Message}");
            return null;
        }
    }
}
