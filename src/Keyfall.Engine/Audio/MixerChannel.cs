namespace Vantor.Engine.Audio;

/// <summary>
/// What the audio thread plays: a clip at a position and a step. A voice owns one channel at a
/// time; when the voice is stopped or restarted its old channel is let go and fades out on its own,
/// so a stolen voice never clicks.
/// </summary>
internal struct MixerChannel
{
    public bool Active;
    public int Owner;            // voice index, or -1 while fading out after a stop or a steal
    public AudioClip? Clip;
    public float[] Data;
    public short[]? Pcm16;       // set instead of Data for a 16-bit clip
    public int Frames;
    public int ClipChannels;
    public double Position;      // in clip frames
    public double Step;          // clip frames per output frame
    public float Gain;
    public float TargetGain;
    public int DelayFrames;      // output frames of silence before the clip starts
    public int FadeIn;           // frames of fade-in done so far
    public int FadeOut;          // frames of fade-out left, or -1 when not fading
    public bool Heard;           // rendered a frame while its voice still owned it
}
