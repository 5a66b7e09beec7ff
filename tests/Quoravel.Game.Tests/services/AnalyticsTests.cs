/*
 * Checks what AnalyticsDecorator writes to the console and hands to the game and app analytics
 * services, and how AnalyticsGate and JsonLinesAnalytics treat those events. The Calls dictionary
 * makes each report with fixed arguments, and the rows of Vocabulary hold the exact output
 * expected for it, joined by the key. The remaining tests cover escaping of text, holding events
 * until the start and the player's choice, and the layout of the file. A report passes from the
 * decorator to its backend, which some tests replace with a gate or a file writer before
 * reporting.
 */
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Online;

public class AnalyticsTests
{
    /// <summary>
    /// The keys tie this table to the rows of Vocabulary, so a new report needs an entry here and a
    /// row there with the same key. A key is the method's name, with a space and a variant added
    /// when one method is called in two ways: "proceedTutorial complete" and "proceedTutorial
    /// start" both call proceedTutorial, with true and false. The coverage test cuts the key at the
    /// first space to get the name back. The arguments show up word for word in the expected rows,
    /// so changing one means changing both.
    /// </summary>
    private static readonly Dictionary<string, Action<AnalyticsDecorator>> Calls = new()
    {
        ["initialize"] = a => a.initialize(),
        ["startRace"] = a => a.startRace("season_winter", "08-20-worm"),
        ["completeRace"] = a => a.completeRace("season_winter", "08-20-worm", 3),
        ["failRace"] = a => a.failRace("season_winter", "08-20-worm", -1),
        ["startDailyBonus"] = a => a.startDailyBonus(),
        ["completeDailyBonus"] = a => a.completeDailyBonus(),
        ["startShowroom"] = a => a.startShowroom(),
        ["completeShowroom"] = a => a.completeShowroom(),
        ["adsCharge"] = a => a.adsCharge(),
        ["adsBankFreeCoinsClick"] = a => a.adsBankFreeCoinsClick(),
        ["adsResultFreeCoinsClick"] = a => a.adsResultFreeCoinsClick(),
        ["adsResultMultiplierClick"] = a => a.adsResultMultiplierClick(),
        ["adsMultiplierAvailable"] = a => a.adsMultiplierAvailable(),
        ["adsNative"] = a => a.adsNative(),
        ["bankCoinsOpen"] = a => a.bankCoinsOpen(),
        ["topBarCoinsClick"] = a => a.topBarCoinsClick(),
        ["navigationCoinsClick"] = a => a.navigationCoinsClick(),
        ["insufficientCoinsOpen"] = a => a.insufficientCoinsOpen(),
        ["facebookInvite"] = a => a.facebookInvite(),
        ["facebookLogin"] = a => a.facebookLogin(),
        ["facebookLogout"] = a => a.facebookLogout(),
        ["shareEveryplay"] = a => a.shareEveryplay(),
        ["shareRace"] = a => a.shareRace(),
        ["shareVehicle"] = a => a.shareVehicle(),
        ["rateUsOpen"] = a => a.rateUsOpen(),
        ["rateUsDontAskAgainClick"] = a => a.rateUsDontAskAgainClick(),
        ["rateUsRemindMeLaterClick"] = a => a.rateUsRemindMeLaterClick(),
        ["rateUsReviewClick"] = a => a.rateUsReviewClick(),
        ["multiplayerOpen"] = a => a.multiplayerOpen(),
        ["settingsOpen"] = a => a.settingsOpen(),
        ["bankCoinsClick"] = a => a.bankCoinsClick("coins_pack_2"),
        ["playControls"] = a => a.playControls(SettingData.ControlType.SteeringWheel),
        ["playLanguage"] = a => a.playLanguage("_de-de"),
        ["playVehicle"] = a => a.playVehicle("vehicle_police"),
        ["proceedResult"] = a => a.proceedResult("Rewards"),
        ["proceedTutorial complete"] = a => a.proceedTutorial(SettingData.TutorialSlide.CrashPractise, true),
        ["proceedTutorial start"] = a => a.proceedTutorial(SettingData.TutorialSlide.InputPractise, false),
        ["unlockVehicle"] = a => a.unlockVehicle("05-Tractor", 7, 1200, 30),
        ["upgradeVehicle"] = a => a.upgradeVehicle("05-Tractor", "Speed", 800, 30),
        ["sinkCoins"] = a => a.sinkCoins("Vehicle", 1200, "Tractor"),
        ["sourceCoins"] = a => a.sourceCoins("Reward", 90, "Ads"),
        ["sinkBeads"] = a => a.sinkBeads("Vehicle", 50, "Police"),
        ["sinkCharges"] = a => a.sinkCharges(1, "Gameplay"),
        ["sourceCharges"] = a => a.sourceCharges(7, "Beads"),
        ["assert"] = a => a.assert(false, "LoadingGame", "_gameSave is null"),
        ["warning"] = a => a.warning("Slow answer"),
        ["error"] = a => a.error("Cannot report achievement 'x' progress."),
        ["customEvent"] = a => a.customEvent("COMPLETE_TRACK_7"),
        ["setUserProperty"] = a => a.setUserProperty("Vehicle", "vehicle_police"),
    };

    // call, console level, console line after "AnalyticsDecorator::", game-analytics events, app-analytics events,
    // and the app-analytics parameters sent as integers
    public static TheoryData<string, LogLevel, string, string[], string[], string[]> Vocabulary() => new()
    {
        { "initialize", LogLevel.Info, "initialize()", ["initialize"], [], [] },
        { "startRace", LogLevel.Info, "startRace(): season=season_winter, track=08-20-worm",
            ["progression Start season_winter 08-20-worm"], ["app Race_Start Season=season_winter Track=08-20-worm"], [] },
        { "completeRace", LogLevel.Info, "completeRace(): season=season_winter, track=08-20-worm, position=3",
            ["progression Complete season_winter 08-20-worm 3"], ["app Race_Complete Season=season_winter Track=08-20-worm Position=3"], ["Position"] },
        { "failRace", LogLevel.Info, "failRace(): season=season_winter, track=08-20-worm, position=-1",
            ["progression Fail season_winter 08-20-worm -1"], ["app Race_Fail Season=season_winter Track=08-20-worm Position=-1"], ["Position"] },
        { "startDailyBonus", LogLevel.Info, "startDailyBonus()", ["progression Start DailyBonus"], ["app DailyBonus_Start"], [] },
        { "completeDailyBonus", LogLevel.Info, "completeDailyBonus()", ["progression Complete DailyBonus"], ["app DailyBonus_Complete"], [] },
        { "startShowroom", LogLevel.Info, "startShowroom()", ["progression Start Showroom"], ["app Showroom_Start"], [] },
        { "completeShowroom", LogLevel.Info, "completeShowroom()", ["progression Complete Showroom"], ["app Showroom_Complete"], [] },
        { "adsCharge", LogLevel.Info, "adsCharge()", ["design Ads:Charge:Start"], ["app Ads Charge=Start"], [] },
        { "adsBankFreeCoinsClick", LogLevel.Info, "adsBankFreeCoinsClick()", ["design Ads:Coins:Start"], ["app Ads Coins=Start"], [] },
        { "adsResultFreeCoinsClick", LogLevel.Info, "adsResultFreeCoinsClick()", ["design Ads:Coins:ResultClick"], ["app Ads Coins=ResultClick"], [] },
        { "adsResultMultiplierClick", LogLevel.Info, "adsResultMultiplierClick()", ["design Ads:Multiplier:Start"], ["app Ads Multiplier=Start"], [] },
        { "adsMultiplierAvailable", LogLevel.Info, "adsMultiplierAvailable()", ["design Ads:Multiplier:Available"], ["app Ads Multiplier=Available"], [] },
        { "adsNative", LogLevel.Info, "adsNative()", ["design Ads:Native:Show"], ["app Ads Native=Show"], [] },
        { "bankCoinsOpen", LogLevel.Info, "coinsBankOpen()", ["design Bank:Coins:Open"], ["app Bank Coins=Open"], [] },
        { "topBarCoinsClick", LogLevel.Info, "topBarCoinsClick()", ["design TopBar:Coins:Click"], ["app TopBar Coins=Click"], [] },
        { "navigationCoinsClick", LogLevel.Info, "navigationCoinsClick()", ["design Navigation:Coins:Click"], ["app Navigation Coins=Click"], [] },
        { "insufficientCoinsOpen", LogLevel.Info, "insufficientCoinsOpen()", ["design Insufficient:Coins:Open"], ["app Insufficient Coins=Open"], [] },
        { "facebookInvite", LogLevel.Info, "facebookInvite()", ["design Facebook:Invite"], ["app Facebook Event=Invite"], [] },
        { "facebookLogin", LogLevel.Info, "facebookLogin()", ["design Facebook:Login"], ["app Facebook Event=Login"], [] },
        { "facebookLogout", LogLevel.Info, "facebookLogout()", ["design Facebook:Logout"], ["app Facebook Event=Logout"], [] },
        { "shareEveryplay", LogLevel.Info, "shareEveryplay()", ["design Share:Everyplay"], ["app Share Type=Everyplay"], [] },
        { "shareRace", LogLevel.Info, "shareRace()", ["design Share:Race"], ["app Share Type=Race"], [] },
        { "shareVehicle", LogLevel.Info, "shareVehicle()", ["design Share:Vehicle"], ["app Share Type=Vehicle"], [] },
        { "rateUsOpen", LogLevel.Info, "rateUsOpen()", ["design RateUs:Open"], ["app RateUs Open="], [] },
        { "rateUsDontAskAgainClick", LogLevel.Info, "rateUsDontAskAgainButtonClick()", ["design RateUs:DontAskAgain"], ["app RateUs DontAskAgain="], [] },
        { "rateUsRemindMeLaterClick", LogLevel.Info, "rateUsRemindMeLaterButtonClick()", ["design RateUs:RemindMeLater"], ["app RateUs RemindMeLater="], [] },
        { "rateUsReviewClick", LogLevel.Info, "rateUsReviewButtonClick()", ["design RateUs:Review"], ["app RateUs Review="], [] },
        { "multiplayerOpen", LogLevel.Info, "multiplayerOpen()", ["design Multiplayer:Open"], ["app Multiplayer Open="], [] },
        { "settingsOpen", LogLevel.Info, "settingsOpen()", ["design Settings:Open"], ["app Settings Open="], [] },
        { "bankCoinsClick", LogLevel.Info, "bankCoinsClick(): coins_pack_2", ["design Bank:Coins:Click:coins_pack_2"], ["app Bank Coins=coins_pack_2"], [] },
        { "playControls", LogLevel.Info, "playControls(): SteeringWheel", ["design Controls:SteeringWheel"], ["app Controls Type=SteeringWheel"], [] },
        { "playLanguage", LogLevel.Info, "playLanguage(): locale=_de-de", ["design Locale:_de-de"], ["app Locale Name=_de-de"], [] },
        { "playVehicle", LogLevel.Info, "playVehicle(): vehicle=vehicle_police", ["design Vehicle:vehicle_police"], ["app Vehicle Name=vehicle_police"], [] },
        { "proceedResult", LogLevel.Info, "proceedResult(): Rewards", ["design Result:Rewards:Open"], ["app Result Open=Rewards"], [] },
        { "proceedTutorial complete", LogLevel.Info, "tutorialProceed(): slide=CrashPractise, isComplete=True",
            ["design Tutorial:CrashPractise:Complete"], ["app tutorial_complete Tutorial=CrashPractise"], [] },
        { "proceedTutorial start", LogLevel.Info, "tutorialProceed(): slide=InputPractise, isComplete=False",
            ["design Tutorial:InputPractise:Start"], ["app tutorial_begin Tutorial=InputPractise"], [] },
        { "unlockVehicle", LogLevel.Info, "unlockVehicle(): vehicle=05-Tractor, currentTrack=7, coinsOverall=1200, beadsOverall=30",
            ["design Unlock:05-Tractor:7"], ["app Unlock Vehicle=05-Tractor Track=7 Coins=1200 Beads=30"], ["Track", "Coins", "Beads"] },
        { "upgradeVehicle", LogLevel.Info, "upgradeVehicle(): vehicle=05-Tractor, parameter=Speed, coinsOverall=800, beadsOverall=30",
            ["design Upgrade:05-Tractor:Speed"], ["app Upgrade Vehicle=05-Tractor Parameter=Speed Coins=800 Beads=30"], ["Coins", "Beads"] },
        { "sinkCoins", LogLevel.Info, "sinkCoins(): amount=1200, identifier=Tractor",
            ["resource Sink Coins 1200 Vehicle Tractor"], ["app spend_virtual_currency Coins=1200 Type=Vehicle Identifier=Tractor"], ["Coins"] },
        { "sourceCoins", LogLevel.Info, "sourceCoins(): type=Reward, amount=90",
            ["resource Source Coins 90 Reward Ads"], ["app earn_virtual_currency Coins=90 Type=Reward Identifier=Ads"], ["Coins"] },
        { "sinkBeads", LogLevel.Info, "sinkBeads(): amount=50, identifier=Police",
            ["resource Sink Beads 50 Vehicle Police"], ["app spend_virtual_currency Beads=50 Type=Vehicle Identifier=Police"], ["Beads"] },
        { "sinkCharges", LogLevel.Info, "sinkCharges(): amount=1, identifier=Gameplay",
            ["resource Sink Charges 1 Charge Gameplay"], ["app spend_virtual_currency Charges=1 Charge=Gameplay"], ["Charges"] },
        { "sourceCharges", LogLevel.Info, "sourceCharges(): amount=7, identifier=Beads",
            ["resource Source Charges 7 Charge Beads"], ["app earn_virtual_currency Charges=7 Charge=Beads"], ["Charges"] },
        { "assert", LogLevel.Error, "assert(): LoadingGame(_gameSave is null)", ["error LoadingGame(_gameSave is null)"], ["app Error LoadingGame=_gameSave is null"], [] },
        { "warning", LogLevel.Warning, "warning(): Slow answer", ["warning Slow answer"], ["app Warning =Slow answer"], [] },
        { "error", LogLevel.Error, "error(): Cannot report achievement 'x' progress.",
            ["error Cannot report achievement 'x' progress."], ["app Error =Cannot report achievement 'x' progress."], [] },
        { "customEvent", LogLevel.Info, "customEvent(): COMPLETE_TRACK_7", [], ["app COMPLETE_TRACK_7"], [] },
        { "setUserProperty", LogLevel.Info, "setUserProperty(): vehicle_police", [], ["property Vehicle=vehicle_police"], [] },
    };

    /// <summary>
    /// Runs one call from the table and compares everything it produced. The expected text is
    /// written out in full because it cannot be worked out from the method name: bankCoinsOpen logs
    /// as coinsBankOpen(), and proceedTutorial logs as tutorialProceed(). Some reports reach one
    /// service only: initialize sends the app service nothing, while customEvent and
    /// setUserProperty send the game service nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vocabulary))]
    public void Each_report_writes_its_line_and_hands_its_events_to_each_service(
        string call, LogLevel level, string line, string[] game, string[] app, string[] integers)
    {
        using var f = new ServicesFixture();
        // An unknown key throws here, so a row in Vocabulary without an entry in Calls fails
        // instead of being skipped.
        Calls[call](AnalyticsDecorator.instance);

        // The complete log is compared, level included, so a second line from the same report
        // would fail too.
        Assert.Equal([(level, "AnalyticsDecorator::" + line)], f.Log.Lines);
        Assert.Equal(game, f.GameAnalytics.Events);
        Assert.Equal(app, f.AppAnalytics.Events);
        // The recorded event text looks the same for a number and a string, as in Position=3, so
        // the kind is checked here on the parameters themselves. Names must come in the order
        // sent: unlockVehicle gives Track, Coins, Beads.
        Assert.Equal(integers, f.AppAnalytics.AppEvents.SelectMany(e => e.parameters).Where(p => p.isNumber).Select(p => p.name));
    }

    [Fact]
    public void The_table_covers_every_report_of_the_forwarder()
    {
        // DeclaredOnly leaves out what the decorator inherits, and IsSpecialName leaves out
        // property accessors, so the reports remain. The set folds overloads of one name into a
        // single entry.
        var operations = typeof(AnalyticsDecorator).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).ToHashSet();
        // Calls has 49 entries, and proceedTutorial takes two of them, which leaves 48 names.
        // Adding or removing a public method on the decorator means updating this number.
        Assert.Equal(48, operations.Count);
        // Both sides are sorted, so this compares names only. It fails for a report with no entry
        // in Calls and for an entry whose method has gone.
        Assert.Equal(operations.Order(), Calls.Keys.Select(k => k.Split(' ')[0]).Distinct().Order());
    }

    [Fact]
    public void A_true_assert_is_silent_and_a_report_goes_out_with_the_console_off()
    {
        using var f = new ServicesFixture();
        // The condition holds, so neither the log nor a service hears of it; the failing case,
        // with its error line, is a row of Vocabulary.
        AnalyticsDecorator.instance.assert(true, "JSON::Load", "file not exist");
        Assert.Empty(f.Log.Lines);
        Assert.Empty(f.GameAnalytics.Events.Concat(f.AppAnalytics.Events));

        // The switch silences the console only. The same report must still reach both services, or
        // turning logging off would also stop the counting.
        Console.DEBUG = false;
        AnalyticsDecorator.instance.completeRace("season_summer", "08-green_park", 1);
        Assert.Empty(f.Log.Lines);
        Assert.Equal(["progression Complete season_summer 08-green_park 1"], f.GameAnalytics.Events);
        Assert.Single(f.AppAnalytics.Events);
    }

    [Fact]
    public void A_server_reply_or_a_friend_s_id_in_an_error_stays_one_plain_line()
    {
        using var f = new ServicesFixture();
        // These are ordinary strings, so the \n is a real line break and the text after it would
        // look like a separate log line if written as it stands.
        AnalyticsDecorator.instance.error("exception: bad token [<color=red>HACKED</color>\nAnalyticsDecorator::error(): forged]");
        AnalyticsDecorator.instance.warning("friends=1,2\r\n<b>3</b>");

        const string Reply = @"exception: bad token [\u003ccolor=red>HACKED\u003c/color>\nAnalyticsDecorator::error(): forged]";
        Assert.Equal([(LogLevel.Error, "AnalyticsDecorator::error(): " + Reply), (LogLevel.Warning, @"AnalyticsDecorator::warning(): friends=1,2\r\n\u003cb>3\u003c/b>")],
            f.Log.Lines);
        // The services get the same escaped text as the console, not the raw message.
        Assert.Equal(["error " + Reply, @"warning friends=1,2\r\n\u003cb>3\u003c/b>"], f.GameAnalytics.Events);
        Assert.DoesNotContain(f.AppAnalytics.Events, e => e.Contains('<') || e.Contains('\n'));
    }

    /// <summary>
    /// The gate opens when initialize has been called and the choice has been made. Until then it
    /// keeps events in the order they came, and on opening it sends the start first and the held
    /// events after it.
    /// </summary>
    [Fact]
    public void Reports_wait_for_the_start_and_the_privacy_choice_then_go_out_in_order()
    {
        using var f = new ServicesFixture();
        var services = new RecordingAnalytics();
        bool chosen = false;
        // The gate is given a function, not a value, so it can ask again later and see the changed
        // local.
        var gate = new AnalyticsGate(services, () => chosen);
        // From here the decorator's events go to the gate, and the recorder behind it shows only
        // what was let through.
        AnalyticsDecorator.instance.backend = gate;
        AnalyticsDecorator a = AnalyticsDecorator.instance;

        a.sourceCharges(2, "Gameplay");                 // the charge tick of the first scene
        a.initialize();
        a.playControls(SettingData.ControlType.Touch);
        Assert.Empty(services.Events);
        // Two reports with one event for each of two services make 4; the call to initialize is
        // not among those counted.
        Assert.Equal(4, gate.heldCount);       // two reports, an event to each service

        chosen = true;
        // Changing the local tells the gate nothing. It is this next report that makes it ask
        // again, send what it held and then pass the new events on.
        a.playLanguage("_en-en");
        // The start leads the list although sourceCharges was reported before it.
        Assert.Equal(
        [
            "initialize",
            "resource Source Charges 2 Charge Gameplay", "app earn_virtual_currency Charges=2 Charge=Gameplay",
            "design Controls:Touch", "app Controls Type=Touch",
            "design Locale:_en-en", "app Locale Name=_en-en",
        ], services.Events);
        Assert.True(gate.isOpen);
        Assert.Equal(0, gate.heldCount);
    }

    /// <summary>
    /// With the three-way choice, Undecided holds events, Declined drops them and Allowed sends
    /// them. The answer can change while the game runs, so the test walks through each in turn.
    /// </summary>
    [Fact]
    public void A_player_who_says_no_is_never_counted_and_a_later_yes_counts_from_then_on()
    {
        using var f = new ServicesFixture();
        var services = new RecordingAnalytics();
        var choice = AnalyticsPermission.Undecided;
        var gate = new AnalyticsGate(services, () => choice);
        gate.designEvent("Before:Choice");
        gate.initialize();
        // Only the event is counted; the start is remembered apart from the held ones.
        Assert.Equal(1, gate.heldCount);

        choice = AnalyticsPermission.Declined;
        // A refusal does more than drop this event: it also empties what was held before it, so
        // the earlier one cannot go out after a later yes.
        gate.designEvent("While:No");
        gate.initialize();
        Assert.Empty(services.Events);
        Assert.Equal(0, gate.heldCount);                // what was held is dropped, never sent

        choice = AnalyticsPermission.Allowed;
        // The first report after the yes brings out the start and then itself. The start had been
        // called before, so it need not be called again, and neither Before:Choice nor While:No
        // appears.
        gate.designEvent("After:Yes");
        Assert.Equal(["initialize", "design After:Yes"], services.Events);

        choice = AnalyticsPermission.Declined;          // and no again, in the settings
        // An open gate closes again on a refusal, so the list of sent events stays as it was.
        gate.designEvent("No:Again");
        Assert.Equal(["initialize", "design After:Yes"], services.Events);
    }

    [Fact]
    public void Without_a_start_or_a_choice_nothing_is_sent_and_the_held_reports_are_bounded()
    {
        using var f = new ServicesFixture();
        var services = new RecordingAnalytics();
        // Each gate lacks one of the two conditions: the first has the choice but is never
        // started, the second is started but has no choice. In this form false means not chosen
        // yet, so events are held and not dropped.
        var unstarted = new AnalyticsGate(services, () => true);
        var undecided = new AnalyticsGate(services, () => false);
        undecided.initialize();
        // Goes five past the limit, so each gate has to turn events away.
        for (int i = 0; i < AnalyticsGate.MaxHeld + 5; i++)
        {
            unstarted.designEvent("Ads:Coins:Start");
            undecided.designEvent("Ads:Coins:Start");
        }
        Assert.Empty(services.Events);
        Assert.Equal(AnalyticsGate.MaxHeld, undecided.heldCount);
        // One warning from each gate makes 2, although ten events in all were over the limit; a
        // gate that is full must not fill the log.
        Assert.Equal(2, f.Lines(LogLevel.Warning).Count(w => w.StartsWith("AnalyticsGate:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_analytics_file_holds_one_JSON_line_per_event_in_order()
    {
        using var f = new ServicesFixture();
        // Replaces the recorders with the file writer, which is given the fixture's files and
        // clock so that the test can read the text back and know the time stamp.
        AnalyticsDecorator.instance.backend = new JsonLinesAnalytics(f.Files, f.Clock);
        AnalyticsDecorator a = AnalyticsDecorator.instance;
        a.startRace("season_summer", "08-green_park");
        a.completeRace("season_summer", "08-green_park", 2);
        // The quotes and the line break have to be escaped in the JSON. A raw break would cut this
        // record in two, and the pieces would fail to parse below.
        a.error("no \"quotes\"\nor lines");

        // Three reports with an event for each of two services give six lines. The empty piece
        // after the last line break is removed before parsing.
        string[] lines = f.Files.ReadText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        JsonElement[] events = [.. lines.Select(l => JsonDocument.Parse(l).RootElement)];
        // Builds one label per record from service, type and whichever field it carries: name for
        // app events, status for race progress, severity for errors. The order shows the game
        // event written before the app event of the same report.
        Assert.Equal(["game progression Start", "app event Race_Start", "game progression Complete", "app event Race_Complete",
                      "game error Error", "app event Error"],
            events.Select(e => e.GetProperty("service").GetString() + " " + e.GetProperty("type").GetString() + " "
                               + (e.TryGetProperty("name", out var n) ? n.GetString() : e.TryGetProperty("status", out var s) ? s.GetString() : e.GetProperty("severity").GetString())));
        // Index 3 is the app event Race_Complete; index 2, read further down, is the game event of
        // the same report.
        JsonElement complete = events[3].GetProperty("parameters");
        // Position must be a JSON number and not the text "2", as with the integer parameters
        // checked in the table test.
        Assert.Equal(JsonValueKind.Number, complete.GetProperty("Position").ValueKind);
        Assert.Equal(2, complete.GetProperty("Position").GetInt64());
        Assert.Equal("08-green_park", complete.GetProperty("Track").GetString());
        // The game service has no Position parameter here; the finishing place travels as its
        // score.
        Assert.Equal(2, events[2].GetProperty("score").GetInt32());
        // The stamp comes from the fixture's clock and is written down to the millisecond, so the
        // exact text can be compared.
        Assert.Equal("2027-01-15T12:00:00.000", events[0].GetProperty("time").GetString());
    }
}
