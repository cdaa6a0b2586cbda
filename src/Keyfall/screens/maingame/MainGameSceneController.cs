using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The game screen around the board. It loads the session's current song (a shipped tile file, else the
/// song's MIDI file read and prepared into tiles, or taken from tiles stored by an earlier preparation) with
/// its progress on a card, spends the run's life, and starts the run at the start tile. When the run is lost
/// it offers a paid continue while the rules allow one, and otherwise hands over to the result screen.
/// </summary>
public sealed partial class MainGameSceneController : SSController
{
    public enum UIState
    {
        Initialized = 0,
        Downloading = 1,
        DownloadError = 2,
        ParsingLevelData = 3,
        ParseError = 4,
        TransitioningToGamePlay = 5,
    }

    public UIState currentState;
    public GameObject? gp1;
    public GameObject? gp2;
    public LevelLoader? levelLoader;
    public LevelDataModel? levelData;
    public KeyfallGamePlay? gamelogic;
    public ProgressBar? progressbar;
    public TextLabel? lbMessage;
    public Button? backButton;
    public Button? retryButton;
    public List<GameObject> listToDisable = new();
    public string command = string.Empty;

    /// <summary>The share done, on the loading card.</summary>
    public TextLabel? lbPercent;

    /// <summary>Shown after a paid continue until the touch that starts the board again.</summary>
    public GameObject? continueHint;

    /// <summary>"Practice · 75%" over the board during a practice run.</summary>
    public GameObject? practiceBadge;

    public TextLabel? practiceText;

    /// <summary>Whether the run under way took a life (a run in theme mode plays the song itself and takes none).</summary>
    public bool lifeSpent;

    private TaskHandle startTask;
    private TaskHandle hideTask;
    private bool loaderSubscribed;
    private bool gameOverSubscribed;

    /// <summary>While set, the screen keeps showing the song being prepared with this share done (a gallery page).</summary>
    public static float? PreviewProgress;

    protected override bool wantsUpdate => true;

    public static void Build(GameObject root)
    {
        MainGameView view = MainGameView.Build(root);
        MainGameSceneController c = root.AddComponent<MainGameSceneController>();
        c.gamelogic = view.gameplay;
        c.levelLoader = view.levelLoader;
        c.progressbar = view.progress;
        c.lbMessage = view.message;
        c.lbPercent = view.percent;
        c.backButton = view.back;
        c.retryButton = view.retry;
        c.continueHint = view.continueHint;
        c.practiceBadge = view.practiceBadge;
        c.practiceText = view.practiceText;
        c.gp1 = view.hudTop.gameObject;
        c.gp2 = view.themed;
        c.listToDisable.Add(view.cover);
        view.back.clicked += c.OnHomeButtonClicked;
        view.retry.clicked += c.Retry;
        MidiPlayer.Instance.Initialize();
    }

    // ----- opening and closing -----

    /// <summary>Each time the screen shows: subscribe once to the loader and the run, and load the level.</summary>
    public override void OnEnableFS()
    {
        Subscribe();
        currentState = UIState.Initialized;
        RefreshUI();
        continueHint?.SetActive(false);
        practiceBadge?.SetActive(false);
        levelLoader?.gameObject.SetActive(true);
        LoadLevel();
        Scheduler.main.Kill(hideTask);
        hideTask = Scheduler.main.Run(HideAfterOpening(), "game screen opening", owner: gameObject);
        bool theme = GameplayLinks.IsThemeMode();
        gp2?.SetActive(theme);
        if (gp2 is not null) gp1?.SetActive(!theme);
        else gp1?.SetActive(true);
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        Scheduler.main.Kill(startTask);
        base.OnDisable();
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (levelLoader is not null)
        {
            levelLoader.OnSongParsed += OnSongParsed;
            levelLoader.OnDownloadSongError += OnDownloadSongError;
            levelLoader.OnDownloadSongProgress += OnDownloadSongProgress;
            loaderSubscribed = true;
        }
        if (gamelogic is not null)
        {
            gamelogic.OnGameOver += OnGameOver;
            gameOverSubscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (loaderSubscribed && levelLoader is not null)
        {
            levelLoader.OnSongParsed -= OnSongParsed;
            levelLoader.OnDownloadSongError -= OnDownloadSongError;
            levelLoader.OnDownloadSongProgress -= OnDownloadSongProgress;
        }
        if (gameOverSubscribed && gamelogic is not null) gamelogic.OnGameOver -= OnGameOver;
        loaderSubscribed = gameOverSubscribed = false;
    }

    private IEnumerator<Wait> HideAfterOpening()
    {
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < listToDisable.Count; i++) listToDisable[i].SetActive(false);
    }

    /// <summary>"replay" from the result screen; "continue" plays on after a pause.</summary>
    public override void OnSet(object? data)
    {
        if (data is not string text) return;
        command = text;
        if (command.Contains("replay", StringComparison.Ordinal))
        {
            AchievementHelper.Instance.LogAchievement("numTimeReplay", 1);
        }
        else if (command.Contains("continue", StringComparison.Ordinal))
        {
            AchievementHelper.Instance.LogAchievement("numTimeContinue", 1);
            ContinueGame(true);
        }
        command = string.Empty;
    }

    protected override void Update()
    {
        continueHint?.SetActive(gamelogic != null && gamelogic.CurrentGameStage == KeyfallGamePlay.GameState.Continue);
    }

    // ----- the loading card -----

    public void RefreshUI()
    {
        switch (currentState)
        {
            case UIState.Initialized:
            case UIState.Downloading:
                ShowErrorButtons(false);
                ShowProgress(true);
                SetProgress(0f);
                SetMessage("maingame_downloading");
                break;
            case UIState.ParsingLevelData:
                ShowErrorButtons(false);
                ShowProgress(true);
                SetMessage("maingame_preparing");
                break;
            case UIState.DownloadError:
                ShowErrorButtons(true);
                ShowProgress(false);
                SetMessage("er_download_song_failed");
                break;
            case UIState.ParseError:
                ShowErrorButtons(true);
                ShowProgress(false);
                SetMessage("er_parse_song_failed");
                break;
        }
    }

    private void ShowErrorButtons(bool show)
    {
        backButton?.gameObject.SetActive(show);
        retryButton?.gameObject.SetActive(show);
        if (show) retryButton?.Focus(visible: false);
    }

    private void ShowProgress(bool show)
    {
        progressbar?.gameObject.SetActive(show);
        lbPercent?.gameObject.SetActive(show);
    }

    private void SetMessage(string key)
    {
        if (lbMessage is null) return;
        lbMessage.gameObject.SetActive(true);
        lbMessage.text = UiText.Get(key);
    }

    /// <summary>The progress bar and its share in whole percent.</summary>
    public void SetProgress(float value)
    {
        if (PreviewProgress is { } preview) value = preview;
        if (progressbar is not null) progressbar.value = value;
        if (lbPercent is not null) lbPercent.text = ((int)(Math.Clamp(value, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public float Progress => progressbar?.value ?? 0f;

    // ----- the run -----

    /// <summary>Starts a run: spends its life (not in theme mode) and readies the board for the start tile.</summary>
    public void StartNewGame()
    {
        if (currentState == UIState.TransitioningToGamePlay || gamelogic is null) return;
        // Practice spends no life.
        PracticeOptions? practice = levelData?.practice;
        lifeSpent = !GameplayLinks.IsThemeMode() && practice is null;
        practiceBadge?.SetActive(practice is not null);
        if (practice is not null && practiceText is not null) practiceText.text = UiText.Format("practice_badge", practice.SpeedText);
        if (lifeSpent) LivesManager.Instance.ReduceLife();
        RunLinks.LogLevelStarted(levelData?.songData?.name ?? string.Empty);
        currentState = UIState.TransitioningToGamePlay;
        gamelogic.PrepareNewGame();
        InGameUIController.Instance.gameStarted = true;
        AchievementHelper.Instance.LogAchievement("numTurnPlayed", 1);
        levelLoader?.gameObject.SetActive(false);
    }

    /// <summary>A lost run: the continue offer while one is allowed (never while listening or practising), else the result.</summary>
    public void OnGameOver()
    {
        if (gamelogic is null) return;
        if (!gamelogic.isListenThisSong && levelData?.practice is null && gamelogic.CanContinue())
        {
            SceneManager.Instance.OpenPopup(Scenes.ContinuePopup, this);
            return;
        }
        InGameUIController.Instance.gameStarted = false;
        // A song the themes played for listening has no result: the picker comes back, nothing recorded.
        if (GameplayLinks.IsThemeMode())
        {
            SceneManager.Instance.OpenScene(Scenes.Theme, null, false);
            return;
        }
        EndGame();
    }

    /// <summary>Hands over to the result screen.</summary>
    public void EndGame() => SceneManager.Instance.OpenScene(Scenes.ResultUI, this, false);

    public void ContinueGame(bool afterPause) => gamelogic?.ContinueGame(afterPause);

    /// <summary>
    /// Back to the song list (to the home screen until the song lists exist). A run left half-way has
    /// spent its life and may have picked diamonds, which the profile keeps from now on.
    /// </summary>
    public void OnHomeButtonClicked()
    {
        SceneManager.Instance.OpenScene(GameplayLinks.IsThemeMode() ? Scenes.Theme : SongListOrStart(), null, false);
        Vantor.Utils.MessageBus.MessageBus.Annouce(ResultSceneController.saveUserDataMessage);
    }

    /// <summary>The song list when the game has one, else the home screen, else the start-up screen.</summary>
    public static Scenes SongListOrStart()
    {
        if (Vantor.Engine.Scenes.SceneLoader.IsRegistered(Scenes.SongList.GetName())) return Scenes.SongList;
        return Vantor.Engine.Scenes.SceneLoader.IsRegistered(Scenes.HomeUI.GetName()) ? Scenes.HomeUI : Scenes.SplashScreen;
    }

    /// <summary>Loading again after a failure.</summary>
    public void Retry()
    {
        currentState = UIState.Initialized;
        RefreshUI();
        LoadLevel();
    }

    /// <summary>
    /// Escape: while loading or after a failure it goes back; during a run it pauses and asks whether to leave
    /// the song (staying plays on from where it stopped, at the next touch).
    /// </summary>
    public override void OnKeyBack()
    {
        if (gamelogic is null || currentState != UIState.TransitioningToGamePlay)
        {
            OnHomeButtonClicked();
            return;
        }
        KeyfallGamePlay.GameState state = gamelogic.CurrentGameStage;
        if (state is KeyfallGamePlay.GameState.GameOver) return;
        if (state == KeyfallGamePlay.GameState.AutoPlay)
        {
            gamelogic.StopAutoPlay();
            return;
        }
        if (state is KeyfallGamePlay.GameState.Initialized)
        {
            OnHomeButtonClicked();
            return;
        }
        gamelogic.PauseGame();
        var ask = new MessageBoxDataModel(UiText.Get("maingame_leave_question"), UiText.Get("maingame_leave_no"), () => ContinueGame(true),
            UiText.Get("maingame_leave_yes"), OnHomeButtonClicked);
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, ask);
    }

    /// <summary>Back on top with the run still paused (the question closed unanswered): it plays on at the next touch.</summary>
    public override void OnFocus(bool isFocus)
    {
        if (isFocus && gamelogic is not null && gamelogic.CurrentGameStage == KeyfallGamePlay.GameState.Paused) ContinueGame(true);
    }
}
