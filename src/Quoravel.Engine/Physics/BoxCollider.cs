/*
 * Validates and stores a box's centre and size, marks the owning body dirty on each set, and
 * builds the scaled Jitter shape from them when asked.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the entity's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, nameof(Center)); ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN would slip past the sign test below, so finiteness is checked first.
            value = Finite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(Size), "A box size is 0 or more on each axis.");
            _size = value;
            ShapeChanged();
        }
    }

    internal override DebugShapeKind DebugKind => DebugShapeKind.Box;

    internal override RigidBodyShape CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        // Size (1, 0, 2) under scale (-2, 1, 1) builds as (2, 0.001, 2).
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(MinExtent));
        // Scale keeps its sign here, so a negative axis mirrors the centre.
        offset = _center * scale;
        rotation = Quaternion.Identity;
        BuiltSize = size;
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
