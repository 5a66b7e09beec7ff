/*
 * Builds a fixed scene once, then calls three booster routines directly in tight loops, with no
 * frame stepped in between. Run puts cars and props into one registry, gives it to the first car's
 * AI, and activates a probe and a rule on that car. Measure then times each routine through a
 * delegate and returns its mean, p99 and bytes per call. The exit code is 0 only if all three meet
 * the limits.
 */
using System.Diagnostics;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Bench;

/// <summary>Times the boosters' per-use work on a busy level: a target search over the obstacle registry (6 cars, 60
/// rigid props, 20 plain markers), a rival's crowding score over the same list, and a draw from the pick list; each
/// must stay a single pass that allocates nothing.</summary>
internal static class BoostersBenchmark
{
    /// <summary>
    /// Adds nothing of its own, so the search being timed is the inherited one.
    /// </summary>
    public sealed class Probe : BoosterAction { }
    public sealed class Rule : AIBehaviour { }

    public static int Run(string[] args)
    {
        int samples = RaceBench.Option(args, "--samples", 2000);
        const int callsPerSample = 200;
        _ = new HeadlessHost(seed: 7, frameTime: 0.02f);
        VehicleTemplates.Register();
        var level = TestGroundScene.BuildGround();
        var registry = new List<Obstacle>();
        var cars = new List<Car>();
        for (int i = 0; i < 6; i++)
        {
            var car = TestGroundScene.SpawnCar("Buggy", new Vector3((i - 2.5f) * 6f, 0.05f, 10f * (i % 3)), level);
            cars.Add(car);
            registry.Add(car);
        }
        // The fixed seed gives the same prop layout on each run, so results can be compared.
        var rng = new Rng(3);
        for (int i = 0; i < 80; i++)
        {
            var e = new Entity("Prop");
            e.Transform.Position = new Vector3(rng.Range(-60f, 60f), 0f, rng.Range(-60f, 60f));
            registry.Add(i < 60 ? e.AddComponent<ObstacleRigid>() : e.AddComponent<Obstacle>());
        }
        var owner = cars[0];
        var ai = owner.Entity.AddComponent<AI>();
        // The AI gets the list itself, 86 obstacles with the owner at index 0.
        ai.neighbors = registry;
        owner._ai = ai;
        var probe = new Entity("Probe").AddComponent<Probe>();
        probe.activate(owner, null);
        var rule = owner.Entity.AddComponent<Rule>();
        rule.activate(owner);
        // Runs before the draws, so its cost stays out of their timing.
        ActionFactory.calculateProbabilities();

        var forward = owner.Transform.Forward;
        var at = owner.Transform.Position;
        // The delegates add their results to these three, and printing them keeps the calls' work
        // in use. Warm-up calls count too.
        int found = 0;
        float score = 0f;
        int drawn = 0;
        var results = new List<(string, double, double, double)>
        {
            Measure("target search", samples, callsPerSample, () => { if (probe.getTargetArc(forward, at, 40f, 30f) != null) found++; }),
            Measure("crowding score", samples, callsPerSample, () => score += rule.getObstacleRadiusInfluence(at + forward * 15f, 15f)),
            Measure("pick draw", samples, callsPerSample, () => drawn += ActionFactory.getBoosterAction().Length),
        };
        Console.WriteLine($"boosters: a registry of {registry.Count} obstacles; {samples} samples of {callsPerSample} calls each");
        bool ok = true;
        foreach (var (name, mean, p99, bytes) in results)
        {
            Console.WriteLine($"{name,-15}: mean {mean:F0} ns a call, p99 {p99:F0} ns, {bytes:F2} bytes allocated a call");
            // The mean is over 400,000 calls by default, so a few stray allocations pass, while
            // one small object per call would fail. The p99 is printed but not judged.
            ok &= bytes < 0.5 && mean < 5000;
        }
        Console.WriteLine($"(found {found}, score {score:F0}, drawn {drawn})");
        Console.WriteLine(ok ? "target met (no allocation, under 5 µs a call)" : "TARGET MISSED (no allocation, under 5 µs a call)");
        return ok ? 0 : 1;
    }

    private static (string, double, double, double) Measure(string name, int samples, int calls, Action call)
    {
        // Lets first-use costs such as JIT compilation fall before the timing.
        for (int i = 0; i < 1000; i++) call();
        var times = new double[samples];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int s = 0; s < samples; s++)
        {
            clock.Restart();
            for (int i = 0; i < calls; i++) call();
            // Milliseconds to nanoseconds per call: 0.02 ms for 200 calls is 100 ns.
            times[s] = clock.Elapsed.TotalMilliseconds * 1e6 / calls;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var sorted = times.Order().ToArray();
        // Nearest-rank p99 of the sample means, not of single calls: with 2000 samples it is index
        // 1979. At least one sample is needed, as Average throws on none.
        return (name, times.Average(), sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1], allocated / (double)(samples * calls));
    }
}
