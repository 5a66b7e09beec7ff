/*
 * Checks the report of a race run without a screen, and the lookup of tracks to race on. The
 * report tests format one fixed result as text and JSON without running a race, while the lookup
 * test creates a host first and then reads the known tracks.
 */
using System.Text.Json;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Race;

public class HeadlessRaceTests
{
    /// <summary>
    /// Shared by the checks below, which change it through with-copies only. Max has the shortest
    /// total after the player yet stands third, because he did not finish.
    /// </summary>
    private static readonly HeadlessRace.Result Sample = new("Track_1_1", 7, 3,
    [
        new(1, "Player", "Formula One", 35.75f, 111.25f, true),
        new(2, "Clara", "Bug Car", 37.99f, 123.91f, true),
        new(3, "Max", "Tractor", 48.39f, 101f, false),
    ], 150.47f, 3.04, 0.8, 9029, false);

    [Fact]
    public void The_result_reads_as_a_table_and_as_json_with_the_racers_in_place_order()
    {
        string text = HeadlessRace.Text(Sample);
        var lines = text.Split('\n');
        Assert.StartsWith("Race on Track_1_1, seed 7, 3 laps", lines[0]);
        Assert.Contains("Player", lines[2]);
        Assert.Contains("00:35:75", lines[2]);
        Assert.Contains("01:51:25", lines[2]);
        Assert.Contains(" DNF ", lines[4]);
        Assert.DoesNotContain("wall", text);
        // 150.47 simulated seconds over 3.04 wall seconds is about 49.5, printed as 49x. The speed
        // stays out of the table because it varies from run to run.
        Assert.Contains("(49x real time)", HeadlessRace.Timing(Sample));
        Assert.Equal("The race on 'Track_1_1' (seed 7) was called off at its time limit, after 150 s of race; not finished: Max (Tractor)\n",
            HeadlessRace.Unfinished(Sample));
        // Null, not an empty string, says that there is nothing to report.
        Assert.Null(HeadlessRace.Unfinished(Sample with { allFinished = true }));

        var json = JsonDocument.Parse(HeadlessRace.Json(Sample)).RootElement;
        Assert.Equal("Track_1_1", json.GetProperty("track").GetString());
        Assert.Equal(150.47, json.GetProperty("simulatedSeconds").GetDouble(), 2);
        var racers = json.GetProperty("racers").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3], racers.Select(r => r.GetProperty("place").GetInt32()));
        Assert.Equal("Bug Car", racers[1].GetProperty("car").GetString());
        Assert.False(racers[2].GetProperty("finished").GetBoolean());
        // what the clock of the machine says is no part of the result: the same race prints the same bytes
        Assert.False(json.TryGetProperty("wallSeconds", out _) || json.TryGetProperty("setUpSeconds", out _));
        Assert.Equal(HeadlessRace.Json(Sample), HeadlessRace.Json(Sample with { wallSeconds = 9.5, setUpSeconds = 2.25 }));
    }

    [Fact]
    public void Races_run_on_every_track_with_a_file_and_a_developer_track_gets_a_full_grid()
    {
        var host = new GameTestHost();
        var known = HeadlessRace.KnownTracks();
        Assert.Equal(["Track_1_1", "Track_1_2", "Track_1_3"], known.Take(3));
        Assert.Contains("08-20-worm", known);
        Assert.Equal("DevOval", known[^1]);
        // The lookup goes by the track's file name; the definition it returns has a different name
        // of its own, and the cup it belongs to comes back through the out parameter.
        var campaign = HeadlessRace.FindTrack("Track_1_2", out var cup);
        Assert.Equal("track_summer_2", campaign.name);
        Assert.Equal("season_summer", cup!.name);
        var dev = HeadlessRace.FindTrack("DevOval", out _);
        Assert.Equal(LevelRace.GridSize - 1, dev.spawns.Length);
        Assert.Equal(3, dev.lapsCount);
        Assert.NotNull(host);
    }
}
