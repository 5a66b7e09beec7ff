using System.Collections;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The winnings screen of the race, on "Panel/ResultProfit", shown by the finish table's next button. It
/// lists a row per prize the race earned and counts them into the pending winnings, which are written to the settings
/// at once; the rows come one every 0.75 s, then the total, and a second later the offers and the buttons: a video
/// for the winnings times 1.5, after it a video for free coins, replay while a charge is left, and next (which may
/// first ask the player to rate the game). Once next or replay has begun to fade the screen out, no other tap
/// counts.</summary>
public class ResultProfit : Component
{
    public const float RowDelay = 0.75f;
    public const float ButtonsDelay = 1f;
    public const float DoubleRate = 1.5f;
    /// <summary>The days the rate prompt waits after it was last shown.</summary>
    public const double RateReminderDays = 2;
    /// <summary>The career track (counted from 1) from which the rate prompt may come.</summary>
    public const int RateFromTrack = 7;
    public static readonly Color TotalColor = Color.FromBytes(255, 255, 135);

    /// <summary>The share of the track's cash prize by finish place.</summary>
    public static readonly float[] priceScale = [1f, 0.75f, 0.5f, 0.375f, 0.25f, 0.125f];

    /// <summary>The row slots in display order: the prize rows, the total, then a row per advert reward.</summary>
    public ResultItemRenderer[] rows = [];
    public ScrollRect? _table;
    public ResultItemRenderer? _header;
    public int _index;
    public List<WinningData> _winningDataList = [];

    public Transform? _doubleTransform;
    public Transform? _adsTransform;
    public Transform? _chargeTransform;
    public Transform? _retireTransform;
    public Transform? _nextTransform;

    private RewardedVideoOffer? _doubleOffer;
    private RewardedVideoOffer? _adsOffer;

    /// <summary>The ×1.5 offer and the free-coins offer, made at creation.</summary>
    public RewardedVideoOffer? doubleOffer => _doubleOffer;
    public RewardedVideoOffer? adsOffer => _adsOffer;

    public override void Awake()
    {
        Transform? navigation = Transform.Find("Navigation");
        _doubleTransform = navigation?.Find("DoubleButton");
        _adsTransform = navigation?.Find("AdsButton");
        _chargeTransform = navigation?.Find("ChargeButton");
        _retireTransform = navigation?.Find("RetireButton");
        _nextTransform = navigation?.Find("NextButton");
        _doubleOffer = Offer(nameof(doubleStartInvoker), nameof(onDoubleComplete), available =>
        {
            AnalyticsDecorator.instance.adsResultMultiplierClick();
            if (available) _doubleTransform?.Entity.SetActive(false);
        }, () => onDoubleComplete(true), _ =>
        {
            AdMobDecorator.instance.requestRewardedVideo();
            _adsTransform?.Entity.SetActive(true);
        });
        _adsOffer = Offer(nameof(adsStartInvoker), nameof(onAdsComplete), available =>
        {
            AnalyticsDecorator.instance.adsResultFreeCoinsClick();
            if (available) _adsTransform?.Entity.SetActive(false);
        }, () => onAdsComplete(true), null);
    }

    private RewardedVideoOffer Offer(string start, string complete, Action<bool> asked, Action rewarded, Action<bool>? completed)
    {
        var offer = Entity.AddComponent<RewardedVideoOffer>();
        offer.screen = nameof(ResultProfit);
        offer.startName = start;
        offer.completeName = complete;
        offer.asked = asked;
        offer.rewarded = rewarded;
        offer.completed = completed;
        return offer;
    }

    public override void OnEnable()
    {
        ReviewPrompt prompt = ReviewPrompt.instance;
        prompt.onDontAskAgain += askForReviewDontAskAgainEvent;
        prompt.onRemindMeLater += askForReviewRemindMeLaterEvent;
        prompt.onWillOpenMarket += askForReviewWillOpenMarketEvent;
    }

    public override void OnDisable()
    {
        ReviewPrompt prompt = ReviewPrompt.instance;
        prompt.onDontAskAgain -= askForReviewDontAskAgainEvent;
        prompt.onRemindMeLater -= askForReviewRemindMeLaterEvent;
        prompt.onWillOpenMarket -= askForReviewWillOpenMarketEvent;
    }

    public override void Start()
    {
        foreach (Transform? button in buttons) button?.Entity.SetActive(false);
        prepareTable();
        calculateWinnings();
        SettingData data = SettingManager.data;
        foreach (WinningData row in _winningDataList) data.winning += row.amount;
        if (!data.tutorialRaceFinish) data.tutorialRaceFinish = true;
        // the prize is the player's from here on: a crash on this screen must not lose it
        SettingManager.instance.flush();
        AnalyticsDecorator.instance.proceedResult("Rewards");
        showWinningInvoker();
    }

    private Transform?[] buttons => [_doubleTransform, _adsTransform, _chargeTransform, _retireTransform, _nextTransform];

    /// <summary>The prize rows of the finished race, in display order.</summary>
    public void calculateWinnings()
    {
        _winningDataList = winningsOf(ShareData.loadedTrack, ShareData.playerRacer);
        foreach (WinningData row in _winningDataList) Console.trace(row.ToString());
    }

    /// <summary>The prize rows of a race on <paramref name="track"/> finished by <paramref name="player"/>: the place
    /// always, then air time, best lap, hits, wrecks and finishing unhurt when earned.</summary>
    public static List<WinningData> winningsOf(Track? track, Racer? player)
    {
        var list = new List<WinningData>();
        if (player == null) return list;
        int place = Math.Clamp(player.finishPosition, 1, priceScale.Length);
        list.Add(new WinningData("win_place")
        {
            description = place.ToString(),
            amount = RUtils.RoundToInt((track?.cashPrize ?? 0) * priceScale[place - 1]),
        });
        if (player.RacerAchievements is not { } a) return list;
        if (a.AirTime >= 1f)
        {
            int seconds = RUtils.RoundToInt(a.AirTime);
            list.Add(new WinningData("win_air_time")
            {
                description = string.Format(LocaleManager.getString("seconds", true), seconds),
                amount = seconds * 2,
            });
        }
        if (a.IsBestLap)
            list.Add(new WinningData("win_best_lap") { description = RUtils.FloatToTime(track?.bestLapTime ?? 0f), amount = 5 });
        if (a.HitCount >= 1)
            list.Add(new WinningData("win_targets") { description = a.HitCount.ToString(), amount = a.HitCount * 3 });
        if (a.CrashCount >= 1)
            list.Add(new WinningData("win_crashes") { description = a.CrashCount.ToString(), amount = a.CrashCount * 15 });
        if (a.IsEasyDriver)
            list.Add(new WinningData("win_easy_driver") { amount = 10 });
        return list;
    }

    public void prepareTable()
    {
        foreach (ResultItemRenderer row in rows) row.Entity.SetActive(false);
    }

    public void showWinningInvoker() => StartCoroutine(showWinning());

    // A scene with fewer slots than rows keeps the last slot for the total and leaves the extra prize rows out: their
    // coins are counted all the same, and the buttons still come.
    private IEnumerator showWinning()
    {
        int prizes = _winningDataList.Count;
        int shown = Math.Min(prizes, Math.Max(0, rows.Length - 1));
        if (shown < prizes)
            Console.warning("ResultProfit: " + rows.Length + " row slots for " + prizes + " prize rows and the total; "
                            + (prizes - shown) + " prize rows are not shown");
        for (int i = 0; i < shown; i++)
        {
            yield return new WaitForSeconds(RowDelay);
            WinningData data = _winningDataList[i];
            fillRow(LocaleManager.getString(data.id, true), data.description, data.amount, null);
            yield return scrollDown();
        }
        if (rows.Length > _index)
        {
            yield return new WaitForSeconds(RowDelay);
            fillRow(LocaleManager.getString("win_total", true), "", SettingManager.data.winning, TotalColor);
            yield return scrollDown();
        }
        Invoke(nameof(showButtonsInvoker), ButtonsDelay);
    }

    // The next free slot: shown, filled, counting up to its coins.
    private void fillRow(string label, string description, int coins, Color? color)
    {
        if (_index >= rows.Length)
        {
            Console.warning("ResultProfit: no row slot left for '" + label + " " + description + "'");
            return;
        }
        ResultItemRenderer row = rows[_index];
        _index++;
        row.Entity.SetActive(true);
        row.label = label;
        row.description = description;
        row.coins = coins;
        if (color is { } c) row.textColor = c;
    }

    public void updateTableScroll() => StartCoroutine(scrollDown());

    private IEnumerator scrollDown()
    {
        yield return WaitForEndOfFrame.Instance;
        _table?.ScrollToBottom();
    }

    public void showButtonsInvoker()
    {
        AdMobDecorator ads = AdMobDecorator.instance;
        if (ads.isRewardedAvailable)
        {
            float chance = doubleChance(SettingManager.data.winning);
            Console.trace("Double chance = " + chance);
            if (Rng.Shared.Value < chance)
            {
                _doubleTransform?.Entity.SetActive(true);
                AnalyticsDecorator.instance.adsMultiplierAvailable();
            }
        }
        InvokeRepeating(nameof(chargeUpdateInvoker), 0f, 1f);
        chargeUpdateInvoker();
        _nextTransform?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ItemShow);
    }

    /// <summary>The chance of the ×1.5 offer: sure up to 50 pending coins, none from 450.</summary>
    public static float doubleChance(int winning) => Math.Clamp((50f - winning) / 400f + 1f, 0f, 1f);

    public void chargeUpdateInvoker()
    {
        int charge = SettingManager.data.charge;
        _chargeTransform?.Entity.SetActive(charge == 0);
        _retireTransform?.Entity.SetActive(charge > 0);
    }

    public void showNextButtonInvoker()
    {
        _nextTransform?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ItemShow);
    }

    public void doubleButtonClick()
    {
        if (SceneLeave.isLeaving) return;
        _doubleOffer?.tap(nameof(doubleButtonClick));
    }

    public void doubleStartInvoker() => _doubleOffer?.adsStartInvoker();

    /// <summary>The ×1.5 video's answer: watched to its reward, the winnings grow by half and a row shows the new
    /// total.</summary>
    public void onDoubleComplete(bool isRewarded)
    {
        if (!isRewarded) return;
        Console.trace("Multiply wins by 1.5!");
        SettingData data = SettingManager.data;
        data.winning = RUtils.RoundToInt(data.winning * DoubleRate);
        SettingManager.instance.flush();
        rewardRow("x1.5", data.winning);
    }

    public void adsButtonClick()
    {
        if (SceneLeave.isLeaving) return;
        _adsOffer?.tap(nameof(adsButtonClick));
    }

    public void adsStartInvoker() => _adsOffer?.adsStartInvoker();

    /// <summary>The free-coins video's answer: watched to its reward, 30 coins for each open season join the
    /// winnings.</summary>
    public void onAdsComplete(bool isRewarded)
    {
        if (!isRewarded) return;
        Console.trace("Get Free Coins!");
        int reward = SettingManager.instance.getAdsReward() * Player.SeasonsAvailable;
        SettingData data = SettingManager.data;
        data.winning += reward;
        SettingManager.instance.flush();
        rewardRow("+" + reward, data.winning);
    }

    private void rewardRow(string description, int winning)
    {
        fillRow(LocaleManager.getString("win_total", true), description, winning, TotalColor);
        updateTableScroll();
    }

    /// <summary>Opens the review prompt when its rule holds: not rated yet, not asked in the last two days, and the
    /// career at its seventh track or later. True when it opened.</summary>
    public bool rateUsPrompt()
    {
        SettingData data = SettingManager.data;
        int progress = careerProgress();
        double days = (DateTime.Now - data.gameRatedReminder).TotalDays;
        Console.warning("SettingManager.data.gameRated = " + data.gameRated);
        Console.warning("differeceTimeSpan.TotalDays = " + days);
        Console.warning("progress = " + progress);
        if (data.gameRated || days < RateReminderDays || progress < RateFromTrack) return false;
        Console.warning("Ask for review launched");
        data.gameRatedReminder = DateTime.Now;
        ReviewPrompt.instance.show(LocaleManager.getString("rate_us_alert_title", true), LocaleManager.getString("rate_us_alert_message", true));
        return true;
    }

    /// <summary>The career's current track, counted from 1 over every track of the campaign.</summary>
    public static int careerProgress()
    {
        Save save = GameSaver.GameSave;
        CompaingControl campaign = CompaingControl.Instance;
        try
        {
            Track track = campaign.GetTrackByNum(save.progressCompaing, save.progressCup, save.progressTrack);
            return campaign.GetTrackByName(track.name, out int position) == null ? 0 : position;
        }
        catch (IndexOutOfRangeException)
        {
            Console.warning("ResultProfit: the career's track " + save.progressCup + "/" + save.progressTrack + " is not in the campaign");
            return 0;
        }
        catch (ArgumentOutOfRangeException)
        {
            Console.warning("ResultProfit: the career's track " + save.progressCup + "/" + save.progressTrack + " is not in the campaign");
            return 0;
        }
    }

    public void nextButtonClick()
    {
        if (SceneLeave.isLeaving) return;
        if (rateUsPrompt())
        {
            AnalyticsDecorator.instance.rateUsOpen();
            return;
        }
        if (SceneLeave.begin(onScreenFadeNextComplete)) ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void replayButtonClick()
    {
        if (SceneLeave.begin(onScreenFadeRetireComplete)) ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    /// <summary>The scene the next button leads to: the daily gift while the season is won and its award not yet
    /// received, else the garage.</summary>
    public static string nextScene(Cup? season) => season is { isWin: true, IsAwardReceived: false } ? "DailyBonus" : "Garage";

    public void onScreenFadeNextComplete() => Loader.loadScene(nextScene(ShareData.curSeason));

    /// <summary>A charge left: the race again, straight away; none (spent while the screen faded): the garage.</summary>
    public void onScreenFadeRetireComplete()
    {
        if (SettingManager.data.charge <= 0)
        {
            Loader.loadScene("Garage");
            return;
        }
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    public void askForReviewDontAskAgainEvent()
    {
        Console.warning("askForReviewDontAskAgainEvent");
        AnalyticsDecorator.instance.rateUsDontAskAgainClick();
    }

    public void askForReviewRemindMeLaterEvent()
    {
        Console.warning("askForReviewRemindMeLaterEvent");
        AnalyticsDecorator.instance.rateUsRemindMeLaterClick();
    }

    public void askForReviewWillOpenMarketEvent()
    {
        Console.warning("askForReviewWillOpenMarketEvent");
        AnalyticsDecorator.instance.rateUsReviewClick();
    }

    /// <summary>The answer of a two-button rate alert, by its button's text.</summary>
    public void onAlertButtonClicked(string text)
    {
        Console.warning("onAlertButtonClicked(): " + text);
        SettingData data = SettingManager.data;
        switch (text)
        {
            case "Yes, rate it!":
                data.gameRated = true;
                AnalyticsDecorator.instance.rateUsReviewClick();
                break;
            case "Remind me later":
                AnalyticsDecorator.instance.rateUsRemindMeLaterClick();
                break;
            default:
                data.gameRated = true;
                AnalyticsDecorator.instance.rateUsDontAskAgainClick();
                break;
        }
    }
}
