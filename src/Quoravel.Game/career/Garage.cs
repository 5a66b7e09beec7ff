using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Career;

/// <summary>The garage's car on show: restored from the career at every garage start, moved through the
/// catalogue, remembered in the career, and the completion of a car purchase.</summary>
public class Garage : Component
{
    public const string DefaultCar = nameof(EnumCar.FormulaOne);

    /// <summary>The car on show (not owned by the garage).</summary>
    public CarSlot? garageSlot = new();

    /// <summary>A car purchase is complete: bought, owned and saved. The garage scene's controller listens, for its
    /// tutorial.</summary>
    public static event Action? CarPurchased;

    internal static void ResetListeners() => CarPurchased = null;

    /// <summary>Reloads the catalogue and the career (or creates a career) and shows the selected car. A selected
    /// car the player does not own gives way to an owned car, else to the default.</summary>
    public void Init()
    {
        CarManager cars = CarManager.Instance;
        // The backup or an interrupted save count too: a missing file is restored rather than replaced.
        if (GameSaver.CareerExists)
        {
            cars.LoadCarsBase();
            GameSaver.LoadGame();
        }
        else
        {
            GameSaver.InitSave();
        }

        Save save = GameSaver.GameSave;
        if (!string.IsNullOrEmpty(save.car))
        {
            Console.trace("LOAD " + save.car);
            garageSlot = cars.FindPlayerCarSlotByCarName(save.car);
            if (garageSlot == null)
            {
                garageSlot = cars.playerCarsSlots?.FirstOrDefault() ?? cars.FindCarSlotByCarName(DefaultCar);
                Log.Warning($"Selected car '{save.car}' is not owned; showing '{garageSlot?.name}'");
            }
        }
        if (garageSlot == null) return;
        if (garageSlot.name == CarSlot.NoCarName)
        {
            Log.Info("USE default cars");
            garageSlot = cars.FindCarSlotByCarName(DefaultCar);
            if (garageSlot == null) return;
        }
        SelectCar();
    }

    /// <summary>Makes the car on show the career's selected car; the file is written when the car is owned.</summary>
    public void SelectCar()
    {
        if (garageSlot == null) return;
        GameSaver.GameSave.car = garageSlot.name;
        if (garageSlot.bought) GameSaver.TrySaveGame();
    }

    public void Prev()
    {
        if (garageSlot == null) return;
        garageSlot = CarManager.Instance.PrevSlot(garageSlot);
        SelectCar();
    }

    public void Next()
    {
        if (garageSlot == null) return;
        garageSlot = CarManager.Instance.NextSlot(garageSlot);
        SelectCar();
    }

    /// <summary>Pays for the car on show with a checked debit and completes the purchase. False, with nothing
    /// changed, when there is no car on show, it is owned already, the wallet does not cover its price, or the
    /// purchase could not be saved.</summary>
    public bool TryBuyCar()
    {
        CarSlot? car = garageSlot;
        if (car == null || car.bought || CarManager.Instance.FindPlayerCarSlotByCarName(car.name) != null)
            return false;
        var change = new CareerChange("The purchase of " + car.name);
        if (!Player.TryPay(car.price)) return false;
        return Complete(car, change, refund: 0);
    }

    /// <summary>Completes the purchase of the car on show; the price has been taken already. The car and the
    /// debited wallet are written as one; when that fails the car is not bought and the price is given back.</summary>
    public bool BuyCar()
    {
        CarSlot? car = garageSlot;
        if (car == null) return false;
        return Complete(car, new CareerChange("The purchase of " + car.name), refund: car.price);
    }

    /// <summary>Buys the next step of a stat of the car on show (an owned car) with a checked debit, and writes the
    /// car and the wallet as one. False, with nothing changed, when the car is not owned, the stat is at its top,
    /// the wallet does not cover the step, or the upgrade could not be saved.</summary>
    public bool TryBuyUpgrade(CarUpgradeType type)
    {
        CarSlot? car = garageSlot;
        if (car == null || CarManager.Instance.FindPlayerCarSlotByCarName(car.name) != car) return false;
        List<UpgradePoint> steps = car.Upgrades(type);
        int level = car.Level(type);
        if (car.IsMax(type) || level < 0 || level >= steps.Count) return false;
        var change = new CareerChange($"The {type} upgrade of {car.name}");
        Action putBack = car.RememberState();
        if (!Player.TryPay(steps[level].price)) return false;
        CarManager.Instance.AddUpgrade(type, car);
        GameSaver.SaveCar(car);
        return change.Commit(putBack);
    }

    private bool Complete(CarSlot car, CareerChange change, int refund)
    {
        CarManager cars = CarManager.Instance;
        cars.AddPlayerCar(car);
        car.bought = true;
        GameSaver.SaveCar(car);

        CarPurchased?.Invoke();

        ServiceSettings ids = ServiceSettings.current;
        SocialDecorator social = SocialDecorator.instance;
        switch (car.name)
        {
            case nameof(EnumCar.Tractor): social.reportProgress(ids.achievementTractor); break;
            case nameof(EnumCar.Cart): social.reportProgress(ids.achievementCart); break;
            case nameof(EnumCar.Bobsleigh) or nameof(EnumCar.SnowScooter): social.reportProgress(ids.achievementSnowVehicle); break;
            case nameof(EnumCar.Police): social.reportProgress(ids.achievementPolice); break;
        }
        social.reportProgress(ids.achievementFiveVehicles);
        if (cars.playerCarsSlots?.Count == 2) social.reportProgress(ids.achievementSecondVehicle);

        Save save = GameSaver.GameSave;
        CompaingControl campaign = CompaingControl.Instance;
        campaign.GetTrackByName(CurrentTrackName(campaign, save), out int position);

        SettingData data = SettingManager.data;
        AnalyticsDecorator.instance.unlockVehicle(cars.GetCarLabel(car.name), position, data.coinsOverall, data.beadsOverall);

        // The car and the debited wallet land together or not at all.
        return change.Commit(() =>
        {
            cars.playerCarsSlots?.Remove(car);
            car.bought = false;
            SettingData wallet = SettingManager.data;
            if (refund < 0) wallet._beads += -refund;
            else wallet._coins += refund;
        });
    }

    private static string CurrentTrackName(CompaingControl campaign, Save save)
    {
        try
        {
            return campaign.GetTrackByNum(save.progressCompaing, save.progressCup, save.progressTrack).name;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return "";
        }
    }
}
