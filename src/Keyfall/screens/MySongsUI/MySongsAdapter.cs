/*
 * Turns the player's songs into rows for a scrolling list. CreateRow builds a row's nodes and
 * hooks up its buttons; BindRow then fills that row for whichever song the list gives it, so
 * nothing tied to one song belongs in CreateRow. MySongsUI supplies the callbacks and the songs.
 * Star and crown counts are asked of HighScoreManager at each bind and are not held in the rows.
 */
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The rows of My songs: the library's songs in the order they were added.</summary>
internal sealed class MySongsAdapter : IListAdapter
{
    public const float RowHeight = 176f;

    private static readonly Color s_selected = Palette.Violet.WithAlpha(0.30f);

    /// <summary>
    /// Replaced whole by MySongsUI.Refresh, which refreshes the list right after so that the rows
    /// are bound against the new songs.
    /// </summary>
    public IReadOnlyList<MySongRecord> songs = Array.Empty<MySongRecord>();
    public Action<int>? onPlay;
    public Action<int>? onMore;

    public int count => songs.Count;

    public IListRow CreateRow(UiRect parent)
    {
        UiRect row = Ui.Node("song row", parent.transform);
        SpriteRenderer back = row.Panel(Theme.Row, "back").Anchor(Anchor.Stretch);
        TextLabel title = row.Label(Theme.RowTitle with { overflow = TextOverflow.Ellipsis }, "", "title").Stretch(40f, 476f, 26f, 86f);
        TextLabel detail = row.Label(Theme.RowDetail with { overflow = TextOverflow.Ellipsis }, "", "detail").Stretch(40f, 476f, 92f, 26f);

        UiRect record = row.Row(4f, LayoutAlign.Center, "record").Anchor(Anchor.Right, 304f).Size(150f, 48f);
        var stars = new GameObject[HighScoreManager.MAX_STARS_PER_SONG];
        var unlit = new GameObject[stars.Length];
        var crowns = new GameObject[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            // Each slot stacks an unlit star, a lit star and a crown in the same place; BindRow
            // leaves exactly one of them active.
            UiRect slot = record.Group("slot " + (i + 1)).Size(46f, 46f);
            unlit[i] = Icons.Star(slot, 44f, lit: false, name: "unlit").Anchor(Anchor.Center).gameObject;
            stars[i] = Icons.Star(slot, 44f, lit: true, name: "star").Anchor(Anchor.Center).gameObject;
            crowns[i] = Icons.Crown(slot, 44f).Anchor(Anchor.Center).gameObject;
        }

        Button more = row.Button(Theme.Icon, "⋯", "more").Anchor(Anchor.Right, 24f).Size(88f, 88f);
        Button play = row.TextButton(Theme.Primary with { height = 88f, padding = Padding.Symmetric(14f, 0f) }, "mysongs_play", "play").Anchor(Anchor.Right, 128f).Size(160f, 88f);
        // "Play" is a longer word in some languages: it shrinks rather than lose its end.
        play.label!.overflow = TextOverflow.Shrink;
        var view = new MySongRow { rect = row, back = back, title = title, detail = detail, stars = stars, unlitStars = unlit, crowns = crowns, play = play, more = more };
        // The handler reads view.index at the moment of the click, because the row may by then
        // show another song than the one it was first bound to.
        play.clicked += () => onPlay?.Invoke(view.index);
        more.clicked += () => onMore?.Invoke(view.index);
        return view;
    }

    public void BindRow(IListRow row, int index, bool selected)
    {
        var r = (MySongRow)row;
        MySongRecord song = songs[index];
        r.index = index;
        r.back.color = selected ? s_selected : Palette.RowTop;
        r.title.text = song.song.name ?? string.Empty;
        r.detail.text = Detail(song);
        string storeID = song.song.storeID ?? string.Empty;
        // Without a score manager both counts are 0, so the row shows unlit stars only.
        int best = HighScoreManager.HasInstance ? HighScoreManager.Instance.GetHighScore(storeID, ScoreType.Star) : 0;
        int crowns = HighScoreManager.HasInstance ? HighScoreManager.Instance.GetHighScore(storeID, ScoreType.Crown) : 0;
        // A crown takes its slot ahead of a star: with best 2 and crowns 1, slot 0 shows the
        // crown, slot 1 a lit star and any later slot an unlit one.
        for (int i = 0; i < r.stars.Length; i++)
        {
            bool crown = i < crowns;
            r.crowns[i].SetActive(crown);
            r.stars[i].SetActive(!crown && i < best);
            r.unlitStars[i].SetActive(!crown && i >= best);
        }
    }

    /// <summary>"Right hand · 212 tiles · 2:31", or the file's name for a song not yet arranged.</summary>
    internal static string Detail(MySongRecord song)
    {
        if (song.tiles <= 0 || string.IsNullOrEmpty(song.tune)) return song.sourceName;
        return UiText.Format("mysongs_row_detail", MySongsUI.TuneName(song.tune), song.tiles.ToString(CultureInfo.InvariantCulture), Length(song.seconds));
    }

    /// <summary>Minutes and seconds of a piece ("2:31").</summary>
    internal static string Length(double seconds)
    {
        // Rounded before it is split, so 119.7 becomes 120 and reads "2:00", not "1:60". A
        // negative length reads "0:00", and minutes run on past 59 because there is no hour part.
        int s = (int)Math.Round(Math.Max(0, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
