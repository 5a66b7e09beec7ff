using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>One card of the booster lottery; only its face "SuitState" is filled, and the price is not shown.</summary>
public class BoosterLotteryItemRenderer : Component
{
    public void create(Sprite icon, string name, string description, int price)
    {
        if (Transform.Find("SuitState") is { } face) BoosterCard.fill(face, icon, name, description);
    }
}
