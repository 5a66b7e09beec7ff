/*
 * Checks the booster table behind ActionFactory: the weighted pick list, the draw, the per-booster
 * data and the pools filled for a race. Tests that touch the list or the pools first construct a
 * GameTestHost, whose result is dropped, because the state under test is reached through statics.
 * The list tests compare counts per name with one expected weight table, and the pool tests
 * register the templates before calling create.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

public class ActionFactoryTests
{
    /// <summary>
    /// The weights add up to 140, which is the list length the tests expect. A weight is the number
    /// of times its name stands in the list, so SpeedUpAction has 25 chances in 140.
    /// </summary>
    private static readonly Dictionary<string, int> Weights = new()
    {
        ["BombAction"] = 15, ["ElectricRayAction"] = 10, ["EMPAction"] = 15, ["IceBallAction"] = 15, ["MineAction"] = 15,
        ["RocketAction"] = 15, ["RepairAction"] = 15, ["ShieldAction"] = 15, ["SpeedUpAction"] = 25,
    };

    private static Dictionary<string, int> Counts(IEnumerable<string> names) => names.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void Each_race_scene_gets_a_fresh_shuffled_pick_list_of_every_booster_by_its_weight()
    {
        _ = new GameTestHost(seed: 7);
        ActionFactory.calculateProbabilities();
        var first = ActionFactory.probabilityList.ToList();
        Assert.Equal(140, first.Count);
        Assert.Equal(Weights, Counts(first));
        // shuffled: not the table order the list is built in
        Assert.NotEqual(Weights.SelectMany(w => Enumerable.Repeat(w.Key, w.Value)), first);

        // A second build must replace the first. Appending would give 280 entries and double each
        // count.
        ActionFactory.calculateProbabilities();
        Assert.Equal(140, ActionFactory.probabilityList.Count);       // rebuilt, not added to
        Assert.Equal(Weights, Counts(ActionFactory.probabilityList));
        Assert.NotEqual(first, ActionFactory.probabilityList);
    }

    [Fact]
    public void The_draw_gives_each_booster_the_odds_of_its_weight()
    {
        _ = new GameTestHost(seed: 11);
        // 14000 draws over 140 entries give about 100 draws per unit of weight: 2500 for
        // SpeedUpAction and 1000 for ElectricRayAction, each allowed to be 250 off. The fixed seed
        // keeps the sample repeatable.
        var drawn = Counts(Enumerable.Range(0, 14000).Select(_ => ActionFactory.getBoosterAction()));
        foreach (var (name, weight) in Weights)
            Assert.InRange(drawn[name], weight * 100 - 250, weight * 100 + 250);
    }

    [Fact]
    public void A_draw_before_any_race_scene_builds_the_list_first()
    {
        _ = new GameTestHost();
        // The new host leaves the list empty, so the 140 entries found below can only come from
        // the draw itself.
        Assert.Empty(ActionFactory.probabilityList);
        string name = ActionFactory.getBoosterAction();
        Assert.True(ActionFactory.isBooster(name));
        Assert.Equal(140, ActionFactory.probabilityList.Count);
    }

    [Theory]
    [InlineData("SpeedUpAction", 3, typeof(SpeedUpAIBehaviour))]
    [InlineData("RepairAction", 1, typeof(RepairAIBehaviour))]
    [InlineData("ElectricRayAction", 1, typeof(ElectricRayAIBehaviour))]
    public void A_booster_has_its_charges_and_its_rivals_trigger(string name, int charges, Type trigger)
    {
        Assert.Equal(charges, ActionFactory.getBoosterQuantity(name));
        Assert.Equal(trigger, ActionFactory.getBoosterAIBehaviour(name));
    }

    /// <summary>
    /// The name has two letters swapped, so a near miss counts as unknown. The lookups throw
    /// instead of returning a default, while isBooster answers without throwing.
    /// </summary>
    [Fact]
    public void A_name_that_is_no_booster_is_a_missing_key()
    {
        Assert.False(ActionFactory.isBooster("RocketActoin"));
        Assert.Throws<KeyNotFoundException>(() => ActionFactory.getBoosterQuantity("RocketActoin"));
        Assert.Throws<KeyNotFoundException>(() => ActionFactory.getBoosterAIBehaviour("RocketActoin"));
    }

    [Fact]
    public void The_race_scene_pools_four_of_each_booster_then_eight_of_each_device_in_table_order()
    {
        _ = new GameTestHost();
        BoosterTemplates.Register();
        ActionFactory.create();
        var pools = ObjectPool.instance.pool;
        // The comparison is by order as well as content: the boosters in table order, then the
        // three devices.
        Assert.Equal([.. ActionFactory.boosterNames, "IceBall", "IceBlock", "Rocket"], pools.Keys);
        foreach (var name in ActionFactory.boosterNames)
        {
            Assert.Equal(4, BoosterRig.Waiting(name));
            Assert.All(pools[name], copy => Assert.False(copy.ActiveSelf));
            Assert.Equal(name, pools[name][1].GetComponent<BoosterAction>()!.GetType().Name);
        }
        foreach (var device in new[] { "IceBall", "IceBlock", "Rocket" }) Assert.Equal(8, BoosterRig.Waiting(device));
        Assert.Equal(140, ActionFactory.probabilityList.Count);
    }

    [Fact]
    public void A_template_that_cannot_be_built_is_logged_and_gets_no_pool_while_the_others_fill()
    {
        _ = new GameTestHost();
        BoosterTemplates.Register();
        // This must follow the general registration, so that the throwing factory replaces the
        // working one.
        Templates.Register("BoosterActions/MineAction", () => throw new InvalidOperationException("broken mine"));
        using var log = new LogLines();
        ActionFactory.create();
        Assert.True(log.Any("Resourse 'BoosterActions/MineAction' doesn't exist."));
        Assert.False(ObjectPool.hasInstance("MineAction"));
        // Nine boosters and three devices make twelve pools; only the broken one is absent.
        Assert.Equal(11, ObjectPool.instance.pool.Count);
        var e = Assert.Throws<InvalidOperationException>(() => ObjectPool.getInstance("MineAction", false));
        Assert.Equal("Cannot find prefab 'MineAction'.", e.Message);
    }
}
