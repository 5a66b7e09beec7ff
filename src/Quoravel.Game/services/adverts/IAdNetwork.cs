namespace ferrowin;

/// <summary>The advertising network as the advert service needs it: a new interstitial per unit id, and its one
/// rewarded-video object. Notifications arrive on the game thread.</summary>
public interface IAdNetwork
{
    IInterstitialAd createInterstitial(string unitId);

    IRewardedVideoAd rewardedVideo { get; }
}
