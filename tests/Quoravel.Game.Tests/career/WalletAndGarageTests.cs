/*
 * Tests the wallet operations of Player and the selecting and buying of cars in Garage, along with
 * what they write. The balances live in SettingManager.data, the career in GameSaver.GameSave and
 * the career file, and the owned cars in CarManager. Tests with a saved career call InitSettings
 * before SaveGame, then build the scene with GarageScene and call Garage.Init, which settles the
 * car to show. TryBuyCar checks the wallet and buys; BuyCar does the purchase alone and leaves
 * payment to its caller.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

public class WalletAndGarageTests
{
    /// <summary>
    /// The sign means different things for the two balances: val is added to the coins but
    /// subtracted from the beads. So 120 turns 250 coins into 370, while 15 turns 40 beads into 25
    /// and -15 gives 55. A debit larger than the balance ends at 0.
    /// </summary>
    [Theory]
    // coins, beads, val, isBeads, coins after, beads after
    [InlineData(250, 40, -300, false, 0, 40)]
    [InlineData(250, 40, 120, false, 370, 40)]
    [InlineData(250, 40, 15, true, 250, 25)]
    [InlineData(250, 40, -15, true, 250, 55)]
    [InlineData(250, 40, 90, true, 250, 0)]
    public void AdjMoney_changes_one_balance_clamped_at_zero_and_notifies_once(int coins, int beads, int val, bool isBeads, int coinsAfter, int beadsAfter)
    {
        using var f = new CareerFixture();
        SettingData data = f.InitSettings() is { } ? SettingManager.data : null!;
        // Writes the field behind the property, which sets a starting balance without adding it to
        // the running total.
        data._coins = coins;
        data._beads = beads;
        int raised = 0;
        Player.OnAdjMoney += () => raised++;

        Player.AdjMoney(val, isBeads);

        Assert.Equal((coinsAfter, beadsAfter, 1), (data.coins, data.beads, raised));
    }

    /// <summary>
    /// A positive price is in coins and a negative one in beads: -15 takes 15 of the 25 starting
    /// beads and leaves 10, while -26 is one more than there are. A price of 0 counts as paid.
    /// </summary>
    [Theory]
    [InlineData(300, true, 200, 25)]
    [InlineData(501, false, 500, 25)]
    [InlineData(-15, true, 500, 10)]
    [InlineData(-26, false, 500, 25)]
    [InlineData(0, true, 500, 25)]
    public void A_checked_debit_takes_the_price_only_when_the_wallet_covers_it(int price, bool paid, int coinsAfter, int beadsAfter)
    {
        using var f = new CareerFixture();
        f.InitSettings();
        SettingManager.data._coins = 500;
        int raised = 0;
        Player.OnAdjMoney += () => raised++;

        Assert.Equal(paid, Player.TryPay(price));

        Assert.Equal((coinsAfter, beadsAfter), (SettingManager.data.coins, SettingManager.data.beads));
        // The event is raised when a balance changes, so neither a refused payment nor a free one
        // raises it.
        Assert.Equal(paid && price != 0 ? 1 : 0, raised);
    }

    [Fact]
    public void Seasons_available_follow_the_career_cup()
    {
        using var f = new CareerFixture();
        Assert.Equal(1, Player.SeasonsAvailable);
        // progressCup counts from 0 and the number of seasons is one higher, so the first season
        // is open from the start.
        GameSaver.GameSave.progressCup = 1;
        Assert.Equal(2, Player.SeasonsAvailable);
    }

    [Fact]
    public void A_new_career_shows_the_default_car_and_writes_nothing_for_it()
    {
        using var f = new CareerFixture();
        Garage garage = GarageScene(f);
        int writes = f.Files.Writes.Count;

        garage.Init();

        Assert.Equal("FormulaOne", garage.garageSlot!.name);
        Assert.Equal("FormulaOne", GameSaver.GameSave.car);
        Assert.Contains(f.Log.Texts(LogLevel.Info), l => l == "USE default cars");
        Assert.Equal(writes + 1, f.Files.Writes.Count);   // the new career only: the shown car is not owned
        Assert.DoesNotContain("FormulaOne", f.Files.ReadText(f.CareerPath));
    }

    [Fact]
    public void A_new_career_can_get_its_first_car()
    {
        using var f = new CareerFixture();
        Garage garage = GarageScene(f);
        garage.Init();

        Assert.True(garage.TryBuyCar());

        // Buying, unlike showing, puts the car into the owned list and into the career file.
        Assert.Equal("FormulaOne", CarManager.Instance.playerCarsSlots!.Single().name);
        Assert.Contains("\"car\":\"FormulaOne\"", f.Files.ReadText(f.CareerPath));
        Assert.False(garage.TryBuyCar());   // owned already
    }

    [Fact]
    public void A_purchase_the_wallet_does_not_cover_changes_nothing()
    {
        using var f = new CareerFixture();
        Garage garage = GarageScene(f);
        garage.Init();
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("FormulaTwo");
        // Read after Init, since Init itself writes the file for a new career.
        string before = f.Files.ReadText(f.CareerPath);

        Assert.False(garage.TryBuyCar());

        Assert.Equal(850, SettingManager.data.coins);
        Assert.Empty(CarManager.Instance.playerCarsSlots!);
        Assert.Equal(before, f.Files.ReadText(f.CareerPath));
    }

    [Fact]
    public void A_selected_car_that_is_not_owned_gives_way_to_an_owned_one()
    {
        using var f = new CareerFixture();
        f.InitSettings();   // a returning player: the first run would retire the file
        // The selected Police is missing from the owned cars, a mismatch that Init has to settle
        // by changing both the shown slot and the saved selection.
        GameSaver.SaveGame(new Save { cars = [new CarSlotSaver { name = "Cart" }], car = "Police" });
        Garage garage = GarageScene(f);

        garage.Init();

        Assert.Equal("Cart", garage.garageSlot!.name);
        Assert.Equal("Cart", GameSaver.GameSave.car);
        Assert.Contains(f.Warnings, w => w == "Selected car 'Police' is not owned; showing 'Cart'");
    }

    [Fact]
    public void A_selected_car_that_is_not_owned_with_nothing_owned_gives_the_default()
    {
        using var f = new CareerFixture();
        f.InitSettings();   // a returning player: the first run would retire the file
        // No cars are listed, so there is no owned one to fall back to and the default is shown.
        GameSaver.SaveGame(new Save { car = "Police" });
        Garage garage = GarageScene(f);
        garage.Init();
        Assert.Equal("FormulaOne", garage.garageSlot!.name);
    }

    [Fact]
    public void Browsing_selects_in_memory_and_writes_only_for_owned_cars()
    {
        using var f = new CareerFixture();
        f.InitSettings();   // a returning player: the first run would retire the file
        GameSaver.SaveGame(new Save { cars = [new CarSlotSaver { name = "BugCar" }], car = "BugCar" });
        Garage garage = GarageScene(f);
        garage.Init();
        // Counted after Init, so that its own writes do not blur the count for browsing.
        int writes = f.Files.Writes.Count;

        garage.Next();   // Handcart: not owned
        Assert.Equal(("Handcart", "Handcart"), (garage.garageSlot!.name, GameSaver.GameSave.car));
        Assert.Equal(writes, f.Files.Writes.Count);
        garage.Prev();   // back to the owned BugCar
        Assert.Equal(writes + 1, f.Files.Writes.Count);   // the file; it did not change, so the older backup stays
        Assert.Contains("\"car\":\"BugCar\"", f.Files.ReadText(f.CareerPath));
    }

    [Fact]
    public void A_purchase_runs_its_seven_steps_in_order_and_writes_the_wallet_with_the_career()
    {
        using var f = new CareerFixture();
        var journal = new List<string>();
        f.GameServices.isSignedIn = true;
        ServiceSettings ids = ServiceSettings.current;
        // The platform must list the achievements before authenticate, or the purchase below could
        // not report them as expected.
        foreach (AchievementData a in ids.achievements) f.GameServices.Achievements[a.id] = false;
        SocialDecorator.instance.authenticate(null, false);   // the achievements are known only after a sign-in
        f.InitSettings();
        // One owned car makes the purchase the second, which the second-vehicle achievement needs.
        // progressTrack counts from 0, so 2 is reported as track 3.
        GameSaver.SaveGame(new Save { cars = [new CarSlotSaver { name = "FormulaOne" }], car = "FormulaOne", progressTrack = 2 });
        Garage garage = GarageScene(f, journal);
        garage.Init();
        garage.garageSlot = CarManager.Instance.FindCarSlotByCarName("SnowScooter");
        // The plain doubles are kept because Services.Files and Services.Prefs are wrapped below;
        // the last checks read the contents through these.
        MemoryFileStore files = f.Files;
        MemoryPreferences prefs = f.Prefs;
        // The field is set directly, so coinsOverall stays 0. Paying 3600 then goes through the
        // property and adds the remaining 400 to it, which is the figure in the unlock event.
        SettingManager.data._coins = 4000;
        Assert.True(Player.TryPay(garage.garageSlot!.price));
        AnalyticsDecorator.instance.backend = new RecordingAnalytics { recorded = journal.Add };
        f.GameServices.reported = journal.Add;
        // Moves are left out of the journal, so the expected list names writes and deletions
        // alone.
        Services.Files = new WatchedFileStore(files, (change, path) => { if (change != "move") journal.Add(change + " " + path); });
        Services.Prefs = new WatchedPreferences(prefs, () => journal.Add("prefs saved"));
        // Cleared last, so that the list below starts with BuyCar and holds nothing from the setup
        // or the payment.
        journal.Clear();

        garage.BuyCar();

        // The tutorial line shows that the car is already owned and in the save when the tutorial
        // completes. The .journal file is written before the career and the preferences and
        // deleted after both, so a stop between the two saves leaves it on disk. The backup comes
        // last, once both are stored.
        Assert.Equal(
        [
            "design Tutorial:VehiclePurchase:Complete",
            "app tutorial_complete Tutorial=VehiclePurchase",
            "tutorial (owned SnowScooter, saved SnowScooter)",
            "complete " + ids.achievementSnowVehicle,
            "increment " + ids.achievementFiveVehicles + " 1",
            "complete " + ids.achievementSecondVehicle,
            "design Unlock:13-SnowScooter:3",
            "app Unlock Vehicle=13-SnowScooter Track=3 Coins=400 Beads=0",   // coinsOverall: the balance after paying
            "write " + f.CareerPath + ".journal",
            "write " + f.CareerPath,
            "prefs saved",
            "delete " + f.CareerPath + ".journal",
            "write " + f.CareerPath + ".bak",
        ], journal);
        Assert.Equal(400, SettingManager.data.coins);
        Assert.Contains("\"_coins\":400", prefs.GetString("data"));
        Assert.Contains("{\"name\":\"SnowScooter\"", files.ReadText(f.CareerPath));
    }

    [Fact]
    public void A_purchase_outside_the_garage_scene_skips_the_tutorial()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        // The component stands alone, without the scene's controller and tutorial. The car must
        // still be added, and the tutorial flag stays false.
        var garage = new Entity("Garage").AddComponent<Garage>();
        garage.Init();
        garage.BuyCar();
        Assert.False(SettingManager.data.tutorialVehiclePurchase);
        Assert.Single(CarManager.Instance.playerCarsSlots!);
    }

    /// <summary>The garage scene: its controller with the tutorial, and the garage component.</summary>
    private static Garage GarageScene(CareerFixture f, List<string>? journal = null)
    {
        Garage garage = null!;
        // The callback has run by the time LoadScene returns, which is why garage can be returned
        // straight away. Init is left to the test, so that it can prepare or count things first.
        f.Game.LoadScene("Garage", _ =>
        {
            var root = new Entity("Showroom");
            root.AddComponent<Showroom>();
            var tutorial = root.AddComponent<ShowroomTutorial>();
            // The text is built when the event fires, not when the handler is attached, so it
            // records which car was last in the owned list and in the save at that moment.
            if (journal != null)
                tutorial.VehiclePurchaseCompleted += () =>
                    journal.Add($"tutorial (owned {CarManager.Instance.playerCarsSlots!.Last().name}, saved {GameSaver.GameSave.cars.Last().name})");
            garage = new Entity("Garage").AddComponent<Garage>();
        });
        return garage;
    }
}
