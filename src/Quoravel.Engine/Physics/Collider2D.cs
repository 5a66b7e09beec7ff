using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>A flat shape in its object's x-y plane for point queries (<see cref="Physics2D"/>), the kind of collider
/// a picture on screen or a board game piece carries. It takes no part in the 3D world.</summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre in the object's local x-y plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point (x, y) lies in the shape, edges included. The point is taken in the object's
    /// plane, so the object's position, rotation and scale all count.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    /// <summary>Whether a point relative to the shape's centre, in local units, lies in it.</summary>
    protected abstract bool ContainsLocal(Vector2 local);
}
