/*
 * Pins down how the event bus orders, queues and isolates its deliveries. Receivers write short
 * entries such as "a1:A9" (name, event, value) into one log per test, and each test compares that
 * log with the exact order it expects. Handlers come in two forms, delegates bound to a Receiver
 * and SelfReceiver objects that take the event themselves, and both share one priority order.
 * Hooks on a Receiver let a test raise, subscribe or unsubscribe in the middle of a delivery.
 */
using System.Collections.Generic;

namespace Zelvan.Base.Tests.Core;

public struct EventA : IEvent
{
    /// <summary>
    /// Shown after the letter A in log entries, which tells apart several raises in one test.
    /// </summary>
    public int value;
}

public struct EventB : IEvent
{
}

public struct EventC : IEvent
{
}

public class EventBusTests : HostTest
{
    /// <summary>
    /// Shared by the receivers of a test, so its order is the order of calls across them.
    /// </summary>
    private readonly List<string> log = new();
    private EventBus Bus => EventBus.Instance;

    /// <summary>A receiver whose handlers write into the test's log, so handlers are bound methods.</summary>
    private sealed class Receiver
    {
        private readonly List<string> log;
        private readonly string name;

        public Receiver(List<string> log, string name)
        {
            this.log = log;
            this.name = name;
        }

        /// <summary>
        /// Runs after the entry is logged and is handed the receiver itself, so a hook can
        /// unsubscribe its own OnA.
        /// </summary>
        public System.Action<Receiver>? onA;

        public void OnA(ref EventA e)
        {
            log.Add($"{name}:A{e.value}");
            onA?.Invoke(this);
        }

        public void OnB(ref EventB e) => log.Add($"{name}:B");

        public void OnC(ref EventC e) => log.Add($"{name}:C");

        /// <summary>
        /// Changes the event through the reference and logs nothing; its effect shows only in what
        /// later handlers read.
        /// </summary>
        public void Bump(ref EventA e) => e.value++;
    }

    private Receiver R(string name) => new(log, name);

    [Fact]
    public void Higher_priority_runs_first_and_equal_priorities_run_in_subscription_order()
    {
        var low1 = R("low1");
        var high = R("high");
        var low2 = R("low2");
        Bus.Subscribe<EventA>(low1.OnA);
        // Subscribed second but expected first, so priority outranks subscription order.
        Bus.Subscribe<EventA>(high.OnA, 5);
        Bus.Subscribe<EventA>(low2.OnA);
        Bus.Raise(new EventA());
        Assert.Equal(new[] { "high:A0", "low1:A0", "low2:A0" }, log);
    }

    [Fact]
    public void Events_raised_during_a_delivery_wait_in_one_queue_in_order()
    {
        var a1 = R("a1");
        var a2 = R("a2");
        var b = R("b");
        var c = R("c");
        bool raised = false;
        a1.onA = _ =>
        {
            // The hook runs again for the EventA with value 9 that it raises itself; without this
            // guard it would queue new events without end.
            if (raised) return;
            raised = true;
            Bus.Raise(new EventB());
            Bus.Raise(new EventA { value = 9 });
            log.Add("a1 raised");
        };
        Bus.Subscribe<EventA>(a1.OnA);
        Bus.Subscribe<EventA>(a2.OnA);
        Bus.Subscribe<EventB>(b.OnB);
        Bus.Subscribe<EventB>((ref EventB _) => Bus.Raise(new EventC()));
        Bus.Subscribe<EventC>(c.OnC);

        // While A1 is delivered the queue becomes B, A9. Delivering B adds C behind A9, which
        // gives the order A1, B, A9, C.
        Bus.Raise(new EventA { value = 1 });
        log.Add("returned");

        // A's delivery finishes before B; the C that B's handler raised waits behind the A queued before it,
        // and the outer raise returns only after the queue is empty.
        Assert.Equal(new[]
        {
            "a1:A1", "a1 raised", "a2:A1",
            "b:B",
            "a1:A9", "a2:A9",
            "c:C",
            "returned",
        }, log);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_lets_the_later_ones_receive_the_event_once()
    {
        var level = R("level");
        var s1 = R("s1");
        var s2 = R("s2");
        Bus.Subscribe<EventA>(s1.OnA);
        Bus.Subscribe<EventA>(level.OnA);
        Bus.Subscribe<EventA>(s2.OnA);
        // The handler removes itself while the bus is walking the list. The one after it, s2, must
        // be neither skipped nor called twice.
        level.onA = me => Bus.Unsubscribe<EventA>(me.OnA);

        Bus.Raise(new EventA());
        Bus.Raise(new EventA { value = 1 });
        Assert.Equal(new[] { "s1:A0", "level:A0", "s2:A0", "s1:A1", "s2:A1" }, log);
    }

    [Fact]
    public void A_handler_subscribed_during_a_delivery_gets_the_current_event_only_if_placed_after_the_running_one()
    {
        var first = R("first");
        var late = R("late");
        var early = R("early");
        first.onA = _ =>
        {
            // In the first raise the log holds only "first:A0", a count of 1, so both are
            // subscribed. In the second, early has logged before first, the count is 2 and nothing
            // is subscribed again.
            if (log.Count > 1) return;
            Bus.Subscribe<EventA>(late.OnA);       // after the running handler
            Bus.Subscribe<EventA>(early.OnA, 10);  // before it
        };
        Bus.Subscribe<EventA>(first.OnA);

        Bus.Raise(new EventA());
        Assert.Equal(new[] { "first:A0", "late:A0" }, log);
        log.Clear();
        Bus.Raise(new EventA { value = 1 });
        Assert.Equal(new[] { "early:A1", "first:A1", "late:A1" }, log);
    }

    [Fact]
    public void A_duplicate_runs_twice_and_one_unsubscribe_with_a_new_delegate_removes_both()
    {
        var r = R("r");
        Bus.Subscribe<EventA>(r.OnA);
        Bus.Subscribe<EventA>(r.OnA);
        Bus.Raise(new EventA());
        Assert.Equal(2, log.Count);

        // Delegates are equal when target and method are equal, so a newly made one finds both
        // entries. Callers need not keep the delegate they subscribed with.
        Bus.Unsubscribe<EventA>(new BusHandler<EventA>(r.OnA));
        Bus.Raise(new EventA());
        // The count stays at 2 from the first raise, so neither copy ran again.
        Assert.Equal(2, log.Count);
        Assert.Equal(0, Bus.SubscriptionCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var after = R("after");
        // Subscribed first, so the failure comes before the handler that must still run.
        Bus.Subscribe<EventA>((ref EventA _) => throw new System.InvalidOperationException("handler broke"));
        Bus.Subscribe<EventA>(after.OnA);
        Bus.Raise(new EventA());
        Assert.Equal(new[] { "after:A0" }, log);
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("handler broke"));

        // The bus is not left mid-delivery: the next raise is delivered at once.
        Bus.Raise(new EventA { value = 1 });
        Assert.Equal("after:A1", log[^1]);
    }

    [Fact]
    public void Every_handler_sees_the_same_record_and_odd_calls_do_nothing()
    {
        var bump = R("bump");
        var reader = R("reader");
        // Has to be subscribed before the reader: at equal priority it runs first and raises the
        // value from 1 to 2, which the reader then logs.
        Bus.Subscribe<EventA>(bump.Bump);
        Bus.Subscribe<EventA>(reader.OnA);
        Bus.Raise(new EventA { value = 1 });
        Assert.Equal(new[] { "reader:A2" }, log);

        Bus.Unsubscribe<EventB>(reader.OnB); // never subscribed
        Bus.Raise(new EventC());              // nobody listens
        // Still the single entry from above, so neither odd call reached a handler.
        Assert.Single(log);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void The_bus_is_made_on_first_use_and_kept_across_scene_loads()
    {
        var bus = EventBus.Instance;
        Assert.Equal("EventBus", bus.gameObject.name);
        // An empty scene is enough, as only the change of scene matters to whether the bus
        // survives.
        host.scenes.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        Frame();
        Assert.Same(bus, EventBus.Instance);
    }

    /// <summary>Takes EventA itself, with no delegate: logs it, or fails when told to.</summary>
    private sealed class SelfReceiver : IBusReceiver<EventA>
    {
        private readonly List<string> log;
        private readonly string name;
        public bool fail;

        public SelfReceiver(List<string> log, string name)
        {
            this.log = log;
            this.name = name;
        }

        public void OnBusEvent(ref EventA evt)
        {
            // Fails before logging, so a broken receiver leaves no entry of its own.
            if (fail) throw new System.InvalidOperationException($"{name} broke");
            log.Add($"{name}:A{evt.value}");
        }
    }

    [Fact]
    public void Receivers_take_their_turn_among_handlers_by_priority_and_leave_alone_when_unsubscribed()
    {
        var low = R("low");
        var self = new SelfReceiver(log, "self");
        var high = new SelfReceiver(log, "high");
        Bus.Subscribe<EventA>(low.OnA);
        Bus.Subscribe<EventA>(self);
        Bus.Subscribe<EventA>(high, 5);
        // At -1 it runs after the default priority, so the others still log value 1. It logs
        // nothing itself, which is why four subscriptions give three entries.
        Bus.Subscribe<EventA>(low.Bump, -1);
        Bus.Raise(new EventA { value = 1 });
        Assert.Equal(new[] { "high:A1", "low:A1", "self:A1" }, log);
        Assert.Equal(4, Bus.SubscriptionCount);

        log.Clear();
        Bus.Unsubscribe<EventA>(self);
        Bus.Unsubscribe<EventA>(high);
        Bus.Raise(new EventA { value = 2 });
        // Only the two delegates of low remain, and Bump is silent, so one entry is expected from
        // two subscriptions.
        Assert.Equal(new[] { "low:A2" }, log);
        Assert.Equal(2, Bus.SubscriptionCount);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_rest_still_run()
    {
        var broken = new SelfReceiver(log, "broken") { fail = true };
        var after = new SelfReceiver(log, "after");
        Bus.Subscribe<EventA>(broken, 1);
        Bus.Subscribe<EventA>(after);
        Bus.Raise(new EventA { value = 3 });
        Assert.Equal(new[] { "after:A3" }, log);
        // The text is the receiver's name, "broken", followed by " broke", so the log entry must
        // carry the exception's message.
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("broken broke"));
    }
}
