namespace ferrowin;

/// <summary>The brake pad: the nitro pad's arrows, but a car driving over it is slowed down (not under a fired
/// shield).</summary>
public class BoosterSpeedDownController : BoosterSpeedUpController
{
}
