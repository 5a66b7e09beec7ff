/*
 * Checks what a race counts for the player: a lap that ends in a recovery, and the air time and
 * full-health finish among the achievements. Both tests empty the track's spawn list while the
 * fixture is built, then move, turn or hit the player's car directly and step the simulation until
 * the awaited state appears. Each wait has a time limit, so a state that never comes fails an
 * assertion.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace Quoravel.Game.Tests.Race;

/// <summary>Races with physics on the small oval built in code.</summary>
public class RaceTests
{
    [Fact]
    public void A_car_tipped_over_by_the_last_waypoint_is_carried_onto_the_line_and_its_lap_counted()
    {
        using var f = new RaceFixture(t => t.spawns = []);
        var ai = f.Player.ai!;
        var car = f.Player.Car!;
        int last = ai.path!.GetWaypointsCount() - 1;
        f.Level_.StartRace();
        // The handler is called by hand with each waypoint from 0 up to the last, so the lap's
        // progress is complete although the car has not driven it.
        foreach (int wp in new[] { 0 }.Concat(Enumerable.Range(1, last))) // the lap so far, in order
        {
            ai.currentPathWaypoint = wp;
            f.Rules.OnCheckPointHandler(ai);
        }
        Assert.Equal(last, f.Player.checkPointNum);
        var beside = ai.path.WaypointPosition(last) + new Vector3(0f, 1.2f, 0f);
        car.GetComponent<Rigidbody>()!.Position = beside;
        car.GetComponent<Rigidbody>()!.Rotation = MathX.FromEuler(0f, 0f, 120f);
        // Frozen rotation holds the 120 degree roll, so physics cannot turn the car back before
        // the recovery begins; it is released once the phase leaves 0.
        car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        ai.isControlled = false;

        Assert.True(f.RunUntil(() => ai.GetComponent<ReturnToRace>()!._phaseNum != 0, 4f));
        car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.None;
        Assert.True(f.Player.isLap);
        Assert.Equal(0, ai.currentPathWaypoint);
        ai.isControlled = true;
        Assert.True(f.RunUntil(() => f.Player.lapComplited == 1, 5f));
    }

    [Fact]
    public void The_player_s_air_time_and_a_finish_at_full_health_are_counted()
    {
        using var f = new RaceFixture(t => t.spawns = []);
        var car = f.Player.Car!;
        f.Step(30);
        Assert.True(car._onGround);
        car.GetComponent<Rigidbody>()!.Position = car.Transform.Position + new Vector3(0f, 6f, 0f);
        Assert.True(f.RunUntil(() => !car._onGround, 0.2f));
        Assert.True(f.RunUntil(() => car._onGround, 3f));
        // Falling 6 units at 39.81 takes sqrt(12 / 39.81) = 0.55 s, the middle of the range.
        Assert.InRange(f.Player.RacerAchievements!.AirTime, 0.4f, 0.7f); // 6 units down at 9.81 + 30 of the air's down force

        f.Player.finishPosition = 1;
        f.Rules.Finish(f.Player);
        Assert.True(f.Player.RacerAchievements.IsEasyDriver);
        // Cleared by hand, so the last assertion shows that Finish does not set the flag again
        // once the car has been hit.
        f.Player.RacerAchievements.IsEasyDriver = false;
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY, 2);
        f.Rules.Finish(f.Player);
        Assert.False(f.Player.RacerAchievements.IsEasyDriver);
    }
}
