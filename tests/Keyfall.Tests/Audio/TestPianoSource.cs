using Vantor.Engine.Audio;
using Vantor.Keyfall;

namespace Keyfall.Tests.Audio;

/// <summary>
/// A piano whose every root key is a constant level (0.001 per key above 20), so the rendered mix
/// tells which notes sound: levels add up, and onsets are the first non-zero samples.
/// </summary>
internal sealed class TestPianoSource(double seconds = 0.5) : IPianoSource
{
    public string Description => "test piano";

    public bool IsAvailable => true;

    public static float LevelOf(int key) => 0.001f * (PianoSampleSet.RootFor(key) - 20);

    public AudioClip? LoadRoot(int rootKey) => TestClips.Constant(LevelOf(rootKey), seconds);
}
