/*
 * Gives LocalAdvert the IRewardedVideoAd face: the base class drives loading and playing and calls
 * the hooks here, which raise the events, and each loadAd may name another unit id.
 */
namespace ferrowin;

/// <summary>The simulated network's one rewarded-video object: its reward comes when the video plays to its end.</summary>
public sealed class LocalRewardedVideo : LocalAdvert, IRewardedVideoAd
{
    public const string RewardType = "Reward";

    internal LocalRewardedVideo(LocalAdNetwork network) : base(network, "") { }

    public event Action<string>? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? started;
    public event Action<string, double>? rewarded;
    public event Action? closed;
    public event Action? leftApplication;

    public override bool isRewardedKind => true;

    public void loadAd(AdRequest request, string unitId) => StartLoad(unitId, request);

    private protected override void Loaded(string notice) => loaded?.Invoke(notice);
    private protected override void Failed(string message) => failedToLoad?.Invoke(message);

    /// <summary>
    /// Both notices come from the one base call, opening before started.
    /// </summary>
    private protected override void Opened()
    {
        opening?.Invoke();
        started?.Invoke();
    }

    /// <summary>
    /// Reached only from Showing through watchToEnd, so a showing pays once at most, and before
    /// closed; skipping or leaving early bypasses it.
    /// </summary>
    private protected override void ReachedEnd() => rewarded?.Invoke(RewardType, 1);
    private protected override void Closed() => closed?.Invoke();
    private protected override void LeftApplication() => leftApplication?.Invoke();
}
