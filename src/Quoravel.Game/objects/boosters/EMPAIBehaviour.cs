namespace ferrowin;

/// <summary>A rival sets its EMP off when others are within the pulse's reach of 11.5.</summary>
public class EMPAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(_car.Transform.Position, GlobalSettings.BOOSTER_EMP_DISTANCE));
    }
}
