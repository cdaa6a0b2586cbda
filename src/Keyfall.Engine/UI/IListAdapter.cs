namespace Vantor.Engine.UI;

/// <summary>A row view of a <see cref="ScrollList"/>: made a few times, then bound to one item after another.</summary>
public interface IListRow
{
    UiRect rect { get; }
}

/// <summary>What a scroll list shows: how many items, how to make a row view, how to show an item in one.</summary>
public interface IListAdapter
{
    int count { get; }

    /// <summary>Makes one row view under <paramref name="parent"/>; the list makes only as many as fit in view.</summary>
    IListRow CreateRow(UiRect parent);

    /// <summary>Shows item <paramref name="index"/> in a row view that showed another before: set everything it shows.</summary>
    void BindRow(IListRow row, int index, bool selected);
}
