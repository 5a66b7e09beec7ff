/*
 * Pins the formulas behind the car's grip, drive, steering and body torque to worked numbers, with
 * no car, scene or host set up. The tests call static methods of DrivingMath and share no state,
 * so they can run in any order. Zero inputs matter here as much as ordinary ones, because they
 * hold the divisions to a finite result.
 */
using System.Numerics;
using Quoravel.Game.Race;

namespace Quoravel.Game.Tests.Race;

public class DrivingMathTests
{
    /// <summary>
    /// The result stays between 0.25 and 1, and the sign of the slide makes no difference. Between
    /// those limits the rows fit the distance of lateral / traction from 1: a slide of 15 against
    /// 30 gives 1 - 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, 0.25f)]    // a slide as fast as the traction: the floor
    [InlineData(30f, 60f, 1f)]       // twice the traction: full grip again
    [InlineData(30f, 15f, 0.5f)]
    [InlineData(30f, -30f, 0.25f)]
    [InlineData(30f, 0f, 1f)]
    public void Skid_grip_dips_and_comes_back_as_the_slide_grows(float traction, float lateral, float expected)
        => Assert.Equal(expected, DrivingMath.SkidTraction(traction, lateral), 4);

    /// <summary>
    /// The rows list the old viscosity first, but SurfaceFollowRate takes the new one first; keep
    /// both orders when adding a row. Going from 1 to 2 gives 2 × 2 / 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2f, 4f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(0f, 2f, 2f)]         // an old viscosity of 0 cannot make the rate infinite...
    [InlineData(0f, 0f, 0f)]         // ...nor NaN
    [InlineData(2f, 0f, 0f)]
    public void The_grip_follows_a_new_surface_at_its_viscosity_squared_over_the_old(float oldV, float newV, float rate)
        => Assert.Equal(rate, DrivingMath.SurfaceFollowRate(newV, oldV), 4);

    [Theory]
    [InlineData(0f, 0f, 0f)]         // no top speed yet: 0, not NaN
    [InlineData(10000f, 0f, 0f)]
    [InlineData(10000f, 5000f, 0.5f)]
    [InlineData(10000f, 10000f, 1f)]
    public void Speed_as_a_share_of_the_top_speed(float top, float speed, float share)
        => Assert.Equal(share, DrivingMath.Speed01(top, speed), 4);

    /// <summary>
    /// The share is (top - speed) / 500, cut off at 1: a speed of 9750 leaves 250 and gives 0.5,
    /// while 9000 leaves 1000 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10000f, 9000f, 1f)]
    [InlineData(10000f, 9750f, 0.5f)]
    [InlineData(10000f, 10000f, 0f)]
    [InlineData(0f, 0f, 0f)]         // the first grounded step drives nothing
    public void The_drive_fades_over_the_last_500_of_the_speed_figure(float top, float speed, float arrive)
        => Assert.Equal(arrive, DrivingMath.AccelArrive(top, speed), 4);

    /// <summary>
    /// Below the threshold the torque is error / 12 of the full 100, so 4.99 degrees gives about
    /// 41.6 and 5 degrees jumps straight to 100. The sign follows the error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.4f, 2.4f / 12f * 100f)]
    [InlineData(4.99f, 4.99f / 12f * 100f)]
    [InlineData(5f, 100f)]
    [InlineData(-90f, -100f)]
    public void Steering_is_proportional_below_five_degrees_and_full_beyond(float error, float torque)
        => Assert.Equal(torque, DrivingMath.SteeringTorque(error, 100f), 3);

    [Fact]
    public void The_down_force_on_a_level_road_is_one_at_rest_and_presses_along_the_car_at_full_speed()
    {
        Assert.Equal((0f, -1f), DrivingMath.GroundDownForce(0f));
        Assert.Equal((-3f, 2f), DrivingMath.GroundDownForce(GlobalSettings.UPGRADE_MAX_SPEED));
        // A speed between the two ends checks the blend itself, which the end points (0 - 1 and -3
        // + 2) cannot.
        var (alongUp, alongWorldUp) = DrivingMath.GroundDownForce(7000f);
        Assert.Equal(-1f, alongUp + alongWorldUp, 4); // level road: the two add up to the same pull of 1
    }

    [Fact]
    public void A_spin_turns_a_vector_the_way_the_body_turns_and_no_spin_leaves_it()
    {
        // A quarter turn per second, held for one second.
        var turned = DrivingMath.RotateBySpin(Vector3.UnitZ, new Vector3(0f, MathF.PI / 2f, 0f), 1f);
        Assert.Equal(1f, turned.X, 4);                     // positive about +y takes +z toward +x
        Assert.Equal(Vector3.UnitZ, DrivingMath.RotateBySpin(Vector3.UnitZ, Vector3.Zero, 0.5f));
        var torque = DrivingMath.StabilizeTorque(Vector3.UnitX, Vector3.Zero, Vector3.UnitY, 10f, 6.6f, 12f);
        Assert.True(torque.Z > 0f);                        // turns +x up toward +y
        Assert.Equal(Vector3.Zero, DrivingMath.StabilizeTorque(Vector3.UnitY, Vector3.Zero, Vector3.UnitY, 10f, 6.6f, 12f));
    }

    [Fact]
    public void The_speed_figure_is_signed_by_the_direction_of_travel()
    {
        // The figure is the velocity along the forward axis times 100, so 10 forward reads 1000
        // and a purely sideways slide reads 0.
        Assert.Equal(1000f, DrivingMath.SpeedFigure(Vector3.UnitZ, new Vector3(0f, 0f, 10f)), 3);
        Assert.Equal(-1000f, DrivingMath.SpeedFigure(Vector3.UnitZ, new Vector3(0f, 0f, -10f)), 3);
        Assert.Equal(0f, DrivingMath.SpeedFigure(Vector3.UnitZ, new Vector3(10f, 0f, 0f)), 3);
    }
}
