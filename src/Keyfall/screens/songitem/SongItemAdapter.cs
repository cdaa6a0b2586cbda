using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A scroll list of song items: makes the rows, binds each to its song as the list scrolls, and hands their
/// actions to the common handlers under the screen's click gate.
/// </summary>
public sealed class SongItemAdapter : IListAdapter
{
    private readonly SongClickGate gate;
    private readonly string? playClick;

    public SongItemAdapter(IReadOnlyList<SongDataModel> songs, SongClickGate gate, string? playClick = null)
    {
        Songs = songs;
        this.gate = gate;
        this.playClick = playClick;
    }

    public IReadOnlyList<SongDataModel> Songs { get; set; }

    public int count => Songs.Count;

    public IListRow CreateRow(UiRect parent)
    {
        SongItemView item = SongItemLayout.Build(parent);
        SongItemHandlers.Bind(item, gate, playClick);
        return item;
    }

    public void BindRow(IListRow row, int index, bool selected)
    {
        var item = (SongItemView)row;
        item.Model = Songs[index];
        item.Index = index + 1;
        item.RefreshItemView();
    }
}
