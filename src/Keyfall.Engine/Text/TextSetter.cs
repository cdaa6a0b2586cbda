/*
 * Turns a string into lines of code points, font families and integer advances that fit a box.
 * Decode fills the character buffers, BreakLines divides them into half-open index ranges, and
 * Emit copies the kept ranges into the caller's TextLayout, cutting where asked. Set runs all
 * three and, when shrinking, repeats BreakLines at smaller sizes, while Measure stops after
 * breaking and returns only a size. The stages share static buffers, so one call must finish
 * before the next starts. Advances stay at FontFace.BakeSize, so changing the font size needs new
 * line breaks but no new decoding.
 */
using System.Text;

namespace Vantor.Engine.Text;

/// <summary>What a label asks of the text setter.</summary>
public struct TextSettings
{
    public float fontSize;
    public bool bold;
    /// <summary>The family; null uses <see cref="Fonts.reference"/>.</summary>
    public string? family;
    /// <summary>Room for a line, in units; infinity for none.</summary>
    public float boxWidth;
    /// <summary>Room for all lines, in units; infinity for none.</summary>
    public float boxHeight;
    public bool wrap;
    public TextOverflow overflow;
    /// <summary>Lines at most; 0 for no limit.</summary>
    public int maxLines;
    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float minFontSize;
}

/// <summary>
/// Sets text into lines: picks each character's family (the label's, else the first that has the
/// character), measures it, wraps at spaces (and between CJK characters), shrinks or cuts with "…" to
/// fit the box. Runs on the main thread when a label's text or box changes; its buffers are kept.
/// </summary>
public static class TextSetter
{
    /// <summary>Family index of characters measured by the approximate face (no font files).</summary>
    public const byte ApproximateFamily = 255;

    private const int Ellipsis = 0x2026;

    /// <summary>
    /// Parallel arrays: index i describes one character in s_cp, s_family and s_advance, and only
    /// the first s_count entries belong to the current text.
    /// </summary>
    private static int[] s_cp = new int[64];
    private static byte[] s_family = new byte[64];
    private static int[] s_advance = new int[64];
    private static int s_count;
    /// <summary>
    /// Line l covers characters s_lineStart[l] up to but not including s_lineEnd[l]; the gaps
    /// between lines hold new lines and trimmed spaces.
    /// </summary>
    private static int[] s_lineStart = new int[8];
    private static int[] s_lineEnd = new int[8];
    private static int s_lines;

    public static void Set(TextLayout into, string text, in TextSettings settings)
    {
        Decode(text, settings);
        // A box side of zero or less counts as no limit, so default settings leave the text
        // unbounded.
        float width = settings.boxWidth > 0f ? settings.boxWidth : float.PositiveInfinity;
        float height = settings.boxHeight > 0f ? settings.boxHeight : float.PositiveInfinity;
        float size = Math.Max(0.01f, settings.fontSize);
        // Without a minimum the floor is half the asked size (40 gives 20), and a minimum above
        // the asked size is lowered to it, so shrinking never enlarges text.
        float smallest = settings.minFontSize > 0f ? Math.Min(settings.minFontSize, size) : size * 0.5f;

        BreakLines(settings.wrap, width, size);
        if (settings.overflow == TextOverflow.Shrink)
        {
            // The 8% step alone brings the size to about 0.135 of its start in 24 rounds, so the
            // round limit can end the loop before a very low minimum is reached.
            for (int round = 0; round < 24 && !Fits(width, height, size, settings.maxLines) && size > smallest; round++)
            {
                float widest = WidestUnits(size);
                float next = size * 0.92f;
                // Without wrapping the width scales with the size, so one step gets there.
                if (!settings.wrap && widest > width) next = Math.Min(next, size * width / widest);
                // A line is as tall as the font size: 3 lines at size 40 in a height of 90 give
                // 30, below the 36.8 of the plain step.
                if (s_lines * size > height) next = Math.Min(next, height / Math.Max(1, s_lines));
                size = Math.Max(smallest, next);
                // The ranges must match the final size before Emit reads them, because smaller
                // text lets more characters onto a line.
                BreakLines(settings.wrap, width, size);
            }
        }
        into.fontSize = size;
        // Only EmitEllipsized sets this flag, so it is cleared here for a layout that is used
        // again.
        into.truncated = false;
        Emit(into, settings, width, height, size);
    }

    /// <summary>The size text would take without a box: widest line and height, in units at <paramref name="fontSize"/>.</summary>
    public static (float width, float height) Measure(string text, float fontSize, bool bold, string? family, float wrapWidth = float.PositiveInfinity)
    {
        var settings = new TextSettings { fontSize = fontSize, bold = bold, family = family, boxWidth = wrapWidth, wrap = !float.IsPositiveInfinity(wrapWidth) };
        Decode(text, settings);
        BreakLines(settings.wrap, wrapWidth, fontSize);
        // BreakLines makes one empty line even for empty text, which would otherwise measure one
        // line high.
        int lines = s_count == 0 ? 0 : s_lines;
        return (WidestUnits(fontSize), lines * fontSize);
    }

    private static bool Fits(float width, float height, float size, int maxLines)
    {
        if (maxLines > 0 && s_lines > maxLines) return false;
        // The small tolerance lets a size computed to fill the box exactly pass despite float
        // rounding.
        return WidestUnits(size) <= width + 0.01f && s_lines * size <= height + 0.01f;
    }

    private static float WidestUnits(float size)
    {
        int widest = 0;
        for (int l = 0; l < s_lines; l++) widest = Math.Max(widest, LineWidth(s_lineStart[l], s_lineEnd[l]));
        return widest * size / FontFace.BakeSize;
    }

    private static int LineWidth(int start, int end)
    {
        int w = 0;
        for (int i = start; i < end; i++) w += s_advance[i];
        return w;
    }

    private static void Decode(string text, in TextSettings settings)
    {
        s_count = 0;
        IReadOnlyList<FontFamily> families = Fonts.families;
        // An unknown family name falls back to index 0.
        int preferred = Fonts.Find(settings.family ?? Fonts.reference)?.index ?? 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            // Dropping the carriage return makes "\r\n" a single line break; a "\r" alone breaks
            // nothing.
            if (cp == '\r') continue;
            // The new line stays in the buffer as a zero-width marker for BreakLines, which leaves
            // it out of both neighbouring ranges.
            if (cp == '\n') { Push(cp, 0, 0); continue; }
            if (cp == '\t') cp = ' ';
            if (families.Count == 0) { Push(cp, ApproximateFamily, Approximate(cp)); continue; }
            int f = Fonts.FamilyFor(cp, preferred);
            if (f < 0)
            {
                // A character that no family has is left out of the text; control characters are
                // left out without a report.
                if (cp >= 0x20) Fonts.ReportMissing(cp, text);
                continue;
            }
            FontFamily family = families[f];
            FontFace face = family.Face(settings.bold);
            // A bold face may lack a character that the family's regular face has, so the advance
            // is then taken from the regular one.
            if (!ReferenceEquals(face, family.regular) && !face.Has(cp)) face = family.regular;
            Push(cp, (byte)f, face.BakedAdvance(cp));
        }
    }

    private static void Push(int cp, byte family, int advance)
    {
        if (s_count == s_cp.Length)
        {
            int n = s_cp.Length * 2;
            Array.Resize(ref s_cp, n);
            Array.Resize(ref s_family, n);
            Array.Resize(ref s_advance, n);
        }
        s_cp[s_count] = cp;
        s_family[s_count] = family;
        s_advance[s_count] = advance;
        s_count++;
    }

    /// <summary>Splits the characters into lines: at new lines, and with wrapping where a line would pass the width.</summary>
    private static void BreakLines(bool wrap, float width, float size)
    {
        s_lines = 0;
        // Converts the width to bake units so it compares directly with summed advances: at half
        // the bake size, a width of 100 becomes 200.
        float limit = float.IsPositiveInfinity(width) ? float.PositiveInfinity : width * FontFace.BakeSize / size;
        int start = 0;
        // The extra turn at s_count closes the last paragraph, so text ending in a new line gets a
        // final empty line.
        for (int i = 0; i <= s_count; i++)
        {
            if (i < s_count && s_cp[i] != '\n') continue;
            if (wrap && !float.IsPositiveInfinity(limit)) WrapParagraph(start, i, limit);
            else AddLine(start, i);
            start = i + 1;
        }
    }

    /// <summary>
    /// Fills lines greedily. With advances of 10 and a limit of 50, "ab cdef" overflows at "e",
    /// goes back to the break after the space, and yields "ab" and "cdef".
    /// </summary>
    private static void WrapParagraph(int start, int end, float limit)
    {
        int lineStart = start;
        int width = 0;
        int lastBreak = -1; // index where the next line may start
        for (int i = start; i < end; i++)
        {
            int cp = s_cp[i];
            // A space never starts a new line itself; it may hang past the limit, since TrimEnd
            // drops it if the line ends there.
            if (cp == ' ')
            {
                width += s_advance[i];
                lastBreak = i + 1;
                continue;
            }
            if (IsCjk(cp) && i > lineStart) lastBreak = Math.Max(lastBreak, i);
            // Requiring i > lineStart puts at least one character on each line, so a box narrower
            // than a character cannot stall the loop.
            if (width + s_advance[i] > limit && i > lineStart)
            {
                // With no break on this line, a word too long for it is split before the current
                // character.
                int at = lastBreak > lineStart ? lastBreak : i;
                AddLine(lineStart, TrimEnd(lineStart, at));
                lineStart = at;
                while (lineStart < end && s_cp[lineStart] == ' ') lineStart++;
                // Characters between the break and i have moved to the new line, so their width is
                // counted again.
                width = LineWidth(lineStart, i);
                lastBreak = -1;
                i--; // measure this character again on the new line
                continue;
            }
            width += s_advance[i];
        }
        AddLine(lineStart, TrimEnd(lineStart, end));
    }

    /// <summary>
    /// Only wrapped lines pass through here; unwrapped ones keep their trailing spaces.
    /// </summary>
    private static int TrimEnd(int start, int end)
    {
        while (end > start && s_cp[end - 1] == ' ') end--;
        return end;
    }

    private static void AddLine(int start, int end)
    {
        if (s_lines == s_lineStart.Length)
        {
            Array.Resize(ref s_lineStart, s_lines * 2);
            Array.Resize(ref s_lineEnd, s_lines * 2);
        }
        s_lineStart[s_lines] = start;
        s_lineEnd[s_lines] = end;
        s_lines++;
    }

    /// <summary>
    /// These ranges decide both where a line may break without a space and which characters
    /// Approximate treats as a full em wide.
    /// </summary>
    private static bool IsCjk(int cp) => cp >= 0x2E80 && (cp <= 0x9FFF || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000);

    private static void Emit(TextLayout into, in TextSettings settings, float width, float height, float size)
    {
        into.count = 0;
        into.lines = 0;
        if (s_count == 0) return;
        // Visible ignores the box here, but maxLines still drops lines, then without "…".
        bool cut = settings.overflow != TextOverflow.Visible;
        int keep = s_lines;
        if (settings.maxLines > 0) keep = Math.Min(keep, settings.maxLines);
        // At least one line is kept however low the box: height 100 at size 30 keeps 3, and height
        // 10 keeps 1.
        if (cut && !float.IsPositiveInfinity(height)) keep = Math.Min(keep, Math.Max(1, (int)MathF.Floor(height / size + 0.01f)));
        float limit = float.IsPositiveInfinity(width) ? float.PositiveInfinity : width * FontFace.BakeSize / size;
        for (int l = 0; l < keep; l++)
        {
            int start = s_lineStart[l], end = s_lineEnd[l];
            bool last = l == keep - 1;
            // When lines below are dropped, the last kept line gets the "…" even if it fits by
            // itself.
            bool dropped = last && keep < s_lines;
            bool tooWide = LineWidth(start, end) > limit + 0.5f;
            if (cut && (dropped || tooWide)) EmitEllipsized(into, start, end, limit, settings);
            else EmitLine(into, start, end);
        }
    }

    private static void EmitLine(TextLayout into, int start, int end)
    {
        int lineStart = into.count;
        int width = 0;
        for (int i = start; i < end; i++)
        {
            Append(into, s_cp[i], s_family[i], s_advance[i]);
            width += s_advance[i];
        }
        AddOutputLine(into, lineStart, into.count - lineStart, width);
    }

    /// <summary>As much of the line as fits with "…" after it (trailing spaces dropped).</summary>
    private static void EmitEllipsized(TextLayout into, int start, int end, float limit, in TextSettings settings)
    {
        into.truncated = true;
        (int cp, byte family, int advance) dots = EllipsisGlyph(start < end ? s_family[start] : (byte)0, settings.bold);
        int dotsWidth = dots.cp == Ellipsis ? dots.advance : dots.advance * 3;
        // Room is what remains beside the dots: limit 100 and dots of 12 leave 88, so four
        // advances of 20 fit. Negative room leaves only the dots, and no limit keeps the whole
        // line.
        int room = float.IsPositiveInfinity(limit) ? int.MaxValue : (int)limit - dotsWidth;
        int fit = start, width = 0;
        while (fit < end && width + s_advance[fit] <= room) width += s_advance[fit++];
        // The width shrinks along with the dropped spaces, so the reported line width stays exact.
        while (fit > start && s_cp[fit - 1] == ' ') { fit--; width -= s_advance[fit]; }
        int lineStart = into.count;
        for (int i = start; i < fit; i++) Append(into, s_cp[i], s_family[i], s_advance[i]);
        int marks = dots.cp == Ellipsis ? 1 : 3;
        for (int k = 0; k < marks; k++) Append(into, dots.cp, dots.family, dots.advance);
        AddOutputLine(into, lineStart, into.count - lineStart, width + dotsWidth);
    }

    /// <summary>
    /// Looks for "…" starting from the line's own family and settles for a period, which the caller
    /// then places three times.
    /// </summary>
    private static (int cp, byte family, int advance) EllipsisGlyph(byte nearFamily, bool bold)
    {
        IReadOnlyList<FontFamily> families = Fonts.families;
        if (families.Count == 0) return (Ellipsis, ApproximateFamily, Approximate(Ellipsis));
        // ApproximateFamily is a marker and not a list index, so the search starts from family 0
        // instead.
        int f = Fonts.FamilyFor(Ellipsis, nearFamily == ApproximateFamily ? 0 : nearFamily);
        if (f >= 0) return (Ellipsis, (byte)f, families[f].Face(bold).BakedAdvance(Ellipsis));
        int dot = Math.Max(0, Fonts.FamilyFor('.', 0));
        return ('.', (byte)dot, families[dot].Face(bold).BakedAdvance('.'));
    }

    /// <summary>
    /// The capacity check reads only codepointBuffer, so the three buffers must share one length,
    /// and it must not be zero, as doubling would not grow it.
    /// </summary>
    private static void Append(TextLayout into, int cp, byte family, int advance)
    {
        if (into.count == into.codepointBuffer.Length)
        {
            int n = into.codepointBuffer.Length * 2;
            Array.Resize(ref into.codepointBuffer, n);
            Array.Resize(ref into.families, n);
            Array.Resize(ref into.advances, n);
        }
        into.codepointBuffer[into.count] = cp;
        into.families[into.count] = family;
        into.advances[into.count] = advance;
        into.count++;
    }

    private static void AddOutputLine(TextLayout into, int start, int length, int width)
    {
        if (into.lines == into.lineStart.Length)
        {
            int n = into.lines * 2;
            Array.Resize(ref into.lineStart, n);
            Array.Resize(ref into.lineLength, n);
            Array.Resize(ref into.lineWidth, n);
        }
        into.lineStart[into.lines] = start;
        into.lineLength[into.lines] = length;
        into.lineWidth[into.lines] = width;
        into.lines++;
    }

    /// <summary>Advances at the bake size by the look of a character, for a machine without font files.</summary>
    public static int Approximate(int cp)
    {
        // Arms are tried in order, so "I", "M" and "W" must come before the general capital range.
        float em = cp switch
        {
            ' ' => 0.26f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I' => 0.25f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.34f,
            'm' or 'w' => 0.8f,
            'M' or 'W' => 0.86f,
            >= 'A' and <= 'Z' => 0.62f,
            >= '0' and <= '9' => 0.57f,
            _ when IsCjk(cp) => 1f,
            _ => 0.52f,
        };
        // An unlisted letter such as "a" gets 0.52 × 0.74, about 0.385 of the bake size, rounded
        // down.
        return (int)(em * FontFace.BakeSize * 0.74f);
    }
}
