using ferrowin;
using Quoravel.Engine;
using tovrin;

/// <summary>The race's referee: one <see cref="Racer"/> per car, the start, the race and lap clocks, the standings
/// every 2 s (3 s after the start first), the player's wrong-way warning and route on the graph, and the race's
/// notifications. Laps, finish places and the career at the player's finish are in the second half of the class.
/// Everything goes on after the player's finish, until the scene ends.</summary>
public partial class RaceManager : Component, IRaceCars
{
    public const float StandingsPeriod = 2f;
    public const float FirstStandings = 3f;

    // ---- notifications
    /// <summary>Sender: the race rules.</summary>
    public event EventHandler? RaceStart;
    /// <summary>Once, at the player's finish; sender: the player's racer. The track's records and the career's
    /// progress are updated already, the career file is written after the listeners.</summary>
    public event EventHandler? RaceFinish;
    /// <summary>For every racer that completes its last lap; sender: that racer.</summary>
    public event EventHandler? RacerFinish;
    /// <summary>For every counted lap, the last included.</summary>
    public Action<Racer>? RacerLapFinish;
    /// <summary>Every time a racer is given a place, also an unchanged one; sender: that racer.</summary>
    public event EventHandler? RacerChangePosition;
    /// <summary>The last track of a cup is won for the first time; the cup's number.</summary>
    public Action<int>? SeasonFinish;

    public GraphPath? _graphPath;
    public List<Waypoint> _basePath = [];
    /// <summary>Every racer; in standings order after each refresh.</summary>
    public List<Racer> racers = [];

    int IRaceCars.carCount => racers.Count;
    IBoosterCar? IRaceCars.carAt(int index) => racers[index].ai?.GetCar();
    public int lapsCount = 20;
    public Racer? playerRacer;
    public float _raceTime;
    /// <summary>Set at the start and never cleared: the clocks run on after the player's finish.</summary>
    public bool isRacing;
    public float updateRacePositionDelay = StandingsPeriod;
    public bool _wrongWay;
    public float _showWrongWayTime = 1.5f;
    public float _curWrongWayTime;
    /// <summary>The spawn point of the player's car.</summary>
    public int playerSpawnPosition;

    /// <summary>The race screen's message line; none without the race screens.</summary>
    public IRaceMessageLine? messageLine;

    private readonly EventHandler _onWrongWay;
    private readonly EventHandler _onRightWay;

    public RaceManager()
    {
        _onWrongWay = (_, _) => OnWrongWayHandler();
        _onRightWay = (_, _) => OnRightWayHandler();
    }

    public GraphPath? GraphPath
    {
        get => _graphPath;
        set => _graphPath = value;
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>Adds the rubber band, takes the base lap and the track's laps.</summary>
    public void Init()
    {
        if (GetComponent<AICheatController>() == null) AddComponent<AICheatController>();
        _basePath = BaseLap();
        LapsCount(); // the track's laps from the start, whoever asks later
        messageLine ??= Entity.FindFirst<IRaceMessageLine>();
    }

    /// <summary>Registers a car; rivals first, then the player.</summary>
    public Racer AddRacer(Car car, string racerName, int playerID, float difficult)
    {
        var ai = car.GetAI() ?? throw new InvalidOperationException("AddRacer(): car '" + car.name + "' has no driver");
        var racer = new Racer { name = racerName, playerID = playerID, difficult = difficult, Car = car, ai = ai };
        ai.difficult = difficult;
        ai.SetPath(BaseLap(), null);
        ai.progress.onRoad = _graphPath?.OnRoad;
        ai.racer = racer;

        if (playerID >= 0)
        {
            playerRacer = racer;
            ai.OnWrongWay += _onWrongWay;
            ai.OnRightWay += _onRightWay;
            var achievements = racer.RacerAchievements = new RacerAchievements();
            car.OnAir += time => achievements.AirTime += time;
        }

        racers.Add(racer);
        racer.racePosition = racers.Count;
        SetRacerPosition(racer, racers.Count);

        ai.OnCheckPoint += OnCheckPointHandler;
        car.OnRestore += OnRestoreHandler;
        ai.isControlled = false;
        car.racer = racer;
        car.raceManager = this;
        return racer;
    }

    /// <summary>Starts the clocks and lets every driver go.</summary>
    public void StartRace()
    {
        Console.warning("START RACE!");
        isRacing = true;
        _raceTime = 0f;
        foreach (var racer in racers)
        {
            if (racer.ai != null) racer.ai.isControlled = true;
            racer.curLapTime = 0f;
        }
        RaceStart?.Invoke(this, EventArgs.Empty);
        updateRacePositionDelay = FirstStandings;
        _curWrongWayTime = _showWrongWayTime;

        if (ShareData.curSeason is not { } season) return;
        string track = CurTrack()?.scene_name ?? "";
        string vehicle = playerRacer?.Car?.name ?? "";
        var analytics = AnalyticsDecorator.instance;
        analytics.startRace(season.name, track);
        analytics.playVehicle(vehicle);
        analytics.setUserProperty("Track", track);
        analytics.setUserProperty("Vehicle", vehicle);
    }

    // ---------------------------------------------------------------- queries

    public Racer? PlayerRacer() => playerRacer;

    public float GetRaceTime() => _raceTime;

    public Track? CurTrack() => ShareData.loadedTrack;

    /// <summary>The loaded track's laps, copied into the rules.</summary>
    public int LapsCount()
    {
        if (CurTrack() is { } track) lapsCount = track.lapsCount;
        return lapsCount;
    }

    /// <summary>The distance left in the whole race.</summary>
    public float GetDistToEndRace(Racer racer)
    {
        float L = racer.ai?.path?.GetLenghtPath() ?? 0f;
        float d = Math.Clamp(racer.ai?.DistToEndLap() ?? 0f, 0f, L);
        float whole = L * lapsCount;
        float covered = (L - d) + L * racer.lapComplited;
        return Math.Clamp(whole - covered, 0f, MathF.Max(0f, whole));
    }

    public void SetRacerPosition(Racer racer, int position)
    {
        racer.racePosition = position;
        RacerChangePosition?.Invoke(racer, EventArgs.Empty);
    }

    private List<Waypoint> BaseLap() => _graphPath?.GetLapPath(false, true)
        ?? throw new InvalidOperationException("RaceManager has no waypoint graph.");

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        if (!isRacing) return;
        float dt = Time.DeltaTime;
        _raceTime += dt;
        updateRacePositionDelay -= dt;
        foreach (var racer in racers)
        {
            if (racer.finished) continue;
            racer.curLapTime += dt;
            racer.allRaceTime += dt;
        }
        if (updateRacePositionDelay <= 0f)
        {
            UpdateRacePositions();
            updateRacePositionDelay = StandingsPeriod;
        }

        if (_wrongWay)
        {
            _curWrongWayTime -= dt;
            if (_curWrongWayTime < 0f)
            {
                messageLine?.show(LocaleManager.getString("msg_wrong_way", true), alert: true);
                if (WrongWaySound is { } sound && !sound.isPlaying(WrongWaySoundId)) sound.play(WrongWaySoundId, 0f);
                _curWrongWayTime = _showWrongWayTime;
            }
        }

        UpdatePlayerRoute();
    }

    /// <summary>Keeps the player's lap path on the branch the car is on. The route changes only when the car comes
    /// onto another road: set again every frame, it would pull the driver back to the nearest waypoint each time, and
    /// a driver steering for a waypoint it has passed circles it.</summary>
    private void UpdatePlayerRoute()
    {
        if (_graphPath == null || playerRacer?.ai is not { } ai || playerRacer.Car is not { } car || !Alive(car)) return;
        var nearest = _graphPath.GetNearestWaypoint(car.Transform.Position);
        if (nearest == null) return;
        if (_basePath.Contains(nearest))
        {
            if (ai.IsUseBasePath) return;
            ai.SetPath(_basePath, nearest);
            ai.IsUseBasePath = true;
            return;
        }
        // still on the branch it was put on: taking the route again would set its progress back to the nearest
        // waypoint every frame, and a car circling there would never be seen to make none
        if (!ai.IsUseBasePath && ai.path != null && ai.path.waypoints.Contains(nearest)) return;
        ai.SetPath(_graphPath.GetLapPath(nearest), nearest);
        ai.IsUseBasePath = false;
    }

    /// <summary>The standings: finished racers first by finish place, then the others by laps left and distance
    /// left in the lap; ties keep their order.</summary>
    public void UpdateRacePositions()
    {
        foreach (var racer in racers)
            if (!racer.finished && racer.ai != null) racer.distToEndLap = racer.ai.DistToEndLap();
        // insertion sort: stable, and nothing to allocate
        for (int i = 1; i < racers.Count; i++)
        {
            var item = racers[i];
            int j = i - 1;
            while (j >= 0 && Compare(racers[j], item) > 0)
            {
                racers[j + 1] = racers[j];
                j--;
            }
            racers[j + 1] = item;
        }
        for (int i = 0; i < racers.Count; i++)
            if (!racers[i].finished) SetRacerPosition(racers[i], i + 1);
    }

    private int Compare(Racer a, Racer b)
    {
        if (a.finished != b.finished) return a.finished ? -1 : 1;
        if (a.finished) return a.finishPosition.CompareTo(b.finishPosition);
        int lapsLeft = (lapsCount - a.lapComplited).CompareTo(lapsCount - b.lapComplited);
        return lapsLeft != 0 ? lapsLeft : a.distToEndLap.CompareTo(b.distToEndLap);
    }

    // ---------------------------------------------------------------- wrong way (the player's driver)

    public const string WrongWaySoundId = "WrongWay";

    /// <summary>The scene's sound player when it has the wrong-way sound.</summary>
    private static SoundPlayer? WrongWaySound
        => SoundPlayer.hasInstance && SoundPlayer.instance.Transform.Find(WrongWaySoundId) != null ? SoundPlayer.instance : null;

    public void OnWrongWayHandler()
    {
        if (_wrongWay) return;
        _curWrongWayTime = _showWrongWayTime;
        _wrongWay = true;
    }

    public void OnRightWayHandler()
    {
        if (!_wrongWay) return;
        messageLine?.hide();
        _wrongWay = false;
        WrongWaySound?.stop(WrongWaySoundId);
    }
}
