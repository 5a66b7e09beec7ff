/// <summary>The four upgradable stats of a car.</summary>
public enum CarUpgradeType
{
    Handling = 0,
    Acceleration = 1,
    Speed = 2,
    Robustness = 3,
}
