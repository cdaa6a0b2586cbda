using System.Text;

namespace Vantor.Engine.Text;

/// <summary>
/// A label's text as it is set: the characters shown (after wrapping and any "…"), the family each one
/// is drawn in, and its lines with their widths. Widths are kept in pixels at the bake size, so they
/// scale with the font size: a line is <c>width × size / BakeSize</c> units wide.
/// </summary>
public sealed class TextLayout
{
    internal int[] codepointBuffer = new int[16];
    internal byte[] families = new byte[16];
    internal int[] advances = new int[16];
    internal int count;
    internal int[] lineStart = new int[2];
    internal int[] lineLength = new int[2];
    internal int[] lineWidth = new int[2];
    internal int lines;

    /// <summary>The size the text is drawn at (smaller than the label's own when it had to shrink).</summary>
    public float fontSize { get; internal set; }

    /// <summary>True when the text was cut to fit.</summary>
    public bool truncated { get; internal set; }

    public int lineCount => lines;

    public int length => count;

    public ReadOnlySpan<int> codepoints => new(codepointBuffer, 0, count);

    /// <summary>The family index (in <see cref="Fonts.families"/>) of each shown character; 255 for the approximate face.</summary>
    public ReadOnlySpan<byte> familyIndices => new(families, 0, count);

    public ReadOnlySpan<int> bakedAdvances => new(advances, 0, count);

    public int LineStart(int line) => lineStart[line];

    public int LineLength(int line) => lineLength[line];

    /// <summary>Width of a line in units at <see cref="fontSize"/>.</summary>
    public float LineWidth(int line) => lineWidth[line] * fontSize / FontFace.BakeSize;

    /// <summary>Width of the widest line in units.</summary>
    public float width
    {
        get
        {
            int widest = 0;
            for (int i = 0; i < lines; i++) widest = Math.Max(widest, lineWidth[i]);
            return widest * fontSize / FontFace.BakeSize;
        }
    }

    /// <summary>Height of all lines in units (a line is as tall as the font size).</summary>
    public float height => lines * fontSize;

    /// <summary>The text as shown, lines joined by new lines (for tests and logs; it makes a string).</summary>
    public string Shown()
    {
        var sb = new StringBuilder(count + lines);
        for (int l = 0; l < lines; l++)
        {
            if (l > 0) sb.Append('\n');
            for (int i = lineStart[l]; i < lineStart[l] + lineLength[l]; i++) sb.Append(char.ConvertFromUtf32(codepointBuffer[i]));
        }
        return sb.ToString();
    }
}
