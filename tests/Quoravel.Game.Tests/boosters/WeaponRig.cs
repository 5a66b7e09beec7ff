using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The booster rig with racers: standing cars that are racers of the race (the player's with its counters),
/// what happens to each car recorded, and the weapons fired as a player or a rival would. One 0.02 s physics step a
/// frame.</summary>
internal sealed class WeaponRig
{
    public WeaponRig(bool pools = true) => Rig = new BoosterRig(frameTime: 0.02f, pools: pools);

    public BoosterRig Rig { get; }
    public RaceManager Race => Rig.Race;
    public List<Obstacle> Obstacles => Rig.Obstacles;
    public List<Racer> Racers => Race.racers;
    public Racer? Player { get; private set; }

    public void Step(int frames = 1) => Rig.Step(frames);
    public void RunFor(float seconds) => Rig.RunFor(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Rig.RunUntil(condition, maxSeconds);

    /// <summary>A standing car facing +z that races: the player's (with its counters) or a rival's.</summary>
    public Car AddCar(Vector3 at, bool player = false, string model = "Buggy")
    {
        var car = Rig.AddCar(at, player, model);
        var racer = new Racer { Car = car, ai = car.GetAI(), name = player ? "Player" : "Rival" + Racers.Count, playerID = player ? 0 : -1 };
        if (player)
        {
            racer.RacerAchievements = new RacerAchievements();
            Player = racer;
        }
        car.racer = racer;
        car.GetAI()!.racer = racer;
        Racers.Add(racer);
        car.Entity.AddComponent<StrikeProbe>();
        return car;
    }

    /// <summary>A rigid prop with a body of its own, registered as an obstacle.</summary>
    public ObstacleRigid AddLooseProp(Vector3 at)
    {
        var e = new Entity("Crate") { Tag = "Obstacle" };
        e.Transform.Position = at + Vector3.UnitY * 0.5f;
        e.AddComponent<Rigidbody>().Mass = 20f;
        e.AddComponent<BoxCollider>().Size = Vector3.One;
        var prop = e.AddComponent<ObstacleRigid>();
        Obstacles.Add(prop);
        return prop;
    }

    /// <summary>Gives the car the booster and fires it, as the booster button or a rival's trigger would.</summary>
    public static BoosterAction Fire(Car car, string booster)
    {
        if (car.actionBooster == null) car.AddActionBooster(booster);
        var held = car.actionBooster!;
        car.ActivateActionBooster();
        return held;
    }

    /// <summary>The flying projectiles of a kind.</summary>
    public static List<T> Flying<T>() where T : Rocket => Entity.FindAll<T>().Where(r => !r.isDetonated).ToList();

    public static StrikeProbe Probe(Car car) => car.GetComponent<StrikeProbe>()!;

    /// <summary>The car's own "Trigger", which bombs and mines feel it by.</summary>
    public static Collider TriggerOf(Car car) => car.Transform.Find("Trigger")!.Entity.GetComponent<Collider>()!;

    /// <summary>Leaves the car with one block more than a wreck's threshold, so the next real hit wrecks it.</summary>
    public static void Weaken(Car car)
    {
        int spare = car.GetHealth() - Car.WreckThreshold(car.GetMaxHealth()) - 1;
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY, spare);
    }
}

/// <summary>Records the hits, slow-downs and wrecks a car takes.</summary>
internal sealed class StrikeProbe : Component
{
    public List<Vector3> Hits { get; } = [];
    public int SlowDowns { get; private set; }
    public int Wrecks { get; private set; }

    public override void Awake()
    {
        var car = GetComponent<Car>()!;
        car.OnHit += (_, direction) => Hits.Add(direction);
        car.OnSlowDown += () => SlowDowns++;
        car.OnDestroy += _ => Wrecks++;
    }

    /// <summary>Struck at all: hit, slowed or wrecked.</summary>
    public bool Struck => Hits.Count > 0 || SlowDowns > 0 || Wrecks > 0;
}
