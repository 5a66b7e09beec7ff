using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>One collider's wire shape in world space, for the debug view. A box spans <see cref="Size"/> around
/// <see cref="Position"/> in the frame <see cref="Rotation"/>; a sphere has <see cref="Radius"/>; a capsule runs
/// <see cref="Height"/> (end to end) along the rotated +Y axis with <see cref="Radius"/>; a mesh lists its world
/// triangles, three corners each, in <see cref="Triangles"/>.</summary>
public readonly record struct DebugShape(
    Collider Collider,
    DebugShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    ReadOnlyMemory<Vector3> Triangles,
    bool IsTrigger,
    bool IsStatic,
    bool IsSleeping);
