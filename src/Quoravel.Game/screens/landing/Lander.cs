using System.Collections;
using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The landing scene's controller, the first scene of a run. It shows the sliding title over the track of
/// the career's cup, asks the advert service for a rewarded video, settles the privacy choice, starts the analytics
/// and goes on: to the daily gift when a gift or a season's award is waiting, else to the garage.
/// The start-up waits 2.5 s of game time, then 5 s more when the choice is known; while it is not, the geo-IP
/// lookup is asked and the wait is 7.5 s. A player the lookup places in a country of the consent list is asked in
/// the consent question; so is a player it cannot place (a failed, refused or slow lookup), since we cannot tell.
/// While the question is open the scene waits for the answer, yes or no. Going to the background here schedules no
/// reminders and writes nothing.</summary>
public class Lander : Level
{
    public const float FirstWait = 2.5f;
    public const float LookupWait = 7.5f;
    public const float KnownWait = 5f;
    /// <summary>Game seconds after the start at which the reminder service is made, the first time.</summary>
    public const float ReminderDelay = 3.5f;

    /// <summary>The scene's lookup, set by whoever builds the scene.</summary>
    public GeoLocationService? _geoLocationService;

    private LanderMenu? _landerMenu;

    /// <summary>The scene's screen root, the child "LanderMenu".</summary>
    public LanderMenu? landerMenu => _landerMenu ??= Transform.Find("LanderMenu")?.Entity.GetComponent<LanderMenu>();

    private PrivacyPolicyPopup? popup => landerMenu?.privacyPolicyPopup;

    public override void Start()
    {
        base.Start();
        StartCoroutine(doStart());
        // Once per settings record: the first launch after two races were started makes the reminder service.
        SettingData data = SettingManager.data;
        if (data.gameSessionOverall > 1 && !data.reminderPermission)
        {
            Invoke(nameof(reminderInvoker), ReminderDelay);
            data.reminderPermission = true;
        }
        AdMobDecorator.instance.requestRewardedVideo();
    }

    public override void OnApplicationPause(bool paused) { }

    /// <summary>The start-up routine, on game time.</summary>
    public IEnumerator doStart()
    {
        yield return new WaitForSeconds(FirstWait);
        if (!PrivacyChoice.isMade)
        {
            _geoLocationService?.sendGetGeoLocation(getGeoLocationRequestCallback);
            yield return new WaitForSeconds(LookupWait);
        }
        else
        {
            yield return new WaitForSeconds(KnownWait);
        }
        if (popup is { isOpened: true }) yield break;
        // no answer in time, or none that placed the player: ask rather than guess
        if (PrivacyChoice.isMade) loadGame();
        else askConsent();
    }

    /// <summary>The lookup's answer. Only an answer that places the player outside the list settles the choice
    /// without a question; an answer that comes once the player is asked or the scene is leaving changes nothing.</summary>
    public void getGeoLocationRequestCallback(bool status, bool isConcern, string countryCode)
    {
        Console.trace("getGeoLocationRequestCallback(" + status + ", " + isConcern + ", " + countryCode + ")");
        if (PrivacyChoice.isMade || SceneLeave.isLeaving || popup is { isOpened: true }) return;
        if (isConcern) askConsent();
        else if (status) PrivacyChoice.noQuestionNeeded();
    }

    /// <summary>Opens the consent question, once.</summary>
    public void askConsent()
    {
        if (popup is not { } question || question.isOpened) return;
        question.onPolicyAccepted -= onPolicyAccepted;
        question.onPolicyDeclined -= onPolicyDeclined;
        question.onPolicyAccepted += onPolicyAccepted;
        question.onPolicyDeclined += onPolicyDeclined;
        question.open();
    }

    public void onPolicyAccepted() => answered(PrivacyChoice.consent);

    public void onPolicyDeclined() => answered(PrivacyChoice.decline);

    private void answered(Action store)
    {
        if (popup is { } question)
        {
            question.onPolicyAccepted -= onPolicyAccepted;
            question.onPolicyDeclined -= onPolicyDeclined;
            question.close();
        }
        store();
        loadGame();
    }

    /// <summary>Leaves the landing scene, once: a lookup still running is dropped, the analytics start with the
    /// control scheme and the language, and the screen covers.</summary>
    public void loadGame()
    {
        if (SceneLeave.isLeaving) return;
        _geoLocationService?.cancelGetGeoLocation();
        SettingData data = SettingManager.data;
        AnalyticsDecorator analytics = AnalyticsDecorator.instance;
        analytics.initialize();
        analytics.playControls(data.control);
        analytics.playLanguage(data.locale);
        SceneLeave.begin(onScreenFadeComplete);
    }

    /// <summary>Makes sure the reminder service exists.</summary>
    public void reminderInvoker() => _ = LocalNotificationDecorator.instance;

    // The screen is covered: the career's cup is handed over and the next scene loaded.
    private static void onScreenFadeComplete()
    {
        int delay = SettingManager.instance.getDailyBonusDelay();
        Console.trace("SettingManager.instance.getDailyBonusDelay() = " + delay);
        ShareData.curSeason = currentCup();
        SceneManager.LoadScene(nextScene(delay, ShareData.curSeason));
    }

    /// <summary>"DailyBonus" when the daily gift is due (no seconds left) or the season is won with its award not yet
    /// taken; else "Garage".</summary>
    public static string nextScene(int dailyBonusDelay, Cup? season)
        => dailyBonusDelay == 0 || season is { isWin: true, IsAwardReceived: false } ? "DailyBonus" : "Garage";

    /// <summary>The career's current cup. A career that points past the campaign is put back on its last cup (with
    /// a warning) before the cup is looked up.</summary>
    public static Cup currentCup()
    {
        Save save = GameSaver.GameSave;   // first: reading the career applies it to the campaign
        CompaingControl campaign = CompaingControl.Instance;
        campaign.ClampProgress(save);
        return campaign.GetCupByNum(0, save.progressCup);
    }
}
