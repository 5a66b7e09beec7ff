using Quoravel.Engine.Physics;

namespace ferrowin;

/// <summary>The brake pad: the nitro pad's arrows, but a car driving over it is slowed down (not under a fired
/// shield, though the pad still flashes).</summary>
public class BoosterSpeedDownController : BoosterSpeedUpController
{
    public new const string CoolDownKey = "SpeedDownBooster";

    public override void OnTriggerEnter(Collider other)
    {
        if (CarAllowed(other, CoolDownKey) is not { } car) return;
        car.SlowDown();
        illuminate();
    }
}
