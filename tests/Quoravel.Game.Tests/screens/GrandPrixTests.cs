/*
 * Opens a race scene through Race() and checks what its controller does as it starts, while it is
 * paused and as it ends. Starting spends a charge, counts the race, banks waiting winnings and,
 * where the setting asks for it, begins a recording, so tests set these values before they call
 * Race(). Other effects come only as the picture clears, which is why many tests run 0.7 s or a
 * second before they look. Results are read from the settings, the recorded analytics events, the
 * traces and the log.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Boosters;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class GrandPrixTests
{
    /// <summary>
    /// The chosen track goes into ShareData before the scene opens, so that the race finds it as it
    /// starts. The scene file is the same for each track name; only the name makes a track the one
    /// with the recording offer.
    /// </summary>
    internal static GrandPrix Race(SceneFlowFixture f, string trackName = "track_summer_1")
    {
        ShareData.loadedTrack = new global::Track { name = trackName, scene_name = SceneFlowFixture.Track };
        f.Open(SceneFlowFixture.Track);
        Console.DEBUG = true;   // the controller switched the log off as it woke
        return Level.current<GrandPrix>()!;
    }

    private static List<string> Events(SceneFlowFixture f) => f.Screens.Career.Analytics.Events;

    /// <summary>
    /// Compared as a whole, so it must match the recorder's wording exactly, down to the single
    /// charge a race costs.
    /// </summary>
    private const string ChargeSpent = "resource Sink Charges 1 Charge Gameplay";

    /// <summary>
    /// Charge and winnings are independent: 5 becomes 4 with nothing banked, 10 becomes 9 with 120
    /// banked. The last charge, 1 to 0, is still reported, so what counts is the charge before the
    /// race, not after it.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, true)]
    [InlineData(10, 120, 9, true)]
    [InlineData(0, 0, 0, false)]      // a race begun with no charge spends none and reports none
    [InlineData(1, 120, 0, true)]
    public void The_start_spends_a_charge_counts_the_race_and_banks_the_winnings_once(int charge, int winning, int chargeAfter, bool reported)
    {
        using var f = new SceneFlowFixture();
        SettingData data = f.Screens.Settings;
        data.charge = charge;
        data.winning = winning;
        // The balance and both race counters are checked as differences, so the fixture's own
        // starting values do not matter.
        int coins = data.coins, overall = data.gameSessionOverall, count = data.gameSessionCount;

        Race(f);
        Assert.Equal(chargeAfter, data.charge);
        Assert.Equal((overall + 1, count + 1), (data.gameSessionOverall, data.gameSessionCount));
        Assert.Equal((coins + winning, 0), (data.coins, data.winning));
        Assert.Equal(winning > 0 ? 1 : 0, Events(f).Count(e => e == "resource Source Coins " + winning + " Reward Gameplay"));
        Assert.DoesNotContain(ChargeSpent, Events(f));        // reported as the picture clears
        f.Screens.Run(0.7f);
        Assert.Equal(reported ? 1 : 0, Events(f).Count(e => e == ChargeSpent));

        Assert.True(SceneLeave.reloadScene());                // a replay: the next charge, nothing banked twice
        f.Screens.Run(1.5f);
        // A charge of 4 after the first race becomes 3, while 0 stays at 0 and does not go
        // negative.
        Assert.Equal(Math.Max(0, chargeAfter - 1), data.charge);
        Assert.Equal(coins + winning, data.coins);
        // Matches by prefix, without the amount, so that a second banking of any sum, even 0,
        // would be noticed.
        Assert.Equal(winning > 0 ? 1 : 0, Events(f).Count(e => e.StartsWith("resource Source Coins", StringComparison.Ordinal)));
        Assert.Equal(overall + 2, data.gameSessionOverall);
    }

    [Fact]
    public void The_boosters_are_prepared_as_the_scene_is_made_but_not_by_a_refused_second_controller()
    {
        using var f = new SceneFlowFixture();
        BoosterTemplates.Register();
        Race(f);
        Assert.Equal(140, ActionFactory.probabilityList.Count);
        Assert.True(ObjectPool.hasInstance("RocketAction"));

        // Emptied on purpose: if the second controller prepared the boosters too, the list would
        // fill again. The first controller is still in place, which is what makes the new one get
        // refused.
        ActionFactory.ResetState();
        new Entity("Second").AddComponent<GrandPrix>();
        Assert.Empty(ActionFactory.probabilityList);
    }

    [Fact]
    public void The_screen_root_finds_its_screens_shows_the_pause_panel_and_hides_it_while_a_tutorial_message_shows()
    {
        using var f = new SceneFlowFixture();
        GrandPrix race = Race(f);
        GameMenu menu = race.gameMenu!;
        Assert.Same(menu, race.Transform.Find("GameMenu")!.Entity.GetComponent<GameMenu>());
        Assert.True(menu.pausePanel!.visible);
        // The toasts and result screens are found although they start out inactive.
        Assert.All(new Component[] { menu.tutorialToast!, menu.notificationToast!, menu.resultProfit!, menu.resultTable! },
            c => Assert.False(c.Entity.ActiveSelf));
        f.Screens.Run(1f);

        race.pauseGame = true;
        Assert.Contains("PausePanel::pause = True", f.Screens.Traces);
        // Marks how many traces there are so far; the check below skips that many and sees only
        // what came while the message was showing.
        int asked = f.Screens.Traces.Count();
        menu.tutorialToast!.show("tutorial_NitroPractise", 0f, false, true);
        Assert.False(menu.pausePanel.visible);
        race.pauseGame = true;                                 // dropped while the message shows
        // The second way to ask for a pause, through the application going to the background. Like
        // the property above, it must not reach the panel now.
        f.Screens.Career.Game.Host.SetApplicationPaused(true);
        Assert.DoesNotContain(f.Screens.Traces.Skip(asked), t => t.StartsWith("PausePanel::pause", StringComparison.Ordinal));
        menu.tutorialToast.hide();
        Assert.True(menu.pausePanel.visible);

        race.finish();
        Assert.False(menu.pausePanel.visible);
        // Holds whichever state finish() leaves behind: the property must agree with the time
        // scale being 0.
        Assert.Equal(Time.TimeScale == 0f, race.pauseGame);
    }

    [Fact]
    public void Going_to_the_background_asks_the_pause_panel_for_a_pause_and_the_return_asks_nothing()
    {
        using var f = new SceneFlowFixture();
        Race(f);
        f.Screens.Run(1f);
        f.Screens.Career.Game.Host.SetApplicationPaused(true);
        f.Screens.Career.Game.Host.SetApplicationPaused(false);
        // Two notices reach the race but only one request reaches the panel, so the player comes
        // back to a paused race.
        Assert.Single(f.Screens.Traces, t => t == "PausePanel::pause = True");
        Assert.DoesNotContain(f.Screens.Traces, t => t.StartsWith("PausePanel::pause = False", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_one_track_the_recording_offer_comes_as_the_picture_clears_and_marks_the_pause()
    {
        using var f = new SceneFlowFixture();
        GrandPrix race = Race(f, GrandPrix.RecordingOfferTrack);
        // Not yet, right after the start: the offer waits until the picture has cleared.
        Assert.False(NativeAlert.instance.isShowing);
        f.Screens.Run(0.7f);
        var alert = NativeAlert.instance.overlay!;
        Assert.True(race.gameMenu!.pausePanel!._isForcePause);
        Assert.Contains(alert.GetComponentsInChildren<Quoravel.Engine.UI.Text>(), t => t.Value.Contains("Record your races?", StringComparison.Ordinal));

        // The first button is the accepting one. Its text travels to the race, which turns the
        // setting on and starts recording at once, in the race already under way.
        f.Screens.Tap(alert.firstButton);
        Assert.True(f.Screens.Settings.everyplayRecordEnabled);
        Assert.True(VideoRecorder.instance.isRecording);
        Assert.Contains("onAlertButtonClicked(): Record", f.Screens.Career.Log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The first row uses the track that would otherwise make the offer, so it is the setting alone
    /// that keeps the alert away.
    /// </summary>
    [Theory]
    [InlineData(GrandPrix.RecordingOfferTrack, true)]
    [InlineData("track_summer_1", false)]
    public void With_recording_on_there_is_no_offer_and_the_race_records_from_its_creation_to_its_end(string track, bool faceCam)
    {
        using var f = new SceneFlowFixture();
        // Set before the scene opens, since the recording starts with the controller's creation.
        f.Screens.Settings.everyplayRecordEnabled = true;
        f.Screens.Settings.everyplayFaceCamEnabled = faceCam;
        Race(f, track);
        var recorder = VideoRecorder.instance;
        Assert.Equal((true, faceCam), (recorder.isRecording, recorder.faceCamIsRunning));
        f.Screens.Run(1f);
        Assert.False(NativeAlert.instance.isShowing);

        // Leaving the scene is what ends the recording: the controller is disabled as the scene
        // goes, and stops the face camera along with it.
        SceneManager.LoadScene("Garage");
        f.Screens.Step();
        Assert.Equal((false, false), (recorder.isRecording, recorder.faceCamIsRunning));
        Assert.Contains("GrandPrix::OnDisable()", f.Screens.Career.Log.Texts(LogLevel.Warning));
    }

    /// <summary>The language, the text the alert reports, whether recording was on already → the setting, recording.</summary>
    [Theory]
    [InlineData("_en-en", "Record", false, true, true)]
    [InlineData("ja-jp", "録画する", false, true, true)]
    [InlineData("ja-jp", "Record", false, false, false)]      // matched against this language's text only
    [InlineData("_en-en", "Not now", false, false, false)]
    [InlineData("_en-en", "Record", true, true, true)]        // recording already: only the setting changes
    public void The_answer_is_matched_by_its_text(string locale, string answer, bool recording, bool enabled, bool recordingAfter)
    {
        using var f = new SceneFlowFixture();
        GrandPrix race = Race(f);
        // Changed after the race was opened, so the answer has to be compared with the text of the
        // language in force when it arrives.
        LocaleManager.locale = locale;
        f.Screens.Settings.everyplayFaceCamEnabled = true;
        if (recording) VideoRecorder.instance.startRecording();
        race.onAlertButtonClicked(answer);
        Assert.Equal(enabled, f.Screens.Settings.everyplayRecordEnabled);
        Assert.Equal(recordingAfter, VideoRecorder.instance.isRecording);
        // The face camera comes on only together with a recording that this answer starts. In the
        // last row the setting is accepted but recording was already running, so the camera stays
        // off.
        Assert.Equal(enabled && !recording, VideoRecorder.instance.faceCamIsRunning);
    }

    [Fact]
    public void A_dismissed_offer_changes_nothing_and_the_alert_reports_its_buttons_by_their_exact_text()
    {
        using var f = new SceneFlowFixture();
        Race(f, GrandPrix.RecordingOfferTrack);
        f.Screens.Settings.everyplayRecordEnabled = false;
        var heard = new List<string>();
        NativeAlert.instance.onButtonClicked += heard.Add;

        // Neither button carries the text that accepts a recording, so the race hears the answer
        // and leaves the setting off.
        NativeAlert.instance.show("Title", "Message", "Ja, bitte", "Nein");
        f.Screens.Tap(NativeAlert.instance.overlay!.secondButton);
        Assert.Equal(["Nein"], heard);

        NativeAlert.instance.show("Title", "Message", "Ja, bitte", "Nein");
        f.Screens.Career.Game.Host.Step();
        Quoravel.Engine.Input.Input.BeginFrame();
        Quoravel.Engine.Input.Input.SetKey(Quoravel.Engine.Input.Key.Escape, true);
        f.Screens.Step();
        // The key state is shared by everything that reads Input, so the key is let go again
        // before the test goes on.
        Quoravel.Engine.Input.Input.SetKey(Quoravel.Engine.Input.Key.Escape, false);
        Assert.False(NativeAlert.instance.isShowing);
        // Still the one entry from the first alert: dismissing with the key is logged as a cancel
        // and reports no button.
        Assert.Equal(["Nein"], heard);
        Assert.Contains("onAlertCancelled()", f.Screens.Career.Log.Texts(LogLevel.Warning));
        Assert.False(f.Screens.Settings.everyplayRecordEnabled);
    }
}
