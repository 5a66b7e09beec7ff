using System.Numerics;
using System.Text;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace tovrin.steering;

/// <summary>A path whose points, numbered 1 to n by their <see cref="WayPoint.index"/>, form a one-way graph through
/// their links. At the start it measures the links into a distance matrix by a walk from the root point; a route is
/// then the shortest way from one point to another, start first. Its work goes to the game log (silent unless the
/// console's debug switch is on).</summary>
public class GraphPath : Path
{
    /// <summary>The number of the goal of the trial route the start step logs (from point 1).</summary>
    private const int TrialGoal = 9;

    /// <summary>Row r, column c: the length of the link from point r + 1 to point c + 1, 0 for no link.</summary>
    private float[,] _matrix = new float[0, 0];

    public override bool isFinished => false;

    public override void setNextWaypoint() { }

    /// <summary>Collects and measures the points, and logs a trial route from point 1 to point 9 when the graph has
    /// that many points (a smaller graph has no point 9 to go to).</summary>
    public override void Start()
    {
        initialize();
        createMatrix();
        if (count() >= TrialGoal) getWayToPoint(getWaysFromPoint(1), TrialGoal);
    }

    /// <summary>The points of the shortest way from one numbered point to another, start first and goal last; empty
    /// when the goal cannot be reached from the start, is the start itself, or either number names no point.</summary>
    public WayPoint[] makePath(int fromPoint, int toPoint) => getWayToPoint(getWaysFromPoint(fromPoint), toPoint);

    /// <summary>Measures the links from the root point; a path without points has nothing to walk and an empty matrix.</summary>
    internal void createMatrix()
    {
        int n = count();
        _matrix = new float[n, n];
        Console.trace("before:\n" + MatrixText());
        _rootPoint?.traverse(_matrix);
        Console.trace("after:\n" + MatrixText());
    }

    internal float[,] matrix => _matrix;

    internal string MatrixText()
    {
        var text = new StringBuilder();
        for (int r = 0; r < _matrix.GetLength(0); r++)
        {
            text.Append('[').Append(r).Append("]=");
            for (int c = 0; c < _matrix.GetLength(1); c++) text.Append(NumberFormatter.format(_matrix[r, c])).Append(", ");
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The first point bearing the number.</summary>
    internal WayPoint getWayPointByIndex(int index)
        => _points?.FirstOrDefault(p => p.index == index) ?? throw new InvalidOperationException("Cannot find way point with index " + index + ".");

    /// <summary>The way table from the numbered start: row i holds the way from point i + 1 back to the start as
    /// 0-based numbers, i first and the start last, then -1s; the start's row and the rows of points out of reach
    /// are all -1. Each round settles the nearest point not settled yet, so the search ends after at most n - 2
    /// rounds, or sooner when nothing more can be reached. A start that names no point reaches nothing.</summary>
    internal int[,] getWaysFromPoint(int pointIndex)
    {
        Console.trace("getWaysFromPoint(): " + pointIndex);
        int s = pointIndex - 1, n = _matrix.GetLength(0);
        var results = new int[n, n];
        for (int i = 0; i < n; i++)
            for (int c = 0; c < n; c++) results[i, c] = -1;
        if (s < 0 || s >= n) return results;

        var dist = new float[n];
        var prev = new int[n];
        for (int j = 0; j < n; j++)
        {
            dist[j] = _matrix[s, j] != 0f ? _matrix[s, j] : float.MaxValue;
            prev[j] = s;
        }
        // settled points, the start first; a one-point graph still has the start's slot
        var visited = new List<int>(Enumerable.Repeat(-1, Math.Max(1, n - 1))) { [0] = s };
        for (int t = 1; t < n - 1; t++)
        {
            int next = -1;
            float best = float.MaxValue;
            for (int j = 0; j < n; j++)
                if (j != s && !visited.Contains(j) && dist[j] < best)
                {
                    best = dist[j];
                    next = j;
                }
            if (next < 0) break;
            visited[t] = next;
            for (int k = 0; k < n; k++)
            {
                if (visited.Contains(k) || _matrix[next, k] == 0f) continue;
                float through = dist[next] + _matrix[next, k];
                if (through <= dist[k])
                {
                    prev[k] = next;
                    dist[k] = through;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (i == s || _matrix[prev[i], i] == 0f) continue;
            // predecessors only ever point at points settled earlier, so the walk reaches the start within n steps
            int column = 0;
            for (int p = i; column < n; p = prev[p])
            {
                results[i, column++] = p;
                if (p == s) break;
            }
        }
        return results;
    }

    /// <summary>The points of the way in the table to the numbered goal, start first; empty when there is none.</summary>
    internal WayPoint[] getWayToPoint(int[,] results, int pointIndex)
    {
        Console.trace("getWayToPoint(): " + pointIndex);
        int row = pointIndex - 1, n = results.GetLength(1);
        if (row < 0 || row >= results.GetLength(0)) return [];
        var way = new List<WayPoint>();
        var text = new StringBuilder();
        for (int c = n - 1; c >= 0; c--)
        {
            int e = results[row, c];
            if (e == -1) continue;
            way.Add(getWayPointByIndex(e + 1));
            text.Append(" > ").Append(e + 1);
        }
        if (way.Count == 0) return [];
        Console.trace("Way to [" + pointIndex + "]=" + text);
        return way.ToArray();
    }

    /// <summary>Names the points "Waypoint_" + number and draws the links as arrows and the points as spheres: points
    /// with links in the path's colour, the others white, fainter where the walk from the root reached them; the
    /// current point's number gets a yellow marker inside, the target's a red one.</summary>
    public override void OnDrawGizmos()
    {
        if (!Entity.ActiveSelf) return;
        initialize();
        if (_rootPoint != null) traversePoint(_rootPoint);
        foreach (WayPoint point in _points!)
        {
            if (point.Name != "Waypoint_" + point.index) point.Name = "Waypoint_" + point.index;
            Color baseColor = point.hasEdges ? pathColor : Color.White;
            Gizmos.Color = baseColor with { A = point.isTraversed ? 0.4f : 0.6f };
            Gizmos.DrawWireSphere(point.position, pointRadius);
            if (_currentPointIndex == point.index)
            {
                Gizmos.Color = Color.Yellow with { A = 0.6f };
                Gizmos.DrawWireSphere(point.position, pointRadius * 0.75f);
            }
            if (_targetPointIndex == point.index)
            {
                Gizmos.Color = Color.Red with { A = 0.6f };
                Gizmos.DrawWireSphere(point.position, pointRadius * 0.5f);
            }
        }
    }

    /// <summary>The drawing walk, depth first: an arrow along every live link, kept clear of the spheres at its ends.</summary>
    internal void traversePoint(WayPoint wayPoint)
    {
        wayPoint.isTraversed = true;
        pathColor = pathColor with { A = 0.3f };
        foreach (WayPoint? e in wayPoint.edges)
        {
            if (!Alive(e)) continue;
            GizmosLite.color = pathColor;
            Vector3 d = MathX.Normalize(e.position - wayPoint.position) * pointRadius;
            GizmosLite.drawArrowXY(wayPoint.position + d, e.position - d);
            if (!e.isTraversed) traversePoint(e);
        }
    }
}
