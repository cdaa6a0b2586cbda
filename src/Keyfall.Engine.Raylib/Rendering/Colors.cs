using EngineColor = Vantor.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>Converts the engine's float colours to Raylib's bytes, with an extra alpha factor.</summary>
internal static class Colors
{
    public static RlColor ToRaylib(in EngineColor c, float alpha = 1f) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Field by field: Raylib's colour has no typed equality, and its Equals(object) boxes.</summary>
    public static bool Same(in RlColor a, in RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static RlColor Lerp(in RlColor a, in RlColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RlColor(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }
}
