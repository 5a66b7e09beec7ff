using Quoravel.Engine;

namespace ferrowin;

/// <summary>The desktop's simulated advertising network. Loads take <see cref="loadDelaySeconds"/> of real time and
/// succeed or fail by <see cref="loadSucceeds"/>; a shown advert plays over the game as <see cref="AdOverlay"/>.
/// Every request is kept in <see cref="requests"/>. It ticks on its own object "AdNetwork", kept across loads.</summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly List<LocalAdvert> _ticking = [];
    private readonly List<(string unitId, AdRequest request)> _requests = [];
    private readonly List<LocalInterstitialAd> _interstitials = [];
    private LocalRewardedVideo? _video;
    private AdNetworkClock? _clock;
    private AdOverlay? _overlay;

    public LocalAdNetwork(ServiceSettings settings)
    {
        loadSucceeds = settings.adLoadSucceeds;
        loadDelaySeconds = Math.Max(0f, settings.adLoadDelaySeconds);
        videoSeconds = Math.Max(0f, settings.adVideoSeconds);
        interstitialSeconds = Math.Max(0f, settings.adInterstitialSeconds);
    }

    public bool loadSucceeds { get; set; }
    public float loadDelaySeconds { get; set; }
    public float videoSeconds { get; set; }
    public float interstitialSeconds { get; set; }

    /// <summary>Every load asked for, in order: the unit id and the request.</summary>
    public IReadOnlyList<(string unitId, AdRequest request)> requests => _requests;

    /// <summary>Interstitials made and not destroyed.</summary>
    public IReadOnlyList<LocalInterstitialAd> liveInterstitials => _interstitials;

    /// <summary>The advert on screen, or null.</summary>
    public LocalAdvert? showing { get; private set; }

    /// <summary>The overlay drawing <see cref="showing"/>, or null.</summary>
    public AdOverlay? overlay => EngineObject.Alive(_overlay) ? _overlay : null;

    public IInterstitialAd createInterstitial(string unitId)
    {
        var ad = new LocalInterstitialAd(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    public IRewardedVideoAd rewardedVideo => _video ??= new LocalRewardedVideo(this);

    internal void Record(string unitId, AdRequest request) => _requests.Add((unitId, request));

    internal void Track(LocalAdvert advert)
    {
        if (!_ticking.Contains(advert)) _ticking.Add(advert);
        EnsureClock();
    }

    internal void Forget(LocalAdvert advert)
    {
        _ticking.Remove(advert);
        if (advert.state == LocalAdvertState.Destroyed && advert is LocalInterstitialAd ad) _interstitials.Remove(ad);
    }

    internal void OnScreen(LocalAdvert advert)
    {
        showing = advert;
        Track(advert);
        if (EngineObject.Alive(_overlay)) EngineObject.Destroy(_overlay.Entity);
        _overlay = AdOverlay.Open(advert);
    }

    internal void OffScreen(LocalAdvert advert)
    {
        if (showing != advert) return;
        showing = null;
        _ticking.Remove(advert);
        if (EngineObject.Alive(_overlay)) EngineObject.Destroy(_overlay.Entity);
        _overlay = null;
    }

    internal void Tick(float dt)
    {
        foreach (LocalAdvert advert in _ticking.ToArray()) advert.Tick(dt);
    }

    private void EnsureClock()
    {
        if (EngineObject.Alive(_clock)) return;
        var holder = new Entity("AdNetwork");
        _clock = holder.AddComponent<AdNetworkClock>();
        _clock.network = this;
        EngineObject.DontDestroyOnLoad(holder);
    }
}
