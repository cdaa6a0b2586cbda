/*
 * Draws small icons out of plain shapes added to a group the caller has already sized and placed.
 * Each public method has the signature of an Action on a UiRect, so HomeView can pass it to its
 * entry builder as the picture. Shapes are added from back to front, so the order of the
 * statements decides what covers what. Offsets and sizes are fixed numbers that suit a group of
 * about 120 by 120 and do not scale with it.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The pictures of the home screen's entries, drawn with shapes in a square group.</summary>
public static class EntryPictures
{
    /// <summary>The lucky spin: a wheel of coloured spokes in a gold rim.</summary>
    public static void Wheel(UiRect art)
    {
        SpriteRenderer rim = art.Shape(Palette.Gold, ellipse: true, name: "rim").Anchor(Anchor.Center).Size(116f, 116f);
        rim.gradientBottom = Palette.GoldDeep;
        art.Shape(Palette.Ink, ellipse: true, name: "disc").Anchor(Anchor.Center).Size(98f, 98f);
        Color[] colours = { Palette.Life, Palette.Cyan, Palette.Violet, Palette.Success };
        // Each spoke is a bar centred on the wheel, so it reaches out on both sides: four bars
        // turned 0, 45, 90 and 135 degrees give eight arms.
        for (int i = 0; i < 4; i++)
        {
            SpriteRenderer spoke = art.Shape(colours[i], 6f, name: "spoke").Anchor(Anchor.Center).Size(16f, 88f);
            spoke.transform.localRotation = i * 45f;
        }
        art.Shape(Palette.Text, ellipse: true, name: "hub").Anchor(Anchor.Center).Size(30f, 30f);
        SpriteRenderer pointer = art.Shape(Palette.Text, 4f, name: "pointer").Anchor(Anchor.Top).Offset(0f, 4f).Size(26f, 26f);
        // A 26 by 26 square turned by 45 degrees stands on its corner, about 37 across.
        pointer.transform.localRotation = 45f;
    }

    /// <summary>The bands: three players side by side, the middle one in front.</summary>
    public static void Bands(UiRect art)
    {
        // The outer two are added first and at 0.82 scale, so the full-size middle one overlaps
        // them.
        Person(art, -34f, 0.82f, Palette.Cyan);
        Person(art, 34f, 0.82f, Palette.Life);
        Person(art, 0f, 1f, Palette.Violet);
    }

    /// <summary>
    /// The head's offset is the body's offset plus its height plus a gap, all scaled: at scale 1
    /// the body takes 6 to 64 and the head starts at 68, at 0.82 it starts at about 56.8. The 6 at
    /// the foot is not scaled, so all figures share one ground line.
    /// </summary>
    private static void Person(UiRect art, float x, float scale, Color colour)
    {
        SpriteRenderer body = art.Shape(colour, 30f * scale, name: "body").Anchor(Anchor.Bottom).Offset(x, 6f).Size(64f * scale, 58f * scale);
        body.gradientBottom = colour.Darker(0.3f);
        art.Shape(colour, ellipse: true, name: "head").Anchor(Anchor.Bottom).Offset(x, 6f + 62f * scale).Size(44f * scale, 44f * scale);
    }

    /// <summary>The themes: a painter's palette with four paints.</summary>
    public static void Paints(UiRect art)
    {
        SpriteRenderer board = art.Shape(Palette.Intro.KeyBottom, ellipse: true, name: "board").Anchor(Anchor.Center).Size(118f, 96f);
        board.gradientBottom = Palette.Intro.KeyTop;
        art.Shape(Palette.RowTop, ellipse: true, name: "thumb hole").Anchor(Anchor.Center).Offset(30f, -18f).Size(22f, 20f);
        Color[] paints = { Palette.Life, Palette.Gold, Palette.Cyan, Palette.Violet };
        float[] xs = { -36f, -12f, 16f, 38f };
        float[] ys = { -4f, 22f, 24f, 6f };
        // The three arrays are read with the same index, so a further paint needs its own x and y;
        // paint 2, cyan, lands at 16, 24.
        for (int i = 0; i < paints.Length; i++) art.Shape(paints[i], ellipse: true, name: "paint").Anchor(Anchor.Center).Offset(xs[i], ys[i]).Size(24f, 24f);
    }

    /// <summary>The new songs: a note on a "NEW" ribbon.</summary>
    public static void NewBadge(UiRect art)
    {
        TabIcons.Note(art, 92f, Palette.Text).Anchor(Anchor.Center).Offset(0f, 14f);
        SpriteRenderer ribbon = art.Shape(Palette.Success, 16f, name: "ribbon").Anchor(Anchor.Bottom).Offset(0f, 0f).Size(108f, 36f);
        ribbon.gradientBottom = Palette.Success.Darker(0.3f);
        ribbon.Rect().Text(new LabelStyle { fontSize = 24f, bold = true, color = Palette.Text, overflow = Vantor.Engine.Text.TextOverflow.Shrink }, "home_new_ribbon", "word").Anchor(Anchor.Stretch);
    }
}
