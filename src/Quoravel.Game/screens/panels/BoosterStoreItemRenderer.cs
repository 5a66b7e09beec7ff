using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>One card of the booster store: the booster's picture, name and description, and its price in coins or
/// beads, or the free button.</summary>
public class BoosterStoreItemRenderer : Component
{
    public void create(Sprite icon, string name, string description, int price)
    {
        BoosterCard.fill(Transform, icon, name, description);
        Transform.Find("BuyButton")?.Entity.SetActive(price != 0);
        Transform.Find("FreeButton")?.Entity.SetActive(price == 0);
        if (price == 0) return;
        Transform.Find("BuyButton/BeadsIcon")?.Entity.SetActive(price < 0);
        Transform.Find("BuyButton/CoinsIcon")?.Entity.SetActive(price > 0);
        if (Transform.Find("BuyButton/Text")?.Entity.GetComponent<Text>() is { } text) text.Value = NumberFormatter.format(Math.Abs((long)price));
    }
}
