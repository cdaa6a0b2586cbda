namespace Vantor.Keyfall;

/// <summary>
/// The wheel's six 60° sectors by the angle under the pointer, and what each pays: lives on kinds 1, 3
/// and 5, diamonds on 2, 4 and 6 (the sector either side of 0°).
/// </summary>
public static class SpinPrize
{
    public const int SECTORS = 6;

    private static readonly string[] s_texts = { "x 2", "x 10", "x 3", "x 15", "x 5", "x 5" };
    private static readonly int[] s_amounts = { 2, 10, 3, 15, 5, 5 };

    /// <summary>The prize kind (1..6) of a wheel angle in degrees, any angle taken round to 0..360.</summary>
    public static int KindAt(float degrees)
    {
        float a = Normalize(degrees);
        if (a >= 30f && a < 90f) return 1;
        if (a >= 90f && a < 150f) return 2;
        if (a >= 150f && a < 210f) return 3;
        if (a >= 210f && a < 270f) return 4;
        if (a >= 270f && a < 330f) return 5;
        return 6;
    }

    public static bool IsLife(int kind) => kind is 1 or 3 or 5;

    public static int Amount(int kind) => kind is >= 1 and <= SECTORS ? s_amounts[kind - 1] : 0;

    public static string Text(int kind) => kind is >= 1 and <= SECTORS ? s_texts[kind - 1] : string.Empty;

    /// <summary>The middle of a kind's sector, in degrees of the wheel.</summary>
    public static float CentreOf(int kind) => kind == 6 ? 0f : 60f * kind;

    /// <summary>Adds a kind's prize to the profile.</summary>
    public static void Pay(int kind)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        if (IsLife(kind)) profile.CurrentLife += Amount(kind);
        else profile.CurrentDiamond += Amount(kind);
    }

    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
