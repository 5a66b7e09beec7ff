using Quoravel.Engine;
using Quoravel.Game.Objects.Boosters;
using tovrin;

namespace ferrowin;

/// <summary>The booster tables: every booster's charges, its pick weight and the trigger a rival gets with it, the
/// weighted pick the booster boxes draw from, and the pools of booster objects and devices a race scene fills.
/// The tables never change; the pick list is shuffled anew for every race scene.</summary>
public static class ActionFactory
{
    /// <summary>Copies of each booster and of each device a race scene starts with.</summary>
    public const int BoosterPoolSize = 4;
    public const int DevicePoolSize = 8;

    /// <summary>The devices the boosters launch, pooled after the boosters.</summary>
    public static readonly string[] DevicePaths = [WeaponTemplates.IceBallPath, WeaponTemplates.IceBlockPath, WeaponTemplates.RocketPath];

    // name, charges, pick weight, rival trigger, in table order
    private static readonly (string name, int charges, int weight, Type trigger)[] Rows =
    [
        ("BombAction", 1, 15, typeof(BombAIBehaviour)),
        ("ElectricRayAction", 1, 10, typeof(ElectricRayAIBehaviour)),
        ("EMPAction", 1, 15, typeof(EMPAIBehaviour)),
        ("IceBallAction", 1, 15, typeof(IceBallAIBehaviour)),
        ("MineAction", 1, 15, typeof(MineAIBehaviour)),
        ("RocketAction", 1, 15, typeof(RocketAIBehaviour)),
        ("RepairAction", 1, 15, typeof(RepairAIBehaviour)),
        ("ShieldAction", 1, 15, typeof(ShieldAIBehaviour)),
        ("SpeedUpAction", 3, 25, typeof(SpeedUpAIBehaviour)),
    ];

    private static readonly OrderedDictionary<string, Type> _actionAIBehaviourTable = Table(r => r.trigger);
    private static readonly OrderedDictionary<string, int> _actionQuantityTable = Table(r => r.charges);
    private static readonly OrderedDictionary<string, int> _actionProbabilityTable = Table(r => r.weight);

    /// <summary>Every booster name as often as its weight, in random order; none until a race scene (or the first
    /// draw) builds it.</summary>
    private static List<string>? _actionProbabilityList;

    private static OrderedDictionary<string, T> Table<T>(Func<(string name, int charges, int weight, Type trigger), T> column)
    {
        var table = new OrderedDictionary<string, T>(StringComparer.Ordinal);
        foreach (var row in Rows) table.Add(row.name, column(row));
        return table;
    }

    /// <summary>The nine booster names in table order.</summary>
    public static IReadOnlyList<string> boosterNames => _actionProbabilityTable.Keys;

    /// <summary>Whether a name is one of the nine boosters.</summary>
    public static bool isBooster(string? name) => name != null && _actionQuantityTable.ContainsKey(name);

    /// <summary>The pick list as it stands (empty before it is first built).</summary>
    public static IReadOnlyList<string> probabilityList => _actionProbabilityList ?? [];

    /// <summary>Called when a race scene is created: a fresh pick list, then the pools of the nine boosters
    /// (4 copies each) and the three devices (8 each), in table order. A pool the scene already has is kept, so a
    /// second call in one scene only reshuffles.</summary>
    public static void create()
    {
        calculateProbabilities();
        foreach (var name in _actionProbabilityTable.Keys) Pool(BoosterTemplates.BoosterFolder + name, BoosterPoolSize);
        foreach (var path in DevicePaths) Pool(path, DevicePoolSize);
    }

    private static void Pool(string path, int count)
    {
        if (!ObjectPool.hasInstance(path[(path.LastIndexOf('/') + 1)..])) ObjectPool.poolInstanceFromResourses(path, count);
    }

    /// <summary>Replaces the pick list with a new shuffled one: every name as often as its weight (140 in all).</summary>
    public static void calculateProbabilities()
    {
        var list = new List<string>(140);
        foreach (var (name, weight) in _actionProbabilityTable)
            for (int i = 0; i < weight; i++) list.Add(name);
        var rng = Rng.Shared;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        _actionProbabilityList = list;
    }

    /// <summary>A booster name drawn from the pick list, each with the chance of its weight out of 140. Asked before
    /// any race scene built the list (a developer tool), it builds the list first.</summary>
    public static string getBoosterAction()
    {
        if (_actionProbabilityList is not { Count: > 0 } list)
        {
            calculateProbabilities();
            list = _actionProbabilityList!;
        }
        return list[Rng.Shared.Range(0, list.Count)];
    }

    /// <summary>The charges of a booster; a name that is no booster is a missing-key error.</summary>
    public static int getBoosterQuantity(string name) => _actionQuantityTable[name];

    /// <summary>The pick weight of a booster; a name that is no booster is a missing-key error.</summary>
    public static int getBoosterProbability(string name) => _actionProbabilityTable[name];

    /// <summary>The <see cref="AIBehaviour"/> kind a rival taking the booster gets; a missing-key error for a name that
    /// is no booster.</summary>
    public static Type getBoosterAIBehaviour(string name) => _actionAIBehaviourTable[name];

    /// <summary>Forgets the pick list (tests: a fresh run has none).</summary>
    internal static void ResetState() => _actionProbabilityList = null;
}
