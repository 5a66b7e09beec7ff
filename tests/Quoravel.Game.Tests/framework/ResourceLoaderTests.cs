/*
 * Checks how ResourceLoader looks up a path and what it remembers. The constructor supplies one
 * text file and one entity template as the only resources, and the template counts its own builds.
 * The tests load these and some missing paths, as plain, typed and component requests, then read
 * the returned objects, the build count, the cache and the log.
 */
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class ResourceLoaderTests
{
    private sealed class Blocks : Component { }

    private readonly GameTestHost _host = new();
    /// <summary>
    /// Raised each time the template runs, so a value of 1 after several loads proves that the
    /// cache answered the later ones.
    /// </summary>
    private int _builds;

    public ResourceLoaderTests()
    {
        Services.ResourceFiles = new MemoryResourceFiles().Add("cars", "[1,2]");
        Templates.Register("Vehicles/Bus", () => { _builds++; var e = new Entity("Bus"); e.AddComponent<Blocks>(); return e; });
    }

    [Fact]
    public void A_missing_path_is_logged_once_and_stays_none()
    {
        using var log = new LogLines();
        Assert.Null(ResourceLoader.LoadRes("Vehicles/Nothing"));
        Assert.Null(ResourceLoader.LoadRes<Entity>("Vehicles/Nothing"));
        Assert.Null(ResourceLoader.LoadRes("Vehicles/Nothing"));
        // Three requests, plain and typed, leave one log line because the miss itself is stored
        // under its path, as the next check shows.
        Assert.Equal(["Vehicles/Nothing not exist"], log.Texts(LogLevel.Info));
        Assert.True(ResourceLoader.loaded.ContainsKey("Vehicles/Nothing"));
    }

    [Fact]
    public void Found_resources_are_loaded_once_and_served_from_the_cache()
    {
        Entity bus = ResourceLoader.LoadRes<Entity>("Vehicles/Bus")!;
        Assert.Same(bus, ResourceLoader.LoadRes("Vehicles/Bus"));
        // Asking for a component type on a path cached as an entity gives the component on that
        // same entity, without another build.
        Assert.Same(bus.GetComponent<Blocks>(), ResourceLoader.LoadRes<Blocks>("Vehicles/Bus"));
        Assert.Equal(1, _builds);

        Assert.Equal("[1,2]", ResourceLoader.LoadRes("cars"));
        Assert.Equal("[1,2]", ResourceLoader.LoadRes<string>("cars"));
    }

    [Fact]
    public void A_path_cached_as_another_kind_gives_none_with_a_warning_instead_of_failing()
    {
        using var log = new LogLines();
        Assert.Equal("[1,2]", ResourceLoader.LoadRes<string>("cars"));
        Assert.Null(ResourceLoader.LoadRes<Entity>("cars"));
        Assert.Null(ResourceLoader.LoadRes<Blocks>("cars"));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.Contains("'cars' is loaded as String, not as Entity"));
        // The two mismatched requests did not replace or drop the cached text.
        Assert.Equal("[1,2]", ResourceLoader.LoadRes<string>("cars"));
    }

    [Fact]
    public void A_path_outside_the_resources_is_a_miss_not_a_crash()
    {
        using var log = new LogLines();
        Assert.Null(ResourceLoader.LoadRes<string>("../secrets"));
        Assert.Contains(log.Texts(LogLevel.Info), t => t == "../secrets not exist");
    }
}
