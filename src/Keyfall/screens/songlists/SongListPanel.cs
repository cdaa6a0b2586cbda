using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// What every song list shares: the search field at the top, the recycling list of song items under it,
/// the count and the empty notice, and the keyboard. It remembers the highlighted song and the place
/// scrolled to, so a list shown again (after a run) is where the player left it.
/// </summary>
public sealed class SongListPanel : Component
{
    public readonly SongFilter filter = new();
    public readonly SongClickGate gate = new();
    public SongRows rows = null!;
    public ScrollList list = null!;
    public TextField search = null!;
    public ListKeyboard keys = null!;
    public TextLabel? count;
    public TextLabel? empty;
    public string emptyKey = "list_empty";

    private string? highlighted;

    protected override bool wantsUpdate => true;

    public string Query => filter.Query;

    /// <summary>The song highlighted, or null.</summary>
    public SongDataModel? Highlighted => list.selectedIndex >= 0 && list.selectedIndex < filter.Count ? filter[list.selectedIndex] : null;

    public void Wire()
    {
        rows.chosen = Remember;
        list.selectable = true;
        list.activated += Play;
        list.selectionChanged += index => highlighted = index >= 0 && index < filter.Count ? filter[index].storeID : highlighted;
        search.changed += OnSearchChanged;
        search.submitted += _ => MoveOrPlay(Key.Enter);
        search.otherKey = key => MoveOrPlay(key);
        search.clearOnEscape = true;
        keys.panel = this;
    }

    /// <summary>Shows these songs (the search kept), on the song highlighted before, at the place scrolled to before when <paramref name="keepPosition"/>.</summary>
    public void Show(IReadOnlyList<SongDataModel> songs, bool keepPosition)
    {
        filter.SetSongs(songs);
        filter.SetQuery(search.text);
        list.SetAdapter(rows, keepPosition);
        Reselect(immediate: true);
        ShowCount();
    }

    /// <summary>Every item shows its song again in full.</summary>
    public void RefreshItems()
    {
        list.Refresh();
        rows.RefreshAll();
    }

    /// <summary>Opened again: one song may be chosen, and the keyboard is the list's.</summary>
    public void Opened()
    {
        gate.Open();
        keys.Focus(visible: false);
    }

    protected override void Update()
    {
        // A click elsewhere took the focus from the search field: the keyboard comes back to the list.
        if (Ui.focused is null && keys.isActiveAndEnabled) keys.Focus(visible: false);
    }

    public void Type(char c) => search.text += c;

    public void Backspace()
    {
        string text = search.text;
        if (text.Length == 0) return;
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
        search.text = text[..^cut];
    }

    /// <summary>Clears the search; false when there was none (Escape is then the back key).</summary>
    public bool ClearSearch()
    {
        if (search.text.Length == 0) return false;
        search.text = string.Empty;
        return true;
    }

    public bool MoveOrPlay(Key key)
    {
        if (key == Key.Enter)
        {
            if (list.selectedIndex < 0 && filter.Count > 0) list.Select(0);
            Play(list.selectedIndex);
            return true;
        }
        if (list.selectedIndex < 0 && filter.Count > 0 && key is Key.Up or Key.Down)
        {
            list.Select(0);
            return true;
        }
        return list.HandleKey(key);
    }

    /// <summary>The song at a place plays (a locked one offers its unlocking), as a click on its row would.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= filter.Count) return;
        list.ScrollTo(index, immediate: true);
        if (list.RowFor(index) is SongItemView item) item.OnSongItemClicked();
    }

    private void Remember(SongDataModel song)
    {
        highlighted = song.storeID;
        int index = filter.IndexOf(song.storeID);
        if (index >= 0 && index != list.selectedIndex) list.Select(index, immediate: true);
    }

    private void OnSearchChanged(string text)
    {
        if (!filter.SetQuery(text)) return;
        list.SetAdapter(rows, keepPosition: false);
        // Typing highlights the best match; with the search cleared the song highlighted before comes back.
        if (text.Length > 0) list.Select(filter.Count > 0 ? 0 : -1, immediate: true);
        else Reselect(immediate: true);
        ShowCount();
    }

    private void Reselect(bool immediate)
    {
        int index = filter.IndexOf(highlighted);
        if (index >= 0) list.Select(index, immediate);
        else if (list.selectedIndex >= filter.Count) list.Select(-1);
    }

    private void ShowCount()
    {
        if (count is not null) count.text = UiText.Format("list_count", filter.Count.ToString(CultureInfo.InvariantCulture));
        if (empty is null) return;
        bool none = filter.Count == 0;
        empty.gameObject.SetActive(none);
        if (none) empty.text = filter.Total == 0 ? UiText.Get(emptyKey) : UiText.Format("list_no_match", search.text);
    }
}
