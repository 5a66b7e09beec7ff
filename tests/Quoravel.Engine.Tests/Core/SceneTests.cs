/*
 * Checks scene loading and template copying from the outside, through what entities can be found
 * and which callbacks their probes noted. Scenes are registered by name with a builder, asked for
 * by name or index, and switched at the end of a frame, so the tests step the host before looking.
 * A slow builder that yields its progress covers loads spread over several frames. Templates come
 * from a registered factory and are compared with their copies.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Yields 0.2, 0.4, 0.6, 0.8 and 1 after each new entity, which gives the loader five places to
    /// pause. As an iterator it does nothing until it is enumerated.
    /// </summary>
    private static IEnumerable<float> SlowBuild(Scene scene)
    {
        for (int i = 0; i < 5; i++)
        {
            new Entity($"piece {i}").AddComponent<Probe>();
            yield return (i + 1) / 5f;
        }
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_but_keeps_entities_kept_across_loads()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => new Entity("in A").AddComponent<Probe>());
        SceneManager.Register("B", _ => new Entity("in B"));
        SceneManager.LoadScene("A");
        host.Step();
        var inA = Entity.Find("in A")!;
        var probe = inA.GetComponent<Probe>()!;
        // Made outside any builder while A is active, so without the next call it would go down
        // with A.
        var kept = new Entity("kept");
        EngineObject.DontDestroyOnLoad(kept);

        SceneManager.LoadScene(SceneManager.IndexOf("B"));
        Assert.True(inA.IsAlive); // takes effect at the end of the frame
        host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.False(inA.IsAlive);
        Assert.Contains("p.OnDestroy", probe.Journal);
        Assert.True(kept.IsAlive);
        Assert.NotNull(Entity.Find("kept"));
        Assert.NotNull(Entity.Find("in B"));
    }

    [Fact]
    public void New_scene_entities_wake_only_after_the_old_scene_is_gone()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        // The hook is set after AddComponent and still hears Awake, because entities made by a
        // builder do not wake until the build is over.
        SceneManager.Register("A", _ => new Entity("a").AddComponent<Probe>().OnCallback = (_, w) => order.Add("A." + w));
        SceneManager.Register("B", _ => new Entity("b").AddComponent<Probe>().OnCallback = (_, w) => order.Add("B." + w));
        SceneManager.LoadScene("A");
        host.Step();
        // Drops what A noted while it was loaded, so the order compared is that of the switch
        // alone.
        order.Clear();
        SceneManager.LoadScene("B");
        host.Step();
        Assert.True(order.IndexOf("A.OnDestroy") < order.IndexOf("B.Awake"));
    }

    [Fact]
    public void An_async_load_reports_progress_over_several_frames_and_reaches_one()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Empty", _ => { });
        SceneManager.Register("Slow", new FuncBuilder(SlowBuild));
        var progress = new List<float>();
        var op = SceneManager.LoadSceneAsync("Slow");
        // The condition also records the progress each time it is checked, and the run gives up
        // after 2 s.
        Assert.True(host.RunUntil(() => { progress.Add(op.Progress); return op.IsDone; }, 2f));
        Assert.Equal(1f, op.Progress);
        Assert.True(progress.Count >= 5);
        // Equal to its own sorted copy means that the progress never went back.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);
        Assert.Equal(5, Entity.FindAll<Probe>().Count);
        Assert.All(Entity.FindAll<Probe>(), p => Assert.Contains("p.Awake", p.Journal));
    }

    [Fact]
    public void Entities_of_a_scene_being_built_do_not_run_before_it_is_active()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Slow", new FuncBuilder(SlowBuild));
        SceneManager.LoadSceneAsync("Slow");
        // Two frames leave the five-step build unfinished. The pieces made so far exist but must
        // not be listed, since their scene is not active.
        host.Step(2);
        Assert.Empty(Entity.FindAll<Probe>());
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_error()
    {
        _ = new HeadlessHost();
        // The refusal comes from the call itself, not from the end of the frame when the switch
        // would happen; an index out of range is refused the same way.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void Templates_are_copied_with_their_children_and_references_inside_the_copy()
    {
        var host = new HeadlessHost();
        Templates.Register("Devices/Thing", () =>
        {
            var root = new Entity("Thing");
            var child = new Entity("Part", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var link = root.AddComponent<Linker>();
            link.Target = child;
            link.Values = [1, 2, 3];
            return root;
        });
        var template = Templates.Load("Devices/Thing")!;
        Assert.Null(Entity.Find("Thing")); // templates never live in a scene
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template);
        var la = a.GetComponent<Linker>()!;
        // The link was set to the template's child and must now point to the copy's own child of
        // the same name.
        Assert.Same(a.Transform.Find("Part")!.Entity, la.Target);
        // Even an array of plain numbers is copied, or a write to one copy would show in the
        // others.
        Assert.NotSame(template.GetComponent<Linker>()!.Values, la.Values);
        // The part sits 1 above its root, so a copy placed at (5, 0, 0) has it at (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), la.Target!.Transform.Position);
        // A copy wakes inside Instantiate, before any frame, while the template stays asleep.
        Assert.True(la.Woke);
        Assert.False(template.GetComponent<Linker>()!.Woke);
        host.Step();
        Assert.True(b.IsAlive);
        // An unknown template gives null, unlike an unknown scene, which throws.
        Assert.Null(Templates.Load("Devices/Nothing"));
    }

    private sealed class Linker : Component
    {
        public Entity? Target;
        public int[] Values = [];
        public bool Woke;
        public override void Awake() => Woke = true;
    }

    /// <summary>
    /// Lets a test hand over an iterator function where the scene manager expects a builder.
    /// </summary>
    private sealed class FuncBuilder(Func<Scene, IEnumerable<float>> f) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene) => f(scene);
    }
}

public class SceneEdgeTests
{
    [Fact]
    public void An_entity_kept_across_loads_while_its_scene_is_being_built_wakes_at_once()
    {
        var host = new HeadlessHost();
        Probe? kept = null;
        SceneManager.Register("A", _ =>
        {
            var e = new Entity("service");
            kept = e.AddComponent<Probe>();
            // Called inside the builder, before the entity would have woken with its scene.
            EngineObject.DontDestroyOnLoad(e);
        });
        SceneManager.LoadScene("A");
        // The first frame ends with the switch to A; the second gives the probe its Update.
        host.Step(2);
        Assert.Contains("p.Awake", kept!.Journal);
        Assert.Contains("p.Update", kept.Journal);
        // Guards against a second waking, once for being kept and once more when the scene becomes
        // active.
        Assert.Single(kept.Journal, j => j == "p.Awake");
    }
}
