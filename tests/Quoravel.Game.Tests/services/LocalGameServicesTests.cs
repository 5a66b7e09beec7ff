using ferrowin;
using Quoravel.Engine;
using tovrin;

namespace Quoravel.Game.Tests.Online;

public class LocalGameServicesTests
{
    /// <summary>
    /// Takes five steps, so each report is worth 20 percent: three steps read as 60 and five as
    /// 100.
    /// </summary>
    private const string Five = "achievement_five_vehicles";

    /// <summary>
    /// Replaces the recording backend that the fixture installs, so call it after the fixture is
    /// built and again after every NewRun. Saved state can be read from the returned object before
    /// any authenticate call.
    /// </summary>
    private static LocalGameServices StandIn(ServicesFixture f, bool signInSucceeds = true)
    {
        var services = new LocalGameServices(f.Files, f.Clock, ServiceSettings.current.achievements, signInSucceeds);
        SocialDecorator.instance.backend = services;
        return services;
    }

    private static LocalGameServices SignedIn(ServicesFixture f)
    {
        LocalGameServices services = StandIn(f);
        SocialDecorator.instance.authenticate(null, false);
        return services;
    }

    /// <summary>
    /// Leaves out entities already being destroyed, so a screen counts as closed once its
    /// destruction has begun, even if FindAll still returns it.
    /// </summary>
    private static bool Shown<T>() where T : Component => Entity.FindAll<T>().Any(o => !o.Entity.IsDestroying);

    [Fact]
    public void The_stand_in_keeps_sign_in_progress_and_best_score_in_its_file_across_runs()
    {
        using var f = new ServicesFixture();
        SignedIn(f);
        SocialDecorator social = SocialDecorator.instance;
        for (int i = 0; i < 3; i++) social.reportProgress(Five);
        social.reportProgress("achievement_cart");
        social.reportScore("leaderboard_trophies", 42);
        Assert.True(f.Files.Exists(LocalGameServices.FileName));

        f.NewRun();
        LocalGameServices again = StandIn(f);
        Assert.True(again.isSignedIn);
        Assert.Equal(3, again.stepsDone(Five));
        Assert.Equal(42, again.bestScore("leaderboard_trophies"));
        social = SocialDecorator.instance;
        social.authenticate(null, false);
        Assert.Contains("loaded achievement.id=" + Five + " - 60", f.Lines(LogLevel.Info));
        Assert.Contains("loaded achievement.id=achievement_cart - 100", f.Lines(LogLevel.Info));
        // Two reports on top of the restored three reach 5, which shows that counting goes on from
        // the saved steps and not from zero.
        social.reportProgress(Five);
        social.reportProgress(Five);
        Assert.Equal(5, again.stepsDone(Five));

        // The third run checks that completion was saved as well: 5 of 5 steps read as 100 and
        // True.
        f.NewRun();
        StandIn(f);
        SocialDecorator.instance.authenticate(null, false);
        Assert.Contains(Five + " 100 True 2027-01-15 12:00:00", SocialDecorator.instance.ToString());
    }

    [Fact]
    public void Sign_in_fails_by_the_setting_and_a_sign_out_behind_the_game_s_back_is_noticed_on_return()
    {
        using var f = new ServicesFixture();
        SocialDecorator social = SocialDecorator.instance;
        LocalGameServices services = StandIn(f, signInSucceeds: false);
        var results = new List<bool>();
        social.authenticate(results.Add, false);
        // The setting is read at each attempt, so the same object can refuse the first sign-in and
        // accept the second.
        services.signInSucceeds = true;
        social.authenticate(results.Add, false);
        Assert.Equal([false, true], results);
        Assert.True(services.activated);

        // The sign-out has to fall between pause and resume, because it is the return from pause
        // that makes the decorator take its login permission back to 0.
        social.pause = true;
        services.signOutExternally();
        social.pause = false;
        Assert.Equal(0, social.loginPermissionGranted);
        Assert.False(services.isSignedIn);
        services.reportScore(10, "leaderboard_trophies", ok => results.Add(ok));   // the platform refuses the signed out
        Assert.Equal([false, true, false], results);
    }

    [Fact]
    public void An_unreadable_state_file_is_kept_aside_and_the_stand_in_starts_afresh()
    {
        using var f = new ServicesFixture();
        f.Files.WriteText(LocalGameServices.FileName, "{\"signedIn\": tru");
        LocalGameServices services = StandIn(f);
        Assert.False(services.isSignedIn);
        Assert.Equal("{\"signedIn\": tru", f.Files.ReadText(LocalGameServices.FileName + ".unreadable"));
        Assert.Contains(f.Lines(LogLevel.Warning), w => w.StartsWith("Game-services state 'game-services.json' could not be read", StringComparison.Ordinal));
        SocialDecorator.instance.authenticate(null, false);
        Assert.True(services.isSignedIn);
    }

    [Fact]
    public void The_achievements_screen_lists_the_thirteen_with_their_progress_and_the_back_key_closes_it()
    {
        using var f = new ServicesFixture();
        LocalGameServices services = SignedIn(f);
        SocialDecorator social = SocialDecorator.instance;
        // Three of five steps leave this entry unfinished while a single step completes the
        // tractor, so the list holds one row of each kind.
        for (int i = 0; i < 3; i++) social.reportProgress(Five);
        social.reportProgress("achievement_tractor");

        social.showAchievements();
        f.Game.Step();
        var overlay = (AchievementsOverlay)services.overlay!;
        Assert.Equal(13, overlay.rows.Count);
        Assert.Equal([(Five, 3, false), ("achievement_tractor", 1, true)],
            overlay.rows.Where(r => r.stepsDone > 0).Select(r => (r.entry.id, r.stepsDone, r.completed)));
        List<string> texts = ServicesFixture.Texts(overlay.Entity);
        Assert.Contains("1 of 13 unlocked   <color=#6F7A90>·</color>   Signed in as Player", texts);
        Assert.Contains("<b>Collector</b>", texts);
        // Entries of several steps show steps done over steps needed, where one-step entries show
        // Locked or Unlocked. Thirteen rows less ten one-step ones leave three with such a count.
        Assert.Contains("3 / 5", texts);
        Assert.Contains("0 / 25", texts);
        Assert.Single(texts, "Unlocked");
        Assert.Equal(9, texts.Count(t => t == "Locked"));      // ten one-step entries, one of them unlocked

        f.PressBack();
        Assert.False(Shown<AchievementsOverlay>());
        Assert.Null(services.overlay);
    }

    [Fact]
    public void The_leaderboard_screen_ranks_the_player_among_friends_and_the_cross_closes_it()
    {
        using var f = new ServicesFixture();
        LocalGameServices services = SignedIn(f);
        SocialDecorator social = SocialDecorator.instance;
        // A score of 35 falls between the friends' 41 and 33, which puts the player third, at
        // index 2.
        social.reportScore(ServiceSettings.current.leaderboardId, 35);

        social.showLeaderboard();
        f.Game.Step();
        var overlay = (LeaderboardOverlay)services.overlay!;
        Assert.Equal([("Mika", 57L), ("Jonas", 41L), ("Player", 35L), ("Aiko", 33L), ("Léa", 18L), ("Oleg", 9L)],
            overlay.rows.Select(r => (r.name, r.score)));
        Assert.True(overlay.rows[2].isLocalUser);
        Assert.Contains("Player  <color=#9CC3FF>(you)</color>", ServicesFixture.Texts(overlay.Entity));
        Assert.Contains("Your best: 35 points", ServicesFixture.Texts(overlay.Entity));

        social.showAchievements();                              // one platform screen at a time
        f.Game.Step();
        Assert.False(Shown<LeaderboardOverlay>());
        social.showLeaderboard();
        f.Game.Step();
        // The cross is found by its entity name, so renaming it in the overlay breaks this test.
        // The tap then goes through the input like a player's.
        var cross = services.overlay!.Entity.Transform.FindDeep("CloseCross")!.Entity.GetComponent<Quoravel.Engine.UI.Button>()!;
        f.Tap(cross);
        Assert.False(Shown<LeaderboardOverlay>() || Shown<AchievementsOverlay>());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_platform_screen_reads_in_every_language(string locale)
    {
        using var f = new ServicesFixture();
        // Set after the fixture, whose constructor chooses English, and before any screen builds
        // its texts.
        LocaleManager.locale = locale;
        LocalGameServices services = SignedIn(f);
        // Without a load delay the video is ready to show after the one frame stepped below.
        var network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0f };
        AdMobDecorator.network = network;
        AdMobDecorator.instance.requestRewardedVideo();
        f.Game.Step();
        AdMobDecorator.instance.showRewarded();

        var texts = ServicesFixture.Texts(network.overlay!.Entity);
        // The texts are collected before the leaderboard opens, because opening it replaces this
        // screen.
        services.showAchievementsUI();
        texts.AddRange(ServicesFixture.Texts(services.overlay!.Entity));
        services.showLeaderboardUI();
        texts.AddRange(ServicesFixture.Texts(services.overlay!.Entity));

        Assert.DoesNotContain(texts, t => t.Contains('%'));
        // Joining the texts makes this a substring search, so the string is also found inside a
        // longer text, such as one wrapped in bold tags.
        Assert.Contains(LocaleManager.getString("gs_achievement_13"), string.Join("\n", texts));
    }

    /// <summary>
    /// Gives one case per known locale, so a locale added to that list is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages() => [.. LocaleManager.KnownLocales];
}
