using ferrowin;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Game.DevTools;

namespace Quoravel.Game;

/// <summary>Registers the game's scenes and templates and loads the first scene. Both hosts start here.</summary>
public static class GameBootstrap
{
    /// <summary>The scene loaded first unless the command line asks for another: the landing scene.</summary>
    public const string FirstScene = StandInScreens.LandingScene;

    /// <summary>The race on the first campaign track (the turntable of cars should that track have no scene): where
    /// the developer tools that drive a race start.</summary>
    public static string FirstRace
    {
        get
        {
            string? track = CompaingControl.Instance.compaings.FirstOrDefault()?.cups?.FirstOrDefault()?.tracks?.FirstOrDefault()?.scene_name;
            return track != null && SceneManager.Exists(track) ? track : TurntableScene.Name;
        }
    }

    /// <summary>Starts the game in <paramref name="sceneName"/>, else in the first scene, or with <paramref name="race"/>
    /// in the first race (the keyboard pilot drives one).</summary>
    public static void Start(string? sceneName = null, bool race = false)
    {
        Career.ShippedData.Verify(Engine.Platform.Services.ResourceFiles);
        RegisterScenes();
        RegisterTemplates();
        // Analytics are held back until started and the privacy choice is made (a choice made in an earlier run counts).
        OnlineServices.InstallDesktop(() => SettingManager.instance.isInitialized
                                            && SettingManager.data.privacyPolicy != SettingData.PrivacyPolicyType.Undefined);
        var first = sceneName ?? (race ? FirstRace : FirstScene);
        if (!SceneManager.Exists(first))
        {
            Log.Error($"Unknown scene '{first}'; loading '{FirstScene}'.");
            first = FirstScene;
        }
        SceneManager.LoadScene(first);
    }

    /// <summary>A fresh run of the game headless, for a whole race with nobody at the wheel: in-memory files (the
    /// player's career is never touched), the game's state reset, its templates registered, only errors echoed.</summary>
    public static HeadlessHost NewHeadlessHost(int seed)
    {
        var host = new HeadlessHost(seed, HeadlessRace.FrameTime);
        Log.EchoLevel = LogLevel.Error; // a fresh career's notes are no news here
        RegisterTemplates();
        return host;
    }

    /// <summary>Object templates by path ("Vehicles/...", "Suspensions/...", the cars).</summary>
    public static void RegisterTemplates()
    {
        VehicleTemplates.Register();
        SceneryTemplates.Register();
        BoosterTemplates.Register();
        PickupTemplates.Register();
    }

    public static void RegisterScenes()
    {
        StandInScreens.Register();
        SceneManager.Register(Loader.SceneName, LoaderLayout.Build);
        SceneManager.Register(TurntableScene.Name, TurntableScene.Build);
        SceneManager.Register(TurntableScene.RigsName, TurntableScene.BuildRigs);
        SceneManager.Register(TestGroundScene.Name, TestGroundScene.Build);
        SceneManager.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        SceneManager.Register(ConsoleDemoScene.Name, ConsoleDemoScene.Build);
        SceneManager.Register(DriveScene.Name, DriveScene.Build);
        SceneryScene.Register();
        SceneManager.Register(BoostersScene.Name, BoostersScene.Build);
        SceneManager.Register(BoosterRunScene.Name, BoosterRunScene.Build);
        WeaponsScene.Register();
        RaceScreens.Register();
        TrackDriveScene.Register(trackNames: false);
        RaceWatchScene.Register();
        CarShowScene.Register();
        SocialDialogScene.Register();
        FrameworkScenes.Register();
        PlatformScreensScene.Register();
        UiPanelsScene.Register();
        DevToolScenes.Register();
        Screens.GarageScene.Register();
        GarageShotsScene.Register();
    }
}
