using Quoravel.Engine;

namespace ferrowin;

/// <summary>The finish table of the race, on "Panel/ResultTable"; hidden until the player has finished.</summary>
public class ResultTable : Component
{
}
