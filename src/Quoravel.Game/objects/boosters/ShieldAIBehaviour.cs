namespace ferrowin;

/// <summary>A rival raises its shield when it is crowded: within 15 of the car.</summary>
public class ShieldAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(_car.Transform.Position, GlobalSettings.AI_BOOSTER_DISTANCE));
    }
}
