using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Race;

/// <summary>Hand-built waypoint graphs: "Path" with a <see cref="GraphPath"/> and one child waypoint per entry, in
/// the given (hierarchy) order, woken once every link is set, as a scene layout would be.</summary>
internal static class WaypointGraph
{
    /// <summary>Each entry: "Name x z > Next1 Next2 ..."; the first entry is the start.</summary>
    public static GraphPath Build(params string[] entries)
    {
        var root = new Entity("Path");
        root.SetActive(false);
        var graph = root.AddComponent<GraphPath>();
        var parsed = entries.Select(e => e.Split('>')).ToArray();
        var byName = new Dictionary<string, Waypoint>();
        foreach (var p in parsed)
        {
            var head = p[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var e = new Entity(head[0], root.Transform);
            e.Transform.Position = new Vector3(float.Parse(head[1]), 0f, float.Parse(head[2]));
            byName[head[0]] = e.AddComponent<Waypoint>();
        }
        byName[parsed[0][0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]].IsStart = true;
        foreach (var p in parsed)
        {
            var w = byName[p[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]];
            foreach (var next in p[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)) w.NextWaypoints.Add(byName[next]);
        }
        root.SetActive(true);
        return graph;
    }

    /// <summary>S → W1 → fork A → (B1 → B2 | C1 → C2) → join J → X1 → back to S.</summary>
    public static GraphPath ForkedLoop() => Build(
        "S 0 0 > W1", "W1 10 0 > A", "A 20 0 > B1 C1",
        "B1 30 5 > B2", "B2 40 5 > J", "C1 30 -5 > C2", "C2 40 -5 > J",
        "J 50 0 > X1", "X1 25 20 > S");

    /// <summary>A square of four waypoints without forks.</summary>
    public static GraphPath Square() => Build("P0 100 0 > P1", "P1 110 0 > P2", "P2 110 10 > P3", "P3 100 10 > P0");

    public static string Names(IEnumerable<Waypoint>? path) => path == null ? "none" : string.Join(" ", path.Select(w => w.Name));

    public static Waypoint Named(this GraphPath graph, string name) => graph.GetWaypoints().Single(w => w.Name == name);
}
