/*
 * Runs the diamond effect on a single image and a counter object, with a headless host supplying
 * the time. The local function FliesTo plays one flight and checks its middle and its end. Its
 * last checks leave the image hidden at its starting local position, which is the state the next
 * call begins from. Between the calls the test kills the image's tweens, then moves the counter.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class DiamondFlightTests
{
    [Fact]
    public void A_picked_diamond_flies_to_the_counter_every_time_even_after_its_flight_was_stopped_or_the_counter_moved()
    {
        using var scope = new HostScope();
        var board = new GameObject("effects");
        var image = new GameObject("diamond");
        image.transform.SetParent(board.transform);
        image.transform.localPosition = new Vector3(1f, 1f, 1f);
        image.SetActive(false);
        var counter = new GameObject("counter");
        counter.transform.position = new Vector3(300f, 900f, 0f);
        DiamondEffectController effect = board.AddComponent<DiamondEffectController>();
        effect.listDiamondIMG = new[] { image };
        effect.tagetTranform = counter.transform;

        void FliesTo(Vector3 target)
        {
            effect.PlayEffect(Vector3.Zero);
            Assert.True(image.activeSelf);
            // The flight is sampled twice: after 0.75 s the image must be near the target and
            // after 0.95 s hidden again, so a change of the flight time must keep its end between
            // the two.
            scope.Host.StepSeconds(0.75);
            Assert.True(Vector3.Distance(image.transform.position, target) < 20f, $"at {image.transform.position}, not near {target}");
            scope.Host.StepSeconds(0.2);
            Assert.False(image.activeSelf); // arrived: put away where it starts from
            Assert.Equal(new Vector3(1f, 1f, 1f), image.transform.localPosition);
        }

        FliesTo(counter.transform.position);
        FliesTo(counter.transform.position);
        Tween.KillAll(image); // a board reset stops every tween of its objects
        FliesTo(counter.transform.position);
        counter.transform.position = new Vector3(-200f, 700f, 0f); // the window was resized
        FliesTo(counter.transform.position);
    }
}
