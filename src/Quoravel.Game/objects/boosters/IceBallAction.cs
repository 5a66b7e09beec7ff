using Quoravel.Engine;

namespace ferrowin;

/// <summary>The ice-ball booster (a homing ice ball). Until its effect is built it is spent the moment it is fired, so the
/// slot, the pool and the rivals' triggers work end to end.</summary>
public class IceBallAction : BoosterAction
{
    /// <summary>The target search: this far and this many degrees off the car's line.</summary>
    public const float DISTANCE = 35f;
    public const float ANGLE = 30f;

    public override void activate(Car car, Transform? parent)
    {
        base.activate(car, parent);
        spendCharge();
    }
}
