/*
 * Lays out the achievement screen once and keeps references to the parts that change.
 * AchievementListUI calls Build, attaches its handlers, and on each refresh fills the adapter and
 * shows either the list or the empty state. Nothing here reads achievement data.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The achievement list's layout: a title bar with a back button, two tabs (today's repeating goals and
/// the lasting ones), the list of achievements, and the empty state that says there are none yet.
/// </summary>
public sealed class AchievementListView
{
    /// <summary>
    /// The null! fields hold nothing until Build has assigned them, so a view should come from
    /// Build and not from the constructor.
    /// </summary>
    public UiRoot ui = null!;
    public Button back = null!;
    public Toggle dailyTab = null!;
    public Toggle goalsTab = null!;
    public ToggleGroup tabs = null!;
    public ScrollList list = null!;
    public GameObject empty = null!;
    public TextLabel emptyTitle = null!;
    public TextLabel emptyDetail = null!;
    internal readonly AchievementListAdapter adapter = new();

    public static AchievementListView Build(GameObject root)
    {
        var v = new AchievementListView();
        UiRect page = PopupKit.SkyScreen(root, out v.ui, out v.back);
        page.Text(Theme.Title with { overflow = TextOverflow.Shrink }, "achievements_title", "title").Anchor(Anchor.Top, 0f).Size(700f, 96f);

        UiRect tabRow = page.Row(16f, LayoutAlign.Center, "tabs").Anchor(Anchor.Top, 136f).Size(640f, 96f);
        v.tabs = tabRow.gameObject.AddComponent<ToggleGroup>();
        v.goalsTab = tabRow.TextToggle(Theme.Tab, "achievements_goals", v.tabs, "goals").Size(300f, 96f);
        v.dailyTab = tabRow.TextToggle(Theme.Tab, "achievements_today", v.tabs, "today").Size(300f, 96f);
        // Index 0 is the goals tab because it is added first; this matches the controller's
        // initial AchievementType.Once. Swapping the tabs would break that match.
        v.tabs.Select(0, notify: false);

        // The tabs end at 136 + 96 = 232, so starting at 268 leaves a gap of 36.
        v.list = page.List(v.adapter, Theme.List, "achievements").Stretch(0f, 0f, 268f, 0f);
        v.list.rowHeight = AchievementListAdapter.RowHeight;

        // Shares the page with the list, and both stay active until the controller's first refresh
        // hides one. The two labels start blank because their wording depends on the tab and on
        // whether any achievements exist.
        UiRect empty = page.Group("empty").Anchor(Anchor.Center).Offset(0f, 60f).Size(860f, 520f);
        UiRect badge = empty.Group("badge").Anchor(Anchor.Top, 0f).Size(220f, 220f);
        badge.Shape(Color.White.WithAlpha(0.08f), ellipse: true, name: "disc").Anchor(Anchor.Stretch);
        Icons.Star(badge, 140f, lit: false).Anchor(Anchor.Center);
        v.emptyTitle = empty.Label(Theme.Heading with { overflow = TextOverflow.Shrink }, string.Empty, "empty title").Anchor(Anchor.Top, 260f).Size(860f, 80f);
        v.emptyDetail = empty.Label(Theme.Paragraph with { alignment = TextAlign.Center, overflow = TextOverflow.Visible }, string.Empty, "empty detail")
            .Anchor(Anchor.Top, 350f).Size(760f, 150f);
        v.empty = empty.gameObject;
        return v;
    }
}
