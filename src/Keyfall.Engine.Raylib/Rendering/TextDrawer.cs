using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Raylib.Text;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Draws labels as the engine set them (<see cref="TextLabel.layout"/>): each line at the place the
/// engine gives, each run of one family with that family's atlas, through Raylib's codepoint call, so
/// nothing is converted or measured here and the window shows what a headless test measured.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private static readonly Vector2[] s_outlineOffsets =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    private readonly FontLibrary _fonts = new();

    public FontLibrary fonts => _fonts;

    public void LoadFonts() => _fonts.Load();

    /// <summary>Before drawing: asks each family's atlas for the glyphs the label shows.</summary>
    public void Prepare(TextLabel label)
    {
        TextLayout layout = label.layout;
        ReadOnlySpan<int> codepoints = layout.codepoints;
        ReadOnlySpan<byte> families = layout.familyIndices;
        for (int i = 0; i < codepoints.Length; i++)
        {
            _fonts.For(families[i], label.bold)?.Require(codepoints[i]);
        }
    }

    /// <summary>Bakes the glyphs <see cref="Prepare"/> found missing; once per frame, outside the texture pass.</summary>
    public void BakePending() => _fonts.BakePending();

    public void EndFrame() { }

    public unsafe void Draw(TextLabel label, in CameraView view)
    {
        TextLayout layout = label.layout;
        if (layout.lineCount == 0) return;
        Vector3 scale = label.transform.lossyScale;
        float size = label.effectiveFontSize;
        float linePx = size * scale.Y * view.pixelsPerUnit;
        if (linePx < 1f) return;
        float alpha = label.effectiveAlpha;
        if (alpha <= 0f) return;
        Color fill = Colors.ToRaylib(label.color, alpha);
        Color outline = label.outlineColor is { } oc ? Colors.ToRaylib(oc, alpha) : default;
        float outlinePx = MathF.Max(1f, linePx * 0.06f);
        float pxPerBakeUnit = linePx / FontFace.BakeSize * (scale.X / (scale.Y == 0f ? 1f : scale.Y));
        Vector3 p = label.transform.position;

        ReadOnlySpan<int> codepoints = layout.codepoints;
        ReadOnlySpan<byte> families = layout.familyIndices;
        ReadOnlySpan<int> advances = layout.bakedAdvances;
        fixed (int* all = codepoints)
        {
            for (int line = 0; line < layout.lineCount; line++)
            {
                int count = layout.LineLength(line);
                if (count == 0) continue;
                Vector2 origin = label.LineOrigin(line);
                Vector2 at = view.ToTarget(p.X + origin.X * scale.X, p.Y + origin.Y * scale.Y);
                // Whole pixels keep small text crisp: a glyph between two pixels gets smeared by the filter.
                at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                if (at.Y > view.height || at.Y + linePx < 0f) continue;
                int start = layout.LineStart(line);
                int end = start + count;
                int run = start;
                float x = at.X;
                while (run < end)
                {
                    byte family = families[run];
                    int runEnd = run + 1;
                    int width = advances[run];
                    while (runEnd < end && families[runEnd] == family) width += advances[runEnd++];
                    DrawRun(label, family, all + run, runEnd - run, new Vector2(MathF.Round(x), at.Y), linePx, fill, outline, outlinePx);
                    x += width * pxPerBakeUnit;
                    run = runEnd;
                }
            }
        }
    }

    private unsafe void DrawRun(TextLabel label, byte family, int* codepoints, int count, Vector2 at, float linePx, Color fill, Color outline, float outlinePx)
    {
        BakedFont? baked = family == TextSetter.ApproximateFamily ? null : _fonts.For(family, label.bold);
        bool builtIn = baked is not { isUsable: true };
        Font font = builtIn ? FontLibrary.builtIn : baked!.font;
        // The built-in font is a small bitmap: it needs letter spacing; Noto Sans carries its own.
        float spacing = builtIn ? linePx / 10f : 0f;
        if (label.outlineColor is not null)
        {
            for (int k = 0; k < s_outlineOffsets.Length; k++)
            {
                RL.DrawTextCodepoints(font, codepoints, count, at + s_outlineOffsets[k] * outlinePx, linePx, spacing, outline);
            }
        }
        RL.DrawTextCodepoints(font, codepoints, count, at, linePx, spacing, fill);
        // Without a bold face, bold is drawn twice with a small offset.
        if (label.bold && (builtIn || !baked!.isBold)) RL.DrawTextCodepoints(font, codepoints, count, at + new Vector2(MathF.Max(1f, linePx / 24f), 0f), linePx, spacing, fill);
    }

    public void Dispose() => _fonts.Dispose();
}
