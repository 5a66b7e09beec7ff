using Quoravel.Engine;

namespace ferrowin;

/// <summary>The EMP booster (a pulse around the car). Until its effect is built it is spent the moment it is fired, so the
/// slot, the pool and the rivals' triggers work end to end.</summary>
public class EMPAction : BoosterAction
{
    public override void activate(Car car, Transform? parent)
    {
        base.activate(car, parent);
        spendCharge();
    }
}
