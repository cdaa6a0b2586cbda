using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>Registers the game's scenes and opens the first one; both hosts call it right after they start.</summary>
public static class KeyfallGame
{
    /// <summary>The scene the program opens when no other option picks one.</summary>
    public const string StartScene = "Startup";

    public static void Boot(LaunchOptions options)
    {
        GameScenes.RegisterAll();
        if (options.Screen is { Length: > 0 } screen)
        {
            SceneLoader.LoadScene(ScreenGallery.SceneName, data: screen);
            return;
        }
        if (options.QuickPlayRequest is { } request)
        {
            QuickPlay.Open(request);
            return;
        }
        SceneLoader.LoadScene(StartScene);
    }
}
