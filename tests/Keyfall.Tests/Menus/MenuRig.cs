using Keyfall.Tests.Support;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Menus;

/// <summary>
/// The program as it boots (its scenes, the screen stack, the navigation, the start-up's data steps, the
/// main menu and the home screen) on a headless host, with the day's reward already claimed so no popup
/// stands in the way unless a test asks for one.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    private readonly HostScope _scope;

    public MenuRig(string? dataDirectory = null, bool rewardClaimed = true, Action? beforeBoot = null)
    {
        _scope = new HostScope(dataDirectory: dataDirectory);
        Ui = new UiDriver(Host);
        if (rewardClaimed) Prefs.SetString(DailyReward.PREF_KEY, DailyReward.FormatDate(WallClock.localNow) + "_0");
        beforeBoot?.Invoke();
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out LaunchOptions options, out _));
        KeyfallGame.Boot(options);
        Startup.StartupRig.UseTestPiano();
        Manager = (KeyfallSceneManager)SSSceneManager.Instance;
        Navigation = SceneManager.Instance;
        // The splash screen's start-up, then the home screen.
        if (!Host.StepUntil(() => Navigation.CurrentScene == ProjectConstants.Scenes.HomeUI, 60 * 10)) throw new Xunit.Sdk.XunitException("The home screen did not open.");
        Settle();
        // The menu's bars finish sliding in.
        Host.StepSeconds(0.5);
    }

    public HeadlessHost Host => _scope.Host;

    public string DataDirectory => _scope.DataDirectory;

    public UiDriver Ui { get; }

    public KeyfallSceneManager Manager { get; }

    public SceneManager Navigation { get; }

    public MainMenuController Menu => MainMenuController.Instance ?? throw new Xunit.Sdk.XunitException("No main menu.");

    public string? TopPopup => Manager.PopupStack.Count > 0 ? Manager.PopupStack.First() : null;

    /// <summary>Steps until the screen stack is idle, then a few frames more (the bus delivers, counters count).</summary>
    public void Settle(int maxFrames = 900)
    {
        Host.Step();
        if (!Host.StepUntil(() => Manager.IsIdle, maxFrames)) throw new Xunit.Sdk.XunitException("The screen stack stayed busy.");
        Host.Step(3);
    }

    /// <summary>The active object at a path of names below a root object, or null.</summary>
    public static Vantor.Engine.Core.GameObject? At(Vantor.Engine.Core.GameObject root, string path)
    {
        Vantor.Engine.Core.GameObject? at = root;
        foreach (string name in path.Split('/'))
        {
            Vantor.Engine.Core.Transform? child = null;
            for (int i = 0; at is not null && i < at.transform.childCount; i++)
            {
                Vantor.Engine.Core.Transform c = at.transform.GetChild(i);
                if (c.gameObject.activeSelf && c.gameObject.name == name) { child = c; break; }
            }
            at = child?.gameObject;
            if (at is null) return null;
        }
        return at;
    }

    /// <summary>A component at a path below the main menu's UI root.</summary>
    public T InMenu<T>(string path) where T : class =>
        At(Menu.gameObject, "MainMenu UI/" + path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No active {typeof(T).Name} at \"{path}\" in the menu.");

    public Vantor.Engine.Core.GameObject? FindInMenu(string path) => At(Menu.gameObject, "MainMenu UI/" + path);

    public void Open(ProjectConstants.Scenes scene)
    {
        Navigation.OpenScene(scene, null, true);
        Settle();
    }

    public void Dispose() => _scope.Dispose();
}
