using ferrowin;
using Quoravel.Engine;

/// <summary>The garage's car on show: restored from the career at every garage start, moved through the
/// catalogue, remembered in the career, and the completion of a car purchase.</summary>
public class Garage : Component
{
    public const string DefaultCar = nameof(EnumCar.FormulaOne);

    /// <summary>The car on show (not owned by the garage).</summary>
    public CarSlot? garageSlot = new();

    /// <summary>Reloads the catalogue and the career (or creates a career) and shows the selected car. A selected
    /// car the player does not own gives way to an owned car, else to the default.</summary>
    public void Init()
    {
        CarManager cars = CarManager.Instance;
        if (BinarySaver.FileExist(GlobalSettings.File_save))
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
        if (garageSlot.bought) GameSaver.SaveGame();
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
    /// changed, when there is no car on show, it is owned already, or the wallet does not cover its price.</summary>
    public bool TryBuyCar()
    {
        if (garageSlot == null || garageSlot.bought || CarManager.Instance.FindPlayerCarSlotByCarName(garageSlot.name) != null)
            return false;
        if (!Player.TryPay(garageSlot.price)) return false;
        BuyCar();
        return true;
    }

    /// <summary>Completes the purchase of the car on show; the price has been taken already.</summary>
    public void BuyCar()
    {
        CarSlot? car = garageSlot;
        if (car == null) return;
        CarManager cars = CarManager.Instance;
        cars.AddPlayerCar(car);
        car.bought = true;
        GameSaver.SaveCar(car);

        Level.current<Showroom>()?.tutorial?.vehiclePurchaseComplete();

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

        // The career and the debited wallet are written together.
        GameSaver.SavePurchase();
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
