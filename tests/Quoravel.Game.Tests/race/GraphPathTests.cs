/*
 * Checks how a waypoint graph is cut into segments and how laps and routes are searched through
 * it. The tests build small graphs from WaypointGraph's helpers, step the host one frame so that
 * the segments exist, then compare waypoint names joined by spaces. Square is a plain loop and
 * ForkedLoop splits at A into a B and a C branch that meet again at J. Tests that expect console
 * output open a LogLines before the call that writes it.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Game.Tests.Support;
using static Quoravel.Game.Tests.Race.WaypointGraph;

namespace Quoravel.Game.Tests.Race;

public class GraphPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host,
    /// created before the graph's entities.
    /// </summary>
    private readonly GameTestHost _host = new();

    /// <summary>
    /// A static switch, so it stays off after the test that set it.
    /// </summary>
    public GraphPathTests() => Console.traceTimeStamp = false;

    [Fact]
    public void A_loop_without_forks_is_one_segment_and_every_lap_is_the_waypoints_in_order()
    {
        var graph = Square();
        _host.Step();
        var segment = Assert.Single(graph.segments);
        // The segment of a closed loop names P0 at both ends, while a lap leaves out the closing
        // P0; otherwise consecutive laps would visit it twice.
        Assert.Equal("P0 P1 P2 P3 P0", Names(segment.Waypoints));
        Assert.Equal("P0 P1 P2 P3", Names(graph.GetLapPath(false, true)));
        Assert.Equal("P0 P1 P2 P3", Names(graph.GetLapPath(false, false)));
        // a lap through any waypoint of a plain loop is that same lap, not two laps strung together
        Assert.Equal("P0 P1 P2 P3", Names(graph.GetLapPath(graph.Named("P2"))));
    }

    [Fact]
    public void A_forked_loop_is_cut_at_the_fork_and_the_join_and_linked_both_ways()
    {
        var graph = ForkedLoop();
        _host.Step();
        // Neighbouring segments share their end waypoint: 1 ends at A, where both 2 and 3 begin.
        // The numbers are the segments' names, and the checks below rely on them.
        Assert.Equal(["1: S W1 A", "2: A B1 B2 J", "3: A C1 C2 J", "4: J X1 S"],
            graph.segments.Select(s => s.name + ": " + Names(s.Waypoints)));
        string Links(List<Segment> list) => string.Join(",", list.Select(s => s.name));
        // Each entry reads previous>own>next, so "4>1>2,3" says that segment 1 follows 4 and leads
        // into both branches.
        Assert.Equal(["4>1>2,3", "1>2>4", "1>3>4", "2,3>4>1"],
            graph.segments.Select(s => Links(s.PrevSegments) + ">" + s.name + ">" + Links(s.NextSegments)));
        Assert.Equal("W1", Names(graph.Named("A").PrevWaypoints));
        Assert.Equal("X1", Names(graph.Named("S").PrevWaypoints));
        Assert.True(graph.Named("A").IsForked);
        Assert.Equal("B2 C2", Names(graph.Named("J").PrevWaypoints));
    }

    /// <summary>
    /// The base lap takes the B branch, listed first at the fork. In these rows the lap moves to
    /// the C branch for C1, C2 and X1 only.
    /// </summary>
    [Theory]
    [InlineData("C1", "S W1 A C1 C2 J X1")]
    [InlineData("C2", "S W1 A C1 C2 J X1")]
    [InlineData("B1", "S W1 A B1 B2 J X1")]
    [InlineData("J", "S W1 A B1 B2 J X1")]
    [InlineData("A", "S W1 A B1 B2 J X1")]
    [InlineData("W1", "S W1 A B1 B2 J X1")]
    [InlineData("X1", "S W1 A C1 C2 J X1")]      // the open search tries the last branch first
    [InlineData("S", "S W1 A B1 B2 J X1")]
    public void A_lap_through_a_waypoint_starts_at_the_start_holds_the_waypoint_once_and_ends_before_the_start(string through, string lap)
    {
        var graph = ForkedLoop();
        _host.Step();
        // The base lap is checked in the same graph first, so a row that differs from it shows the
        // effect of the waypoint asked for.
        Assert.Equal("S W1 A B1 B2 J X1", Names(graph.GetLapPath(false, true)));
        Assert.Equal(lap, Names(graph.GetLapPath(graph.Named(through))));
    }

    [Fact]
    public void Routes_end_just_before_their_goal()
    {
        var graph = ForkedLoop();
        _host.Step();
        // The route includes the waypoint it sets out from but not its goal, so C2 is missing at
        // the end.
        Assert.Equal("S W1 A C1", Names(graph.FindPath(graph.Named("S"), graph.Named("C2"), false, false)));
        // With a null goal the route runs on round to the start waypoint and stops before it. From
        // X1, the last one before S, that leaves X1 alone.
        Assert.Equal("C1 C2 J X1", Names(graph.FindPath(graph.Named("C1"), null, false, true)));
        Assert.Equal("X1", Names(graph.FindPath(graph.Named("X1"), null, false, true)));
    }

    [Theory]
    [InlineData(5f, 0f, "S")]        // exactly between S and W1: the earlier one
    [InlineData(5.01f, 0f, "W1")]
    [InlineData(30f, 0f, "B1")]      // as near to B1 as to C1
    [InlineData(49f, 1f, "J")]
    public void The_nearest_waypoint_is_the_first_of_equally_near_ones(float x, float z, string nearest)
        => Assert.Equal(nearest, ForkedLoop().GetNearestWaypoint(new Vector3(x, 0f, z))!.Name);

    [Fact]
    public void An_empty_graph_has_no_nearest_waypoint()
    {
        var graph = new Entity("Path").AddComponent<GraphPath>();
        Assert.Null(graph.GetNearestWaypoint(Vector3.Zero));
    }

    [Fact]
    public void Segments_measure_once_and_a_two_waypoint_segment_has_no_intermediates()
    {
        // The straight run A, B, J lies at x 10, 20 and 30, which makes segment 2 exactly 20 long.
        var graph = Build("S 0 0 > A", "A 10 0 > B C", "B 20 0 > J", "C 20 10 > J", "J 30 0 > S");
        _host.Step();
        var toB = graph.segments.Single(s => s.name == "2");
        Assert.Equal("A B J", Names(toB.Waypoints));
        Assert.Equal("B", Names(toB.GetIntermediateWaypoints()));
        // Segment 1 holds just S and A, and the answer is null rather than an empty list, so
        // callers must check for it.
        Assert.Null(graph.segments.Single(s => s.name == "1").GetIntermediateWaypoints());
        Assert.Equal(20f, toB.GetLenght(), 4);
        // With B moved, the two legs would measure about 102 in all. The length stays 20 because
        // the first GetLenght call fixes it; moving a waypoint later has no effect on it.
        graph.Named("B").Transform.Position = new Vector3(20f, 0f, 50f);
        Assert.Equal(20f, toB.GetLenght(), 4);
    }

    [Fact]
    public void A_predecessor_index_outside_the_list_is_clamped_with_a_console_error()
    {
        var graph = ForkedLoop();
        using var log = new LogLines();
        // J has two predecessors, B2 at index 0 and C2 at index 1. Index 5 falls back to 1 and -1
        // to 0, each with an error, while 0 is valid and logs nothing, hence two errors.
        var j = graph.Named("J");
        Assert.Equal("C2", j.GetPrevWaypoint(5).Name);
        Assert.Equal("B2", j.GetPrevWaypoint(-1).Name);
        Assert.Equal("B2", j.GetPrevWaypoint(0).Name);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.True(log.Any("PrevWaypoints [5] is CLAMPED!"));
    }

    [Fact]
    public void The_test_key_routes_through_the_seventh_waypoint_and_is_ignored_on_a_smaller_graph()
    {
        // Both graphs live in the same host, so a single key press reaches the two of them. Square
        // has only four waypoints, too few for a seventh.
        var small = Square();
        var big = ForkedLoop();
        using var log = new LogLines();
        _host.Step();
        // The key goes down after BeginFrame and before Step, so that the step sees the press.
        Input.BeginFrame();
        Input.SetKey(Key.T, true);
        _host.Step();
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Empty(small._testPath);
        // the seventh waypoint of the forked loop is C2
        Assert.Equal("S W1 A C1 C2 J X1", Names(big._testPath));
    }

    [Fact]
    public void A_goal_no_route_reaches_gives_the_base_lap_with_a_warning()
    {
        // D and E form a spur that runs into the join but that no route from the start enters
        var graph = Build(
            "S 0 0 > W1", "W1 10 0 > A", "A 20 0 > B1 C1", "B1 30 5 > J", "C1 30 -5 > J",
            "J 50 0 > X1", "X1 25 20 > S", "D 60 10 > J E", "E 60 20 > J");
        _host.Step();
        // Opened after the first step, so the lines it collects come from the route search and not
        // from building the graph.
        using var log = new LogLines();
        Assert.Equal("S W1 A B1 J X1", Names(graph.GetLapPath(graph.Named("E"))));
        Assert.True(log.Any("no route reaches 'E'"));
        Assert.Contains(LogLevel.Warning, log.Lines.Select(l => l.Level));
        // FindPath falls back in the same way: an unreachable goal gives the whole base lap, not
        // an empty or partial route.
        Assert.Equal("S W1 A B1 J X1", Names(graph.FindPath(graph.Named("S"), graph.Named("E"), false, false)));
    }

    /// <summary>
    /// In the fork case S leads to both W1 and W2; in the join case both X and A lead to S.
    /// </summary>
    [Theory]
    [InlineData("fork", new[] { "S 0 0 > W1 W2", "W1 10 0 > J", "W2 10 10 > J", "J 20 0 > X", "X 10 -10 > S" })]
    [InlineData("join", new[] { "S 0 0 > W1", "W1 10 0 > A", "A 20 0 > X S", "X 10 10 > S" })]
    public void A_start_at_a_fork_or_a_join_is_refused_with_a_clear_error(string kind, string[] entries)
    {
        // The log must be open before the graph is built, or errors written during the build would
        // be missed.
        using var log = new LogLines();
        var graph = Build(entries);
        _host.Step();
        Assert.True(log.Any("the start waypoint 'S'"), kind);
        Assert.True(log.Any("a lap must start on a plain stretch"), kind);
        // A refused graph has no segments, and asking it for a lap throws instead of returning an
        // empty path.
        Assert.Empty(graph.segments);
        var e = Assert.Throws<InvalidOperationException>(() => graph.GetLapPath(false, true));
        Assert.Contains("not at a fork or a join", e.Message);
    }
}
