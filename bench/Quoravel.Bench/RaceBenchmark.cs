/*
 * Steps one headless race frame by frame, timing each frame, until every racer has finished or the
 * time limit is used up. RaceBench sets the race up, and its probe then gathers the physics and
 * callback time that is averaged over the same frames. With --process, TimeProcess runs the named
 * executable on the same track and seed and judges its speed. The exit code is 2 when no race can
 * be set up, 1 when a racer does not finish or the process check fails, and 0 otherwise.
 */
using System.Diagnostics;
using Quoravel.Game.DevTools;

namespace Quoravel.Bench;

/// <summary>A whole race headless: six cars, three laps on a campaign track, set-up included. Reports how much faster
/// than real time it runs, where a frame's time goes and the memory peak; with --process it also times the game's own
/// executable running the same race as a whole process.</summary>
internal static class RaceBenchmark
{
    public static int Run(string[] args)
    {
        string track = RaceBench.Text(args, "--track", "Track_1_1");
        int seed = RaceBench.Option(args, "--seed", 7);
        var total = Stopwatch.StartNew();
        var race = RaceBench.SetUp(track, seed);
        if (race is not var (host, level, setUp))
        {
            Console.WriteLine($"race: no race on '{track}'");
            return 2;
        }
        var rules = level.raceManager!;
        var phases = RaceBench.Probe();
        // The limit in frames sizes the array and bounds the loop, so a car that never finishes
        // can neither hang the run nor push the index past the end.
        int limit = (int)(HeadlessRace.TimeLimit / HeadlessRace.FrameTime);
        var wall = new double[limit];
        int frames = 0;
        int gcs = GC.CollectionCount(0);
        var clock = new Stopwatch();
        while (frames < limit && !rules.racers.All(r => r.finished))
        {
            clock.Restart();
            host.Step();
            wall[frames++] = clock.Elapsed.TotalMilliseconds;
        }
        double seconds = total.Elapsed.TotalSeconds;
        gcs = GC.CollectionCount(0) - gcs;
        float simulated = rules.GetRaceTime();
        Console.WriteLine($"race: {rules.racers.Count} cars, {rules.lapsCount} laps on {track}, seed {seed}: " +
                          $"{simulated:F1} s of racing in {seconds:F3} s ({simulated / seconds:F0}x real time), set-up {setUp:F0} ms, {frames} frames");
        // The count matters: slots after the last frame are still zero and would drag the mean
        // down.
        var (mean, _) = RaceBench.Report("frames", wall, frames);
        // Probe totals are sums over the race, hence the division: 300 ms of physics in 500 frames
        // is 0.6 ms a frame.
        Console.WriteLine($"  physics steps {phases.Fixed / frames:F3} ms a frame, per-frame callbacks {phases.Updates / frames:F3} ms, " +
                          $"the rest {mean - (phases.Fixed + phases.Updates) / frames:F3} ms; {gcs} gen-0 collections");
        Console.WriteLine($"  memory peak {RaceBench.PeakMegabytes():F0} MB");
        Console.WriteLine("  " + string.Join(", ", rules.racers.OrderBy(r => r.finishPosition).Select(r => $"{r.finishPosition}. {r.name}")));

        int status = rules.racers.All(r => r.finished) ? 0 : 1;
        if (RaceBench.Text(args, "--process", "") is { Length: > 0 } exe) status |= TimeProcess(exe, track, seed);
        return status;
    }

    /// <summary>The game's executable running the same race as a process of its own, start-up included.</summary>
    private static int TimeProcess(string exe, string track, int seed)
    {
        var clock = Stopwatch.StartNew();
        var info = new ProcessStartInfo(exe, ["--headless", "--race", track, "--seed", seed.ToString(), "--json"])
        {
            RedirectStandardOutput = true,   // its log goes on to ours
        };
        using var process = Process.Start(info)!;
        // Reading to the end comes before the wait, since a child blocked on a full pipe would
        // never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            Console.WriteLine($"process: {exe} exited with {process.ExitCode}; nothing to time");
            return 1;
        }
        double simulated;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(output);
            simulated = doc.RootElement.GetProperty("simulatedSeconds").GetDouble();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Console.WriteLine($"process: {exe} did not print the race as JSON ({e.Message})");
            return 1;
        }
        // Start-up counts against the target: 180 s of racing must take 1.8 s or less.
        bool ok = simulated / seconds >= 100.0;
        Console.WriteLine($"process: {simulated:F1} s of racing in {seconds:F3} s as a whole process ({simulated / seconds:F0}x real time); " +
                          (ok ? "target met (100x)" : "TARGET MISSED (100x)"));
        return ok ? 0 : 1;
    }
}
