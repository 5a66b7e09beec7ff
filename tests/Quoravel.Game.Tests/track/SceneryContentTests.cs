/*
 * Checks the scenery templates themselves, then how they behave in motion. The theories load each
 * plant, breakable and springy prop by path and inspect its meshes, colliders and child names. One
 * test drives cars into two props under real physics, and the last loads the developer scenes and
 * watches for errors and for plants of the wrong season. Templates must be registered on a host
 * before they are loaded, which Load does for the single-prop tests.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Track;

public class SceneryContentTests
{
    /// <summary>
    /// One path for each season and each kind from 1 to 5, so a season added to PlantModels.Seasons
    /// is covered without touching this test.
    /// </summary>
    public static TheoryData<string> Plants()
    {
        var data = new TheoryData<string>();
        foreach (var season in PlantModels.Seasons)
            for (int kind = 1; kind <= 5; kind++) data.Add(SceneryTemplates.PlantPath(season, kind));
        return data;
    }

    public static TheoryData<string> Breakables() => new(SceneryTemplates.Breakables);
    public static TheoryData<string> Springy() => new(SceneryTemplates.Springy);

    /// <summary>
    /// Starts a new host and registers the templates before loading. A null result is turned into
    /// an exception naming the path, so a missing template does not surface later as a null
    /// reference.
    /// </summary>
    private static Entity Load(string path)
    {
        _ = new GameTestHost();
        SceneryTemplates.Register();
        return Templates.Load(path) ?? throw new InvalidOperationException("No template at " + path);
    }

    /// <summary>
    /// Checks that a mesh can be drawn: whole triangles, indices inside the vertex array and one
    /// colour per vertex. Adding the three coordinates tests them in one go, since a NaN or an
    /// infinity in one of them leaves the sum non-finite.
    /// </summary>
    private static void AssertSound(Mesh? mesh)
    {
        Assert.NotNull(mesh);
        Assert.True(mesh.Triangles.Length >= 3 && mesh.Triangles.Length % 3 == 0);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void Every_season_plant_is_named_for_its_pool_and_carries_a_shadow(string path)
    {
        var plant = Load(path);
        // The name must equal the path without its "Environment/" prefix, as that is the
        // season_kind form by which road pieces find their pool.
        Assert.Equal(path["Environment/".Length..], plant.Name);
        AssertSound(plant.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotNull(plant.Transform.Find("Shadow"));
        var (min, max) = plant.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.InRange(min.Y, -1f, 0.1f);   // stands on the ground, rocks a little sunk into it
        Assert.InRange(max.Y, 0.2f, 8f);
    }

    [Theory]
    [MemberData(nameof(Breakables))]
    public void Every_breakable_has_a_trigger_a_whole_model_pieces_and_breaking_sounds(string path)
    {
        var prop = Load(path);
        var breakable = prop.GetComponent<DestructibleObstacle>()!;
        Assert.NotEmpty(breakable.hits);
        // The whole prop is a trigger, so a car passes into it, while the loose pieces checked
        // below have solid colliders.
        Assert.True(prop.GetComponent<Collider>()!.IsTrigger);
        Assert.All(prop.Transform.Find("Solid")!.Entity.GetComponentsInChildren<MeshRenderer>(true), r => AssertSound(r.Mesh));
        var pieces = prop.Transform.Find("Broken")!.Entity.GetComponentsInChildren<Rigidbody>(true);
        Assert.True(pieces.Count >= 4, $"{path} falls into {pieces.Count} pieces");
        Assert.All(pieces, p =>
        {
            AssertSound(p.GetComponent<MeshRenderer>()!.Mesh);
            Assert.False(p.GetComponent<Collider>()!.IsTrigger);
        });
        var sound = prop.Transform.Find("HitSound")!.Entity.GetComponent<AudioSource>()!;
        Assert.Equal(GameAudioMixer.SoundGroup, sound.OutputAudioMixerGroup!.Path);
    }

    [Theory]
    [MemberData(nameof(Springy))]
    public void Every_springy_prop_is_a_pinned_body_with_a_model_that_squashes(string path)
    {
        var prop = Load(path);
        Assert.NotNull(prop.GetComponent<ElasticCollisionModifier>());
        Assert.True(prop.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(prop.GetComponent<Collider>()!.IsTrigger);
        AssertSound(prop.Transform.Find("Body")!.Entity.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_car_driving_through_a_snowman_breaks_it_and_a_stack_of_tyres_squashes_it()
    {
        // At 15 units a second a frame of 0.02 s moves a car 0.3 units, well under the length of
        // its box.
        var host = new GameTestHost(frameTime: 0.02f);
        SceneryTemplates.Register();
        // The log is shared static state, so it is emptied to keep sounds from earlier tests out
        // of the count below.
        AudioLog.Clear();
        var ground = new Entity("Ground") { Layer = SceneryScene.GroundLayer };
        // The box is one unit high and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var snowman = EngineObject.Instantiate(Templates.Load("Props/Snowman")!, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<SnowmanController>()!;
        var tyres = EngineObject.Instantiate(Templates.Load("Props/Tyres")!, new Vector3(6f, 0f, 10f), Quaternion.Identity);

        // Builds a car that starts 0.3 above the ground (0.8 less half its height) and rolls
        // toward +z with no engine. The two lanes are 6 apart and a car is 1.8 wide, so each meets
        // only the prop ahead of it, within about 0.6 s.
        Rigidbody Car(float x)
        {
            var car = new Entity("Car");
            car.Transform.Position = new Vector3(x, 0.8f, 0f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 3f);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 40f;
            body.Velocity = new Vector3(0f, 0f, 15f);
            return body;
        }
        var first = Car(0f);
        Car(6f);

        Assert.True(host.Host.RunUntil(() => snowman.isBroken, 2f));
        Assert.Single(AudioLog.PlayedClips(), c => c.StartsWith("SnowBreak_", StringComparison.Ordinal));
        host.Host.RunFor(1f);
        Assert.True(first.Transform.Position.Z > 15f && first.Velocity.Z > 3f, "the car drives on through the pieces");
        // At least one piece must have been thrown more than half a unit from its stored position.
        Assert.Contains(snowman.particleDataList, p => Vector3.Distance(p.localPosition, p._localPosition) > 0.5f);
        Assert.NotEqual(Vector3.One, tyres.Transform.Find("Body")!.LocalScale);
    }

    public static TheoryData<string> Scenes() => new(SceneryScene.Name, SceneryScene.Name + "Summer", SceneryScene.Name + "Autumn",
        SceneryScene.Name + "Winter", SceneryScene.Name + "Moon", SceneryScene.Silent);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_developer_scenes_show_the_scenery_without_a_fault(string scene)
    {
        var host = new GameTestHost();
        // Collection starts before the templates and scenes are registered, so errors logged
        // during registration fail the test too.
        using var log = new LogLines();
        GameBootstrap.RegisterTemplates();
        GameBootstrap.RegisterScenes();
        SceneManager.LoadScene(scene);
        host.Step(3);

        Assert.True(host.Host.RunUntil(() => Entity.FindAll<DestructibleObstacle>().Any(p => p.isBroken), 6f), "something breaks");
        Assert.Empty(log.Texts(LogLevel.Error));
        // The plain scene name has no season suffix to check against, so it ends here. The silent
        // scene is treated as summer, and for the others the season is what follows the base name.
        if (scene == SceneryScene.Name) return;
        // the road pieces show the season's plants, never their summer ones outside summer
        string season = scene == SceneryScene.Silent ? "Summer" : scene[SceneryScene.Name.Length..];
        var shownFlora = Entity.FindAll<RoadElement>().Select(e => e.Transform.Find("Flora")!).Where(f => f.Entity.ActiveSelf).ToList();
        if (season == "Summer") Assert.Equal(Entity.FindAll<RoadElement>().Count, shownFlora.Count);
        else
        {
            Assert.Empty(shownFlora);
            // Hidden summer plants alone could also mean bare roadsides, so at least 30 active
            // renderers must carry the season's prefix, such as "Winter_".
            Assert.True(Entity.FindAll<MeshRenderer>().Count(r => r.Entity.ActiveInHierarchy && r.Name.StartsWith(season + "_", StringComparison.Ordinal)) >= 30);
        }
    }
}
