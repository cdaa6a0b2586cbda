using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// What start-up does before the player sees the menus, until the splash screen takes it over: the bus,
/// the game state, versions, configuration and catalogue, the profile with its records and lives, a new
/// session; then the main menu loads and the home screen opens.
/// </summary>
public static class StartupStandIn
{
    public static void OpenHome()
    {
        MessageBus.Instance.Initialize();
        GameManager game = GameManager.Instance;
        game.LoadLocalGameData();
        game.Initialize();
        game.LoadLocalGameVersions();
        game.LoadGameConfigDataFromLocal();
        game.LoadStoreDataFromLocal();
        ProfileHelper.Instance.Initialize();
        ProfileHelper.Instance.InitializeUserData();
        HighScoreManager.Instance.Initialize();
        game.SessionData ??= new SessionDataModel();
        LivesManager.Instance.Initialize();
        SceneManager.Instance.LoadMenu();
        SceneManager.Instance.OpenScene(Scenes.HomeUI);
    }
}
