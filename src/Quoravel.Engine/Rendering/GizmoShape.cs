using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>One marker of the gizmo pass in world space: a line from <see cref="From"/> to <see cref="To"/>, or a wire
/// or filled sphere of <see cref="Radius"/> around <see cref="From"/>.</summary>
public readonly record struct GizmoShape(GizmoShapeKind Kind, Vector3 From, Vector3 To, float Radius, Color Color);
