using Quoravel.Engine;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>One rewarded-video offer of a screen (one more charge, free coins, the winnings times 1.5), the same
/// sequence for all: the tap clicks, and is ignored while a start is pending; the mix goes to the scene
/// environment's silence over 0.5 s; 0.5 s of game time later the video starts if one is ready; the answer of the
/// advert service is heard once; the reward is granted only for a video watched to its reward; then the
/// environment's sound settings come back. With no video ready the sound comes back at once rather than staying
/// silent. The screen adds this component, names itself in <see cref="screen"/> and sets the hooks.</summary>
public sealed class RewardedVideoOffer : Component
{
    public const float SilenceSeconds = 0.5f;
    public const float StartDelay = 0.5f;

    /// <summary>The screen's name in the log lines ("ChargePanel").</summary>
    public string screen = nameof(RewardedVideoOffer);
    /// <summary>The names of the offer's two steps in the log lines.</summary>
    public string startName = nameof(adsStartInvoker);
    public string completeName = nameof(onAdsComplete);

    /// <summary>At the start, with whether a video is ready, before it is shown: the screen's reports, its button.</summary>
    public Action<bool>? asked;
    /// <summary>The video was watched to its reward.</summary>
    public Action? rewarded;
    /// <summary>After every answer, watched or not, before the sound comes back.</summary>
    public Action<bool>? completed;

    private AdMobDecorator? _listeningTo;

    /// <summary>A tap was taken and the video has not been asked for yet.</summary>
    public bool isPending => IsInvoking(nameof(adsStartInvoker));

    /// <summary>A video was shown and its answer has not come yet.</summary>
    public bool isWaiting => _listeningTo != null;

    /// <summary>The offer's button, traced as <paramref name="buttonName"/>. False when a start is already pending.</summary>
    public bool tap(string buttonName)
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Console.trace(buttonName);
        if (isPending) return false;
        environment?.silence?.TransitionTo(SilenceSeconds);
        Invoke(nameof(adsStartInvoker), StartDelay);
        return true;
    }

    public void adsStartInvoker()
    {
        AdMobDecorator ads = AdMobDecorator.instance;
        bool available = ads.isRewardedAvailable;
        Console.trace(screen + "::" + startName + "(): " + available);
        asked?.Invoke(available);
        if (!available)
        {
            environment?.applySettings();
            return;
        }
        // a second video asked for before the first one's answer must not be heard (and paid) twice
        if (_listeningTo == null)
        {
            ads.onCompleteEvent += onAdsComplete;
            _listeningTo = ads;
        }
        ads.showRewarded();
    }

    public void onAdsComplete(bool isRewarded)
    {
        Console.trace(screen + "::" + completeName + "(): isRewarded=" + isRewarded);
        stopListening();
        try
        {
            if (isRewarded) rewarded?.Invoke();
            completed?.Invoke(isRewarded);
        }
        finally
        {
            environment?.applySettings();
        }
    }

    // A screen that goes away never hears a later answer.
    public override void OnDestroy() => stopListening();

    private void stopListening()
    {
        if (_listeningTo == null) return;
        _listeningTo.onCompleteEvent -= onAdsComplete;
        _listeningTo = null;
    }

    private static Environment? environment => Level.current<Level>()?.environment;
}
