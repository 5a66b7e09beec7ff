/*
 * Exercises the lessons of the tutorial track in a running game, from a car touching a zone to the
 * toast, the stopped clock and the analytics events that follow. Each test builds a Tutorial,
 * which loads the track, starts the race and hands out the race manager, the toast and the
 * controls. The test then gives a zone a car's collider, or moves the car there, steps the game
 * and reads the toast, Time.TimeScale and the recorded events. Part of the state it touches is
 * static, so a Tutorial has to be disposed before another is built.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class TutorialTests
{
    /// <summary>The tutorial track as the player races it, the race started on the grid.</summary>
    private sealed class Tutorial : IDisposable
    {
        /// <summary>
        /// The order matters: the settings are initialised before the control type is written to
        /// them, and the templates and the platform override are in place before the scene is
        /// built. The defaults give a desktop game whose saved control is nevertheless Touch.
        /// </summary>
        public Tutorial(ControlPlatform platform = ControlPlatform.Desktop, SettingData.ControlType control = SettingData.ControlType.Touch)
        {
            Career = new CareerFixture();
            Career.InitSettings();
            SettingManager.data.control = control;
            VehicleTemplates.Register();
            Quoravel.Game.Objects.Boosters.BoosterTemplates.Register();
            ControlController.PlatformOverride = platform;
            Career.Game.LoadScene(TrackScenes.Tutorial, _ =>
            {
                // Built inactive so that Furnish has finished its work before Activate brings the
                // track to life.
                TrackScene track = TrackBuilder.Build(TrackScenes.Tutorial, activate: false);
                RaceScreens.Furnish(track);
                track.Activate();
            });
            // The lookups below depend on what the load callback builds, so they have to come
            // after these steps.
            Career.Game.Step(2);
            Console.DEBUG = true;   // the race controller switched the log off as it woke
            Rules = Entity.FindFirst<RaceManager>()!;
            Toast = Level.current<GrandPrix>()!.gameMenu!.tutorialToast!;
            Controls = Entity.FindFirst<ControlController>()!;
            Rules.GetComponent<LevelRace>()!.StartRace();
            Career.Game.Step();
        }

        public CareerFixture Career { get; }
        public RaceManager Rules { get; }
        public TutorialToast Toast { get; }
        public ControlController Controls { get; }
        public Racer Player => Rules.playerRacer!;
        /// <summary>
        /// A negative playerID picks out a racer other than the player; First throws if the race
        /// has none.
        /// </summary>
        public Racer Rival => Rules.racers.First(r => r.playerID < 0);

        /// <summary>
        /// Single throws on no match and on two, so a doubled zone fails here instead of one of the
        /// pair being tested.
        /// </summary>
        public T Zone<T>() where T : TutorialZone => Entity.FindAll<T>().Single();

        /// <summary>
        /// Keeps the order of recording and drops events of other kinds, so tests can compare the
        /// whole list. Each call builds a new list from what has been recorded so far.
        /// </summary>
        public List<string> Tutorials() => Career.Analytics.Events.Where(e => e.StartsWith("design Tutorial:", StringComparison.Ordinal)).ToList();

        /// <summary>
        /// This is the collider a zone gets in OnTriggerEnter, which lets a test report a contact
        /// without driving there.
        /// </summary>
        public static Collider Body(Racer racer) => racer.Car!.GetComponent<BoxCollider>()!;

        /// <summary>
        /// These three are static and outlive the test. The steering test, for one, ends with its
        /// lesson still open, so without the reset the next test would start with time frozen.
        /// </summary>
        public void Dispose()
        {
            Time.TimeScale = 1f;
            ShareData.loadedTrack = null;
            ControlController.PlatformOverride = null;
            Career.Dispose();
        }
    }

    [Fact]
    public void The_tutorial_track_is_a_track_of_its_own_with_every_lesson_on_it_and_the_controls_hidden_to_begin_with()
    {
        using var t = new Tutorial();
        Assert.DoesNotContain(t.Career.Warnings, w => w.StartsWith("TutorialZones", StringComparison.Ordinal));
        Assert.Contains(TrackScenes.Tutorial, TrackScenes.Names());
        Assert.Equal(TrackScenes.Tutorial, ShareData.loadedTrack!.name);
        // Both sides are sorted, so order on the track is ignored but a missing, extra or doubled
        // zone fails.
        Assert.Equal(TutorialZonePlacement.Zones.Order(), Entity.FindAll<TutorialZone>().Select(z => z.GetType().Name).Order());
        Assert.False(t.Controls.curControl!._action!.Entity.ActiveSelf);
        Assert.All(t.Controls.curControl.RootTransform!.Entity.GetComponentsInChildren<ElementAccentuator>(includeInactive: true), a => Assert.True(a.Enabled));
    }

    /// <summary>
    /// The nitro, crash and repair lessons report Complete as soon as they open. InputTutorial
    /// reports Start on opening and Complete only when its toast is closed, hence the extra block
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(typeof(NitroTutorial), "tutorial_NitroPractise", "design Tutorial:NitroPractise:Complete")]
    [InlineData(typeof(CrashTutorial), "tutorial_CrashPractise", "design Tutorial:CrashPractise:Complete")]
    [InlineData(typeof(RepairTutorial), "tutorial_RepairPractise", "design Tutorial:RepairPractise:Complete")]
    [InlineData(typeof(InputTutorial), "tutorial_InputPractise_Touch", "design Tutorial:InputPractise:Start")]
    public void A_lesson_opens_for_the_player_s_car_only_freezes_the_game_and_goes_on_when_closed(Type kind, string key, string reported)
    {
        using var t = new Tutorial(ControlPlatform.Phone);        // the touch arrows show and pulse
        var zone = (TutorialZone)Entity.FindAll<TutorialZone>().Single(z => z.GetType() == kind);

        zone.OnTriggerEnter(Tutorial.Body(t.Rival));               // a rival passes: nothing
        t.Career.Game.Step();
        Assert.False(t.Toast.isVisible);
        Assert.True(zone.Entity.ActiveSelf);
        Assert.Empty(t.Tutorials());
        Assert.Equal(1f, Time.TimeScale);

        zone.OnTriggerEnter(Tutorial.Body(t.Player));
        t.Career.Game.Step(2);
        Assert.True(t.Toast.isVisible);
        Assert.Equal("<color=#FFFFFF>" + LocaleManager.getString(key) + "</color>", t.Toast._labelText!.Value);
        Assert.True(t.Toast._closeButton!.Entity.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(zone.Entity.ActiveSelf);                      // once a race
        Assert.False(Level.current<GrandPrix>()!.gameMenu!.pausePanel!.visible);
        Assert.Equal([reported], t.Tutorials());

        // Closing the toast undoes the freeze: the time scale returns to 1 and the pause panel,
        // hidden while the lesson was open, shows again.
        t.Toast.closeButtonClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Level.current<GrandPrix>()!.gameMenu!.pausePanel!.visible);
        if (kind == typeof(InputTutorial))
        {
            Assert.Equal([reported, "design Tutorial:InputPractise:Complete"], t.Tutorials());
            var arrows = t.Controls.curControl!.RootTransform!.Entity.GetComponentsInChildren<ElementAccentuator>();
            // Assert.All passes on an empty list, so finding "Left" first proves there are arrows
            // to check.
            Assert.Contains(arrows, a => a.Entity.Name == "Left");
            Assert.All(arrows, a => Assert.False(a.Enabled));
        }
    }

    [Theory]
    [InlineData(ControlPlatform.Phone, SettingData.ControlType.SteeringWheel, "tutorial_InputPractise_SteeringWheel")]
    [InlineData(ControlPlatform.Phone, SettingData.ControlType.Joystick, "tutorial_InputPractise_Joystick")]
    [InlineData(ControlPlatform.Desktop, SettingData.ControlType.Touch, "tutorial_InputPractise_Keyboard")]   // the keys drive, not the arrows
    public void The_steering_lesson_tells_of_what_really_steers(ControlPlatform platform, SettingData.ControlType control, string key)
    {
        using var t = new Tutorial(platform, control);
        t.Zone<InputTutorial>().OnTriggerEnter(Tutorial.Body(t.Player));
        t.Career.Game.Step(2);
        Assert.Equal("<color=#FFFFFF>" + LocaleManager.getString(key) + "</color>", t.Toast._labelText!.Value);
        Assert.DoesNotContain("%", t.Toast._labelText.Value);
    }

    [Fact]
    public void The_booster_lesson_waits_frozen_for_the_booster_button_and_the_press_fires_the_booster()
    {
        using var t = new Tutorial();
        var zone = t.Zone<BoosterActionTutorial>();
        // The slot needs a booster before the lesson opens, or the press would have nothing to
        // fire. The instance is kept below and compared by reference after the press.
        t.Player.Car!.AddActionBooster("RocketAction");
        t.Career.Game.Step();
        zone.OnTriggerEnter(Tutorial.Body(t.Rival));
        Assert.False(t.Toast.isVisible);
        Assert.Empty(t.Tutorials());

        zone.OnTriggerEnter(Tutorial.Body(t.Player));
        t.Career.Game.Step(2);
        Assert.True(t.Toast.isVisible);
        Assert.False(t.Toast._closeButton!.Entity.ActiveSelf);
        Assert.True(t.Controls.curControl!._action!.Entity.ActiveSelf);
        Assert.Equal(["design Tutorial:BoosterPractise:Start"], t.Tutorials());
        var held = t.Player.Car.boosterSlot.booster;
        Assert.NotNull(held);
        t.Career.Game.Host.RunFor(3f);
        Assert.Equal(0f, Time.TimeScale);                          // no way on but the button

        // The key is down for one step and up for the next, with a new input frame for each, so
        // the game sees a single short press.
        Input.BeginFrame();
        Input.SetKey(Key.Space, true);
        t.Career.Game.Step();
        Input.SetKey(Key.Space, false);
        Input.BeginFrame();
        t.Career.Game.Step();
        Assert.False(t.Toast.isVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Control.TutorialFreeze);
        Assert.NotSame(held, t.Player.Car.boosterSlot.booster);    // the press fired it
        Assert.Equal(["design Tutorial:BoosterPractise:Start", "design Tutorial:BoosterPractise:Complete"], t.Tutorials());
        Assert.False(t.Controls.curControl._action.GetComponent<ElementAccentuator>()!._isLooped);
    }

    [Fact]
    public void Driving_into_a_zone_opens_its_lesson()
    {
        using var t = new Tutorial();
        var zone = t.Zone<InputTutorial>();
        var body = t.Player.Car!.GetComponent<Rigidbody>()!;
        // Body and transform are set to the same point, one unit above the zone's origin, so they
        // agree when physics runs. Here the engine has to notice the contact itself, within one
        // second, while the other tests call OnTriggerEnter directly.
        body.Position = zone.Transform.Position + Vector3.UnitY * 1f;
        t.Player.Car.Transform.Position = body.Position;
        Assert.True(t.Career.Game.Host.RunUntil(() => t.Toast.isVisible, 1f));
        Assert.False(zone.Entity.ActiveSelf);
    }
}
