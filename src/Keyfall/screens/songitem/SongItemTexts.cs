using System.Globalization;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The song item's texts that a scrolling list shows over and over (a place, a price, the stars still missing),
/// each made once and kept, so binding a row to another song makes no new string.
/// </summary>
public static class SongItemTexts
{
    private static readonly Dictionary<int, string> s_prices = new(64);
    private static readonly Dictionary<int, string> s_missing = new(64);
    private static string? s_missingWords;

    private static readonly Dictionary<int, string> s_numbers = new(128);

    /// <summary>A row's place, "12".</summary>
    public static string Number(int value)
    {
        if (!s_numbers.TryGetValue(value, out string? text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            s_numbers[value] = text;
        }
        return text;
    }

    /// <summary>"x 12".</summary>
    public static string Price(int diamonds)
    {
        if (!s_prices.TryGetValue(diamonds, out string? text))
        {
            text = "x " + diamonds.ToString(CultureInfo.InvariantCulture);
            s_prices[diamonds] = text;
        }
        return text;
    }

    /// <summary>"12 more stars to unlock", in the language in use.</summary>
    public static string MissingStars(int missing)
    {
        string words = UiText.Get("deficientstarunlocksongs");
        // Another language: the texts made for the one before go.
        if (!ReferenceEquals(words, s_missingWords))
        {
            s_missing.Clear();
            s_missingWords = words;
        }
        if (!s_missing.TryGetValue(missing, out string? text))
        {
            text = missing.ToString(CultureInfo.InvariantCulture) + words;
            s_missing[missing] = text;
        }
        return text;
    }
}
