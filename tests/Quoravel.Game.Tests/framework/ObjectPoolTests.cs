/*
 * Exercises ObjectPool, which lends out entity copies by template name and takes them back.
 * Reading ObjectPool.instance creates the pool when the scene has none; a component placed in the
 * scene serves as the instance instead. createRepository fills a named pool with the requested
 * copies plus one member kept back for growing, so every expected size is one higher than the
 * count asked for. getInstance removes a copy and poolInstance returns it, finding the pool by the
 * entity's current name.
 */
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class ObjectPoolTests
{
    private sealed class Fuse : Component { }
    private sealed class Wheel : Component { }

    /// <summary>Holds records of its own parts, as a car body does.</summary>
    private sealed class Parts : Component
    {
        /// <summary>
        /// Each record refers to a transform in the entity's own tree, which lets the last test
        /// check that a copy's records point at the copy's parts.
        /// </summary>
        public List<ferrowin.ParticleData> records = [];
    }

    private readonly GameTestHost _host = new();

    public ObjectPoolTests()
    {
        // Log texts are compared whole further down, so they must not carry a time stamp.
        Console.traceTimeStamp = false;
        Templates.Register("Devices/Rocket", () =>
        {
            // This name does not last: the loaded template is called Rocket, after the last part
            // of its path, and Template depends on that.
            var e = new Entity("built");
            e.AddComponent<Fuse>();
            return e;
        });
    }

    /// <summary>
    /// Gives the loaded template only when its name is the one asked for. A missing template or a
    /// different name throws, so a test cannot go on with the wrong entity.
    /// </summary>
    private static Entity Template(string name) => Templates.Load("Devices/Rocket") is { } t && t.Name == name ? t : throw new InvalidOperationException();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pool_of_8_hands_out_8_copies_then_grows_or_gives_none(bool dynamic)
    {
        var pool = ObjectPool.instance;
        // The flag decides what happens when the copies run out, so it is set before any are
        // taken.
        pool.isDynamic = dynamic;
        pool.createRepository(Template("Rocket"), 8);
        Assert.Equal(9, pool.pool["Rocket"].Count);

        var taken = Enumerable.Range(0, 8).Select(_ => ObjectPool.getInstance("Rocket")).ToList();
        Assert.All(taken, c => Assert.True(c is { ActiveSelf: true, Name: "Rocket" } && c.Transform.Parent == null));
        Assert.Equal(8, taken.Distinct().Count());
        // Nine members less eight takes leaves the one kept back, which is not handed out even
        // when a pool that may not grow is asked for a ninth copy.
        Assert.Single(pool.pool["Rocket"]);

        Entity? ninth = ObjectPool.getInstance("Rocket");
        if (dynamic)
        {
            Assert.NotNull(ninth);
            Assert.Equal("Rocket", ninth.Name);
            Assert.DoesNotContain(ninth, taken);
            // The extra copy becomes an ordinary member once returned, so the pool now holds it
            // and the one kept back.
            ObjectPool.poolInstance(ninth);
            Assert.Equal(2, pool.pool["Rocket"].Count);
        }
        else Assert.Null(ninth);
        Assert.NotNull(pool.pool["Rocket"][0]);
    }

    [Fact]
    public void Copies_come_back_inactive_under_the_container_and_go_out_first_in_first_out()
    {
        var pool = ObjectPool.instance;
        pool.createRepository(Template("Rocket"), 2);
        Entity a = ObjectPool.getInstance("Rocket")!;
        // With returnActivate false the copy leaves the pool still inactive, and switching it on
        // is up to the caller.
        Entity b = ObjectPool.getInstance("Rocket", returnActivate: false)!;
        Assert.False(b.ActiveSelf);

        // Both copies are out, so the order of these two returns fixes the order of the takes
        // below: a went in first and comes out first.
        ObjectPool.poolInstance(a);
        ObjectPool.poolInstance(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.containerObject!.Transform, a.Transform.Parent);

        Assert.Same(a, ObjectPool.getInstance("Rocket"));
        Assert.Same(b, ObjectPool.getInstance("Rocket"));
    }

    /// <summary>
    /// The first column is a label that the test's switch turns into an action, the second the
    /// exact message expected. A renamed copy fails because its new name has no pool.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "twice", "Object Entity('Rocket') is already in pool." },
        { "renamed", "Cannot find prefab 'Rocket2'." },
        { "take unknown", "Cannot find prefab 'Mine'." },
        { "extend unknown", "Cannot find prefab 'Mine'." },
        { "define again", "Repository 'Rocket' is already defined." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_name_their_cause_and_leave_the_pool_as_it_was(string action, string message)
    {
        var pool = ObjectPool.instance;
        pool.createRepository(Template("Rocket"), 3);
        Entity copy = ObjectPool.getInstance("Rocket")!;
        // The first return has to happen before the pool's state is recorded, so that only the
        // refused second return is measured.
        if (action == "twice") ObjectPool.poolInstance(copy);
        string before = pool.ToString();
        int members = pool.pool["Rocket"].Count;

        // The actions are built here but run inside Assert.Throws. "define again" has no arm of
        // its own and is handled by the last one, as any new label would be until it gets its own
        // arm.
        Action act = action switch
        {
            "twice" => () => ObjectPool.poolInstance(copy),
            "renamed" => () => { copy.Name = "Rocket2"; ObjectPool.poolInstance(copy); },
            "take unknown" => () => ObjectPool.getInstance("Mine"),
            "extend unknown" => () => ObjectPool.extendInstance("Mine", 2),
            _ => () => pool.createRepository(Template("Rocket"), 1),
        };
        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Equal(message, e.Message);
        Assert.Equal(before, pool.ToString());
        Assert.Equal(members, pool.pool["Rocket"].Count);
    }

    [Fact]
    public void Pools_from_resources_take_the_template_name_and_a_missing_path_is_only_logged()
    {
        using var log = new LogLines();
        ObjectPool.poolInstanceFromResourses("Devices/Rocket", 4);
        ObjectPool.poolInstanceFromResourses("Devices/Nothing", 4);

        Assert.True(ObjectPool.hasInstance("Rocket"));
        Assert.False(ObjectPool.hasInstance("Devices/Rocket"));
        Assert.Equal(5, ObjectPool.instance.pool["Rocket"].Count);
        // The missing path gives exactly one error and no exception. The summary below ends in 1,
        // so it leaves no empty pool behind either.
        Assert.Equal(["Resourse 'Devices/Nothing' doesn't exist."], log.Texts(LogLevel.Error));
        Assert.Equal("Rocket - 5\n--------\n1", ObjectPool.instance.ToString());

        // Extending adds just the copies asked for, 5 + 2 = 7, since the pool already has its
        // spare member.
        ObjectPool.extendInstance("Rocket", 2);
        Assert.Equal(7, ObjectPool.instance.pool["Rocket"].Count);
    }

    [Fact]
    public void A_typed_take_gives_the_component_and_a_copy_without_one_goes_back_to_the_pool()
    {
        var pool = ObjectPool.instance;
        // The pool may not grow and has a single copy, so if the failed Wheel take lost it, the
        // Fuse take below would return null.
        pool.isDynamic = false;
        pool.createRepository(Template("Rocket"), 1);

        Assert.Null(ObjectPool.getInstance<Wheel>("Rocket"));
        Assert.Equal(2, pool.pool["Rocket"].Count);   // the copy is back, not lost

        Fuse? fuse = ObjectPool.getInstance<Fuse>("Rocket");
        Assert.NotNull(fuse);
        Assert.True(fuse.Entity.ActiveSelf);
        Assert.Single(pool.pool["Rocket"]);
    }

    [Fact]
    public void Entries_configured_on_the_component_become_pools_when_it_is_enabled()
    {
        var wheel = new Entity("Wheel");
        wheel.SetActive(false);
        var e = new Entity("Pools");
        // The pool has to be inactive while its entries are set, because they are read when it is
        // switched on.
        e.SetActive(false);
        var pool = e.AddComponent<ObjectPool>();
        // The second entry has no prefab and is skipped: its count of 5 shows up nowhere, and the
        // summary lists one pool of 3 + 1 members.
        pool.entries = [new ObjectPoolEntry { prefab = wheel, count = 3 }, new ObjectPoolEntry { count = 5 }];
        e.SetActive(true);

        Assert.Same(pool, ObjectPool.instance);
        Assert.Equal("Wheel - 4\n--------\n1", pool.ToString());
        Assert.Equal("ObjectPoolContainer", pool.containerObject!.Name);
    }

    [Fact]
    public void After_a_scene_change_the_next_use_makes_a_new_empty_pool()
    {
        _host.LoadScene("First", _ => { });
        var first = ObjectPool.instance;
        first.createRepository(Template("Rocket"), 1);
        Assert.Equal("ObjectPool", first.Entity.Name);

        // The pool belongs to its scene, so the next read of instance makes a new one that knows
        // nothing of Rocket.
        _host.LoadScene("Second", _ => { });
        var second = ObjectPool.instance;
        Assert.NotSame(first, second);
        Assert.False(ObjectPool.hasInstance("Rocket"));
    }

    [Fact]
    public void A_copy_of_a_pool_or_a_body_gets_its_own_entries_and_part_records()
    {
        var prefab = Template("Rocket");
        Templates.Register("Test/Keeper", () =>
        {
            var root = new Entity("Keeper");
            root.SetActive(false);   // its pools are made when a copy is switched on
            root.AddComponent<ObjectPool>().entries = [new ObjectPoolEntry { prefab = prefab, count = 2 }];
            var part = new Entity("Block", root.Transform);
            root.AddComponent<Parts>().records.Add(new ferrowin.ParticleData(part.Transform));
            return root;
        });
        var template = Templates.Load("Test/Keeper")!;
        // Instantiate has to copy the entries and records themselves, not just the lists holding
        // them. References into the copied tree, such as Block, move to the copy, while references
        // out of it, such as the pooled prefab, stay as they are.
        var copy = EngineObject.Instantiate(template);

        var entry = copy.GetComponent<ObjectPool>()!.entries[0];
        Assert.NotSame(template.GetComponent<ObjectPool>()!.entries[0], entry);
        Assert.Same(prefab, entry.prefab);   // the template it pools stays the one template
        // Changing the copy's entry must leave the template at 2; a shared entry would change the
        // count for later copies too.
        entry.count = 5;
        Assert.Equal(2, template.GetComponent<ObjectPool>()!.entries[0].count);

        var record = copy.GetComponent<Parts>()!.records[0];
        Assert.NotSame(template.GetComponent<Parts>()!.records[0], record);
        Assert.Same(copy.Transform.Find("Block"), record.transform);   // the copy's own part, not the template's
    }
}
