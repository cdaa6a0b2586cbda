using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Raylib.Text;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Draws text labels from their cached codepoints straight through Raylib's codepoint call, so a label
/// that does not change is never converted or marshalled again. Widths are measured once per text and
/// font bake.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private static readonly Vector2[] s_outlineOffsets =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    private readonly LabelTextCache _cache = new();
    private readonly FontLibrary _fonts = new();

    public LabelTextCache Cache => _cache;

    public FontLibrary Fonts => _fonts;

    public void LoadFonts() => _fonts.Load();

    /// <summary>Before drawing: brings the label's text up to date and asks its font for the glyphs it needs.</summary>
    public void Prepare(TextLabel label)
    {
        CachedLabelText text = _cache.Get(label, Time.frameCount);
        BakedFont? font = _fonts.For(text.Script, label.bold);
        if (font is null || (font.IsUsable && ReferenceEquals(text.MeasuredFont, font) && text.MeasuredGeneration == font.Generation)) return;
        for (int i = 0; i < text.LineCount; i++) font.Require(text.Line(i));
    }

    /// <summary>Bakes the glyphs <see cref="Prepare"/> found missing; once per frame, outside the texture pass.</summary>
    public void BakePending() => _fonts.BakePending();

    public void EndFrame()
    {
        int frame = Time.frameCount;
        if (frame % 120 == 0) _cache.Sweep(frame);
    }

    public unsafe void Draw(TextLabel label, in CameraView view)
    {
        CachedLabelText text = _cache.Get(label, Time.frameCount);
        if (text.LineCount == 0) return;
        float linePx = label.fontSize * label.transform.lossyScale.Y * view.PixelsPerUnit;
        if (linePx < 1f) return;

        BakedFont? baked = _fonts.For(text.Script, label.bold);
        if (baked is not null && !baked.IsUsable) baked = _fonts.For(TextScript.Latin, label.bold);
        Font font = baked is { IsUsable: true } ? baked.Font : FontLibrary.BuiltIn;
        object fontKey = (object?)baked ?? _fonts;
        int generation = baked?.Generation ?? 0;
        if (!ReferenceEquals(text.MeasuredFont, fontKey) || text.MeasuredGeneration != generation) Measure(text, font, fontKey, generation);

        float alpha = label.EffectiveAlpha;
        if (alpha <= 0f) return;
        Color fill = Colors.ToRaylib(label.color, alpha);
        bool builtIn = baked is null || !baked.IsUsable;
        // The built-in font is a small bitmap: it needs letter spacing; Noto Sans carries its own.
        float spacing = builtIn ? linePx / 10f : 0f;
        float scale = linePx / font.BaseSize;

        Vector3 p = label.transform.position;
        Vector2 centre = view.ToTarget(p.X, p.Y);
        float top = centre.Y - text.LineCount * linePx * 0.5f;
        float outlinePx = MathF.Max(1f, linePx * 0.06f);
        Color outline = label.outlineColor is { } oc ? Colors.ToRaylib(oc, alpha) : default;
        // Without a bold face, bold is drawn twice with a small offset.
        bool fakeBold = label.bold && (builtIn || !baked!.IsBold);

        int[] codepoints = text.Codepoints;
        fixed (int* all = codepoints)
        {
            for (int line = 0; line < text.LineCount; line++)
            {
                int count = text.LineLength(line);
                if (count == 0) continue;
                float width = text.LineWidthAtBase(line) * scale + spacing * (count - 1);
                float x = label.alignment switch
                {
                    TextAlign.Left => centre.X,
                    TextAlign.Right => centre.X - width,
                    _ => centre.X - width * 0.5f,
                };
                // Whole pixels keep small text crisp: a glyph between two pixels gets smeared by the filter.
                var at = new Vector2(MathF.Round(x), MathF.Round(top + line * linePx));
                if (at.Y > view.Height || at.Y + linePx < 0f) continue;
                int* start = all + text.LineStart(line);
                if (label.outlineColor is not null)
                {
                    for (int k = 0; k < s_outlineOffsets.Length; k++)
                    {
                        RL.DrawTextCodepoints(font, start, count, at + s_outlineOffsets[k] * outlinePx, linePx, spacing, outline);
                    }
                }
                RL.DrawTextCodepoints(font, start, count, at, linePx, spacing, fill);
                if (fakeBold) RL.DrawTextCodepoints(font, start, count, at + new Vector2(MathF.Max(1f, linePx / 24f), 0f), linePx, spacing, fill);
            }
        }
    }

    private static unsafe void Measure(CachedLabelText text, Font font, object fontKey, int generation)
    {
        int[] codepoints = text.Codepoints;
        for (int line = 0; line < text.LineCount; line++)
        {
            float width = 0f;
            int start = text.LineStart(line);
            int end = start + text.LineLength(line);
            for (int i = start; i < end; i++)
            {
                int index = RL.GetGlyphIndex(font, codepoints[i]);
                GlyphInfo glyph = font.Glyphs[index];
                width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
            }
            text.SetLineWidth(line, width);
        }
        text.MeasuredFont = fontKey;
        text.MeasuredGeneration = generation;
    }

    public void Dispose()
    {
        _cache.Clear();
        _fonts.Dispose();
    }
}
