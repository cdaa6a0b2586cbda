/*
 * Runs the menu bars from the view that Build makes and wires to the controller. OnEnableFS
 * registers it with the scene manager; OnEnable subscribes to the message bus and, a frame later,
 * copies the profile's numbers into the counters. Life and diamond messages only say that
 * something changed, and their handlers read the new number from the profile; the countdown
 * message carries its seconds itself. SetMenuState slides the bars with two tweens that Start
 * prepares, and deactivates the whole menu after HideAll. Clicks and number keys both end in
 * OpenTab, which hands the scene change to the scene manager.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The main menu, loaded once beside the screens: the top bar (lives with the time to the next one,
/// diamonds, stars, crowns) and the bottom bar of tabs. The navigation tells it which bars show on each
/// screen and which tab is lit; it counts the numbers up or down when they change, pulses lives or
/// diamonds that run low, marks tabs that need a look, and answers the number keys 1 to 5 with its tabs.
/// </summary>
public sealed class MainMenuController : SSController, IMainMenu
{
    /// <summary>
    /// Clip names are the link to MainMenuView, which builds its clips under these same strings;
    /// Play, IsPlaying and GetClip here find them by name.
    /// </summary>
    public const string WARNING_ANIMATION_NAME = "PulsingAnimation";
    public const string ADD_ANIMATION_NAME = "DiamondEffectInMainMenu";
    public const string MINUS_LIFE_ANIMATION_NAME = "minuslifewhenplaysong";
    public const string ATTENTION_ANIMATION_NAME = "AttentionTab";
    /// <summary>
    /// Slots in lifeAnims and diamondAnims: the first player moves the icon, the second pulses the
    /// whole pill, so a gain can play while a warning runs.
    /// </summary>
    public const int IndexAnimationAdd = 0;
    public const int IndexAnimationWarning = 1;

    /// <summary>How long a counter takes to reach its new number.</summary>
    public const float CountSeconds = 0.45f;

    public static MainMenuController? Instance { get; private set; }

    public GameObject? liveBG;
    public Camera? menuCamera;
    public UiRect? topBarRect;
    public Tween? tweenTopBar;
    public UiRect? bottomBarRect;
    public Tween? tweenBottomBar;
    public float menubarFloatDistance = 250f;
    public TextLabel? lbLife;
    public TextLabel? lbLifeCountdown;
    public GameObject? goLifeCountdown;
    public TextLabel? lbDiamond;
    public TextLabel? lbStar;
    public TextLabel? lbCrown;
    public Toggle?[] btns = new Toggle?[4];
    public GameObject?[] img_btns = new GameObject?[4];
    public GameObject? onlineObj;
    public GridLayout? gridToggle;
    /// <summary>
    /// Highest count that still warns: with 3, a count of 3 pulses and 4 does not.
    /// </summary>
    public int minMetricDiamonds = 3;
    public int minMetricLife = 3;
    public AnimationPlayer?[] diamondAnims = new AnimationPlayer?[2];
    public AnimationPlayer?[] lifeAnims = new AnimationPlayer?[2];
    public MainMenuState currentState = MainMenuState.ShowAll;
    public readonly string[] int2string = new string[60];
    public AnimationPlayer? animAchievementTab;
    public AnimationPlayer? animSonglistTab;
    public AnimationPlayer? animFavoritlistTab;
    public Color[] _bgSprite = { Palette.Violet.WithAlpha(0.18f), Palette.Cyan.WithAlpha(0.14f), Palette.Life.WithAlpha(0.14f), Palette.Gold.WithAlpha(0.12f), Palette.Success.WithAlpha(0.13f) };
    public SpriteRenderer? bgSprite;
    public int _ccount;

    private MainMenuView? view;
    private Vector2 topRest;
    private Vector2 bottomRest;
    /// <summary>
    /// The number each counter was last told to reach, not the digits on screen during a count; the
    /// next change is compared with it and counts from it.
    /// </summary>
    private int shownLife;
    private int shownDiamond;
    private Tween? lifeCount;
    private Tween? diamondCount;
    /// <summary>
    /// The pending switch-off after HideAll, kept so that showing a bar again can cancel it;
    /// default when none waits.
    /// </summary>
    private TaskHandle delayedDisable;
    private bool subscribed;
    /// <summary>
    /// Held in fields so that OnDisable hands the bus the same delegates that OnEnable subscribed.
    /// </summary>
    private readonly Action<Message> onCountdown;
    private readonly Action<Message> onLife;
    private readonly Action<Message> onDiamond;
    private readonly Action<Message> onRecords;
    private readonly Action<Message> onPlaySong;

    public MainMenuController()
    {
        onCountdown = OnLifeGenerateTimeCountdown;
        onLife = OnUserLifeChanged;
        onDiamond = OnDiamondChanged;
        onRecords = OnUserPlayRecordChanged;
        onPlaySong = PlayAnmMinusLifeWhenPlaySong;
    }

    public GameObject? topBar => topBarRect?.gameObject;

    public GameObject? bottomBar => bottomBarRect?.gameObject;

    /// <summary>The tab each number key opens, from 1: home, songs, favourites, settings, online.</summary>
    public static readonly Scenes[] TabScenes = { Scenes.HomeUI, Scenes.SongList, Scenes.Favorite, Scenes.SettingUI, Scenes.JoinRoom };

    protected override bool wantsUpdate => true;

    /// <summary>Makes the menu scene's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root)
    {
        MainMenuView v = MainMenuView.Build(root);
        MainMenuController c = root.AddComponent<MainMenuController>();
        c.view = v;
        c.liveBG = v.liveBG;
        c.menuCamera = v.root.uiCamera;
        c.topBarRect = v.topBar;
        c.bottomBarRect = v.bottomBar;
        c.lbLife = v.lbLife;
        c.lbLifeCountdown = v.lbLifeCountdown;
        c.goLifeCountdown = v.goLifeCountdown;
        c.lbDiamond = v.lbDiamond;
        c.lbStar = v.lbStar;
        c.lbCrown = v.lbCrown;
        for (int i = 0; i < 4; i++)
        {
            c.btns[i] = v.btns[i];
            c.img_btns[i] = v.img_btns[i];
            // Each handler captures its own copy; capturing i would leave all four opening tab 4,
            // the loop's final value.
            int tab = i;
            v.btns[i].clicked += () => c.OpenTab(tab);
        }
        v.online.clicked += () => c.OpenTab(4);
        c.onlineObj = v.onlineObj;
        c.gridToggle = v.gridToggle;
        c.lifeAnims = new AnimationPlayer?[] { v.lifeAnims[0], v.lifeAnims[1] };
        c.diamondAnims = new AnimationPlayer?[] { v.diamondAnims[0], v.diamondAnims[1] };
        c.animAchievementTab = v.animAchievementTab;
        c.animSonglistTab = v.animSonglistTab;
        c.animFavoritlistTab = v.animFavoritlistTab;
        c.bgSprite = v.bgSprite;
        v.lifeButton.clicked += static () => SceneManager.Instance.OpenPopup(Scenes.LivesPopup, null);
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the field, so destroying an old menu after a new one woke
        // leaves the new one in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        shownDiamond = Profile?.CurrentDiamond ?? 0;
        lbDiamond?.SetNumber(shownDiamond);
        base.Start();
        SetPosForToggle();
        // The tweens must exist before PlayForward. PrepareSlides also puts both bars out of view,
        // so the menu opens with them sliding in.
        PrepareSlides();
        tweenTopBar?.PlayForward();
        tweenBottomBar?.PlayForward();
        currentState = MainMenuState.ShowAll;
    }

    /// <summary>Without online play configured, the online tab goes and the other four share the bar.</summary>
    public void SetPosForToggle()
    {
        if (GameManager.Instance.GameConfigs is { flagOnline: true }) return;
        onlineObj?.SetActive(false);
        if (gridToggle is null) return;
        // Four cells of 270 fill the same 1080 units as five of 216; SetDirty then asks for a new
        // layout.
        gridToggle.cellSize = new Vector2(MainMenuView.TabWidthWithoutOnline, gridToggle.cellSize.Y);
        gridToggle.columns = 4;
        gridToggle.Rect().SetDirty();
    }

    /// <summary>
    /// Meant to run once: the rest position is whatever the bar has now, and Slide moves the bar
    /// off it right away, so a second call would take the hidden position for the rest.
    /// </summary>
    private void PrepareSlides()
    {
        if (topBarRect is not null)
        {
            topRest = topBarRect.anchoredPosition;
            tweenTopBar = Slide(topBarRect, topRest, new Vector2(0f, menubarFloatDistance));
        }
        if (bottomBarRect is not null)
        {
            bottomRest = bottomBarRect.anchoredPosition;
            tweenBottomBar = Slide(bottomBarRect, bottomRest, new Vector2(0f, -menubarFloatDistance));
        }
    }

    /// <summary>A reusable slide from out of view (rest + away) to the rest position; forwards brings it in.</summary>
    private Tween Slide(UiRect bar, Vector2 rest, Vector2 away)
    {
        bar.anchoredPosition = rest + away;
        // At t = 0 the whole offset applies, at 0.5 half of it, at 1 none. Auto-kill is off
        // because the same tween is played forwards and backwards again and again.
        return Tween.Value(gameObject, 0f, 1f, 0.3f, t => bar.anchoredPosition = rest + away * (1f - t))
            .SetEase(Ease.OutCubic).SetRealTime().SetAutoKill(false);
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        if (SceneManager.HasInstance) SceneManager.Instance.RegisterMenu(this);
        goLifeCountdown?.SetActive(false);
        PlaceLifeCount(countdownShown: false);
        for (int i = 0; i < int2string.Length; i++) int2string[i] = i.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The flag keeps a second enable from subscribing twice, which would run each handler
        // twice per message. Without a bus the menu has only the refresh below.
        if (!subscribed && MessageBus.HasInstance)
        {
            MessageBus bus = MessageBus.Instance;
            bus.Subscribe(MessageBusType.TimeLifeCountDown, onCountdown);
            bus.Subscribe(MessageBusType.LifeChanged, onLife);
            bus.Subscribe(MessageBusType.DiamondChanged, onDiamond);
            bus.Subscribe(MessageBusType.UserPlayRecordChanged, onRecords);
            bus.Subscribe(MessageBusType.PlaySongAction, onPlaySong);
            subscribed = true;
        }
        if (bgSprite is not null && _bgSprite.Length > 0) bgSprite.color = _bgSprite[GameRandom.shared.Range(0, Math.Min(5, _bgSprite.Length))];
        Scheduler.main.Run(RefreshUserView(), owner: gameObject);
    }

    /// <summary>
    /// A disabled menu hears no bus messages; the refresh in OnEnable makes up for what it missed.
    /// </summary>
    protected override void OnDisable()
    {
        if (!subscribed || !MessageBus.HasInstance) return;
        MessageBus bus = MessageBus.Instance;
        bus.Unsubscribe(MessageBusType.TimeLifeCountDown, onCountdown);
        bus.Unsubscribe(MessageBusType.LifeChanged, onLife);
        bus.Unsubscribe(MessageBusType.DiamondChanged, onDiamond);
        bus.Unsubscribe(MessageBusType.UserPlayRecordChanged, onRecords);
        bus.Unsubscribe(MessageBusType.PlaySongAction, onPlaySong);
        subscribed = false;
    }

    /// <summary>One frame after showing: every number as the profile holds it now, and the warnings.</summary>
    private IEnumerator<Wait> RefreshUserView()
    {
        yield return Wait.nextFrame;
        if (menuCamera is not null) menuCamera.clearColor = null;
        ShowRecords();
        int life = Profile?.CurrentLife ?? 0, diamond = Profile?.CurrentDiamond ?? 0;
        // A count still running would write its own steps over the numbers set below, so both stop
        // first.
        lifeCount?.Kill();
        diamondCount?.Kill();
        shownLife = life;
        shownDiamond = diamond;
        lbLife?.SetNumber(life);
        lbDiamond?.SetNumber(diamond);
        ShowWarningDiamondAnimation(diamond);
        ShowWarningLifeAnimation(life);
    }

    private static ProfileHelper? Profile => ProfileHelper.HasInstance ? ProfileHelper.Instance : null;

    private void ShowRecords()
    {
        if (!HighScoreManager.HasInstance) return;
        lbStar?.SetNumber(HighScoreManager.Instance.TotalStars);
        lbCrown?.SetNumber(HighScoreManager.Instance.TotalCrowns);
    }

    // ----- bars -----

    public void SetMenuState(MainMenuState next)
    {
        if (next == currentState) return;
        // A state outside the range HideAll to ShowAll is only remembered and no bar moves. Shows
        // answers false for it, so the next call counts both bars as hidden.
        if (next < MainMenuState.HideAll || next > MainMenuState.ShowAll)
        {
            currentState = next;
            return;
        }
        // Comes before the slides: a switch-off still waiting from HideAll would otherwise hide
        // the bars just brought back, and an inactive menu could not show them.
        if (next != MainMenuState.HideAll)
        {
            if (delayedDisable.isValid) Scheduler.main.Kill(delayedDisable);
            if (!gameObject.activeSelf) gameObject.SetActive(true);
        }
        bool topWas = Shows(currentState, top: true), bottomWas = Shows(currentState, top: false);
        bool topNow = Shows(next, top: true), bottomNow = Shows(next, top: false);
        // A bar moves only if its visibility changes: from ShowAll to ShowTopBar the top bar stays
        // and the bottom one slides out.
        if (topWas != topNow) Play(tweenTopBar, topNow);
        if (bottomWas != bottomNow) Play(tweenBottomBar, bottomNow);
        // The fade is 278 units high, more than the default slide of 250, so it would still show
        // at the foot if it only moved with the bar.
        liveBG?.SetActive(bottomNow);
        if (next == MainMenuState.HideAll) delayedDisable = Scheduler.main.Run(DelayedDisable(0.2f));
        currentState = next;
    }

    private static bool Shows(MainMenuState state, bool top) => state switch
    {
        MainMenuState.ShowAll => true,
        MainMenuState.ShowTopBar => top,
        MainMenuState.ShowBottomBar => !top,
        _ => false,
    };

    private static void Play(Tween? slide, bool into)
    {
        if (slide is null) return;
        if (into) slide.PlayForward();
        else slide.PlayBackward();
    }

    private IEnumerator<Wait> DelayedDisable(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        // The task is ending by itself, so its handle is dropped before the menu goes inactive and
        // a later SetMenuState has nothing to kill.
        delayedDisable = default;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Lights the tab that belongs to a scene. A scene without a toggle, JoinRoom included, returns
    /// early and leaves the last lit tab as it was.
    /// </summary>
    public void ResetToggleMainMenu(Scenes scene)
    {
        int tab = scene switch
        {
            Scenes.HomeUI => 0,
            Scenes.SongList => 1,
            Scenes.Favorite => 2,
            Scenes.SettingUI => 3,
            _ => -1,
        };
        if (tab < 0) return;
        if (btns[tab] is { isOn: false } toggle) toggle.group?.Select(tab, notify: false);
        for (int i = 0; i < img_btns.Length; i++) img_btns[i]?.SetActive(i == tab);
        if (view is null) return;
        // Covers five looks, one more than the highlights: the online tab has a look but no scene
        // lights it, so it stays at 0.55.
        for (int i = 0; i < view.tabLooks.Length; i++) view.tabLooks[i].alpha = i == tab ? 1f : 0.55f;
    }

    public void ChangeToggleWhenOnline() { }

    public void SetSonglist(bool show) { }

    /// <summary>The tab shown for the current screen, or -1 (a screen without a tab).</summary>
    public int LitTab
    {
        get
        {
            // Reads the highlights that ResetToggleMainMenu sets. As a scene without a tab leaves
            // them alone, the last lit tab is still returned there; -1 comes back while none has
            // been lit yet.
            for (int i = 0; i < img_btns.Length; i++) if (img_btns[i] is { activeSelf: true }) return i;
            return -1;
        }
    }

    /// <summary>A tab was chosen (a click or its number key): its screen opens; the online tab says there is no online play.</summary>
    public void OpenTab(int tab)
    {
        // The press may already have switched a toggle on, so each way out that opens no screen
        // puts the selection back.
        if (SpinController.IsSpinPanelOpen || !SceneManager.HasInstance)
        {
            RestoreTabs();
            return;
        }
        if (tab == 4)
        {
            OnlineGate.Show();
            RestoreTabs();
            return;
        }
        Scenes scene = TabScenes[tab];
        if (!Vantor.Engine.Scenes.SceneLoader.IsRegistered(scene.GetName()))
        {
            Vantor.Engine.Diagnostics.Log.Warning("The " + scene.GetName() + " screen is not in this build yet.");
            RestoreTabs();
            return;
        }
        SceneManager.Instance.OpenScene(scene, null, true);
    }

    /// <summary>Back to the tab of the screen shown (a tab press that opened nothing).</summary>
    private void RestoreTabs()
    {
        if (SceneManager.HasInstance) ResetToggleMainMenu(SceneManager.Instance.CurrentScene);
    }

    // ----- every frame -----

    protected override void Update()
    {
        CheckAttentionTabs();
        ReadTabKeys();
    }

    private void ReadTabKeys()
    {
        // The tabs answer only while they show (a screen may put the bar away, as the theme picker does).
        if (currentState is not (MainMenuState.ShowAll or MainMenuState.ShowBottomBar) || bottomBar is not { activeSelf: true }) return;
        // An open popup or a scene change in progress keeps the keys from starting another change
        // beneath it.
        if (SSSceneManager.HasInstance && (SSSceneManager.Instance.PopupStack.Count > 0 || !SSSceneManager.Instance.IsIdle)) return;
        for (int i = 0; i < TabScenes.Length; i++)
        {
            if (!Input.GetKeyDown(Key.Digit1 + i)) continue;
            if (i == 4 && onlineObj is { activeSelf: false }) return;
            // A click turns its toggle on by itself; a key has to do it here, without a
            // notification, since OpenTab follows.
            if (i < 4) btns[i]?.group?.Select(i, notify: false);
            OpenTab(i);
            return;
        }
    }

    private void CheckAttentionTabs()
    {
        // Checks on each fifth frame, so a mark can lag a few frames behind its flag.
        if (++_ccount < 5) return;
        _ccount = 0;
        SessionDataModel? session = GameManager.HasInstance ? GameManager.Instance.SessionData : null;
        // Without a game manager or session the flags read false and running marks stop. The
        // achievement mark sits on the settings tab.
        Mark(animAchievementTab, session?.needAttentionAchievement ?? false);
        Mark(animSonglistTab, session?.needAttentionSongList ?? false);
        Mark(animFavoritlistTab, session?.needAttenionFavoriteList ?? false);
    }

    private static void Mark(AnimationPlayer? marker, bool needed)
    {
        if (marker is null) return;
        bool playing = marker.IsPlaying(ATTENTION_ANIMATION_NAME);
        // Starts only from rest, so the checks do not call Play on a pulse already running. The
        // object is activated first because the view builds it inactive.
        if (needed && !playing)
        {
            marker.gameObject.SetActive(true);
            marker.Play(ATTENTION_ANIMATION_NAME);
        }
        else if (!needed && playing)
        {
            marker.Stop();
            marker.gameObject.SetActive(false);
        }
    }

    // ----- the bus -----

    private void OnLifeGenerateTimeCountdown(Message message)
    {
        if (message.data is not int seconds) return;
        if (seconds <= 0)
        {
            goLifeCountdown?.SetActive(false);
            PlaceLifeCount(countdownShown: false);
            return;
        }
        if (goLifeCountdown is { activeSelf: false })
        {
            goLifeCountdown.SetActive(true);
            PlaceLifeCount(countdownShown: true);
        }
        if (lbLifeCountdown is not null) lbLifeCountdown.text = CountdownText(seconds);
    }

    /// <summary>"04:59" for a wait under an hour; "1:05:09" beyond (the table holds minutes 00 to 59).</summary>
    public string CountdownText(int seconds)
    {
        // 299 gives m = 4 and s = 59, so "04:59"; 3909 gives m = 65 and s = 9, then 65 / 60 = 1
        // and 65 % 60 = 5, so "1:05:09". Seconds should be zero or more, since a negative m would
        // fall outside the table, and OnEnableFS must have filled the table.
        int m = seconds / 60;
        int s = Math.Clamp(seconds - 60 * m, 0, 59);
        if (m < 60) return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", int2string[m], int2string[s]);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", m / 60, int2string[m % 60], int2string[s]);
    }

    private void PlaceLifeCount(bool countdownShown)
    {
        if (lbLife is null) return;
        if (countdownShown) lbLife.Rect().Anchor(Anchor.Top, 6f).Size(150f, 54f);
        else lbLife.Rect().Anchor(Anchor.Stretch);
    }

    private void OnUserLifeChanged(Message message)
    {
        int life = Profile?.CurrentLife ?? 0;
        int before = shownLife;
        // CountTo gets the old number before the field takes the new one. A change during a count
        // starts from the last target: going from 5 to 10 and then to 12, the second count runs
        // from 10.
        lifeCount = CountTo(lbLife, lifeCount, before, life, v => shownLife = v);
        shownLife = life;
        if (life > before) lifeAnims[IndexAnimationAdd]?.Play(ADD_ANIMATION_NAME);
        ShowWarningLifeAnimation(life);
    }

    private void OnDiamondChanged(Message message)
    {
        int diamond = Profile?.CurrentDiamond ?? 0;
        int before = shownDiamond;
        diamondCount = CountTo(lbDiamond, diamondCount, before, diamond, v => shownDiamond = v);
        shownDiamond = diamond;
        if (diamond > before) diamondAnims[IndexAnimationAdd]?.Play(ADD_ANIMATION_NAME);
        ShowWarningDiamondAnimation(diamond);
    }

    /// <summary>Counts a label from what it shows to the new number; the number is right at once for whoever reads it.</summary>
    private Tween? CountTo(TextLabel? label, Tween? running, int from, int to, Action<int> shown)
    {
        // The old count goes first in each case, even when no new one starts, or it would keep
        // writing to the label.
        running?.Kill();
        if (label is null) return null;
        if (from == to || !gameObject.activeInHierarchy)
        {
            label.SetNumber(to);
            return null;
        }
        return Tween.Count(label.gameObject, from, to, CountSeconds, label.SetNumber).SetRealTime();
    }

    public void ShowWarningLifeAnimation(int life) => ShowWarning(lifeAnims[IndexAnimationWarning], life, minMetricLife);

    public void ShowWarningDiamondAnimation(int diamond) => ShowWarning(diamondAnims[IndexAnimationWarning], diamond, minMetricDiamonds);

    /// <summary>At or under the threshold the pulse loops; above it a running pulse ends after its current beat.</summary>
    private static void ShowWarning(AnimationPlayer? player, int count, int threshold)
    {
        if (player?.GetClip(WARNING_ANIMATION_NAME) is not { } clip) return;
        bool playing = player.IsPlaying(WARNING_ANIMATION_NAME);
        if (count > threshold)
        {
            // Clearing loop rather than stopping lets the pill return to its normal size by the
            // end of the beat.
            if (playing) clip.loop = false;
            return;
        }
        // Set even while playing: a count that drops again during the last beat keeps the pulse
        // going.
        clip.loop = true;
        if (!playing) player.Play(WARNING_ANIMATION_NAME);
    }

    /// <summary>Whether a counter is pulsing its warning.</summary>
    public bool IsWarning(bool life) =>
        (life ? lifeAnims : diamondAnims)[IndexAnimationWarning] is { } p && p.IsPlaying(WARNING_ANIMATION_NAME) && p.GetClip(WARNING_ANIMATION_NAME)!.loop;

    private void OnUserPlayRecordChanged(Message message)
    {
        // An inactive menu skips this; OnEnable reads the totals again when it returns.
        if (!gameObject.activeInHierarchy) return;
        Scheduler.main.Run(RefreshUserRecordView(), owner: gameObject);
    }

    private IEnumerator<Wait> RefreshUserRecordView()
    {
        yield return Wait.nextFrame;
        if (gameObject.activeInHierarchy) ShowRecords();
    }

    /// <summary>
    /// The spend clip lives on the icon's player, in the same slot as the gain clip.
    /// </summary>
    private void PlayAnmMinusLifeWhenPlaySong(Message message) => lifeAnims[IndexAnimationAdd]?.Play(MINUS_LIFE_ANIMATION_NAME);
}
