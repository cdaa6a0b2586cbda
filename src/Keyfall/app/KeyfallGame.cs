namespace Vantor.Keyfall;

/// <summary>Registers the game's scenes, brings up the screen stack and opens the first screen; both hosts call it right after they start.</summary>
public static class KeyfallGame
{
    /// <summary>The screen the program opens on when no option picks another.</summary>
    public static readonly string StartScene = ProjectConstants.Scenes.SplashScreen.GetName();

    public static void Boot(LaunchOptions options)
    {
        GameScenes.RegisterAll();
        GameText.LoadPackaged();
        Action? first = StartupStandIn.OpenHome;
        if (options.Screen is { Length: > 0 } screen) first = () => ScreenGallery.Open(screen);
        else if (options.QuickPlayRequest is { } request) first = () => QuickPlay.Open(request);
        KeyfallSceneManager.Create(first);
        SceneManager.Instance.Initialize();
        MenuWiring.Connect();
        MidiDropReceiver.Create();
    }
}
