/*
 * Moves the game from screen to screen. OpenScene picks a delayed start for the game, an animated
 * change or a direct one, and the three routes meet in OnProgressChangeScene, which updates the
 * current and previous screen, has the engine's SSSceneManager show the new one, then applies the
 * advertisement and rating steps. When the engine reports focus, OnSceneOpened sets the menu bars
 * from menuStateByScene. That depends on Initialize, which fills the table and subscribes, and on
 * the menu having called RegisterMenu. Popups go straight to the engine and leave the current
 * screen unchanged.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Scheduling;
using Vantor.Engine.UI;
using Vantor.Utils;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The one way every screen, popup and button moves through the game: opens screens and popups by
/// their number, remembers the current and the previous screen, sets the main menu's bars for each
/// screen, paces full-screen advertisements between screens, asks once for a rating after enough
/// results, and asks before the game quits.
/// </summary>
public sealed class SceneManager : SingletonComponent<SceneManager>
{
    public const string PLAYERPREF_SHOWRATING = "showRatingInGame";

    /// <summary>
    /// Raised by each counted result and by each advertisement shown on a multiple of 5 or 3.
    /// Starting at 1, four results with no NewSong visit between them bring it to 5, so the next
    /// HomeUI or SongList shows an advertisement and moves it to 6.
    /// </summary>
    public int countTimeDisplayAds = 1;
    private Scenes currentScene;
    private Scenes beforeScene;
    public event Action<Scenes>? onSceneChange;
    private string? lastOpenSceneName;
    public IMainMenu? mainMenu;
    public bool isMenuReady;
    public int countingEndGame;
    /// <summary>
    /// Zero means not yet worked out: CheckShowRatingInGame fills it on its first counting call and
    /// keeps that value afterwards.
    /// </summary>
    public int ratingCondition;
    public int defaultRatingCondition = 5;
    public bool isShow;
    /// <summary>
    /// False while AnimatedChange is under way; only animated requests check it.
    /// </summary>
    public bool canChangeScene = true;
    public static Dictionary<string, MainMenuState> menuStateByScene = new();

    public Scenes CurrentScene => currentScene;

    public Scenes BeforeScene => beforeScene;

    public string? LastOpenSceneName => lastOpenSceneName;

    protected override bool wantsUpdate => false;

    private static SSSceneManager Screens => SSSceneManager.Instance;

    public void Initialize()
    {
        menuStateByScene = new Dictionary<string, MainMenuState>(15)
        {
            ["HomeUI"] = MainMenuState.ShowAll,
            ["SettingUI"] = MainMenuState.ShowAll,
            ["SongList"] = MainMenuState.ShowAll,
            ["Favorite"] = MainMenuState.ShowAll,
            ["ResultUI"] = MainMenuState.ShowTopBar,
            ["MainGame"] = MainMenuState.HideAll,
            ["JoinRoom"] = MainMenuState.HideAll,
        };
        // The engine's manager must exist by now, or the bars will not follow the focused screen.
        if (SSSceneManager.HasInstance) Screens.onSceneFocus += OnSceneOpened;
        isShow = Prefs.GetInt(PLAYERPREF_SHOWRATING) == 1;
        // The profile does not write its file while a song runs: it learns the current screen from here.
        NavigationState.CurrentSceneName = () => HasInstance && Instance.currentScene != Scenes.ScenesManager ? Instance.currentScene.GetName() : null;
        NavigationState.SetLoadingVisible = SetLoadingVisible;
    }

    private void OnSceneOpened(string sceneName)
    {
        lastOpenSceneName = sceneName;
        SetupMainMenu(sceneName);
    }

    public void OpenScene(Scenes scene, object? data = null, bool playAnm = false)
    {
        if (scene != currentScene)
        {
            if (scene == Scenes.MainGame)
            {
                // currentScene changes only after OpenGame's wait, while ShouldPlay below is set
                // without waiting for it.
                Scheduler.main.Run(OpenGame(data));
            }
            else if (playAnm)
            {
                // A dropped request returns before ShouldPlay is touched, so the piano keeps the
                // setting of the change in progress.
                if (!canChangeScene) return;
                Scheduler.main.Run(AnimatedChange(scene, data));
            }
            else
            {
                OnProgressChangeScene(scene, data);
            }
        }
        // Piano notes may sound anywhere but in the game, where the board plays them itself.
        MidiPlayer.Instance.ShouldPlay = scene != Scenes.MainGame;
    }

    private IEnumerator<Wait> OpenGame(object? data)
    {
        MessageBus.Annouce(new Message(MessageBusType.PlaySongAction));
        yield return Wait.Seconds(0.3f);
        OnProgressChangeScene(Scenes.MainGame, data);
    }

    private IEnumerator<Wait> AnimatedChange(Scenes scene, object? data)
    {
        // Closed before the listeners run, so a listener that asks for another animated change is
        // turned away instead of nesting one.
        canChangeScene = false;
        onSceneChange?.Invoke(scene);
        yield return Wait.Seconds(0f);
        OnProgressChangeScene(scene, data);
        canChangeScene = true;
    }

    private void OnProgressChangeScene(Scenes scene, object? data)
    {
        Log.Info("Open scene " + scene);
        // The old screen must be copied before it is overwritten, and both must be set before the
        // engine call, because a focus event raised by it makes SetupMainMenu read currentScene.
        beforeScene = currentScene;
        currentScene = scene;
        Screens.Screen(scene.GetName(), data, null, null);
        NavigationServices.LogOpenScene(scene.GetName());
        // Leaving either online screen skips everything below, counter included: OnlineMainGame to
        // ResultUI neither counts an advertisement nor schedules the rating check.
        if (beforeScene is Scenes.JoinRoom or Scenes.OnlineMainGame) return;
        switch (scene)
        {
            case Scenes.HomeUI:
            case Scenes.SongList:
                if (countTimeDisplayAds % 5 == 0)
                {
                    NavigationServices.ShowFullScreenAd();
                    // Steps off the multiple, so returning here without a new result does not show
                    // another one at once.
                    countTimeDisplayAds++;
                }
                NavigationServices.HideBannerAds();
                break;
            case Scenes.ResultUI:
                NavigationServices.CountAd();
                countTimeDisplayAds++;
                NavigationServices.ShowFullScreenAd();
                NavigationServices.ShowBannerAds();
                Scheduler.main.Run(RatingLater());
                break;
            case Scenes.NewSong:
                if (countTimeDisplayAds % 3 == 0)
                {
                    NavigationServices.ShowFullScreenAd();
                    countTimeDisplayAds++;
                }
                break;
        }
    }

    private IEnumerator<Wait> RatingLater()
    {
        yield return Wait.Seconds(1.5f);
        CheckShowRatingInGame();
    }

    public void OpenPopup(Scenes popup, object? data = null)
    {
        NavigationServices.LogOpenScene(popup.GetName());
        Screens.PopUp(popup.GetName(), data, null, null);
    }

    /// <summary>Opens a popup the numbered scenes do not name (the game's own additions), by its scene name.</summary>
    public void OpenPopup(string popupName, object? data = null)
    {
        NavigationServices.LogOpenScene(popupName);
        Screens.PopUp(popupName, data, null, null);
    }

    public void CloseScene()
    {
        Screens.Close(false, null);
        // StarClick sets this after opening its popup; clearing it here keeps it from carrying
        // over to the next one.
        StarClick.clickIcon = false;
    }

    public void LoadMenu() => Screens.LoadMenu(Scenes.MainMenu.GetName(), null, null, null);

    public void SetLoadingVisible(bool isActive)
    {
        if (isActive) Screens.ShowLoading(0.6f, 0f, null, 0.5f);
        else Screens.HideLoading(false);
    }

    /// <summary>Asks whether to quit: the first button keeps the player in the game, the second quits.</summary>
    public void OpenExitConfirmation()
    {
        // The Yes slot holds the refusal text with an empty handler, and the No slot quits.
        // Swapping only the texts or only the handlers would reverse what a press does.
        var model = new MessageBoxDataModel
        {
            message = UiText.Get("pu_exit_title"),
            messageYes = UiText.Get("pu_exit_btn_no"),
            OnYesButtonClicked = static () => { },
            messageNo = UiText.Get("pu_exit_btn_yes"),
            OnNoButtonClicked = static () => Vantor.Engine.Platform.Application.Quit(),
            style = PopUpStyle.YES_NO,
        };
        OpenPopup(Scenes.MessageBoxPopup, model);
    }

    /// <summary>
    /// A screen that gained focus before this call does not get its bars set afterwards; that waits
    /// for the next focus event or a direct SetupMainMenu call.
    /// </summary>
    public void RegisterMenu(IMainMenu menu)
    {
        mainMenu = menu;
        isMenuReady = true;
    }

    public void OnMenuHome() => mainMenu?.ChangeToggleWhenOnline();

    public void SetupMainMenu(string sceneName)
    {
        // A screen name missing from the table leaves the bars as the previous screen had them.
        if (!isMenuReady || mainMenu is null || !menuStateByScene.TryGetValue(sceneName, out MainMenuState state)) return;
        mainMenu.SetMenuState(state);
        mainMenu.ResetToggleMainMenu(currentScene);
    }

    /// <summary>Counts a result; after the configured number in one run, offers the rating popup, once for good.</summary>
    public void CheckShowRatingInGame()
    {
        if (isShow) return;
        if (ratingCondition == 0)
        {
            // A missing manager, a missing config and a value below 1 all end in the default of 5.
            int configured = GameManager.HasInstance ? GameManager.Instance.GameConfigs?.ratingCondition ?? 0 : 0;
            ratingCondition = configured >= 1 ? configured : defaultRatingCondition;
        }
        countingEndGame++;
        // With a condition of 5, the first four calls stop here and the fifth opens the popup.
        if (countingEndGame < ratingCondition) return;
        OpenPopup(Scenes.RatePopUp, null);
        // The field stops further offers in this run; the saved value stops them in later runs,
        // once Initialize has read it.
        isShow = true;
        Prefs.SetInt(PLAYERPREF_SHOWRATING, 1);
        Prefs.Save();
    }
}
