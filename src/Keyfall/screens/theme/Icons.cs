using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The game's icons, drawn with shapes so they stay sharp at any size: a star, a diamond, a life
/// (heart), a crown, a badge with a sign, a cross. Each is a square group of <paramref name="size"/> units to place.
/// </summary>
public static class Icons
{
    /// <summary>A five-pointed star, gold when lit, grey when missing.</summary>
    public static UiRect Star(UiRect parent, float size, bool lit = true, string name = "star")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color top = lit ? Palette.Gold : Palette.Missing.WithAlpha(0.55f);
        Color? bottom = lit ? Palette.GoldDeep : Palette.Missing.Darker(0.35f).WithAlpha(0.55f);
        SpriteRenderer star = Part(icon, "shape", size, size * 0.96f, top, bottom);
        star.starPoints = 5;
        star.starInner = 0.48f;
        if (lit)
        {
            SpriteRenderer shine = Part(icon, "shine", size * 0.42f, size * 0.4f, Color.White.WithAlpha(0.35f), null);
            shine.starPoints = 5;
            shine.starInner = 0.48f;
            shine.Rect().Offset(-size * 0.06f, size * 0.08f);
        }
        return icon;
    }

    /// <summary>The diamond of the game's currency: a rounded gem with a shine.</summary>
    public static UiRect Diamond(UiRect parent, float size, string name = "diamond")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Part(icon, "glow", size, size, Palette.Diamond.WithAlpha(0.22f), null, ellipse: true);
        SpriteRenderer stone = Part(icon, "stone", size * 0.5f, size * 0.64f, Palette.Diamond, Palette.DiamondDeep);
        stone.cornerRadius = size * 0.17f;
        Part(icon, "shine", size * 0.14f, size * 0.19f, Color.White.WithAlpha(0.8f), null, ellipse: true).Rect().Offset(-size * 0.09f, size * 0.13f);
        return icon;
    }

    /// <summary>A life: a heart of two round lobes over a turned square (in <paramref name="color"/>, the life colour unless given).</summary>
    public static UiRect Heart(UiRect parent, float size, string name = "life", Color? color = null)
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color top = color ?? Palette.Life, bottom = top.Darker(0.25f);
        SpriteRenderer point = Part(icon, "point", size * 0.56f, size * 0.56f, top, bottom);
        point.cornerRadius = size * 0.06f;
        point.transform.localRotation = 45f;
        point.Rect().Offset(0f, -size * 0.08f);
        Part(icon, "left", size * 0.5f, size * 0.5f, top, top, ellipse: true).Rect().Offset(-size * 0.19f, size * 0.13f);
        Part(icon, "right", size * 0.5f, size * 0.5f, top, top, ellipse: true).Rect().Offset(size * 0.19f, size * 0.13f);
        Part(icon, "shine", size * 0.14f, size * 0.1f, Color.White.WithAlpha(0.6f), null, ellipse: true).Rect().Offset(-size * 0.22f, size * 0.24f);
        return icon;
    }

    /// <summary>A crown: a gold band with three points, a jewel on each tip; grey when missing.</summary>
    public static UiRect Crown(UiRect parent, float size, bool lit = true, string name = "crown")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color top = lit ? Palette.Gold : Palette.Missing.WithAlpha(0.55f);
        Color bottom = lit ? Palette.GoldDeep : Palette.Missing.Darker(0.35f).WithAlpha(0.55f);
        for (int i = -1; i <= 1; i++)
        {
            SpriteRenderer point = Part(icon, "point", size * 0.3f, size * 0.3f, top, bottom);
            point.cornerRadius = size * 0.03f;
            point.transform.localRotation = 45f;
            point.Rect().Offset(i * size * 0.29f, size * (i == 0 ? 0.1f : 0.04f));
        }
        SpriteRenderer band = Part(icon, "band", size * 0.8f, size * 0.34f, top, bottom);
        band.cornerRadius = size * 0.06f;
        band.Rect().Offset(0f, -size * 0.14f);
        for (int i = -1; i <= 1; i++)
        {
            Color jewel = lit ? (i == 0 ? Palette.Life : Palette.Diamond) : Palette.Missing.WithAlpha(0.7f);
            Part(icon, "jewel", size * 0.12f, size * 0.12f, jewel, null, ellipse: true).Rect().Offset(i * size * 0.29f, size * (i == 0 ? 0.3f : 0.24f));
        }
        Part(icon, "shine", size * 0.5f, size * 0.06f, Color.White.WithAlpha(lit ? 0.35f : 0.15f), null).Rect().Offset(0f, -size * 0.07f);
        return icon;
    }

    /// <summary>A play sign: a triangle pointing right.</summary>
    public static UiRect Play(UiRect parent, float size, Color? color = null, string name = "play")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        // A three-pointed star whose inner corners lie at half its radius is a triangle.
        SpriteRenderer triangle = Part(icon, "triangle", size, size, color ?? Palette.Text, null);
        triangle.starPoints = 3;
        triangle.starInner = 0.5f;
        triangle.transform.localRotation = -90f;
        triangle.Rect().Offset(size * 0.08f, 0f);
        return icon;
    }

    /// <summary>A metronome, the sign of practice: a triangular body, its pendulum swung to one side, and a base.</summary>
    public static UiRect Metronome(UiRect parent, float size, Color? color = null, string name = "metronome")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color c = color ?? Palette.TextSoft;
        SpriteRenderer body = Part(icon, "body", size * 0.9f, size * 0.9f, c, c.Darker(0.3f));
        body.starPoints = 3;
        body.starInner = 0.5f;
        body.Rect().Offset(0f, -size * 0.02f);
        SpriteRenderer pendulum = Part(icon, "pendulum", size * 0.09f, size * 0.72f, Palette.Ink, null);
        pendulum.cornerRadius = size * 0.04f;
        pendulum.transform.localRotation = -24f;
        pendulum.Rect().Offset(size * 0.07f, size * 0.06f);
        Part(icon, "weight", size * 0.2f, size * 0.14f, Palette.Gold, null, ellipse: true).Rect().Offset(size * 0.13f, size * 0.22f);
        SpriteRenderer foot = Part(icon, "base", size * 0.86f, size * 0.1f, c.Darker(0.3f), null);
        foot.cornerRadius = size * 0.04f;
        foot.Rect().Offset(0f, -size * 0.4f);
        return icon;
    }

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    public static UiRect Lock(UiRect parent, float size, Color? color = null, string name = "lock")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color c = color ?? Palette.TextSoft;
        SpriteRenderer shackle = Part(icon, "shackle", size * 0.52f, size * 0.6f, c, null, ellipse: true);
        shackle.outline = size * 0.1f;
        shackle.Rect().Offset(0f, size * 0.16f);
        SpriteRenderer body = Part(icon, "body", size * 0.76f, size * 0.54f, c, c.Darker(0.25f));
        body.cornerRadius = size * 0.12f;
        body.Rect().Offset(0f, -size * 0.16f);
        Part(icon, "keyhole", size * 0.14f, size * 0.14f, Palette.Ink, null, ellipse: true).Rect().Offset(0f, -size * 0.13f);
        return icon;
    }

    /// <summary>A cross of two rounded bars (a close button's sign), white unless given.</summary>
    public static UiRect Cross(UiRect parent, float size, Color? color = null, string name = "cross")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color c = color ?? Palette.Text;
        float thickness = MathF.Max(4f, size * 0.15f);
        for (int i = 0; i < 2; i++)
        {
            SpriteRenderer bar = Part(icon, i == 0 ? "rising" : "falling", size * 1.3f, thickness, c, null);
            bar.cornerRadius = thickness * 0.5f;
            bar.transform.localRotation = i == 0 ? 45f : -45f;
        }
        return icon;
    }

    /// <summary>A round badge with a sign on it ("!", "?", "♪"), in the accent colour.</summary>
    public static UiRect Badge(UiRect parent, float size, string sign, Color? color = null, string name = "badge")
    {
        UiRect icon = Ui.Node(name, parent.transform).Size(size, size);
        Color c = color ?? Palette.Violet;
        Part(icon, "glow", size * 1.2f, size * 1.2f, c.WithAlpha(0.2f), null, ellipse: true);
        Part(icon, "disc", size, size, c, c.Darker(0.3f), ellipse: true);
        icon.Label(new LabelStyle { fontSize = size * 0.62f, bold = true, color = Color.White }, sign, "sign").Anchor(Anchor.Stretch);
        return icon;
    }

    private static SpriteRenderer Part(UiRect icon, string name, float w, float h, Color top, Color? bottom, bool ellipse = false)
    {
        SpriteRenderer s = icon.Shape(top, ellipse: ellipse, name: name).Anchor(Anchor.Center).Size(w, h);
        s.gradientBottom = bottom;
        return s;
    }
}
