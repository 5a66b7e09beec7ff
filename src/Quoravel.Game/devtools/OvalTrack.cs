using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>A flat race track made in code: a loop of waypoints on an ellipse over the test ground, and a grid of
/// spawn points behind its start, two abreast.</summary>
public static class OvalTrack
{
    /// <summary>Waypoints on an ellipse, counter-clockwise seen from above, from the bottom heading +x.</summary>
    public static Vector3[] Ellipse(int waypoints = 24, float radiusX = 70f, float radiusZ = 45f)
    {
        var points = new Vector3[waypoints];
        for (int i = 0; i < waypoints; i++)
        {
            float a = -MathF.PI / 2f + 2f * MathF.PI * i / waypoints;
            points[i] = new Vector3(radiusX * MathF.Cos(a), 0f, radiusZ * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>The waypoint graph "Path" of a closed loop through the points, the first one its start.</summary>
    public static GraphPath BuildGraph(params Vector3[] points)
    {
        var root = new Entity("Path");
        root.SetActive(false);
        var graph = root.AddComponent<GraphPath>();
        var list = new List<Waypoint>();
        for (int i = 0; i < points.Length; i++)
        {
            var e = new Entity("WP" + i, root.Transform);
            e.Transform.Position = points[i];
            list.Add(e.AddComponent<Waypoint>());
        }
        list[0].IsStart = true;
        for (int i = 0; i < list.Count; i++) list[i].NextWaypoints.Add(list[(i + 1) % list.Count]);
        root.SetActive(true);
        return graph;
    }

    /// <summary>Spawn points behind the graph's first waypoint, facing along the path: two abreast, 6 units apart.</summary>
    public static List<Transform> Grid(GraphPath graph, int count)
    {
        var w = graph.GetWaypoints();
        var w0 = w[0].Transform.Position;
        var dir = Vector3.Normalize(w[1].Transform.Position - w0);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var spawns = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var p = new Entity("Spawn" + i);
            p.Transform.SetPositionAndRotation(w0 - dir * (6f + 6f * (i / 2)) + side * (i % 2 == 0 ? -3f : 3f) + new Vector3(0f, 0.05f, 0f),
                MathX.LookRotation(dir));
            spawns.Add(p.Transform);
        }
        return spawns;
    }
}
