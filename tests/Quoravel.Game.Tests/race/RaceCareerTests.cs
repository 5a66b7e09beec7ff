/*
 * Checks what RaceManager.EndRace does to the career at the player's finish: the track's records,
 * their copy in the save, the unlocked track, the won cup, the analytics events and the written
 * file. Each test builds a Finish, which puts a real track of the career's cup over the Rules
 * harness of the race rules tests, sets earlier results where it needs them, and calls End. No lap
 * is driven; End writes a result into the racer and ends the race directly. The career and the
 * loaded track are shared statics, so Finish builds Rules, which sets up the career, before it
 * reads them.
 */
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Race;

/// <summary>The player's finish: the track's records, the career's progress, analytics and the career file.</summary>
public class RaceCareerTests
{
    private sealed class Finish : IDisposable
    {
        /// <summary>Track numbers below 0 count from the cup's last track (-1).</summary>
        public Finish(int progressTrack, int raced)
        {
            Rules = new RaceRulesTests.Rules();
            Save = GameSaver.GameSave;
            Cup = CompaingControl.Instance.GetCupByNum(0, 0);
            // In a cup of n tracks -1 becomes n - 1, so the tests of the last track hold for a cup
            // of another length.
            if (raced < 0) raced += Cup.tracks.Length;
            if (progressTrack < 0) progressTrack += Cup.tracks.Length;
            Save.progressTrack = progressTrack;
            Track = Cup.tracks[raced];
            // Rules has put its own test track into ShareData, which belongs to no cup. The cup's
            // track has to replace it before the finish, or the place and times would go to a
            // track the assertions never look at.
            ShareData.loadedTrack = Track;
            ShareData.curSeason = Cup;
            Player = Rules.Add("Player", 0);
            // Reports from the set-up are dropped, so Events[0] is the first report of the finish
            // itself.
            Rules.Career.Analytics.Events.Clear();
        }

        public RaceRulesTests.Rules Rules { get; }
        public Save Save { get; }
        public Cup Cup { get; }
        public global::Track Track { get; }
        public Racer Player { get; }

        public void End(int place, float bestLap = 40f, float raceTime = 130f)
        {
            // EndRace takes the place and the times from the racer, so they have to be in before
            // the call.
            Player.finishPosition = place;
            Player.finished = true;
            Player.bestLapTime = bestLap;
            Player.allRaceTime = raceTime;
            Rules.RaceManager.EndRace(Player);
        }

        public void Dispose() => Rules.Dispose();
    }

    /// <summary>
    /// Each write fails until FailingWrites goes back to 0, so the unlock from 2 to 3 exists in
    /// memory only. The finish must still be raised once, or a full disk would leave the player
    /// stuck in the race; the later SaveGame then writes the same progress without a second finish.
    /// </summary>
    [Fact]
    public void A_podium_that_cannot_be_written_still_ends_the_race_and_the_next_save_writes_it()
    {
        using var f = new Finish(progressTrack: 2, raced: 2);
        var faulty = f.Rules.Career.Faulty();
        faulty.FailingWrites = int.MaxValue;
        int finishes = 0;
        f.Rules.RaceManager.RaceFinish += (_, _) => finishes++;

        f.End(2);

        Assert.Equal((1, 3), (finishes, f.Save.progressTrack));
        Assert.Contains(f.Rules.Career.Warnings, w => w.StartsWith("The career is kept in memory until it can be saved", StringComparison.Ordinal));
        faulty.FailingWrites = 0;
        GameSaver.SaveGame();
        Assert.Contains("\"progressTrack\":3", f.Rules.Career.Files.ReadText(f.Rules.Career.CareerPath).Replace(" ", ""));
    }

    [Fact]
    public void A_first_podium_on_the_furthest_track_opens_the_next_and_sets_the_records()
    {
        using var f = new Finish(progressTrack: 2, raced: 2);
        f.End(2);
        Assert.Equal(3, f.Save.progressTrack);
        Assert.Equal(2, f.Track.finishPosition);
        Assert.Equal((40f, 130f), (f.Track.bestLapTime, f.Track.bestRaceTime));
        Assert.Contains("progression Complete season_summer " + f.Track.scene_name + " 2", f.Rules.Career.Analytics.Events);
        Assert.Same(f.Player, ShareData.playerRacer);
        var record = f.Save.tracks.Single(t => t.name == f.Track.name);
        Assert.Equal((2, 40f, 130f), (record.finishPosition, record.bestLapTime, record.raceTime));
        // Spaces are taken out of the file's text, so the match does not hang on how the JSON is
        // laid out.
        Assert.Contains("\"progressTrack\":3", f.Rules.Career.Files.ReadText(f.Rules.Career.CareerPath).Replace(" ", ""));
    }

    /// <summary>
    /// There is no next track to open, so progressTrack stays on the last index and the cup is
    /// marked won instead. SeasonFinish counts seasons from 0 while the analytics event counts from
    /// 1: season 0 is reported as COMPLETE_SEASON_1.
    /// </summary>
    [Fact]
    public void A_first_podium_on_the_cup_s_last_track_wins_the_season()
    {
        using var f = new Finish(progressTrack: -1, raced: -1);
        int last = f.Cup.tracks.Length - 1;
        var finished = new List<int>();
        f.Rules.RaceManager.SeasonFinish += n => finished.Add(n);
        f.End(1);
        Assert.Equal(last, f.Save.progressTrack);
        Assert.True(f.Cup.isWin);
        Assert.Equal([0], finished);
        Assert.Contains(f.Save.seasons, s => s.name == f.Cup.name);
        Assert.Equal(["app COMPLETE_SEASON_1"], f.Rules.Career.Analytics.Events.Where(e => e.StartsWith("app COMPLETE")));
    }

    /// <summary>
    /// Going from second to first changes the place, but the next track opens only on a first
    /// podium. The stored 35 s and 120 s beat the 40 s and 130 s that End passes by default, so
    /// they stay.
    /// </summary>
    [Fact]
    public void A_better_place_on_a_track_already_on_the_podium_opens_nothing()
    {
        using var f = new Finish(progressTrack: 3, raced: 2);
        f.Track.finishPosition = 2;
        f.Track.bestLapTime = 35f;
        f.Track.bestRaceTime = 120f;
        f.End(1);
        Assert.Equal(1, f.Track.finishPosition);
        Assert.Equal(3, f.Save.progressTrack);
        Assert.Equal((35f, 120f), (f.Track.bestLapTime, f.Track.bestRaceTime)); // not better: kept
    }

    /// <summary>
    /// Place and times are kept apart: fourth leaves finishPosition at 0, yet the lap of 45 s
    /// replaces the stored 50 s, and 150 s becomes the race time of a track that had none.
    /// </summary>
    [Fact]
    public void A_fourth_place_opens_nothing_but_keeps_better_times()
    {
        using var f = new Finish(progressTrack: 2, raced: 2);
        f.Track.bestLapTime = 50f;
        f.End(4, bestLap: 45f, raceTime: 150f);
        Assert.Equal(2, f.Save.progressTrack);
        Assert.Equal(0, f.Track.finishPosition);
        Assert.Equal((45f, 150f), (f.Track.bestLapTime, f.Track.bestRaceTime));
        Assert.Equal("progression Fail season_summer " + f.Track.scene_name + " 4", f.Rules.Career.Analytics.Events[0]);
    }

    /// <summary>
    /// Track 1 gets its first podium while the career is already at 3. Moving progress to the raced
    /// track plus one would throw it back to 2.
    /// </summary>
    [Fact]
    public void A_first_podium_on_a_track_behind_the_career_s_furthest_opens_nothing_more()
    {
        using var f = new Finish(progressTrack: 3, raced: 1);
        f.End(3);
        Assert.Equal(3, f.Save.progressTrack);
        Assert.Equal(3, f.Track.finishPosition);
    }

    [Fact]
    public void Winning_the_last_track_marks_the_career_s_current_cup_won_whatever_cup_was_handed_over()
    {
        using var f = new Finish(progressTrack: -1, raced: -1);
        var other = CompaingControl.Instance.GetCupByNum(0, 1);
        // The shared season is swapped after the set-up, so the finish sees cup 1 there while the
        // career is still in cup 0.
        ShareData.curSeason = other;
        f.End(2);
        Assert.True(f.Cup.isWin);
        Assert.False(other.isWin);
    }

    [Fact]
    public void The_seventh_track_reports_its_milestone()
    {
        using var f = new Finish(progressTrack: 0, raced: 0);
        // Only the scene name is changed and the raced track is the cup's first, so the milestone
        // follows the scene name and not the track's index.
        f.Track.scene_name = "08-green_park";
        f.End(3);
        Assert.Contains("app COMPLETE_TRACK_7", f.Rules.Career.Analytics.Events);
    }

    [Fact]
    public void When_the_race_finish_is_raised_the_records_and_progress_are_in_and_the_file_is_written_after()
    {
        using var f = new Finish(progressTrack: 2, raced: 2);
        string? seen = null;
        f.Rules.RaceManager.RaceFinish += (sender, _) =>
        {
            string file = f.Rules.Career.Files.ReadText(f.Rules.Career.CareerPath).Replace(" ", "");
            var record = f.Save.tracks.SingleOrDefault(t => t.name == f.Track.name);
            // The state is caught inside the listener, since by the time End returns the file has
            // been written again and the order could no longer be told.
            seen = $"sender {ReferenceEquals(sender, f.Player)}, shared {ReferenceEquals(ShareData.playerRacer, f.Player)}, " +
                   $"place {f.Track.finishPosition}, progress {f.Save.progressTrack}, record {record?.finishPosition}, " +
                   $"reported {f.Rules.Career.Analytics.Events.Any(e => e.StartsWith("app Race_Complete"))}, " +
                   $"file has the place {file.Contains("\"finishPosition\":2")}";
        };
        f.End(2);
        // the unlock itself writes the career once; the record of the place goes to the file after the listeners
        Assert.Equal("sender True, shared True, place 2, progress 3, record 2, reported True, file has the place False", seen);
        Assert.Contains("\"finishPosition\":2", f.Rules.Career.Files.ReadText(f.Rules.Career.CareerPath).Replace(" ", ""));
    }
}
