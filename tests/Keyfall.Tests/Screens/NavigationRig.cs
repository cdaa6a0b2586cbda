/*
 * Sets up the services the screens rely on, registers the scenes, then creates the scene manager
 * and the navigation on top of them. Tests open screens through Navigation, call Settle to let the
 * stack finish, and read the outcome from Manager, TopPopup, Trace and the advertisement counters.
 * The message bus, game manager, profile and navigation are reached through static instances, so a
 * test should work with one rig at a time and dispose it before making another.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Screens;

/// <summary>
/// The game's screen stack and navigation on a headless host, with the game's own popups and plain
/// stand-ins for the screens the navigation opens (home, lists, result, online), each a button that
/// fills the screen.
/// </summary>
internal sealed class NavigationRig : IDisposable
{
    private readonly HostScope _scope;

    /// <summary>
    /// Passing the same directory to a second rig lets a test see what the first one left on disk,
    /// as the rating test does.
    /// </summary>
    public NavigationRig(string? dataDirectory = null)
    {
        _scope = new HostScope(dataDirectory: dataDirectory);
        Ui = new UiDriver(Host);
        MessageBus.Instance.Initialize();
        GameManager.Instance.LoadGameConfigDataFromLocal();
        ProfileHelper.Instance.Initialize();
        ProfileHelper.Instance.InitializeUserData();
        GameScenes.RegisterAll();
        GameText.LoadPackaged();
        foreach (string name in new[] { "HomeUI", "SongList", "NewSong", "ResultUI", "JoinRoom", "SettingUI", "MainGame" })
        {
            SSScene.Register(name, root =>
            {
                UiRoot ui = Vantor.Engine.UI.Ui.Root(name + " UI", parent: root.transform);
                ui.rect.Button(new ButtonStyle(), name, name + " button").Anchor(Anchor.Stretch);
                root.AddComponent<TraceController>().Setup(name, Trace);
            });
        }
        // These hooks are static, so showing an advertisement only raises the counters of the rig
        // built last.
        NavigationServices.ShowFullScreenAd = () => FullScreenAds++;
        NavigationServices.ShowBannerAds = () => Banners++;
        Manager = KeyfallSceneManager.Create(static () => { });
        Navigation = SceneManager.Instance;
        Navigation.Initialize();
        Host.Step(3);
    }

    public HeadlessHost Host => _scope.Host;

    public string DataDirectory => _scope.DataDirectory;

    public UiDriver Ui { get; }

    public KeyfallSceneManager Manager { get; }

    public SceneManager Navigation { get; }

    public List<string> Trace { get; } = new();

    public int FullScreenAds { get; private set; }

    public int Banners { get; private set; }

    /// <summary>
    /// Steps once before polling, so a change requested just now can begin and an idle stack is not
    /// mistaken for a finished one. Throws if the stack is still busy after maxFrames.
    /// </summary>
    public void Settle(int maxFrames = 600)
    {
        Host.Step();
        if (!Host.StepUntil(() => Manager.IsIdle, maxFrames)) throw new Xunit.Sdk.XunitException("The screen stack stayed busy.");
        Host.Step(2);
    }

    public string? TopPopup => Manager.PopupStack.Count > 0 ? Manager.PopupStack.First() : null;

    public void Dispose() => _scope.Dispose();
}
