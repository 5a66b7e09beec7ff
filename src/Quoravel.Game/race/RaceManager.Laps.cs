using System.Numerics;
using ferrowin;
using Quoravel.Engine;

/// <summary>Laps, finish places and the player's finish: the track's records and the career.</summary>
public partial class RaceManager
{
    /// <summary>A driver reached a waypoint of its lap path: a lap when it came back to the start having passed
    /// every waypoint in order, or when a recovery owes it one.</summary>
    public void OnCheckPointHandler(AI ai)
    {
        if (ai.racer is not { } racer || racer.finished || ai.path == null) return;
        int wp = ai.currentPathWaypoint;
        bool lap = (wp == 0 && racer.checkPointNum == ai.path.GetWaypointsCount() - 1) || racer.isLap;
        if (lap)
        {
            racer.isLap = false;
            if (racer.lapComplited < lapsCount)
            {
                ai.SetPath(BaseLap(), null);
                racer.lapComplited += 1;
                racer.distToEndLap = ai.DistToEndLap();
                if (racer.curLapTime < racer.bestLapTime || racer.bestLapTime == 0f) racer.bestLapTime = racer.curLapTime;
                RacerLapFinish?.Invoke(racer);
            }
            racer.checkPointNum = 0;
            if (racer.lapComplited >= lapsCount) FinishRacer(racer, ai);
            else racer.curLapTime = 0f;
        }
        else racer.checkPointNum += 1;

        if (wp == 0) racer.checkPointNum = 0;
        if (racer.finished) racer.distToEndLap = 0f;
    }

    private void FinishRacer(Racer racer, AI ai)
    {
        int finishedBefore = 0;
        foreach (var r in racers) if (r.finished) finishedBefore++;
        racer.finishPosition = finishedBefore + 1;
        racer.finished = true;
        // a finished racer stands at its finish place from now on
        SetRacerPosition(racer, racer.finishPosition);
        RacerFinish?.Invoke(racer, EventArgs.Empty);
        if (racer.playerID < 0) return;
        EndRace(racer);
        ai.isPlayer = false; // the driver takes the player's car from here
    }

    /// <summary>A wrecked car's body begins to rebuild: it goes back onto its lap path at the next waypoint,
    /// 2 units up, facing along the path.</summary>
    public void OnRestoreHandler(Car car)
    {
        if (car.GetAI() is not { path: { } path } ai || path.GetWaypointsCount() == 0) return;
        int next = path.NextWaypoint(ai.currentPathWaypoint);
        if (next == 0 && car.racer != null) car.racer.isLap = true;
        ai.SetWaypointIndex(next);
        var at = path.WaypointPosition(next);
        var from = path.WaypointPosition(path.PreWaypoint(next));
        car.Transform.SetPositionAndRotation(at + new Vector3(0f, 2f, 0f), MathX.LookRotation(at - from, Vector3.UnitY));
    }

    /// <summary>The player's finish: records, unlock, analytics, the track record into the career, the race-finish
    /// notification, then the career file.</summary>
    public void EndRace(Racer player)
    {
        ShareData.playerRacer = player;
        Finish(player);

        string season = ShareData.curSeason?.name ?? "";
        string scene = CurTrack()?.scene_name ?? "";
        int place = player.finishPosition;
        var analytics = AnalyticsDecorator.instance;
        if (place is >= 1 and <= 3)
        {
            analytics.completeRace(season, scene, place);
            if (scene == "08-green_park") analytics.customEvent("COMPLETE_TRACK_7");
            if (scene == "08-20-worm") analytics.customEvent("COMPLETE_SEASON_1");
        }
        else analytics.failRace(season, scene, place);

        if (CurTrack() is { } track) GameSaver.SaveTrack(track);
        RaceFinish?.Invoke(player, EventArgs.Empty);
        GameSaver.TrySaveGame();
    }

    /// <summary>The track's best place, lap and race time, and the unlock on a first podium.</summary>
    public void Finish(Racer racer)
    {
        if (racer.Car is { } car && car.GetHealth() == car.GetMaxHealth() && racer.RacerAchievements != null)
            racer.RacerAchievements.IsEasyDriver = true;
        if (CurTrack() is not { } track) return;
        int place = racer.finishPosition;
        bool podium = place is >= 1 and <= 3;
        if (track.finishPosition == 0 && podium) NextTrackUnlock();
        if (podium && (place < track.finishPosition || track.finishPosition == 0)) track.finishPosition = place;
        if (racer.bestLapTime < track.bestLapTime || track.bestLapTime == 0f) track.bestLapTime = racer.bestLapTime;
        if (racer.allRaceTime < track.bestRaceTime || track.bestRaceTime == 0f) track.bestRaceTime = racer.allRaceTime;
    }

    /// <summary>Opens the next track of the career's cup, or wins that cup on its last track. Only a podium on the
    /// career's furthest open track moves the career on.</summary>
    public void NextTrackUnlock()
    {
        var save = GameSaver.GameSave;
        var cup = CompaingControl.Instance.GetCupByNum(0, save.progressCup);
        if (cup.tracks.Length == 0) return;
        int furthest = Math.Clamp(save.progressTrack, 0, cup.tracks.Length - 1);
        if (CurTrack() is { } raced && raced.name != cup.tracks[furthest].name)
        {
            Console.trace("NextTrackUnlock(): " + raced.name + " is not the furthest open track " + cup.tracks[furthest].name);
            return;
        }
        if (save.progressTrack < cup.tracks.Length - 1) save.progressTrack += 1;
        else
        {
            SeasonFinish?.Invoke(save.progressCup);
            cup.isWin = true;
            if (ShareData.curSeason is { } season && season.name == cup.name) season.isWin = true;
            GameSaver.SaveSeason(cup);
        }
        GameSaver.TrySaveGame();
    }
}
