using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>Point queries over the flat colliders of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>Every active and enabled flat collider containing the point, in hierarchy order of the scenes.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var hits = new List<Collider2D>();
        foreach (var c in Entity.FindAll<Collider2D>())
            if (c.OverlapPoint(point)) hits.Add(c);
        return hits.ToArray();
    }
}
