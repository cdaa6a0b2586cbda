namespace Vantor.Engine.Audio;

/// <summary>How the mixer reads a clip's samples; implemented by structs so each form gets its own fast loop.</summary>
internal interface IClipSamples
{
    float this[int index] { get; }
}
