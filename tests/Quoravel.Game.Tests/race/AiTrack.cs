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
