/*
 * Holds the shared styles as static values that screens pass to the UI builders or vary using
 * "with". Static fields are set from top to bottom, and several styles are copied from earlier
 * ones: Secondary, Gold and Danger from Primary, Icon from Secondary, and the toggles from both.
 * Keep a base above the styles that copy it, or they would read it before it is set. A change to
 * Primary therefore reaches every button and toggle here, except in the values they replace.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The look of every screen: text styles, panels, buttons, tabs, bars, fields and lists, built from the
/// <see cref="Palette"/> and <see cref="TypeScale"/>. Screens take their looks from here and nowhere else.
/// </summary>
public static class Theme
{
    public const float RadiusLarge = 56f;
    public const float RadiusMedium = 36f;
    public const float RadiusSmall = 22f;

    // ----- text -----

    public static readonly LabelStyle Display = new() { fontSize = TypeScale.Display, bold = true, color = Palette.Text, outline = Palette.Violet.WithAlpha(0.55f) };
    /// <summary>
    /// Same weight and colour as Display but without its violet outline; the size alone sets it
    /// apart from Heading.
    /// </summary>
    public static readonly LabelStyle Title = new() { fontSize = TypeScale.Title, bold = true, color = Palette.Text };
    public static readonly LabelStyle Heading = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.Text };
    public static readonly LabelStyle Body = new() { fontSize = TypeScale.Body, color = Palette.Text };
    public static readonly LabelStyle BodySoft = new() { fontSize = TypeScale.Body, color = Palette.TextSoft };
    /// <summary>
    /// Long text wraps first, and what still doesn't fit ends in an ellipsis, so a paragraph needs
    /// a size that bounds it.
    /// </summary>
    public static readonly LabelStyle Paragraph = new() { fontSize = TypeScale.Body, color = Palette.TextSoft, wrap = true, overflow = TextOverflow.Ellipsis };
    public static readonly LabelStyle Caption = new() { fontSize = TypeScale.Caption, color = Palette.TextMuted };
    public static readonly LabelStyle Small = new() { fontSize = TypeScale.Small, color = Palette.TextMuted };
    /// <summary>
    /// Row texts are set to the left, unlike the styles above, which leave the alignment at its
    /// default; a title and its detail then share one left edge.
    /// </summary>
    public static readonly LabelStyle RowTitle = new() { fontSize = TypeScale.Body, bold = true, color = Palette.Text, alignment = TextAlign.Left };
    public static readonly LabelStyle RowDetail = new() { fontSize = TypeScale.Caption, color = Palette.TextMuted, alignment = TextAlign.Left };
    /// <summary>
    /// Shrinks instead of wrapping or being cut, because a number with missing digits would read as
    /// a different number.
    /// </summary>
    public static readonly LabelStyle Number = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.Text, overflow = TextOverflow.Shrink };

    // ----- surfaces -----

    public static readonly PanelStyle Popup = new() { color = Palette.PanelTop, gradientBottom = Palette.PanelBottom, cornerRadius = RadiusLarge, padding = Padding.All(48f) };
    /// <summary>
    /// Meant to lie over a Popup: the same corner radius makes the 3-unit line follow the panel's
    /// edge, and pointers pass through to what is beneath. Change both radii together.
    /// </summary>
    public static readonly PanelStyle PopupEdge = new() { color = Palette.PanelLine, cornerRadius = RadiusLarge, outline = 3f, blocksPointers = false };
    public static readonly PanelStyle Card = new() { color = Palette.RowTop, gradientBottom = Palette.RowBottom, cornerRadius = RadiusMedium, padding = Padding.All(32f) };
    /// <summary>
    /// Card's colours and corners with half its vertical padding (16 against 32). It lets pointers
    /// through, so what lies under or around a row can still receive them.
    /// </summary>
    public static readonly PanelStyle Row = new() { color = Palette.RowTop, gradientBottom = Palette.RowBottom, cornerRadius = RadiusMedium, padding = Padding.Symmetric(32f, 16f), blocksPointers = false };
    /// <summary>
    /// Slightly see-through, and a little denser at the bottom (0.96) than at the top (0.92).
    /// Corners stay at the style's default, as no radius is set.
    /// </summary>
    public static readonly PanelStyle Bar = new() { color = Palette.Ink.WithAlpha(0.92f), gradientBottom = Palette.Night.WithAlpha(0.96f), padding = Padding.Symmetric(28f, 12f) };
    /// <summary>
    /// A tenth of white tints whatever is behind it, so the pill suits any backdrop without a
    /// colour of its own.
    /// </summary>
    public static readonly PanelStyle Pill = new() { color = Color.White.WithAlpha(0.10f), cornerRadius = 40f, padding = Padding.Symmetric(24f, 8f), blocksPointers = false };
    public static readonly PanelStyle Sky = new() { color = Palette.SkyTop, gradientBottom = Palette.SkyBottom, blocksPointers = false };

    // ----- buttons -----

    public static readonly ButtonStyle Primary = new()
    {
        normal = Palette.Violet,
        hover = Color.FromHex("#9479FF"),
        pressed = Palette.VioletDeep,
        disabled = Color.FromHex("#3A3F66"),
        disabledText = Palette.TextDim,
        cornerRadius = 55f,
        height = 116f,
        label = new LabelStyle { fontSize = TypeScale.Body, bold = true, color = Palette.Text },
        focusRing = Palette.Focus,
        padding = Padding.Symmetric(48f, 0f),
    };

    /// <summary>
    /// White at different strengths instead of a colour: 0.12 at rest, 0.20 under the pointer, 0.06
    /// when pressed, so hovering brightens and pressing dims. Size, label, focus ring and disabled
    /// look come from Primary.
    /// </summary>
    public static readonly ButtonStyle Secondary = Primary with
    {
        normal = Color.White.WithAlpha(0.12f),
        hover = Color.White.WithAlpha(0.20f),
        pressed = Color.White.WithAlpha(0.06f),
        shade = 0f,
    };

    /// <summary>
    /// The label is replaced because light text would be hard to read on gold. Replacing it drops
    /// the whole Primary label, so size and weight are stated again.
    /// </summary>
    public static readonly ButtonStyle Gold = Primary with
    {
        normal = Palette.Gold,
        hover = Color.FromHex("#FFD866"),
        pressed = Palette.GoldDeep,
        label = new LabelStyle { fontSize = TypeScale.Body, bold = true, color = Palette.Ink },
    };

    /// <summary>
    /// Differs from Primary in the three state colours alone; a disabled Danger button looks like a
    /// disabled Primary one.
    /// </summary>
    public static readonly ButtonStyle Danger = Primary with
    {
        normal = Palette.Danger,
        hover = Color.FromHex("#FB6A84"),
        pressed = Color.FromHex("#C92A48"),
    };

    /// <summary>A round button with a symbol (close, back, play).</summary>
    public static readonly ButtonStyle Icon = Secondary with { cornerRadius = 48f, height = 96f, padding = Padding.All(0f), label = new LabelStyle { fontSize = TypeScale.Heading, bold = true, color = Palette.Text } };

    // ----- toggles -----

    public static readonly ToggleStyle Tab = new()
    {
        off = Secondary with { normal = Color.Clear, hover = Color.White.WithAlpha(0.08f), pressed = Color.White.WithAlpha(0.04f), cornerRadius = 36f, height = 96f, label = new LabelStyle { fontSize = TypeScale.Caption, bold = true, color = Palette.TextMuted } },
        on = Primary with { cornerRadius = 36f, height = 96f, label = new LabelStyle { fontSize = TypeScale.Caption, bold = true, color = Palette.Text } },
    };

    /// <summary>
    /// Both states give the same radius and height, so switching changes the colours and not the
    /// size. The radius is half the height (40 of 80), which makes the ends fully round; keep that
    /// ratio when resizing.
    /// </summary>
    public static readonly ToggleStyle Switch = new()
    {
        off = Secondary with { cornerRadius = 40f, height = 80f, label = new LabelStyle { fontSize = TypeScale.Caption, bold = true, color = Palette.TextMuted } },
        on = Primary with { normal = Palette.CyanDeep, hover = Palette.Cyan, pressed = Color.FromHex("#1A8CBB"), cornerRadius = 40f, height = 80f, label = new LabelStyle { fontSize = TypeScale.Caption, bold = true, color = Palette.Text } },
    };

    // ----- bars, fields, lists -----

    public static readonly BarStyle Progress = new() { track = Color.White.WithAlpha(0.10f), fill = Palette.Cyan, fillBottom = Palette.CyanDeep, cornerRadius = 18f, height = 36f, focusRing = Palette.Focus };

    /// <summary>
    /// The handle is far larger than the track (64 against 24), which gives the pointer something
    /// to grab; a layout must leave room for the handle, not just for the bar's height.
    /// </summary>
    public static readonly BarStyle Slider = new() { track = Color.White.WithAlpha(0.14f), fill = Palette.Violet, fillBottom = Palette.VioletDeep, cornerRadius = 12f, height = 24f, handle = Palette.Text, handleSize = 64f, focusRing = Palette.Focus };

    /// <summary>
    /// The radius of 40 curves in from the sides, and the 36 of side padding keeps the text clear
    /// of most of that curve. Focus shows in the border, which turns to the caret's cyan, so this
    /// style sets no focus ring.
    /// </summary>
    public static readonly FieldStyle Field = new()
    {
        background = Palette.Ink,
        border = Palette.PanelLine,
        focusedBorder = Palette.Cyan,
        cornerRadius = 40f,
        height = 100f,
        placeholder = Palette.TextDim,
        caret = Palette.Cyan,
        selection = Palette.VioletDeep.WithAlpha(0.7f),
        text = new LabelStyle { fontSize = TypeScale.Body, color = Palette.Text, alignment = TextAlign.Left, overflow = TextOverflow.Visible },
        padding = Padding.Symmetric(36f, 0f),
    };

    /// <summary>
    /// The highlight uses the same colour as the buttons' focus ring, so the focused item looks
    /// alike in lists and on buttons.
    /// </summary>
    public static readonly ListStyle List = new() { scrollBar = Color.White.WithAlpha(0.28f), scrollBarWidth = 10f, highlight = Palette.Focus };
}
