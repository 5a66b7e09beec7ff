/*
 * Tests the life of a scene controller derived from Level: start-up, registration, fade-in, charge
 * tick, and what it saves and schedules when the game is paused or the scene ends. A test makes a
 * CareerFixture, loads a scene through the Controller helper, which wakes the controller, then
 * steps or runs the host so that the start and the timed work happen. Results are read from
 * process-wide state such as SettingManager.data, LocaleManager, Time and AudioListener, or from
 * the fixture's fakes. Values stored before Controller need f.InitSettings first; f.Clock.Advance
 * moves the clock the charge counts by, while Host.RunFor plays game time.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using tovrin;

namespace Quoravel.Game.Tests.Career;

public class LevelTests
{
    /// <summary>
    /// Adds nothing to Level, so what a test sees through it is the base class's own behaviour.
    /// </summary>
    private sealed class TestLevel : Level { }

    /// <summary>A scene with a controller of kind <typeparamref name="T"/> and the fade overlay every controller's
    /// scene has.</summary>
    private static T Controller<T>(CareerFixture f, string scene = "Scene") where T : Level, new()
    {
        // Filled in by the scene builder below; the return relies on this LoadScene running the
        // builder before it comes back.
        T level = null!;
        f.Game.LoadScene(scene, _ =>
        {
            // The controller looks for the overlay at its start, so it has to be in the scene
            // before the next step.
            ScreenOverlay.create();
            level = new Entity("Controller").AddComponent<T>();
        });
        return level;
    }

    private static TestLevel Controller(CareerFixture f, string scene = "Scene") => Controller<TestLevel>(f, scene);

    /// <summary>
    /// Asks for the decorator on each read, so a check made after NewRun does not hold on to an
    /// earlier list.
    /// </summary>
    private static IReadOnlyList<Quoravel.Engine.Platform.ScheduledNotification> Pending => LocalNotificationDecorator.instance.service.pending;

    [Fact]
    public void The_first_controller_initialises_the_store_once_loads_its_locale_and_cancels_the_last_run_s_reminders()
    {
        using var f = new CareerFixture();
        f.Device.SystemLanguage = "Russian";
        // an earlier run went to the background and left two reminders
        var notifications = LocalNotificationDecorator.instance;
        notifications.scheduleNotification("Quoravel", "one", f.Clock.Now.AddDays(1), 0);
        notifications.scheduleNotification("Quoravel", "two", f.Clock.Now.AddDays(4), 0);
        // The new run keeps the preferences, where the ids of the two reminders are stored; that
        // is how the first controller can cancel 1 and 2 without having scheduled them itself.
        f.NewRun();

        Controller(f, "First");
        Assert.True(SettingManager.instance.isInitialized);
        Assert.False(Console.DEBUG);
        Assert.Equal("_ru-ru", LocaleManager.locale);
        Assert.Empty(Pending);
        Assert.False(f.Prefs.HasKey(LocalNotificationDecorator.IdsKey));
        Assert.Equal(["CancelNotification 1", "CancelNotification 2"], f.Device.Calls.Where(c => c.StartsWith("Cancel", StringComparison.Ordinal)));

        // The record now differs from the active "_ru-ru", and a reminder is waiting. A second
        // start-up would cancel the reminder, while the ordinary start of a controller only
        // applies the record's locale, at the step.
        SettingManager.data.locale = "_fr-fr";
        notifications.scheduleNotification("Quoravel", "three", f.Clock.Now.AddDays(1), 0);
        Controller(f, "Second");
        Assert.Single(Pending);                        // not the first of the run: nothing cancelled
        f.Game.Step();
        Assert.Equal("_fr-fr", LocaleManager.locale);   // applied at start, not by a second start-up
    }

    [Fact]
    public void A_store_read_by_a_scene_builder_first_still_gets_the_start_up()
    {
        using var f = new CareerFixture();
        LocalNotificationDecorator.instance.scheduleNotification("Quoravel", "left over", f.Clock.Now.AddDays(1), 0);
        // Initialises the store ahead of any controller, so the cancelling and the locale checked
        // below cannot depend on the controller being the one that initialised it.
        f.InitSettings();
        SettingManager.data.locale = "_de-de";
        Controller(f);
        Assert.Equal("_de-de", LocaleManager.locale);
        Assert.Empty(Pending);
    }

    /// <summary>
    /// The cases include a relative path, an absolute path and a value shaped like a real locale
    /// that names no language of the game.
    /// </summary>
    [Theory]
    [InlineData("../../secrets/key")]
    [InlineData("/etc/passwd")]
    [InlineData("_xx-xx")]
    [InlineData("")]
    public void A_stored_locale_that_is_no_language_of_the_game_is_never_a_resource_path(string stored)
    {
        using var f = new CareerFixture();
        f.InitSettings();
        SettingManager.data.locale = stored;
        Controller(f);
        f.Game.Step();
        Assert.Equal(LocaleManager.DefaultLocale, LocaleManager.locale);
        Assert.Equal(LocaleManager.DefaultLocale, SettingManager.data.locale);   // mended in the record
        Assert.Contains(f.Warnings, w => w.Contains("'" + stored + "' is none of the game's languages", StringComparison.Ordinal));
        // A real text comes back, so the fallback locale has its strings loaded and is not merely
        // named.
        Assert.Equal("Yes", LocaleManager.getString("button_yes"));
    }

    [Fact]
    public void The_registry_refuses_a_second_controller_and_forgets_a_destroyed_one()
    {
        using var f = new CareerFixture();
        TestLevel first = Controller(f);
        Assert.Same(first, Level.instance);
        Assert.Same(first, Level.Current);
        // Switched on by hand so that the check below can tell that the second controller's waking
        // turned it off, even though that controller is refused.
        Console.DEBUG = true;

        new Entity("Another").AddComponent<Showroom>();
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Level instance is already initialized.", StringComparison.Ordinal));
        Assert.False(Console.DEBUG);                    // the tools went off before the refusal
        Assert.Same(first, Level.instance);
        Assert.Null(Level.current<Showroom>());         // a kind test in another scene finds nothing

        // The destruction takes effect during the step. Afterwards instance throws, while Current,
        // current and hasInstance just report that there is no controller.
        EngineObject.Destroy(first.Entity);
        f.Game.Step();
        var e = Assert.Throws<InvalidOperationException>(() => Level.instance);
        Assert.Equal("Level instance is not initialized.", e.Message);
        Assert.Null(Level.Current);
        Assert.Null(Level.current<Level>());
        Assert.False(Level.hasInstance);
    }

    /// <summary>
    /// Covers both ways to change scene, the plain load and the asynchronous one. If the new
    /// controller woke before the old one was destroyed, it would be refused and an error logged,
    /// so the empty error log and the order of the journal back each other up.
    /// </summary>
    [Fact]
    public void Each_scene_s_controller_registers_because_the_last_one_is_gone_before_it_wakes()
    {
        using var f = new CareerFixture();
        var order = new List<string>();
        // The probes are made inside scene builders, so they reach the list through a static
        // field; each test using Probe must set a fresh one.
        Probe.Journal = order;
        SceneManager.Register("A", _ => { ScreenOverlay.create(); new Entity("A").AddComponent<Probe>(); });
        SceneManager.Register("B", _ => { ScreenOverlay.create(); new Entity("B").AddComponent<Probe>(); });
        // The change of scene happens in the following step, not in this call, hence the Step
        // before the probe is looked up.
        SceneManager.LoadScene("A");
        f.Game.Step();
        Probe a = Level.current<Probe>()!;

        SceneManager.LoadScene("B");
        f.Game.Step();
        Probe b = Level.current<Probe>()!;
        Assert.NotSame(a, b);
        Assert.Equal("B", b.Entity.Name);

        var op = SceneManager.LoadSceneAsync("A");
        Assert.True(f.Game.Host.RunUntil(() => op.IsDone, 2f));
        Assert.Equal("A", Level.instance.Entity.Name);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(["A.Awake", "A.OnDestroy", "B.Awake", "B.OnDestroy", "A.Awake"], order);
    }

    private sealed class Probe : Level
    {
        public static List<string> Journal = [];

        /// <summary>
        /// The entry is written after the base call, so a waking that throws in Level leaves no
        /// ".Awake" in the journal.
        /// </summary>
        public override void Awake()
        {
            base.Awake();
            Journal.Add(Name + ".Awake");
        }

        /// <summary>
        /// Written before the base call, so the entry marks the beginning of the tear-down.
        /// </summary>
        public override void OnDestroy()
        {
            Journal.Add(Name + ".OnDestroy");
            base.OnDestroy();
        }
    }

    [Fact]
    public void At_start_the_engine_is_set_up_the_settings_applied_and_the_screen_uncovered_with_the_sound()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        SettingManager.data.fxEnabled = false;
        // These four start away from the values expected after the start (1, 60, 0.02 and
        // silence), so a start that left one alone would fail the check.
        Time.TimeScale = 0f;
        Time.TargetFrameRate = 30;
        Time.FixedDeltaTime = 0.05f;
        AudioListener.Volume = 1f;
        Controller(f);
        var overlay = ScreenOverlay.instance;
        f.Game.Step();                                  // the start

        Assert.Equal((1f, 60, 0.02f, 0), (Time.TimeScale, Time.TargetFrameRate, Time.FixedDeltaTime, Time.QualityLevel));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1f, overlay.fadeIntensity);        // covered at once
        // The cover holds for 0.25 s. At 0.2 s it is still full, at 0.45 s the fade is under way,
        // and by 0.7 s it is over and the overlay switched off.
        f.Game.Host.RunFor(0.2f);
        Assert.Equal(1f, overlay.fadeIntensity);        // for a quarter of a second
        f.Game.Host.RunFor(0.25f);
        Assert.InRange(overlay.fadeIntensity, 0.1f, 0.9f);
        // Sound rises as the cover thins: an intensity of 0.6 goes with a volume of 0.4.
        Assert.Equal(1f - overlay.fadeIntensity, AudioListener.Volume, 4);
        f.Game.Host.RunFor(0.25f);
        Assert.False(overlay.objectEnabled);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Without_a_fade_overlay_the_start_fails_with_the_overlay_s_message()
    {
        using var f = new CareerFixture();
        // Built by hand because the Controller helper would add the overlay. The failure at the
        // start ends up in the log and does not come out of Step.
        f.Game.LoadScene("Bare", _ => new Entity("Controller").AddComponent<TestLevel>());
        f.Game.Step();
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ScreenOverlay instance is not initialized.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_charge_tick_runs_at_start_and_every_five_seconds_of_game_time()
    {
        using var f = new CareerFixture();
        Controller(f);
        SettingManager.data.charge = 3;
        // One charge is earned per 900 s of the clock, so 1800 s turns 3 into 5 when the start's
        // tick runs.
        f.Clock.Advance(TimeSpan.FromSeconds(1800));
        f.Game.Step(2);
        Assert.Equal(5, SettingManager.data.charge);   // the tick at start

        // Another charge is due at once but is credited only by a tick: none has come after 4 s of
        // play, and one has after 5.2 s, giving 6.
        f.Clock.Advance(TimeSpan.FromSeconds(900));
        f.Game.Host.RunFor(4f);
        Assert.Equal(5, SettingManager.data.charge);
        f.Game.Host.RunFor(1.2f);
        Assert.Equal(6, SettingManager.data.charge);
    }

    [Fact]
    public void The_charge_tick_waits_while_the_game_is_frozen()
    {
        using var f = new CareerFixture();
        Controller(f);
        // Lets the tick at start pass first, so that the later change can only come from the
        // repeating one.
        f.Game.Step(2);
        SettingManager.data.charge = 3;
        f.Clock.Advance(TimeSpan.FromSeconds(900));
        Time.TimeScale = 0f;
        // Six seconds would be enough for a tick if game time were moving. The charge due is not
        // lost: it arrives within 5.2 s of the thaw.
        f.Game.Host.RunFor(6f);
        Assert.Equal(3, SettingManager.data.charge);
        Time.TimeScale = 1f;
        f.Game.Host.RunFor(5.2f);
        Assert.Equal(4, SettingManager.data.charge);
    }

    [Fact]
    public void Going_to_the_background_and_ending_the_scene_write_the_settings()
    {
        using var f = new CareerFixture();
        TestLevel level = Controller(f);
        f.Game.Step();
        SettingManager.data.coins = 999;
        // Counted after the start, so the check sees exactly the one save made by going to the
        // background.
        int saves = f.Prefs.SaveCount;

        f.Game.Host.SetApplicationPaused(true);
        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        Assert.Contains("\"_coins\":999", f.Prefs.GetString("data"));

        SettingManager.data.charge = 0;
        // 950 s holds one full 900 s, hence a charge of 1.
        f.Clock.Advance(TimeSpan.FromSeconds(950));
        Time.TimeScale = 0f;                            // a paused race: its repeating tick waits
        f.Game.Host.SetApplicationPaused(false);
        Assert.Equal(1, SettingManager.data.charge);   // the tick runs at once on return

        // A new amount, so the text saved at the pause cannot satisfy the last check.
        SettingManager.data.coins = 1001;
        EngineObject.Destroy(level.Entity);
        f.Game.Step();
        Assert.Contains("\"_coins\":1001", f.Prefs.GetString("data"));
    }

    [Fact]
    public void The_background_schedules_three_reminders_of_drawn_texts_and_the_return_cancels_them()
    {
        using var f = new CareerFixture();
        Controller<DailyBonus>(f);
        LocaleManager.locale = LocaleManager.DefaultLocale;
        DateTime now = f.Clock.Now;
        // Two generators with the same seed: the game draws from one and the test repeats the
        // draws on the other. They agree only while the game draws in the order of keys, gift
        // first and then two returns, with no other draw from Rng.Shared in between.
        Rng.Shared = new Rng(42);
        var draw = new Rng(42);
        string[] keys = ["reminder_free_gift_" + draw.Range(1, 6), "reminder_return_" + draw.Range(1, 6), "reminder_return_" + draw.Range(1, 6)];

        f.Game.Host.SetApplicationPaused(true);
        Assert.Equal(keys.Select(k => LocaleManager.getString(k)), Pending.Select(n => n.Text));
        Assert.All(Pending, n => Assert.Equal("Quoravel", n.Title));
        // One, four and eleven days after the pause.
        Assert.Equal([now.AddSeconds(86_400), now.AddSeconds(345_600), now.AddSeconds(950_400)], Pending.Select(n => n.FireAt));
        // The stored ids, joined by semicolons, are what a later run needs to cancel these
        // reminders.
        Assert.Equal(string.Join(";", Pending.Select(n => n.Id)), f.Prefs.GetString(LocalNotificationDecorator.IdsKey));

        f.Game.Host.SetApplicationPaused(false);
        Assert.Empty(Pending);
        f.Game.Host.SetApplicationPaused(true);
        Assert.Equal(3, Pending.Count);                // not six: the return cancelled the first three
        Assert.Equal(3, f.Prefs.GetString(LocalNotificationDecorator.IdsKey).Split(';').Length);
    }

    [Fact]
    public void The_landing_scene_schedules_nothing_and_writes_nothing_when_it_goes_to_the_background()
    {
        using var f = new CareerFixture();
        Controller<Lander>(f);
        f.Game.Step();
        // Taken after the start, so only saves caused by the pause and the return would show.
        int saves = f.Prefs.SaveCount;
        f.Game.Host.SetApplicationPaused(true);
        f.Game.Host.SetApplicationPaused(false);
        Assert.Empty(Pending);
        Assert.Equal(saves, f.Prefs.SaveCount);
    }

    [Theory]
    [InlineData("beads")]
    [InlineData("coins")]
    public void Balances_told_to_a_controller_that_shows_none_fail(string balance)
    {
        using var f = new CareerFixture();
        TestLevel level = Controller(f);
        // TestLevel declares neither balance, so Level's own setters run and throw. The case's
        // text picks the setter and is also the property name expected in the message.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (balance == "beads") level.beads = 1;
            else level.coins = 1;
        });
        Assert.Equal("Property " + balance + " is abstract.", e.Message);
    }
}
