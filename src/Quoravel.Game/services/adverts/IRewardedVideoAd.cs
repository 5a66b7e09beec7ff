namespace ferrowin;

/// <summary>The network's single rewarded-video object: loaded again for every video.</summary>
public interface IRewardedVideoAd
{
    event Action<string>? loaded;
    event Action<string>? failedToLoad;
    event Action? opening;
    event Action? started;
    /// <summary>The video was watched to its reward: reward type and amount.</summary>
    event Action<string, double>? rewarded;
    event Action? closed;
    event Action? leftApplication;

    void loadAd(AdRequest request, string unitId);
    bool isLoaded();
    void show();
}
