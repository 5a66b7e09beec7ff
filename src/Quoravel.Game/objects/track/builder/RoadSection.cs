using System.Numerics;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The road's cross-section at one distance along a curve: the centre on the surface, the frame of the
/// banked surface (unit tangent, right and up) and the width of the asphalt.</summary>
public readonly record struct RoadSection(float Distance, Vector3 Centre, Vector3 Tangent, Vector3 Right, Vector3 Up, float Width, float Bank, float Curvature)
{
    /// <summary>A point on the banked road plane, <paramref name="lateral"/> metres right of the centre (left when
    /// negative) and <paramref name="lift"/> above the surface.</summary>
    public Vector3 At(float lateral, float lift = 0f) => Centre + Right * lateral + Up * lift;

    /// <summary>The tangent on the ground plane, for upright things that face along the road.</summary>
    public Vector3 Heading => Quoravel.Engine.MathX.Normalize(Tangent with { Y = 0f });
}
