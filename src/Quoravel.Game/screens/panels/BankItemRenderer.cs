using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>One coin pack of the bank: its name, the coins it gives and the beads it costs.</summary>
public class BankItemRenderer : Component
{
    public string identifier = "";
    public int amount;
    public int price;

    public override void Start()
    {
        if (Child("AmountLabel")?.Entity.GetComponent<Text>() is { } label) label.Value = NumberFormatter.format(amount);
    }

    public string priceText
    {
        set
        {
            if (Child("Label")?.Entity.GetComponent<Text>() is { } text) text.Value = value;
        }
    }

    public Color priceColor
    {
        set
        {
            if (Child("Label/Label")?.Entity.GetComponent<Text>() is { } text) text.Color = value;
        }
    }

    // The parts sit on the pack's face, which sinks when pressed.
    private Transform? Child(string path) => Transform.Find(path) ?? Transform.Find("Face/" + path);

    /// <summary>Dims the pack's picture and refuses taps while false; true puts both back.</summary>
    public bool interactable
    {
        set
        {
            if (Child("Icon")?.Entity.GetComponent<Image>() is { } icon) icon.Color = value ? Color.White : new Color(1f, 1f, 1f, 0.5f);
            if (GetComponent<Button>() is { } button) button.Interactable = value;
        }
    }
}
