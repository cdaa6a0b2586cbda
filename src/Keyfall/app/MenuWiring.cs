using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>How the lives, rewards and spin reach the screens: their popups open through the navigation, and the spin's band panel hides the menu's bottom bar.</summary>
public static class MenuWiring
{
    public static void Connect()
    {
        ProgressionNavigation.Opener = static (scene, data) =>
        {
            if (!SceneLoader.IsRegistered(scene) || !Enum.TryParse(scene, out ProjectConstants.Scenes popup))
            {
                Log.Warning("The " + scene + " popup is not in this build yet.");
                return;
            }
            SceneManager.Instance.OpenPopup(popup, data);
        };
        SpinController.SetBottomBarVisible = HomeSceneController.SetBottomBar;
        GameplayLinks.IsThemeMode = static () => HomeSceneController.inTheme;
    }
}
