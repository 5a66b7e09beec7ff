/*
 * Tests the player's settings store: the timed charges, the daily gift, the locale table and the
 * saving and restoring of the record through preferences. The fixture supplies a clock that moves
 * only when a test advances it, so elapsed times are exact. InitSettings creates and initialises
 * the store, after which the static SettingManager.data gives the live record. To imitate a
 * restart, a test flushes, calls CareerState.Reset to drop the static state and initialises again;
 * the fixture's preferences survive this and are what the new store reads.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Career;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Career;

public class SettingManagerTests
{
    /// <summary>
    /// A charge takes 900 seconds and the wallet of charges stops at 10. For time that has not run
    /// backwards the result is 900 minus the elapsed seconds: 899 leaves 1, and 1799 gives -899.
    /// That last case credits one charge and moves the clock to now, so the other 899 seconds are
    /// lost. At 10 charges the clock still moves but nothing is credited or reported. A negative
    /// elapsed time returns -1 and changes nothing.
    /// </summary>
    [Theory]
    // elapsed, charges before, expected result, charges after, clock moves to now, charges reported
    [InlineData(899, 5, 1, 5, false, 0)]
    [InlineData(900, 5, 0, 6, true, 1)]
    [InlineData(1799, 9, -899, 10, true, 1)]
    [InlineData(9000, 0, -8100, 10, true, 10)]
    [InlineData(3600, 10, -2700, 10, true, 0)]
    [InlineData(-1, 3, -1, 3, false, 0)]
    public void The_charge_tick_credits_whole_intervals_and_drops_the_rest(int elapsed, int before, int result, int after, bool clockMoves, int reported)
    {
        using var f = new CareerFixture();
        SettingManager store = f.InitSettings();
        // Taken before the tick, because a tick that reaches a whole interval overwrites it.
        DateTime anchor = store.chargeDateTime;
        SettingManager.data.charge = before;

        f.Clock.Advance(TimeSpan.FromSeconds(elapsed));
        Assert.Equal(result, store.chargeInvalidate());

        Assert.Equal(after, SettingManager.data.charge);
        Assert.Equal(clockMoves ? f.Clock.Now : anchor, store.chargeDateTime);
        // With nothing credited there must be no resource event, not one with an amount of 0. The
        // filter leaves out the app event that sourceCharges sends alongside.
        var expected = reported > 0 ? new[] { $"resource Source Charges {reported} Charge Gameplay" } : [];
        Assert.Equal(expected, f.Analytics.Events.Where(e => e.StartsWith("resource")));
    }

    [Fact]
    public void A_clock_set_back_stalls_the_charges_for_as_long_as_it_stays_behind()
    {
        using var f = new CareerFixture();
        SettingManager store = f.InitSettings();
        SettingManager.data.charge = 2;
        f.Clock.Advance(TimeSpan.FromHours(-5));
        Assert.Equal(-1, store.chargeInvalidate());
        // Five hours back and 4.9 forward leaves the clock six minutes behind the stored time, so
        // the answer is still -1 and no charge is added.
        f.Clock.Advance(TimeSpan.FromHours(4.9));
        Assert.Equal(-1, store.chargeInvalidate());
        Assert.Equal(2, SettingManager.data.charge);
    }

    /// <summary>
    /// The delay is 86400 minus the seconds since the last collection, held at 0 once a day has
    /// passed: 10 gives 86390 and 200000 gives 0. A clock behind the collection time gives -1. A
    /// first run counts as a collection, so a new player waits a full day.
    /// </summary>
    [Theory]
    [InlineData(0, 86400)]
    [InlineData(10, 86390)]
    [InlineData(86399, 1)]
    [InlineData(86400, 0)]
    [InlineData(200000, 0)]
    [InlineData(-5, -1)]
    public void The_daily_gift_counts_down_from_its_collection(int elapsed, int delay)
    {
        using var f = new CareerFixture();
        SettingManager store = f.InitSettings();
        f.Clock.Advance(TimeSpan.FromSeconds(elapsed));
        Assert.Equal(delay, store.getDailyBonusDelay());
    }

    [Fact]
    public void The_daily_gift_is_30_to_70_coins_in_steps_of_5_with_the_ends_rarer()
    {
        // A fixed seed keeps the sequence of draws the same from run to run, so the frequency
        // check below does not fail by chance.
        using var f = new CareerFixture(seed: 77);
        SettingManager store = f.InitSettings();
        var counts = new Dictionary<int, int>();
        const int draws = 40000;
        for (int i = 0; i < draws; i++)
        {
            // The clock stands still during the loop, yet each call pays out: getDailyBonus does
            // not check the delay itself, so its caller has to ask getDailyBonusDelay first.
            int coins = store.getDailyBonus();
            counts[coins] = counts.GetValueOrDefault(coins) + 1;
        }
        Assert.Equal(Enumerable.Range(0, 9).Select(n => 30 + 5 * n), counts.Keys.Order());
        // k from -20 to 19: 30 has 3 values of k, 70 has 2, every other amount 5 (of 40).
        foreach (var (coins, n) in counts)
        {
            // The weights add up to 3 + 2 + 7 * 5 = 40, which makes the shares 0.075, 0.05 and
            // 0.125. With 40000 draws the standard deviation is below 0.002, so a tolerance of
            // 0.01 is wide for noise but still tells the three shares apart.
            double expected = coins switch { 30 => 3, 70 => 2, _ => 5 } / 40.0;
            Assert.InRange(n / (double)draws, expected - 0.01, expected + 0.01);
        }
        Assert.Equal(f.Clock.Now, store.dailyBonusCollectedDateTime);
    }

    [Fact]
    public void A_first_run_in_German_writes_the_six_keys()
    {
        using var f = new CareerFixture();
        // Set before InitSettings, because the first run picks the locale from the system
        // language.
        f.Device.SystemLanguage = "German";

        SettingManager store = f.InitSettings();

        Assert.Equal("_de-de", SettingManager.data.locale);
        Assert.DoesNotContain(f.Warnings, w => w.StartsWith("The settings could not be found", StringComparison.Ordinal));
        foreach (string key in new[] { "version", "bundle", "data", "dailyBonus.index", "dailyBonus.collectedDataTime", "chargeDateTime" })
            Assert.True(f.Prefs.HasKey(key), key);
        Assert.Equal(29, f.Prefs.GetInt("bundle"));
        Assert.True(f.Prefs.SaveCount > 0, "the preferences file is committed");
        // Both clocks start at the moment of the first run, so the full day and the full 900
        // seconds are still to go.
        Assert.Equal(86400, store.getDailyBonusDelay());
        Assert.Equal(900, store.chargeInvalidate());
    }

    /// <summary>
    /// The locale strings are compared as they stand, including the Japanese one without a leading
    /// underscore and the short Ukrainian one. A language outside the table, such as Spanish, gets
    /// the English locale, so the way back yields English and not the language it came from.
    /// </summary>
    [Theory]
    [InlineData("German", "_de-de")]
    [InlineData("French", "_fr-fr")]
    [InlineData("Japanese", "ja-jp")]
    [InlineData("Russian", "_ru-ru")]
    [InlineData("Ukrainian", "_uk")]
    [InlineData("Spanish", "_en-en")]
    [InlineData("English", "_en-en")]
    public void The_locale_table_maps_system_languages_and_back(string language, string locale)
    {
        using var f = new CareerFixture();
        // Reading the instance creates the store; without it the assignment to SettingManager.data
        // below would throw. No init is needed for the table.
        SettingManager store = SettingManager.instance;
        Assert.Equal(locale, store.getLocale(language));
        SettingManager.data.locale = locale;
        Assert.Equal(locale == "_en-en" ? "English" : language, store.getLanguageLocale());
    }

    [Fact]
    public void A_new_bundle_number_resets_the_rating_and_keeps_the_wallet()
    {
        using var f = new CareerFixture();
        SettingManager first = f.InitSettings();
        SettingManager.data.coins = 1234;
        SettingManager.data.gameRated = true;
        SettingManager.data.gameSessionCount = 7;
        first.flush();
        // The running game stores 29, as the first-run test shows, so 28 makes the next init see a
        // record left by an earlier version.
        f.Prefs.SetInt("bundle", 28);

        CareerState.Reset();
        f.Clock.Advance(TimeSpan.FromDays(3));
        SettingManager store = SettingManager.instance;
        store.init();

        Assert.Contains(f.Warnings, w => w == "New version is here");
        Assert.False(SettingManager.data.gameRated);
        // The three days on the clock separate a reminder set by this start from the one stored
        // earlier.
        Assert.Equal(f.Clock.Now, SettingManager.data.gameRatedReminder);
        Assert.Equal(1234, SettingManager.data.coins);
        Assert.Equal(0, SettingManager.data.gameSessionCount);
    }

    [Fact]
    public void The_same_version_restores_record_and_clocks_without_the_warning()
    {
        using var f = new CareerFixture();
        SettingManager first = f.InitSettings();
        SettingManager.data.charge = 4;
        // Gives the collection time a fraction of a second, so that the loss of it in storage can
        // be seen.
        f.Clock.Advance(TimeSpan.FromMilliseconds(400));
        first.getDailyBonus();
        first.flush();
        DateTime collected = first.dailyBonusCollectedDateTime;

        CareerState.Reset();
        // Moves now away from the stored times; a store that restarted its clocks instead of
        // restoring them would be a minute off.
        f.Clock.Advance(TimeSpan.FromMinutes(1));
        SettingManager store = f.InitSettings();

        Assert.DoesNotContain(f.Warnings, w => w == "New version is here");
        Assert.Equal(4, SettingManager.data.charge);
        // Stored to the second: the fraction is lost on the way.
        Assert.Equal(collected.AddTicks(-(collected.Ticks % TimeSpan.TicksPerSecond)), store.dailyBonusCollectedDateTime);
    }

    /// <summary>
    /// The coin setter adds the new balance itself, not the difference: 100 + 150 + 0 makes 250.
    /// The starting 850 is not counted, as the total is 0 before the first assignment. Beads follow
    /// the same rule.
    /// </summary>
    [Fact]
    public void Coins_add_the_new_balance_to_the_running_total()
    {
        using var f = new CareerFixture();
        var data = new SettingData();
        Assert.Equal((850, 25, 0, 0), (data.coins, data.beads, data.coinsOverall, data.beadsOverall));
        data.coins = 100;
        data.coins = 150;
        data.coins = 0;
        data.beads = 7;
        Assert.Equal(250, data.coinsOverall);
        Assert.Equal(7, data.beadsOverall);
    }

    [Fact]
    public void ResetData_gives_a_default_record_and_keeps_the_clocks()
    {
        using var f = new CareerFixture();
        SettingManager store = f.InitSettings();
        SettingManager.data.coins = 5;
        SettingManager.data.charge = 1;
        // After 30 seconds a charge clock restarted by resetData would differ from the one read
        // here, so the equality below proves that it was left alone.
        f.Clock.Advance(TimeSpan.FromSeconds(30));
        DateTime charge = store.chargeDateTime;
        store.resetData();
        Assert.Equal((850, 25, 10), (SettingManager.data.coins, SettingManager.data.beads, SettingManager.data.charge));
        Assert.Equal(charge, store.chargeDateTime);
        Assert.True(store.isInitialized);
    }

    /// <summary>
    /// Flushing a store that has not been initialised must not write its defaults, which would
    /// replace whatever the preferences hold.
    /// </summary>
    [Fact]
    public void Flush_does_nothing_before_init()
    {
        using var f = new CareerFixture();
        SettingManager.instance.flush();
        Assert.Equal(0, f.Prefs.Count);
    }

    /// <summary>
    /// This text is the stored format, so a renamed, added or moved field fails here. Renaming one
    /// would also lose its value in records that players already have. The reminder date comes from
    /// the fixture's clock and lies two days before its starting time.
    /// </summary>
    [Fact]
    public void The_record_is_stored_with_its_keys_in_order_enums_as_numbers()
    {
        using var f = new CareerFixture();
        var data = new SettingData { control = SettingData.ControlType.Joystick };
        Assert.Equal(
            "{\"locale\":\"_en-en\",\"control\":2,\"privacyPolicy\":0,\"gameRated\":false,\"fxEnabled\":true,\"soundEnabled\":true,"
            + "\"musicEnabled\":true,\"everyplayFaceCamEnabled\":false,\"everyplayRecordEnabled\":false,\"reminderPermission\":false,"
            + "\"_gameRatedReminder\":\"2027-01-13 12:00:00\",\"_coins\":850,\"_beads\":25,\"charge\":10,\"winning\":0,\"coinsOverall\":0,"
            + "\"beadsOverall\":0,\"gameSessionOverall\":0,\"gameSessionCount\":0,\"tutorialVehiclePurchase\":false,"
            + "\"tutorialVehicleUpgrade\":false,\"tutorialRaceFinish\":false,\"privacyDeclined\":false,\"deal\":0}",
            CareerJson.Write(data));
    }

    /// <summary>
    /// The text is written under one culture and read under another. A format that followed the
    /// culture would change separators, or the calendar itself: ar-SA does not use the Gregorian
    /// calendar by default. The 890 milliseconds are cut off, not rounded up.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void Dates_read_back_to_the_second_whatever_the_culture(string culture)
    {
        using var f = new CareerFixture();
        f.Clock.Now = new DateTime(2027, 3, 4, 5, 6, 7, 890);
        string text;
        using (new CultureScope(culture)) text = DateText.Write(f.Clock.Now);
        using (new CultureScope("en-US"))
        {
            Assert.True(DateText.TryRead(text, out DateTime back));
            Assert.Equal(new DateTime(2027, 3, 4, 5, 6, 7), back);
        }
    }

    [Fact]
    public void A_record_from_a_foreign_culture_keeps_the_wallet_and_restarts_its_clocks_from_now()
    {
        using var f = new CareerFixture();
        f.InitSettings().flush();
        // Replace leaves the text as it is when it finds no match; the checks of the coins and the
        // reminder below would then fail, so a changed format cannot slip through.
        string json = f.Prefs.GetString("data")
            .Replace("\"_gameRatedReminder\":\"2027-01-13 12:00:00\"", "\"_gameRatedReminder\":\"13.01.2027 12:00:00\"")
            .Replace("\"_coins\":850", "\"_coins\":4321");
        f.Prefs.SetString("data", json);
        f.Prefs.SetString("chargeDateTime", "15.01.2027 11:00:00");
        f.Prefs.SetString("dailyBonus.collectedDataTime", "2027/01/15 午前 11:00:00");

        CareerState.Reset();
        f.Clock.Advance(TimeSpan.FromHours(1));
        SettingManager store;
        // Initialised under German on purpose: that culture could parse the dotted dates, but the
        // stored format does not depend on the culture, so they are refused here too and replaced
        // by the current time.
        using (new CultureScope("de-DE")) store = f.InitSettings();

        Assert.Equal(4321, SettingManager.data.coins);
        Assert.Equal(f.Clock.Now, store.chargeDateTime);
        Assert.Equal(f.Clock.Now, store.dailyBonusCollectedDateTime);
        Assert.Equal(f.Clock.Now, SettingManager.data.gameRatedReminder);
        Assert.Contains(f.Warnings, w => w.StartsWith("chargeDateTime: the stored date", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.StartsWith("dailyBonus.collectedDataTime: the stored date", StringComparison.Ordinal));
    }

    /// <summary>
    /// The four texts cover an empty value, a record cut off in the middle, a value of the wrong
    /// type and a JSON null, which is valid JSON but holds no record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"locale\":\"_fr-fr\",\"_coins\":12")]
    [InlineData("{\"_coins\":\"lots\"}")]
    [InlineData("null")]
    public void A_stored_record_that_does_not_parse_falls_back_to_the_previous_one(string broken)
    {
        using var f = new CareerFixture();
        SettingManager store = f.InitSettings();
        SettingManager.data.coins = 2000;
        store.flush();
        // The second flush keeps the record before it as the backup. That is why 2000 comes back
        // below and not 2500, which was in the record that gets broken.
        SettingManager.data.coins = 2500;
        store.flush();
        f.Prefs.SetString("data", broken);

        CareerState.Reset();
        f.InitSettings();

        Assert.Equal(2000, SettingManager.data.coins);
        Assert.Contains(f.Warnings, w => w.StartsWith("The stored settings record could not be read", StringComparison.Ordinal));
        // The unreadable text is kept under a key made from the clock's time, so it is not lost
        // when a good record is written again.
        Assert.Equal(broken, f.Prefs.GetString("data.corrupt-20270115-120000"));
    }

    [Fact]
    public void A_stored_record_that_does_not_parse_and_has_no_backup_gives_a_new_record()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        // After a single init there is no previous record to fall back to, so the default balance
        // of 850 is expected.
        f.Prefs.SetString("data", "\u0001\u00ff garbage");
        CareerState.Reset();
        f.InitSettings();
        Assert.Equal(850, SettingManager.data.coins);
        Assert.Contains(f.Warnings, w => w == "Settings start from a new record");
    }

    [Fact]
    public void Data_before_the_store_exists_fails_clearly()
    {
        using var f = new CareerFixture();
        // Reading the static record does not create the store; a caller has to go through
        // SettingManager.instance first.
        var e = Assert.Throws<InvalidOperationException>(() => SettingManager.data);
        Assert.Equal("SettingManager instance is not initialized.", e.Message);
    }
}
