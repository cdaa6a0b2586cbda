/*
 * Checks the two animation parts on a headless host with a fixed frame time: AnimationPlayer,
 * which samples clips, and Animator, which switches states through rules. With 0.1 seconds to a
 * frame, the number of steps decides the clip time exactly.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Keyfall.Tests.Engine;

public class AnimationTests
{
    [Fact]
    public void Clips_sample_their_keys_and_fire_events_once()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var obj = new GameObject("bg");
        // A start value outside the clip's range of 0 to 10 shows that Play itself applies the
        // first key, before any frame runs.
        float value = -1;
        int ended = 0;
        var clip = new AnimationClip("glow");
        clip.Track(v => value = v).Key(0, 0).Key(1, 10);
        clip.Event(1f, () => ended++);
        AnimationPlayer player = obj.AddComponent<AnimationPlayer>();
        player.Add(clip);
        Assert.True(player.Play("glow"));
        Assert.Equal(0, value);
        // Five frames make 0.5 seconds, halfway between the keys, so the value is 5.
        scope.Host.Step(5);
        Assert.Equal(5, value, 3);
        // Ten more frames reach 1.5 seconds, past the end, where the value holds at 10 and the
        // event must not fire again.
        scope.Host.Step(10);
        Assert.Equal(10, value, 3);
        Assert.Equal(1, ended);
        Assert.False(player.isPlaying);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void The_state_machine_moves_on_triggers_bools_and_clip_ends()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var obj = new GameObject("bg");
        AnimationPlayer player = obj.AddComponent<AnimationPlayer>();
        // These clips have no keys to give them a length, so it is set by hand for the OnEnd rule
        // to have an end to wait for.
        foreach (string name in new[] { "Idle", "Star", "Crown", "Flash" }) player.Add(new AnimationClip(name) { length = 0.5f });
        Animator animator = obj.AddComponent<Animator>();
        // A rule with null as its source applies from any state, while FirstCrown works only from
        // Star.
        animator.State("Idle").State("Star").State("Crown").State("Flash")
            .OnTrigger(null, "FirstStar", "Star")
            .OnTrigger("Star", "FirstCrown", "Crown")
            .OnBool(null, "danger", true, "Flash")
            .OnEnd("Flash", "Idle");
        scope.Host.Step();
        Assert.Equal("Idle", animator.currentState);
        animator.SetTrigger("FirstCrown"); // not from Idle: it waits
        Assert.Equal("Idle", animator.currentState);
        animator.SetTrigger("FirstStar");
        Assert.Equal("Star", animator.currentState);
        animator.SetTrigger("FirstCrown");
        Assert.Equal("Crown", animator.currentState);
        animator.SetBool("danger", true);
        Assert.Equal("Flash", animator.currentState);
        // Seven frames are 0.7 seconds, longer than the 0.5 second clip, so Flash ends. The danger
        // flag is still true and must not start it again.
        scope.Host.Step(7);
        Assert.Equal("Idle", animator.currentState);
    }
}
