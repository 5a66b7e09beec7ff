using Quoravel.Engine;

namespace ferrowin;

/// <summary>The speed-up booster: three nitro bursts. Each firing spends one charge and leaves the booster ready
/// again at once, so the charges can be fired in quick succession.</summary>
public class SpeedUpAction : BoosterAction
{
    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, car.Transform);
        car.NitroStart();
        spendCharge();
    }
}
