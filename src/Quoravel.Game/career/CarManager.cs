using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using Quoravel.Game.Framework;

/// <summary>The car catalogue (24 models, loaded from the resource "cars") and the cars the player owns.
/// Works out a car's stats from its bought steps, sells steps, steps through the models for the garage and
/// builds the rivals' car records.</summary>
public class CarManager
{
    private static readonly InstanceSlot<CarManager> Slot = new();

    /// <summary>The catalogue: the entry of a model at the index of its <see cref="EnumCar"/> value, null where the
    /// resource has none. Absent until loaded.</summary>
    public List<CarSlot?>? allCarsSlots;

    /// <summary>The owned cars, in career-file order, then purchase order. Absent until a career is applied.</summary>
    public List<CarSlot>? playerCarsSlots;

    public static CarManager Instance => Slot.GetOrMake(static () => new CarManager());

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>The number of models; the catalogue always has this many places.</summary>
    public static readonly int ModelCount = Enum.GetValues<EnumCar>().Length;

    public void LoadCarsBase()
    {
        Console.trace("LoadCarsBase from >>> " + Services.Files.PersistentDataPath);
        LoadCars(GlobalSettings.Asset_cars, out allCarsSlots);
    }

    /// <summary>Reads a catalogue resource and orders it by model; entries naming no model are dropped, a later
    /// entry of a name replaces an earlier one, a model without entry leaves its place empty.</summary>
    public void LoadCars(string resourceName, out List<CarSlot?>? list)
    {
        list = null;
        string? text = JSONSaver.LoadFromAssets(resourceName);
        CarsBase? catalogue = CareerJson.TryRead<CarsBase>(text, out string error);
        if (catalogue == null)
        {
            Log.Warning("No Cars file found" + (text == null ? "" : $" ('{resourceName}' does not parse: {error})"));
            return;
        }
        // Sized to the models, not to the entries, so every model's index is a place.
        var places = new CarSlot?[ModelCount];
        foreach (EnumCar model in Enum.GetValues<EnumCar>())
        {
            string modelName = model.ToString();
            foreach (CarSlot? entry in catalogue.carsSlots ?? [])
            {
                if (entry == null || entry.name != modelName) continue;
                entry.Repair();
                places[(int)model] = entry;
            }
        }
        list = places.ToList();
    }

    private List<CarSlot?> Catalogue()
    {
        if (allCarsSlots == null) LoadCarsBase();
        return allCarsSlots ?? [];
    }

    public CarSlot? FindCarSlotByCarName(string name) => Catalogue().FirstOrDefault(c => c != null && c.name == name);

    public CarSlot? FindPlayerCarSlotByCarName(string name) => playerCarsSlots?.FirstOrDefault(c => c.name == name);

    /// <summary>The 1-based catalogue position of the model, −1 when the catalogue has no such entry.</summary>
    public int GetCarIndexByName(string name)
    {
        List<CarSlot?> catalogue = Catalogue();
        int index = catalogue.FindIndex(c => c != null && c.name == name);
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>The analytics label of a car: its catalogue position in two digits, "-" and its name ("06-Buggy").</summary>
    public string GetCarLabel(string name) => GetCarIndexByName(name).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + name;

    public void AddPlayerCar(CarSlot car) => (playerCarsSlots ??= []).Add(car);

    /// <summary>Rebuilds the owned cars from the career's records: copies of their catalogue entries with the saved
    /// levels. A record naming no model is skipped, and a level beyond the steps is cut to the steps, each with a
    /// warning, so one bad record never costs the rest of the career.</summary>
    public void SetSaveData(List<CarSlotSaver> saved)
    {
        playerCarsSlots = [];
        Catalogue();
        foreach (CarSlotSaver record in saved)
        {
            CarSlot? entry = FindCarSlotByCarName(record.name);
            if (entry == null)
            {
                Log.Warning($"Saved car '{record.name}' is not in the catalogue; it is skipped");
                continue;
            }
            if (FindPlayerCarSlotByCarName(record.name) != null)
            {
                Log.Warning($"Saved car '{record.name}' is listed twice; the first record counts");
                continue;
            }
            var car = new CarSlot();
            car.Clone(entry);
            car.bought = true;
            SetLevel(car, CarUpgradeType.Handling, record.handlingUpgrade);
            SetLevel(car, CarUpgradeType.Acceleration, record.accelerationUpgrade);
            SetLevel(car, CarUpgradeType.Speed, record.speedUpgrade);
            SetLevel(car, CarUpgradeType.Robustness, record.robustnessUpgrade);
            CalcUpgradeParametrs(car);
            playerCarsSlots.Add(car);
        }
    }

    private static void SetLevel(CarSlot car, CarUpgradeType type, int saved)
    {
        List<UpgradePoint> steps = car.Upgrades(type);
        int level = Math.Clamp(saved, 0, steps.Count);
        if (level != saved)
            Log.Warning($"Saved car '{car.name}' has {type} level {saved} of {steps.Count} steps; it is set to {level}");
        car.SetLevel(type, level);
        for (int i = 0; i < level; i++) steps[i].bought = true;
    }

    /// <summary>current = initial + the points of the bought steps; a stat whose every step is bought is at max.</summary>
    public CarSlot CalcUpgradeParametrs(CarSlot car)
    {
        foreach (CarUpgradeType type in CarSlot.Stats)
        {
            List<UpgradePoint> steps = car.Upgrades(type);
            int level = Math.Clamp(car.Level(type), 0, steps.Count);
            float value = car.Initial(type);
            for (int i = 0; i < level; i++) value += steps[i].points;
            car.SetCurrent(type, value);
            if (car.Level(type) == steps.Count) car.SetMax(type);
        }
        return car;
    }

    /// <summary>Buys the next step of a stat; the wallet and the career file are the caller's business.</summary>
    public void AddUpgrade(CarUpgradeType type, CarSlot car)
    {
        switch (type)
        {
            case CarUpgradeType.Handling: AddHandling(car); break;
            case CarUpgradeType.Acceleration: AddAcceleration(car); break;
            case CarUpgradeType.Speed: AddSpeed(car); break;
            case CarUpgradeType.Robustness: AddRobustness(car); break;
        }
    }

    public void AddHandling(CarSlot car) => AddStep(car, CarUpgradeType.Handling);
    public void AddAcceleration(CarSlot car) => AddStep(car, CarUpgradeType.Acceleration);
    public void AddSpeed(CarSlot car) => AddStep(car, CarUpgradeType.Speed);
    public void AddRobustness(CarSlot car) => AddStep(car, CarUpgradeType.Robustness);

    private void AddStep(CarSlot car, CarUpgradeType type)
    {
        List<UpgradePoint> steps = car.Upgrades(type);
        int level = car.Level(type);
        if (!car.IsMax(type) && level >= 0 && level < steps.Count)
        {
            steps[level].bought = true;
            steps[level].purchase = true;
            car.SetLevel(type, level + 1);
        }
        if (car.Level(type) >= steps.Count) car.SetMax(type);
        CalcUpgradeParametrs(car);
    }

    /// <summary>The model after the shown one in the carousel, skipping hidden and empty places and wrapping
    /// around; the owned car of that model when there is one. The shown car itself when no other can be shown.</summary>
    public CarSlot NextSlot(CarSlot shown) => Step(shown, +1);

    public CarSlot PrevSlot(CarSlot shown) => Step(shown, -1);

    private CarSlot Step(CarSlot shown, int direction)
    {
        List<CarSlot?> catalogue = Catalogue();
        int count = catalogue.Count;
        if (count == 0) return shown;
        int start = catalogue.FindIndex(c => c != null && c.name == shown.name);
        if (start < 0) start = direction > 0 ? count - 1 : 0;
        int index = start;
        // At most one lap: with every model hidden we stop instead of going round for ever.
        for (int n = 0; n < count; n++)
        {
            index = ((index + direction) % count + count) % count;
            CarSlot? entry = catalogue[index];
            if (entry == null || entry.hidden) continue;
            return FindPlayerCarSlotByCarName(entry.name) ?? entry;
        }
        return shown;
    }

    /// <summary>A rival's car record: the entry's initial stats with the first (steps × fraction) steps of each stat
    /// counted, sharing the entry's step lists (read only). None when the catalogue has no such model.</summary>
    public CarSlot? CreateAICarSlot(string name, float upgrade)
    {
        CarSlot? entry = FindCarSlotByCarName(name);
        if (entry == null) return null;
        var car = new CarSlot(entry.name)
        {
            initialHandling = entry.initialHandling,
            initialAcceleration = entry.initialAcceleration,
            initialSpeed = entry.initialSpeed,
            initialRobustness = entry.initialRobustness,
            handlingUpgrades = entry.handlingUpgrades,
            accelerationUpgrades = entry.accelerationUpgrades,
            speedUpgrades = entry.speedUpgrades,
            robustnessUpgrades = entry.robustnessUpgrades,
        };
        foreach (CarUpgradeType type in CarSlot.Stats)
        {
            int steps = car.Upgrades(type).Count;
            car.SetLevel(type, Math.Clamp((int)(steps * upgrade), 0, steps));
        }
        return CalcUpgradeParametrs(car);
    }

    /// <summary>Clears <c>locked</c> and <c>hidden</c> of the model's entry and adds it to the owned cars.</summary>
    public void UnlockCar(string name)
    {
        CarSlot? entry = FindCarSlotByCarName(name);
        if (entry == null) return;
        entry.locked = false;
        entry.hidden = false;
        AddPlayerCar(entry);
    }

    public void ResetPurchase(CarSlot car)
    {
        foreach (CarUpgradeType type in CarSlot.Stats)
            foreach (UpgradePoint step in car.Upgrades(type)) step.purchase = false;
    }

    public void ResetAllPurchase()
    {
        foreach (CarSlot car in playerCarsSlots ?? []) ResetPurchase(car);
    }

    /// <summary>Clears the purchase marks of the owned cars; the owned cars by name (the first of each).</summary>
    public Dictionary<string, CarSlot> GetSaveData()
    {
        ResetAllPurchase();
        var map = new Dictionary<string, CarSlot>(StringComparer.Ordinal);
        foreach (CarSlot car in playerCarsSlots ?? []) map.TryAdd(car.name, car);
        return map;
    }

    /// <summary>The catalogue entries marked bought, by name (the first of each).</summary>
    public Dictionary<string, CarSlot> CreatePlayerSaveData()
    {
        var map = new Dictionary<string, CarSlot>(StringComparer.Ordinal);
        foreach (CarSlot? car in Catalogue())
            if (car is { bought: true }) map.TryAdd(car.name, car);
        return map;
    }

    /// <summary>Owned cars = the map's cars, then every catalogue entry marked bought that is not owned yet.</summary>
    public void SetSaveData(Dictionary<string, CarSlot> cars)
    {
        playerCarsSlots = cars.Values.ToList();
        foreach (CarSlot? entry in Catalogue())
            if (entry is { bought: true } && FindPlayerCarSlotByCarName(entry.name) == null) playerCarsSlots.Add(entry);
    }
}
