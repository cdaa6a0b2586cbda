namespace Vantor.Keyfall;

/// <summary>Text sizes, in units of the 1080-wide UI root (two units to a pixel in the 540-pixel window).</summary>
public static class TypeScale
{
    public const float Display = 120f;
    public const float Title = 68f;
    public const float Heading = 54f;
    public const float Body = 42f;
    public const float Caption = 34f;
    public const float Small = 28f;
}
