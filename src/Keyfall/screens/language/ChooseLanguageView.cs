/*
 * Builds the widgets of the language popup, while the behaviour stays in other classes.
 * ChooseLanguagePopUp.Build calls Build, keeps the rows and connects the close button. Row puts a
 * ChooseLanguageItemView on each row's button, and that component later marks the current language
 * and handles the click.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The language popup's layout: a title, five rows (name, own name, tick or ring) and a close button.</summary>
public sealed class ChooseLanguageView
{
    public ChooseLanguageItemView[] rows = null!;
    public Button close = null!;

    private const float RowHeight = 132f;

    public static ChooseLanguageView Build(GameObject root)
    {
        var v = new ChooseLanguageView();
        UiRect panel = PopupKit.PopupColumn(root, 860f, 20f, new Padding(56f, 56f, 56f, 48f));
        panel.Text(Theme.Title, "language_title").Size(740f, 90f);
        var rows = new List<ChooseLanguageItemView>();
        // One row per entry of the Languages table, in its order, so a language added there gets
        // its row here.
        foreach ((string language, string native) in ChooseLanguagePopUp.Languages) rows.Add(Row(panel, language, native));
        v.rows = rows.ToArray();
        v.close = panel.TextButton(Theme.Secondary, "pu_close", "close").Size(420f, Theme.Secondary.height);
        return v;
    }

    private static ChooseLanguageItemView Row(UiRect panel, string language, string native)
    {
        Button button = panel.Button(Theme.Secondary with { cornerRadius = 30f, height = RowHeight }, string.Empty, "row " + language).Size(740f, RowHeight);
        UiRect r = button.Rect();
        // The two labels split the row's height of 132: 18 + 50 + 64 for the name, 68 + 50 + 14
        // for the own name under it. A change of RowHeight needs new insets.
        TextLabel name = r.Label(Theme.RowTitle with { overflow = TextOverflow.Shrink }, language, "name").Stretch(44f, 150f, 18f, 64f);
        TextLabel own = r.Label(Theme.RowDetail with { overflow = TextOverflow.Shrink }, native, "native").Stretch(44f, 150f, 68f, 14f);
        SpriteRenderer tick = r.Shape(Palette.Violet, 30f, ellipse: true, name: "selected").Anchor(Anchor.Right, 44f).Size(60f, 60f);
        tick.Rect().Label(Theme.Body with { bold = true, color = Palette.Text }, "✓", "tick").Anchor(Anchor.Stretch);
        // Tick and ring share one spot; InitUI turns on one and turns off the other.
        SpriteRenderer ring = r.Shape(Palette.TextMuted, 30f, ellipse: true, name: "choose").Anchor(Anchor.Right, 44f).Size(60f, 60f);
        ring.outline = 4f;
        ChooseLanguageItemView item = button.gameObject.AddComponent<ChooseLanguageItemView>();
        item.lbLanguage = name;
        item.lbNative = own;
        item.selected = tick.gameObject;
        item.chooseLanuage = ring.gameObject;
        item.btnChoose = button;
        // Must be the text table's name, not the native one: InitUI compares it with the current
        // language, and a click passes it to GameText.SetLanguage.
        item.language = language;
        button.clicked += item.ChooseLanguageClick;
        return item;
    }
}
