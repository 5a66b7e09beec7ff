/*
 * Checks how AdMobDecorator requests, shows and reports adverts, using networks that run inside
 * the test. Most tests use LocalAdNetwork, which loads after a set delay and shows an AdOverlay
 * whose buttons the test taps; one uses ScriptedVideo, whose notices the test raises by hand. The
 * network is assigned to a static property before requests are made, then the fixture's Run moves
 * time past each delay. Results are read from onCompleteEvent, the availability flags, the live
 * overlays and the log lines.
 */
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Online;

public class AdvertTests
{
    /// <summary>
    /// Builds the fixture first, then assigns the network, and only then asks for the decorator's
    /// instance. The three durations are the numbers the tests count against: 0.5 s to load, 3 s of
    /// video, 2 s before an interstitial may be closed. The caller owns the returned fixture and
    /// disposes it through its own using variable, as a tuple cannot be disposed itself.
    /// </summary>
    private static (ServicesFixture f, LocalAdNetwork network, AdMobDecorator ads) Simulated()
    {
        var f = new ServicesFixture();
        var network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.5f, videoSeconds = 3f, interstitialSeconds = 2f };
        AdMobDecorator.network = network;
        return (f, network, AdMobDecorator.instance);
    }

    /// <summary>
    /// Matches the start of the text only, so a short prefix counts lines whatever advert name or
    /// message follows it.
    /// </summary>
    private static int Count(ServicesFixture f, string start) => f.Log.Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// An overlay already marked for destruction is left out, so a check straight after a tap does
    /// not count one that is on its way off the screen.
    /// </summary>
    private static int Overlays() => Entity.FindAll<AdOverlay>().Count(o => !o.Entity.IsDestroying);

    [Fact]
    public void The_service_lives_on_its_own_object_kept_across_scene_loads()
    {
        var (f, _, ads) = Simulated();
        using var _f = f;
        Assert.Equal(AdMobDecorator.ObjectName, ads.Entity.Name);
        Assert.Same(ads, AdMobDecorator.instance);

        f.Game.LoadScene("Elsewhere", _ => new Entity("Ground"));
        Assert.True(ads.IsAlive);
        Assert.Same(ads, AdMobDecorator.instance);

        // Even when its object is destroyed the service comes back: the next read of instance
        // after the step gives another, living decorator.
        EngineObject.Destroy(ads.Entity);
        f.Game.Step();
        Assert.NotSame(ads, AdMobDecorator.instance);
        Assert.True(AdMobDecorator.instance.IsAlive);
    }

    [Fact]
    public void A_request_loads_after_the_network_s_delay_and_asks_with_the_test_devices()
    {
        var (f, network, ads) = Simulated();
        using var _f = f;
        ads.requestRewardedVideo();
        ads.requestInterstitial();

        ServiceSettings settings = ServiceSettings.current;
        // The list is compared in order, so it also proves that each request reached the network
        // once, rewarded video first.
        Assert.Equal([settings.adRewardedVideoUnitId, settings.adInterstitialUnitId], network.requests.Select(r => r.unitId));
        Assert.All(network.requests, r =>
        {
            Assert.Equal(settings.adTestDevices, r.request.testDevices);
            Assert.Equal(5, r.request.testDevices.Count);
            Assert.Equal("SIMULATOR", r.request.testDevices[0]);
            Assert.Equal([new KeyValuePair<string, string>("npa", "1")], r.request.extras);
        });
        // The load takes 0.5 s, so at 0.4 s neither advert may be ready and at 0.6 s both must be.
        f.Run(0.4f);
        Assert.False(ads.isRewardedAvailable || ads.isInterstitialAvailable);
        f.Run(0.2f);
        Assert.True(ads.isRewardedAvailable && ads.isInterstitialAvailable);
        Assert.False(ads.isNativeAvailable);
        Assert.Contains("HandleRewardBasedVideoLoaded(): LocalAdvert(quoravel-rewarded-video) loaded", f.Lines(LogLevel.Info));
        Assert.Contains("HandleInterstitialLoaded event received(): LocalAdvert(quoravel-interstitial) loaded", f.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_failed_load_is_an_error_line_and_leaves_nothing_to_show()
    {
        var (f, network, ads) = Simulated();
        using var _f = f;
        // Set before the requests, so that both loads end in failure when their delay runs out.
        network.loadSucceeds = false;
        ads.requestRewardedVideo();
        ads.requestInterstitial();
        f.Run(1f);

        Assert.Equal(
        [
            "HandleRewardBasedVideoFailedToLoad(): No fill: the simulated network has no advert for quoravel-rewarded-video",
            "HandleInterstitialFailedToLoad event received with message: No fill: the simulated network has no advert for quoravel-interstitial",
        ], f.Lines(LogLevel.Error));
        // Showing with nothing loaded must do nothing: no advert becomes current and no overlay is
        // created.
        ads.showRewarded();
        ads.showInterstitial();
        f.Game.Step();
        Assert.Null(network.showing);
        Assert.Equal(0, Overlays());
    }

    public enum Ending { PlayedOut, WatchButton, SkipButton, LeaveWhilePlaying, LeaveAfterTheEnd, BackKey }

    /// <summary>
    /// What counts is whether the video reached its end before it closed, not how it was closed.
    /// Leaving the application therefore appears twice: unpaid while the video is playing, paid
    /// once the end has been reached.
    /// </summary>
    [Theory]
    [InlineData(Ending.PlayedOut, true)]
    [InlineData(Ending.WatchButton, true)]
    [InlineData(Ending.SkipButton, false)]
    [InlineData(Ending.LeaveWhilePlaying, false)]
    [InlineData(Ending.LeaveAfterTheEnd, true)]
    [InlineData(Ending.BackKey, false)]
    public void The_screen_hears_a_quarter_second_after_the_video_closes_whether_it_was_watched(Ending ending, bool paid)
    {
        var (f, network, ads) = Simulated();
        using var _f = f;
        ads.requestRewardedVideo();
        f.Run(0.6f);
        var answers = new List<bool>();
        // Takes itself off the event before it records the answer, so one subscription hears one
        // answer.
        void OnComplete(bool isRewarded)
        {
            ads.onCompleteEvent -= OnComplete;
            answers.Add(isRewarded);
        }
        ads.onCompleteEvent += OnComplete;
        ads.showRewarded();
        f.Game.Step();
        // The overlay is fetched after a step and kept in a local, because the texts and buttons
        // are read from it through the rest of the test.
        AdOverlay overlay = network.overlay!;
        Assert.Equal("3", overlay.secondsText);
        Assert.Equal("Reward in 3 s", overlay.statusText);

        switch (ending)
        {
            case Ending.PlayedOut:
                // Just over the 3 s of video, so the countdown has ended by itself and the watch
                // button is gone.
                f.Run(3.1f);
                Assert.Equal("Reward earned!", overlay.statusText);
                Assert.False(overlay.watchButton.Entity.ActiveSelf);
                f.Tap(overlay.closeButton);
                break;
            case Ending.WatchButton:
                // The watch button earns the reward without the 3 s being run; closing afterwards
                // still pays.
                f.Tap(overlay.watchButton);
                f.Tap(overlay.closeButton);
                break;
            case Ending.SkipButton:
                // One of the three seconds is used up, so 2 is left on the counter and closing now
                // forfeits the reward.
                f.Run(1f);
                Assert.Equal("2", overlay.secondsText);
                f.Tap(overlay.closeButton);
                break;
            case Ending.LeaveWhilePlaying:
                f.Tap(overlay.leaveButton);
                break;
            case Ending.LeaveAfterTheEnd:
                f.Tap(overlay.watchButton);
                f.Tap(overlay.leaveButton);
                break;
            case Ending.BackKey:
                f.PressBack();
                break;
        }
        Assert.Null(network.showing);
        Assert.Equal(0, Overlays());
        // The answer is due 0.25 s after the close: still nothing at 0.2 s, and exactly one answer
        // at 0.3 s.
        f.Run(0.2f);
        Assert.Empty(answers);
        f.Run(0.1f);
        Assert.Equal([paid], answers);
        f.Run(1f);
        Assert.Single(answers);
        Assert.False(ads.isRewardedAvailable);   // until the next request loads one
        Assert.Equal(paid ? 1 : 0, Count(f, "HandleRewardBasedVideoRewarded(): 1 Reward"));
    }

    [Fact]
    public void A_second_request_attaches_nothing_twice_and_clears_the_reward()
    {
        var (f, network, ads) = Simulated();
        using var _f = f;
        var answers = new List<bool>();
        // This handler stays on for both rounds, so an answer sent twice would show up as an extra
        // entry.
        ads.onCompleteEvent += answers.Add;

        ads.requestRewardedVideo();
        f.Run(0.6f);
        ads.showRewarded();
        // The reward is earned by watching to the end; close alone, as in the second round, gives
        // false.
        network.showing!.watchToEnd();
        network.showing!.close();
        f.Run(0.3f);
        Assert.True(ads.isRewarded);

        ads.requestRewardedVideo();
        // The flag falls with the request itself, before anything has loaded. Were it kept, the
        // second video, closed early, would answer true as well.
        Assert.False(ads.isRewarded);
        f.Run(0.6f);
        ads.showRewarded();
        network.showing!.close();
        f.Run(0.3f);

        Assert.Equal([true, false], answers);
        // One line per round makes two. If the second request attached the handlers again, the
        // second round would write two lines and the count would be 3.
        Assert.Equal(2, Count(f, "HandleRewardBasedVideoClosed()"));
        Assert.Equal(2, Count(f, "HandleRewardBasedVideoLoaded()"));
        Assert.Equal(2, Count(f, "rewardedCompleteInvoker()"));
    }

    [Fact]
    public void A_leave_notice_soon_after_the_close_moves_the_one_answer_and_a_pause_holds_it()
    {
        using var f = new ServicesFixture();
        var video = new ScriptedVideo();
        AdMobDecorator.network = video;
        AdMobDecorator ads = AdMobDecorator.instance;
        var answers = new List<bool>();
        ads.onCompleteEvent += answers.Add;
        ads.requestRewardedVideo();

        // Leaving starts the quarter-second wait again. The close comes at 0 s and the leave at
        // 0.15 s, so the answer is due at about 0.4 s: none at 0.35 s, one at 0.45 s.
        video.closed?.Invoke();
        f.Run(0.15f);
        video.leftApplication?.Invoke();
        f.Run(0.2f);
        Assert.Empty(answers);              // 0.35 s after the close, 0.2 s after the leave
        f.Run(0.1f);
        Assert.Equal([false], answers);

        video.closed?.Invoke();
        // The wait runs on scaled time, so a full second at scale 0 does not use it up; the answer
        // arrives once the scale is 1 again.
        Time.TimeScale = 0f;
        f.Run(1f);
        Assert.Single(answers);
        Time.TimeScale = 1f;
        f.Run(0.3f);
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void Ten_interstitial_requests_leave_one_advert_with_one_set_of_handlers_and_no_stray_overlay()
    {
        var (f, network, ads) = Simulated();
        using var _f = f;
        for (int i = 0; i < 10; i++) ads.requestInterstitial();
        f.Run(0.6f);
        // Each request replaces the one before, so only the tenth advert is alive and only that
        // one reports being loaded. The handler count would be higher than 5 if handlers piled up.
        LocalInterstitialAd last = Assert.Single(network.liveInterstitials);
        Assert.Equal(5, last.handlerCount);
        Assert.Equal(1, Count(f, "HandleInterstitialLoaded"));

        for (int i = 0; i < 10; i++)
        {
            ads.showInterstitial();
            f.Game.Step();
            Assert.Equal(1, Overlays());
            // Replacing an advert on screen removes its overlay without a closed notice, which is
            // why the closed count is still 0 after ten rounds.
            ads.requestInterstitial();       // a new one while the last is on screen takes it off, silently
            f.Run(0.6f);
        }
        Assert.Equal(0, Overlays());
        Assert.Single(network.liveInterstitials);
        Assert.Equal(0, Count(f, "HandleInterstitialClosed"));

        ads.showInterstitial();
        f.Game.Step();
        AdOverlay overlay = network.overlay!;
        Assert.False(overlay.closeButton.Interactable);   // an interstitial keeps its close button back a while
        Assert.Equal("You can close it in 2 s", overlay.statusText);
        // Just over the 2 s hold, after which the close button accepts the tap.
        f.Run(2.1f);
        f.Tap(overlay.closeButton);
        Assert.Equal(1, Count(f, "HandleInterstitialClosed event received"));
        // Ten openings in the loop and one after it make 11, while only the last was closed by the
        // player.
        Assert.Equal(11, Count(f, "HandleInterstitialOpened event received"));
        Assert.Equal(0, Overlays());
        Assert.False(ads.isInterstitialAvailable);
    }

    [Fact]
    public void Without_a_network_nothing_is_requested_and_nothing_is_offered()
    {
        using var f = new ServicesFixture();
        AdMobDecorator ads = AdMobDecorator.instance;
        var answers = new List<bool>();
        ads.onCompleteEvent += answers.Add;
        ads.requestInterstitial();
        ads.requestRewardedVideo();
        ads.showInterstitial();
        ads.showRewarded();
        f.Run(1f);

        // The whole log is compared, so the interstitial request writes this one line and the
        // other three calls write none.
        Assert.Equal(["requestInterstitial(): quoravel-interstitial"], f.Log.Lines.Select(l => l.Text));
        Assert.False(ads.isRewardedAvailable || ads.isInterstitialAvailable || ads.isNativeAvailable);
        Assert.Empty(answers);
    }

    /// <summary>A rewarded video whose notices the test sends itself, at the moments it wants.</summary>
    private sealed class ScriptedVideo : IAdNetwork, IRewardedVideoAd
    {
        /// <summary>
        /// Plain public fields hold the handlers, because C# lets an event be raised only inside
        /// the type that declares it. The test invokes these fields directly, with a null check for
        /// the case that nobody has subscribed.
        /// </summary>
        public Action<string>? loaded;
        public Action<string>? failedToLoad;
        public Action? opening, started, closed, leftApplication;
        public Action<string, double>? rewarded;

        /// <summary>
        /// The explicit accessors pass each subscription on to the field of the same name, so
        /// handlers attached through the interface are the ones the test invokes.
        /// </summary>
        event Action<string>? IRewardedVideoAd.loaded { add => loaded += value; remove => loaded -= value; }
        event Action<string>? IRewardedVideoAd.failedToLoad { add => failedToLoad += value; remove => failedToLoad -= value; }
        event Action? IRewardedVideoAd.opening { add => opening += value; remove => opening -= value; }
        event Action? IRewardedVideoAd.started { add => started += value; remove => started -= value; }
        event Action<string, double>? IRewardedVideoAd.rewarded { add => rewarded += value; remove => rewarded -= value; }
        event Action? IRewardedVideoAd.closed { add => closed += value; remove => closed -= value; }
        event Action? IRewardedVideoAd.leftApplication { add => leftApplication += value; remove => leftApplication -= value; }

        /// <summary>
        /// Throws so that a test asking this network for an interstitial fails at once.
        /// </summary>
        public IInterstitialAd createInterstitial(string unitId) => throw new NotSupportedException();
        /// <summary>
        /// One object plays both the network and its only video, so the same handlers last from one
        /// request to the next.
        /// </summary>
        public IRewardedVideoAd rewardedVideo => this;
        /// <summary>
        /// Loading and showing do nothing and isLoaded is true from the start, so no notice is
        /// raised except by the test.
        /// </summary>
        public void loadAd(AdRequest request, string unitId) { }
        public bool isLoaded() => true;
        public void show() { }
    }
}
