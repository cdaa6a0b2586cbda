using System.Text;

namespace Vantor.Engine.Raylib.Text;

/// <summary>
/// A label's text as the drawing code wants it: codepoints split into lines, kept until the label's
/// version changes, plus the line widths measured for one baked font (at its base size).
/// </summary>
public sealed class CachedLabelText
{
    private int[] _codepoints = new int[16];
    private int[] _lineStart = new int[2];
    private int[] _lineLength = new int[2];
    private float[] _lineWidth = new float[2];

    /// <summary>The label version this text was built from.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>How often the text was rebuilt (the cache's own record, for tests and diagnostics).</summary>
    public int Builds { get; private set; }

    public int LineCount { get; private set; }

    public TextScript Script { get; private set; }

    /// <summary>Frame this entry was last drawn, so entries of labels that are gone can be dropped.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The font (and its bake) the widths were measured with; null when not measured yet.</summary>
    internal object? MeasuredFont { get; set; }

    internal int MeasuredGeneration { get; set; }

    public int[] Codepoints => _codepoints;

    public int LineStart(int line) => _lineStart[line];

    public int LineLength(int line) => _lineLength[line];

    /// <summary>Line width at the measuring font's base size, without letter spacing.</summary>
    public float LineWidthAtBase(int line) => _lineWidth[line];

    internal void SetLineWidth(int line, float width) => _lineWidth[line] = width;

    public ReadOnlySpan<int> Line(int line) => new(_codepoints, _lineStart[line], _lineLength[line]);

    /// <summary>Splits <paramref name="text"/> into lines of codepoints (a carriage return is dropped).</summary>
    public void Build(string text, int version)
    {
        Version = version;
        Builds++;
        MeasuredFont = null;
        int count = 0;
        int lines = 0;
        int start = 0;
        TextScript script = TextScript.Latin;
        EnsureLine(0);
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EnsureLine(lines);
                _lineStart[lines] = start;
                _lineLength[lines] = count - start;
                lines++;
                start = count;
                continue;
            }
            if (count == _codepoints.Length) Array.Resize(ref _codepoints, _codepoints.Length * 2);
            _codepoints[count++] = cp;
            TextScript s = ScriptOf(cp);
            if (s > script) script = s;
        }
        EnsureLine(lines);
        _lineStart[lines] = start;
        _lineLength[lines] = count - start;
        lines++;
        LineCount = count == 0 && lines == 1 ? 0 : lines;
        Script = script;
    }

    private void EnsureLine(int index)
    {
        if (index < _lineStart.Length) return;
        int n = Math.Max(index + 1, _lineStart.Length * 2);
        Array.Resize(ref _lineStart, n);
        Array.Resize(ref _lineLength, n);
        Array.Resize(ref _lineWidth, n);
    }

    /// <summary>Hangul needs the Korean font; kana, CJK ideographs and full-width forms the Japanese one.</summary>
    public static TextScript ScriptOf(int cp)
    {
        if (cp < 0x1100) return TextScript.Latin;
        if ((cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F) || (cp >= 0xAC00 && cp <= 0xD7AF)) return TextScript.Korean;
        if ((cp >= 0x3000 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xFF00 && cp <= 0xFFEF)) return TextScript.Japanese;
        return TextScript.Latin;
    }
}
