using Quoravel;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Raylib;
using Quoravel.Game;

// quoravel [--headless] [--frames N] [--scene NAME] [--seed N] [--screenshot PATH] [--debug-physics] [--frame-stats]
//          [--race NAME [--json]]
var opts = CommandLine.Parse(args);
if (opts.Error is { } error)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("usage: quoravel [--headless] [--frames N] [--scene NAME] [--seed N] [--screenshot PATH] [--debug-physics] [--frame-stats] [--race NAME [--json]]");
    return 2;
}
Log.EchoLevel = LogLevel.Warning;
if (opts.Race is { } race) return RaceCommand.Run(race, opts.Seed, opts.Json);

if (opts.Headless)
{
    var host = new HeadlessHost(opts.Seed, fakeServices: false);
    HostServices.InstallDesktop();
    GameBootstrap.Start(opts.Scene);
    host.Step(opts.Frames > 0 ? opts.Frames : 600);
    Engine.Quit();
    Console.WriteLine($"Ran {Time.FrameCount} frames headless ({Time.GameTime:0.00} s of game time) in scene '{SceneManager.ActiveScene.Name}'.");
    return 0;
}

var window = new WindowHost(new WindowOptions
{
    Seed = opts.Seed,
    MaxFrames = opts.Frames,
    ScreenshotPath = opts.Screenshot,
    FrameStats = opts.FrameStats,
});
return window.Run(() =>
{
    GameBootstrap.Start(opts.Scene);
    Quoravel.Engine.Physics.Physics.DebugDraw = opts.DebugPhysics;
});
