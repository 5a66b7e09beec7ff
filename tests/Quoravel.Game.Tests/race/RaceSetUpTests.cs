/*
 * Tests how a race is put together before the start: drawing and storing the rivals, placing cars
 * on the grid, choosing and tuning the player's car, handing it to controls and camera, and
 * setting the road's grip. Most tests build a RaceFixture, which lets them edit the track first,
 * then change the career or the scene through beforeSetUp, and runs the set-up in its first frame,
 * so the assertions look at a finished grid. A few need no race and call one level method on a
 * bare test host. FakeControls and FakeCamera record what the race hands them.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using tovrin;

namespace Quoravel.Game.Tests.Race;

public class RaceSetUpTests
{
    private sealed class FakeControls : Component, IRaceControls
    {
        public Car? car;
        public List<string> calls = [];
        private bool _enabled = true;

        public void Init(Car c) { car = c; calls.Add("Init"); }

        public bool MoveControlEnabled
        {
            get => _enabled;
            // The setter logs each assignment, even one that changes nothing, so the call lists
            // show the order in which the race locks and frees the car.
            set { _enabled = value; calls.Add("move " + value); }
        }

        public void ShowControls(bool show) => calls.Add("show " + show);
    }

    private sealed class FakeCamera : Component, IChaseCamera
    {
        public Car? target;
        public void SetTargetCar(Car car) => target = car;
    }

    /// <summary>
    /// Height is left out of the comparison with the spawn points, as only the place on the ground
    /// is checked.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>The track's first three rival entries.</summary>
    private static void Three(global::Track t) => t.spawns = t.spawns.Take(3).ToArray();

    [Fact]
    public void The_first_race_on_a_track_draws_and_saves_the_rivals_and_puts_the_player_behind_them()
    {
        // The prop has to be in the scene before the race is added, since the check of the
        // obstacle list expects it ahead of the cars. At z = 200 it stands far off the small oval.
        Obstacle? prop = null;
        using var f = new RaceFixture(Three, beforeSetUp: _ =>
        {
            prop = new Entity("Prop").AddComponent<Obstacle>();
            prop.Transform.Position = new Vector3(0f, 0f, 200f);
        });
        int rivals = f.Track.spawns.Length;
        Assert.Equal(3, rivals);
        Assert.Equal(rivals, f.Track.opponents.Length);
        Assert.Equal(rivals, f.Track.opponents.Distinct().Count());
        Assert.All(f.Track.opponents, n => Assert.InRange(n, 1, 24));
        var record = GameSaver.GameSave.tracks.Single(t => t.name == f.Track.name);
        Assert.Equal(f.Track.opponents, record.opponents);
        Assert.Contains("\"opponents\":[" + string.Join(",", f.Track.opponents) + "]", f.Career.Files.ReadText(f.Career.CareerPath).Replace(" ", ""));

        // Spawn points count from 0, so with rivals on 0, 1 and 2 the player takes 3, the first
        // place behind them.
        Assert.Equal(rivals, f.Rules.playerSpawnPosition);
        Assert.Equal(rivals + 1, f.Racers.Count);
        for (int i = 0; i < rivals; i++)
        {
            var racer = f.Racers[i];
            Assert.Equal(LocaleManager.getString("racer_" + f.Track.opponents[i]), racer.name);
            Assert.False(racer.name.StartsWith('%'));
            Assert.Equal(-1, racer.playerID);
            Assert.Equal(f.Track.spawns[i].aiDifficult, racer.difficult);
            Assert.Equal("vehicle_" + CarManager.Instance.FindCarSlotByCarName(f.Track.spawns[i].spawnCar.ToString())!.prefabName, racer.Car!.name);
            Assert.InRange(Vector3.Distance(Flat(racer.Car.Transform.Position), Flat(f.Spawns[i].Position)), 0f, 0.5f);
            Assert.Equal(i + 1, racer.racePosition);
        }
        Assert.Equal("Player", f.Player.name);
        Assert.Same(f.Racers[^1], f.Player);
        Assert.True(f.Player.ai!.isPlayer);
        Assert.InRange(Vector3.Distance(Flat(f.Player.Car!.Transform.Position), Flat(f.Spawns[rivals].Position)), 0f, 0.5f);

        // the scene's own obstacles first, then every car in spawning order
        Assert.Same(prop, f.Level_.obstacles[0]);
        // The drivers are checked against this same list object, not an equal one, so a car added
        // later is seen by the drivers set up before it.
        Assert.Equal(f.Racers.Select(r => (Obstacle)r.Car!), f.Level_.obstacles.Skip(1));
        Assert.All(f.Racers, r => Assert.Same(f.Level_.obstacles, r.ai!.neighbors));
        Assert.All(f.Racers, r => Assert.False(r.ai!.isControlled));
        Assert.All(f.Racers, r => Assert.Equal(1f, r.ai!._aiPathFollowPower / GlobalSettings.AI_MAX_PATH_FOLLOW_POWER));
    }

    /// <summary>
    /// The three numbers come back unchanged and in order, so a track raced again has the same
    /// rivals at the same places.
    /// </summary>
    [Fact]
    public void A_track_with_rivals_drawn_before_keeps_them()
    {
        using var f = new RaceFixture(t => { Three(t); t.opponents = [5, 9, 12]; });
        Assert.Equal([5, 9, 12], f.Track.opponents);
        Assert.Equal(new[] { "racer_5", "racer_9", "racer_12" }.Select(k => LocaleManager.getString(k)), f.Racers.Take(3).Select(r => r.name));
    }

    [Fact]
    public void Without_rival_entries_the_player_starts_first_on_the_grid()
    {
        using var f = new RaceFixture(t => t.spawns = []);
        Assert.Single(f.Racers);
        Assert.Equal(0, f.Rules.playerSpawnPosition);
        // The track still gets its record in the save, with an empty list, so Single finds it.
        Assert.Empty(GameSaver.GameSave.tracks.Single(t => t.name == f.Track.name).opponents);
    }

    /// <summary>
    /// One name is stored for three entries. The 7 stays in front and only two are drawn, neither a
    /// 7 nor a repeat, and the completed list goes to the save so that the next race does not draw
    /// again.
    /// </summary>
    [Fact]
    public void A_stored_rivals_list_shorter_than_the_entries_is_topped_up_with_fresh_distinct_draws_and_saved()
    {
        using var f = new RaceFixture(t => { Three(t); t.opponents = [7]; });
        Assert.Equal(7, f.Track.opponents[0]);
        Assert.Equal(3, f.Track.opponents.Distinct().Count());
        Assert.Equal(f.Track.opponents, GameSaver.GameSave.tracks.Single(t => t.name == f.Track.name).opponents);
        Assert.Contains(f.Career.Warnings, w => w.Contains("drawing the rest"));
    }

    [Fact]
    public void The_identity_draw_ends_even_with_more_rivals_than_names()
    {
        // The host is built for the engine state its constructor sets up; the assertion at the end
        // only keeps the variable in use.
        var host = new Quoravel.Game.Tests.Support.GameTestHost();
        var track = new global::Track { name = "many", spawns = new Spawn[30] };
        LevelRace.DrawOpponents(track, 30);
        Assert.Equal(30, track.opponents.Length);
        // There are 24 names for 30 rivals. The first 24 draws use each name once; from the 25th
        // on a repeat has to be allowed, or the search for an unused name would never end.
        Assert.Equal(24, track.opponents.Take(24).Distinct().Count());
        Assert.NotNull(host);
    }

    /// <summary>
    /// Three rivals and the player need four points and the scene offers three. The count is
    /// checked before a car is spawned, so the racer list stays empty and no half-filled grid is
    /// left.
    /// </summary>
    [Fact]
    public void Too_few_spawn_points_stop_the_set_up_with_a_clear_message()
    {
        using var f = new RaceFixture(Three, spawnPoints: 3);
        Assert.Contains(f.Career.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("needs 4 spawn points for 3 rivals and the player; the scene has 3"));
        Assert.Empty(f.Racers);
    }

    [Fact]
    public void A_rival_whose_car_does_not_load_sits_the_race_out()
    {
        using var f = new RaceFixture(Three, beforeSetUp: r =>
        {
            var entry = CarManager.Instance.FindCarSlotByCarName(r.Track.spawns[1].spawnCar.ToString())!;
            // The template is broken in the catalogue entry, so each car made from it fails. The
            // count of three holds only as long as the other two entries and the player use
            // different cars.
            entry.prefabName = "no_such_template";
        });
        Assert.Equal(3, f.Racers.Count);
        Assert.Equal(3, f.Level_.obstacles.Count);
        Assert.Contains(f.Career.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no_such_template"));
        // The player's place goes by the number of entries and not by the cars that loaded: the
        // second place stays empty and the player still starts from index 3.
        Assert.Equal(3, f.Rules.playerSpawnPosition);
    }

    /// <summary>
    /// A missing rival can be done without, a missing player cannot. The career owns no car, so the
    /// default one is raced, and breaking its entry stops the set-up.
    /// </summary>
    [Fact]
    public void A_player_car_that_does_not_load_stops_the_race()
    {
        using var f = new RaceFixture(beforeSetUp: _ => CarManager.Instance.FindCarSlotByCarName(Garage.DefaultCar)!.prefabName = "no_such_template");
        Assert.Null(f.Rules.playerRacer);
        Assert.Contains(f.Career.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be spawned; the race cannot start"));
    }

    [Theory]
    [InlineData("Nonsense", null, "FormulaOne")]      // nothing owned: the default car at its first stats
    [InlineData("Police", null, "FormulaOne")]        // a real car the player does not own
    [InlineData("Nonsense", "Buggy", "Buggy")]        // the first owned car
    [InlineData("Buggy", "Buggy", "Buggy")]
    public void The_player_races_the_selected_car_only_when_owning_it(string selected, string? owned, string raced)
    {
        using var f = new RaceFixture(beforeSetUp: _ =>
        {
            GameSaver.GameSave.car = selected;
            if (owned != null)
            {
                var slot = new CarSlot();
                // The catalogue entry is copied into a slot of its own, so marking it bought
                // leaves the catalogue as it was.
                slot.Clone(CarManager.Instance.FindCarSlotByCarName(owned)!);
                slot.bought = true;
                CarManager.Instance.AddPlayerCar(slot);
            }
        });
        Assert.Equal(raced, f.Player.Car!.carslot!.name);
        // The warning comes exactly when another car than the selected one is raced. For "Police"
        // with nothing owned the default car is taken and the warning is there; for an owned
        // "Buggy" there is none.
        Assert.Equal(selected == raced, !f.Career.Warnings.Any(w => w.Contains("is not owned")));
    }

    /// <summary>
    /// An empty selection means no choice was made yet, so falling back to the default car is no
    /// error. The search for "own" is wide on purpose, catching any warning about owning a car.
    /// </summary>
    [Fact]
    public void A_new_career_races_the_default_car_without_a_warning()
    {
        using var f = new RaceFixture(beforeSetUp: _ => GameSaver.GameSave.car = "");
        Assert.Equal(Garage.DefaultCar, f.Player.Car!.carslot!.name);
        Assert.DoesNotContain(f.Career.Warnings, w => w.Contains("own", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_s_car_goes_to_the_controls_and_the_camera_and_drives_only_after_the_start()
    {
        FakeControls? controls = null;
        FakeCamera? camera = null;
        using var f = new RaceFixture(beforeSetUp: _ =>
        {
            // Both fakes have to stand in the scene before the set-up, which finds them there
            // without being handed them.
            var ui = new Entity("Controls");
            controls = ui.AddComponent<FakeControls>();
            camera = ui.AddComponent<FakeCamera>();
        }, autopilot: false);
        Assert.Same(f.Player.Car, controls!.car);
        Assert.Same(f.Player.Car, camera!.target);
        // Controls get the car first and are locked after it, so the player cannot drive off
        // before the start.
        Assert.Equal(["Init", "move False"], controls.calls);

        f.Level_.StartRace();
        Assert.Equal("move True", controls.calls[^1]);
        Assert.True(f.Player.ai!.isPlayer); // with controls the player drives
        Assert.All(f.Racers, r => Assert.True(r.ai!.isControlled));

        // Ending the player's race hides the controls, and it does so through the rules object,
        // not the level that had freed them.
        f.Rules.EndRace(f.Player);
        Assert.Equal("show False", controls.calls[^1]);
    }

    [Fact]
    public void Without_controls_the_player_s_car_is_driven_by_its_driver()
    {
        using var f = new RaceFixture();
        f.Level_.StartRace();
        Assert.False(f.Player.ai!.isPlayer);
    }

    /// <summary>
    /// Each value runs in a straight line between its ends: traction at 0.5 is halfway from 19.75
    /// to 52.5, so 36.125. The slope limits fall as the stat rises, from 18 to 11 and from 10 to 6.
    /// In the last row handling and speed are held to 1, acceleration and robustness to 0, so
    /// torque and slopes at their full-stat ends follow neither of the latter two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 19.75f, 15.5f, 7800f, 350f, 0.05f, 18f, 10f)]
    [InlineData(1f, 1f, 1f, 1f, 52.5f, 60f, 16000f, 650f, 1f, 11f, 6f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 36.125f, 37.75f, 11900f, 500f, 0.525f, 14.5f, 8f)]
    [InlineData(1.5f, -1f, 2f, -0.5f, 52.5f, 15.5f, 16000f, 650f, 0.05f, 11f, 6f)]  // stats outside 0..1 are held to it
    public void A_car_is_tuned_between_the_tuning_constants_at_its_stats(float handling, float acceleration, float speed, float robustness,
        float traction, float accel, float top, float torque, float robust, float slopeX, float slopeZ)
    {
        var host = new Quoravel.Game.Tests.Support.GameTestHost();
        var car = new Entity("Car").AddComponent<Car>();
        // The middle component is set to 7 to show that tuning replaces only X and Z.
        car.blank = new Vector3(0f, 7f, 0f);
        var slot = new CarSlot { curHandling = handling, curAcceleration = acceleration, curSpeed = speed, curRobustness = robustness };
        new Entity("Level").AddComponent<LevelBase>().CalculateParametrs(car, slot);
        Assert.Equal(traction, car.traction, 3);
        Assert.Equal(accel, car.acceleration, 3);
        Assert.Equal(top, car.maxSpeed, 1);
        Assert.Equal(torque, car.torqueAcceleration, 2);
        Assert.Equal(robust, car.robustness, 4);
        Assert.Equal(new Vector3(slopeX, 7f, slopeZ), car.blank);
        Assert.NotNull(host);
    }

    [Fact]
    public void A_rival_is_tuned_from_its_catalogue_car_at_its_upgrade_level()
    {
        using var f = new RaceFixture(t => t.spawns[0].upgradeLvl = 7);
        var rival = f.Racers[0].Car!;
        // Upgrade levels count in tenths, so level 7 asks for a slot at 0.7. The expected top
        // speed is then worked out from that slot's stat, which ties the spawned car to the same
        // formula as the player's.
        var expected = CarManager.Instance.CreateAICarSlot(f.Track.spawns[0].spawnCar.ToString(), 0.7f)!;
        Assert.Equal(expected.curHandling, rival.carslot!.curHandling);
        Assert.Equal(expected.curSpeed, rival.carslot.curSpeed);
        Assert.Equal(GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_SPEED, GlobalSettings.UPGRADE_MAX_SPEED, expected.curSpeed), rival.maxSpeed);
    }

    [Fact]
    public void The_main_road_takes_the_season_s_grip_and_the_other_surfaces_keep_the_weather_s()
    {
        var host = new Quoravel.Game.Tests.Support.GameTestHost();
        var levelObject = new Entity("Level");
        // The object is switched off while the weather and the grips are set, so the level's info
        // wakes up with them in place when it is switched on again.
        levelObject.SetActive(false);
        var info = levelObject.AddComponent<LevelInfo>();
        info.wather = EnumWather.Snow;
        info.greenChanelSurface.traction = 1f;
        info.blueChanelSurface.traction = 0.5f;
        levelObject.SetActive(true);
        ShareData.curSeason = new Cup { traction = 0.8f, viscosity = 7f };
        var level = new Entity("Race").AddComponent<LevelBase>();
        level.levelTransform = levelObject.Transform;
        level.Init();
        Assert.Same(info, level.levelInfo);
        // The season's 0.8 stands as it is; lowered by the snow as well it would be 0.48. The
        // other two surfaces are cut to 0.6 of their own grip, 1 to 0.6 and 0.5 to 0.3.
        Assert.Equal(0.8f, info.redChanelSurface.traction);
        Assert.Equal(7f, info.redChanelSurface.viscosity);
        Assert.Equal(0.6f, info.greenChanelSurface.traction, 5);
        Assert.Equal(0.3f, info.blueChanelSurface.traction, 5);
        Assert.NotNull(host);
    }
}
