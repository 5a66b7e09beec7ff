/*
 * Follows boosters from a car's slot through firing and back to their object pool. Each pool
 * starts with four waiting copies, so a count of 3 means one is out and 4 means it came back
 * exactly once. The tests add a booster by name, activate it, let time pass where it lasts, and
 * then check the slot, the events and the pool. The last test looks instead at which box obstacles
 * a level collects.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Boosters;

public class RepairAndSpeedUpTests
{
    private readonly BoosterRig _rig = new();

    [Theory]
    [InlineData(0, 0)]      // whole: nothing to put back, still used up
    [InlineData(5, 5)]
    [InlineData(20, 14)]
    public void A_repair_puts_back_up_to_14_lost_blocks_and_goes_back_to_its_pool(int lost, int restored)
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -100f), player: true);
        _rig.Step();
        if (lost > 0) car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY * 5f, lost);
        int before = car.GetHealth();
        int repairs = 0;
        car.OnRepair += () => repairs++;
        car.AddActionBooster("RepairAction");
        var booster = car.actionBooster!;
        Assert.Equal(3, BoosterRig.Waiting("RepairAction"));

        car.ActivateActionBooster();
        Assert.Equal(before + restored, car.GetHealth());
        // Raised once even when nothing was missing.
        Assert.Equal(1, repairs);
        Assert.Null(car.actionBooster);
        Assert.Equal(4, BoosterRig.Waiting("RepairAction"));
        Assert.False(booster.Entity.ActiveSelf);
        Assert.False(booster.isActivated);
    }

    [Fact]
    public void A_speed_up_fires_three_bursts_in_quick_succession_counting_its_charges_down()
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -100f), player: true);
        var seen = new List<(BoosterAction? booster, bool update)>();
        car.OnBoosterAction += (b, update) => seen.Add((b, update));
        int bursts = 0;
        car.OnNitro += on => { if (on) bursts++; };
        car.AddActionBooster("SpeedUpAction");
        var speedUp = car.actionBooster!;
        // Read before the first firing and after the first two. After the third the object is back
        // in its pool, so its count is not read.
        var counts = new List<int> { speedUp.count };

        car.ActivateActionBooster();
        counts.Add(speedUp.count);
        Assert.True(speedUp.Entity.ActiveInHierarchy);           // stays on the car between charges
        Assert.Same(car.Transform, speedUp.Transform.Parent);
        car.ActivateActionBooster();
        counts.Add(speedUp.count);
        car.ActivateActionBooster();

        Assert.Equal([3, 2, 1], counts);
        Assert.Equal(3, bursts);
        Assert.True(car.isNitro);
        // Taking the booster reports it with update false, each of the first two firings with
        // update true, and the last reports an empty slot.
        Assert.Equal([(speedUp, false), (speedUp, true), (speedUp, true), (null, false)], seen);
        Assert.Null(car.actionBooster);
        Assert.False(speedUp.Entity.ActiveSelf);                 // back in its pool, not left under the car
        Assert.Equal(4, BoosterRig.Waiting("SpeedUpAction"));
    }

    [Fact]
    public void A_shield_holds_the_slot_for_its_15_5_s_and_a_wreck_ends_a_ray_at_once_without_a_second_return()
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -100f), player: true);
        car.AddActionBooster("ShieldAction");
        car.ActivateActionBooster();
        // 15.3 s and then 15.7 s lie on either side of the shield's 15.5 s.
        _rig.RunFor(15.3f);
        Assert.IsType<ShieldAction>(car.actionBooster);
        _rig.RunFor(0.4f);
        Assert.Null(car.actionBooster);
        Assert.Equal(4, BoosterRig.Waiting("ShieldAction"));

        car.AddActionBooster("ElectricRayAction");
        car.ActivateActionBooster();
        _rig.RunFor(1f);
        // The limit of 30 hits keeps the loop from hanging if the car never wrecks; the assertion
        // after it then fails.
        for (int i = 0; i < 30 && !car.isDestroyed; i++) car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        Assert.True(car.isDestroyed);
        Assert.Null(car.actionBooster);
        Assert.Equal(4, BoosterRig.Waiting("ElectricRayAction"));
        _rig.RunFor(13f);                                           // the cancelled end does not come again
        // A second return would put the same booster in the pool twice and make the count 5.
        Assert.Equal(4, BoosterRig.Waiting("ElectricRayAction"));
    }

    [Fact]
    public void Pooled_boosters_never_join_the_levels_obstacle_registry()
    {
        var box = _rig.Place<BoosterActionController>(Quoravel.Game.Objects.Boosters.PickupTemplates.BoxPath, new Vector3(0f, 0f, 20f));
        var spare = _rig.Place<BoosterActionController>(Quoravel.Game.Objects.Boosters.PickupTemplates.BoxPath, new Vector3(0f, 0f, 40f));
        // Switched off before Init, which collects the obstacles, so the level must pass it over
        // just as it does the inactive copies in the pools.
        spare.Entity.SetActive(false);
        var level = new Entity("Level").AddComponent<LevelBase>();
        level.Init();
        Assert.Contains(box._obstacle!, level.Obsatcles);
        Assert.DoesNotContain(spare._obstacle!, level.Obsatcles);
        Assert.All(level.Obsatcles, o => Assert.True(o.Entity.ActiveInHierarchy));
    }
}
