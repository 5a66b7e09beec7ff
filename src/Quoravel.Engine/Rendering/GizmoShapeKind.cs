/*
 * Tags each GizmoShape; Gizmos stores Line with radius 0, spheres with To equal to From.
 */
namespace Quoravel.Engine.Rendering;

public enum GizmoShapeKind
{
    Line,
    WireSphere,
    Sphere,
}
