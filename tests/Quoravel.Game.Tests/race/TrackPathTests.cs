/*
 * Tests TrackPath, a closed lap over a list of waypoints, on a square with sides of 10 units. The
 * theories and the first test check lengths, neighbours and lookups, including indexes outside the
 * lap; the others replace the waypoints, move one and reverse the order. Each SquarePath call
 * builds a new graph, so moving a waypoint in one case does not reach another.
 */
using System.Numerics;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Race;

public class TrackPathTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case has its own host before it makes
    /// any entity.
    /// </summary>
    private readonly GameTestHost _host = new();

    /// <summary>(100, 0, 0), (110, 0, 0), (110, 0, 10), (100, 0, 10): a lap of 40.</summary>
    private static TrackPath SquarePath(out List<Waypoint> waypoints)
    {
        waypoints = WaypointGraph.Square().GetWaypoints().ToList();
        return new TrackPath(waypoints);
    }

    [Fact]
    public void The_square_lap_measures_as_a_closed_loop()
    {
        var path = SquarePath(out _);
        Assert.Equal(4, path.GetWaypointsCount());
        Assert.Equal(40f, path.GetLenghtPath(), 4);
        // The closing side back to waypoint 0 is part of the lap, so waypoint 3 still has 10 to
        // go.
        Assert.Equal(new[] { 40f, 30f, 20f, 10f }, Enumerable.Range(0, 4).Select(path.DistanceToEnd));
        Assert.Equal(new[] { 0f, 0f, 10f, 20f, 30f }, new[] { -1, 0, 1, 2, 3 }.Select(path.DistanceToStart));
        Assert.Equal(new[] { 1, 2, 3, 0 }, Enumerable.Range(0, 4).Select(path.NextWaypoint));
        Assert.Equal(new[] { 3, 0, 1, 2 }, Enumerable.Range(0, 4).Select(path.PreWaypoint));
    }

    [Theory]
    [InlineData(0, 100f, 0f)]
    [InlineData(2, 110f, 10f)]
    [InlineData(4, 0f, 0f)]        // one past the end
    [InlineData(-1, 0f, 0f)]       // before the start: zero too, not a crash
    [InlineData(-7, 0f, 0f)]
    public void A_waypoint_position_outside_the_lap_is_zero(int index, float x, float z)
        => Assert.Equal(new Vector3(x, 0f, z), SquarePath(out _).WaypointPosition(index));

    /// <summary>
    /// From 3 to 1 the way is the closing side plus the first one, 10 + 10 = 20. Equal indexes give
    /// a full lap, not 0, and an index that is not on the lap gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 20f)]
    [InlineData(3, 1, 20f)]    // wraps past waypoint 0
    [InlineData(2, 2, 40f)]    // the whole lap
    [InlineData(0, 9, 0f)]     // never arrives
    public void Distances_between_waypoints_run_forward_around_the_lap(int first, int second, float distance)
        => Assert.Equal(distance, SquarePath(out _).DistanceBetweenWaypoints(first, second), 4);

    /// <summary>
    /// From (110, 9) the corners 0 to 3 are about 13.5, 9, 1 and 10 away, so the walk stops at 2.
    /// In the last case the current waypoint is 1890 away, and the answer falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(110f, 9f, 0, 2)]     // distances shrink from 0 to 1 to 2 and grow at 3
    [InlineData(110f, 9f, 2, 2)]
    [InlineData(100f, 1f, 3, 0)]     // wraps from 3 to 0
    [InlineData(2000f, 0f, 1, 0)]    // 1000 or more from the current waypoint
    public void The_nearest_waypoint_walks_forward_while_the_car_gets_nearer(float x, float z, int current, int nearest)
        => Assert.Equal(nearest, SquarePath(out _).GetNearestWaypoint(new Vector3(x, 0f, z), current));

    [Fact]
    public void Setting_new_waypoints_replaces_the_lap_and_its_measures_while_moving_them_later_does_not()
    {
        var path = SquarePath(out var square);
        path.SetWaypoints(square.Take(2).ToList());
        Assert.Equal(2, path.GetWaypointsCount());
        // Two waypoints still make a loop: 10 there and 10 back.
        Assert.Equal(20f, path.GetLenghtPath(), 4);
        Assert.Equal(Vector3.Zero, path.WaypointPosition(2));

        var given = square.ToList();
        path.SetWaypoints(given);
        given.Clear();   // the path keeps its own copy
        Assert.Equal(4, path.waypoints.Count);
        // Lengths are measured when the waypoints are set, so moving a corner from x = 110 to 150
        // leaves the lap at 40.
        square[1].Transform.Position = new Vector3(150f, 0f, 0f);
        Assert.Equal(40f, path.GetLenghtPath(), 4);
    }

    [Fact]
    public void A_reversed_path_holds_the_lap_backwards_with_the_same_length()
    {
        SquarePath(out var square);
        var path = new TrackPath { reverse = true };
        path.SetWaypoints(square);
        Assert.Equal("P3 P2 P1 P0", WaypointGraph.Names(path.waypoints));
        Assert.Equal(40f, path.GetLenghtPath(), 4);
    }
}
