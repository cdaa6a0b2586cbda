using System.Text;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// How a list finds songs as the player types: the title and the composer, without regard to case or to
/// accents ("fur elise" finds "Für Elise", "gymnopedie" finds "Gymnopédie"), every typed word somewhere in them.
/// </summary>
public static class SongSearch
{
    // The game runs without the culture tables, so accents are taken off by a table of its own: Latin
    // letters with marks (and Vietnamese through the game's accent table) to their plain letter.
    private static readonly Dictionary<char, char> s_plain = BuildPlain();

    /// <summary>The text a song is searched by: its title and composer, folded.</summary>
    public static string KeyOf(SongDataModel song) => Fold((song.name ?? string.Empty) + " " + (song.author ?? string.Empty));

    /// <summary>Lower case, accents taken off, runs of spaces made one.</summary>
    public static string Fold(string text)
    {
        string lower = StringExtensions.StripVietnameseAccent(text).ToLowerInvariant();
        var folded = new StringBuilder(lower.Length);
        bool space = true;
        foreach (char c in lower)
        {
            if (char.IsWhiteSpace(c))
            {
                if (!space) folded.Append(' ');
                space = true;
                continue;
            }
            // Combining marks (a letter typed as letter and mark) go.
            if (c is >= '\u0300' and <= '\u036F') continue;
            folded.Append(s_plain.TryGetValue(c, out char plain) ? plain : c);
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

    private static Dictionary<char, char> BuildPlain()
    {
        (string marked, char plain)[] letters =
        {
            ("àáâãäåāăąæ", 'a'), ("çćĉċč", 'c'), ("ďđ", 'd'), ("èéêëēĕėęě", 'e'), ("ĝğġģ", 'g'), ("ĥħ", 'h'),
            ("ìíîïĩīĭįı", 'i'), ("ĵ", 'j'), ("ķ", 'k'), ("ĺļľŀł", 'l'), ("ñńņňŉ", 'n'), ("òóôõöøōŏőœ", 'o'),
            ("ŕŗř", 'r'), ("śŝşšß", 's'), ("ţťŧ", 't'), ("ùúûüũūŭůűų", 'u'), ("ŵ", 'w'), ("ýÿŷ", 'y'), ("źżž", 'z'),
        };
        var map = new Dictionary<char, char>(160);
        foreach ((string marked, char plain) in letters)
        {
            foreach (char c in marked) map[c] = plain;
        }
        return map;
    }
}
