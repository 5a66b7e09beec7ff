using System.Numerics;
using Quoravel.Engine;

namespace tovrin;

/// <summary>Easing and interpolation curves.</summary>
public static class LerpEase
{
    /// <summary>Cubic smooth step, not clamped.</summary>
    public static float easeInOut(float value) => value * value * (3f - 2f * value);

    public static float easeOut(float start, float end, float value) => MathX.Lerp(start, end, MathF.Sin(value * MathF.PI * 0.5f));

    /// <summary>Overshoots past 1 before settling; 0 at 0 and 1 at 1.</summary>
    public static float easeOutBack(float x)
    {
        float u = x - 1f;
        return u * u * (2.70158f * u + 1.70158f) + 1f;
    }

    /// <summary>A bouncing approach to end.</summary>
    public static float Berp(float start, float end, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        v = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    public static float SmoothStep(float x, float min, float max)
    {
        float v = (Math.Clamp(x, min, max) - min) / (max - min);
        return 3f * v * v - 2f * v * v * v;
    }

    /// <summary>Linear interpolation, not clamped.</summary>
    public static float Lerp(float start, float end, float value) => (1f - value) * start + value * end;

    /// <summary>Interpolation of angles in degrees the shorter way round; the result is not wrapped.</summary>
    public static float Clerp(float start, float end, float value)
    {
        float d = end - start;
        if (d < -180f) return start + (360f - start + end) * value;
        if (d > 180f) return start - (360f - end + start) * value;
        return start + d * value;
    }

    /// <summary>The point of the infinite line through the two points nearest to point.</summary>
    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        Vector3 u = MathX.Normalize(lineEnd - lineStart);
        return lineStart + u * (Vector3.Dot(point - lineStart, u) / Vector3.Dot(u, u));
    }

    /// <summary>The point of the segment nearest to point.</summary>
    public static Vector3 NearestPointStrict(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        Vector3 full = lineEnd - lineStart;
        Vector3 u = MathX.Normalize(full);
        float along = Vector3.Dot(point - lineStart, u) / Vector3.Dot(u, u);
        return lineStart + u * Math.Clamp(along, 0f, full.Length());
    }
}
