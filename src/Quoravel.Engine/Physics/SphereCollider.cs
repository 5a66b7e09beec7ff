using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>A sphere of <see cref="RoundCollider.Radius"/> centred at <see cref="RoundCollider.Center"/> in the
/// entity's local axes; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override DebugShapeKind DebugKind => DebugShapeKind.Sphere;

    internal override RigidBodyShape CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var s = Vector3.Abs(scale);
        float r = ScaledRadius(MathF.Max(s.X, MathF.Max(s.Y, s.Z)), scale, out offset);
        rotation = Quaternion.Identity;
        BuiltRadius = r;
        BuiltSize = new Vector3(2f * r);
        return new SphereShape(r);
    }
}
