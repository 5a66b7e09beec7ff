using System.Numerics;
using ferrowin;
using ferrowin.tasks;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>The developer tools' own scenes, each named after the tool it runs: the season and vehicle reports, the
/// lap-length task over the campaign, the booster-odds sample, the vehicle test bench, the advert test screen, the
/// score-server load test, the spawn-point and waypoint markers and the two capture tools. The tools that print
/// open the console over their scene.</summary>
public static class DevToolScenes
{
    public const string LengthTask = nameof(CalculateLengthTask);
    public const string ActionOdds = nameof(CalculateActionProbability);
    public const int ActionOddsDraws = 1000;

    public static void Register()
    {
        SceneManager.Register(nameof(SeasonReporter), _ => WithConsole("SeasonReporter").AddComponent<SeasonReporter>());
        SceneManager.Register(nameof(VehicleReporter), VehicleStage.BuildReport);
        SceneManager.Register(LengthTask, _ => WithConsole("CalculateLengthRun").AddComponent<CalculateLengthRun>());
        SceneManager.Register(ActionOdds, _ => WithConsole("ActionOdds").AddComponent<ActionOddsSample>());
        SceneManager.Register(nameof(TestVehicles), VehicleStage.BuildBench);
        SceneManager.Register(nameof(AdMobRewardedTest), BuildAdvertTest);
        SceneManager.Register(nameof(BackendStressTest), _ => WithConsole("BackendStressTest").AddComponent<BackendStressTest>());
        SceneManager.Register(nameof(DrawSpawnPoints), _ => TrackMarkers.Build(waypoints: false));
        SceneManager.Register(nameof(DrawWaypoints), _ => TrackMarkers.Build(waypoints: true));
        SceneManager.Register(nameof(ScreenCaptureAsync), VehicleStage.BuildBurst);
        SceneManager.Register(nameof(ScreenCaptureSync), VehicleStage.BuildActions);
        RaceShotsScene.Register();
    }

    /// <summary>A plain backdrop with the console open on it, and the tool's object.</summary>
    public static Entity WithConsole(string tool)
    {
        OpenConsole();
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = new Color(0.16f, 0.19f, 0.25f);
        return new Entity(tool);
    }

    /// <summary>The console switched on and open, its texts in the machine's language.</summary>
    public static void OpenConsole()
    {
        Console.DEBUG = true;
        LocaleManager.locale = SettingManager.instance.getLocale(Services.Device.SystemLanguage);
        ConsoleLayout.Create(showPanel: true);
    }

    /// <summary>The advert test screen: its button and the console.</summary>
    private static void BuildAdvertTest(Scene scene)
    {
        var test = WithConsole("AdMobRewardedTest").AddComponent<AdMobRewardedTest>();
        var canvas = ScreenKit.Canvas(new Entity("TestScreen"));
        var button = ScreenKit.Button(canvas, "NextButton", "Show interstitial", ButtonTone.Go, new Vector2(300f, 76f));
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 76f));
        button.OnClick.AddListener(test.nextButtonClick);
    }

    /// <summary>Samples the boosters' pick once the scene is up.</summary>
    private sealed class ActionOddsSample : Component
    {
        public override void Start() => new CalculateActionProbability().calculate(ActionOddsDraws);
    }
}
