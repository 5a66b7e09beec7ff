/*
 * Checks the charge panel as the player meets it in the garage. Open() brings the panel up and
 * steps a frame, after which a test reads the bar's images, the shared title bar and the countdown
 * text. Time has two sources: f.Clock decides when a charge falls due, and f.Run passes the frames
 * in which the panel refreshes, so the clock is moved first. The video test also puts a local ad
 * network in place before the garage is made.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The charge panel in the garage: the bar, the title and the countdown, the refresh every second while it is
/// open (and only then), the refill for beads and the one charge for a video.</summary>
public class ChargePanelTests
{
    /// <summary>
    /// Takes the button on show: the charge button when no charge is left, otherwise the race
    /// button. If that tap does not bring the panel up, it is opened directly. The step afterwards
    /// gives it a frame to draw.
    /// </summary>
    private static ChargePanel Open(ScreensFixture f, GarageSceneFixture g)
    {
        var panel = (ChargePanel)g.Menu.chargePanel!;
        if (!panel.isOpened) g.Tap(g.View.chargeButton!.Entity.ActiveSelf ? g.View.chargeButton : g.View.raceButton!);
        if (!panel.isOpened) panel.open();
        f.Step();
        return panel;
    }

    private static Color Lit(float hue) => ColorUtils.HSVtoRGB(hue, 0.8f, 0.8f);

    private static string Label(ChargePanel panel) => panel.Transform.Find("LabelText")!.Entity.GetComponent<Text>()!.Value;

    /// <summary>
    /// The hue is 12 degrees for each charge after the first: 4 charges give 3 * 12 = 36 and 10
    /// give 108. The battery widget counts from zero instead, so the two differ by 12. With no
    /// charge nothing is lit and the hue is not used.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "charge_uncharged")]
    [InlineData(1, 0f, "charge_charged")]
    [InlineData(4, 36f, "charge_charged")]
    [InlineData(10, 108f, "charge_charged")]
    public void The_bar_lights_a_segment_a_charge_in_the_panel_s_own_hue_and_the_title_counts_them(int charges, float hue, string label)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        var g = new GarageSceneFixture(f).Ready();
        ChargePanel panel = Open(f, g);

        Assert.Equal(ChargePanel.MaxCharge + 1, panel._progressImages.Count);   // the bar itself, then the segments
        for (int i = 1; i <= ChargePanel.MaxCharge; i++)
        {
            // Segments up to the charge count share one colour, set by the total and not by their
            // own place in the bar.
            Color expected = i <= charges ? Lit(hue) : ChargePanel.EmptyColor;
            if (charges == 0 && i == 1) continue;   // pulsing
            Assert.Equal(expected, panel._progressImages[i].Color);
        }
        Assert.Equal("Charges " + charges + "/10", g.Title);
        Assert.Equal(LocaleManager.getString(label), Label(panel));
        Assert.Equal(charges < 10, panel._chargeFullButton!.GetComponent<Button>()!.Interactable);
        Assert.Equal(charges < 10, panel._delayText!.Entity.ActiveSelf);
        Assert.Equal(charges < 10 ? "Next charge in <color=#fff798>15:00</color>" : panel._delayText.Value, panel._delayText.Value);
    }

    [Fact]
    public void With_no_charge_the_garage_opens_the_panel_and_the_first_segment_pulses_from_dark()
    {
        using var f = new ScreensFixture();
        f.Settings.charge = 0;
        var g = new GarageSceneFixture(f);
        // One frame is enough for the garage to open the panel by itself; no button is tapped.
        f.Step();
        var panel = (ChargePanel)g.Menu.chargePanel!;
        Assert.True(panel.isOpened);
        Assert.Same(panel, g.Bar.currentPanel);
        var reds = new List<float>();
        // The red channel is sampled over 80 frames, long enough to see the pulse both at its
        // brightest and at its darkest.
        for (int i = 0; i < 80; i++)
        {
            f.Step();
            reds.Add(panel._progressImages[1].Color.R);
        }
        Assert.InRange(reds[0], 0.09f, 0.12f);   // dark at first
        Assert.InRange(reds.Max(), 0.99f, 1f);
        Assert.InRange(reds.Min(), 0.09f, 0.11f);
    }

    [Fact]
    public void The_panel_counts_down_each_second_shows_a_charge_that_falls_due_and_stops_when_it_closes()
    {
        using var f = new ScreensFixture();
        f.Settings.charge = 3;
        var g = new GarageSceneFixture(f).Ready();
        ChargePanel panel = Open(f, g);
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        // Just over a second, so that one refresh falls inside the run. Only the clock's 1 s shows
        // in the countdown.
        f.Run(1.05f);
        Assert.Equal("Next charge in <color=#fff798>14:59</color>", panel._delayText!.Value);

        f.Clock.Advance(TimeSpan.FromSeconds(SettingManager.chargeInterval));
        f.Run(1.05f);
        Assert.Equal("Charges 4/10", g.Title);
        Assert.False(panel._delayText.Entity.ActiveSelf);   // the refresh that credited it hides the countdown
        // The next refresh credits nothing, so the countdown comes back.
        f.Run(1f);
        Assert.True(panel._delayText.Entity.ActiveSelf);

        // closed, it no longer writes its title over the next panel's
        g.Tap(g.Bar._backTransform!.Entity.GetComponent<Button>()!);
        Assert.False(panel.isOpened);
        g.Menu.settingsPanel!.open();
        // Three seconds would hold several refreshes if the panel still ran, and one of them would
        // replace the "Settings" title.
        f.Run(3f);
        Assert.Equal("Settings", g.Title);
        Assert.False(panel.IsInvoking(nameof(ChargePanel.chargeUpdateInvoker)));
    }

    /// <summary>
    /// The price is 15 beads however many charges are missing: 40 - 15 = 25, and 15 beads are
    /// exactly enough.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 10, 25)]   // refilled: 7 charges for 15 beads
    [InlineData(3, 15, 10, 0)]
    [InlineData(3, 14, 3, 14)]    // too few beads: nothing changes
    public void The_refill_gives_every_charge_for_fifteen_beads_when_the_beads_cover_it(int charges, int beads, int chargesAfter, int beadsAfter)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        f.Settings._beads = beads;
        var g = new GarageSceneFixture(f).Ready();
        ChargePanel panel = Open(f, g);
        var face = panel._chargeFullButton!.face!;
        // The face shows whether the beads cover the price. A red button still takes the tap and
        // clicks, but changes nothing.
        Assert.Equal(beads >= 15 ? "GreenButton" : "RedButton", face.Sprite!.Name);
        Assert.Equal("15", panel._chargeFullButton.Transform.Find("Price")!.Entity.GetComponent<Text>()!.Value);
        f.Career.Analytics.Events.Clear();
        int clicks = ScreensFixture.Clicks();

        f.Tap(panel._chargeFullButton.GetComponent<Button>()!);
        Assert.Equal((chargesAfter, beadsAfter), (f.Settings.charge, f.Settings.beads));
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
        bool refilled = chargesAfter == 10;
        Assert.Equal(refilled, f.Career.Analytics.Events.Contains("resource Sink Beads 15 Charge Charge"));
        // The event counts the charges added, 10 - 3 = 7, not the new total.
        Assert.Equal(refilled, f.Career.Analytics.Events.Contains("resource Source Charges 7 Charge Beads"));
        Assert.Equal("Charges " + chargesAfter + "/10", g.Title);
        if (refilled) Assert.Contains("\"charge\":10", f.Career.Prefs.GetString(SettingManager.KeyData));   // kept at once
        f.Run(4.5f);
        Assert.Equal(beadsAfter.ToString(), g.Beads);
    }

    /// <summary>
    /// Whether the video is watched, the charges before, and the charges gained. At ten a watched
    /// video still sends its event and message, though the count stays at ten.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 1)]
    [InlineData(false, 4, 0)]
    [InlineData(true, 10, 0)]   // never above ten
    public void A_video_watched_to_its_reward_gives_one_charge_and_a_skipped_one_none(bool watched, int charges, int gained)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        var network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.1f, videoSeconds = 3f };
        // The network has to be in place before the request below. Its load takes 0.1 s, so the
        // 0.3 s run ends with a video ready and the panel's button can be pressed.
        AdMobDecorator.network = network;
        var g = new GarageSceneFixture(f).Ready();
        AdMobDecorator.instance.requestRewardedVideo();
        f.Run(0.3f);
        ChargePanel panel = Open(f, g);
        Assert.True(panel._chargePointButton!.Interactable);
        f.Career.Analytics.Events.Clear();

        f.Tap(panel._chargePointButton);
        // The video comes up during this run; the calls on network.showing below need it on
        // screen.
        f.Run(0.6f);
        Assert.Contains("ChargePanel::adsStartInvoker(): True", f.Traces);
        Assert.Contains("design Ads:Charge:Start", f.Career.Analytics.Events);
        // The reward depends on watching to the end. Closing alone is the skipped case, and gives
        // nothing.
        if (watched) network.showing!.watchToEnd();
        network.showing!.close();
        f.Run(0.5f);
        Assert.Equal(charges + gained, f.Settings.charge);
        Assert.Equal(watched, f.Career.Analytics.Events.Contains("resource Source Charges 1 Charge Ads"));
        Assert.Equal(watched, f.Traces.Contains("Get One Free Charge!"));
        Assert.Equal("Charges " + f.Settings.charge + "/10", g.Title);
        f.Run(0.6f);
        Assert.Equal(0f, GameAudioMixer.Sound.VolumeDb);   // the sound is back
    }
}
