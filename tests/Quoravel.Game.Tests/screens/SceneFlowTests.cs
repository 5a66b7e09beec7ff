/*
 * Drives the game from scene to scene and checks where each leave ends up. SceneFlowTests uses
 * light track scenes, first for the rules of SceneLeave alone (one leave at a time, a fade before
 * the load, recovery from an unknown scene), then for the road from the landing to a race.
 * RoadToRaceTests walks from the garage into the built track and checks how its controller is
 * wired. The active scene, the current level and the leave latch are static, so each test creates
 * its fixture before touching them and disposes it at the end.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class SceneFlowTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the count starts at zero.
    /// </summary>
    private int _completes;

    private void CountCompletes(CustomEvent e) => _completes++;

    [Fact]
    public void A_leave_covers_the_screen_and_loads_once_while_complete_repeats_and_refuses_a_second_leave()
    {
        using var f = new SceneFlowFixture();
        f.Open("DailyBonus");
        f.Screens.Run(1f);
        var overlay = ScreenOverlay.instance;
        overlay.addEventListener(CustomEvent.COMPLETE, CountCompletes);
        int loads = 0;
        Time.TimeScale = 0f;                            // real time: a paused game leaves too

        Assert.True(SceneLeave.begin(() => loads++));
        Assert.True(SceneLeave.isLeaving);
        // Adding 100 instead of 1 would make a wrongly accepted second leave show in the total.
        Assert.False(SceneLeave.begin(() => loads += 100));
        Assert.False(SceneLeave.toScene("Garage"));
        // The fade is caught from both sides: at 0.3 s the volume is low but not yet zero and
        // nothing has loaded, at 0.4 s the volume is zero and the load has run once.
        f.Screens.Run(0.3f);
        Assert.Equal(0, loads);
        Assert.InRange(AudioListener.Volume, 0.01f, 0.3f);
        f.Screens.Run(0.1f);
        Assert.Equal(1, loads);
        Assert.Equal(0f, AudioListener.Volume);
        // The callback only counts and changes no scene, so the overlay stays and keeps sending
        // "complete"; a load tied to that event without a guard would run dozens of times.
        f.Screens.Run(1f);                              // still covered: "complete" every frame, one load
        Assert.True(_completes > 30);
        Assert.Equal(1, loads);
        Assert.Equal("DailyBonus", f.Scene);
    }

    [Fact]
    public void A_leave_for_a_scene_the_table_lacks_gives_the_screen_back()
    {
        using var f = new SceneFlowFixture();
        f.Open("Garage");
        f.Screens.Run(1f);
        // The leave is accepted even though the scene is unknown. The failure shows only later, as
        // a logged error, with the overlay disabled and the latch released so that the player can
        // leave again.
        Assert.True(SceneLeave.toScene("Nowhere"));
        f.Screens.Run(1f);
        Assert.Equal("Garage", f.Scene);
        Assert.False(ScreenOverlay.instance.objectEnabled);
        Assert.False(SceneLeave.isLeaving);
        Assert.Contains(f.Screens.Career.Log.Texts(LogLevel.Error), l => l.StartsWith("SceneLeave: Scene 'Nowhere' is not in the scene table.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_is_loaded_again_by_its_build_index_and_the_next_scene_may_leave_again()
    {
        using var f = new SceneFlowFixture();
        f.Open(SceneFlowFixture.Track);
        // A reload keeps the scene's name, so only a different level object proves that it
        // happened.
        var first = Level.instance;
        Assert.True(SceneLeave.reloadScene());
        f.Screens.Run(0.5f);
        Assert.Equal(SceneFlowFixture.Track, f.Scene);
        Assert.NotSame(first, Level.instance);
        Assert.False(SceneLeave.isLeaving);             // the latch went with the old scene
        Assert.True(SceneLeave.throughLoader("Garage"));
    }

    /// <summary>Daily-gift delay, season won, award received → the landing's next scene.</summary>
    [Theory]
    [InlineData(0, false, false, "DailyBonus")]
    [InlineData(3600, false, false, "Garage")]
    [InlineData(-1, false, false, "Garage")]      // a clock in the future: not due
    [InlineData(3600, true, false, "DailyBonus")]
    [InlineData(3600, true, true, "Garage")]
    [InlineData(0, true, true, "DailyBonus")]
    public void The_landing_goes_on_to_the_daily_gift_when_a_gift_or_an_award_waits(int delay, bool won, bool received, string next)
        => Assert.Equal(next, Lander.nextScene(delay, new global::Cup { isWin = won, IsAwardReceived = received }));

    [Fact]
    public void From_the_landing_one_key_at_each_step_reaches_a_race_through_the_garage_and_the_loading_scene()
    {
        using var f = new SceneFlowFixture();
        f.Open(StandInScreens.LandingScene);
        Assert.IsType<Lander>(Level.instance);
        f.Screens.Run(1f);

        // Moving the clock two days on makes the gift due, which sends the landing to DailyBonus
        // instead of straight to the garage.
        f.Screens.Clock.Advance(TimeSpan.FromDays(2));  // the daily gift is due
        f.PressEnter(0.5f);
        Assert.Equal("DailyBonus", f.Scene);
        Assert.IsType<DailyBonus>(Level.instance);
        Assert.Same(CompaingControl.Instance.GetCupByNum(0, 0), ShareData.curSeason);
        f.Screens.Run(1f);

        f.PressEnter(0.5f);
        Assert.Equal("Garage", f.Scene);
        Assert.IsType<Showroom>(Level.instance);
        f.Screens.Run(1f);

        f.ChooseFirstTrack();
        f.Screens.Tap(Level.current<Showroom>()!.showroomMenu!.tracksPanel!.TrackViews[0].button!);   // a second tap on the way out changes nothing
        f.Screens.Run(0.5f);
        Assert.Equal(Loader.SceneName, f.Scene);
        // The loading scene has no level of its own; the target is carried across it by
        // ShareData.loadedTrack and Loader.sceneName, and the latter is empty again once the track
        // is reached.
        Assert.Null(Level.Current);
        Assert.Equal(SceneFlowFixture.Track, ShareData.loadedTrack?.scene_name);
        Assert.Equal(SceneFlowFixture.Track, Loader.sceneName);

        Assert.True(f.RunUntilScene(SceneFlowFixture.Track, 4f));
        Assert.IsType<GrandPrix>(Level.instance);
        Assert.Equal("", Loader.sceneName);
        Assert.Empty(f.Screens.Career.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void With_the_daily_gift_taken_the_landing_goes_straight_to_the_garage()
    {
        using var f = new SceneFlowFixture();
        f.Open(StandInScreens.LandingScene);
        // The gift is taken after the landing has opened, so the landing must not settle its next
        // scene while loading.
        SettingManager.instance.getDailyBonus();
        f.Screens.Run(1f);
        f.PressEnter(0.5f);
        Assert.Equal("Garage", f.Scene);
    }

    [Fact]
    public void A_click_on_the_button_goes_on_as_the_key_does()
    {
        using var f = new SceneFlowFixture();
        f.Open("DailyBonus");
        f.Screens.Run(1f);
        // The button is found by its path in the hierarchy, so renaming or moving an entity on
        // that path breaks this test.
        f.Screens.Tap(Entity.Find("DailyBonusMenu/Panel/GoButton")!.GetComponent<Quoravel.Engine.UI.Button>()!);
        f.Screens.Run(0.5f);
        Assert.Equal("Garage", f.Scene);
    }
}

public class RoadToRaceTests
{
    /// <summary>
    /// Registers the game's own scenes instead of the light tracks, so the built track, its race
    /// and its screens are what gets loaded.
    /// </summary>
    [Fact]
    public void The_garage_s_track_list_loads_the_built_track_whose_controller_holds_the_race_and_its_screens()
    {
        using var f = new ScreensFixture();
        GameBootstrap.RegisterScenes();
        GameBootstrap.RegisterTemplates();
        // The career is saved before the garage loads, because without a car there is no race
        // button for ChooseFirstTrack to tap.
        SceneFlowFixture.OwnACar();
        SceneManager.LoadScene("Garage");
        f.Step(2);
        f.Run(1f);
        SceneFlowFixture.ChooseFirstTrack(f);
        Assert.True(f.Career.Game.Host.RunUntil(() => Level.Current is GrandPrix, 6f));

        var race = Level.current<GrandPrix>()!;
        Assert.Equal("Track_1_1", SceneManager.ActiveScene.Name);
        Assert.Equal(RaceScene.MainObjectName, race.Entity.Name);
        // These checks compare references: the race and the menu must share one message line, and
        // the controller must hold the very environment found in the scene, not an equal copy.
        Assert.Same(race.GetComponent<LevelRace>(), race.levelRace);
        Assert.Same(race.gameMenu!.notificationToast, race.levelRace!.raceManager!.messageLine);
        Assert.Same(race.environment, Entity.FindFirst<ferrowin.Environment>());
        Assert.Empty(Entity.FindAll<Quoravel.Game.Objects.Tracks.TrackSceneLevel>());
        // the controls' countdown still starts the race
        Assert.True(f.Career.Game.Host.RunUntil(() => race.levelRace.raceManager.isRacing, 5f));
        Assert.Equal(9, f.Settings.charge);
        Assert.Empty(f.Career.Log.Texts(LogLevel.Error));
    }
}
