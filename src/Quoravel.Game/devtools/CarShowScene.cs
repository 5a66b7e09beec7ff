using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: a whole grid racing the first track with nobody at the wheel, as the race watch shows
/// it, and the camera riding beside one car to show how the cars are presented. "CarShow" rides ahead of a buggy
/// (its front wheels turned in the bends), "CarShow.Lean" behind the motorcycle as it leans into them,
/// "CarShow.Nitro" beside the player's car, which fires a nitro burst every four seconds.</summary>
public static class CarShowScene
{
    public const string Name = "CarShow";
    public const string LeanName = "CarShow.Lean";
    public const string NitroName = "CarShow.Nitro";

    /// <summary>The track raced on.</summary>
    public const string Track = "Track_1_1";

    /// <summary>The rivals, in grid order; the player's car (the career's) starts behind them.</summary>
    public static readonly EnumCar[] Rivals = [EnumCar.Buggy, EnumCar.Motorcycle, EnumCar.FormulaOne, EnumCar.Sidecar, EnumCar.Truck];

    public static void Register()
    {
        Register(Name, "vehicle_buggy", new Vector3(0f, 5f, 8f), nitro: false);
        Register(LeanName, "vehicle_motorcycle", new Vector3(0f, 2.2f, -6.5f), nitro: false);
        Register(NitroName, null, new Vector3(-5.5f, 2f, -4f), nitro: true);
    }

    /// <summary>The camera at <paramref name="cameraOffset"/> (right, up, ahead) in the level frame of the car of that
    /// name, the player's when none.</summary>
    private static void Register(string scene, string? carName, Vector3 cameraOffset, bool nitro)
        => SceneManager.Register(scene, _ => TrackScenes.Build(Track, track =>
        {
            var race = RaceWatchScene.Furnish(track);
            var record = ShareData.loadedTrack!;
            record.spawns = Rivals.Select(c => new Spawn { spawnCar = c, upgradeLvl = 6, aiDifficult = 1f }).ToArray();
            record.opponents = Enumerable.Range(1, Rivals.Length).ToArray();

            var director = race.Entity.AddComponent<ShowDirector>();
            director.CarName = carName;
            director.Offset = cameraOffset;
            director.Nitro = nitro;
        }));
}

/// <summary>Takes the race watch's camera and holds it at an offset in the level frame of the car it shows (its roll and
/// pitch show against the horizon), and fires that car's nitro when asked.</summary>
internal sealed class ShowDirector : Component
{
    public string? CarName { get; set; }
    public Vector3 Offset { get; set; }
    public bool Nitro { get; set; }

    private LevelRace? _race;
    private Transform? _camera;
    private Car? _car;
    private float _nextNitro = 3f;

    public override void Start()
    {
        _race = GetComponent<LevelRace>();
        if (Entity.FindFirst<ChaseView>() is { } chase)
        {
            chase.Enabled = false;
            _camera = chase.Transform;
        }
    }

    public override void Update()
    {
        if (_race == null) return;
        _car ??= CarName == null ? _race.playerCar : _race.raceManager?.racers.Select(r => r.Car).FirstOrDefault(c => c?.name == CarName);
        if (Nitro && _car != null && Time.TimeSinceLevelLoad >= _nextNitro)
        {
            _car.NitroStart();
            _nextNitro += 4f;
        }
    }

    public override void LateUpdate()
    {
        if (!Alive(_car) || _camera == null) return;
        var t = _car.Transform;
        var flat = MathX.Normalize(t.Forward with { Y = 0f });
        if (flat == Vector3.Zero) flat = Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        _camera.Position = t.Position + right * Offset.X + Vector3.UnitY * Offset.Y + flat * Offset.Z;
        _camera.LookAt(t.Position + Vector3.UnitY * 0.8f);
    }
}
