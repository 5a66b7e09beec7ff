/*
 * Pins down when components wake, start, update and die, and what a frame does when callbacks add,
 * destroy or throw. The tests put Probe components on entities, step a headless host and compare
 * the journals the probes wrote with the expected order. A host is made before any entity. Adding,
 * enabling and activating act inside the call, while start and update callbacks need a frame, and
 * destruction waits for the frame's end.
 */
using Quoravel.Engine;
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_and_start_precedes_first_update_and_physics_step()
    {
        // At this frame time one physics step falls into each frame, which is why the journals
        // below hold exactly one FixedUpdate per step.
        var host = new HeadlessHost(frameTime: 0.02f);
        var e = new Entity("a");
        var p = e.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Journal);

        host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], p.Journal);

        EngineObject.Destroy(e);
        Assert.True(e.IsAlive); // deferred to the end of the frame
        // The doomed entity still gets this frame's callbacks. OnDisable and OnDestroy follow
        // after LateUpdate, and the Skip(6) below leaves out what was noted before this step.
        host.Step();
        Assert.False(e.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Equal(["p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], p.Journal.Skip(6));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_before_its_first_update()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var spawner = new Entity("spawner").AddComponent<Probe>();
        spawner.Journal = journal;
        spawner.OnCallback = (self, what) =>
        {
            // The count keeps the spawner from adding another probe in the second frame: it is 1
            // before the first addition and 2 afterwards.
            if (what == "Update" && self.Entity.GetComponents<Probe>().Count == 1)
            {
                var late = self.Entity.AddComponent<Probe>();
                late.Label = "late";
                late.Journal = journal;
            }
        };
        host.Step(2);
        var late = journal.Where(j => j.StartsWith("late.")).ToList();
        // woken at add (before its journal was set), then nothing until the next frame's start
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], late);
        // IndexOf finds the spawner's first LateUpdate, the one of the first frame, so the late
        // probe must have started after that frame's updates were over.
        Assert.True(journal.IndexOf("late.Start") > journal.IndexOf("p.LateUpdate"));
    }

    [Fact]
    public void Removing_a_component_during_a_callback_keeps_the_frame_going()
    {
        var host = new HeadlessHost();
        var e = new Entity("a");
        var first = e.AddComponent<Probe>();
        var second = e.AddComponent<Probe>();
        second.Label = "second";
        // The callback also runs in the second frame, when the other component is already dead, so
        // destroying it twice is covered too.
        first.OnCallback = (_, what) => { if (what == "Update") EngineObject.Destroy(second); };
        host.Step(2);
        Assert.False(second.IsAlive);
        Assert.Equal(2, first.Journal.Count(j => j == "p.Update"));
        Assert.Contains("second.OnDestroy", second.Journal);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        // The text and the stack are joined because the check below looks for both the exception's
        // message and the name of the class that threw.
        Log.MessageLogged += (level, text, stack) => { if (level == LogLevel.Error) errors.Add(text + stack); };
        var bad = new Entity("bad").AddComponent<Probe>();
        bad.OnCallback = (_, what) => { if (what == "Update") throw new InvalidOperationException("boom"); };
        var good = new Entity("good").AddComponent<Probe>();
        host.Step(3);
        Assert.Equal(3, good.Journal.Count(j => j == "p.Update"));
        // A callback that throws costs the component neither its LateUpdate in the same frame nor
        // its Update in the next ones, so there is one error for each of the three frames.
        Assert.Equal(3, bad.Journal.Count(j => j == "p.LateUpdate"));
        Assert.Equal(3, errors.Count(e => e.Contains("boom") && e.Contains("Probe")));
    }

    [Fact]
    public void Deactivating_an_entity_disables_its_components_and_reactivation_does_not_restart_them()
    {
        var host = new HeadlessHost();
        var parent = new Entity("parent");
        var child = new Entity("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        host.Step();
        // The parent is switched off, not the child itself, so the probe must follow the state of
        // the whole hierarchy.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();
        Assert.Equal(1, p.Journal.Count(j => j == "p.Start"));
        // Three frames were stepped and the middle one was spent inactive, which leaves two
        // updates. OnEnable also counts two, one at the add and one at the reactivation, while
        // Start stays at one.
        Assert.Equal(2, p.Journal.Count(j => j == "p.Update"));
        Assert.Equal(["p.OnDisable"], p.Journal.Where(j => j == "p.OnDisable"));
        Assert.Equal(2, p.Journal.Count(j => j == "p.OnEnable"));
    }

    [Fact]
    public void A_component_on_an_inactive_entity_wakes_only_when_it_first_becomes_active()
    {
        var host = new HeadlessHost();
        var e = new Entity("e");
        e.SetActive(false);
        var p = e.AddComponent<Probe>();
        host.Step();
        Assert.Empty(p.Journal);
        // Waking happens inside SetActive, with no frame needed.
        e.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Journal);
    }

    [Fact]
    public void Execution_order_attribute_runs_lower_orders_first()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var late = new Entity("x").AddComponent<Probe>();
        late.Label = "normal"; late.Journal = journal;
        // The early probe is made second, so an order that merely followed creation would fail the
        // test.
        var early = new Entity("y").AddComponent<EarlyProbe>();
        early.Label = "early"; early.Journal = journal;
        host.Step();
        var updates = journal.Where(j => j.EndsWith(".Update")).ToList();
        Assert.Equal(["early.Update", "normal.Update"], updates);
    }

    /// <summary>
    /// Components without the attribute run after this negative order.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyProbe : Probe;

    [Fact]
    public void FindAll_lists_only_active_and_enabled_components()
    {
        _ = new HeadlessHost();
        new Entity("on").AddComponent<Probe>();
        var off = new Entity("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        new Entity("disabled").AddComponent<Probe>().Enabled = false;
        // Of the three probes one sits on an inactive entity and one is disabled itself, so a
        // single one is left.
        Assert.Single(Entity.FindAll<Probe>());
    }

    [Fact]
    public void Alive_is_null_safe_and_false_after_destruction()
    {
        var host = new HeadlessHost();
        Entity? none = null;
        Assert.False(EngineObject.Alive(none));
        var e = new Entity("e");
        Assert.True(EngineObject.Alive(e));
        EngineObject.Destroy(e);
        // Destroy only marks the entity; without this frame it would still count as alive.
        host.Step();
        Assert.False(EngineObject.Alive(e));
    }

    [Fact]
    public void Application_pause_reaches_active_components()
    {
        _ = new HeadlessHost();
        var seen = new List<bool>();
        new Entity("e").AddComponent<PauseProbe>().Seen = seen;
        // The pause reaches the component inside the call, so no frame is stepped.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        Assert.Equal([true, false], seen);
    }

    private sealed class PauseProbe : Component
    {
        public List<bool> Seen = [];
        public override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}
