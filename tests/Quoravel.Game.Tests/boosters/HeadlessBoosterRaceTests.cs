/*
 * Runs one headless race with a fixed seed, then checks its outcome from several sides: the result
 * object, its JSON and text forms, the hit counters and the cars still in the world. The later
 * checks read state the race leaves behind, so the run has to come first.
 */
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.Boosters;

public class HeadlessBoosterRaceTests
{
    [Fact]
    public void In_a_seeded_race_on_the_first_track_the_rivals_take_and_fire_boosters_and_all_six_finish()
    {
        var host = GameBootstrap.NewHeadlessHost(11);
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

        // the weapons' strikes are counted by weapon, and nothing the weapons touched ends up not a number
        var weapons = json.RootElement.GetProperty("weapons").EnumerateArray().ToList();
        // The order is compared too, and the lookup of MineAction at index 3 below depends on it.
        Assert.Equal(HeadlessRace.Weapons, weapons.Select(w => w.GetProperty("weapon").GetString()));
        Assert.True(weapons.Sum(w => w.GetProperty("hits").GetInt32()) > 0);
        // A wreck is counted among the hits, so it can't outnumber them.
        Assert.All(weapons, w => Assert.InRange(w.GetProperty("wrecks").GetInt32(), 0, w.GetProperty("hits").GetInt32()));
        Assert.Equal(BoosterHits.instance.hits("MineAction"), weapons[3].GetProperty("hits").GetInt32());
        // A NaN or infinity in one position component carries into the length, so one test covers
        // all three.
        Assert.All(Entity.FindAll<Car>(), c => Assert.True(float.IsFinite(c.Transform.Position.Length()) && float.IsFinite(c.Transform.Rotation.W), c.name));
        Assert.Contains("hits (wrecks): RocketAction", HeadlessRace.Text(result));
    }
}
