/*
 * Exercises the coins bank from end to end in a garage scene: opening it, trading beads for coins,
 * earning coins with a video, and arriving from the notice of too few coins. Most tests build a
 * ScreensFixture, set the wallet, make a GarageSceneFixture over it and call Ready, then tap
 * buttons and read back panels, settings, analytics and sounds. The wallet is set before the
 * garage is built, so the panels start from known balances. A trade passes through three panels in
 * turn, bank, confirmation and thank-you, and the tests check which one is open at each stage. Two
 * theories stand apart: the burst rate is pure arithmetic, and the dimming test works on a single
 * pack.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The coins bank: its packs, the trade through the confirmation to the thank-you, the pack the beads do not
/// cover, the free coins for a video, the notice that leads to the bank, and the thank-you's burst.</summary>
public class CoinsBankTests
{
    private static CoinsBankPanel Bank(GarageSceneFixture g) => (CoinsBankPanel)g.Menu.coinsBankPanel!;

    /// <summary>
    /// The search includes inactive objects, so a pack is found while the bank is still closed.
    /// Single throws if the identifier is missing or carried twice.
    /// </summary>
    private static BankItemRenderer Pack(GarageSceneFixture g, string id)
        => Bank(g).GetComponentsInChildren<BankItemRenderer>(true).Single(p => p.identifier == id);

    /// <summary>
    /// The path runs from the panel's own transform, and a missing node throws here rather than
    /// giving an empty text.
    /// </summary>
    private static string Text(Panel panel, string path) => panel.Transform.Find(path)!.Entity.GetComponent<Text>()!.Value;

    /// <summary>
    /// Goes by each item's own flag and not its parents', so it tells which picture was chosen even
    /// if the panel around it is hidden.
    /// </summary>
    private static string[] Shown(Panel panel) => [.. panel.Transform.Find("Content/Items")!.Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name)];

    [Fact]
    public void The_packs_are_the_shipped_ones_with_their_coins_and_bead_prices()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        g.Tap(g.Bar.Transform.Find("CoinsButton")!.Entity.GetComponent<Button>()!);
        f.Step();
        CoinsBankPanel bank = Bank(g);
        Assert.True(bank.isOpened);
        Assert.Equal("Coins bank", g.Title);
        Assert.Contains("design Bank:Coins:Open", f.Career.Analytics.Events);
        // Both sides are sequences, so the order and the number of packs must match the shipped
        // list as well as their values.
        Assert.Equal(CoinPack.Shipped.Select(p => (p.identifier, p.amount, p.price)),
            bank.GetComponentsInChildren<BankItemRenderer>().Select(p => (p.identifier, p.amount, p.price)));
        Assert.Equal("1,000", Text(bank, "Items/CoinPack_1/Face/AmountLabel"));
        Assert.Equal("Watch a video and get 30 coins for free!", Text(bank, "Content/Text"));
        Assert.False(bank._adsButton!.Interactable);   // no video ready
    }

    [Fact]
    public void A_trade_takes_the_beads_gives_the_coins_and_thanks_with_the_new_balance()
    {
        using var f = new ScreensFixture();
        // With CoinPack_1 at 10 beads for 1,000 coins, these balances must end at 25 - 10 = 15
        // beads and 24,650 + 1,000 = 25,650 coins.
        f.Settings._beads = 25;
        f.Settings._coins = 24650;
        var g = new GarageSceneFixture(f).Ready();
        Bank(g).open();
        f.Step();
        // Opening the bank reports events too; clearing them leaves only what the trade itself
        // reports for the checks below.
        f.Career.Analytics.Events.Clear();

        f.Tap(Pack(g, "CoinPack_1").GetComponent<Button>()!);
        var confirmation = (CoinsBankConfirmationPanel)g.Menu.coinsBankConfirmationPanel!;
        Assert.False(Bank(g).isOpened);
        Assert.True(confirmation.isOpened);
        Assert.Equal(["CoinPack_1"], Shown(confirmation));
        Assert.Equal("Get 1,000 coins for your beads?", Text(confirmation, "Content/PurchaseText"));
        Assert.Equal("10", Text(confirmation, "Content/OkButton/Label/Label"));
        Assert.Contains("design Bank:Coins:Click:CoinPack_1", f.Career.Analytics.Events);

        f.Tap(confirmation.Transform.Find("Content/OkButton")!.Entity.GetComponent<Button>()!);
        Assert.Equal((15, 25650), (f.Settings.beads, f.Settings.coins));
        Assert.Contains("resource Source Coins 1000 IAP CoinPack_1", f.Career.Analytics.Events);
        Assert.Contains("resource Sink Beads 10 IAP CoinPack_1", f.Career.Analytics.Events);
        // The test never flushes the settings, so finding the new balance in the stored text shows
        // that the trade saved it.
        Assert.Contains("\"_beads\":15", f.Career.Prefs.GetString(SettingManager.KeyData));   // kept at once
        var thanks = (BankGratitudePanel)g.Menu.coinsBankGratitudePanel!;
        Assert.False(confirmation.isOpened);
        Assert.True(thanks.isOpened);
        Assert.Equal(["CoinPack_1"], Shown(thanks));
        Assert.Equal("You got 1,000 coins!\nYour coins: 25,650", Text(thanks, "Content/PurchaseText"));
        Assert.Equal("Coins received", g.Title);
        Assert.Contains("GiftCollect", AudioLog.PlayedClips());
        f.Tap(thanks.Transform.Find("Content/OkButton")!.Entity.GetComponent<Button>()!);
        // The thank-you's button closes the whole chain: it does not lead back to the bank.
        Assert.Null(g.Bar.currentPanel);
    }

    [Fact]
    public void A_pack_the_beads_do_not_cover_keeps_the_bank_open_and_says_so_and_a_trade_with_beads_gone_is_refused()
    {
        using var f = new ScreensFixture();
        // 30 beads lie between the two prices used here: too few for CoinPack_3 at 50, enough for
        // CoinPack_2 at 25.
        f.Settings._beads = 30;
        var g = new GarageSceneFixture(f).Ready();
        CoinsBankPanel bank = Bank(g);
        bank.open();
        f.Step();
        f.Tap(Pack(g, "CoinPack_3").GetComponent<Button>()!);   // 50 beads
        Assert.True(bank.isOpened);
        Assert.False(g.Menu.coinsBankConfirmationPanel!.isOpened);
        Assert.Equal("This pack takes 50 beads. You do not have enough beads yet.", Text(bank, "Content/Notice"));
        Assert.Equal(30, f.Settings.beads);

        // the beads spent elsewhere between the pack and the ok: no trade, the beads stay, the bank says why
        f.Tap(Pack(g, "CoinPack_2").GetComponent<Button>()!);   // 25 beads
        var confirmation = (CoinsBankConfirmationPanel)g.Menu.coinsBankConfirmationPanel!;
        Assert.True(confirmation.isOpened);
        // The confirmation is already open, so the check made when the pack was tapped has passed.
        // Only a second check, on the ok button, can refuse 20 beads against a price of 25.
        f.Settings._beads = 20;
        int coins = f.Settings.coins;
        f.Tap(confirmation.Transform.Find("Content/OkButton")!.Entity.GetComponent<Button>()!);
        Assert.Equal((20, coins), (f.Settings.beads, f.Settings.coins));
        Assert.False(g.Menu.coinsBankGratitudePanel!.isOpened);
        Assert.True(bank.isOpened);
        Assert.Equal("This pack takes 25 beads. You do not have enough beads yet.", Text(bank, "Content/Notice"));
    }

    /// <summary>
    /// Watched plays to the reward and then closes, Skipped closes without the reward, and None
    /// runs with no advert network set by the test.
    /// </summary>
    public enum Video { Watched, Skipped, None }

    /// <summary>
    /// The reward is 30 coins for each season opened, counting from cup 0: cup 2 gives (2 + 1) * 30
    /// = 90. A skipped or absent video pays 0 whatever the cup.
    /// </summary>
    [Theory]
    [InlineData(Video.Watched, 0, 30)]
    [InlineData(Video.Watched, 2, 90)]
    [InlineData(Video.Skipped, 2, 0)]
    [InlineData(Video.None, 0, 0)]
    public void A_video_watched_to_its_reward_gives_thirty_coins_a_season_opened(Video video, int cup, int paid)
    {
        using var f = new ScreensFixture();
        LocalAdNetwork? network = null;
        if (video != Video.None)
        {
            // The load delay of 0.1 s is shorter than the 0.3 s run below, so the requested video
            // has time to load before the bank opens.
            network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.1f, videoSeconds = 3f };
            AdMobDecorator.network = network;
        }
        Save career = GarageSceneFixture.Career();
        // The cup must be set before the career goes to the garage fixture, as both the offer's
        // text and the reward depend on it.
        career.progressCup = cup;
        var g = new GarageSceneFixture(f, career).Ready();
        if (network != null) AdMobDecorator.instance.requestRewardedVideo();
        f.Run(0.3f);
        CoinsBankPanel bank = Bank(g);
        bank.open();
        f.Step();
        Assert.Equal("Watch a video and get " + (cup + 1) * 30 + " coins for free!", Text(bank, "Content/Text"));
        int coins = f.Settings.coins;
        f.Career.Analytics.Events.Clear();

        bank.adsButtonClick();   // the button itself is off without a video
        // Gives the advert time to come up; the lines below dereference network.showing and would
        // throw if nothing were showing yet.
        f.Run(0.6f);
        Assert.Contains("design Ads:Coins:Start", f.Career.Analytics.Events);   // reported with or without a video
        if (network != null)
        {
            // The reward has to be earned before the advert is closed; closing alone is the
            // skipped case.
            if (video == Video.Watched) network.showing!.watchToEnd();
            network.showing!.close();
            f.Run(0.5f);
        }
        f.Run(0.6f);
        Assert.Equal(coins + paid, f.Settings.coins);
        // In the unpaid cases this looks for an event of 0 coins, so it also checks that no empty
        // reward is reported.
        Assert.Equal(paid > 0, f.Career.Analytics.Events.Contains("resource Source Coins " + paid + " Reward Ads"));
        var thanks = g.Menu.coinsBankGratitudePanel!;
        Assert.Equal(paid > 0, thanks.isOpened);
        Assert.Equal(paid == 0, bank.isOpened);   // nothing paid: the bank stays
        // A video's reward borrows the picture of the smallest pack, whether it paid 30 or 90
        // coins.
        if (paid > 0) Assert.Equal(["CoinPack_1"], Shown(thanks));
        Assert.Equal(0f, GameAudioMixer.Sound.VolumeDb);   // the sound comes back in every case, with no video too
    }

    [Fact]
    public void The_notice_of_too_few_coins_leads_to_the_bank()
    {
        using var f = new ScreensFixture();
        // 10 coins are too few for the Police car, so the buy button must bring up the notice
        // instead of a purchase.
        f.Settings._coins = 10;
        var g = new GarageSceneFixture(f).Ready();
        g.Show("Police");
        g.Tap(g.View.buyButton!);
        Panel notice = g.Menu.coinsBankInsufficientFundsPanel!;
        Assert.True(notice.isOpened);
        Assert.Equal("Not enough coins", g.Title);
        Assert.Contains("design Insufficient:Coins:Open", f.Career.Analytics.Events);
        f.Tap(notice.Transform.Find("Content/OkButton")!.Entity.GetComponent<Button>()!);
        Assert.False(notice.isOpened);
        Assert.True(Bank(g).isOpened);
        Assert.Same(Bank(g), g.Bar.currentPanel);
    }

    /// <summary>
    /// The rate runs linearly from 32 at min to 128 at max and is held at those ends outside the
    /// range. For 30 coins in 1 to 100 it is 32 + 96 * 29 / 99 = 60.12; 5000 stays at 128 and -3 at
    /// 32. When min equals max, an amount below it gets 32 and one that reaches it gets 128.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 100, 60.12f)]
    [InlineData(100, 1, 100, 128f)]
    [InlineData(5000, 1, 100, 128f)]
    [InlineData(1, 1, 100, 32f)]
    [InlineData(-3, 1, 100, 32f)]
    [InlineData(49, 50, 50, 32f)]    // a range of one value divides by nothing
    [InlineData(50, 50, 50, 128f)]
    public void The_burst_grows_with_the_coins_between_its_two_rates(int amount, int min, int max, float rate)
        => Assert.Equal(rate, BankGratitudePanel.particleRate(amount, min, max), 2);

    [Theory]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 1f, true)]
    public void A_pack_set_not_interactable_is_dimmed_and_refuses_taps_and_set_back_is_whole_again(bool value, float alpha, bool taps)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        BankItemRenderer pack = Pack(g, "CoinPack_2");
        // Switching off first gives the true case something to restore. In the false case the pack
        // is switched off twice, and the alpha must still be 0.5, not halved again.
        pack.interactable = false;
        pack.interactable = value;
        Assert.Equal(alpha, pack.Transform.Find("Face/Icon")!.Entity.GetComponent<Image>()!.Color.A);
        Assert.Equal(taps, pack.GetComponent<Button>()!.Interactable);
    }
}
