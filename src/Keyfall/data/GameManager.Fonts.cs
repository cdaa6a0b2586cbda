using Vantor.Engine.Diagnostics;
using Vantor.Engine.Text;

namespace Vantor.Keyfall;

/// <summary>
/// Switching the UI font for a language. Every label draws with one reference font; this points it at the
/// font of the chosen language: Noto Sans for the Latin and Cyrillic languages, Noto Sans JP for Japanese,
/// Noto Sans KR for Korean (the font files beside the program). A font once loaded is kept for the run.
/// </summary>
public partial class GameManager
{
    // The font resources and the engine's font family each of them names.
    private static readonly Dictionary<string, string> s_familyOfFontResource = new(StringComparer.Ordinal)
    {
        [FONT_RESOURCE_DEFAULT] = Fonts.Latin,
        [FONT_RESOURCE_JAPANESE] = Fonts.Japanese,
        [FONT_RESOURCE_KOREAN] = Fonts.Korean,
    };

    /// <summary>Loads a font resource by path; null when it is missing. Null here: the font files beside the program.</summary>
    public static Func<string, object?>? FontLoader { get; set; }

    /// <summary>Makes the given font the reference font's replacement. Null here: the engine's reference family.</summary>
    public static Action<object>? ReferenceFontReplaced { get; set; }

    public object? defaultFont;
    public object? japaneseFont;
    public object? koreanFont;

    /// <summary>The engine's font family behind a font resource, or null when its files are not beside the program.</summary>
    public static FontFamily? LoadFontResource(string resource) =>
        s_familyOfFontResource.TryGetValue(resource, out string? family) ? Fonts.Find(family) : null;

    public void SetupGameFont(string? language)
    {
        if (language is null) return;
        if (language.Contains("Vietnamese", StringComparison.Ordinal)
            || language.Contains("English", StringComparison.Ordinal)
            || language.Contains("Russian", StringComparison.Ordinal))
        {
            UseFont(ref defaultFont, FONT_RESOURCE_DEFAULT, "Can't load default font from resource. No text will be shown");
        }
        else if (language.Contains("Japanese", StringComparison.Ordinal))
        {
            UseFont(ref japaneseFont, FONT_RESOURCE_JAPANESE, "Can't load Japanese font from resource. No text will be shown");
        }
        else if (language.Contains("Korean", StringComparison.Ordinal))
        {
            UseFont(ref koreanFont, FONT_RESOURCE_KOREAN, "Can't load Korean font from resource. No text will be shown");
        }
    }

    private static void UseFont(ref object? font, string resource, string failure)
    {
        if (font is null)
        {
            object? loaded = FontLoader is { } loader ? loader(resource) : LoadFontResource(resource);
            if (loaded is null)
            {
                Log.Error(failure);
                return;
            }
            font = loaded;
        }
        if (ReferenceFontReplaced is { } replace) replace(font);
        else if (font is FontFamily family) Fonts.SetReference(family.name);
    }
}
