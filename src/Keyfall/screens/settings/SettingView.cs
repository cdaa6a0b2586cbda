/*
 * Builds the settings screen as a tree of UI nodes and returns a SettingView whose fields point at
 * the parts the controller needs later. Build lays out the background, the area between the bars
 * and the tab row, then calls General, Keys and About, which each fill a PageColumn and store
 * their controls in the view passed to them. Fixed captions carry a text key, while key names,
 * switch words and messages start empty and wait for the controller. No setting is read here.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The settings screen's layout, between the main menu's two bars: three tabs (sound and display, lane
/// keys, about) and the page of the chosen tab.
/// </summary>
public sealed class SettingView
{
    public const float Width = 960f;

    public ToggleGroup tabs = null!;
    /// <summary>
    /// Same order as the tab captions in Build: the selected tab's index picks the page to show.
    /// </summary>
    public GameObject[] pages = new GameObject[3];

    public Button language = null!;
    public TextLabel languageName = null!;
    public Slider music = null!;
    public TextLabel musicValue = null!;
    public Slider effects = null!;
    public TextLabel effectsValue = null!;
    public Toggle lowLatency = null!;
    public Toggle fullScreen = null!;

    /// <summary>
    /// Indexed by lane from 0, like padButtons, so a key button's lane also finds the gamepad text
    /// under it.
    /// </summary>
    public LaneKeyButton[] laneKeys = new LaneKeyButton[Input.LaneCount];
    public TextLabel keysMessage = null!;
    public TextLabel[] padButtons = new TextLabel[Input.LaneCount];
    public TextLabel padBack = null!;
    public Button resetKeys = null!;

    public TextLabel version = null!;
    public Button credits = null!;
    public Button feedback = null!;
    public Button resetProgress = null!;

    /// <summary>
    /// The height equals the 190 given to each key in Keys; shrinking text lets longer key names
    /// fit the cap.
    /// </summary>
    private static readonly ButtonStyle KeyCap = Theme.Secondary with { cornerRadius = 36f, height = 190f, label = new LabelStyle { fontSize = TypeScale.Title, bold = true, color = Palette.Text, overflow = TextOverflow.Shrink } };

    public static SettingView Build(GameObject root)
    {
        var v = new SettingView();
        UiRoot screen = PopupKit.Screen(root);
        UiRect whole = PopupKit.Page(screen);
        whole.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        // The insets are left, right, top and bottom: the sky fills the whole screen, while the
        // pages keep clear of the two bars.
        UiRect page = whole.Group("panelMain").Stretch(0f, 0f, MainMenuView.TopBarHeight, MainMenuView.BottomBarHeight);

        UiRect tabRow = page.Row(16f, LayoutAlign.Center, "tabs").Anchor(Anchor.Top).Offset(0f, -28f).Size(Width, 96f);
        v.tabs = tabRow.gameObject.AddComponent<ToggleGroup>();
        string[] tabKeys = { "settings_tab_general", "settings_tab_keys", "settings_tab_about" };
        for (int i = 0; i < tabKeys.Length; i++)
        {
            // Three tabs of 309 with two gaps of 16 take 959 of the 960 wide row.
            Toggle tab = tabRow.Toggle(Theme.Tab, string.Empty, v.tabs, tabKeys[i]).Size(309f, 96f);
            tab.label!.gameObject.AddComponent<LocalizedText>().key = tabKeys[i];
            tab.label.overflow = TextOverflow.Shrink;
        }

        // The three pages lie in the same place and are left active here; the controller's ShowTab
        // then hides all but one.
        v.pages[0] = General(v, page);
        v.pages[1] = Keys(v, page);
        v.pages[2] = About(v, page);
        return v;
    }

    private static UiRect PageColumn(UiRect page, string name)
    {
        // The tab row starts 28 down and is 96 high, so it ends at 124 and an offset of 152 leaves
        // a gap of 28. The height starts at 0 and follows the content through fitHeight.
        UiRect column = page.Column(20f, LayoutAlign.Stretch, name).Anchor(Anchor.Top).Offset(0f, -152f).Size(Width, 0f);
        column.fitHeight = true;
        return column;
    }

    private static UiRect Card(UiRect column, string name, float height)
    {
        // The width of 0 is left to the column, which stretches its children; only the height is
        // the caller's.
        SpriteRenderer card = column.Panel(Theme.Card with { padding = Padding.Symmetric(44f, 24f) }, name).Size(0f, height);
        return card.Rect();
    }

    private static GameObject General(SettingView v, UiRect page)
    {
        UiRect column = PageColumn(page, "general");

        v.language = column.Button(Theme.Secondary with { normal = Palette.RowTop, hover = Palette.PanelLine, cornerRadius = 36f, height = 130f }, string.Empty, "language").Size(0f, 130f);
        UiRect lang = v.language.Rect();
        lang.Text(Theme.RowTitle, "settings_language", "caption").Stretch(44f, 400f, 0f, 0f);
        // The value ends 96 from the right edge, clear of the chevron, which is 40 wide and set in
        // by 40.
        v.languageName = lang.Label(Theme.Body with { alignment = TextAlign.Right, color = Palette.TextSoft, overflow = TextOverflow.Shrink }, string.Empty, "value").Stretch(380f, 96f, 0f, 0f);
        lang.Label(Theme.Heading with { color = Palette.TextMuted }, "›", "chevron").Anchor(Anchor.Right, 40f).Size(40f, 100f);

        (v.music, v.musicValue) = VolumeCard(column, "music", "settings_music");
        (v.effects, v.effectsValue) = VolumeCard(column, "effects", "settings_effects");
        v.lowLatency = SwitchCard(column, "low latency", "settings_low_latency", "settings_low_latency_detail");
        v.fullScreen = SwitchCard(column, "fullscreen", "settings_fullscreen", "settings_fullscreen_detail");
        return column.gameObject;
    }

    private static (Slider slider, TextLabel value) VolumeCard(UiRect column, string name, string key)
    {
        // Inside the 170 high card the caption takes 18 to 82 and the slider 96 to 156, so they do
        // not overlap.
        UiRect card = Card(column, name, 170f);
        card.Text(Theme.RowTitle, key, "caption").Stretch(44f, 200f, 18f, 88f);
        TextLabel value = card.Label(Theme.Body with { alignment = TextAlign.Right, color = Palette.TextSoft }, "80%", "value").Anchor(Anchor.TopRight).Offset(-44f, -18f).Size(180f, 64f);
        Slider slider = card.Slider(Theme.Slider, "slider").Stretch(60f, 60f, 96f, 14f);
        // Steps of 0.05 move the shown percentage by 5.
        slider.step = 0.05f;
        return (slider, value);
    }

    private static Toggle SwitchCard(UiRect column, string name, string key, string detailKey)
    {
        UiRect card = Card(column, name, 160f);
        card.Text(Theme.RowTitle, key, "caption").Stretch(44f, 260f, 20f, 80f);
        card.Text(Theme.RowDetail with { wrap = true, overflow = TextOverflow.Shrink }, detailKey, "detail").Stretch(44f, 260f, 80f, 14f);
        // No group is passed, so the switch turns on and off by itself, unlike the tabs, which
        // share one. Its 190 and the margin of 44 make 234, inside the 260 that the texts leave
        // free.
        Toggle toggle = card.Toggle(Theme.Switch, string.Empty, null, "switch").Anchor(Anchor.Right, 44f).Size(190f, 80f);
        toggle.label!.overflow = TextOverflow.Shrink;
        return toggle;
    }

    private static GameObject Keys(SettingView v, UiRect page)
    {
        UiRect column = PageColumn(page, "keys");
        UiRect intro = Card(column, "lane keys", 220f);
        intro.Text(Theme.RowTitle, "settings_lane_keys", "caption").Stretch(44f, 44f, 24f, 130f);
        intro.Text(Theme.RowDetail with { wrap = true, overflow = TextOverflow.Shrink }, "settings_lane_keys_detail", "detail").Stretch(44f, 44f, 92f, 20f);

        UiRect row = column.Row(28f, LayoutAlign.Center, "lanes").Size(0f, 310f);
        // With four lanes, cells of 210 and three gaps of 28 take 924 of the 960 wide page.
        for (int lane = 0; lane < Input.LaneCount; lane++)
        {
            UiRect cell = row.Group("lane " + (lane + 1)).Size(210f, 310f);
            LaneKeyButton key = LaneKeyButton.Make(cell, KeyCap, lane);
            key.Anchor(Anchor.Top).Size(210f, 190f);
            v.laneKeys[lane] = key;
            // The caption stands 44 up, just above the gamepad text of that height; together with
            // the 190 high key they take 294 of the cell's 310.
            TextLabel caption = cell.Label(Theme.Caption with { overflow = TextOverflow.Shrink }, string.Empty, "lane caption").Anchor(Anchor.Bottom).Offset(0f, 44f).Size(210f, 60f);
            caption.gameObject.AddComponent<LocalizedText>().Set("settings_lane_n", lane + 1);
            v.padButtons[lane] = cell.Label(Theme.Small with { overflow = TextOverflow.Shrink }, string.Empty, "gamepad").Anchor(Anchor.Bottom).Size(210f, 44f);
        }
        v.padBack = column.Label(Theme.Caption with { wrap = true, overflow = TextOverflow.Shrink }, string.Empty, "gamepad back").Size(0f, 70f);
        v.keysMessage = column.Label(Theme.BodySoft with { wrap = true, overflow = TextOverflow.Shrink }, string.Empty, "message").Size(0f, 130f);
        v.resetKeys = column.TextButton(Theme.Secondary, "settings_reset_keys", "reset keys").Size(0f, Theme.Secondary.height);
        return column.gameObject;
    }

    private static GameObject About(SettingView v, UiRect page)
    {
        UiRect column = PageColumn(page, "about");
        UiRect card = Card(column, "version", 220f);
        card.Label(Theme.Title, "Keyfall", "name").Stretch(44f, 44f, 24f, 110f);
        v.version = card.Label(Theme.BodySoft with { overflow = TextOverflow.Shrink }, string.Empty, "version").Stretch(44f, 44f, 120f, 24f);
        v.credits = column.TextButton(Theme.Secondary, "settings_credits", "credits").Size(0f, Theme.Secondary.height);
        v.feedback = column.TextButton(Theme.Secondary, "settings_feedback", "feedback").Size(0f, Theme.Secondary.height);
        // With the column's spacing of 20 on both sides, this empty group puts 80 between the
        // feedback button and the reset.
        column.Group("gap").Size(0f, 40f);
        v.resetProgress = column.TextButton(Theme.Danger, "settings_reset_progress", "reset progress").Size(0f, Theme.Danger.height);
        column.Text(Theme.Caption with { wrap = true, overflow = TextOverflow.Shrink }, "settings_reset_progress_detail", "reset detail").Size(0f, 110f);
        return column.gameObject;
    }
}
