/*
 * Keeps each theme's picture as a list of shapes in fractions of a frame, and turns such a list
 * into sprites in two ways. BuildUi expresses the fractions as anchors, so the picture follows its
 * parent's height, while BuildWorld works out fixed positions and sizes from a given width and
 * height. Both fetch the list through Picture and finish each sprite in Style, so a new shape
 * property must be handled there to show in both. Lists run from back to front: a later shape is
 * meant to cover an earlier one.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The seven backgrounds of theme mode, drawn with shapes: the night sky, a sunset, the sea, a forest, an
/// aurora, candy and a galaxy. The same picture is drawn into a UI rectangle (the theme picker and its
/// thumbnails) and behind the board in world units.
/// </summary>
public static class ThemeArt
{
    /// <summary>
    /// Must equal the number of pictures in Make and of keys in NameKeys; Picture clamps to it, and
    /// ThemeView sizes its arrays and loops by it.
    /// </summary>
    public const int Count = 7;

    /// <summary>
    /// Indexed by theme number without clamping, both by ThemeView and by the scene controller, so
    /// a missing key would throw there.
    /// </summary>
    public static readonly string[] NameKeys = { "theme_0", "theme_1", "theme_2", "theme_3", "theme_4", "theme_5", "theme_6" };

    /// <summary>
    /// Made once, when the class is first used, and shared by every picture drawn; the builders
    /// only read it.
    /// </summary>
    private static readonly ThemeShape[][] s_pictures = Make();

    /// <summary>
    /// Out-of-range numbers fall to the nearest end: -1 gives picture 0 and 9 gives picture 6.
    /// </summary>
    public static IReadOnlyList<ThemeShape> Picture(int theme) => s_pictures[Math.Clamp(theme, 0, Count - 1)];

    /// <summary>
    /// Draws a theme's picture filling <paramref name="parent"/> (a frame <paramref name="frameWidth"/> wide,
    /// of any height); returns its group, named "picture N".
    /// </summary>
    public static UiRect BuildUi(UiRect parent, int theme, float frameWidth)
    {
        // The name carries the number as passed in, not the clamped one: theme 9 makes "picture 9"
        // with the shapes of picture 6.
        UiRect group = parent.Group("picture " + theme).Anchor(Anchor.Stretch);
        foreach (ThemeShape s in Picture(theme))
        {
            // The radius is a fraction of the shape's own width, not of the frame's: 0.08 on a
            // tree 0.4 wide in a 1080 frame gives 0.08 × 432 = 34.56.
            SpriteRenderer r = group.Shape(s.top, s.radius * s.w * frameWidth, s.ellipse, "shape");
            UiRect rect = r.Rect();
            if (s.fullHeight)
            {
                // The vertical span is set by anchors, so it stretches with the parent whatever
                // its height. The sea, centred at 0.3 with height 0.6, runs from 0 to 0.6 of the
                // frame; the zero height in sizeDelta adds nothing to that.
                rect.anchorMin = new Vector2(s.x, s.y - s.h * 0.5f);
                rect.anchorMax = new Vector2(s.x, s.y + s.h * 0.5f);
                rect.sizeDelta = new Vector2(s.w * frameWidth, 0f);
            }
            else
            {
                // Both anchors meet in one point, so the size is absolute. The height is scaled by
                // the frame's width too: the moon's 0.22 gives 237.6 by 237.6 at 1080, and stays
                // round in a frame of any height.
                rect.anchorMin = rect.anchorMax = new Vector2(s.x, s.y);
                rect.sizeDelta = new Vector2(s.w * frameWidth, s.h * frameWidth);
            }
            rect.pivot = new Vector2(0.5f, 0.5f);
            Style(r, s);
        }
        return group;
    }

    /// <summary>Draws a theme's picture in world units, centred on <paramref name="parent"/>, on a layer.</summary>
    public static GameObject BuildWorld(Transform parent, int theme, int layer, float width, float height)
    {
        GameObject group = SceneKit.Node("picture " + theme, parent, layer, Vector3.Zero);
        foreach (ThemeShape s in Picture(theme))
        {
            // The same rule as in BuildUi: just full-height shapes scale with the height, the rest
            // with the width.
            float w = s.w * width, h = s.fullHeight ? height * s.h : s.h * width;
            // Fractions count from the lower-left corner but the group sits at the centre, hence
            // the shift by a half: x of 0.78 at a width of 10 lands at 2.8, and 0.5 lands at 0.
            var at = new Vector3((s.x - 0.5f) * width, (s.y - 0.5f) * height, 0f);
            SpriteRenderer r = SceneKit.Sprite(group.transform, "shape", layer, at, new Vector2(w, h), new Vector2(0.5f, 0.5f), s.top, s.bottom, s.radius * w);
            Style(r, s);
        }
        return group;
    }

    /// <summary>
    /// Applies what the two builders share. BuildUi passes only the top colour when it makes a
    /// shape, so the lower gradient colour reaches a UI sprite here.
    /// </summary>
    private static void Style(SpriteRenderer r, in ThemeShape s)
    {
        r.gradientBottom = s.bottom;
        r.ellipse = s.ellipse;
        r.starPoints = s.starPoints;
        // Zero points means the shape is no star, and the inner radius is then left alone.
        if (s.starPoints > 0) r.starInner = 0.42f;
        if (s.rotation != 0f) r.transform.localRotation = s.rotation;
    }

    /// <summary>
    /// A backdrop centred in the frame with width and height of 1, so it covers the whole of it: in
    /// BuildUi its anchors run from 0 to 1.
    /// </summary>
    private static ThemeShape Sky(string top, string bottom) => new(0.5f, 0.5f, 1f, 1f, Color.FromHex(top), Color.FromHex(bottom), fullHeight: true);

    /// <summary>
    /// The size is the diameter as a fraction of the frame's width, used for both sides to keep the
    /// disc a circle.
    /// </summary>
    private static ThemeShape Disc(float x, float y, float size, Color c, Color? bottom = null) => new(x, y, size, size, c, bottom, ellipse: true);

    /// <summary>
    /// The outer order is the theme number and must match NameKeys. Each list opens with its sky,
    /// since that fills the frame and would hide anything before it. Shapes may reach past the
    /// frame: a disc 1.6 wide centred just below the bottom edge shows its upper part as a broad
    /// glow. Where that overflow matters the caller has to clip it, as the theme cards do with a
    /// mask. In theme 0 the second disc has a sky-like colour and covers part of the moon, leaving
    /// a crescent.
    /// </summary>
    private static ThemeShape[][] Make()
    {
        var white = Color.White;
        return new[]
        {
            // 0: the night sky the game is drawn in.
            new[]
            {
                Sky("#1D2B4F", "#070A16"),
                Disc(0.78f, 0.84f, 0.22f, Color.FromHex("#F4F1DE"), Color.FromHex("#CFC8A8")),
                Disc(0.72f, 0.87f, 0.2f, Color.FromHex("#1B2849")),
                new(0.15f, 0.9f, 0.03f, 0.03f, white.WithAlpha(0.9f), starPoints: 4), new(0.32f, 0.78f, 0.02f, 0.02f, white.WithAlpha(0.7f), starPoints: 4),
                new(0.55f, 0.93f, 0.025f, 0.025f, white.WithAlpha(0.8f), starPoints: 4), new(0.4f, 0.66f, 0.018f, 0.018f, white.WithAlpha(0.6f), starPoints: 4),
                new(0.88f, 0.6f, 0.02f, 0.02f, white.WithAlpha(0.7f), starPoints: 4), new(0.1f, 0.62f, 0.02f, 0.02f, white.WithAlpha(0.6f), starPoints: 4),
                Disc(0.5f, -0.05f, 1.6f, Color.FromHex("#23468A").WithAlpha(0.35f)),
            },
            // 1: sunset over hills.
            new[]
            {
                Sky("#FF9E6B", "#5B2A86"),
                Disc(0.5f, 0.42f, 0.62f, Color.FromHex("#FFE29A").WithAlpha(0.45f)),
                Disc(0.5f, 0.42f, 0.42f, Color.FromHex("#FFD36E"), Color.FromHex("#FF8A4C")),
                Disc(0.2f, 0.12f, 1.1f, Color.FromHex("#3B1D5E"), Color.FromHex("#24103D")),
                Disc(0.85f, 0.08f, 1.2f, Color.FromHex("#2C1449"), Color.FromHex("#180A2C")),
                new(0.5f, 0.03f, 1f, 0.12f, Color.FromHex("#180A2C")),
            },
            // 2: the sea under a pale sky.
            new[]
            {
                Sky("#7FD3F0", "#0A2A5E"),
                Disc(0.82f, 0.86f, 0.16f, Color.FromHex("#FFF6D5")),
                new(0.5f, 0.3f, 1f, 0.6f, Color.FromHex("#1A6FB0"), Color.FromHex("#082452"), fullHeight: true),
                Disc(0.2f, 0.5f, 0.7f, Color.FromHex("#5CC8E8").WithAlpha(0.25f)),
                Disc(0.8f, 0.38f, 0.8f, Color.FromHex("#5CC8E8").WithAlpha(0.18f)),
                Disc(0.35f, 0.2f, 0.9f, Color.FromHex("#3AA0D8").WithAlpha(0.2f)),
                Disc(0.7f, 0.08f, 1.0f, Color.FromHex("#0E3E7A").WithAlpha(0.5f)),
            },
            // 3: a forest at dusk.
            new[]
            {
                Sky("#9AD6B0", "#0E3B2E"),
                Disc(0.3f, 0.8f, 0.2f, Color.FromHex("#FFF3C4").WithAlpha(0.9f)),
                new(0.15f, 0.3f, 0.34f, 0.34f, Color.FromHex("#1F6B4A"), Color.FromHex("#0F3D2A"), radius: 0.08f, rotation: 45f),
                new(0.42f, 0.36f, 0.4f, 0.4f, Color.FromHex("#23805A"), Color.FromHex("#124A33"), radius: 0.08f, rotation: 45f),
                new(0.75f, 0.28f, 0.36f, 0.36f, Color.FromHex("#1C6646"), Color.FromHex("#0E3826"), radius: 0.08f, rotation: 45f),
                new(0.95f, 0.34f, 0.3f, 0.3f, Color.FromHex("#237A55"), Color.FromHex("#114230"), radius: 0.08f, rotation: 45f),
                new(0.5f, 0.07f, 1f, 0.16f, Color.FromHex("#0B2E22"), fullHeight: true),
            },
            // 4: an aurora over snow.
            new[]
            {
                Sky("#0B1530", "#02040C"),
                new(0.35f, 0.7f, 1.4f, 0.18f, Color.FromHex("#3BF2A4").WithAlpha(0.35f), Color.FromHex("#3BF2A4").WithAlpha(0f), radius: 0.5f, rotation: -14f),
                new(0.62f, 0.6f, 1.4f, 0.14f, Color.FromHex("#8B5CF6").WithAlpha(0.35f), Color.FromHex("#8B5CF6").WithAlpha(0f), radius: 0.5f, rotation: 10f),
                new(0.5f, 0.78f, 1.3f, 0.1f, Color.FromHex("#22D3EE").WithAlpha(0.3f), Color.FromHex("#22D3EE").WithAlpha(0f), radius: 0.5f, rotation: -4f),
                Disc(0.3f, -0.02f, 1.2f, Color.FromHex("#DDE7F7"), Color.FromHex("#9FB2D4")),
                Disc(0.85f, -0.05f, 1.0f, Color.FromHex("#C8D5EE"), Color.FromHex("#8EA3C8")),
            },
            // 5: candy.
            new[]
            {
                Sky("#FFC2E2", "#B69CFF"),
                Disc(0.2f, 0.8f, 0.3f, Color.FromHex("#FFFFFF").WithAlpha(0.35f)),
                Disc(0.8f, 0.65f, 0.4f, Color.FromHex("#FF8DC7").WithAlpha(0.45f)),
                Disc(0.3f, 0.35f, 0.5f, Color.FromHex("#9EE7FF").WithAlpha(0.4f)),
                Disc(0.85f, 0.2f, 0.35f, Color.FromHex("#FFF0A8").WithAlpha(0.5f)),
                Disc(0.55f, 0.55f, 0.18f, Color.FromHex("#FFFFFF").WithAlpha(0.4f)),
                new(0.12f, 0.12f, 0.08f, 0.08f, white.WithAlpha(0.8f), starPoints: 5),
                new(0.66f, 0.9f, 0.06f, 0.06f, white.WithAlpha(0.8f), starPoints: 5),
            },
            // 6: a galaxy (every theme number past the sixth shows it).
            new[]
            {
                Sky("#140A2E", "#000000"),
                Disc(0.5f, 0.55f, 1.3f, Color.FromHex("#6D28D9").WithAlpha(0.22f)),
                new(0.5f, 0.55f, 1.1f, 0.3f, Color.FromHex("#C084FC").WithAlpha(0.3f), Color.FromHex("#F472B6").WithAlpha(0.05f), radius: 0.5f, rotation: 28f),
                Disc(0.5f, 0.55f, 0.16f, Color.FromHex("#FDF4FF"), Color.FromHex("#F0ABFC")),
                new(0.2f, 0.85f, 0.03f, 0.03f, white, starPoints: 4), new(0.8f, 0.25f, 0.025f, 0.025f, white, starPoints: 4),
                new(0.75f, 0.82f, 0.02f, 0.02f, white.WithAlpha(0.7f), starPoints: 4), new(0.15f, 0.3f, 0.02f, 0.02f, white.WithAlpha(0.7f), starPoints: 4),
                new(0.35f, 0.12f, 0.025f, 0.025f, white.WithAlpha(0.8f), starPoints: 4),
            },
        };
    }
}
