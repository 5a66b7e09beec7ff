using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace tovrin;

/// <summary>Arrows among the editor markers: a shaft from a point along a direction and a head of two strokes at its
/// tip, lying in the XY or the YZ plane. Drawn only in the debug view's gizmo pass, in the colour <see cref="color"/>
/// holds at the time.</summary>
public class GizmosLite
{
    /// <summary>The up hint of the head's frame; a head in the XY plane for a direction in that plane.</summary>
    private static readonly Vector3 HeadUp = new(-1f, 0f, 0f);

    public static Color color = Color.White;

    public static void drawRayArrowXY(Vector3 pos, Vector3 direction, float arrowLength, float arrowAngle)
        => drawRayArrow(pos, direction, arrowLength, arrowAngle, Vector3.UnitX);

    public static void drawRayArrowYZ(Vector3 pos, Vector3 direction, float arrowLength, float arrowAngle)
        => drawRayArrow(pos, direction, arrowLength, arrowAngle, Vector3.UnitY);

    public static void drawLineArrowXY(Vector3 from, Vector3 to, float arrowLength, float arrowAngle)
        => drawRayArrowXY(from, to - from, arrowLength, arrowAngle);

    public static void drawLineArrowYZ(Vector3 from, Vector3 to, float arrowLength, float arrowAngle)
        => drawRayArrowYZ(from, to - from, arrowLength, arrowAngle);

    public static void drawLineArrowXY(Vector3 from, Vector3 to) => drawLineArrowXY(from, to, 0.35f, 25f);

    public static void drawLineArrowYZ(Vector3 from, Vector3 to) => drawLineArrowYZ(from, to, 0.35f, 25f);

    /// <summary>An arrow with a smaller head, for links between close points.</summary>
    public static void drawArrowXY(Vector3 from, Vector3 to) => drawRayArrowXY(from, to - from, 0.2f, 20f);

    /// <summary>The strokes point back from the tip, arrowAngle degrees either side of the reversed direction, turned
    /// about the head frame's x axis (head in the plane of the direction and the frame's up) or its y axis (head in
    /// the plane of the direction and the frame's right). A direction along x, parallel to the up hint, takes the
    /// frame the zero-safe look rotation falls back to.</summary>
    private static void drawRayArrow(Vector3 pos, Vector3 direction, float arrowLength, float arrowAngle, Vector3 turnAxis)
    {
        if (direction.LengthSquared() <= 0.005f) return;
        Quaternion look = MathX.LookRotation(direction, HeadUp);
        Vector3 stroke1 = Stroke(look, turnAxis, arrowAngle + 180f);
        Vector3 stroke2 = Stroke(look, turnAxis, 180f - arrowAngle);
        Gizmos.Color = color;
        Vector3 tip = pos + direction;
        Gizmos.DrawLine(pos, tip);
        Gizmos.DrawLine(tip, tip + stroke1 * arrowLength);
        Gizmos.DrawLine(tip, tip + stroke2 * arrowLength);
    }

    private static Vector3 Stroke(Quaternion look, Vector3 axis, float degrees)
        => Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(axis, degrees * MathX.Deg2Rad)), look);

    /// <summary>Back to white (tests: a new run).</summary>
    internal static void ResetState() => color = Color.White;
}
