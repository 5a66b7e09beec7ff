using Quoravel.Engine;

namespace ferrowin;

/// <summary>The advert test screen: it opens the developer console, asks the advert service for an interstitial and a
/// rewarded video, and its button shows the interstitial half a second after the tap, once loaded.</summary>
public class AdMobRewardedTest : Component
{
    public const float StartDelay = 0.5f;

    public override void Awake()
    {
        Console.DEBUG = true;
        Console.visible = true;
    }

    public override void Start()
    {
        AdMobDecorator.instance.requestInterstitial();
        AdMobDecorator.instance.requestRewardedVideo();
    }

    public void nextButtonClick()
    {
        if (!IsInvoking(nameof(adsStartInvoker))) Invoke(nameof(adsStartInvoker), StartDelay);
    }

    public void adsStartInvoker()
    {
        AdMobDecorator ads = AdMobDecorator.instance;
        bool loaded = ads.isInterstitialAvailable;
        Console.trace("AdMobRewardedTest::adsStartInvoker(): " + loaded);
        if (!loaded) return;
        AnalyticsDecorator.instance.adsBankFreeCoinsClick();
        // the service answers only when a rewarded video ends, so the handler stays on after the interstitial closes
        ads.onCompleteEvent += onAdsComplete;
        ads.showInterstitial();
    }

    public void onAdsComplete(bool isRewarded)
    {
        Console.trace("AdMobRewardedTest::onAdsComplete(): isRewarded=" + isRewarded);
        AdMobDecorator.instance.onCompleteEvent -= onAdsComplete;
        if (isRewarded) Console.trace("Get Free Coins!");
    }
}
