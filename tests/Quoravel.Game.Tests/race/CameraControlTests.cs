/*
 * Checks how CameraControl follows a car, zooms with its speed and looks ahead of it. Each test
 * builds a Rig, whose first step lets the camera take the car, then calls Drive, which writes the
 * car's speed and moves it before each step. The results are read from the camera's wanted values,
 * its eased current values and the lens. The test alone supplies the car's movement, so speed and
 * distance covered can disagree on purpose.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Race;

public class CameraControlTests
{
    /// <summary>A rig following a bare car (no body: the test sets its speed and moves it), one physics step a frame.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host exists before the
        /// first entity is made.
        /// </summary>
        public readonly GameTestHost Host = new(frameTime: 0.02f);
        public readonly Car Car;
        public readonly CameraControl Camera;
        public readonly Camera Lens;

        public Rig(Vector3? carAt = null)
        {
            Car = new Entity("Car").AddComponent<Car>();
            Car.Transform.Position = carAt ?? new Vector3(10f, 0f, -4f);
            var rig = new Entity("Main Camera");
            Lens = rig.AddComponent<Camera>();
            Camera = rig.AddComponent<CameraControl>();
            Camera.targetCar = Car;
            Host.Step();   // start: the rig takes the car
        }

        /// <summary>Steps with the car at a speed figure, moving along +z at <paramref name="unitsPerStep"/>.</summary>
        public void Drive(float speed, int steps, float unitsPerStep = 0f)
        {
            for (int i = 0; i < steps; i++)
            {
                // Written again before each step, so the step starts from this figure whatever the
                // last one left in the car.
                Car._curSpeed = speed;
                Car.Transform.Position += new Vector3(0f, 0f, unitsPerStep);
                Host.Step();
            }
        }
    }

    [Fact]
    public void Targeting_puts_the_camera_44_5_behind_the_car_along_its_view_and_a_standing_car_leaves_the_zoom_alone()
    {
        var r = new Rig();
        var back = r.Camera.Transform.Position - r.Car.Transform.Position;
        // One comparison covers both direction and distance: the offset from the car must be the
        // reversed view direction times 44.5.
        Assert.True(Vector3.Distance(-r.Camera.Transform.Forward * 44.5f, back) < 1e-3f, $"offset {back}");
        Assert.Equal(24.5f, r.Lens.FieldOfView);
        Assert.Equal(CameraControl.CullingMask, r.Lens.CullingMask);

        r.Drive(0f, 50);
        Assert.Equal(44.5f, r.Camera.distance);
        Assert.Equal(24.5f, r.Camera._curFov);
        Assert.Equal(9f, r.Camera._curOrthographicSize);
        Assert.True(Vector3.Distance(-r.Camera.Transform.Forward * 44.5f, r.Camera.Transform.Position - r.Car.Transform.Position) < 1e-3f);
    }

    /// <summary>Speed against the zoom targets: orthographic size, field of view, distance. Reversing is standing.</summary>
    [Theory]
    [InlineData(0f, 9f, 24.5f, 44.5f)]
    [InlineData(8000f, 12.5f, 29f, 59f)]
    [InlineData(16000f, 16f, 33.5f, 73.5f)]
    [InlineData(30000f, 16f, 33.5f, 73.5f)]
    [InlineData(-3000f, 9f, 24.5f, 44.5f)]
    public void The_zoom_targets_follow_the_speed(float speed, float ortho, float fov, float distance)
    {
        // The targets run in a straight line from 0 to 16000 and are clamped outside it. Half way,
        // 8000 gives 9 + 7 * 0.5 = 12.5, 24.5 + 9 * 0.5 = 29 and 44.5 + 29 * 0.5 = 59. One step is
        // enough, as the wanted values are not eased.
        var r = new Rig();
        r.Drive(speed, 1);
        Assert.Equal(ortho, r.Camera._wantedOrthographicSize, 3);
        Assert.Equal(fov, r.Camera._wantedFov, 3);
        Assert.Equal(distance, r.Camera._wantedDistance, 3);
    }

    [Fact]
    public void The_zoom_moves_only_once_its_target_is_outside_the_dead_band()
    {
        var r = new Rig();
        r.Drive(800f, 40);   // field of view target 24.95: inside 0.5
        // The distance target is already 44.5 + 29 * 0.05 = 45.95, yet the distance must stay put
        // while no band is open.
        Assert.Equal((24.5f, 44.5f), (r.Camera._curFov, r.Camera.distance));

        r.Drive(8000f, 1);
        Assert.True(r.Camera._curFov > 24.5f && r.Lens.FieldOfView == r.Camera._curFov);
        // both bands are open at 8000, so the distance takes two steps toward 59 in one physics step
        float once = 44.5f + (59f - 44.5f) * 0.04f;
        // In numbers: 44.5 goes to 45.08 and then to about 45.637.
        Assert.Equal(once + (59f - once) * 0.04f, r.Camera.distance, 3);

        r.Drive(8000f, 400);
        Assert.InRange(r.Camera._curFov, 28.5f, 29f);   // settles just inside the band
    }

    [Fact]
    public void The_camera_leads_a_fast_car_and_eases_back_when_it_slows_to_100()
    {
        var r = new Rig();
        r.Drive(16000f, 150, unitsPerStep: 1f);
        // dirAdd is the wanted look-ahead and changes at once; wDirAdd eases after it, so it needs
        // the 150 steps to come near 19.
        Assert.True(r.Camera.wDirAdd.Z > 18f, $"look-ahead {r.Camera.wDirAdd}");   // up to 19 units ahead along +z
        Assert.Equal(19f, r.Camera.dirAdd.Length(), 3);

        r.Drive(101f, 1, unitsPerStep: 1f);
        Assert.InRange(r.Camera.dirAdd.Length(), 0.9f, 1.2f);   // near standstill: about 1 unit

        // 100 is the edge: at 101 there is still about one unit of look-ahead, at 100 none.
        r.Drive(100f, 1, unitsPerStep: 1f);
        Assert.Equal(Vector3.Zero, r.Camera.dirAdd);
        float before = r.Camera.wDirAdd.Length();
        r.Drive(100f, 100, unitsPerStep: 1f);
        // Falling below 1 percent in 100 steps takes an average loss of about 4.5 percent a step.
        Assert.True(r.Camera.wDirAdd.Length() < before * 0.01f);
    }

    [Fact]
    public void A_fast_car_that_does_not_move_gives_no_look_ahead_and_no_NaN()
    {
        var r = new Rig();
        r.Drive(12000f, 20);
        // The look-ahead needs a direction of movement, and this car has none. Normalizing a zero
        // vector would give NaN, which would spread into the camera's position.
        Assert.Equal(Vector3.Zero, r.Camera.dirAdd);
        var p = r.Camera.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
    }

    [Fact]
    public void Listed_cameras_take_the_zoom_but_not_the_position()
    {
        var r = new Rig();
        var extra = new Entity("Extra").AddComponent<Camera>();
        // A place far from the rig's, so that a copied position would show.
        extra.Transform.Position = new Vector3(1f, 2f, 3f);
        r.Camera.cameras.Add(extra);
        r.Drive(16000f, 60, unitsPerStep: 1f);
        Assert.Equal(r.Camera._curFov, extra.FieldOfView);
        Assert.Equal(r.Camera._curOrthographicSize, extra.OrthographicSize);
        Assert.Equal(new Vector3(1f, 2f, 3f), extra.Transform.Position);
    }

    [Fact]
    public void The_instance_is_cleared_when_its_rig_is_destroyed()
    {
        var r = new Rig();
        Assert.Same(r.Camera, CameraControl.instance);
        EngineObject.Destroy(r.Camera.Entity);
        // The static instance would outlive its rig, so it is read only after a step in which the
        // destruction can finish.
        r.Host.Step();
        Assert.Null(CameraControl.instance);
    }

    [Fact]
    public void The_share_picture_camera_gets_the_chase_camera_s_view()
    {
        var r = new Rig();
        r.Drive(16000f, 30, unitsPerStep: 1f);
        var picture = new Entity("Picture").AddComponent<Camera>();
        // The picture camera is made after the drive and no step follows, so its values can come
        // only from this call. They must match exactly, not ease toward the lens.
        r.Camera.UpdatePaparazzoCamera(picture);
        Assert.Equal((r.Lens.FieldOfView, r.Lens.OrthographicSize), (picture.FieldOfView, picture.OrthographicSize));
        Assert.Equal(r.Lens.Transform.Position, picture.Transform.Position);
        Assert.Equal(r.Lens.Transform.Rotation, picture.Transform.Rotation);
    }
}
