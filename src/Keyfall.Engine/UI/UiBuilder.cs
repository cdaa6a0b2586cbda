using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// Building UI in code, so a screen's view reads like a description of it:
/// <c>panel.Label(theme.title, "Lives").Anchor(Anchor.Top, 32)</c>. Each call makes one object under the
/// parent and returns its widget; the placing calls return the same widget for chaining.
/// </summary>
public static class UiBuilder
{
    public static UiRect Rect(this Component c) => c.gameObject.GetComponent<UiRect>() ?? c.gameObject.AddComponent<UiRect>();

    public static T Anchor<T>(this T c, Anchor anchor, float margin = 0f) where T : Component
    {
        c.Rect().Anchor(anchor, margin);
        return c;
    }

    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().Size(width, height);
        return c;
    }

    public static T Offset<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().Offset(x, y);
        return c;
    }

    public static T Stretch<T>(this T c, float left, float right, float top, float bottom) where T : Component
    {
        c.Rect().Stretch(left, right, top, bottom);
        return c;
    }

    public static T Named<T>(this T c, string name) where T : Component
    {
        c.gameObject.name = name;
        return c;
    }

    /// <summary>A plain rectangle to group and place things.</summary>
    public static UiRect Group(this UiRect parent, string name = "group") => Ui.Node(name, parent.transform);

    /// <summary>A rounded, filled panel; it takes the pointers that land on it unless its style lets them through.</summary>
    public static SpriteRenderer Panel(this UiRect parent, PanelStyle style, string name = "panel")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        rect.padding = style.padding;
        SpriteRenderer sprite = rect.gameObject.AddComponent<SpriteRenderer>();
        sprite.color = style.color;
        sprite.gradientBottom = style.gradientBottom;
        sprite.cornerRadius = style.cornerRadius;
        sprite.outline = style.outline;
        if (style.blocksPointers) rect.gameObject.AddComponent<PointerBlocker>();
        return sprite;
    }

    /// <summary>A shape of one colour (an icon's part, a divider, a dot).</summary>
    public static SpriteRenderer Shape(this UiRect parent, Color color, float cornerRadius = 0f, bool ellipse = false, string name = "shape")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        SpriteRenderer sprite = rect.gameObject.AddComponent<SpriteRenderer>();
        sprite.color = color;
        sprite.cornerRadius = cornerRadius;
        sprite.ellipse = ellipse;
        return sprite;
    }

    /// <summary>A label showing <paramref name="text"/> as it stands (song titles, numbers).</summary>
    public static TextLabel Label(this UiRect parent, LabelStyle style, string text = "", string name = "label")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        TextLabel label = rect.gameObject.AddComponent<TextLabel>();
        ApplyStyle(label, style);
        label.text = text;
        return label;
    }

    /// <summary>A label showing a key of the UI text table in the current language.</summary>
    public static TextLabel Text(this UiRect parent, LabelStyle style, string key, string? name = null)
    {
        TextLabel label = parent.Label(style, string.Empty, name ?? key);
        label.gameObject.AddComponent<LocalizedText>().key = key;
        return label;
    }

    public static void ApplyStyle(TextLabel label, LabelStyle style)
    {
        label.fontSize = style.fontSize;
        label.bold = style.bold;
        label.color = style.color;
        label.outlineColor = style.outline;
        label.alignment = style.alignment;
        label.verticalAlignment = style.verticalAlignment;
        label.overflow = style.overflow;
        label.wrap = style.wrap;
        label.maxLines = style.maxLines;
    }

    /// <summary>A button with a caption as it stands; <paramref name="height"/> and its style's padding size it around the caption unless sized later.</summary>
    public static Button Button(this UiRect parent, ButtonStyle style, string caption, string? name = null)
    {
        UiRect rect = Ui.Node(name ?? caption, parent.transform);
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, style.height);
        return rect.gameObject.AddComponent<Button>().Setup(style, caption);
    }

    /// <summary>A button whose caption is a key of the UI text table.</summary>
    public static Button TextButton(this UiRect parent, ButtonStyle style, string key, string? name = null)
    {
        Button button = parent.Button(style, string.Empty, name ?? key);
        button.label!.gameObject.AddComponent<LocalizedText>().key = key;
        return button;
    }

    public static Toggle Toggle(this UiRect parent, ToggleStyle style, string caption, ToggleGroup? group = null, string? name = null)
    {
        UiRect rect = Ui.Node(name ?? caption, parent.transform);
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, style.off.height);
        return rect.gameObject.AddComponent<Toggle>().Setup(style, caption, group);
    }

    /// <summary>A toggle whose caption is a key of the UI text table.</summary>
    public static Toggle TextToggle(this UiRect parent, ToggleStyle style, string key, ToggleGroup? group = null, string? name = null)
    {
        Toggle toggle = parent.Toggle(style, string.Empty, group, name ?? key);
        toggle.label!.gameObject.AddComponent<LocalizedText>().key = key;
        return toggle;
    }

    public static ProgressBar Progress(this UiRect parent, BarStyle style, string name = "progress")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, style.height);
        return rect.gameObject.AddComponent<ProgressBar>().Setup(style);
    }

    public static Slider Slider(this UiRect parent, BarStyle style, string name = "slider")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, style.handleSize);
        return rect.gameObject.AddComponent<Slider>().Setup(style);
    }

    public static TextField Field(this UiRect parent, FieldStyle style, string placeholder = "", string name = "field")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, style.height);
        return rect.gameObject.AddComponent<TextField>().Setup(style, placeholder);
    }

    public static ScrollList List(this UiRect parent, IListAdapter adapter, ListStyle style, string name = "list")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        return rect.gameObject.AddComponent<ScrollList>().Setup(adapter, style);
    }

    /// <summary>Children one under another, <paramref name="spacing"/> apart.</summary>
    public static UiRect Column(this UiRect parent, float spacing, LayoutAlign align = LayoutAlign.Stretch, string name = "column")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        VerticalStack stack = rect.gameObject.AddComponent<VerticalStack>();
        stack.spacing = spacing;
        stack.align = align;
        return rect;
    }

    /// <summary>Children side by side, <paramref name="spacing"/> apart.</summary>
    public static UiRect Row(this UiRect parent, float spacing, LayoutAlign align = LayoutAlign.Center, string name = "row")
    {
        UiRect rect = Ui.Node(name, parent.transform);
        HorizontalStack stack = rect.gameObject.AddComponent<HorizontalStack>();
        stack.spacing = spacing;
        stack.align = align;
        stack.justify = LayoutAlign.Center;
        return rect;
    }
}
