using System.Buffers.Binary;

namespace Vantor.Engine.Text;

/// <summary>
/// What text layout needs of one font file: which characters it has and how far each one advances.
/// Read from the file's own tables (head, hhea, hmtx, cmap), so widths are the same with or without a
/// window. Advances follow the window's rasterizer exactly: a font of size S is scaled so that its
/// ascender-to-descender height is S, and the advance at the bake size is cut to whole pixels.
/// </summary>
public sealed class FontFace
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly float _scaleAtBake;

    /// <summary>The size the window bakes glyph atlases at; advances are whole pixels at this size.</summary>
    public const int BakeSize = 96;

    private FontFace(string path, byte[] data, int hmtx, int metricCount, int cmap, int cmapFormat, int ascender, int descender, int unitsPerEm)
    {
        this.path = path;
        _data = data;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        this.ascender = ascender;
        this.descender = descender;
        this.unitsPerEm = unitsPerEm;
        int height = ascender - descender;
        _scaleAtBake = height > 0 ? (float)BakeSize / height : 0f;
    }

    public string path { get; }

    public int unitsPerEm { get; }

    public int ascender { get; }

    public int descender { get; }

    /// <summary>Reads a TrueType or OpenType file; null when it is not one this can read.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static FontFace? Parse(string path, byte[] data)
    {
        try
        {
            if (data.Length < 12) return null;
            int tables = U16(data, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec));
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                switch (tag)
                {
                    case 0x68656164: head = offset; break; // head
                    case 0x68686561: hhea = offset; break; // hhea
                    case 0x686D7478: hmtx = offset; break; // hmtx
                    case 0x636D6170: cmap = offset; break; // cmap
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
            int unitsPerEm = U16(data, head + 18);
            int ascender = (short)U16(data, hhea + 4);
            int descender = (short)U16(data, hhea + 6);
            int metrics = U16(data, hhea + 34);
            (int sub, int format) = PickCmap(data, cmap);
            if (sub < 0 || metrics == 0) return null;
            // Only the character map and the advances are kept, not the whole file: the Japanese and Korean
            // faces are 5-6 MB each, of which layout needs a few hundred kilobytes.
            int cmapLength = format == 12 ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(sub + 4)) : U16(data, sub + 2);
            cmapLength = Math.Min(cmapLength, data.Length - sub);
            int hmtxLength = Math.Min(metrics * 4, data.Length - hmtx);
            if (cmapLength <= 0 || hmtxLength < 4) return null;
            var kept = new byte[cmapLength + hmtxLength];
            data.AsSpan(sub, cmapLength).CopyTo(kept);
            data.AsSpan(hmtx, hmtxLength).CopyTo(kept.AsSpan(cmapLength));
            return new FontFace(path, kept, cmapLength, hmtxLength / 4, 0, format, ascender, descender, unitsPerEm);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
        catch (IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The Unicode subtable: full repertoire (format 12) when there is one, else the basic plane (format 4).</summary>
    private static (int offset, int format) PickCmap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        return (best, bestFormat);
    }

    /// <summary>The glyph index of a character, or 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        byte[] d = _data;
        if (_cmapFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(_cmap + 12));
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = _cmap + 16 + mid * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
                if ((uint)codepoint < start) hi = mid - 1;
                else if ((uint)codepoint > end) lo = mid + 1;
                else return (int)(BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8)) + ((uint)codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segX2 = U16(d, _cmap + 6);
        int ends = _cmap + 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        int l = 0, h = segX2 / 2 - 1;
        while (l <= h)
        {
            int mid = (l + h) >> 1;
            int end = U16(d, ends + mid * 2);
            int start = U16(d, starts + mid * 2);
            if (codepoint > end) { l = mid + 1; continue; }
            if (codepoint < start) { h = mid - 1; continue; }
            int delta = (short)U16(d, deltas + mid * 2);
            int rangeOffset = U16(d, ranges + mid * 2);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            int at = ranges + mid * 2 + rangeOffset + (codepoint - start) * 2;
            int glyph = U16(d, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance of a character in pixels at <see cref="BakeSize"/>, whole pixels as the window bakes them.</summary>
    public int BakedAdvance(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        int index = Math.Min(glyph, _metricCount - 1);
        int advance = U16(_data, _hmtx + index * 4);
        return (int)(advance * _scaleAtBake);
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
}
