/*
 * Builds the continue popup's whole object tree in code and returns the handles that its
 * controller needs. Build adds the pieces to one column from top to bottom, so the order of the
 * calls is the order on screen, and RecordRow makes the star row and the crown row that share one
 * place. The view holds no game state: ContinuePopUpController copies the fields, connects the two
 * buttons, and later writes the texts and switches the optional parts on and off.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The continue offer: a heading, the countdown (the seconds left over a disc that fills), the next star or
/// crown within reach with its message, the continue button with its price, the player's diamonds, and the
/// button that ends the run.
/// </summary>
public sealed class ContinuePopupView
{
    public CountdownView countdown = null!;
    public RecordView starView = null!;
    public RecordView crownView = null!;
    public GameObject reward = null!;
    public TextLabel supportive = null!;
    public TextLabel encourage = null!;
    public TextLabel price = null!;
    public TextLabel wallet = null!;
    public TextLabel shortOfDiamonds = null!;
    public Button continueButton = null!;
    public Button finish = null!;

    private const float DiscSize = 250f;

    private static readonly LabelStyle CountText = new() { fontSize = 120f, bold = true, color = Palette.Text, outline = Palette.Shadow };
    private static readonly LabelStyle MessageText = Theme.Body with { wrap = true, overflow = TextOverflow.Shrink, maxLines = 3 };
    private static readonly LabelStyle PriceText = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.Ink, overflow = TextOverflow.Shrink };
    /// <summary>
    /// The corner radius is half of the height, 65 of 130, which makes the ends round; the button's
    /// Size below repeats the 130, so change all three together.
    /// </summary>
    private static readonly ButtonStyle ContinueStyle = Theme.Gold with { height = 130f, cornerRadius = 65f, padding = Padding.Symmetric(36f, 0f) };

    public static ContinuePopupView Build(GameObject root)
    {
        var v = new ContinuePopupView();
        UiRect panel = PopupKit.PopupColumn(root, 900f, 30f, new Padding(56f, 56f, 60f, 52f));
        panel.Text(Theme.Title, "pu_continue_title", "title").Size(780f, 84f);

        // The countdown: a dim disc that fills from below as the seconds run out, the number on it.
        UiRect disc = panel.Group("countdown").Size(DiscSize, DiscSize);
        disc.Shape(Color.White.WithAlpha(0.08f), ellipse: true, name: "track").Anchor(Anchor.Stretch);
        SpriteRenderer fill = disc.Shape(Palette.Violet, ellipse: true, name: "fill").Anchor(Anchor.Stretch);
        fill.gradientBottom = Palette.VioletDeep;
        // Starts empty because CountdownView raises this amount from 0 to 1: after 2 of 8 seconds
        // it is 0.25.
        fill.fillAmount = 0f;
        SpriteRenderer ring = disc.Shape(Palette.PanelLine, ellipse: true, name: "ring").Anchor(Anchor.Stretch);
        ring.outline = 6f;
        TextLabel number = disc.Label(CountText, "8", "seconds").Anchor(Anchor.Stretch);
        // The component sits on the disc's own object, since DoCountdown activates the object it
        // is on. It needs the number and the fill assigned here, and skips whichever is null.
        v.countdown = disc.gameObject.AddComponent<CountdownView>();
        v.countdown.lbCountdown = number;
        v.countdown.spriteCountdown = fill;

        // The reward within reach: the next star or crown.
        UiRect reward = panel.Group("next reward").Size(420f, 100f);
        // The group is handed out as well as its rows, so the controller can take the whole
        // 100-unit strip out of the column when there is no reward to show.
        v.reward = reward.gameObject;
        v.starView = RecordRow(reward, "stars", crown: false);
        v.crownView = RecordRow(reward, "crowns", crown: true);
        // Both messages have a slot in the column, but the controller hides the two on opening and
        // then shows at most one.
        v.supportive = panel.Label(MessageText, string.Empty, "supportive").Size(780f, 120f);
        v.encourage = panel.Label(MessageText with { color = Palette.TextSoft }, string.Empty, "encourage").Size(780f, 120f);

        // The button's own caption is empty because its content is a row of caption, diamond and
        // price built inside it.
        v.continueButton = panel.Button(ContinueStyle, string.Empty, "continue").Size(600f, 130f);
        UiRect content = v.continueButton.Rect().Row(18f, LayoutAlign.Center, "content").Anchor(Anchor.Stretch);
        content.Text(PriceText, "pu_continue_btn", "caption").Size(250f, 90f);
        Icons.Diamond(content, 72f);
        // A starting text only: OnSet replaces it with the price that the game reports.
        v.price = content.Label(PriceText, "x 2", "price").Size(130f, 90f);

        UiRect held = panel.Row(12f, LayoutAlign.Center, "wallet").Size(600f, 60f);
        Icons.Diamond(held, 52f);
        v.wallet = held.Label(Theme.BodySoft with { overflow = TextOverflow.Shrink }, "0", "diamonds").Size(420f, 56f);
        v.wallet.Rect().fitWidth = true;
        v.shortOfDiamonds = panel.Text(Theme.Body with { color = Palette.Danger, overflow = TextOverflow.Shrink }, "pu_continue_short", "short").Size(780f, 56f);
        // Hidden until ContinueGame finds fewer diamonds than the price.
        v.shortOfDiamonds.gameObject.SetActive(false);

        v.finish = panel.TextButton(Theme.Secondary, "pu_continue_finish", "finish").Size(600f, Theme.Primary.height);
        return v;
    }

    /// <summary>
    /// Makes one row of three icons, inactive at first. Stars and crowns are stretched over the
    /// same parent, so only one row should show at a time. Three icons suffice for what OnSet asks:
    /// with 0 to 2 stars it passes 1 to 3 to the star row, and with 3 to 5 it passes 1 to 3 to the
    /// crown row.
    /// </summary>
    private static RecordView RecordRow(UiRect parent, string name, bool crown)
    {
        UiRect row = parent.Row(14f, LayoutAlign.Center, name).Anchor(Anchor.Stretch);
        RecordView view = row.gameObject.AddComponent<RecordView>();
        view.widget = row.gameObject.AddComponent<AlphaGroup>();
        view.gridLayout = row.gameObject.GetComponent<HorizontalStack>();
        view.recordItem = new RecordIcon[3];
        for (int i = 0; i < 3; i++)
        {
            UiRect holder = row.Group(crown ? "crown" : "star").Size(86f, 86f);
            RecordIcon icon = holder.gameObject.AddComponent<RecordIcon>();
            UiRect lit = crown ? Icons.Crown(holder, 86f, lit: true, "lit") : Icons.Star(holder, 86f, lit: true, "lit");
            UiRect unlit = crown ? Icons.Crown(holder, 86f, lit: false, "unlit") : Icons.Star(holder, 86f, lit: false, "unlit");
            icon.litObject = lit.gameObject;
            icon.unlitObject = unlit.gameObject;
            // Called only after both drawings are assigned, as they fill the same holder and the
            // icon has to start as unlit.
            icon.SetOn(false);
            view.recordItem[i] = icon;
        }
        row.gameObject.SetActive(false);
        return view;
    }
}
