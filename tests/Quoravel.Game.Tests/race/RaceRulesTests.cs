/*
 * Tests RaceManager's rules: counting laps, places and their refresh, race clocks, the wrong-way
 * alert, the player's route, rebuilt cars and the reports at the start. The nested Rules harness
 * builds a race with one manager, a message line and a sound, and the race set-up tests' sibling
 * career tests use it too. Tests drive it in two ways: Report and DriveLaps call the manager's
 * waypoint handler directly, with no car moving, while others place or turn a car by hand and let
 * Step run frames. A frame is 1/60 s, so frame counts in the tests stand for exact times.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Race;

/// <summary>The race rules with drivers on bodiless cars placed by hand on a rectangular lap of 280 units, laps
/// reported as the drivers report them.</summary>
public class RaceRulesTests
{
    /// <summary>
    /// The side up x = 0 is 80 long, then come 40 across, 100 down, 40 back and the last 20 to
    /// waypoint 0, the start line: 280 in all. The expected distances rest on this sum and
    /// DriveLaps on the number of points, so a changed point changes both.
    /// </summary>
    internal static readonly Vector3[] Rectangle =
    [
        new(0f, 0f, 0f), new(0f, 0f, 20f), new(0f, 0f, 40f), new(0f, 0f, 60f), new(0f, 0f, 80f),
        new(40f, 0f, 80f), new(40f, 0f, -20f), new(0f, 0f, -20f),
    ];

    internal sealed class MessageLine : Component, IRaceMessageLine
    {
        /// <summary>
        /// Calls are recorded in order and never merged, so a test can count how often an alert was
        /// repeated.
        /// </summary>
        public readonly List<string> shown = [];
        public int hidden;
        public void show(string label, bool alert) => shown.Add((alert ? "alert " : "") + label);
        public void hide() => hidden++;
    }

    internal sealed class Rules : IDisposable
    {
        /// <summary>
        /// The order matters: the career comes first, and the track, the season and the graph are
        /// in place before Init, which takes the lap count from the loaded track. The line and the
        /// sound are never handed to the manager; they sit on its entity and below it, the sound
        /// under the id the manager names, and so have to exist before it is set up.
        /// </summary>
        public Rules(int laps = 3, GraphPath? graph = null)
        {
            Career = new CareerFixture();
            LocaleManager.locale = LocaleManager.DefaultLocale;
            Graph = graph ?? AiTrack.BuildGraph(Rectangle);
            Track = new global::Track { name = "track_test", scene_name = "Test_1", lapsCount = laps };
            ShareData.loadedTrack = Track;
            ShareData.curSeason = CompaingControl.Instance.GetCupByNum(0, 0);
            var main = new Entity("Race");
            Line = main.AddComponent<MessageLine>();
            var sounds = new Entity("Sounds", main.Transform);
            sounds.AddComponent<SoundPlayer>();
            Sound = new Entity(RaceManager.WrongWaySoundId, sounds.Transform).AddComponent<AudioSource>();
            Sound.Clip = ClipSynth.Tone("beep", 440f, 5f);
            RaceManager = main.AddComponent<RaceManager>();
            RaceManager.GraphPath = Graph;
            RaceManager.Init();
            Career.Game.Step();
        }

        public CareerFixture Career { get; }
        public GraphPath Graph { get; }
        public global::Track Track { get; }
        public MessageLine Line { get; }
        public AudioSource Sound { get; }
        public RaceManager RaceManager { get; }

        /// <summary>A bodiless car with its driver, at a place and compass yaw.</summary>
        public Racer Add(string name, int playerID = -1, Vector3? at = null, float yaw = 0f)
        {
            var e = new Entity(name);
            // The default place is 5 units behind the line. Yaw 0 faces along +Z, the way of the
            // first side; 180 faces against the path.
            e.Transform.SetPositionAndRotation(at ?? new Vector3(0f, 0f, -5f), MathX.FromEuler(0f, yaw, 0f));
            var car = e.AddComponent<Car>();
            var ai = e.AddComponent<AI>();
            ai.SetAiDifficalt(1f);
            // The playerID 0 makes the racer the player; the default -1 leaves it a rival.
            return RaceManager.AddRacer(car, name, playerID, 1f);
        }

        /// <summary>The driver reports reaching waypoint wp, as it does after setting its number.</summary>
        public void Report(Racer racer, int wp)
        {
            // The handler is given only the driver and reads the waypoint from it, so the number
            // has to be set first.
            racer.ai!.currentPathWaypoint = wp;
            RaceManager.OnCheckPointHandler(racer.ai);
        }

        /// <summary>The start line, then every waypoint in order and the line again, laps times.</summary>
        public void DriveLaps(Racer racer, int laps)
        {
            // Crossing the line opens the first lap only. A racer with a lap done has just
            // reported the line as the end of it, so calling this three times with one lap equals
            // one call with three.
            if (racer.lapComplited == 0 && racer.checkPointNum == 0) Report(racer, 0);
            for (int l = 0; l < laps; l++)
            {
                for (int wp = 1; wp < Rectangle.Length; wp++) Report(racer, wp);
                Report(racer, 0);
            }
        }

        public void Step(int frames = 1) => Career.Game.Step(frames);

        public void Dispose() => Career.Dispose();
    }

    [Fact]
    public void A_lap_counts_at_the_line_after_every_waypoint_in_order_and_the_last_one_finishes()
    {
        using var r = new Rules(laps: 3);
        var a = r.Add("A");
        var events = new List<string>();
        r.RaceManager.RacerLapFinish += x => events.Add("lap " + x.lapComplited);
        r.RaceManager.RacerFinish += (s, _) => events.Add("finish " + ((Racer)s!).finishPosition);
        r.RaceManager.StartRace();
        // Best lap and total come from the frames: 30 + 18 + 24 = 72 frames give 1.2 s, and the
        // shortest lap, 18 frames, gives 0.3 s. The reports themselves take no time.
        foreach (int frames in new[] { 30, 18, 24 }) // laps of 0.5, 0.3 and 0.4 s
        {
            r.Step(frames);
            r.DriveLaps(a, 1);
        }
        Assert.Equal(["lap 1", "lap 2", "lap 3", "finish 1"], events);
        Assert.True(a.finished);
        Assert.Equal(1, a.racePosition);
        Assert.Equal(0f, a.distToEndLap);
        Assert.Equal(0.3f, a.bestLapTime, 2);
        Assert.Equal(1.2f, a.allRaceTime, 2);
        float raced = a.allRaceTime;
        r.Step(30);
        Assert.Equal(raced, a.allRaceTime); // a finished racer's clocks stop
        // A report after the finish is ignored, so the lap count cannot pass the number of laps in
        // the race.
        r.Report(a, 1);
        Assert.Equal(3, a.lapComplited);
    }

    /// <summary>
    /// Waypoint 3 to 7 are missing when the line is reported again, so no lap is scored, which
    /// keeps a shortcut or a turn back over the line from counting. The full lap after it shows
    /// that the racer is not left unable to score.
    /// </summary>
    [Fact]
    public void Reaching_the_line_out_of_order_scores_no_lap_and_starts_the_count_again()
    {
        using var r = new Rules();
        var a = r.Add("A");
        int laps = 0;
        r.RaceManager.RacerLapFinish += _ => laps++;
        r.Report(a, 0);
        r.Report(a, 1);
        r.Report(a, 2);
        r.Report(a, 0);
        Assert.Equal(0, laps);
        Assert.Equal(0, a.checkPointNum);
        r.DriveLaps(a, 1);
        Assert.Equal(1, laps);
    }

    /// <summary>
    /// B reports before A although A was registered first, and no frame passes between them. Both
    /// have 0 left to drive, so a sort by distance alone could not tell them apart; the refresh
    /// must keep the places given at the finish.
    /// </summary>
    [Fact]
    public void Two_racers_finishing_in_one_frame_take_places_in_report_order_and_keep_them()
    {
        using var r = new Rules(laps: 1);
        var a = r.Add("A");
        var b = r.Add("B");
        var c = r.Add("C");
        r.RaceManager.StartRace();
        r.DriveLaps(b, 1);
        r.DriveLaps(a, 1);
        Assert.Equal((1, 2), (b.finishPosition, a.finishPosition));
        Assert.Equal((1, 2), (b.racePosition, a.racePosition));
        r.RaceManager.UpdateRacePositions();
        Assert.Equal([b, a, c], r.RaceManager.racers);
        Assert.Equal([1, 2, 3], r.RaceManager.racers.Select(x => x.racePosition));
    }

    /// <summary>
    /// The car is lost between waypoint 7 and the line, with the whole lap behind it. Rebuilding
    /// sets it 2 units above waypoint 0, past the crossing it never made, so isLap remembers the
    /// lap until the next report, which scores it and clears the flag. Without that the racer would
    /// have to drive the lap again.
    /// </summary>
    [Fact]
    public void A_car_wrecked_before_the_line_and_rebuilt_onto_it_has_its_lap_counted_at_its_next_report()
    {
        using var r = new Rules();
        var a = r.Add("A");
        r.Report(a, 0);
        for (int wp = 1; wp < Rectangle.Length; wp++) r.Report(a, wp);
        a.ai!.currentPathWaypoint = Rectangle.Length - 1;
        r.RaceManager.OnRestoreHandler(a.Car!);
        Assert.True(a.isLap);
        Assert.Equal(0, a.ai.currentPathAIWaypoint);
        Assert.Equal(new Vector3(0f, 2f, 0f), a.Car!.Transform.Position);
        Assert.InRange(MathX.Angle(a.Car.Transform.Forward, Vector3.UnitZ), 0f, 0.01f); // facing along the path
        r.Report(a, 0);
        Assert.Equal(1, a.lapComplited);
        Assert.False(a.isLap);
    }

    [Fact]
    public void Standings_sort_by_laps_left_then_distance_left_and_ties_keep_their_order()
    {
        using var r = new Rules();
        var a = r.Add("A");
        var b = r.Add("B");
        var c = r.Add("C");
        var d = r.Add("D");
        var changes = new List<string>();
        r.RaceManager.RacerChangePosition += (s, _) => changes.Add(((Racer)s!).name + ((Racer)s!).racePosition);
        r.RaceManager.UpdateRacePositions();
        Assert.Equal(["A1", "B2", "C3", "D4"], changes); // equal on both: registration order, each place raised
        // C is moved before B, yet B must stay ahead: a tie is settled by the standing order and
        // not by who got there first. D is still at the start but has a lap less to go, which
        // outweighs the distance. The event comes for B and C too, whose places did not change.
        c.ai!.SetWaypointIndex(3);
        b.ai!.SetWaypointIndex(3);
        d.lapComplited = 1;
        changes.Clear();
        r.RaceManager.UpdateRacePositions();
        Assert.Equal(["D1", "B2", "C3", "A4"], changes);
    }

    [Fact]
    public void Standings_come_3_s_after_the_start_then_every_2_s_and_stand_still_while_paused()
    {
        using var r = new Rules();
        r.Add("A");
        r.Add("B");
        var refreshes = new List<float>();
        // The event is raised for each racer at each refresh, so counting it for A alone counts
        // the refreshes.
        r.RaceManager.RacerChangePosition += (s, _) => { if (((Racer)s!).name == "A") refreshes.Add(r.RaceManager.GetRaceTime()); };
        r.RaceManager.StartRace();
        // Refreshes are due at 3, 5 and 7 s. The five frames over 7 s leave room for each of them
        // coming up to a frame late after the one before.
        r.Step(60 * 7 + 5);
        Assert.Equal(3, refreshes.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(refreshes[i], 3f + 2f * i - 0.001f, 3f + 2f * i + (i + 1) / 60f + 0.002f); // each at most a frame later than the last
        float t = r.RaceManager.GetRaceTime();
        float lap = r.RaceManager.racers[0].curLapTime;
        // With the time scale at 0 the 300 frames would hold two more refreshes if they ran on
        // real time; neither these nor the race and lap clocks may move.
        Time.TimeScale = 0f;
        r.Step(300);
        Assert.Equal(3, refreshes.Count);
        Assert.Equal(t, r.RaceManager.GetRaceTime());
        Assert.Equal(lap, r.RaceManager.racers[0].curLapTime);
    }

    /// <summary>
    /// StartRace is not called here, so the lap count has to come from Init.
    /// </summary>
    [Fact]
    public void The_race_counts_the_track_s_laps_from_the_set_up()
    {
        using var r = new Rules(laps: 2);
        Assert.Equal(2, r.RaceManager.lapsCount);
        var a = r.Add("A");
        r.DriveLaps(a, 2);
        Assert.True(a.finished);
    }

    [Fact]
    public void The_wrong_way_alert_shows_after_1_5_s_against_the_path_and_every_1_5_s_then_goes_when_the_car_turns()
    {
        // The car stands at z = 30 and is only turned, so the alert goes by its heading against
        // the path to waypoint 2 at z = 40.
        using var r = new Rules();
        var p = r.Add("Player", 0, at: new Vector3(0f, 0f, 30f), yaw: 180f);
        p.ai!.SetWaypointIndex(2);
        r.RaceManager.StartRace();
        r.Step(84); // 1.4 s against the path
        Assert.Empty(r.Line.shown);
        p.Car!.Transform.Rotation = Quaternion.Identity;
        // The turn at 1.4 s calls hide although nothing was shown, and it must also clear the time
        // gathered so far.
        r.Step(4);
        Assert.Equal(1, r.Line.hidden);
        Assert.False(r.RaceManager._wrongWay);

        p.Car.Transform.Rotation = MathX.FromEuler(0f, 180f, 0f);
        // Counted from the second turn, 1.6 s holds one alert. Had the earlier 1.4 s been kept,
        // the first would have come after 0.1 s and a second could have followed within this step.
        r.Step(96); // 1.6 s
        Assert.Equal(["alert " + LocaleManager.getString("msg_wrong_way")], r.Line.shown);
        Assert.DoesNotContain('%', r.Line.shown[0]);
        Assert.True(r.Sound.IsPlaying);
        // Another 1.5 s makes 3.1 s against the path, just past the second alert at 3 s.
        r.Step(90);
        Assert.Equal(2, r.Line.shown.Count);
        p.Car.Transform.Rotation = Quaternion.Identity;
        r.Step(4);
        Assert.Equal(2, r.Line.hidden);
        Assert.False(r.Sound.IsPlaying);
    }

    [Fact]
    public void The_distance_left_in_the_race_counts_laps_done_and_the_way_left_in_the_lap()
    {
        using var r = new Rules(laps: 3);
        var behind = r.Add("Behind"); // behind the line: a whole lap and more left in this one
        // The car is 5 units behind the line, but the way left in a lap is held to one lap: 840
        // and not 845.
        Assert.Equal(280f * 3f, r.RaceManager.GetDistToEndRace(behind), 2);
        var middle = r.Add("Middle", at: new Vector3(0f, 0f, 40f));
        middle.ai!.SetWaypointIndex(2);
        middle.lapComplited = 1;
        // At z = 40 the car has done 40 of the lap and has 240 left. With one lap done and one
        // untouched the result is 840 - 40 - 280 = 520.
        Assert.Equal(280f * 3f - (280f - 240f) - 280f, r.RaceManager.GetDistToEndRace(middle), 2);
        var done = r.Add("Done");
        r.DriveLaps(done, 3);
        Assert.Equal(0f, r.RaceManager.GetDistToEndRace(done));
    }

    [Fact]
    public void The_start_releases_the_drivers_and_reports_the_race_to_analytics_in_order()
    {
        using var r = new Rules();
        var p = r.Add("Player", 0);
        p.Car!.name = "vehicle_buggy";
        Assert.False(p.ai!.isControlled);
        r.Career.Analytics.Events.Clear();
        r.RaceManager.StartRace();
        Assert.True(p.ai.isControlled);
        Assert.Contains(r.Career.Log.Lines, l => l.Text.Contains("START RACE!"));
        // The whole list is compared, so a missing, added or reordered report fails the test.
        Assert.Equal(
        [
            "progression Start season_summer Test_1", "app Race_Start Season=season_summer Track=Test_1",
            "design Vehicle:vehicle_buggy", "app Vehicle Name=vehicle_buggy",
            "property Track=Test_1", "property Vehicle=vehicle_buggy",
        ], r.Career.Analytics.Events);
    }

    /// <summary>
    /// The season is taken away after the set-up. Its name is part of the reports, so without one
    /// they are left out and the start must still go through.
    /// </summary>
    [Fact]
    public void Without_a_season_the_start_reports_nothing()
    {
        using var r = new Rules();
        r.Add("Player", 0);
        ShareData.curSeason = null;
        r.Career.Analytics.Events.Clear();
        r.RaceManager.StartRace();
        Assert.Empty(r.Career.Analytics.Events);
    }

    /// <summary>
    /// The route follows the car's position in both directions: index 3 is C1 on the branch, and
    /// after the jump back W1 is index 1 of the base route. Both changes must be in after a single
    /// frame.
    /// </summary>
    [Fact]
    public void The_player_s_route_follows_the_branch_the_car_is_on()
    {
        using var r = new Rules(graph: WaypointGraph.ForkedLoop());
        var p = r.Add("Player", 0, at: new Vector3(30f, 0f, -5f)); // beside C1, the second branch
        r.RaceManager.StartRace();
        r.Step();
        Assert.False(p.ai!.IsUseBasePath);
        Assert.Equal("S W1 A C1 C2 J X1", WaypointGraph.Names(p.ai.path!.waypoints));
        Assert.Equal(3, p.ai.currentPathWaypoint);

        p.Car!.Transform.Position = new Vector3(10f, 0f, 0f); // back on the base route, at W1
        r.Step();
        Assert.True(p.ai.IsUseBasePath);
        Assert.Equal("S W1 A B1 B2 J X1", WaypointGraph.Names(p.ai.path.waypoints));
        Assert.Equal(1, p.ai.currentPathWaypoint);
    }

    [Fact]
    public void A_driven_player_s_car_standing_still_on_a_branch_calls_for_help()
    {
        using var r = new Rules(graph: WaypointGraph.ForkedLoop());
        var p = r.Add("Player", 0, at: new Vector3(30f, 0f, -5f)); // on C1, the second branch, and going nowhere
        int helps = 0;
        p.ai!.OnHelpMe += () => helps++;
        r.RaceManager.StartRace();
        // The flag is cleared after the start, so the racer stays the race's player while its
        // driver steers, and the choice of the player's route meets the driver's own progress
        // along it.
        p.ai.isPlayer = false; // on autopilot, as a headless race drives it

        r.Step(30);
        Assert.Equal("C2", p.ai.path!.waypoints[p.ai.currentPathAIWaypoint].Name); // the route is taken once: C1 reached, C2 next
        // The car is bodiless and gets nowhere, which the driver has to notice within 20 s.
        // RunUntil stops at the first call, so the count of 1 means it is not raised twice in that
        // frame.
        Assert.True(r.Career.Game.Host.RunUntil(() => helps > 0, 20f));
        Assert.Equal(1, helps);
    }

    [Fact]
    public void A_car_off_the_road_reaches_no_waypoint_and_back_on_it_only_one_near_it()
    {
        using var r = new Rules();
        r.Graph.OnRoad = p => p.X > -8f; // the first side of the lap runs up x = 0; its barrier's outer face at x = -8
        // the x each car drives at, every metre from z = -5 to z = 70 up that side
        var drives = new (string name, Func<float, float> x, int reached)[]
        {
            ("OnTheRoad", z => 0f, 3),
            ("Outside", z => -15f, 0),
            ("OutsideThenIn", z => z < 65f ? -15f : 0f, 0),   // back in 45 m past the waypoint it passed outside
            ("OutAndBack", z => z is > 15f and < 30f ? -15f : 0f, 3), // back in 10 m past it
        };
        // ToList adds the racers once, before the start; a query left lazy would add them anew
        // each time it is read.
        var racers = drives.Select(d => r.Add(d.name, at: new Vector3(d.x(-5f), 0f, -5f))).ToList();
        r.RaceManager.StartRace();
        for (float z = -5f; z <= 70f; z += 1f)
        {
            for (int i = 0; i < drives.Length; i++) racers[i].Car!.Transform.Position = new Vector3(drives[i].x(z), 0f, z);
            r.Step(2);
        }
        for (int i = 0; i < drives.Length; i++)
            Assert.True(drives[i].reached == racers[i].ai!.currentPathWaypoint, $"{drives[i].name}: {racers[i].ai!.currentPathWaypoint}");

        // carried back onto the road, the stray counts again
        var stray = racers[2];
        // The restore has to clear the strayed mark, or the car would go on reaching nothing. From
        // z = 21 it is near waypoint 1 and then passes number 2 at z = 40.
        r.RaceManager.OnRestoreHandler(stray.Car!);
        Assert.False(stray.ai!.progress.strayed);
        for (float z = 21f; z <= 42f; z += 1f)
        {
            stray.Car!.Transform.Position = new Vector3(0f, 0f, z);
            r.Step(2);
        }
        Assert.Equal(2, stray.ai.currentPathWaypoint);
    }
}
