/*
 * Checks the battery widget against a charge count and a device clock that the tests control. A
 * test sets the charge, builds the widget through Widget() and steps frames, then reads the texts
 * and the image colour. The clock (f.Clock) and frame time (f.Run) move separately, so a test
 * advances the clock first and then runs frames for the widget to pick it up.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The battery widget: its figures, its colour, its countdown and its refresh on real time.</summary>
public class BatteryTests
{
    private static (Battery battery, Text count, Image state, Text delay) Widget()
    {
        Battery battery = PanelLayouts.Battery(ScreensFixture.Panel());
        Text Text(string name) => battery.Transform.Find(name)!.Entity.GetComponent<Text>()!;
        return (battery, Text("ChargeText"), battery.Transform.Find("BatteryState")!.Entity.GetComponent<Image>()!, Text("DelayText"));
    }

    /// <summary>
    /// The hue is 12 degrees a charge: 7 charges give 84 and 10 give 120. Saturation and value stay
    /// at 0.8, so the weakest channel is 0.8 * (1 - 0.8) = 0.16, the figure in the check for no
    /// charge.
    /// </summary>
    [Theory]
    [InlineData(0, "0/10", 0f)]
    [InlineData(1, "1/10", 12f)]
    [InlineData(7, "7/10", 84f)]
    [InlineData(10, "10/10", 120f)]
    public void The_count_reads_out_of_ten_in_a_hue_from_red_to_green(int charges, string text, float hue)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        var (_, count, state, _) = Widget();
        f.Step();
        Assert.Equal(text, count.Value);
        Assert.Equal(ColorUtils.HSVtoRGB(hue, 0.8f, 0.8f), state.Color);
        Assert.Contains("Battery::Start()", f.Traces);
        if (charges == 0) Assert.Equal(new Color(0.8f, 0.16f, 0.16f), state.Color);
        if (charges == 10) Assert.Equal(0.8f, state.Color.G, 4);
    }

    /// <summary>
    /// A charge takes 900 s, so 1 s in leaves 14:59 and 899 s in leave 0:01.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, "14:59")]
    [InlineData(9, 899, true, "0:01")]
    [InlineData(10, 1, false, null)]        // full: nothing to wait for
    [InlineData(3, 900, false, null)]       // a charge just came: hidden for that refresh
    [InlineData(3, -60, false, null)]       // the device clock went back
    public void The_countdown_shows_minutes_and_seconds_only_while_a_charge_is_coming(int charges, int clockSeconds, bool shown, string? text)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        f.Clock.Advance(TimeSpan.FromSeconds(clockSeconds));
        var (_, _, _, delay) = Widget();
        f.Step();
        Assert.Equal(shown, delay.Entity.ActiveSelf);
        if (text != null) Assert.Equal(text, delay.Value);
    }

    [Fact]
    public void It_counts_on_every_real_second_while_the_game_is_frozen()
    {
        using var f = new ScreensFixture();
        f.Settings.charge = 3;
        var (_, count, _, delay) = Widget();
        // A refresh that waited on game time would never come at this scale.
        Time.TimeScale = 0f;
        f.Step();
        Assert.Equal("15:00", delay.Value);
        f.Clock.Advance(TimeSpan.FromSeconds(2));
        f.Run(1.1f);
        Assert.Equal("14:58", delay.Value);
        // With the 2 s already gone this makes 902 s, past one interval but short of two, so the
        // count rises from 3 to 4 only.
        f.Clock.Advance(TimeSpan.FromSeconds(SettingManager.chargeInterval));
        f.Run(1.1f);
        Assert.Equal("4/10", count.Value);
    }
}
