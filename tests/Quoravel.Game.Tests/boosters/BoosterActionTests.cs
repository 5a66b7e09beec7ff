/*
 * Checks what the BoosterAction base class does for a booster: activation, the reset when it is
 * switched off, and the target search. A bare subclass with no effect of its own stands in for the
 * weapons, so nothing but base behaviour is measured. The rigs are built without pools, because
 * the probes are created directly and never drawn from one. The search tests put obstacles around
 * a car that faces +z and ask which one getTargetArc picks.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Boosters;

public class BoosterActionTests
{
    /// <summary>A booster that only shows whom it fired for.</summary>
    private sealed class ProbeAction : BoosterAction
    {
        /// <summary>
        /// Exposes the car held by the base class, so that tests can see it set on firing and
        /// cleared on switching off.
        /// </summary>
        public IBoosterCar? Owner => _car;
    }

    /// <summary>
    /// The entity is new and still active here. The first test builds its probe by hand instead,
    /// because it needs to switch it off before firing.
    /// </summary>
    private static ProbeAction Fire(Car car, Transform? parent = null)
    {
        var probe = new Entity("ProbeAction").AddComponent<ProbeAction>();
        probe.activate(car, parent);
        return probe;
    }

    [Fact]
    public void Firing_marks_the_booster_and_moves_it_under_its_parent_keeping_its_local_pose()
    {
        var rig = new BoosterRig(pools: false);
        var car = rig.AddCar(new Vector3(0f, 0f, -20f));
        var probe = new Entity("ProbeAction").AddComponent<ProbeAction>();
        probe.Entity.SetActive(false);      // held: inactive, as the pool hands it out
        probe.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
        probe.activate(car, car.Transform);
        Assert.True(probe.isActivated);
        Assert.Same(car, probe.Owner);
        Assert.True(probe.Entity.ActiveInHierarchy);
        Assert.Same(car.Transform, probe.Transform.Parent);
        Assert.Equal(new Vector3(0f, 2f, 1f), probe.Transform.LocalPosition);

        // Setting the count is what clears isActivated, so a booster with charges left can be
        // fired again.
        probe.count = 2;                     // a charge counted off: ready to fire again
        Assert.False(probe.isActivated);
    }

    [Fact]
    public void Switched_off_a_booster_comes_home_unfired_and_without_a_car()
    {
        var rig = new BoosterRig(pools: false);
        var car = rig.AddCar(new Vector3(0f, 0f, -20f));
        var probe = Fire(car, car.Transform);
        // The local pose is moved off its defaults in position, rotation and scale, so that the
        // reset on switching off is visible in each.
        probe.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        probe.Transform.LocalRotation = MathX.FromEuler(10f, 20f, 30f);
        probe.Transform.LocalScale = new Vector3(2f);
        probe.Entity.SetActive(false);
        Assert.Equal(Vector3.Zero, probe.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, probe.Transform.LocalRotation);
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
        Assert.False(probe.isActivated);
        Assert.Null(probe.Owner);
    }

    /// <summary>
    /// The search is run with a reach of 40 and a limit of 30 degrees from the line. An obstacle at
    /// (10, 0, 10) is 45 degrees off and drops out. One at (4, 0, 10) is about 21.8 degrees off and
    /// loses to (1, 0, 35) at about 1.6 degrees, though it is much nearer.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Arcs => new()
    {
        // obstacles by (x, y, z) from the owner facing +z; the index of the one found, or -1
        { "nothing in the list", [], -1 },
        { "straight ahead", [new(0f, 0f, 10f)], 0 },
        { "behind", [new(0f, 0f, -10f)], -1 },
        { "too far", [new(0f, 0f, 41f)], -1 },
        { "too wide", [new(10f, 0f, 10f)], -1 },
        { "smaller angle wins though farther", [new(4f, 0f, 10f), new(1f, 0f, 35f)], 1 },
        { "smaller angle wins whatever the order", [new(1f, 0f, 35f), new(4f, 0f, 10f)], 0 },
        { "equal angles: the earlier stays", [new(0f, 0f, 20f), new(0f, 0f, 10f)], 0 },
        { "right at the car: dead ahead, never NaN", [new(0f, 0f, 0f)], 0 },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void The_target_search_takes_the_rigid_obstacle_closest_to_the_line_within_reach(string why, Vector3[] offsets, int expected)
    {
        var rig = new BoosterRig(pools: false);
        var car = rig.AddCar(new Vector3(0f, 0f, -20f));
        // The props are added in the order of the offsets, so the expected index also tells which
        // one the search meets first.
        var props = offsets.Select(o => rig.AddProp(car.Transform.Position + o)).ToList();
        var probe = Fire(car);
        var found = probe.getTargetArc(Vector3.UnitZ, car.Transform.Position, 40f, 30f);
        Assert.True(expected < 0 ? found == null : ReferenceEquals(props[expected], found), why);
    }

    [Fact]
    public void The_target_search_skips_its_own_car_and_plain_obstacles_and_both_limits_are_strict()
    {
        var rig = new BoosterRig(pools: false);
        var car = rig.AddCar(new Vector3(0f, 0f, -20f));
        var at = car.Transform.Position;
        var plain = new Entity("Cone").AddComponent<Obstacle>();
        plain.Transform.Position = at + new Vector3(0f, 0f, 5f);
        // The cone goes in first and lies dead ahead at 5 units, so it would win if obstacles
        // without a rigid body were accepted.
        rig.Obstacles.Insert(0, plain);
        var probe = Fire(car);
        Assert.Null(probe.getTargetArc(Vector3.UnitZ, at, 40f, 30f));     // the own car and a cone only

        var prop = rig.AddProp(at + new Vector3(3f, 0f, 12f));
        var to = prop.GetPosition - at;
        // The limits are worked out from the prop's own position, about 12.37 units and 14
        // degrees, and then used as they are. Equality must fail for each limit in turn, while
        // 0.01 more on both finds the prop.
        float exactDistance = to.Length(), exactAngle = MathX.Angle(Vector3.UnitZ, to);
        Assert.Null(probe.getTargetArc(Vector3.UnitZ, at, exactDistance, 30f));
        Assert.Null(probe.getTargetArc(Vector3.UnitZ, at, 40f, exactAngle));
        Assert.Same(prop, probe.getTargetArc(Vector3.UnitZ, at, exactDistance + 0.01f, exactAngle + 0.01f));
    }
}
