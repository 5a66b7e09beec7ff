/*
 * Plays the game through scripted steps on a headless host and checks the pilot's verdict, its
 * printed report and the saved career. Board makes the host, writes a career, boards a pilot and
 * starts the game; RunHeadless then plays the steps and returns 0 for a pass or 1 for a failure.
 * The season test repeats that sequence by hand, since it needs its own save and first scene, and
 * the careers test reads the prepared data without a pilot. Settings, save and scene are static,
 * so the career must be written before the game starts.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.DevTools;

public class RoadPilotTests
{
    /// <summary>A fresh run of the game headless on a prepared career, the pilot boarded before the first scene.</summary>
    private static (RoadPilot pilot, StringWriter output, LogLines log, Engine.Hosting.HeadlessHost host) Board(Func<RoadPilot, IEnumerable<RoadStep>> steps, string career = RoadCareer.Fresh, float bound = RoadPilot.RoadBound)
    {
        // The log listens and the career is written before the bootstrap runs, so the game loads
        // that career and its early lines are caught. The fixed seed makes seeded draws repeat.
        var host = new GameTestHost(seed: 7).Host;
        var log = new LogLines();
        RoadCareer.Prepare(career);
        var output = new StringWriter();
        var pilot = new RoadPilot(steps, output: output, roadBound: bound);
        pilot.Board();
        GameBootstrap.Start();
        return (pilot, output, log, host);
    }


    [Fact]
    public void The_whole_road_is_played_with_taps_from_the_landing_and_every_screen_agrees_with_the_wallet_and_the_career()
    {
        var (pilot, output, log, host) = Board(p => RoadSteps.Road(p, RoadCareer.Fresh));
        int code = pilot.RunHeadless(host);

        string text = output.ToString();
        Assert.True(pilot.Passed, text);
        Assert.Equal(0, code);
        Assert.Equal(pilot.Steps.Count, pilot.StepsDone);
        Assert.DoesNotContain("MISMATCH", text);
        // each scene is named as it comes, each screen as it is reached (or passed by, as an offer that did not come),
        // in the road's order, and the road ends in the garage
        int at = 0;
        foreach (string screen in pilot.Steps.Select(s => s.Screen))
        {
            int reached = text.IndexOf($"] {screen} (scene", at, StringComparison.Ordinal);
            int passed = text.IndexOf($"] {screen}: not this time", at, StringComparison.Ordinal);
            // IndexOf gives -1 for a missing text, so the earlier real hit is taken: 300 and 200
            // give 200, 120 and -1 give 120, and -1 twice fails the assertion below. The next
            // search starts at the hit, which checks the order.
            int found = reached >= 0 && (passed < 0 || reached < passed) ? reached : passed;
            Assert.True(found >= 0, $"'{screen}' is not printed after position {at}:\n{text}");
            at = found;
        }
        foreach (string scene in new[] { "Landing", "DailyBonus", "Garage", "Loader", "Track_1_1" })
            Assert.Contains($"Road: scene '{scene}'", text);
        Assert.Contains("] garage, back from the race (scene 'Garage'", text);
        Assert.Equal("Garage", SceneManager.ActiveScene.Name);
        // the starting coins and the daily gift (30 to 70 in steps of 5) paid for the car and one step, the race's
        // winnings (the last total on the winnings screen) came on top, and the race took one charge
        CarSlot bought = CarManager.Instance.FindPlayerCarSlotByCarName(GameSaver.GameSave.car)!;
        // Only the first Level(t) entries of a stat's upgrade list have been bought, so their
        // prices add up to the money spent on tuning.
        int upgrades = CarSlot.Stats.Sum(t => bought.Upgrades(t).Take(bought.Level(t)).Sum(u => u.price));
        Assert.Equal(1, CarSlot.Stats.Sum(bought.Level));
        int winnings = int.Parse(System.Text.RegularExpressions.Regex.Matches(text, @"total row: '([0-9,]+)'")[^1].Groups[1].Value.Replace(",", ""));
        // The balance 850 + gift + winnings - car - upgrade = coins, solved for the gift. With 500
        // coins left, a car at 700, an upgrade at 100 and winnings of 400, it is 500 + 700 + 100 -
        // 400 - 850 = 50.
        int gift = SettingManager.data.coins + bought.price + upgrades - winnings - 850;
        Assert.True(gift is >= 30 and <= 70 && gift % 5 == 0, $"a gift of {gift}");
        Assert.Contains($"the gift in the bubble is the gift paid into the winnings: '{gift}'", text);
        Assert.Equal(0, SettingManager.data.winning);
        Assert.Equal(9, SettingManager.data.charge);
        Assert.True(((RecordingDevice)Services.Device).QuitRequested);
        // the one error: the country lookup the road's career points nowhere, so the question is asked
        Assert.All(log.Texts(LogLevel.Error), e => Assert.StartsWith("Could not get geo data:", e));
    }

    [Fact]
    public void A_screen_not_reached_in_time_or_a_screen_at_odds_with_the_wallet_stops_the_road_with_a_failure_naming_it()
    {
        // The condition is never true, so this step can only end by using up its time. It is used
        // again below under a shorter road bound.
        var never = new RoadStep("the podium", "Landing", () => false) { Timeout = 2f };
        var (pilot, output, _, host) = Board(p => [new RoadStep("landing", "Landing", () => Level.current<Lander>() != null), never]);
        Assert.Equal(1, pilot.RunHeadless(host));
        Assert.Equal(1, pilot.StepsDone);
        Assert.Equal("the screen 'the podium' was not reached in 2 s of game time (waiting in scene 'Landing', the game is in 'Landing')", pilot.Failure);
        Assert.Contains("Road: FAILED at step 2 of 2: the screen 'the podium' was not reached", output.ToString());
        Assert.True(((RecordingDevice)Services.Device).QuitRequested);

        RoadPilot? seen = null;
        (pilot, output, _, host) = Board(p => [new RoadStep("landing", "Landing", () => Level.current<Lander>() != null)
        {
            // The '900' is wrong on purpose: the fresh career holds 850 coins, so Same reports a
            // mismatch and the run returns 1.
            Check = () => { seen = p; p.Same("coins on the top bar", "900", NumberFormatter.format(SettingManager.data.coins)); },
        }]);
        Assert.Equal(1, pilot.RunHeadless(host));
        Assert.Same(pilot, seen);
        Assert.Equal("'landing': coins on the top bar: the screen shows '900', the game holds '850'", pilot.Failure);
        Assert.Contains("Road:   MISMATCH: coins on the top bar", output.ToString());

        // a step that breaks on a screen without the part it looks for
        (pilot, _, _, host) = Board(p => [new RoadStep("garage", "Landing", () => throw new InvalidOperationException("no garage here"))]);
        // The exception from the condition becomes the failure text, with its type and message,
        // and does not escape RunHeadless.
        Assert.Equal(1, pilot.RunHeadless(host));
        Assert.Equal("step 'garage' broke: InvalidOperationException: no garage here", pilot.Failure);

        // the whole road is bounded too, whatever its steps allow
        (pilot, _, _, host) = Board(p => [never, new RoadStep("landing", "Landing", () => true)], bound: 1f);
        // The first step may wait 2 s, but the road's 1 s runs out first, so the failure names the
        // road and not the step.
        Assert.Equal(1, pilot.RunHeadless(host));
        Assert.Equal("the road took more than 1 s of game time", pilot.Failure);
    }

    /// <summary>
    /// The fresh career has no save file and stands at cup 0, track 0. The last one stands at index
    /// 3 in both lists, the final track of the final cup, so there are four cups and four tracks in
    /// that cup.
    /// </summary>
    [Theory]
    [InlineData(RoadCareer.Fresh, 850, false, 0, 0)]
    [InlineData(RoadCareer.Last, RoadCareer.LastCupCoins, true, 3, 3)]
    public void The_road_s_careers_are_read_by_the_game_as_written_with_the_daily_gift_due(string kind, int coins, bool careerFile, int cup, int track)
    {
        _ = new GameTestHost(seed: 7);
        RoadCareer.Prepare(kind, "ja");
        Assert.False(SettingManager.instance.isInitialized);    // nothing of it is left in memory: the game reads it
        SettingManager.instance.init();
        Assert.Equal((coins, "ja-jp", 0), (SettingManager.data.coins, SettingManager.data.locale, SettingManager.instance.getDailyBonusDelay()));
        Assert.Equal(careerFile, GameSaver.CareerExists);
        Save save = GameSaver.GameSave;
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        Assert.Equal((cup, track), (save.progressCup, save.progressTrack));
        // In the last career the cups before the final one are won and paid, 4 - 1 = 3 of them;
        // the fresh career has none.
        Assert.Equal(careerFile ? cups.Length - 1 : 0, cups.Count(c => c.isWin && c.IsAwardReceived));
        if (careerFile) Assert.Equal((cups.Length - 1, cups[^1].tracks.Length - 1), (cup, track));
        Assert.Equal(kind == RoadCareer.Last, Lander.currentCup() == cups[^1]);
    }

    [Fact]
    public void A_season_won_on_the_road_is_paid_through_its_award_screens()
    {
        var host = new GameTestHost(seed: 7).Host;
        RoadCareer.Prepare(RoadCareer.Fresh);
        Cup summer = CompaingControl.Instance.GetCupByNum(0, 0);
        // Replaces the prepared save: the first cup's tracks all have a finish position and
        // progress stands on its last track, while the award is still to be paid.
        GameSaver.SaveGame(new Save
        {
            seasons = [new SeasonSaver { name = summer.name }],
            tracks = [.. summer.tracks.Select(t => new TrackSaver { name = t.name, finishPosition = 2 })],
            progressTrack = summer.tracks.Length - 1,
            cars = [new CarSlotSaver { name = "FormulaOne" }],
            car = "FormulaOne",
        });
        var output = new StringWriter();
        var pilot = new RoadPilot(RoadSteps.SeasonAward, output: output);
        pilot.Board();
        GameBootstrap.Start(DailyBonus.SceneName);
        ShareData.curSeason = Lander.currentCup();
        Assert.Equal(0, pilot.RunHeadless(host));

        string text = output.ToString();
        Assert.True(pilot.Passed, text);
        Assert.Contains($"ok: the award paid into the winnings: {summer.cashPrize}", text);
        Cup won = CompaingControl.Instance.GetCupByNum(0, 0);
        Assert.True(won.isWin && won.IsAwardReceived);
        // The prize is still in the winnings when these steps end, unlike on the full road, which
        // leaves them at 0.
        Assert.Equal(summer.cashPrize, SettingManager.data.winning);
        Assert.Equal(1, GameSaver.GameSave.progressCup);    // the next cup is open
    }
}
