using System.Numerics;
using Quoravel.Engine.Rendering;

namespace tovrin.steering;

/// <summary>A path through its points in array order, forward (<see cref="iterator"/> +1) or backward (-1), once or
/// looped. Stepping dispatches "change" before it moves on, and "complete" when asked to step at the end; a looped path
/// then starts over at array position 1 (or the last position going backward).</summary>
public class LinearPath : Path
{
    private int _iterator = 1;
    private bool _isLooped;

    public int iterator { get => _iterator; set => _iterator = value; }
    public bool isLooped { get => _isLooped; set => _isLooped = value; }

    /// <summary>The world position of the point being steered to.</summary>
    public Vector3 currentPoint => _points![_currentPointIndex].position;

    /// <summary>The world position of the point at an array position.</summary>
    public Vector3 getWayPointByIndex(int index) => _points![index].position;

    /// <summary>The array position of the point nearest to the position, leaving out position 0; 1 when none is found.</summary>
    public new int getClosestWayPointIndex(Vector3 position)
    {
        int closest = 1;
        float best = float.MaxValue;
        for (int k = 1; k < count(); k++)
        {
            float distance = Vector3.Distance(_points![k].position, position);
            if (distance < best)
            {
                best = distance;
                closest = k;
            }
        }
        return closest;
    }

    /// <summary>A target behind the current point in the current direction turns the path round, and the turn takes
    /// its first step at once.</summary>
    public override int targetPointIndex
    {
        get => _targetPointIndex;
        set
        {
            _targetPointIndex = value;
            int d = _currentPointIndex - value;
            if (d < 0 && _iterator < 0)
            {
                _iterator = 1;
                setNextWaypoint();
            }
            else if (d > 0 && _iterator > 0)
            {
                _iterator = -1;
                setNextWaypoint();
            }
        }
    }

    public override bool isFinished
    {
        get
        {
            CheckIterator();
            if (_targetPointIndex == -1)
                return (_iterator > 0 && _currentPointIndex == count() - 1) || (_iterator < 0 && _currentPointIndex == 0);
            return _currentPointIndex == _targetPointIndex;
        }
    }

    public override void setNextWaypoint()
    {
        CheckIterator();
        if (isFinished)
        {
            dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
            if (_isLooped) _currentPointIndex = _iterator < 0 ? count() - 1 : 1;
            return;
        }
        dispatchEvent(new CustomEvent(CustomEvent.CHANGE));
        _currentPointIndex += _iterator;
    }

    public override void createRandomPath(int wayPointsCount) { }

    /// <summary>Names the points "Waypoint_" + array position and draws them from position 1 on, linked in order (and
    /// back to 1 when looped), the current point in white and the target in yellow. Position 0 is neither named nor
    /// drawn; with no current point chosen yet there is no white marker.</summary>
    public override void OnDrawGizmos()
    {
        if (!Entity.ActiveSelf) return;
        initialize();
        int n = count();
        for (int k = 1; k < n; k++)
        {
            WayPoint point = _points![k];
            if (point.Name != "Waypoint_" + k) point.Name = "Waypoint_" + k;
            pathColor = pathColor with { A = 0.6f };
            Gizmos.Color = pathColor;
            Gizmos.DrawWireSphere(point.position, pointRadius);
            if (k < n - 1) Gizmos.DrawLine(point.position, _points[k + 1].position);
            else if (_isLooped) Gizmos.DrawLine(point.position, _points[1].position);
        }
        if (_currentPointIndex >= 0 && _currentPointIndex < n)
        {
            Gizmos.Color = Color.White;
            Gizmos.DrawWireSphere(_points![_currentPointIndex].position, pointRadius * 0.75f);
        }
        if (_targetPointIndex != -1 && _targetPointIndex >= 0 && _targetPointIndex < n)
        {
            Gizmos.Color = Color.Yellow;
            Gizmos.DrawWireSphere(_points![_targetPointIndex].position, pointRadius);
        }
    }

    private void CheckIterator()
    {
        if (_iterator == 0) throw new InvalidOperationException("Iterator should be a non thero value.");
    }
}
