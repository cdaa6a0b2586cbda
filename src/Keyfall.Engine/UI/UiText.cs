using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.UI;

/// <summary>
/// The UI text table: every text a player can read, by key, in each language, and the current
/// language. A key missing in the current language falls back to English, then to the key itself
/// (logged once), so a screen never shows nothing. Labels bound with <see cref="LocalizedText"/> follow
/// a change of language at once.
/// </summary>
public static class UiText
{
    public const string English = "English";

    private static readonly Dictionary<string, Dictionary<string, string>> s_tables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static readonly List<string> s_languages = new();

    public static string language { get; private set; } = English;

    /// <summary>Rises at every change of language or table.</summary>
    public static int version { get; private set; }

    public static event Action? changed;

    public static IReadOnlyList<string> languages => s_languages;

    /// <summary>Puts in (or replaces) a language's texts.</summary>
    public static void SetTable(string lang, IReadOnlyDictionary<string, string> texts)
    {
        var table = new Dictionary<string, string>(texts, StringComparer.Ordinal);
        s_tables[lang] = table;
        if (!s_languages.Contains(lang)) s_languages.Add(lang);
        Changed();
    }

    public static bool HasLanguage(string lang) => s_tables.ContainsKey(lang);

    /// <summary>Makes a language current; one without a table is refused (false).</summary>
    public static bool SetLanguage(string lang)
    {
        if (!s_tables.ContainsKey(lang)) return false;
        if (language == lang) return true;
        language = lang;
        Changed();
        return true;
    }

    public static bool Has(string key) => s_tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    /// <summary>The text of a key in the current language.</summary>
    public static string Get(string key)
    {
        if (s_tables.TryGetValue(language, out var table) && table.TryGetValue(key, out string? text)) return text;
        if (s_tables.TryGetValue(English, out var english) && english.TryGetValue(key, out text)) return text;
        if (s_reported.Add(key)) Log.Warning($"The UI text \"{key}\" is missing in {language}.");
        return key;
    }

    /// <summary>The text of a key with "{0}", "{1}"… replaced by the arguments.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>The text of a key in a given language, or null when that language lacks it.</summary>
    public static string? In(string lang, string key) =>
        s_tables.TryGetValue(lang, out var t) && t.TryGetValue(key, out string? text) ? text : null;

    public static IEnumerable<string> Keys(string lang) => s_tables.TryGetValue(lang, out var t) ? t.Keys : Array.Empty<string>();

    private static void Changed()
    {
        version++;
        changed?.Invoke();
    }

    /// <summary>Every host starts in English with the tables it loads itself.</summary>
    internal static void ResetForHost()
    {
        s_tables.Clear();
        s_languages.Clear();
        s_reported.Clear();
        language = English;
        changed = null;
        version++;
    }
}
