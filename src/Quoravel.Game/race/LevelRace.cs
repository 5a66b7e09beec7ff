using System.Numerics;
using Quoravel.Engine;
using tovrin;

/// <summary>The race scene's level: at start it sets the race up. Rivals take spawn points 0 to n-1 in the order of
/// the track's entries (their identities drawn once per track and kept in the career), the player's car takes spawn
/// point n; every car is tuned, gets a driver and is registered; the player's car goes to the input controller and
/// the chase camera; the race rules finish their own set-up. <see cref="StartRace"/> starts it when the lights are
/// done.</summary>
public class LevelRace : LevelBase
{
    public const int IdentityCount = TrackSaver.RivalIdentities;
    /// <summary>The grid holds at most this many cars.</summary>
    public const int GridSize = 6;

    public RaceManager? raceManager;
    public Car? playerCar;
    /// <summary>The player's input controller; none without controls, and then the player's car drives itself.</summary>
    public IRaceControls? controlController;
    /// <summary>The chase camera; none headless.</summary>
    public IChaseCamera? chaseCamera;
    /// <summary>The player's car is driven by its own driver from the start (headless races, no controls).</summary>
    public bool autopilot;

    public override void Awake() => raceManager = GetComponent<RaceManager>();

    public override void Start() => Init();

    /// <summary>The race set-up.</summary>
    public override void Init()
    {
        var rules = raceManager ??= GetComponent<RaceManager>() ?? throw new InvalidOperationException("LevelRace needs a RaceManager on its object.");
        var track = ShareData.loadedTrack ?? throw new InvalidOperationException("LevelRace: no track handed over; the race cannot be set up.");
        base.Init();
        rules.RaceFinish -= OnFinishRaceHandler;
        rules.RaceFinish += OnFinishRaceHandler;
        rules.GraphPath = Entity.FindFirst<GraphPath>() ?? throw new InvalidOperationException("LevelRace: the scene has no waypoint graph.");
        Log.Info("GraphPath: " + rules.GraphPath.Entity.Name);
        controlController ??= Entity.FindFirst<IRaceControls>();
        chaseCamera ??= Entity.FindFirst<IChaseCamera>();

        int rivals = Math.Min(track.spawns.Length, GridSize - 1);
        if (track.spawns.Length > rivals)
            Log.Warning($"LevelRace: track '{track.name}' lists {track.spawns.Length} rivals; the grid takes {rivals}");
        if (spawnPoints.Count < rivals + 1)
            throw new InvalidOperationException($"LevelRace: track '{track.name}' needs {rivals + 1} spawn points for {rivals} rivals and the player; the scene has {spawnPoints.Count}.");
        DrawOpponents(track, rivals);

        for (int i = 0; i < GridSize; i++)
        {
            var point = spawnPoints[Math.Min(i, spawnPoints.Count - 1)];
            if (i < rivals)
            {
                var entry = track.spawns[i];
                SpawnCar(point.Position, point.Rotation, entry.spawnCar.ToString(), track.opponents[i], entry.upgradeLvl / 10f, -1, entry.aiDifficult);
                continue;
            }
            string carName = PlayerCarName();
            if (SpawnCar(point.Position, point.Rotation, carName, -1, 10f, 0, 1f) == null)
            {
                Console.error("LevelRace: the player's car '" + carName + "' cannot be spawned");
                throw new InvalidOperationException("The player's car '" + carName + "' cannot be spawned; the race cannot start.");
            }
            if (playerCar != null) chaseCamera?.SetTargetCar(playerCar);
            rules.playerSpawnPosition = i;
            break;
        }

        if (controlController != null) controlController.MoveControlEnabled = false;
        rules.Init();
    }

    public override Car? SpawnCar(Vector3 position, Quaternion rotation, string carName, int racerNameID, float upgradeLvl, int playerID, float difficult)
    {
        var car = base.SpawnCar(position, rotation, carName, racerNameID, upgradeLvl, playerID, difficult);
        if (car == null) return null; // the error is logged; a rival without a car sits the race out
        var ai = car.GetAI() ?? (car._ai = car.Entity.AddComponent<AI>());
        ai.SetAiDifficalt(1f);
        if (playerID < 0)
        {
            raceManager!.AddRacer(car, LocaleManager.getString("racer_" + racerNameID, true), -1, difficult);
        }
        else
        {
            playerCar = car;
            ai.isPlayer = true;
            controlController?.Init(car);
            raceManager!.AddRacer(car, "Player", 0, 1f);
        }
        ai.neighbors = obstacles;
        car.Init();
        return car;
    }

    /// <summary>Starts the race rules, then lets the player drive (or the player's own driver, on autopilot).</summary>
    public void StartRace()
    {
        raceManager?.StartRace();
        if (controlController != null) controlController.MoveControlEnabled = true;
        if ((autopilot || controlController == null) && playerCar?.GetAI() is { } ai) ai.isPlayer = false;
    }

    public void OnFinishRaceHandler(object? sender, EventArgs e) => controlController?.ShowControls(false);

    /// <summary>The career's selected car when the player owns it; else the first owned car, else the default car,
    /// each with a log line (a warning, except for a new career that has chosen and owns nothing yet).</summary>
    public static string PlayerCarName()
    {
        var cars = CarManager.Instance;
        string selected = GameSaver.GameSave.car;
        if (cars.FindPlayerCarSlotByCarName(selected) != null) return selected;
        string fallback = cars.playerCarsSlots?.FirstOrDefault()?.name ?? Garage.DefaultCar;
        if (selected.Length == 0 && cars.playerCarsSlots is not { Count: > 0 })
            Log.Info($"LevelRace: a new career has no car yet; racing '{fallback}'");
        else
            Log.Warning($"LevelRace: the selected car '{selected}' is not owned; racing '{fallback}'");
        return fallback;
    }

    /// <summary>The rivals' identities: drawn on the first race on a track (distinct numbers 1 to 24), kept in the
    /// track's record and saved with the career. A stored list shorter than the rivals is topped up and saved.</summary>
    public static void DrawOpponents(Track track, int count)
    {
        if (track.opponents.Length != 0 && track.opponents.Length >= count) return;
        if (track.opponents.Length != 0)
            Log.Warning($"LevelRace: track '{track.name}' keeps {track.opponents.Length} rival identities for {count} rivals; drawing the rest");
        var drawn = new List<int>(track.opponents);
        while (drawn.Count < count) drawn.Add(DrawIdentity(drawn));
        track.opponents = drawn.ToArray();
        GameSaver.SaveTrack(track);
        GameSaver.TrySaveGame();
    }

    /// <summary>A number from 1 to 24 not drawn yet; a bounded number of tries, then the first free one (and once
    /// all 24 are out, any).</summary>
    private static int DrawIdentity(List<int> drawn)
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            int n = Rng.Shared.Range(1, IdentityCount + 1);
            if (!drawn.Contains(n)) return n;
        }
        for (int n = 1; n <= IdentityCount; n++)
            if (!drawn.Contains(n)) return n;
        return 1 + drawn.Count % IdentityCount;
    }
}
