/*
 * Checks the collision callbacks and the materials that shape a contact. Recorder components keep
 * the collisions they hear in Enters, Stays and Exits, and write enters and exits, but not stays,
 * to a Journal in order of arrival. FixedDriver runs an action in each fixed step, used to push a
 * body or to sample it between solves. Scenes come from PhysicsScene, and Host must be called
 * before anything is added.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;

namespace Quoravel.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_drop_reports_its_impulse_and_meeting_speed_to_both_sides()
    {
        var host = Host();
        var ground = Ground();
        var groundLog = ground.Entity.AddComponent<Recorder>();
        var box = Box("Box", new Vector3(0f, 3f, 0f), mass: 2f);
        var boxLog = box.Entity.AddComponent<Recorder>();
        Vector3 before = default, after = default;
        int stepOfEnter = -1, step = 0;
        // Samples the velocity on both sides of the landing. Until the enter is recorded, "before"
        // is overwritten in each step; the first step after it stores "after" and sets
        // stepOfEnter, which also freezes "before". The order of the two ifs matters: swapped,
        // "before" would take the velocity left by the solve.
        box.Entity.AddComponent<FixedDriver>().Action = () =>
        {
            step++;
            if (boxLog.Enters.Count == 1 && stepOfEnter < 0) { stepOfEnter = step; after = box.Velocity; }
            if (stepOfEnter < 0) before = box.Velocity;
        };

        host.Step(80);

        var hit = Assert.Single(boxLog.Enters);
        Assert.Same(ground, hit.Collider);
        // The ground has a collider but no body.
        Assert.Null(hit.Rigidbody);
        Assert.Same(box.Entity.GetComponent<BoxCollider>(), hit.ThisCollider);
        // the meeting speed is the fall speed before the solve
        Assert.True(before.Y < -5f);
        Assert.Equal(before, hit.RelativeVelocity);
        // the impulse stopped the fall (and held up the weight over the step)
        float expected = 2f * (after.Y - before.Y) + 2f * 9.81f * Dt;
        // The centre falls 2.5 units, from 3 to 0.5, and so meets the ground at about √(2 · 9.81 ·
        // 2.5) ≈ 7; with a mass of 2 the impulse is about 14.
        Assert.Equal(expected, hit.Impulse.Y, expected * 0.05f);
        // This bound does not use "after", so it holds the impulse to the fall speed even if the
        // sampled result were wrong.
        Assert.True(hit.Impulse.Y > 2f * -before.Y * 0.9f);
        Assert.InRange(hit.ContactCount, 1, 8);
        foreach (var p in hit.Contacts)
        {
            // Normals point from the other collider toward the one that receives the report: up
            // for the box, down for the ground.
            Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.999f, $"normal {p.Normal}");
            Assert.Equal(0f, p.Point.Y, 0.05f);
            Assert.True(p.Separation < 0.02f);
            Assert.Same(ground, p.OtherCollider);
        }

        // the ground hears the mirror image
        var seen = Assert.Single(groundLog.Enters);
        Assert.Same(box, seen.Rigidbody);
        Assert.Equal(-hit.Impulse, seen.Impulse);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal(-hit.GetContact(0).Normal, seen.GetContact(0).Normal);
        // it stays in contact until it falls asleep, and sleeping ends nothing
        Assert.True(boxLog.Stays.Count > 10);
        // Both checks are needed: the box has to be asleep for the empty exit list to show that
        // sleep does not end a contact.
        Assert.True(box.IsSleeping);
        Assert.Empty(boxLog.Exits);
    }

    [Fact]
    public void Driving_over_a_mesh_road_gives_one_enter_not_one_per_triangle()
    {
        var host = Host();
        MeshRoad(cells: 60, cellSize: 0.5f);
        var car = Box("Car", new Vector3(-12f, 0.6f, 0f), new Vector3(1.5f, 1.2f, 3f), mass: 800f);
        var log = car.Entity.AddComponent<Recorder>();
        car.Entity.AddComponent<FixedDriver>().Action = () => car.AddForce(new Vector3(12000f, 0f, 0f));

        host.Step(120);

        // Passing x = 0 from −12 crosses 24 cells of 0.5, enough triangle edges for a false enter
        // to show.
        Assert.True(car.Transform.Position.X > 0f, $"car only reached {car.Transform.Position}");
        Assert.Equal(["enter Road"], log.Journal);
        // Nearly all of the 120 steps must report a stay, so the single enter is one unbroken
        // contact.
        Assert.True(log.Stays.Count >= 115);
        // all triangles under the car are gathered into the one record
        Assert.True(log.Stays[^1].ContactCount >= 2);
    }

    public static TheoryData<string> Removals => ["destroy entity", "disable collider", "deactivate entity", "disable body"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_body_mid_contact_raises_exit(string how)
    {
        var host = Host();
        var ground = Ground();
        var groundLog = ground.Entity.AddComponent<Recorder>();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));
        var collider = box.Entity.GetComponent<BoxCollider>()!;
        // The contact must exist before the removal, or there would be nothing to exit from.
        host.Step(10);
        Assert.Equal(["enter Box"], groundLog.Journal);

        switch (how)
        {
            case "destroy entity": EngineObject.Destroy(box.Entity); break;
            case "disable collider": collider.Enabled = false; break;
            case "deactivate entity": box.Entity.SetActive(false); break;
            // Only the Rigidbody is switched off here; the collider and the entity stay enabled.
            case "disable body": box.Enabled = false; break;
        }
        host.Step(3);

        // Three steps follow the removal, so an exit raised again in each step would show as extra
        // entries.
        Assert.Equal(["enter Box", "exit Box"], groundLog.Journal);
        var exit = groundLog.Exits[0];
        // The exit still names the collider, even when its entity was destroyed, so a listener can
        // tell what left.
        Assert.Same(collider, exit.Collider);
        Assert.Equal(0, exit.ContactCount);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_entity_and_to_the_body_entity()
    {
        var host = Host();
        Ground();
        var rb = new Entity("Car");
        rb.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = rb.AddComponent<Rigidbody>();
        var carLog = rb.AddComponent<Recorder>();
        // The child has a collider but no body of its own, so it attaches to the Rigidbody on its
        // parent.
        var bumper = new Entity("Bumper", rb.Transform);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        var bumperLog = bumper.AddComponent<Recorder>();

        host.Step(60);

        Assert.Equal(["enter Ground"], carLog.Journal);
        Assert.Equal(["enter Ground"], bumperLog.Journal);
        // The car's own report names the child's collider, which is how a listener on the body can
        // tell which part was hit.
        Assert.Equal("Bumper", carLog.Enters[0].ThisCollider.Name);
        Assert.Same(body, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Callbacks_of_one_step_come_in_creation_order()
    {
        var host = Host();
        var ground = Ground();
        var log = ground.Entity.AddComponent<Recorder>();
        // created in this order, landing in the same step
        Box("First", new Vector3(3f, 2f, 0f));
        Box("Second", new Vector3(-3f, 2f, 0f));
        Box("Third", new Vector3(0f, 2f, 3f));

        host.Step(60);

        // The boxes stand at x = 3, −3 and 0, so sorting by position along that axis would give
        // another order than creation does.
        Assert.Equal(["enter First", "enter Second", "enter Third"], log.Journal);
    }

    /// <summary>
    /// With 0.9, Maximum keeps the ball's own value, while Minimum takes the ground's, which is too
    /// low to bounce.
    /// </summary>
    [Theory]
    [InlineData(0f, PhysicsMaterialCombine.Average, false)]
    [InlineData(0.9f, PhysicsMaterialCombine.Maximum, true)]
    [InlineData(0.9f, PhysicsMaterialCombine.Minimum, false)]
    public void Bounciness_combines_with_the_other_side(float bounciness, PhysicsMaterialCombine combine, bool bounces)
    {
        var host = Host();
        Ground();
        var ball = new Entity("Ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody>();
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Material = new PhysicsMaterial("Rubber") { Bounciness = bounciness, BounceCombine = combine };
        float highest = 0f;
        bool landed = false;
        ball.AddComponent<FixedDriver>().Action = () =>
        {
            var rb = ball.GetComponent<Rigidbody>()!;
            // Rising faster than 0.5 is what counts as a bounce; a ball that merely settles never
            // sets the flag.
            if (rb.Velocity.Y > 0.5f) landed = true;
            // Heights count only after the bounce, or the drop from 3 would pass for one.
            if (landed) highest = MathF.Max(highest, ball.Transform.Position.Y);
        };

        host.Step(120);

        // At 0.9 the ball leaves with 0.9 of its speed and so regains 0.81 of the 2.5 units
        // fallen: its centre reaches about 2.5, well over the limit.
        if (bounces) Assert.True(highest > 1.5f, $"bounced to {highest}");
        else Assert.False(landed, $"bounced to {highest}");
    }

    [Fact]
    public void Swapping_a_material_at_run_time_changes_the_friction()
    {
        var host = Host();
        Ground();
        var sled = Box("Sled", new Vector3(0f, 0.5f, 0f), mass: 10f);
        var collider = sled.Entity.GetComponent<BoxCollider>()!;
        // Minimum lets the zero win over the ground's friction; an average would still brake the
        // sled.
        var ice = new PhysicsMaterial("Ice") { DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        host.Step(5);

        // friction 0.6 stops 5 units/s in 5 / (0.6 g) = 0.85 s
        sled.Velocity = new Vector3(5f, 0f, 0f);
        host.Step(50);
        Assert.True(sled.Velocity.X < 0.1f, $"plain friction left {sled.Velocity}");

        // The sled already rests on the ground, so the new material has to act on a contact that
        // exists, not just on the next one.
        collider.Material = ice;
        sled.Velocity = new Vector3(5f, 0f, 0f);
        host.Step(25);
        Assert.True(sled.Velocity.X > 4.9f, $"ice left {sled.Velocity}");

        // Null puts the collider back on the default friction, which must stop the sled as it did
        // the first time.
        collider.Material = null;
        host.Step(50);
        Assert.True(sled.Velocity.X < 0.1f, $"back on plain friction {sled.Velocity}");
    }
}
