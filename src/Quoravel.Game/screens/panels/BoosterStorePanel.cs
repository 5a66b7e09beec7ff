using Quoravel.Engine;

namespace ferrowin;

/// <summary>The booster store: six boosters as cards with their prices. It only shows them; nothing is bought.</summary>
public class BoosterStorePanel : BoosterCardsPanel
{
    public const string Description = "description";

    /// <summary>The cards in order with their prices (negative: beads).</summary>
    public static readonly IReadOnlyList<(string name, int price)> Offers =
    [
        ("PositionAction", 0), ("BombAction", 500), ("ElectricRayAction", 500),
        ("EMPAction", -5), ("MineAction", 2500), ("RocketAction", 2500),
    ];

    protected override void deal()
    {
        foreach (var (name, price) in Offers) addItem(name, Description, price);
    }

    public void addItem(string name, string description, int price)
        => addCard(name, (card, picture) => card.GetComponent<BoosterStoreItemRenderer>()?.create(picture, name, description, price));
}
