namespace ferrowin;

/// <summary>A rival drops its mine when the road behind it is crowded, a little more readily than a bomb (0.45, not 0.475).</summary>
public class MineAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(Crowded(Probe(-1f), GlobalSettings.AI_BOOSTER_DISTANCE, 0.45f));
    }
}
