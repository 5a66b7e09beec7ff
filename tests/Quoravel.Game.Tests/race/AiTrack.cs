using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Vehicles;

namespace Quoravel.Game.Tests.Race;

/// <summary>A small flat track built in code: the test ground with a loop of waypoints on an ellipse (optionally
/// with walls of boxes), and cars with their drivers on it, one physics step or more a frame.</summary>
internal sealed class AiTrack
{
    public AiTrack(int waypoints = 24, float radiusX = 70f, float radiusZ = 45f, float frameTime = 1f / 60f)
    {
        Host = new VehicleTestHost(frameTime: frameTime, ground: false);
        Level = TestGroundScene.BuildGround(600f);
        Graph = BuildGraph(Ellipse(waypoints, radiusX, radiusZ));
    }

    /// <summary>Waypoints on an ellipse, counter-clockwise seen from above, from the bottom heading +x.</summary>
    public static Vector3[] Ellipse(int waypoints = 24, float radiusX = 70f, float radiusZ = 45f) => OvalTrack.Ellipse(waypoints, radiusX, radiusZ);

    public VehicleTestHost Host { get; }
    public LevelInfo Level { get; }
    public GraphPath Graph { get; }
    public List<Obstacle> Obstacles { get; } = [];

    /// <summary>A loop with one branch: from waypoint <paramref name="fork"/> (base branch first) through the branch
    /// points to waypoint <paramref name="join"/>. The branch's waypoints come after the loop's in hierarchy order.</summary>
    public static GraphPath BuildForked(Vector3[] loop, int fork, int join, Vector3[] branch)
    {
        var root = new Entity("Path");
        root.SetActive(false);
        var graph = root.AddComponent<GraphPath>();
        var main = loop.Select((p, i) => Make(root, "WP" + i, p)).ToList();
        var side = branch.Select((p, i) => Make(root, "BR" + i, p)).ToList();
        main[0].IsStart = true;
        for (int i = 0; i < main.Count; i++) main[i].NextWaypoints.Add(main[(i + 1) % main.Count]);
        main[fork].NextWaypoints.Add(side[0]);
        for (int i = 0; i < side.Count - 1; i++) side[i].NextWaypoints.Add(side[i + 1]);
        side[^1].NextWaypoints.Add(main[join]);
        root.SetActive(true);
        return graph;
    }

    /// <summary>The oval with a branch bulging 14 units outward between waypoints 7 and 11 of 28.</summary>
    public static GraphPath ForkedOval()
    {
        var loop = Ellipse(28, 80f, 50f);
        var branch = new[] { 8, 9, 10 }.Select(i => loop[i] + Vector3.Normalize(loop[i] with { Y = 0f }) * 14f).ToArray();
        return BuildForked(loop, 7, 11, branch);
    }

    private static Waypoint Make(Entity root, string name, Vector3 at)
    {
        var e = new Entity(name, root.Transform);
        e.Transform.Position = at;
        return e.AddComponent<Waypoint>();
    }

    public static GraphPath BuildGraph(params Vector3[] points) => OvalTrack.BuildGraph(points);

    public Vector3 W(int i) => Graph.GetWaypoints()[i].GetPosition();

    /// <summary>A car behind waypoint 0 (or at a given place), facing along the path, with its driver released.</summary>
    public AI AddCar(string model = "Buggy", float stats = 0.6f, Vector3? at = null, Quaternion? rotation = null, bool controlled = true)
    {
        var w0 = W(0);
        var dir = Vector3.Normalize(W(1) - w0);
        var pos = at ?? w0 - dir * 8f + new Vector3(0f, 0.05f, 0f);
        var entity = EngineObject.Instantiate(Templates.Load(VehicleTemplates.PrefabName(model))!, pos, rotation ?? MathX.LookRotation(dir));
        var car = entity.GetComponent<Car>()!;
        TestGroundScene.Tune(car, stats);
        car.name = "vehicle_" + VehicleTemplates.PrefabName(model);
        car.Init();
        var ai = entity.AddComponent<AI>();
        car._ai = ai;
        ai.SetAiDifficalt(1f);
        ai.SetPath(Graph.GetLapPath(false, true), null);
        ai.neighbors = Obstacles;
        Obstacles.Add(car);
        ai.isControlled = controlled;
        return ai;
    }
}
