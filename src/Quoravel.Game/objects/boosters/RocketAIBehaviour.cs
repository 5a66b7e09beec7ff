namespace ferrowin;

/// <summary>A rival fires its rocket when the road ahead is crowded: within 15 of the point 15 ahead.</summary>
public class RocketAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(Probe(1f), GlobalSettings.AI_BOOSTER_DISTANCE));
    }
}
