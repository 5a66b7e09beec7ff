/*
 * Checks how the AI driver steers, lifts the throttle, avoids obstacles, reports its direction and
 * moves from waypoint to waypoint. Most tests go through Bench, which builds the lap, places a
 * driver at an exact spot and yaw, and lets the test call Avoid or NavigateTowardsWaypoint
 * directly and read the returned vector, the waypoint counters or the events. Bench keeps one
 * obstacle list that its drivers share, so things added later are seen by drivers made earlier.
 * The last two tests use AiTrack instead and let a car drive under simulation until a condition
 * holds or its time limit runs out.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Tests.Vehicles;

namespace Quoravel.Game.Tests.Race;

/// <summary>The driver's rules with a car placed by hand on a rectangular lap (no physics step needed), and the
/// driver at the wheel on a small oval.</summary>
public class AiTests
{
    /// <summary>Up the z axis from the start, across, back down and across to the straight before the start:
    /// 280 units a lap.</summary>
    private static readonly Vector3[] Rectangle =
    [
        new(0f, 0f, 0f), new(0f, 0f, 20f), new(0f, 0f, 40f), new(0f, 0f, 60f), new(0f, 0f, 80f),
        new(40f, 0f, 80f), new(40f, 0f, -20f), new(0f, 0f, -20f),
    ];

    private sealed class Bench
    {
        public Bench()
        {
            Host = new VehicleTestHost(frameTime: 1f / 60f, ground: false);
            Graph = AiTrack.BuildGraph(Rectangle);
            Host.Step(); // a frame has passed: the heading smoothing has a frame time
        }

        public VehicleTestHost Host { get; }
        public GraphPath Graph { get; }
        public List<Obstacle> Obstacles { get; } = [];

        /// <summary>A driver (radius 3, no car) at a place and compass yaw, aiming at a waypoint of the lap.</summary>
        public AI Driver(Vector3 at, float yaw = 0f, int waypoint = 0)
        {
            var e = new Entity("Driver");
            e.Transform.SetPositionAndRotation(at, MathX.FromEuler(0f, yaw, 0f));
            // The driver is an obstacle itself and goes into the list it scans. Its own entry must
            // add no turn, or the rows that expect 0 would fail.
            var self = e.AddComponent<Obstacle>();
            var ai = e.AddComponent<AI>();
            ai.SetAiDifficalt(1f);
            ai.SetPath(Graph.GetLapPath(false, true), null);
            // Index 0 is left as SetPath set it, so a driver without a waypoint argument is in the
            // state of a car before the start.
            if (waypoint != 0) ai.SetWaypointIndex(waypoint);
            Obstacles.Add(self);
            ai.neighbors = Obstacles;
            return ai;
        }

        public T Thing<T>(Vector3 at, bool positive = false, bool active = true) where T : Obstacle, new()
        {
            var o = new Entity(typeof(T).Name).AddComponent<T>();
            o.Transform.Position = at;
            o.isPositive = positive;
            o.active = active;
            Obstacles.Add(o);
            return o;
        }
    }

    /// <summary>
    /// Navigates once and returns which of the two events came. If neither does, it throws, so a
    /// missing report cannot pass for the right way.
    /// </summary>
    private static bool WrongWayOf(AI ai)
    {
        bool? wrong = null;
        ai.OnWrongWay += (_, _) => wrong = true;
        ai.OnRightWay += (_, _) => wrong = false;
        ai.NavigateTowardsWaypoint();
        return wrong ?? throw new InvalidOperationException("no way reported");
    }

    /// <summary>
    /// Angle from +z in radians, positive toward +x, which is a turn to the right.
    /// </summary>
    private static float TurnOf(Vector3 heading) => MathF.Atan2(heading.X, heading.Z);

    [Theory]
    [InlineData("static", -2f, 20f, 0.6f)]   // left of the course: turn right
    [InlineData("static", 2f, 20f, -0.6f)]   // right of it: turn left
    [InlineData("static", 0f, 20f, 0.6f)]    // dead ahead: right
    [InlineData("static", -7f, 20f, 0f)]     // beside the course
    [InlineData("static", -2f, -20f, 0f)]    // behind
    [InlineData("static", -2f, 30f, 0f)]     // beyond the reach of 25
    [InlineData("positive", -2f, 20f, -0.6f)] // something to drive through: toward it
    [InlineData("inactive", -2f, 20f, 0f)]
    [InlineData("car", -2f, 12f, 0.6f)]       // cars are looked for within 15
    [InlineData("car", -2f, 20f, 0f)]
    public void Obstacles_on_the_course_turn_the_heading_by_the_avoid_power(string kind, float x, float z, float turn)
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, 200f));
        var at = new Vector3(x, 0f, 200f + z);
        if (kind == "car") b.Thing<Car>(at);
        else b.Thing<Obstacle>(at, positive: kind == "positive", active: kind != "inactive");
        // The heading passed in is +z, angle 0, so the angle of the result is the turn itself.
        Assert.Equal(turn, TurnOf(ai.Avoid(Vector3.UnitZ)), 4);
    }

    [Fact]
    public void Each_obstacle_on_the_course_adds_its_own_turn()
    {
        // Both obstacles are left of the course and add 0.6 each. The sum only comes out if each
        // is judged against the heading passed in: after a first turn of 0.6 the other would lie
        // more than 9 to the side, and 7 already counts as beside the course.
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, 200f));
        b.Thing<Obstacle>(new Vector3(-2f, 0f, 220f));
        b.Thing<Obstacle>(new Vector3(-1f, 0f, 215f));
        Assert.Equal(1.2f, TurnOf(ai.Avoid(Vector3.UnitZ)), 4);
    }

    [Fact]
    public void A_destroyed_obstacle_leaves_the_shared_list_and_the_scan_goes_on_with_the_next_entry()
    {
        var b = new Bench();
        var first = b.Driver(new Vector3(0f, 0f, 200f));
        var second = b.Driver(new Vector3(100f, 0f, 200f));
        var gone = b.Thing<Obstacle>(new Vector3(0f, 0f, 210f));
        var ahead = b.Thing<Obstacle>(new Vector3(-2f, 0f, 220f));
        // The list now holds two drivers, the destroyed obstacle and the one ahead. If removing
        // the dead entry made the scan skip its successor, the turn would be 0; if the dead entry
        // still counted, it would be 1.2.
        EngineObject.Destroy(gone.Entity);
        b.Host.Step();

        Assert.Equal(0.6f, TurnOf(first.Avoid(Vector3.UnitZ)), 4);
        Assert.DoesNotContain(gone, b.Obstacles);
        Assert.Same(b.Obstacles, second.neighbors);
        Assert.Equal(3, b.Obstacles.Count);
        Assert.Contains(ahead, b.Obstacles);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(31f, 1f)]     // 31° is inside the 31.5° the driver takes at full throttle
    [InlineData(45f, 0.75f)]
    [InlineData(90f, 0.5f)]
    [InlineData(-90f, 0.5f)]
    [InlineData(180f, 0f)]
    public void The_throttle_is_lifted_in_turns_sharper_than_31_5_degrees(float yaw, float throttle)
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, 30f), yaw, waypoint: 2); // on the first straight, heading should be +z
        var move = ai.NavigateTowardsWaypoint();
        // Y carries the throttle, X and Z the heading. Above the limit it is 1 - angle / 180: 45°
        // gives 0.75 and 180° gives 0. At 31° that formula would give about 0.83, but the driver
        // stays at 1.
        Assert.Equal(throttle, move.Y, 3);
        Assert.Equal(0f, TurnOf(new Vector3(move.X, 0f, move.Z)), 3);
    }

    [Theory]
    [InlineData(12f, 90f, true)]    // far off the path, pointing away from it
    [InlineData(12f, -90f, false)]  // far off, pointing back toward it
    [InlineData(12f, 0f, false)]    // far off, along it
    [InlineData(12f, 180f, false)]  // more than 10 off: any direction that is not away counts as the right way
    [InlineData(0f, 180f, true)]    // on the path, against it
    [InlineData(0f, 0f, false)]
    [InlineData(5f, 120f, true)]
    public void The_wrong_way_is_reported_far_from_the_path_heading_away_or_near_it_heading_against_it(float offset, float yaw, bool wrong)
    {
        // This straight runs along +z at x = 0, so the offset is the distance from the path, yaw
        // 90 points away from it and yaw -90 back to it.
        var b = new Bench();
        var ai = b.Driver(new Vector3(offset, 0f, 30f), yaw, waypoint: 2);
        Assert.Equal(wrong, WrongWayOf(ai));
    }

    [Fact]
    public void At_the_start_the_line_is_the_target_and_reaching_it_is_a_checkpoint()
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, -5f));
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[] { ai.currentPathWaypoint, ai.currentPathAIWaypoint, ai.currentAIWaypoint, ai.currentCarWaypoint, ai.wrongWayWaypoint });
        Assert.Equal(280f + 5f, ai.DistToEndLap(), 3); // behind the line: the whole lap and the way to it

        int checks = 0;
        ai.OnCheckPoint += _ => checks++;
        ai.NavigateTowardsWaypoint();
        Assert.Equal(0, checks);
        // Half a unit past the line, the next navigation counts it as reached: currentPathWaypoint
        // is the waypoint last reached (0), currentPathAIWaypoint the one now aimed at (1).
        ai.Transform.Position = new Vector3(0f, 0f, 0.5f);
        ai.NavigateTowardsWaypoint();
        Assert.Equal(1, checks);
        Assert.Equal(0, ai.currentPathWaypoint);
        Assert.Equal(1, ai.currentPathAIWaypoint);
    }

    [Fact]
    public void A_target_already_passed_moves_on_without_a_checkpoint()
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, 40f), waypoint: 3);
        // The target is set by hand to 2, behind the 3 already reached. The car stands exactly on
        // waypoint 2 at z = 40, so without the check for passed targets this would look like a
        // checkpoint.
        ai.currentPathAIWaypoint = 2;
        int checks = 0;
        ai.OnCheckPoint += _ => checks++;
        ai.NavigateTowardsWaypoint();
        Assert.Equal(0, checks);
        Assert.Equal(3, ai.currentPathAIWaypoint);
        Assert.Equal(3, ai.currentPathWaypoint);
    }

    [Theory]
    [InlineData(0f, 30f, 2, 0f, true)]    // a straight, pointing along it
    [InlineData(0f, 30f, 2, 20f, false)]  // pointing 20° off the look-ahead point
    [InlineData(0f, 70f, 4, 0f, false)]   // the way ahead turns the corner
    public void Nitro_is_allowed_on_a_straight_with_the_car_pointing_down_it(float x, float z, int waypoint, float yaw, bool allowed)
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(x, 0f, z), yaw, waypoint);
        ai.NavigateTowardsWaypoint();
        Assert.Equal(allowed, ai.CanUseNitro);
    }

    [Fact]
    public void A_zero_heading_stays_zero_and_never_becomes_a_number_that_is_not()
    {
        var b = new Bench();
        // With all points and the car on one spot, each direction and distance is zero, and
        // normalising a zero vector would give NaN. The second SetPath replaces the lap that
        // Driver assigned.
        var spot = new Vector3(5f, 0f, 5f);
        var graph = AiTrack.BuildGraph(spot, spot, spot, spot);
        var ai = b.Driver(spot);
        ai.SetPath(graph.GetLapPath(false, true), null);
        var move = ai.NavigateTowardsWaypoint();
        Assert.True(float.IsFinite(move.X) && float.IsFinite(move.Y) && float.IsFinite(move.Z), move.ToString());
        Assert.Equal(Vector3.Zero, ai._dirMoveVector);
        Assert.Equal(0f, ai._rotatePowerABS);
        Assert.True(float.IsFinite(ai.DistToEndLap()));
    }

    [Fact]
    public void The_driver_navigates_every_second_frame_from_its_release_and_not_while_paused()
    {
        var b = new Bench();
        var ai = b.Driver(new Vector3(0f, 0f, -5f));
        int navigations = 0;
        // Each navigation reports one way or the other, so counting both events counts
        // navigations. The four frames after the pause give two more, whichever frame of the pair
        // comes first.
        ai.OnRightWay += (_, _) => navigations++;
        ai.OnWrongWay += (_, _) => navigations++;
        b.Host.Step(3);
        Assert.Equal(0, navigations); // held until released
        ai.isControlled = true;
        b.Host.Step();
        Assert.Equal(0, navigations);
        b.Host.Step();
        Assert.Equal(1, navigations);
        Time.TimeScale = 0f;
        b.Host.Step(5);
        Assert.Equal(1, navigations);
        Time.TimeScale = 1f;
        b.Host.Step(4);
        Assert.Equal(3, navigations);
    }

    [Fact]
    public void A_driver_laps_the_oval_without_asking_for_help()
    {
        var t = new AiTrack();
        var ai = t.AddCar();
        var laps = 0;
        int helps = 0;
        // A checkpoint at waypoint 0 is the start being reached, so three of them have two full
        // laps between the first and the last.
        ai.OnCheckPoint += a => { if (a.currentPathWaypoint == 0) laps++; };
        ai.OnHelpMe += () => helps++;
        Assert.True(t.Host.RunUntil(() => laps >= 3, 40f), $"{laps} starts reached");
        Assert.Equal(0, helps);
        Assert.True(ai.car!._onGround);
        Assert.True(float.IsFinite(ai.Transform.Position.Length()));
    }

    [Fact]
    public void A_walled_in_car_asks_for_help_after_about_eight_seconds_and_is_carried_to_its_next_waypoint()
    {
        var t = new AiTrack();
        var start = t.W(5) + new Vector3(-4f, 0.05f, 0f);
        var ai = t.AddCar(at: start, rotation: MathX.LookRotation(t.W(6) - t.W(5)));
        ai.SetWaypointIndex(5);
        // The walls are 1 thick with centres 5 away in z and 5.5 in x, which leaves a pen of 9 by
        // 10 around the car. They stand on the ground layer.
        foreach (var (offset, size) in new[] { (new Vector3(0f, 1f, 5f), new Vector3(12f, 2f, 1f)), (new Vector3(0f, 1f, -5f), new Vector3(12f, 2f, 1f)),
                                               (new Vector3(5.5f, 1f, 0f), new Vector3(1f, 2f, 12f)), (new Vector3(-5.5f, 1f, 0f), new Vector3(1f, 2f, 12f)) })
        {
            var wall = new Entity("Wall") { Layer = VehicleTestHost.GroundLayer };
            wall.Transform.Position = start + offset;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        float? helpAt = null;
        float startTime = Time.GameTime;
        // Keeps the time of the first call only; later calls for help do not move it.
        ai.OnHelpMe += () => helpAt ??= Time.GameTime - startTime;
        t.Host.Step();
        var recovery = ai.GetComponent<ReturnToRace>()!;

        Assert.True(t.Host.RunUntil(() => helpAt != null, 12f));
        Assert.InRange(helpAt!.Value, 7.5f, 8.5f);
        // Phase 0 is awaited only after the call for help, so it marks the end of the recovery.
        // The car then hangs 2 above waypoint 6, faces along the stretch from 5 to 6 and is
        // enabled again; reaching waypoint 7 shows that it can drive on.
        Assert.True(t.Host.RunUntil(() => recovery._phaseNum == 0, 2f));
        Assert.Equal(6, ai.currentPathWaypoint);
        var target = t.W(6) + new Vector3(0f, 2f, 0f);
        Assert.InRange(Vector3.Distance(ai.Transform.Position, target), 0f, 0.1f);
        Assert.InRange(MathX.Angle(ai.Transform.Forward, t.W(6) - t.W(5)), 0f, 1f);
        Assert.True(ai.car!.Enabled);
        Assert.True(t.Host.RunUntil(() => ai.currentPathWaypoint == 7, 5f)); // back in the race, outside the walls
    }
}
