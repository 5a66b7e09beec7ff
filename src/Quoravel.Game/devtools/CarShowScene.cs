using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: a full grid racing on the oval with nobody at the wheel, and a camera riding beside
/// one car to show how the cars are presented. "CarShow" rides ahead of a four-wheeler through the bends (its front
/// wheels turned), "CarShow.Lean" behind the motorcycle as it leans into them, "CarShow.Nitro" beside the player's
/// car, which fires a nitro burst every four seconds. The race is long enough never to finish, and its rivals'
/// names are fixed, so the show writes nothing into the career.</summary>
public static class CarShowScene
{
    public const string Name = "CarShow";
    public const string LeanName = "CarShow.Lean";
    public const string NitroName = "CarShow.Nitro";

    /// <summary>The rivals, in grid order; the player's car (the career's) starts last.</summary>
    public static readonly EnumCar[] Rivals = [EnumCar.Buggy, EnumCar.Motorcycle, EnumCar.FormulaOne, EnumCar.Sidecar, EnumCar.Truck];

    public static void Register()
    {
        SceneManager.Register(Name, _ => Build("vehicle_buggy", new Vector3(0f, 5f, 8f), nitro: false));
        SceneManager.Register(LeanName, _ => Build("vehicle_motorcycle", new Vector3(0f, 2.2f, -6.5f), nitro: false));
        SceneManager.Register(NitroName, _ => Build(null, new Vector3(-5.5f, 2f, -4f), nitro: true));
    }

    /// <summary>The race on the oval and the camera on the car of that name (the player's when none).</summary>
    public static void Build(string? carName, Vector3 cameraOffset, bool nitro)
    {
        var level = TestGroundScene.BuildGround(600f);
        // tight bends, so the cars drift and lean
        var loop = OvalTrack.Ellipse(20, 45f, 28f);
        var graph = OvalTrack.BuildGraph(loop);
        OvalTrack.PaintRoad(loop, 16f, TestGroundScene.RoadLayer);
        ShareData.curSeason = CompaingControl.Instance.GetCupByNum(0, 0);
        ShareData.loadedTrack = new Track
        {
            name = Name, scene_name = Name, lapsCount = 99,
            spawns = Rivals.Select(c => new Spawn { spawnCar = c, upgradeLvl = 6, aiDifficult = 1f }).ToArray(),
            opponents = [1, 2, 3, 4, 5],
        };
        LocaleManager.locale = LocaleManager.DefaultLocale;

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 10f, -80f);
        var director = cam.AddComponent<ShowDirector>();
        director.Grid = OvalTrack.Grid(graph, LevelRace.GridSize);
        director.Level = level;
        director.CarName = carName;
        director.Offset = cameraOffset;
        director.Nitro = nitro;
    }
}

/// <summary>Puts the race on the scene once the ground's piece keeper is awake, starts it a second in, holds the camera at an offset in the level frame of the car it shows, and fires
/// that car's nitro when asked.</summary>
internal sealed class ShowDirector : Component
{
    public List<Transform> Grid { get; set; } = [];
    public LevelInfo? Level { get; set; }
    public LevelRace? Race { get; private set; }
    public string? CarName { get; set; }
    public Vector3 Offset { get; set; }
    public bool Nitro { get; set; }

    private Car? _car;
    private bool _started;
    private float _clock;
    private float _nextNitro = 2f;

    public override void Awake() => Race = RaceScene.AddRace(Grid, Level?.Transform, autopilot: true);

    public override void Update()
    {
        if (Race == null) return;
        _clock += Time.DeltaTime;
        if (!_started && _clock >= 1f && Race.raceManager?.playerRacer != null)
        {
            Race.StartRace();
            _started = true;
            _clock = 0f;
        }
        _car ??= CarName == null ? Race.playerCar : Race.raceManager?.racers.Select(r => r.Car).FirstOrDefault(c => c?.name == CarName);
        if (_started && Nitro && _car != null && _clock >= _nextNitro)
        {
            _car.NitroStart();
            _nextNitro += 4f;
        }
    }

    public override void LateUpdate()
    {
        if (!Alive(_car)) return;
        var t = _car.Transform;
        var flat = MathX.Normalize(t.Forward with { Y = 0f });
        if (flat == Vector3.Zero) flat = Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var wanted = t.Position + right * Offset.X + Vector3.UnitY * Offset.Y + flat * Offset.Z;
        // held in the car's level frame: its roll and pitch show against the horizon
        Transform.Position = wanted;
        Transform.LookAt(t.Position + Vector3.UnitY * 0.8f);
    }
}
