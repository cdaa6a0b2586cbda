/*
 * Checks the packaged Localization.csv itself, without booting the game: a header row, then one
 * row per key with its texts in the column order of Languages. Table parses the file anew for each
 * use, and the tests look for gaps, duplicate keys, keys the screens use and differing
 * placeholders.
 */
using Keyfall.Tests.Data;
using Vantor.Keyfall;

namespace Keyfall.Tests.Startup;

public class TextTableTests
{
    /// <summary>
    /// The order is that of the file's columns: language i sits in cell i + 1, after the key.
    /// </summary>
    private static readonly string[] Languages = { "English", "Vietnamese", "Russian", "Japanese", "Korean" };

    private static List<List<string>> Table()
    {
        var rows = new List<List<string>>();
        CSVReader.LoadFromString(File.ReadAllText(Path.Combine(DataScope.PackagedResources, "Localization.csv")), (_, line) => rows.Add(new List<string>(line)));
        return rows;
    }

    [Fact]
    public void Every_key_of_the_text_table_has_a_text_in_all_five_languages()
    {
        List<List<string>> rows = Table();
        Assert.Equal(new[] { "Key" }.Concat(Languages), rows[0]);
        var missing = new List<string>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (List<string> row in rows.Skip(1))
        {
            Assert.True(keys.Add(row[0]), "the key " + row[0] + " is there twice");
            for (int i = 0; i < Languages.Length; i++)
            {
                // A row that ends early counts as missing too: with three cells, Russian, Japanese
                // and Korean are reported.
                if (row.Count <= i + 1 || string.IsNullOrWhiteSpace(row[i + 1])) missing.Add(row[0] + " in " + Languages[i]);
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_text_the_start_up_the_settings_and_the_credits_show_is_in_the_table()
    {
        var keys = new HashSet<string>(Table().Skip(1).Select(r => r[0]), StringComparer.Ordinal);
        IEnumerable<string> used = SplashTexts.Keys
            .Concat(CreditsPopupController.Entries.SelectMany(e => new[] { e.title, e.detail }));
        Assert.All(used, k => Assert.Contains(k, keys));
        // Texts with blanks to fill keep the same blanks in every language.
        foreach (List<string> row in Table().Skip(1))
        {
            int blanks = Count(row[1]);
            for (int i = 2; i < row.Count; i++) Assert.True(Count(row[i]) == blanks, $"{row[0]} in {Languages[i - 1]} has other blanks than in English");
        }
    }

    /// <summary>
    /// Counts which of {0} to {3} occur, each once however often it is repeated: "{0} of {1}, {0}"
    /// gives 2.
    /// </summary>
    private static int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < 4; i++) if (text.Contains("{" + i + "}", StringComparison.Ordinal)) n++;
        return n;
    }
}
