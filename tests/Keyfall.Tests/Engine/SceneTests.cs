/*
 * Checks when scene loads take effect and what they replace, using small builders registered with
 * SceneLoader. A load or unload is requested first and its result is asserted after a host step,
 * because the change is made within a frame and not in the call. Some builders attach a
 * FrameRecorder, whose shared log shows in which frame a scene updated.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;

namespace Keyfall.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void Additive_scenes_load_beside_the_active_one_and_single_loads_replace_them()
    {
        using var scope = new HostScope();
        SceneLoader.Register("menu", _ => new GameObject("menu-root"));
        SceneLoader.Register("popup", _ => new GameObject("popup-root"));
        SceneLoader.LoadScene("menu");
        scope.Host.Step();
        SceneLoader.LoadScene("popup", LoadSceneMode.Additive);
        scope.Host.Step();
        Assert.Equal("menu", SceneLoader.GetActiveScene().name);
        Assert.NotNull(SceneLoader.GetSceneByName("popup")!.FindRoot("popup-root"));
        Assert.Equal(2, SceneLoader.sceneCount);

        SceneLoader.UnloadScene("popup");
        scope.Host.Step();
        Assert.Null(SceneLoader.GetSceneByName("popup"));

        // The mode is left out here, and the result is a single load: "menu" goes, the count drops
        // to 1 and "popup" becomes the active scene.
        SceneLoader.LoadScene("popup");
        scope.Host.Step();
        Assert.Equal(1, SceneLoader.sceneCount);
        Assert.Equal("popup", SceneLoader.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_asked_for_before_the_first_frame_is_there_in_the_first_frame_and_later_ones_at_the_frames_end()
    {
        using var scope = new HostScope();
        var updates = new List<string>();
        SceneLoader.Register("first", _ => new GameObject("first-root").AddComponent<FrameRecorder>().Init("first", updates));
        SceneLoader.Register("second", _ => new GameObject("second-root").AddComponent<FrameRecorder>().Init("second", updates));
        // Requested before any step, so the scene is built in time to update in frame 1.
        SceneLoader.LoadScene("first");
        scope.Host.Step();
        Assert.Equal(new[] { "first@1" }, updates);

        SceneLoader.LoadScene("second");
        scope.Host.Step(); // built at the end of frame 2, so it first updates in frame 3
        scope.Host.Step();
        Assert.Equal(new[] { "first@1", "first@2", "second@3" }, updates);
    }

    private sealed class FrameRecorder : Component
    {
        private string _name = "";
        /// <summary>
        /// Null between AddComponent and Init, which is why Update uses a null-conditional call.
        /// </summary>
        private List<string>? _log;

        public FrameRecorder Init(string name, List<string> log)
        {
            _name = name;
            _log = log;
            return this;
        }

        protected internal override void Update() => _log?.Add($"{_name}@{Vantor.Engine.Timing.Time.frameCount}");
    }

    [Fact]
    public void A_spread_load_builds_one_step_per_frame_and_reports_progress()
    {
        using var scope = new HostScope();
        // Each yield reports progress and ends that frame's share. Frame 1 makes part1 and reports
        // 0.3, frame 2 makes part2 and reports 0.6, and frame 3 makes part3 and runs off the end,
        // which completes the load with three roots.
        IEnumerable<float> Build(Scene scene)
        {
            new GameObject("part1");
            yield return 0.3f;
            new GameObject("part2");
            yield return 0.6f;
            new GameObject("part3");
        }
        SceneLoader.RegisterSpread("big", Build);
        SceneLoadOperation op = SceneLoader.LoadSceneAsync("big")!;
        scope.Host.Step();
        Assert.Equal(0.3f, op.progress);
        Assert.False(op.isDone);
        scope.Host.Step();
        Assert.Equal(0.6f, op.progress);
        scope.Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(3, op.scene!.rootCount);
    }

    [Fact]
    public void An_unregistered_scene_is_refused_with_a_log_line()
    {
        using var scope = new HostScope();
        // The refusal comes back from the call itself as null, so no step is needed.
        Assert.Null(SceneLoader.LoadScene("nowhere"));
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("nowhere"));
    }
}
