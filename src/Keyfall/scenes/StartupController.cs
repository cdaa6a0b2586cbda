namespace Vantor.Keyfall;

/// <summary>The song picker as a screen of the stack: the back key goes home, as from any tab of the main menu.</summary>
public sealed class StartupController : SSController
{
    public override void OnKeyBack()
    {
        if (SceneManager.HasInstance && SSSceneManager.HasInstance) SceneManager.Instance.OpenScene(ProjectConstants.Scenes.HomeUI);
        else Vantor.Engine.Platform.Application.Quit();
    }
}
