/*
 * Builds small graphs of way points and checks the shortest routes found over their one-way links.
 * A test calls Build first and then steps the host, which lets the graph start and measure its
 * links into a distance matrix; makePath then turns two point numbers into a list of points.
 * Points are numbered from 1, while matrix and table rows count from 0. Several tests also compare
 * the log, since the graph reports its matrix and its routes there.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin.steering;
using RouteGraph = tovrin.steering.GraphPath;

namespace Quoravel.Game.Tests.Framework;

public class GraphRouteTests
{
    private readonly GameTestHost _host = new();
    private readonly RouteGraph _graph;
    private readonly List<WayPoint> _points = [];

    public GraphRouteTests()
    {
        // Tests below compare whole log lines, which a time stamp would make different on each
        // run.
        Console.traceTimeStamp = false;
        _graph = new Entity("Graph").AddComponent<RouteGraph>();
    }

    /// <summary>Points numbered 1.. at the positions, linked one way by the pairs (from, to) given as numbers.</summary>
    private void Build(Vector3[] at, params (int from, int to)[] links)
    {
        for (int k = 0; k < at.Length; k++)
        {
            var p = new Entity("P" + (k + 1), _graph.Transform).AddComponent<WayPoint>();
            p.index = k + 1;
            p.position = at[k];
            _points.Add(p);
        }
        foreach (var (from, to) in links)
        {
            WayPoint?[] edges = _points[from - 1].edges;
            // The link goes into the first free slot. When none is free, IndexOf returns -1 and
            // the assignment throws, so a test cannot give a point more links than it has slots.
            edges[Array.IndexOf(edges, null)] = _points[to - 1];
        }
    }

    private static Vector3 X(float x) => new(x, 0f, 0f);

    /// <summary>
    /// Reduces a route to its point numbers; an empty array means that there is no route.
    /// </summary>
    private int[] Numbers(int from, int to) => _graph.makePath(from, to).Select(p => p.index).ToArray();

    private int[] Row(int[,] table, int row) => Enumerable.Range(0, table.GetLength(1)).Select(c => table[row, c]).ToArray();

    [Fact]
    public void A_forward_chain_is_walked_one_way_only()
    {
        Build([X(0f), X(1f), X(3f)], (1, 2), (2, 3));
        _host.Step();
        using var log = new LogLines();

        int[,] ways = _graph.getWaysFromPoint(1);
        // A row belongs to a goal and lists zero-based points from that goal back to the start,
        // padded with -1. Row 2 is the way to point 3: 2, 1, 0 read backwards is 1 > 2 > 3. The
        // start's own row holds only -1.
        Assert.Equal([2, 1, 0], Row(ways, 2));
        Assert.Equal([1, 0, -1], Row(ways, 1));
        Assert.Equal([-1, -1, -1], Row(ways, 0));
        Assert.Equal([1, 2, 3], Numbers(1, 3));
        Assert.Equal("Way to [3]= > 1 > 2 > 3", log.Lines[^1].Text);

        Assert.All(Enumerable.Range(0, 3), r => Assert.Equal([-1, -1, -1], Row(_graph.getWaysFromPoint(3), r)));
        int before = log.Lines.Count;
        Assert.Empty(Numbers(3, 1));
        // A failed search logs its two calls but no "Way to" line.
        Assert.Equal(["getWaysFromPoint(): 3", "getWayToPoint(): 1"], log.Lines.Skip(before).Select(l => l.Text));
        Assert.Empty(Numbers(2, 2));                         // the way to the start itself
    }

    [Fact]
    public void The_route_is_the_shortest_way_and_an_unreachable_goal_has_none()
    {
        // 1 → 6 → 4 is about 40 long, 1 → 2 → 3 → 4 is 2 + 2 + 2; 5 links into 1 but nothing reaches 5
        Build([X(0f), new(1f, 1.732051f, 0f), new(3f, 1.732051f, 0f), X(4f), X(-4f), new(2f, -20f, 0f)],
            (1, 6), (6, 4), (1, 2), (2, 3), (3, 4), (5, 1), (4, 1));
        _host.Step();
        Assert.Equal([1, 2, 3, 4], Numbers(1, 4));
        // The long detour by 6 loses as a way to 4, but the link itself still serves when 6 is the
        // goal.
        Assert.Equal([1, 6], Numbers(1, 6));
        Assert.Empty(Numbers(1, 5));
        Assert.Empty(Numbers(5, 3));                         // the walk from the root never reaches 5, so its link is not measured
        Assert.Equal([4, 1, 2], Numbers(4, 2));              // the link back from 4 is measured although 1 was walked
        // numbers that name no point route nowhere instead of failing
        Assert.Empty(Numbers(1, 7));
        Assert.Empty(Numbers(0, 2));
        Assert.Empty(Numbers(-3, 99));
    }

    [Fact]
    public void Of_two_equal_ways_the_later_relaxation_is_kept()
    {
        // 1 → 2 → 4 and 1 → 3 → 4 are both 2 long, mirror images; 3 is settled after 2, so 4 comes through 3
        Build([X(0f), new(1f, 1f, 0f), new(1f, -1f, 0f), X(2f)], (1, 2), (1, 3), (2, 4), (3, 4));
        _host.Step();
        // Confirms that the two lengths are equal to the last bit; otherwise the next check would
        // test a shorter route and not a tie.
        Assert.Equal(_graph.matrix[0, 1] + _graph.matrix[1, 3], _graph.matrix[0, 2] + _graph.matrix[2, 3]);
        Assert.Equal([1, 3, 4], Numbers(1, 4));
    }

    [Fact]
    public void The_matrix_is_logged_before_and_after_the_walk_and_the_debug_switch_only_silences()
    {
        // Opened before the graph starts, because both matrix lines are written during the first
        // step.
        using var log = new LogLines();
        Build([X(0f), X(5f)], (1, 2));
        _host.Step();
        // Zero stands for no link. Only [0, 1] is filled in, with the distance 5, as the link from
        // 1 to 2 does not count the other way.
        Assert.Equal(["before:\n[0]=0.00, 0.00, \n[1]=0.00, 0.00, \n", "after:\n[0]=0.00, 5.00, \n[1]=0.00, 0.00, \n"],
            log.Lines.Select(l => l.Text));

        Console.DEBUG = false;
        Assert.Equal([1, 2], Numbers(1, 2));
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal("Cannot find way point with index 3.", Assert.Throws<InvalidOperationException>(() => _graph.getWayPointByIndex(3)).Message);
        Assert.False(_graph.isFinished);
    }

    [Fact]
    public void A_point_numbered_outside_the_graph_loses_its_links_and_nothing_else()
    {
        using var log = new LogLines();
        Build([X(0f), X(1f), X(2f)], (1, 2), (2, 3), (3, 1));
        // Renumbered after Build, which links by list position, and before the step that measures.
        // In a graph of three points, 7 has no matrix row, so both 2 to 3 and 3 to 1 drop out
        // while 1 to 2 stays.
        _points[2].index = 7;
        _host.Step();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal([1, 2], Numbers(1, 2));
        Assert.Empty(Numbers(1, 3));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_start_step_logs_a_trial_route_to_point_9_only_when_there_is_one(int points, bool trial)
    {
        using var log = new LogLines();
        // Makes a plain chain, such as (1, 2) and (2, 3) for three points. Without Math.Max, zero
        // points would ask Range for -1 items, which throws.
        Build(Enumerable.Range(0, points).Select(k => X(k)).ToArray(), Enumerable.Range(1, Math.Max(0, points - 1)).Select(k => (k, k + 1)).ToArray());
        _host.Step();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(trial, log.Lines.Any(l => l.Text == "Way to [9]= > 1 > 2 > 3 > 4 > 5 > 6 > 7 > 8 > 9"));
        Assert.Equal(points, _graph.count());
        if (points >= 1) Assert.Empty(Numbers(1, 1));
    }
}
