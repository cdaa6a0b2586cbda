using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;

namespace Keyfall.Tests.Screens;

/// <summary>
/// A headless host with a bare screen stack and test scenes that record their hooks: screens "A", "B",
/// "C", popups "P1", "P2" (grow-in transitions), added screens "S1" to "S3" (slides). Each scene has a
/// full-screen button named "<scene> button" that counts its clicks.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    private readonly HostScope _scope;

    public ScreenRig()
    {
        _scope = new HostScope();
        Ui = new UiDriver(Host);
        SSScene.RegisterEmpty();
        foreach (string name in new[] { "A", "B", "C" }) Register(name, motion: false, popup: false);
        foreach (string name in new[] { "P1", "P2" }) Register(name, motion: true, popup: true);
        foreach (string name in new[] { "S1", "S2", "S3" }) Register(name, motion: true, popup: false);
        SSScene.Register("Overlay", root =>
        {
            Vantor.Engine.UI.Ui.Root("Overlay UI", parent: root.transform);
            root.AddComponent<TraceController>().Setup("Overlay", Trace);
        });
        var obj = new GameObject("SSSceneManager");
        obj.SetActive(false);
        Manager = obj.AddComponent<SSSceneManager>();
        Manager.m_LoadingSceneName = "Overlay";
        obj.SetActive(true);
        Host.Step(2);
        Trace.Clear();
    }

    public HeadlessHost Host => _scope.Host;

    public UiDriver Ui { get; }

    public SSSceneManager Manager { get; }

    public List<string> Trace { get; } = new();

    public Dictionary<string, int> Clicks { get; } = new();

    private void Register(string name, bool motion, bool popup)
    {
        SSScene.Register(name, root =>
        {
            UiRoot ui = Vantor.Engine.UI.Ui.Root(name + " UI", parent: root.transform);
            ui.modal = popup;
            // A popup's panel leaves the screen around it open, so a touch there meets the shield.
            UiRect panel = popup
                ? Vantor.Engine.UI.Ui.Node(name + " panel", ui.transform).Anchor(Anchor.Center).Size(500f, 400f)
                : Vantor.Engine.UI.Ui.Node(name + " panel", ui.transform).Anchor(Anchor.Stretch);
            Button button = panel.Button(new ButtonStyle(), name, name + " button").Anchor(Anchor.Stretch);
            button.clicked += () => Clicks[name] = Clicks.GetValueOrDefault(name) + 1;
            if (motion)
            {
                if (popup) panel.gameObject.AddComponent<SSCanvasScaleAnimation>();
                else panel.gameObject.AddComponent<SSCanvasHorizontalSlideAnimation>();
            }
            root.AddComponent<TraceController>().Setup(name, Trace);
        });
    }

    /// <summary>Steps until no navigation operation runs (and a few frames for the end-of-frame steps).</summary>
    public void Settle(int maxFrames = 600)
    {
        Host.Step();
        if (!Host.StepUntil(() => Manager.IsIdle, maxFrames)) throw new Xunit.Sdk.XunitException("The screen stack stayed busy.");
        Host.Step(2);
    }

    public TraceController? Controller(string name) => Manager.ControllerOf(name) as TraceController;

    public bool IsShown(string name) => Manager.LoadedScenes.TryGetValue(name, out GameObject? root) && root.activeSelf;

    public void Dispose() => _scope.Dispose();
}
