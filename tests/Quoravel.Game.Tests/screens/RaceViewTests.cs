/*
 * Holds the race display to what really happens in a race. One test lets autopiloted cars drive
 * two laps and compares the lap counter, best-lap notes, finish message and result table with the
 * racers' own values; the other sets the player's finish by hand and reads what is reported to the
 * game services. Both build the race unstarted, so that handlers and values are in place before
 * StartRace is called.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Race;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class RaceViewTests
{
    /// <summary>A seeded two-lap race on the oval, every car on autopilot, with the race screens over it and six
    /// row slots of four texts for the finish table.</summary>
    private static (RaceFixture f, RaceView view, GameMenu menu) Race(float storedBestLap, int storedPlace = 0, string? trackName = null)
    {
        var f = new RaceFixture(t =>
        {
            // The stored best lap and place are written to the track before the race is built, as
            // the record this race is compared with.
            t.lapsCount = 2;
            t.bestLapTime = storedBestLap;
            t.finishPosition = storedPlace;
            if (trackName != null) t.name = trackName;
        }, start: false, seed: 7);
        GameMenu menu = RaceScreens.Menu(f.Level.Transform);
        RaceView view = menu.GetComponent<RaceView>()!;
        // The view gets its rules, and the table its row slots, before the first step.
        view.raceManager = f.Rules;
        var slots = new Entity("Rows", menu.Transform.Find(GameMenu.ResultTablePath)!).AddComponent<RectTransform>();
        for (int i = 0; i < 6; i++)
        {
            var row = new Entity("Row" + i, slots.Transform).AddComponent<RectTransform>();
            for (int t = 0; t < 4; t++) new Entity("Text" + t, row.Transform).AddComponent<Text>();
        }
        f.Step();
        return (f, view, menu);
    }

    private static string[] Row(Transform row) => row.Entity.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToArray();

    /// <summary>
    /// minNotes is only a lower bound, since the second lap may or may not beat the first: a stored
    /// 999 s gives one note or two. The exact number comes from the count kept in the test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]        // the track's first race: nothing to beat, no note
    [InlineData(0.5f, 0)]      // a best lap nobody beats
    [InlineData(999f, 1)]      // the first lap beats it; the second has to beat the first
    public void The_counters_follow_the_player_and_a_lap_better_than_the_track_s_best_gets_a_note(float storedBest, int minNotes)
    {
        var (f, view, menu) = Race(storedBest);
        using var _ = f;
        Assert.Equal("1/2 <color=#fff1b1>lap</color>", view.curLap!.Value);
        Assert.True(view.raceInfo!.Entity.ActiveSelf && view.miniMap!.Entity.ActiveSelf);

        var notes = new List<string>();
        var lapTexts = new List<string>();
        float best = storedBest;
        int bests = 0;
        // Keeps its own record of the best lap to tell how many notes are due. A stored 0 never
        // counts as beaten, so the first case expects none. The view joined in during the set-up
        // step, and its texts are read here as they stand at the line.
        f.Rules.RacerLapFinish += racer =>
        {
            if (racer != f.Player) return;
            lapTexts.Add(view.curLap.Value);
            if (best > 0f && racer.bestLapTime < best) { best = racer.bestLapTime; bests++; }
            if (menu.notificationToast!.isVisible) notes.Add(menu.notificationToast._labelText!.Value);
            // Hidden after each lap, so that a note still showing from the first is not counted
            // again at the second.
            menu.notificationToast.hide();
        };
        bool finished = false;
        f.Rules.RaceFinish += (_, _) => finished = true;
        f.Level_.StartRace();

        Assert.True(f.RunUntil(() => f.Player.racePosition > 0 && view.racePosition!.Value != "", 5f));
        Assert.Equal(f.Player.racePosition + "/6 <color=#fff1b1>place</color>", view.racePosition!.Value);
        Assert.True(f.RunUntil(() => finished, 200f), "the player never finished");

        // The first lap moves the counter to 2, and the last leaves it there instead of going on
        // to 3/2.
        Assert.Equal(["2/2 <color=#fff1b1>lap</color>", "2/2 <color=#fff1b1>lap</color>"], lapTexts);
        Assert.Equal(bests, notes.Count);
        Assert.InRange(notes.Count, minNotes, 2);
        Assert.Equal(notes.Count > 0, f.Player.RacerAchievements!.IsBestLap);
        Assert.All(notes, n => Assert.StartsWith("<color=#FFFFFF>" + LocaleManager.getString("msg_your_best_lap_time") + "\n <color=#98ff0eff>", n));
        if (notes.Count > 0) Assert.Equal(f.Player.bestLapTime, ShareData.loadedTrack!.bestLapTime);

        // the finish: the message, the player's row among those over the line, and the table 3.5 s later
        Transform message = menu.Transform.Find(RaceView.FinishMessagePath)!;
        Assert.True(message.Entity.ActiveSelf);
        Assert.Equal(string.Format(LocaleManager.getString("you_finished"), LocaleManager.getString("pos_" + f.Player.finishPosition)),
            message.Entity.GetComponentsInChildren<Text>()[0].Value);
        string place = view.racePosition.Value;
        Transform[] rows = menu.resultTable!.rows.Select(r => r.Transform).ToArray();
        Assert.Equal(view._finihedRacers.Count, rows.Count(r => r.Entity.ActiveSelf));
        // A racer's index in the finished list is also the index of his table row.
        int mine = view._finihedRacers.IndexOf(f.Player);
        Assert.Equal([f.Player.finishPosition.ToString(), LocaleManager.getString("label_player"), LocaleManager.getString(f.Player.Car!.name),
            RUtils.FloatToTime(f.Player.allRaceTime)], Row(rows[mine]));
        Assert.All(rows[mine].Entity.GetComponentsInChildren<Text>(includeInactive: true), t => Assert.Equal(menu.resultTable!.tablePlayerColor, t.Color));

        // 3.6 s is just over the 3.5 s delay, so a table that comes noticeably later fails.
        Assert.True(f.RunUntil(() => menu.resultTable!.Entity.ActiveSelf, 3.6f));
        Assert.False(message.Entity.ActiveSelf);
        Assert.False(view.raceInfo.Entity.ActiveSelf || view.miniMap!.Entity.ActiveSelf);
        Assert.Null(Entity.FindFirst<ControlController>());   // nor the race's controls and map over the table
        Assert.Null(Entity.FindFirst<MiniMap>());
        Assert.Equal(place, view.racePosition.Value);              // frozen after the finish
        // The race goes on behind the table until all six cars are home, and the list must then
        // read 1 to 6 in order.
        Assert.True(f.RunUntil(() => view._finihedRacers.Count == 6, 120f));
        Assert.All(rows, r => Assert.True(r.Entity.ActiveSelf));   // rivals behind still get their rows
        Assert.Equal(Enumerable.Range(1, 6).Select(p => p.ToString()), view._finihedRacers.Select(r => r.finishPosition.ToString()));
    }

    /// <summary>
    /// A stored place of 0 makes the track a new one when the player comes 1st or 2nd, but not 4th.
    /// A win counts when the stored place was not already 1; on the tutorial track it adds to the
    /// twenty-five wins but leaves out the first-win achievement.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "track_summer_1", true, "increment achievement_fifty_tracks 1")]
    [InlineData(2, 1, "track_summer_1", false, "complete achievement_first_win|increment achievement_twenty_five_wins 1")]
    [InlineData(2, 1, RaceView.TutorialTrack, false, "increment achievement_twenty_five_wins 1")]
    [InlineData(0, 1, "track_summer_1", true, "increment achievement_fifty_tracks 1|complete achievement_first_win|increment achievement_twenty_five_wins 1")]
    [InlineData(1, 1, "track_summer_1", false, "")]
    [InlineData(0, 4, "track_summer_1", false, "")]
    public void The_player_s_finish_tells_the_game_services_of_new_tracks_and_first_wins_and_sends_the_trophy_score(
        int storedPlace, int place, string trackName, bool newTrack, string achievements)
    {
        var (f, view, menu) = Race(0f, storedPlace, trackName);
        using var _ = f;
        SocialDecorator.instance.authenticate(null, false);
        // Signing in may report things of its own, so the list is emptied to hold just what the
        // finish sends.
        f.Career.GameServices.Reports.Clear();
        f.Level_.StartRace();
        // The finish is written by hand rather than driven, since the case decides the place.
        f.Player.finishPosition = place;
        f.Player.finished = true;
        f.Player.allRaceTime = 100f;
        f.Rules.EndRace(f.Player);

        Text newTrackLine = menu.Transform.Find(RaceView.FinishMessagePath)!.Entity.GetComponentsInChildren<Text>(includeInactive: true)[1];
        Assert.Equal(newTrack, newTrackLine.Entity.ActiveSelf);
        var reports = f.Career.GameServices.Reports;
        Assert.Equal(achievements == "" ? [] : achievements.Split('|'), reports.Where(r => !r.StartsWith("score", StringComparison.Ordinal)));
        CompaingControl.Instance.GetWinCups(CompaingControl.Instance.GetTrackByNum(0, GameSaver.GameSave.progressCup, GameSaver.GameSave.progressTrack).name,
            out int gold, out int silver, out int copper);
        // Gold counts 3, silver 2 and copper 1, so one gold and one copper make 4. A total of 0
        // sends no score.
        int score = 3 * gold + 2 * silver + copper;
        Assert.Equal(score > 0 ? ["score leaderboard_trophies " + score] : [], reports.Where(r => r.StartsWith("score", StringComparison.Ordinal)));
    }
}
