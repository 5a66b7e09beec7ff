using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The charge panel's refill button with its bead price: green while the beads cover the price, red when
/// they do not. The look is decided when the price is set.</summary>
public class ChargeButton : Component
{
    public int _price;
    public Sprite? greenButtonSprite;
    public Sprite? redButtonSprite;

    /// <summary>The face whose picture changes; the button's own image when none is set.</summary>
    public Image? face;

    public int price
    {
        get => _price;
        set
        {
            _price = value;
            if (Transform.Find("Price")?.Entity.GetComponent<Text>() is { } text) text.Value = NumberFormatter.format(value);
            Image? image = face ?? GetComponent<Image>();
            if (image != null) image.Sprite = SettingManager.data.beads < value ? redButtonSprite : greenButtonSprite;
        }
    }
}
