/*
 * Lays out the ranking popup with a fixed set of rows, one for each of
 * HighScoreManager.MAX_BEST_RUNS places. Build creates them up front with placeholder texts.
 * LevelRankingController then takes over the labels and rows, fills a row through
 * LevelRankingRow.Show and hides those without a run.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>A song's ranking: its title, the player's best runs (place, score, stars or crowns, day), and a close button.</summary>
public sealed class LevelRankingView
{
    public TextLabel title = null!;
    public TextLabel empty = null!;
    public List<LevelRankingRow> rows = new(HighScoreManager.MAX_BEST_RUNS);
    public Button close = null!;

    private static readonly LabelStyle PlaceText = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.Gold };
    private static readonly LabelStyle ScoreText = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.Text, alignment = TextAlign.Left, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle DayText = Theme.Caption with { alignment = TextAlign.Right };

    public static LevelRankingView Build(GameObject root)
    {
        var v = new LevelRankingView();
        UiRect panel = PopupKit.PopupColumn(root, 940f, 24f, new Padding(48f, 48f, 56f, 48f));
        panel.Text(Theme.Title, "ranking_title", "heading").Size(840f, 84f);
        // Blank until the controller's Refresh writes the song's name; a name too long for the
        // width ends in an ellipsis.
        v.title = panel.Label(Theme.BodySoft with { overflow = TextOverflow.Ellipsis }, string.Empty, "song").Size(840f, 60f);
        v.empty = panel.Text(Theme.Paragraph with { alignment = TextAlign.Center }, "ranking_empty", "empty").Size(800f, 130f);
        for (int i = 0; i < HighScoreManager.MAX_BEST_RUNS; i++)
        {
            SpriteRenderer back = panel.Panel(Theme.Row, "run").Size(840f, 110f);
            UiRect r = back.Rect();
            // The place is written only here (i = 0 gives "1"), as Show sets the score, icons and
            // day but not the place. The runs must therefore reach the rows in ranking order.
            var row = new LevelRankingRow
            {
                root = back.gameObject,
                place = r.Label(PlaceText, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "place").Anchor(Anchor.Left, 10f).Size(80f, 80f),
                score = r.Label(ScoreText, "0", "score").Anchor(Anchor.Left).Offset(110f, 0f).Size(260f, 80f),
                day = r.Label(DayText, string.Empty, "day").Anchor(Anchor.Right, 28f).Size(220f, 60f),
            };
            UiRect icons = r.Row(6f, LayoutAlign.Center, "record").Anchor(Anchor.Center).Offset(120f, 0f).Size(170f, 54f);
            // Both kinds of icon go into the same strip, and Show turns on at most three, all of
            // one kind: 2 records give two stars, 5 give two crowns. Three icons of 48 with gaps
            // of 6 take 156 of the 170 width.
            for (int k = 0; k < 3; k++)
            {
                row.stars[k] = Icons.Star(icons, 48f, lit: true, "star");
                row.crowns[k] = Icons.Crown(icons, 48f, lit: true, "crown");
            }
            v.rows.Add(row);
        }
        v.close = panel.TextButton(Theme.Primary, "pu_close", "close").Size(420f, Theme.Primary.height);
        return v;
    }
}
