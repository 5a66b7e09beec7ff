using System.Text.Json;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.Boosters;

public class HeadlessBoosterRaceTests
{
    [Fact]
    public void In_a_seeded_race_on_the_first_track_the_rivals_take_and_fire_boosters_and_all_six_finish()
    {
        var host = HeadlessRace.NewHost(11);
        var result = HeadlessRace.Run(host, "Track_1_1", 11)!;
        Assert.True(result.allFinished);
        Assert.Equal(6, result.racers.Count);
        var rivals = result.racers.Where(r => r.name != "Player").ToList();
        Assert.True(rivals.Count(r => r.pickUps > 0) >= 4, string.Join(" ", rivals.Select(r => $"{r.pickUps}/{r.firings}")));
        Assert.True(rivals.Count(r => r.firings > 0) >= 4, string.Join(" ", rivals.Select(r => $"{r.pickUps}/{r.firings}")));

        using var json = JsonDocument.Parse(HeadlessRace.Json(result));
        var first = json.RootElement.GetProperty("racers")[0];
        Assert.Equal(result.racers[0].pickUps, first.GetProperty("pickUps").GetInt32());
        Assert.Equal(result.racers[0].firings, first.GetProperty("firings").GetInt32());
    }
}
