using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The controller of every track scene, on the race's main object beside the race set-up. It prepares the
/// boosters as the scene is made, spends the race's charge, counts the race and banks the pending winnings as it
/// starts, offers video recording on one track, records while recording is on, and turns the application going to
/// the background into a pause request. The race screens reach the race through it.</summary>
public class GrandPrix : Level
{
    public const string GameMenuName = "GameMenu";
    /// <summary>The one track whose start offers video recording.</summary>
    public const string RecordingOfferTrack = "03-mouses_ear";
    public const int MaxCharge = 10;

    private LevelRace? _levelRace;
    private GameMenu? _gameMenu;
    private bool _chargeTaken;

    /// <summary>The race set-up on this object, found once.</summary>
    public LevelRace? levelRace => _levelRace ??= GetComponent<LevelRace>();

    /// <summary>The race's screen root on the child "GameMenu", found once.</summary>
    public GameMenu? gameMenu => _gameMenu ??= Transform.Find(GameMenuName)?.Entity.GetComponent<GameMenu>();

    /// <summary>Whether the game is frozen; a request goes to the pause panel while it is shown and is dropped
    /// otherwise (a tutorial message, after the finish).</summary>
    public bool pauseGame
    {
        get => Time.TimeScale == 0f;
        set
        {
            if (gameMenu?.pausePanel is { visible: true } panel) panel.pause = value;
        }
    }

    /// <summary>The player has finished: the pause panel goes.</summary>
    public void finish()
    {
        if (gameMenu?.pausePanel is { } panel) panel.visible = false;
    }

    public override void Awake()
    {
        base.Awake();
        ActionFactory.create();
    }

    public override void OnEnable()
    {
        NativeAlert alert = NativeAlert.instance;
        alert.onButtonClicked += onAlertButtonClicked;
        alert.onCancelled += onAlertCancelled;
        if (!SettingManager.instance.isInitialized || !SettingManager.data.everyplayRecordEnabled) return;
        startRecording();
    }

    public override void Start()
    {
        base.Start();
        SettingData data = SettingManager.data;
        int before = data.charge;
        data.charge = Math.Clamp(data.charge - 1, 0, MaxCharge);
        _chargeTaken = data.charge < before;
        data.gameSessionOverall++;
        data.gameSessionCount++;
        Player.BankWinnings();
        ScreenOverlay.instance.addEventListener(CustomEvent.COMPLETE, onScreenFadeComplete);
    }

    /// <summary>The picture has cleared: the spent charge is reported, only when one was really taken (a race begun
    /// with none spends none), and on the one track the recording offer comes up.</summary>
    public void onScreenFadeComplete(CustomEvent customEvent)
    {
        ScreenOverlay.instance.removeEventListener(CustomEvent.COMPLETE, onScreenFadeComplete);
        if (_chargeTaken) AnalyticsDecorator.instance.sinkCharges(1, "Gameplay");
        if (ShareData.loadedTrack?.name == RecordingOfferTrack && !SettingManager.data.everyplayRecordEnabled) showEveryplayAlert();
    }

    /// <summary>Offers video recording; the race pauses as soon as the start countdown has ended, whatever the answer.</summary>
    public void showEveryplayAlert()
    {
        string title = LocaleManager.getString("everyplay_alert_title", true);
        string message = LocaleManager.getString("everyplay_alert_message", true);
        string yes = LocaleManager.getString("everyplay_alert_yes", true);
        string no = LocaleManager.getString("everyplay_alert_no", true);
        gameMenu?.pausePanel?.forcePause();
        NativeAlert.instance.show(title, message, yes, no);
    }

    /// <summary>The answer, matched by the button's text against this language's "yes".</summary>
    public void onAlertButtonClicked(string text)
    {
        Console.warning("onAlertButtonClicked(): " + text);
        SettingData data = SettingManager.data;
        if (text != LocaleManager.getString("everyplay_alert_yes", true))
        {
            data.everyplayRecordEnabled = false;
            return;
        }
        data.everyplayRecordEnabled = true;
        if (!VideoRecorder.instance.isRecording) startRecording();
    }

    public void onAlertCancelled() => Console.warning("onAlertCancelled()");

    public override void OnDisable()
    {
        NativeAlert alert = NativeAlert.instance;
        alert.onButtonClicked -= onAlertButtonClicked;
        alert.onCancelled -= onAlertCancelled;
        Console.warning("GrandPrix::OnDisable()");
        VideoRecorder recorder = VideoRecorder.instance;
        if (!recorder.isRecording) return;
        if (recorder.faceCamIsRunning) recorder.faceCamStop();
        recorder.stopRecording();
    }

    /// <summary>Going to the background pauses the race (the pause panel may still refuse); coming back does not
    /// resume it.</summary>
    public override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) pauseGame = true;
    }

    private static void startRecording()
    {
        VideoRecorder recorder = VideoRecorder.instance;
        if (SettingManager.data.everyplayFaceCamEnabled) recorder.faceCamStart();
        recorder.startRecording();
    }
}
