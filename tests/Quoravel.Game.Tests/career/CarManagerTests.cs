/*
 * Checks how CarManager orders its catalogue, adds up upgrade steps, walks the carousel and builds
 * rival and owned cars. Most tests create a CareerFixture, install a small catalogue through
 * UseCatalogue or UseAllModels, and only then ask CarManager.Instance for a car, because the
 * manager reads the catalogue from Services.ResourceFiles. The cars made by Car share the same
 * simple numbers, so the expected stats can be added up by hand.
 */
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

public class CarManagerTests
{
    private static UpgradePoint Step(float points, int price = 100) => new() { points = points, price = price };

    /// <summary>
    /// Speed starts at 0.3 and its three steps add 0.1, 0.1 and 0.2, so the levels give 0.3, 0.4,
    /// 0.5 and 0.7. Handling has seven steps of 0.05, a different count, so one fraction gives
    /// different levels for the two.
    /// </summary>
    private static CarSlot Car(string name, bool hidden = false) => new(name)
    {
        prefabName = name.ToLowerInvariant(),
        hidden = hidden,
        initialSpeed = 0.3f,
        speedUpgrades = [Step(0.1f), Step(0.1f), Step(0.2f)],
        handlingUpgrades = [Step(0.05f), Step(0.05f), Step(0.05f), Step(0.05f), Step(0.05f), Step(0.05f), Step(0.05f)],
    };

    /// <summary>A catalogue resource of the given entries, installed as "cars".</summary>
    private static void UseCatalogue(params CarSlot[] entries)
        => Services.ResourceFiles = new MemoryResourceFiles().Add("cars.json", CareerJson.Write(new CarsBase { carsSlots = [.. entries] }));

    /// <summary>
    /// Gives each model one entry, so the catalogue has no gaps and only the hidden flags decide
    /// what the carousel skips.
    /// </summary>
    private static void UseAllModels(params EnumCar[] hidden)
        => UseCatalogue(Enum.GetValues<EnumCar>().Select(m => Car(m.ToString(), hidden.Contains(m))).ToArray());

    [Fact]
    public void A_catalogue_out_of_order_is_put_in_model_order_and_sized_to_every_model()
    {
        using var f = new CareerFixture();
        // The entries are out of order, Buggy is there twice, and HoverTank is no model.
        UseCatalogue(Car("Police"), Car("HoverTank"), Car("FormulaOne"), Car("Buggy"), Car("Buggy") );
        CarManager cars = CarManager.Instance;
        cars.LoadCarsBase();

        Assert.Equal(24, cars.allCarsSlots!.Count);
        Assert.Equal("FormulaOne", cars.allCarsSlots[(int)EnumCar.FormulaOne]!.name);
        Assert.Equal("Buggy", cars.allCarsSlots[(int)EnumCar.Buggy]!.name);
        Assert.Equal("Police", cars.allCarsSlots[(int)EnumCar.Police]!.name);
        // The list has a place for each of the 24 models, null where there is no entry. Five
        // entries fill three places: the second Buggy adds none and HoverTank has nowhere to go.
        Assert.Equal(3, cars.allCarsSlots.Count(c => c != null));
        Assert.Equal(14, cars.GetCarIndexByName("Police"));
        Assert.Equal(-1, cars.GetCarIndexByName("HoverTank"));
    }

    [Fact]
    public void A_missing_catalogue_is_reported_and_found_empty()
    {
        using var f = new CareerFixture();
        Services.ResourceFiles = new MemoryResourceFiles();
        // The lookup itself triggers the loading, so a missing resource must end in null and a
        // warning, not in an exception.
        Assert.Null(CarManager.Instance.FindCarSlotByCarName("FormulaOne"));
        Assert.Contains(f.Warnings, w => w == "No Cars file found");
        Assert.Null(CarManager.Instance.allCarsSlots);
    }

    [Theory]
    [InlineData(0, 0.3f, false)]
    [InlineData(1, 0.4f, false)]
    [InlineData(2, 0.5f, false)]
    [InlineData(3, 0.7f, true)]
    public void Stats_count_the_bought_steps(int level, float speed, bool max)
    {
        using var f = new CareerFixture();
        CarSlot car = Car("Buggy");
        car.curSpeedUpgradePoint = level;
        // The level alone is set and no step is marked as bought, so the sum has to come from the
        // level: 2 gives 0.3 + 0.1 + 0.1 = 0.5. Only level 3, the number of steps, counts as the
        // maximum.
        CarManager.Instance.CalcUpgradeParametrs(car);
        Assert.Equal(speed, car.curSpeed, 5);
        Assert.Equal(max, car.isMaxSpeed);
    }

    [Fact]
    public void Buying_steps_raises_the_level_to_the_max_and_then_changes_nothing()
    {
        using var f = new CareerFixture();
        CarSlot car = Car("Buggy");
        car.curSpeedUpgradePoint = 2;
        CarManager cars = CarManager.Instance;

        cars.AddUpgrade(CarUpgradeType.Speed, car);
        Assert.Equal((3, true), (car.curSpeedUpgradePoint, car.isMaxSpeed));
        Assert.True(car.speedUpgrades[2] is { bought: true, purchase: true });
        Assert.Equal(0.7f, car.curSpeed, 5);

        // Neither a purchase past the last step nor an unknown upgrade type may move the level
        // beyond 3, where there is no step to read.
        cars.AddUpgrade(CarUpgradeType.Speed, car);
        cars.AddUpgrade((CarUpgradeType)9, car);
        Assert.Equal(3, car.curSpeedUpgradePoint);
    }

    [Fact]
    public void The_carousel_skips_hidden_models_and_wraps()
    {
        using var f = new CareerFixture();
        UseAllModels(EnumCar.MaximumCar, EnumCar.MinimumCar);
        CarManager cars = CarManager.Instance;
        CarSlot saucer = cars.FindCarSlotByCarName("FlyingSaucer")!;
        CarSlot formula = cars.FindCarSlotByCarName("FormulaOne")!;

        // Both directions are tried across the end of the list, since each wraps at the opposite
        // end.
        Assert.Same(formula, cars.NextSlot(saucer));
        Assert.Same(saucer, cars.PrevSlot(formula));
    }

    [Fact]
    public void The_carousel_shows_the_owned_car_in_place_of_its_entry()
    {
        using var f = new CareerFixture();
        UseAllModels();
        CarManager cars = CarManager.Instance;
        cars.SetSaveData([new CarSlotSaver { name = "BugCar", speedUpgrade = 1 }]);
        CarSlot shown = cars.NextSlot(cars.FindCarSlotByCarName("FormulaOne")!);
        // The owned slot itself must come back, not the catalogue entry, or the shop would show
        // the car without its upgrade.
        Assert.Same(cars.FindPlayerCarSlotByCarName("BugCar"), shown);
        Assert.Equal(1, shown.curSpeedUpgradePoint);
    }

    [Fact]
    public void The_carousel_stops_when_every_model_is_hidden()
    {
        using var f = new CareerFixture();
        UseAllModels(Enum.GetValues<EnumCar>());
        CarManager cars = CarManager.Instance;
        CarSlot shown = cars.FindCarSlotByCarName("Buggy")!;
        // With nothing visible to stop at, the walk must end by itself and return the slot it
        // started from.
        Assert.Same(shown, cars.NextSlot(shown));
        Assert.Same(shown, cars.PrevSlot(shown));
    }

    /// <summary>
    /// The level is the fraction of the step count, rounded down and capped: 0.5 gives 1 of 3 and 3
    /// of 7, 0.3 gives 0 and 2, and 1.5 still gives 3 and 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 1, 3)]
    [InlineData(0.3f, 0, 2)]
    [InlineData(1f, 3, 7)]
    [InlineData(1.5f, 3, 7)]
    public void A_rival_counts_the_first_steps_by_its_upgrade_fraction(float fraction, int speedLevel, int handlingLevel)
    {
        using var f = new CareerFixture();
        UseAllModels();
        CarSlot entry = CarManager.Instance.FindCarSlotByCarName("Truck")!;
        CarSlot rival = CarManager.Instance.CreateAICarSlot("Truck", fraction)!;
        Assert.Equal((speedLevel, handlingLevel), (rival.curSpeedUpgradePoint, rival.curHandlingUpgardePoint));
        // The table holds the running sums of the speed steps, indexed by level.
        Assert.Equal(0.3f + new[] { 0f, 0.1f, 0.2f, 0.4f }[speedLevel], rival.curSpeed, 5);
        // The rival shares its step list with the catalogue, so its upgrades must be counted by
        // level; marking steps as bought would show them as bought in the shop's entry too.
        Assert.Same(entry.speedUpgrades, rival.speedUpgrades);
        Assert.All(entry.speedUpgrades, s => Assert.False(s.bought));
        Assert.Null(CarManager.Instance.CreateAICarSlot("HoverTank", 1f));
    }

    [Fact]
    public void Owned_cars_are_copies_with_their_first_steps_bought_and_no_purchase_marks()
    {
        using var f = new CareerFixture();
        UseAllModels();
        CarManager cars = CarManager.Instance;
        CarSlot entry = cars.FindCarSlotByCarName("Sidecar")!;
        // Marks the catalogue's step so that the check below can tell whether the mark is carried
        // into the owned copy.
        entry.handlingUpgrades[0].purchase = true;

        cars.SetSaveData([new CarSlotSaver { name = "Sidecar", handlingUpgrade = 2, speedUpgrade = 3 }]);

        CarSlot owned = Assert.Single(cars.playerCarsSlots!);
        Assert.NotSame(entry, owned);
        Assert.True(owned.bought);
        // The steps are copied as well as the car, because owned steps are marked as bought and a
        // shared step would mark the catalogue.
        Assert.NotSame(entry.handlingUpgrades[0], owned.handlingUpgrades[0]);
        Assert.Equal([true, true, false], owned.handlingUpgrades.Take(3).Select(s => s.bought));
        Assert.All(owned.handlingUpgrades, s => Assert.False(s.purchase));
        // Two handling steps give 2 x 0.05 = 0.1, and three speed steps reach 0.3 + 0.4 = 0.7, the
        // maximum.
        Assert.Equal((0.1f, 0.7f, true), (owned.curHandling, owned.curSpeed, owned.isMaxSpeed));
    }

    [Fact]
    public void The_analytics_label_is_the_position_in_two_digits_and_the_name()
    {
        using var f = new CareerFixture();
        // A position below ten gets a leading zero, so 6 is written as 06.
        Assert.Equal("06-Buggy", CarManager.Instance.GetCarLabel("Buggy"));
        Assert.Equal(1, CarManager.Instance.GetCarIndexByName("FormulaOne"));
    }
}
