/*
 * Covers the daily-gift scene from the box's animation to the payout and the way to the garage.
 * Open prepares the clock, the career, the winnings and the season handed over, then loads the
 * scene; the scene tests start from it and tap the menu's buttons. Whether a cup's award is still
 * waiting decides which path runs: the daily gift or the season's award. Time is advanced in small
 * runs around the burst, since the payout and the next button come with it. The last test breaks
 * the payout at each write in turn and checks what a new run reads back.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.UI;
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The daily-gift scene: what the box pays (the daily gift times the seasons opened, or a won season's
/// award with the next cup opened), the box's opening on game time, the amount's bubble and the way on.</summary>
public class DailyBonusTests
{
    [Fact]
    public void The_box_leads_in_shrinks_shakes_swells_and_bursts_on_game_time()
    {
        using var f = new ScreensFixture();
        GameBootstrap.RegisterTemplates();
        var box = EngineObject.Instantiate(Templates.Load(GiftBoxModel.Path)!).GetComponent<GiftBoxController>()!;
        int bursts = 0;
        box.onCompleteEvent += () => bursts++;
        f.Step();
        box.animate();
        // (game seconds since animate, the state then, whether it has burst)
        (float at, GiftBoxController.State state, bool burst)[] timeline =
        [
            (0.14f, GiftBoxController.State.Reduction, false),
            (0.32f, GiftBoxController.State.Vibration, false),
            (1.2f, GiftBoxController.State.Vibration, false),
            (1.27f, GiftBoxController.State.Increase, false),
            (1.4f, GiftBoxController.State.Explosion, true),
            (3f, GiftBoxController.State.Explosion, true),
        ];
        // The times in the table count from animate, while Run takes a duration, so each pass runs
        // only the difference: 0.14 s, then 0.18 s to reach 0.32.
        float t = 0f;
        foreach (var (at, state, burst) in timeline)
        {
            f.Run(at - t);
            t = at;
            Assert.True(state == box.state, $"at {at} s: {box.state}, lerp {box._lerp}");
            // The last row, at 3 s, still expects one burst: the completion event must not repeat.
            Assert.Equal(burst ? 1 : 0, bursts);
        }
        Assert.Equal(GiftBoxController.Idle, box._lerp);
    }

    /// <summary>The scene opened on a career in cup <paramref name="cup"/>, with the cups up to <paramref name="won"/>
    /// won (their awards taken, but for <paramref name="waiting"/>), and the landing's current season handed over.</summary>
    private static SceneFlowFixture Open(int cup, int won = -1, int waiting = -1, bool giftDue = true, bool season = true,
        Action? home = null)
    {
        var f = new SceneFlowFixture();
        // The storage has to be swapped before the settings are initialised again, so that
        // everything written below lands in the new home.
        if (home != null)
        {
            home();
            f.Screens.Career.InitSettings();
        }
        // Two days forward make the gift due. Taking the gift now has the opposite effect and
        // starts its waiting time.
        if (giftDue) f.Screens.Clock.Advance(TimeSpan.FromDays(2));
        else SettingManager.instance.getDailyBonus();
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        Save save = GarageSceneFixture.Career();
        save.progressCup = cup;
        save.progressTrack = 2;
        // won is the index of the last cup won, so won + 1 seasons are written; the default -1
        // writes none. The season at index waiting keeps its award untaken, and the default -1
        // matches none.
        save.seasons = [.. cups.Take(won + 1).Select((c, i) => new SeasonSaver { name = c.name, IsAwardReceived = i != waiting })];
        GameSaver.SaveGame(save);
        GameSaver.LoadGame();
        // Starting from zero makes the winnings read later exactly what the box paid.
        SettingManager.data.winning = 0;
        SettingManager.instance.flush();
        ShareData.curSeason = season ? CompaingControl.Instance.GetCupByNum(0, cup) : null;
        f.Open(DailyBonus.SceneName);
        f.Screens.Run(1f);                              // uncovered
        return f;
    }

    /// <summary>
    /// Looked up afresh on each use from the current level, so it throws once the daily-gift scene
    /// has been left.
    /// </summary>
    private static DailyBonusMenu Menu => Level.current<DailyBonus>()!.menu!;

    /// <summary>
    /// Counts hidden parents too, unlike a check of the object's own flag; a missing component
    /// counts as not shown.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.Entity.ActiveInHierarchy;

    /// <summary>
    /// The multiplier is cup + 1. In cup 3 the gift lies between 30 * 4 = 120 and 70 * 4 = 280, in
    /// steps of 5 * 4 = 20.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_daily_gift_pays_30_to_70_in_steps_of_5_times_the_seasons_opened_into_the_winnings(int cup)
    {
        var amounts = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // All earlier cups are won with their awards taken, so only the daily gift is left to
            // pay. Cup 1 runs without a season handed over, to show that the gift does not depend
            // on it.
            using var f = Open(cup, won: cup - 1, season: cup != 1);
            // Seeded after the scene is open, so random numbers drawn while loading cannot shift
            // the gift.
            Rng.Shared = new Rng(seed);
            Assert.True(Shown(Menu.collectButton));
            Assert.False(Shown(Menu.rewardButton) || Shown(Menu.nextButton) || Shown(Menu.seasonRewardPanel));
            f.Screens.Tap(Menu.collectButton!);
            f.Screens.Run(3f);
            int paid = SettingManager.data.winning;
            Assert.True(paid % (5 * (cup + 1)) == 0 && paid >= 30 * (cup + 1) && paid <= 70 * (cup + 1), $"paid {paid} in cup {cup}");
            amounts.Add(paid);
            Assert.Equal(NumberFormatter.format(paid), Level.current<DailyBonus>()!.babbleMenu!._text!.Value);
            // The daily gift must leave the career where Open put it, at track 2 of the same cup.
            Assert.Equal((cup, 2), (GameSaver.GameSave.progressCup, GameSaver.GameSave.progressTrack));
            Assert.True(SettingManager.instance.getDailyBonusDelay() > 0);   // the gift's clock starts again
            Assert.False(Shown(Menu.collectButton));
        }
        // Nine amounts are possible before the multiplier; twelve seeds must give at least three
        // different ones.
        Assert.True(amounts.Count > 2, "the gift varies");
    }

    /// <summary>The season's award: its prize, the next cup opened at its first track (the last cup stays), the
    /// daily gift still due, and the career and the winnings on disk at once.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_won_season_pays_its_award_and_opens_the_next_cup(int cup, int nextCup)
    {
        using var f = Open(cup, won: cup, waiting: cup);
        Cup season = ShareData.curSeason!;
        SeasonRewardPanel panel = Menu.seasonRewardPanel!;
        Assert.True(panel.isOpened);
        Assert.False(Shown(Menu.collectButton) || Shown(Menu.rewardButton));
        Assert.Equal(LocaleManager.getString("season_gratitude_label"), panel._titleText!.Value);
        Assert.Equal(string.Format(LocaleManager.getString("season_gratitude_text"), LocaleManager.getString(season.name)), panel._messageText!.Value);

        f.Screens.Tap(panel.Transform.Find("Content/OkButton")!.Entity.GetComponent<Button>()!);
        f.Screens.Step();
        Assert.False(panel.isOpened);
        Assert.True(Shown(Menu.rewardButton));
        f.Screens.Tap(Menu.rewardButton!);
        // Stops just short of the burst; the 0.3 s run further down crosses it. Prize and next
        // button must both be absent here and present there.
        f.Screens.Run(1.2f);
        Assert.False(Shown(Menu.nextButton));           // not before the burst
        Assert.Equal(0, SettingManager.data.winning);
        f.Screens.Run(0.3f);
        Assert.True(Shown(Menu.nextButton));
        Assert.Equal(season.cashPrize, SettingManager.data.winning);
        Assert.Equal(0, SettingManager.instance.getDailyBonusDelay());   // the gift waits for the next visit
        // A newly opened cup starts at track 0. The last cup has none after it, so the career
        // keeps the track 2 set by Open.
        int expectedTrack = nextCup == cup ? 2 : 0;

        // Dropping the run's state before reading proves that cup, award and prize were saved by
        // the payout, as the test saves nothing itself.
        f.Screens.Career.NewRun();                      // what a new run reads back
        f.Screens.Career.InitSettings();
        Assert.Equal((nextCup, expectedTrack), (GameSaver.GameSave.progressCup, GameSaver.GameSave.progressTrack));
        Assert.True(CompaingControl.Instance.GetCupByNum(0, cup).IsAwardReceived);
        Assert.Equal(season.cashPrize, SettingManager.data.winning);
    }

    [Fact]
    public void The_next_button_comes_after_the_burst_the_amount_a_second_later_and_it_leads_to_the_garage()
    {
        using var f = Open(0);
        f.Screens.Tap(Menu.collectButton!);
        DailyBonusBabbleMenu bubble = Level.current<DailyBonus>()!.babbleMenu!;
        // The burst falls between 1.3 s and 1.4 s after the tap, so these two short runs bracket
        // it.
        f.Screens.Run(1.3f);
        Assert.False(Shown(Menu.nextButton));
        Assert.False(Shown(bubble));
        f.Screens.Run(0.1f);                            // burst
        Assert.True(Shown(Menu.nextButton));
        Assert.True(Shown(bubble));
        f.Screens.Run(0.9f);
        Assert.Equal(0f, bubble.width);                 // waits its second
        f.Screens.Run(2f);
        Assert.InRange(bubble.width, 0.024f, 0.026f);   // sprung open
        Assert.Contains(AudioLog.PlayedClips(), c => c == DailyBonus.GiftCollect);
        f.Screens.Tap(Menu.nextButton!);
        Assert.True(f.RunUntilScene("Garage", 1f));
    }

    [Fact]
    public void The_bubble_s_spring_overshoots_and_settles_at_its_rest_width()
    {
        using var f = new ScreensFixture();
        var holder = new Entity("Bubble");
        new Entity("Content", holder.Transform).AddComponent<RectTransform>();
        var bubble = holder.AddComponent<DailyBonusBabbleMenu>();
        bubble.open(0f, 1234);
        float widest = 0f;
        // Samples every frame, because the overshoot is brief and the final width alone would not
        // show it. The rest width is 0.025, and the peak must pass 0.026.
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            widest = MathF.Max(widest, bubble.width);
        }
        Assert.True(widest > 0.026f, "it overshoots");
        Assert.InRange(bubble.width, 0.0249f, 0.0251f);
    }

    [Theory]
    [InlineData(0f, 1.0096f)]
    [InlineData(0.15f, 0.6983f)]
    [InlineData(1.05f, 1.1997f)]
    public void The_box_s_scale_curve(float lerp, float scale) => Assert.Equal(scale, GiftBoxController.scaleAt(lerp), 3);

    /// <summary>The process killed at any write while the box pays a season's award: a new run finds the award
    /// taken, the next cup open and the prize in the winnings, or none of them.</summary>
    [Fact]
    public void A_kill_while_the_award_is_paid_leaves_the_award_and_its_prize_together_or_neither()
    {
        // Each pass opens a fresh scene and fails one write later than the pass before. The loop
        // ends when a payout gets through, so every earlier write has been a point of failure
        // once.
        int completedAt = 0;
        for (int killAt = 1; completedAt == 0; killAt++)
        {
            // Keeps the loop from running forever if the payout never finishes.
            Assert.True(killAt < 30, "the payout never completed");
            DiskHome? disk = null;
            using var f = Open(0, won: 0, waiting: 0, home: () => disk = new DiskHome());
            // Declared after the scene fixture, so it is disposed first.
            using var _ = disk;
            DailyBonus controller = Level.current<DailyBonus>()!;
            int writes = 0;
            void write()
            {
                if (++writes >= killAt) throw new Killed();   // from the kill on, nothing more reaches the disk
            }
            // Wrapped only after Open, so the preparation's own writes are not counted. Files and
            // preferences share one counter, which puts the kill at a single point in their
            // combined order.
            Services.Files = new WatchedFileStore(Services.Files, (_, _) => write());
            Services.Prefs = new WatchedPreferences(Services.Prefs, write);
            try
            {
                // Called directly instead of through the animation, so that the simulated kill
                // surfaces in this try block.
                controller.onExplosionComplete();
                completedAt = killAt;
            }
            catch (Killed) { }

            // Stands for the restart: the old run's state is dropped, the disk reopened, and
            // settings and career loaded from what was written.
            f.Screens.Career.NewRun();
            disk!.Reopen();
            f.Screens.Career.InitSettings();
            GameSaver.LoadGame();
            bool taken = CompaingControl.Instance.GetCupByNum(0, 0).IsAwardReceived;
            Assert.True(completedAt == 0 || taken, "a payout that completed is on the disk");
            int prize = CompaingControl.Instance.GetCupByNum(0, 0).cashPrize;
            // Only two outcomes pass: award taken with cup 1 and the full prize, or award untaken
            // with cup 0 and no winnings. A prize without its award, or the reverse, fails.
            Assert.True((taken ? (1, prize) : (0, 0)) == (GameSaver.GameSave.progressCup, SettingManager.data.winning),
                $"kill at write {killAt}: award {(taken ? "taken" : "not taken")}, cup {GameSaver.GameSave.progressCup}, winnings {SettingManager.data.winning}");
        }
        // Completing at 3 or later means at least two writes were made, so at least one kill fell
        // between writes.
        Assert.True(completedAt > 2, "the payout wrote the career and the settings");
    }

    /// <summary>
    /// A type of its own, so the catch above lets any other exception fail the test.
    /// </summary>
    private sealed class Killed : Exception;
}
