/*
 * Checks how bodies move, turn, sleep and share colliders, by comparing transforms and velocities
 * with values worked out by hand. Each test makes a host, builds its bodies with the PhysicsScene
 * helpers, changes them and steps the host; a step is 0.02 s, so 50 steps are one second. Forces
 * and moves that must last are applied from a FixedDriver, which runs before every physics step,
 * while impulses and velocities are set once between steps. The last test runs one larger scene
 * twice through Simulate and compares the raw bits of the results.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;
using Phys = Quoravel.Engine.Physics.Physics;

namespace Quoravel.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 2f)]
    [InlineData(true, 1f)]
    public void Box_comes_to_rest_on_the_ground_at_half_its_height(bool meshGround, float height)
    {
        var host = Host();
        if (meshGround) MeshRoad(cells: 10, cellSize: 2f);
        else Ground();
        var box = Box("Box", new Vector3(0.3f, 3f, -0.2f), new Vector3(1f, height, 1f), mass: 5f);

        // Four seconds cover the fall and the settling. The underside starts 2.5 above the ground
        // for the box of height 1, and 2 above it for the box of height 2.
        host.Step(200);

        Assert.Equal(height / 2f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 5f)]          // a = F / m
    [InlineData(ForceMode.Acceleration, 5f, 7f, 5f)]    // mass ignored
    public void Continuous_force_gives_the_expected_acceleration(ForceMode mode, float amount, float mass, float acceleration)
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // The force is added anew in every step, because a continuous force acts for one step
        // only. Both cases come to the same acceleration: 10 / 2 = 5 with the mass, and 5 as given
        // without it.
        rb.Entity.AddComponent<FixedDriver>().Action = () => rb.AddForce(new Vector3(amount, 0f, 0f), mode);

        host.Step(50);

        // 50 steps of 0.02 s: v = a t, x = a t² / 2 (to the step's integration error)
        Assert.Equal(acceleration * 1f, rb.Velocity.X, 1e-3f);
        // A step that updates the velocity before the position sums to 5 × 0.02² × (50 × 51 / 2) =
        // 2.55 instead of 2.5, which the tolerance of 0.06 allows.
        Assert.Equal(acceleration * 0.5f, rb.Transform.Position.X, 0.06f);
        Assert.Equal(0f, rb.Velocity.Y, 1e-5f);
    }

    /// <summary>
    /// An impulse is divided by the mass, 6 / 3 = 2, while a velocity change is taken as it is, 6.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 6f, 3f, 2f)]
    [InlineData(ForceMode.VelocityChange, 6f, 3f, 6f)]
    public void Instant_force_changes_the_velocity_at_once(ForceMode mode, float amount, float mass, float deltaV)
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        host.Step();

        rb.AddForce(new Vector3(0f, 0f, amount), mode);

        // Read before the next step, so the change must show at once. The step after it then moves
        // the box by deltaV × 0.02: 0.04 or 0.12.
        Assert.Equal(deltaV, rb.Velocity.Z, 1e-5f);
        host.Step();
        Assert.Equal(deltaV * Dt, rb.Transform.Position.Z, 1e-4f);
    }

    /// <summary>
    /// The strings select an arm of the switch in the test below and also name the case. The last
    /// one is caught by the default arm, so a new case needs an arm of its own before that.
    /// </summary>
    public static TheoryData<string> YawCases => ["torque", "relative torque", "force at a point ahead"];

    [Theory]
    [MemberData(nameof(YawCases))]
    public void Positive_yaw_torque_turns_forward_toward_right(string how)
    {
        var host = Host();
        var rb = Box("Car", Vector3.Zero, new Vector3(1.5f, 1.2f, 3f), mass: 800f);
        rb.UseGravity = false;
        // All three ways start with the same torque: 1000 to the right, applied 2 ahead of the
        // centre of mass, gives (0, 0, 2) × (1000, 0, 0) = (0, 2000, 0).
        rb.Entity.AddComponent<FixedDriver>().Action = how switch
        {
            "torque" => () => rb.AddTorque(new Vector3(0f, 2000f, 0f)),
            "relative torque" => () => rb.AddRelativeTorque(new Vector3(0f, 2000f, 0f)),
            _ => () => rb.AddForceAtPosition(rb.Transform.Right * 1000f, rb.WorldCenterOfMass + rb.Transform.Forward * 2f),
        };

        host.Step(25);

        var forward = rb.Transform.Forward;
        Assert.True(rb.AngularVelocity.Y > 0.01f, $"angular velocity {rb.AngularVelocity}");
        Assert.True(forward.X > 0.005f, $"forward {forward}");
        Assert.True(MathX.SignedAngle(Vector3.UnitZ, forward, Vector3.UnitY) > 0f);
        // the same sense as a positive yaw rotation of the frame
        var yawed = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
        // Both differences show which way the tip of the forward vector moved; a positive dot
        // product means the same way.
        Assert.True(Vector3.Dot(forward - Vector3.UnitZ, yawed - Vector3.UnitZ) > 0f);
    }

    [Fact]
    public void Torque_impulse_spins_by_the_inverse_inertia()
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero, new Vector3(1f, 1f, 1f), mass: 6f);
        rb.UseGravity = false;
        host.Step();

        // The spin is read back with no step in between, so the impulse must change the angular
        // velocity immediately.
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);

        // a cube's inertia is m s² / 6 = 1 about every axis
        Assert.Equal(1f, rb.AngularVelocity.Y, 1e-4f);
    }

    [Fact]
    public void Centre_of_mass_moves_the_pivot_not_the_entity()
    {
        var host = Host();
        var rb = Box("Car", new Vector3(2f, 5f, 0f), new Vector3(1.5f, 1.2f, 3f), mass: 100f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // The centre of mass is given in the entity's own frame, so the world centre becomes 5 +
        // 0.3 = 5.3 while the entity must stay at 5.
        rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        host.Step();
        Assert.Equal(new Vector3(2f, 5f, 0f), rb.Transform.Position);
        Assert.Equal(new Vector3(2f, 5.3f, 0f), rb.WorldCenterOfMass);

        // a push through the centre of mass does not turn the body; the same push lower down, at the entity
        // origin, lifts the nose (a turn about −X: (0, −0.3, 0) × (0, 0, 1) points along −X)
        rb.AddForceAtPosition(new Vector3(0f, 0f, 500f), rb.WorldCenterOfMass, ForceMode.Impulse);
        // The lever arm is zero, so there is no torque at all and the comparison can be exact. The
        // push at the origin has an arm of −0.3 and gives a torque impulse of −0.3 × 500 = −150
        // about X.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 500f), rb.Transform.Position, ForceMode.Impulse);
        Assert.True(rb.AngularVelocity.X < -0.01f, $"angular velocity {rb.AngularVelocity}");

        // Clears the drift and the pitch left by the two pushes. With a pitch remaining, the
        // entity origin would swing round the centre of mass and its height would change.
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = Vector3.Zero;
        // The Y axis through the centre of mass also passes through the entity origin below it, so
        // this spin moves neither point.
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        host.Step(10);
        // spinning about the centre of mass keeps it in place while the entity origin stays under it
        Assert.Equal(5.3f, rb.WorldCenterOfMass.Y, 1e-4f);
        Assert.Equal(5f, rb.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Point_velocity_adds_the_spin()
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero);
        rb.UseGravity = false;
        host.Step();
        // The box sits at the world origin, so the world point asked for below is also the arm r
        // from its centre.
        rb.Velocity = new Vector3(0f, 0f, 2f);
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);

        // ω × r with r = +Z gives +X
        var v = rb.GetPointVelocity(new Vector3(0f, 0f, 1f));

        Assert.Equal(1f, v.X, 1e-5f);
        Assert.Equal(2f, v.Z, 1e-5f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, true)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints constraints, bool checkHeight)
    {
        var host = Host();
        var rb = Box("Box", new Vector3(0f, 5f, 0f));
        // Gravity stays on and the driver keeps twisting the box, so either constraint has
        // something to hold back. Each case checks only the axes it froze: the height within a
        // tolerance, the rotation exactly.
        rb.Constraints = constraints;
        rb.Entity.AddComponent<FixedDriver>().Action = () => rb.AddTorque(new Vector3(3f, 2f, 1f));

        host.Step(30);

        if (checkHeight) Assert.Equal(5f, rb.Transform.Position.Y, 1e-4f);
        else Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void Drag_divides_the_velocity_every_step()
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 2f;
        // This step runs before the velocity is set, so exactly ten steps of drag are counted
        // below.
        host.Step();
        rb.Velocity = new Vector3(10f, 0f, 0f);

        host.Step(10);

        // Each step divides by 1 + 2 × 0.02 = 1.04; after ten steps 10 has become about 6.756.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 2f * Dt), 10), rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void Moving_the_transform_in_code_teleports_the_body_and_keeps_its_velocity()
    {
        var host = Host();
        var rb = Box("Box", Vector3.Zero);
        rb.UseGravity = false;
        // With the centre of mass off the origin, the entity's pose and the body's pose differ, so
        // the teleport has to convert between them. An error there would show up in the position
        // checks.
        rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        host.Step();
        rb.Velocity = new Vector3(1f, 0f, 0f);

        rb.Transform.Position = new Vector3(10f, 2f, 0f);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        host.Step();

        // One step at the kept velocity of 1 adds 0.02 to the new place. The velocity stays along
        // world X although the body was turned.
        Assert.Equal(10f + Dt, rb.Transform.Position.X, 1e-4f);
        Assert.Equal(2f, rb.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, rb.Velocity.X, 1e-4f);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)) > 0.9999f);
        // the ray sees it at the new place
        Assert.True(Phys.Raycast(new Vector3(10f + Dt, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void Kinematic_moves_follow_the_path_and_push_a_dynamic_body()
    {
        var host = Host();
        Ground();
        var pusher = Box("Pusher", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        pusher.IsKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), mass: 2f);
        float t = 0f;
        pusher.Entity.AddComponent<FixedDriver>().Action = () =>
        {
            // After 100 calls t is 2, so the last target is −3 + 2 × 2 = 1. The target is computed
            // from t and not from the present position, so an error in one step does not carry
            // over into the next target.
            t += Dt;
            pusher.MovePosition(new Vector3(-3f + 2f * t, 0.5f, 0f));
            pusher.MoveRotation(Quaternion.Identity);
        };

        host.Step(100); // 2 s at 2 units/s

        Assert.Equal(1f, pusher.Transform.Position.X, 1e-3f);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 1e-4f);
        Assert.Equal(2f, pusher.Velocity.X, 1e-3f);
        // In contact the centres are 0.5 + 0.5 = 1 apart; 0.9 allows a little overlap. The gap
        // between the faces is 2 at the start, so the push begins after about one second.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_under_a_moving_body_rides_along_at_its_place(bool childFirst)
    {
        var host = Host();
        Rigidbody? rider = null;
        Rigidbody MakeRider()
        {
            var e = new Entity("Rider");
            var rb = e.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            e.AddComponent<SphereCollider>().Radius = 0.2f;
            return rb;
        }
        // The rider is made before the carrier in one case and after it in the other, so the
        // result may not depend on which body the world got first.
        if (childFirst) rider = MakeRider();
        var carrier = Box("Carrier", new Vector3(0f, 5f, 0f));
        carrier.UseGravity = false;
        carrier.Velocity = new Vector3(3f, 0f, 0f);
        rider ??= MakeRider();
        // With worldPositionStays false the rider keeps its local pose under the new parent; the
        // next line then sets the place it has to hold.
        rider.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        rider.Transform.LocalPosition = new Vector3(0f, 0f, 2f);

        host.Step(50);

        Assert.Equal(3f, carrier.Transform.Position.X, 0.05f);
        // Exact equality: the kinematic body may not write a pose of its own back over the one it
        // inherits. The carrier does not turn, so the world offset equals the local one.
        Assert.Equal(new Vector3(0f, 0f, 2f), rider.Transform.LocalPosition);
        Assert.Equal(carrier.Transform.Position + new Vector3(0f, 0f, 2f), rider.Transform.Position);
    }

    [Fact]
    public void Kinematic_rotation_move_reaches_its_target()
    {
        var host = Host();
        var rb = Box("Turret", Vector3.Zero);
        rb.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)), 1.2f);
        host.Step();

        // Called once, so the whole turn of 1.2 rad has to be done within the single step that
        // follows.
        rb.MoveRotation(target);
        host.Step();

        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(rb.Transform.Rotation, target)) > 0.99999f, $"{rb.Transform.Rotation} vs {target}");
        host.Step();
        Assert.Equal(Vector3.Zero, rb.AngularVelocity); // a move lasts one step
    }

    [Fact]
    public void A_body_made_kinematic_in_flight_stays_where_it_was_stopped_and_falls_asleep()
    {
        var host = Host();
        var rb = Box("Mine", new Vector3(0f, 3f, 0f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5f, 0f, 0f);
        host.Step(5);
        rb.IsKinematic = true;
        // Taken after the switch to kinematic, so every later comparison is against the place
        // where the body was stopped.
        var stopped = rb.Transform.Position;

        host.Step(100);   // two seconds: no leftover velocity carries the simulated body off its drawn place
        Assert.Equal(stopped, rb.Transform.Position);
        // The transform alone could look right while the simulated body has moved. The ray asks
        // the simulation: it must meet the top face, half a unit above the centre. A leftover
        // velocity of 5 would have carried the body 10 away.
        Assert.True(Phys.Raycast(stopped + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(rb.Entity, hit.Collider.Entity);
        Assert.Equal(stopped.Y + 0.5f, hit.Point.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        var host = Host();
        Ground();
        var rb = Box("Box", new Vector3(0f, 0.5f, 0f));
        host.Step();

        rb.Sleep();
        Assert.True(rb.IsSleeping);
        host.Step(5);
        Assert.True(rb.IsSleeping);

        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        // An impulse of 100 on mass 1 gives about 100 units/s, so one step lifts the box by about
        // 2, far beyond the 0.6 checked below.
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        host.Step();
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void Child_colliders_form_one_body_whose_mass_is_the_setting()
    {
        var host = Host();
        var rb = Box("Car", new Vector3(0f, 10f, 0f), mass: 50f);
        var wing = new Entity("Wing", rb.Transform);
        wing.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        wing.AddComponent<BoxCollider>();
        var sensor = new Entity("Trigger", rb.Transform);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 3f;
        host.Step();

        Assert.Same(rb, wing.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(rb, trigger.AttachedRigidbody);
        // Three colliders on three entities, but a single body in the world.
        Assert.Equal(1, rb.Entity.Scene.Physics.BodyCount);
        // two equal boxes: the centre of mass is halfway, the trigger adds nothing
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.CenterOfMass);
        // The setting is the mass of the whole body; the wing does not add to it.
        Assert.Equal(50f, rb.Mass);
        // the wing moves with the body
        host.Step(10);
        Assert.Equal(rb.Transform.Position.Y, wing.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void A_copy_of_a_live_body_gets_a_body_of_its_own()
    {
        var host = Host();
        Ground();
        var original = Box("Crate", new Vector3(0f, 0.5f, 0f));
        host.Step(2);

        // The original has been stepped already and has a live body, which the copy must not take
        // over.
        var copy = EngineObject.Instantiate(original.Entity, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        host.Step(60);

        Assert.NotSame(original.Entity.GetComponent<BoxCollider>()!.AttachedRigidbody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The ground, the original and the copy.
        Assert.Equal(3, copy.Scene.Physics.BodyCount);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 0.02f);   // it fell and landed
        Assert.Equal(0.5f, original.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, original.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Disabling_the_body_leaves_its_colliders_as_static_geometry()
    {
        var host = Host();
        var rb = Box("Box", new Vector3(0f, 5f, 0f));
        var collider = rb.Entity.GetComponent<BoxCollider>()!;
        host.Step(5);

        // The collider stays enabled: it loses its body but remains in the world, at the height
        // the fall had reached.
        rb.Enabled = false;
        host.Step(5);

        Assert.Null(collider.AttachedRigidbody);
        Assert.True(collider.IsInWorld);
        // Taken after the switch has had steps to settle, then compared exactly: static geometry
        // does not fall at all.
        float y = rb.Transform.Position.Y;
        host.Step(5);
        Assert.Equal(y, rb.Transform.Position.Y);
        Assert.True(Phys.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void Same_start_gives_the_same_motion_and_contacts_to_the_bit()
    {
        var first = Simulate();
        var second = Simulate();
        // Compares length and every element. The length depends on how often a contact was read,
        // so an extra or missing contact fails the test as well.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Runs the whole scene from a fresh host and returns one list: first the contact values in the
    /// order the drivers read them, then the final pose of every body. Any change to the order of
    /// bodies or callbacks changes the list.
    /// </summary>
    private static int[] Simulate()
    {
        var host = Host(seed: 3);
        MeshRoad(cells: 30, cellSize: 2f);
        var bodies = new List<Rigidbody>();
        var bits = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var car = Box("Car" + i, new Vector3(i * 4f - 4f, 1f, 0f), new Vector3(1.5f, 1.2f, 3f), mass: 800f);
            // The three cars get −900, 0 and 900, so one turns each way and one drives straight.
            // The variables are declared inside the loop, so each driver captures its own car,
            // steer and log.
            float steer = (i - 1) * 900f;
            var log = car.Entity.AddComponent<Recorder>();
            car.Entity.AddComponent<FixedDriver>().Action = () =>
            {
                car.AddForce(car.Transform.Forward * 6000f);
                car.AddTorque(new Vector3(0f, steer, 0f));
                // what a damage handler reads: the first point and the impulse of the latest contact
                if (log.Stays.Count > 0 && log.Stays[^1] is { ContactCount: > 0 } c)
                    bits.AddRange([Bits(c.GetContact(0).Point.X), Bits(c.GetContact(0).Point.Z), Bits(c.Impulse.Y), c.ContactCount]);
            };
            bodies.Add(car);
        }
        // Rows of five, each row 0.7 further along z and every piece 0.6 higher than the last: i =
        // 7 lands at (0, 7.2, 6.7).
        for (int i = 0; i < 20; i++)
            bodies.Add(Box("Debris" + i, new Vector3((i % 5) - 2f, 3f + i * 0.6f, 6f + (i / 5) * 0.7f), new Vector3(0.5f), mass: 2f));
        host.Step(150);
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            // Raw bits, so a difference in the last digit of any position or rotation is enough to
            // fail.
            bits.AddRange([Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W)]);
        }
        return bits.ToArray();
    }
}
