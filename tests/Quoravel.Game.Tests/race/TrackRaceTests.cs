/*
 * Runs races on track scenes in a headless host and checks laps, the oval's fork and the result of
 * a full field. TrackRace sets a race up and counts requests for help; a test then starts the
 * level and steps the host until a lap or finish is reached or a limit in seconds passes.
 * RouteDriver steers a car where a test needs it to follow a chosen line. The full race is also
 * checked through the static ShareData and GameSaver and the save file, which hold its results.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.Race;

/// <summary>Races on the built tracks: the developer oval with its fork and the first two campaign tracks.</summary>
public class TrackRaceTests
{
    /// <summary>A race set up on a track scene as the garage would hand it over, every car on autopilot; the track's
    /// record may be changed first.</summary>
    private sealed class TrackRace
    {
        public TrackRace(string scene, Action<global::Track>? edit = null, int seed = 7)
        {
            Host = GameBootstrap.NewHeadlessHost(seed);
            // The edit runs inside the callback, when the track record is loaded but the race not
            // yet built from it, so a changed spawn list takes effect. A null result from SetUp is
            // turned into an exception that names the scene.
            Level = HeadlessRace.SetUp(Host, scene, () =>
            {
                edit?.Invoke(ShareData.loadedTrack!);
                return HeadlessRace.BuildRace(scene);
            }) ?? throw new InvalidOperationException("no race on " + scene);
            foreach (var r in Rules.racers)
            {
                // Both the driver and the car can ask for help, so both events feed the one
                // counter, and 0 means that neither asked.
                r.ai!.OnHelpMe += () => Helps++;
                r.Car!.OnHelpMe += () => Helps++;
            }
        }

        public HeadlessHost Host { get; }
        public LevelRace Level { get; }
        public RaceManager Rules => Level.raceManager!;
        public Racer Player => Rules.playerRacer!;
        public int Helps { get; private set; }
    }

    /// <summary>Steers a car through a list of points at full throttle, as a player would.</summary>
    private sealed class RouteDriver : Component
    {
        public List<Vector3> route = [];
        public int next;

        public override void Update()
        {
            // An empty route ends the update here, since the index and the modulo below need at
            // least one point.
            if (GetComponent<Car>() is not { } car || route.Count == 0) return;
            var to = route[next] - Transform.Position;
            // Height is left out, so a point counts as reached within 10 units on the ground
            // plane, however far above or below the car it lies.
            to.Y = 0f;
            if (to.Length() < 10f) next = (next + 1) % route.Count;
            // X and Z point towards the target, and Y is the throttle, held at 1.
            car.SetMoveVector(new Vector3(to.X, 1f, to.Z));
        }
    }

    [Theory]
    [InlineData("DevOval", 60f)]
    [InlineData("Track_1_1", 90f)]
    [InlineData("Track_1_2", 90f)]
    public void A_driver_laps_the_track_without_asking_for_help(string scene, float bound)
    {
        var race = new TrackRace(scene, t => t.spawns = []);
        race.Level.StartRace();
        Assert.True(race.Host.RunUntil(() => race.Player.lapComplited >= 1, bound),
            $"no lap in {bound} s: checkpoint {race.Player.checkPointNum} of {race.Player.ai!.path!.GetWaypointsCount()}");
        Assert.Equal(0, race.Helps);
        // The lower limit catches a lap that was counted without being driven, for example at the
        // start line.
        Assert.InRange(race.Player.bestLapTime, 10f, bound);
    }

    [Fact]
    public void A_player_sent_down_the_fork_of_the_oval_keeps_the_lap()
    {
        var race = new TrackRace("DevOval", t => t.spawns = []);
        var graph = race.Rules.GraphPath!;
        var branch = graph.GetWaypoints().First(w => w.Name.StartsWith("Waypoint_F", StringComparison.Ordinal));
        var through = graph.GetLapPath(branch);
        Assert.Contains(branch, through);
        // The first point is moved to the end: the car heads for the second one from the start and
        // comes back to the first to close the lap. Points 0, 1, 2, 3 become 1, 2, 3, 0.
        race.Player.Car!.Entity.AddComponent<RouteDriver>().route = [.. through.Skip(1).Select(w => w.GetPosition()), through[0].GetPosition()];
        race.Level.StartRace();
        race.Player.ai!.isPlayer = true; // the route driver is at the wheel; the driver only follows the progress

        bool onBranch = false;
        Assert.True(race.Host.RunUntil(() =>
        {
            // Noted on every poll, because the driver is back on the base path by the end of the
            // lap and a single check after the wait would miss the branch.
            onBranch |= !race.Player.ai.IsUseBasePath;
            return race.Player.lapComplited == 1;
        }, 60f), $"checkpoint {race.Player.checkPointNum}");
        Assert.True(onBranch);
        Assert.True(race.Player.ai.IsUseBasePath); // back on the base lap after the line
    }

    [Fact]
    public void A_player_on_autopilot_that_comes_onto_the_fork_of_the_oval_drives_on_along_it()
    {
        var race = new TrackRace("DevOval", t => t.spawns = []);
        var graph = race.Rules.GraphPath!;
        var branch = graph.GetWaypoints().Where(w => w.Name.StartsWith("Waypoint_F", StringComparison.Ordinal)).ToList();
        var car = race.Player.Car!;
        var from = branch[1].GetPosition();
        var to = branch[2].GetPosition();
        // Puts the car on the branch itself, 1 unit above its second waypoint and facing the
        // third, so the driver has to pick up the branch without having come through the fork.
        car.Transform.SetPositionAndRotation(from + new Vector3(0f, 1f, 0f), Quoravel.Engine.MathX.LookRotation(to - from, Vector3.UnitY));
        race.Level.StartRace();
        int checkpoints = 0;
        race.Player.ai!.OnCheckPoint += _ => checkpoints++;
        // the route is set once as the car comes onto the branch, not again every frame it stays nearest a branch waypoint
        race.Host.Step(120);
        // Setting the route again every frame would push the count far above 6 in 120 steps; the
        // lower limit shows that the driver did make progress.
        Assert.InRange(checkpoints, 1, 6);
        Assert.True(race.Host.RunUntil(() => race.Player.lapComplited == 1, 60f), $"checkpoint {race.Player.checkPointNum}");
    }

    /// <summary>
    /// Runs one race until every car has finished and returns the names in finishing order as one
    /// string, so that two runs can be compared directly. A race that takes longer than 240 s fails
    /// with each car's lap count.
    /// </summary>
    private static string Race(int seed, out TrackRace race, out int laps, out int finishes, out int raceFinishes)
    {
        race = new TrackRace("Track_1_1", seed: seed);
        // C# does not let a lambda capture an out parameter, so the handlers count in locals that
        // are copied out after the run; the local rules stands in for race for the same reason.
        int l = 0, f = 0, rf = 0;
        race.Rules.RacerLapFinish += _ => l++;
        race.Rules.RacerFinish += (_, _) => f++;
        race.Rules.RaceFinish += (_, _) => rf++;
        race.Level.StartRace();
        var rules = race.Rules;
        Assert.True(race.Host.RunUntil(() => rules.racers.All(r => r.finished), 240f),
            string.Join(", ", rules.racers.Select(r => $"{r.name} lap {r.lapComplited}")));
        (laps, finishes, raceFinishes) = (l, f, rf);
        return string.Join(" ", rules.racers.OrderBy(r => r.finishPosition).Select(r => r.name));
    }

    [Fact]
    public void Six_cars_race_three_laps_of_the_first_track_to_distinct_places_and_the_same_seed_races_the_same()
    {
        string order = Race(seed: 7, out var race, out int laps, out int finishes, out int raceFinishes);
        var rules = race.Rules;
        Assert.Equal(6, rules.racers.Count);
        Assert.Equal(3, rules.lapsCount);
        // Six cars times three laps. Each car raises one finish event, while the race as a whole
        // raises a single one.
        Assert.Equal(18, laps);
        Assert.Equal(6, finishes);
        Assert.Equal(1, raceFinishes);
        // Sorted places equal 1 to 6 only when none is shared and none is missing.
        Assert.Equal([1, 2, 3, 4, 5, 6], rules.racers.Select(r => r.finishPosition).Order());
        Assert.Equal([1, 2, 3, 4, 5, 6], rules.racers.Select(r => r.racePosition).Order());
        foreach (var r in rules.racers)
        {
            var p = r.Car!.Transform.Position;
            // One NaN or infinite term makes the whole sum non-finite, so a single check covers
            // position, speed and tuning.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z + r.Car.GetSpeed() + r.Car.traction + r.Car.maxSpeed), r.name);
        }
        Assert.Same(race.Player, ShareData.playerRacer);
        var record = GameSaver.GameSave.tracks.Single(t => t.name == ShareData.loadedTrack!.name);
        Assert.True(record.bestLapTime > 0f && record.raceTime > 0f);
        // The six racers less the player, with nobody listed twice.
        Assert.Equal(5, record.opponents.Distinct().Count());
        // Reads the written file as well, since the record above only shows what is in memory.
        // Spaces are removed so that the JSON's layout does not matter.
        Assert.Contains("\"opponents\":[" + string.Join(",", record.opponents) + "]",
            Quoravel.Engine.Platform.Services.Files.ReadText(GlobalSettings.File_save).Replace(" ", ""));

        // The second race comes last, after all checks that read the first one's results from
        // shared state and from the file.
        Assert.Equal(order, Race(seed: 7, out _, out _, out _, out _));
    }
}
