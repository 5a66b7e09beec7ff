using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Framework;

/// <summary>Arrows in the editor's debug drawing (nothing in the player's game).</summary>
public static class UtilsGizmos
{
    /// <summary>A ray with two barbs from its middle; nothing for a direction of squared length 0.005 or less.</summary>
    public static void DrawRayArrowYZ(Vector3 pos, Vector3 direction, float arrowLength = 0.25f, float arrowAngle = 20f)
    {
        if (direction.LengthSquared() <= 0.005f) return;
        DebugDraw.DrawRay(pos, direction);
        Quaternion look = MathX.LookRotation(direction);
        Vector3 right = Vector3.Transform(Vector3.UnitZ, look * MathX.FromEuler(0f, arrowAngle + 180f, 0f));
        Vector3 left = Vector3.Transform(Vector3.UnitZ, look * MathX.FromEuler(0f, 180f - arrowAngle, 0f));
        Vector3 middle = pos + direction * 0.5f;
        DebugDraw.DrawRay(middle, right * arrowLength);
        DebugDraw.DrawRay(middle, left * arrowLength);
    }

    public static void DrawLineArrowYZ(Vector3 from, Vector3 to, float arrowLength = 0.25f, float arrowAngle = 20f)
        => DrawRayArrowYZ(from, to - from, arrowLength, arrowAngle);
}
