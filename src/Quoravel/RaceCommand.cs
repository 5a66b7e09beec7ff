using Quoravel.Game;
using Quoravel.Game.DevTools;

namespace Quoravel;

/// <summary>"--race NAME": one whole race headless, every car on autopilot, on a career of its own; the standings
/// and times as a table or (with --json) as JSON on the standard output, how fast it ran on the standard error. An
/// unknown track lists the known ones.</summary>
internal static class RaceCommand
{
    public static int Run(string track, int seed, bool json)
    {
        var host = GameBootstrap.NewHeadlessHost(seed);
        var known = HeadlessRace.KnownTracks();
        if (CommandLine.UnknownName("--race", track, known) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        var result = HeadlessRace.Run(host, track, seed);
        if (result == null)
        {
            Console.Error.WriteLine($"The race on '{track}' could not be set up; see the log above.");
            return 1;
        }
        Console.Write(json ? HeadlessRace.Json(result) + "\n" : HeadlessRace.Text(result));
        // the output is the race alone, the same for the same seed; how fast it ran goes beside it
        Console.Error.Write(HeadlessRace.Timing(result));
        if (HeadlessRace.Unfinished(result) is { } unfinished) Console.Error.Write(unfinished);
        return result.allFinished ? 0 : 1;
    }
}
