/*
 * Supplies the folder browser's list with rows and fills them from the current entries. CreateRow
 * builds a row's controls without any entry, and BindRow later gives the row an index and sets its
 * looks from that entry. The controller owns the data: it replaces entries, sets chosenPath and
 * then refreshes the list, since changing these fields redraws nothing by itself. Clicks go back
 * to it through onClick as an index into entries.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The lines of the folder browser: the way up, folders, then MIDI files; the chosen file stands out.</summary>
internal sealed class FolderAdapter : IListAdapter
{
    public const float RowHeight = 92f;

    private static readonly ButtonStyle s_line = Theme.Secondary with
    {
        normal = Palette.RowTop,
        hover = Palette.PanelLine,
        pressed = Palette.RowBottom,
        cornerRadius = 20f,
        height = RowHeight,
        label = Theme.Body with { alignment = TextAlign.Left },
    };

    /// <summary>
    /// Has to stay below s_line: static fields are initialised in textual order, and this one
    /// copies it.
    /// </summary>
    private static readonly ButtonStyle s_chosenLine = s_line with { normal = Palette.VioletDeep, hover = Palette.Violet, pressed = Palette.VioletDeep };

    public IReadOnlyList<FolderEntry> entries = Array.Empty<FolderEntry>();
    /// <summary>
    /// A path rather than an index, so the file stands out again when the player browses away and
    /// comes back.
    /// </summary>
    public string? chosenPath;
    public Action<int>? onClick;

    public int count => entries.Count;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect row = Ui.Node("entry", parent.transform);
        Button button = row.Button(s_line, string.Empty, "line").Anchor(Anchor.Stretch);
        // The line shows its own sign and name labels, so the button's built-in label is switched
        // off.
        button.label!.gameObject.SetActive(false);
        TextLabel sign = button.Rect().Label(Theme.Heading with { color = Palette.Cyan }, string.Empty, "sign").Anchor(Anchor.Left, 22f).Size(64f, RowHeight);
        GameObject folder = FolderIcon(button.Rect()).gameObject;
        TextLabel name = button.Rect().Label(Theme.Body with { alignment = TextAlign.Left, overflow = TextOverflow.Ellipsis }, string.Empty, "name").Stretch(104f, 28f, 0f, 0f);
        var view = new FolderRow { rect = row, button = button, sign = sign, folder = folder, name = name };
        // Reads the index at the time of the click, so a row that was bound again reports the
        // entry it shows now.
        button.clicked += () => onClick?.Invoke(view.index);
        return view;
    }

    /// <summary>
    /// Sets every part that differs between entries, in both directions, because the row may have
    /// shown another kind before.
    /// </summary>
    public void BindRow(IListRow row, int index, bool selected)
    {
        var r = (FolderRow)row;
        FolderEntry entry = entries[index];
        r.index = index;
        r.name.text = entry.Kind == FolderEntryKind.Up ? UiText.Get("addsong_up") : entry.Name;
        bool isFolder = entry.Kind is FolderEntryKind.Folder or FolderEntryKind.Drive;
        r.folder.SetActive(isFolder);
        r.sign.gameObject.SetActive(!isFolder);
        r.sign.text = entry.Kind == FolderEntryKind.Up ? "↑" : "♪";
        r.sign.color = entry.Kind == FolderEntryKind.Up ? Palette.TextSoft : Palette.Cyan;
        // Only a MIDI file can be chosen; the list's own selection gets the same style on any kind
        // of line.
        bool chosen = entry.Kind == FolderEntryKind.MidiFile && entry.Path == chosenPath;
        r.button.style = chosen || selected ? s_chosenLine : s_line;
    }

    /// <summary>A folder drawn as a tab over a rounded body, where the sign of a line stands.</summary>
    private static UiRect FolderIcon(UiRect line)
    {
        // Centred at 30 + 24 = 54, like the sign at 22 + 32. The tab (12) and the body (32)
        // overlap by 4 within the height of 40.
        UiRect icon = Ui.Node("folder", line.transform).Anchor(Anchor.Left, 30f).Size(48f, 40f);
        icon.Shape(Palette.GoldDeep, 5f, name: "tab").Anchor(Anchor.TopLeft, 0f).Size(22f, 12f);
        SpriteRenderer body = icon.Shape(Palette.Gold, 6f, name: "body").Anchor(Anchor.Bottom, 0f).Size(48f, 32f);
        body.gradientBottom = Palette.GoldDeep;
        return icon;
    }
}
