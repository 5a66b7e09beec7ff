using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Race;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The flat test track with the booster and pick-up templates registered, the race scene's booster pools
/// filled and a race clock the pick-up cool-downs run on. Cars stand still unless a test drives them.</summary>
internal sealed class BoosterRig
{
    public BoosterRig(float frameTime = 0.02f, bool pools = true)
    {
        Track = new AiTrack(frameTime: frameTime);
        BoosterTemplates.Register();
        PickupTemplates.Register();
        if (pools) ActionFactory.create();
        Race = new Entity("Race").AddComponent<RaceManager>();
    }

    public AiTrack Track { get; }
    public RaceManager Race { get; }
    public List<Obstacle> Obstacles => Track.Obstacles;

    public void Step(int frames = 1) => Track.Host.Step(frames);
    public void RunFor(float seconds) => Track.Host.RunFor(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Track.Host.RunUntil(condition, maxSeconds);

    /// <summary>The race clock the cool-downs read.</summary>
    public float RaceTime { get => Race._raceTime; set => Race._raceTime = value; }

    /// <summary>A standing car facing +z on the cool-down clock, a rival unless <paramref name="player"/>.</summary>
    public Car AddCar(Vector3 at, bool player = false, string model = "Buggy")
    {
        var ai = Track.AddCar(model, at: at + new Vector3(0f, 0.05f, 0f), rotation: Quaternion.Identity, controlled: false);
        ai.isPlayer = player;
        var car = ai.GetCar() ?? ai.GetComponent<Car>()!;
        car.raceManager = Race;
        return car;
    }

    /// <summary>A pick-up from its template, standing at a place.</summary>
    public T Place<T>(string path, Vector3 at) where T : BoosterController
        => EngineObject.Instantiate(Templates.Load(path)!, at, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>A rigid track prop (no body of its own) registered as an obstacle.</summary>
    public ObstacleRigid AddProp(Vector3 at)
    {
        var e = new Entity("Prop") { Tag = "Obstacle" };
        e.Transform.Position = at;
        var prop = e.AddComponent<ObstacleRigid>();
        Obstacles.Add(prop);
        return prop;
    }

    /// <summary>The car's own collider, which is what a pick-up's trigger meets.</summary>
    public static Collider ColliderOf(Car car) => car.GetComponent<Collider>()!;

    /// <summary>Copies waiting in a pool, its template copy not counted.</summary>
    public static int Waiting(string pool) => ObjectPool.instance.pool[pool].Count - 1;
}
