/*
 * Checks the recovery that carries a car back to the track: its timing, what it switches off
 * meanwhile, and how it treats repeated requests and a wrecked car. Each test builds its own
 * Setup, which settles a car at waypoint 3 facing waypoint 4, then calls ReturnStart and steps the
 * host by hand. Phase 0 means that no recovery is running, and phase 2 is the glide after the
 * lift. The step counts hold only for the 0.02 s frame Setup asks for.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace Quoravel.Game.Tests.Race;

/// <summary>Car recovery on the small oval, one physics step a frame.</summary>
public class ReturnToRaceTests
{
    private sealed class Setup
    {
        public Setup()
        {
            Track = new AiTrack(frameTime: 0.02f);
            Ai = Track.AddCar(at: Track.W(3) + new Vector3(0f, 0.05f, 0f), rotation: MathX.LookRotation(Track.W(4) - Track.W(3)), controlled: false);
            Track.Host.Step(5); // started, settled on the road
            // Set after the settling steps, so a recovery starts from waypoint 3 and is expected
            // to aim at waypoint 4.
            Ai.SetWaypointIndex(3);
            Recovery = Ai.GetComponent<ReturnToRace>()!;
        }

        public AiTrack Track { get; }
        public AI Ai { get; }
        public Car Car => Ai.car!;
        public Rigidbody Body => Car.GetComponent<Rigidbody>()!;
        public ReturnToRace Recovery { get; }

        /// <summary>Steps until the recovery is over; the number of steps it took.</summary>
        public int StepsToRelease(int max = 200)
        {
            for (int n = 1; n <= max; n++)
            {
                Track.Host.Step();
                if (Recovery._phaseNum == 0) return n;
            }
            // No release within max steps: -1 matches no expected count, so the caller's assertion
            // fails.
            return -1;
        }

        /// <summary>
        /// Hits the car until it breaks, stopping at the hit that destroys it and giving up after
        /// 50. The final assertion keeps a test from going on with a car that is still whole.
        /// </summary>
        public void Wreck()
        {
            Car.robustness = 0.05f;
            for (int i = 0; i < 50 && !Car.isDestroyed; i++) Car.Hit(Car.Transform.Position, Vector3.UnitY * 25f);
            Assert.True(Car.isDestroyed);
        }
    }

    [Fact]
    public void A_recovery_lifts_for_half_a_second_glides_for_0_8_s_and_lets_go_the_step_after_the_request_plus_that()
    {
        var s = new Setup();
        var from = s.Car.Transform.Position;
        s.Recovery.ReturnStart();
        Assert.False(s.Car.Enabled);
        Assert.False(s.Body.UseGravity);

        int lifted = 0;
        // Stops at the first step that shows phase 2; if none does within 40 steps, lifted stays 0
        // and the next assertion fails.
        for (int n = 1; n <= 40 && lifted == 0; n++)
        {
            s.Track.Host.Step();
            if (s.Recovery._phaseNum == 2) lifted = n;
        }
        Assert.Equal(26, lifted); // steps at 0, 0.02 ... 0.5 s
        Assert.Equal(from.Y + 2f, s.Car.Transform.Position.Y, 3);
        Assert.Equal(4, s.Ai.currentPathWaypoint);

        // The count starts after the 26 steps already taken: 1.3 s / 0.02 s = 65, one more makes
        // 66, and 66 - 26 = 40.
        Assert.Equal(40, s.StepsToRelease()); // 66 steps of 0.02 s from the request: 0.5 + 0.8 s and one step
        var target = s.Track.W(4) + new Vector3(0f, 2f, 0f);
        Assert.InRange(Vector3.Distance(s.Car.Transform.Position, target), 0f, 0.02f);
        Assert.InRange(MathX.Angle(s.Car.Transform.Forward, s.Track.W(4) - s.Track.W(3)), 0f, 0.5f);
        Assert.True(s.Car.Enabled);
        Assert.True(s.Body.UseGravity);
        Assert.True(s.Track.Host.RunUntil(() => s.Car._onGround, 2f)); // and it drops the last 2 units onto the road
    }

    [Fact]
    public void Help_requests_while_a_recovery_runs_start_no_second_one()
    {
        var s = new Setup();
        s.Recovery.ReturnStart();
        s.Recovery.ReturnStart(); // the car's and the driver's call in one step
        s.Track.Host.Step(30);
        s.Recovery.ReturnStart();
        // A request that restarted the recovery would need more than the 36 steps left, and one
        // that advanced the driver again would move the waypoint past 4.
        Assert.Equal(66 - 30, s.StepsToRelease());
        Assert.Equal(4, s.Ai.currentPathWaypoint);
    }

    [Fact]
    public void A_wrecked_car_is_left_to_its_rebuild()
    {
        var s = new Setup();
        s.Wreck();
        s.Recovery.ReturnStart();
        Assert.Equal(0, s.Recovery._phaseNum);
        Assert.True(s.Body.UseGravity);
        Assert.True(s.Car.Enabled);
    }

    [Fact]
    public void A_wreck_ends_a_running_recovery_and_gives_gravity_back()
    {
        var s = new Setup();
        s.Recovery.ReturnStart();
        // Ten steps are 0.2 s, inside the 0.5 s lift, so the car is wrecked while it is still
        // being carried with gravity off.
        s.Track.Host.Step(10);
        s.Wreck();
        Assert.Equal(0, s.Recovery._phaseNum);
        Assert.True(s.Body.UseGravity);
        Assert.True(s.Car.Enabled);
        // Gravity is switched on again, but a kinematic body does not respond to it, so the car
        // must stay exactly where it is until the rebuild.
        Assert.True(s.Body.IsKinematic);
        var at = s.Car.Transform.Position;
        s.Track.Host.Step(20);
        Assert.Equal(at, s.Car.Transform.Position); // no longer carried: the wreck holds it until the rebuild
        Assert.True(s.Track.Host.RunUntil(() => !s.Car.isDestroyed, 5f));
        Assert.False(s.Body.IsKinematic);
        Assert.True(s.Track.Host.RunUntil(() => s.Car._onGround, 3f));
    }
}
