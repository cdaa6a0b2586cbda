using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Text;

/// <summary>
/// The fonts text is set in: the families found beside the program (Noto Sans for Latin and Cyrillic,
/// Noto Sans JP and KR), the UI's reference family that the chosen language points at, and the order
/// other families are tried in for a character the reference family lacks. Without any font file the
/// text is measured with an approximate face, so layout still works; the window then draws its built-in
/// font.
/// </summary>
public static class Fonts
{
    public const string Latin = "Latin";
    public const string Japanese = "Japanese";
    public const string Korean = "Korean";

    private static readonly (string family, string regular, string bold)[] s_files =
    {
        (Latin, "NotoSans_400Regular.ttf", "NotoSans_700Bold.ttf"),
        (Japanese, "NotoSansJP_400Regular.ttf", "NotoSansJP_700Bold.ttf"),
        (Korean, "NotoSansKR_400Regular.ttf", "NotoSansKR_700Bold.ttf"),
    };

    private static readonly object s_lock = new();
    private static List<FontFamily>? s_families;
    private static string? s_folder;
    private static readonly HashSet<int> s_reportedMissing = new();

    /// <summary>Where the font files are looked for; set before first use to read another folder (tests).</summary>
    public static string folder
    {
        get => s_folder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "fonts");
        set
        {
            lock (s_lock)
            {
                s_folder = value;
                s_families = null;
                version++;
            }
        }
    }

    /// <summary>The family every label uses unless it names its own; the language choice sets it.</summary>
    public static string reference { get; private set; } = Latin;

    /// <summary>Rises when the reference family changes, so labels set their text again.</summary>
    public static int version { get; private set; }

    public static IReadOnlyList<FontFamily> families
    {
        get
        {
            lock (s_lock) return s_families ??= LoadFamilies();
        }
    }

    public static bool hasFontFiles => families.Count > 0;

    public static FontFamily? Find(string? name)
    {
        IReadOnlyList<FontFamily> all = families;
        for (int i = 0; i < all.Count; i++) if (all[i].name == name) return all[i];
        return null;
    }

    /// <summary>Points the UI's labels at a family; a family that is not there keeps the current one and returns false.</summary>
    public static bool SetReference(string family)
    {
        if (Find(family) is null && hasFontFiles) return false;
        if (reference == family) return true;
        reference = family;
        version++;
        return true;
    }

    /// <summary>The family a character is drawn in: the preferred one if it has it, else the first that does; -1 when none has it.</summary>
    public static int FamilyFor(int codepoint, int preferred)
    {
        IReadOnlyList<FontFamily> all = families;
        if (preferred >= 0 && preferred < all.Count && all[preferred].regular.Has(codepoint)) return preferred;
        for (int i = 0; i < all.Count; i++) if (i != preferred && all[i].regular.Has(codepoint)) return i;
        return -1;
    }

    /// <summary>Says once per character that no font can show it (it is left out of the text).</summary>
    public static void ReportMissing(int codepoint, string text)
    {
        lock (s_reportedMissing)
        {
            if (!s_reportedMissing.Add(codepoint)) return;
        }
        Log.Warning($"No font of the game has the character U+{codepoint:X4} (in \"{text}\"); it is left out.");
    }

    /// <summary>Back to the Latin reference; every host starts there.</summary>
    internal static void ResetForHost()
    {
        if (reference == Latin) return;
        reference = Latin;
        version++;
    }

    private static List<FontFamily> LoadFamilies()
    {
        var list = new List<FontFamily>();
        string folder = Fonts.folder;
        foreach ((string family, string regular, string bold) in s_files)
        {
            FontFace? r = FontFace.Load(System.IO.Path.Combine(folder, regular));
            if (r is null) continue;
            FontFace? b = FontFace.Load(System.IO.Path.Combine(folder, bold));
            list.Add(new FontFamily(family, r, b, list.Count));
        }
        return list;
    }
}
