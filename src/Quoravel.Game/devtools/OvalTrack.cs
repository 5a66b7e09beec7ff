using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>A flat race track made in code: a loop of waypoints on an ellipse over the test ground, the road painted
/// along it, and a grid of spawn points behind its start, two abreast.</summary>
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

    /// <summary>The road drawn along a closed loop: asphalt <paramref name="width"/> wide with white edges and a
    /// chequered start line at the first point, just above the ground (the ground's collider carries the cars).</summary>
    public static Entity PaintRoad(Vector3[] loop, float width, int layer)
    {
        var asphalt = new Color(0.2f, 0.21f, 0.24f);
        var edge = new Color(0.92f, 0.92f, 0.9f);
        var b = new MeshBuilder();
        int n = loop.Length, steps = 8;
        var centre = new List<Vector3>();
        for (int i = 0; i < n; i++)   // a smooth curve through the points (Catmull-Rom)
        {
            Vector3 p0 = loop[(i - 1 + n) % n], p1 = loop[i], p2 = loop[(i + 1) % n], p3 = loop[(i + 2) % n];
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps, t2 = t * t, t3 = t2 * t;
                centre.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        int m = centre.Count;
        Vector3 Side(int i) => MathX.Normalize(Vector3.Cross(Vector3.UnitY, centre[(i + 1) % m] - centre[(i - 1 + m) % m]));
        void Band(float from, float to, float y, Color colour)
        {
            for (int i = 0; i < m; i++)
            {
                var a = centre[i]; var c = centre[(i + 1) % m];
                Vector3 sa = Side(i), sc = Side(i + 1), up = new(0f, y, 0f);
                b.AddQuad(a + sa * from + up, c + sc * from + up, c + sc * to + up, a + sa * to + up, colour);
            }
        }
        float h = width / 2f;
        Band(-h, h, 0.02f, asphalt);
        Band(-h, -h + 0.5f, 0.03f, edge);
        Band(h - 0.5f, h, 0.03f, edge);
        var dir = MathX.Normalize(centre[1] - centre[0]);
        var side = Side(0);
        const int squares = 8;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                if ((k + row) % 2 == 1) continue;
                float s0 = -h + width * k / squares, s1 = -h + width * (k + 1) / squares;
                var o = centre[0] + dir * (row - 1) * (width / squares) + new Vector3(0f, 0.04f, 0f);
                b.AddQuad(o + side * s0, o + side * s0 + dir * (width / squares), o + side * s1 + dir * (width / squares), o + side * s1, edge);
            }
        var road = new Entity("Road") { Layer = layer };
        road.AddComponent<MeshRenderer>().Mesh = b.Build("OvalRoad");
        return road;
    }
}
