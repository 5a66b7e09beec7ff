/*
 * Plays the rewarded-video offer against a simulated advertising network, from the tap through the
 * delayed start to the reward and the return of the sound. A test first has the video requested
 * and loaded, then taps, then moves time with the fixture's Run so that each check falls just
 * before or after a step is due. The offer reports through its asked, completed and rewarded
 * callbacks, which the tests record. AdMobDecorator and the sound mixer are reached statically, so
 * the offer and the test see the same ones.
 */
using ferrowin;
using Quoravel.Engine;
using Environment = ferrowin.Environment;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The rewarded-video offer the winnings, charge and coins-bank screens share.</summary>
public class RewardedVideoOfferTests
{
    public enum Outcome { Watched, Skipped, NoVideo }

    private sealed class Offer
    {
        public readonly List<string> heard = [];
        public int rewards;
    }

    /// <summary>
    /// Read from the mixer at each use: 0 is the normal level, -80 the silence during a video.
    /// </summary>
    private static float SoundDb => GameAudioMixer.Sound.VolumeDb;

    [Theory]
    [InlineData(Outcome.Watched, 1)]
    [InlineData(Outcome.Skipped, 0)]
    [InlineData(Outcome.NoVideo, 0)]
    public void The_offer_silences_the_game_shows_the_video_half_a_second_later_pays_only_when_watched_and_gives_the_sound_back(Outcome outcome, int paid)
    {
        using var f = new ScreensFixture();
        ScreensFixture.Overlay();
        var scene = new Entity("Garage");
        // The entity stays inactive until environment is assigned, so the controller is activated
        // with that field already set.
        scene.SetActive(false);
        var controller = scene.AddComponent<Showroom>();
        controller.environment = scene.AddComponent<Environment>();
        scene.SetActive(true);
        Console.DEBUG = true;

        LocalAdNetwork? network = null;
        AdMobDecorator ads = AdMobDecorator.instance;
        // With NoVideo nothing is requested and network stays null, which makes the offer answer
        // "asked False" and skips the video steps below.
        if (outcome != Outcome.NoVideo)
        {
            network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.1f, videoSeconds = 3f };
            AdMobDecorator.network = network;
            ads.requestRewardedVideo();
        }
        var seen = new Offer();
        var offer = new Entity("ChargePanel").AddComponent<RewardedVideoOffer>();
        offer.screen = "ChargePanel";
        offer.asked = ready => seen.heard.Add("asked " + ready);
        offer.rewarded = () => seen.rewards++;
        offer.completed = watched => seen.heard.Add("completed " + watched);
        // Longer than the 0.1 s load delay, so a requested video is ready before the tap.
        f.Run(0.6f);
        Assert.Equal(0f, SoundDb);

        Assert.True(offer.tap("chargePointButtonClick"));
        f.Run(0.3f);
        Assert.False(offer.tap("chargePointButtonClick"));   // the start is pending: a second tap only clicks
        Assert.Equal(2, ScreensFixture.Clicks());
        Assert.Equal(2, f.Traces.Count(t => t == "chargePointButtonClick"));
        Assert.Empty(seen.heard);
        // 0.3 + 0.25 = 0.55 s after the first tap, just past the half second, and one single
        // answer shows that the second tap started nothing of its own.
        f.Run(0.25f);
        Assert.Equal(["asked " + (outcome != Outcome.NoVideo)], seen.heard);
        Assert.Contains("ChargePanel::adsStartInvoker(): " + (outcome != Outcome.NoVideo ? "True" : "False"), f.Traces);

        if (network != null)
        {
            Assert.Equal(-80f, SoundDb);   // silent while the video plays
            Assert.True(offer.isWaiting);
            // A skipped video is closed after about 1 of its 3 seconds, so it completes with
            // False.
            if (outcome == Outcome.Watched) network.showing!.watchToEnd();
            else f.Run(1f);
            network.showing!.close();
            f.Run(0.3f);
            Assert.Contains("ChargePanel::onAdsComplete(): isRewarded=" + (outcome == Outcome.Watched ? "True" : "False"), f.Traces);
            Assert.Equal(["asked True", "completed " + (outcome == Outcome.Watched)], seen.heard);
        }
        f.Run(0.6f);
        Assert.Equal(paid, seen.rewards);
        Assert.Equal(0f, SoundDb);   // the sound comes back in every case, with no video too
        Assert.False(offer.isWaiting || offer.isPending);

        if (network == null) return;
        ads.requestRewardedVideo();   // a later video of another screen is not this offer's
        f.Run(0.2f);
        ads.showRewarded();
        network.showing!.watchToEnd();
        network.showing!.close();
        f.Run(0.5f);
        Assert.Equal(paid, seen.rewards);
    }

    /// <summary>
    /// The second tap comes 0.6 s after the first, when the video is already showing, and the next
    /// 0.6 s outlast another half-second delay. A second start would therefore fall due before the
    /// video is closed, and one closing could then pay twice.
    /// </summary>
    [Fact]
    public void A_tap_while_the_video_plays_does_not_get_the_answer_heard_or_paid_twice()
    {
        using var f = new ScreensFixture();
        var network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.1f, videoSeconds = 3f };
        AdMobDecorator.network = network;
        AdMobDecorator.instance.requestRewardedVideo();
        int rewards = 0;
        var offer = new Entity("CoinsBankPanel").AddComponent<RewardedVideoOffer>();
        offer.rewarded = () => rewards++;
        f.Run(0.2f);
        offer.tap("adsButtonClick");
        f.Run(0.6f);
        offer.tap("adsButtonClick");
        f.Run(0.6f);
        network.showing!.watchToEnd();
        network.showing!.close();
        f.Run(0.5f);
        Assert.Equal(1, rewards);
    }
}
