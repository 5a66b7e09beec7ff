using ferrowin;
using Quoravel.Engine;
using tovrin;

namespace Quoravel.Game.Tests.Career;

public class LevelTests
{
    private sealed class TestLevel : Level { }

    private static TestLevel Controller(CareerFixture f, string scene = "Scene")
    {
        TestLevel level = null!;
        f.Game.LoadScene(scene, _ => level = new Entity("Controller").AddComponent<TestLevel>());
        return level;
    }

    [Fact]
    public void The_first_controller_initialises_the_store_once_and_applies_its_locale()
    {
        using var f = new CareerFixture();
        f.Device.SystemLanguage = "Russian";
        Controller(f, "First");
        Assert.True(SettingManager.instance.isInitialized);
        Assert.False(Console.DEBUG);
        Assert.Equal("_ru-ru", LocaleManager.locale);
        Assert.Contains("CancelAllNotifications", f.Device.Calls);

        SettingManager.data.locale = "_fr-fr";
        int cancels = f.Device.Calls.Count(c => c == "CancelAllNotifications");
        Controller(f, "Second");
        Assert.Equal(cancels, f.Device.Calls.Count(c => c == "CancelAllNotifications"));
        f.Game.Step();
        Assert.Equal("_fr-fr", LocaleManager.locale);   // applied at start, not by a second init
    }

    [Fact]
    public void The_registry_refuses_a_second_controller_and_forgets_a_destroyed_one()
    {
        using var f = new CareerFixture();
        TestLevel first = Controller(f);
        Assert.Same(first, Level.instance);

        new Entity("Another").AddComponent<TestLevel>();
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Level instance is already initialized.", StringComparison.Ordinal));
        Assert.Same(first, Level.instance);

        EngineObject.Destroy(first.Entity);
        f.Game.Step();
        var e = Assert.Throws<InvalidOperationException>(() => Level.instance);
        Assert.Equal("Level instance is not initialized.", e.Message);
        Assert.Null(Level.current<Showroom>());
    }

    [Fact]
    public void The_charge_tick_runs_at_start_and_every_five_seconds_of_game_time()
    {
        using var f = new CareerFixture();
        Controller(f);
        SettingManager.data.charge = 3;
        f.Clock.Advance(TimeSpan.FromSeconds(1800));
        f.Game.Step(2);
        Assert.Equal(5, SettingManager.data.charge);   // the tick at start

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
        f.Game.Step(2);
        SettingManager.data.charge = 3;
        f.Clock.Advance(TimeSpan.FromSeconds(900));
        Time.TimeScale = 0f;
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
        int saves = f.Prefs.SaveCount;

        Engine.Engine.SetApplicationPaused(true);
        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        Assert.Contains("\"_coins\":999", f.Prefs.GetString("data"));

        SettingManager.data.charge = 0;
        f.Clock.Advance(TimeSpan.FromSeconds(950));
        Engine.Engine.SetApplicationPaused(false);
        Assert.Equal(1, SettingManager.data.charge);   // the tick runs at once on return

        SettingManager.data.coins = 1001;
        EngineObject.Destroy(level.Entity);
        f.Game.Step();
        Assert.Contains("\"_coins\":1001", f.Prefs.GetString("data"));
    }
}
