/*
 * Keeps a sorted table of named entries, each with a description and an action that brings up one
 * screen with sample data. The static constructor fills the table, partly through MenuPages and
 * the other galleries, before any lookup can happen. For --screen NAME, KeyfallGame.Boot wraps
 * Open in an action and hands it to KeyfallSceneManager.Create. The entries share static state
 * with the real game, such as HomeSceneController's flags, which GameStatics clears for each new
 * host.
 */
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Timing;
using Vantor.Utils;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// Every screen and popup of the game, each with sample data, by name, for <c>--screen NAME</c>: the
/// window opens on it (a popup over the screen it belongs on; with <c>--screenshot</c>, a picture of
/// it), so a screen can be looked at and worked on without playing through the game to reach it.
/// </summary>
public static class ScreenGallery
{
    /// <summary>
    /// Used both to register the scene and to open it from the "widgets" entry, so the two cannot
    /// drift apart.
    /// </summary>
    public const string WidgetScene = "WidgetGallery";

    /// <summary>
    /// Ordinal order makes names case-sensitive and keeps the printed list in the same order on
    /// every system.
    /// </summary>
    private static readonly SortedDictionary<string, (string about, Action open)> s_entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Can run as early as GameScenes.RegisterAll, before the screen stack exists. Entries must
    /// therefore touch SSSceneManager.Instance and the like inside their actions, not while being
    /// registered.
    /// </summary>
    static ScreenGallery()
    {
        Register("widgets", "every widget in its states: buttons, tabs, a slider, bars, a text field, a list", static () => SSSceneManager.Instance.Screen(WidgetScene));
        Register("exit-question", "the question before the game quits, over the song picker", static () =>
        {
            // The screen goes up before the question so that there is something beneath it; the
            // other popup entries keep this order.
            SceneManager.Instance.OpenScene(Scenes.SongList);
            SceneManager.Instance.OpenExitConfirmation();
        });
        Register("message-notice", "the message box with one answer", static () =>
        {
            SceneManager.Instance.OpenScene(Scenes.SongList);
            // The empty action is the box's answer: the sample has nothing to carry out.
            SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel("The video could not be loaded. Try again in a moment.", static () => { }));
        });
        Register("rating", "the rating popup, four stars chosen", static () =>
        {
            SceneManager.Instance.OpenScene(Scenes.SongList);
            SceneManager.Instance.OpenPopup(Scenes.RatePopUp);
            // Counted from 0, 3 is the fourth star, as the description promises.
            RatingPopUpController.PreviewStars = 3;
        });
        Register("save-problem", "the notice that progress cannot be saved (the disk is full), over the home screen", static () =>
        {
            EnterHomeQuietly();
            string profile = FileUtilities.GetWritablePath(GameManager.USER_DATA_FILE);
            // The failure is made up and nothing is written to the profile. The notice itself was
            // created in Boot; if none is found, only the home screen shows.
            GameObject.FindObjectOfType<SaveProblemNotice>()?.Preview(new SaveFailure(profile, "the disk is full", WallClock.utcNow, SaveProblem.DiskFull));
        });
        // Runs inside the static constructor, after s_entries has its value, so a call back to
        // Register from these galleries finds the table ready.
        RewardGallery.Register();
        RunGallery.Register();
        MenuPages();
        MySongsGallery.Register();
        AdsGallery.Register();
        PracticeGallery.Register();
    }

    /// <summary>
    /// Split from the constructor only by subject; it must run just once, from there.
    /// </summary>
    private static void MenuPages()
    {
        Register("settings", "the settings screen (sound and display), under the main menu", static () => OpenSettings(0));
        Register("settings-keys", "the settings screen's lane keys", static () => OpenSettings(1));
        Register("settings-about", "the settings screen's about page", static () => OpenSettings(2));
        Register("language", "the language popup over the settings", static () =>
        {
            OpenSettings(0);
            SceneManager.Instance.OpenPopup(Scenes.ChooseLanguagePopUp);
        });
        Register("credits", "the credits over the settings", static () =>
        {
            OpenSettings(2);
            SSSceneManager.Instance.PopUp(CreditsPopupController.SceneName);
        });
        Register("feedback", "the feedback popup over the settings", static () =>
        {
            OpenSettings(2);
            SceneManager.Instance.OpenPopup(Scenes.FeedbackPopup);
        });
        // Hands the splash screen a preview value as its data, so the failure can be seen without
        // damaging a resource.
        Register("splash-failed", "the splash screen when a packaged resource is damaged (its message and retry)", static () =>
            SceneManager.Instance.OpenScene(Scenes.SplashScreen, SplashScreenController.Preview.Failed));
        // Calls EnterHome directly and leaves skipDailyReward alone, so unlike the quiet entries
        // it can show the day's reward.
        Register("home", "the home screen, as the program opens on it (on the data folder given)", SplashScreenController.EnterHome);
        Register("song-list", "the song list with its locked and unlocked songs, the tenth highlighted", static () =>
        {
            EnterHomeQuietly();
            SceneManager.Instance.OpenScene(Scenes.SongList);
            // The selection waits because the list's controller and panel may not be there right
            // after OpenScene.
            Vantor.Engine.Scheduling.Scheduler.main.RunDelayed(1f, static () =>
            {
                // Does nothing if another screen is up or the panel is still null. Index 9,
                // counted from 0, is the tenth song.
                if (SSSceneManager.Instance.ControllerOf(Scenes.SongList.GetName()) is SongListSceneController { viewSongList.panel: { } panel }) panel.list.Select(9, immediate: true);
            }, realTime: true);
        });
        Register("theme-board", "a song playing itself on the sunset theme (theme mode)", static () =>
        {
            EnterHomeQuietly();
            // The board sees this flag through GameplayLinks.IsThemeMode, which MenuWiring
            // connects to it, so it is set before the board opens.
            HomeSceneController.inTheme = true;
            changetheme.spr = 1;
            // Takes the first song of the store's list, which needs at least one; with no store
            // data or no list the song is null.
            SongDataModel? song = GameManager.Instance.StoreData?.listAllSongs?[0];
            // The level is put into the session before MainGame opens, since OpenScene is given no
            // song here.
            GameManager.Instance.SessionData!.currentLevel = new LevelDataModel { songData = song };
            SceneManager.Instance.OpenScene(Scenes.MainGame);
        });
        Register("bands", "the home screen's band panel: the cards of the bands", static () => OpenBands(-1));
        Register("band-songs", "the home screen's band panel on the first band's songs", static () => OpenBands(0));
        Register("themes", "the theme picker over the home screen's data", static () =>
        {
            EnterHomeQuietly();
            HomeSceneController.inTheme = true;
            SceneManager.Instance.OpenScene(Scenes.Theme);
        });
    }

    /// <summary>
    /// Tab 0 is sound and display, 1 the lane keys and 2 the about page. The main menu is loaded
    /// first so that the settings appear under it.
    /// </summary>
    private static void OpenSettings(int tab)
    {
        SSSceneManager.Instance.LoadMenu(Scenes.MainMenu.GetName(), null, null, null);
        SceneManager.Instance.OpenScene(Scenes.SettingUI, tab);
    }

    /// <summary>
    /// A negative band stops at the cards; 0 or more goes on to that band's songs, with 0 for the
    /// first.
    /// </summary>
    private static void OpenBands(int band)
    {
        EnterHomeQuietly();
        Vantor.Engine.Scheduling.Scheduler.main.RunDelayed(1f, () =>
        {
            // By the time the delayed call runs, the home screen may be missing or replaced, and
            // then nothing opens.
            if (SSSceneManager.Instance.ControllerOf(Scenes.HomeUI.GetName()) is not HomeSceneController home) return;
            home.OpenBands();
            if (band >= 0) home.bandPanel?.clickBand(band);
        }, realTime: true);
    }

    /// <summary>The home screen under the page's own subject, without the day's reward offered over it.</summary>
    public static void EnterHomeQuietly()
    {
        // Set before the home screen is entered, so the flag is already up when that screen
        // decides about the reward. It is not lowered here; GameStatics clears it for the next
        // host.
        HomeSceneController.skipDailyReward = true;
        SplashScreenController.EnterHome();
    }

    /// <summary>
    /// Registering a name again replaces the earlier entry without an error.
    /// </summary>
    public static void Register(string name, string about, Action open) => s_entries[name] = (about, open);

    /// <summary>
    /// A live view of the table in sorted order, not a copy.
    /// </summary>
    public static IEnumerable<string> Names => s_entries.Keys;

    /// <summary>
    /// Lets a caller tell an unknown name apart, which Open passes over silently.
    /// </summary>
    public static bool Has(string? name) => name is not null && s_entries.ContainsKey(name);

    /// <summary>The list printed for <c>--screen</c> without a name or with an unknown one.</summary>
    public static string Listing()
    {
        var lines = new System.Text.StringBuilder("Screens (--screen NAME):\n");
        // Names are padded to 22 characters to line up the descriptions: "settings-about" has 14
        // and gets 8 spaces. A name of 22 or more would run straight into its description.
        foreach (var (name, entry) in s_entries) lines.Append("  ").Append(name.PadRight(22)).Append(entry.about).Append('\n');
        return lines.ToString();
    }

    /// <summary>Opens a gallery entry (the screen stack is up).</summary>
    public static void Open(string name)
    {
        // An unknown name opens nothing and raises no error, so names should be checked with Has
        // beforehand.
        if (s_entries.TryGetValue(name, out var entry)) entry.open();
    }

    /// <summary>Registers the scenes only the gallery opens.</summary>
    public static void RegisterScenes()
    {
        // Called from GameScenes.RegisterAll at boot, so the scene's name is known before the
        // "widgets" entry asks for it.
        SSScene.Register(WidgetScene, static root => WidgetGallery.Build(root));
        RewardGallery.RegisterScenes();
        RunGallery.RegisterScenes();
    }
}
