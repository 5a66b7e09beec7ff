using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;
using Environment = ferrowin.Environment;

namespace Quoravel.Game.Tests.Track;

/// <summary>A track-like scene for the scenery tests: a scene controller exposing an environment with a plant
/// decoration, season plant templates registered under "Environment/", and road pieces built as tracks build them.</summary>
internal sealed class SceneryFixture : IDisposable
{
    public sealed class TrackLevel : Level { }

    public SceneryFixture(float frameTime = 1f / 60f)
    {
        Game = new GameTestHost(frameTime: frameTime);
        Console.traceTimeStamp = false;
        Log = new LogLines();
    }

    public GameTestHost Game { get; }
    public LogLines Log { get; }
    public TrackLevel? Level { get; private set; }
    public Environment? Environment { get; private set; }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Plant templates "Environment/" + decoration + "_" + kind, each a bare object with a "Shadow" child.</summary>
    public static void RegisterPlants(string decoration, params int[] kinds)
    {
        foreach (int kind in kinds)
            Templates.Register("Environment/" + decoration + "_" + kind, () =>
            {
                var plant = new Entity("plant");
                plant.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                new Entity("Shadow", plant.Transform);
                return plant;
            });
    }

    /// <summary>The scene controller and its environment (of kind T) with a decoration.</summary>
    public T Controller<T>(string decoration) where T : Environment, new()
    {
        var e = new Entity("Controller");
        e.SetActive(false);
        Level = e.AddComponent<TrackLevel>();
        var environment = e.AddComponent<T>();
        environment.floraDecoration = decoration;
        Level.environment = environment;
        Environment = environment;
        e.SetActive(true);
        return environment;
    }

    /// <summary>A road piece with summer plants "1" and "4" in "Flora" (each with an active "Shadow") and a road
    /// surface; the element component is added last, as the track builder does once the piece is laid out.</summary>
    public static T Piece<T>(string name = "Piece", params (string plant, Vector3 at)[] plants) where T : RoadElement, new()
    {
        var e = new Entity(name);
        e.Transform.Position = new Vector3(100f, 0f, 50f);
        var flora = new Entity("Flora", e.Transform);
        if (plants.Length == 0) plants = [("1", new Vector3(3f, 0f, 1f)), ("4", new Vector3(-2f, 0f, 5f))];
        foreach (var (plant, at) in plants)
        {
            var p = new Entity(plant, flora.Transform);
            p.Transform.LocalPosition = at;
            new Entity("Shadow", p.Transform);
        }
        var surface = new Entity("RoadSurface", e.Transform);
        surface.AddComponent<MeshRenderer>().CastShadows = false;
        surface.AddComponent<Quoravel.Engine.Physics.BoxCollider>().Enabled = false;
        var constructor = new Entity("RoadSideConstructor", e.Transform);
        foreach (var side in Sides) new Entity(side, constructor.Transform);
        return e.AddComponent<T>();
    }

    /// <summary>Every roadside variant a piece may carry.</summary>
    public static readonly string[] Sides =
    [
        "RoadSide", "RoadSideHill",
        "RoadSide_1", "RoadSideHill_1", "RoadSideSharp_1", "RoadSideHillSharp_1",
        "RoadSide_2", "RoadSideHill_2", "RoadSideSharp_2", "RoadSideHillSharp_2",
        "RoadSide_3", "RoadSideHill_3", "RoadSide_4", "RoadSideHill_4",
    ];

    public void Dispose() => Log.Dispose();
}
