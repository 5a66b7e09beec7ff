using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;

/// <summary>The track's waypoint graph: every waypoint on this object and below it, cut at start into segments
/// between forks and joins. Answers the route questions of the race: the base lap (first branch at every fork),
/// the lap through a given waypoint, and the waypoint nearest to a point. Routes search segments, not single
/// waypoints, so a question costs a few small lists.</summary>
[ExecutionOrder(-100)]
public class GraphPath : Component
{
    /// <summary>A graph needs this many waypoints for the developer key "t" (it routes through the seventh).</summary>
    public const int TestPathMinWaypoints = 7;

    public List<Segment> segments = [];
    public Waypoint[]? _waypoints;
    public Waypoint? _pathStartWaypoint;
    /// <summary>A lap worked out on the developer key, for the debug display.</summary>
    public List<Waypoint> _testPath = [];

    /// <summary>Whether a point is on the road, inside its barriers; none on a track that cannot tell.</summary>
    public Func<Vector3, bool>? OnRoad;

    private bool _built;

    /// <summary>Every waypoint in hierarchy order, found on first call.</summary>
    public Waypoint[] GetWaypoints() => _waypoints ??= GetComponentsInChildren<Waypoint>(includeInactive: true).ToArray();

    public override void Start() => EnsureSegments();

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.T)) return;
        var all = GetWaypoints();
        if (all.Length < TestPathMinWaypoints) return;   // too small a graph for the test route
        _testPath = GetLapPath(all[TestPathMinWaypoints - 1]);
    }

    /// <summary>One lap from the start back to it (the start is not repeated). With <paramref name="basePath"/> it
    /// takes the first branch at every fork. <paramref name="random"/> is not used: every route is deterministic.</summary>
    public List<Waypoint> GetLapPath(bool random, bool basePath)
    {
        EnsureSegments();
        return FindPath(_pathStartWaypoint, null, random, basePath);
    }

    /// <summary>One lap from the start that passes through <paramref name="fromWaypoint"/>: the route to it, then the
    /// base route on from it. Through the start, or on a loop without forks, that is the base lap.</summary>
    public List<Waypoint> GetLapPath(Waypoint fromWaypoint)
    {
        EnsureSegments();
        if (fromWaypoint == null || fromWaypoint == _pathStartWaypoint || segments.Count <= 1) return GetLapPath(false, true);
        var toIt = TryFindPath(_pathStartWaypoint, fromWaypoint, false, false);
        var onFromIt = toIt == null ? null : TryFindPath(fromWaypoint, null, false, true);
        if (toIt == null || onFromIt == null) return Unreachable(fromWaypoint);
        toIt.AddRange(onFromIt);
        return toIt;
    }

    /// <summary>The waypoint nearest to a position; the first in hierarchy order of equally near ones; none for an
    /// empty graph.</summary>
    public Waypoint? GetNearestWaypoint(Vector3 position)
    {
        Waypoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in GetWaypoints())
        {
            float d = Vector3.Distance(w.GetPosition(), position);
            if (best == null || d < bestDistance)
            {
                best = w;
                bestDistance = d;
            }
        }
        return best;
    }

    private void EnsureSegments()
    {
        if (_built) return;
        var all = GetWaypoints();
        if (all.Length == 0) throw new InvalidOperationException($"GraphPath '{Name}' has no waypoints.");
        // waypoints linked after they were created have not entered their successors' lists yet
        foreach (var w in all) w.LinkSuccessors();
        segments = CreateSegments(all[0]);
        ConnectSegments();
        _built = true;
    }

    /// <summary>Cuts the graph into segments from the start: one per successor of every node (the start, forks,
    /// joins), each run on to the next node or to the start.</summary>
    public List<Segment> CreateSegments(Waypoint startFromWaypoint)
    {
        if (startFromWaypoint.NextWaypoints.Count != 1 || startFromWaypoint.PrevWaypoints.Count != 1)
            throw new InvalidOperationException(
                $"GraphPath '{Name}': the start waypoint '{startFromWaypoint.Name}' has {startFromWaypoint.PrevWaypoints.Count} waypoints in and " +
                $"{startFromWaypoint.NextWaypoints.Count} out; a lap must start on a plain stretch (one in, one out), not at a fork or a join.");
        _pathStartWaypoint = startFromWaypoint;

        var nodes = new List<Waypoint> { startFromWaypoint };
        foreach (var w in GetWaypoints())
            if (w.NextWaypoints.Count > 1 || w.PrevWaypoints.Count > 1) nodes.Add(w);

        var result = new List<Segment>();
        int counter = 0;
        foreach (var node in nodes)
            foreach (var next in node.NextWaypoints)
            {
                counter++;
                var segment = new Segment([node, next]) { name = counter.ToString(System.Globalization.CultureInfo.InvariantCulture) };
                Extend(segment.Waypoints, startFromWaypoint);
                result.Add(segment);
            }
        return result;
    }

    private static void Extend(List<Waypoint> run, Waypoint start)
    {
        var w = run[^1];
        int guard = 0;
        while (w.NextWaypoints.Count == 1 && w.PrevWaypoints.Count == 1 && w != start)
        {
            if (run[^1] != w) run.Add(w);
            w = w.NextWaypoints[0];
            // a ring that never comes back to a node or to the start is not a track
            if (++guard > 100000) throw new InvalidOperationException("GraphPath: a run of waypoints never reaches a fork, a join or the start.");
        }
        if (run[^1] != w) run.Add(w);
    }

    /// <summary>Links every segment to the segments that end where it begins and begin where it ends.</summary>
    public void ConnectSegments()
    {
        foreach (var s in segments)
        {
            s.PrevSegments = segments.Where(o => o.GetLastWaypoint() == s.GetFirstWaypoint()).ToList();
            s.NextSegments = segments.Where(o => o.GetFirstWaypoint() == s.GetLastWaypoint()).ToList();
        }
    }

    /// <summary>Every segment that holds the waypoint, in the order of <see cref="segments"/>.</summary>
    public List<Segment> FindSegmentByWaypoint(Waypoint waypoint) => segments.Where(s => s.Waypoints.Contains(waypoint)).ToList();

    /// <summary>The route from one waypoint to another (none: back to the start), the goal left out. A goal that the
    /// chosen branches cannot reach gives the base lap, with a warning.</summary>
    public List<Waypoint> FindPath(Waypoint? fromWaypoint, Waypoint? toWaypoint, bool rand, bool basePath)
        => TryFindPath(fromWaypoint, toWaypoint, rand, basePath) ?? Unreachable(toWaypoint ?? _pathStartWaypoint);

    private List<Waypoint> Unreachable(Waypoint? goal)
    {
        Console.warning($"GraphPath.FindPath(): no route reaches '{goal?.Name}'; using the base lap.");
        return TryFindPath(_pathStartWaypoint, null, false, true) ?? [.. GetWaypoints()];
    }

    private List<Waypoint>? TryFindPath(Waypoint? fromWaypoint, Waypoint? toWaypoint, bool rand, bool basePath)
    {
        EnsureSegments();
        if (segments.Count == 1) return [.. GetWaypoints()];

        var from = fromWaypoint ?? _pathStartWaypoint!;
        var startSegment = segments.FirstOrDefault(s => s.Waypoints.Contains(from));
        Segment? goalSegment = toWaypoint == null || toWaypoint == _pathStartWaypoint
            ? segments.Where(s => s.Waypoints.Contains(_pathStartWaypoint!)).Skip(1).FirstOrDefault()
            : segments.FirstOrDefault(s => s.Waypoints.Contains(toWaypoint));
        if (startSegment == null || goalSegment == null) return null;

        List<Segment> chain;
        if (startSegment == goalSegment) chain = [startSegment];
        else
        {
            var cameFrom = Search(startSegment, goalSegment, basePath);
            if (cameFrom == null) return null;
            chain = [];
            var s = cameFrom[goalSegment];
            int limit = GetWaypoints().Length + 1;
            while (s != goalSegment && s != startSegment && chain.Count < limit && cameFrom.TryGetValue(s, out var before))
            {
                chain.Add(s);
                s = before;
            }
            chain.Reverse();
            chain.Insert(0, startSegment);
            chain.Add(goalSegment);
        }

        var path = new List<Waypoint> { from };
        bool met = false;
        foreach (var segment in chain)
            foreach (var w in segment.Waypoints)
            {
                if (w == from) met = true;
                if (!met) continue;
                if (path[^1] != w) path.Add(w);
                // the start ends the goal segment, unless the route sets out from it in that very segment
                if (w == toWaypoint || (w.IsStart && segment == goalSegment && w != from)) break;
            }
        path.RemoveAt(path.Count - 1);
        return path;
    }

    /// <summary>Depth first over segments; the map from each reached segment to the one it was reached from, or none
    /// when the goal is never reached. With <paramref name="basePath"/> only the first branch is followed.</summary>
    private static Dictionary<Segment, Segment>? Search(Segment start, Segment goal, bool basePath)
    {
        var stack = new Stack<Segment>();
        var visited = new HashSet<Segment>();
        var cameFrom = new Dictionary<Segment, Segment>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var s = stack.Pop();
            foreach (var next in s.NextSegments)
            {
                if (visited.Add(next))
                {
                    stack.Push(next);
                    cameFrom[next] = s;
                }
                if (basePath) break;
            }
            if (s == goal) return cameFrom;
        }
        return null;
    }
}
