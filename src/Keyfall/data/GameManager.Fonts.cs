using Vantor.Engine.Diagnostics;

namespace Vantor.Keyfall;

/// <summary>
/// Switching the UI font for a language. Every label draws with one reference font; this points it at the
/// font of the chosen language. The screens supply how a font resource is loaded and how the reference font
/// is replaced; until they do, nothing is loaded and the labels keep the built-in font.
/// </summary>
public partial class GameManager
{
    /// <summary>Loads a font resource by path; null when it is missing. Filled in by the UI.</summary>
    public static Func<string, object?>? FontLoader { get; set; }

    /// <summary>Makes the given font the reference font's replacement. Filled in by the UI.</summary>
    public static Action<object>? ReferenceFontReplaced { get; set; }

    public object? defaultFont;
    public object? japaneseFont;
    public object? koreanFont;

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
            object? loaded = FontLoader?.Invoke(resource);
            if (loaded is null)
            {
                Log.Error(failure);
                return;
            }
            font = loaded;
        }
        ReferenceFontReplaced?.Invoke(font);
    }
}
