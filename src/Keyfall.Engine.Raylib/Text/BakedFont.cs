using Raylib_cs;
using Vantor.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Text;

/// <summary>
/// One font file baked at one size into a glyph atlas. Codepoints a label needs that are not baked yet
/// are collected and the atlas is baked again before the next frame draws, so any text the game shows
/// gets its glyphs without baking thousands of ideographs up front.
/// </summary>
internal sealed class BakedFont : IDisposable
{
    private readonly HashSet<int> _baked = new();
    private readonly HashSet<int> _wanted = new();
    private bool _loaded;
    private bool _pending;

    public BakedFont(string path, int baseSize, bool bold, IEnumerable<int> initial)
    {
        this.path = path;
        isBold = bold;
        this.baseSize = baseSize;
        foreach (int c in initial) _wanted.Add(c);
    }

    public string path { get; }

    public int baseSize { get; }

    public bool isBold { get; }

    public Font font { get; private set; }

    /// <summary>Changes at every bake, so widths measured with an older atlas are measured again.</summary>
    public int generation { get; private set; }

    public bool isUsable => _loaded;

    public int glyphCount => _baked.Count;

    /// <summary>Asks for the codepoints of a line; true when they are all baked already.</summary>
    public bool Require(ReadOnlySpan<int> codepoints)
    {
        bool all = true;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int c = codepoints[i];
            if (c < 0x20 || _baked.Contains(c)) continue;
            if (Want(c) || !_loaded) _pending = true;
            all = false;
        }
        return all;
    }

    /// <summary>Asks for one codepoint; true when it is baked already.</summary>
    public bool Require(int codepoint)
    {
        if (codepoint < 0x20 || _baked.Contains(codepoint)) return true;
        if (Want(codepoint) || !_loaded) _pending = true;
        return false;
    }

    // A letter of a small script brings the whole script with it.
    private bool Want(int codepoint)
    {
        if (!_wanted.Add(codepoint)) return false;
        if (GlyphSet.BlockOf(codepoint, out int first, out int last))
        {
            for (int c = first; c <= last; c++) _wanted.Add(c);
        }
        return true;
    }

    /// <summary>True when a label asked for a glyph that is not in the atlas yet.</summary>
    public bool hasPendingGlyphs => _pending;

    /// <summary>Bakes the atlas with every codepoint asked for so far; false when the file cannot be used.</summary>
    public bool Bake()
    {
        _pending = false;
        foreach (int c in _baked) _wanted.Add(c);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int[] codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        Font font = RL.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Warning($"The font {System.IO.Path.GetFileName(path)} could not be loaded.");
            return _loaded;
        }
        if (_loaded) RL.UnloadFont(this.font);
        DropGlyphImages(font);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        this.font = font;
        _loaded = true;
        _baked.Clear();
        foreach (int c in codepoints) _baked.Add(c);
        _wanted.Clear();
        foreach (int c in codepoints) _wanted.Add(c);
        generation++;
        Log.Info($"Font {System.IO.Path.GetFileName(path)}: {codepoints.Length} glyphs ({font.Texture.Width}x{font.Texture.Height} {font.Texture.Format}) baked in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms.");
        return true;
    }

    // Raylib keeps a picture of every glyph in memory beside the atlas; drawing reads only the atlas.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        if (!_loaded) return;
        RL.UnloadFont(font);
        _loaded = false;
    }
}
