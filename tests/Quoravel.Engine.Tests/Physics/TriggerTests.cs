/*
 * Steps small physics scenes and checks which trigger enter, stay and exit callbacks both sides of
 * an overlap receive. A test starts with Host(), adds bodies and triggers through the PhysicsScene
 * helpers, puts a Recorder on the entities it cares about, steps the host a fixed number of times
 * and then reads the recorders. The cases cover a body falling through, a driven car with a child
 * sensor, a side removed in mid-overlap, a body that falls asleep inside, and a pair of layers
 * told to ignore each other.
 */
using System.Numerics;
using Quoravel.Engine.Physics;
using static Quoravel.Engine.Tests.Physics.PhysicsScene;
using Phys = Quoravel.Engine.Physics.Physics;

namespace Quoravel.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Falling_body_enters_and_leaves_a_static_trigger_once_without_being_pushed()
    {
        var host = Host();
        var pad = StaticTrigger("Pad", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        var padLog = pad.Entity.AddComponent<Recorder>();
        var box = Box("Box", new Vector3(0f, 10f, 0f));
        var boxLog = box.Entity.AddComponent<Recorder>();
        var collider = box.Entity.GetComponent<BoxCollider>()!;

        host.Step(150);

        // The journal holds enters and exits but no stays: it has exactly two entries here
        // although more than five stays were recorded.
        Assert.Equal(["tenter Box", "texit Box"], padLog.Journal);
        Assert.Equal(["tenter Pad", "texit Pad"], boxLog.Journal);
        // The two sides get each other's collider: the pad is handed the box's, the box is handed
        // the pad's.
        Assert.Same(collider, padLog.TriggerEnters[0]);
        Assert.Same(pad, boxLog.TriggerEnters[0]);
        Assert.True(padLog.TriggerStays.Count > 5);
        // free fall through the pad: nothing slowed it
        Assert.Equal(-9.81f * 149 * Dt, box.Velocity.Y, 0.05f);
        // Solid contacts are recorded apart from trigger overlaps, so an entry here would mean the
        // pad had acted as a solid.
        Assert.Empty(padLog.Enters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Car_on_a_mesh_road_meets_a_pad_and_a_mine_once_each(bool ignoreStaticSolids)
    {
        var host = Host();
        var road = MeshRoad(cells: 40, cellSize: 1f);
        road.Entity.Layer = 3;
        var pad = StaticTrigger("Pad", new Vector3(4f, 0.5f, 0f), new Vector3(1f, 1f, 4f));
        var padLog = pad.Entity.AddComponent<Recorder>();
        var mine = StaticTrigger("Mine", new Vector3(8f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var mineBody = mine.Entity.AddComponent<Rigidbody>();
        // The mine has a kinematic body of its own, which makes its overlap with the sensor a
        // trigger-to-trigger pair between two bodies.
        mineBody.IsKinematic = true;
        var mineLog = mine.Entity.AddComponent<Recorder>();

        var car = Box("Car", new Vector3(-6f, 0.6f, 0f), new Vector3(1.5f, 1.2f, 3f), mass: 800f);
        car.Entity.Tag = "Car";
        // The sensor is a child of the car and gets no Rigidbody, so its trigger moves with the
        // car's body and counts as that body's second collider.
        var sensor = new Entity("Trigger", car.Transform);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 1.5f, 3.5f);
        trigger.IsTrigger = true;
        trigger.IgnoreStaticSolids = ignoreStaticSolids;
        var sensorLog = sensor.AddComponent<Recorder>();
        var carLog = car.Entity.AddComponent<Recorder>();
        // X speed is set again on each run of the action so that friction can't slow the car,
        // while Y and Z stay with the solver. Starting at x = -6 and moving 16 units, the car ends
        // near x = 10, and the sensor's rear near 9, past the pad at 4 and the mine at 8.
        car.Entity.AddComponent<FixedDriver>().Action = () => car.Velocity = car.Velocity with { X = 8f };

        host.Step(100); // 16 units over about 40 x 2 triangles

        // a trigger moving with a body reports the road it rides over, once and never ended, unless told not to
        int roadEnters = ignoreStaticSolids ? 0 : 1;
        Assert.Equal(roadEnters, sensorLog.TriggerEnters.Count(c => c == road));
        Assert.Equal(roadEnters, carLog.TriggerEnters.Count(c => c == road));
        Assert.DoesNotContain(road, sensorLog.TriggerExits);
        Assert.Equal(1, sensorLog.TriggerEnters.Count(c => c == pad));
        Assert.Equal(1, sensorLog.TriggerExits.Count(c => c == pad));
        // the trigger-to-trigger pair with the kinematic mine is reported too
        Assert.Equal(1, mineLog.TriggerEnters.Count(c => c == trigger));
        // a child's callbacks also reach the body's entity, which sees the pad from both its colliders
        Assert.Equal(2, carLog.TriggerEnters.Count(c => c == pad));
        // Seen from the pad, the car also counts per collider: one enter for its solid box and one
        // for the sensor.
        Assert.Equal(2, padLog.TriggerEnters.Count);
        Assert.Contains(trigger, padLog.TriggerEnters);
        // the car's solid box rode on the road the whole way: one contact, never ended
        Assert.Equal(1, carLog.EntersFrom("Road"));
        Assert.Equal(0, carLog.ExitsFrom("Road"));
    }

    /// <summary>
    /// These strings are the switch keys in the test below. A new one without a case there would
    /// remove nothing, and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> Removals => ["destroy body", "disable collider", "deactivate entity", "destroy trigger"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_side_while_overlapping_raises_exit_on_the_other(string how)
    {
        var host = Host();
        var pad = StaticTrigger("Pad", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        var padLog = pad.Entity.AddComponent<Recorder>();
        var box = Box("Box", Vector3.Zero);
        // Without gravity the box stays at the pad's centre, so an exit can come only from the
        // removal.
        box.UseGravity = false;
        var boxLog = box.Entity.AddComponent<Recorder>();
        host.Step(3);
        Assert.Single(padLog.TriggerEnters);

        switch (how)
        {
            case "destroy body": EngineObject.Destroy(box.Entity); break;
            case "disable collider": box.Entity.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate entity": box.Entity.SetActive(false); break;
            case "destroy trigger": EngineObject.Destroy(pad.Entity); break;
        }
        host.Step(3);

        // The exit is read on the side that survives: the box's log when the pad is destroyed, the
        // pad's log otherwise.
        if (how == "destroy trigger")
        {
            Assert.Single(boxLog.TriggerExits);
            Assert.Same(pad, boxLog.TriggerExits[0]);
        }
        else
        {
            Assert.Single(padLog.TriggerExits);
            Assert.Equal("Box", padLog.TriggerExits[0].Name);
        }
        Assert.Single(padLog.TriggerEnters);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_stays_inside_while_asleep()
    {
        var host = Host();
        Ground();
        var pad = StaticTrigger("Pad", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f));
        var padLog = pad.Entity.AddComponent<Recorder>();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));

        host.Step(400);

        // Sleep has to be confirmed first, since the journal check proves nothing about sleeping
        // bodies if the box is still awake.
        Assert.True(box.IsSleeping);
        Assert.Equal(["tenter Box"], padLog.Journal);
    }

    [Fact]
    public void Ignored_layers_raise_no_trigger_callbacks()
    {
        var host = Host();
        var pad = StaticTrigger("Pad", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        pad.Entity.Layer = 2;
        var padLog = pad.Entity.AddComponent<Recorder>();
        var box = Box("Box", new Vector3(0f, 10f, 0f));
        box.Entity.Layer = 4;
        Phys.IgnoreLayerCollision(4, 2);

        // The drop is the one from the first test, and 100 steps are ample to fall from 10 past
        // the pad at 5, so an empty journal means the pair was ignored and not that it never met.
        host.Step(100);

        Assert.Empty(padLog.Journal);
    }
}
