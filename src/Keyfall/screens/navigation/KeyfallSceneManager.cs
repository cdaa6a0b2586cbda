using Vantor.Engine.Core;
using Vantor.Engine.Platform;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The game's screen stack: the loading overlay is the "Loading" scene, home is "HomeUI", and the first
/// screen opened is the one the program starts on (the splash screen unless the command line asks for
/// another). The back key first closes the lucky spin's panel when it is open.
/// </summary>
public sealed class KeyfallSceneManager : SSSceneManager
{
    /// <summary>What opens first once the loading overlay is ready; the splash screen by default.</summary>
    public Action? firstScene;

    /// <summary>Makes the screen stack, set up before it wakes (its creation hook opens the first screen).</summary>
    public static KeyfallSceneManager Create(Action? firstScene = null)
    {
        var obj = new GameObject("SSSceneManager");
        obj.SetActive(false);
        KeyfallSceneManager manager = obj.AddComponent<KeyfallSceneManager>();
        manager.m_UIType = UIType.Panel;
        manager.m_LoadingSceneName = Scenes.Loading.GetName();
        manager.m_HomeSceneName = Scenes.HomeUI.GetName();
        manager.m_IsAllAdditive = true;
        manager.m_DefaultShieldColor = Palette.Shield;
        manager.firstScene = firstScene;
        obj.SetActive(true);
        return manager;
    }

    public override void OnFirstSceneLoad()
    {
        base.OnFirstSceneLoad();
        if (firstScene is not null) firstScene();
        else SceneManager.Instance.OpenScene(Scenes.SplashScreen, null, false);
    }

    public override void Quit() => Application.Quit();

    protected override bool OnBackKeyFirst()
    {
        if (NavigationServices.SpinPanel() is { activeInHierarchy: true } spin)
        {
            spin.SetActive(false);
            return true;
        }
        StarClick.click = false;
        return false;
    }
}
