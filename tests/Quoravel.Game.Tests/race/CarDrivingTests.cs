/*
 * Drives a real car over the test ground and checks its speed, steering, righting, nitro, grip,
 * skid marks and ground contact. Each test builds a DrivingFixture, gives a wanted heading and
 * throttle with Drive, which stay in force until the next call, and lets time pass with Run. The
 * car takes its surface from the road in each physics step, so tests that set surfaces by hand
 * first clear the driver's Level. Tolerances allow for values that are still easing or swinging
 * around their goal.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.DevTools;
using Quoravel.Game.Race;

namespace Quoravel.Game.Tests.Race;

public class CarDrivingTests
{
    [Fact]
    public void Full_throttle_reaches_the_top_speed_and_holds_it()
    {
        var f = new DrivingFixture();
        f.Drive(0f, 1f);
        f.Run(8f);
        float top = f.Car._curMaxSpeed;
        // The top speed is the car's own maximum scaled by the grip between its traction and the
        // road's.
        float expected = f.Car.maxSpeed * DrivingMath.Grip(f.Car.traction, f.Level.redChanelSurface.traction);
        Assert.InRange(top, expected * 0.995f, expected * 1.0001f); // the grip is still easing its last bit up to the road's
        // The speed may dip up to 500 below the limit but hardly pass it.
        Assert.InRange(f.Car.GetSpeed(), top - 500f, top + 1f);

        var seen = new List<float>();
        // 150 samples over 3 s, one each frame, so a short dip or overshoot cannot hide between
        // two checks.
        for (int i = 0; i < 150; i++) { f.Run(0.02f); seen.Add(f.Car.GetSpeed()); }
        Assert.All(seen, s => Assert.InRange(s, top - 500f, top + 1f));
        Assert.InRange(f.Car.GetSpeed01(), 0.95f, 1f);
        Assert.InRange(f.Heading, -2f, 2f);
        Assert.True(f.Car._onGround);
    }

    [Fact]
    public void Letting_go_of_the_throttle_coasts_the_car_down()
    {
        var f = new DrivingFixture();
        f.Drive(0f, 1f);
        f.Run(4f);
        float fast = f.Car.GetSpeed();
        f.Drive(0f, 0f);
        f.Run(2f);
        Assert.True(f.Car.GetSpeed() < fast * 0.3f, $"{f.Car.GetSpeed()} after {fast}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void Steering_turns_the_car_toward_the_wanted_heading_and_settles_there(float heading)
    {
        var f = new DrivingFixture();
        f.Drive(0f, 1f);
        f.Run(1.5f);
        f.Drive(heading, 1f);
        f.Run(0.3f);
        // Checked early, while the car is still turning: once it has settled near 180 the sign may
        // flip between 180 and -180. From a half turn both ways are equally long, and the test
        // expects the positive one.
        Assert.Equal(MathF.Sign(heading == 180f ? 1f : heading), MathF.Sign(f.Heading)); // turns the right way at once
        f.Run(4f);
        // The difference is taken around the circle, so -179 against 180 counts as 1 degree and
        // not 359.
        Assert.InRange(MathX.DeltaAngle(f.Heading, heading), -4f, 4f);
        Assert.InRange(f.Body.AngularVelocity.Y, -0.2f, 0.2f);
        Assert.True(f.Car._onGround);
    }

    [Fact]
    public void A_car_on_its_side_rights_itself()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 1.2f, 0f), rotation: MathX.FromEuler(0f, 0f, 100f));
        Assert.True(Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY) < 0f);
        // An up vector above 0.97 means within about 14 degrees of upright. The limit on spin
        // keeps a car that is only rolling through upright from passing.
        Assert.True(f.Host.RunUntil(() => Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY) > 0.97f && f.Body.AngularVelocity.Length() < 0.2f, 6f));
    }

    [Fact]
    public void A_car_held_tipped_calls_for_help_after_two_seconds_and_again_four_seconds_later()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 1.2f, 0f), rotation: MathX.FromEuler(0f, 0f, 120f));
        // With its rotation frozen the car cannot right itself, so it stays tipped for the whole
        // run.
        f.Body.Constraints = RigidbodyConstraints.FreezeRotation;
        var calls = new List<float>();
        float start = Time.GameTime;
        f.Car.OnHelpMe += () => calls.Add(Time.GameTime - start);
        // Long enough for the calls at 2 s and 6 s, and short enough to end before one at 10 s.
        f.Run(6.5f);
        Assert.Equal(2, calls.Count);
        Assert.Equal(2f, calls[0], 1);
        Assert.Equal(6f, calls[1], 1);
        Assert.False(f.Car._onGround);
    }

    [Fact]
    public void Nitro_lifts_the_car_past_its_top_speed_for_175_seconds_and_the_last_step_applies_nothing()
    {
        var f = new DrivingFixture();
        f.Drive(0f, 1f);
        f.Run(8f);
        float top = f.Car._curMaxSpeed;
        var events = new List<bool>();
        f.Car.OnNitro += events.Add;

        f.Car.NitroStart();
        float start = Time.GameTime;
        Assert.True(f.Car.isNitro);
        f.Run(1f);
        Assert.True(f.Car.GetSpeed() > top + 1500f, $"{f.Car.GetSpeed()} against {top}");

        var seen = new List<Vector3>();
        Assert.True(f.Host.RunUntil(() =>
        {
            seen.Add(f.Car.Transform.Position);
            // seen[^1] is the position just added, so seen[^2] is the one before it. The count
            // guards that index on the first call.
            if (f.Car.isNitro && seen.Count > 1) Assert.Equal(seen[^2], f.Car._lastTransformPosition); // one step back
            return !f.Car.isNitro;
        }, 2f));
        Assert.Equal(1.75f, Time.GameTime - start, 1);
        Assert.Equal(new[] { true, false }, events);
        // no bookkeeping in the step the burst ran out: the last position is still the one of two steps back
        Assert.Equal(seen[^3], f.Car._lastTransformPosition);

        Assert.True(f.Host.RunUntil(() => f.Car.GetSpeed() <= top + 1f, 5f)); // back down to the top speed
        f.Run(1f);
        Assert.InRange(f.Car.GetSpeed(), top - 500f, top + 1f);
    }

    [Fact]
    public void A_slippery_surface_lowers_the_grip_and_the_top_speed_and_the_road_brings_them_back()
    {
        var f = new DrivingFixture();
        f.Driver.Level = null; // the test puts the surfaces under the car itself
        f.Car.SetSurface(f.Level.redChanelSurface);
        // Starts the grip at the road's full value, so the dry top speed is not lowered by grip
        // that is still easing in.
        f.Car.curSurfaceTraction = 1f;
        f.Drive(0f, 1f);
        f.Run(6f);
        float dryTop = f.Car._curMaxSpeed;

        var ice = new RoadSurface { traction = 0.2f, viscosity = 6f };
        f.Car.SetSurface(ice);
        // The rate is the new surface's viscosity squared over the old one's: 36 / 3 = 12 going
        // onto the ice, and 9 / 6 = 1.5 coming back. That is why the grip gets 1 s to fall and 4 s
        // to recover.
        Assert.Equal(6f * 6f / 3f, f.Car.calcSurfaceViscosity, 3);
        f.Run(1f);
        Assert.Equal(0.2f, f.Car.curSurfaceTraction, 2);
        Assert.True(f.Car._curMaxSpeed < dryTop * 0.75f);

        f.Car.SetSurface(f.Level.redChanelSurface);
        Assert.Equal(3f * 3f / 6f, f.Car.calcSurfaceViscosity, 3);
        f.Run(4f);
        Assert.Equal(1f, f.Car.curSurfaceTraction, 2);
        Assert.InRange(f.Car._curMaxSpeed, dryTop * 0.995f, dryTop * 1.005f);
    }

    [Fact]
    public void A_sliding_car_lays_skid_marks_every_12_units_and_ends_its_strips_when_it_grips_again()
    {
        var f = new DrivingFixture();
        var marks = Entity.Find("Skidmarks")!.GetComponent<Skidmarks>()!;
        // Lets the car settle on its wheels first, so the marks counted later come from the slide
        // alone.
        f.Run(0.5f);
        Assert.Equal(0, marks.numMarks);
        f.Body.Velocity = new Vector3(20f, 0f, 0f); // sideways
        f.Run(0.3f);
        Assert.True(marks.numMarks > 0);
        // A lastIndex of -1 means that no mark comes before this one. The first marks, one for
        // each point, must all be such starts.
        Assert.All(marks.skidmarks.Take(f.Car.skidmarksTransform.Length), m => Assert.Equal(-1, m.lastIndex)); // each point starts its own strip
        // lsm keeps the last mark of each point while its strip is open, and -1 when it has none.
        Assert.All(f.Car.lsm, i => Assert.NotEqual(-1, i));
        int wheels = f.Car.skidmarksTransform.Length;
        Assert.Equal(0, marks.numMarks % wheels);
        f.Run(1f);
        f.Drive(0f, 1f);
        f.Run(2f);
        Assert.All(f.Car.lsm, i => Assert.Equal(-1, i));
        // marks of one point are at least 1.2 apart
        var first = marks.skidmarks[0].pos;
        // The points lay their marks in rounds, so the mark one round after index 0 belongs to the
        // same point.
        var second = marks.skidmarks[wheels].pos;
        Assert.True(Vector3.Distance(first, second) >= GlobalSettings.SKIDMARKS_MIN_DISTANCE - 0.05f);
    }

    [Fact]
    public void Leaving_the_ground_raises_OnAir_every_airborne_frame_once_the_car_has_touched_down()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 3f, 0f));
        int air = 0;
        f.Car.OnAir += _ => air++;
        f.Run(1f);            // dropped: it never touched the ground before, so no OnAir yet
        Assert.True(f.Car._onGround);
        Assert.Equal(0, air);

        f.Body.Velocity = new Vector3(0f, 12f, 0f);
        int airborneFrames = 0;
        for (int i = 0; i < 100; i++)
        {
            f.Run(0.02f);
            if (!f.Car._onGround) airborneFrames++;
        }
        // Without this the comparison below would also pass for a car that never left the ground,
        // with 0 on both sides.
        Assert.True(airborneFrames > 5);
        Assert.Equal(airborneFrames, air);
    }

    [Fact]
    public void Before_its_first_grounded_step_a_car_has_no_top_speed_and_a_speed_share_of_zero_not_nan()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 6f, 0f));
        f.Run(0.1f);
        Assert.False(f.Car._onGround);
        Assert.Equal(0f, f.Car._curMaxSpeed);
        // The share is speed over top speed, and with a top speed of 0 a plain division could give
        // 0 / 0, which is NaN.
        Assert.Equal(0f, f.Car.GetSpeed01());
    }

    [Fact]
    public void The_car_reads_the_road_under_itself_in_its_physics_step_with_its_view_switched_off()
    {
        var f = new DrivingFixture();
        f.View.Enabled = false;   // the view only shows the car: the race runs the same without it
        f.Host.Step();
        Assert.Same(f.Level.redChanelSurface, f.Car.GetSurface());
        var ice = new RoadSurface { traction = 0.2f, viscosity = 6f };
        // Ice is set by hand over an unchanged road, so the step must read the road again and
        // replace it, not only react when the road changes.
        f.Car.SetSurface(ice);
        f.Host.Step();
        Assert.Same(f.Level.redChanelSurface, f.Car.GetSurface());
    }

    [Fact]
    public void Surfaces_of_no_viscosity_never_turn_the_grip_into_nan()
    {
        var f = new DrivingFixture();
        f.Driver.Level = null;
        var dead = new RoadSurface { traction = 0.5f, viscosity = 0f };
        var alsoDead = new RoadSurface { traction = 0.7f, viscosity = 0f };
        f.Car.SetSurface(dead);
        // Squaring the new viscosity and dividing by the old would give 0 / 0 here, and 9 / 0 on
        // the way back to the road. Neither NaN nor infinity may reach the grip.
        f.Car.SetSurface(alsoDead);
        Assert.True(float.IsFinite(f.Car.calcSurfaceViscosity));
        f.Car.SetSurface(f.Level.redChanelSurface);
        Assert.True(float.IsFinite(f.Car.calcSurfaceViscosity));
        f.Drive(0f, 1f);
        f.Run(1f);
        Assert.True(float.IsFinite(f.Car.curSurfaceTraction));
        // Having moved along its heading shows that the car really drives and does not merely hold
        // finite numbers.
        Assert.True(float.IsFinite(f.Car.Transform.Position.Z) && f.Car.Transform.Position.Z > 1f);
        f.Car.SetSurface(f.Car.GetSurface()!); // the same surface again changes nothing
        Assert.Equal(f.Level.redChanelSurface.viscosity, f.Car.calcSurfaceViscosity, 3);
    }

    [Fact]
    public void The_ground_ray_looks_through_trigger_volumes_to_the_road()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 6f, 0f));
        var pad = new Entity("Pad") { Layer = TestGroundScene.RoadLayer };
        // The pad is 1 high, so its top is at 5.8, only 0.2 below the car. A ray that stopped at
        // triggers would ground the car here.
        pad.Transform.Position = new Vector3(0f, 5.3f, 0f);   // its top just under the car, within the suspension
        var volume = pad.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6f, 1f, 6f);
        volume.IsTrigger = true;

        f.Run(0.02f);
        Assert.False(f.Car._onGround);
        // The ray reports the road even while it is too far below for the car to count as
        // grounded.
        Assert.Equal("Ground", f.Car.hit.Entity.Name);
        Assert.True(f.Host.RunUntil(() => f.Car._onGround, 3f));   // it falls through the pad onto the road
        Assert.Equal("Ground", f.Car.hit.Entity.Name);
    }
}
