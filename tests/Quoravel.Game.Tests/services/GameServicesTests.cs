using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Online;

public class GameServicesTests
{
    /// <summary>
    /// Looked up again on each use instead of being held in a field, so code after NewRun works
    /// with the instance that is current then.
    /// </summary>
    private static SocialDecorator Social => SocialDecorator.instance;

    [Fact]
    public void The_table_holds_the_thirteen_achievements_in_order_with_their_steps()
    {
        using var f = new ServicesFixture();
        ServiceSettings ids = ServiceSettings.current;
        Assert.Equal(
        [
            (ids.achievementSpeedMax, 1), (ids.achievementFiveVehicles, 5), (ids.achievementAccelerationMax, 1),
            (ids.achievementTractor, 1), (ids.achievementSnowVehicle, 1), (ids.achievementFullUpgrade, 1),
            (ids.achievementFirstWin, 1), (ids.achievementTwentyFiveWins, 25), (ids.achievementPolice, 1),
            (ids.achievementCart, 1), (ids.achievementSecondVehicle, 1), (ids.achievementFiftyTracks, 50),
            (ids.achievementRobustnessMax, 1),
        ], Social.achievements.Select(a => (a.id, a.steps)));
        // The comparison above reads its expected ids from the same settings, so two settings
        // sharing one id would still pass it; this count catches that.
        Assert.Equal(13, Social.achievements.Select(a => a.id).Distinct().Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sign_in_answers_its_caller_and_on_success_loads_the_achievements(bool succeeds)
    {
        using var f = new ServicesFixture();
        f.GameServices.signInSucceeds = succeeds;
        // The platform knows one achievement, already completed. The other twelve have to be added
        // from the table, which gives the "Got 1" line and the twelve "added" lines checked below.
        f.GameServices.Achievements["achievement_cart"] = true;
        var results = new List<bool>();

        Social.authenticate(results.Add, false);

        Assert.Equal([succeeds], results);
        Assert.Equal(succeeds, Social.isAuthenticated);
        Assert.Equal(1, f.GameServices.activations);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, f.Prefs.GetInt(SocialDecorator.LoginPermissionKey, -1));   // written for a failure too
        Assert.Contains("loginPermissionGranted = 1, resetLoginPermission = False", f.Lines(LogLevel.Warning));
        Assert.Contains("onProcessAuthentication: " + succeeds + ", Tester", f.Lines(LogLevel.Info));
        string[] table = Social.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A failed sign-in never gets as far as loading achievements, so the table prints nothing.
        if (!succeeds)
        {
            Assert.Empty(table);
            return;
        }
        Assert.Equal(13, table.Length);
        Assert.Contains("achievement_cart 100 True 0001-01-01 00:00:00", table);
        Assert.Contains("achievement_tractor 0 False 0001-01-01 00:00:00", table);
        Assert.Contains("Got 1 achievements", f.Lines(LogLevel.Info));
        Assert.Equal(12, f.Lines(LogLevel.Info).Count(l => l.StartsWith("added achievement.id=", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_player_found_signed_out_after_the_background_is_not_signed_in_quietly_until_a_button_asks()
    {
        using var f = new ServicesFixture();
        Social.authenticate(null, false);                       // first run: no preference, permission 1
        Assert.True(Social.isAuthenticated);

        // The sign-out has to fall between pausing and resuming: the permission drops to 0 on
        // resume, when a player who was signed in is found signed out.
        Social.pause = true;
        f.GameServices.isSignedIn = false;                      // signed out in the platform's own app
        Social.pause = false;
        Assert.Equal(0, Social.loginPermissionGranted);
        Assert.Equal(0, f.Prefs.GetInt(SocialDecorator.LoginPermissionKey, -1));

        // The preferences outlive the run, so the stored 0 is what holds back the quiet try.
        f.NewRun();
        var results = new List<bool>();
        Social.authenticate(results.Add, false);                // the garage's quiet try, next run
        Assert.False(Social.isAuthenticated);
        // A try that is held back doesn't call its callback at all, not even with false; a caller
        // must not wait for it.
        Assert.Empty(results);
        Assert.Contains("loginPermissionGranted = 0, resetLoginPermission = False", f.Lines(LogLevel.Warning));

        // Passing true overrides the stored 0, and the permission is written back as 1 for later
        // runs.
        Social.authenticate(results.Add, true);                 // the achievements button
        Assert.Equal([true], results);
        Assert.Equal(1, f.Prefs.GetInt(SocialDecorator.LoginPermissionKey, -1));

        Social.pause = true;                                    // still signed in on return: nothing changes
        Social.pause = false;
        Assert.Equal(1, Social.loginPermissionGranted);
    }

    // steps of the achievement, completed at the platform, expected report
    [Theory]
    [InlineData("achievement_tractor", false, "complete achievement_tractor")]
    [InlineData("achievement_tractor", true, "")]
    [InlineData("achievement_five_vehicles", false, "increment achievement_five_vehicles 1")]
    [InlineData("achievement_fifty_tracks", false, "increment achievement_fifty_tracks 1")]
    public void An_achievement_step_increments_or_completes_by_its_table_entry(string id, bool completed, string report)
    {
        using var f = new ServicesFixture();
        f.GameServices.Achievements[id] = completed;
        Social.authenticate(null, false);
        Social.reportProgress(id);
        // An empty report stands for no call to the platform: a completed achievement is not sent
        // again, though its state is still logged.
        Assert.Equal(report == "" ? [] : [report], f.GameServices.Reports);
        Assert.Contains("achievement.completed: " + completed, f.Lines(LogLevel.Info));
    }

    [Fact]
    public void Before_the_achievements_arrive_or_for_an_id_outside_the_table_the_step_is_an_analytics_error()
    {
        using var f = new ServicesFixture();
        Social.reportProgress("achievement_cart");              // not signed in: nothing at all
        Assert.Empty(f.GameAnalytics.Events);

        // Answers now queue up and each answer() releases one. The first completes the sign-in,
        // which in turn asks for the achievements and leaves one pending.
        f.GameServices.holdAnswers = true;
        Social.authenticate(null, false);
        f.GameServices.answer();                                // signed in; the achievements are on their way
        Assert.Equal(1, f.GameServices.pendingAnswers);
        Social.reportProgress("achievement_cart");
        f.GameServices.answer();
        Social.reportProgress("achievement_cart");
        Social.reportProgress("achievement_<b>x</b>");

        Assert.Equal(["error Cannot report achievement 'achievement_cart' progress.", @"error Cannot report achievement 'achievement_\u003cb>x\u003c/b>' progress."],
            f.GameAnalytics.Events);
        Assert.Equal(["complete achievement_cart"], f.GameServices.Reports);
    }

    [Fact]
    public void The_best_score_is_kept_only_once_the_leaderboard_took_it()
    {
        using var f = new ServicesFixture();
        const string Board = "leaderboard_trophies";
        Social.reportScore(Board, 12);                          // not signed in
        Social.authenticate(null, false);

        f.GameServices.reportsSucceed = false;
        Social.reportScore(Board, 12);
        // A refused report leaves the best at 0 and writes no key, so the same score may be sent
        // again.
        Assert.Equal(0, Social.scoreTop);
        Assert.False(f.Prefs.HasKey(SocialDecorator.ScoreTopKey));

        f.GameServices.reportsSucceed = true;
        Social.reportScore(Board, 12);                          // the failed one goes again
        // Equal to the best, then below it: neither 12 nor 9 is sent.
        Social.reportScore(Board, 12);
        Social.reportScore(Board, 9);
        Assert.Equal(12, Social.scoreTop);
        Assert.Equal(12, f.Prefs.GetInt(SocialDecorator.ScoreTopKey));

        f.GameServices.holdAnswers = true;
        Social.reportScore(Board, 20);
        // The best is still 12 here, so comparing with it would let this through; a score in
        // flight must block its own repeat.
        Social.reportScore(Board, 20);                          // the first is still on its way
        f.GameServices.answer();
        // The two twelves are the refused try and its repeat; 20 appears once although it was
        // asked for twice.
        Assert.Equal(["score leaderboard_trophies 12", "score leaderboard_trophies 12", "score leaderboard_trophies 20"], f.GameServices.Reports);
        f.GameServices.holdAnswers = false;

        f.NewRun();
        f.GameServices.Reports.Clear();
        Social.authenticate(null, false);
        Social.reportScore(Board, 15);                          // below the remembered best
        Assert.Empty(f.GameServices.Reports);
        Assert.Equal(20, Social.scoreTop);
    }

    [Fact]
    public void Friends_are_asked_for_when_signed_in_and_looked_up_by_id_with_their_ids_escaped_in_the_log()
    {
        using var f = new ServicesFixture();
        f.GameServices.friendList.AddRange([new GameServicesProfile("f-1", "Mika"), new GameServicesProfile("<color=red>f-2", "Jo\nnas")]);
        Social.loadFriends();
        // Loading while signed out fetches nobody, so the lookup gives null.
        Assert.Null(Social.getUserProfile("f-1"));

        Social.authenticate(null, false);
        Social.loadFriends();
        Assert.Equal("Mika", Social.getUserProfile("f-1")?.userName);
        // The signed-in player is found by id as well, without being in the friend list.
        Assert.Equal("Tester", Social.getUserProfile("local-7")?.userName);
        Assert.Null(Social.getUserProfile("nobody"));
        Assert.Contains(@"friend: \u003ccolor=red>f-2 Jo\nnas", f.Lines(LogLevel.Info));
        // && binds tighter than ||, so '<' is forbidden in every line, while a line break is
        // allowed only in the "dict contains" dump.
        Assert.DoesNotContain(f.Log.Lines, l => l.Text.Contains('<') || l.Text.Contains('\n') && !l.Text.StartsWith("dict contains", StringComparison.Ordinal));

        f.GameServices.isPhonePlatform = false;
        // With the platform's list emptied, a load that did ask would lose f-1; finding it
        // afterwards shows the earlier friends were kept.
        f.GameServices.friendList.Clear();
        Social.loadFriends();                                  // off the phone nothing is asked
        Assert.NotNull(Social.getUserProfile("f-1"));
    }
}
