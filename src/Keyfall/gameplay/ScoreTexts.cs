using System.Globalization;

namespace Vantor.Keyfall;

/// <summary>
/// The texts of score values, made once and shared, so the score label gets a new text on every press
/// without a new string each time. Values below <see cref="Kept"/> are kept for the whole run; higher
/// ones (a long endless run) go through a small ring, so memory stays bounded however high a score climbs.
/// </summary>
internal static class ScoreTexts
{
    /// <summary>Values below this keep their text for the whole run.</summary>
    public const int Kept = 4096;

    /// <summary>How many texts of higher values are kept at once.</summary>
    public const int RingSize = 8;

    private static readonly string?[] s_low = new string?[Kept];
    private static readonly int[] s_ringValues = new int[RingSize];
    private static readonly string?[] s_ringTexts = new string?[RingSize];
    private static int s_ringNext;

    /// <summary>Texts held now, for tests: never more than <see cref="Kept"/> + <see cref="RingSize"/>.</summary>
    public static int Held
    {
        get
        {
            int held = 0;
            foreach (string? text in s_low) if (text is not null) held++;
            foreach (string? text in s_ringTexts) if (text is not null) held++;
            return held;
        }
    }

    /// <summary>Makes the kept texts now (at the board's set-up, like its pools), so no press makes one.</summary>
    public static void MakeAhead()
    {
        for (int value = 0; value < Kept; value++) s_low[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    public static string For(int value)
    {
        if (value < 0) return value.ToString(CultureInfo.InvariantCulture);
        if (value < Kept) return s_low[value] ??= value.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < RingSize; i++)
        {
            if (s_ringValues[i] == value && s_ringTexts[i] is { } kept) return kept;
        }
        string text = value.ToString(CultureInfo.InvariantCulture);
        s_ringValues[s_ringNext] = value;
        s_ringTexts[s_ringNext] = text;
        s_ringNext = (s_ringNext + 1) % RingSize;
        return text;
    }
}
