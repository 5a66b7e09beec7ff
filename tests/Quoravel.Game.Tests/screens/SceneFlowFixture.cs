using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The scenes of the road as the game registers them (the landing, the daily gift, the garage, the loading
/// scene), with light track scenes in place of the built tracks: the race controller and its screen root and nothing
/// else, so a scene change takes a frame. The simulated advertising network records what is asked of it.</summary>
internal sealed class SceneFlowFixture : IDisposable
{
    public const string Track = "Track_1_1";

    public SceneFlowFixture()
    {
        Screens = new ScreensFixture();
        Network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.5f };
        AdMobDecorator.network = Network;
        StandInScreens.Register();
        Quoravel.Game.Screens.GarageScene.Register();
        GameBootstrap.RegisterTemplates();   // the cars on the garage's turntable
        OwnACar();
        SceneManager.Register(Loader.SceneName, LoaderLayout.Build);
        foreach (string track in new[] { Track, "Track_1_2" }) SceneManager.Register(track, _ => LightTrack());
    }

    public ScreensFixture Screens { get; }
    public LocalAdNetwork Network { get; }

    public string Scene => SceneManager.ActiveScene.Name;

    /// <summary>The unit ids asked for so far.</summary>
    public IEnumerable<string> AdRequests => Network.requests.Select(r => r.unitId);

    public static void LightTrack()
    {
        LevelParts.Add();
        var race = new Entity("Race");
        race.SetActive(false);
        race.AddComponent<GrandPrix>();
        RaceScreens.Menu(race.Transform);
        race.SetActive(true);
    }

    /// <summary>Loads a scene directly and steps it to its start.</summary>
    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Screens.Step(2);
    }

    /// <summary>The garage's race button, then the first open track's tile: the way from the garage to a race.</summary>
    /// <summary>A career that owns a car, so the garage offers its race button.</summary>
    public static void OwnACar()
    {
        GameSaver.SaveGame(GarageSceneFixture.Career());
        SettingManager.instance.flush();
    }

    public void ChooseFirstTrack() => ChooseFirstTrack(Screens);

    public static void ChooseFirstTrack(ScreensFixture screens)
    {
        var menu = Level.current<Showroom>()!.showroomMenu!;
        screens.Tap(menu.navigationBar!.raceButton!);
        screens.Run(0.5f);
        screens.Tap(menu.tracksPanel!.TrackViews[0].button!);
    }

    /// <summary>One frame with Enter pressed, then real seconds for what follows.</summary>
    public void PressEnter(float thenSeconds = 0f)
    {
        Input.BeginFrame();
        Input.SetKey(Key.Enter, true);
        Screens.Step();
        Input.SetKey(Key.Enter, false);
        Input.BeginFrame();
        Screens.Run(thenSeconds);
    }

    /// <summary>Runs until the scene is <paramref name="scene"/>, for at most <paramref name="seconds"/>.</summary>
    public bool RunUntilScene(string scene, float seconds) => Screens.Career.Game.Host.RunUntil(() => Scene == scene, seconds);

    public void Dispose() => Screens.Dispose();
}
