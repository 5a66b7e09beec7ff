using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using ferrowin;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>A whole race with nobody at the wheel: every car, the player's too, driven by its own driver on a fresh
/// career of the run (the player's files are never touched), as fast as the machine allows. Same seed, same race.</summary>
public static class HeadlessRace
{
    /// <summary>The game's frame: the race's rhythms (drivers, rubber band) count frames of a 60 Hz game.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Game seconds a race may take before it is called off.</summary>
    public const float TimeLimit = 1200f;

    public sealed record RacerLine(int place, string name, string car, float bestLap, float raceTime, bool finished, int pickUps = 0, int firings = 0);

    /// <summary>Cars a weapon struck in the race (the EMP: slowed), and how many of them the strike wrecked, whoever fired it.</summary>
    public sealed record WeaponLine(string weapon, int hits, int wrecks);

    /// <summary>A race's outcome. Its JSON holds only what the seed decides, so the same seed prints the same bytes;
    /// the wall-clock figures are left out of it (see <see cref="Timing"/>).</summary>
    public sealed record Result(string track, int seed, int laps, List<RacerLine> racers, float simulatedSeconds,
                                [property: JsonIgnore] double wallSeconds, [property: JsonIgnore] double setUpSeconds,
                                int frames, bool allFinished, List<WeaponLine>? weapons = null);

    /// <summary>The weapons the race counts strikes of, in the order the result lists them.</summary>
    public static readonly string[] Weapons =
        ["RocketAction", "IceBallAction", "BombAction", "MineAction", "ElectricRayAction", "EMPAction", BoosterHits.Turret];

    /// <summary>Hands the track over as the garage would, builds the scene with the race on it (the caller's
    /// <paramref name="buildRace"/>) and runs the set-up frame. None when there is no race to run.</summary>
    public static LevelRace? SetUp(HeadlessHost host, string track, Func<LevelRace?> buildRace)
    {
        ShareData.loadedTrack = FindTrack(track, out var cup);
        ShareData.curSeason = cup;
        LocaleManager.locale = LocaleManager.DefaultLocale;
        var level = buildRace();
        host.Step();
        return level?.raceManager is { playerRacer: not null } ? level : null;
    }

    /// <summary>Sets the race up, starts it at once and runs it until every car is home or the time limit.</summary>
    public static Result? Run(HeadlessHost host, string track, int seed, Func<LevelRace?> buildRace, float timeLimit = TimeLimit)
    {
        var clock = Stopwatch.StartNew();
        if (SetUp(host, track, buildRace) is not { } level) return null;
        var rules = level.raceManager!;
        double setUp = clock.Elapsed.TotalSeconds;
        foreach (var r in rules.racers) r.Car?.Entity.AddComponent<BoosterTally>();

        level.StartRace();
        int frames = 1;
        int limit = (int)(timeLimit / host.FrameTime);
        while (frames < limit && !rules.racers.All(r => r.finished))
        {
            host.Step();
            frames++;
        }
        var lines = rules.racers
            .OrderBy(r => r.finished ? r.finishPosition : int.MaxValue).ThenBy(r => r.racePosition)
            .Select((r, i) => new RacerLine(r.finished ? r.finishPosition : i + 1, r.name, CarName(r.Car), r.bestLapTime, r.allRaceTime, r.finished,
                r.Car?.GetComponent<BoosterTally>()?.pickUps ?? 0, r.Car?.GetComponent<BoosterTally>()?.firings ?? 0))
            .ToList();
        var tally = BoosterHits.hasInstance ? BoosterHits.instance : null;
        var weapons = Weapons.Select(w => new WeaponLine(w, tally?.hits(w) ?? 0, tally?.wrecks(w) ?? 0)).ToList();
        return new Result(track, seed, rules.lapsCount, lines, rules.GetRaceTime(), clock.Elapsed.TotalSeconds, setUp, frames,
            rules.racers.All(r => r.finished), weapons);
    }

    /// <summary>The tracks a race can be run on: every track scene that has a track file.</summary>
    public static List<string> KnownTracks() => TrackScenes.Names();

    /// <summary>Builds the track scene into the active scene with the race on it, every car on autopilot.</summary>
    public static LevelRace? BuildRace(string scene)
    {
        LevelRace? level = null;
        TrackScenes.Build(scene, t => level = RaceScene.Furnish(t, autopilot: true));
        return level;
    }

    /// <summary>A whole race on a track scene.</summary>
    public static Result? Run(HeadlessHost host, string scene, int seed, float timeLimit = TimeLimit)
        => Run(host, scene, seed, () => BuildRace(scene), timeLimit);

    /// <summary>The campaign's track of that scene, or (for a developer track) a record of its own with a full grid.</summary>
    public static Track FindTrack(string scene, out Cup? cup) => RaceScene.TrackOf(scene, out cup);

    private static string CarName(Car? car) => car == null ? "" : LocaleManager.getString(car.name, true);

    public static string Time(float seconds) => RUtils.FloatToTime(seconds);

    /// <summary>The standings as a table, then the race's times.</summary>
    public static string Text(Result r)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"Race on {r.track}, seed {r.seed}, {r.laps} laps\n");
        sb.Append(inv, $"{"place",5}  {"name",-10} {"car",-16} {"best lap",9} {"race time",9} {"boosters",8} {"fired",5}\n");
        foreach (var l in r.racers)
            sb.Append(inv, $"{l.place,5}  {l.name,-10} {l.car,-16} {Time(l.bestLap),9} {(l.finished ? Time(l.raceTime) : "DNF"),9} {l.pickUps,8} {l.firings,5}\n");
        if (r.weapons is { Count: > 0 } weapons)
            sb.Append("hits (wrecks): ").AppendJoin(", ", weapons.Select(w => string.Create(inv, $"{w.weapon} {w.hits} ({w.wrecks})"))).Append('\n');
        sb.Append(inv, $"simulated {r.simulatedSeconds:0.00} s in {r.frames} frames\n");
        return sb.ToString();
    }

    /// <summary>How fast the race ran on this machine: never the same twice, so it stays out of the result.</summary>
    public static string Timing(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"ran {r.simulatedSeconds:0.00} s of race in {r.wallSeconds:0.000} s of wall time ({r.simulatedSeconds / Math.Max(r.wallSeconds, 1e-9):0}x real time), set-up {r.setUpSeconds:0.000} s\n");

    /// <summary>What to say when the race was called off at its time limit: the cars still out; none when every car finished.</summary>
    public static string? Unfinished(Result r) => r.allFinished ? null : string.Create(CultureInfo.InvariantCulture,
        $"The race on '{r.track}' (seed {r.seed}) was called off at its time limit, after {r.simulatedSeconds:0} s of race; not finished: {string.Join(", ", r.racers.Where(l => !l.finished).Select(l => $"{l.name} ({l.car})"))}\n");

    public static string Json(Result r) => JsonSerializer.Serialize(r, HeadlessRaceJson.Default.Result);
}
