/*
 * Open stores a pack's identifier, coins and bead price, and the OK button later trades on those
 * stored values. Payment is tried first: a refusal closes this panel and reopens the bank with its
 * notice. Success credits the coins, reports both sides to analytics, flushes the settings, copies
 * the balances to the level and opens the thanks panel.
 */
using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>Confirms one trade of beads for coins and carries it out. The beads are counted again at the tap, so a
/// balance that changed since the pack was chosen never goes below 0: the trade is refused and the bank says why.</summary>
public class CoinsBankConfirmationPanel : Panel
{
    public string _identifier = "";
    public int _amount;
    public int _price;

    public override void Awake()
        => Transform.Find("Content/OkButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(okButtonClick);

    public void open(string identifier, int amount, int price)
    {
        base.open();
        _identifier = identifier;
        _amount = amount;
        _price = price;
        BankPictures.showOnly(Transform.Find("Content/Items"), identifier);
        if (Transform.Find("Content/PurchaseText")?.Entity.GetComponent<Text>() is { } purchase)
            purchase.Value = string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("bank_coins_confirmation"), NumberFormatter.format(amount));
        if (Transform.Find("Content/OkButton/Label/Label")?.Entity.GetComponent<Text>() is { } label) label.Value = NumberFormatter.format(price);
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("bank_label");
    }

    public void okButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        ShowroomMenu? menu = Level.current<Showroom>()?.showroomMenu;
        // TryPay takes a signed change, so a pack of 25 beads passes -25. The coins are credited
        // only past this check.
        if (!Player.TryPay(-_price))
        {
            Console.warning("CoinsBankConfirmationPanel::okButtonClick(): " + SettingManager.data.beads + " beads, " + _price + " needed; no trade");
            close();
            if (menu?.coinsBankPanel is CoinsBankPanel bank)
            {
                // The bank's open hides its notice, so tooFewBeads has to follow it or the message
                // would be lost.
                bank.open();
                bank.tooFewBeads(_price);
            }
            return;
        }
        Player.AdjMoney(_amount, false);
        SettingData data = SettingManager.data;
        AnalyticsDecorator analytics = AnalyticsDecorator.instance;
        analytics.sourceCoins("IAP", _amount, _identifier);
        analytics.sinkBeads("IAP", _price, _identifier);
        // Placed after both the debit and the credit, so this flush covers the whole trade.
        SettingManager.instance.flush();
        Level.instance.beads = data.beads;
        Level.instance.coins = data.coins;
        close();
        if (menu?.coinsBankGratitudePanel is BankGratitudePanel thanks) thanks.open(_identifier, data.coins, _amount);
    }
}
