using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

/// <summary>The driver on every car. Every second frame it moves the car's lap progress on (<see cref="LapProgress"/>:
/// the last waypoint reached in order, the distance to the lap's end, the wrong way), for the player's car too; a
/// rival it also drives: it aims at a point a little way down the path, pulls back toward the path when the car
/// strays, turns away from obstacles ahead (toward the ones to drive through) and lifts the throttle in sharp turns.
/// A rival that reaches no waypoint for a while calls for help.</summary>
public class AI : Component
{
    /// <summary>Both closer than this to a waypoint along its segment counts as reaching it.</summary>
    public const float ArriveDistance = LapProgress.ArriveDistance;

    /// <summary>Where the car stands on its lap.</summary>
    public readonly LapProgress progress;

    public AI() => progress = new LapProgress(this);

    /// <summary>Raised when the car reaches the next waypoint of its lap path in order (the race rules count laps here).</summary>
    public event Action<AI>? OnCheckPoint { add => progress.OnCheckPoint += value; remove => progress.OnCheckPoint -= value; }
    /// <summary>Raised on every navigation frame on which the car drives the wrong way.</summary>
    public event EventHandler? OnWrongWay { add => progress.OnWrongWay += value; remove => progress.OnWrongWay -= value; }
    /// <summary>Raised on every other navigation frame.</summary>
    public event EventHandler? OnRightWay { add => progress.OnRightWay += value; remove => progress.OnRightWay -= value; }
    /// <summary>A rival has reached no waypoint for its help time.</summary>
    public event Action? OnHelpMe;

    public float _helpTime = 4f;
    public float _helpTimer;
    public float difficult;
    public float _avoidDistance;

    /// <summary>The steering target's waypoint: the one after the next to reach.</summary>
    public int currentAIWaypoint;
    /// <summary>The waypoint the predicted position heads for.</summary>
    public int currentCarWaypoint;
    public float temDist;

    public Vector3 relativeAIWaypointPosition;
    public Vector3 relativeCarPosition;
    public Vector3 relativePathAIWaypointPosition;

    public Car? car;
    public TrackPath? path { get => progress.path; set => progress.path = value; }
    public Racer? racer { get => progress.racer; set => progress.racer = value; }
    public int currentPathWaypoint { get => progress.currentPathWaypoint; set => progress.currentPathWaypoint = value; }
    public int currentPathAIWaypoint { get => progress.currentPathAIWaypoint; set => progress.currentPathAIWaypoint = value; }
    public int wrongWayWaypoint { get => progress.wrongWayWaypoint; set => progress.wrongWayWaypoint = value; }
    /// <summary>The predicted position.</summary>
    public Vector3 carPosition;
    public float _rotatePowerABS;
    /// <summary>The player drives: the AI only tracks progress.</summary>
    public bool isPlayer;
    /// <summary>The AI runs; the race rules set it at the start.</summary>
    public bool isControlled;
    /// <summary>The level's obstacle registry, shared by every driver.</summary>
    public List<Obstacle>? neighbors;
    public Obstacle? curObstacle;
    public Vector3 _moveVector;

    public float distCarNext;
    public float curFollowDist;
    public Vector3 _dirMoveVector;
    public Vector3 _wantedDirMoveVector;

    public float _aiDashingDriver;
    public float _aiPathFollowMinDistance;
    public float _aiPathFollowMaxDistance;
    public float _aiPathFollowPower;
    public float _aiAvoidCarsDistance;
    public float _aiAvoidObstaclePower;
    public float _aiAvoidObstacleDistance;
    public float _aiArriveObstaclePower;
    public float _aiArriveObstacleDistance;
    public int _counter;
    /// <summary>The lap path is the track's base route (kept up to date by the race rules for the player).</summary>
    public bool IsUseBasePath = true;

    private Rigidbody? _body;

    public override void Awake()
    {
        car = GetComponent<Car>();
        curObstacle = GetComponent<Obstacle>();
        _body = GetComponent<Rigidbody>();
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>Gives the driver its lap path. The first call keeps the waypoint numbers; later ones put the driver
    /// on <paramref name="waypoint"/> of the new list (waypoint 0 for none).</summary>
    public void SetPath(List<Waypoint> waypointsList, Waypoint? waypoint)
    {
        // a new route is no progress: the help clock runs on through it
        float help = _helpTimer;
        if (progress.SetPath(waypointsList, waypoint) is { } index) SetWaypointIndex(index);
        _helpTimer = help;
    }

    /// <summary>Puts every tracker on one waypoint; the racer's count follows, and a waypoint past the start is
    /// reported as a checkpoint.</summary>
    public void SetWaypointIndex(int index)
    {
        currentCarWaypoint = index;
        progress.SetWaypointIndex(index);
        _helpTimer = 0f;
    }

    /// <summary>Tunes the driver by difficulty (0..1).</summary>
    public void SetAiDifficalt(float val)
    {
        difficult = val;
        _aiDashingDriver = GlobalSettings.AI_DASHING_DRIVER_01;
        _aiPathFollowMinDistance = MathX.Lerp(GlobalSettings.AI_MIN_PATH_FOLLOW_MIN_DISTANCE, GlobalSettings.AI_MAX_PATH_FOLLOW_MIN_DISTANCE, val);
        _aiPathFollowMaxDistance = MathX.Lerp(GlobalSettings.AI_MIN_PATH_FOLLOW_MAX_DISTANCE, GlobalSettings.AI_MAX_PATH_FOLLOW_MAX_DISTANCE, val);
        _aiPathFollowPower = MathX.Lerp(GlobalSettings.AI_MIN_PATH_FOLLOW_POWER, GlobalSettings.AI_MAX_PATH_FOLLOW_POWER, val);
        _aiAvoidCarsDistance = MathX.Lerp(GlobalSettings.AI_MIN_AVOID_CARS_DISTANCE, GlobalSettings.AI_MAX_AVOID_CARS_DISTANCE, val);
        _aiAvoidObstacleDistance = MathX.Lerp(GlobalSettings.AI_MIN_AVOID_OBSTACLE_DISTANCE, GlobalSettings.AI_MAX_AVOID_OBSTACLE_DISTANCE, val);
        _aiAvoidObstaclePower = MathX.Lerp(GlobalSettings.AI_MIN_AVOID_OBSTACLE_POWER, GlobalSettings.AI_MAX_AVOID_OBSTACLE_POWER, val);
        _aiArriveObstacleDistance = MathX.Lerp(GlobalSettings.AI_MIN_ARRIVE_OBSTACLE_DISTANCE, GlobalSettings.AI_MAX_ARRIVE_OBSTACLE_DISTANCE, val);
        _aiArriveObstaclePower = MathX.Lerp(GlobalSettings.AI_MIN_AVOID_OBSTACLE_POWER, GlobalSettings.AI_MAX_ARRIVE_OBSTACLE_POWER, val);
    }

    // ---------------------------------------------------------------- queries

    public Car? GetCar() => car;

    /// <summary>The waypoint after the steering target.</summary>
    public int CurentWaypoint => currentAIWaypoint;

    /// <summary>Distance left to the end of the lap; before the first waypoint (behind the line) the whole lap plus
    /// the way to the line.</summary>
    public float DistToEndLap() => progress.DistToEndLap(Transform.Position);

    public float DistToStartLap() => progress.DistToStartLap();

    /// <summary>A nitro burst is safe: the way ahead runs along the last stretch and the car points at it.</summary>
    public bool CanUseNitro
    {
        get
        {
            if (path == null) return false;
            var stretch = W(currentPathWaypoint) - W(Pre(currentPathWaypoint));
            return MathX.Angle(relativeAIWaypointPosition - carPosition, stretch) < 10f
                && MathX.Angle(relativeAIWaypointPosition - Transform.Position, Transform.Forward) < 10f;
        }
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt == 0f || !isControlled || path == null || path.GetWaypointsCount() == 0) return;
        _counter++;
        if ((_counter & 1) == 1) return; // every second frame

        if (isPlayer)
        {
            NavigateTowardsWaypoint();
            return;
        }
        _helpTimer += dt;
        var move = NavigateTowardsWaypoint();
        car?.SetMoveVector(move);
        if (_helpTimer >= _helpTime)
        {
            OnHelpMe?.Invoke();
            currentCarWaypoint = currentAIWaypoint = currentPathAIWaypoint;
            _helpTimer = -_helpTime;
        }
    }

    /// <summary>One navigation: the progress trackers, then the wanted heading (x, z) and throttle (y). The lap
    /// progress moves on between the steering's steps, in the order the race rules' checkpoint handling expects.</summary>
    public Vector3 NavigateTowardsWaypoint()
    {
        if (path == null || path.GetWaypointsCount() == 0) return Vector3.Zero;
        float dt = Time.DeltaTime;
        int a = currentPathAIWaypoint;
        var P = Transform.Position;
        var V = _body?.Velocity ?? Vector3.Zero;
        var F = Transform.Forward;

        // 1. where the car will be a moment from now
        var C = P + V * (Time.FixedDeltaTime * _aiPathFollowPower);
        carPosition = C;
        _moveVector.Z = 1f;

        // 2. the look-ahead grows with speed and shrinks while the car is predicted off the path
        float min = _aiPathFollowMinDistance, max = _aiPathFollowMaxDistance;
        float speed = car == null ? 0f : Math.Clamp(car.GetSpeed(), 0f, MathF.Max(0f, car.maxSpeed));
        float f = MathX.Lerp(min, max, speed / 8000f);
        f = MathX.Lerp(f, min, Math.Clamp(Vector3.Distance(relativeCarPosition, C), 0f, 8f) * 0.125f);
        curFollowDist = Math.Clamp(f, min, max);

        // 3. projections on the segments, each with the numbers as they stand now
        progress.Project(P);
        int t = currentAIWaypoint;
        relativePathAIWaypointPosition = Proj(C, t);
        int c = currentCarWaypoint;
        relativeCarPosition = Proj(C, c);

        // 4-5. the look-ahead point lies on the segment after the waypoint that follows the target
        currentAIWaypoint = a;
        temDist = Vector3.Distance(relativePathAIWaypointPosition, W(a));
        int n = Next(a);
        currentAIWaypoint = n;
        var L = VectorsUtils.MiddlePositionBeetwenTwoPoint(MathF.Abs(curFollowDist - MathF.Abs(temDist)), W(n), W(Next(n)));
        relativeAIWaypointPosition = L;

        // 6. aim at it, pulled back toward the path the harder the further the car is predicted to stray
        var R = relativeCarPosition;
        var D = (L - P) + (R - (C - R) * (_aiPathFollowPower * 0.1f) - P);

        // 7. distances
        progress.Measure();
        distCarNext = Vector3.Distance(R, W(c));

        // 8-9. the wrong-way tracker walks the path with the car, either way
        progress.FollowWay(P, F);

        // 10. the prediction's tracker
        if (distCarNext < ArriveDistance) currentCarWaypoint = Next(c);

        // 11. progress
        if (progress.Reach(a, P)) _helpTimer = 0f;

        // 12. the player may cut a corner past the target
        if (isPlayer && progress.CutCorner(P, n) is { } v)
        {
            currentCarWaypoint = v;
            progress.CheckPoint();
            _helpTimer = 0f;
        }

        // 13-15. heading, smoothed, and the throttle lifted in sharp turns
        _dirMoveVector = MathX.Normalize(Avoid(D));
        _wantedDirMoveVector = MathX.Lerp(_wantedDirMoveVector, _dirMoveVector, dt * 6f);
        _rotatePowerABS = MathX.Angle(F, _wantedDirMoveVector) / 180f;
        float throttle = _rotatePowerABS > _aiDashingDriver ? Math.Clamp(1f - _rotatePowerABS, 0f, 1f) : _moveVector.Z;
        return MathX.Finite(new Vector3(_wantedDirMoveVector.X, throttle, _wantedDirMoveVector.Z));
    }

    /// <summary>Turns the heading away from every obstacle on the car's course within reach (toward the ones to drive
    /// through). Obstacles that no longer exist leave the shared list here, for every driver.</summary>
    public Vector3 Avoid(Vector3 dirMoveVector)
    {
        var list = neighbors;
        if (list == null) return dirMoveVector;
        var D = dirMoveVector;
        var P = Transform.Position;
        var F = Transform.Forward;
        float ownRadius = curObstacle?.radius ?? 0f;
        // by index: the list is shared and loses its gone entries during the scan
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!Alive(o))
            {
                list.RemoveAt(i);
                i--;
                continue;
            }
            if (ReferenceEquals(o, curObstacle) || !o.active) continue;
            var T = o.GetPosition - P;
            float reach = o is Car ? _aiAvoidCarsDistance : o.isPositive ? _aiArriveObstacleDistance : _aiAvoidObstacleDistance;
            _avoidDistance = reach;
            if (T.Length() - o.radius > reach) continue;
            float along = Vector3.Dot(T, F);
            if (along <= 0f) continue;
            var A = F * along;
            if (!(A.Length() < reach && (A - T).Length() < o.radius + ownRadius)) continue;

            var local = MathX.Normalize(Transform.InverseTransformPoint(o.GetPosition));
            float s = o.isPositive ? local.X : -local.X;
            float theta = (o.isPositive ? _aiArriveObstaclePower : _aiAvoidObstaclePower) * (s < 0f ? -1f : 1f);
            float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
            D = new Vector3(D.X * cos + D.Z * sin, D.Y, D.Z * cos - D.X * sin);
        }
        return D;
    }

    // ---------------------------------------------------------------- the lap path

    private Vector3 W(int i) => progress.W(i);
    private int Next(int i) => progress.Next(i);
    private int Pre(int i) => progress.Pre(i);
    private Vector3 Proj(Vector3 p, int i) => progress.Proj(p, i);
}
