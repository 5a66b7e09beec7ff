using Quoravel.Engine;

namespace ferrowin;

/// <summary>The ice-ball booster: fires a homing ice ball at the rigid obstacle closest to the car's line within 35
/// units and 30° ahead (straight on when there is none), and is spent at once.</summary>
public class IceBallAction : BoosterAction
{
    /// <summary>The target search: this far and this many degrees off the car's line.</summary>
    public const float DISTANCE = 35f;
    public const float ANGLE = 30f;

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, parent);
        ProjectileLaunch.fire(this, car, "IceBall", DISTANCE, ANGLE);
    }
}
