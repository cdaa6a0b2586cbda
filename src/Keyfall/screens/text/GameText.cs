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

    /// <summary>Stored preference: the language the player chose (default English).</summary>
    public const string LanguagePreference = "Language";

    /// <summary>The language the player chose last, as the table names it.</summary>
    public static string StoredLanguage => Prefs.GetString(LanguagePreference, UiText.English);

    /// <summary>
    /// Makes a language of the table current and keeps the choice for the next runs; a language the table
    /// lacks is refused (false) and nothing is stored.
    /// </summary>
    public static bool SetLanguage(string language)
    {
        if (!UiText.SetLanguage(language)) return false;
        Prefs.SetString(LanguagePreference, language);
        Prefs.Save();
        return true;
    }

    /// <summary>
    /// Selects the stored language again (English when the table lacks it) and points the UI font at it,
    /// so a player who chose Japanese finds the game in Japanese, in its font, from the first screen on.
    /// </summary>
    public static void SelectStoredLanguage()
    {
        string language = StoredLanguage;
        if (!UiText.SetLanguage(language))
        {
            if (language != UiText.English) Log.Warning($"The stored language \"{language}\" is not in the UI text table; showing English.");
            language = UiText.English;
            UiText.SetLanguage(language);
        }
        GameManager.Instance.SetupGameFont(UiText.language);
    }

    /// <summary>Loads the packaged table; false (and a log line) when it is missing or empty.</summary>
    public static bool LoadPackaged()
    {
        string? text = Resources.LoadText(Resource);
        if (text is null) return false;
        return Load(text);
    }

    /// <summary>Loads the packaged table and selects the stored language in its font (what every run starts with).</summary>
    public static void LoadPackagedInStoredLanguage()
    {
        LoadPackaged();
        SelectStoredLanguage();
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
        if (languages.Count == 0 || tables[0].Count == 0)
        {
            Log.Warning("Can't load localization CSV");
            return false;
        }
        for (int i = 0; i < languages.Count; i++) UiText.SetTable(languages[i], tables[i]);
        return true;
    }
}
