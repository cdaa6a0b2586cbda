using System.Text;
using Vantor.Engine.Diagnostics;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

public sealed partial class GameInitializer
{
    /// <summary>
    /// The start-up without its splash screen, for a run that opens straight on another screen (a song
    /// from the command line, a gallery screen): the same managers in the same order, every step at once
    /// with no waits, and a failing step only logged, so the data manager's duties run in every run.
    /// </summary>
    public static void InitializeAtOnce()
    {
        GameManager game = StartManagers(null);

        game.LoadLocalGameVersions();
        WarnIf(game.localLoadProblem);
        game.LoadGameConfigDataFromLocal();
        WarnIf(game.localLoadProblem);
        InitializePrimaryAds();
        game.LoadStoreDataFromLocal();
        WarnIf(game.localLoadProblem);
        game.LoadLocalAchievementData();
        game.RefreshAchievementData(null, WarnIf);
        ProfileHelper profile = ProfileHelper.Instance;
        profile.Initialize();
        profile.InitializeUserData(ok =>
        {
            if (!ok) return;
            LivesManager.Instance.Initialize();
            HighScoreManager.Instance.Initialize();
            SaveFirstProfile();
        });
        game.RefreshLocalizationData(() =>
        {
            if (game.LocalizationData is { } bytes && GameText.Load(Encoding.UTF8.GetString(bytes))) GameText.SelectStoredLanguage();
        }, WarnIf);
        MidiPlayer.Instance.LoadSong(Vantor.Engine.IO.Resources.LoadBytes(MidiPlayer.BACKGROUND_MIDI));
        game.SessionData = new SessionDataModel();
        _ = game.DeviceID;
    }

    private static void WarnIf(string? problem)
    {
        if (problem is not null) Log.Warning("Start-up: " + problem);
    }
}
