/*
 * Runs the start-up steps behind the splash screen as scheduler tasks and turns each result into a
 * done flag or a failure message. StepDriver starts a step through StartStep, and the step, or a
 * callback it hands to a manager, ends in SetDone or Fail. The driver and EnterWhenReady read only
 * the done flags, so a failed step holds the start-up back until a retry runs a new driver over
 * the flags still unset. InitializeGame must have made the flag array before a step can finish,
 * and it sets the GameStarted flag itself, so no step here does.
 */
using System.Text;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

/// <summary>The step driver, the eight steps and what a failed step shows.</summary>
public sealed partial class GameInitializer
{
    /// <summary>
    /// Keys that Fail looks up through SplashTexts.Get, not the text the player reads.
    /// </summary>
    public const string MSG_VERSION_FAILED = "er_download_version_failed";
    public const string MSG_CONFIG_FAILED = "er_download_config_failed";
    public const string MSG_STORE_FAILED = "er_download_storedata_failed";
    public const string MSG_LOCALIZATION_FAILED = "er_download_localization_failed";
    public const string MSG_ACHIEVEMENT_FAILED = "er_download_ach_failed";
    public const string MSG_USERDATA_FAILED = "er_download_userdata_failed";
    public const string MSG_MUSIC_FAILED = "er_load_music_failed";

    /// <summary>Versions and configuration one after the other, then the last five side by side.</summary>
    private IEnumerator<Wait> StepDriver()
    {
        // A retry runs this method from the top, so the done flags are what keep finished steps
        // from running again.
        if (!IsDone(InitializeState.GameVersions))
        {
            // Only success ends the polling below. After a failure the driver keeps looking every
            // 0.3 s until RetryLastInitialization kills it. A step that takes 0.5 s is noticed at
            // the second look, after about 0.6 s.
            StartStep(InitializeState.GameVersions, VersionsStep());
            while (!IsDone(InitializeState.GameVersions)) yield return Wait.Seconds(PollSeconds);
        }
        if (!IsDone(InitializeState.GameConfigs))
        {
            StartStep(InitializeState.GameConfigs, ConfigurationStep());
            while (!IsDone(InitializeState.GameConfigs)) yield return Wait.Seconds(PollSeconds);
        }
        // These need the versions and the configuration but not each other, so the driver starts
        // them without waiting and ends. From here EnterWhenReady alone watches their flags.
        if (!IsDone(InitializeState.GameStoreData)) StartStep(InitializeState.GameStoreData, CatalogueStep());
        if (!IsDone(InitializeState.AchievementData)) StartStep(InitializeState.AchievementData, AchievementsStep());
        if (!IsDone(InitializeState.UserData)) StartStep(InitializeState.UserData, UserDataStep());
        if (!IsDone(InitializeState.GameLocalization)) StartStep(InitializeState.GameLocalization, UiTextStep());
        // Runs inside the driver rather than as a task, so it has succeeded or failed before the
        // driver ends and needs no running mark.
        if (!IsDone(InitializeState.GameStates)) PrepareGameState();
    }

    /// <summary>
    /// The running mark is cleared only by SetDone and Fail, so each path through a step must reach
    /// one of them, or a retry could not start that step again. When the mark is set, the iterator
    /// passed in is dropped, and none of its body has run.
    /// </summary>
    private void StartStep(InitializeState step, IEnumerator<Wait> task)
    {
        if (stepRunning[(int)step]) return;
        stepRunning[(int)step] = true;
        Scheduler.main.Run(task, "GameInitializer", owner: gameObject);
    }

    private IEnumerator<Wait> VersionsStep()
    {
        yield return Wait.Seconds(0.5f);
        GameManager game = GameManager.Instance;
        game.LoadLocalGameVersions();
        if (game.localLoadProblem is { } problem) OnGameVersionRefreshFailed(problem);
        else SetDone(InitializeState.GameVersions);
    }

    private IEnumerator<Wait> ConfigurationStep()
    {
        GameManager game = GameManager.Instance;
        game.LoadGameConfigDataFromLocal();
        // Copied before the wait, because the field belongs to the shared manager and another load
        // could replace it in the meantime.
        string? problem = game.localLoadProblem;
        yield return Wait.Seconds(0.25f);
        if (problem is not null)
        {
            OnGameConfigRefreshFailed(problem);
            yield break;
        }
        Log.Info("Initializing ads");
        // Comes before the done flag, so the ads set-up has been called by the time the driver
        // goes on to the remaining steps.
        InitializePrimaryAds();
        SetDone(InitializeState.GameConfigs);
    }

    private IEnumerator<Wait> CatalogueStep()
    {
        GameManager game = GameManager.Instance;
        game.LoadStoreDataFromLocal();
        // Read before the wait, while it still tells of this load: the other steps use the same
        // manager during that quarter of a second.
        string? problem = game.localLoadProblem;
        yield return Wait.Seconds(0.25f);
        if (problem is not null) OnStoreDataRefreshFailed(problem);
        else SetDone(InitializeState.GameStoreData);
    }

    private IEnumerator<Wait> AchievementsStep()
    {
        GameManager game = GameManager.Instance;
        game.LoadLocalAchievementData();
        yield return Wait.Seconds(0.25f);
        // The game ships no achievement tables; one of the pair without the other is a damaged install.
        if (Resources.Exists(GameManager.ACHIEVEMENT_PROPERTY_FILE) != Resources.Exists(GameManager.ACHIEVEMENT_FILE))
        {
            OnAchievementRefreshFailed("one of the two packaged achievement tables is missing");
            yield break;
        }
        // The step's task ends here, but the step stays marked as running until one of the two
        // callbacks is called.
        game.RefreshAchievementData(() => SetDone(InitializeState.AchievementData), OnAchievementRefreshFailed);
    }

    private IEnumerator<Wait> UserDataStep()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        profile.Initialize();
        yield return Wait.Seconds(0.25f);
        profile.InitializeUserData(OnUserDataInitialized);
    }

    /// <summary>
    /// The lives and high scores are set up only after the profile has loaded, and the flag comes
    /// last, so the game can't be entered before them. After a failure, a retry repeats the whole
    /// step from ProfileHelper.Initialize.
    /// </summary>
    private void OnUserDataInitialized(bool success)
    {
        if (!success)
        {
            Fail(InitializeState.UserData, "Error loading user data", MSG_USERDATA_FAILED);
            return;
        }
        LivesManager.Instance.Initialize();
        HighScoreManager.Instance.Initialize();
        SaveFirstProfile();
        SetDone(InitializeState.UserData);
    }

    /// <summary>A first run writes its new profile at once, so it is on disk however the run ends.</summary>
    private static void SaveFirstProfile()
    {
        GameManager game = GameManager.Instance;
        // An existing file is left alone here, so only a run that finds none writes at this point.
        if (!File.Exists(game.userdataWritePath)) game.SaveUserData(false);
    }

    private IEnumerator<Wait> UiTextStep()
    {
        yield return Wait.Seconds(0.1f);
        GameManager.Instance.RefreshLocalizationData(OnLocalizationLoaded, OnGameLocalizationDataRefreshFailed);
    }

    private void OnLocalizationLoaded()
    {
        byte[]? bytes = GameManager.Instance.LocalizationData;
        if (bytes is null)
        {
            Log.Warning("Can't load localization CSV");
            OnGameLocalizationDataRefreshFailed("the packaged resource \"" + GameManager.LOCALIZATION_DATA_FILE + "\" is missing");
            return;
        }
        // A table that gives no language is as good as none: the player could read no text.
        if (!GameText.Load(Encoding.UTF8.GetString(bytes)))
        {
            OnGameLocalizationDataRefreshFailed("the packaged resource \"" + GameManager.LOCALIZATION_DATA_FILE + "\" cannot be read");
            return;
        }
        // Selects from the table just loaded, so it must follow a successful Load.
        GameText.SelectStoredLanguage();
        SetDone(InitializeState.GameLocalization);
    }

    /// <summary>The background melody that menu buttons step through, and a new session.</summary>
    public void PrepareGameState()
    {
        MidiPlayer player = MidiPlayer.Instance;
        byte[]? bytes = Resources.LoadBytes(MidiPlayer.BACKGROUND_MIDI);
        player.LoadSong(bytes);
        // The queued notes decide success, and the bytes only choose the wording: null gives
        // "missing", and data that yields no notes gives "not a melody".
        if (player.queueNoteData.Count == 0)
        {
            Fail(InitializeState.GameStates, "Error loading the background melody: the packaged resource \"" + MidiPlayer.BACKGROUND_MIDI + "\" is "
                + (bytes is null ? "missing" : "not a melody"), MSG_MUSIC_FAILED);
            return;
        }
        GameManager.Instance.SessionData = new SessionDataModel();
        SetDone(InitializeState.GameStates);
    }

    // ----- failures -----

    public void OnGameVersionRefreshFailed(string message) =>
        Fail(InitializeState.GameVersions, "Error downloading game version data: " + message, MSG_VERSION_FAILED);

    public void OnGameConfigRefreshFailed(string message) =>
        Fail(InitializeState.GameConfigs, "Error downloading game config data " + message, MSG_CONFIG_FAILED);

    public void OnStoreDataRefreshFailed(string message) =>
        Fail(InitializeState.GameStoreData, "Error downloading store data " + message, MSG_STORE_FAILED);

    public void OnGameLocalizationDataRefreshFailed(string message) =>
        Fail(InitializeState.GameLocalization, "Error downloading game localization data: " + message, MSG_LOCALIZATION_FAILED);

    public void OnAchievementRefreshFailed(string message) => Fail(InitializeState.AchievementData, null, MSG_ACHIEVEMENT_FAILED);

    /// <summary>
    /// Leaves the done flag unset and clears the running mark, which lets a retry start the step
    /// again. With one step failed and the other seven done, the bar stays at 7/8, or 0.875, and
    /// the game is not entered. A null logText writes no log entry, and without a splash screen
    /// nothing is shown.
    /// </summary>
    private void Fail(InitializeState step, string? logText, string messageKey)
    {
        stepRunning[(int)step] = false;
        if (logText is not null) Log.Error(logText);
        splashScreen?.ShowMessage(SplashTexts.Get(messageKey));
        splashScreen?.ShowRetryButton();
    }

    /// <summary>The first advertising network, once the configuration is known (it sets itself up only once).</summary>
    private static void InitializePrimaryAds()
    {
        // A run made without the shared services (a test of the splash screen alone) has no network to set up.
        if (Vantor.Utils.PrimaryAdsHelper.HasInstance) Vantor.Utils.PrimaryAdsHelper.Instance!.Initialize();
    }
}
