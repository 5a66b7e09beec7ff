using System.Numerics;
using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>How the rocket and ice-ball boosters fire: the target searched ahead of the car, the projectile taken from
/// its pool and launched from above the car's nose, pitched up a little, and the booster spent at once; the
/// projectile flies on by itself.</summary>
internal static class ProjectileLaunch
{
    /// <summary>Nose up: a turn about the car's left axis.</summary>
    private static readonly Quaternion NoseUp = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, 15f * MathX.Deg2Rad);

    public static void fire(BoosterAction booster, IBoosterCar car, string device, float distance, float angle)
    {
        var t = car.Transform;
        var target = booster.getTargetArc(t.Forward, t.Position, distance, angle);
        if (ObjectPool.getInstance<Rocket>(device) is { } projectile)
        {
            projectile.Transform.SetPositionAndRotation(t.Position + Vector3.UnitY * 1.5f + t.Forward * 2f, t.Rotation * NoseUp);
            projectile.activate(car, target);
        }
        car.RemoveActionBooster();
        booster.disposeInvoker();
    }
}
