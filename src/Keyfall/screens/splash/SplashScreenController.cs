using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The splash screen: shows the loading bar while the start-up runs, a message and a retry button when a
/// step fails, and enters the game (the main menu and the home screen) once the start-up is done.
/// </summary>
public sealed class SplashScreenController : SSController
{
    public TextLabel? lbMessage;
    public Button? retryButton;
    public GameObject? loadingAnimation;
    public GameObject? loadingContainer;
    public LoadingImagesBar? loadingBar;
    public float durationFadeIn = 0.5f;
    public float durationFadeOut = 0.25f;
    public GameObject? languageContainer;

    /// <summary>A look at the splash screen without a start-up behind it (the screen gallery).</summary>
    public enum Preview
    {
        None,
        Failed,
    }

    /// <summary>Set by the screen's data: shows that state, and the start-up does not run.</summary>
    public Preview preview;

    private AlphaGroup? messageFade;
    private GameObject? messageVeil;
    private AlphaGroup? retryFade;

    /// <summary>Builds the splash screen on its root: the view, this controller and the start-up that drives it.</summary>
    public static void Build(GameObject root)
    {
        SplashScreenView v = SplashScreenView.Build(root);
        SplashScreenController splash = root.AddComponent<SplashScreenController>();
        splash.lbMessage = v.message;
        splash.messageFade = v.messageFade;
        splash.messageVeil = v.messageVeil;
        splash.retryButton = v.retry;
        splash.retryFade = v.retryFade;
        splash.loadingAnimation = v.loadingAnimation;
        splash.loadingContainer = v.loadingContainer;
        splash.loadingBar = v.bar;
        splash.languageContainer = v.languageContainer;
        GameInitializer initializer = root.AddComponent<GameInitializer>();
        initializer.splashScreen = splash;
        v.retry.clicked += initializer.RetryLastInitialization;
    }

    /// <summary>The start-up runs once; its screen is not kept after it.</summary>
    protected override void Awake()
    {
        base.Awake();
        IsCache = false;
    }

    public override void OnSet(object? data)
    {
        if (data is Preview p) preview = p;
    }

    public void Initialize()
    {
        lbMessage?.gameObject.SetActive(false);
        messageVeil?.SetActive(false);
        retryButton?.gameObject.SetActive(false);
        loadingAnimation?.SetActive(false);
        languageContainer?.SetActive(false);
        loadingContainer?.SetActive(false);
    }

    public void ShowLoading()
    {
        loadingContainer?.SetActive(true);
        loadingAnimation?.SetActive(true);
        languageContainer?.SetActive(false);
    }

    public void UpdateLoadProgress(float p) => loadingBar?.SetProgress(p);

    public void ShowMessage(string text)
    {
        if (lbMessage is null) return;
        lbMessage.text = text;
        lbMessage.gameObject.SetActive(true);
        messageVeil?.SetActive(true);
        if (messageFade is not null) FadeTo(messageFade, 0f, 1f, durationFadeIn);
        loadingAnimation?.SetActive(false);
    }

    /// <summary>The message fades out; the label stays active.</summary>
    public void HideMessage()
    {
        if (messageFade is not null) FadeTo(messageFade, 1f, 0f, durationFadeOut);
    }

    public void ShowRetryButton()
    {
        retryButton?.gameObject.SetActive(true);
        if (retryFade is not null) FadeTo(retryFade, 0f, 1f, durationFadeIn);
        loadingAnimation?.SetActive(false);
    }

    public void HideRetryButton()
    {
        loadingAnimation?.SetActive(true);
        retryButton?.gameObject.SetActive(false);
    }

    /// <summary>Loads the main menu and opens the home screen.</summary>
    public void EnterGame()
    {
        if (!SSSceneManager.HasInstance)
        {
            Log.Warning("The start-up is done, but there is no screen stack to open the home screen on.");
            return;
        }
        EnterHome();
    }

    /// <summary>The main menu, then the home screen (also where a gallery run opens the home screen).</summary>
    public static void EnterHome()
    {
        SSSceneManager.Instance.LoadMenu(Scenes.MainMenu.GetName(), null, null, null);
        SceneManager.Instance.OpenScene(Scenes.HomeUI, null, false);
    }

    /// <summary>The back key asks whether to leave the game, as on the home screen.</summary>
    public override void OnKeyBack()
    {
        if (SceneManager.HasInstance) SceneManager.Instance.OpenExitConfirmation();
        else Vantor.Engine.Platform.Application.Quit();
    }

    private void FadeTo(AlphaGroup fade, float from, float to, float seconds)
    {
        Tween.KillAll(fade.gameObject);
        fade.alpha = from;
        Tween.Fade(fade, from, to, seconds);
    }
}
