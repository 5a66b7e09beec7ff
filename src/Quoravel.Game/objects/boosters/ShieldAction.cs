namespace ferrowin;

/// <summary>The shield booster: a flickering halo rides on the car for 15.5 s, during which hits and slow-downs leave
/// the car untouched (the car itself checks for a fired shield in its slot); an unfired shield protects nothing. The
/// slot stays full while the shield runs.</summary>
public class ShieldAction : AuraAction
{
    public const float Duration = 15.5f;

    protected override float duration => Duration;
    protected override float litTime => GlobalSettings.BOOSTER_SHIELD_ACTION;
    protected override float flickerSpread => 0.375f;
}
