namespace Vantor.Engine.Raylib.Text;

/// <summary>The codepoints baked into the Latin font up front: every label of the game fits in them.</summary>
internal static class GlyphSet
{
    /// <summary>Basic Latin, Latin-1, Latin Extended-A and -B, the Vietnamese letters, punctuation and currency signs.</summary>
    public static IEnumerable<int> Latin()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x24F; c++) yield return c;
        for (int c = 0x0400; c <= 0x045F; c++) yield return c; // Cyrillic, for Russian
        for (int c = 0x1EA0; c <= 0x1EF9; c++) yield return c; // Vietnamese letters with tone marks
        for (int c = 0x2010; c <= 0x2027; c++) yield return c; // dashes, quotes, bullet, ellipsis
        for (int c = 0x2030; c <= 0x203A; c++) yield return c; // per mille, primes, angle quotes
        for (int c = 0x20A0; c <= 0x20BF; c++) yield return c; // currency
        yield return 0x2116; // numero
        yield return 0x2122; // trade mark
        yield return 0x2212; // minus
    }

    /// <summary>What any family is baked with before a label asks for more: the printable ASCII.</summary>
    public static IEnumerable<int> Basic()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
    }
}
