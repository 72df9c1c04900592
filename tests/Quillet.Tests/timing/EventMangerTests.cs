/*
 * Exercises the outgoing side of the static event bus. A subscription pairs an object with a
 * method name; a fire looks subscriptions up by event name and calls them at once or, with
 * outEventsImmediately off, queues a call per subscriber for processOutEvents to run. Small
 * subscriber classes record what reaches them, so the tests can compare both order and arguments.
 * Failures of subscribers are read from LogCapture, since the bus logs them and the firing code
 * sees no exception.
 */
using System.Collections.Concurrent;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Timing;

public sealed class EventMangerTests : IDisposable
{
    /// <summary>
    /// Subscriptions, queued calls and the outEventsImmediately switch are static and outlive a
    /// test. Tests that turn the switch off never turn it back on; they rely on this reset and the
    /// one in Dispose.
    /// </summary>
    public EventMangerTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Listeners given the same list record into it together, which makes the order between them
    /// visible; a listener given none keeps a list of its own.
    /// </summary>
    public sealed class Listener(string name, List<string>? calls = null)
    {
        public readonly List<string> Calls = calls ?? new();

        public void OnShow() => Calls.Add(name);

        /// <summary>
        /// The long and the optional parameter show how fired values are converted and filled in:
        /// firing 5 at listener a records "a 5 shop".
        /// </summary>
        public void OnReward(long amount, string where = "shop") => Calls.Add($"{name} {amount} {where}");

        public void Fails() => throw new InvalidOperationException("broken subscriber");

        public override string ToString() => name;
    }

    [Fact]
    public void Registering_twice_leaves_one_subscription()
    {
        var a = new Listener("a");
        Assert.True(EventManger.registerOut(EventConfig.VideoAdShow, a, nameof(Listener.OnShow)));
        // The repeat also returns true: the result says that the subscription stands, not that one
        // was added.
        Assert.True(EventManger.registerOut(EventConfig.VideoAdShow, a, nameof(Listener.OnShow)));
        Assert.Single(EventManger.events_out[EventConfig.VideoAdShow]);
        EventManger.fireOut(EventConfig.VideoAdShow);
        Assert.Equal(["a"], a.Calls);
    }

    [Fact]
    public void An_unknown_operation_is_logged_and_nothing_subscribed()
    {
        using var log = new LogCapture();
        var a = new Listener("a");
        Assert.False(EventManger.registerOut(EventConfig.VideoAdShow, a, "Missing"));
        Assert.Equal(["Event::register: anot found method[Missing]"], log.Errors);
        // A refused registration must not leave even an empty list under the event name.
        Assert.False(EventManger.events_out.ContainsKey(EventConfig.VideoAdShow));
        // A null object is refused in the same way, with false and one more logged error instead
        // of an exception.
        Assert.False(EventManger.registerOut(EventConfig.VideoAdShow, null!, nameof(Listener.OnShow)));
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_rest_of_the_fire_goes_on()
    {
        using var log = new LogCapture();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        // The failing subscriber goes first, so b's call proves that the fire continued past the
        // exception.
        EventManger.registerOut(EventConfig.InterstitialAdShow, a, nameof(Listener.Fails));
        EventManger.registerOut(EventConfig.InterstitialAdShow, b, nameof(Listener.OnShow));
        EventManger.fireOut(EventConfig.InterstitialAdShow);
        Assert.Equal(["b"], calls);
        var error = Assert.Single(log.Errors);
        // The log names the subscriber's type and method, not the event that was fired.
        Assert.StartsWith($"Event::fire_: event={typeof(Listener).FullName}::Fails\n", error);
        Assert.Contains("broken subscriber", error);
    }

    [Fact]
    public void Fire_values_are_matched_to_the_parameters_by_position()
    {
        using var log = new LogCapture();
        var a = new Listener("a");
        EventManger.registerOut(EventConfig.VideoAdShowUnlock, a, nameof(Listener.OnReward));
        EventManger.fireOut(EventConfig.VideoAdShowUnlock, 30, "zoo"); // an int reaches a long parameter
        EventManger.fireOut(EventConfig.VideoAdShowUnlock, 5);         // the optional one takes its default
        EventManger.fireOut(EventConfig.VideoAdShowUnlock);            // too few values: a logged call failure
        EventManger.fireOut(EventConfig.VideoAdShowUnlock, "many");    // a text that is no number: the same
        Assert.Equal(["a 30 zoo", "a 5 shop"], a.Calls);
        // Only the last two fires fail, and neither reaches OnReward, so Calls holds just the
        // first two.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Event::fire_: event=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deferred_fires_queue_one_call_per_subscriber_run_in_fire_order()
    {
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        EventManger.registerOut(EventConfig.VideoAdShowUnlock, a, nameof(Listener.OnReward));
        EventManger.registerOut(EventConfig.VideoAdShowUnlock, b, nameof(Listener.OnReward));
        EventManger.outEventsImmediately = false;

        EventManger.fireOut(EventConfig.VideoAdShowUnlock, 1L, "x");
        EventManger.fireOut(EventConfig.VideoAdShowUnlock, 2L, "y");
        Assert.Empty(calls);
        // Subscribers are resolved when the event is fired, not when the queue is drained: 2 fires
        // times 2 subscribers give 4 queued calls.
        Assert.Equal(4, EventManger.firedEvents_out.Count);

        EventManger.processOutEvents();
        Assert.Equal(["a 1 x", "b 1 x", "a 2 y", "b 2 y"], calls);
        Assert.Empty(EventManger.firedEvents_out);
        Assert.Empty(EventManger.doingEvents_out);
    }

    [Fact]
    public void A_deferred_call_that_fails_is_logged_and_the_queue_drains()
    {
        using var log = new LogCapture();
        var a = new Listener("a");
        EventManger.registerOut("e", a, nameof(Listener.Fails));
        // The same object may subscribe twice to an event under different method names. OnShow
        // comes second, so its call shows that the drain went on after the failure.
        EventManger.registerOut("e", a, nameof(Listener.OnShow));
        EventManger.outEventsImmediately = false;
        EventManger.fireOut("e");
        EventManger.processOutEvents();
        Assert.Equal(["a"], a.Calls);
        Assert.StartsWith($"Event::processOutEvents: event={typeof(Listener).FullName}::Fails\n", Assert.Single(log.Errors));
    }

    [Fact]
    public void Deregistering_an_object_removes_it_everywhere_and_keeps_the_others_in_order()
    {
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var c = new Listener("c", calls);
        foreach (var name in new[] { EventConfig.VideoAdShow, EventConfig.ExitAdShowUnlock })
        {
            EventManger.registerOut(name, a, nameof(Listener.OnShow));
            EventManger.registerOut(name, b, nameof(Listener.OnShow));
            EventManger.registerOut(name, c, nameof(Listener.OnShow));
        }
        // One call takes b out of both events; b sits in the middle of each list, so a gap or a
        // reordering would show.
        Assert.True(EventManger.deregisterOut(b));
        EventManger.fireOut(EventConfig.VideoAdShow);
        EventManger.fireOut(EventConfig.ExitAdShowUnlock);
        Assert.Equal(["a", "c", "a", "c"], calls);
    }

    [Fact]
    public void Deregistering_one_subscription_matches_object_identity_and_name()
    {
        var a = new Listener("a");
        EventManger.registerOut("e", a, nameof(Listener.OnShow));
        // A different listener with an equal name does not match, and neither does the right
        // object with another method. An event nobody registered gives false, not an exception.
        Assert.False(EventManger.deregister(EventManger.events_out, "e", new Listener("a"), nameof(Listener.OnShow)));
        Assert.False(EventManger.deregister(EventManger.events_out, "e", a, nameof(Listener.OnReward)));
        Assert.False(EventManger.deregister(EventManger.events_out, "other", a, nameof(Listener.OnShow)));
        Assert.True(EventManger.deregister(EventManger.events_out, "e", a, nameof(Listener.OnShow)));
        // Removing the last subscription keeps the event's key with an empty list; this lookup
        // would throw if the key were gone.
        Assert.Empty(EventManger.events_out["e"]);
    }

    /// <summary>
    /// Changes the subscriptions of event "e" from inside its own call, while the fire that called
    /// it is still under way. Next must have a method named OnShow.
    /// </summary>
    public sealed class SelfRemover(List<string> calls)
    {
        public object? Next;

        public void Once()
        {
            calls.Add("once");
            EventManger.deregisterOut(this);
            if (Next is not null) EventManger.registerOut("e", Next, "OnShow");
        }
    }

    [Fact]
    public void A_subscriber_called_at_once_may_change_the_subscriptions_of_its_own_fire()
    {
        var calls = new List<string>();
        var remover = new SelfRemover(calls) { Next = new Listener("late", calls) };
        var b = new Listener("b", calls);
        EventManger.registerOut("e", remover, nameof(SelfRemover.Once));
        EventManger.registerOut("e", b, nameof(Listener.OnShow));

        EventManger.fireOut("e");
        // Removing the first entry does not make the fire skip b, and "late", added during the
        // fire, has to wait for the next one.
        Assert.Equal(["once", "b"], calls); // this fire reaches those listed when it began
        EventManger.fireOut("e");
        Assert.Equal(["once", "b", "b", "late"], calls);
    }

    public sealed class Tally
    {
        /// <summary>
        /// A bag keeps duplicates, so a call that ran twice raises the count instead of vanishing.
        /// </summary>
        public readonly ConcurrentBag<(int Thread, int Fire)> Seen = new();

        public void Take(int thread, int fire) => Seen.Add((thread, fire));
    }

    [Fact]
    public void Deferred_fires_from_many_threads_queue_every_call_exactly_once()
    {
        const int threads = 8, fires = 2000;
        var first = new Tally();
        var second = new Tally();
        EventManger.registerOut("load", first, nameof(Tally.Take));
        EventManger.registerOut("load", second, nameof(Tally.Take));
        EventManger.outEventsImmediately = false;

        // The extra place is for the test's own thread, so that draining and firing start
        // together.
        using var start = new Barrier(threads + 1);
        var drained = 0;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < fires; i++) EventManger.fireOut("load", t, i);
        })).ToList();
        workers.ForEach(w => w.Start());
        start.SignalAndWait();

        // The owner drains while the others still fire (at least once, however the threads are scheduled).
        do
        {
            EventManger.processOutEvents();
            drained++;
        }
        while (workers.Any(w => w.IsAlive));
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(30))));
        // A worker may queue calls after the loop's last drain and then end. Once all are joined
        // nothing more can arrive, so this drain takes the rest.
        EventManger.processOutEvents();

        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, fires).Select(i => (t, i))).ToHashSet();
        foreach (var tally in new[] { first, second })
        {
            // The count, 8 * 2000 = 16000 per tally, rules out extra calls, and the set comparison
            // rules out missing or mixed-up pairs; exactly once needs both.
            Assert.Equal(threads * fires, tally.Seen.Count);
            Assert.True(expected.SetEquals(tally.Seen));
        }
        Assert.True(drained > 0);
    }
}
