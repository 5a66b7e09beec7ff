using System.Diagnostics;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.DevTools;

namespace Quoravel.Bench;

/// <summary>Whole races headless over a set of seeds, watching the boosters: which ones the rivals took and fired,
/// how many cars each weapon struck and wrecked, whether every race still ends with all six cars home and whether
/// any car or projectile ever held a number that is not one. Fails when a race does not finish, a NaN shows, or a
/// booster was never fired by a rival over the whole set.</summary>
internal static class WeaponsBenchmark
{
    public static int Run(string[] args)
    {
        string track = RaceBench.Text(args, "--track", "Track_1_1");
        int first = RaceBench.Option(args, "--seed", 1);
        int seeds = RaceBench.Option(args, "--seeds", 6);
        var fired = ActionFactory.boosterNames.ToDictionary(n => n, _ => 0);
        var hits = HeadlessRace.Weapons.ToDictionary(w => w, _ => (hits: 0, wrecks: 0));
        int status = 0;
        var total = Stopwatch.StartNew();
        double simulated = 0;

        for (int seed = first; seed < first + seeds; seed++)
        {
            if (RaceBench.SetUp(track, seed) is not var (host, level, _))
            {
                Console.WriteLine($"weapons: no race on '{track}'");
                return 2;
            }
            var rules = level.raceManager!;
            var counters = rules.racers.Where(r => r.playerID < 0).Select(r => r.Car!.Entity.AddComponent<FiredByName>()).ToList();
            int limit = (int)(HeadlessRace.TimeLimit / HeadlessRace.FrameTime), frames = 0;
            string? nan = null;
            while (frames < limit && !rules.racers.All(r => r.finished))
            {
                host.Step();
                if (++frames % 30 == 0) nan ??= FirstNaN();
            }
            simulated += rules.GetRaceTime();
            foreach (var c in counters)
                foreach (var (name, n) in c.Counts) fired[name] += n;
            foreach (var w in HeadlessRace.Weapons)
            {
                var tally = BoosterHits.hasInstance ? BoosterHits.instance : null;
                var (h, k) = hits[w];
                hits[w] = (h + (tally?.hits(w) ?? 0), k + (tally?.wrecks(w) ?? 0));
            }
            int home = rules.racers.Count(r => r.finished);
            Console.WriteLine($"  seed {seed}: {home} of {rules.racers.Count} home in {rules.GetRaceTime():F1} s" + (nan != null ? $", NaN in {nan}" : ""));
            if (home != 6 || rules.racers.Count != 6 || nan != null) status = 1;
        }

        Console.WriteLine($"weapons: {seeds} races on {track} ({simulated:F0} s of racing in {total.Elapsed.TotalSeconds:F1} s)");
        Console.WriteLine($"  {"booster",-18} {"fired by rivals",15} {"cars struck",11} {"wrecked",7}");
        foreach (var name in ActionFactory.boosterNames)
        {
            var (h, k) = hits.GetValueOrDefault(name);
            string struck = hits.ContainsKey(name) ? $"{h,11} {k,7}" : $"{"",11} {"",7}";
            Console.WriteLine($"  {name,-18} {fired[name],15} {struck}");
        }
        var (th, tk) = hits[BoosterHits.Turret];
        Console.WriteLine($"  {"turret rockets",-18} {"",15} {th,11} {tk,7}");
        var never = fired.Where(kv => kv.Value == 0).Select(kv => kv.Key).ToList();
        if (never.Count > 0)
        {
            Console.WriteLine("  never fired by a rival: " + string.Join(", ", never));
            status = 1;
        }
        return status;
    }

    /// <summary>The first car or projectile whose pose or speed is not a number, or none.</summary>
    private static string? FirstNaN()
    {
        foreach (var car in Entity.FindAll<Car>())
        {
            var v = car.GetComponent<Quoravel.Engine.Physics.Rigidbody>()?.Velocity ?? Vector3.Zero;
            if (!Finite(car.Transform.Position) || !Finite(v) || !float.IsFinite(car.Transform.Rotation.W)) return car.name;
        }
        foreach (var rocket in Entity.FindAll<Rocket>())
            if (!Finite(rocket.Transform.Position)) return rocket.Name;
        foreach (var mine in Entity.FindAll<MineAction>())
            if (!Finite(mine.Transform.Position) || !float.IsFinite(mine.Transform.Rotation.W)) return mine.Name;
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Counts a rival's fired charges by booster name: the name is noted as the booster enters the slot, and a
    /// charge counts when it is spent (for a timed shield or ray, when its effect ends).</summary>
    private sealed class FiredByName : Component
    {
        public readonly Dictionary<string, int> Counts = new(StringComparer.Ordinal);
        private string? _held;

        public override void Awake() => GetComponent<Car>()!.OnBoosterAction += OnBoosterAction;

        private void OnBoosterAction(BoosterAction? booster, bool isQuantityUpdate)
        {
            if (booster != null && !isQuantityUpdate)
            {
                _held = booster.Name;
                return;
            }
            if (_held == null) return;
            Counts[_held] = Counts.GetValueOrDefault(_held) + 1;
            if (booster == null) _held = null;
        }
    }
}
