namespace ferrowin;

/// <summary>What the player's privacy choice allows the analytics: nothing yet (no choice made), everything, or
/// nothing ever (the player said no).</summary>
public enum AnalyticsPermission
{
    Undecided,
    Allowed,
    Declined,
}
