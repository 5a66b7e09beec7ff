using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>What the store's and the lottery's cards share: the name on "Label", the description on
/// "DescriptionLabel", the picture on "Icon".</summary>
public static class BoosterCard
{
    public static void fill(Transform card, Sprite icon, string name, string description)
    {
        if (card.Find("Label")?.Entity.GetComponent<Text>() is { } label) label.Value = name;
        if (card.Find("DescriptionLabel")?.Entity.GetComponent<Text>() is { } text) text.Value = description;
        if (card.Find("Icon")?.Entity.GetComponent<Image>() is { } image) image.Sprite = icon;
    }
}
