/*
 * Exercises ObjectPoolExt, which keeps pools of entity copies keyed by the template's name and
 * serves them through static calls. Those calls go to the component registered as the scene's
 * instance, so a test has to place one before taking or returning copies. Placed does this: it
 * fills the asset list while the entity is inactive, and switching the entity on builds the pools.
 * A scene change drops the instance.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class ObjectPoolExtTests
{
    private sealed class Fuse : Component { }
    private sealed class Wheel : Component { }

    private readonly GameTestHost _host = new();

    public ObjectPoolExtTests()
    {
        // The pool made from this path is keyed by the entity's name, so copies are asked for as
        // Mine and not as Devices/Mine.
        Templates.Register("Devices/Mine", () =>
        {
            var e = new Entity("Mine");
            e.AddComponent<Fuse>();
            return e;
        });
    }

    private static Entity Template(string name)
    {
        var e = new Entity(name);
        e.SetActive(false);
        return e;
    }

    /// <summary>A pool component configured before it is first enabled, as a scene author places it.</summary>
    private static ObjectPoolExt Placed(params (Entity? prefab, int count)[] assets)
    {
        var e = new Entity("Pools");
        e.SetActive(false);
        var pool = e.AddComponent<ObjectPoolExt>();
        foreach (var (prefab, count) in assets) pool.prefabAssetList.Add(new ObjectPoolExtAsset { prefab = prefab, count = count });
        // Switching on turns the asset list into pools, so the list has to be filled by now.
        e.SetActive(true);
        return pool;
    }

    [Fact]
    public void Configured_pools_hand_out_active_copies_and_always_grow()
    {
        var pool = Placed((Template("Crate"), 2), (Template("Barrel"), 1));
        // Each pool holds one member more than its count, a template copy kept for growing: 2 + 1
        // = 3 and 1 + 1 = 2. The last line is the number of pools.
        Assert.Equal("Crate - 3\nBarrel - 2\n--------\n2", pool.ToString());
        Assert.Equal("objectPool", pool.containerObject!.Name);
        Assert.Same(pool, ObjectPoolExt.instance);

        var copies = Enumerable.Range(0, 4).Select(_ => ObjectPoolExt.getInstance("Crate")).ToList();
        Assert.All(copies, c => Assert.True(c is { ActiveSelf: true, Name: "Crate" }));
        Assert.Equal(4, copies.Distinct().Count());
        Assert.Single(pool.pool["Crate"]);                        // two went out, two were made from the template copy

        // world placement is kept both ways
        copies[0].Transform.Position = new Vector3(3f, 4f, 5f);
        ObjectPoolExt.poolInstance(copies[0].Transform);
        Assert.False(copies[0].ActiveSelf);
        Assert.Equal(new Vector3(3f, 4f, 5f), copies[0].Transform.Position);
        // Only the template copy and the returned entity are in the pool, so the next take reuses
        // the returned one instead of making another.
        Assert.Same(copies[0], ObjectPoolExt.getInstance("Crate"));
        Assert.Equal(new Vector3(3f, 4f, 5f), copies[0].Transform.Position);

        // The asset list is the configuration and stands apart from the pools: Barrel still has
        // count 1 here while its pool holds 2 members.
        Assert.Equal(2, pool.getAssetCount());
        Assert.Equal("Barrel", pool.getAssetByIndex(1).name);
        Assert.Equal(1, pool.getAssetByName("Barrel").count);
        Assert.Equal("Cannot find Drum prefab asset.", Assert.Throws<InvalidOperationException>(() => pool.getAssetByName("Drum")).Message);
        pool.clearAssetList();
        Assert.Equal(0, pool.getAssetCount());
    }

    [Fact]
    public void Templates_from_resources_and_typed_takes()
    {
        // No assets are needed, but without a placed component the static calls below would throw.
        Placed();
        ObjectPoolExt.poolInstanceFromResourses("Devices/Mine", 1);
        Assert.True(ObjectPoolExt.hasInstance("Mine"));
        Assert.NotNull(ObjectPoolExt.getInstance<Fuse>("Mine"));
        // The Fuse take left only the template copy, so this take has to make a new one. It has no
        // Wheel, so the caller gets null and the copy joins the pool, making two members.
        Assert.Null(ObjectPoolExt.getInstance<Wheel>("Mine"));
        Assert.Single(ObjectPoolExt.instance.pool["Mine"].Skip(1));     // the copy without one went back

        Assert.Equal("Prefab is null.", Assert.Throws<InvalidOperationException>(() => ObjectPoolExt.poolInstanceFromResourses("Devices/Nothing", 1)).Message);
        ObjectPoolExt.extendInstance("Mine", 2);
        Assert.Equal(4, ObjectPoolExt.instance.pool["Mine"].Count);
        Assert.Equal("Cannot find prefab 'Drum'.", Assert.Throws<InvalidOperationException>(() => ObjectPoolExt.getInstance("Drum")).Message);
    }

    [Fact]
    public void It_is_a_strict_scene_singleton_and_refuses_an_empty_asset()
    {
        using var log = new LogLines();
        Assert.Equal("ObjectPoolExt instance is not initialized.", Assert.Throws<InvalidOperationException>(() => ObjectPoolExt.instance).Message);
        // A missing prefab is reported in the log while the entity is switched on, and the
        // component still becomes the instance. That is why the second placement is reported as a
        // duplicate.
        Placed((null, 3));
        Assert.Contains(log.Lines, l => l.Text.Contains("Prefab is null."));
        Placed();
        Assert.Contains(log.Lines, l => l.Text.Contains("ObjectPoolExt instance is already initialized."));

        // After the scene change, asking for the instance throws again; none is created on demand.
        _host.LoadScene("Next", _ => { });
        Assert.Throws<InvalidOperationException>(() => ObjectPoolExt.instance);
    }
}
