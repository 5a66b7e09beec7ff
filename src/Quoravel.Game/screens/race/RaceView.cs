using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The race display and the conductor of the player's finish: the lap and place counters, the note when the
/// player beats the track's best lap, a finish-table row for each racer crossing the line, and at the player's finish
/// the finish message, the achievements, the leaderboard score, the score post, and 3.5 s later the finish table in
/// place of the race display.</summary>
public class RaceView : Component
{
    public const string FinishMessagePath = "Panel/FinishMsg";
    public const string RaceFinishSound = "RaceFinish";
    public const string TutorialTrack = ControlController.TutorialTrack;
    public const float FinishTableDelay = 3.5f;
    public const string LabelColor = "#fff1b1";
    public const string BestLapColor = "#98ff0eff";

    public RaceManager? raceManager;
    /// <summary>The lap group (child "Laps") and the place group (child "Position") of the race display.</summary>
    public Transform? miniMap;
    public Transform? raceInfo;
    public Transform? finishedMessage;
    public Text? racePosition;
    public Text? curLap;
    /// <summary>The tag over the player's car; it follows the same race.</summary>
    public PlayerMarker? marker;

    public List<Racer> _finihedRacers = [];
    /// <summary>The lap time the player has to beat; 0: none.</summary>
    public float lastLapBestTime;
    /// <summary>The track's best place as it stood when the race began (the rules write the new one before they say
    /// the race is over).</summary>
    public int _trackBestPlace;

    private bool _subscribed;

    public override void Start()
    {
        if (marker != null) marker.raceManager = raceManager;
        if (raceManager != null)
        {
            raceManager.RaceFinish += OnRaceFinishHandler;
            raceManager.RacerFinish += OnRacerFinishHandler;
            raceManager.RacerLapFinish += OnRacerLapFinishHandler;
            raceManager.RacerChangePosition += OnRacerChangePositionHandler;
            _subscribed = true;
        }
        SetCurLap(0);
        // no place to show before the first standings, a few seconds into the race
        racePosition?.Transform.Parent?.Entity.SetActive(false);
        _finihedRacers = [];
        miniMap?.Entity.SetActive(true);
        raceInfo?.Entity.SetActive(true);
        finishedMessage = Transform.Find(FinishMessagePath);
        finishedMessage?.Entity.SetActive(false);
        Track? track = ShareData.loadedTrack;
        lastLapBestTime = track?.bestLapTime ?? 0f;
        _trackBestPlace = track?.finishPosition ?? 0;
        if (menu?.resultTable is { } table)
            foreach (ResultItemRenderer row in table.rows) row.Entity.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (!_subscribed || raceManager == null) return;
        raceManager.RaceFinish -= OnRaceFinishHandler;
        raceManager.RacerFinish -= OnRacerFinishHandler;
        raceManager.RacerLapFinish -= OnRacerLapFinishHandler;
        raceManager.RacerChangePosition -= OnRacerChangePositionHandler;
    }

    private int laps => raceManager?.LapsCount() ?? ShareData.loadedTrack?.lapsCount ?? 1;

    public void SetCurLap(int value)
    {
        if (curLap == null) return;
        int n = Math.Max(1, laps);
        curLap.Value = Math.Clamp(value + 1, 1, n).ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture)
                       + " <color=" + LabelColor + ">" + LocaleManager.getString("label_lap") + "</color>";
    }

    public void SetRacePosition(int place)
    {
        if (racePosition == null) return;
        racePosition.Transform.Parent?.Entity.SetActive(true);
        int count = raceManager?.racers.Count ?? 0;
        racePosition.Value = place.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture)
                             + " <color=" + LabelColor + ">" + LocaleManager.getString("label_pos") + "</color>";
    }

    // ---------------------------------------------------------------- the rules' events

    public void OnRacerChangePositionHandler(object? sender, EventArgs e)
    {
        if (sender is Racer racer && racer == raceManager?.playerRacer) SetRacePosition(racer.racePosition);
    }

    public void OnRacerFinishHandler(object? sender, EventArgs e)
    {
        if (sender is not Racer racer)
        {
            AnalyticsDecorator.instance.assert(false, "OnRacerFinishHandler", "racer == null");
            return;
        }
        AddRacer2ResultTable(racer);
    }

    /// <summary>The next row of the finish table (the table fills it: place, name, car and race time, the player's row
    /// in its own colour); a racer beyond the last slot gets none.</summary>
    public void AddRacer2ResultTable(Racer racer)
    {
        _finihedRacers.Add(racer);
        menu?.resultTable?.addRacer(racer);
    }

    public void OnRacerLapFinishHandler(Racer racer)
    {
        if (racer != raceManager?.playerRacer) return;
        SetCurLap(racer.lapComplited);
        Track? track = ShareData.loadedTrack;
        if (lastLapBestTime == 0f) lastLapBestTime = track?.bestLapTime ?? 0f;
        if (lastLapBestTime == 0f) return;   // a track's first race has no best lap to beat
        if (!(racer.bestLapTime > 0f && racer.bestLapTime < lastLapBestTime)) return;
        if (racer.RacerAchievements != null) racer.RacerAchievements.IsBestLap = true;
        menu?.notificationToast?.show(LocaleManager.getString("msg_your_best_lap_time") + "\n <color=" + BestLapColor + ">"
                                      + RUtils.FloatToTime(racer.bestLapTime) + "</color>", NotificationToast.Type.Normal);
        lastLapBestTime = racer.bestLapTime;
        if (track != null) track.bestLapTime = racer.bestLapTime;
    }

    /// <summary>The player is over the line: the pause panel goes, the finish message and the reports, and the finish
    /// table a little later.</summary>
    public void OnRaceFinishHandler(object? sender, EventArgs e)
    {
        if (sender is not Racer racer) return;
        Level.current<GrandPrix>()?.finish();
        ScreenSounds.play(RaceFinishSound, 0f, FinishFanfare);
        int place = racer.finishPosition;
        if (finishedMessage != null)
        {
            finishedMessage.Entity.SetActive(true);
            List<Text> lines = finishedMessage.Entity.GetComponentsInChildren<Text>(includeInactive: true);
            if (lines.Count > 0)
                lines[0].Value = string.Format(CultureInfo.InvariantCulture, LocaleManager.getString("you_finished"),
                    LocaleManager.getString("pos_" + place.ToString(CultureInfo.InvariantCulture)));
            bool unlocked = _trackBestPlace == 0 && place is >= 1 and <= 3;
            if (lines.Count > 1)
            {
                lines[1].Entity.SetActive(unlocked);
                lines[1].Value = LocaleManager.getString("new_track_unlocked");
            }
        }
        reportFinish(place);
        menu?.paparazzo?.activate("", WinnerPaparazzoController.finishText(racer));
        StartCoroutine(PlayerFinishCourotine(racer, FinishTableDelay));
        if (raceManager != null)
        {
            raceManager.RacerLapFinish -= OnRacerLapFinishHandler;
            raceManager.RacerChangePosition -= OnRacerChangePositionHandler;
        }
    }

    /// <summary>Achievements, the trophy score for the leaderboard and, logged in, the score server.</summary>
    private void reportFinish(int place)
    {
        ServiceSettings ids = ServiceSettings.current;
        SocialDecorator social = SocialDecorator.instance;
        string trackName = ShareData.loadedTrack?.name ?? "";
        if (_trackBestPlace == 0 && place is >= 1 and <= 3) social.reportProgress(ids.achievementFiftyTracks);
        if (place == 1 && _trackBestPlace != 1)
        {
            if (trackName != TutorialTrack) social.reportProgress(ids.achievementFirstWin);
            social.reportProgress(ids.achievementTwentyFiveWins);
        }

        Save save = GameSaver.GameSave;
        CompaingControl campaigns = CompaingControl.Instance;
        string current = campaigns.GetTrackByNum(save.progressCompaing, save.progressCup, save.progressTrack).name;
        campaigns.GetTrackByName(current, out int progress);
        campaigns.GetWinCups(current, out int gold, out int silver, out int copper);
        Console.warning("progress: " + progress + "    gold: " + gold + " silver: " + silver + " copper: " + copper);
        social.reportScore(ids.leaderboardId, 3 * gold + 2 * silver + copper);
        if (FBLogin.isLoggedIn && FBDataManager.instance.userIdentifier is { } id)
            RequestService.instance.sendPostScore(id, progress, gold, silver, copper);
    }

    public System.Collections.IEnumerator PlayerFinishCourotine(Racer racer, float delay)
    {
        yield return new WaitForSeconds(delay);
        finishedMessage?.Entity.SetActive(false);
        PlayerFinish(racer);
    }

    /// <summary>The finish table in place of the race display.</summary>
    public void PlayerFinish(Racer racer)
    {
        menu?.resultTable?.open();
        VideoRecorder recorder = VideoRecorder.instance;
        if (recorder.faceCamIsRunning) recorder.faceCamStop();
        miniMap?.Entity.SetActive(false);
        raceInfo?.Entity.SetActive(false);
        // the race's own controls and map would sit over the table's buttons
        Entity.FindFirst<ControlController>()?.Entity.SetActive(false);
        Entity.FindFirst<MiniMap>()?.Entity.SetActive(false);
    }

    private GameMenu? menu => GetComponent<GameMenu>() ?? Level.current<GrandPrix>()?.gameMenu;

    // a short rising fanfare for crossing the line
    private static AudioClip FinishFanfare() => ClipSynth.Chime(RaceFinishSound, [523.3f, 659.3f, 784f, 1046.5f, 784f, 1046.5f], 0.12f, 0.4f);
}
