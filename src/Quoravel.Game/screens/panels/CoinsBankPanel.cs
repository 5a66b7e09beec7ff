using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The coins bank: coin packs bought with beads, and free coins for a watched rewarded video (30 for each
/// season opened). A pack the beads do not cover keeps the bank open and says so.</summary>
public class CoinsBankPanel : BankPanel
{
    /// <summary>The picture the coins of a video are shown with.</summary>
    public const string AdsRewardPicture = "CoinPack_1";

    public Button? _adsButton;
    private Text? _notice;
    private RewardedVideoOffer? _offer;

    public override void Awake()
    {
        _adsButton = Transform.Find("Content/AdsButton")?.Entity.GetComponent<Button>();
        _notice = Transform.Find("Content/Notice")?.Entity.GetComponent<Text>();
        _adsButton?.OnClick.AddListener(adsButtonClick);
        foreach (BankItemRenderer item in GetComponentsInChildren<BankItemRenderer>(true))
            item.GetComponent<Button>()?.OnClick.AddListener(() => itemClick(item));
        _offer = AddComponent<RewardedVideoOffer>();
        _offer.screen = nameof(CoinsBankPanel);
        _offer.asked = _ => AnalyticsDecorator.instance.adsBankFreeCoinsClick();
        _offer.rewarded = onFreeCoins;
    }

    /// <summary>The coins a watched video gives: 30 for each season opened.</summary>
    public static int adsReward => SettingManager.instance.getAdsReward() * Player.SeasonsAvailable;

    public override void open()
    {
        base.open();
        _notice?.Entity.SetActive(false);
        if (_adsButton != null) _adsButton.Interactable = AdMobDecorator.instance.isRewardedAvailable;
        AnalyticsDecorator.instance.bankCoinsOpen();
    }

    public override void applyLocale()
    {
        if (Transform.Find("Content/Text")?.Entity.GetComponent<Text>() is { } text)
            text.Value = string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("bank_coins_ads"), adsReward);
    }

    /// <summary>A pack was tapped: the confirmation when the beads cover its price; otherwise the bank stays open and
    /// says how many beads the pack takes.</summary>
    public override void itemClick(BankItemRenderer item)
    {
        base.itemClick(item);
        AnalyticsDecorator.instance.bankCoinsClick(item.identifier);
        if (SettingManager.data.beads < item.price)
        {
            tooFewBeads(item.price);
            return;
        }
        close();
        if (Level.current<Showroom>()?.showroomMenu?.coinsBankConfirmationPanel is CoinsBankConfirmationPanel confirmation)
            confirmation.open(item.identifier, item.amount, item.price);
    }

    /// <summary>The bank's line saying the beads fall short of <paramref name="price"/>.</summary>
    public void tooFewBeads(int price)
    {
        Console.trace("CoinsBankPanel::itemClick(): " + SettingManager.data.beads + " beads, " + price + " needed");
        if (_notice == null) return;
        _notice.Value = string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("bank_beads_insufficient"), NumberFormatter.format(price));
        _notice.Entity.SetActive(true);
    }

    public void adsButtonClick() => _offer?.tap(nameof(adsButtonClick));

    private void onFreeCoins()
    {
        Console.trace("Get Free Coins!");
        int amount = adsReward;
        Player.AdjMoney(amount, false);
        SettingData data = SettingManager.data;
        AnalyticsDecorator.instance.sourceCoins("Reward", amount, "Ads");
        SettingManager.instance.flush();
        Level.instance.coins = data.coins;
        close();
        if (Level.current<Showroom>()?.showroomMenu?.coinsBankGratitudePanel is BankGratitudePanel thanks)
            thanks.open(AdsRewardPicture, data.coins, amount);
    }

    /// <summary>The offer of free coins for a video, for tests and the developer scenes.</summary>
    public RewardedVideoOffer? offer => _offer;
}
