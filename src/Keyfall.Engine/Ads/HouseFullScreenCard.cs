using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// The full-screen card's view: a dimmed backdrop that takes every press, and a card with the "AD"
/// badge, the tiles art, the headline, title and composer, the action, and in the top corner the close
/// button, with the seconds left in its place until it appears.
/// </summary>
internal sealed class HouseFullScreenCard
{
    public const float Width = 920f;
    public const float Height = 1280f;

    private HouseFullScreenCard(UiRect group, TextLabel badge, TextLabel headline, TextLabel title, TextLabel subtitle, Button action, Button close, AlphaGroup closeFade, TextLabel wait, SpriteRenderer waitRing)
    {
        this.waitRing = waitRing;
        this.badge = badge;
        this.group = group;
        this.headline = headline;
        this.title = title;
        this.subtitle = subtitle;
        this.action = action;
        this.close = close;
        this.closeFade = closeFade;
        this.wait = wait;
    }

    public UiRect group { get; }
    public TextLabel badge { get; }
    public TextLabel headline { get; }
    public TextLabel title { get; }
    public TextLabel subtitle { get; }
    public Button action { get; }
    public Button close { get; }
    public AlphaGroup closeFade { get; }

    /// <summary>The seconds until the close button appears, where it will be.</summary>
    public TextLabel wait { get; }

    /// <summary>A ring round those seconds that empties as they run out.</summary>
    public SpriteRenderer waitRing { get; }

    public static HouseFullScreenCard Build(UiRect root, HouseAdLook look)
    {
        UiRect group = root.Group("card").Anchor(Anchor.Stretch);
        group.Shape(look.backdrop, name: "backdrop").Anchor(Anchor.Stretch).gameObject.AddComponent<PointerBlocker>();
        UiRect panel = group.Panel(look.card, "panel").Anchor(Anchor.Center).Size(Width, Height).Rect();

        TextLabel badge = HouseCardParts.Badge(panel, look).Anchor(Anchor.TopLeft, 44f).gameObject.GetComponent<TextLabel>()!;
        Button close = HouseCardParts.Close(panel, look).Anchor(Anchor.TopRight, 36f);
        AlphaGroup closeFade = close.gameObject.AddComponent<AlphaGroup>();
        TextLabel wait = panel.Label(look.note with { bold = true }, string.Empty, "wait").Anchor(Anchor.TopRight, 36f).Size(96f, 96f);
        SpriteRenderer waitTrack = wait.Rect().Shape(look.ringTrack, ellipse: true, name: "track").Anchor(Anchor.Stretch, 10f);
        waitTrack.outline = 6f;
        SpriteRenderer waitRing = wait.Rect().Shape(look.note.color, ellipse: true, name: "ring").Anchor(Anchor.Stretch, 10f);
        waitRing.outline = 6f;

        HouseCardParts.Art(panel, look).Anchor(Anchor.Top).Size(800f, 520f).Offset(0f, -150f);
        TextLabel headline = panel.Label(look.headline, string.Empty, "headline").Anchor(Anchor.Top).Size(800f, 50f).Offset(0f, -700f);
        TextLabel title = panel.Label(look.title, string.Empty, "title").Anchor(Anchor.Top).Size(820f, 170f).Offset(0f, -760f);
        TextLabel subtitle = panel.Label(look.subtitle, string.Empty, "subtitle").Anchor(Anchor.Top).Size(800f, 56f).Offset(0f, -940f);
        Button action = panel.Button(look.action, string.Empty, "action").Anchor(Anchor.Bottom, 64f).Size(560f, look.action.height);
        return new HouseFullScreenCard(group, badge, headline, title, subtitle, action, close, closeFade, wait, waitRing);
    }

    public void Bind(HouseAdCard card, HouseAdLook look)
    {
        badge.text = look.badgeCaption;
        headline.text = card.headline;
        title.text = card.title;
        subtitle.text = card.subtitle;
        if (action.label is { } caption) caption.text = card.action;
    }

    /// <summary>The close button, or the seconds left until it appears (<paramref name="left"/> of <paramref name="delay"/>).</summary>
    public void SetClosable(bool closable, float left, float delay)
    {
        if (close.gameObject.activeSelf != closable) close.gameObject.SetActive(closable);
        if (wait.gameObject.activeSelf == closable) wait.gameObject.SetActive(!closable);
        if (closable) return;
        wait.SetNumber((int)MathF.Ceiling(left));
        waitRing.SetProgress(delay <= 0f ? 0f : left / delay);
    }
}
