using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The home screen, where the game lands after start-up: a tip, the song played last with a button to play
/// it again, the entries to the lucky spin, the bands, the themes and the new songs, and the home list. It
/// checks once per loading whether the daily reward is due and may show the game's promotional card.
/// </summary>
public sealed class HomeSceneController : SSController
{
    /// <summary>Theme mode: the next song's start tile lets it play itself on a themed board, spending no life.</summary>
    public static bool inTheme;

    /// <summary>Set by the screen gallery for pages that show something else over the home screen: no daily reward offer in front of it.</summary>
    public static bool skipDailyReward;

    public const string CLICK_REPLAY = "Replay last song";
    public const string CLICK_REWARD_VIDEO = "Reward ads in HOME";
    public const string OPEN_THEME = "Change Theme";
    public const float PROMOTION_DELAY = 3f;

    public LastPlayItem? itemLastPlay;
    public List<GameObject> listHideInGame = new();
    public TextLabel? lbTips;
    public GameObject? TipsObj;
    public readonly SongClickGate gate = new();

    /// <summary>The home list's songs (the catalogue's hot songs) and their items.</summary>
    public readonly SongFilter homeSongs = new();
    public SongRows? songItems;
    public ScrollList? homeList;

    /// <summary>Whether one song may open from the home screen now (set each time it shows).</summary>
    public bool shouldProcessSongItemClick
    {
        get => gate.shouldProcessSongItemClick;
        set => gate.shouldProcessSongItemClick = value;
    }

    private HomeView? view;
    private readonly Action<Scenes> onSceneChange = static _ => { };
    private bool sceneChangeSubscribed;

    /// <summary>The band panel of this screen (its bands, then the songs of one).</summary>
    public controllerPanelBand? bandPanel { get; private set; }

    public HomeView? View => view;

    public static void Build(GameObject root)
    {
        HomeView v = HomeView.Build(root);
        HomeSceneController c = root.AddComponent<HomeSceneController>();
        c.view = v;
        c.itemLastPlay = v.itemLastPlay;
        c.lbTips = v.lbTips;
        c.TipsObj = v.TipsObj;
        v.replay.clicked += c.ReplayLastSong;
        v.rewardVideo.clicked += c.ShowRewardVideo;
        v.themeEntry.clicked += c.OpenThemes;
        v.newSongsEntry.clicked += static () => SceneManager.Instance.OpenScene(Scenes.NewSong, null, true);
        c.bandPanel = BandPanelView.Build(v.bandArea, v.panelMain);
        v.bandEntry.clicked += c.OpenBands;
        v.spinEntry.clicked += c.OpenSpin;
        c.songItems = new SongRows(c.homeSongs, c.gate);
        c.homeList = HomeView.BuildList(v.listArea, c.songItems);
        SpinController spin = LuckySpinView.Build(v.page);
        spin.PanelMain = v.panelMain.gameObject;
        spin.PanelBand = v.bandArea.gameObject;
        spin.btnS = v.spinEntry.gameObject;
        spin.PanelSpin!.SetActive(false);
        spin.PanelSpin.AddComponent<MenuBarsHidden>();
        // The enable hook ran as the controller was added, before it had its view.
        c.Showing();
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        if (SpinController.Instance is { } spin)
        {
            spin.PanelMain?.SetActive(true);
            spin.PanelBand?.SetActive(false);
        }
        else
        {
            view?.panelMain.gameObject.SetActive(true);
            view?.bandArea.gameObject.SetActive(false);
        }
        SetBottomBar(true);
    }

    protected override void Start()
    {
        base.Start();
        GameConfigModel? configs = Configs;
        if (configs is not { enableTips: true }) TipsObj?.SetActive(false);
        for (int i = 0; i < listHideInGame.Count; i++) listHideInGame[i].SetActive(false);
        Scheduler.main.Run(ShowInGameAds(), owner: gameObject);
        if (configs is not null && configs.videoAdsReward != 0 && !skipDailyReward) CheckDailyReward();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (view is not null) Showing();
    }

    /// <summary>The enable hook's work: the scene-change notice, a new tip, the last song, the home list.</summary>
    private void Showing()
    {
        if (!sceneChangeSubscribed && SceneManager.HasInstance)
        {
            SceneManager.Instance.onSceneChange += onSceneChange;
            sceneChangeSubscribed = true;
        }
        shouldProcessSongItemClick = true;
        ShowTip();
        ShowLastPlayed();
        ShowHomeList();
    }

    protected override void OnDisable()
    {
        if (sceneChangeSubscribed && SceneManager.HasInstance) SceneManager.Instance.onSceneChange -= onSceneChange;
        sceneChangeSubscribed = false;
    }

    public override void OnKeyBack()
    {
        if (bandPanel is { isOpen: true } bands)
        {
            bands.btnBack();
            return;
        }
        SceneManager.Instance.OpenExitConfirmation();
    }

    private static GameConfigModel? Configs => GameManager.HasInstance ? GameManager.Instance.GameConfigs : null;

    private void ShowTip()
    {
        GameConfigModel? configs = Configs;
        if (lbTips is null || configs is not { enableTips: true } || configs.tipsKey is not { Count: > 0 } keys) return;
        string key = keys[GameRandom.shared.Range(0, keys.Count)];
        lbTips.text = UiText.Get(key);
    }

    /// <summary>The song of this launch's last run, else the stored last song, else the catalogue's first.</summary>
    public void ShowLastPlayed()
    {
        if (itemLastPlay is null || !GameManager.HasInstance) return;
        GameManager game = GameManager.Instance;
        if (game.SessionData?.lastLevel?.songData is { } last)
        {
            itemLastPlay.Model = last;
            return;
        }
        if (game.StoreData is not { } store) return;
        if (store.listAllSongs is not { } songs)
        {
            Log.Warning("Can't get song list from store data, can't display last play item");
            return;
        }
        if (songs.Count == 0) return;
        string? id = game.GameData?.lastPlaySongID;
        if (!string.IsNullOrEmpty(id))
        {
            foreach (SongDataModel song in songs)
            {
                // An entry without an identifier would match every stored one.
                if (!string.IsNullOrEmpty(song.storeID) && id.Contains(song.storeID, StringComparison.Ordinal))
                {
                    itemLastPlay.Model = song;
                    return;
                }
            }
        }
        itemLastPlay.Model = songs[0];
    }

    /// <summary>The home list: the catalogue's hot songs, each refreshed in full.</summary>
    private void ShowHomeList()
    {
        if (homeList is null || songItems is null) return;
        if (homeSongs.Total == 0 && GameManager.HasInstance && GameManager.Instance.StoreData?.listHotSongs is { } hot)
        {
            homeSongs.SetSongs(hot);
            homeList.SetAdapter(songItems);
        }
        homeList.Refresh();
        songItems.RefreshAll();
    }

    /// <summary>Once per loading of the home screen: the daily reward, when a day is due.</summary>
    public void CheckDailyReward() => DailyReward.CheckDailyReward();

    /// <summary>Three seconds after the home screen first shows, the game's own promotional card, when the configuration has one.</summary>
    private IEnumerator<Wait> ShowInGameAds()
    {
        yield return Wait.Seconds(PROMOTION_DELAY);
        GameConfigModel? configs = Configs;
        if (configs?.showFullscreenAds is not { Count: > 0 } show || !show[0]) yield break;
        object? model = HomeLinks.Promotion(First(configs.adsMessages), First(configs.adsImages), First(configs.adsURL));
        if (model is not null) SceneManager.Instance.OpenPopup(Scenes.AdsPopup, model);
    }

    private static string? First(List<string>? list) => list is { Count: > 0 } ? list[0] : null;

    // ----- buttons -----

    /// <summary>Plays the last song again (the game screen takes the life when the run starts).</summary>
    public void ReplayLastSong()
    {
        GameManager game = GameManager.Instance;
        SessionDataModel session = game.SessionData ??= new SessionDataModel();
        if (session.lastLevel is { } last)
        {
            togame();
            session.currentLevel = last;
            NavigationServices.LogClickItem(CLICK_REPLAY);
            SceneManager.Instance.OpenScene(Scenes.MainGame, null, false);
            return;
        }
        if (itemLastPlay?.Model is { } song)
        {
            togame();
            session.currentLevel = new LevelDataModel { songData = song };
            SceneManager.Instance.OpenScene(Scenes.MainGame, null, false);
        }
    }

    /// <summary>A video for 10 diamonds, when one is ready.</summary>
    public void ShowRewardVideo()
    {
        NavigationServices.LogClickItem(CLICK_REWARD_VIDEO);
        HomeLinks.ShowDiamondVideo();
    }

#pragma warning disable IDE1006 // the home screen's buttons keep the names they have always been wired by
    /// <summary>Theme mode on (every fourth time with a full-screen advertisement first).</summary>
    public void totheme()
    {
        if (HomeLinks.AdCount() % 4 == 0)
        {
            NavigationServices.ShowFullScreenAd();
            NavigationServices.CountAd();
        }
        NavigationServices.LogOpenScene(OPEN_THEME);
        inTheme = true;
    }

    public void togame() => inTheme = false;
#pragma warning restore IDE1006

    /// <summary>The themes entry: theme mode on, and the theme picker opens.</summary>
    public void OpenThemes()
    {
        if (SpinController.IsSpinPanelOpen) return;
        totheme();
        SceneManager.Instance.OpenScene(Scenes.Theme, null, true);
    }

    public void OpenBands()
    {
        if (SpinController.IsSpinPanelOpen || bandPanel is null) return;
        if (SpinController.Instance is { } spin) spin.SelectBand();
        else
        {
            view?.panelMain.gameObject.SetActive(false);
            view?.bandArea.gameObject.SetActive(true);
            SetBottomBar(false);
        }
        bandPanel.ShowBands();
    }

    public void OpenSpin() => SpinController.Instance?.btnSpin();

    public void Add3StarSongs()
    {
        AchievementHelper.Instance.LogAchievement("turn6Stars", 1);
        AchievementHelper.Instance.LogAchievement("turn3Stars", 1);
    }

    public void ResetDailyReward() => AchievementHelper.Instance.ResetAchievementsWithTag("daily");

    public void RefreshListView() => homeList?.Refresh();

    public static void SetBottomBar(bool show)
    {
        if (SceneManager.HasInstance && SceneManager.Instance.mainMenu?.bottomBar is { } bar) bar.SetActive(show);
    }
}
