using System.Numerics;
using Quoravel.Engine;

/// <summary>Signed angles about an up axis and projections onto segments.</summary>
public static class VectorsUtils
{
    /// <summary>1 when the target lies to the right of fwd seen along up (dot(cross(fwd, target), up) &gt; 0), -1 to
    /// the left, 0 straight ahead or behind.</summary>
    public static float AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float dir = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return dir > 0f ? 1f : dir < 0f ? -1f : 0f;
    }

    /// <summary>The angle between the two, negative for a target to the right: -90 for +x when fwd is +z.</summary>
    public static float Angle180(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float angle = MathX.Angle(fwd, targetDir);
        return AngleDir(fwd, targetDir, up) == 1f ? -angle : angle;
    }

    /// <summary>The angle in 0..360: 270 for +x when fwd is +z.</summary>
    public static float Angle360(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float angle = MathX.Angle(fwd, targetDir);
        return AngleDir(fwd, targetDir, up) == 1f ? 360f - angle : angle;
    }

    /// <summary>The signed angle as a fraction of 180, times val.</summary>
    public static float Vel360(Vector3 fwd, Vector3 targetDir, Vector3 up, float val) => Angle180(fwd, targetDir, up) / 180f * val;

    /// <summary>The point of the segment nearest to point.</summary>
    public static Vector3 ProjectPointLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd)
    {
        Vector3 r = point - lineStart;
        Vector3 d = lineEnd - lineStart;
        float length = d.Length();
        Vector3 u = length > 1e-6f ? d / length : d;
        float t = Math.Clamp(Vector3.Dot(u, r), 0f, length);
        return lineStart + u * t;
    }

    /// <summary>The projection of point moved dirOffset along the segment: a projection that looks ahead,
    /// still clamped to the segment.</summary>
    public static Vector3 ProjectPointLineDirOffset(Vector3 point, Vector3 lineStart, Vector3 lineEnd, float dirOffset)
        => ProjectPointLine(point + MathX.Normalize(lineEnd - lineStart) * dirOffset, lineStart, lineEnd);

    public static float DistancePointLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd)
        => Vector3.Distance(point, ProjectPointLine(point, lineStart, lineEnd));

    /// <summary>The point dist along the segment, clamped to its ends.</summary>
    public static Vector3 MiddlePositionBeetwenTwoPoint(float dist, Vector3 lineStart, Vector3 lineEnd)
    {
        float length = Vector3.Distance(lineStart, lineEnd);
        return length > 0f ? MathX.Lerp(lineStart, lineEnd, dist / length) : lineStart;
    }
}
