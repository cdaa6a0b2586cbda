using System.Runtime.CompilerServices;
namespace Vantor.Engine.Audio;

/// <summary>
/// Keeps the mix inside [-1, 1] without hard clipping: linear up to the knee, then a tanh curve that
/// meets it with the same slope and approaches full scale. Chords of loud notes bend instead of crack.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;
    private const float Headroom = 1f - Knee;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Apply(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        var shaped = Knee + Headroom * MathF.Tanh((magnitude - Knee) / Headroom);
        return x < 0 ? -shaped : shaped;
    }
}
