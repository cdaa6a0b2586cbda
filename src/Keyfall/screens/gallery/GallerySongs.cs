/*
 * Feeds a scroll list from a short array of songs: CreateRow builds a row with empty texts, and
 * BindRow fills it for one index.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The gallery list's items: a few songs over and over.</summary>
internal sealed class GallerySongs((string title, string author)[] songs) : IListAdapter
{
    public int count => songs.Length * 4;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect row = Ui.Node("song row", parent.transform);
        row.Panel(Theme.Row, "back").Anchor(Anchor.Stretch);
        // The 260 kept free on the right holds the button, 200 wide and 24 from the edge, leaving
        // 36 between.
        TextLabel title = row.Label(Theme.RowTitle, "", "title").Stretch(40f, 260f, 24f, 70f);
        TextLabel author = row.Label(Theme.RowDetail, "", "author").Stretch(40f, 260f, 80f, 22f);
        title.overflow = TextOverflow.Ellipsis;
        Button play = row.Button(Theme.Primary, "Play").Anchor(Anchor.Right, 24f).Size(200f, 96f);
        return new GallerySongRow(row, title, author, play);
    }

    public void BindRow(IListRow row, int index, bool selected)
    {
        // The row must come from CreateRow. Indexes wrap round the array: with 3 songs, index 7
        // shows songs[1].
        var r = (GallerySongRow)row;
        (string title, string author) = songs[index % songs.Length];
        r.title.text = title;
        r.author.text = author;
    }
}
