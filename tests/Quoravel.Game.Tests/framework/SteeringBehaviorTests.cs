/*
 * Checks the steering forces by switching on one behaviour, or a chosen few, on an agent at the
 * origin and comparing what calculate() returns with a stated vector. The constructor puts that
 * agent in a controller group; Agent creates further vehicles outside it, and Neighbour creates
 * one and adds it to the group, where the group behaviours find it. Expected forces and error
 * messages come from data tables whose string keys pick a setup in a switch, so key and case label
 * have to agree. xUnit builds a new instance per case, so switches and neighbours do not carry
 * over.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin.steering;
using Behavior = tovrin.steering.SteeringBehavior.Behavior;
using ArriveType = tovrin.steering.SteeringBehavior.ArriveType;

namespace Quoravel.Game.Tests.Framework;

public class SteeringBehaviorTests
{
    private readonly GameTestHost _host = new();
    private readonly SteeringController _group = new Entity("Group").AddComponent<SteeringController>();
    private readonly Vehicle _me;
    private readonly SteeringBehavior _steer;

    public SteeringBehaviorTests()
    {
        _me = Agent(Vector3.Zero, "Me");
        // With a max speed of 5, a full-speed wish is 5 units times the weight of the behaviour.
        // The max force of 1000 lies well above the largest force in the table (200), so the
        // budget cuts nothing until a test lowers it.
        _me.maxSpeed = 5f;
        _me.maxForce = 1000f;
        _steer = new SteeringBehavior(_me) { controller = _group };
        _group.vehicles = [_me];
    }

    private Vehicle Agent(Vector3 at, string name)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        return e.AddComponent<Vehicle>();
    }

    /// <summary>
    /// Replaces the group's list with a longer one that keeps _me in it. A vehicle made with Agent
    /// alone stays outside, as the pursuers and leaders in these tests do.
    /// </summary>
    private Vehicle Neighbour(Vector3 at)
    {
        var other = Agent(at, "Other");
        _group.vehicles = [.. _group.vehicles, other];
        return other;
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
        Assert.True(float.IsFinite(actual.X) && float.IsFinite(actual.Y) && float.IsFinite(actual.Z));
    }

    /// <summary>One behaviour on, the weighted force it gives this frame.</summary>
    public static TheoryData<string, Vector3> Forces => new()
    {
        // seek: full speed toward the target less the velocity, × 10
        { "seek", new Vector3(50f, 0f, 0f) },
        { "seek moving", new Vector3(30f, -20f, 0f) },
        // flee: away from the crosshair (50, 50, 10) at full speed, × 10
        { "flee", Vector3.Normalize(new Vector3(-50f, -50f, -10f)) * 50f },
        // arrive 6 away: speed 6 / (2 × 0.3) = 10 at normal, capped 20 at fast (max speed 20), × 10
        { "arrive normal", new Vector3(100f, 0f, 0f) },
        { "arrive fast", new Vector3(200f, 0f, 0f) },
        { "arrive on the target", new Vector3(-10f, 0f, 0f) },
        // evade: flee from where the pursuer will be, × 0.099999994; over 100 away nothing
        { "evade 99", Vector3.Normalize(new Vector3(-99f, -49.5f, 0f)) * 5f * 0.099999994f },
        { "evade 101", Vector3.Zero },
        { "evade both still", new Vector3(-0.5f, 0f, 0f) * 0.099999994f },
        // the group behaviours over tagged neighbours
        { "cohesion", new Vector3(20f, 0f, 0f) },
        { "separation", new Vector3(-5f, 0f, 0f) },
        { "separation on the spot", Vector3.Zero },
        { "alignment", new Vector3(-10f, 0f, 10f) },
        // kept in their place but adding nothing
        { "pursuit", Vector3.Zero },
        { "offset pursuit", Vector3.Zero },
        { "interpose", Vector3.Zero },
        { "hide", Vector3.Zero },
        { "obstacle avoidance", Vector3.Zero },
        { "wall avoidance", Vector3.Zero },
        // path following: seek the current point × 0.5
        { "follow path", new Vector3(2.5f, 0f, 0f) },
        // within reach of the last point: the step finds the end, and arrive brakes onto it (0.5 / 0.6 × 0.5)
        { "follow path at the end", new Vector3(-0.5f / 0.6f * 0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void Each_behaviour_gives_its_weighted_force(string behaviour, Vector3 expected)
    {
        switch (behaviour)
        {
            case "seek": _steer.enableSeek(new Vector3(10f, 0f, 0f)); break;
            case "seek moving":
                _me.velocity = new Vector3(2f, 2f, 0f);
                _steer.enableSeek(new Vector3(10f, 0f, 0f));
                break;
            case "flee": _steer.enableFlee(); break;
            case "arrive normal" or "arrive fast":
                _me.maxSpeed = 20f;
                _steer.enableArrive(new Vector3(6f, 0f, 0f), behaviour == "arrive fast" ? ArriveType.fast : ArriveType.normal);
                break;
            case "arrive on the target":
                _me.velocity = new Vector3(1f, 0f, 0f);
                _steer.enableArrive(Vector3.Zero, ArriveType.slow);
                break;
            case "evade 99":
                // The agent flees from the predicted (99, 49.5, 0), not from where the pursuer
                // stands, which is why the force has a y part. 99 lies just inside the range of
                // 100, the 101 of the next case just outside.
                var pursuer = Agent(new Vector3(99f, 0f, 0f), "Pursuer");
                pursuer.velocity = new Vector3(0f, 5f, 0f);          // look ahead 99 / (5 + 5) = 9.9 s, to (99, 49.5)
                _steer.enableEvade(pursuer);
                break;
            case "evade 101": _steer.enableEvade(Agent(new Vector3(101f, 0f, 0f), "Pursuer")); break;
            case "evade both still":
                // Both speeds are 0, so a look-ahead of 3 / (0 + 0) would not be finite. A max
                // speed of 0 also removes the flight itself, leaving minus the velocity times the
                // weight: (-0.5, 0, 0) × 0.099999994.
                _me.maxSpeed = 0f;
                _me.velocity = new Vector3(0.5f, 0f, 0f);
                _steer.enableEvade(Agent(new Vector3(3f, 0f, 0f), "Pursuer"));   // no look-ahead: only the braking
                break;
            case "cohesion": Neighbour(new Vector3(10f, 0f, 0f)); _steer.enableCohesion(); break;
            case "separation": Neighbour(new Vector3(2f, 0f, 0f)); _steer.enableSeparation(); break;
            case "separation on the spot": Neighbour(Vector3.Zero); _steer.enableSeparation(); break;
            case "alignment":
                _me.heading = Vector3.UnitX;
                Neighbour(new Vector3(3f, 0f, 0f)).heading = Vector3.UnitZ;
                _steer.enableAlignment();
                break;
            // The targets from here to "hide" are valid, yet the force is zero. Preconditions
            // shows that these behaviours are still evaluated, since they throw when the target is
            // missing.
            case "pursuit": _steer.enablePursuit(Agent(Vector3.One, "Leader")); break;
            case "offset pursuit": _steer.enableOffsetPursuit(Agent(Vector3.One, "Leader"), Vector3.UnitX); break;
            case "interpose": _steer.enableInterpose(Agent(Vector3.One, "A"), Agent(-Vector3.One, "B")); break;
            case "hide": _steer.enableHide(Agent(Vector3.One, "Hunter")); break;
            case "obstacle avoidance": _steer.enableObstacleAvoidance(); break;
            case "wall avoidance": _steer.enableWallAvoidance(); break;
            case "follow path" or "follow path at the end":
                var path = new Entity("Path").AddComponent<LinearPath>();
                foreach (float x in new[] { 0f, 10f, 20f })
                {
                    var p = new Entity("P", path.Transform);
                    p.Transform.Position = new Vector3(x, 0f, 0f);
                    p.AddComponent<WayPoint>();
                }
                // The points are children of the path, and this frame runs once they exist and
                // before the index is chosen. Index 1 aims at x = 10: full speed 5 × 0.5 = 2.5.
                // Index 2 is the last point, x = 20; from 20.5 the agent has to come back, hence
                // the negative x.
                _host.Step();
                _me.path = path.Transform;
                path.currentPointIndex = behaviour == "follow path" ? 1 : 2;
                if (behaviour == "follow path at the end") _me.position = new Vector3(20.5f, 0f, 0f);
                _steer.enableFollowPath(2);
                break;
        }

        AssertVector(expected, _steer.calculate());
        AssertVector(expected, _steer.getForce());
    }

    [Fact]
    public void The_budget_truncates_the_sum_and_stops_lower_behaviours()
    {
        _me.maxForce = 30f;
        _steer.enableSeek(new Vector3(10f, 0f, 0f));
        AssertVector(new Vector3(30f, 0f, 0f), _steer.calculate());

        // seek spends the budget, so wander is not evaluated: it draws no random numbers
        _steer.enableWander();
        // Two generators with the same seed: had calculate() drawn even one number from
        // Rng.Shared, the two would be out of step here.
        var before = new Rng(1);
        Rng.Shared = new Rng(1);
        _steer.calculate();
        Assert.Equal(before.NextUInt(), Rng.Shared.NextUInt());

        // Without a budget the sum stays zero however many behaviours are on. Switching flocking
        // off below also clears the wander enabled earlier, so only evade and seek share the last
        // budget.
        _me.maxForce = 0f;
        _steer.enableFlocking();
        AssertVector(Vector3.Zero, _steer.calculate());

        // evade comes before seek and takes what it needs first: seek only gets what is left
        _me.maxForce = 10f;
        _steer.disableBehaviorFlocking();
        // The pursuer stands still 2 below, so evade gives (0, 5, 0) × 0.1, or 0.5 upward. That
        // leaves 10 - 0.5 = 9.5, and the 50 that seek wants along x is cut to it.
        _steer.enableEvade(Agent(new Vector3(0f, -2f, 0f), "Pursuer"));
        AssertVector(new Vector3(9.5f, 0.5f, 0f), _steer.calculate());
    }

    [Fact]
    public void Wander_steers_to_a_point_on_its_sphere_ahead_along_local_x()
    {
        // A quarter turn about y sends local x to world -z, and the position is off the origin, so
        // a force built in world axes or measured from the origin would miss.
        _me.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _me.Transform.Position = new Vector3(4f, 0f, 0f);
        _steer.enableWander();
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            // Dividing by the weight and undoing the rotation brings the steering point back into
            // the agent's own axes, where it lies 1.2 from (2, 0, 0). This needs the force to stay
            // under the budget, as truncation would shorten it.
            Vector3 local = Vector3.Transform(_steer.calculate() / _steer.weightWander, Quaternion.Inverse(_me.Transform.Rotation));
            Assert.Equal(1.2f, Vector3.Distance(local, new Vector3(2f, 0f, 0f)), 3);
        }
    }

    [Fact]
    public void Switches_clear_only_what_is_all_on_and_keep_their_targets()
    {
        _steer.enableSeek(new Vector3(1f, 2f, 3f));
        _steer.disableBehavior(Behavior.seek | Behavior.flee);      // flee is off: nothing changes
        Assert.True(_steer.isBehaviorOn(Behavior.seek));
        _steer.disableSeek();
        Assert.False(_steer.isBehaviorOn(Behavior.seek));
        Assert.Equal(new Vector3(1f, 2f, 3f), _steer.getTarget());
        // none has no bits to look for, so "all of these are on" holds for it even with everything
        // off.
        Assert.True(_steer.isBehaviorOn(Behavior.none));

        _steer.enableFlocking();
        Assert.True(_steer.isBehaviorOn(Behavior.wander | Behavior.cohesion | Behavior.separation | Behavior.allignment));
        Assert.False(_steer.isBehaviorOn(Behavior.flock));
        _steer.disableBehaviorFlocking();
        Assert.False(_steer.isBehaviorOn(Behavior.wander));

        // Compared by its bits because this is the float just below 0.1f (0x3DCCCCCD), the
        // 0.099999994 of the table; 0.1f itself would not match.
        Assert.Equal(0x3DCCCCCC, BitConverter.SingleToInt32Bits(_steer.weightEvade));
        Assert.Equal(ArriveType.normal, _steer.deceleration);
    }

    [Fact]
    public void Space_partitioning_silences_the_group_behaviours()
    {
        Neighbour(new Vector3(2f, 0f, 0f));
        _group.CellSpace = new CellSpacePartition(100f, 100f, 10, 10, 8);
        _steer.enableSeparation();
        _steer.enableCohesion();
        _steer.enableAlignment();
        // The force has to be non-zero first, which shows that the neighbour counts; only then
        // does the zero after the toggle say anything about partitioning.
        Assert.NotEqual(Vector3.Zero, _steer.calculate());

        _steer.ToggleSpacePartitioningOnOff();
        Assert.True(_steer.isSpacePartitioningOn());
        Assert.Equal(Vector3.Zero, _steer.calculate());
    }

    public static TheoryData<string, string> Preconditions => new()
    {
        { "evade", "Evade target is not assigned." },
        { "pursuit", "Pursuit target not assigned." },
        { "offset pursuit", "Pursuit target not assigned." },
        { "offset pursuit without offset", "No offset assigned." },
        { "interpose", "Interpose agents are not assigned." },
        { "hide", "Hide target not assigned." },
        { "follow path", "Steering path is not assigned." },
    };

    [Theory]
    [MemberData(nameof(Preconditions))]
    public void A_behaviour_without_what_it_needs_fails_even_when_it_adds_nothing(string behaviour, string message)
    {
        // Enabling accepts a missing target or a zero offset without complaint; the exception
        // comes from calculate(), the only call inside Throws.
        var leader = Agent(Vector3.One, "Leader");
        switch (behaviour)
        {
            case "evade": _steer.enableEvade(null!); break;
            case "pursuit": _steer.enablePursuit(null!); break;
            case "offset pursuit": _steer.enableOffsetPursuit(null!, Vector3.UnitX); break;
            case "offset pursuit without offset": _steer.enableOffsetPursuit(leader, Vector3.Zero); break;
            case "interpose": _steer.enableInterpose(leader, null!); break;
            case "hide": _steer.enableHide(null!); break;
            case "follow path":
                var path = new Entity("Path").AddComponent<LinearPath>();
                _me.path = path.Transform;
                _steer.enableFollowPath(-1);
                // The path is valid while the behaviour is switched on and is then swapped for a
                // transform without a path component, so the failure arises in calculate().
                _me.path = new Entity("No path here").Transform;
                break;
        }
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => _steer.calculate()).Message);
    }
}
