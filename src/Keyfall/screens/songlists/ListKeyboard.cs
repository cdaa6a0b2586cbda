using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A song list's keyboard while its search field is not being edited: letters typed go into the search,
/// Backspace takes one off, Escape clears it (a second Escape is the screen's back key); Up, Down, Page Up,
/// Page Down, Home and End move the highlighted row and Enter plays it. While the search is empty the number
/// keys 1 to 5 are left to the menu's tabs.
/// </summary>
public sealed class ListKeyboard : Interactable
{
    public SongListPanel? panel;

    public override bool focusable => true;

    protected override void OnText(ReadOnlySpan<char> text)
    {
        if (panel is null) return;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            if (panel.Query.Length == 0 && (c == ' ' || (c >= '1' && c <= '5'))) continue;
            panel.Type(c);
        }
    }

    protected override bool OnKey(Key key)
    {
        if (panel is null) return false;
        switch (key)
        {
            case Key.Backspace:
                panel.Backspace();
                return true;
            case Key.Escape:
                return panel.ClearSearch();
            case Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Home or Key.End or Key.Enter:
                return panel.MoveOrPlay(key);
            case Key.Left or Key.Right or Key.Space:
                return true;
            case >= Key.Digit0 and <= Key.Digit9:
                // A digit typed into the search is the search's; with none, it is a tab's.
                return panel.Query.Length > 0;
            default:
                return false;
        }
    }
}
