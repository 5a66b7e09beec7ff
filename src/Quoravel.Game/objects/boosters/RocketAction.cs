using Quoravel.Engine;

namespace ferrowin;

/// <summary>The rocket booster: fires a homing rocket at the rigid obstacle closest to the car's line within 40 units
/// and 30° ahead (straight on when there is none), and is spent at once.</summary>
public class RocketAction : BoosterAction
{
    /// <summary>The target search: this far and this many degrees off the car's line.</summary>
    public const float DISTANCE = 40f;
    public const float ANGLE = 30f;

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, parent);
        ProjectileLaunch.fire(this, car, "Rocket", DISTANCE, ANGLE);
    }
}
