using System.Numerics;

/// <summary>A run of waypoints between two nodes of the graph (forks, joins or the start), both ends included.
/// Neighbouring segments share their end waypoints.</summary>
[Serializable]
public class Segment
{
    /// <summary>The creation number as text ("1", "2", ...).</summary>
    public string name = "";
    /// <summary>The segments that begin at this segment's last waypoint.</summary>
    public List<Segment> NextSegments = [];
    /// <summary>The segments that end at this segment's first waypoint.</summary>
    public List<Segment> PrevSegments = [];
    public List<Waypoint> _waypoints;
    /// <summary>Cached length; -1 until first asked.</summary>
    public float _lenght = -1f;

    /// <summary>The given list becomes the segment's own.</summary>
    public Segment(List<Waypoint> waypoints) => _waypoints = waypoints;

    public Segment(Waypoint waypoint) => _waypoints = [waypoint];

    public List<Waypoint> Waypoints => _waypoints;

    public Waypoint GetFirstWaypoint() => _waypoints[0];

    public Waypoint GetLastWaypoint() => _waypoints[^1];

    /// <summary>The waypoints without the two ends, as a new list; none for fewer than three waypoints.</summary>
    public List<Waypoint>? GetIntermediateWaypoints()
        => _waypoints.Count < 3 ? null : _waypoints.GetRange(1, _waypoints.Count - 2);

    /// <summary>The sum of the hops between consecutive waypoints, measured once.</summary>
    public float GetLenght()
    {
        if (_lenght < 0f)
        {
            float sum = 0f;
            for (int i = 1; i < _waypoints.Count; i++)
                sum += Vector3.Distance(_waypoints[i - 1].GetPosition(), _waypoints[i].GetPosition());
            _lenght = sum;
        }
        return _lenght;
    }
}
