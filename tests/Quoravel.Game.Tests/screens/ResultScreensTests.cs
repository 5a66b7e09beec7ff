/*
 * Follows a player from the finish table to the winnings screen and out of the race, checking
 * rows, timings, sums and the scene reached. Helpers open a track scene, put a finished racer into
 * the shared race data and, for the winnings, press Next on the table. Screens run on the host's
 * clock, so tests wait in fractions of a second to land just before or just after an expected
 * moment. Prizes go into the pending winnings of the settings, and a simulated new run shows what
 * had been stored by then.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The race's finish table and winnings screen over a light track scene: the racers' rows, the buttons'
/// timing, the prizes counted into the pending winnings, the two video offers, the rate prompt and the way out.</summary>
public class ResultScreensTests
{
    /// <summary>
    /// Watched plays a video to its end before closing it, Skipped closes it early, and NoVideo
    /// takes it away before the tap.
    /// </summary>
    public enum Outcome { Watched, Skipped, NoVideo }

    private const string TrackName = "track_summer_1";

    /// <summary>
    /// The track is handed over before the scene opens. The player's racer is set last, over
    /// whatever the opening left there, and the result screens are returned still closed.
    /// </summary>
    private static GameMenu Race(SceneFlowFixture f, Racer? player = null, int cashPrize = 100)
    {
        ShareData.loadedTrack = new global::Track { name = TrackName, scene_name = SceneFlowFixture.Track, cashPrize = cashPrize, bestLapTime = 61.25f };
        f.Open(SceneFlowFixture.Track);
        Console.DEBUG = true;
        f.Screens.Run(1f);                          // the opening fade has cleared
        ShareData.playerRacer = player ?? Player(2);
        return Level.current<GrandPrix>()!.gameMenu!;
    }

    /// <summary>
    /// The standing stays at 5 whatever the finish place, so a screen that reads the wrong one of
    /// the two shows it.
    /// </summary>
    private static Racer Player(int place, RacerAchievements? achievements = null)
        => new() { name = "Player", playerID = 0, finished = true, finishPosition = place, racePosition = 5, allRaceTime = 83.5f, RacerAchievements = achievements ?? new RacerAchievements() };

    /// <summary>
    /// The time grows with the place: first takes 81 s, third 83 s.
    /// </summary>
    private static Racer Rival(string name, int place) => new() { name = name, finished = true, finishPosition = place, allRaceTime = 80f + place };

    /// <summary>
    /// Gives null for a button the screen does not have.
    /// </summary>
    private static Entity? Nav(Component screen, string button) => screen.Transform.Find("Navigation/" + button)?.Entity;

    /// <summary>
    /// A missing button counts as not shown, and so does an active one inside a closed screen.
    /// </summary>
    private static bool Shows(Component screen, string button) => Nav(screen, button)?.ActiveInHierarchy == true;

    private static List<string> Events(SceneFlowFixture f) => f.Screens.Career.Analytics.Events;

    private static string[] Texts(ResultItemRenderer row) => [.. row.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value)];

    [Fact]
    public void The_finish_table_lists_each_racer_once_in_finish_order_with_the_players_row_marked()
    {
        using var f = new SceneFlowFixture();
        GameMenu menu = Race(f);
        ResultTable table = menu.resultTable!;
        table.open();
        f.Screens.Step();
        Racer player = ShareData.playerRacer!;
        Racer[] racers = [Rival("Anna", 1), player, Rival("Boris", 3), Rival("Clara", 4), Rival("Dan", 5), Rival("Eve", 6), Rival("Extra", 7)];
        foreach (Racer r in racers) table.addRacer(r);
        table.addRacer(player);                     // a second report of the same finish adds nothing

        Assert.Equal(racers, table.finishedRacers);
        Assert.Equal(6, table.rows.Length);         // the seventh has no slot and no row
        Assert.All(table.rows, r => Assert.True(r.Entity.ActiveSelf));
        // The third text begins with a percent sign here and is masked, which leaves place, name
        // and time to compare. 81 s reads 01:21:00, and the player's 83.5 s reads 01:23:50, with
        // hundredths last.
        Assert.Equal(["1", "Anna", "%%", "01:21:00"], Texts(table.rows[0]).Select(t => t.StartsWith('%') ? "%%" : t));
        Assert.Equal(["2", "You", "%%", "01:23:50"], Texts(table.rows[1]).Select(t => t.StartsWith('%') ? "%%" : t));
        Assert.All(table.rows[1].GetComponentsInChildren<Text>(), t => Assert.Equal(table.tablePlayerColor, t.Color));
        Assert.NotEqual(table.tablePlayerColor, table.rows[0].GetComponentsInChildren<Text>()[1].Color);
        Assert.Equal("You finished 2nd!", table._titleText!.Value);
    }

    [Fact]
    public void The_finish_tables_buttons_come_after_a_second_the_picture_after_another_three_quarters_and_next_leads_to_the_winnings()
    {
        using var f = new SceneFlowFixture();
        GameMenu menu = Race(f);
        ResultTable table = menu.resultTable!;
        // Camera and recording are started first, so that opening the table has something to stop.
        VideoRecorder.instance.faceCamStart();
        VideoRecorder.instance.startRecording();
        table.open();
        f.Screens.Step();
        Assert.False(VideoRecorder.instance.isRecording || VideoRecorder.instance.faceCamIsRunning);   // the race video ends here
        Assert.Contains("design Result:Score:Open", Events(f));
        string[] buttons = ["ShareButton", "EveryplayButton", "NextButton"];

        // 0.9 s is just short of the second and 1.1 s just past it.
        f.Screens.Run(0.9f);
        Assert.DoesNotContain(buttons, b => Shows(table, b));
        f.Screens.Run(0.2f);
        Assert.All(buttons, b => Assert.True(Shows(table, b), b));
        Assert.False(Shows(table, "TwitterButton"));

        // a share before the picture is in the preview shares nothing and says why
        f.Screens.Tap(Nav(table, "ShareButton")!.GetComponent<Button>()!);
        Assert.Contains("error tweetButtonClick(texture != null)", Events(f));
        Assert.DoesNotContain(f.Screens.Career.Device.Calls, c => c.StartsWith("Share", StringComparison.Ordinal));

        WinnerShareItemRenderer preview = table._itemRenderer!;
        // 1.5 s after opening there is no picture yet; it is due at 1.75 s and must be there at
        // 1.9 s.
        f.Screens.Run(0.4f);
        Assert.Null(preview.texture);
        f.Screens.Run(0.4f);
        Assert.NotNull(preview.texture);
        Assert.Equal(WinnerPaparazzoController.finishText(ShareData.playerRacer!), preview.shareText);

        f.Screens.Tap(Nav(table, "NextButton")!.GetComponent<Button>()!);
        Assert.False(table.Entity.ActiveSelf);
        Assert.True(menu.resultProfit!.Entity.ActiveSelf);
        // The Twitter button must stay away from both screens.
        Assert.False(Shows(table, "TwitterButton"));
    }

    [Fact]
    public void The_share_picture_is_written_to_the_data_folder_and_shared_with_the_finish_place_and_a_failed_write_shares_nothing()
    {
        using var f = new SceneFlowFixture();
        Racer player = Player(3);
        player.racePosition = 5;                   // the standings of the last refresh lag behind the finish
        GameMenu menu = Race(f, player);
        menu.paparazzo!.activate("", WinnerPaparazzoController.finishText(player));
        ResultTable table = menu.resultTable!;
        table.open();
        // Two seconds cover the 1.75 s until the picture is in the preview, without which a share
        // would be refused for another reason.
        f.Screens.Run(2f);
        // Any sheet already open is closed, so that isShowing below speaks for this tap alone.
        ShareSheet.instance.overlay?.close();
        Button share = Nav(table, "ShareButton")!.GetComponent<Button>()!;

        FaultyFileStore faulty = f.Screens.Career.Faulty();
        // Every write fails until this is set back to 0, so the share has a picture but no file to
        // send.
        faulty.FailingWrites = int.MaxValue;
        f.Screens.Tap(share);
        Assert.Contains("error tweetButtonClick(file != null)", Events(f));
        Assert.DoesNotContain(f.Screens.Career.Device.Calls, c => c.StartsWith("Share", StringComparison.Ordinal));
        Assert.False(ShareSheet.instance.isShowing);
        Assert.DoesNotContain("design Share:Race", Events(f));

        faulty.FailingWrites = 0;
        f.Screens.Tap(share);
        string path = SharePicture.path;
        Assert.Equal(f.Screens.Career.Files.PersistentDataPath + "/ShareScreenShot.png", path);
        byte[] png = f.Screens.Career.Files.ReadBytes(path);
        // These four bytes open every PNG file, so a picture was really encoded.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        string text = "I finished in place 3 on Green Meadow in Quoravel! https://quoravel.example/get";
        Assert.Equal("Share [Quoravel] [Share] " + text + " " + path, f.Screens.Career.Device.Calls.Last());
        Assert.Equal(text, ShareSheet.instance.overlay!.message.Value);
        Assert.Single(Events(f), "design Share:Race");

        // the picture's own table names the finish place, not the standings
        var rows = menu.paparazzo!._cameraCurrent!.Transform.Find(WinnerPaparazzoController.TablePath)!.Entity
            .GetComponentsInChildren<WinnerPreviewItemRenderer>(includeInactive: true);
        // The finish place 3 is expected here; the standing would give 5. The best lap of 61.25 s
        // reads 01:01:25.
        Assert.Equal("3", rows[2]._valueTransform!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal("01:01:25", rows[4]._valueTransform!.Entity.GetComponent<Text>()!.Value);

        f.Screens.Tap(share);                      // again: the same file, overwritten
        Assert.Single(f.Screens.Career.Files.Paths, p => p.EndsWith(".png", StringComparison.Ordinal));
    }

    /// <summary>
    /// With a prize of 100 the amounts read as percentages: 100, 75, 50, 38 and 12 for places 1, 2,
    /// 3, 4 and 6. Air time below one second gives no row; above that it is rounded to whole
    /// seconds, halves going to the even number (2.5 to 2, 3.5 to 4), at 2 coins a second. Two hits
    /// give 6, and rows for things not achieved are left out.
    /// </summary>
    public static TheoryData<int, int, float, bool, int, int, bool, string[]> Prizes => new()
    {
        { 4, 100, 0f, false, 0, 0, false, ["win_place 4 38"] },
        { 6, 100, 0.99f, false, 0, 0, false, ["win_place 6 12"] },
        { 1, 100, 1f, false, 0, 0, false, ["win_place 1 100", "win_air_time 1 s 2"] },
        { 2, 100, 2.5f, false, 0, 0, false, ["win_place 2 75", "win_air_time 2 s 4"] },
        { 3, 100, 3.5f, true, 2, 1, true, ["win_place 3 50", "win_air_time 4 s 8", "win_best_lap 01:01:25 5", "win_targets 2 6", "win_crashes 1 15", "win_easy_driver  10"] },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_prize_rows_follow_the_place_and_what_the_race_earned(int place, int cash, float air, bool bestLap, int hits, int crashes, bool unhurt, string[] rows)
    {
        using var f = new ScreensFixture();
        var track = new global::Track { cashPrize = cash, bestLapTime = 61.25f };
        var achievements = new RacerAchievements { AirTime = air, IsBestLap = bestLap, HitCount = hits, CrashCount = crashes, IsEasyDriver = unhurt };
        // The rows are worked out from the track and the racer alone, so no race scene is opened.
        Assert.Equal(rows, ResultProfit.winningsOf(track, Player(place, achievements)).Select(r => r.ToString()));
    }

    /// <summary>
    /// The values lie on a straight line from 1 at 50 to 0 at 450, held at both ends: 250 is
    /// halfway and gives 0.5, and 94 gives 1 - 44 / 400 = 0.89.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(50, 1f)]
    [InlineData(250, 0.5f)]
    [InlineData(450, 0f)]
    [InlineData(900, 0f)]
    public void The_chance_of_the_times_one_and_a_half_offer_falls_with_the_pending_winnings(int winning, float chance)
        => Assert.Equal(chance, ResultProfit.doubleChance(winning), 4);

    // The winnings screen of a race with every prize row: shown by the finish table, as a player reaches it.
    private static ResultProfit Winnings(SceneFlowFixture f, out int prizes)
    {
        var achievements = new RacerAchievements { AirTime = 3.5f, IsBestLap = true, HitCount = 2, CrashCount = 1, IsEasyDriver = true };
        GameMenu menu = Race(f, Player(3, achievements));
        ResultProfit profit = menu.resultProfit!;
        menu.resultTable!.nextButtonClick();
        // The prize is added as the screen starts, so one step has to run before a test can read
        // it.
        f.Screens.Step();
        // Place, air time, best lap, hits, crash and easy driver: 94 in all. The sum is written
        // out here so that the tests do not take it from the code they check.
        prizes = 50 + 8 + 5 + 6 + 15 + 10;
        return profit;
    }

    [Fact]
    public void The_winnings_rows_come_every_three_quarters_of_a_second_then_the_total_and_a_second_later_the_buttons()
    {
        using var f = new SceneFlowFixture();
        // With charges left the replay button is the one due, and the charge button stays hidden
        // until the end of the test.
        f.Screens.Settings.charge = 3;
        ResultProfit profit = Winnings(f, out int prizes);
        // The whole sum is pending before a single row shows, so the rows only display it.
        Assert.Equal(prizes, f.Screens.Settings.winning);
        Assert.True(f.Screens.Settings.tutorialRaceFinish);
        Assert.Contains("design Result:Rewards:Open", Events(f));
        Assert.All(profit.rows, r => Assert.False(r.Entity.ActiveSelf));

        // Row n is due at n times 0.75 s: 0.7 s is still too early, and another 0.05 s brings it.
        // Six prizes and the total make seven.
        for (int shown = 1; shown <= 7; shown++)
        {
            f.Screens.Run(0.7f);
            Assert.Equal(shown - 1, profit.rows.Count(r => r.Entity.ActiveSelf));
            f.Screens.Run(0.05f);
            Assert.Equal(shown, profit.rows.Count(r => r.Entity.ActiveSelf));
        }
        ResultItemRenderer total = profit.rows[6];
        Assert.Equal("Total", total._nameText!.Value);
        Assert.Equal(ResultProfit.TotalColor, total._valueText!.Color);
        Assert.Equal("Place", profit.rows[0]._nameText!.Value);
        Assert.Equal("4 s", profit.rows[1]._descText!.Value);
        Assert.DoesNotContain(new[] { "NextButton", "RetireButton" }, b => Shows(profit, b));
        f.Screens.Run(0.9f);
        Assert.False(Shows(profit, "NextButton"));
        f.Screens.Run(0.2f);
        Assert.True(Shows(profit, "NextButton"));
        Assert.True(Shows(profit, "RetireButton"));
        Assert.False(Shows(profit, "ChargeButton"));
        Assert.False(Shows(profit, "DoubleButton"));    // no video ready
        // The total counts upwards on screen, so it is read only after time enough to reach the
        // end.
        f.Screens.Run(4f);
        Assert.Equal(prizes.ToString(), total._valueText.Value);   // counted up in full

        f.Screens.Settings.charge = 0;              // the charge spent elsewhere: within a second the buttons flip
        f.Screens.Run(1.05f);
        Assert.True(Shows(profit, "ChargeButton"));
        Assert.False(Shows(profit, "RetireButton"));
    }

    [Fact]
    public void A_scene_with_fewer_row_slots_than_prize_rows_leaves_the_extra_rows_out_but_still_counts_them_and_shows_the_total()
    {
        using var f = new SceneFlowFixture();
        var achievements = new RacerAchievements { AirTime = 3.5f, IsBestLap = true, HitCount = 2, CrashCount = 1, IsEasyDriver = true };
        GameMenu menu = Race(f, Player(3, achievements));
        ResultProfit profit = menu.resultProfit!;
        // The slots are cut before the screen opens. The last one goes to the total, so three of
        // the six prizes are shown while all 94 coins are added.
        profit.rows = profit.rows[..4];
        menu.resultTable!.nextButtonClick();
        f.Screens.Run(0.1f);
        Assert.Contains(f.Screens.Career.Warnings, w => w.Contains("4 row slots for 6 prize rows", StringComparison.Ordinal));
        // Four rows take 3 s, and the buttons come one second after the last.
        f.Screens.Run(4 * 0.75f + 1.1f);
        Assert.All(profit.rows, r => Assert.True(r.Entity.ActiveSelf));
        Assert.Equal("Total", profit.rows[3]._nameText!.Value);
        Assert.Equal(94, f.Screens.Settings.winning);
        Assert.True(Shows(profit, "NextButton"));
    }

    [Theory]
    [InlineData(Outcome.Watched)]
    [InlineData(Outcome.Skipped)]
    [InlineData(Outcome.NoVideo)]
    public void The_times_one_and_a_half_and_free_coins_videos_pay_only_when_watched_and_give_the_sound_back(Outcome outcome)
    {
        using var f = new SceneFlowFixture();
        f.Network.videoSeconds = 3f;
        ResultProfit profit = Winnings(f, out int prizes);
        Level.current<GrandPrix>()!.environment = profit.Entity.AddComponent<ferrowin.Environment>();
        AdMobDecorator ads = AdMobDecorator.instance;
        // The video is asked for ahead of time, as the offer appears only if one is ready when the
        // buttons come.
        ads.requestRewardedVideo();
        // Seven rows take 5.25 s and the buttons one second more, so at 6.45 s everything is out.
        // The later tests wait the same way.
        f.Screens.Run(7 * 0.75f + 1.2f);
        Assert.True(Shows(profit, "DoubleButton"));     // 94 pending: the chance is 0.89, and the seed falls under it
        Assert.Contains("design Ads:Multiplier:Available", Events(f));
        if (outcome == Outcome.NoVideo) ads.removeRewardedVideo();   // gone again before the tap

        // Taps the button and gives the video 0.6 s to appear. If none does, it returns quietly,
        // which is the NoVideo case; otherwise the only difference between the outcomes is whether
        // the video reaches its end before it is closed.
        void Watch(string button)
        {
            f.Screens.Tap(Nav(profit, button)!.GetComponent<Button>()!);
            f.Screens.Run(0.6f);
            if (f.Network.showing is not { } video) return;
            if (outcome == Outcome.Watched) video.watchToEnd();
            video.close();
            f.Screens.Run(0.3f);
        }

        Watch("DoubleButton");
        Assert.Contains("design Ads:Multiplier:Start", Events(f));
        f.Screens.Run(0.6f);
        Assert.Equal(0f, GameAudioMixer.Sound.VolumeDb);   // the sound is back, also with no video
        // 94 times 1.5 is 141.
        int doubled = RUtils.RoundToInt(prizes * 1.5f);
        if (outcome == Outcome.NoVideo)
        {
            Assert.Equal(prizes, f.Screens.Settings.winning);
            Assert.True(Shows(profit, "DoubleButton"));  // the player may try again
            Assert.False(Shows(profit, "AdsButton"));
            return;
        }
        // A skipped video uses up this offer as well, though it pays nothing, and the free coins
        // take its place.
        Assert.False(Shows(profit, "DoubleButton"));
        Assert.True(Shows(profit, "AdsButton"));
        int afterDouble = outcome == Outcome.Watched ? doubled : prizes;
        Assert.Equal(afterDouble, f.Screens.Settings.winning);
        // The watched offer adds an eighth row below the total, and the free coins later add a
        // ninth.
        Assert.Equal(outcome == Outcome.Watched ? 8 : 7, profit.rows.Count(r => r.Entity.ActiveSelf));
        if (outcome == Outcome.Watched) Assert.Equal("x1.5", profit.rows[7]._descText!.Value);

        f.Screens.Run(1f);                           // the new video the completion asked for
        Watch("AdsButton");
        Assert.Contains("design Ads:Coins:ResultClick", Events(f));
        Assert.False(Shows(profit, "AdsButton"));
        // The free coins grow with the number of seasons available, 30 for each.
        int reward = 30 * global::Player.SeasonsAvailable;
        Assert.Equal(outcome == Outcome.Watched ? afterDouble + reward : afterDouble, f.Screens.Settings.winning);
        if (outcome == Outcome.Watched) Assert.Equal("+" + reward, profit.rows[8]._descText!.Value);
        f.Screens.Run(0.6f);
        Assert.Equal(0f, GameAudioMixer.Sound.VolumeDb);

        // every reward is in the settings store at once: what a restart sees
        int pending = f.Screens.Settings.winning;
        // A new run followed by init reads the settings back from the store, so a reward held only
        // in memory would be missing.
        f.Screens.Career.NewRun();
        SettingManager.instance.init();
        Assert.Equal(pending, SettingManager.data.winning);
    }

    [Fact]
    public void A_game_killed_on_the_winnings_screen_after_the_prize_was_added_keeps_the_prize_at_the_next_start()
    {
        using var f = new SceneFlowFixture();
        int coins = f.Screens.Settings.coins;
        Winnings(f, out int prizes);
        f.Screens.Run(0.5f);                          // no row shown yet: the prize is added as the screen starts

        f.Screens.Career.NewRun();                    // killed: nothing more is written; the next start reads the files
        SettingManager.instance.init();
        // The prize is still pending after the restart, and the coins are as they were.
        Assert.Equal((coins, prizes), (SettingManager.data.coins, SettingManager.data.winning));
        Assert.Equal(prizes, global::Player.BankWinnings());  // the next race or garage visit banks it, once
        // The first call moved the whole sum and returned it, so the second finds nothing and
        // cannot pay twice.
        Assert.Equal(0, global::Player.BankWinnings());
        // Another restart shows that the move itself was stored, both the coins added and the
        // winnings emptied.
        f.Screens.Career.NewRun();
        SettingManager.instance.init();
        Assert.Equal((coins + prizes, 0), (SettingManager.data.coins, SettingManager.data.winning));
    }

    /// <summary>
    /// Won, award received, scene. Only a season that is won and not yet rewarded leads to the
    /// gift.
    /// </summary>
    public static TheoryData<bool, bool, string> NextScenes => new()
    {
        { true, false, "DailyBonus" },
        { true, true, "Garage" },
        { false, false, "Garage" },
    };

    [Theory]
    [MemberData(nameof(NextScenes))]
    public void Next_leads_through_the_loading_scene_to_the_daily_gift_for_a_won_season_not_yet_rewarded_else_to_the_garage(bool won, bool received, string scene)
    {
        using var f = new SceneFlowFixture();
        ResultProfit profit = Winnings(f, out _);
        // The season is replaced after the race has opened and before Next is pressed, so that the
        // case decides where it leads.
        ShareData.curSeason = new Cup { name = "season_summer", isWin = won, IsAwardReceived = received };
        Assert.Equal(scene, ResultProfit.nextScene(ShareData.curSeason));
        f.Screens.Run(7 * 0.75f + 1.2f);
        Button next = Nav(profit, "NextButton")!.GetComponent<Button>()!;
        // Clicks are compared with this count: of the three taps only the first may make a sound.
        int clicks = ScreensFixture.Clicks();
        f.Screens.Tap(next);
        f.Screens.Tap(next);                          // the fade has begun: nothing more counts
        f.Screens.Tap(Nav(profit, "RetireButton")!.GetComponent<Button>()!);
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
        f.Screens.Run(0.5f);
        // The loading scene is what runs now; the scene wanted is only named as its next target.
        Assert.Equal(Loader.SceneName, f.Scene);
        Assert.Equal(scene, Loader.sceneName);
    }

    [Theory]
    [InlineData(2, SceneFlowFixture.Track)]           // a charge left: the race again, straight away
    [InlineData(0, "Garage")]                         // none left by the end of the fade: the garage
    public void Replay_reloads_the_race_while_a_charge_is_left_else_goes_to_the_garage(int charge, string scene)
    {
        using var f = new SceneFlowFixture();
        f.Screens.Settings.charge = 3;
        ResultProfit profit = Winnings(f, out _);
        f.Screens.Run(7 * 0.75f + 1.2f);
        int clicks = ScreensFixture.Clicks();
        f.Screens.Tap(Nav(profit, "RetireButton")!.GetComponent<Button>()!);
        // The charge changes after the tap, while the screen fades. The scene reached shows that
        // the count is read at the end of the fade and not at the press.
        f.Screens.Settings.charge = charge;
        profit.nextButtonClick();                     // the fade has begun: next and replay are refused
        profit.replayButtonClick();
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
        f.Screens.Run(0.5f);
        // The garage is reached through the loading scene, a replay opens the track without it.
        if (scene == "Garage")
        {
            Assert.Equal(Loader.SceneName, f.Scene);
            Assert.Equal(scene, Loader.sceneName);
        }
        else Assert.Equal(scene, f.Scene);
    }

    /// <summary>
    /// Rated already, days since last asked, career progress, and whether the prompt is expected.
    /// Three days and the 7th track are enough; the 6th track is not, and neither are 47 hours,
    /// just short of two days.
    /// </summary>
    public static TheoryData<bool, double, int, bool> RateCases => new()
    {
        { false, 3, 7, true },
        { false, 3, 6, false },                       // too early in the career
        { false, 47.0 / 24, 9, false },               // asked 47 hours ago
        { true, 30, 9, false },                       // already rated
    };

    [Theory]
    [MemberData(nameof(RateCases))]
    public void The_rate_prompt_opens_at_the_first_next_when_its_rule_holds_and_the_second_next_leaves(bool rated, double daysSinceAsked, int progress, bool prompts)
    {
        using var f = new SceneFlowFixture();
        ResultProfit profit = Winnings(f, out _);
        SettingData data = f.Screens.Settings;
        data.gameRated = rated;
        // The time of the last question is set back from now, so the case does not depend on the
        // day it is run.
        data.gameRatedReminder = DateTime.Now.AddDays(-daysSinceAsked);
        SetProgress(progress);
        Assert.Equal(progress, ResultProfit.careerProgress());
        f.Screens.Run(7 * 0.75f + 1.2f);

        profit.nextButtonClick();
        Assert.Equal(prompts, ReviewPrompt.instance.isShowing);
        Assert.Equal(prompts, Events(f).Contains("design RateUs:Open"));
        // A press of Next does one or the other: it opens the prompt and stays, or it leaves.
        Assert.Equal(!prompts, SceneLeave.isLeaving);
        if (!prompts) return;
        // Showing the prompt moves the reminder to now, which is why the next press finds the rule
        // unmet and leaves.
        Assert.True((DateTime.Now - data.gameRatedReminder).TotalMinutes < 1);

        f.Screens.Tap(ReviewPrompt.instance.overlay!.buttons[1]);   // later
        Assert.Contains("design RateUs:RemindMeLater", Events(f));
        Assert.False(data.gameRated);
        profit.nextButtonClick();                     // asked just now: this time it leaves
        Assert.True(SceneLeave.isLeaving);
    }

    [Fact]
    public void On_the_old_film_the_result_screens_and_the_race_picture_are_brown_and_get_their_own_colours_back_without_it()
    {
        using var f = new SceneFlowFixture();
        GameMenu menu = Race(f);
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        CameraPostEffect film = CameraPostEffect.On(eye.AddComponent<Camera>());
        // The film is at full strength before the screens open, so they have to come up already
        // tinted.
        film.Sepia = 1f;
        ResultTable table = menu.resultTable!;
        menu.paparazzo!.activate("", "x");
        table.open();
        // Long enough for the buttons and the picture to be there.
        f.Screens.Run(2f);
        Text title = table._titleText!;
        Color own = ScreenStyle.InkDark;
        Assert.Equal(FilmTint.Tone(own), title.Color);
        Button next = Nav(table, "NextButton")!.GetComponent<Button>()!;
        Color face = next.GetComponentsInChildren<Image>()[0].Color;
        // On the film's brown, red and blue stand as 1.2 to 0.7, so a red of 0.6 needs a blue of
        // 0.35, give or take 0.02.
        Assert.True(MathF.Abs(face.R * 0.7f / 1.2f - face.B) < 0.02f, "the button's face is on the film's brown: " + face);

        // the picture: every pixel in the brown, its brightness kept
        ScreenshotData picture = menu.paparazzo!.getScreenShotData();
        byte[] px = picture.texture.Pixels;
        // A picture all in black would pass the brown check below, so something brighter than 0 is
        // required first.
        Assert.Contains(px, b => b > 0);
        // Looks at every 997th pixel, four bytes each, to keep the check short. 997 is prime, so
        // with the usual picture widths the samples spread over the columns. The bound keeps the
        // whole pixel inside the array.
        for (int i = 0; i + 3 < px.Length; i += 4 * 997)
            Assert.True(px[i] >= px[i + 1] && px[i + 1] >= px[i + 2], $"pixel {i / 4} is not brown");

        film.Sepia = 0f;
        // The screens put their own colours back as they are stepped, not at the moment the film
        // goes off.
        f.Screens.Step(2);
        Assert.Equal(own, title.Color);
    }

    // The career at its n-th track (counted from 1 over the campaign).
    private static void SetProgress(int n)
    {
        Save save = GameSaver.GameSave;
        // Takes whole cups off the number until the rest falls inside one, then stores it counted
        // from 0. With cups of four tracks, 7 would leave 3 after the first cup: cup 1, track 2.
        // The number has to be at least 1, and one beyond the last track leaves the career
        // unchanged.
        int left = n;
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        for (int c = 0; c < cups.Length; c++)
        {
            if (left <= cups[c].tracks.Length)
            {
                (save.progressCompaing, save.progressCup, save.progressTrack) = (0, c, left - 1);
                return;
            }
            left -= cups[c].tracks.Length;
        }
    }
}
