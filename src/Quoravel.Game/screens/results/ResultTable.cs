using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The finish table of the race, on "Panel/ResultTable", hidden until the player has finished: the racers
/// who crossed the line, in the order they did (rivals finishing later still get their rows), the picture of the
/// finish, and the buttons to share the picture, watch the race video and go on to the winnings. The buttons come
/// 1 s after the table opens, the picture 0.75 s later; the twitter button never shows.</summary>
public class ResultTable : Component
{
    public const float ButtonsDelay = 1f;
    public const float PreviewDelay = 0.75f;

    public Transform? _twitterTransform;
    public Transform? _shareTransform;
    public Transform? _everyplayTransform;
    public Transform? _nextTransform;
    public WinnerShareItemRenderer? _itemRenderer;

    /// <summary>The row slots in display order, one per racer crossing the line.</summary>
    public ResultItemRenderer[] rows = [];
    /// <summary>The texts of the player's row.</summary>
    public Color tablePlayerColor = ScreenStyle.Figure;
    /// <summary>The title: the place the player finished in.</summary>
    public Text? _titleText;

    private readonly List<Racer> _finishedRacers = [];
    private RaceManager? _raceManager;
    private readonly EventHandler _onRacerFinish;

    public ResultTable() => _onRacerFinish = (sender, _) =>
    {
        if (sender is Racer racer) addRacer(racer);
    };

    /// <summary>The racers with a row or waiting for one, in the order they crossed the line.</summary>
    public IReadOnlyList<Racer> finishedRacers => _finishedRacers;

    public override void Awake()
    {
        Transform? navigation = Transform.Find("Navigation");
        _twitterTransform = navigation?.Find("TwitterButton");
        _shareTransform = navigation?.Find("ShareButton");
        _everyplayTransform = navigation?.Find("EveryplayButton");
        _nextTransform = navigation?.Find("NextButton");
        _itemRenderer = _shareTransform?.Find("Preview/ShareItemRenderer")?.Entity.GetComponent<WinnerShareItemRenderer>();
    }

    /// <summary>Shows the table; it stays until its next button leads on to the winnings.</summary>
    public void open() => Entity.SetActive(true);

    // While the table is up it keeps its rows in step with the race: racers who finished before it opened and any
    // who finish while it shows.
    public override void OnEnable()
    {
        _raceManager ??= Entity.FindFirst<RaceManager>();
        if (_raceManager == null) return;
        var finished = _raceManager.racers.Where(r => r.finished).OrderBy(r => r.finishPosition).ToList();
        foreach (Racer racer in finished) addRacer(racer);
        _raceManager.RacerFinish += _onRacerFinish;
    }

    public override void OnDisable()
    {
        if (_raceManager != null) _raceManager.RacerFinish -= _onRacerFinish;
    }

    public override void Start()
    {
        foreach (Transform? button in new[] { _twitterTransform, _shareTransform, _everyplayTransform, _nextTransform })
            button?.Entity.SetActive(false);
        VideoRecorder recorder = VideoRecorder.instance;
        if (recorder.isRecording)
        {
            if (recorder.faceCamIsRunning) recorder.faceCamStop();
            recorder.stopRecording();
        }
        Racer? player = ShareData.playerRacer;
        if (_titleText != null)
            _titleText.Value = player is { finishPosition: > 0 }
                ? string.Format(LocaleManager.getString("you_finished", true), LocaleManager.getString("pos_" + player.finishPosition, true))
                : "";
        // the finish picture is asked for at the finish; a table opened without one asks now
        if (paparazzo is { isActivated: false } camera && player != null) camera.activate("", WinnerPaparazzoController.finishText(player));
        Invoke(nameof(showButtonsInvoker), ButtonsDelay);
        AnalyticsDecorator.instance.proceedResult("Score");
    }

    /// <summary>Fills the next row with a racer who crossed the line: place, name (the player's own name on the social
    /// network, else "Player"), car and race time. A racer gets one row; racers beyond the slots get none.</summary>
    public void addRacer(Racer racer)
    {
        if (_finishedRacers.Contains(racer)) return;
        _finishedRacers.Add(racer);
        int n = _finishedRacers.Count;
        if (n > rows.Length) return;
        ResultItemRenderer row = rows[n - 1];
        row.Entity.SetActive(true);
        List<Text> texts = row.GetComponentsInChildren<Text>(includeInactive: true);
        bool isPlayer = racer.playerID >= 0;
        string name = racer.name;
        if (isPlayer)
            name = FBLogin.isLoggedIn && FBDataManager.instance.user?.firstName is { Length: > 0 } first
                ? first
                : LocaleManager.getString("label_player", true);
        string[] values = [racer.finishPosition.ToString(), name, LocaleManager.getString(racer.Car?.name ?? "", true), RUtils.FloatToTime(racer.allRaceTime)];
        for (int i = 0; i < values.Length && i < texts.Count; i++)
        {
            texts[i].Value = values[i];
            if (isPlayer) texts[i].Color = tablePlayerColor;
        }
    }

    public void showButtonsInvoker()
    {
        Invoke(nameof(showSharePreviewInvoker), PreviewDelay);
        _twitterTransform?.Entity.SetActive(false);
        foreach (Transform? button in new[] { _shareTransform, _everyplayTransform, _nextTransform })
            button?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ItemShow);
    }

    public void showSharePreviewInvoker()
    {
        if (paparazzo?.getScreenShotData() is not { } picture || _itemRenderer == null) return;
        _itemRenderer.setItem(picture.texture, picture);
        ScreenSounds.play(ScreenSounds.CreatePreview);
    }

    public void showNextButtonInvoker()
    {
        _nextTransform?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ItemShow);
    }

    public void nextButtonClick()
    {
        Entity.SetActive(false);
        GetComponentInParent<GameMenu>()?.resultProfit?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void everyplayButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (SettingManager.data.everyplayRecordEnabled)
        {
            VideoRecorder.instance.playLastRecording();
            AnalyticsDecorator.instance.shareEveryplay();
            return;
        }
        Level.current<GrandPrix>()?.showEveryplayAlert();
    }

    /// <summary>Shares the picture in the preview with the finish text. Before the preview has its picture nothing is
    /// shared and the failure is reported; a picture that cannot be written is reported and not shared.</summary>
    public void tweetButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (_itemRenderer?.texture is not { } picture)
        {
            AnalyticsDecorator.instance.assert(false, nameof(tweetButtonClick), "texture != null");
            return;
        }
        if (SharePicture.share(picture, _itemRenderer.shareText, _itemRenderer.shareCaption, nameof(tweetButtonClick)))
            AnalyticsDecorator.instance.shareRace();
    }

    private PaparazzoController? paparazzo => GetComponentInParent<GameMenu>()?.paparazzo;
}
