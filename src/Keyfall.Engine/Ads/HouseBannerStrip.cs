/*
 * Builds the banner's objects once under a given root and fills in their words separately. Build
 * lays out the strip with empty captions and returns an instance holding the parts that change or
 * take presses. Bind must follow before any words appear, and can run again to put another card
 * into the same objects.
 */
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// The banner's view along the bottom edge: a small tile icon, the card's title and the line under it,
/// the "AD" badge and the action. The whole strip is one press.
/// </summary>
internal sealed class HouseBannerStrip
{
    private HouseBannerStrip(UiRect strip, TextLabel title, TextLabel subtitle, Button action, PointerBlocker press, TextLabel badge)
    {
        this.badge = badge;
        this.strip = strip;
        this.title = title;
        this.subtitle = subtitle;
        this.action = action;
        this.press = press;
    }

    public UiRect strip { get; }
    public TextLabel title { get; }
    public TextLabel subtitle { get; }
    public Button action { get; }
    public PointerBlocker press { get; }
    public TextLabel badge { get; }

    public static HouseBannerStrip Build(UiRect root, HouseAdLook look)
    {
        // The panel's own pointer blocking is turned off because a PointerBlocker is added
        // explicitly below and handed out as press.
        SpriteRenderer panel = root.Panel(look.banner with { blocksPointers = false }, "banner").Anchor(Anchor.StretchBottom).Size(0f, HouseAds.BannerUnits);
        UiRect strip = panel.Rect();
        PointerBlocker press = strip.gameObject.AddComponent<PointerBlocker>();
        strip.Shape(look.bannerLine, name: "edge").Anchor(Anchor.StretchTop).Size(0f, 3f);

        SpriteRenderer icon = strip.Shape(look.artTop, 24f, name: "icon").Anchor(Anchor.Left, 24f).Size(100f, 100f);
        icon.gradientBottom = look.artBottom;
        for (int i = 0; i < 3; i++)
        {
            float h = i == 1 ? 52f : 34f;
            // Offsets of -22, 0 and 22 centre the three bars, the middle one taller.
            icon.Rect().Shape(look.closeMark.WithAlpha(0.9f), 5f, name: "bar").Anchor(Anchor.Bottom).Size(14f, h).Offset(-22f + 22f * i, 24f);
        }

        // The left inset clears the icon (24 + 100, plus a gap of 24); the right one leaves room
        // for the badge and action.
        UiRect text = strip.Group("text").Stretch(148f, 400f, 14f, 14f);
        TextLabel title = text.Label(look.bannerTitle, string.Empty, "title").Anchor(Anchor.StretchTop).Size(0f, 60f).Offset(0f, -6f);
        TextLabel subtitle = text.Label(look.bannerSubtitle, string.Empty, "subtitle").Anchor(Anchor.StretchBottom).Size(0f, 46f).Offset(0f, 6f);

        Button action = strip.Button(look.bannerAction, string.Empty, "action").Anchor(Anchor.Right, 28f).Size(190f, look.bannerAction.height);
        // Badge puts its label on the panel's own object, so this lookup finds it. The 236 inset
        // clears the action, which ends at 28 + 190 = 218.
        TextLabel badge = HouseCardParts.Badge(strip, look, 38f).Anchor(Anchor.Right, 236f).gameObject.GetComponent<TextLabel>()!;
        return new HouseBannerStrip(strip, title, subtitle, action, press, badge);
    }

    public void Bind(HouseAdCard card, HouseAdLook look)
    {
        badge.text = look.badgeCaption;
        title.text = card.title;
        subtitle.text = card.subtitle;
        if (action.label is { } caption) caption.text = card.action;
    }
}
