using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Bench;

/// <summary>Races every track of the campaign headless, six cars each driven by its own driver, with a fixed seed,
/// and prints a table per track: laps, the winner's time, the help calls and recoveries, and the longest any car
/// spent beyond the barriers. A track fails when a car does not finish, when help calls come in a storm, or when a
/// car stays off the road for good (far longer than a recovery takes to bring it back).</summary>
internal static class TracksBenchmark
{
    /// <summary>Help calls a race may take before they count as a storm (a few are a race's ordinary knocks).</summary>
    public const int HelpStorm = 24;
    /// <summary>Seconds in a row a car may spend beyond the barriers before it counts as gone for good: a car thrown
    /// over a barrier drives back or is carried back well within this.</summary>
    public const float OffTrackLimit = 30f;

    public static int Run(string[] args)
    {
        int seed = RaceBench.Option(args, "--seed", 20);
        string? only = Text(args, "--track");
        _verbose = args.Contains("--verbose");
        var names = Names(only);
        Console.WriteLine($"tracks: {names.Count} tracks raced by six cars each, seed {seed}");
        Console.WriteLine($"{"track",-14} {"laps",4} {"length",7} {"winner",9} {"last",9} {"finished",8} {"help",5} {"recov",5} {"off",5} {"wall",6}  verdict");
        int failed = 0;
        foreach (var name in names)
        {
            var row = Race(name, seed);
            if (!row.Ok) failed++;
            Console.WriteLine(row.Line);
        }
        Console.WriteLine(failed == 0 ? $"all {names.Count} tracks raced to the end" : $"{failed} TRACK(S) FAILED");
        return failed == 0 ? 0 : 1;
    }

    private static bool _verbose;

    private static List<string> Names(string? only)
    {
        _ = new HeadlessHost();
        var all = TrackScenes.Names().Where(n => n != TrackScenes.DevOval).ToList();
        return only == null ? all : all.Where(n => n == only).ToList();
    }

    private sealed record Row(string Line, bool Ok);

    private static Row Race(string name, int seed)
    {
        var host = new HeadlessHost(seed, HeadlessRace.FrameTime);
        GameBootstrap.RegisterTemplates();
        LevelRace? level = null;
        TrackScene? track = null;
        Watch? watch = null;
        var result = HeadlessRace.Run(host, name, seed, () =>
        {
            FillGrid(ShareData.loadedTrack!);
            SceneManager.Register("Race_" + name, _ =>
            {
                track = TrackScenes.Build(name, t => level = RaceScene.Furnish(t, autopilot: true));
                if (track != null) watch = new Entity("RaceWatch").AddComponent<Watch>();
                if (watch != null) { watch.Layout = track!.Layout; watch.Verbose = _verbose; }
            });
            SceneManager.LoadScene("Race_" + name);
            host.Step();
            return level;
        });
        if (result == null || track == null || watch == null) return new Row($"{name,-14} could not be raced", false);
        var inv = CultureInfo.InvariantCulture;
        var finishers = result.racers.Where(r => r.finished).ToList();
        string winner = finishers.Count > 0 ? HeadlessRace.Time(finishers.Min(r => r.raceTime)) : "-";
        string last = result.allFinished ? HeadlessRace.Time(finishers.Max(r => r.raceTime)) : "DNF";
        bool ok = result.allFinished && watch.HelpCalls < HelpStorm && watch.LongestOff < OffTrackLimit;
        string verdict = ok ? "ok" : !result.allFinished ? "NOT ALL FINISHED" : watch.HelpCalls >= HelpStorm ? "HELP STORM" : "LEFT THE TRACK";
        string line = string.Format(inv, "{0,-14} {1,4} {2,6:0}m {3,9} {4,9} {5,5}/{6,-2} {7,5} {8,5} {9,4:0.0}s {10,5:0}s  {11}",
            name, result.laps, track.Layout.Main.Length, winner, last, finishers.Count, result.racers.Count,
            watch.HelpCalls, watch.Recoveries, watch.LongestOff, result.wallSeconds, verdict);
        return new Row(line, ok);
    }

    /// <summary>A track whose record lists fewer than five rivals races a full grid all the same: its own rivals
    /// are taken again from the top until there are five.</summary>
    private static void FillGrid(Track track)
    {
        int rivals = LevelRace.GridSize - 1;
        if (track.spawns.Length == 0 || track.spawns.Length >= rivals) return;
        track.spawns = Enumerable.Range(0, rivals).Select(i => track.spawns[i % track.spawns.Length]).ToArray();
    }

    /// <summary>Counts, once the cars are on the grid, every help call and every recovery that begins, and the
    /// longest any car spends beyond the barriers at a stretch.</summary>
    private sealed class Watch : Component
    {
        public TrackLayout? Layout;
        public bool Verbose;
        public int HelpCalls, Recoveries;
        public float LongestOff;
        private readonly Dictionary<Car, (int phase, float off)> _cars = [];

        private void Help(Car car, string why)
        {
            HelpCalls++;
            if (Verbose) Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  help: {0} {1} at {2:0.0} s, ({3:0}, {4:0}, {5:0})",
                car.name, why, Time.TimeSinceLevelLoad, car.Transform.Position.X, car.Transform.Position.Y, car.Transform.Position.Z));
        }

        public override void FixedUpdate()
        {
            // a car being carried back is switched off, so the cars are looked for once and then kept
            foreach (var car in Entity.FindAll<Car>()) _cars.TryAdd(car, (-1, 0f));
            foreach (var car in _cars.Keys.ToList())
            {
                var seen = _cars[car];
                if (seen.phase < 0)
                {
                    seen = (0, 0f);
                    var c = car;
                    if (car.GetAI() is { } ai) ai.OnHelpMe += () => Help(c, "stuck");
                    car.OnHelpMe += () => Help(c, "tipped over");
                }
                int phase = car.GetComponent<ReturnToRace>()?._phaseNum ?? 0;
                if (phase == 1 && seen.phase == 0) Recoveries++;
                float off = seen.off;
                if (Layout != null)
                {
                    var p = car.Transform.Position;
                    var (_, beyond) = Layout.Nearest(new Vector2(p.X, p.Z));
                    bool outside = beyond > 0.5f && phase == 0;
                    if (outside && off == 0f && Verbose)
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  off: {0} beyond the barriers at {1:0.0} s, ({2:0}, {3:0}, {4:0}), {5:0} km/h",
                            car.name, Time.TimeSinceLevelLoad, p.X, p.Y, p.Z, (car.GetComponent<Quoravel.Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 0f) * 3.6f));
                    if (!outside && off > 1f && Verbose)
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  off: {0} spent {1:0.0} s beyond the barriers, back at {2:0.0} s, ({3:0}, {4:0}, {5:0})",
                            car.name, off, Time.TimeSinceLevelLoad, p.X, p.Y, p.Z));
                    off = outside ? off + Time.FixedDeltaTime : 0f;
                    LongestOff = MathF.Max(LongestOff, off);
                }
                _cars[car] = (phase, off);
            }
        }
    }

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
