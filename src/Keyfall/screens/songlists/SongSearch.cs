using System.Globalization;
using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// How a list finds songs as the player types: the title and the composer, without regard to case or to
/// accents ("fur elise" finds "Für Elise", "gymnopedie" finds "Gymnopédie"), every typed word somewhere in them.
/// </summary>
public static class SongSearch
{
    /// <summary>The text a song is searched by: its title and composer, folded.</summary>
    public static string KeyOf(SongDataModel song) => Fold((song.name ?? string.Empty) + " " + (song.author ?? string.Empty));

    /// <summary>Lower case, accents taken off, runs of spaces made one.</summary>
    public static string Fold(string text)
    {
        string decomposed = text.Normalize(NormalizationForm.FormD);
        var folded = new StringBuilder(decomposed.Length);
        bool space = true;
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            if (char.IsWhiteSpace(c))
            {
                if (!space) folded.Append(' ');
                space = true;
                continue;
            }
            folded.Append(c switch { 'ß' => 's', 'ø' or 'Ø' => 'o', 'æ' or 'Æ' => 'a', 'đ' or 'Đ' => 'd', _ => char.ToLowerInvariant(c) });
            space = false;
        }
        if (folded.Length > 0 && folded[^1] == ' ') folded.Length--;
        return folded.ToString();
    }

    /// <summary>The words of a typed query, folded; none for an empty query.</summary>
    public static string[] Words(string query)
    {
        string folded = Fold(query);
        return folded.Length == 0 ? Array.Empty<string>() : folded.Split(' ');
    }

    /// <summary>Whether every word is in the key.</summary>
    public static bool Matches(string key, string[] words)
    {
        for (int i = 0; i < words.Length; i++)
        {
            if (!key.Contains(words[i], StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
