namespace ferrowin;

/// <summary>A rival fires a speed-up charge whenever its driver allows nitro; there is no random part.</summary>
public class SpeedUpAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(_car.CanUseNitro);
    }
}
