namespace ferrowin;

/// <summary>The shield booster. While it is fired, hits and slow-downs leave its car untouched; an unfired shield
/// in the slot protects nothing.</summary>
public class ShieldAction : BoosterAction
{
}
