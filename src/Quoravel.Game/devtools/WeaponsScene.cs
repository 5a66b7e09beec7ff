using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Boosters;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes: each weapon fired at parked cars on the test ground under a chase-style camera, one act
/// per scene ("Weapons/RocketAction", ..., "Weapons/RocketTurret"); "Weapons" plays every act in turn. Run with
/// --scene Weapons or --scene Weapons/BombAction.</summary>
public static class WeaponsScene
{
    public const string Name = "Weapons";

    /// <summary>The acts in the order "Weapons" plays them.</summary>
    public static readonly string[] Acts =
        ["RocketAction", "IceBallAction", "BombAction", "MineAction", "ElectricRayAction", "ShieldAction", "EMPAction", "RocketTurret"];

    public const float ActSeconds = 7f;

    /// <summary>The act scenes "Weapons" goes through: each loads the next when it is over.</summary>
    private const string CyclePrefix = Name + "+";

    public static void Register()
    {
        TurretWatchScene.Register();
        SceneManager.Register(Name, scene => Build(Acts[0], cycle: true));
        foreach (var act in Acts)
        {
            SceneManager.Register(Name + "/" + act, scene => Build(act, cycle: false));
            SceneManager.Register(CyclePrefix + act, scene => Build(act, cycle: true));
        }
    }

    private static void Build(string act, bool cycle)
    {
        var level = TestGroundScene.BuildGround();
        new Entity("Boosters").AddComponent<BoosterPreparation>();
        var obstacles = new List<Obstacle>();

        // the thrown weapons go backwards: for them the camera hangs ahead of the car and looks back
        bool backwards = act is "BombAction" or "MineAction";
        var shooter = Park("Police", new Vector3(0f, 0.05f, 0f), level, obstacles, player: true);
        var ahead = Park("Truck", new Vector3(4f, 0.05f, 18f), level, obstacles);
        var behind = Park("Buggy", new Vector3(act == "ShieldAction" ? 0f : 2.5f, 0.05f, -13f), level, obstacles);
        var beside = Park("BigFoot", backwards ? new Vector3(8f, 0.05f, -3f) : act == "RocketTurret" ? new Vector3(6f, 0.05f, 4f) : new Vector3(-6f, 0.05f, 4f), level, obstacles);

        var show = new Entity("Show").AddComponent<WeaponShow>();
        show.Act = act;
        show.Next = cycle ? CyclePrefix + Acts[(Array.IndexOf(Acts, act) + 1) % Acts.Length] : null;
        show.Shooter = shooter;
        show.Ahead = ahead;
        show.Behind = behind;
        show.Beside = beside;

        // a mine laid on the track, armed from the start and known to the drivers: it blinks, and the EMP sets it off
        if (act is "MineAction" or "EMPAction")
        {
            var laid = EngineObject.Instantiate(Templates.Load(BoosterTemplates.BoosterFolder + "MineAction")!, new Vector3(-3f, 0.15f, act == "EMPAction" ? 6f : -5f), Quaternion.Identity);
            laid.GetComponent<MineAction>()!.isSecured = true;
            obstacles.Add(laid.AddComponent<Obstacle>());
        }

        if (act == "RocketTurret")
        {
            var turret = EngineObject.Instantiate(Templates.Load(WeaponTemplates.TurretPathFor(4))!, new Vector3(-7f, 0f, 9f), Quaternion.Identity);
            var launcher = turret.GetComponent<RocketLauncherController>()!;
            launcher.targetLevel = -2.1f;
            show.Turret = launcher;
        }

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 55f;
        var chase = cam.AddComponent<ChaseView>();
        chase.Target = shooter.Transform;
        chase.Distance = backwards ? -10f : 9f;
        chase.Height = 5f;
        chase.Side = backwards ? 2f : act == "RocketTurret" ? 4f : 0f;
        var flat = Vector3.UnitZ;
        cam.Transform.Position = shooter.Transform.Position - flat * chase.Distance + Vector3.UnitY * chase.Height + Vector3.UnitX * chase.Side;
    }

    /// <summary>A standing car facing +z with a driver that only knows the cars around (its obstacle list).</summary>
    private static Car Park(string model, Vector3 at, LevelInfo level, List<Obstacle> obstacles, bool player = false)
    {
        var car = TestGroundScene.SpawnCar(model, at, level);
        car.GetComponent<ScriptedDriver>()!.Script = [new(0f, 0f, 0f)];
        var ai = car.Entity.AddComponent<AI>();
        car._ai = ai;
        ai.isPlayer = player;
        ai.neighbors = obstacles;
        obstacles.Add(car);
        car.Entity.AddComponent<NitroFlames>();
        return car;
    }
}

/// <summary>Runs one act: gives the shooter its weapon and fires it at the right moment, drives what needs to move,
/// and moves on to the next act when there is one.</summary>
internal sealed class WeaponShow : Component
{
    public string Act { get; set; } = "RocketAction";
    public string? Next { get; set; }
    public Car? Shooter { get; set; }
    public Car? Ahead { get; set; }
    public Car? Behind { get; set; }
    public Car? Beside { get; set; }
    public RocketLauncherController? Turret { get; set; }

    /// <summary>A folder to save a picture of the act into every quarter second (QUORAVEL_SHOTS), for looking at it.</summary>
    private static readonly string? ShotsFolder = System.Environment.GetEnvironmentVariable("QUORAVEL_SHOTS");

    private float _clock, _nextShot = 0.5f;
    private bool _fired, _answered;

    public override void Update()
    {
        _clock += Time.DeltaTime;
        if (ShotsFolder != null && _clock >= _nextShot && _nextShot <= 5f)
        {
            ScreenCapture.CaptureScreenshot(Path.Combine(ShotsFolder, $"{Act}_{_nextShot:0.00}.png"));
            _nextShot += 0.25f;
        }
        if (Shooter == null) return;
        if (!_fired && _clock >= FireAt)
        {
            _fired = true;
            if (Act != "RocketTurret") Fire(Shooter, Act);
            if (Act == "ElectricRayAction") Shooter.GetComponent<ScriptedDriver>()!.Script = [new(0f, 2f, 0.7f)];
            if (Act == "RocketTurret" && Turret != null) Turret.fire(Shooter);
        }
        // a rival answers the shield with a rocket, which the shield shrugs off
        if (Act == "ShieldAction" && !_answered && _clock >= 2.2f && Behind != null)
        {
            _answered = true;
            Fire(Behind, "RocketAction");
        }
        if (Next != null && _clock >= WeaponsScene.ActSeconds) SceneManager.LoadScene(Next);
    }

    private float FireAt => Act is "ElectricRayAction" or "ShieldAction" ? 0.3f : 0.8f;

    private static void Fire(Car car, string booster)
    {
        if (car.actionBooster == null) car.AddActionBooster(booster);
        car.ActivateActionBooster();
    }
}
