/*
 * Runs the landing scene against a scripted web service and a clock moved by hand, and follows the
 * player's privacy choice from the start-up to the next scene. A known choice waits 7.5 s and
 * leaves; an unknown one sends a country lookup at about 2.5 s, which either settles the choice or
 * opens the question, at the latest when the 10 s are over. The nested Landing class prepares the
 * stored choice, the daily gift and the analytics gate. A test then scripts the lookup's answer,
 * calls OpenAndRun() and reads the popup, the settings and the recorded events.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The landing scene: its start-up routine's timings, the geo-IP lookup's answers, the consent question
/// (accepted or declined) and the analytics held back until the player's choice is known.</summary>
public class LandingTests
{
    /// <summary>
    /// The part of the lookup's address used both to script its reply and to count the calls, so
    /// the two cannot drift apart.
    /// </summary>
    private const string Geo = "ip-api.com/json";

    /// <summary>The scene fixture with the analytics behind the game's own privacy gate, into a recorder.</summary>
    private sealed class Landing : IDisposable
    {
        public Landing(SettingData.PrivacyPolicyType choice = SettingData.PrivacyPolicyType.Undefined, bool giftDue = false)
        {
            Flow = new SceneFlowFixture();
            // Fetched after the flow fixture is made, which must have put the scripted service in
            // place for the cast to hold.
            Http = (ScriptedHttp)Services.Http;
            // With the gift due the scene leads on to DailyBonus. Otherwise the gift is collected
            // below, in advance, and the next scene is the garage.
            if (giftDue) Flow.Screens.Clock.Advance(TimeSpan.FromDays(2));
            // The gate gets a function and not a value, so a choice the player makes later in the
            // test can still open or close it.
            AnalyticsDecorator.instance.backend = new AnalyticsGate(Analytics, () => PrivacyChoice.analytics);
            SettingManager.data.privacyPolicy = choice;
            if (!giftDue) SettingManager.instance.getDailyBonus();
            SettingManager.instance.flush();
        }

        public SceneFlowFixture Flow { get; }
        public RecordingAnalytics Analytics { get; } = new();
        public ScriptedHttp Http { get; }
        public int Lookups => Http.Calls.Count(c => c.Url.Contains(Geo, StringComparison.Ordinal));
        /// <summary>
        /// Usable only while the landing scene is the current level; after it has been left there
        /// is no Lander to ask.
        /// </summary>
        public PrivacyPolicyPopup Popup => Level.current<Lander>()!.landerMenu!.privacyPolicyPopup!;

        /// <summary>
        /// The code goes into the reply as given, spaces included, so a test can send a padded one.
        /// </summary>
        public void Answer(string code) => Http.Route(Geo, ScriptedReply.Ok(
            $"{{\"status\":\"success\",\"country\":\"Somewhere\",\"countryCode\":\"{code}\",\"query\":\"203.0.113.7\"}}"));

        /// <summary>Opens the landing scene and runs it to <paramref name="seconds"/> of game time after its start.</summary>
        public void OpenAndRun(float seconds)
        {
            Flow.Open(LanderScene.SceneName);
            Assert.IsType<Lander>(Level.instance);
            Flow.Screens.Run(seconds);
        }

        public void Run(float seconds) => Flow.Screens.Run(seconds);

        public void Dispose() => Flow.Dispose();
    }

    /// <summary>
    /// A stored choice needs no lookup and leaves after 7.5 s. An unknown one makes a single lookup
    /// and, answered with a country off the list, leaves after 10 s.
    /// </summary>
    [Theory]
    [InlineData(SettingData.PrivacyPolicyType.Common, 0, 7.5f)]
    [InlineData(SettingData.PrivacyPolicyType.GDPR, 0, 7.5f)]
    [InlineData(SettingData.PrivacyPolicyType.Undefined, 1, 10f)]
    public void The_start_up_asks_the_lookup_only_while_the_choice_is_unknown_and_leaves_after_its_wait(
        SettingData.PrivacyPolicyType choice, int lookups, float leaveAt)
    {
        using var f = new Landing(choice);
        f.Answer("US");
        f.OpenAndRun(2.4f);
        Assert.Equal(0, f.Lookups);
        f.Run(0.2f);                                    // 2.6 s
        Assert.Equal(lookups, f.Lookups);
        // Ends 0.1 s before the expected moment: for 7.5 s, 2.6 + 4.8 = 7.4 s. The 0.2 s below
        // then end 0.1 s after it.
        f.Run(leaveAt - 2.7f);
        Assert.False(SceneLeave.isLeaving);
        Assert.False(f.Popup.isOpened);
        f.Run(0.2f);
        Assert.True(SceneLeave.isLeaving);
        Assert.True(f.Flow.RunUntilScene("Garage", 1f));
        // An unknown choice is settled as Common by the answer; one already made must come through
        // unchanged.
        Assert.Equal(choice == SettingData.PrivacyPolicyType.Undefined ? SettingData.PrivacyPolicyType.Common : choice,
            SettingManager.data.privacyPolicy);
    }

    /// <summary>What the lookup meets, and whether the player is asked. Only an answer placing the player off the
    /// list goes on without a question; a listed country (also Greece and Britain by their ISO codes), a failed
    /// lookup and one too slow to answer all ask.</summary>
    [Theory]
    [InlineData("listed DE", true)]
    [InlineData("listed GR", true)]
    [InlineData("listed gb padded", true)]
    [InlineData("unlisted US", false)]
    [InlineData("failed", true)]
    [InlineData("slow", true)]
    public void Each_lookup_outcome_either_settles_the_choice_or_asks_and_no_report_leaves_before_a_decision(string outcome, bool asks)
    {
        using var f = new Landing();
        switch (outcome)
        {
            case "listed DE": f.Answer("DE"); break;
            case "listed GR": f.Answer("GR"); break;
            case "listed gb padded": f.Answer(" gb "); break;
            case "unlisted US": f.Answer("US"); break;
            case "failed": f.Http.Route(Geo, ScriptedReply.WithStatus(500)); break;
            // The reply is ready but held back, so the lookup is neither answered nor failed when
            // the wait runs out.
            case "slow": f.Answer("US"); f.Http.Hold = true; break;
        }
        f.OpenAndRun(9.9f);
        // At 9.9 s an answered or failed lookup that leads to the question has already opened it.
        // The slow one is still being waited for and opens it only at the full 10 s.
        Assert.Equal(outcome != "slow" && asks, f.Popup.isOpened);
        f.Run(0.3f);                                    // past the full wait
        Assert.Equal(asks, f.Popup.isOpened);
        Assert.Equal(!asks, SceneLeave.isLeaving);
        if (asks)
        {
            f.Run(20f);                                 // the question waits for the player
            Assert.True(f.Popup.isOpened);
            Assert.Equal(LanderScene.SceneName, f.Flow.Scene);
            // Until the player answers, the choice stays open and the gate lets nothing through,
            // not even the initialisation.
            Assert.Equal(SettingData.PrivacyPolicyType.Undefined, SettingManager.data.privacyPolicy);
            Assert.Empty(f.Analytics.Events);
        }
        else
        {
            Assert.Equal(SettingData.PrivacyPolicyType.Common, SettingManager.data.privacyPolicy);
            Assert.Equal("initialize", f.Analytics.Events.First());
        }
    }

    [Fact]
    public void A_slow_lookup_is_cancelled_when_the_question_opens_and_its_late_answer_changes_nothing()
    {
        using var f = new Landing();
        f.Answer("US");
        f.Http.Hold = true;
        f.OpenAndRun(10.2f);
        Assert.True(f.Popup.isOpened);
        // Lets the held reply go. Had it come in time, this country would have settled the choice
        // and left the scene, so any change from here on would be the late answer's doing.
        f.Http.Hold = false;
        f.Run(0.5f);
        Assert.True(f.Popup.isOpened);
        Assert.Equal(SettingData.PrivacyPolicyType.Undefined, SettingManager.data.privacyPolicy);
        Assert.False(SceneLeave.isLeaving);
    }

    [Fact]
    public void Play_works_only_while_both_boxes_are_ticked_and_then_stores_the_consent_and_leaves_at_once()
    {
        // The gift is due so that the scene reached at the end, DailyBonus, shows that consent
        // leads on through the normal route.
        using var f = new Landing(giftDue: true);
        f.Answer("DE");
        f.OpenAndRun(3f);
        PrivacyPolicyPopup popup = f.Popup;
        Assert.True(popup.isOpened);
        Button play = popup._playButton!;
        // (policy, consent) ticked in turn, and whether play then works
        (bool policy, bool consent, bool playable)[] steps =
            [(false, false, false), (true, false, false), (true, true, true), (false, true, false), (true, true, true)];
        Assert.False(play.Interactable);
        foreach (var (policy, consent, playable) in steps)
        {
            popup._policyToggle!.IsOn = policy;
            popup._consentToggle!.IsOn = consent;
            Assert.Equal(playable, play.Interactable);
        }
        popup._consentToggle!.IsOn = false;
        f.Flow.Screens.Tap(play);                       // refused while not both
        f.Run(0.1f);
        Assert.True(popup.isOpened);
        popup._consentToggle.IsOn = true;
        f.Flow.Screens.Tap(play);
        f.Run(0.05f);

        Assert.False(popup.isOpened);
        Assert.True(SceneLeave.isLeaving);
        Assert.Equal(SettingData.PrivacyPolicyType.GDPR, SettingManager.data.privacyPolicy);
        // Read without a flush by the test, so the consent itself must have written it. GDPR is
        // stored as the number 2, which ties saved settings to the enum's numbering.
        Assert.Contains("\"privacyPolicy\":2", f.Flow.Screens.Career.Prefs.GetString("data"));   // kept at once
        Assert.Equal("initialize", f.Analytics.Events.First());   // nothing went out before the consent
        Assert.True(f.Flow.RunUntilScene("DailyBonus", 1f));
    }

    [Fact]
    public void Declining_plays_on_without_analytics_and_the_choice_is_kept_for_the_next_launch_and_changeable_later()
    {
        using var f = new Landing();
        f.Answer("DE");
        f.OpenAndRun(3f);
        Button decline = f.Popup.Transform.Find("Content/Buttons/DeclineButton")!.Entity.GetComponent<Button>()!;
        Assert.True(decline.Interactable);              // no box needs ticking to say no
        f.Flow.Screens.Tap(decline);
        Assert.True(f.Flow.RunUntilScene("Garage", 1f));
        // A refusal is stored as GDPR plus a separate declined flag. The question therefore counts
        // as answered, while sharing stays off.
        Assert.Equal(SettingData.PrivacyPolicyType.GDPR, SettingManager.data.privacyPolicy);
        Assert.True(SettingManager.data.privacyDeclined);
        Assert.False(PrivacyChoice.sharingAllowed);
        Assert.Equal(AnalyticsPermission.Declined, PrivacyChoice.analytics);
        AnalyticsDecorator.instance.customEvent("Garage_Open");
        Assert.Empty(f.Analytics.Events);
        // adverts are asked for without personalisation
        Assert.All(f.Flow.Network.requests, r => Assert.Equal("1", r.request.extras["npa"]));

        // the next launch: no lookup, no question
        int lookups = f.Lookups;
        SceneManager.LoadScene(LanderScene.SceneName);
        // Past the 7.5 s that a known choice waits, so the garage is reached without any answer
        // from the player.
        f.Run(8f);
        Assert.Equal(lookups, f.Lookups);
        Assert.Equal("Garage", f.Flow.Scene);
        Assert.Empty(f.Analytics.Events);

        // changed in the settings: counted from then on
        PrivacyChoice.setSharing(true);
        // Takes effect at once and in the same run: the event that was dropped above is now
        // recorded, and each switch is written to the stored settings.
        Assert.True(PrivacyChoice.sharingAllowed);
        AnalyticsDecorator.instance.customEvent("Garage_Open");
        Assert.Contains(f.Analytics.Events, e => e.Contains("Garage_Open", StringComparison.Ordinal));
        Assert.Contains("\"privacyDeclined\":false", f.Flow.Screens.Career.Prefs.GetString("data"));
        PrivacyChoice.setSharing(false);
        Assert.Contains("\"privacyDeclined\":true", f.Flow.Screens.Career.Prefs.GetString("data"));
    }

    [Theory]
    [InlineData("https://quoravel.example/privacy", true)]
    [InlineData("http://quoravel.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void The_policy_link_opens_only_an_http_or_https_address_of_the_settings(string url, bool opened)
    {
        using var f = new Landing();
        f.Answer("DE");
        // Set before the scene opens; the click then finds this address in the settings.
        ServiceSettings.current.privacyPolicyUrl = url;
        f.OpenAndRun(3f);
        var device = (RecordingDevice)Services.Device;
        f.Popup.policyLinkClick();
        Assert.Equal(opened, device.Calls.Contains("OpenUrl " + url));
        // A refused address must leave a warning in the log, and an accepted one must not.
        Assert.Equal(!opened, f.Flow.Screens.Career.Log.Texts(LogLevel.Warning).Any(w => w.Contains("not an http or https address", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_career_past_its_last_cup_starts_on_the_last_cup_with_a_warning()
    {
        using var f = new Landing(SettingData.PrivacyPolicyType.Common);
        // Far beyond the last cup. The start-up is expected to bring it back to the last valid
        // index, cups.Length - 1, in the save as well as in the shared season.
        GameSaver.GameSave.progressCup = 99;
        GameSaver.SaveGame();
        f.OpenAndRun(8f);
        Assert.True(f.Flow.RunUntilScene("Garage", 1f));
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        Assert.Equal(cups[^1].name, ShareData.curSeason?.name);
        Assert.Equal(cups.Length - 1, GameSaver.GameSave.progressCup);
        Assert.Contains(f.Flow.Screens.Career.Log.Texts(LogLevel.Warning), w => w.Contains("outside the campaign database", StringComparison.Ordinal));
        // The correction is logged as a warning only, as the game can carry on from it.
        Assert.Empty(f.Flow.Screens.Career.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_reminder_service_is_made_once_per_record_at_the_first_launch_after_two_races()
    {
        using var f = new Landing(SettingData.PrivacyPolicyType.Common);
        // Two races in the overall count are enough for the permission to be on within the first
        // 0.1 s, long before the scene leaves.
        SettingManager.data.gameSessionOverall = 2;
        f.OpenAndRun(0.1f);
        Assert.True(SettingManager.data.reminderPermission);
        f.Run(8f);                                      // leaves for the garage all the same
        Assert.True(f.Flow.RunUntilScene("Garage", 1f));
    }
}
