using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.Race;

/// <summary>The car's force model as plain functions of numbers and vectors, so each rule can be checked alone.
/// Axes: y up, x right, z forward; a positive turn about +y takes +z toward +x, and a body spinning at ω moves a
/// vector fixed to it at ω × v.</summary>
public static class DrivingMath
{
    public const float RadToDeg = 57.29578f;

    /// <summary>The speed figure: (forward · v) × |v| × 10, negative when rolling backwards.</summary>
    public static float SpeedFigure(Vector3 forward, Vector3 velocity) => Vector3.Dot(forward, velocity) * velocity.Length() * 10f;

    /// <summary>Grip: the mean of the handling figure over its maximum and the traction under the car.</summary>
    public static float Grip(float traction, float surfaceTraction) => (traction / GlobalSettings.UPGRADE_MAX_HANDLING + surfaceTraction) * 0.5f;

    /// <summary>The drive fades linearly to nothing over the last 500 of the speed figure.</summary>
    public static float AccelArrive(float curMaxSpeed, float curSpeedClamped)
    {
        float left = curMaxSpeed - curSpeedClamped;
        return left < 500f ? left / 500f : 1f;
    }

    /// <summary>The boost fades over the last 100 below twice the top speed.</summary>
    public static float NitroArrive(float curMaxSpeed, float curSpeed)
    {
        float c = Math.Clamp(2f * curMaxSpeed - curSpeed, 0f, MathF.Max(0f, 2f * curMaxSpeed));
        return c < 100f ? c / 100f : 1f;
    }

    /// <summary>The speed as a share of the top speed; 0 while there is no top speed yet.</summary>
    public static float Speed01(float curMaxSpeed, float curSpeedClamped)
        => curMaxSpeed > 0f ? Math.Clamp(1f - (curMaxSpeed - curSpeedClamped) / curMaxSpeed, 0f, 1f) : 0f;

    /// <summary>Steering torque size for a heading error in degrees (positive: the target lies on the left):
    /// proportional below 5°, full strength beyond.</summary>
    public static float SteeringTorque(float errorDegrees, float k)
        => MathF.Abs(errorDegrees) < 5f ? errorDegrees / 12f * k : k * MathF.Sign(errorDegrees);

    /// <summary>Sideways grip while sliding: lowest (0.25) when the slide speed equals the traction, back to 1 at twice it.</summary>
    public static float SkidTraction(float traction, float lateralSpeed)
        => traction > 0f ? Math.Clamp(MathF.Abs(traction - MathF.Abs(lateralSpeed)) / traction, 0.25f, 1f) : 1f;

    /// <summary>The car slides when its sideways speed beats the given share of its forward speed.</summary>
    public static bool IsSkidding(Vector3 localVelocity, float minShare) => MathF.Abs(localVelocity.X) > MathF.Abs(localVelocity.Z * minShare);

    /// <summary>How fast the car's grip follows a new surface: the new viscosity squared over the old one.
    /// An old viscosity of 0 (or anything not finite) falls back to the new viscosity, then to 1, never NaN.</summary>
    public static float SurfaceFollowRate(float newViscosity, float oldViscosity)
    {
        float rate = oldViscosity > 0f ? newViscosity / oldViscosity * newViscosity : newViscosity;
        return float.IsFinite(rate) ? rate : 1f;
    }

    /// <summary><paramref name="v"/> turned by the spin <paramref name="omega"/> kept up for <paramref name="seconds"/>;
    /// unchanged when there is no spin.</summary>
    public static Vector3 RotateBySpin(Vector3 v, Vector3 omega, float seconds)
    {
        float rate = omega.Length();
        if (rate < MathX.Epsilon || !float.IsFinite(rate) || !float.IsFinite(seconds)) return v;
        return Vector3.Transform(v, Quaternion.CreateFromAxisAngle(omega / rate, rate * seconds));
    }

    /// <summary>The righting spring: the torque turning the predicted up toward the target, scaled by the mass.</summary>
    public static Vector3 StabilizeTorque(Vector3 up, Vector3 omega, Vector3 target, float mass, float stabilityY, float stabilitySpeed)
    {
        var predicted = RotateBySpin(up, omega, stabilityY / stabilitySpeed);
        var q = predicted / 10f * mass;
        return Vector3.Cross(q, target) * (stabilitySpeed * stabilitySpeed);
    }

    /// <summary>The speed-dependent down force on the ground as (along the car's own up, along world up), as acceleration.</summary>
    public static (float alongUp, float alongWorldUp) GroundDownForce(float curSpeedClamped)
    {
        float s = curSpeedClamped / GlobalSettings.UPGRADE_MAX_SPEED;
        return (-3f * s, 3f * s - 1f);
    }
}
