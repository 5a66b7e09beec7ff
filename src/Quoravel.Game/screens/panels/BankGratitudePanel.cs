using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The thank-you after coins came in: the pack's picture, the coins received and the new balance, and a
/// burst of particles that grows with the amount.</summary>
public class BankGratitudePanel : Panel
{
    public const float LowRate = 32f;
    public const float HighRate = 128f;

    public ParticleSystem? _particles;
    public int _minAmount = 1;
    public int _maxAmount = 100;
    public string purchaseStringId = "";
    public string balanceStringId = "";

    public override void Awake()
        => Transform.Find("Content/OkButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(okButtonClick);

    public void open(string itemName, int balance, int amount)
    {
        base.open();
        BankPictures.showOnly(Transform.Find("Content/Items"), itemName);
        if (Transform.Find("Content/PurchaseText")?.Entity.GetComponent<Text>() is { } text)
            text.Value = string.Format(LocaleManager.getString(purchaseStringId), NumberFormatter.format(amount)) + "\n"
                         + string.Format(LocaleManager.getString(balanceStringId), NumberFormatter.format(balance));
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("bank_gratitude_label");
        if (_particles != null)
        {
            _particles.EmissionRate = particleRate(amount, _minAmount, _maxAmount);
            _particles.Play();
        }
        ScreenSounds.play(ScreenSounds.GiftCollect);
    }

    /// <summary>Particles a second for <paramref name="amount"/>: 32 at <paramref name="min"/> or less, 128 at
    /// <paramref name="max"/> or more. A range of one value has no in-between: below it is low, from it on high.</summary>
    public static float particleRate(int amount, int min, int max)
    {
        float t = max == min ? (amount >= max ? 1f : 0f) : (amount - min) / (float)(max - min);
        return MathX.Lerp(LowRate, HighRate, MathX.Clamp01(t));
    }

    public void okButtonClick()
    {
        close();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
