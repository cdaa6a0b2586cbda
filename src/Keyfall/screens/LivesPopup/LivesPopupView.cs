/*
 * Lays out the lives popup from top to bottom and hands its parts over in one object for
 * LivesPopUpController to bind. Build makes the panel, the animated heart, the countdown line, the
 * wallet and the short line, and calls Offer once per row. Texts start as placeholders, and the
 * controller puts in the real numbers later.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The lives popup's layout: the life count in a big heart with the time to the next life, the player's
/// diamonds, four offers of lives for diamonds, and a line for an offer out of reach.
/// </summary>
public sealed class LivesPopupView
{
    public const int OFFERS = 4;

    public UiRect panel = null!;
    public TextLabel lbCurrentLives1 = null!;
    public TextLabel lbNextLife = null!;
    public TextLabel lbDiamonds = null!;
    public TextLabel lbShort = null!;
    public Animator lifeBarEffect = null!;
    public Button close = null!;
    public readonly List<LivesExchangeItem> offers = new(OFFERS);

    public static LivesPopupView Build(GameObject root)
    {
        var v = new LivesPopupView();
        v.panel = PopupKit.Popup(root, 900f, 1460f);
        RewardKit.Title(v.panel, "lives_title");
        v.close = RewardKit.Close(v.panel);

        UiRect bar = v.panel.Group("life bar").Anchor(Anchor.Top, 170f).Size(800f, 250f);
        UiRect heart = Icons.Heart(bar, 230f, "heart").Anchor(Anchor.Center);
        v.lbCurrentLives1 = heart.Label(Theme.Title with { outline = Palette.Shadow }, "0", "lives").Anchor(Anchor.Center).Offset(0f, 8f).Size(200f, 90f);
        v.lbCurrentLives1.overflow = TextOverflow.Shrink;
        v.lifeBarEffect = heart.gameObject.AddComponent<Animator>();
        v.lifeBarEffect.player.Add(SceneKit.BumpClip(heart.transform, "gain", 1.18f, 0.45f));
        // The end of "gain" leads back to "idle", so the heart comes to rest and can bump again at
        // the next purchase.
        v.lifeBarEffect.State("idle").State("gain", "gain").OnEnd("gain", "idle");
        // Registers "life1" to "life4", which all play the same bump. The controller fires
        // whatever trigger name LivesShop.Buy hands it, so a name not registered here has no bump
        // tied to it.
        for (int k = 1; k <= OFFERS; k++) v.lifeBarEffect.OnTrigger(null, "life" + k, "gain");
        v.lifeBarEffect.defaultState = "idle";

        v.lbNextLife = v.panel.Label(Theme.BodySoft, "", "next life").Anchor(Anchor.Top, 440f).Size(800f, 60f);

        UiRect wallet = v.panel.Panel(Theme.Pill, "wallet").Anchor(Anchor.Top, 530f).Size(420f, 84f).Rect();
        v.lbDiamonds = RewardKit.Amount(wallet, life: false, "0", 64f, Theme.Heading, out UiRect walletRow, "diamonds");
        walletRow.Anchor(Anchor.Center);

        // The height is four rows of 140 and three gaps of 24, 632 in all. It repeats OFFERS and
        // the row height in Offer as plain numbers, so change them together.
        UiRect list = v.panel.Column(24f, LayoutAlign.Stretch, "offers").Anchor(Anchor.Top, 660f).Size(780f, 4 * 140f + 3 * 24f);
        for (int i = 0; i < OFFERS; i++) v.offers.Add(Offer(list, i));

        v.lbShort = v.panel.Label(Theme.Caption with { color = Palette.TextMuted }, "", "short").Anchor(Anchor.Bottom, 56f).Size(780f, 50f);
        return v;
    }

    private static LivesExchangeItem Offer(UiRect list, int index)
    {
        UiRect row = list.Panel(Theme.Row, "offer " + (index + 1)).Size(0f, 140f).Rect();
        LivesExchangeItem item = row.gameObject.AddComponent<LivesExchangeItem>();
        item.lblEnergySupply1 = RewardKit.Amount(row, life: true, "x0", 80f, Theme.Heading, out UiRect lives, "lives");
        lives.Anchor(Anchor.Left, 36f);
        Button buy = row.Button(Theme.Gold, "", "buy").Anchor(Anchor.Right, 20f).Size(280f, 104f);
        // The button's own caption is empty and hidden, since the price amount built next takes
        // its place in the middle.
        buy.label!.gameObject.SetActive(false);
        item.lblRubyPrice1 = RewardKit.Amount(buy.Rect(), life: false, "x0", 60f, Theme.Heading with { color = Palette.Ink }, out UiRect price, "price");
        price.Anchor(Anchor.Center);
        item.btnBuy = buy;
        // The item looks up its OnLifeItemClicked only when pressed, so the controller can attach
        // its handler long after this wiring.
        buy.clicked += item.BuyEnergySupply;
        return item;
    }
}
