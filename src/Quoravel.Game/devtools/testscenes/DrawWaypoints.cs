using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>Marks the waypoints below it among the editor markers, in the order they lie in the hierarchy: a ball on
/// each, coloured from <see cref="startColor"/> toward <see cref="endColor"/>, and an arrow from each waypoint to the
/// next, the last one leading back to the first. With <see cref="nameCorrection"/> the waypoints are renamed
/// "Waypoint_1", "Waypoint_2"... in that order.</summary>
public class DrawWaypoints : Component, IDrawGizmos
{
    public const float ArrowHead = 3.5f;
    public const float ArrowAngle = 30f;

    public Transform[] points = [];
    public Color startColor = Color.Blue;
    public Color endColor = Color.Red;
    public bool nameCorrection = true;
    public Color _lerpColor;

    public void OnDrawGizmos()
    {
        var all = new List<Transform> { Transform };
        Collect(Transform, all);
        points = [.. all];
        int m = points.Length;
        for (int k = 1; k < m; k++)
        {
            Transform waypoint = points[k];
            if (nameCorrection) waypoint.Entity.Name = "Waypoint_" + k;
            _lerpColor = Color.Lerp(startColor, endColor, (float)k / m);
            Gizmos.Color = _lerpColor;
            Gizmos.DrawSphere(waypoint.Position, 1f);
            Transform previous = k == 1 ? points[m - 1] : points[k - 1];
            GizmosLite.drawLineArrowYZ(previous.Position, waypoint.Position, ArrowHead, ArrowAngle);
        }
    }

    /// <summary>The active descendants, depth first.</summary>
    private static void Collect(Transform parent, List<Transform> into)
    {
        foreach (Transform child in parent.Children)
        {
            if (!child.Entity.ActiveInHierarchy) continue;
            into.Add(child);
            Collect(child, into);
        }
    }
}
