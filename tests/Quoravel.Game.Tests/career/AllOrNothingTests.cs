/*
 * Runs purchases, upgrades and season awards through Make, breaks the saving at a chosen point,
 * and checks that the career and the wallet still agree. A test creates its CareerFixture first,
 * then a DiskHome if it needs real files, then stocks the shop with Shop, and only then puts the
 * failure in, so the shop's own writes are neither counted nor refused. A restart is NewRun, then
 * Reopen where there is a DiskHome, then InitSettings, which replays a journal left behind.
 * Services, GameSaver, SettingManager, CarManager and CareerJournal are reached through static
 * members, so the order of these calls matters.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

/// <summary>Purchases, upgrades and prizes change the career file and the wallet in the settings together: after a
/// kill at any moment both hold the change or neither does, and a write that fails changes nothing.</summary>
public class AllOrNothingTests
{
    /// <summary>
    /// Only deals that can be refused: Make returns true for the plain ones whatever the disk does,
    /// so they would fail the tests that expect false.
    /// </summary>
    public static TheoryData<string> Deals => ["car", "upgrade", "award"];

    /// <summary>The checked deals, and the same deals made the plain way: money changed in memory, then a career write.</summary>
    public static TheoryData<string> AllDeals => ["car", "upgrade", "award", "plain-upgrade", "plain-award"];

    /// <summary>
    /// Repeats the deal in a fresh home with the kill one write later each time, until a round gets
    /// through without a kill. A deal of five writes is killed in rounds 1 to 5 and completes in
    /// round 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDeals))]
    public void A_kill_at_any_write_leaves_both_files_with_the_deal_or_neither(string deal)
    {
        // Keeps the part after the last dash, so "plain-upgrade" is checked as "upgrade" and "car"
        // stays "car".
        string kind = deal.Split('-')[^1];
        int completedAt = 0;
        for (int killAt = 1; completedAt == 0; killAt++)
        {
            // Bounds the loop: if the deal kept being killed or kept adding writes, completedAt
            // would stay 0 and the test would never end.
            Assert.True(killAt < 30, "the deal never completed");
            using var f = new CareerFixture();
            using var disk = new DiskHome();
            Garage garage = Shop(f);
            // Made after Shop, so write 1 is the first write of the deal.
            var killer = new Killer(killAt);
            // Both wrappers report to the same killer, so career files and settings share one
            // running count and the kill can fall between the two.
            Services.Files = new WatchedFileStore(Services.Files, (_, _) => killer.Write());
            Services.Prefs = new WatchedPreferences(Services.Prefs, killer.Write);

            try
            {
                // Reaching the next line means that no write was killed, which ends the loop after
                // the checks below have run for this round too.
                Assert.True(Make(deal, garage));
                completedAt = killAt;
            }
            catch (SimulatedKill) { }

            // The restart drops what the killed run held in memory, so everything read from here
            // on comes from the files.
            f.NewRun();
            disk.Reopen();
            f.InitSettings();
            Garage after = OpenGarage();
            SettingData wallet = SettingManager.data;
            // Reads from the career alone whether the deal happened. The expected wallet follows
            // from that answer, so goods without payment, or payment without goods, fail whichever
            // side was lost.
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
            // The restart must also clear up: a journal left here would be replayed again, and a
            // half-written temporary file must not stay either.
            Assert.DoesNotContain(disk.Files(), p => p.EndsWith(".journal", StringComparison.Ordinal) || p.EndsWith(".tmp", StringComparison.Ordinal));
            // An award can be collected after the restart exactly when the kill lost it, so it is
            // neither paid twice nor out of reach.
            if (kind == "award") Assert.Equal(!madeIt, Player.TryCollectSeasonAward(CompaingControl.Instance.GetCupByNum(0, 0)));
        }
        // Completing in round 4 or later proves at least three writes were counted; with fewer,
        // the kills would not have covered the steps between the files.
        Assert.True(completedAt > 3, "the deal wrote its journal, the career and the settings");
    }

    /// <summary>A deal, and a write of one half alone before or after it.</summary>
    public static TheoryData<string, string> DealsBetweenWrites()
    {
        // Three deals times five surrounding writes give 15 rows. The upgrade is no row of its own
        // because the test makes one before each deal.
        var rows = new TheoryData<string, string>();
        foreach (string deal in new[] { "car", "award", "plain-award" })
            foreach (string write in new[] { "", "race before", "options before", "race after", "options after" })
                rows.Add(deal, write);
        return rows;
    }

    /// <summary>
    /// Each row tries five files with two kinds of damage, ten fresh homes in all. One file is
    /// harmed at a time, so the others must be enough to restore the deal.
    /// </summary>
    [Theory]
    [MemberData(nameof(DealsBetweenWrites))]
    public void After_a_deal_any_one_file_damaged_or_deleted_leaves_the_goods_and_the_money_of_that_deal(string deal, string write)
    {
        string kind = deal.Split('-')[^1];
        foreach (string file in new[] { "data", "data.bak", "data.deal", "prefs.json", "prefs.json.bak" })
        foreach (string damage in new[] { "deleted", "cut in half" })
        {
            using var f = new CareerFixture();
            using var disk = new DiskHome();
            Garage garage = Shop(f);
            // Taken before any deal. A deal moves value between money and goods, so the sum must
            // be the same at the end; a sum that differs means one half came from another moment
            // than the other.
            var balance = KillLoopChild.Balance();
            Assert.True(Make("upgrade", garage));   // an earlier deal, which the backups hold
            if (write == "race before") RaceResult();
            if (write == "options before") Options();
            Assert.True(Make(deal, garage));
            if (write == "race after") RaceResult();
            if (write == "options after") Options();
            // The settings files lie in the folder of PrefsPath, the career files in DataFolder,
            // so the name decides where to look.
            string path = file.StartsWith("prefs", StringComparison.Ordinal)
                ? Path.Combine(Path.GetDirectoryName(disk.PrefsPath)!, file)
                : Path.Combine(disk.DataFolder, file);
            // Without this check a file that was never written would make the damage a no-op, and
            // the case would pass without testing anything.
            Assert.True(File.Exists(path), path);
            if (damage == "deleted") File.Delete(path);
            else File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]);

            f.NewRun();
            disk.Reopen();
            f.InitSettings();
            OpenGarage();

            string what = $"{file} {damage} after the {deal} ({write})";
            Assert.True(balance == KillLoopChild.Balance(), $"{what}: the money and the goods add up to {KillLoopChild.Balance()}, not {balance}");
            // An unchanged balance would also fit a return to the state before the deal, so the
            // goods themselves are looked up as well.
            Assert.True(kind == "car" ? CarManager.Instance.FindPlayerCarSlotByCarName("BugCar") != null : GameSaver.GameSave.seasons.Single().IsAwardReceived,
                $"{what}: the deal was lost");
            // The earlier upgrade must survive too, and must not be applied twice.
            Assert.Equal(1, OwnedFormulaOne().curHandlingUpgardePoint);
        }
    }

    /// <summary>
    /// Saves the career without touching the money, so the last write is no deal and the files of
    /// the deal before it must still fit together.
    /// </summary>
    private static void RaceResult()
    {
        GameSaver.GameSave.progressTrack++;
        GameSaver.SaveGame();
    }

    private static void Options()
    {
        // Switches between two locales so that the value differs from the one before on every
        // call.
        SettingManager.data.locale = SettingManager.data.locale == "_fr-fr" ? "_de-de" : "_fr-fr";
        SettingManager.instance.flush();
    }

    [Theory]
    [MemberData(nameof(Deals))]
    public void On_a_full_disk_the_deal_is_refused_and_nothing_changes(string deal)
    {
        using var f = new CareerFixture();
        Garage garage = Shop(f);
        // Memory and files are both recorded before writes start failing, since a refusal has to
        // leave each of them as it was.
        string career = CareerJson.Write(GameSaver.GameSave);
        string settings = CareerJson.Write(SettingManager.data);
        byte[] file = f.Bytes(f.CareerPath)!, backup = f.Bytes(GameSaver.BackupPath)!;
        string prefs = f.Prefs.GetString("data");
        int saves = f.Prefs.SaveCount;
        // The store refuses every write from here on, which covers the very first one the deal
        // makes.
        f.Faulty().FailingWrites = int.MaxValue;
        int notices = 0;
        // Subscribed after Shop, so only notices raised by the deal are counted.
        Player.OnAdjMoney += () => notices++;

        Assert.False(Make(deal, garage));

        // The checks down to the award flag look at memory: the saved objects first, then the
        // slots and the cup, which hold their own copies of the state and have to be rolled back
        // separately.
        Assert.Equal(career, CareerJson.Write(GameSaver.GameSave));
        Assert.Equal(settings, CareerJson.Write(SettingManager.data));
        Assert.Equal(["FormulaOne"], CarManager.Instance.playerCarsSlots!.Select(c => c.name));
        Assert.Equal(0, OwnedFormulaOne().curHandlingUpgardePoint);
        Assert.False(OwnedFormulaOne().handlingUpgrades[0].bought);
        Assert.False(CarManager.Instance.FindCarSlotByCarName("BugCar")!.bought);
        Assert.False(CompaingControl.Instance.GetCupByNum(0, 0).IsAwardReceived);
        // From here the stored state is compared: career, backup, settings text and number of
        // settings saves are unchanged, and no journal waits to replay the refused deal.
        Assert.Equal(file, f.Bytes(f.CareerPath));
        Assert.Equal(backup, f.Bytes(GameSaver.BackupPath));
        Assert.Equal((prefs, saves), (f.Prefs.GetString("data"), f.Prefs.SaveCount));
        Assert.DoesNotContain(f.Files.Paths, p => p.EndsWith(".journal", StringComparison.Ordinal));
        // The player is told once, not once for every write that failed.
        Assert.Single(f.Device.Calls, c => c == "ShowAlert Not saved: That could not be saved, so nothing changed. [OK/]");
        Assert.Contains(f.Warnings, w => w.Contains("was refused: it could not be saved (No space left on device)", StringComparison.Ordinal));
        // A car or an upgrade takes coins, so a refusal must raise OnAdjMoney for the view to show
        // them again; the award is exempt because it takes none.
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
        // Just one write fails, so the first attempt is refused and the second finds a working
        // disk. Anything the refusal left behind, such as a bought flag or a journal, would upset
        // the second.
        f.Faulty().FailingWrites = 1;

        Assert.False(Make(deal, garage));
        Assert.True(Make(deal, garage));

        // Restarting shows that the second attempt reached the files, and that its price was taken
        // once: 4400 and not 3800 for the car.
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
        // Fails the settings save while the career's files can still be written, so the refusal
        // has to undo a career write that succeeded.
        f.Prefs.FailingSaves = 1;

        Assert.False(garage.TryBuyCar());

        Assert.Equal(file, f.Bytes(f.CareerPath));
        Assert.DoesNotContain(f.Files.Paths, p => p.EndsWith(".journal", StringComparison.Ordinal));
        Assert.Equal(5000, SettingManager.data.coins);
        // The new amount must not linger in the settings store either, where a later unrelated
        // save would write it out without the car.
        Assert.DoesNotContain("\"_coins\":4400", f.Prefs.GetString("data"));
        // The single failing save is used up, so the same purchase now goes through and the price
        // shows up in the stored settings.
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
        // The price is paid here, before BuyCar runs, so the refusal has to restore money that
        // BuyCar did not take itself and bring the beads back to 40.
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
        // Records the career and settings texts handed to the journal. They are the exact contents
        // of a finished purchase, which the test then uses to build the files of an interrupted
        // one.
        CareerJournal.Writing = (c, s) => texts.Add((c, s));
        Assert.True(garage.TryBuyCar());
        var (career, settings) = texts.Single();
        // As if killed right after the journal landed: the old files with the journal of the purchase beside them.
        f.Files.WriteText(f.CareerPath, "{\"tracks\":[],\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[{\"name\":\"FormulaOne\",\"handlingUpgrade\":0,\"accelerationUpgrade\":0,\"speedUpgrade\":0,\"robustnessUpgrade\":0}],\"car\":\"FormulaOne\"}");
        // Undoes the payment in the stored settings: they say 5000 again, and only the journal
        // knows 4400.
        f.Prefs.SetString("data", settings!.Replace("\"_coins\":4400", "\"_coins\":5000", StringComparison.Ordinal));
        f.Files.WriteText(CareerJournal.FilePath, CareerJournal.Text(new CareerJournal.Entry(career, settings)));
        f.NewRun();

        // The start has to replay the journal by itself, before any garage or career is asked for.
        f.InitSettings();

        Assert.Equal(4400, SettingManager.data.coins);
        Assert.Equal(career, f.Files.ReadText(f.CareerPath));
        // Read for its effect: loading the career fills the owned cars that the next line
        // searches.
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
        f.Files.WriteText(CareerJournal.FilePath, CareerJournal.Text(new CareerJournal.Entry(career, settings)));
        f.NewRun();
        // The start itself meets the full disk: it can read the journal but cannot write either
        // half to its file.
        var faulty = f.Faulty();
        faulty.FailingWrites = int.MaxValue;
        f.InitSettings();
        Assert.Equal(4400, SettingManager.data.coins);   // played on from the journal

        // a save of the career alone once the disk takes writes again carries the journal's settings with it
        faulty.FailingWrites = 0;
        // A change that the journal does not hold, so the final check can tell this save from a
        // mere replay.
        GameSaver.GameSave.progressTrack = 1;
        GameSaver.SaveGame();

        // The journal may go only once both halves are in their files; the restart below proves
        // that they are, with 4400 coins and BugCar coming from the files alone.
        Assert.False(f.Files.Exists(CareerJournal.FilePath));
        f.NewRun();
        f.InitSettings();
        Assert.Equal(4400, SettingManager.data.coins);
        Assert.Equal(1, GameSaver.GameSave.progressTrack);
        Assert.NotNull(CarManager.Instance.FindPlayerCarSlotByCarName("BugCar"));
    }

    /// <summary>
    /// The cases are a career text cut off inside, a number where text belongs, an array in place
    /// of the object, and settings whose coins are a word. The first and last are valid JSON
    /// outside, so the inner texts have to be checked too.
    /// </summary>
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
        // The journal is kept under another name, so it is out of the way of later starts but can
        // still be examined.
        Assert.Contains(f.Files.Paths, p => p.StartsWith(CareerJournal.FilePath + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.StartsWith("The journal of an interrupted save could not be read", StringComparison.Ordinal));
    }

    /// <summary>Journals a kill left at each stage of a deal (after the journal, the career's backup, the career, the
    /// settings), each mutated at random: a half taken out, emptied, nulled, altered, swapped for the deal before; the
    /// digest taken out or altered; the text cut or a byte changed. Whatever the mutation, the start keeps the career
    /// and loads goods and money of one deal.</summary>
    [Fact]
    public void A_mutated_journal_never_loses_the_career_nor_puts_the_wallet_out_of_step()
    {
        const int Mutations = 2000;
        using var f = new CareerFixture();
        // The fixed seed gives the same mutations on each run, so a failure can be repeated.
        var random = new Random(2032);
        var stages = new List<(string Deal, int KillAt, Dictionary<string, byte[]> Files, string Before)>();
        (int, int) balance = default;
        foreach (string deal in new[] { "car", "award" })
        {
            // The kill comes in place of write killAt, so 2 leaves only the journal behind and 5
            // leaves all four steps done with the journal still there. Two deals with four stages
            // make eight, each mutated 250 times.
            for (int killAt = 2; killAt <= 5; killAt++)
            {
                using var home = new DiskHome();
                f.NewRun();
                home.Reopen();
                Garage garage = Shop(f);
                balance = KillLoopChild.Balance();
                // An earlier deal gives the backup and data.deal something valid but older to
                // hold, which is what a wrong recovery would mix in.
                Assert.True(Make("upgrade", garage));
                string before = File.ReadAllText(Path.Combine(home.DataFolder, "data.deal"));
                var killer = new Killer(killAt);
                Services.Files = new WatchedFileStore(Services.Files, (_, _) => killer.Write());
                Services.Prefs = new WatchedPreferences(Services.Prefs, killer.Write);
                // Also proves that the deal makes at least killAt writes; otherwise the stage
                // would be a finished deal and not an interrupted one.
                Assert.Throws<SimulatedKill>(() => Make(deal, garage));
                // The files are read into memory under relative paths, because this home is
                // disposed at the end of the round and they are put back in another one.
                stages.Add((deal, killAt, Directory.EnumerateFiles(home.Root, "*", SearchOption.AllDirectories)
                    .ToDictionary(p => Path.GetRelativePath(home.Root, p), File.ReadAllBytes), before));
            }
        }

        // the files are put back 2,000 times: in a folder in memory where the machine has one
        using var disk = new DiskHome(Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", "quoravel-home-" + Guid.NewGuid().ToString("N")) : null);
        // Failures are collected and not asserted at once, so the report shows how many mutations
        // went wrong and the first ten of them.
        var failures = new List<string>();
        int setAside = 0, putBack = 0;
        for (int i = 0; i < Mutations; i++)
        {
            var (deal, killAt, files, before) = stages[i % stages.Count];
            // Removes what the previous round left, including journals set aside under other
            // names, so each round starts with the files of its stage alone.
            foreach (string p in Directory.EnumerateFiles(disk.Root, "*", SearchOption.AllDirectories)) File.Delete(p);
            foreach (var (p, bytes) in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(disk.Root, p))!);
                File.WriteAllBytes(Path.Combine(disk.Root, p), bytes);
            }
            string journal = Path.Combine(disk.DataFolder, "data.journal");
            string how = Mutate(journal, before, random);
            // Opened before the restart, because the warnings counted below are written while the
            // settings and the career load.
            using var log = new Support.LogLines();

            f.NewRun();
            disk.Reopen();
            f.InitSettings();
            _ = GameSaver.GameSave;

            string what = $"{deal} killed at write {killAt}, journal {how}";
            if (KillLoopChild.Balance() != balance) failures.Add($"{what}: the money and the goods add up to {KillLoopChild.Balance()}, not {balance}");
            // Every stage holds the first handling step, so any other level, or no car at all,
            // means that the career was replaced by an older or empty one.
            if (CarManager.Instance.FindPlayerCarSlotByCarName("FormulaOne")?.curHandlingUpgardePoint != 1) failures.Add($"{what}: the career was lost");
            if (File.Exists(journal)) failures.Add($"{what}: the journal was left in place");
            if (log.Texts(LogLevel.Warning).Any(w => w.StartsWith("The journal of an interrupted save could not be read", StringComparison.Ordinal))) setAside++;
            if (log.Texts(LogLevel.Warning).Any(w => w.Contains("put back the career before it", StringComparison.Ordinal))) putBack++;
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Mutations} mutated journals went wrong:\n" + string.Join("\n", failures.Take(10)));
        Assert.InRange(setAside, Mutations / 2, Mutations);   // most mutations break the journal
        Assert.True(putBack > 0, "a career that got ahead of its settings went back");
    }

    /// <summary>Changes the journal at <paramref name="path"/> one way, chosen by <paramref name="random"/>; what it did.</summary>
    private static string Mutate(string path, string previous, Random random)
    {
        string text = File.ReadAllText(path);
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        string half = random.Next(2) == 0 ? "career" : "settings";
        string? value = (string?)node[half];
        // Ways 0 to 8 have their own cases; 9 goes to the default, and so does 3 when the half has
        // no character to alter.
        int way = random.Next(10);
        switch (way)
        {
            case 0: node.Remove(half); break;
            case 1: node[half] = ""; break;
            case 2: node[half] = null; break;
            case 3 when value is { Length: > 0 }:
                int at = random.Next(value.Length);
                // Moves one character up by one, such as 5 to 6, while 9 becomes 8 so that a digit
                // stays a digit. The text may then still parse with another amount in it, which
                // its syntax cannot reveal.
                node[half] = value[..at] + (char)(value[at] == '9' ? '8' : value[at] + 1) + value[(at + 1)..];
                break;
            case 4: node[half] = (string?)System.Text.Json.Nodes.JsonNode.Parse(previous)![half]; break;   // the deal before
            case 5: node.Remove("digest"); break;
            case 6: node["digest"] = new string('0', 64); break;
            case 7:
                // Next stays below the length, so at least one character is lost and the file may
                // end up empty.
                File.WriteAllText(path, text[..random.Next(text.Length)]);
                // Returns before the write at the end, which would put a whole journal back.
                return "cut short";
            case 8:
                byte[] bytes = File.ReadAllBytes(path);
                // The shift picks one of the eight bits, so exactly one bit of one byte changes.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(path, bytes);
                return "with a bit flipped";
            default:
                // A trailing blank leaves the meaning of the JSON as it was but changes the text;
                // a missing half becomes a single blank.
                node[half] = value + " ";
                break;
        }
        File.WriteAllText(path, node.ToJsonString());
        // The number tells what was done; for 5 and 6 that is the digest, whichever half was
        // drawn.
        return $"{half} mutated ({way})";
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
        // Only the settings are flushed, yet the journal must be rewritten with both halves:
        // replaying the stale one later would bring its old contents back over this change.
        SettingManager.instance.flush();

        Assert.False(f.Files.Exists(CareerJournal.FilePath));
        var (career, settings) = texts.Single();
        Assert.Equal(CareerJson.Write(GameSaver.GameSave), career);
        Assert.Contains("\"charge\":3", settings);
    }

    // ---- the shop: a returning player with FormulaOne, 5000 coins, and the first cup won but not paid

    private static Garage Shop(CareerFixture f)
    {
        // Settings come first, since the lines below change the loaded data and flush it.
        f.InitSettings();
        SettingManager.data._coins = 5000;
        SettingManager.instance.flush();
        GameSaver.SaveGame(new Save
        {
            cars = [new CarSlotSaver { name = "FormulaOne" }],
            car = "FormulaOne",
            seasons = [new SeasonSaver { name = "season_summer" }],
        });
        // Saves a second time, so the career has been written over an existing file; the tests
        // read its backup as well as the file itself.
        GameSaver.SaveGame();
        return OpenGarage();
    }

    private static Garage OpenGarage()
    {
        // Init is called by hand on the new component; after a restart its garageSlot shows the
        // car that was loaded from the career.
        var garage = new Entity("Garage").AddComponent<Garage>();
        garage.Init();
        return garage;
    }

    /// <summary>
    /// Looked up on each call, so it gives the slot of the current run and not one held since
    /// before a restart or a refusal.
    /// </summary>
    private static CarSlot OwnedFormulaOne() => CarManager.Instance.FindPlayerCarSlotByCarName("FormulaOne")!;

    /// <summary>Buys BugCar (600 coins), or the first handling step of FormulaOne (60 coins), or collects the
    /// first cup's award (1500 coins of winnings); the plain deals change the wallet and then write the career.</summary>
    private static bool Make(string deal, Garage garage)
    {
        switch (deal)
        {
            case "car":
                // A purchase starts from the catalogue entry, whereas an upgrade below needs the
                // owned car's slot.
                garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("BugCar");
                return garage.TryBuyCar();
            case "upgrade":
                garage.garageSlot = OwnedFormulaOne();
                return garage.TryBuyUpgrade(CarUpgradeType.Handling);
            case "award":
                return Player.TryCollectSeasonAward(CompaingControl.Instance.GetCupByNum(0, 0));
            case "plain-upgrade":
                // The money changes in memory only and is not flushed here, so the SaveGame below
                // has to take the settings along with the career.
                Player.AdjMoney(-60, isBeads: false);
                CarManager.Instance.AddUpgrade(CarUpgradeType.Handling, OwnedFormulaOne());
                GameSaver.SaveCar(OwnedFormulaOne());
                GameSaver.SaveGame();
                return true;
            // Handles "plain-award": the prize, the flag and the progress change in memory first,
            // and the single SaveGame at the end has to store them together.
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

    /// <summary>
    /// Counts writes from 1 and throws on the one numbered killAt. A number beyond the last write
    /// never throws, which is how the kill loop finds out that the deal has completed.
    /// </summary>
    private sealed class Killer(int killAt)
    {
        private int _writes;

        public void Write()
        {
            if (++_writes == killAt) throw new SimulatedKill();
        }
    }
}
