/*
 * Checks the two message widgets and the slow-motion ramp against the game's clock.
 * NotificationToast shows its line at once; a Normal note hides itself, while an Alert stays until
 * hide is called. TutorialToast raises onShow at once, appears after its delay and, if asked,
 * freezes the game through Time.TimeScale and Control.TutorialFreeze until it is hidden or closed.
 * Time.TimeScale is shared by all of these, so the tests set it themselves and check what each
 * widget leaves behind.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Race;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The message line, the tutorial box and the freeze.</summary>
public class MessageTests
{
    /// <summary>
    /// A hidden line gives an empty string whatever its label still holds, so old text cannot pass
    /// for a message on screen. The colour tag is part of the result.
    /// </summary>
    private static string Shown(NotificationToast line) => line.isVisible ? line._labelText!.Value : "";

    [Fact]
    public void A_white_note_hides_after_2_5_s_of_game_time_so_a_note_shown_while_frozen_waits()
    {
        using var f = new ScreensFixture();
        NotificationToast line = MessageLayouts.MessageLine(ScreensFixture.Panel());
        f.Step();
        Time.TimeScale = 0f;
        line.show("Best lap!", NotificationToast.Type.Normal);
        Assert.Equal("<color=#FFFFFF>Best lap!</color>", Shown(line));
        Assert.Contains("NotificationToast::open(): Best lap!, Normal", f.Traces);
        // Twice the note's lifetime passes in real time but none in game time. After the unfreeze
        // the note still has its full 2.5 s, so it is there at 2.4 s and gone at 2.6 s.
        f.Run(5f);
        Assert.True(line.isVisible);
        Time.TimeScale = 1f;
        f.Run(2.4f);
        Assert.True(line.isVisible);
        f.Run(0.2f);
        Assert.False(line.isVisible);
        Assert.Contains("NotificationToast::hide()", f.Traces);
    }

    [Fact]
    public void An_alert_over_a_note_stops_its_timer_and_stays_until_taken_away()
    {
        using var f = new ScreensFixture();
        NotificationToast line = MessageLayouts.MessageLine(ScreensFixture.Panel());
        line.show("Best lap!", NotificationToast.Type.Normal);
        f.Run(2f);
        line.show("Wrong way!", NotificationToast.Type.Alert);
        // The note had about 0.5 s left when the alert replaced it. Had its timer survived, it
        // would have hidden the alert early in this run.
        f.Run(10f);
        Assert.Equal("<color=#EE1133>Wrong way!</color>", Shown(line));
        Assert.Equal(Quoravel.Engine.Rendering.Color.FromBytes(0xEE, 0x11, 0x33), line._rim!.Color);
        line.hide();
        Assert.False(line.isVisible);
    }

    [Fact]
    public void As_the_race_rules_message_line_it_shows_the_wrong_way_alert_in_red_and_takes_it_away()
    {
        using var r = new RaceRulesTests.Rules();
        NotificationToast line = MessageLayouts.MessageLine(ScreensFixture.Panel());
        r.RaceManager.messageLine = line;
        // Turned by 180 degrees, the car faces against the path, which is what raises the alert
        // once the race runs.
        var p = r.Add("Player", 0, at: new Vector3(0f, 0f, 30f), yaw: 180f);
        p.ai!.SetWaypointIndex(2);
        r.RaceManager.StartRace();
        r.Step(96);   // 1.6 s against the path
        Assert.Equal("<color=#EE1133>" + LocaleManager.getString("msg_wrong_way") + "</color>", Shown(line));
        // Five seconds at 60 steps a second, twice as long as a note would last, so the line must
        // have been shown as an alert.
        r.Step(300);
        Assert.True(line.isVisible);
        // Facing along the path again, the car clears the alert within four steps; no timer is
        // involved.
        p.Car!.Transform.Rotation = Quaternion.Identity;
        r.Step(4);
        Assert.False(line.isVisible);
    }

    [Theory]
    [InlineData(false, false)]   // the garage's hint
    [InlineData(true, true)]     // a race lesson
    [InlineData(true, false)]    // the booster lesson: no way out but the booster button
    public void A_message_is_announced_at_once_and_shows_after_its_delay_freezing_the_game_if_asked(bool pause, bool close)
    {
        using var f = new ScreensFixture();
        TutorialToast box = MessageLayouts.TutorialBox(ScreensFixture.Panel());
        int shows = 0, hides = 0;
        box.onShow += () => shows++;
        box.onHide += () => hides++;
        f.Step();

        box.show("tutorial_CrashPractise", 1.5f, pause, close);
        Assert.Equal(1, shows);
        Assert.False(box.isVisible);
        // The two runs end at 1.45 and 1.55 s, on either side of the 1.5 s delay.
        f.Run(1.45f);
        Assert.False(box.isVisible);
        f.Run(0.1f);
        Assert.True(box.isVisible);
        Assert.Equal("<color=#FFFFFF>" + LocaleManager.getString("tutorial_CrashPractise") + "</color>", box._labelText!.Value);
        Assert.Equal(close, box._closeButton!.Entity.ActiveSelf);
        Assert.Equal(pause ? 0f : 1f, Time.TimeScale);
        Assert.Equal(pause, Control.TutorialFreeze);
        Assert.Equal(pause, f.Traces.Contains("SlowMotionController::activate()"));

        if (!pause) Time.TimeScale = 0.5f;   // slowed for another reason: a message that did not freeze leaves it
        box.hide();
        Assert.Equal(1, hides);
        Assert.False(box.isVisible);
        Assert.Equal(pause ? 1f : 0.5f, Time.TimeScale);
        Assert.False(Control.TutorialFreeze);
    }

    [Fact]
    public void A_new_message_replaces_the_pending_one_and_hiding_cancels_what_is_pending()
    {
        using var f = new ScreensFixture();
        TutorialToast box = MessageLayouts.TutorialBox(ScreensFixture.Panel());
        int hides = 0;
        box.onHide += () => hides++;
        // onHide is raised on each call of hide, so a listener cannot take it as proof that a
        // message was visible.
        box.hide();   // nothing showing: still announced
        Assert.Equal(1, hides);

        box.show("tutorial_NitroPractise", 1f, false, false);
        // The first message was due at 1 s and the second, asked for at 0.5 s, is due at 1.5 s.
        // Still hidden at 1.2 s, the box has dropped the first; at 1.6 s it shows the second.
        f.Run(0.5f);
        box.show("tutorial_RepairPractise", 1f, false, false);
        f.Run(0.7f);
        Assert.False(box.isVisible);
        f.Run(0.4f);
        Assert.True(box.isVisible);
        Assert.Contains(LocaleManager.getString("tutorial_RepairPractise"), box._labelText!.Value);

        // This message would freeze the game, so hiding it while pending must cancel the freeze
        // too: the time scale is still 1 after the delay has passed.
        box.show("tutorial_BoosterPractise", 1f, true, false);
        box.hide();
        f.Run(2f);
        Assert.False(box.isVisible);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_close_button_unfreezes_the_game_even_if_it_was_frozen_before_the_message()
    {
        using var f = new ScreensFixture();
        TutorialToast box = MessageLayouts.TutorialBox(ScreensFixture.Panel());
        f.Step();
        Time.TimeScale = 0f;
        box.show("tutorial_InputPractise_" + SettingData.ControlType.SteeringWheel, 0f, true, true);
        f.Step(2);
        Assert.True(box.isVisible);
        f.Tap(box._closeButton!);
        Assert.False(box.isVisible);
        // Closing sets the scale to 1 and does not restore the 0 found when the message was shown.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, ScreensFixture.Clicks());
    }

    /// <summary>
    /// The values follow a cosine ease, (1 - cos(pi * t / 2)) / 2 with t in seconds: 0.5 s gives (1
    /// - 0.707) / 2 = 0.146 and 1 s gives 0.5. Past 2 s the scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.146f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.854f)]
    [InlineData(2.1f, 1f)]
    public void The_ramp_back_eases_from_frozen_to_full_speed_over_two_seconds_of_real_time(float seconds, float scale)
    {
        using var f = new ScreensFixture();
        var slow = new Entity("SlowMotion").AddComponent<SlowMotionController>();
        Time.TimeScale = 0f;
        // The ramp has to count real time: it starts at scale 0, where game time stands still and
        // would never move it on.
        slow.StartCoroutine(slow.deactivateCoroutine());
        f.Run(seconds);
        Assert.Equal(scale, Time.TimeScale, 2);
        // The fixed step shrinks with the scale, 0.01 at half speed, so the number of fixed steps
        // in a real second stays the same throughout the ramp.
        Assert.Equal(scale * 0.02f, Time.FixedDeltaTime, 3);
        Assert.Contains("SlowMotionController::deactivate()", f.Traces);
    }
}
