using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace ferrowin;

/// <summary>What the rocket, the bomb, the mine and the ray's discharge do to what they strike: a throw upwards by the
/// booster force, and for a car a hit and a slow-down; and who is credited for it.</summary>
internal static class WeaponStrike
{
    /// <summary>The booster force (times <paramref name="force"/>) up into the obstacle's body; a car is also hit from
    /// <paramref name="from"/> with a hit of <paramref name="power"/> along the line to it, slowed down and, when the
    /// player fired, counted to his credit.</summary>
    public static void strike(ObstacleRigid target, Vector3 from, float power, IBoosterCar? shooter, string weapon, float force = 1f)
    {
        throwUp(target, force);
        if (target is IBoosterCar car) hitCar(car, from, MathX.Normalize(car.GetPosition - from) * power, shooter, weapon);
    }

    public static void throwUp(ObstacleRigid target, float force = 1f)
        => (target._rigidbody ?? target.GetComponent<Rigidbody>())?.AddForce(GlobalSettings.BOOSTER_FORCE * force, ForceMode.Impulse);

    /// <summary>A hit and a slow-down on a car, then the credit (none when <paramref name="shooter"/> is none).</summary>
    public static void hitCar(IBoosterCar car, Vector3 point, Vector3 hitVector, IBoosterCar? shooter, string weapon)
    {
        bool wasWrecked = car.isDestroyed;
        car.Hit(point, hitVector);
        car.SlowDown();
        credit(shooter, car, wasWrecked, weapon);
    }

    /// <summary>Counts a strike on a car: to the race's tally always, and to the shooter's hits (and wrecks, when
    /// <paramref name="crash"/> and this strike wrecked the car) when the shooter is the player's car. A player who
    /// drives into his own mine earns nothing from it.</summary>
    public static void credit(IBoosterCar? shooter, IBoosterCar struck, bool wasWrecked, string weapon, bool crash = true)
    {
        bool wrecked = crash && !wasWrecked && struck.isDestroyed;
        BoosterHits.instance.record(weapon, wrecked);
        if (shooter is not { IsAlive: true } || ReferenceEquals(shooter, struck)) return;
        shooter.countStrike(wrecked);
    }
}
