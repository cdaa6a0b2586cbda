/*
 * Builds each icon as a square node under the given parent and fills it with plain rectangles and
 * ellipses made by Part. Lengths, offsets and corner radii are fractions of size, so an icon keeps
 * its proportions at any size. Offsets run from the icon's centre with positive y upward, and
 * parts overlap to form one outline.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The bottom bar's pictures, drawn with shapes: a house, a note, a heart, a gear, a globe.</summary>
public static class TabIcons
{
    public static UiRect Home(UiRect parent, float size, Color color)
    {
        UiRect icon = Ui.Node("icon", parent.transform).Size(size, size);
        // A square turned 45 degrees: its upper half is the roof and its lower corner, near -0.34,
        // is hidden in the body, which reaches down to -0.41.
        SpriteRenderer roof = Part(icon, size * 0.6f, size * 0.6f, color);
        roof.cornerRadius = size * 0.06f;
        roof.transform.localRotation = 45f;
        roof.Rect().Offset(0f, size * 0.08f);
        Part(icon, size * 0.6f, size * 0.42f, color).Rect().Offset(0f, -size * 0.2f);
        // Ink rather than color, so it reads as an opening; its bottom edge, -0.29 - 0.12 = -0.41,
        // meets the body's.
        SpriteRenderer door = Part(icon, size * 0.16f, size * 0.24f, Palette.Ink);
        door.cornerRadius = size * 0.04f;
        door.Rect().Offset(0f, -size * 0.29f);
        return icon;
    }

    public static UiRect Note(UiRect parent, float size, Color color)
    {
        UiRect icon = Ui.Node("icon", parent.transform).Size(size, size);
        SpriteRenderer head = Part(icon, size * 0.34f, size * 0.26f, color, ellipse: true);
        head.transform.localRotation = -20f;
        head.Rect().Offset(-size * 0.1f, -size * 0.26f);
        Part(icon, size * 0.08f, size * 0.62f, color).Rect().Offset(size * 0.04f, size * 0.04f);
        // Its left end falls near x = 0.03, inside the stem's span of 0 to 0.08, so the two stay
        // joined.
        SpriteRenderer flag = Part(icon, size * 0.3f, size * 0.1f, color);
        flag.transform.localRotation = -32f;
        flag.Rect().Offset(size * 0.16f, size * 0.26f);
        return icon;
    }

    public static UiRect Heart(UiRect parent, float size, Color color)
    {
        UiRect icon = Ui.Node("icon", parent.transform).Size(size, size);
        SpriteRenderer point = Part(icon, size * 0.5f, size * 0.5f, color);
        point.cornerRadius = size * 0.05f;
        point.transform.localRotation = 45f;
        point.Rect().Offset(0f, -size * 0.08f);
        // The lobes sit about on the midpoints of the turned square's upper edges (0.177 out,
        // 0.097 up); move the square and they must follow.
        Part(icon, size * 0.45f, size * 0.45f, color, ellipse: true).Rect().Offset(-size * 0.17f, size * 0.1f);
        Part(icon, size * 0.45f, size * 0.45f, color, ellipse: true).Rect().Offset(size * 0.17f, size * 0.1f);
        return icon;
    }

    public static UiRect Gear(UiRect parent, float size, Color color)
    {
        UiRect icon = Ui.Node("icon", parent.transform).Size(size, size);
        // Each bar crosses the centre and gives two teeth, so four bars at 0, 45, 90 and 135
        // degrees make eight.
        for (int i = 0; i < 4; i++)
        {
            SpriteRenderer tooth = Part(icon, size * 0.18f, size * 0.86f, color);
            tooth.cornerRadius = size * 0.04f;
            tooth.transform.localRotation = i * 45f;
        }
        // Covers the bars out to 0.32, leaving 0.11 of each 0.43 half-length showing as a tooth.
        Part(icon, size * 0.64f, size * 0.64f, color, ellipse: true);
        Part(icon, size * 0.26f, size * 0.26f, Palette.Ink, ellipse: true);
        return icon;
    }

    public static UiRect Globe(UiRect parent, float size, Color color)
    {
        UiRect icon = Ui.Node("icon", parent.transform).Size(size, size);
        SpriteRenderer rim = Part(icon, size * 0.8f, size * 0.8f, color, ellipse: true);
        rim.outline = size * 0.07f;
        SpriteRenderer meridian = Part(icon, size * 0.36f, size * 0.8f, color, ellipse: true);
        meridian.outline = size * 0.06f;
        Part(icon, size * 0.78f, size * 0.06f, color);
        // At height 0.2 the rim, of radius 0.4, is about 0.69 wide, so a 0.62 bar does not stick
        // out.
        Part(icon, size * 0.62f, size * 0.05f, color).Rect().Offset(0f, size * 0.2f);
        Part(icon, size * 0.62f, size * 0.05f, color).Rect().Offset(0f, -size * 0.2f);
        return icon;
    }

    private static SpriteRenderer Part(UiRect icon, float w, float h, Color color, bool ellipse = false) =>
        icon.Shape(color, ellipse: ellipse, name: "part").Anchor(Anchor.Center).Size(w, h);
}
