/*
 * Checks what a copy of a template owns and what it shares with the original. One holder component
 * gathers the cases: collections, data objects that point at each other, references into and out
 * of the tree, a mesh and a class marked as shared. The tests instantiate it, write to one copy
 * and look for the change in the template and in a second copy, or compare references. A last test
 * covers a class marked neither way, whose objects make the copy fail.
 */
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Core;

public class TemplateCopyTests
{
    /// <summary>
    /// The attribute marks the class as data, so a copy gets items of its own. The neighbours let
    /// items refer to each other in a circle.
    /// </summary>
    [Serializable]
    private sealed class Item
    {
        public int Value;
        public Transform? Where;
        public List<Item> Neighbours = [];
    }

    /// <summary>Marked as shared: a copy shares it, like a mesh or a service.</summary>
    [SharedByCopies]
    private sealed class SharedThing;

    /// <summary>Marked neither way: the copier cannot tell whether a copy should have its own.</summary>
    private sealed class Unsaid
    {
        public int Laps = 3;
    }

    private sealed class UnsaidHolder : Component
    {
        public List<Unsaid> Records = [];
    }

    private sealed class Holder : Component
    {
        public Dictionary<string, int> Scores = new(StringComparer.OrdinalIgnoreCase);
        public List<Item> Items = [];
        /// <summary>
        /// The keys are transforms compared by identity, so the copy has to translate its keys as
        /// well as its values to be able to look up its own parts.
        /// </summary>
        public Dictionary<Transform, Item> ByPart = new(ReferenceEqualityComparer.Instance);
        public Item?[,] Grid = new Item?[2, 2];
        /// <summary>
        /// A tuple is a value type, yet the item inside is a reference, so copying the tuple's bits
        /// alone would leave the template's item in the copy.
        /// </summary>
        public (string Name, Item? Item) Pair;
        public Entity? Outside;
        public Mesh? Mesh;
        public SharedThing? Shared;
    }

    private static Entity Template(Entity outside, Mesh mesh, SharedThing shared)
    {
        Templates.Register("Test/Holder", () =>
        {
            var root = new Entity("Holder");
            var part = new Entity("Part", root.Transform);
            var h = root.AddComponent<Holder>();
            h.Scores["laps"] = 3;
            var a = new Item { Value = 1, Where = part.Transform };
            var b = new Item { Value = 2, Where = root.Transform };
            // The two items form a circle; a copier that did not remember what it had already
            // copied would follow it without end.
            a.Neighbours.Add(b);
            b.Neighbours.Add(a);
            h.Items.AddRange([a, b]);
            // The first item is now held by the list, this dictionary and the pair below, and the
            // second by the list and the grid, so a test can tell whether shared identity survives
            // the copy.
            h.ByPart[part.Transform] = a;
            h.Grid[1, 0] = b;
            h.Pair = ("first", a);
            h.Outside = outside;
            h.Mesh = mesh;
            h.Shared = shared;
            return root;
        });
        return Templates.Load("Test/Holder")!;
    }

    [Fact]
    public void A_copy_owns_its_collections_and_data_objects_and_its_writes_stay_in_it()
    {
        _ = new HeadlessHost();
        var template = Template(new Entity("Outside"), MeshBuilder.Cube(1f, Color.White), new SharedThing());
        var first = EngineObject.Instantiate(template);
        // A second copy is needed because a write could leave the template alone and still leak
        // between copies.
        var second = EngineObject.Instantiate(template);
        var t = template.GetComponent<Holder>()!;
        var c = first.GetComponent<Holder>()!;

        c.Scores["laps"] = 5;
        // With a default comparer this key would be missing and the read would throw. With the
        // right one it raises the 5 just written to 6.
        c.Scores["LAPS"] += 1;   // the comparer came along
        c.Items[0].Value = 10;
        c.Items[1].Neighbours.Clear();
        c.Items.Add(new Item());
        // The pair holds the same item as the first place in the list, so the 10 set above becomes
        // 11.
        c.Pair.Item!.Value += 1;

        Assert.Equal(3, t.Scores["laps"]);
        Assert.Equal(3, second.GetComponent<Holder>()!.Scores["laps"]);
        Assert.Equal([1, 2], t.Items.Select(i => i.Value));
        // Clearing the neighbours in the copy must leave the template's own list with its one
        // entry.
        Assert.Single(t.Items[1].Neighbours);
        Assert.Equal(1, second.GetComponent<Holder>()!.Items[0].Value);
        Assert.Equal(6, c.Scores["laps"]);

        // one object met in several places is one object in the copy, and its tree references point into the copy
        var part = first.Transform.Find("Part")!;
        Assert.Same(c.Items[0], c.ByPart[part]);
        Assert.Same(c.Items[0], c.Pair.Item);
        Assert.Same(c.Items[1], c.Grid[1, 0]);
        Assert.Same(c.Items[1], c.Items[0].Neighbours[0]);
        Assert.Same(part, c.Items[0].Where);
        Assert.Same(first.Transform, c.Items[1].Where);
        Assert.Equal(11, c.Items[0].Value);
        // The copy's part is a key in the copy alone; the template still knows just its own part.
        Assert.False(t.ByPart.ContainsKey(part));
    }

    [Fact]
    public void References_outside_the_copied_tree_stay_shared()
    {
        _ = new HeadlessHost();
        var outside = new Entity("Outside");
        var mesh = MeshBuilder.Cube(1f, Color.White);
        var shared = new SharedThing();
        var copy = EngineObject.Instantiate(Template(outside, mesh, shared)).GetComponent<Holder>()!;

        Assert.Same(outside, copy.Outside);
        Assert.Same(mesh, copy.Mesh);
        Assert.Same(shared, copy.Shared);
        Assert.Equal("first", copy.Pair.Name);
    }

    [Fact]
    public void A_class_that_says_neither_data_nor_shared_is_refused_naming_the_field_but_the_engines_own_stay_shared()
    {
        _ = new HeadlessHost();
        Templates.Register("Test/Unsaid", () =>
        {
            var root = new Entity("Unsaid");
            // One real object in the list is what triggers the refusal.
            root.AddComponent<UnsaidHolder>().Records.Add(new Unsaid());
            return root;
        });
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(Templates.Load("Test/Unsaid")!));
        // The message opens with the component and the field, so whoever wrote the class can find
        // what to mark; the plus sign is how .NET names a nested type.
        Assert.StartsWith("Cannot copy UnsaidHolder.Records: it holds a Quoravel.Engine.Tests.Core.TemplateCopyTests+Unsaid, which is neither data", e.Message);

        // an empty list holds nothing to refuse; the engine's curves and materials are shared as ever
        Templates.Register("Test/Empty", () =>
        {
            var root = new Entity("Empty");
            root.AddComponent<UnsaidHolder>();
            root.AddComponent<ParticleSystem>().SizeOverLifetime = Curve.Linear(1f, 0f);
            return root;
        });
        var template = Templates.Load("Test/Empty")!;
        var copy = EngineObject.Instantiate(template);
        Assert.Empty(copy.GetComponent<UnsaidHolder>()!.Records);
        // The curve is one object in both, so a change made to it through a copy would show in the
        // template.
        Assert.Same(template.GetComponent<ParticleSystem>()!.SizeOverLifetime, copy.GetComponent<ParticleSystem>()!.SizeOverLifetime);
    }
}
