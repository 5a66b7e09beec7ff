using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>The booster lottery: five cards, each drawn by weight out of 195 from its own table (not the race's).
/// It only shows them; nothing is won.</summary>
public class BoosterLotteryPanel : BoosterCardsPanel
{
    public const int Draws = 5;

    /// <summary>Booster name and weight, in the order the draw list is built.</summary>
    public static readonly IReadOnlyList<(string name, int weight)> _actionProbabilityTable =
    [
        ("BombAction", 15), ("ElectricRayAction", 20), ("EMPAction", 15), ("DoubleAction", 20), ("MineAction", 15),
        ("Position_1_Action", 5), ("Position_2_Action", 10), ("Position_3_Action", 15), ("RocketAction", 20),
        ("RepairAction", 20), ("ShieldAction", 20), ("SpeedUpAction", 20),
    ];

    /// <summary>Each name as many times as its weight, in a random order; rebuilt at every opening.</summary>
    public static List<string>? _actionProbabilityList;

    static BoosterLotteryPanel() => ProcessState.AddReset(static () => _actionProbabilityList = null);

    public static void calculateProbabilities()
    {
        var list = new List<string>();
        foreach (var (name, weight) in _actionProbabilityTable)
            for (int i = 0; i < weight; i++) list.Add(name);
        // any order gives the same odds; shuffled as dealt
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Rng.Shared.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        _actionProbabilityList = list;
    }

    /// <summary>One name from the draw list at a uniformly random place.</summary>
    public static string draw()
    {
        if (_actionProbabilityList == null) calculateProbabilities();
        return _actionProbabilityList![Rng.Shared.Range(0, _actionProbabilityList.Count)];
    }

    protected override void deal()
    {
        calculateProbabilities();
        for (int i = 0; i < Draws; i++) addItem(draw(), BoosterStorePanel.Description, 0);
    }

    public void addItem(string name, string description, int price)
        => addCard(name, (card, picture) => card.GetComponent<BoosterLotteryItemRenderer>()?.create(picture, name, description, 0));

    /// <summary>The three place boosters share the picture of "PositionAction".</summary>
    public override Sprite getActionSpriteByName(string name)
        => base.getActionSpriteByName(name is "Position_1_Action" or "Position_2_Action" or "Position_3_Action" ? "PositionAction" : name);
}
