/*
 * Checks when components get their hooks as objects are created, toggled, destroyed and carried
 * across scenes. A Probe writes each hook it receives to a shared static list, and the tests
 * compare that list with the expected sequence. Awake and OnEnable run at once on an active
 * object, whereas Start, Update and destruction wait for a host step.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;

namespace Keyfall.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes, so a test clears it before creating its own.
        /// </summary>
        public static readonly List<string> Log = new();
        public static string NextName = "p";
        /// <summary>
        /// Read when the probe is constructed, before Awake. On an active object a name assigned
        /// after AddComponent misses the awake and enable entries, so NextName has to be set
        /// beforehand.
        /// </summary>
        public string Name = NextName;
        public Action? OnUpdate;

        protected override void Awake() => Log.Add($"{Name}.awake");
        protected override void OnEnable() => Log.Add($"{Name}.enable");
        protected override void Start() => Log.Add($"{Name}.start");
        protected internal override void Update()
        {
            Log.Add($"{Name}.update");
            OnUpdate?.Invoke();
        }
        protected override void OnDisable() => Log.Add($"{Name}.disable");
        protected override void OnDestroy() => Log.Add($"{Name}.destroy");
        protected internal override void OnApplicationPause(bool paused) => Log.Add($"{Name}.pause:{paused}");
    }

    [Fact]
    public void Hooks_run_in_order_through_create_enable_start_disable_destroy()
    {
        using var scope = new HostScope();
        Probe.Log.Clear();
        var obj = new GameObject("a");
        obj.AddComponent<Probe>();
        Assert.Equal(new[] { "p.awake", "p.enable" }, Probe.Log);
        scope.Host.Step();
        Assert.Equal(new[] { "p.awake", "p.enable", "p.start", "p.update" }, Probe.Log);
        obj.SetActive(false);
        scope.Host.Step();
        GameObject.Destroy(obj);
        Assert.False(obj.isDestroyed); // destruction waits for the end of the frame
        scope.Host.Step();
        // Switching the object off already logged the disable; destroying it while inactive adds
        // destroy alone, not a second disable.
        Assert.Equal(new[] { "p.awake", "p.enable", "p.start", "p.update", "p.disable", "p.destroy" }, Probe.Log);
        Assert.True(obj.isDestroyed);
    }

    [Fact]
    public void A_component_activated_during_a_frame_starts_before_its_first_update()
    {
        using var scope = new HostScope();
        Probe.Log.Clear();
        var later = new GameObject("later");
        later.SetActive(false);
        // The object is inactive, so Awake has not run yet and the new name reaches all of its
        // entries.
        later.AddComponent<Probe>().Name = "b";
        var trigger = new GameObject("trigger").AddComponent<Probe>();
        trigger.Name = "a";
        trigger.OnUpdate = () => later.SetActive(true);
        // The trigger activates the other object in the middle of this frame's updates. A second
        // step leaves room for its start and first update to fall in the next frame; only their
        // order is checked.
        scope.Host.Step();
        scope.Host.Step();
        int start = Probe.Log.IndexOf("b.start");
        int update = Probe.Log.IndexOf("b.update");
        Assert.True(start >= 0 && update > start, string.Join(",", Probe.Log));
        Assert.True(Probe.Log.IndexOf("b.awake") < start);
    }

    [Fact]
    public void Active_flags_follow_the_hierarchy()
    {
        using var scope = new HostScope();
        Probe.Log.Clear();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        Probe.NextName = "c";
        child.AddComponent<Probe>();
        // Put back at once, since the field is static and other tests expect entries named p.
        Probe.NextName = "p";
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.activeInHierarchy);
        child.SetActive(true);
        // Four entries for five toggles and an awake: switching the child off under an inactive
        // parent changes nothing in effect, nor does switching the parent on while the child is
        // off.
        Assert.Equal(new[] { "c.awake", "c.enable", "c.disable", "c.enable" }, Probe.Log);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_on_first_activation()
    {
        using var scope = new HostScope();
        Probe.Log.Clear();
        var obj = new GameObject("sleeper");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        Assert.Empty(Probe.Log);
        obj.SetActive(true);
        Assert.Equal(new[] { "p.awake", "p.enable" }, Probe.Log);
    }

    [Fact]
    public void Shutdown_reports_the_pause_before_destroying_everything()
    {
        var scope = new HostScope();
        Probe.Log.Clear();
        new GameObject("saver").AddComponent<Probe>();
        scope.Host.Step();
        // Disposed by hand instead of through a using declaration, because the hooks to check run
        // during the shutdown itself.
        scope.Dispose();
        // The pause comes third from the end, ahead of disable and destroy, so a component can
        // still save while its object is alive.
        Assert.Equal("p.pause:True", Probe.Log[^3]);
        Assert.Equal(new[] { "p.disable", "p.destroy" }, Probe.Log.TakeLast(2));
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_load_and_can_be_found()
    {
        using var scope = new HostScope();
        Vantor.Engine.Scenes.SceneLoader.Register("one", _ => new GameObject("local").AddComponent<Probe>().Name = "local");
        Vantor.Engine.Scenes.SceneLoader.Register("two", _ => { });
        Vantor.Engine.Scenes.SceneLoader.LoadScene("one");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>().Name = "keeper";
        GameObject.DontDestroyOnLoad(keeper);
        scope.Host.Step();
        // Both probes exist here and the search returns the scene's own. Once the second scene has
        // replaced the first, the same search has only the keeper left to find.
        Assert.Equal("local", GameObject.FindObjectOfType<Probe>()!.Name);
        Vantor.Engine.Scenes.SceneLoader.LoadScene("two");
        scope.Host.Step();
        Assert.False(keeper.isDestroyed);
        Assert.Equal("keeper", GameObject.FindObjectOfType<Probe>()!.Name);
    }
}
