/*
 * Selects which size fields of a DebugShape describe the collider.
 */
namespace Quoravel.Engine.Physics;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}
