/*
 * Checks the motions that show and hide screens, and the by-name property access of SSReflection.
 * Each motion test takes a panel from Panel(), adds one animation component, then steps the host
 * by a counted number of frames and reads the panel's transform. Frames last a fixed 0.025 s, so a
 * step count is a time: 12 frames are 0.3 s.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Keyfall.Tests.Screens;

public class MotionTests
{
    /// <summary>
    /// Builds a 400 by 300 panel under a fresh root and steps once before handing it over. The
    /// caller owns the returned scope and must dispose it.
    /// </summary>
    private static (HostScope scope, UiRect panel) Panel()
    {
        var scope = new HostScope();
        scope.Host.frameDuration = 0.025;
        UiRoot root = Ui.Root("root");
        UiRect panel = Ui.Node("panel", root.transform).Anchor(Anchor.Center).Size(400, 300);
        scope.Host.Step();
        return (scope, panel);
    }

    [Fact]
    public void A_scale_show_overshoots_then_settles_on_real_time()
    {
        (HostScope scope, UiRect panel) = Panel();
        using (scope)
        {
            SSCanvasScaleAnimation scale = panel.gameObject.AddComponent<SSCanvasScaleAnimation>();
            scope.Host.Step(12); // alone (no screen stack) it shows itself once when it starts
            scale.Reset(AnimType.SHOW);
            Assert.Equal(Vector3.Zero, panel.transform.localScale);
            // With scaled time stopped, any movement after this has to come from real time.
            Vantor.Engine.Timing.Time.timeScale = 0f;
            scale.PlayShow();
            scope.Host.Step(7); // 0.175 s
            Assert.Equal(1.15f, panel.transform.localScale.X, 2);
            Assert.Equal(1f, panel.transform.localScale.Z, 2);
            // Four more frames bring the total to 11, or 0.275 s, by which time the overshoot to
            // 1.15 has gone back to exactly 1.
            scope.Host.Step(4);
            Assert.Equal(Vector3.One, panel.transform.localScale);
            Assert.Equal(AnimType.NO_ANIM, scale.m_State);
        }
    }

    [Fact]
    public void A_horizontal_slide_leaves_by_a_screen_width_and_comes_back_from_half_a_width()
    {
        (HostScope scope, UiRect panel) = Panel();
        using (scope)
        {
            SSCanvasHorizontalSlideAnimation slide = panel.gameObject.AddComponent<SSCanvasHorizontalSlideAnimation>();
            scope.Host.Step(12);
            slide.PlayHide();
            scope.Host.Step(12);
            Assert.Equal(new Vector2(1080f, 0f), panel.anchoredPosition);
            slide.PlayShowBack();
            // A single frame catches the slide on its way: it starts at -540, half of the 1080
            // width, and must have left that point without reaching 0.
            scope.Host.Step();
            Assert.True(panel.anchoredPosition.X < 0f && panel.anchoredPosition.X > -540f);
            Assert.Equal(new Vector2(-540f, 0f), slide.m_Start);
            Assert.Equal(0.25f, slide.TimeShowBack());
        }
    }

    [Fact]
    public void A_clip_motion_without_a_hide_clip_takes_no_time_and_does_nothing()
    {
        (HostScope scope, UiRect panel) = Panel();
        using (scope)
        {
            SSAnimation clips = panel.gameObject.AddComponent<SSAnimation>();
            scope.Host.Step();
            var show = new AnimationClip("show");
            // The last key at 0.2 s gives the clip its length, and the first key's 0.5 is what
            // Reset(SHOW) must apply. The ten frames stepped later make 0.25 s, past the end, so
            // the value has to rest at 1.
            show.Track(v => panel.transform.localScale = new Vector3(v, v, 1f)).Key(0f, 0.5f).Key(0.2f, 1f);
            clips.m_ShowClip = show;
            Assert.Equal(0f, clips.TimeHide());
            clips.PlayHide();
            Assert.Equal(0.2f, clips.TimeShow(), 3);
            clips.Reset(AnimType.SHOW);
            Assert.Equal(0.5f, panel.transform.localScale.X);
            clips.PlayShow();
            scope.Host.Step(10);
            Assert.Equal(1f, panel.transform.localScale.X, 3);
        }
    }

    /// <summary>
    /// Offers one property with a public setter and one with a private setter, so that a refused
    /// write can be told from a successful one.
    /// </summary>
    private sealed class Probe
    {
        public int number { get; set; } = 3;
        public string? name { get; private set; }
    }

    [Fact]
    public void Properties_are_read_and_written_by_name_and_an_unknown_one_is_logged()
    {
        using var scope = new HostScope();
        var probe = new Probe();
        Assert.Equal(3, SSReflection.GetPropValue(probe, "number"));
        SSReflection.SetPropValue(probe, "number", 9);
        Assert.Equal(9, probe.number);
        // Emptied first, so that the entry naming "missing" can only come from the lookup below.
        Log.ClearRecent();
        Assert.Null(SSReflection.GetPropValue(probe, "missing"));
        SSReflection.SetPropValue(probe, "name", "not writable from outside");
        Assert.Null(probe.name);
        Assert.Contains(Log.recent, l => l.Contains("missing", StringComparison.Ordinal));
    }
}
