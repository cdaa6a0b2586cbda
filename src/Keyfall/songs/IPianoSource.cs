using Vantor.Engine.Audio;

namespace Vantor.Keyfall;

/// <summary>Where the piano set's recorded (or made) notes come from: one clip per root key.</summary>
public interface IPianoSource
{
    /// <summary>Names the source in the log.</summary>
    string Description { get; }

    /// <summary>Whether the source can give notes at all (files present, ...).</summary>
    bool IsAvailable { get; }

    /// <summary>The clip of one root key (see <see cref="PianoSampleSet.RootFor"/>); null when it cannot be had.</summary>
    AudioClip? LoadRoot(int rootKey);
}
