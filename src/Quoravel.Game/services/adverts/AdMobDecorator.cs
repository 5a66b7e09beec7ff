using System.Globalization;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>The advert service: loads and shows interstitials and rewarded videos through the advertising network.
/// A screen that offers a reward reads <see cref="isRewardedAvailable"/>, adds its handler to
/// <see cref="onCompleteEvent"/>, calls <see cref="showRewarded"/>, and in the handler removes itself first and pays
/// only when told the video was watched to its reward. The answer comes 0.25 s (game time) after the video closed.
/// Lives on its own object "AdMobDecorator", kept across scene loads. Without a network (a platform with no adverts)
/// nothing is requested and nothing is ever available.</summary>
public sealed class AdMobDecorator : Component
{
    public const string ObjectName = "AdMobDecorator";
    public const float CompletionDelay = 0.25f;

    private static AdMobDecorator? _instance;

    private IInterstitialAd? _interstitial;
    private IRewardedVideoAd? _rewardBasedVideo;
    private bool _isRewarded;

    /// <summary>The advertising network of this platform, or null where there are no adverts.</summary>
    public static IAdNetwork? network { get; set; }

    /// <summary>The service; made, with its object kept across loads, when no live one exists.</summary>
    public static AdMobDecorator instance
    {
        get
        {
            if (Alive(_instance)) return _instance;
            var holder = new Entity(ObjectName);
            _instance = holder.AddComponent<AdMobDecorator>();
            DontDestroyOnLoad(holder);
            return _instance;
        }
    }

    /// <summary>Raised 0.25 s after a rewarded video closed or left the game: whether it was watched to its reward.</summary>
    public event Action<bool>? onCompleteEvent;

    public bool isRewardedAvailable => _rewardBasedVideo?.isLoaded() == true;

    public bool isInterstitialAvailable => _interstitial?.isLoaded() == true;

    public bool isNativeAvailable => false;

    /// <summary>Whether the last rewarded video shown reached its reward (until the next rewarded request).</summary>
    public bool isRewarded => _isRewarded;

    internal static void ResetState()
    {
        _instance = null;
        network = null;
    }

    private static ServiceSettings settings => ServiceSettings.current;

    // A replaced service leaves nothing attached to the network's adverts.
    public override void OnDestroy()
    {
        removeInterstitial();
        removeRewardedVideo();
    }

    // ---------------------------------------------------------------- interstitials

    /// <summary>Starts loading a new interstitial. The previous one is destroyed first, with its handlers, so no
    /// old advert lingers on screen or keeps logging.</summary>
    public void requestInterstitial()
    {
        string unit = settings.adInterstitialUnitId;
        Console.trace("requestInterstitial(): " + unit);
        if (network == null) return;
        removeInterstitial();
        IInterstitialAd ad = network.createInterstitial(unit);
        _interstitial = ad;
        ad.loaded += HandleInterstitialLoaded;
        ad.failedToLoad += HandleInterstitialFailedToLoad;
        ad.opening += HandleInterstitialOpened;
        ad.closed += HandleInterstitialClosed;
        ad.leavingApplication += HandleInterstitialLeftApplication;
        ad.loadAd(BuildRequest());
    }

    public void showInterstitial()
    {
        if (isInterstitialAvailable) _interstitial!.show();
    }

    /// <summary>Takes the service's handlers off the interstitial, destroys it and forgets it.</summary>
    public void removeInterstitial()
    {
        if (_interstitial is not { } ad) return;
        ad.loaded -= HandleInterstitialLoaded;
        ad.failedToLoad -= HandleInterstitialFailedToLoad;
        ad.opening -= HandleInterstitialOpened;
        ad.closed -= HandleInterstitialClosed;
        ad.leavingApplication -= HandleInterstitialLeftApplication;
        ad.destroy();
        _interstitial = null;
    }

    private void HandleInterstitialLoaded(string notice) => Console.trace("HandleInterstitialLoaded event received(): " + ReportText.Escape(notice));
    private void HandleInterstitialFailedToLoad(string message) => Console.error("HandleInterstitialFailedToLoad event received with message: " + ReportText.Escape(message));
    private void HandleInterstitialOpened() => Console.trace("HandleInterstitialOpened event received");
    private void HandleInterstitialClosed() => Console.trace("HandleInterstitialClosed event received");
    private void HandleInterstitialLeftApplication() => Console.trace("HandleInterstitialLeftApplication event received");

    // ---------------------------------------------------------------- rewarded videos

    /// <summary>Starts loading a rewarded video; the handlers go on the network's video the first time only.</summary>
    public void requestRewardedVideo()
    {
        if (network == null) return;
        string unit = settings.adRewardedVideoUnitId;
        Console.trace("requestRewardedVideo(): " + unit);
        if (_rewardBasedVideo == null)
        {
            IRewardedVideoAd video = network.rewardedVideo;
            _rewardBasedVideo = video;
            video.loaded += HandleRewardBasedVideoLoaded;
            video.failedToLoad += HandleRewardBasedVideoFailedToLoad;
            video.opening += HandleRewardBasedVideoOpened;
            video.started += HandleRewardBasedVideoStarted;
            video.rewarded += HandleRewardBasedVideoRewarded;
            video.closed += HandleRewardBasedVideoClosed;
            video.leftApplication += HandleRewardBasedVideoLeftApplication;
        }
        _isRewarded = false;
        _rewardBasedVideo.loadAd(BuildRequest(), unit);
    }

    /// <summary>Shows the rewarded video when one is loaded; the outcome comes through <see cref="onCompleteEvent"/>.</summary>
    public void showRewarded()
    {
        if (isRewardedAvailable) _rewardBasedVideo!.show();
    }

    public void removeRewardedVideo()
    {
        if (_rewardBasedVideo is { } video)
        {
            video.loaded -= HandleRewardBasedVideoLoaded;
            video.failedToLoad -= HandleRewardBasedVideoFailedToLoad;
            video.opening -= HandleRewardBasedVideoOpened;
            video.started -= HandleRewardBasedVideoStarted;
            video.rewarded -= HandleRewardBasedVideoRewarded;
            video.closed -= HandleRewardBasedVideoClosed;
            video.leftApplication -= HandleRewardBasedVideoLeftApplication;
        }
        _rewardBasedVideo = null;
        _isRewarded = false;
    }

    /// <summary>Native adverts are never used.</summary>
    public void removeNative() { }

    private void HandleRewardBasedVideoLoaded(string notice) => Console.trace("HandleRewardBasedVideoLoaded(): " + ReportText.Escape(notice));
    private void HandleRewardBasedVideoFailedToLoad(string message) => Console.error("HandleRewardBasedVideoFailedToLoad(): " + ReportText.Escape(message));
    private void HandleRewardBasedVideoOpened() => Console.trace("HandleRewardBasedVideoOpened()");
    private void HandleRewardBasedVideoStarted() => Console.trace("HandleRewardBasedVideoStarted()");

    private void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        _isRewarded = true;
        Console.warning("HandleRewardBasedVideoRewarded(): " + amount.ToString(CultureInfo.InvariantCulture) + " " + ReportText.Escape(type));
    }

    private void HandleRewardBasedVideoClosed()
    {
        Console.trace("HandleRewardBasedVideoClosed(): " + _isRewarded);
        ScheduleCompletion();
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
        Console.trace("HandleRewardBasedVideoLeftApplication(): " + _isRewarded);
        ScheduleCompletion();
    }

    // Closing and leaving may both arrive: the later one restarts the wait, so the screens hear once.
    private void ScheduleCompletion()
    {
        CancelInvoke(nameof(rewardedCompleteInvoker));
        Invoke(nameof(rewardedCompleteInvoker), CompletionDelay);
    }

    public void rewardedCompleteInvoker()
    {
        Console.trace("rewardedCompleteInvoker(): " + _isRewarded);
        if (onCompleteEvent is not { } handlers) return;
        bool rewarded = _isRewarded;
        // Each screen's handler is its own callback: one that throws does not keep the answer from the others.
        foreach (Action<bool> handler in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            try { handler(rewarded); }
            catch (Exception e) { Log.Exception(e, "AdMobDecorator.onCompleteEvent"); }
        }
    }

    private static AdRequest BuildRequest()
        => new(settings.adTestDevices, [new KeyValuePair<string, string>("npa", "1")]);
}
