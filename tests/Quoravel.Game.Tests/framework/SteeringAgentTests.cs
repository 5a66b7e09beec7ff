/*
 * Tests the steering code: how vehicles move, how neighbours are tagged, how a grid sorts vehicles
 * into cells, and how paths step through their points. MakeVehicle and MakePath build the scene
 * objects, and the host runs frames of 0.25 s. Much of the path checking turns on the difference
 * between a point's array position, which starts at 0, and its own number, which starts at 1.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;
using tovrin.steering;
using SteeringPath = tovrin.steering.Path;
using RouteGraph = tovrin.steering.GraphPath;

namespace Quoravel.Game.Tests.Framework;

public class SteeringAgentTests
{
    private readonly GameTestHost _host = new(frameTime: 0.25f);

    private static Vehicle MakeVehicle(Vector3 at, string name = "Vehicle")
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        return e.AddComponent<Vehicle>();
    }

    /// <summary>A path object with points at x = 0, 10, 20, ... (array positions 0..count-1).</summary>
    private static T MakePath<T>(int count) where T : SteeringPath, new()
    {
        var e = new Entity("Path");
        var path = e.AddComponent<T>();
        for (int k = 0; k < count; k++)
        {
            var p = new Entity("P" + k, e.Transform);
            p.Transform.Position = new Vector3(10f * k, 0f, 0f);
            p.AddComponent<WayPoint>().index = k + 1;
        }
        return path;
    }

    [Fact]
    public void The_integration_adds_force_over_mass_caps_the_speed_and_moves_on_scaled_time()
    {
        Time.TimeScale = 2f;                                  // frames of 0.25 s run 0.5 s of game time
        var coasting = MakeVehicle(Vector3.Zero, "Coasting");
        coasting.velocity = new Vector3(3f, 4f, 0f);
        coasting.maxSpeed = 2f;
        var parked = MakeVehicle(new Vector3(5f, 0f, 0f), "Parked");
        parked.velocity = new Vector3(3f, 4f, 0f);            // a speed cap of 0 keeps it where it is
        var pushed = MakeVehicle(Vector3.Zero, "Pushed");
        pushed.maxSpeed = 100f;
        pushed.maxForce = 100f;
        pushed.mass = 2f;

        _host.Step();
        // The velocity (3, 4, 0) has length 5 and is scaled down to the cap of 2, which gives
        // (1.2, 1.6, 0). Half a second of game time then moves the vehicle by half of that.
        Assert.Equal(new Vector3(1.2f, 1.6f, 0f), coasting.velocity);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), coasting.position);
        Assert.Equal(Vector3.Zero, parked.velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), parked.position);
        Assert.Equal(Vector3.Zero, coasting.heading);         // nothing turns it

        // seek at full speed 100 weighs 10 × 100, held to the budget of 100; mass 2 halves it
        pushed.steeringBehavior.enableSeek(new Vector3(1000f, 0f, 0f));
        _host.Step();
        // A force of 100 over mass 2 is an acceleration of 50; 0.5 s of it gives a speed of 25,
        // and another 0.5 s at that speed a distance of 12.5.
        Assert.Equal(new Vector3(25f, 0f, 0f), pushed.velocity);
        Assert.Equal(new Vector3(12.5f, 0f, 0f), pushed.position);
    }

    /// <summary>
    /// NaN needs its own case because a check such as mass &lt;= 0 is false for it. A refused value
    /// must leave the old mass in place.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_cannot_divide_a_force_is_refused(float mass)
    {
        var v = MakeVehicle(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => v.mass = mass);
        Assert.Equal(1f, v.mass);
    }

    [Fact]
    public void Tagging_clears_every_tag_and_counts_each_neighbours_own_radius()
    {
        var controller = new Entity("Group").AddComponent<SteeringController>();
        var me = MakeVehicle(Vector3.Zero, "Me");
        var exactly = MakeVehicle(new Vector3(5f, 0f, 0f), "Exactly");   // radius 3 + range 2 = 5: not closer
        var inside = MakeVehicle(new Vector3(0f, 4.9f, 0f), "Inside");
        var big = MakeVehicle(new Vector3(0f, 0f, 9f), "Big");
        big.setBoundingRadius(7.5f);
        me.setBoundingRadius(100f);                                       // the entity's own radius does not count
        controller.vehicles = [me, exactly, inside, big];
        // All start tagged, so an untagged vehicle afterwards shows that its tag was cleared and
        // not just left unset.
        foreach (var v in controller.vehicles) v.isTagged = true;

        controller.TagVehiclesWithinViewRange(me, 2f);

        // Me is not its own neighbour. Exactly lies at 5, which is not below 3 + 2. Inside at 4.9
        // is below it, and Big at 9 is below its own 7.5 + 2 = 9.5.
        Assert.Equal([false, false, true, true], controller.vehicles.Select(v => v.isTagged));
        Assert.Equal(new Vector3(50f, 50f, 10f), controller.crosshair);
    }

    /// <summary>
    /// Cells are 10 by 10 and numbered row by row: (55, 23) is column 5 of row 2, so 2 × 10 + 5 =
    /// 25. The column is not limited by itself, so x = 150 gives 20 + 15 = 35. The z value of 77
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(55f, 23f, 25)]
    [InlineData(150f, 23f, 35)]     // column 15 spills into row 2
    [InlineData(99f, 999f, 99)]     // capped to the last cell
    [InlineData(-5f, 3f, 0)]        // held to the first cell rather than outside the grid
    [InlineData(0f, 0f, 0)]
    public void The_partition_finds_the_cell_of_a_position(float x, float y, int cell)
        => Assert.Equal(cell, new CellSpacePartition(100f, 100f, 10, 10, 4).PositionToIndex(new Vector3(x, y, 77f)));

    [Fact]
    public void The_partition_keeps_each_vehicle_in_the_cell_of_its_position()
    {
        var grid = new CellSpacePartition(100f, 100f, 10, 10, 4);
        Assert.Equal(100, grid.m_Cells.Length);
        Assert.Equal(new Quoravel.Engine.UI.Rect(50f, 20f, 10f, 10f), grid.m_Cells[25].BBox);

        var v = MakeVehicle(new Vector3(55f, 23f, 0f));
        // A position outside the grid on the low side is held to cell 0, so the vehicle is still
        // kept somewhere.
        var other = MakeVehicle(new Vector3(-3f, -8f, 0f));
        grid.AddEntity(v);
        grid.AddEntity(other);
        Assert.Equal([v], grid.m_Cells[25].Members);
        Assert.Equal([other], grid.m_Cells[0].Members);

        // UpdateEntity compares the old position with the vehicle's present one, so the old value
        // must be saved before the move and passed in after it.
        Vector3 old = v.position;
        v.position = new Vector3(58f, 27f, 0f);                 // same cell: nothing moves
        grid.UpdateEntity(v, old);
        Assert.Equal([v], grid.m_Cells[25].Members);

        old = v.position;
        v.position = new Vector3(12f, 91f, 0f);
        grid.UpdateEntity(v, old);
        Assert.Empty(grid.m_Cells[25].Members);
        // Column 1 of row 9 gives 9 × 10 + 1 = 91, and the vehicle must have left cell 25, or it
        // would be listed twice.
        Assert.Equal([v], grid.m_Cells[91].Members);

        // the neighbour query answers nothing, so the slots stay empty, and walking past them gives none
        grid.CalculateNeighbors(v.position, 50f);
        Assert.Null(grid.begin());
        // Six calls go beyond the four slots asked for in the constructor, and the grid below has
        // no slots at all; both must answer null and not run out of range.
        for (int i = 0; i < 6; i++) Assert.Null(grid.next());
        Assert.Null(new CellSpacePartition(10f, 10f, 1, 1, 0).begin());
    }

    /// <summary>(looped, iterator, current, target written or null) → events of two steps, and the index after each.</summary>
    public static TheoryData<bool, int, int, string, int[]> Steps => new()
    {
        { false, 1, 3, "change complete", [4, 4] },
        { true, 1, 3, "change complete", [4, 1] },
        { true, -1, 1, "change complete", [0, 4] },
        { false, -1, 0, "complete complete", [0, 0] },
    };

    /// <summary>
    /// With five points the last position is 4. Going forward from 3, the first step sends change
    /// and moves to 4, and the second sends complete, then stays there or, if looped, wraps to 1
    /// and not to 0. Going backward, a looped path wraps from 0 to 4, while an open path already at
    /// 0 sends complete on both steps and stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_linear_path_announces_each_step_before_it_moves(bool looped, int iterator, int current, string events, int[] after)
    {
        var path = MakePath<LinearPath>(5);
        _host.Step();
        path.isLooped = looped;
        path.iterator = iterator;
        path.currentPointIndex = current;
        var heard = new List<string>();
        var at = new List<int>();
        path.addEventListener(CustomEvent.CHANGE, e => { heard.Add(e.type); at.Add(path.currentPointIndex); });
        path.addEventListener(CustomEvent.COMPLETE, e => heard.Add(e.type));

        var indices = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            path.setNextWaypoint();
            indices.Add(path.currentPointIndex);
        }
        Assert.Equal(events, string.Join(" ", heard));
        Assert.Equal(after, indices);
        // Only change events are recorded here, so the row that sends none leaves the list empty.
        Assert.All(at, i => Assert.True(i == current));          // "change" goes out before the index moves
    }

    [Fact]
    public void A_target_behind_turns_the_path_round_with_a_step_at_once()
    {
        var path = MakePath<LinearPath>(5);
        _host.Step();
        path.currentPointIndex = 3;
        int changes = 0;
        path.addEventListener(CustomEvent.CHANGE, _ => changes++);

        // Setting the target to the current point changes neither the position nor the direction
        // and sends nothing.
        path.targetPointIndex = 3;
        Assert.Equal((1, 3, 0), (path.iterator, path.currentPointIndex, changes));

        // Position 1 lies behind 3, so the iterator turns to -1 and the path steps to 2 within the
        // assignment. One more step reaches the target and finishes it.
        path.targetPointIndex = 1;
        Assert.Equal((-1, 2, 1), (path.iterator, path.currentPointIndex, changes));
        Assert.False(path.isFinished);
        path.setNextWaypoint();
        Assert.True(path.isFinished);

        path.targetPointIndex = 4;                                // ahead again: forward, one step
        // The step that finished the path was the second change, and the step made on setting the
        // target to 4 is the third.
        Assert.Equal((1, 2, 3), (path.iterator, path.currentPointIndex, changes));
    }

    [Fact]
    public void Nearest_points_and_ordering_of_points()
    {
        var linear = MakePath<LinearPath>(4);
        var graph = MakePath<RouteGraph>(3);
        _host.Step();
        // only position 0 is nearer, and the linear path leaves it out
        Assert.Equal(1, linear.getClosestWayPointIndex(new Vector3(-50f, 0f, 0f)));
        Assert.Equal(3, linear.getClosestWayPointIndex(new Vector3(29f, 0f, 0f)));
        // the base answers the point's number, not its array position
        Assert.Equal(3, graph.getClosestWayPointIndex(new Vector3(25f, 1f, 0f)));
        // A path without points answers -1, so callers must check before using the result as an
        // index.
        Assert.Equal(-1, new Entity("Bare").AddComponent<RouteGraph>().getClosestWayPointIndex(Vector3.Zero));

        var a = new Entity("A").AddComponent<WayPoint>();
        var b = new Entity("B").AddComponent<WayPoint>();
        a.weight = 2f;
        b.weight = 5f;
        // Points are ordered by weight: 2 comes before 5, any point comes after null, and a NaN
        // weight counts as lower than 2.
        Assert.Equal(1, a.CompareTo(null));
        Assert.Equal(-1, a.CompareTo(b));
        Assert.Equal(1, b.CompareTo(a));
        b.weight = float.NaN;
        Assert.Equal(1, a.CompareTo(b));
        Assert.Equal("Object is not a WayPoint.", Assert.Throws<ArgumentException>(() => a.CompareTo("A")).Message);
    }

    /// <summary>
    /// The messages are compared letter for letter, so a change of wording or spelling in the path
    /// classes must be made here too.
    /// </summary>
    public static TheoryData<string, string> PathFailures => new()
    {
        { "base isFinished", "Method isFinished is abstract." },
        { "base setNextWaypoint", "Method setNextWaypoint is abstract." },
        { "base createRandomPath", "Method createRandomPath is abstract." },
        { "graph createRandomPath", "Method createRandomPath is abstract." },
        { "iterator 0 isFinished", "Iterator should be a non thero value." },
        { "iterator 0 setNextWaypoint", "Iterator should be a non thero value." },
    };

    [Theory]
    [MemberData(nameof(PathFailures))]
    public void Path_operations_fail_with_their_message(string call, string message)
    {
        var bare = new Entity("Base").AddComponent<SteeringPath>();
        var linear = MakePath<LinearPath>(3);
        linear.iterator = 0;
        // Each call is wrapped and not run here, so its exception arises inside Assert.Throws. The
        // last arm serves the remaining row, setNextWaypoint with an iterator of 0.
        Action act = call switch
        {
            "base isFinished" => () => _ = bare.isFinished,
            "base setNextWaypoint" => bare.setNextWaypoint,
            "base createRandomPath" => () => bare.createRandomPath(3),
            "graph createRandomPath" => () => new Entity("G").AddComponent<RouteGraph>().createRandomPath(3),
            "iterator 0 isFinished" => () => _ = linear.isFinished,
            _ => linear.setNextWaypoint,
        };
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(act).Message);
    }
}
