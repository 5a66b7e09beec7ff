/*
 * Runs a whole headless race with a fixed seed while analytics are written as JSON lines to the
 * in-memory files, then reads the file back and compares the order of events and the finish
 * parameters with the race's own result.
 */
using System.Text.Json;
using ferrowin;
using Quoravel.Engine.Platform;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.Online;

public class RaceAnalyticsFileTests
{
    [Fact]
    public void The_analytics_file_of_a_seeded_race_lists_its_start_and_its_finish_in_order()
    {
        var host = GameBootstrap.NewHeadlessHost(11);
        // The gate is held open and installed before the race, so its events reach the file.
        AnalyticsDecorator.instance.backend = new AnalyticsGate(new JsonLinesAnalytics(Services.Files, Services.Clock), () => true);
        AnalyticsDecorator.instance.initialize();      // as the landing scene does once the privacy choice is known

        HeadlessRace.Result result = HeadlessRace.Run(host, "Track_1_1", 11)!;
        Assert.True(result.allFinished);

        List<JsonElement> events = [.. Services.Files.ReadText(JsonLinesAnalytics.FileName)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];
        // Progression events carry no name, so their status stands in for it; other types, such as
        // initialize, are left out.
        List<string> race = [.. events.Where(e => e.GetProperty("type").GetString() is "event" or "progression" or "userProperty")
            .Select(e => e.TryGetProperty("name", out var n) ? n.GetString()! : "progression " + e.GetProperty("status").GetString())];
        // The expected ending follows the actual place: 3 gives Complete, 4 gives Fail.
        int place = result.racers.Single(r => r.name == "Player").place;
        string finish = place <= 3 ? "Complete" : "Fail";
        Assert.Equal(["progression Start", "Race_Start", "Vehicle", "Track", "Vehicle", "progression " + finish, "Race_" + finish], race);

        JsonElement end = events.Last(e => e.TryGetProperty("name", out var n) && n.GetString() == "Race_" + finish).GetProperty("parameters");
        Assert.Equal(place, end.GetProperty("Position").GetInt32());
        Assert.Equal(ShareData.loadedTrack!.scene_name, end.GetProperty("Track").GetString());
        Assert.Equal(ShareData.curSeason!.name, end.GetProperty("Season").GetString());
        Assert.Equal("initialize", events[0].GetProperty("type").GetString());
    }
}
