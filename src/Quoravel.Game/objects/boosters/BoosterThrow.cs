using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace ferrowin;

/// <summary>How the bomb and the mine leave the car: from a unit above and 2.5 units behind it, lobbed at the rival
/// closest to the line behind within 15 units and 45° (where it will be in a moment), or straight back without one,
/// tumbling as it goes.</summary>
internal static class BoosterThrow
{
    public const float DISTANCE = 15f;
    public const float ANGLE = 45f;

    /// <summary>Throws the booster's object; returns the rival aimed at, or none.</summary>
    public static ObstacleRigid? throwBack(BoosterAction booster, IBoosterCar car, Rigidbody? body)
    {
        var t = car.Transform;
        booster.Transform.Position = t.Position + Vector3.UnitY - 2.5f * t.Forward;
        var target = booster.getTargetArc(-t.Forward, t.Position, DISTANCE, ANGLE);
        var impulse = target != null
            ? Vector3.UnitY * 5f + 13.5f * MathX.Normalize(target.GetPosition + target.forestallPosition - booster.Transform.Position)
            : Vector3.UnitY * 5f - 13.5f * t.Forward;
        if (body != null)
        {
            body.AddForce(impulse, ForceMode.Impulse);
            body.AddTorque(Quoravel.Engine.Rng.Shared.OnUnitSphere(), ForceMode.Impulse);
        }
        return target;
    }
}
