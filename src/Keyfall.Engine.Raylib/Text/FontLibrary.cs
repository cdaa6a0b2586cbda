using Raylib_cs;
using Vantor.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Text;

/// <summary>
/// The fonts labels draw with: Noto Sans regular and bold from Assets/fonts beside the program, Noto Sans
/// JP and KR for Japanese and Korean text when those files are there, and Raylib's built-in font when
/// none is. Load after the window opens; dispose before it closes.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the atlases are baked at; mipmaps keep smaller text crisp.</summary>
    public const int BakeSize = 96;

    private readonly List<BakedFont> _all = new();
    private BakedFont? _regular;
    private BakedFont? _bold;
    private BakedFont? _jpRegular;
    private BakedFont? _jpBold;
    private BakedFont? _krRegular;
    private BakedFont? _krBold;

    public bool UsesBuiltInFont => _regular is null;

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "fonts");

    public void Load()
    {
        _regular = TryOpen("NotoSans_400Regular.ttf", GlyphSet.Latin(), eager: true);
        _bold = TryOpen("NotoSans_700Bold.ttf", GlyphSet.Latin(), eager: true);
        _jpRegular = TryOpen("NotoSansJP_400Regular.ttf", GlyphSet.CjkBase(), eager: false);
        _jpBold = TryOpen("NotoSansJP_700Bold.ttf", GlyphSet.CjkBase(), eager: false);
        _krRegular = TryOpen("NotoSansKR_400Regular.ttf", GlyphSet.KoreanBase(), eager: false);
        _krBold = TryOpen("NotoSansKR_700Bold.ttf", GlyphSet.KoreanBase(), eager: false);
        if (_regular is null)
        {
            _bold = null;
            Log.Warning($"Noto Sans was not found in {FontFolder}; labels use the built-in font.");
        }
    }

    private BakedFont? TryOpen(string file, IEnumerable<int> glyphs, bool eager)
    {
        string path = Path.Combine(FontFolder, file);
        if (!File.Exists(path)) return null;
        var font = new BakedFont(path, BakeSize, file.Contains("Bold", StringComparison.Ordinal), glyphs);
        if (eager && !font.Bake()) return null;
        _all.Add(font);
        return font;
    }

    /// <summary>The font for a label's script and weight, or null for the built-in font.</summary>
    public BakedFont? For(TextScript script, bool bold)
    {
        BakedFont? latin = bold ? _bold ?? _regular : _regular;
        return script switch
        {
            TextScript.Japanese => (bold ? _jpBold ?? _jpRegular : _jpRegular) ?? (bold ? _krBold ?? _krRegular : _krRegular) ?? latin,
            TextScript.Korean => (bold ? _krBold ?? _krRegular : _krRegular) ?? (bold ? _jpBold ?? _jpRegular : _jpRegular) ?? latin,
            _ => latin,
        };
    }

    /// <summary>Bakes again every font that labels asked new glyphs of; run before a frame draws.</summary>
    public void BakePending()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            BakedFont f = _all[i];
            if (!f.HasPendingGlyphs) continue;
            if (!f.Bake()) RemoveBroken(f);
        }
    }

    private void RemoveBroken(BakedFont f)
    {
        // A file that will not load is dropped, so it is not tried every frame.
        _all.Remove(f);
        if (_jpRegular == f) _jpRegular = null;
        if (_jpBold == f) _jpBold = null;
        if (_krRegular == f) _krRegular = null;
        if (_krBold == f) _krBold = null;
    }

    public static Font BuiltIn => RL.GetFontDefault();

    public void Dispose()
    {
        for (int i = _all.Count - 1; i >= 0; i--) _all[i].Dispose();
        _all.Clear();
        _regular = _bold = _jpRegular = _jpBold = _krRegular = _krBold = null;
    }
}
