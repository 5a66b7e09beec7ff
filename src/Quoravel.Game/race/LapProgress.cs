using System.Numerics;
using Quoravel.Engine;

/// <summary>Where a car stands on its lap, for every car, the player's too: the last waypoint of its lap path reached
/// in order, the next one to reach, the distance to the lap's end, and whether it drives the wrong way. Its driver
/// (<see cref="AI"/>) owns it and moves it on, one navigation at a time; the race rules count laps on its checkpoints.
/// Plain data, copied with its driver.</summary>
[Serializable]
public sealed class LapProgress
{
    /// <summary>Both closer than this to a waypoint along its segment counts as reaching it.</summary>
    public const float ArriveDistance = 1.1f;

    private readonly AI _driver;

    public LapProgress(AI driver) => _driver = driver;

    /// <summary>Raised when the car reaches the next waypoint of its lap path in order (the race rules count laps here).</summary>
    public event Action<AI>? OnCheckPoint;
    /// <summary>Raised on every navigation on which the car drives the wrong way.</summary>
    public event EventHandler? OnWrongWay;
    /// <summary>Raised on every other navigation.</summary>
    public event EventHandler? OnRightWay;

    /// <summary>Within this of a waypoint, a car that came back onto the road may still count it.</summary>
    public const float RejoinReach = 25f;

    public TrackPath? path;
    public Racer? racer;
    /// <summary>Whether a point is on the road, inside its barriers; none counts everywhere.</summary>
    public Func<Vector3, bool>? onRoad;
    /// <summary>A waypoint was passed off the road and not yet reached since.</summary>
    public bool strayed;

    /// <summary>The last waypoint reached in order.</summary>
    public int currentPathWaypoint;
    /// <summary>The next waypoint to reach.</summary>
    public int currentPathAIWaypoint;
    /// <summary>Walks the path with the car either way, for the wrong-way test.</summary>
    public int wrongWayWaypoint;

    public Vector3 relativePathWaypointPosition;
    public Vector3 relativeCarPositionWrongWay;
    public Vector3 carPathPos;
    public float distPathNext;
    public float distPathAINext;
    public float distWrongWayNext;
    public float distWrongWayPre;

    /// <summary>A new lap path: the first one keeps the waypoint numbers (none returned); a later one returns the
    /// index of <paramref name="waypoint"/> on the new list (0 for none), where the driver puts its trackers.</summary>
    public int? SetPath(List<Waypoint> waypointsList, Waypoint? waypoint)
    {
        if (path == null)
        {
            path = new TrackPath(waypointsList);
            return null;
        }
        path.SetWaypoints(waypointsList);
        return waypoint == null ? 0 : Math.Max(0, path.waypoints.IndexOf(waypoint));
    }

    /// <summary>Puts the trackers on one waypoint; the racer's count follows, and a waypoint past the start is
    /// reported as a checkpoint.</summary>
    public void SetWaypointIndex(int index)
    {
        currentPathWaypoint = wrongWayWaypoint = currentPathAIWaypoint = index;
        strayed = false;
        if (racer != null) racer.checkPointNum = index - 1;
        if (index != 0) OnCheckPoint?.Invoke(_driver);
    }

    /// <summary>Distance left to the end of the lap from <paramref name="position"/>; before the first waypoint
    /// (behind the line) the whole lap plus the way to the line.</summary>
    public float DistToEndLap(Vector3 position)
    {
        if (path == null) return 0f;
        if (currentPathWaypoint != 0) return path.DistanceToEnd(currentPathWaypoint) - distPathNext;
        return path.GetLenghtPath() + Vector3.Distance(position, W(0));
    }

    public float DistToStartLap() => path == null ? 0f : path.DistanceToStart(currentPathWaypoint) - distPathNext;

    // ---------------------------------------------------------------- one navigation, in its driver's order

    /// <summary>The car's place on the segments to its next waypoint and to the wrong-way tracker's.</summary>
    public void Project(Vector3 position)
    {
        int a = currentPathAIWaypoint, w = wrongWayWaypoint;
        relativePathWaypointPosition = Proj(H(position, a), a);
        relativeCarPositionWrongWay = Proj(H(position, w), w);
    }

    /// <summary>The distances from those places to the waypoints they are measured against.</summary>
    public void Measure()
    {
        int a = currentPathAIWaypoint, w = wrongWayWaypoint;
        distPathNext = Vector3.Distance(relativePathWaypointPosition, W(currentPathWaypoint));
        distPathAINext = Vector3.Distance(relativePathWaypointPosition, W(a));
        distWrongWayNext = Vector3.Distance(relativeCarPositionWrongWay, W(w));
        distWrongWayPre = Vector3.Distance(relativeCarPositionWrongWay, W(Pre(w)));
    }

    /// <summary>The wrong-way tracker walks the path with the car, either way; then the wrong-way or right-way report.</summary>
    public void FollowWay(Vector3 position, Vector3 forward)
    {
        int w = wrongWayWaypoint;
        if (distWrongWayNext < ArriveDistance) wrongWayWaypoint = Next(w);
        else if (distWrongWayPre < ArriveDistance) wrongWayWaypoint = Pre(w);
        if (IsWrongWay(position, forward)) OnWrongWay?.Invoke(_driver, EventArgs.Empty);
        else OnRightWay?.Invoke(_driver, EventArgs.Empty);
    }

    /// <summary>The next waypoint reached (<paramref name="a"/>, as it stood when the navigation began): a checkpoint
    /// when it is ahead of the last one reached or is the start, and the next one after it becomes the goal. A car
    /// off the road reaches nothing, and once back on it only a waypoint near it: driving round outside the
    /// barriers is no way round the lap.</summary>
    public bool Reach(int a, Vector3 position)
    {
        if (!(distPathAINext < ArriveDistance) || !Counts(position, a)) return false;
        strayed = false;
        if (currentPathWaypoint < a || a == 0)
        {
            currentPathWaypoint = a;
            OnCheckPoint?.Invoke(_driver);
        }
        currentPathAIWaypoint = Next(currentPathAIWaypoint);
        return true;
    }

    /// <summary>The player may cut a corner past the goal, to the waypoint after it (<paramref name="n"/>): every
    /// tracker moves to the new goal and the racer's count follows. Returns that waypoint, or none; the driver moves
    /// its own tracker there and then reports the checkpoint (<see cref="CheckPoint"/>).</summary>
    public int? CutCorner(Vector3 position, int n)
    {
        var X = H(position, n);
        if (!(Vector3.Distance(X, W(n)) < Vector3.Distance(X, relativePathWaypointPosition))) return null;
        if (!Counts(position, n)) return null;
        int v = currentPathAIWaypoint;
        if (!(currentPathWaypoint < v || v == 0))
        {
            v = Next(v);
            currentPathAIWaypoint = v;
        }
        currentPathWaypoint = wrongWayWaypoint = v;
        if (racer != null) racer.checkPointNum = v - 1;
        return v;
    }

    public void CheckPoint() => OnCheckPoint?.Invoke(_driver);

    /// <summary>Whether the car at <paramref name="position"/> may count waypoint <paramref name="i"/>.</summary>
    private bool Counts(Vector3 position, int i)
    {
        if (onRoad == null) return true;
        if (!onRoad(position))
        {
            strayed = true;
            return false;
        }
        return !strayed || Vector2.Distance(new(position.X, position.Z), new(W(i).X, W(i).Z)) < RejoinReach;
    }

    /// <summary>Far from the path and heading away from it, or near it and heading against it.</summary>
    private bool IsWrongWay(Vector3 P, Vector3 F)
    {
        var Q = relativeCarPositionWrongWay;
        carPathPos = new Vector3(P.X, Q.Y, P.Z);
        float e = Vector3.Distance(carPathPos, Q);
        float away = Vector3.Dot(F, MathX.Normalize(Q - carPathPos));
        if (e >= 10f && away < -0.3f) return true;
        if (e > 10f) return false;
        int w = wrongWayWaypoint;
        if (w < currentPathWaypoint && away < -0.3f) return true;
        return Vector3.Dot(F, MathX.Normalize(W(w) - W(Pre(w)))) < -0.3f;
    }

    // ---------------------------------------------------------------- the lap path

    public Vector3 W(int i) => path!.WaypointPosition(i);
    public int Next(int i) => path!.NextWaypoint(i);
    public int Pre(int i) => path!.PreWaypoint(i);

    /// <summary>A point moved to the height of waypoint i.</summary>
    public Vector3 H(Vector3 p, int i) => new(p.X, W(i).Y, p.Z);

    /// <summary>The point of the segment ending at waypoint i nearest to p.</summary>
    public Vector3 Proj(Vector3 p, int i) => VectorsUtils.ProjectPointLine(p, W(Pre(i)), W(i));
}
