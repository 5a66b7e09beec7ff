/*
 * Pins down who an event dispatcher calls, in what order, and what happens when listeners are
 * added or removed while a dispatch is running. Recorder objects, usually registered through
 * Listen, write their name to the shared _journal when called, so the journal is the call order
 * that the tests compare. The last two tests leave the journal aside and attach components to
 * entities, to check the event target and how the mouse switch travels down the hierarchy.
 */
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class EventDispatcherTests
{
    /// <summary>A listener owner that records its calls in a shared journal.</summary>
    private sealed class Recorder(string name, List<string> journal)
    {
        /// <summary>
        /// When set, the recorder unregisters itself from this dispatcher during its own call,
        /// after it has written to the journal; null leaves it registered.
        /// </summary>
        public IEventDispatcher? RemoveFrom;
        public bool Stop;

        public void onEvent(CustomEvent e)
        {
            journal.Add(name);
            if (Stop) e.stopPropagation();
            // The method group makes a new delegate here, yet the removal finds the registered
            // one, because delegates are equal when their object and method are.
            RemoveFrom?.removeEventListener(e.type, onEvent);
        }
    }

    private readonly List<string> _journal = [];
    private readonly EventDispatcher _dispatcher = new();

    /// <summary>
    /// Hands the recorder back so that a test can set Stop or RemoveFrom after registering it; both
    /// are read only when an event arrives.
    /// </summary>
    private Recorder Listen(string name, string type = CustomEvent.COMPLETE)
    {
        var r = new Recorder(name, _journal);
        _dispatcher.addEventListener(type, r.onEvent);
        return r;
    }

    [Fact]
    public void An_unheard_type_gives_false_and_leaves_the_target_unset()
    {
        // A listener for another type is present, so the false result comes from the type and not
        // from an empty dispatcher.
        Listen("a", CustomEvent.CHANGE);
        var e = new CustomEvent(CustomEvent.COMPLETE);
        Assert.False(_dispatcher.dispatchEvent(e));
        Assert.Null(e.target);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Listeners_run_in_order_and_see_the_target_and_data()
    {
        var owner = new EventDispatcher();
        // A dispatcher built with an owner reports that owner as the event's target, not itself.
        var dispatcher = new EventDispatcher(owner);
        CustomEvent? seen = null;
        dispatcher.addEventListener("x", e => seen = e);
        Assert.True(dispatcher.dispatchEvent(new CustomEvent("x", 42)));
        Assert.Same(owner, seen!.target);
        Assert.Equal(42, seen.data);
        Assert.Equal("x", seen.type);

        Listen("a"); Listen("b"); Listen("c");
        _dispatcher.dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
        Assert.Equal(["a", "b", "c"], _journal);
    }

    [Fact]
    public void A_stopped_event_reaches_nobody_else_yet_dispatches_report_true()
    {
        Listen("a").Stop = true;
        Listen("b");
        var e = new CustomEvent(CustomEvent.COMPLETE);
        Assert.True(_dispatcher.dispatchEvent(e));
        Assert.True(e.isDefaultPrevented);
        // The same event object is still marked as stopped, so this pass calls nobody, not even
        // "a" again, and still returns true. The journal therefore keeps its single entry.
        Assert.True(_dispatcher.dispatchEvent(e));
        Assert.Equal(["a"], _journal);
    }

    [Fact]
    public void A_listener_removing_itself_makes_the_next_one_skip_that_pass()
    {
        Listen("a").RemoveFrom = _dispatcher;
        Listen("b");
        Listen("c");
        _dispatcher.dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
        // The walk goes by position: "a" at 0 removes itself, "b" slides into 0, and the walk
        // moves on to 1, which now holds "c". Nothing is lost for good, as the next pass starts
        // again at "b".
        Assert.Equal(["a", "c"], _journal);

        _journal.Clear();
        _dispatcher.dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
        Assert.Equal(["b", "c"], _journal);
    }

    [Fact]
    public void Listeners_compare_by_object_and_method()
    {
        var a = Listen("a");
        var twin = new Recorder("twin", _journal);
        _dispatcher.removeEventListener(CustomEvent.COMPLETE, twin.onEvent);   // another object: stays
        Assert.True(_dispatcher.hasEventListener(CustomEvent.COMPLETE));

        // A separately built delegate over the same object and method is enough to remove the
        // listener, so callers need not keep the one they registered.
        _dispatcher.removeEventListener(CustomEvent.COMPLETE, new Function(a.onEvent));
        Assert.False(_dispatcher.hasEventListener(CustomEvent.COMPLETE));
        Assert.False(_dispatcher.willTrigger(CustomEvent.COMPLETE));
    }

    [Fact]
    public void Added_twice_and_removed_once_is_called_once()
    {
        var a = Listen("a");
        _dispatcher.addEventListener(CustomEvent.COMPLETE, a.onEvent);
        // Adding does not filter duplicates, and a removal takes out one entry only, so one of the
        // two registrations is left.
        _dispatcher.removeEventListener(CustomEvent.COMPLETE, a.onEvent);
        _dispatcher.dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
        Assert.Equal(["a"], _journal);
        _dispatcher.removeEventListener("nobody", a.onEvent);   // unknown type: nothing happens
    }

    [Fact]
    public void When_the_last_listener_leaves_mid_dispatch_a_new_one_waits_for_the_next_pass()
    {
        var late = new Recorder("late", _journal);
        var d = new EventDispatcher();
        // Declared before the lambda is assigned, so that the lambda can name itself when it
        // unregisters.
        Function? self = null;
        self = e =>
        {
            _journal.Add("leaver");
            // This empties the type's list before the new listener is added, so the newcomer is
            // not part of the list being walked. If another listener had stayed, it would run in
            // the same pass, as the next test shows.
            d.removeEventListener(e.type, self!);
            d.addEventListener(e.type, late.onEvent);
        };
        d.addEventListener("t", self);
        d.dispatchEvent(new CustomEvent("t"));
        Assert.Equal(["leaver"], _journal);
        d.dispatchEvent(new CustomEvent("t"));
        Assert.Equal(["leaver", "late"], _journal);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_to_a_live_list_runs_in_that_pass()
    {
        var late = new Recorder("late", _journal);
        _dispatcher.addEventListener(CustomEvent.COMPLETE, e =>
        {
            _journal.Add("adder");
            // The check on the journal is true for the first call only, so a further dispatch
            // would not register another copy. The new entry lands at the end of the list being
            // walked, and the walk still reaches it.
            if (_journal.Count == 1) _dispatcher.addEventListener(CustomEvent.COMPLETE, late.onEvent);
        });
        _dispatcher.dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
        Assert.Equal(["adder", "late"], _journal);
    }

    [Fact]
    public void A_failing_listener_stops_the_dispatch_and_reaches_the_caller()
    {
        // The dispatcher does not catch what a listener throws: the caller gets the exception, and
        // "after", registered behind it, is not called.
        _dispatcher.addEventListener("t", _ => throw new InvalidOperationException("boom"));
        Listen("after", "t");
        Assert.Throws<InvalidOperationException>(() => _dispatcher.dispatchEvent(new CustomEvent("t")));
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_component_dispatcher_names_itself_as_target()
    {
        // Only the construction matters, for what it sets up before the entities below are made;
        // the host is never stepped.
        _ = new GameTestHost();
        var component = new Entity("dispatcher").AddComponent<ComponentDispatcher>();
        IEventDispatcher? target = null;
        component.addEventListener("t", e => target = e.target);
        Assert.True(component.willTrigger("t"));
        Assert.True(component.dispatchEvent(new CustomEvent("t")));
        Assert.Same(component, target);
    }

    [Fact]
    public void Mouse_enabled_passes_down_only_through_children_that_carry_a_proxy()
    {
        _ = new GameTestHost();
        var root = new Entity("root").AddComponent<ComponentProxy>();
        var withProxy = new Entity("child", root.Transform).AddComponent<ComponentProxy>();
        var grandchildA = new Entity("grandchildA", withProxy.Transform).AddComponent<ComponentProxy>();
        // An entity without a proxy breaks the chain. The switch goes from root to withProxy to
        // grandchildA but does not look below this one, so grandchildB keeps its own value
        // although it also descends from root.
        var plain = new Entity("plain", root.Transform);
        var grandchildB = new Entity("grandchildB", plain.Transform).AddComponent<ComponentProxy>();

        root.mouseEnabled = false;

        Assert.False(root.mouseEnabled);
        Assert.False(withProxy.mouseEnabled);
        Assert.False(grandchildA.mouseEnabled);
        Assert.True(grandchildB.mouseEnabled);
    }
}
