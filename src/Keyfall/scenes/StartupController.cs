namespace Vantor.Keyfall;

/// <summary>The start-up screen as a screen of the stack: the back key asks whether to leave the game.</summary>
public sealed class StartupController : SSController
{
    public override void OnKeyBack()
    {
        if (SceneManager.HasInstance && SSSceneManager.HasInstance) SceneManager.Instance.OpenExitConfirmation();
        else Vantor.Engine.Platform.Application.Quit();
    }
}
