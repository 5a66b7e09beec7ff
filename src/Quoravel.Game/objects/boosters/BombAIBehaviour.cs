namespace ferrowin;

/// <summary>A rival throws its bomb when the road behind it is crowded: within 15 of the point 15 behind.</summary>
public class BombAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(Probe(-1f), GlobalSettings.AI_BOOSTER_DISTANCE));
    }
}
