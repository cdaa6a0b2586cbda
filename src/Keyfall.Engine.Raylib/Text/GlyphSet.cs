namespace Vantor.Engine.Raylib.Text;

/// <summary>The codepoints baked into the Latin font up front: every label of the game fits in them.</summary>
internal static class GlyphSet
{
    /// <summary>Basic Latin, Latin-1, Latin Extended-A and -B, the Vietnamese letters, punctuation and currency signs.</summary>
    public static IEnumerable<int> Latin()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x24F; c++) yield return c;
        for (int c = 0x1EA0; c <= 0x1EF9; c++) yield return c; // Vietnamese letters with tone marks
        for (int c = 0x2010; c <= 0x2027; c++) yield return c; // dashes, quotes, bullet, ellipsis
        for (int c = 0x2030; c <= 0x203A; c++) yield return c; // per mille, primes, angle quotes
        for (int c = 0x20A0; c <= 0x20BF; c++) yield return c; // currency
        yield return 0x2116; // numero
        yield return 0x2122; // trade mark
        yield return 0x2212; // minus
    }

    /// <summary>Full-width and CJK punctuation and the kana, baked before any ideograph is asked for.</summary>
    public static IEnumerable<int> CjkBase()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0x3000; c <= 0x303F; c++)
        {
            if (c < 0x3031 || c > 0x3035) yield return c; // the tall vertical repeat marks only serve vertical text
        }
        for (int c = 0x3040; c <= 0x30FF; c++) yield return c;
        for (int c = 0xFF01; c <= 0xFF5E; c++) yield return c;
    }

    public static IEnumerable<int> KoreanBase()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0x3131; c <= 0x318E; c++) yield return c; // compatibility jamo
    }
}
