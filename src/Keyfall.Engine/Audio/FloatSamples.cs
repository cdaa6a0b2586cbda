using System.Runtime.CompilerServices;

namespace Vantor.Engine.Audio;

/// <summary>Float samples, read as they are.</summary>
internal readonly struct FloatSamples(float[] data) : IClipSamples
{
    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => data[index];
    }
}
