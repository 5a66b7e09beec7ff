/*
 * Drives the garage's car page and checks it against the wallet, the save, the analytics events
 * and the sounds played. A test makes a ScreensFixture, sets coins, beads, charges or tutorial
 * flags, and only then opens the garage with GarageSceneFixture(f).Ready(), so the page starts
 * from those values. Show and Tap pick a car or press a button; Shown, Buttons, Coins and Beads
 * read the result back. Some bar tests instead hand a made-up CarSlot to an UpgradePanel, or a
 * number to the WeightPanel, and read the segments' widths and colours.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The garage's carousel and its bars: browsing round the catalogue, the model kept across refreshes,
/// buying with coins and beads, the buttons of each state, each upgrade step, the bars' segments and prices, the
/// achievements of a bar at its top, and the weight.</summary>
public class CarouselTests
{
    private static int Played(string sound) => AudioLog.PlayedClips().Count(c => c == sound);

    /// <summary>
    /// The pattern drops null slots as well as hidden cars and keeps the catalogue's order, which
    /// is the order the browsing test expects.
    /// </summary>
    private static string[] Visible() => CarManager.Instance.allCarsSlots!.Where(c => c is { hidden: false }).Select(c => c!.name).ToArray();

    [Fact]
    public void Browsing_goes_round_the_visible_cars_either_way_one_car_a_debounce_and_keeps_the_model_between_refreshes()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        string[] cars = Visible();
        Assert.Equal(22, cars.Length);   // the two hidden test cars are skipped

        int clicks = ScreensFixture.Clicks();
        g.Tap(g.View.prevButton!);
        // The garage opens on the first car, so one step back has to wrap round to the last.
        Assert.Equal((cars[^1], "Flying Saucer"), (g.Shown.name, g.Title));
        g.Tap(g.View.nextButton!);
        Assert.Equal("FormulaOne", g.Shown.name);
        Assert.Same(CarManager.Instance.FindPlayerCarSlotByCarName("FormulaOne"), g.Shown);   // the player's own car
        var seen = new List<string>();
        // As many taps as there are cars make one full round: it starts at the second car and ends
        // on the first, as the expected list below is built.
        for (int i = 0; i < cars.Length; i++)
        {
            g.Tap(g.View.nextButton!);
            seen.Add(g.Shown.name);
            Assert.Equal(VehicleTemplatesName(g.Shown), g.View.curCar!.Entity.Name.Replace("(Clone)", ""));
        }
        Assert.Equal([.. cars[1..], cars[0]], seen);
        // One click for the step back, one for the step forward and 22 for the round.
        Assert.Equal(clicks + cars.Length + 2, ScreensFixture.Clicks());

        // The wait lets the debounce of the last tap run out, so the next call is accepted and
        // moves from cars[0] to cars[1]. The call 0.1 s later must change neither the car nor the
        // click count.
        f.Run(0.3f);
        g.View.NextCar();
        f.Run(0.1f);
        g.View.NextCar();   // within 0.25 s of game time: refused, silently
        Assert.Equal(cars[1], g.Shown.name);
        Assert.Equal(clicks + cars.Length + 3, ScreensFixture.Clicks());

        // the charge tick refreshes the page every 5 s; the model on show stays the same one
        Entity model = g.View.curCar!.Entity;
        // 11 s take in at least two of the 5 s ticks. A reference can outlive a destroyed entity,
        // so the test asks for the same object and also for one that is alive.
        f.Run(11f);
        Assert.Same(model, g.View.curCar!.Entity);
        Assert.True(model.IsAlive);
    }

    private static string VehicleTemplatesName(CarSlot car) => car.prefabName;

    /// <summary>
    /// Car, coins, beads, and whether the purchase goes through. The refused rows are one short of
    /// the price, and the last shows that 5000 coins do not make up for a missing bead.
    /// </summary>
    public static TheoryData<string, int, int, bool> Purchases => new()
    {
        { "BugCar", 600, 0, true },          // 600 coins, exactly enough
        { "BugCar", 599, 0, false },
        { "BathroomDuck", 0, 30, true },     // 30 beads
        { "BathroomDuck", 5000, 29, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_car_is_bought_with_coins_or_beads_when_the_wallet_covers_it_and_otherwise_nothing_changes(string car, int coins, int beads, bool bought)
    {
        using var f = new ScreensFixture();
        f.Settings._coins = coins;
        f.Settings._beads = beads;
        var g = new GarageSceneFixture(f).Ready();
        g.Show(car);
        CarSlot slot = g.Shown;
        // The sign of a price carries its currency: below zero means beads, and the page shows the
        // absolute value. Adding such a price to the beads therefore takes it off, as in 30 +
        // (-30) = 0 for BathroomDuck, while a coin price is subtracted.
        bool inBeads = slot.price < 0;
        // The order is buy, then the race and share pair, then charges. A car not owned offers
        // only the first.
        Assert.Equal((true, false, false, false), g.Buttons);
        Assert.Equal((!inBeads, inBeads), (g.View.coinsIcon!.ActiveSelf, g.View.beadsIcon!.ActiveSelf));
        Assert.Equal(NumberFormatter.format(Math.Abs(slot.price)), g.View.buyButtonPriceText!.Value);
        int clicks = ScreensFixture.Clicks();
        // Opening the garage may log events of its own; clearing here leaves only what the
        // purchase sends.
        f.Career.Analytics.Events.Clear();

        f.Tap(g.View.buyButton!);
        f.Run(4.1f);

        Assert.Equal(bought, CarManager.Instance.FindPlayerCarSlotByCarName(car) != null);
        Assert.Equal(bought, GameSaver.GameSave.cars.Any(c => c.name == car));
        (int coins, int beads) left = bought ? (inBeads ? (coins, beads + slot.price) : (coins - slot.price, beads)) : (coins, beads);
        Assert.Equal(left, (f.Settings.coins, f.Settings.beads));
        // The texts on the page are read only after the 4.1 s run, when they must agree with the
        // wallet.
        Assert.Equal((NumberFormatter.format(left.coins), NumberFormatter.format(left.beads)), (g.Coins, g.Beads));
        Assert.Equal(bought ? (false, true, true, false) : (true, false, false, false), g.Buttons);
        Assert.Equal(bought ? 1 : 0, Played(ScreenSounds.VehicleBuy));
        // A purchase plays its own sound in place of the click; a refusal plays the plain click.
        Assert.Equal(bought ? clicks : clicks + 1, ScreensFixture.Clicks());
        // The amount is logged without its sign, so the duck's -30 appears as "Beads 30".
        string sink = inBeads ? $"resource Sink Beads {-slot.price} Vehicle {car}" : $"resource Sink Coins {slot.price} Vehicle {car}";
        Assert.Equal(bought, f.Career.Analytics.Events.Contains(sink));
        Assert.Equal(bought, f.Career.Analytics.Events.Contains("design Tutorial:VehiclePurchase:Complete"));
        Assert.Equal(bought, f.Settings.tutorialVehiclePurchase);
    }

    [Fact]
    public void A_purchase_the_disk_refuses_leaves_the_car_in_the_shop_and_the_money_in_the_wallet()
    {
        using var f = new ScreensFixture();
        f.Settings._coins = 5000;
        var g = new GarageSceneFixture(f).Ready();
        g.Show("BugCar");
        // Set after the garage is ready, so that only the writes from the purchase onwards fail.
        f.Career.Faulty().FailingWrites = int.MaxValue;
        f.Career.Analytics.Events.Clear();

        g.View.BuyCar();
        f.Run(4.1f);

        // A failed save must leave no trace: no car in the player's list, no coins gone, no flash,
        // no sink event and no purchase sound.
        Assert.Null(CarManager.Instance.FindPlayerCarSlotByCarName("BugCar"));
        Assert.False(g.Shown.bought);
        Assert.Equal((5000, "5,000"), (f.Settings.coins, g.Coins));
        Assert.Equal((true, false, false, false), g.Buttons);
        Assert.Null(g.View.curCar!.Entity.GetComponent<IlluminatibleVehicle>());
        Assert.DoesNotContain(f.Career.Analytics.Events, e => e.StartsWith("resource Sink", StringComparison.Ordinal));
        Assert.Equal(0, Played(ScreenSounds.VehicleBuy));
    }

    [Fact]
    public void The_purchase_flash_runs_its_course_across_the_charge_ticks()
    {
        using var f = new ScreensFixture();
        f.Settings._coins = 5000;
        var g = new GarageSceneFixture(f).Ready();
        g.Show("BugCar");
        Entity model = g.View.curCar!.Entity;
        g.View.BuyCar();
        var flash = model.GetComponent<IlluminatibleVehicle>();
        Assert.NotNull(flash);
        // The tick is called by hand because the flash is over long before the next 5 s tick could
        // be relied on. A refresh that rebuilt the model would take the flash component away with
        // it.
        g.Showroom.chargeBatteryInvoker();   // a tick in the middle of the flash
        f.Run(0.5f);
        Assert.Same(model, g.View.curCar!.Entity);
        Assert.True(flash.IsAlive);
        // 1.7 s after the purchase the flash must have removed its own component; at 0.5 s it was
        // still there.
        f.Run(1.2f);
        Assert.Null(model.GetComponent<IlluminatibleVehicle>());
    }

    /// <summary>
    /// Owned, charges left, and the buttons expected in the order buy, race, share, charges.
    /// </summary>
    public static TheoryData<bool, int, (bool, bool, bool, bool)> States => new()
    {
        { false, 10, (true, false, false, false) },
        { true, 10, (false, true, true, false) },
        { true, 0, (false, false, false, true) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_page_offers_buy_race_and_share_or_the_charges_by_the_car_and_the_charges_left(bool owned, int charges, (bool, bool, bool, bool) shown)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        var g = new GarageSceneFixture(f, GarageSceneFixture.Career("FormulaOne", "Police")).Ready();
        // Police is in the career made above and BugCar is not, so the choice of car decides
        // ownership.
        g.Show(owned ? "Police" : "BugCar");
        Assert.Equal(shown, g.Buttons);
        // Only the row with no charge goes on, to see the race and share buttons return.
        if (charges > 0) return;
        f.Clock.Advance(TimeSpan.FromSeconds(SettingManager.chargeInterval));   // a charge comes back
        // Moving the clock makes a charge due; the run lets the garage's 5 s tick credit it and
        // refresh the buttons.
        f.Run(5f);
        Assert.Equal((false, true, true, false), g.Buttons);
    }

    public static TheoryData<CarUpgradeType> Stats => [CarUpgradeType.Handling, CarUpgradeType.Acceleration, CarUpgradeType.Speed, CarUpgradeType.Robustness];

    [Theory]
    [MemberData(nameof(Stats))]
    public void Each_step_of_an_upgrade_is_paid_at_its_price_and_the_last_reads_max(CarUpgradeType type)
    {
        using var f = new ScreensFixture();
        // Enough coins for every step of a bar, so the loop never meets a refusal.
        f.Settings._coins = 100000;
        f.Settings.tutorialRaceFinish = true;
        var g = new GarageSceneFixture(f, GarageSceneFixture.Career("BugCar")).Ready();
        UpgradePanel bar = g.View.bars.Single(b => b.upgradeType == type);
        CarSlot car = g.Shown;
        List<UpgradePoint> steps = car.Upgrades(type);
        // A running copy of the wallet: each pass takes off the price shown before the tap and
        // compares the result with the real one.
        int coins = f.Settings.coins;
        f.Career.Analytics.Events.Clear();
        f.Career.GameServices.Reports.Clear();

        // Step i is the one on offer before the tap, and the car's level is i + 1 after it.
        // Segment 0 of the bar is the car's starting value, so step i is drawn in segment i + 1.
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.Equal(NumberFormatter.format(steps[i].price), bar.upgradePriceText!.Value);
            Assert.True(bar.coinsIcon!.ActiveSelf && !bar.beadsIcon!.ActiveSelf);
            g.Tap(bar.upgradeButton!);
            coins -= steps[i].price;
            Assert.Equal((i + 1, coins), (car.Level(type), f.Settings.coins));
            Assert.Contains($"resource Sink Coins {steps[i].price} Upgrade {type}", f.Career.Analytics.Events);
            // This text is put together after the tap, so the event must carry the overall figures
            // as they stand once the step is paid for.
            Assert.Contains($"app Upgrade Vehicle=02-BugCar Parameter={type} Coins={f.Settings.coinsOverall} Beads={f.Settings.beadsOverall}",
                f.Career.Analytics.Events);
            // the steps bought in this visit stand out from those bought before
            Assert.Equal(bar.bought, bar.upgaragePoints[i + 1].image!.Color);
        }
        // The level is read from the save too, since the car in memory could be right while
        // nothing was stored.
        CarSlotSaver saved = GameSaver.GameSave.cars.Single(c => c.name == "BugCar");
        int savedLevel = type switch
        {
            CarUpgradeType.Handling => saved.handlingUpgrade,
            CarUpgradeType.Acceleration => saved.accelerationUpgrade,
            CarUpgradeType.Speed => saved.speedUpgrade,
            _ => saved.robustnessUpgrade,
        };
        Assert.Equal(steps.Count, savedLevel);
        Assert.Equal(steps.Count, Played(ScreenSounds.VehicleUpgrade));
        // The tutorial completes with the first step bought; the later steps must not report it
        // again.
        Assert.Equal(1, f.Career.Analytics.Events.Count(e => e == "design Tutorial:VehicleUpgrade:Complete"));
        Assert.Equal((UpgradePanel.Max, false, false, false), (bar.upgradePriceText!.Value, bar.coinsIcon!.ActiveSelf, bar.beadsIcon!.ActiveSelf, bar.upgradeButton!.Interactable));
        string? achievement = type switch
        {
            CarUpgradeType.Acceleration => ServiceSettings.current.achievementAccelerationMax,
            CarUpgradeType.Speed => ServiceSettings.current.achievementSpeedMax,
            CarUpgradeType.Robustness => ServiceSettings.current.achievementRobustnessMax,
            _ => null,
        };
        // Distinct lets the same achievement be reported more than once. Handling has none, so its
        // bar must report nothing.
        Assert.Equal(achievement == null ? [] : ["complete " + achievement], f.Career.GameServices.Reports.Distinct());

        g.Tap(bar.upgradeButton);   // at its top the button takes no tap
        Assert.Equal(coins, f.Settings.coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_at_its_top_earns_its_achievement_only_for_a_car_the_player_owns(bool owned)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f, owned ? GarageSceneFixture.Career("FormulaOne", "MaximumCar") : null).Ready();
        // Reports sent while the garage opened on its first car are dropped, leaving those that
        // showing MaximumCar brings.
        f.Career.GameServices.Reports.Clear();
        g.Show("MaximumCar");   // hidden from browsing, and with no steps at all: every bar is at its top
        ServiceSettings ids = ServiceSettings.current;
        // With no steps a bar's level of 0 already equals its step count. Three bars bring an
        // achievement each, handling brings none, and the four together earn the full upgrade.
        // Both sides are sorted, so the order of reports does not matter.
        string[] expected = owned
            ? ["complete " + ids.achievementAccelerationMax, "complete " + ids.achievementFullUpgrade, "complete " + ids.achievementSpeedMax, "complete " + ids.achievementRobustnessMax]
            : [];
        Assert.Equal(expected.Order(), f.Career.GameServices.Reports.Distinct().Order());
    }

    /// <summary>
    /// The last segment fills what is left of 1: 1 - 0.4 - 3 * 0.1 = 0.3 in the first row. In the
    /// third, 0.9 + 0.1 uses up the bar, so later steps get width 0 but keep their colour. In the
    /// last, the start of -0.2 is raised to 0 and the filler is 1 - 0.5 = 0.5.
    /// </summary>
    public static TheoryData<float, float[], int, bool, float[], string> Segments => new()
    {
        // initial, step points, steps bought before this visit, one more bought in it -> shares, colours (a active, b bought, i inactive, f free)
        { 0.4f, [0.1f, 0.1f, 0.1f], 1, false, [0.4f, 0.1f, 0.1f, 0.1f, 0.3f], "aaiif" },
        { 0.4f, [0.1f, 0.1f, 0.1f], 1, true, [0.4f, 0.1f, 0.1f, 0.1f, 0.3f], "aabif" },
        { 0.9f, [0.1f, 0.1f, 0.1f], 3, false, [0.9f, 0.1f, 0f, 0f, 0f], "aaaaf" },    // past the top: never a negative filler
        { -0.2f, [0.5f], 0, false, [0f, 0.5f, 0.5f], "aif" },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_bar_draws_the_start_and_each_step_as_its_share_of_the_bar_kept_within_it(float initial, float[] points, int before, bool boughtNow, float[] shares, string colours)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        UpgradePanel bar = g.View.handlingPanel!;
        var car = new CarSlot("Test") { bought = true, initialHandling = initial };
        car.handlingUpgrades = [.. points.Select((p, i) => new UpgradePoint { points = p, price = 10, bought = i < before })];
        // The level has to match the number of steps marked as bought above, or the car would
        // contradict itself.
        car.curHandlingUpgardePoint = before;
        // The purchase is recorded before the bar receives the car, so its first drawing must
        // already tell this visit's step (b) from older ones (a).
        if (boughtNow) CarManager.Instance.AddUpgrade(CarUpgradeType.Handling, car);

        bar.CarSlot = car;

        // Rounding to four places removes the float error left by adding and subtracting tenths.
        Assert.Equal(shares, bar.upgaragePoints.Select(p => (float)Math.Round(p.layoutElement!.FlexibleWidth, 4)));
        Color Of(char c) => c switch { 'a' => bar.active, 'b' => bar.bought, 'i' => bar.inactive, _ => SegmentedBar.Free };
        Assert.Equal(colours.Select(Of), bar.upgaragePoints.Select(p => p.image!.Color));
        Assert.Equal(bar.fss, bar.upgaragePoints[^1].layoutElement!.FlexibleWidth);
    }

    /// <summary>
    /// The icon follows the sign of the price: above zero shows coins, anything else beads. The
    /// text is the absolute value, so -3 reads "3".
    /// </summary>
    [Theory]
    [InlineData(-3, "3", true)]
    [InlineData(0, "0", true)]   // shown with the bead icon, though a price of 0 is charged in coins
    [InlineData(12000, "12,000", false)]
    public void A_step_s_price_shows_with_the_icon_of_its_currency(int price, string text, bool beadIcon)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        UpgradePanel bar = g.View.speedPanel!;
        var car = new CarSlot("Test") { bought = true, speedUpgrades = [new UpgradePoint { points = 0.1f, price = price }] };
        bar.CarSlot = car;
        Assert.Equal((text, !beadIcon, beadIcon), (bar.upgradePriceText!.Value, bar.coinsIcon!.ActiveSelf, bar.beadsIcon!.ActiveSelf));

        car.bought = false;   // a car not bought yet: the step cannot be bought, its price is dimmed, nothing pulses
        // The bar still holds the same car, so it is told by hand to draw it again.
        bar.OnChange();
        Assert.False(bar.upgradeButton!.Interactable);
        Assert.Equal(UpgradePanel.PriceOff, bar.upgradePriceText.Color);
        Assert.False(bar.upgradeButton.GetComponent<ElementAccentuator>()!.Enabled);
    }

    [Fact]
    public void After_the_first_race_finish_an_affordable_step_pulses_until_the_first_upgrade()
    {
        using var f = new ScreensFixture();
        f.Settings.tutorialRaceFinish = true;
        var g = new GarageSceneFixture(f).Ready();
        ElementAccentuator Pulse(UpgradePanel bar) => bar.upgradeButton!.GetComponent<ElementAccentuator>()!;
        Assert.True(g.View.bars.All(b => Pulse(b).Enabled));   // 850 coins cover each first step of the Formula One
        // The hint must still be hidden here, which shows that it waits for its delay and does not
        // come with the pulses.
        Assert.False(g.Menu.tutorialToast!.isVisible);
        f.Run(0.6f);   // the hint comes 1.5 s after the garage opens
        Assert.True(g.Menu.tutorialToast.isVisible);
        Assert.Contains("design Tutorial:VehicleUpgrade:Start", f.Career.Analytics.Events);

        g.Tap(g.View.speedPanel!.upgradeButton!);

        // One step bought on the speed bar ends the pulsing on the other bars too, because the
        // upgrade tutorial is now done.
        Assert.True(g.View.bars.All(b => !Pulse(b).Enabled));
        Assert.False(g.Menu.tutorialToast.isVisible);
        Assert.True(f.Settings.tutorialVehicleUpgrade);
    }

    /// <summary>
    /// Share = weight / 55, kept within 0 and 1: 27.5 / 55 = 0.5, while 70 / 55 is about 1.27 and
    /// is cut to 1. The filler takes the rest.
    /// </summary>
    [Theory]
    [InlineData(27.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(70f, 1f)]   // heavier than the heaviest: a full bar, no negative filler
    public void The_weight_bar_fills_the_share_of_55(float weight, float share)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        WeightPanel bar = g.View.weightPanel!;
        bar.SetWeight(weight);
        Assert.Equal([share, 1f - share], bar.upgaragePoints.Select(p => p.layoutElement!.FlexibleWidth));
        Assert.Equal([bar.color, SegmentedBar.Free], bar.upgaragePoints.Select(p => p.image!.Color));
    }

    [Fact]
    public void Each_car_shows_the_weight_of_its_own_model()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        var weights = new Dictionary<string, float>();
        foreach (string car in Visible())
        {
            g.Show(car);
            float shown = g.View.weightPanel!.weight;
            // The expected weight comes from the model now on show, so a figure left over from the
            // previous car would fail.
            Assert.Equal(g.View.curCar!.Entity.GetComponentInChildren<DestructibleVehicle>()!.weight, shown);
            weights[car] = shown;
        }
        // Guards against a single default weight, which would satisfy the comparison above for
        // every car.
        Assert.True(weights.Values.Distinct().Count() > 10, "the cars weigh differently");
        Assert.All(weights, w => Assert.InRange(w.Value, 1f, 200f));
    }
}
