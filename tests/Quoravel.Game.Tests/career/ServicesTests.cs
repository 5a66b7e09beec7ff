/*
 * Checks the analytics and social decorators and the loading of the service settings. A
 * CareerFixture comes first in each test, because the code under test is reached through static
 * instances and its effects are read back from the fixture's log, analytics, game services and
 * file doubles. The analytics tests compare the logged text and the events sent; the achievement
 * test also sets the sign-in state before it reports. The settings tests write a JSON file into
 * the configuration folder and then load it.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

public class ServicesTests
{
    /// <summary>
    /// A row holds the call name, the one info line it must log and the events it must send, in
    /// order. Most calls send a design, progression or resource event and then an app event;
    /// setUserProperty and customEvent send a single one.
    /// </summary>
    public static TheoryData<string, string, string[]> AnalyticsCalls() => new()
    {
        { "startRace", "AnalyticsDecorator::startRace(): season=season_summer, track=Track_1_1",
            ["progression Start season_summer Track_1_1", "app Race_Start Season=season_summer Track=Track_1_1"] },
        { "completeRace", "AnalyticsDecorator::completeRace(): season=season_summer, track=Track_1_1, position=2",
            ["progression Complete season_summer Track_1_1 2", "app Race_Complete Season=season_summer Track=Track_1_1 Position=2"] },
        { "failRace", "AnalyticsDecorator::failRace(): season=season_summer, track=Track_1_1, position=5",
            ["progression Fail season_summer Track_1_1 5", "app Race_Fail Season=season_summer Track=Track_1_1 Position=5"] },
        { "playVehicle", "AnalyticsDecorator::playVehicle(): vehicle=vehicle_buggy", ["design Vehicle:vehicle_buggy", "app Vehicle Name=vehicle_buggy"] },
        { "setUserProperty", "AnalyticsDecorator::setUserProperty(): vehicle_buggy", ["property Vehicle=vehicle_buggy"] },
        { "customEvent", "AnalyticsDecorator::customEvent(): COMPLETE_SEASON_1", ["app COMPLETE_SEASON_1"] },
        { "sourceCharges", "AnalyticsDecorator::sourceCharges(): amount=3, identifier=Gameplay",
            ["resource Source Charges 3 Charge Gameplay", "app earn_virtual_currency Charges=3 Charge=Gameplay"] },
        { "unlockVehicle", "AnalyticsDecorator::unlockVehicle(): vehicle=06-Buggy, currentTrack=4, coinsOverall=900, beadsOverall=25",
            ["design Unlock:06-Buggy:4", "app Unlock Vehicle=06-Buggy Track=4 Coins=900 Beads=25"] },
    };

    [Theory]
    [MemberData(nameof(AnalyticsCalls))]
    public void Each_analytics_call_logs_its_line_and_sends_to_both_services(string call, string line, string[] events)
    {
        using var f = new CareerFixture();
        AnalyticsDecorator a = AnalyticsDecorator.instance;
        // The names must match the first column of the table. There is no default case, so a row
        // without a case here calls nothing and fails on the empty log.
        switch (call)
        {
            case "startRace": a.startRace("season_summer", "Track_1_1"); break;
            case "completeRace": a.completeRace("season_summer", "Track_1_1", 2); break;
            case "failRace": a.failRace("season_summer", "Track_1_1", 5); break;
            case "playVehicle": a.playVehicle("vehicle_buggy"); break;
            case "setUserProperty": a.setUserProperty("Vehicle", "vehicle_buggy"); break;
            case "customEvent": a.customEvent("COMPLETE_SEASON_1"); break;
            case "sourceCharges": a.sourceCharges(3, "Gameplay"); break;
            case "unlockVehicle": a.unlockVehicle("06-Buggy", 4, 900, 25); break;
        }
        // Whole lists are compared, so a second info line, a missing event or a changed order
        // fails as well as a wrong text.
        Assert.Equal([line], f.Log.Texts(LogLevel.Info));
        Assert.Equal(events, f.Analytics.Events);
    }

    [Fact]
    public void An_assert_reports_only_a_false_condition()
    {
        using var f = new CareerFixture();
        // The true condition goes first because the recorded events add up: after the failing
        // assert the list could no longer be empty.
        AnalyticsDecorator.instance.assert(true, "JSON::Load", "file not exist");
        Assert.Empty(f.Analytics.Events);
        AnalyticsDecorator.instance.assert(false, "JSON::Load", "file not exist");
        Assert.Equal(["AnalyticsDecorator::assert(): JSON::Load(file not exist)"], f.Log.Texts(LogLevel.Error));
        Assert.Equal(["error JSON::Load(file not exist)", "app Error JSON::Load=file not exist"], f.Analytics.Events);
    }

    /// <summary>
    /// A report needs a sign-in, an id that the achievement table lists and a state that is not yet
    /// completed. The unknown id is known to the platform but not to the table, which gives an
    /// error event instead of a report; the vehicle counter is incremented by 1 rather than
    /// completed.
    /// </summary>
    [Theory]
    // signed in, known to the platform, completed, id, expected reports, error sent
    [InlineData(false, true, false, "achievement_tractor", "", false)]
    [InlineData(true, false, false, "achievement_tractor", "complete achievement_tractor", false)]   // made locally at sign-in
    [InlineData(true, true, false, "achievement_unknown", "", true)]
    [InlineData(true, true, true, "achievement_tractor", "", false)]
    [InlineData(true, true, false, "achievement_tractor", "complete achievement_tractor", false)]
    [InlineData(true, true, false, "achievement_five_vehicles", "increment achievement_five_vehicles 1", false)]
    public void An_achievement_step_goes_by_sign_in_table_and_state(bool signedIn, bool loaded, bool completed, string id, string report, bool error)
    {
        using var f = new CareerFixture();
        f.GameServices.isSignedIn = signedIn;
        // The platform's state is filled in before the sign-in, since authenticate is the step
        // that makes it known to the decorator.
        if (loaded) f.GameServices.Achievements[id] = completed;
        if (signedIn) SocialDecorator.instance.authenticate(null, false);

        SocialDecorator.instance.reportProgress(id);

        // The warning is expected in every row, signed in or not; the bool is written as True or
        // False.
        Assert.Contains("reportProgress(): " + id + ", " + signedIn, f.Warnings);
        // An empty expected report means that nothing at all may reach the platform.
        Assert.Equal(report == "" ? [] : [report], f.GameServices.Reports);
        Assert.Equal(error, f.Analytics.Events.Contains("error Cannot report achievement '" + id + "' progress."));
    }

    [Fact]
    public void The_score_server_key_is_a_setting_that_no_text_shows()
    {
        using var f = new CareerFixture();
        const string key = "k3y-from-cfg";
        string path = Path.Combine(Services.Folders.ConfigFolder, ServiceSettings.FileName);
        // The file has to exist before Load, which reads it from the configuration folder.
        f.Files.WriteText(path, "{\"scoreServerUrl\":\"https://scores.example\",\"scoreServerKey\":\"" + key + "\",\"achievementCart\":\"CgkI_cart\"}");

        ServiceSettings settings = ServiceSettings.Load();

        Assert.Equal(key, settings.scoreServerKey);
        Assert.Equal("CgkI_cart", settings.achievementCart);
        Assert.DoesNotContain(key, settings.ToString());
        // The text says that a key is set without giving its value, so a log can still show
        // whether one was configured.
        Assert.Contains("scoreServerKey=set", settings.ToString());
        Assert.False(new ServiceSettings().hasScoreServerKey);
        Assert.DoesNotContain(f.Log.Lines, l => l.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_service_settings_fall_back_to_the_defaults_with_a_warning()
    {
        using var f = new CareerFixture();
        // The JSON stops after the colon, so it cannot be parsed. Load must still return a usable
        // object with the default ids, and leave a warning as the trace of the problem.
        f.Files.WriteText(Path.Combine(Services.Folders.ConfigFolder, ServiceSettings.FileName), "{\"scoreServerKey\":");
        ServiceSettings settings = ServiceSettings.Load();
        Assert.Equal("achievement_cart", settings.achievementCart);
        Assert.Contains(f.Warnings, w => w.StartsWith("Service settings", StringComparison.Ordinal));
    }
}
