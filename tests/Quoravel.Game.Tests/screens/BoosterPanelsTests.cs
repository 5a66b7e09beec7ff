/*
 * Checks what the booster store and the booster lottery deal when they open. The store tests open
 * the panel inside a garage and compare its cards with BoosterStorePanel.Offers, by label, picture
 * and price button. The lottery draws from a static list that calculateProbabilities() fills, so
 * that call has to come before draw() or a look at the list. Two tests use that list without
 * opening a panel, and the last one looks at the cards really dealt.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The booster store's six cards and the lottery's five cards drawn by weight.</summary>
public class BoosterPanelsTests
{
    private static string Text(Entity card, string path) => card.Transform.Find(path)!.Entity.GetComponent<Text>()!.Value;

    /// <summary>
    /// ActiveSelf is the object's own flag and ignores its parents, so an icon inside a hidden
    /// button can still read as shown. That is why the button itself is checked beside its icons.
    /// </summary>
    private static bool Shows(Entity card, string path) => card.Transform.Find(path)!.Entity.ActiveSelf;

    [Fact]
    public void The_store_deals_its_six_boosters_with_prices_in_coins_beads_or_free_and_deals_them_afresh_when_reopened()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        var store = (BoosterStorePanel)g.Menu.boosterStorePanel!;
        store.open();
        f.Step();
        store.close();
        store.open();
        f.Step();
        Assert.Equal("Boosters", g.Title);
        Assert.Equal(6, store.cards.Count);
        // The card list could be right while old card objects stayed on screen, so the active
        // children are counted too: 6, not 12.
        Assert.Equal(6, store._itemsTransform!.Children.Count(c => c.Entity.ActiveInHierarchy));   // the first opening's are gone
        Assert.Equal(BoosterStorePanel.Offers.Select(o => o.name), store.cards.Select(c => Text(c, "Label")));
        Assert.Equal("action_EMPAction", store.cards[3].Transform.Find("Icon")!.Entity.GetComponent<Image>()!.Sprite!.Name);
        // One card of each way to pay: index 0 is free, index 3 costs 5 beads and index 4 costs
        // 2,500 coins.
        Entity free = store.cards[0], beads = store.cards[3], coins = store.cards[4];
        Assert.Equal((false, true), (Shows(free, "BuyButton"), Shows(free, "FreeButton")));
        Assert.Equal((true, false, true, "5"), (Shows(beads, "BuyButton/BeadsIcon"), Shows(beads, "BuyButton/CoinsIcon"), Shows(beads, "BuyButton"), Text(beads, "BuyButton/Text")));
        Assert.Equal((false, true, "2,500"), (Shows(coins, "BuyButton/BeadsIcon"), Shows(coins, "BuyButton/CoinsIcon"), Text(coins, "BuyButton/Text")));
        f.Tap(coins.GetComponent<Button>()!);
        Assert.Contains("itemClick(BoosterStoreItemRenderer item)", f.Traces);
    }

    [Fact]
    public void A_card_without_a_picture_is_logged_and_left_out_and_the_others_are_dealt()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        var store = (BoosterStorePanel)g.Menu.boosterStorePanel!;
        // The picture is taken away before open(), because the cards are built during opening. The
        // bomb is missing from the labels below and the rest keep their order, so EMPAction moves
        // from index 3 to index 2.
        store.actions = [.. store.actions.Where(a => a.Name != "action_BombAction")];
        store.open();
        Assert.Equal(["PositionAction", "ElectricRayAction", "EMPAction", "MineAction", "RocketAction"], store.cards.Select(c => Text(c, "Label")));
        Assert.Contains(f.Career.Log.Texts(Quoravel.Engine.LogLevel.Error),
            t => t.Contains("Cannot find sprite for action 'action_BombAction'.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_draw_list_holds_every_booster_as_often_as_its_weight()
    {
        BoosterLotteryPanel.calculateProbabilities();
        List<string> list = BoosterLotteryPanel._actionProbabilityList!;
        // 195 is the sum of the weights, and so the divisor for a booster's chance in the seeded
        // run below.
        Assert.Equal(195, list.Count);
        foreach (var (name, weight) in BoosterLotteryPanel._actionProbabilityTable)
            Assert.Equal(weight, list.Count(n => n == name));
    }

    [Fact]
    public void Over_a_seeded_run_each_booster_is_drawn_at_its_weight_out_of_195()
    {
        using var f = new ScreensFixture();
        // A fixed seed repeats the same draws on each run, so the statistical check below cannot
        // pass one time and fail the next.
        Rng.Shared = new Rng(2026);
        const int draws = 39000;
        var counts = new Dictionary<string, int>();
        BoosterLotteryPanel.calculateProbabilities();
        for (int i = 0; i < draws; i++)
        {
            if (i % BoosterLotteryPanel.Draws == 0) BoosterLotteryPanel.calculateProbabilities();   // as every opening does
            string name = BoosterLotteryPanel.draw();
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        foreach (var (name, weight) in BoosterLotteryPanel._actionProbabilityTable)
        {
            // 39000 / 195 = 200, so the expected count is 200 times the weight. A weight of 5
            // gives 1000 with a sigma of about 31, and counts from about 875 to 1125 pass.
            double expected = draws * weight / 195.0;
            // within four standard deviations of the binomial count
            double sigma = Math.Sqrt(draws * (weight / 195.0) * (1 - weight / 195.0));
            // A booster that was never drawn counts as 0 and fails the range, where a plain lookup
            // would throw.
            Assert.InRange(counts.GetValueOrDefault(name), expected - 4 * sigma, expected + 4 * sigma);
        }
        Assert.InRange(counts["Position_1_Action"] / (double)draws, 0.022, 0.030);   // about 2.6 %
    }

    [Fact]
    public void The_lottery_deals_five_cards_and_a_place_booster_shows_the_place_picture_under_its_own_name()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        var lottery = (BoosterLotteryPanel)g.Menu.boosterLotteryPanel!;
        lottery.open();
        // A second opening must replace the first deal: five cards, not ten.
        lottery.open();
        Assert.Equal(5, lottery.cards.Count);
        foreach (Entity card in lottery.cards)
        {
            string name = Text(card, "SuitState/Label");
            Assert.Contains(BoosterLotteryPanel._actionProbabilityTable, t => t.name == name);
            string picture = card.Transform.Find("SuitState/Icon")!.Entity.GetComponent<Image>()!.Sprite!.Name;
            Assert.Equal(name.StartsWith("Position_", StringComparison.Ordinal) ? "action_PositionAction" : "action_" + name, picture);
        }
        // The deal above is random and may hold no place booster, so the mapping is also asked for
        // directly.
        Assert.Equal("action_PositionAction", lottery.getActionSpriteByName("Position_2_Action").Name);
    }
}
