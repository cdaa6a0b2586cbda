using System.Runtime.CompilerServices;

namespace Vantor.Engine.Audio;

/// <summary>
/// Four-point cubic Hermite (Catmull-Rom) interpolation: smooth enough that a piano note pitched by a
/// semitone keeps its top end without the dullness of linear interpolation, and cheap per sample.
/// </summary>
internal static class HermiteInterpolator
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Interpolate(float before, float at, float next, float afterNext, float t)
    {
        var c1 = 0.5f * (next - before);
        var c2 = before - 2.5f * at + 2f * next - 0.5f * afterNext;
        var c3 = 0.5f * (afterNext - before) + 1.5f * (at - next);
        return ((c3 * t + c2) * t + c1) * t + at;
    }
}
