using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace Quoravel.Game.Tests.Race;

/// <summary>Whole races with physics on the small ovals built in code.</summary>
public class RaceTests
{
    /// <summary>Steers a car along a list of points at full throttle, as a player would.</summary>
    private sealed class RouteDriver : Component
    {
        public List<Vector3> route = [];
        public int next;

        public override void Update()
        {
            if (GetComponent<Car>() is not { } car || next >= route.Count) return;
            var to = route[next] - Transform.Position;
            to.Y = 0f;
            if (to.Length() < 8f) next = (next + 1) % route.Count;
            car.SetMoveVector(new Vector3(to.X, 1f, to.Z));
        }
    }

    private static bool AllFinite(Car car)
    {
        var p = car.Transform.Position;
        var v = car.GetComponent<Rigidbody>()!.Velocity;
        return float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + car._curSpeed + car.traction + car.maxSpeed);
    }

    [Fact]
    public void A_player_sent_down_the_branch_keeps_the_lap()
    {
        using var f = new RaceFixture(t => t.spawns = [], graph: AiTrack.ForkedOval, autopilot: false);
        var ai = f.Player.ai!;
        var all = f.Graph.GetWaypoints();
        string[] order = ["WP0", "WP1", "WP2", "WP3", "WP4", "WP5", "WP6", "WP7", "BR0", "BR1", "BR2",
                          .. Enumerable.Range(11, 17).Select(i => "WP" + i)];
        var driver = f.Player.Car!.Entity.AddComponent<RouteDriver>();
        driver.route = order.Select(n => all.Single(w => w.Name == n).GetPosition()).ToList();
        f.Level_.StartRace();
        ai.isPlayer = true; // the route driver is the player: the driver only follows the progress

        bool onBranch = false;
        Assert.True(f.RunUntil(() =>
        {
            onBranch |= !ai.IsUseBasePath && ai.path!.waypoints.Any(w => w.Name == "BR1");
            return f.Player.lapComplited == 1;
        }, 40f), $"lap {f.Player.lapComplited}, checkpoints {f.Player.checkPointNum}");
        Assert.True(onBranch);
    }

    [Fact]
    public void A_car_tipped_over_by_the_last_waypoint_is_carried_onto_the_line_and_its_lap_counted()
    {
        using var f = new RaceFixture(t => t.spawns = []);
        var ai = f.Player.ai!;
        var car = f.Player.Car!;
        int last = ai.path!.GetWaypointsCount() - 1;
        f.Level_.StartRace();
        foreach (int wp in new[] { 0 }.Concat(Enumerable.Range(1, last))) // the lap so far, in order
        {
            ai.currentPathWaypoint = wp;
            f.Rules.OnCheckPointHandler(ai);
        }
        Assert.Equal(last, f.Player.checkPointNum);
        var beside = ai.path.WaypointPosition(last) + new Vector3(0f, 1.2f, 0f);
        car.GetComponent<Rigidbody>()!.Position = beside;
        car.GetComponent<Rigidbody>()!.Rotation = MathX.FromEuler(0f, 0f, 120f);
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
        Assert.InRange(f.Player.RacerAchievements!.AirTime, 0.4f, 0.7f); // 6 units down at 9.81 + 30 of the air's down force

        f.Player.finishPosition = 1;
        f.Rules.Finish(f.Player);
        Assert.True(f.Player.RacerAchievements.IsEasyDriver);
        f.Player.RacerAchievements.IsEasyDriver = false;
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY, 2);
        f.Rules.Finish(f.Player);
        Assert.False(f.Player.RacerAchievements.IsEasyDriver);
    }

    /// <summary>Six cars, three laps, the rivals' identities drawn from the seed.</summary>
    private static (string order, RaceFixture race, int laps, int finishes, int raceFinishes) SixCarRace(int seed)
    {
        var f = new RaceFixture(seed: seed); // the first campaign track: five rivals, three laps
        int laps = 0, finishes = 0, raceFinishes = 0;
        f.Rules.RacerLapFinish += _ => laps++;
        f.Rules.RacerFinish += (_, _) => finishes++;
        f.Rules.RaceFinish += (_, _) => raceFinishes++;
        f.Step(60);
        f.Level_.StartRace();
        Assert.True(f.RunUntil(() => f.Racers.All(r => r.finished), 150f), string.Join(", ", f.Racers.Select(r => r.name + " " + r.lapComplited)));
        return (string.Join(" ", f.Racers.OrderBy(r => r.finishPosition).Select(r => r.name)), f, laps, finishes, raceFinishes);
    }

    [Fact]
    public void Six_cars_race_three_laps_to_distinct_places_and_the_same_seed_gives_the_same_race()
    {
        var (order, f, laps, finishes, raceFinishes) = SixCarRace(seed: 7);
        using (f)
        {
            Assert.Equal(6, f.Racers.Count);
            Assert.Equal(18, laps);
            Assert.Equal(6, finishes);
            Assert.Equal(1, raceFinishes);
            Assert.Equal([1, 2, 3, 4, 5, 6], f.Racers.Select(r => r.finishPosition).Order());
            Assert.Equal([1, 2, 3, 4, 5, 6], f.Racers.Select(r => r.racePosition).Order());
            Assert.All(f.Racers, r => Assert.True(AllFinite(r.Car!), r.name));
            Assert.Same(f.Player, ShareData.playerRacer);
            var record = GameSaver.GameSave.tracks.Single(t => t.name == f.Track.name);
            Assert.True(record.bestLapTime > 0f && record.raceTime > 0f);
            Assert.Equal(5, record.opponents.Distinct().Count());
            Assert.Contains("\"raceTime\":", f.Career.Files.ReadText(f.Career.CareerPath));
        }
        var again = SixCarRace(seed: 7);
        using (again.race) Assert.Equal(order, again.order);
    }
}
