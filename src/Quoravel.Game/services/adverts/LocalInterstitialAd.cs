/*
 * Gives LocalAdvert the IInterstitialAd face: the base class runs loading, playing and closing,
 * and calls the hooks here, which raise the matching events, while loadAd reuses the unit id given
 * at creation.
 */
namespace ferrowin;

/// <summary>An interstitial of the simulated network.</summary>
public sealed class LocalInterstitialAd : LocalAdvert, IInterstitialAd
{
    internal LocalInterstitialAd(LocalAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action<string>? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? closed;
    public event Action? leavingApplication;

    public override bool isRewardedKind => false;

    /// <summary>How many handlers are attached, over all five notices.</summary>
    public int handlerCount => Count(loaded) + Count(failedToLoad) + Count(opening) + Count(closed) + Count(leavingApplication);

    public void loadAd(AdRequest request) => StartLoad(unitId, request);

    private protected override void Loaded(string notice) => loaded?.Invoke(notice);
    private protected override void Failed(string message) => failedToLoad?.Invoke(message);
    private protected override void Opened() => opening?.Invoke();
    /// <summary>
    /// Nothing is raised at the end of the wait; the base has already moved to Finished, which lets
    /// the player close it.
    /// </summary>
    private protected override void ReachedEnd() { }
    private protected override void Closed() => closed?.Invoke();
    private protected override void LeftApplication() => leavingApplication?.Invoke();

    /// <summary>
    /// An event without handlers is null and counts as 0.
    /// </summary>
    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
