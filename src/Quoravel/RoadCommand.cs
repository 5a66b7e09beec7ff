using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Raylib;
using Quoravel.Game;
using Quoravel.Game.DevTools;

namespace Quoravel;

/// <summary>"--road-pilot DIR": the road played by its script, in the window (a picture of every screen into DIR) or
/// headless, on a career of its own in a fresh temporary folder (the player's own folders are never touched). The
/// folder goes when the road passed and is kept, and named, when it did not.</summary>
internal static class RoadCommand
{
    public static int Run(CommandLine opts, Action takeOptions)
    {
        string home = Path.Combine(Path.GetTempPath(), "quoravel-road-" + Guid.NewGuid().ToString("N")[..12]);
        Environment.SetEnvironmentVariable(DesktopFolders.HomeVariable, home);
        Console.WriteLine($"Road: a {opts.RoadCareer} career of its own in {home}");
        string shots = Path.GetFullPath(opts.RoadPilot!);
        RoadPilot? pilot = null;
        void Board(string? folder)
        {
            RoadCareer.Prepare(opts.RoadCareer, opts.RoadLanguage);
            pilot = new RoadPilot(p => RoadSteps.Road(p, opts.RoadCareer), folder);
            pilot.Board();
            GameBootstrap.Start();
        }

        int code;
        if (opts.Headless)
        {
            var host = new HeadlessHost(opts.Seed, fakeServices: false);
            takeOptions();
            HostServices.InstallDesktop();
            Board(null);
            code = pilot!.RunHeadless(host);
            Engine.Engine.Quit();
        }
        else
        {
            var window = new WindowHost(new WindowOptions
            {
                Seed = opts.Seed,
                FrameStats = opts.FrameStats,
                Antialiasing = opts.Antialias ?? AntialiasMode.Auto,
            });
            takeOptions();
            int shown = window.Run(() => Board(shots));
            code = pilot == null ? Math.Max(shown, 1) : pilot.Finished ? pilot.ExitCode : 1;
            if (pilot is { Finished: false }) Console.WriteLine("Road: FAILED: the window closed before the road was done");
        }
        if (code == 0) TryDelete(home);
        else Console.WriteLine("Road: the career is kept in " + home);
        return code;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {folder}: {e.Message}"); }
    }
}
