using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The start-up's failure messages. They come from the UI text table like every text; but the table is
/// one of the packaged resources the start-up may find damaged, so each message also has its English
/// words here, shown only when the table cannot give them.
/// </summary>
public static class SplashTexts
{
    public const string RetryKey = "splash_retry";

    private static readonly Dictionary<string, string> s_fallback = new(StringComparer.Ordinal)
    {
        [GameInitializer.MSG_VERSION_FAILED] = "The game's version table could not be read. Reinstalling Keyfall should mend it.",
        [GameInitializer.MSG_CONFIG_FAILED] = "The game's settings could not be read. Reinstalling Keyfall should mend it.",
        [GameInitializer.MSG_STORE_FAILED] = "The song catalogue could not be read. Reinstalling Keyfall should mend it.",
        [GameInitializer.MSG_LOCALIZATION_FAILED] = "The game's texts could not be read. Reinstalling Keyfall should mend it.",
        [GameInitializer.MSG_ACHIEVEMENT_FAILED] = "The achievements could not be read. Reinstalling Keyfall should mend it.",
        [GameInitializer.MSG_USERDATA_FAILED] = "Your progress could not be loaded.",
        [GameInitializer.MSG_MUSIC_FAILED] = "The menu music could not be read. Reinstalling Keyfall should mend it.",
        [RetryKey] = "Try again",
    };

    /// <summary>The message of a key in the current language, else its English words.</summary>
    public static string Get(string key)
    {
        if (UiText.In(UiText.language, key) is { } text) return text;
        if (UiText.In(UiText.English, key) is { } english) return english;
        return s_fallback.TryGetValue(key, out string? fallback) ? fallback : UiText.Get(key);
    }

    /// <summary>Every key the start-up may show with its English fallback.</summary>
    public static IEnumerable<string> Keys => s_fallback.Keys;
}
