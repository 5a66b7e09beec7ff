using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>A capsule centred at <see cref="RoundCollider.Center"/>: <see cref="Height"/> end to end (caps included)
/// along <see cref="Direction"/>, <see cref="RoundCollider.Radius"/> around it. A height of twice the radius or less
/// is a sphere.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Height
    {
        get => _height;
        set { _height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override DebugShapeKind DebugKind => DebugShapeKind.Capsule;

    internal override RigidBodyShape CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var s = Vector3.Abs(scale);
        // the shape's own axis is +Y: turn it onto the chosen local axis
        (float along, float across, rotation) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float r = ScaledRadius(across, scale, out offset);
        float h = MathF.Max(_height * along, 2f * r);
        BuiltRadius = r;
        BuiltHeight = h;
        float length = h - 2f * r;
        return length > MinExtent ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}
