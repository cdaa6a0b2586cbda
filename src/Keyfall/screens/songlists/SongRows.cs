using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The rows of a song list: song items made as the scroll list needs them, their actions handed to the
/// common handlers under the screen's click gate, each bound to the song shown at its place (its number is
/// the song's place in the whole list), with a ring on the highlighted one.
/// </summary>
public sealed class SongRows : IListAdapter
{
    private readonly SongFilter filter;
    private readonly SongClickGate gate;

    public SongRows(SongFilter filter, SongClickGate gate)
    {
        this.filter = filter;
        this.gate = gate;
    }

    /// <summary>Every item made so far, and each item's ring.</summary>
    public readonly List<SongItemView> listSongItemViews = new(20);

    public readonly Dictionary<GameObject, SongItemView> currentItemList = new(20);

    private readonly Dictionary<SongItemView, GameObject> rings = new(20);

    /// <summary>Runs with a song chosen to play (a click or Enter), before the common handler opens it.</summary>
    public Action<SongDataModel>? chosen;

    /// <summary>The screen's own binding of an item (its slot and place), instead of the plain one.</summary>
    public Action<SongItemView, int>? bind;

    public int count => filter.Count;

    public IListRow CreateRow(UiRect parent)
    {
        SongItemView item = SongItemLayout.Build(parent);
        SongItemHandlers.Bind(item, gate);
        Action<SongDataModel>? play = item.OnSongSelected;
        item.OnSongSelected = song =>
        {
            // A song played from a list is a run of its own, not the themes' listening.
            HomeSceneController.inTheme = false;
            chosen?.Invoke(song);
            play?.Invoke(song);
        };
        UiRect ring = item.Rect().Group("highlight").Stretch(-6f, -6f, -6f, -6f);
        ring.ignoreLayout = true;
        ring.Shape(Palette.Focus, Theme.RadiusMedium + 6f, name: "ring").Anchor(Anchor.Stretch).outline = 5f;
        ring.gameObject.SetActive(false);
        rings[item] = ring.gameObject;
        listSongItemViews.Add(item);
        currentItemList[item.gameObject] = item;
        return item;
    }

    public void BindRow(IListRow row, int index, bool selected)
    {
        var item = (SongItemView)row;
        if (rings.TryGetValue(item, out GameObject? ring) && ring.activeSelf != selected) ring.SetActive(selected);
        if (bind is not null)
        {
            bind(item, index);
            return;
        }
        Show(item, index);
    }

    /// <summary>Shows the song at a place in an item, and its record.</summary>
    public void Show(SongItemView item, int index)
    {
        item.Model = filter[index];
        item.Index = filter.SourceIndex(index) + 1;
        item.RefreshItemView();
    }

    /// <summary>Every item made so far shows its song again in full (a purchase or a record may have changed it).</summary>
    public void RefreshAll()
    {
        for (int i = 0; i < listSongItemViews.Count; i++) listSongItemViews[i].RefreshItemView();
    }
}
