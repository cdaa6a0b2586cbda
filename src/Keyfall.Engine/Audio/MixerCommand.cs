namespace Vantor.Engine.Audio;

/// <summary>One request from the game thread to the audio thread. Plain data: queued by value.</summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Voice;
    public int Generation;
    public AudioClip? Clip;
    public float Volume;
    public float Rate;
    public int StartFrame;
    public int DelayFrames;
}
