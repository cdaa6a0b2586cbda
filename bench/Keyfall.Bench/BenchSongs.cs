/*
 * Supplies a list view with as many generated songs as the bench asks for. CreateRow builds a
 * row's widgets once with empty labels, and BindRow later fills that row for a given index, so
 * scrolling can reuse rows without building new text.
 */
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>A long list of songs for the UI benches: rows with a title, a composer, a play button; the texts are made once.</summary>
internal sealed class BenchSongs : IListAdapter
{
    private static readonly string[] s_composers = { "Ludwig van Beethoven", "Wolfgang Amadeus Mozart", "Frédéric Chopin", "Traditional", "Edvard Grieg", "Erik Satie" };
    private readonly string[] _titles;

    public BenchSongs(int count)
    {
        _titles = new string[count];
        for (int i = 0; i < count; i++) _titles[i] = "Song number " + i + " of a long catalogue";
    }

    public int count => _titles.Length;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect row = Ui.Node("row", parent.transform);
        row.Panel(Theme.Row, "back").Anchor(Anchor.Stretch);
        TextLabel title = row.Label(Theme.RowTitle, "", "title").Stretch(40f, 260f, 28f, 80f);
        TextLabel author = row.Label(Theme.RowDetail, "", "author").Stretch(40f, 260f, 90f, 26f);
        title.overflow = TextOverflow.Ellipsis;
        row.Button(Theme.Primary, "Play", "play").Anchor(Anchor.Right, 24f).Size(200f, 100f);
        return new BenchRow(row, title, author);
    }

    /// <summary>
    /// The row must come from CreateRow, or the cast throws. Composers repeat in a cycle of six, so
    /// index 7 shows the second one; the selected flag changes nothing here.
    /// </summary>
    public void BindRow(IListRow row, int index, bool selected)
    {
        var r = (BenchRow)row;
        r.title.text = _titles[index];
        r.author.text = s_composers[index % s_composers.Length];
    }

    private sealed record BenchRow(UiRect rect, TextLabel title, TextLabel author) : IListRow;
}
