namespace ferrowin;

/// <summary>The booster tables: every booster's charges, and the trigger kind a rival gets with it.</summary>
public static class ActionFactory
{
    private static readonly Dictionary<string, int> _actionQuantityTable = new(StringComparer.Ordinal)
    {
        ["BombAction"] = 1,
        ["ElectricRayAction"] = 1,
        ["EMPAction"] = 1,
        ["IceBallAction"] = 1,
        ["MineAction"] = 1,
        ["RocketAction"] = 1,
        ["RepairAction"] = 1,
        ["ShieldAction"] = 1,
        ["SpeedUpAction"] = 3,
    };

    /// <summary>Booster name to the trigger a rival gets with it; a booster without an entry has none yet.</summary>
    private static readonly Dictionary<string, Type> _actionAIBehaviourTable = new(StringComparer.Ordinal);

    /// <summary>The charges of a booster; a name that is no booster is a missing-key error.</summary>
    public static int getBoosterQuantity(string name) => _actionQuantityTable[name];

    /// <summary>The <see cref="AIBehaviour"/> kind a rival taking the booster gets, or none.</summary>
    public static Type? getBoosterAIBehaviour(string name) => _actionAIBehaviourTable.GetValueOrDefault(name);
}
