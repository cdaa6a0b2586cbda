namespace Vantor.Keyfall;

/// <summary>Registers the game's scenes, brings up the screen stack and opens the first screen; both hosts call it right after they start.</summary>
public static class KeyfallGame
{
    /// <summary>The screen the program opens on when no option picks another: the splash screen, which runs the start-up.</summary>
    public static readonly string StartScene = ProjectConstants.Scenes.SplashScreen.GetName();

    /// <summary>The screen the start-up opens when it is done.</summary>
    public static readonly string HomeScene = ProjectConstants.Scenes.HomeUI.GetName();

    public static void Boot(LaunchOptions options)
    {
        GameScenes.RegisterAll();
        // The texts and their font first, so the splash screen speaks the player's language from its first frame.
        GameText.LoadPackagedInStoredLanguage();
        PlayerSettings.ApplyAtStart();
        GameServices.Start();
        // Above every screen from the first one on: progress that cannot be saved is said wherever the player is.
        SaveProblemNotice.Create();
        Action? first = null;
        if (options.Screen is { Length: > 0 } screen) first = () => ScreenGallery.Open(screen);
        else if (options.QuickPlayRequest is { } request) first = () => QuickPlay.Open(request);
        KeyfallSceneManager.Create(first);
        // The splash screen's start-up brings the managers up; a run that opens elsewhere does it at once.
        if (first is not null) GameInitializer.InitializeAtOnce();
        else StartupTiming.Watch(quit: options.UntilHome);
        MenuWiring.Connect();
        MidiDropReceiver.Create();
    }
}
