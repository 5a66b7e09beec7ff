/*
 * Drives real cars on built tracks to show that the roads can be lapped, that a branch can be
 * taken and that the barriers hold. The fixture's furnish callback puts the car on the track while
 * the fixture is being built; each test then steps the host and records the car's worst or best
 * distance along the way. Two tests let WaypointDriver steer and the third replaces it with
 * ScriptedDriver.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.Tests.Track;

/// <summary>Cars on the built tracks, one physics step a frame: the roads can be driven and the barriers hold.</summary>
public class TrackDrivingTests
{
    [Theory]
    [InlineData("DevOval", 60f)]
    [InlineData("Track_1_1", 110f)]
    [InlineData("Track_1_2", 110f)]
    public void A_car_laps_the_track_on_the_road_without_being_put_back(string scene, float bound)
    {
        // Set by the callback during the fixture's construction, which is why it can be used
        // without a null check right after.
        Car? car = null;
        var f = new TrackFixture(scene, frameTime: 0.02f, furnish: t => car = TrackDriveScene.Furnish(t, above: false));
        var driver = car!.GetComponent<WaypointDriver>()!;
        var layout = f.Track.Layout;
        float lowest = float.MaxValue;
        // The condition also does the measuring, since it is evaluated as the run goes on. A false
        // result means that the time ran out before the lap was complete.
        bool lapped = f.Host.Host.RunUntil(() =>
        {
            var p = car.Transform.Position;
            // how far inside the barriers the car is (the nearest road's), at its worst
            var (_, beyond) = layout.Nearest(new Vector2(p.X, p.Z));
            // With beyond at -3 and later -1.2, lowest ends at 1.2; a value of zero or less means
            // that the car's middle left the road.
            lowest = MathF.Min(lowest, -beyond);
            return driver.Laps >= 1;
        }, bound);
        Assert.True(lapped, $"no lap in {bound} s; at waypoint {driver.Next}");
        Assert.Equal(0, driver.Rescues);
        Assert.True(lowest > 0f, $"left the road by {-lowest:0.0} m");
    }

    [Theory]
    [InlineData("DevOval", 60f)]
    [InlineData("Track_1_2", 110f)]
    public void A_car_sent_down_the_branch_drives_it_and_comes_round_again(string scene, float bound)
    {
        Car? car = null;
        var f = new TrackFixture(scene, frameTime: 0.02f, furnish: t => car = TrackDriveScene.Furnish(t, above: false));
        var driver = car!.GetComponent<WaypointDriver>()!;
        var middle = f.Track.Waypoints.Where(w => w.Name.StartsWith("Waypoint_F1_")).ToList();
        var target = middle[middle.Count / 2];
        // The path is replaced before the first step, so the car follows the branch's lap from the
        // grid.
        driver.Path = new TrackPath(f.Track.Path.GetLapPath(target));
        float nearest = float.MaxValue;
        bool lapped = f.Host.Host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(car.Transform.Position, target.GetPosition()));
            return driver.Laps >= 1;
        }, bound);
        Assert.True(lapped, $"no lap in {bound} s; at waypoint {driver.Next}");
        Assert.Equal(0, driver.Rescues);
        // Finishing a lap would not prove that the branch was taken; passing within 5 m of its
        // middle waypoint does.
        Assert.True(nearest < 5f, $"passed the branch's middle {nearest:0.0} m off");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(-60f)]
    public void A_car_driven_flat_out_into_the_barrier_stays_on_the_track(float angle)
    {
        Car? car = null;
        var f = new TrackFixture("DevOval", frameTime: 0.02f, furnish: t => car = TrackDriveScene.Furnish(t, above: false));
        // Both drivers would steer the same car, so the waypoint driver is switched off before the
        // script takes over.
        car!.GetComponent<WaypointDriver>()!.Enabled = false;
        var s = f.Track.Layout.Main.At(60f);
        var heading = Vector3.Transform(s.Heading, MathX.FromEuler(0f, angle, 0f));
        var script = car.Entity.AddComponent<ScriptedDriver>();
        script.Level = f.Track.LevelInfo;
        // Atan2 of x over z gives the yaw from +z, so a heading of (1, 0, 0) becomes 90 degrees.
        // Both entries hold the same full throttle and nitro.
        script.Script = [new(0f, MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg, 1f, Nitro: true), new(1.5f, MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg, 1f, Nitro: true)];
        script.LoopAfter = 1.5f;
        var body = car.GetComponent<Rigidbody>()!;
        float closest = float.MinValue;
        // 250 steps of 0.02 s are five seconds of pushing against the barrier.
        for (int i = 0; i < 250; i++)
        {
            f.Host.Step();
            var at = car.Transform.Position;
            var (_, past) = f.Track.Layout.Nearest(new Vector2(at.X, at.Z));
            closest = MathF.Max(closest, past);
        }
        // it reached the barrier (its middle within a car's length of it) and never went through
        Assert.InRange(closest, -TrackLayout.BarrierThickness - 2.6f, -TrackLayout.BarrierThickness);
        var p = car.Transform.Position;
        // Catches a car that climbed over the barrier or fell through the road, which the distance
        // in plan might miss.
        Assert.True(p.Y > s.Centre.Y - 1f && p.Y < s.Centre.Y + 3f, $"at height {p.Y:0.0}");
        Assert.True(body.Velocity.Length() < 60f);
    }
}
