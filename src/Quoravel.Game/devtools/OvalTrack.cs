using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>A flat loop of waypoints built in code, and a starting grid behind its first waypoint: the small oval
/// that developer scenes and tests race on.</summary>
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

    /// <summary>A closed loop through the points, the first one the lap's start, as the object "Path".</summary>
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

    /// <summary>Spawn points in pairs behind the first waypoint, facing along the lap, 6 units apart.</summary>
    public static List<Transform> Grid(GraphPath graph, int count)
    {
        var w0 = graph.GetWaypoints()[0].GetPosition();
        var dir = Vector3.Normalize(graph.GetWaypoints()[1].GetPosition() - w0);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var grid = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var p = new Entity("Spawn" + i);
            p.Transform.SetPositionAndRotation(w0 - dir * (6f + 6f * (i / 2)) + side * (i % 2 == 0 ? -3f : 3f) + new Vector3(0f, 0.05f, 0f),
                MathX.LookRotation(dir));
            grid.Add(p.Transform);
        }
        return grid;
    }
}
