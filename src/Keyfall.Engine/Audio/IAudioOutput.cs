namespace Vantor.Engine.Audio;

/// <summary>A sound device that pulls the mixer's output on its own thread (the Raylib backend's stream).</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Names the device in the log.</summary>
    string name { get; }

    /// <summary>Opens the device and starts pulling from <paramref name="mixer"/>; false when there is no device.</summary>
    bool Start(Mixer mixer);

    /// <summary>Frames the device holds between a render and the speaker (its buffering), when known.</summary>
    int bufferedFrames { get; }
}
