/*
 * Builds the ordered steps by which a pilot taps through the game's own screens and compares them
 * with the wallet, the career and what was written to the stores. RoadSteps makes a fresh RoadPlay
 * for a road, and that object's fields carry notes from step to step: an Act notes coins, price or
 * level before its tap, and its own Check or a later step's compares the change. The steps must
 * therefore be played in the order they are yielded. Their lambdas read the fields and look up the
 * current screen when they are called, not when the step is made. Steps that depend on chance or
 * on the race's result carry a Skip, so one table serves roads with and without them.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using Quoravel.Game.Career;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>The road from the first screen to a race and back, as a table of steps. Each step finds its screen by
/// the screen's own types, taps what a player would tap, and checks what the screen shows against the wallet and the
/// career, in memory and as written to the stores.</summary>
public static class RoadSteps
{
    /// <summary>Game seconds a whole race may take.</summary>
    public const float RaceTimeout = 600f;

    /// <summary>The road's steps for <paramref name="pilot"/> on a career of <paramref name="career"/>'s kind.</summary>
    public static IEnumerable<RoadStep> Road(RoadPilot pilot, string career) => new RoadPlay(pilot, RoadCareer.StartCoins(career)).Steps();

    /// <summary>The road's steps through a season's award, for a road that begins in the daily-gift scene with one
    /// waiting (the race seldom wins a cup).</summary>
    internal static IEnumerable<RoadStep> SeasonAward(RoadPilot pilot) => new RoadPlay(pilot, 0).SeasonAward();
}

/// <summary>One playing of the road: the steps and what they saw on the way.</summary>
internal sealed class RoadPlay(RoadPilot p, int startCoins)
{
    // what the screens showed, for the checks of later steps
    private int _coins, _charge, _winnings, _gift, _place, _banked, _progress;
    /// <summary>
    /// The scene that follows the race. WinningsNext replaces the garage with what
    /// ResultProfit.nextScene gives, and the award steps are skipped unless it is the daily-gift
    /// scene.
    /// </summary>
    private string _after = GarageScene.Name;
    /// <summary>
    /// The cup whose award is being taken, noted before the tap so that the check reads the prize
    /// and the received mark of that same cup.
    /// </summary>
    private Cup? _season;
    /// <summary>
    /// The slot noted as the buy button is tapped. Upgrade and RaceStart read it without a null
    /// test, so BuyCar has to come before them.
    /// </summary>
    private CarSlot? _car;
    /// <summary>
    /// The price text as it stood before the tap, used by the purchase and then by the upgrade,
    /// each writing it before reading it.
    /// </summary>
    private string _price = "";
    private CarUpgradeType _upgrade;
    /// <summary>
    /// The level before the upgrade, which is also the index of the upgrade being paid for.
    /// </summary>
    private int _level;
    /// <summary>
    /// Null until ChooseTrack notes it. The race steps hand over their scene as a function for this
    /// reason, so the name is read when the step begins waiting.
    /// </summary>
    private Track? _track;
    /// <summary>
    /// Names of the cars already passed while browsing. A name that cannot be added again means the
    /// catalogue has come full circle.
    /// </summary>
    private readonly HashSet<string> _browsed = [];

    /// <summary>
    /// Asks SettingManager at each use, so a check sees the balance of that moment; a figure from
    /// before a tap has to be copied into a field.
    /// </summary>
    private static SettingData Wallet => SettingManager.data;

    /// <summary>
    /// The order carries data as well as screens: FinishTable notes the winnings that Winnings
    /// measures from, and ChooseTrack notes the coins, charge and progress that the race and the
    /// last garage step compare with. Moving a step means checking which fields it reads and who
    /// wrote them last.
    /// </summary>
    public IEnumerable<RoadStep> Steps()
    {
        yield return LandingShown();
        yield return TickPolicy();
        yield return TickConsent();
        yield return Play();
        yield return OpenGift();
        yield return LeaveGift();
        yield return GarageShown();
        yield return Browse();
        yield return BuyCar();
        yield return Upgrade();
        yield return TrackList();
        yield return ChooseTrack();
        // _banked is still 0 here, so the loading check asks that coins and waiting winnings
        // together equal the coins noted when the track was chosen.
        yield return Loading(() => _track!.scene_name);
        yield return RaceStart();
        yield return RaceFinish();
        yield return FinishTable();
        yield return Winnings();
        yield return AdvertOffer();
        yield return AdvertWatch();
        yield return AdvertClose();
        yield return WinningsNext();
        yield return RatePrompt();
        yield return WinningsNextAgain();
        // _banked now holds the winnings noted at the next button. With 400 coins and 900 won, the
        // sum must be 1300 whether the 900 still waits or has already been paid into the coins.
        yield return Loading(() => _after, "loading: back from the race");
        yield return AwardThanks();
        yield return AwardOpen();
        yield return AwardLeave();
        yield return GarageAgain();
    }

    /// <summary>
    /// Plays the same three award steps as the full road, without the race that would normally set
    /// _after.
    /// </summary>
    public IEnumerable<RoadStep> SeasonAward()
    {
        // Stands in for WinningsNext: without it _after would still name the garage and NoAward
        // would skip all three steps.
        _after = DailyBonus.SceneName;
        yield return AwardThanks();
        yield return AwardOpen();
        yield return AwardLeave();
    }

    // ---------------------------------------------------------------- landing, consent and the daily gift

    private static Lander? Landing => Level.current<Lander>();
    /// <summary>
    /// Null while another scene is up or the menu is not built, so the patterns in the consent
    /// steps simply fail to match and the pilot goes on waiting.
    /// </summary>
    private static PrivacyPolicyPopup? Question => Landing?.landerMenu?.privacyPolicyPopup;

    /// <summary>
    /// Waits for the title panel to be open with its slide at exactly 1, its end position. With
    /// neither Act nor Done, the check follows once the screen is reached.
    /// </summary>
    private RoadStep LandingShown() => new("landing", LanderScene.SceneName, () => Landing?.landerMenu?.titlePanel is { isOpened: true, _lerpPosition: 1f })
    {
        Check = () =>
        {
            // The first baseline: the consent and gift steps compare with it, and the garage
            // expects it plus the gift.
            _coins = Wallet.coins;
            p.Same("coins in the wallet as the career began", _coins, startCoins);
            p.Same("no winnings waiting", Wallet.winning, 0);
            p.Expect("no privacy choice made yet", !PrivacyChoice.isMade);
        },
    };

    /// <summary>
    /// Must come before TickConsent, because its check wants the play button still dead with one
    /// box ticked.
    /// </summary>
    private RoadStep TickPolicy() => new("consent: tick the privacy policy", LanderScene.SceneName, () => Question is { isOpened: true } q && RoadPilot.Tappable(q._policyToggle))
    {
        Act = () => p.Tap(Question!._policyToggle!),
        Done = () => Question!._policyToggle!.IsOn,
        Check = () => p.Expect("the play button waits for the second box", !Question!._playButton!.Interactable),
    };

    private RoadStep TickConsent() => new("consent: tick the analytics", LanderScene.SceneName, () => Question is { isOpened: true } q && RoadPilot.Tappable(q._consentToggle))
    {
        Act = () => p.Tap(Question!._consentToggle!),
        Done = () => Question!._consentToggle!.IsOn,
        Check = () => p.Expect("the play button takes taps with both boxes ticked", Question!._playButton!.Interactable),
    };

    /// <summary>
    /// Done is the start of the scene change, so the check reads the choice as the tap left it and
    /// does not wait for the next scene.
    /// </summary>
    private RoadStep Play() => new("consent: play", LanderScene.SceneName, () => Question is { isOpened: true } q && RoadPilot.Tappable(q._playButton))
    {
        Act = () => p.Tap(Question!._playButton!),
        Done = () => SceneLeave.isLeaving,
        Check = () =>
        {
            // Compares two sources: PrivacyChoice must report a choice, and the saved settings
            // must hold the GDPR type without the declined mark.
            p.Expect("the consent is the settings' choice", PrivacyChoice.isMade && Wallet.privacyPolicy == SettingData.PrivacyPolicyType.GDPR && !Wallet.privacyDeclined);
            p.Same("coins in the wallet", Wallet.coins, _coins);
        },
    };

    private static DailyBonusMenu? GiftMenu => Level.current<DailyBonus>()?.menu;
    private static DailyBonusBabbleMenu? Bubble => Level.current<DailyBonus>()?.babbleMenu;

    /// <summary>
    /// The gift goes into the winnings, not the coins, so the step measures the winnings' growth
    /// and expects the coins unchanged.
    /// </summary>
    private RoadStep OpenGift() => new("daily gift", DailyBonus.SceneName, () => RoadPilot.Tappable(GiftMenu?.collectButton))
    {
        Act = () =>
        {
            // Noted before the tap, since GiftShown takes the growth from this figure: from 0 to
            // 500 it waits for the bubble to read 500 as NumberFormatter writes it.
            _winnings = Wallet.winning;
            p.Tap(GiftMenu!.collectButton!);
        },
        Done = GiftShown,
        Check = () =>
        {
            // Kept for GarageShown, which expects the coins to have grown by just this much.
            _gift = Wallet.winning - _winnings;
            p.Same("the gift in the bubble is the gift paid into the winnings", Bubble!._text?.Value, NumberFormatter.format(_gift));
            p.Same("coins in the wallet (the gift waits for the garage)", Wallet.coins, _coins);
        },
    };

    /// <summary>The bubble has counted up to what was paid into the winnings, and the next button is there.</summary>
    private bool GiftShown() => Wallet.winning > _winnings && Bubble is { IsActiveAndEnabled: true } bubble
                                && bubble._text?.Value == NumberFormatter.format(Wallet.winning - _winnings) && RoadPilot.Tappable(GiftMenu!.nextButton);

    /// <summary>
    /// OpenGift's outcome already waits for this same button, so the step normally finds its screen
    /// at once.
    /// </summary>
    private RoadStep LeaveGift() => new("daily gift: on to the garage", DailyBonus.SceneName, () => RoadPilot.Tappable(GiftMenu?.nextButton))
    {
        Act = () => p.Tap(GiftMenu!.nextButton!),
        Done = () => SceneLeave.isLeaving,
    };

    // ---------------------------------------------------------------- the garage

    private static ShowroomMenu? Menu => Level.current<Showroom>()?.showroomMenu;
    private static GarageView? Page => Menu?.navigationBar;
    private static TopBar? Bar => Menu?.topBar;
    private static CarSlot? Shown => Level.current<Showroom>()?.garage?.garageSlot;

    /// <summary>
    /// The caller names the button that marks its state of the garage: next for browsing, buy for
    /// an unowned car, race for an owned one. Both counters on the top bar must have stopped, so
    /// that a step does not begin while the figures are still running.
    /// </summary>
    private static bool GarageUp(Func<GarageView, Button?> button)
        => Page is { } page && Bar is { coinsState.counting: false, beadsState.counting: false } && RoadPilot.Tappable(button(page));

    private RoadStep GarageShown() => new("garage", GarageScene.Name, () => GarageUp(v => v.nextButton))
    {
        Check = () =>
        {
            // The winnings have moved into the coins by now: 1000 at the start and a gift of 500
            // must give 1500, with nothing left waiting.
            p.Same("coins: the gift banked", Wallet.coins, _coins + _gift);
            p.Same("no winnings waiting", Wallet.winning, 0);
            CheckBar();
            p.Same("the car's name on the top bar", Bar!.title, CarName(Shown!));
        },
    };

    /// <summary>
    /// Formats the wallet's figures the way the bar does and compares text with text, so a
    /// difference in formatting fails as well as a wrong amount.
    /// </summary>
    private void CheckBar()
    {
        p.Same("coins on the top bar", Bar!._coinsText?.Value, NumberFormatter.format(Wallet.coins));
        p.Same("beads on the top bar", Bar._beadsText?.Value, NumberFormatter.format(Wallet.beads));
    }

    /// <summary>
    /// The text key is built from prefabName, while the career and the player's car list are
    /// searched by name. The two are not interchangeable.
    /// </summary>
    private static string CarName(CarSlot car) => LocaleManager.getString("vehicle_" + car.prefabName);

    /// <summary>A car the player could buy now: not owned, priced in coins, within the wallet.</summary>
    private static bool ForSale(CarSlot car) => !car.bought && car.price > 0 && car.price <= Wallet.coins;

    /// <summary>
    /// One Act notes the car on show and taps next, and it is repeated after RoadPilot.Settle until
    /// a car for sale with a tappable buy button shows. If A is owned, B too dear and C within the
    /// wallet, A and B are noted and the step ends on C. Done also wants at least one noted car, so
    /// it cannot be met before the first input.
    /// </summary>
    private RoadStep Browse() => new("garage: browse to a car the coins buy", GarageScene.Name, () => GarageUp(v => v.nextButton))
    {
        Act = () =>
        {
            // With no car on show the pattern does not match and next is tapped without a note. A
            // car seen for the second time fails the road instead of browsing round for ever.
            if (Shown is { } shown && !_browsed.Add(shown.name)) p.Fail($"browsed the whole catalogue back to '{shown.name}' without a car {Wallet.coins} coins buy");
            else p.Tap(Page!.nextButton!);
        },
        ActAgainAfter = RoadPilot.Settle,
        Done = () => _browsed.Count > 0 && Shown is { } car && ForSale(car) && RoadPilot.Tappable(Page!.buyButton),
        Check = () =>
        {
            CarSlot car = Shown!;
            p.Same("the car's name on the top bar", Bar!.title, CarName(car));
            p.Same("the price on the buy button", Page!.buyButtonPriceText?.Value, NumberFormatter.format(car.price));
            // The career's selection follows the browsing, so it must name this car even though it
            // is not bought yet.
            p.Same("the car on show is the career's selected car", GameSaver.GameSave.car, car.name);
        },
    };

    private RoadStep BuyCar() => new("garage: buy the car", GarageScene.Name, () => GarageUp(v => v.buyButton))
    {
        Act = () =>
        {
            _car = Shown;
            // A new baseline, since the gift has been banked since the last one.
            _coins = Wallet.coins;
            // Read before the tap, because the buy button gives way to the race button once the
            // car is bought.
            _price = Page!.buyButtonPriceText?.Value ?? "";
            p.Tap(Page.buyButton!);
        },
        Done = () => _car is { bought: true },
        Check = () =>
        {
            CarSlot car = _car!;
            // This and the next check tie three figures together: with 1000 coins and a price of
            // 300, the button must have read 300, the wallet must have lost 300, and 700 must
            // remain.
            p.Same("the price shown is the price paid", _price, NumberFormatter.format(_coins - Wallet.coins));
            p.Same("coins after the purchase", Wallet.coins, _coins - car.price);
            CheckBar();
            p.Expect($"'{car.name}' is the player's", CarManager.Instance.FindPlayerCarSlotByCarName(car.name) == car);
            p.Expect($"the career lists '{car.name}' and has it selected", GameSaver.GameSave.cars.Any(c => c.name == car.name) && GameSaver.GameSave.car == car.name);
            p.Expect("the race button shows in place of the buy button", Page!.raceButton!.Entity.ActiveSelf && !Page.buyButton!.Entity.ActiveSelf);
            CheckStored(car);
        },
    };

    /// <summary>The cheapest step of the car on show the coins pay for.</summary>
    private static UpgradePanel? CheapestUpgrade()
        => Page?.bars.Where(b => b.CarSlot is { bought: true } car && car.Level(b.upgradeType) < car.Upgrades(b.upgradeType).Count
                                  && car.Upgrades(b.upgradeType)[car.Level(b.upgradeType)].price is > 0 and var price && price <= Wallet.coins)
            .OrderBy(b => b.CarSlot!.Upgrades(b.upgradeType)[b.CarSlot.Level(b.upgradeType)].price)
            .FirstOrDefault(b => RoadPilot.Tappable(b.upgradeButton));

    /// <summary>
    /// Needs coins left over from the purchase: the screen counts as reached when some upgrade is
    /// affordable and its button takes taps. The cheapest one is looked up again for the tap, so
    /// the choice fits the wallet of that moment.
    /// </summary>
    private RoadStep Upgrade() => new("garage: one upgrade", GarageScene.Name, () => GarageUp(v => v.raceButton) && CheapestUpgrade() != null)
    {
        Act = () =>
        {
            UpgradePanel bar = CheapestUpgrade()!;
            _upgrade = bar.upgradeType;
            // At level 2 the step pays the price at index 2 and must end at level 3; the check
            // uses this old level for both.
            _level = _car!.Level(_upgrade);
            _coins = Wallet.coins;
            _price = bar.upgradePriceText?.Value ?? "";
            p.Tap(bar.upgradeButton!);
        },
        Done = () => _car!.Level(_upgrade) > _level,
        Check = () =>
        {
            CarSlot car = _car!;
            p.Same($"{_upgrade} steps", car.Level(_upgrade), _level + 1);
            p.Same("the price shown is the price paid", _price, NumberFormatter.format(_coins - Wallet.coins));
            // _level still points at the upgrade bought; the car's present level would give the
            // price of the following one.
            p.Same("coins after the upgrade", Wallet.coins, _coins - car.Upgrades(_upgrade)[_level].price);
            CheckBar();
            CheckStored(car);
        },
    };

    /// <summary>The wallet and the car as the game wrote them: the settings and the career read back from the stores.</summary>
    private void CheckStored(CarSlot car)
    {
        // Parses the stored text instead of asking SettingManager, so a change made in memory but
        // not written shows up. Text that cannot be read gives -1, which no balance of zero or
        // more can equal.
        SettingData? settings = CareerJson.TryRead<SettingData>(Services.Prefs.GetString(SettingManager.KeyData), out _);
        p.Same("coins written to the settings", settings?._coins ?? -1, Wallet.coins);
        Save? career = CareerJson.TryRead<Save>(GameSaver.ReadableCareerText(out _), out _);
        CarSlotSaver? record = career?.cars.FirstOrDefault(c => c.name == car.name);
        // A car missing from the file fails here as surely as a wrong level does. All four levels
        // are compared, so an upgrade written to the wrong one is caught too.
        p.Expect($"the career file holds '{car.name}' as it stands", record != null
            && record.accelerationUpgrade == car.Level(CarUpgradeType.Acceleration) && record.speedUpgrade == car.Level(CarUpgradeType.Speed)
            && record.handlingUpgrade == car.Level(CarUpgradeType.Handling) && record.robustnessUpgrade == car.Level(CarUpgradeType.Robustness));
    }

    // ---------------------------------------------------------------- the track list and the loading scene

    private static TrackListVew? Tracks => Menu?.tracksPanel;
    /// <summary>
    /// progressTrack is used as an index into the tiles. An index without a tile gives null, as
    /// does a closed or missing menu, and the steps go on waiting.
    /// </summary>
    private static TrackView? CurrentTile => Tracks?.TrackViews.ElementAtOrDefault(GameSaver.GameSave.progressTrack);

    private RoadStep TrackList() => new("garage: race, the track list", GarageScene.Name, () => GarageUp(v => v.raceButton))
    {
        Act = () => p.Tap(Page!.raceButton!),
        Done = () => Tracks is { isOpened: true } && RoadPilot.Tappable(CurrentTile?.button),
        Check = () =>
        {
            Save save = GameSaver.GameSave;
            // Looks the track up through the career's progress, independently of the tile, so the
            // page is compared with the campaign's data and not with itself.
            Cup cup = CompaingControl.Instance.GetCupByNum(save.progressCompaing, save.progressCup);
            Track track = cup.tracks[save.progressTrack];
            TrackView tile = CurrentTile!;
            p.Same("the cup on the page", Tracks!.trackName?.Value, LocaleManager.getString(cup.name));
            p.Same("the current track's tile", tile.trackName?.Value, LocaleManager.getString(track.name));
            p.Same("its prize", tile.prize?.Value, NumberFormatter.format(track.cashPrize));
            p.Expect("the current track is open", tile.track == track && !track.isLocked);
        },
    };

    /// <summary>
    /// Takes the last notes before the race. The coins noted here stay the baseline until the final
    /// garage check, so no later step may overwrite them.
    /// </summary>
    private RoadStep ChooseTrack() => new("garage: choose the current track", GarageScene.Name, () => RoadPilot.Tappable(CurrentTile?.button))
    {
        Act = () =>
        {
            // Noted before the tap, as the tile goes with the garage when the loading scene takes
            // over.
            _track = CurrentTile!.track;
            // The track index before the result is known; GarageAgain decides from it whether the
            // career should have moved on.
            _progress = GameSaver.GameSave.progressTrack;
            _charge = Wallet.charge;
            _coins = Wallet.coins;
            p.Tap(CurrentTile.button!);
        },
        Done = () => SceneManager.ActiveScene.Name == Loader.SceneName,
        Check = () =>
        {
            p.Same("the loading scene loads the track", Loader.sceneName, _track!.scene_name);
            p.Expect("the track is handed over", ShareData.loadedTrack == _track);
        },
    };

    /// <summary>The loading scene on its way to <paramref name="target"/>.</summary>
    private RoadStep Loading(Func<string> target, string screen = "loading") => new(screen, Loader.SceneName, () => Entity.FindFirst<Loader>() is { progress: > 0.3f })
    {
        // The target is asked for at each look, so it follows _track or _after as earlier steps
        // set them.
        Done = () => SceneManager.ActiveScene.Name == target(),
        // the garage banks the winnings as it opens
        Check = () => p.Same("coins and the winnings waiting, together", Wallet.coins + Wallet.winning, _coins + _banked),
    };

    // ---------------------------------------------------------------- the race

    private static GrandPrix? Race => Level.current<GrandPrix>();
    private static RaceManager? Rules => Race?.levelRace?.raceManager;

    private RoadStep RaceStart() => new("race: the start", () => _track!.scene_name, () => Rules is { playerRacer: not null })
    {
        // the player's own driver takes the wheel when the lights go out
        Act = () =>
        {
            LevelRace level = Race!.levelRace!;
            // Set in the race's level before the start, so that the handover can happen there when
            // the race begins.
            level.autopilot = true;
            // Covers a race already running when the input comes: the player's AI is then switched
            // over directly.
            if (Rules!.isRacing && level.playerCar?.GetAI() is { } ai) ai.isPlayer = false;
        },
        Done = () => Rules is { isRacing: true },
        Check = () =>
        {
            // A start costs one charge but the count stops at zero: 5 becomes 4, and 0 stays 0.
            p.Same("charges after the start", Wallet.charge, Math.Max(_charge - 1, 0));
            p.Same("the player races the car bought", LevelRace.PlayerCarName(), _car!.name);
        },
    };

    private RoadStep RaceFinish() => new("race: the finish", () => _track!.scene_name, () => Rules is { playerRacer.finished: true })
    {
        // The wait for this screen is the whole race, which the ordinary step timeout is not meant
        // for.
        Timeout = RoadSteps.RaceTimeout,
        Check = () =>
        {
            RaceManager rules = Rules!;
            // Copied out because the race's racers are out of reach once the garage is up, where
            // the place decides what the career should show.
            _place = rules.playerRacer!.finishPosition;
            p.Same("laps done", rules.playerRacer.lapComplited, rules.LapsCount());
            p.Expect($"a place on the grid ({rules.playerRacer.finishPosition})", rules.playerRacer.finishPosition >= 1 && rules.playerRacer.finishPosition <= rules.racers.Count);
        },
    };

    // ---------------------------------------------------------------- after the race

    private static GameMenu? RaceMenu => Race?.gameMenu;
    private static ResultTable? Table => RaceMenu?.resultTable;
    private static ResultProfit? Profit => RaceMenu?.resultProfit;
    /// <summary>
    /// The result screens keep their buttons as transforms; this gives null when the transform is
    /// missing or carries no Button.
    /// </summary>
    private static Button? ButtonOf(Transform? place) => place?.Entity.GetComponent<Button>();
    private static Racer Player => Rules!.playerRacer!;

    private RoadStep FinishTable() => new("finish table", () => _track!.scene_name, () => Table is { Entity.ActiveInHierarchy: true } table && RoadPilot.Tappable(ButtonOf(table._nextTransform)))
    {
        Act = () =>
        {
            // Noted before the winnings screen opens, because the prizes are added with it and
            // Winnings measures the growth from here.
            _winnings = Wallet.winning;
            p.Tap(ButtonOf(Table!._nextTransform)!);
        },
        Done = () => Profit is { Entity.ActiveInHierarchy: true },
        Check = () =>
        {
            ResultTable table = Table!;
            int place = Player.finishPosition;
            p.Same("the title", table._titleText?.Value, string.Format(LocaleManager.getString("you_finished", true), LocaleManager.getString("pos_" + place, true)));
            // A player missing from the list gives -1, and one placed below the last row has no
            // row either. In both cases texts stays null and the comparisons below fail instead of
            // throwing.
            int at = table.finishedRacers.ToList().IndexOf(Player);
            // Inactive texts are included so that the positions hold: the first is the place, the
            // second the name.
            List<Text>? texts = at >= 0 && at < table.rows.Length ? table.rows[at].GetComponentsInChildren<Text>(includeInactive: true) : null;
            p.Same("the player's row: the place", texts?.ElementAtOrDefault(0)?.Value, place.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.Same("the player's row: the name", texts?.ElementAtOrDefault(1)?.Value, LocaleManager.getString("label_player", true));
        },
    };

    /// <summary>The row that says the total, the last one shown.</summary>
    private static ResultItemRenderer? TotalRow()
        => Profit?.rows.LastOrDefault(r => r.Entity.ActiveSelf && r._nameText?.Value == LocaleManager.getString("win_total", true));

    private static bool TotalShows(int winning) => TotalRow()?._valueText?.Value == NumberFormatter.format(winning);

    /// <summary>
    /// Waits until the total row agrees with the wallet, so the rows are not read before the total
    /// has settled.
    /// </summary>
    private RoadStep Winnings() => new("winnings", () => _track!.scene_name,
        () => Profit is { } profit && RoadPilot.Tappable(ButtonOf(profit._nextTransform)) && TotalShows(Wallet.winning))
    {
        Check = () =>
        {
            Track track = _track!;
            int place = Player.finishPosition;
            // the prize rows as the screen counted them when it opened (the car drives on, and may score again)
            List<WinningData> prizes = Profit!._winningDataList;
            // The first entry is the prize for the place. The scale is indexed from zero, so first
            // place uses entry 0 and third uses entry 2.
            p.Same("the prize for the place", prizes[0].amount, RUtils.RoundToInt(track.cashPrize * ResultProfit.priceScale[place - 1]));
            // Leaves the last row out and stops at whichever list ends first: six prizes on five
            // rows compare the first four. The sum below still takes in every prize.
            for (int i = 0; i < prizes.Count && i < Profit.rows.Length - 1; i++)
                p.Same($"the prize row '{prizes[i].id}'", Profit.rows[i]._valueText?.Value, NumberFormatter.format(prizes[i].amount));
            p.Same("the winnings grew by the prize rows", Wallet.winning - _winnings, prizes.Sum(w => w.amount));
            p.Same("the total row", TotalRow()?._valueText?.Value, NumberFormatter.format(Wallet.winning));
            CheckStoredWinnings();
        },
    };

    /// <summary>
    /// Winnings are saved apart from the coins, so each step that changes them asks here whether
    /// the new figure was written; unreadable settings count as -1.
    /// </summary>
    private void CheckStoredWinnings()
    {
        SettingData? settings = CareerJson.TryRead<SettingData>(Services.Prefs.GetString(SettingManager.KeyData), out _);
        p.Same("winnings written to the settings", settings?.winning ?? -1, Wallet.winning);
    }

    private static AdOverlay? Advert => Entity.FindFirst<AdOverlay>();

    private RoadStep AdvertOffer() => new("winnings: the x1.5 video", () => _track!.scene_name, () => RoadPilot.Tappable(ButtonOf(Profit?._doubleTransform)))
    {
        // Skips when the button exists but is switched off. While it is missing, or on but not yet
        // tappable, there is no reason to skip and the pilot keeps waiting.
        Skip = () => Profit?._doubleTransform is { Entity.ActiveSelf: false } ? "the x1.5 video is not offered (it comes by chance)" : null,
        Act = () =>
        {
            // Moves the baseline to the total before the video, from which AdvertWatch expects no
            // change and AdvertClose expects the increase.
            _winnings = Wallet.winning;
            p.Tap(ButtonOf(Profit!._doubleTransform)!);
        },
        Done = () => Advert != null,
    };

    private RoadStep AdvertWatch() => new("advert: watch", () => _track!.scene_name, () => Advert is { } ad && RoadPilot.Tappable(ad.watchButton))
    {
        // No overlay means the offer was skipped, so this step and the closing one drop out with
        // it.
        Skip = () => Advert == null ? "no advert is showing" : null,
        Act = () => p.Tap(Advert!.watchButton),
        Done = () => Advert is { advert.state: LocalAdvertState.Finished } ad && RoadPilot.Tappable(ad.closeButton),
        Check = () => p.Same("the winnings wait for the video's end", Wallet.winning, _winnings),
    };

    /// <summary>
    /// The extra is paid on closing, so the step waits for three things: the overlay gone, the
    /// winnings grown, and the total row showing the new figure.
    /// </summary>
    private RoadStep AdvertClose() => new("advert: close", () => _track!.scene_name, () => Advert is { } ad && RoadPilot.Tappable(ad.closeButton))
    {
        Skip = () => Advert == null ? "no advert is showing" : null,
        Act = () => p.Tap(Advert!.closeButton),
        Done = () => Advert == null && Wallet.winning > _winnings && TotalShows(Wallet.winning),
        Check = () =>
        {
            // Works from the total before the video, not from the prizes alone: 1000 waiting must
            // become 1500.
            p.Same("the winnings times 1.5", Wallet.winning, RUtils.RoundToInt(_winnings * ResultProfit.DoubleRate));
            p.Same("the new total row", TotalRow()?._valueText?.Value, NumberFormatter.format(Wallet.winning));
            CheckStoredWinnings();
        },
    };

    private static bool Leaving => SceneLeave.isLeaving;
    private static ReviewPrompt Prompt => ReviewPrompt.instance;

    /// <summary>
    /// The tap leads either straight out of the scene or to the rate prompt, and both count as its
    /// outcome. The two steps after it tell the cases apart.
    /// </summary>
    private RoadStep WinningsNext() => new("winnings: next", () => _track!.scene_name, () => RoadPilot.Tappable(ButtonOf(Profit?._nextTransform)))
    {
        Act = () =>
        {
            // Asked before the tap, while the season's state is still the one the button will act
            // on.
            _after = ResultProfit.nextScene(ShareData.curSeason);
            // Read here and not in the earlier steps, so it includes the video's extra when there
            // was one and is right when there was none.
            _banked = Wallet.winning;
            p.Tap(ButtonOf(Profit!._nextTransform)!);
        },
        Done = () => Leaving || Prompt.isShowing,
        Check = () => CheckStoredWinnings(),
    };

    private RoadStep RatePrompt() => new("rate prompt: later", () => _track!.scene_name, () => Prompt.overlay is { } card && RoadPilot.Tappable(card.buttons[1]))
    {
        // A scene change under way means the tap was not held up by a prompt.
        Skip = () => Leaving ? "no rate prompt" : null,
        Act = () => p.Tap(Prompt.overlay!.buttons[1]),
        Done = () => !Prompt.isShowing,
    };

    private RoadStep WinningsNextAgain() => new("winnings: next, after the prompt", () => _track!.scene_name, () => RoadPilot.Tappable(ButtonOf(Profit?._nextTransform)))
    {
        // Needed after a prompt, which leaves the winnings screen up; without one the first tap
        // has already started the change.
        Skip = () => Leaving ? "on the way already" : null,
        Act = () => p.Tap(ButtonOf(Profit!._nextTransform)!),
        Done = () => Leaving,
    };

    // a season won on the way: its award waits in the daily-gift scene
    private static string? NoAward(string after) => after == DailyBonus.SceneName ? null : "no season won";
    private static Cup? Season => DailyBonus.awardWaiting(ShareData.curSeason);

    private RoadStep AwardThanks() => new("season award: the thanks", DailyBonus.SceneName,
        () => GiftMenu?.seasonRewardPanel is { isOpened: true } panel && RoadPilot.Tappable(panel.GetComponentInChildren<Button>()))
    {
        // All three award steps go by _after, so they are played together or skipped together.
        Skip = () => NoAward(_after),
        Act = () => p.Tap(GiftMenu!.seasonRewardPanel!.GetComponentInChildren<Button>()!),
        Done = () => RoadPilot.Tappable(GiftMenu!.rewardButton),
    };

    private RoadStep AwardOpen() => new("season award", DailyBonus.SceneName, () => RoadPilot.Tappable(GiftMenu?.rewardButton))
    {
        Skip = () => NoAward(_after),
        Act = () =>
        {
            _winnings = Wallet.winning;
            // Must precede the tap: once the award is taken, asking for a waiting award need not
            // give this cup.
            _season = Season;
            p.Tap(GiftMenu!.rewardButton!);
        },
        Done = GiftShown,
        Check = () =>
        {
            p.Same("the award paid into the winnings", Wallet.winning - _winnings, _season!.cashPrize);
            p.Expect("the award is taken", _season.IsAwardReceived);
            // The award joins the race's winnings before the garage banks them: 900 won and an
            // award of 5000 make the last garage step expect 5900 more coins.
            _banked += _season.cashPrize;
        },
    };

    private RoadStep AwardLeave() => new("season award: on to the garage", DailyBonus.SceneName, () => RoadPilot.Tappable(GiftMenu?.nextButton))
    {
        Skip = () => NoAward(_after),
        Act = () => p.Tap(GiftMenu!.nextButton!),
        Done = () => Leaving,
    };

    /// <summary>
    /// Closes the road by comparing the race's result with the coins, the career in memory and the
    /// career file. It relies on notes from ChooseTrack, RaceFinish and WinningsNext, and on
    /// AwardOpen's addition when a season was won.
    /// </summary>
    private RoadStep GarageAgain() => new("garage, back from the race", GarageScene.Name, () => GarageUp(v => v.raceButton))
    {
        Check = () =>
        {
            p.Same("coins: the winnings banked", Wallet.coins, _coins + _banked);
            p.Same("no winnings waiting", Wallet.winning, 0);
            CheckBar();
            Track track = _track!;
            // Off the podium, anything passes. On it, the kept place must be from 1 to 3 and no
            // worse than this race's: after a second place, 1 or 2 is accepted and 3 is not.
            p.Expect($"the track's best place kept ({track.finishPosition})", _place > 3 || track.finishPosition is >= 1 and <= 3 && track.finishPosition <= _place);
            Save save = GameSaver.GameSave;
            Cup cup = CompaingControl.Instance.GetCupByNum(save.progressCompaing, save.progressCup);
            // Compares the index from before the race with the cup's last one. In a cup of four
            // tracks, a podium on index 1 must open index 2, while one on index 3 must have won
            // the cup.
            bool last = _progress == cup.tracks.Length - 1;
            if (_place > 3) p.Same("off the podium: the career stays at its track", save.progressTrack, _progress);
            else if (!last) p.Same("a podium: the next track opens", save.progressTrack, _progress + 1);
            else p.Expect("a podium on the cup's last track: the cup is won and its award taken", cup.isWin && cup.IsAwardReceived);
            // Read back from the store, so the progress and the track's record are checked as the
            // next start of the game would find them.
            Save? career = CareerJson.TryRead<Save>(GameSaver.ReadableCareerText(out _), out _);
            p.Same("the career file's track", career?.progressTrack ?? -1, save.progressTrack);
            // The comparison with true turns an unreadable career, which gives null, into a failed
            // check.
            p.Expect("the career file has the track's record", career?.tracks.Any(t => t.name == track.name && t.finishPosition == track.finishPosition) == true);
            CheckStoredWinnings();
        },
    };
}
