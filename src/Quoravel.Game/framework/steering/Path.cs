using System.Numerics;
using Quoravel.Engine.Rendering;

namespace tovrin.steering;

/// <summary>The base of the steering paths: the <see cref="WayPoint"/>s on its object and its active descendants,
/// collected in hierarchy order at the start, the point being steered to and the point that ends the path. How a
/// path steps and when it is finished is its kind's business.</summary>
public class Path : ComponentProxy, IDrawGizmos
{
    public Color pathColor = new(0f, 1f, 0f, 1f);
    public float pointRadius = 0.5f;
    protected WayPoint[]? _points;
    protected WayPoint? _rootPoint;
    protected int _currentPointIndex = -1;
    protected int _targetPointIndex = -1;

    public int currentPointIndex { get => _currentPointIndex; set => _currentPointIndex = value; }

    public virtual int targetPointIndex { get => _targetPointIndex; set => _targetPointIndex = value; }

    public virtual bool isFinished => throw new InvalidOperationException("Method isFinished is abstract.");

    public virtual void setNextWaypoint() => throw new InvalidOperationException("Method setNextWaypoint is abstract.");

    public virtual void createRandomPath(int wayPointsCount) => throw new InvalidOperationException("Method createRandomPath is abstract.");

    /// <summary>The <see cref="WayPoint.index"/> of the point nearest to the position; -1 without points.</summary>
    public int getClosestWayPointIndex(Vector3 position)
    {
        WayPoint? closest = null;
        float best = float.MaxValue;
        foreach (WayPoint point in _points ?? [])
        {
            float distance = Vector3.Distance(point.position, position);
            if (distance < best)
            {
                best = distance;
                closest = point;
            }
        }
        return closest?.index ?? -1;
    }

    public int count() => _points?.Length ?? 0;

    public override void Start() => initialize();

    /// <summary>The editor drawing step: markers in the debug view. This base draws nothing.</summary>
    public virtual void OnDrawGizmos() { }

    /// <summary>Collects the points (this object first, then its active children depth first), clears their walk
    /// marks and takes the first as the root.</summary>
    protected void initialize()
    {
        _points = GetComponentsInChildren<WayPoint>().ToArray();
        foreach (WayPoint point in _points) point.isTraversed = false;
        _rootPoint = _points.Length > 0 ? _points[0] : null;
    }
}
