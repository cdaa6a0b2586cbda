/*
 * Builds the objects of the menu's two bars in code and keeps the parts its controller needs in
 * fields. Build makes the UI root first, since both bar methods hang their groups on it. The
 * counters come from one helper that also fills the animation slots, and the tabs from helpers for
 * the face and the attention dot. Highlights, dots and the warning glow start unseen; the
 * controller switches or plays them later, using the clip names and slot numbers it declares.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The frame around the menus: the top bar with lives (and the time to the next one), diamonds, stars and
/// crowns; the bottom bar with the five tabs (home, songs, favourites, settings, online) and their
/// attention markers. Layout only: the controller drives it.
/// </summary>
public sealed class MainMenuView
{
    public const float TopBarHeight = 168f;
    public const float BottomBarHeight = 188f;
    public const float TabWidth = 216f;
    /// <summary>
    /// Four of these equal five of TabWidth: 4 x 270 = 5 x 216 = 1080, so the row keeps its width
    /// when the online tab goes.
    /// </summary>
    public const float TabWidthWithoutOnline = 270f;

    /// <summary>
    /// The order is the tab index used throughout: btns, img_btns, tabLooks and the controller's
    /// TabScenes line up with it.
    /// </summary>
    public static readonly string[] TabKeys = { "tab_home", "tab_songs", "tab_favorites", "tab_settings", "tab_online" };

    public UiRoot root = null!;
    public UiRect topBar = null!;
    public UiRect bottomBar = null!;
    public GameObject liveBG = null!;
    public SpriteRenderer bgSprite = null!;
    public TextLabel lbLife = null!;
    public TextLabel lbLifeCountdown = null!;
    public GameObject goLifeCountdown = null!;
    public TextLabel lbDiamond = null!;
    public TextLabel lbStar = null!;
    public TextLabel lbCrown = null!;
    public Button lifeButton = null!;
    public Button diamondButton = null!;
    public readonly Toggle[] btns = new Toggle[4];
    public readonly GameObject[] img_btns = new GameObject[4];
    /// <summary>
    /// Five, one more than the toggles, as the online button has a face that fades like the others
    /// though its highlight is not kept.
    /// </summary>
    public readonly AlphaGroup[] tabLooks = new AlphaGroup[5];
    public Button online = null!;
    public GameObject onlineObj = null!;
    public GridLayout gridToggle = null!;
    public readonly AnimationPlayer[] lifeAnims = new AnimationPlayer[2];
    public readonly AnimationPlayer[] diamondAnims = new AnimationPlayer[2];
    public AnimationPlayer animAchievementTab = null!;
    public AnimationPlayer animSonglistTab = null!;
    public AnimationPlayer animFavoritlistTab = null!;

    private static readonly PanelStyle CounterPill = new()
    {
        color = Color.White.WithAlpha(0.09f),
        gradientBottom = Color.White.WithAlpha(0.04f),
        cornerRadius = 46f,
        outline = 0f,
        blocksPointers = false,
    };

    /// <summary>
    /// The corner radius of 46 matches the warning shape that Counter lays over the pill; change
    /// both together.
    /// </summary>
    private static readonly ButtonStyle PillButton = Theme.Secondary with
    {
        normal = Color.White.WithAlpha(0.09f),
        hover = Color.White.WithAlpha(0.16f),
        pressed = Color.White.WithAlpha(0.05f),
        cornerRadius = 46f,
        height = 100f,
        padding = Padding.All(0f),
        pressedScale = 0.97f,
    };

    private static readonly ToggleStyle TabStyle = new()
    {
        off = Theme.Secondary with { normal = Color.Clear, hover = Color.White.WithAlpha(0.06f), pressed = Color.White.WithAlpha(0.03f), cornerRadius = 40f, height = 150f, padding = Padding.All(0f), shade = 0f },
        on = Theme.Secondary with { normal = Palette.Violet.WithAlpha(0.22f), hover = Palette.Violet.WithAlpha(0.30f), pressed = Palette.Violet.WithAlpha(0.16f), cornerRadius = 40f, height = 150f, padding = Padding.All(0f), shade = 0f },
    };

    public static MainMenuView Build(GameObject sceneRoot)
    {
        var v = new MainMenuView();
        v.root = Ui.Root("MainMenu UI", parent: sceneRoot.transform);
        // The screen under the menu keeps the keyboard; the menu reads the tab keys itself.
        v.root.acceptsKeyboard = false;
        v.BuildTopBar();
        v.BuildBottomBar();
        return v;
    }

    private void BuildTopBar()
    {
        topBar = root.rect.Group("topBar").Anchor(Anchor.StretchTop).Size(0f, TopBarHeight);
        SpriteRenderer back = topBar.Panel(Theme.Bar, "back").Anchor(Anchor.Stretch);
        back.gameObject.AddComponent<PointerBlocker>();
        // One of five tints behind the counters, drawn when the menu is shown.
        bgSprite = topBar.Shape(Palette.Violet.WithAlpha(0.18f), name: "tint").Anchor(Anchor.Stretch);
        topBar.Shape(Palette.PanelLine.WithAlpha(0.8f), name: "edge").Anchor(Anchor.StretchBottom).Size(0f, 3f);

        // The insets leave 168 - 30 - 38 = 100 units, the height of a pill. Across, 2 x 264 + 2 x
        // 220 plus three gaps of 18 take 1022 of the 1032 left between the 24-unit margins at a
        // width of 1080.
        UiRect row = topBar.Row(18f, LayoutAlign.Center, "counters").Stretch(24f, 24f, 30f, 38f);
        (lifeButton, lbLife) = Counter(row, "lives", 264f, static (p, s) => Icons.Heart(p, s), lifeAnims);
        // The countdown joins the life number in the pill's numbers group, to the right of the
        // heart, so both share its left edge.
        goLifeCountdown = lbLife.transform.parent!.gameObject.GetComponent<UiRect>()!.Group("countdown").gameObject;
        UiRect countdown = goLifeCountdown.GetComponent<UiRect>()!.Anchor(Anchor.Bottom, 6f).Size(150f, 36f);
        lbLifeCountdown = countdown.Label(Theme.Small with { color = Palette.TextSoft, bold = true, alignment = TextAlign.Left }, "05:00", "time");
        lbLifeCountdown.Rect().Anchor(Anchor.Stretch);
        // Starting layout with room for the time below; the controller's PlaceLifeCount sets it
        // again when the countdown comes or goes.
        lbLife.Rect().Anchor(Anchor.Top, 8f).Size(150f, 54f);
        lbLife.alignment = TextAlign.Left;
        (diamondButton, lbDiamond) = Counter(row, "diamonds", 264f, static (p, s) => Icons.Diamond(p, s), diamondAnims);
        (_, lbStar) = Counter(row, "stars", 220f, static (p, s) => Icons.Star(p, s), null);
        (_, lbCrown) = Counter(row, "crowns", 220f, static (p, s) => Icons.Crown(p, s), null);
    }

    /// <summary>A pill with an icon and a number; with animation players, [0] bumps the icon on a gain and [1] pulses the pill.</summary>
    private static (Button pill, TextLabel number) Counter(UiRect row, string name, float width, Func<UiRect, float, UiRect> icon, AnimationPlayer[]? anims)
    {
        Button pill = row.Button(PillButton, string.Empty, name).Size(width, 100f);
        UiRect p = pill.Rect();
        // Alpha 0 keeps the glow unseen until a clip drives it.
        SpriteRenderer glow = p.Shape(Palette.Danger.WithAlpha(0f), 46f, name: "warning").Anchor(Anchor.Stretch);
        UiRect mark = icon(p, 76f).Anchor(Anchor.Left, 16f);
        UiRect numbers = p.Group("numbers").Stretch(104f, 14f, 0f, 0f);
        TextLabel number = numbers.Label(Theme.Number with { fontSize = 48f, alignment = TextAlign.Left }, "0", "count").Anchor(Anchor.Stretch);
        number.overflow = TextOverflow.Shrink;
        // Stars and crowns pass null and stop here, as pills without players.
        if (anims is null) return (pill, number);

        // One player on the icon carries both the gain and the spend clip; they scale the icon up
        // to 1.35 or down to 0.62, and both end at 1 so it rests at its normal size.
        AnimationPlayer bump = mark.gameObject.AddComponent<AnimationPlayer>();
        var gain = new AnimationClip(MainMenuController.ADD_ANIMATION_NAME);
        gain.Track(s => mark.transform.localScale = new Vector3(s, s, 1f)).Key(0f, 1f).Key(0.12f, 1.35f).Key(0.34f, 1f);
        bump.Add(gain);
        var spend = new AnimationClip(MainMenuController.MINUS_LIFE_ANIMATION_NAME);
        spend.Track(s => mark.transform.localScale = new Vector3(s, s, 1f)).Key(0f, 1f).Key(0.15f, 0.62f).Key(0.45f, 1f);
        // Spending also flashes the pill red: alpha goes from 0 to 0.45 in 0.15 seconds and is
        // back at 0 by 0.45.
        spend.Track(a => glow.color = Palette.Danger.WithAlpha(a)).Key(0f, 0f).Key(0.15f, 0.45f).Key(0.45f, 0f);
        bump.Add(spend);
        anims[MainMenuController.IndexAnimationAdd] = bump;

        // A second player, on the pill itself, so that the warning can loop while the icon plays a
        // gain.
        AnimationPlayer pulse = pill.gameObject.AddComponent<AnimationPlayer>();
        var warn = new AnimationClip(MainMenuController.WARNING_ANIMATION_NAME, loop: true);
        // First and last keys are equal, so the 0.9-second loop joins without a jump and the pill
        // ends at its normal size when the controller lets the loop run out.
        warn.Track(s => pill.transform.localScale = new Vector3(s, s, 1f)).Key(0f, 1f).Key(0.45f, 1.07f).Key(0.9f, 1f);
        warn.Track(a => glow.color = Palette.Danger.WithAlpha(a)).Key(0f, 0.1f).Key(0.45f, 0.5f).Key(0.9f, 0.1f);
        pulse.Add(warn);
        anims[MainMenuController.IndexAnimationWarning] = pulse;
        return (pill, number);
    }

    private void BuildBottomBar()
    {
        bottomBar = root.rect.Group("bottomBar").Anchor(Anchor.StretchBottom).Size(0f, BottomBarHeight);
        // The fade behind the bar, over whatever the screen shows near its foot.
        UiRect fade = bottomBar.Group("liveBG").Anchor(Anchor.StretchBottom).Size(0f, BottomBarHeight + 90f);
        // Clear at the top and 0.85 dark at the foot, over 188 + 90 = 278 units, so the darkening
        // begins 90 units above the bar.
        fade.Shape(Palette.Night.WithAlpha(0f), name: "fade").Anchor(Anchor.Stretch).gradientBottom = Palette.Night.WithAlpha(0.85f);
        liveBG = fade.gameObject;
        SpriteRenderer back = bottomBar.Panel(Theme.Bar with { color = Palette.Ink.WithAlpha(0.96f) }, "back").Anchor(Anchor.Stretch);
        back.gameObject.AddComponent<PointerBlocker>();
        bottomBar.Shape(Palette.PanelLine.WithAlpha(0.8f), name: "edge").Anchor(Anchor.StretchTop).Size(0f, 3f);

        // The insets leave 188 - 14 - 24 = 150 units, the cell height set below.
        UiRect tabs = bottomBar.Group("tabs").Stretch(0f, 0f, 14f, 24f);
        gridToggle = tabs.gameObject.AddComponent<GridLayout>();
        gridToggle.cellSize = new Vector2(TabWidth, 150f);
        gridToggle.columns = 5;
        gridToggle.spacing = 0f;
        gridToggle.justify = LayoutAlign.Center;
        // The controller selects a toggle by its index in this group, so the order in which the
        // loop adds them matters.
        ToggleGroup group = tabs.gameObject.AddComponent<ToggleGroup>();
        Func<UiRect, float, Color, UiRect>[] pictures = { TabIcons.Home, TabIcons.Note, TabIcons.Heart, TabIcons.Gear, TabIcons.Globe };
        for (int i = 0; i < 4; i++)
        {
            Toggle tab = tabs.Toggle(TabStyle, string.Empty, group, TabKeys[i]);
            btns[i] = tab;
            (img_btns[i], tabLooks[i]) = TabFace(tab.Rect(), pictures[i], TabKeys[i]);
        }
        // A button and not a toggle: pressing it opens no tab screen, so it must not take the
        // selection from the current tab.
        online = tabs.Button(TabStyle.off, string.Empty, TabKeys[4]);
        onlineObj = online.gameObject;
        (_, tabLooks[4]) = TabFace(online.Rect(), pictures[4], TabKeys[4]);

        // The home and online tabs have no marker; the achievements one sits on the settings tab.
        animSonglistTab = Marker(btns[1].Rect(), "attention songs");
        animFavoritlistTab = Marker(btns[2].Rect(), "attention favorites");
        animAchievementTab = Marker(btns[3].Rect(), "attention achievements");
    }

    /// <summary>A tab's picture and caption, faded when the tab is not the current one, and its highlight above.</summary>
    private static (GameObject highlight, AlphaGroup look) TabFace(UiRect tab, Func<UiRect, float, Color, UiRect> picture, string key)
    {
        // Picture and caption share one alpha group, so one value fades both. The highlight hangs
        // on the tab instead and keeps its full colour.
        UiRect face = tab.Group("face").Anchor(Anchor.Stretch);
        AlphaGroup look = face.gameObject.AddComponent<AlphaGroup>();
        picture(face, 64f, Palette.Text).Anchor(Anchor.Top, 22f);
        // Fixed at 216 - 12 = 204 units, also when the controller widens the cells to 270; longer
        // words shrink.
        TextLabel caption = face.Text(Theme.Small with { bold = true, color = Palette.Text }, key, "caption").Anchor(Anchor.Bottom, 14f).Size(TabWidth - 12f, 40f);
        caption.overflow = TextOverflow.Shrink;
        UiRect highlight = tab.Group("highlight").Anchor(Anchor.Top, -10f).Size(96f, 8f);
        SpriteRenderer line = highlight.Shape(Palette.Cyan, 4f, name: "line").Anchor(Anchor.Stretch);
        line.gradientBottom = Palette.Violet;
        highlight.gameObject.SetActive(false);
        return (highlight.gameObject, look);
    }

    /// <summary>A red dot at a tab's corner that pulses while something there needs a look.</summary>
    private static AnimationPlayer Marker(UiRect tab, string name)
    {
        UiRect dot = tab.Group(name).Anchor(Anchor.TopRight, 0f).Offset(-52f, -18f).Size(34f, 34f);
        dot.Shape(Palette.Danger.WithAlpha(0.3f), ellipse: true, name: "glow").Anchor(Anchor.Center).Size(50f, 50f);
        dot.Shape(Palette.Danger, ellipse: true, name: "dot").Anchor(Anchor.Stretch).gradientBottom = Palette.Danger.Darker(0.25f);
        dot.Label(Theme.Small with { fontSize = 24f, bold = true }, "!", "sign").Anchor(Anchor.Stretch);
        AnimationPlayer player = dot.gameObject.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip(MainMenuController.ATTENTION_ANIMATION_NAME, loop: true);
        // Swells to 1.22 at 0.4 seconds and is back at 1 by 0.8, where the loop starts over;
        // scaling the group moves dot, glow and sign together.
        clip.Track(s => dot.transform.localScale = new Vector3(s, s, 1f)).Key(0f, 1f).Key(0.4f, 1.22f).Key(0.8f, 1f);
        player.Add(clip);
        // Switched off once the clip is in place; the controller turns the object on before it
        // plays the clip and off again when the need has passed.
        dot.gameObject.SetActive(false);
        return player;
    }
}
