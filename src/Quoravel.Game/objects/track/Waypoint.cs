using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

/// <summary>One node of the track's driving line. It names the waypoints that follow it (the first is the base
/// branch); at creation it enters itself in their predecessor lists, so the graph is walkable both ways.</summary>
public class Waypoint : Component
{
    /// <summary>Filled at creation from the other waypoints' successor lists; the layout may list some too.</summary>
    public List<Waypoint> PrevWaypoints = [];
    /// <summary>In order: the first one is the base branch.</summary>
    public List<Waypoint> NextWaypoints = [];
    /// <summary>Set on the lap's start waypoint only.</summary>
    public bool IsStart;
    public bool _isForked;
    public Color _gizmosColor = Color.Blue;

    public bool IsForked => _isForked;

    public override void Awake() => LinkSuccessors();

    /// <summary>Enters this waypoint in its successors' predecessor lists (once) and works out the fork flag.
    /// Safe to run again, which the graph does for waypoints linked after they were created.</summary>
    internal void LinkSuccessors()
    {
        foreach (var next in NextWaypoints)
            if (next != null && !next.PrevWaypoints.Contains(this)) next.PrevWaypoints.Add(this);
        _isForked = NextWaypoints.Count > 1;
    }

    public Vector3 GetPosition() => Transform.Position;

    public Waypoint GetNextWaypoint() => NextWaypoints[0];

    public Waypoint GetNextWaypoint(int num) => NextWaypoints[num];

    /// <summary>The predecessor at an index; an index outside the list is clamped into it, with a console error.</summary>
    public Waypoint GetPrevWaypoint(int num)
    {
        if (num < 0 || num >= PrevWaypoints.Count)
        {
            Console.error("PrevWaypoints [" + num + "] is CLAMPED!");
            num = Math.Clamp(num, 0, PrevWaypoints.Count - 1);
        }
        return PrevWaypoints[num];
    }

    public void AddNextWaypoint(Waypoint waypoint)
    {
        NextWaypoints.Add(waypoint);
        _isForked = NextWaypoints.Count > 1;
    }

    public void SetGizmosColor(Color color) => _gizmosColor = color;
}
