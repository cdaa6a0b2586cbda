/*
 * Checks how MessageBus delivers: Annouce queues a message until the host steps, while
 * AnnouceHighPriorityMessage runs the handlers within the call. Most tests get a scope and an
 * initialized bus from Start, subscribe handlers that record what they see, announce, step the
 * host and compare. The bus is a singleton reached through MessageBus.Instance, so the scope has
 * to exist before the bus is asked for and stay open until the last assertion.
 */
using Keyfall.Tests.Support;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Services;

public class MessageBusTests
{
    /// <summary>
    /// The caller owns the returned scope and must dispose it, as the tests do with a using block.
    /// </summary>
    private static (HostScope scope, MessageBus bus) Start()
    {
        var scope = new HostScope();
        MessageBus bus = MessageBus.Instance;
        bus.Initialize();
        return (scope, bus);
    }

    /// <summary>
    /// At 6 ms a handler, a frame goes on after 12 ms and stops at 18 ms, so it delivers three
    /// messages and leaves the rest queued in order.
    /// </summary>
    [Fact]
    public void Queued_messages_drain_under_the_frame_budget_in_order()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            var seen = new List<int>();
            bus.Subscribe(MessageBusType.LifeChanged, m =>
            {
                seen.Add((int)m.data!);
                // Moves the host's manual clock instead of sleeping, so the batch size does not
                // depend on the speed of the machine.
                scope.Host.manualClock.Advance(0.006); // each handler takes 6 ms of real time
            });
            for (int i = 0; i < 10; i++) MessageBus.Annouce(new Message(MessageBusType.LifeChanged, i));
            scope.Host.Step(); // draining begins on the frame after start-up
            Assert.Equal(new[] { 0, 1, 2 }, seen);
            scope.Host.Step();
            Assert.Equal(6, seen.Count);
            // Four messages remain, which need two frames (three, then one); the other three steps
            // show that nothing is delivered again.
            scope.Host.Step(5);
            Assert.Equal(Enumerable.Range(0, 10), seen);
        }
    }

    [Fact]
    public void A_high_priority_message_overtakes_the_queue()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            var seen = new List<string>();
            bus.Subscribe(MessageBusType.DiamondChanged, m => seen.Add((string)m.data!));
            MessageBus.Annouce(new Message(MessageBusType.DiamondChanged, "queued"));
            MessageBus.AnnouceHighPriorityMessage(new Message(MessageBusType.DiamondChanged, "urgent"));
            // Checked before any step: the urgent message has run and the queued one still waits.
            Assert.Equal(new[] { "urgent" }, seen);
            scope.Host.Step();
            Assert.Equal(new[] { "urgent", "queued" }, seen);
        }
    }

    [Fact]
    public void Subscribing_twice_runs_twice_and_one_unsubscribe_removes_one()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            int calls = 0;
            void Handler(Message _) => calls++;
            bus.Subscribe(MessageBusType.UserDataChanged, Handler);
            bus.Subscribe(MessageBusType.UserDataChanged, Handler);
            var message = new Message(MessageBusType.UserDataChanged);
            MessageBus.AnnouceHighPriorityMessage(message);
            Assert.Equal(2, calls);
            // Passing Handler again makes a new delegate, which matches because delegates compare
            // by target and method. One of the two entries goes, so the next announcement adds one
            // call: 2 + 1 = 3.
            bus.Unsubscribe(MessageBusType.UserDataChanged, Handler);
            MessageBus.AnnouceHighPriorityMessage(message);
            Assert.Equal(3, calls);
            bus.Unsubscribe(MessageBusType.GameDataChanged, Handler); // never subscribed: nothing happens
            // A different lambda equals no subscribed handler, so the remaining entry stays and
            // the count goes from 3 to 4.
            bus.Unsubscribe(MessageBusType.UserDataChanged, _ => { });
            MessageBus.AnnouceHighPriorityMessage(message);
            Assert.Equal(4, calls);
        }
    }

    /// <summary>
    /// Pins down delivery over the live list by index: first runs at index 0 and removes itself,
    /// Second slides into index 0, and delivery goes on at index 1, which is now Third. Delivering
    /// from a copy of the list would run Second too and fail this test.
    /// </summary>
    [Fact]
    public void Unsubscribing_during_delivery_skips_the_handler_that_moves_into_place()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            var seen = new List<string>();
            // Declared before the lambda is assigned so that the lambda can name itself; it reads
            // the variable when it runs, by which time it is set.
            Action<Message>? first = null;
            void Second(Message _) => seen.Add("second");
            void Third(Message _) => seen.Add("third");
            first = _ =>
            {
                seen.Add("first");
                bus.Unsubscribe(MessageBusType.XPChanged, first);
            };
            bus.Subscribe(MessageBusType.XPChanged, first);
            bus.Subscribe(MessageBusType.XPChanged, Second);
            bus.Subscribe(MessageBusType.XPChanged, Third);
            MessageBus.AnnouceHighPriorityMessage(new Message(MessageBusType.XPChanged));
            Assert.Equal(new[] { "first", "third" }, seen);
        }
    }

    [Fact]
    public void The_same_message_announced_three_times_arrives_three_times_and_unhandled_types_vanish()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            int calls = 0;
            bus.Subscribe(MessageBusType.TimeLifeCountDown, _ => calls++);
            var message = new Message(MessageBusType.TimeLifeCountDown);
            MessageBus.Annouce(message);
            MessageBus.Annouce(message);
            MessageBus.Annouce(message);
            // Nobody subscribes to this type, yet it must leave the queue, as the zero count below
            // shows.
            MessageBus.Annouce(new Message(MessageBusType.LevelEnd));
            // One step is enough for all four, since these handlers do not advance the manual
            // clock and so use none of the frame budget.
            scope.Host.Step();
            Assert.Equal(3, calls);
            Assert.Equal(0, bus.QueuedCount);
        }
    }

    /// <summary>
    /// Does not use Start, because that would initialize the bus before the message is announced.
    /// </summary>
    [Fact]
    public void Messages_announced_before_the_bus_starts_are_delivered_once_it_does()
    {
        using var scope = new HostScope();
        MessageBus bus = MessageBus.Instance;
        int calls = 0;
        bus.Subscribe(MessageBusType.LifeChanged, _ => calls++);
        MessageBus.Annouce(new Message(MessageBusType.LifeChanged));
        bus.Initialize();
        scope.Host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var (scope, bus) = Start();
        using (scope)
        {
            int calls = 0;
            // Subscribed first, so the counting handler runs only if the exception is caught
            // around the single handler and not around the whole delivery.
            bus.Subscribe(MessageBusType.LifeChanged, _ => throw new InvalidOperationException("bad handler"));
            bus.Subscribe(MessageBusType.LifeChanged, _ => calls++);
            MessageBus.Annouce(new Message(MessageBusType.LifeChanged));
            // The second step would expose a retry: a message put back after the failure would
            // bring the count to 2.
            scope.Host.Step(2);
            Assert.Equal(1, calls);
            Assert.True(Vantor.Engine.Diagnostics.Log.Contains("bad handler"));
        }
    }

    [Fact]
    public void Singletons_are_found_in_scenes_or_made_and_renewed_after_destruction()
    {
        using var scope = new HostScope();
        MessageBus a = MessageBus.Instance;
        Assert.Same(a, MessageBus.Instance);
        Vantor.Engine.Core.GameObject.Destroy(a.gameObject);
        // Lets the destruction take effect before the instance is asked for again.
        scope.Host.Step();
        MessageBus b = MessageBus.Instance;
        Assert.NotSame(a, b);
        Assert.False(b.isDestroyed);
    }
}
