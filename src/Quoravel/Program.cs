using Quoravel;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Raylib;
using Quoravel.Game;
using Quoravel.Game.DevTools;

// quoravel --help lists the options
var opts = CommandLine.Parse(args);
if (opts.ShowHelp)
{
    Console.WriteLine(CommandLine.Help);
    return 0;
}
if (opts.Error is { } error)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
// while this core sets the run up, three others ready the readers' code and make the sounds
StartWarmUp.Begin();
// the track scenes' names come from the campaign's data; the check reads none of the player's files, which the host
// opens when it starts
if (opts.Scene != null)
{
    HostServices.InstallFakes();
    GameBootstrap.RegisterScenes();
    if (CommandLine.UnknownName("--scene", opts.Scene, SceneManager.Names) is { } unknownScene)
    {
        Console.Error.WriteLine(unknownScene);
        return 2;
    }
}
if (opts.Race is { } race) return RaceCommand.Run(race, opts.Seed, opts.Json);
if (opts.RoadPilot != null) return RoadCommand.Run(opts, TakeOptions);

if (opts.Headless)
{
    var host = new HeadlessHost(opts.Seed, fakeServices: false);
    TakeOptions();
    HostServices.InstallDesktop();
    if (opts.Pilot != null) KeyboardPilot.Board(null, opts.FrameStats ? 1 : 0);
    GameBootstrap.Start(opts.Scene, race: opts.Pilot != null);
    host.Step(opts.Frames > 0 ? opts.Frames : 600);
    Engine.Quit();
    Console.WriteLine($"Ran {Time.FrameCount} frames headless ({Time.GameTime:0.00} s of game time) in scene '{SceneManager.ActiveScene.Name}'.");
    return Refused();
}

var window = new WindowHost(new WindowOptions
{
    Seed = opts.Seed,
    // a screenshot without a frame count is taken of the first frame
    MaxFrames = opts.Frames == 0 && opts.Screenshot != null ? 1 : opts.Frames,
    ScreenshotPath = opts.Screenshot,
    FrameStats = opts.FrameStats,
    Antialiasing = opts.Antialias ?? AntialiasMode.Auto,
});
TakeOptions();
int shown = window.Run(() =>
{
    if (opts.Pilot != null) KeyboardPilot.Board(opts.Pilot, opts.FrameStats ? 1 : 0);
    GameBootstrap.Start(opts.Scene, race: opts.Pilot != null);
    Quoravel.Engine.Physics.Physics.DebugDraw = opts.DebugPhysics;
});
return shown != 0 ? shown : Refused();

// a track that could not be built is shown with its reason, and the run counts as failed
int Refused()
{
    if (Quoravel.Game.Objects.Tracks.TrackScenes.Refusal is not { } why) return 0;
    Console.Error.WriteLine($"A track could not be built: {why}");
    return 1;
}

// after the host's reset of the process, which would clear them
void TakeOptions()
{
    Log.EchoLevel = LogLevel.Warning;
    if (opts.Platform != null) ControlController.PlatformOverride = opts.Platform == "phone" ? ControlPlatform.Phone : ControlPlatform.Desktop;
}
