/*
 * Checks that StringExtensions.Sanitize replaces the accented letters listed in VietnameseSigns
 * and leaves other text unchanged, first with sample texts and then with the whole table.
 */
using Vantor.Utils;

namespace Keyfall.Tests.Data;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// The row with ñ and ü shows that accents outside the table are kept.
    /// </summary>
    [Theory]
    [InlineData("Đường", "Duong")]
    [InlineData("Những Bước Chân Âm Thầm", "Nhung Buoc Chan Am Tham")]
    [InlineData("Ý Ỳ ý đĐ", "Y Y y dD")]
    [InlineData("plain-ascii_01.mid", "plain-ascii_01.mid")]
    [InlineData("日本 ñ ü", "日本 ñ ü")]
    [InlineData("", "")]
    public void SanitizeStripsTheAccentsOfTheTableAndKeepsTheRest(string text, string expected)
    {
        Assert.Equal(expected, StringExtensions.Sanitize(text));
    }

    [Fact]
    public void EveryAccentedCharacterOfTheTableBecomesItsLetter()
    {
        // Row 0 holds the plain letters and row n the accented forms of letter n - 1, so 15 rows
        // stand for 14 letters.
        string letters = StringExtensions.VietnameseSigns[0];
        Assert.Equal(15, StringExtensions.VietnameseSigns.Length);
        for (int row = 1; row < StringExtensions.VietnameseSigns.Length; row++)
        {
            string accented = StringExtensions.VietnameseSigns[row];
            Assert.Equal(new string(letters[row - 1], accented.Length), accented.Sanitize());
        }
    }
}
