namespace Vantor.Engine.Raylib.Text;

/// <summary>The codepoints baked into the Latin font up front: every label of the game fits in them.</summary>
internal static class GlyphSet
{
    /// <summary>
    /// What the Latin faces are baked with up front: Basic Latin, Latin-1 and Latin Extended-A (the names of
    /// composers and songs), punctuation and the euro. Cyrillic, the Vietnamese letters and the rest are
    /// baked the first time a label shows them, so the atlas of a player who never reads them stays small.
    /// </summary>
    public static IEnumerable<int> Latin()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x17F; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c; // dashes, quotes, bullet, ellipsis
        for (int c = 0x2030; c <= 0x203A; c++) yield return c; // per mille, primes, angle quotes
        yield return 0x20AC; // euro
        yield return 0x2116; // numero
        yield return 0x2122; // trade mark
        yield return 0x2212; // minus
    }

    // Small scripts baked whole the first time any of their letters shows, so a language costs one bake, not one a letter.
    private static readonly (int first, int last)[] s_blocks =
    {
        (0x0180, 0x024F), // Latin Extended-B
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x045F), // Cyrillic, for Russian
        (0x1EA0, 0x1EF9), // Vietnamese letters with tone marks
        (0x20A0, 0x20BF), // currency
    };

    /// <summary>The small script a codepoint belongs to, baked whole when one of it is asked for.</summary>
    public static bool BlockOf(int codepoint, out int first, out int last)
    {
        foreach ((int f, int l) in s_blocks)
        {
            if (codepoint < f || codepoint > l) continue;
            (first, last) = (f, l);
            return true;
        }
        (first, last) = (0, -1);
        return false;
    }

    /// <summary>What any family is baked with before a label asks for more: the printable ASCII.</summary>
    public static IEnumerable<int> Basic()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
    }
}
