/*
 * Exercises VEventManager and the event pool through four small event classes: call order,
 * listeners added or removed while a send is running, nested sends, properties that answer new
 * listeners, pooling, and a handler that throws. Events follow one cycle: Create takes an
 * instance, the caller fills its fields, and Send dispatches it and hands it back to the pool.
 * xUnit builds a new instance of the class for each test, so each one starts with its own
 * GameTestWorld and disposes it at the end.
 */
using VillaVista.Framework.Events;

namespace VillaVista.Game.Tests.Framework.Events;

public class EventBusTests : IDisposable
{
    sealed class Ping : VGameEventBase<Ping> { public int n; }
    class Basic : VGameEventBase<Basic> { }
    sealed class Coins : VGameEventBase<Coins> { public int count; }
    sealed class Signal : VGameEventBase<Signal> { }

    readonly GameTestWorld t = new();
    /// <summary>
    /// Looked up on each use, after the initializer of t has built this test's world.
    /// </summary>
    VEventManager Bus => VEventManager.Instance!;
    public void Dispose() => t.Dispose();

    static Ping MakePing(int n) { var e = Ping.Create(); e.n = n; return e; }

    [Fact]
    public void Listeners_are_called_newest_first()
    {
        var calls = new List<string>();
        Bus.Listen<Ping>(_ => calls.Add("A"));
        Bus.Listen<Ping>(_ => calls.Add("B"));
        Bus.Listen<Ping>(_ => calls.Add("C"));
        Bus.Send(MakePing(1));
        Assert.Equal(["C", "B", "A"], calls);
    }

    [Fact]
    public void Removal_during_dispatch_skips_the_removed_and_compacts_afterwards()
    {
        var calls = new List<string>();
        // Both variables are declared first because the lambdas capture them; the handles are read
        // only during the send, once they have been assigned.
        VEventListener? a = null, self = null;
        a = Bus.Listen<Ping>(_ => calls.Add("A"));
        self = Bus.Listen<Ping>(_ => { calls.Add("S"); Bus.RemoveListener(self); });
        Bus.Listen<Ping>(_ => { calls.Add("B"); Bus.RemoveListener(a); });
        // Newest first: B removes a before its turn, S logs and removes itself, and A is skipped.
        // On the second send B removes a again, which does nothing harmful.
        Bus.Send(MakePing(1));
        Assert.Equal(["B", "S"], calls);
        Assert.Equal(1, Bus.ListenerCount<Ping>());
        calls.Clear();
        Bus.Send(MakePing(2));
        Assert.Equal(["B"], calls);
    }

    [Fact]
    public void A_listener_removed_before_a_nested_send_is_skipped_by_both_sends()
    {
        var calls = new List<string>();
        VEventListener? x = null;
        Bus.Listen<Ping>(_ => calls.Add("A"));
        x = Bus.Listen<Ping>(_ => calls.Add("X"));
        Bus.Listen<Ping>(e =>
        {
            calls.Add("B");
            // Without this guard the handler would send again for n = 2 and recurse without end.
            if (e.n != 1) return;
            Bus.RemoveListener(x);
            Bus.Send(MakePing(2));
        });
        Bus.Send(MakePing(1));
        // The outer send logs B, the nested one logs B and A, then the outer one resumes with A. X
        // was removed before either send reached it.
        Assert.Equal(["B", "B", "A", "A"], calls);
        Assert.Equal(2, Bus.ListenerCount<Ping>());
    }

    [Fact]
    public void A_listener_added_during_dispatch_waits_for_the_next_send()
    {
        var calls = new List<string>();
        bool added = false;
        Bus.Listen<Ping>(_ =>
        {
            calls.Add("A");
            // The flag limits the registration to the first send; otherwise each send would add
            // another listener.
            if (!added) { added = true; Bus.Listen<Ping>(_ => calls.Add("late")); }
        });
        Bus.Send(MakePing(1));
        Assert.Equal(["A"], calls);
        Bus.Send(MakePing(2));
        Assert.Equal(["A", "late", "A"], calls);
    }

    [Fact]
    public void Nested_send_of_the_same_class_gets_a_fresh_event_and_calls_nobody_twice()
    {
        var seen = new List<string>();
        Ping? outer = null;
        Bus.Listen<Ping>(e => seen.Add("A" + e.n));
        Bus.Listen<Ping>(e =>
        {
            seen.Add("B" + e.n);
            if (e.n == 1)
            {
                var inner = MakePing(2);
                Assert.NotSame(outer, inner);
                Bus.Send(inner);
            }
        });
        Bus.Listen<Ping>(e => seen.Add("C" + e.n));
        // Assigned before the send so that the NotSame check inside the handler compares two real
        // instances, not null with one.
        outer = MakePing(1);
        Bus.Send(outer);
        // The nested send runs to its end inside B1, and A1 still reads 1 afterwards, so the inner
        // event did not overwrite the outer one.
        Assert.Equal(["C1", "B1", "C2", "B2", "A2", "A1"], seen);
    }

    [Fact]
    public void A_property_answers_only_the_new_listener_and_rebroadcasts_to_all_on_notify()
    {
        int coins = 5;
        var heard = new List<string>();
        Bus.Listen<Coins>(e => heard.Add("early" + e.count));
        var handle = VillaVista.Framework.Core.VGameEventComponent.Create(new VillaVista.Engine.Scene.SceneObject(t.World, "provider"), null);
        // The provider reads coins whenever it is asked, so setting 9 later reaches nobody until
        // NotifyProperty runs.
        handle.DefineProperty<Coins>(() => { var e = Coins.Create(); e.count = coins; return e; });
        Assert.Equal(["early5"], heard); // listeners before the provider learn the value once

        heard.Clear();
        Bus.Listen<Coins>(e => heard.Add("late" + e.count));
        Assert.Equal(["late5"], heard); // only the newcomer, inside Listen

        heard.Clear();
        coins = 9;
        handle.NotifyProperty<Coins>();
        Assert.Equal(["late9", "early9"], heard);
    }

    [Fact]
    public void Notify_without_a_provider_and_a_provider_answering_none_call_nothing()
    {
        int calls = 0;
        Bus.Listen<Coins>(_ => calls++);
        Bus.Send(VGameListenEvent<Coins>.Create(null));
        Bus.ObserveListen<Coins>(() => null);
        // This Listen does ask the provider, but a null answer is not delivered, so the count
        // stays 0.
        Bus.Listen<Coins>(_ => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_pool_keeps_the_first_of_two_instances_and_its_old_values()
    {
        var first = MakePing(7);
        var second = Ping.Create();
        Assert.NotSame(first, second);
        Bus.Send(first);
        Bus.Send(second);
        // Only one spare is held per class: first filled the slot, so second was not kept. Peek
        // leaves the instance in place, while Create takes it out.
        Assert.Same(first, VEventObjectPool.Instance.Peek<Ping>());
        var again = Ping.Create();
        Assert.Same(first, again);
        Assert.Equal(7, again.n); // values of the previous use stay until a creator overwrites them
        Assert.Null(VEventObjectPool.Instance.Peek<Ping>());
    }

    [Fact]
    public void A_derived_class_does_not_reach_listeners_of_its_base()
    {
        int baseCalls = 0;
        Bus.Listen<Basic>(_ => baseCalls++);
        // Built with new because the inherited Create belongs to VGameEventBase<Basic>.
        Bus.Send(new DerivedFromBasic());
        Assert.Equal(0, baseCalls);
    }

    sealed class DerivedFromBasic : Basic { }

    [Fact]
    public void Empty_sends_and_signal_sends()
    {
        var got = new List<Signal?>();
        Bus.Listen<Signal>(e => got.Add(e));
        Bus.Send(null);
        Assert.Empty(got);
        // Sends without an event object: the handler receives null, and nothing enters the pool.
        Bus.Send<Signal>();
        Assert.Equal([null], got);
        Assert.Null(VEventObjectPool.Instance.Peek<Signal>());
        Assert.Null(Bus.Listen<Signal>(null));
        Assert.Null(Bus.ObserveListen<Signal>(null));
    }

    [Fact]
    public void A_failing_handler_stops_the_send_and_later_removals_are_immediate()
    {
        var calls = new List<string>();
        var a = Bus.Listen<Ping>(_ => calls.Add("A"));
        Bus.Listen<Ping>(_ => throw new InvalidOperationException("boom"));
        var evt = MakePing(1);
        Assert.Throws<InvalidOperationException>(() => Bus.Send(evt));
        Assert.Empty(calls);
        // An event whose send was cut short by an exception does not return to the pool.
        Assert.Null(VEventObjectPool.Instance.Peek<Ping>());
        Bus.RemoveListener(a);
        Assert.Equal(1, Bus.ListenerCount<Ping>());
    }

    [Fact]
    public void Remove_all_listeners_for_a_class()
    {
        int calls = 0;
        Bus.Listen<Ping>(_ => calls++);
        Bus.Listen<Ping>(_ => calls++);
        Bus.RemoveAllListenersForEvent(Ping.Create());
        Bus.Send(MakePing(1));
        Assert.Equal(0, calls);
    }
}
