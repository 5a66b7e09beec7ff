using System.Numerics;

/// <summary>One lap as an ordered list of waypoints (the start first), measured as a closed loop: after the last
/// waypoint comes waypoint 0, and the lap's length includes that closing hop. Count and length are taken when the
/// waypoints are set, so they describe the waypoints where they stood then.</summary>
[Serializable]
public class TrackPath
{
    /// <summary>Hops <see cref="DistanceBetweenWaypoints"/> takes before it gives up.</summary>
    public const int MaxHops = 200;

    /// <summary>The lap's own copy of the waypoints, in driving order.</summary>
    public List<Waypoint> waypoints = [];
    /// <summary>Drive the lap backwards: <see cref="SetWaypoints"/> reverses the copy.</summary>
    public bool reverse;
    public int _waypointsCount;
    public float _lenghtPath;

    public TrackPath() { }

    public TrackPath(List<Waypoint> waypointsList) => SetWaypoints(waypointsList);

    public void SetWaypoints(List<Waypoint> waypoitsList)
    {
        waypoints.Clear();
        waypoints.AddRange(waypoitsList);
        _waypointsCount = waypoints.Count;
        if (reverse) waypoints.Reverse();
        _lenghtPath = _waypointsCount == 0 ? 0f : DistanceToEnd(0);
    }

    public int GetWaypointsCount() => _waypointsCount;

    public float GetLenghtPath() => _lenghtPath;

    public int NextWaypoint(int i) => i + 1 < _waypointsCount ? i + 1 : 0;

    public int PreWaypoint(int i) => i - 1 < 0 ? _waypointsCount - 1 : i - 1;

    /// <summary>The waypoint's position; the zero vector for an index outside the lap (negative or past the end).</summary>
    public Vector3 WaypointPosition(int num)
        => num >= 0 && num < _waypointsCount ? waypoints[num].GetPosition() : Vector3.Zero;

    /// <summary>From waypoint n along the lap to the last waypoint, plus the closing hop back to waypoint 0.</summary>
    public float DistanceToEnd(int n)
    {
        float sum = 0f;
        for (int k = Math.Max(n, 0); k <= _waypointsCount - 2; k++) sum += Hop(k, k + 1);
        return sum + Hop(_waypointsCount - 1, 0);
    }

    /// <summary>From waypoint n back along the lap to waypoint 0; 0 for n at or before 0.</summary>
    public float DistanceToStart(int n)
    {
        float sum = 0f;
        for (int k = Math.Min(n, _waypointsCount - 1); k >= 1; k--) sum += Hop(k, k - 1);
        return sum;
    }

    /// <summary>The hops from first forward (wrapping) until second; the whole lap when they are equal; 0 when
    /// 200 hops do not arrive.</summary>
    public float DistanceBetweenWaypoints(int first, int second)
    {
        int i = first;
        float sum = 0f;
        for (int hop = 0; hop < MaxHops; hop++)
        {
            int j = NextWaypoint(i);
            sum += Hop(i, j);
            i = j;
            if (i == second) return sum;
        }
        return 0f;
    }

    /// <summary>From curWaypoint forward while the next waypoint is strictly nearer to the car; 0 when the car is
    /// 1000 units or more from curWaypoint.</summary>
    public int GetNearestWaypoint(Vector3 carPos, int curWaypoint)
    {
        float best = 1000f;
        int result = 0;
        int i = curWaypoint;
        // distances shrink strictly, so the walk ends within one lap
        float d;
        while ((d = Vector3.Distance(WaypointPosition(i), carPos)) < best)
        {
            result = i;
            best = d;
            i = NextWaypoint(i);
        }
        return result;
    }

    private int GetNearWaypoint(Vector3 point)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _waypointsCount; i++)
        {
            float d = Vector3.Distance(WaypointPosition(i), point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private float Hop(int a, int b) => Vector3.Distance(WaypointPosition(a), WaypointPosition(b));
}
