namespace ferrowin;

/// <summary>One interstitial advert of the network. No completion is raised for it.</summary>
public interface IInterstitialAd
{
    /// <summary>The notification's text.</summary>
    event Action<string>? loaded;
    /// <summary>The network's message.</summary>
    event Action<string>? failedToLoad;
    event Action? opening;
    event Action? closed;
    event Action? leavingApplication;

    void loadAd(AdRequest request);
    bool isLoaded();
    void show();
    /// <summary>Frees the advert: a pending load is dropped and a showing advert leaves the screen, silently.</summary>
    void destroy();
}
