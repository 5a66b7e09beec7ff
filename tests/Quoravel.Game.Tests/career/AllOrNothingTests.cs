using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

/// <summary>Purchases, upgrades and prizes change the career file and the wallet in the settings together: after a
/// kill at any moment both hold the change or neither does, and a write that fails changes nothing.</summary>
public class AllOrNothingTests
{
    public static TheoryData<string> Deals => ["car", "upgrade", "award"];

    /// <summary>The checked deals, and the same deals made the plain way: money changed in memory, then a career write.</summary>
    public static TheoryData<string> AllDeals => ["car", "upgrade", "award", "plain-upgrade", "plain-award"];

    [Theory]
    [MemberData(nameof(AllDeals))]
    public void A_kill_at_any_write_leaves_both_files_with_the_deal_or_neither(string deal)
    {
        string kind = deal.Split('-')[^1];
        int completedAt = 0;
        for (int killAt = 1; completedAt == 0; killAt++)
        {
            Assert.True(killAt < 30, "the deal never completed");
            using var f = new CareerFixture();
            using var disk = new DiskHome();
            Garage garage = Shop(f);
            var killer = new Killer(killAt);
            Services.Files = new WatchedFileStore(Services.Files, (_, _) => killer.Write());
            Services.Prefs = new WatchedPreferences(Services.Prefs, killer.Write);

            try
            {
                Assert.True(Make(deal, garage));
                completedAt = killAt;
            }
            catch (SimulatedKill) { }

            f.NewRun();
            disk.Reopen();
            f.InitSettings();
            Garage after = OpenGarage();
            SettingData wallet = SettingManager.data;
            bool madeIt = kind switch
            {
                "car" => CarManager.Instance.FindPlayerCarSlotByCarName("BugCar") != null,
                "upgrade" => after.garageSlot!.curHandlingUpgardePoint == 1,
                _ => GameSaver.GameSave.seasons.Single().IsAwardReceived,
            };
            (int coins, int winning) expected = (madeIt, kind) switch
            {
                (false, _) => (5000, 0),
                (true, "car") => (4400, 0),
                (true, "upgrade") => (4940, 0),
                _ => (5000, 1500),
            };
            Assert.True(expected == (wallet.coins, wallet.winning),
                $"kill at write {killAt}: {(madeIt ? "made" : "not made")} with coins {wallet.coins} and winning {wallet.winning}");
            Assert.DoesNotContain(disk.Files(), p => p.EndsWith(".journal", StringComparison.Ordinal) || p.EndsWith(".tmp", StringComparison.Ordinal));
            if (kind == "award") Assert.Equal(!madeIt, Player.TryCollectSeasonAward(CompaingControl.Instance.GetCupByNum(0, 0)));
        }
        Assert.True(completedAt > 3, "the deal wrote its journal, the career and the settings");
    }

    [Theory]
    [MemberData(nameof(Deals))]
    public void On_a_full_disk_the_deal_is_refused_and_nothing_changes(string deal)
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        string career = CareerJson.Write(GameSaver.GameSave);
        string settings = CareerJson.Write(SettingManager.data);
        byte[] file = f.Bytes(f.CareerPath)!, backup = f.Bytes(GameSaver.BackupPath)!;
        string prefs = f.Prefs.GetString("data");
        int saves = f.Prefs.SaveCount;
        f.Faulty().FailingWrites = int.MaxValue;
        int notices = 0;
        Player.OnAdjMoney += () => notices++;

        Assert.False(Make(deal, garage));

        Assert.Equal(career, CareerJson.Write(GameSaver.GameSave));
        Assert.Equal(settings, CareerJson.Write(SettingManager.data));
        Assert.Equal(["FormulaOne"], CarManager.Instance.playerCarsSlots!.Select(c => c.name));
        Assert.Equal(0, OwnedFormulaOne().curHandlingUpgardePoint);
        Assert.False(OwnedFormulaOne().handlingUpgrades[0].bought);
        Assert.False(CarManager.Instance.FindCarSlotByCarName("BugCar")!.bought);
        Assert.False(CompaingControl.Instance.GetCupByNum(0, 0).IsAwardReceived);
        Assert.Equal(file, f.Bytes(f.CareerPath));
        Assert.Equal(backup, f.Bytes(GameSaver.BackupPath));
        Assert.Equal((prefs, saves), (f.Prefs.GetString("data"), f.Prefs.SaveCount));
        Assert.DoesNotContain(f.Files.Paths, p => p.EndsWith(".journal", StringComparison.Ordinal));
        Assert.Single(f.Device.Calls, c => c == "ShowAlert Not saved: That could not be saved, so nothing changed. [OK/]");
        Assert.Contains(f.Warnings, w => w.Contains("was refused: it could not be saved (No space left on device)", StringComparison.Ordinal));
        Assert.True(deal == "award" || notices > 0, "the wallet view hears that the money came back");
    }

    [Theory]
    [MemberData(nameof(Deals))]
    public void In_a_folder_the_game_may_not_write_to_the_deal_is_refused_and_the_money_stays(string deal)
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        string settings = CareerJson.Write(SettingManager.data);
        var faulty = f.Faulty();
        (faulty.FailingWrites, faulty.Denied) = (int.MaxValue, true);

        Assert.False(Make(deal, garage));

        Assert.Equal(settings, CareerJson.Write(SettingManager.data));
        Assert.Equal(["FormulaOne"], CarManager.Instance.playerCarsSlots!.Select(c => c.name));
        Assert.Single(f.Device.Calls, c => c.StartsWith("ShowAlert Not saved", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains("was refused: it could not be saved (Access to the path is denied)", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Deals))]
    public void A_write_that_fails_once_refuses_the_deal_and_the_next_try_makes_it(string deal)
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        f.Faulty().FailingWrites = 1;

        Assert.False(Make(deal, garage));
        Assert.True(Make(deal, garage));

        f.NewRun();
        f.InitSettings();
        Assert.Equal(deal switch { "car" => 4400, "upgrade" => 4940, _ => 5000 }, SettingManager.data.coins);
        Assert.Equal(deal == "award" ? 1500 : 0, SettingManager.data.winning);
    }

    [Fact]
    public void The_refusal_is_told_in_the_players_language()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        tovrin.LocaleManager.locale = "_fr-fr";
        f.Faulty().FailingWrites = int.MaxValue;

        Assert.False(Make("car", garage));

        Assert.Contains("ShowAlert Non enregistré: Échec de l'enregistrement : rien n'a changé. [OK/]", f.Device.Calls);
    }

    [Fact]
    public void When_the_settings_cannot_be_written_the_career_file_is_put_back()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        byte[] file = f.Bytes(f.CareerPath)!;
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BugCar");
        f.Prefs.FailingSaves = 1;

        Assert.False(garage.TryBuyCar());

        Assert.Equal(file, f.Bytes(f.CareerPath));
        Assert.DoesNotContain(f.Files.Paths, p => p.EndsWith(".journal", StringComparison.Ordinal));
        Assert.Equal(5000, SettingManager.data.coins);
        Assert.DoesNotContain("\"_coins\":4400", f.Prefs.GetString("data"));
        Assert.True(garage.TryBuyCar());
        Assert.Contains("\"_coins\":4400", f.Prefs.GetString("data"));
    }

    [Fact]
    public void A_purchase_the_view_paid_for_gives_the_price_back_when_it_cannot_be_saved()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BathroomDuck");   // 30 beads
        SettingManager.data._beads = 40;
        Player.AdjMoney(30, isBeads: true);
        f.Faulty().FailingWrites = int.MaxValue;

        Assert.False(garage.BuyCar());

        Assert.Equal((5000, 40), (SettingManager.data.coins, SettingManager.data.beads));
        Assert.Null(CarManager.Instance.FindPlayerCarSlotByCarName("BathroomDuck"));
    }

    [Fact]
    public void A_save_that_was_cut_short_is_finished_at_the_next_start()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BugCar");
        var texts = new List<(string? Career, string? Settings)>();
        CareerJournal.Writing = (c, s) => texts.Add((c, s));
        Assert.True(garage.TryBuyCar());
        var (career, settings) = texts.Single();
        // As if killed right after the journal landed: the old files with the journal of the purchase beside them.
        f.Files.WriteText(f.CareerPath, "{\"tracks\":[],\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[{\"name\":\"FormulaOne\",\"handlingUpgrade\":0,\"accelerationUpgrade\":0,\"speedUpgrade\":0,\"robustnessUpgrade\":0}],\"car\":\"FormulaOne\"}");
        f.Prefs.SetString("data", settings!.Replace("\"_coins\":4400", "\"_coins\":5000", StringComparison.Ordinal));
        f.Files.WriteText(CareerJournal.FilePath, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["career"] = career!, ["settings"] = settings }));
        f.NewRun();

        f.InitSettings();

        Assert.Equal(4400, SettingManager.data.coins);
        Assert.Equal(career, f.Files.ReadText(f.CareerPath));
        _ = GameSaver.GameSave;
        Assert.NotNull(CarManager.Instance.FindPlayerCarSlotByCarName("BugCar"));
        Assert.False(f.Files.Exists(CareerJournal.FilePath));
        Assert.Contains(f.Warnings, w => w.StartsWith("Finished a save that was interrupted", StringComparison.Ordinal));
    }

    [Fact]
    public void A_journal_the_start_could_not_finish_is_written_whole_by_the_next_save()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BugCar");
        var texts = new List<(string? Career, string? Settings)>();
        CareerJournal.Writing = (c, s) => texts.Add((c, s));
        Assert.True(garage.TryBuyCar());
        var (career, settings) = texts.Single();
        f.Files.WriteText(f.CareerPath, "{\"tracks\":[],\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[{\"name\":\"FormulaOne\",\"handlingUpgrade\":0,\"accelerationUpgrade\":0,\"speedUpgrade\":0,\"robustnessUpgrade\":0}],\"car\":\"FormulaOne\"}");
        f.Prefs.SetString("data", settings!.Replace("\"_coins\":4400", "\"_coins\":5000", StringComparison.Ordinal));
        f.Files.WriteText(CareerJournal.FilePath, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["career"] = career!, ["settings"] = settings }));
        f.NewRun();
        var faulty = f.Faulty();
        faulty.FailingWrites = int.MaxValue;
        f.InitSettings();
        Assert.Equal(4400, SettingManager.data.coins);   // played on from the journal

        // a save of the career alone once the disk takes writes again carries the journal's settings with it
        faulty.FailingWrites = 0;
        GameSaver.GameSave.progressTrack = 1;
        GameSaver.SaveGame();

        Assert.False(f.Files.Exists(CareerJournal.FilePath));
        f.NewRun();
        f.InitSettings();
        Assert.Equal(4400, SettingManager.data.coins);
        Assert.Equal(1, GameSaver.GameSave.progressTrack);
        Assert.NotNull(CarManager.Instance.FindPlayerCarSlotByCarName("BugCar"));
    }

    [Theory]
    [InlineData("{\"career\":\"{\\\"tracks\\\":[{\\\"na\"}")]
    [InlineData("{\"career\":7}")]
    [InlineData("[]")]
    [InlineData("{\"settings\":\"{\\\"_coins\\\":\\\"lots\\\"}\"}")]
    public void A_damaged_journal_is_set_aside_and_replays_nothing(string journal)
    {
        using var f = new CareerFixture();
        Shop(f);
        byte[] file = f.Bytes(f.CareerPath)!;
        f.Files.WriteText(CareerJournal.FilePath, journal);
        f.NewRun();

        f.InitSettings();

        Assert.Equal(5000, SettingManager.data.coins);
        Assert.Equal(file, f.Bytes(f.CareerPath));
        Assert.Contains(f.Files.Paths, p => p.StartsWith(CareerJournal.FilePath + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.StartsWith("The journal of an interrupted save could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_journal_is_left_on_disk_every_write_goes_through_it()
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        f.Files.WriteText(CareerJournal.FilePath, "{\"career\":\"{}\",\"settings\":\"{}\"}");   // one a failed delete left
        var texts = new List<(string? Career, string? Settings)>();
        CareerJournal.Writing = (c, s) => texts.Add((c, s));

        SettingManager.data.charge = 3;
        SettingManager.instance.flush();

        Assert.False(f.Files.Exists(CareerJournal.FilePath));
        var (career, settings) = texts.Single();
        Assert.Equal(CareerJson.Write(GameSaver.GameSave), career);
        Assert.Contains("\"charge\":3", settings);
    }

    // ---- the shop: a returning player with FormulaOne, 5000 coins, and the first cup won but not paid

    private static Garage Shop(CareerFixture f)
    {
        f.InitSettings();
        SettingManager.data._coins = 5000;
        SettingManager.instance.flush();
        GameSaver.SaveGame(new Save
        {
            cars = [new CarSlotSaver { name = "FormulaOne" }],
            car = "FormulaOne",
            seasons = [new SeasonSaver { name = "season_summer" }],
        });
        GameSaver.SaveGame();
        return OpenGarage();
    }

    private static Garage OpenGarage()
    {
        var garage = new Entity("Garage").AddComponent<Garage>();
        garage.Init();
        return garage;
    }

    private static CarSlot OwnedFormulaOne() => CarManager.Instance.FindPlayerCarSlotByCarName("FormulaOne")!;

    /// <summary>Buys BugCar (600 coins), or the first handling step of FormulaOne (60 coins), or collects the
    /// first cup's award (1500 coins of winnings); the plain deals change the wallet and then write the career.</summary>
    private static bool Make(string deal, Garage garage)
    {
        switch (deal)
        {
            case "car":
                garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BugCar");
                return garage.TryBuyCar();
            case "upgrade":
                garage.garageSlot = OwnedFormulaOne();
                return garage.TryBuyUpgrade(CarUpgradeType.Handling);
            case "award":
                return Player.TryCollectSeasonAward(CompaingControl.Instance.GetCupByNum(0, 0));
            case "plain-upgrade":
                Player.AdjMoney(-60, isBeads: false);
                CarManager.Instance.AddUpgrade(CarUpgradeType.Handling, OwnedFormulaOne());
                GameSaver.SaveCar(OwnedFormulaOne());
                GameSaver.SaveGame();
                return true;
            default:
                Cup cup = CompaingControl.Instance.GetCupByNum(0, 0);
                SettingManager.data.winning += cup.cashPrize;
                cup.IsAwardReceived = true;
                GameSaver.SaveSeason(cup);
                GameSaver.GameSave.progressCup = 1;
                GameSaver.SaveGame();
                return true;
        }
    }

    // ---- a process killed at the n-th write: the exception is no I/O failure, so nothing handles it

    private sealed class SimulatedKill : Exception;

    private sealed class Killer(int killAt)
    {
        private int _writes;

        public void Write()
        {
            if (++_writes == killAt) throw new SimulatedKill();
        }
    }
}
