using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>Turns and blends shared by the vehicle bodies and rigs. Angles are in degrees.</summary>
internal static class VehicleMotion
{
    /// <summary>The left axis of a parent's frame.</summary>
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>The back axis of a parent's frame.</summary>
    public static readonly Vector3 Back = new(0f, 0f, -1f);

    public static Quaternion Turn(Vector3 axis, float degrees)
        => MathX.FiniteRotation(Quaternion.CreateFromAxisAngle(axis, degrees * MathX.Deg2Rad));

    /// <summary>Normalised interpolation along the shorter way.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return MathX.FiniteRotation(Quaternion.Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f))));
    }

    /// <summary>Seconds since the scene was loaded: every scene starts its bobbing at the same phase.</summary>
    public static float SceneClock => Time.TimeSinceLevelLoad;

    /// <summary>A driver rocking on a seat at phase <paramref name="phase"/> (radians): up and down, fore and aft,
    /// and tipping about the left axis.</summary>
    public static void Rock(Transform? driver, Vector3 rest, float phase)
    {
        if (driver == null) return;
        driver.LocalPosition = rest + new Vector3(0f, MathF.Cos(phase) * 0.25f, MathF.Sin(phase) * 0.25f);
        driver.LocalRotation = Turn(Left, MathF.Cos(phase) * 10f);
    }

    /// <summary>A point inside the unit ball, drawn uniformly.</summary>
    public static Vector3 InsideUnitBall(Rng rng)
    {
        while (true)
        {
            var p = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
