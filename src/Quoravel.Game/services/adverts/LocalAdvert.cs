namespace ferrowin;

/// <summary>An advert of the desktop's simulated network: it loads for the set delay and then succeeds or fails
/// as the settings say; shown, it plays over the game as <see cref="AdOverlay"/> for its length of real time.
/// The player (or a test) watches it to the end, skips it, closes it or leaves the game through it.</summary>
public abstract class LocalAdvert
{
    private float _loadLeft;

    private protected LocalAdvert(LocalAdNetwork network, string unitId)
    {
        this.network = network;
        this.unitId = unitId;
    }

    public LocalAdNetwork network { get; }

    public string unitId { get; private protected set; }

    public LocalAdvertState state { get; private set; } = LocalAdvertState.Idle;

    /// <summary>A rewarded video pays at its end; an interstitial only keeps its close button back until then.</summary>
    public abstract bool isRewardedKind { get; }

    /// <summary>Playing time left while on screen (real seconds).</summary>
    public float secondsLeft { get; private set; }

    public float length { get; private set; }

    /// <summary>Whether the player may close it now: a video any time (forfeiting the reward before the end), an
    /// interstitial once its wait is over.</summary>
    public bool canClose => state == LocalAdvertState.Finished || (state == LocalAdvertState.Showing && isRewardedKind);

    public bool isOnScreen => state is LocalAdvertState.Showing or LocalAdvertState.Finished;

    public bool isLoaded() => state == LocalAdvertState.Loaded;

    /// <summary>Plays it when loaded and no other advert is on screen.</summary>
    public void show()
    {
        if (state != LocalAdvertState.Loaded || network.showing != null) return;
        state = LocalAdvertState.Showing;
        length = secondsLeft = Math.Max(0f, isRewardedKind ? network.videoSeconds : network.interstitialSeconds);
        network.OnScreen(this);
        Opened();
    }

    /// <summary>Plays the rest at once: a video earns its reward.</summary>
    public void watchToEnd()
    {
        if (state != LocalAdvertState.Showing) return;
        secondsLeft = 0f;
        state = LocalAdvertState.Finished;
        ReachedEnd();
    }

    /// <summary>Closes it (a video before its end goes unpaid); an interstitial still waiting stays.</summary>
    public void close()
    {
        if (!canClose) return;
        OffScreen();
        Closed();
    }

    /// <summary>The player follows the advert out of the game: the network tells so, then the advert closes.</summary>
    public void leave()
    {
        if (!isOnScreen) return;
        OffScreen();
        LeftApplication();
        Closed();
    }

    /// <summary>Gone for good: a pending load is dropped, a showing advert leaves the screen without a word.</summary>
    public void destroy()
    {
        if (isOnScreen) network.OffScreen(this);
        state = LocalAdvertState.Destroyed;
        network.Forget(this);
    }

    private protected void StartLoad(string unit, AdRequest request)
    {
        if (state is LocalAdvertState.Destroyed or LocalAdvertState.Showing or LocalAdvertState.Finished) return;
        unitId = unit;
        network.Record(unit, request);
        state = LocalAdvertState.Loading;
        _loadLeft = network.loadDelaySeconds;
        network.Track(this);
    }

    internal void Tick(float dt)
    {
        switch (state)
        {
            case LocalAdvertState.Loading:
                _loadLeft -= dt;
                if (_loadLeft > 0f) return;
                network.Forget(this);
                if (network.loadSucceeds)
                {
                    state = LocalAdvertState.Loaded;
                    Loaded("LocalAdvert(" + unitId + ") loaded");
                }
                else
                {
                    state = LocalAdvertState.Idle;
                    Failed("No fill: the simulated network has no advert for " + unitId);
                }
                break;
            case LocalAdvertState.Showing:
                secondsLeft = Math.Max(0f, secondsLeft - dt);
                if (secondsLeft <= 0f) watchToEnd();
                break;
        }
    }

    private void OffScreen()
    {
        state = LocalAdvertState.Idle;
        network.OffScreen(this);
    }

    private protected abstract void Loaded(string notice);
    private protected abstract void Failed(string message);
    private protected abstract void Opened();
    private protected abstract void ReachedEnd();
    private protected abstract void Closed();
    private protected abstract void LeftApplication();
}
