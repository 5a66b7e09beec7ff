using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The garage panels' base: the top bar's record of the open panel, the game-time debounce, the panels
/// outside the garage, and the reminder notice.</summary>
public class PanelTests
{
    private sealed class OtherScene : Level { }

    [Fact]
    public void The_top_bar_holds_the_panel_opened_last_and_any_close_clears_it()
    {
        using var f = new ScreensFixture();
        var g = new GarageFixture();
        f.Step();
        Panel settings = g.Open[0], charge = g.Open[1];
        Assert.Equal((false, true, true), g.Bar);
        Assert.Null(g.TopBar.currentPanel);

        settings.open();
        Assert.Equal((true, false, false), g.Bar);
        Assert.Same(settings, g.TopBar.currentPanel);

        charge.open();   // over the first, which stays open
        Assert.True(settings.isOpened && charge.isOpened);
        Assert.Same(charge, g.TopBar.currentPanel);
        Assert.Contains("Panel::open(): ChargePanel while SettingsPanel is the open panel", f.Career.Warnings);

        g.TopBar.currentPanel!.close();   // the back button closes only the newer one
        Assert.False(charge.isOpened);
        Assert.True(settings.isOpened);
        Assert.Null(g.TopBar.currentPanel);
        Assert.Equal((false, true, true), g.Bar);

        charge.open();
        settings.close();   // not the current one: the record is cleared all the same
        Assert.False(settings.isOpened);
        Assert.True(charge.isOpened);
        Assert.Null(g.TopBar.currentPanel);
        Assert.Equal((false, true, true), g.Bar);
        Assert.Contains("Panel::close(): SettingsPanel while ChargePanel is the open panel", f.Career.Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_the_garage_a_panel_opens_and_closes_without_a_top_bar(bool otherController)
    {
        using var f = new ScreensFixture();
        if (otherController)
        {
            ScreenOverlay.create();   // every controller's scene has one to uncover it
            new Entity("Race").AddComponent<OtherScene>();
        }
        var e = new Entity("SharePanel");
        e.SetActive(false);
        var panel = e.AddComponent<Panel>();
        f.Step();

        panel.open();
        Assert.True(panel.isOpened);
        panel.close();
        Assert.False(panel.isOpened);
        Assert.Empty(f.Career.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_debounce_takes_the_first_tap_then_one_after_more_than_0_65_s_of_game_time_while_open()
    {
        using var f = new ScreensFixture();
        var g = new GarageFixture();
        Panel panel = g.Open[2];
        panel.open();
        f.Step();
        Assert.True(panel.invalidateEvent());    // right after opening
        Assert.False(panel.invalidateEvent());
        f.Run(0.6f);
        Assert.False(panel.invalidateEvent());
        f.Run(0.1f);
        Assert.True(panel.invalidateEvent());

        panel.close();
        f.Run(2f);   // the clock stands still while closed, and opening does not reset it
        panel.open();
        f.Run(0.3f);
        Assert.False(panel.invalidateEvent());
        Time.TimeScale = 0f;   // nor does it move while the game is frozen
        f.Run(2f);
        Assert.False(panel.invalidateEvent());
        Time.TimeScale = 1f;
        f.Run(0.4f);
        Assert.True(panel.invalidateEvent());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reminder_shows_its_text_in_the_current_language_and_either_answer_only_closes_it(bool yes)
    {
        using var f = new ScreensFixture();
        ReminderPanel reminder = PanelLayouts.Reminder(ScreensFixture.Panel());
        LocaleManager.locale = "_de-de";
        string german = LocaleManager.getString(ReminderPanel.TextKey);
        reminder.open();
        f.Step();
        Assert.Equal(german, reminder.Transform.Find("Content/Text")!.Entity.GetComponent<Text>()!.Value);
        Assert.DoesNotContain('%', german);

        f.Tap(reminder.Transform.Find(yes ? "Content/Buttons/YesButton" : "Content/Buttons/NoButton")!.Entity.GetComponent<Button>()!);
        Assert.False(reminder.isOpened);
        Assert.Equal(1, ScreensFixture.Clicks());
        Assert.False(f.Settings.reminderPermission);
    }
}
