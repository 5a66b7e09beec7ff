/*
 * Runs the lap length task over the campaign's tracks and compares its printed report with lengths
 * measured separately. Each track scene is registered as a reduced race, with a controller, a race
 * set-up and a recorder but no cars, and the task loads them one after another until it reaches
 * the garage. The recorders leave their measurements in a static dictionary, from which the
 * expected report is built. A second test calls the task directly with controllers that are no
 * race.
 */
using ferrowin;
using ferrowin.tasks;
using Quoravel.Engine;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Tracks;
using tovrin;

namespace Quoravel.Game.Tests.DevTools;

public class LengthTaskTests : IDisposable
{
    private readonly DevToolHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A race scene's controller as the race scene has it: on the main object beside the race set-up.</summary>
    private sealed class RaceController : Level { }

    /// <summary>
    /// A controller without a race set-up beside it, which is how the garage and the second test
    /// stand for scenes outside a race.
    /// </summary>
    private sealed class OtherController : Level { }

    /// <summary>What each track scene measures of itself as it starts, and its centre line from the track file.</summary>
    private sealed class LapRecorder : Component
    {
        /// <summary>
        /// Static because a recorder goes with its scene, while the results of all scenes are
        /// needed after the last one. The test has to clear it first.
        /// </summary>
        public static readonly Dictionary<string, (float lap, float centreLine)> Laps = [];
        public TrackScene? track;

        public override void Start()
            => Laps[track!.Data.Scene] = (new TrackPath(track.Path.GetLapPath(false, true)).GetLenghtPath(), track.Layout.Main.Length);
    }

    [Fact]
    public void The_task_prints_the_lap_length_of_every_campaign_track_cup_by_cup_and_ends_in_the_garage()
    {
        LapRecorder.Laps.Clear();
        foreach (string name in TrackScenes.Names())
            SceneManager.Register(name, _ =>
            {
                // Built inactive so that the components below are in place and their fields set
                // before anything starts; LapRecorder.Start would fail on a null track.
                var track = TrackBuilder.Build(name, activate: false);
                track.Root.AddComponent<LevelRace>().Enabled = false;   // no cars: the set-up is only what marks a race
                track.Root.AddComponent<RaceController>().environment = track.Environment;
                ScreenOverlay.create();   // every scene with a controller fades in
                track.Root.AddComponent<LapRecorder>().track = track;
                track.Root.SetActive(true);
            });
        SceneManager.Register(CalculateLengthTask.GarageScene, _ =>
        {
            new Entity("Garage").AddComponent<OtherController>();
            ScreenOverlay.create();
        });
        _host.Open(DevToolScenes.LengthTask);
        var run = Entity.FindFirst<CalculateLengthRun>()!;
        // Set to a value other than 10, so that the 10 checked at the end must have been written
        // by the task after this point.
        SettingManager.data.charge = 3;
        // Both conditions are needed: the run has to report itself done and the garage has to be
        // the active scene. The wait is limited to 60 s.
        Assert.True(_host.Game.Host.RunUntil(() => run.done && SceneManager.ActiveScene.Name == CalculateLengthTask.GarageScene, 60f),
            "the run never reached the garage");
        _host.Game.Step();

        var cups = CompaingControl.Instance.compaings[0].cups;
        var expected = new List<string>();
        foreach (var cup in cups)
        {
            expected.Add(cup.name + ":");
            string block = "";
            foreach (var t in cup.tracks)
            {
                // A track that was never loaded has no entry, and the lookup throws.
                var (lap, centreLine) = LapRecorder.Laps[t.scene_name];
                // the waypoints follow the track file's centre line, cutting its bends a little
                Assert.InRange(lap, centreLine * 0.97f, centreLine * 1.001f);
                // Rounds halves to the even number, so 2.5 would print as 2 and 3.5 as 4.
                block += t.name + "\t" + (int)Math.Round(lap, MidpointRounding.ToEven) + "\n";
            }
            expected.Add(block);
        }
        var lines = _host.Lines(LogLevel.Info);
        Assert.Equal(cups.Length, lines.Count(l => l == "CalculateLengthTask Created"));
        // Headings end in a colon and track lines contain a tab; this sorts the report from other
        // notes in the log while keeping its order.
        Assert.Equal(expected, lines.Where(l => l.EndsWith(':') || l.Contains('\t')));
        Assert.Equal(20, LapRecorder.Laps.Count);
        Assert.Equal(10, SettingManager.data.charge);   // set again in every scene, the garage's too
        Assert.DoesNotContain(_host.Lines(LogLevel.Error), _ => true);
    }

    [Fact]
    public void Outside_a_race_scene_the_task_only_sets_the_charges()
    {
        var loads = new List<string>();
        var task = new CalculateLengthTask("season_test", [new global::Track { name = "a", scene_name = "A" }, new global::Track { name = "b", scene_name = "B" }])
        {
            // Stands in for the scene change, so a load would be noted here and not carried out.
            loadScene = loads.Add,
        };
        var holder = new Entity("Controller");
        var other = holder.AddComponent<OtherController>();
        foreach (Level? level in new Level?[] { null, other })
        {
            // Reset before each start, so the second pass cannot succeed on the value left by the
            // first.
            SettingManager.data.charge = 0;
            task.start(level);
            Assert.Equal(10, SettingManager.data.charge);
        }
        Assert.Empty(loads);
        Assert.Equal(0, task._trackIndex);
        Assert.Equal("", task._report);
        Assert.Equal(["CalculateLengthTask Created"], _host.Lines(LogLevel.Info));
    }
}
