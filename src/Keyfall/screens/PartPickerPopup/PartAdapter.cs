using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The lines of the part picker: first the game's own choice (naming the part it takes), then every part of
/// the file with its notes and range. The line chosen now has its mark filled.
/// </summary>
internal sealed class PartAdapter : IListAdapter
{
    public const float RowHeight = 132f;

    private static readonly ButtonStyle s_line = Theme.Secondary with
    {
        normal = Palette.RowTop,
        hover = Palette.PanelLine,
        pressed = Palette.RowBottom,
        cornerRadius = 24f,
        height = RowHeight,
    };

    private static readonly ButtonStyle s_chosenLine = s_line with { normal = Palette.VioletDeep.WithAlpha(0.7f), hover = Palette.Violet.WithAlpha(0.8f), pressed = Palette.VioletDeep };

    /// <summary>The parts to choose from; the game's choice is line 0, part i is line i + 1.</summary>
    public IReadOnlyList<PartSummary> parts = Array.Empty<PartSummary>();

    /// <summary>The part the game takes by itself, named on line 0.</summary>
    public PartSummary? automatic;

    /// <summary>The line chosen now.</summary>
    public int chosen;

    public Action<int>? onClick;

    public int count => parts.Count + 1;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect row = Ui.Node("part", parent.transform);
        Button button = row.Button(s_line, string.Empty, "line").Anchor(Anchor.Stretch);
        button.label!.gameObject.SetActive(false);
        UiRect face = button.Rect();
        SpriteRenderer mark = face.Shape(Palette.TextMuted, ellipse: true, name: "mark").Anchor(Anchor.Left, 34f).Size(52f, 52f);
        mark.outline = 4f;
        SpriteRenderer dot = mark.Rect().Shape(Palette.Text, ellipse: true, name: "dot").Anchor(Anchor.Center).Size(26f, 26f);
        TextLabel name = face.Label(Theme.RowTitle with { overflow = TextOverflow.Ellipsis }, string.Empty, "name").Stretch(118f, 30f, 18f, 62f);
        TextLabel detail = face.Label(Theme.RowDetail with { overflow = TextOverflow.Ellipsis }, string.Empty, "detail").Stretch(118f, 30f, 72f, 16f);
        var view = new PartRow { rect = row, button = button, mark = mark, dot = dot, name = name, detail = detail };
        button.clicked += () => onClick?.Invoke(view.index);
        return view;
    }

    public void BindRow(IListRow row, int index, bool selected)
    {
        var r = (PartRow)row;
        r.index = index;
        bool isChosen = index == chosen;
        r.button.style = isChosen ? s_chosenLine : s_line;
        r.mark.color = isChosen ? Palette.Text : Palette.TextMuted;
        r.dot.gameObject.SetActive(isChosen);
        if (index == 0)
        {
            r.name.text = UiText.Get("partpicker_automatic");
            r.detail.text = automatic is null ? string.Empty : UiText.Format("partpicker_automatic_detail", NameOf(automatic));
            return;
        }
        PartSummary part = parts[index - 1];
        r.name.text = NameOf(part);
        r.detail.text = UiText.Format("partpicker_detail", part.NoteCount.ToString(CultureInfo.InvariantCulture), part.Range);
    }

    /// <summary>A part's name, with the line for all parts in the player's language.</summary>
    internal static string NameOf(PartSummary part) => part.Choice.IsAllParts ? UiText.Get("partpicker_all_parts") : part.Name;
}
