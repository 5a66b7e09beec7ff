/*
 * Drives the garage scene through game time by hand and reads back what it shows, stores, plays
 * and reports. A test makes a ScreensFixture, puts settings or service state in place and only
 * then builds GarageSceneFixture, because the garage acts on that state as it starts. Most tests
 * then call Ready(), which runs one second so that the opening fade and the top bar's first
 * moments are over; those about these moments leave it out. Game time moves on with the fixtures'
 * Step, Run and Tap, so a moment that is asserted is the sum of the calls before it.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The garage's controller, menu and top bar: the winnings banked once and counted up, the count-up's rules,
/// the quiet sign-in, the back key, the game services paused in the background, the turntable under the finger,
/// and every text of the garage in six languages.</summary>
public class GarageTests
{
    /// <summary>
    /// Counts by exact clip name over everything the log holds, so a test that acts after the
    /// start-up takes this figure beforehand and asserts on the difference.
    /// </summary>
    private static int Played(string sound) => AudioLog.PlayedClips().Count(c => c == sound);

    /// <summary>
    /// With 120 won the balance goes from 880 to 1000, with one report and one chime. With 0 won it
    /// stays at 880, and neither a report nor a chime may come.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    public void Winnings_are_banked_once_at_the_start_and_count_up_with_a_chime_once_the_screen_is_uncovered(int winnings)
    {
        using var f = new ScreensFixture();
        // Both figures must be set before the garage is built, since building it is what banks
        // them.
        f.Settings._coins = 880;
        f.Settings.winning = winnings;
        var g = new GarageSceneFixture(f);

        // credited and cleared together: a write while the screen is still covered cannot pay them twice
        Assert.Equal((880 + winnings, 0), (f.Settings.coins, f.Settings.winning));
        // The stored text is read next, so whatever is still waiting to be written has to go out
        // first.
        SettingManager.instance.flush();
        Assert.Contains($"\"_coins\":{880 + winnings}", f.Career.Prefs.GetString("data"));
        Assert.Contains("\"winning\":0", f.Career.Prefs.GetString("data"));
        Assert.Equal(winnings > 0 ? 1 : 0, f.Career.Analytics.Events.Count(e => e == $"resource Source Coins {winnings} Reward Gameplay"));
        Assert.Equal(("880", "25"), (g.Coins, g.Beads));   // this visit's winnings are not on show yet

        // The fade ends at 0.25 + 0.35 = 0.6 s. This check at 0.5 s falls just before that and the
        // next one, at 0.7 s, just after.
        f.Run(0.5f);
        Assert.Equal("880", g.Coins);
        Assert.Equal(0, Played(ScreenSounds.CurrencyAdd));
        f.Run(0.2f);   // the opening fade (0.35 s after 0.25 s) is over
        Assert.Equal(winnings > 0 ? 1 : 0, Played(ScreenSounds.CurrencyAdd));
        Assert.Equal(winnings > 0, g.Bar.coinsState.counting);
        f.Run(0.3f);
        float midway = g.Bar.coinsState.shown;
        // With nothing won there is no count-up to be midway in, so the range is asked of the 120
        // case alone.
        Assert.True(winnings == 0 || midway is > 880f and < 1000f, $"shown {midway} a second into the count-up");
        // This brings the total to 4.8 s, past the 0.6 s of the fade plus the 4 s of the count-up.
        f.Run(3.8f);
        Assert.Equal(NumberFormatter.format(880 + winnings), g.Coins);
        Assert.False(g.Bar.coinsState.counting);
        Assert.Equal(winnings > 0 ? 1 : 0, Played(ScreenSounds.CurrencyAdd));
    }

    /// <summary>
    /// The steps depend on each other: each new figure is judged against the one on show, or the
    /// one being counted towards, that the step before left behind.
    /// </summary>
    [Fact]
    public void A_rise_counts_up_over_4_s_from_the_figure_on_show_and_anything_else_is_shown_at_once()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        TopBar bar = g.Bar;
        int chimes = Played(ScreenSounds.CurrencyAdd);

        bar.coins = 200;   // a fall
        Assert.Equal(("200", false), (g.Coins, bar.coinsState.counting));
        bar.coins = 1000;   // a rise
        Assert.Equal(("200", true), (g.Coins, bar.coinsState.counting));
        Assert.Equal(chimes + 1, Played(ScreenSounds.CurrencyAdd));
        // The checks at 3.9 s and at 4.1 s bracket the 4 s a count-up takes.
        f.Run(3.9f);
        Assert.True(bar.coinsState.counting);
        f.Run(0.2f);
        Assert.Equal(("1,000", false), (g.Coins, bar.coinsState.counting));

        // This count-up from 1,000 is cut short after one second. The next rise jumps to its
        // target of 2,000 and goes on from there, so no part of the first rise is lost or counted
        // twice.
        bar.coins = 2000;
        f.Run(1f);
        bar.coins = 3000;   // a rise while counting starts from where the running count-up was going
        Assert.Equal(2000f, bar.coinsState.shown);
        Assert.Equal(chimes + 3, Played(ScreenSounds.CurrencyAdd));
        f.Run(0.4f);   // slow at first, then quick: well short of the target yet
        // An even pace would stand at 2,100 after 0.4 s of 4 s. The range asks only that the
        // count-up has left 2,000 and not yet reached 3,000, so the easing curve may change
        // without breaking the test.
        Assert.InRange(bar.coinsState.shown, 2000.5f, 2999.5f);
        bar.coins = 2000;   // at or below the figure on show: at once, the count-up stopped
        Assert.Equal(("2,000", false), (g.Coins, bar.coinsState.counting));
        // A count-up that was not really stopped would write over the 2,000 during this second.
        f.Run(1f);
        Assert.Equal("2,000", g.Coins);
        // A rise of 10,000 takes the same 4 s as the earlier one of 800: the duration does not
        // depend on the amount. It brings the fourth chime, as the falls made none.
        bar.coins = 12000;
        f.Run(4.1f);
        Assert.Equal("12,000", g.Coins);
        Assert.Equal(chimes + 4, Played(ScreenSounds.CurrencyAdd));
    }

    [Fact]
    public void A_second_bank_before_the_count_up_ends_still_shows_the_new_balance()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        int before = Played(ScreenSounds.CurrencyAdd);
        Player.AdjMoney(150, isBeads: false);   // the wallet's notice puts the balances on show
        // No frame passes between the two payments, so the second arrives while the first is still
        // counting. The end figure of 1,050 is the opening 850 + 150 + 50, and each payment has
        // its own chime.
        Player.AdjMoney(50, isBeads: false);
        f.Run(4.1f);
        Assert.Equal(("1,050", "25"), (g.Coins, g.Beads));
        Assert.Equal(before + 2, Played(ScreenSounds.CurrencyAdd));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]   // a race has been started in this run
    [InlineData(0, true, false)]    // signed in already
    public void The_quiet_sign_in_is_tried_only_before_the_first_race_of_a_run_and_while_signed_out(int races, bool signedIn, bool tried)
    {
        using var f = new ScreensFixture();
        // The race count and the sign-in state are read as the garage starts, so both go in before
        // the scene is built.
        f.Settings.gameSessionCount = races;
        f.Career.GameServices.isSignedIn = signedIn;
        _ = new GarageSceneFixture(f);
        f.Step();
        // Asks whether a sign-in was tried at all, not how often.
        Assert.Equal(tried, f.Career.GameServices.activations > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_quits_the_game_with_no_panel_open_and_otherwise_closes_the_panel(bool trackListOpen)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        if (trackListOpen) g.Tap(g.View.raceButton!);
        Assert.Equal(trackListOpen, g.Tracks.isOpened);
        // Taken after the tap that opened the track list, so that only a click made by the back
        // key is counted below: one for closing a panel, none for quitting.
        int clicks = ScreensFixture.Clicks();

        g.PressBack();

        Assert.Equal(!trackListOpen, f.Career.Device.Calls.Contains("Quit"));
        Assert.False(g.Tracks.isOpened);
        Assert.Null(g.Bar.currentPanel);
        Assert.True(g.Menu.navigationPage!.ActiveSelf);   // the carousel is back
        Assert.Equal(trackListOpen ? clicks + 1 : clicks, ScreensFixture.Clicks());
    }

    [Fact]
    public void The_top_bar_takes_no_tap_in_its_first_0_65_s_and_its_back_button_closes_the_open_panel()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f);
        // Opened by code, because a tap this early would be held up by the same wait that is being
        // tested.
        g.Tracks.open();
        Button back = g.Bar._backTransform!.Entity.GetComponent<Button>()!;
        f.Run(0.3f);
        f.Tap(back);
        Assert.True(g.Tracks.isOpened);
        // About 0.8 s have gone by now, past the 0.65 s, so the same tap works. The bar then swaps
        // its back button for the settings button.
        f.Run(0.5f);
        f.Tap(back);
        Assert.False(g.Tracks.isOpened);
        Assert.Equal((false, true), (g.Bar._backTransform.Entity.ActiveSelf, g.Bar._settingsTransform!.Entity.ActiveSelf));
    }

    [Fact]
    public void In_the_background_the_game_services_pause_and_resume_a_quarter_second_after_the_return()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        int Told(bool value) => f.Career.Warnings.Count(w => w == "SocialDecorator.pause = " + value);

        // The first return starts a wait of a quarter second, and the second pause comes 0.1 s
        // into it. In the 0.5 s that follow, the release must not come, which leaves two pauses
        // and no resume.
        g.Showroom.OnApplicationPause(true);
        g.Showroom.OnApplicationPause(false);
        f.Run(0.1f);
        g.Showroom.OnApplicationPause(true);   // away again before the release: the pause stays
        f.Run(0.5f);
        Assert.Equal((2, 0), (Told(true), Told(false)));
        g.Showroom.OnApplicationPause(false);
        // At 0.2 s after the return the release is still due; at 0.3 s it has come, once.
        f.Run(0.2f);
        Assert.Equal(0, Told(false));
        f.Run(0.1f);
        Assert.Equal(1, Told(false));
    }

    [Fact]
    public void A_drag_turns_the_turntable_which_coasts_on_but_takes_no_new_drag_while_a_panel_is_open()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        Showroom showroom = g.Showroom;
        // Holds the button down for 11 frames while x moves in tenths of the way, 40 a frame from
        // 200 to 600, then lets go in a frame of its own at the end point.
        void Drag(float fromX, float toX)
        {
            for (int i = 0; i <= 10; i++)
            {
                Input.BeginFrame();
                Input.SetMouse(new Vector2(fromX + (toX - fromX) * i / 10f, 500f), true, false, false, 0f);
                f.Step();
            }
            Input.BeginFrame();
            Input.SetMouse(new Vector2(toX, 500f), false, false, false, 0f);
            f.Step();
        }
        Assert.Equal(Showroom.StartScroll, showroom._scroll, 3);

        Drag(200f, 600f);
        float turned = showroom._scroll;
        Assert.True(turned > Showroom.StartScroll + 20f, $"turned to {turned}");
        f.Run(0.5f);
        Assert.True(showroom._scroll > turned, "a turn coasts on");

        g.Tracks.open();
        // Gives the first turn time to run down. The check below uses "at least", so a remainder
        // of coasting does no harm, while the leftward drag would lower the figure if it were
        // taken.
        f.Run(5f);
        float coasted = showroom._scroll;
        Drag(600f, 200f);
        Assert.True(showroom._scroll >= coasted, "a drag over an open panel does not turn it back");
        // No drag was even begun: the position a drag is measured from is still unset.
        Assert.Equal(Vector2.Zero, showroom._lastPosition);
    }

    public static TheoryData<string> Languages() => [.. LocaleManager.KnownLocales];

    /// <summary>
    /// Keys whose text must differ from the default language's. A key whose translation is rightly
    /// the same word would be reported as untranslated, so it does not belong here.
    /// </summary>
    private static readonly string[] GarageKeys =
    [
        "button_back", "button_settings", "settings_label", "upgrade_Handling", "upgrade_Acceleration", "upgrade_Speed",
        "upgrade_Robustness", "upgrade_Weight", "button_buy", "button_race", "button_charge", "leaderboards", "tile_laps", "track_locked",
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_garage_is_translated_and_fits_its_place(string locale)
    {
        using var f = new ScreensFixture();
        f.Settings.locale = locale;
        // With no charge left an owned car shows the charge button in place of the race button.
        // The career owns two cars, so the loop below meets both the buy and the charge button.
        f.Settings.charge = 0;
        var g = new GarageSceneFixture(f, GarageSceneFixture.Career("FormulaOne", "Police")).Ready();
        var problems = new List<string>();
        RectTransform panel = g.Menu.Transform.Find("Panel")!.Entity.GetComponent<RectTransform>()!;
        // Problems are gathered instead of asserted one by one, so that a single run lists each
        // text that fails in this language.
        void Check()
        {
            f.Step();
            foreach (Text text in panel.GetComponentsInChildren<Text>())
            {
                if (!text.Entity.ActiveInHierarchy || string.IsNullOrEmpty(text.Value)) continue;
                if (text.Value.Contains('%')) problems.Add(text.Name + " has no text: " + text.Value);
                var layout = text.Layout();
                float smallest = layout.Glyphs.Count == 0 ? 0f : layout.Glyphs.Min(x => x.Size);
                bool oneLine = text.HorizontalOverflow == HorizontalWrapMode.Overflow;
                // Half a unit is allowed for rounding. Width matters only to text that may not
                // wrap, since wrapped text that is too long shows in its height. Text shrunk to
                // fit fails below half its type size: at size 40, a glyph of 19 is reported and
                // one of 20 passes.
                if (layout.Height > text.RectTransform.Size.Y + 0.5f || (oneLine && layout.Width > text.RectTransform.Size.X + 0.5f)
                    || smallest < text.FontSize * 0.5f)
                    problems.Add($"{text.Name} '{text.Value}' does not fit: {layout.Height:0} high in {text.RectTransform.Size.Y:0}, type {smallest:0} of {text.FontSize:0}");
            }
        }
        foreach (string car in CarManager.Instance.allCarsSlots!.Select(c => c!.name))
        {
            g.Show(car);   // every car's name; the buy button, or the charge button of an owned car with no charge
            Check();
        }
        f.Settings.charge = 5;
        g.Show("Police");
        Check();   // the race button
        g.Tap(g.View.raceButton!);
        for (int cup = 0; cup < 4; cup++)
        {
            g.Tracks.SetCup(cup);
            Check();
        }
        g.Tracks.SetCup(0);
        f.Run(0.3f);
        // Stepping back from the first cup leads to the leaderboard page.
        g.Tracks.PrevCup();
        Assert.Equal(TrackListVew.LeaderboardPage, g.Tracks.curCup);
        Check();   // the leaderboard page's header
        // Left out for the default language, where each key would match itself.
        if (locale != LocaleManager.DefaultLocale)
        {
            string current = LocaleManager.locale;
            LocaleManager.locale = LocaleManager.DefaultLocale;
            // ToDictionary looks the texts up at once, while the default language is set. The
            // tested language must be back before the comparison that follows.
            var english = GarageKeys.ToDictionary(k => k, k => LocaleManager.getString(k));
            LocaleManager.locale = current;
            problems.AddRange(GarageKeys.Where(k => LocaleManager.getString(k) == english[k]).Select(k => k + " is not translated"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
