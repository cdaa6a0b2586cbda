/*
 * Runs the engine without a window through HostScope and checks what a whole host promises:
 * repeatable simulation, touch phases, resource lookup, stored preferences and atomic file writes.
 * Input given to the host is mostly read after a Step, which turns it into the state of that
 * frame. Input, Log, Prefs and AtomicFile are static, so the tests clear the recent log before
 * checking it and take their file hook out again.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;

namespace Keyfall.Tests.Engine;

public class HostTests
{
    /// <summary>
    /// Mixes particles, a tween and random draws over 90 frames and packs the outcome into one
    /// string. Two runs agree only if a new scope starts the shared random generator from the same
    /// state and frame time does not come from the real clock.
    /// </summary>
    private static string RunScenario()
    {
        using var scope = new HostScope();
        var snow = new GameObject("snow").AddComponent<ParticleEmitter>();
        snow.emissionRate = 40;
        snow.spawnExtents = new Vector2(100, 10);
        var obj = new GameObject("mover");
        Tween.MoveLocal(obj.transform, new Vector3(50, 20, 0), 2f).SetEase(Ease.OutBack);
        int draws = 0;
        for (int i = 0; i < 90; i++)
        {
            draws += GameRandom.shared.Range(0, 10);
            scope.Host.Step();
        }
        Particle first = snow.particles[0];
        return $"{snow.particleCount}|{first.position}|{obj.transform.localPosition}|{draws}";
    }

    [Fact]
    public void A_headless_scenario_run_twice_gives_the_same_state()
    {
        Assert.Equal(RunScenario(), RunScenario());
    }

    [Fact]
    public void Touches_get_phases_from_frame_to_frame_and_lane_keys_are_fingers()
    {
        using var scope = new HostScope(400, 800);
        scope.Host.TouchDown(0, 10, 20);
        scope.Host.Step();
        // A phase describes one frame: Began on the first step after the press, Stationary when
        // nothing changed, Moved after a move, Ended for one frame after the release, and then the
        // touch is gone.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        scope.Host.TouchMove(0, 15, 20);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        scope.Host.TouchUp(0);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        scope.Host.Step();
        Assert.Equal(0, Input.touchCount);

        // Without a board to receive them, lane keys are no fingers at all.
        scope.Host.TapKey(Key.J);
        Assert.Equal(0, Input.touchCount);

        Input.lanePlacement = new LaneAt(new Vector2(250, 400));
        scope.Host.KeyDown(Key.J);
        scope.Host.Step();
        Touch key = Input.GetTouch(0);
        // J is the third lane key, lane index 2, so its finger id is the base plus 2. The offset
        // keeps the lane readable from the id.
        Assert.Equal(Input.LaneKeyFingerBase + 2, key.fingerId);
        Assert.Equal(new Vector2(250, 400), key.position);
        Assert.Equal(TouchPhase.Began, key.phase);
        scope.Host.KeyUp(Key.J);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
    }

    /// <summary>
    /// Puts every lane at the same point, so the position check proves that the placement was
    /// asked, while the lane itself shows in the finger id.
    /// </summary>
    private sealed class LaneAt(Vector2 at) : ILaneTouchPlacement
    {
        public Vector2 LaneTouchPosition(int lane) => at;
    }

    [Fact]
    public void A_missing_resource_gives_none_and_one_log_line()
    {
        using var scope = new HostScope();
        // The recent lines are shared by the process, so they are emptied first; the check below
        // then counts the lines of this lookup alone.
        Log.ClearRecent();
        Assert.Null(Resources.LoadText("no/such/thing"));
        Assert.Single(Log.recent, l => l.Contains("no/such/thing"));
        Assert.Null(Resources.LoadText("../../etc/passwd"));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_an_unreadable_file_gives_defaults()
    {
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each scope on the same directory stands for one run of the program; disposing it
            // before the next opens makes the values come from disk rather than from memory.
            using (var first = new HostScope(dataDirectory: dir))
            {
                Prefs.SetInt("Language", 3);
                Prefs.SetString("name", "Ana");
                first.Host.Step();
            }
            using (var second = new HostScope(dataDirectory: dir))
            {
                Assert.Equal(3, Prefs.GetInt("Language"));
                Assert.Equal("Ana", Prefs.GetString("name"));
            }
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{{{ broken");
            Log.ClearRecent();
            using (var third = new HostScope(dataDirectory: dir))
            {
                // The default 7 differs from the stored 3, so the result shows that the damaged
                // file was dropped and the caller's default used, without an exception.
                Assert.Equal(7, Prefs.GetInt("Language", 7));
                Assert.Contains(Log.recent, l => l.StartsWith("[WARN]") && l.Contains("prefs.json"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_whole()
    {
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "profile");
        try
        {
            AtomicFile.WriteAllText(path, "old");
            // The hook throws at the moment before the old file would be replaced. The caller gets
            // the exception, the old text stays, and a single file in the folder shows that no
            // partial one is left behind.
            AtomicFile.beforeReplace = _ => throw new IOException("power cut");
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new"));
            Assert.Equal("old", File.ReadAllText(path));
            Assert.Single(Directory.GetFiles(dir));
        }
        finally
        {
            // The hook is static: left in place, it would make later writes in the same process
            // throw as well.
            AtomicFile.beforeReplace = null;
            Directory.Delete(dir, true);
        }
    }
}
