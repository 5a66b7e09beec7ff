using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Race;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>Whole races on the oval with booster boxes on the line.</summary>
public class BoosterRaceTests
{
    private static RaceFixture Race(int seed) => new(t =>
    {
        t.lapsCount = 3;
        t.spawns = [.. t.spawns, new Spawn { spawnCar = EnumCar.Buggy, upgradeLvl = 3, aiDifficult = 0.8f }, new Spawn { spawnCar = EnumCar.Police, upgradeLvl = 2, aiDifficult = 0.9f }];
    }, seed: seed, beforeSetUp: f =>
    {
        BoosterTemplates.Register();
        PickupTemplates.Register();
        // rows of three across the road, as a track lays them out
        var points = f.Graph.GetWaypoints();
        foreach (int i in new[] { 4, 11, 18, 25 })
        {
            var at = points[i].GetPosition();
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, points[i + 1].GetPosition() - at));
            for (int k = -1; k <= 1; k++)
                EngineObject.Instantiate(Templates.Load(PickupTemplates.BoxPath)!, at + across * (4.5f * k), Quaternion.Identity);
        }
    });

    private static bool InPlay(BoosterAction b) => b.IsInvoking(nameof(BoosterAction.disposeInvoker)) || b switch
    {
        MineAction mine => !mine.isExploded && (mine.isArmed || mine.IsInvoking(nameof(MineAction.secureInvoker))),
        BombAction bomb => bomb.isArmed && bomb.IsInvoking(nameof(BombAction.detonateInvoker)),
        _ => false,
    };

    [Fact]
    public void Rivals_take_boosters_from_the_boxes_fire_them_and_all_six_still_finish()
    {
        using var f = Race(seed: 5);
        f.Step(60);
        foreach (var r in f.Racers) r.Car!.Entity.AddComponent<BoosterTally>();
        f.Level_.StartRace();
        Assert.True(f.RunUntil(() => f.Racers.All(r => r.finished), 150f), string.Join(", ", f.Racers.Select(r => r.name + " " + r.lapComplited)));
        var rivals = f.Racers.Where(r => r.playerID < 0).Select(r => r.Car!.GetComponent<BoosterTally>()!).ToList();
        Assert.True(rivals.Sum(t => t.pickUps) >= 6, string.Join(" ", rivals.Select(t => $"{t.pickUps}/{t.firings}")));
        Assert.True(rivals.Count(t => t.firings > 0) >= 3, string.Join(" ", rivals.Select(t => $"{t.pickUps}/{t.firings}")));
        Assert.Equal([1, 2, 3, 4, 5, 6], f.Racers.Select(r => r.finishPosition).Order());
        // nothing left lying about: every live booster object is in some car's slot, or a weapon still in play (a mine
        // waiting on the road, a bomb's fuse, a blast or pulse about to go back to its pool)
        var held = f.Racers.Select(r => r.Car!.actionBooster).Where(b => b != null).ToHashSet();
        Assert.All(Entity.FindAll<BoosterAction>(), b => Assert.True(held.Contains(b) || InPlay(b), b.Name + " is left lying about"));
    }
}
