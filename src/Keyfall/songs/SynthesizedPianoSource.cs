using Vantor.Engine.Audio;

namespace Vantor.Keyfall;

/// <summary>The piano made in code (<see cref="PianoSynthesizer"/>): always available.</summary>
public sealed class SynthesizedPianoSource : IPianoSource
{
    public string Description => "synthesized piano";

    public bool IsAvailable => true;

    public AudioClip? LoadRoot(int rootKey) => PianoSynthesizer.Render(rootKey, PianoSampleSet.NoteSeconds, PianoSampleSet.ReleaseSeconds);
}
