using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>
/// Every screen and popup of the game, each with fixture data, by name, for <c>--screen NAME</c>: the
/// window opens on it alone (with <c>--screenshot</c>, a picture of it), so a screen can be looked at
/// and worked on without playing through the game to reach it.
/// </summary>
public static class ScreenGallery
{
    public const string SceneName = "ScreenGallery";

    private static readonly SortedDictionary<string, (string about, Action<Scene> build)> s_entries = new(StringComparer.Ordinal);

    static ScreenGallery()
    {
        Register("widgets", "every widget in its states: buttons, tabs, a slider, bars, a text field, a list", WidgetGallery.Build);
    }

    public static void Register(string name, string about, Action<Scene> build) => s_entries[name] = (about, build);

    public static IEnumerable<string> Names => s_entries.Keys;

    public static bool Has(string? name) => name is not null && s_entries.ContainsKey(name);

    /// <summary>The list printed for <c>--screen</c> without a name or with an unknown one.</summary>
    public static string Listing()
    {
        var lines = new System.Text.StringBuilder("Screens (--screen NAME):\n");
        foreach (var (name, entry) in s_entries) lines.Append("  ").Append(name.PadRight(22)).Append(entry.about).Append('\n');
        return lines.ToString();
    }

    /// <summary>Registers the gallery's scene; it builds the screen named in its open data.</summary>
    public static void RegisterScene() => SceneLoader.Register(SceneName, static scene =>
    {
        if (scene.openData is string name && s_entries.TryGetValue(name, out var entry)) entry.build(scene);
    });
}
