/*
 * Opens the garage's panels one after another in a given language and measures their texts against
 * the room they have. Settings, language and the developer flag are put in place before the scene
 * is built, then a local helper checks and closes each panel, and the track list's two pages come
 * last. Problems are gathered in one list and fail the test together at the end.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>Every panel of the garage in each of the six languages: every text has its entry and fits its place.</summary>
public class PanelTextsTests
{
    /// <summary>
    /// One case per known locale, so a locale added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Languages => [.. LocaleManager.KnownLocales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_garage_s_panels_is_in_the_language_and_fits_its_place(string locale)
    {
        using var f = new ScreensFixture();
        f.Settings.locale = locale;
        f.Settings.charge = 4;
        f.Settings._beads = 30;
        DeveloperMode.enabled = true;
        var g = new GarageSceneFixture(f).Ready();
        RectTransform screen = g.Menu.Transform.Find("Panel")!.Entity.GetComponent<RectTransform>()!;
        var problems = new List<string>();
        // Expects the panel to be open already. It steps once before measuring, and closes the
        // panel so that the next one is measured on its own.
        void Check(Panel panel, string what)
        {
            f.Step();
            // A panel that stayed shut would have no texts to complain about and would pass
            // unnoticed.
            Assert.True(panel.isOpened, what);
            problems.AddRange(TextFit.Problems(screen).Select(p => what + ": " + p));
            panel.close();
        }
        ShowroomMenu menu = g.Menu;
        menu.chargePanel!.open();
        Check(menu.chargePanel, "charges");
        var bank = (CoinsBankPanel)menu.coinsBankPanel!;
        bank.open();
        bank.itemClick(bank.GetComponentsInChildren<BankItemRenderer>()[3]);   // too few beads: the bank says so
        Check(bank, "bank");
        ((CoinsBankConfirmationPanel)menu.coinsBankConfirmationPanel!).open("CoinPack_4", 20000, 100);
        Check(menu.coinsBankConfirmationPanel, "confirmation");
        ((BankGratitudePanel)menu.coinsBankGratitudePanel!).open("CoinPack_4", 1234567, 20000);
        Check(menu.coinsBankGratitudePanel, "thanks");
        menu.coinsBankInsufficientFundsPanel!.open();
        Check(menu.coinsBankInsufficientFundsPanel, "notice");
        foreach (var (tab, _) in SettingsPanel.Tabs)
        {
            // Check closes the panel, so it is opened anew for each tab.
            menu.settingsPanel!.open();
            menu.settingsPanel.Transform.Find("TabButtons/" + tab)!.Entity.GetComponent<Toggle>()!.IsOn = true;
            Check(menu.settingsPanel, "settings " + tab);
        }
        menu.multiplayerPanel!.open();
        Check(menu.multiplayerPanel, "multiplayer");
        menu.boosterStorePanel!.open();
        Check(menu.boosterStorePanel, "store");
        menu.boosterLotteryPanel!.open();
        Check(menu.boosterLotteryPanel, "lottery");

        g.Tap(g.View.raceButton!);   // the cup page with the login tile, then the leaderboard page
        problems.AddRange(TextFit.Problems(screen).Select(p => "track list: " + p));
        g.Tap(g.Tracks.prevButton!);
        f.Step();
        // Makes sure the page has really turned; otherwise the cup page would be measured twice.
        Assert.Equal(TrackListVew.LeaderboardPage, g.Tracks.curCup);
        problems.AddRange(TextFit.Problems(screen).Select(p => "leaderboard: " + p));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
