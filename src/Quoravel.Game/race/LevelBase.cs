using System.Numerics;
using Quoravel.Engine;
using tovrin;

/// <summary>The level base every level shares: the spawn points, the level's data, the obstacle registry (this
/// very list is every driver's neighbour list) and the spawning and tuning of cars from the catalogue.</summary>
public class LevelBase : Component
{
    /// <summary>The starting grid, used from index 0 up.</summary>
    public List<Transform> spawnPoints = [];
    /// <summary>The object carrying the level's <see cref="LevelInfo"/>.</summary>
    public Transform? levelTransform;
    public LevelInfo? levelInfo;
    /// <summary>Every obstacle of the scene and every spawned car.</summary>
    public List<Obstacle> obstacles = [];

    public List<Obstacle> Obsatcles => obstacles;

    /// <summary>Prepares the level: the season's grip on the main road, and every obstacle of the scene registered.</summary>
    public virtual void Init()
    {
        // shadows reach 100 units; the renderer keeps its own setting
        var season = ShareData.curSeason;
        levelInfo = levelTransform?.Entity.GetComponent<LevelInfo>() ?? Entity.FindFirst<LevelInfo>();
        if (levelInfo != null && season != null)
        {
            levelInfo.redChanelSurface.traction = season.traction;
            levelInfo.redChanelSurface.viscosity = season.viscosity;
        }
        else if (season == null) Log.Warning("LevelBase.Init(): no season handed over; the road keeps its own grip");
        foreach (var obstacle in Entity.FindAll<Obstacle>()) AddObstacle(obstacle);
        Log.Info("LevelBase.Init();");
    }

    public virtual void AddCar(Car car) => AddObstacle(car);

    public virtual void AddObstacle(Obstacle obstacle) => obstacles.Add(obstacle);

    public virtual void RemoveObstacle(Obstacle obstacle) => obstacles.Remove(obstacle);

    /// <summary>Creates, names and tunes one car; none (with an error) when its catalogue entry or template is missing.</summary>
    public virtual Car? SpawnCar(Vector3 position, Quaternion rotation, string carName, int raceNameID, float upgradeLvl, int playerID, float difficult)
    {
        var cars = CarManager.Instance;
        var entry = cars.FindCarSlotByCarName(carName);
        if (entry == null)
        {
            Console.error("SpawnCar(): no car '" + carName + "' in the catalogue");
            return null;
        }
        var template = ResourceLoader.LoadRes<Entity>(entry.prefabName);
        if (template == null)
        {
            Console.error("SpawnCar(): the template '" + entry.prefabName + "' of '" + carName + "' cannot be loaded");
            return null;
        }
        var entity = Instantiate(template, position, rotation);
        var car = entity.GetComponent<Car>();
        if (car == null)
        {
            Console.error("SpawnCar(): the template '" + entry.prefabName + "' has no car");
            Destroy(entity);
            return null;
        }
        car.carslot = entry;
        car.name = "vehicle_" + entry.prefabName;

        CarSlot tuning;
        if (playerID < 0)
        {
            tuning = cars.CreateAICarSlot(carName, upgradeLvl)!;
            car.carslot = tuning;
        }
        else tuning = PlayerSlot(entry);
        CalculateParametrs(car, tuning);

        AddCar(car);
        car.Init();
        return car;
    }

    /// <summary>The player's tuning: the owned car with its upgrades, or the catalogue entry at its first stats.</summary>
    private static CarSlot PlayerSlot(CarSlot entry)
    {
        var cars = CarManager.Instance;
        if (cars.FindPlayerCarSlotByCarName(entry.name) is { } owned) return cars.CalcUpgradeParametrs(owned);
        string line = "SpawnCar(): the player does not own '" + entry.name + "'; it races at its first stats";
        // a new career owns no car yet: nothing is wrong, the default car races
        if (cars.playerCarsSlots is not { Count: > 0 }) Log.Info(line);
        else Log.Warning(line);
        var fresh = new CarSlot();
        fresh.Clone(entry);
        return cars.CalcUpgradeParametrs(fresh);
    }

    public virtual void Spawn(int num) { }

    public virtual void DrawGUI() { }

    /// <summary>The car's driving figures from a slot's current stats.</summary>
    public void CalculateParametrs(Car car, CarSlot carSlot) => ApplySlot(car, carSlot, limitSpeed: true);

    /// <summary>Each figure between its tuning constants at the slot's stat; better handling gives more grip and
    /// steering and smaller slope angles.</summary>
    internal static void ApplySlot(Car car, CarSlot slot, bool limitSpeed)
    {
        float handling = slot.curHandling;
        car.traction = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_HANDLING, GlobalSettings.UPGRADE_MAX_HANDLING, handling);
        car.acceleration = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_ACCELERATION, GlobalSettings.UPGRADE_MAX_ACCELERATION, slot.curAcceleration);
        car.maxSpeed = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_SPEED, GlobalSettings.UPGRADE_MAX_SPEED, slot.curSpeed);
        if (limitSpeed) car.maxSpeed = Math.Clamp(car.maxSpeed, 0f, GlobalSettings.UPGRADE_MAX_SPEED);
        car.torqueAcceleration = GlobalSettings.FromStat(GlobalSettings.CAR_MIN_TORQUE, GlobalSettings.CAR_MAX_TORQUE, handling);
        car.robustness = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_ROBUSTNESS, GlobalSettings.UPGRADE_MAX_ROBUSTNESS, slot.curRobustness);
        var slope = GlobalSettings.SlopeAngles(handling);
        car.blank = new Vector3(slope.X, car.blank.Y, slope.Z);
    }
}
