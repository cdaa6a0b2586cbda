using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>The pieces the house cards share: the "AD" badge, the close button's cross, the falling-tiles art.</summary>
internal static class HouseCardParts
{
    /// <summary>The badge that marks every card as an advertisement, as wide as its word in the player's language.</summary>
    public static SpriteRenderer Badge(UiRect parent, HouseAdLook look, float height = 52f)
    {
        SpriteRenderer badge = parent.Panel(look.badge, "badge").Size(92f, height);
        TextLabel caption = badge.gameObject.AddComponent<TextLabel>();
        UiBuilder.ApplyStyle(caption, look.badgeText with { overflow = Text.TextOverflow.Visible });
        caption.text = look.badgeCaption;
        UiRect rect = badge.Rect();
        rect.padding = Padding.Symmetric(height * 0.32f, 0f);
        rect.fitWidth = true;
        return badge;
    }

    /// <summary>A round close button with a cross drawn from two bars (no font needs the glyph).</summary>
    public static Button Close(UiRect parent, HouseAdLook look)
    {
        Button close = parent.Button(look.close, string.Empty, "close").Size(96f, 96f);
        UiRect mark = close.Rect().Group("cross").Anchor(Anchor.Center).Size(44f, 44f);
        for (int i = 0; i < 2; i++)
        {
            SpriteRenderer bar = mark.Shape(look.closeMark, 3f, name: i == 0 ? "bar" : "bar2").Anchor(Anchor.Center).Size(48f, 7f);
            bar.transform.localRotation = i == 0 ? 45f : -45f;
        }
        return close;
    }

    /// <summary>A tick from two bars meeting at its foot, <paramref name="size"/> across.</summary>
    public static UiRect Check(UiRect parent, Color color, float size)
    {
        UiRect mark = parent.Group("check").Anchor(Anchor.Center).Size(size, size);
        float k = size / 200f, thick = 24f * k;
        // The foot of the tick, and the two strokes leaving it up-left (short) and up-right (long).
        var foot = new System.Numerics.Vector2(-22f * k, -52f * k);
        float shortLength = 80f * k, longLength = 170f * k;
        SpriteRenderer left = mark.Shape(color, thick * 0.5f, name: "short").Anchor(Anchor.Center).Size(shortLength + thick, thick);
        left.Rect().Offset(foot.X - shortLength * 0.3536f, foot.Y + shortLength * 0.3536f);
        left.transform.localRotation = -45f;
        SpriteRenderer right = mark.Shape(color, thick * 0.5f, name: "long").Anchor(Anchor.Center).Size(longLength + thick, thick);
        right.Rect().Offset(foot.X + longLength * 0.3536f, foot.Y + longLength * 0.3536f);
        right.transform.localRotation = 45f;
        return mark;
    }

    /// <summary>
    /// Four lanes with tiles falling down them, in the card's colours: the picture of a house card. Built
    /// with fractional anchors, so it fills whatever rectangle it is given.
    /// </summary>
    public static UiRect Art(UiRect parent, HouseAdLook look, string name = "art")
    {
        SpriteRenderer back = parent.Panel(new PanelStyle { color = Color.FromHex("#0B0C22"), gradientBottom = Color.FromHex("#05060F"), cornerRadius = 36f, blocksPointers = false }, name);
        UiRect art = back.Rect();
        for (int lane = 1; lane < 4; lane++) Place(art.Shape(look.artLane, name: "lane"), lane * 0.25f - 0.002f, 0.04f, lane * 0.25f + 0.002f, 0.96f);
        // (lane, bottom, top) of each tile, as fractions of the art: a short run, a long tile, a closing pair.
        ReadOnlySpan<Vector3> tiles = stackalloc Vector3[]
        {
            new(0, 0.06f, 0.30f), new(2, 0.34f, 0.58f), new(1, 0.62f, 0.96f), new(3, 0.08f, 0.52f), new(3, 0.70f, 0.94f),
        };
        for (int i = 0; i < tiles.Length; i++)
        {
            SpriteRenderer tile = art.Shape(look.artTop, 18f, name: "tile");
            tile.gradientBottom = look.artBottom;
            float x = tiles[i].X * 0.25f;
            Place(tile, x + 0.02f, tiles[i].Y, x + 0.23f, tiles[i].Z);
        }
        return art;
    }

    /// <summary>Places a shape over a fraction of its parent.</summary>
    public static void Place(Component c, float x0, float y0, float x1, float y1)
    {
        UiRect r = c.Rect();
        r.anchorMin = new Vector2(x0, y0);
        r.anchorMax = new Vector2(x1, y1);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
    }
}
