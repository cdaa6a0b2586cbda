using System.Runtime.CompilerServices;

namespace Vantor.Engine.Audio;

/// <summary>16-bit samples, read as floats of full scale 1.</summary>
internal readonly struct Pcm16Samples(short[] data) : IClipSamples
{
    private const float Scale = 1f / AudioClip.Pcm16Scale;

    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => data[index] * Scale;
    }
}
