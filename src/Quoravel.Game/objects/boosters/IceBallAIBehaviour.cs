namespace ferrowin;

/// <summary>A rival shoots its ice ball when the road ahead is crowded: within 15 of the point 15 ahead.</summary>
public class IceBallAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(Probe(1f), GlobalSettings.AI_BOOSTER_DISTANCE));
    }
}
