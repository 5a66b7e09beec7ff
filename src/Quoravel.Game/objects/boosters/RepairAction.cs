using Quoravel.Engine;

namespace ferrowin;

/// <summary>The repair booster: puts 14 lost blocks back on its own car (never more than are missing) and is spent.</summary>
public class RepairAction : BoosterAction
{
    public const int RepairBlocks = 14;

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, car.Transform);
        car.AdjHealth(RepairBlocks);
        spendCharge();
    }
}
