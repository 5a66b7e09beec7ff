namespace ferrowin;

/// <summary>One pack of the coins bank: its name (also the name of its picture), the coins it gives and the beads
/// it costs.</summary>
public sealed record CoinPack(string identifier, int amount, int price)
{
    /// <summary>The packs the bank offers, cheapest first. The picture of the first one also stands for the coins a
    /// rewarded video gives.</summary>
    public static readonly IReadOnlyList<CoinPack> Shipped =
    [
        new("CoinPack_1", 1000, 10),
        new("CoinPack_2", 3000, 25),
        new("CoinPack_3", 7500, 50),
        new("CoinPack_4", 20000, 100),
    ];
}
