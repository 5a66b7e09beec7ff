using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The ice ball: flies like the rocket, but what it reaches is encased in an ice block and frozen for 3 s.
/// No throw, no damage, no slow-down; the player who fired it is credited a hit, never a wreck.</summary>
public class IceBall : Rocket
{
    protected override string weapon => "IceBallAction";

    public override void hit()
    {
        if (Alive(_target))
        {
            var block = ObjectPool.getInstance<IceBlock>("IceBlock");
            if (block != null)
            {
                block.Transform.SetParent(_target.Transform, worldPositionStays: false);
                block.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                block.Transform.LocalRotation = MathX.FromEuler(0f, Rng.Shared.Range(-180f, 180f), 0f);
                block.activate(_target);
            }
            if (_target is IBoosterCar car) WeaponStrike.credit(_car, car, car.isDestroyed, weapon, crash: false);
        }
        detonate();
    }
}
