using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The UI text table: the packaged "Localization" table, a key per line and a column per language
/// (English first), loaded into the UI's text table. An empty cell falls back to English.
/// </summary>
public static class GameText
{
    public const string Resource = "Localization";

    /// <summary>Loads the packaged table; false (and a log line) when it is missing or empty.</summary>
    public static bool LoadPackaged()
    {
        string? text = Resources.LoadText(Resource);
        if (text is null) return false;
        return Load(text);
    }

    /// <summary>Reads a table's text into the UI's text table, one language per column.</summary>
    public static bool Load(string csv)
    {
        var languages = new List<string>();
        var tables = new List<Dictionary<string, string>>();
        CSVReader.LoadFromString(csv, (index, line) =>
        {
            if (index == 0)
            {
                for (int i = 1; i < line.Count; i++)
                {
                    languages.Add(line[i].Trim());
                    tables.Add(new Dictionary<string, string>(StringComparer.Ordinal));
                }
                return;
            }
            if (line.Count == 0 || line[0].Length == 0) return;
            for (int i = 1; i < line.Count && i - 1 < tables.Count; i++)
            {
                if (line[i].Length > 0) tables[i - 1][line[0]] = line[i];
            }
        });
        if (languages.Count == 0)
        {
            Log.Warning("Can't load localization CSV");
            return false;
        }
        for (int i = 0; i < languages.Count; i++) UiText.SetTable(languages[i], tables[i]);
        return true;
    }
}
