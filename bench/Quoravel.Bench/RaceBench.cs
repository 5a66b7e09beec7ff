using System.Diagnostics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game;
using Quoravel.Game.DevTools;

namespace Quoravel.Bench;

/// <summary>What the race benchmarks share: a race set up headless on a track scene, frame timing, the phases of a
/// frame (physics steps, per-frame callbacks) and the process's memory peak.</summary>
internal static class RaceBench
{
    public sealed class Phases
    {
        public double Fixed, Updates;
    }

    /// <summary>A race on the track, every car driven by its driver, set up and started; null when it cannot be.</summary>
    public static (HeadlessHost host, LevelRace level, double setUpMs)? SetUp(string track, int seed)
    {
        var clock = Stopwatch.StartNew();
        var host = GameBootstrap.NewHeadlessHost(seed);
        if (HeadlessRace.SetUp(host, track, () => HeadlessRace.BuildRace(track)) is not { } level) return null;
        level.StartRace();
        return (host, level, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Times the physics steps and the per-frame callbacks of every frame from now on.</summary>
    public static Phases Probe()
    {
        var phases = new Phases();
        var e = new Entity("BenchProbe");
        var first = e.AddComponent<First>();
        var last = e.AddComponent<Last>();
        first.Phases = last.Phases = phases;
        first.Last = last;
        Quoravel.Engine.Engine.AfterFixedStep += () => phases.Fixed += first.FixedClock.Elapsed.TotalMilliseconds;
        return phases;
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class First : Component
    {
        public Phases Phases = null!;
        public Last Last = null!;
        public readonly Stopwatch FixedClock = new();

        public override void FixedUpdate() => FixedClock.Restart();
        public override void Update() => Last.UpdateClock.Restart();
    }

    [ExecutionOrder(int.MaxValue)]
    private sealed class Last : Component
    {
        public Phases Phases = null!;
        public readonly Stopwatch UpdateClock = new();

        public override void Update() => Phases.Updates += UpdateClock.Elapsed.TotalMilliseconds;
    }

    public static (double Mean, double P99) Report(string what, double[] times, int count)
    {
        var used = times.AsSpan(0, count).ToArray();
        var sorted = used.Order().ToArray();
        double mean = used.Average();
        double p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
        Console.WriteLine($"{what}: frame mean {mean:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        return (mean, p99);
    }

    /// <summary>The most resident memory the process has had, in megabytes (Linux), else its peak working set.</summary>
    public static double PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    public static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
