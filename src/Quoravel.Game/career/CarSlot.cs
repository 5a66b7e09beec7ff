/// <summary>One car model, as the catalogue lists it and as the player owns it: price, flags, stats and the
/// upgrade steps of each stat with the number bought.</summary>
[Serializable]
public class CarSlot
{
    /// <summary>The name of a record that stands for no car.</summary>
    public const string NoCarName = "Car_Name";

    /// <summary>
    /// The key that ties a record to its model: CarManager compares it exactly, case included, with
    /// the EnumCar texts, the owned cars and the saved records.
    /// </summary>
    public string name = NoCarName;
    public string prefabName = "";
    public int price = 10000;
    public bool bought;
    public bool locked = true;
    public bool hidden;
    public string lockDescription = "LockDescription";
    public string description = "description";
    public float initialHandling;
    public float initialAcceleration;
    public float initialSpeed;
    public float initialRobustness;
    /// <summary>
    /// The four current stats are derived: CarManager.CalcUpgradeParametrs overwrites them with the
    /// initial value plus the points of the bought steps. With an initial 10, steps worth 2, 3 and
    /// 4 and level 2, the result is 15.
    /// </summary>
    public float curHandling;
    public float curAcceleration;
    public float curSpeed;
    public float curRobustness;
    /// <summary>
    /// Order matters in the four step lists: steps are bought from index 0 upwards, so level n
    /// stands for the first n entries. A rival's record shares these lists with its catalogue
    /// entry, so a change to a step there shows in both.
    /// </summary>
    public List<UpgradePoint> handlingUpgrades = [];
    public List<UpgradePoint> accelerationUpgrades = [];
    public List<UpgradePoint> speedUpgrades = [];
    public List<UpgradePoint> robustnessUpgrades = [];
    /// <summary>
    /// A level is both the count of bought steps and the index of the next one to buy, so it runs
    /// from 0 to the number of steps.
    /// </summary>
    public int curHandlingUpgardePoint;
    public int curAccelerationUpgardePoint;
    public int curSpeedUpgradePoint;
    public int curRobustnessUpgradePoint;
    /// <summary>
    /// A set flag makes CarManager.AddStep buy nothing more for that stat. A stat without steps
    /// gets its flag at the first calculation, since level 0 already equals its count of 0.
    /// </summary>
    public bool isMaxHandling;
    public bool isMaxAcceleration;
    public bool isMaxSpeed;
    public bool isMaxRobustness;

    public CarSlot() { }

    /// <summary>
    /// Sets the name only; the other fields keep their defaults, such as locked being true, unless
    /// the caller fills them.
    /// </summary>
    public CarSlot(string name) { this.name = name; }

    /// <summary>Copies <paramref name="source"/> into this record: new step objects (without their
    /// <c>purchase</c> marks), levels and max flags; the current stats are left to be computed.</summary>
    public void Clone(CarSlot source)
    {
        name = source.name;
        prefabName = source.prefabName;
        initialHandling = source.initialHandling;
        initialAcceleration = source.initialAcceleration;
        initialSpeed = source.initialSpeed;
        initialRobustness = source.initialRobustness;
        price = source.price;
        bought = source.bought;
        locked = source.locked;
        hidden = source.hidden;
        lockDescription = source.lockDescription;
        description = source.description;
        // The copy needs its own step objects because CarManager marks steps as bought on the
        // owned car; with shared ones those marks would appear in the catalogue entry too.
        handlingUpgrades = CopySteps(source.handlingUpgrades);
        accelerationUpgrades = CopySteps(source.accelerationUpgrades);
        speedUpgrades = CopySteps(source.speedUpgrades);
        robustnessUpgrades = CopySteps(source.robustnessUpgrades);
        curHandlingUpgardePoint = source.curHandlingUpgardePoint;
        curAccelerationUpgardePoint = source.curAccelerationUpgardePoint;
        curSpeedUpgradePoint = source.curSpeedUpgradePoint;
        curRobustnessUpgradePoint = source.curRobustnessUpgradePoint;
        isMaxHandling = source.isMaxHandling;
        isMaxAcceleration = source.isMaxAcceleration;
        isMaxSpeed = source.isMaxSpeed;
        isMaxRobustness = source.isMaxRobustness;
    }

    /// <summary>The steps of one stat.</summary>
    public List<UpgradePoint> Upgrades(CarUpgradeType type) => type switch
    {
        CarUpgradeType.Handling => handlingUpgrades,
        CarUpgradeType.Acceleration => accelerationUpgrades,
        CarUpgradeType.Speed => speedUpgrades,
        CarUpgradeType.Robustness => robustnessUpgrades,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such stat"),
    };

    /// <summary>The number of bought steps of one stat.</summary>
    public int Level(CarUpgradeType type) => type switch
    {
        CarUpgradeType.Handling => curHandlingUpgardePoint,
        CarUpgradeType.Acceleration => curAccelerationUpgardePoint,
        CarUpgradeType.Speed => curSpeedUpgradePoint,
        CarUpgradeType.Robustness => curRobustnessUpgradePoint,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such stat"),
    };

    /// <summary>
    /// Stores the level unchecked and leaves the step marks and current stats alone: callers keep
    /// it within 0 and the step count, and run CalcUpgradeParametrs afterwards.
    /// </summary>
    internal void SetLevel(CarUpgradeType type, int level)
    {
        switch (type)
        {
            case CarUpgradeType.Handling: curHandlingUpgardePoint = level; break;
            case CarUpgradeType.Acceleration: curAccelerationUpgardePoint = level; break;
            case CarUpgradeType.Speed: curSpeedUpgradePoint = level; break;
            case CarUpgradeType.Robustness: curRobustnessUpgradePoint = level; break;
        }
    }

    public bool IsMax(CarUpgradeType type) => type switch
    {
        CarUpgradeType.Handling => isMaxHandling,
        CarUpgradeType.Acceleration => isMaxAcceleration,
        CarUpgradeType.Speed => isMaxSpeed,
        CarUpgradeType.Robustness => isMaxRobustness,
        _ => false,
    };

    /// <summary>
    /// Only raises the flag. Lowering it again takes the action from RememberState or a Clone from
    /// a record where it is clear.
    /// </summary>
    internal void SetMax(CarUpgradeType type)
    {
        switch (type)
        {
            case CarUpgradeType.Handling: isMaxHandling = true; break;
            case CarUpgradeType.Acceleration: isMaxAcceleration = true; break;
            case CarUpgradeType.Speed: isMaxSpeed = true; break;
            case CarUpgradeType.Robustness: isMaxRobustness = true; break;
        }
    }

    public float Initial(CarUpgradeType type) => type switch
    {
        CarUpgradeType.Handling => initialHandling,
        CarUpgradeType.Acceleration => initialAcceleration,
        CarUpgradeType.Speed => initialSpeed,
        CarUpgradeType.Robustness => initialRobustness,
        _ => 0f,
    };

    public float Current(CarUpgradeType type) => type switch
    {
        CarUpgradeType.Handling => curHandling,
        CarUpgradeType.Acceleration => curAcceleration,
        CarUpgradeType.Speed => curSpeed,
        CarUpgradeType.Robustness => curRobustness,
        _ => 0f,
    };

    /// <summary>
    /// Takes the finished total, not an increment, so calculating twice gives the same stat.
    /// </summary>
    internal void SetCurrent(CarUpgradeType type, float value)
    {
        switch (type)
        {
            case CarUpgradeType.Handling: curHandling = value; break;
            case CarUpgradeType.Acceleration: curAcceleration = value; break;
            case CarUpgradeType.Speed: curSpeed = value; break;
            case CarUpgradeType.Robustness: curRobustness = value; break;
        }
    }

    /// <summary>Remembers the car's levels, max flags, current stats and step marks; the action puts them back
    /// (an upgrade that could not be saved is undone so).</summary>
    internal Action RememberState()
    {
        // Must run before the change: the tuples hold the values of this moment, not references to
        // the fields.
        var levels = (curHandlingUpgardePoint, curAccelerationUpgardePoint, curSpeedUpgradePoint, curRobustnessUpgradePoint);
        var max = (isMaxHandling, isMaxAcceleration, isMaxSpeed, isMaxRobustness);
        var current = (curHandling, curAcceleration, curSpeed, curRobustness);
        // ToArray reads the marks now. Left as a lazy query, it would read them only when the
        // action runs, and so put back the changed marks.
        var steps = Stats.SelectMany(Upgrades).Select(step => (step, step.bought, step.purchase)).ToArray();
        return () =>
        {
            (curHandlingUpgardePoint, curAccelerationUpgardePoint, curSpeedUpgradePoint, curRobustnessUpgradePoint) = levels;
            (isMaxHandling, isMaxAcceleration, isMaxSpeed, isMaxRobustness) = max;
            (curHandling, curAcceleration, curSpeed, curRobustness) = current;
            // Writes to the remembered step objects themselves, so the undo reaches the car only
            // while its lists still hold those same objects.
            foreach (var (step, wasBought, wasPurchase) in steps)
            {
                step.bought = wasBought;
                step.purchase = wasPurchase;
            }
        };
    }

    /// <summary>A record read from JSON may carry nulls where we keep empty lists and texts.</summary>
    internal void Repair()
    {
        name ??= NoCarName;
        prefabName ??= "";
        lockDescription ??= "";
        description ??= "";
        // Null steps are dropped because the calculation reads every step up to the level. Later
        // steps move up: from A, null, B the list becomes A, B, and B is then bought at level 2.
        handlingUpgrades = (handlingUpgrades ?? []).Where(s => s != null).ToList();
        accelerationUpgrades = (accelerationUpgrades ?? []).Where(s => s != null).ToList();
        speedUpgrades = (speedUpgrades ?? []).Where(s => s != null).ToList();
        robustnessUpgrades = (robustnessUpgrades ?? []).Where(s => s != null).ToList();
    }

    /// <summary>
    /// The loops that calculate stats, clear purchase marks and remember state run over this array,
    /// so a stat missing here would be skipped by all of them.
    /// </summary>
    internal static readonly CarUpgradeType[] Stats =
        [CarUpgradeType.Handling, CarUpgradeType.Acceleration, CarUpgradeType.Speed, CarUpgradeType.Robustness];

    /// <summary>
    /// A missing list becomes an empty one, but a null step inside a list would throw, so Repair
    /// has to come first for records read from JSON.
    /// </summary>
    private static List<UpgradePoint> CopySteps(List<UpgradePoint>? steps)
        => steps == null ? [] : steps.Select(s => new UpgradePoint { points = s.points, price = s.price, bought = s.bought }).ToList();
}
