/*
 * Compares two ways to reach a single component. The accessor tovrin.Singleton finds a live
 * component or makes one, while the Singleton base class only finds one and logs an error when the
 * scene has none. Both hold what they found, so the tests disable, destroy and reset in turn to
 * see when a new lookup happens.
 */
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class SingletonTests
{
    public sealed class Beacon : Component;

    public sealed class Radar : Singleton<Radar>;

    private readonly GameTestHost _host = new();

    [Fact]
    public void The_kind_accessor_finds_the_live_one_makes_one_when_there_is_none_and_holds_it_until_reset()
    {
        Assert.Null(tovrin.Singleton<string>.instance);   // no scene component: none, and nothing made

        var placed = new Entity("Placed").AddComponent<Beacon>();
        Assert.Same(placed, tovrin.Singleton<Beacon>.instance);

        EngineObject.Destroy(placed.Entity);
        _host.Step();
        Beacon made = tovrin.Singleton<Beacon>.instance!;
        Assert.Equal("Singleton/Level: Beacon", made.Entity.Name);
        Assert.Same(made, tovrin.Singleton<Beacon>.instance);

        made.Enabled = false;                     // no longer found, but still held and alive
        Assert.Same(made, tovrin.Singleton<Beacon>.instance);
        tovrin.Singleton<Beacon>.reset();
        // The lookup passes over the disabled component, which is still alive, so after the reset
        // a second one is made.
        Beacon again = tovrin.Singleton<Beacon>.instance!;
        Assert.NotSame(made, again);

        _ = new HeadlessHost();                   // a new run forgets it too (the old run's object is left alive)
        Assert.True(again.IsAlive);
        Assert.NotSame(again, tovrin.Singleton<Beacon>.instance);
        Engine.Engine.Quit();                     // and nothing is made while the game quits
        Assert.Null(tovrin.Singleton<Beacon>.instance);
        Assert.Empty(Entity.FindAll<Beacon>());
    }

    [Fact]
    public void The_component_accessor_finds_and_holds_the_live_one_and_logs_when_the_scene_has_none()
    {
        using var log = new LogLines();
        Assert.Null(Radar.Instance);
        Assert.Equal([$"An instance of {typeof(Radar).FullName} is needed in the scene, but there is none."], log.Texts(LogLevel.Error));

        var first = new Entity("First").AddComponent<Radar>();
        var second = new Entity("Second").AddComponent<Radar>();
        // With two in the scene the one made first is found.
        Assert.Same(first, Radar.Instance);
        first.Enabled = false;
        Assert.Same(first, Radar.Instance);       // held while it lives

        EngineObject.Destroy(first.Entity);
        _host.Step();
        // Destroying the held component forces a new lookup, which finds the second. The error
        // count stays at the one logged while the scene was empty.
        Assert.Same(second, Radar.Instance);
        Assert.Single(log.Texts(LogLevel.Error));
    }
}
