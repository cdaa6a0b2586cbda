/*
 * Builds the rating popup's object tree and returns references to the parts that
 * RatingPopUpController drives. Build handles what belongs to the view alone, such as the look of
 * the check boxes and the wiring of each answer item, and leaves the star, send and later buttons
 * for the controller to connect. The options column and the thanks text are both created here, and
 * the controller's clips switch between them.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The rating popup: a title and a line, five stars with a caption under them, then (once a star is
/// chosen) what could be better as check boxes with a comment field, a send button, and "not now".
/// </summary>
public sealed class RatingPopUpView
{
    /// <summary>
    /// Each key serves twice: it looks up the answer's text and is what the feedback file records,
    /// so renaming one changes later entries. The array's length sets the number of items, and the
    /// controller pairs items with keys by index.
    /// </summary>
    public static readonly string[] OptionKeys = { "rate_option_songs", "rate_option_hard", "rate_option_sound", "rate_option_bugs", "rate_option_other" };

    /// <summary>
    /// The null! fields are filled only by Build; an instance made with new alone is not usable.
    /// </summary>
    public UiRect panel = null!;
    public RateItemView stars = null!;
    /// <summary>
    /// Index 0 is the first star. The count of five recurs in starActive, in Build's loop and in
    /// the controller's wiring loop, so they must change together.
    /// </summary>
    public Button[] starButtons = new Button[5];
    public TextLabel starLabel = null!;
    public UiRect options = null!;
    public AlphaGroup optionsFade = null!;
    public RatingOptionFeedbackItem[] items = new RatingOptionFeedbackItem[OptionKeys.Length];
    public Button send = null!;
    public Button later = null!;
    public TextLabel thanks = null!;

    /// <summary>
    /// Both looks share height and corner radius, so ticking a box changes only its colours.
    /// </summary>
    private static readonly ToggleStyle CheckBox = new()
    {
        off = Theme.Secondary with { normal = Palette.Ink, hover = Palette.RowTop, pressed = Palette.Ink, cornerRadius = 26f, height = 78f, label = Theme.Body with { alignment = TextAlign.Left, color = Palette.TextSoft } },
        on = Theme.Secondary with { normal = Palette.VioletDeep.WithAlpha(0.55f), hover = Palette.Violet.WithAlpha(0.6f), pressed = Palette.VioletDeep, cornerRadius = 26f, height = 78f, label = Theme.Body with { alignment = TextAlign.Left, color = Palette.Text } },
    };

    public static RatingPopUpView Build(GameObject root)
    {
        var v = new RatingPopUpView();
        v.panel = PopupKit.PopupColumn(root, 920f, 26f, new Padding(56f, 56f, 60f, 52f));

        v.panel.Text(Theme.Title, "rate_title").Size(800f, 90f);
        v.panel.Text(Theme.BodySoft with { wrap = true }, "rate_message").Size(800f, 60f);

        UiRect row = v.panel.Row(18f, LayoutAlign.Center, "stars").Size(800f, 140f);
        v.stars = row.gameObject.AddComponent<RateItemView>();
        v.stars.starActive = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            Button star = row.Button(Theme.Secondary with { normal = Color.Clear, hover = Color.White.WithAlpha(0.08f), pressed = Color.White.WithAlpha(0.04f), cornerRadius = 66f, height = 132f }, string.Empty, "star " + (i + 1)).Size(132f, 132f);
            Icons.Star(star.Rect(), 104f, lit: false, name: "dim").Anchor(Anchor.Center);
            // The lit star lies over the dim one, which stays active; RateItemView only switches
            // this upper one, and hiding it reveals the dim star.
            UiRect lit = Icons.Star(star.Rect(), 104f, lit: true, name: "lit").Anchor(Anchor.Center);
            lit.gameObject.SetActive(false);
            v.stars.starActive[i] = lit.gameObject;
            v.starButtons[i] = star;
        }
        v.starLabel = v.panel.Label(Theme.Caption, string.Empty, "star caption").Size(800f, 50f);

        v.options = v.panel.Column(14f, LayoutAlign.Stretch, "options").Size(800f, 0f);
        v.options.fitHeight = true;
        v.optionsFade = v.options.gameObject.AddComponent<AlphaGroup>();
        v.options.Text(Theme.Heading with { fontSize = TypeScale.Body }, "rate_feedback_title").Size(0f, 64f);
        for (int i = 0; i < OptionKeys.Length; i++)
        {
            // Created without text: the controller's ResetAnswers supplies it through
            // SetTextOption, which needs the lbOption set below.
            Toggle box = v.options.Toggle(CheckBox, string.Empty, null, OptionKeys[i]).Size(0f, 78f);
            box.label!.Rect().Stretch(96f, 30f, 0f, 0f);
            SpriteRenderer square = box.Rect().Shape(Palette.Ink, 10f, name: "box").Anchor(Anchor.Left, 28f).Size(44f, 44f);
            square.outline = 3f;
            square.color = Palette.TextMuted;
            TextLabel tick = square.Rect().Label(Theme.Body with { bold = true, color = Palette.Text }, "✓", "tick").Anchor(Anchor.Stretch);
            tick.gameObject.SetActive(false);
            // tick and square are declared inside the loop, so each handler keeps its own pair.
            // The off values repeat the starting look set above and must match it.
            box.valueChanged += on =>
            {
                tick.gameObject.SetActive(on);
                square.outline = on ? 0f : 3f;
                square.color = on ? Palette.Violet : Palette.TextMuted;
            };
            RatingOptionFeedbackItem item = box.gameObject.AddComponent<RatingOptionFeedbackItem>();
            item.toggle = box;
            item.lbOption = box.label;
            v.items[i] = item;
        }
        // Only the last answer gets a field. The controller takes the comment from an item that
        // has one, and only if it is ticked; typing ticks it through Wire.
        v.items[^1].inputText = v.options.Field(Theme.Field, UiText.Get("rate_comment_placeholder"), "comment").Size(0f, 96f);
        v.items[^1].inputText!.maxLength = 280;
        // A child of the options column, so it is hidden whenever the column is, whatever its own
        // active state. The thanks text belongs to the panel instead and can show while the
        // options are gone.
        v.send = v.options.TextButton(Theme.Primary, "rate_send", "send").Size(0f, Theme.Primary.height);
        v.thanks = v.panel.Text(Theme.BodySoft with { wrap = true, overflow = TextOverflow.Visible }, "rate_thanks", "thanks").Size(800f, 0f);
        v.thanks.Rect().fitHeight = true;
        v.later = v.panel.TextButton(Theme.Secondary, "rate_later", "later").Size(420f, 96f);
        // Must follow the assignment of inputText, because Wire checks it when called; run
        // earlier, typing a comment would not tick the last box. Wire adds handlers on each call,
        // so it runs once per item.
        foreach (RatingOptionFeedbackItem item in v.items) item.Wire();
        return v;
    }
}
