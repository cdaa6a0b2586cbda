using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The save-problem notice's layout: a strip across the top of the screen in the popups' panel look with a
/// red edge, a warning badge, the headline (why), a line on what it means, the file's place, and the close
/// button. Its own UI root sits in a band above every screen and popup and never takes the keyboard.
/// </summary>
public sealed class SaveProblemNoticeView
{
    public const float Width = 1032f;
    private const float TextLeft = 150f;
    private const float TextRight = RewardKit.CloseSize + RewardKit.CloseMargin + 28f;
    private const float TextWidth = Width - TextLeft - TextRight;

    private static readonly PanelStyle Strip = Theme.Popup with { padding = new Padding(TextLeft, TextRight, 30f, 30f) };
    private static readonly PanelStyle Edge = Theme.PopupEdge with { color = Palette.Danger.WithAlpha(0.85f), outline = 4f };
    private static readonly LabelStyle HeadlineText = Theme.Body with { bold = true, alignment = TextAlign.Left, wrap = true, maxLines = 2, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle DetailText = Theme.Caption with { color = Palette.TextSoft, alignment = TextAlign.Left, wrap = true, maxLines = 2, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle WhereText = Theme.Small with { alignment = TextAlign.Left, overflow = TextOverflow.Shrink };

    public UiRoot ui = null!;
    public UiRect strip = null!;
    public AlphaGroup fade = null!;
    public TextLabel headline = null!;
    public TextLabel detail = null!;
    public TextLabel where = null!;
    public Button close = null!;

    public static SaveProblemNoticeView Build(Transform parent)
    {
        var v = new SaveProblemNoticeView();
        v.ui = Ui.Root("SaveProblemNotice UI", band: SaveProblemNotice.Band, parent: parent);
        v.ui.acceptsKeyboard = false;

        SpriteRenderer panel = v.ui.rect.Panel(Strip, "strip").Anchor(Anchor.Top, 24f).Size(Width, 0f);
        v.strip = panel.Rect();
        v.strip.fitHeight = true;
        VerticalStack stack = panel.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 8f;
        stack.align = LayoutAlign.Start;
        v.fade = panel.gameObject.AddComponent<AlphaGroup>();
        v.strip.Panel(Edge, "edge").Anchor(Anchor.Stretch).Rect().ignoreLayout = true;
        Icons.Badge(v.strip, 84f, "!", Palette.Danger).Anchor(Anchor.Left, 40f).ignoreLayout = true;

        v.headline = Line(v.strip, HeadlineText, "headline");
        v.detail = Line(v.strip, DetailText, "detail");
        v.where = Line(v.strip, WhereText, "where");

        v.close = RewardKit.Close(v.strip, Anchor.Right);
        v.close.Rect().ignoreLayout = true;
        return v;
    }

    private static TextLabel Line(UiRect strip, LabelStyle style, string name)
    {
        TextLabel label = strip.Label(style, string.Empty, name).Size(TextWidth, 0f);
        label.Rect().fitHeight = true;
        return label;
    }
}
