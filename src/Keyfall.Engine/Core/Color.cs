namespace Vantor.Engine.Core;

/// <summary>A colour with float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>A colour from 0..255 bytes, the way designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        byte[] b = Convert.FromHexString(s);
        return b.Length >= 4 ? FromBytes(b[0], b[1], b[2], b[3]) : FromBytes(b[0], b[1], b[2]);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>The same colour towards black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public Color Darker(float amount) => new(r * (1f - amount), g * (1f - amount), b * (1f - amount), a);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
}
