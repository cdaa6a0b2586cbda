/*
 * Checks that the display is kept awake exactly while Application.keepScreenOn is set and the host
 * is not paused. The first test gives ScreenSaverGuard a recording inhibitor and compares the
 * ordered calls. The second drives a real board and looks at the flag that the guard reads.
 */
using Keyfall.Tests.Gameplay;
using Keyfall.Tests.Support;
using Vantor.Engine.Hosting;
using Vantor.Engine.Platform;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class ScreenSaverGuardTests
{
    /// <summary>
    /// Logs calls in order instead of touching the system, so repeated or missing calls show up in
    /// the list.
    /// </summary>
    private sealed class RecordingInhibitor : IScreenSaverInhibitor
    {
        public readonly List<string> Calls = new();

        public string name => "recording";

        public void Inhibit(string reason) => Calls.Add("inhibit: " + reason);

        public void Release() => Calls.Add("release");

        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void The_display_is_kept_awake_while_asked_and_not_paused_and_let_go_on_pause_and_at_the_end()
    {
        using var scope = new HostScope();
        var inhibitor = new RecordingInhibitor();
        scope.Host.AddService(new ScreenSaverGuard(scope.Host, inhibitor));
        scope.Host.Step(3);
        Assert.Empty(inhibitor.Calls);

        Application.keepScreenOn = true;
        // Three frames with the flag set must give one Inhibit call, so the guard acts on changes
        // and not per frame.
        scope.Host.Step(3);
        Assert.Equal(new[] { "inhibit: " + ScreenSaverGuard.Reason }, inhibitor.Calls);

        scope.Host.SetPaused(true); // focus lost or minimized
        scope.Host.Step();
        scope.Host.SetPaused(false);
        scope.Host.Step();
        Application.keepScreenOn = false;
        scope.Host.Step();
        Application.keepScreenOn = true;
        scope.Host.Step();
        scope.Host.Shutdown();
        // Pausing releases, resuming inhibits again, clearing the flag releases, setting it
        // inhibits, and shutdown releases before it disposes.
        Assert.Equal(new[] { "inhibit: " + ScreenSaverGuard.Reason, "release", "inhibit: " + ScreenSaverGuard.Reason, "release",
            "inhibit: " + ScreenSaverGuard.Reason, "release", "dispose" }, inhibitor.Calls);
    }

    [Fact]
    public void The_board_asks_for_it_only_while_a_run_plays()
    {
        using var rig = new BoardRig(TestTiles.Short(40)).NewGame();
        rig.Host.Step();
        Assert.False(Application.keepScreenOn); // waiting on the start tile
        rig.PressStart();
        rig.Host.Step();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.True(Application.keepScreenOn);
        rig.Host.SetPaused(true);
        // The flag follows the pause after a frame has run, so the step must come before the
        // check.
        rig.Host.Step();
        Assert.False(Application.keepScreenOn);
    }
}
