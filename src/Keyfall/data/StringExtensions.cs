using System.Text;

namespace Vantor.Utils;

/// <summary>Text clean-up for names that become file names.</summary>
public static class StringExtensions
{
    /// <summary>
    /// The accent table: the first entry lists the plain letters, and entry i (from 1) lists the
    /// accented characters that become letter i - 1.
    /// </summary>
    public static readonly string[] VietnameseSigns =
    [
        "aAeEoOuUiIdDyY",
        "áàạảãâấầậẩẫăắằặẳẵ",
        "ÁÀẠẢÃÂẤẦẬẨẪĂẮẰẶẲẴ",
        "éèẹẻẽêếềệểễ",
        "ÉÈẸẺẼÊẾỀỆỂỄ",
        "óòọỏõôốồộổỗơớờợởỡ",
        "ÓÒỌỎÕÔỐỒỘỔỖƠỚỜỢỞỠ",
        "úùụủũưứừựửữ",
        "ÚÙỤỦŨƯỨỪỰỬỮ",
        "íìịỉĩ",
        "ÍÌỊỈĨ",
        "đ",
        "Đ",
        "ýỳỵỷỹ",
        "ÝỲỴỶỸ",
    ];

    // Built once from the table: accented character to plain letter.
    private static readonly Dictionary<char, char> PlainLetterOf = BuildPlainLetters();

    /// <summary>The text with Vietnamese accents stripped (see <see cref="StripVietnameseAccent"/>).</summary>
    public static string Sanitize(this string text)
    {
        return StripVietnameseAccent(text);
    }

    /// <summary>Replaces every accented character of the table by its plain letter; keeps the rest.</summary>
    public static string StripVietnameseAccent(string str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return str ?? "";
        }

        StringBuilder? result = null;
        for (int i = 0; i < str.Length; i++)
        {
            if (PlainLetterOf.TryGetValue(str[i], out char plain))
            {
                result ??= new StringBuilder(str, 0, i, str.Length);
                result.Append(plain);
            }
            else
            {
                result?.Append(str[i]);
            }
        }

        return result?.ToString() ?? str;
    }

    private static Dictionary<char, char> BuildPlainLetters()
    {
        var map = new Dictionary<char, char>();
        string letters = VietnameseSigns[0];
        for (int row = 1; row < VietnameseSigns.Length; row++)
        {
            foreach (char accented in VietnameseSigns[row])
            {
                map.TryAdd(accented, letters[row - 1]);
            }
        }

        return map;
    }
}
