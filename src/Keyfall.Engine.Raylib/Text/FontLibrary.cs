using Raylib_cs;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Text;

/// <summary>
/// The glyph atlases of the engine's font families (<see cref="Fonts"/>): one per family and weight,
/// made when first needed and baked again when a label asks for glyphs they lack. Raylib's built-in
/// font stands in when there are no font files. Load after the window opens; dispose before it closes.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly List<BakedFont?> _regular = new();
    private readonly List<BakedFont?> _bold = new();
    private readonly List<BakedFont> _all = new();

    public bool usesBuiltInFont => Fonts.families.Count == 0;

    public void Load()
    {
        IReadOnlyList<FontFamily> families = Fonts.families;
        if (families.Count == 0)
        {
            Log.Warning($"Noto Sans was not found in {Fonts.folder}; labels use the built-in font.");
            return;
        }
        for (int i = 0; i < families.Count; i++)
        {
            _regular.Add(null);
            _bold.Add(null);
        }
        // The Latin faces are baked up front: nearly every label needs them on the first frame.
        if (Fonts.Find(Fonts.Latin) is { } latin)
        {
            For(latin.index, false)?.Bake();
            For(latin.index, true)?.Bake();
        }
    }

    /// <summary>The atlas for a family and weight (the regular one when the family has no bold face); null for the built-in font.</summary>
    public BakedFont? For(int family, bool bold)
    {
        if (family < 0 || family >= _regular.Count) return null;
        FontFamily f = Fonts.families[family];
        bool useBold = bold && f.bold is not null;
        List<BakedFont?> list = useBold ? _bold : _regular;
        BakedFont? font = list[family];
        if (font is null)
        {
            FontFace face = useBold ? f.bold! : f.regular;
            IEnumerable<int> initial = f.name == Fonts.Latin ? GlyphSet.Latin() : GlyphSet.Basic();
            font = new BakedFont(face.path, FontFace.BakeSize, useBold, initial);
            list[family] = font;
            _all.Add(font);
        }
        return font;
    }

    /// <summary>Bakes again every atlas that labels asked new glyphs of; run before a frame draws.</summary>
    public void BakePending()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            BakedFont f = _all[i];
            if (f.hasPendingGlyphs) f.Bake();
        }
    }

    public static Font builtIn => RL.GetFontDefault();

    public void Dispose()
    {
        for (int i = _all.Count - 1; i >= 0; i--) _all[i].Dispose();
        _all.Clear();
        _regular.Clear();
        _bold.Clear();
    }
}
