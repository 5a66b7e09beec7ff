using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/> in the entity's local axes; the
/// largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, nameof(Center)); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    internal override DebugShapeKind DebugKind => DebugShapeKind.Sphere;

    internal override RigidBodyShape CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var s = Vector3.Abs(scale);
        float r = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
        offset = _center * scale;
        rotation = Quaternion.Identity;
        BuiltRadius = r;
        BuiltSize = new Vector3(2f * r);
        return new SphereShape(r);
    }
}
