using Quoravel.Engine;

namespace ferrowin;

/// <summary>The winnings screen of the race, on "Panel/ResultProfit"; hidden until the finish table leads to it.</summary>
public class ResultProfit : Component
{
}
