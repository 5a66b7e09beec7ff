using System.Diagnostics;
using Quoravel.Game.DevTools;

namespace Quoravel.Bench;

/// <summary>Six cars under their drivers on a campaign track for 60 s of game time, headless: the cost of a frame
/// of driving (the drivers, the cars' ground rays and force model, the physics world) and of one navigation.</summary>
internal static class AiBenchmark
{
    public static int Run(string[] args)
    {
        string track = RaceBench.Text(args, "--track", "Track_1_1");
        int seconds = RaceBench.Option(args, "--seconds", 60);
        var race = RaceBench.SetUp(track, seed: 7);
        if (race is not var (host, level, setUp))
        {
            Console.WriteLine($"ai: no race on '{track}'");
            return 2;
        }
        var racers = level.raceManager!.racers;
        int frames = (int)(seconds / HeadlessRace.FrameTime);
        Console.WriteLine($"ai: {racers.Count} cars on {track}, {seconds} s of game time ({frames} frames of 1/60 s), set up in {setUp:F0} ms");

        host.Step(60); // the first second off the line, then the timed minute
        var phases = RaceBench.Probe();
        var wall = new double[frames];
        var cpu = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            double cpuStart = ThreadClock.Available ? ThreadClock.NowMs() : 0;
            clock.Restart();
            host.Step();
            wall[i] = clock.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.Available ? ThreadClock.NowMs() - cpuStart : wall[i];
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        RaceBench.Report("wall clock", wall, frames);
        var (mean, p99) = ThreadClock.Available ? RaceBench.Report("thread CPU", cpu, frames) : RaceBench.Report("wall clock", wall, frames);
        Console.WriteLine($"  physics steps (forces, world step, contacts) {phases.Fixed / frames:F3} ms a frame, " +
                          $"per-frame callbacks (drivers, ground rays, surfaces, bodies) {phases.Updates / frames:F3} ms, " +
                          $"the rest {mean - (phases.Fixed + phases.Updates) / frames:F3} ms");

        // one navigation of each driver, timed on its own over the state the minute left
        const int rounds = 2000;
        clock.Restart();
        for (int n = 0; n < rounds; n++)
            foreach (var r in racers) r.ai!.Avoid(r.ai.NavigateTowardsWaypoint());
        double perNavigation = clock.Elapsed.TotalMilliseconds * 1000.0 / (rounds * racers.Count);
        Console.WriteLine($"  a driver's navigation: {perNavigation:F2} µs; a frame navigates half the cars: {perNavigation * racers.Count / 2.0 / 1000.0:F4} ms");
        Console.WriteLine($"allocated {allocated / (double)frames:F0} bytes per frame; laps done {racers.Sum(r => r.lapComplited)}, " +
                          $"help calls none asked: {racers.All(r => r.ai!._helpTimer < r.ai._helpTime)}");
        bool ok = mean < 1.0 && p99 < 3.0;
        Console.WriteLine(ok ? "target met (mean < 1 ms, p99 < 3 ms a frame)" : "TARGET MISSED (mean < 1 ms, p99 < 3 ms a frame)");
        return ok ? 0 : 1;
    }
}
