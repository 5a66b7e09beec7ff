/*
 * Follows a rocket or an ice ball from its launch to the end of its effect. WeaponRig sets out
 * racing cars, Fire launches the weapon, and the strike comes 50 frames of 0.02 s later, after
 * which the StrikeProbe on the target car tells what it took. Credit is read from two places, the
 * player's RacerAchievements and the race's tally in BoosterHits. Ice shows in the IceBlock
 * children, the car's enabled state and its collider's material, so the time run before a check
 * decides what it sees.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The homing rocket and ice ball: one second of flight, the hit at its end, the credits and the freeze.</summary>
public class RocketAndIceBallTests
{
    private readonly WeaponRig _rig = new();

    private static readonly Vector3 Far = new(0f, 0f, -150f);

    [Fact]
    public void A_rocket_without_a_target_flies_36_units_along_its_nose_and_bursts_at_one_second()
    {
        var car = _rig.AddCar(Far, player: true);
        _rig.AddCar(Far + new Vector3(0f, 0f, -20f));                 // behind: not in the arc ahead
        var held = WeaponRig.Fire(car, "RocketAction");
        var rocket = Assert.Single(WeaponRig.Flying<Rocket>());
        var start = car.Transform.Position + Vector3.UnitY * 1.5f + car.Transform.Forward * 2f;
        Assert.Equal(start, rocket.Transform.Position);
        Assert.Equal(15f, MathX.Angle(car.Transform.Forward, rocket.Transform.Forward), 0.01f);   // nose up
        Assert.True(rocket.Transform.Forward.Y > 0f);
        Assert.Null(rocket.target);
        // the booster is spent and back in its pool the moment the rocket leaves
        Assert.Null(car.actionBooster);
        Assert.False(held.Entity.ActiveSelf);
        // The expected end is worked out from the launch pose, before any frame runs: the
        // no-target distance along the raised nose, plus the height the trajectory curve has at
        // its end.
        var end = start + Rocket.NoTargetDistance * rocket.Transform.Forward + Vector3.UnitY * rocket.TrajectoryCurve.Evaluate(1f);

        // 49 frames make 0.98 s, just short of the strike; the next one brings the flight to
        // exactly 1 s.
        _rig.Step(49);
        Assert.False(rocket.isDetonated);
        _rig.Step();
        Assert.True(rocket.isDetonated);
        Assert.Equal(1f, rocket.curTime, 1e-4f);
        Assert.True(Vector3.Distance(end, rocket.Transform.Position) < 1e-3f, $"{rocket.Transform.Position} vs {end}");
        Assert.False(WeaponRig.Probe(car).Struck);
        Assert.Equal(0, BoosterHits.instance.hits("RocketAction"));

        _rig.RunFor(2.02f);
        Assert.False(rocket.Entity.ActiveSelf);                     // the burst played out: back in the pool
    }

    [Fact]
    public void A_rocket_with_a_target_hits_it_at_one_second_even_when_it_moves()
    {
        var car = _rig.AddCar(Far, player: true);
        var target = _rig.AddCar(Far + new Vector3(3f, 0f, 25f));
        WeaponRig.Fire(car, "RocketAction");
        var rocket = Assert.Single(WeaponRig.Flying<Rocket>());
        Assert.Same(target, rocket.target);

        _rig.Step(25);
        // half way there the target is carried off sideways
        target.GetComponent<Rigidbody>()!.Position = target.Transform.Position + new Vector3(-9f, 0f, 6f);
        _rig.Step(24);
        Assert.False(rocket.isDetonated);
        Assert.False(WeaponRig.Probe(target).Struck);
        _rig.Step();
        Assert.True(rocket.isDetonated);
        var probe = WeaponRig.Probe(target);
        Assert.Equal(1, probe.SlowDowns);
        var hit = Assert.Single(probe.Hits);
        Assert.Equal(Rocket.HitPower, hit.Length(), 1e-3f);
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.Y > 5f);   // thrown up by the booster force
        Assert.True(Vector3.Distance(rocket.Transform.Position, target.GetPosition) < 2f);
        Assert.Equal(1, _rig.Player!.RacerAchievements!.HitCount);
    }

    [Fact]
    public void A_target_gone_before_impact_leaves_only_the_burst_where_it_was_last_seen()
    {
        var car = _rig.AddCar(Far, player: true);
        var target = _rig.AddCar(Far + new Vector3(0f, 0f, 20f));
        WeaponRig.Fire(car, "RocketAction");
        var rocket = Assert.Single(WeaponRig.Flying<Rocket>());
        _rig.Step(20);
        // The position has to be read before the target is destroyed. With 20 frames flown, the 30
        // that follow complete the one second of flight, and the burst must lie above this point
        // by the curve's final height.
        var lastSeen = target.GetPosition;
        EngineObject.Destroy(target.Entity);
        _rig.Step(30);
        Assert.True(rocket.isDetonated);
        Assert.True(Vector3.Distance(lastSeen + Vector3.UnitY * rocket.TrajectoryCurve.Evaluate(1f), rocket.Transform.Position) < 1e-3f);
        Assert.Equal(0, _rig.Player!.RacerAchievements!.HitCount);
    }

    /// <summary>
    /// The weak flag leaves the target one block above its wreck threshold, so that a single real
    /// hit wrecks it. The ice ball row with a weak target shows that a freeze earns a hit but does
    /// no damage: 1 hit, 0 wrecks.
    /// </summary>
    public static TheoryData<string, string, bool, int, int> Credits => new()
    {
        // who fires (the player, a rival, a turret), what, at a car a strike wrecks; the player's hits and wrecks
        { "player", "RocketAction", false, 1, 0 },
        { "player", "RocketAction", true, 1, 1 },
        { "rival", "RocketAction", true, 0, 0 },
        { "turret", "RocketAction", true, 0, 0 },
        { "player", "IceBallAction", true, 1, 0 },
        { "rival", "IceBallAction", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Only_the_players_own_strikes_count_to_his_hits_and_only_a_rocket_wrecks(string shooter, string weapon, bool weak, int hits, int wrecks)
    {
        var player = _rig.AddCar(Far, player: true);
        var rival = _rig.AddCar(Far + new Vector3(20f, 0f, 0f));
        // the player fires at a rival ahead; a rival or the turret fires at the player
        var target = shooter == "player" ? _rig.AddCar(Far + new Vector3(0f, 0f, 25f)) : player;
        var from = shooter == "player" ? player : rival;
        if (shooter != "player") from.Transform.Position = player.Transform.Position - Vector3.UnitZ * 20f;
        if (weak) WeaponRig.Weaken(target);
        // One frame runs after the cars are placed and weakened, so that the shot starts from a
        // settled scene.
        _rig.Step();

        if (shooter == "turret")
        {
            // No car fires for the turret: a rocket is taken from the pool, placed beside the
            // target and activated with a null shooter, which is why nobody earns the strike.
            var rocket = tovrin.ObjectPool.getInstance<Rocket>("Rocket")!;
            rocket.Transform.SetPositionAndRotation(target.Transform.Position + new Vector3(10f, 3f, 0f), Quaternion.Identity);
            rocket.activate(null, target);
        }
        else WeaponRig.Fire(from, weapon);
        _rig.RunFor(1.1f);

        var probe = WeaponRig.Probe(target);
        Assert.Equal(weapon == "IceBallAction" ? 0 : 1, probe.SlowDowns);   // the ball only freezes
        Assert.Equal(weak && weapon == "RocketAction" ? 1 : 0, probe.Wrecks);
        Assert.Equal(hits, _rig.Player!.RacerAchievements!.HitCount);
        Assert.Equal(wrecks, _rig.Player.RacerAchievements.CrashCount);
        // the race's own tally counts every strike, whoever fired it
        string counted = shooter == "turret" ? BoosterHits.Turret : weapon;
        Assert.Equal(1, BoosterHits.instance.hits(counted));
        Assert.Equal(weak && weapon == "RocketAction" ? 1 : 0, BoosterHits.instance.wrecks(counted));
    }

    [Fact]
    public void A_wreck_already_lying_there_is_still_a_target_but_no_new_wreck_to_anyones_credit()
    {
        var player = _rig.AddCar(Far, player: true);
        var target = _rig.AddCar(Far + new Vector3(0f, 0f, 25f));
        WeaponRig.Weaken(target);
        // The car is wrecked by a direct Hit that belongs to no shooter, so the player's crash
        // count is still zero when he fires. His rocket then earns the hit, but the car was
        // destroyed already and the count stays at zero.
        target.Hit(target.GetPosition, Vector3.UnitY * 25f);
        Assert.True(target.isDestroyed);
        WeaponRig.Fire(player, "RocketAction");
        Assert.Same(target, Assert.Single(WeaponRig.Flying<Rocket>()).target);
        _rig.RunFor(1.1f);
        Assert.Equal(1, _rig.Player!.RacerAchievements!.HitCount);
        Assert.Equal(0, _rig.Player.RacerAchievements.CrashCount);
    }

    [Fact]
    public void A_frozen_car_is_off_for_three_seconds_then_drives_on_with_its_own_surface()
    {
        var player = _rig.AddCar(Far, player: true);
        var target = _rig.AddCar(Far + new Vector3(0f, 0f, 20f));
        var collider = target.GetComponent<BoxCollider>()!;
        Assert.Same(VehicleTemplates.CarMaterial, collider.Material);
        WeaponRig.Fire(player, "IceBallAction");
        _rig.RunFor(1f);
        var block = Assert.Single(target.GetComponentsInChildren<IceBlock>());
        Assert.Same(target.Transform, block.Transform.Parent);
        Assert.False(target.Enabled);
        Assert.False(target.GetComponent<CarView>()!.Enabled);
        Assert.Same(WeaponTemplates.Ice, collider.Material);
        Assert.Equal(IceBlock.StartAlpha, block.tint.A, 0.002f);        // one frame into its fade
        Assert.False(WeaponRig.Probe(target).Struck);               // no throw, no damage, no slow-down

        // The freeze begins at 1 s and lasts three. This brings the clock to 3.96 s, with the car
        // still off, and the short run after it to 4.02 s, just past the thaw.
        _rig.RunFor(2.96f);
        Assert.False(target.Enabled);
        Assert.True(block.tint.A < 0.01f);                           // faded out over the three seconds
        _rig.RunFor(0.06f);
        Assert.True(target.Enabled);
        Assert.True(target.GetComponent<CarView>()!.Enabled);
        Assert.Same(VehicleTemplates.CarMaterial, collider.Material);
        Assert.False(block.Entity.ActiveSelf);
        Assert.Empty(target.GetComponentsInChildren<IceBlock>());
    }

    [Fact]
    public void Overlapping_freezes_thaw_the_car_only_when_the_last_one_ends_and_give_back_its_own_surface()
    {
        var player = _rig.AddCar(Far, player: true);
        var target = _rig.AddCar(Far + new Vector3(0f, 0f, 20f));
        var collider = target.GetComponent<BoxCollider>()!;
        WeaponRig.Fire(player, "IceBallAction");
        // The first freeze runs from 1 s to 4 s and the second from 3.5 s to 6.5 s, and the checks
        // come at 3.5, 4.1 and 6.6 s. The second one starts on a collider that is already ice, so
        // handing back whatever material it found would leave the car icy for good; the last
        // assertion guards against that.
        _rig.RunFor(1f);                                            // the first freeze begins
        _rig.RunFor(1.5f);
        WeaponRig.Fire(player, "IceBallAction");
        _rig.RunFor(1f);                                            // the second begins 2.5 s after the first
        Assert.Equal(2, target.GetComponentsInChildren<IceBlock>().Count);

        _rig.RunFor(0.6f);                                          // the first has ended
        Assert.Single(target.GetComponentsInChildren<IceBlock>());
        Assert.False(target.Enabled);
        Assert.Same(WeaponTemplates.Ice, collider.Material);

        _rig.RunFor(2.5f);                                          // and now the second
        Assert.Empty(target.GetComponentsInChildren<IceBlock>());
        Assert.True(target.Enabled);
        Assert.Same(VehicleTemplates.CarMaterial, collider.Material);
    }

    [Fact]
    public void A_prop_struck_is_thrown_up_by_a_rocket_or_iced_by_a_ball_and_earns_nobody_anything()
    {
        var player = _rig.AddCar(Far, player: true);
        var crate = _rig.AddLooseProp(Far + new Vector3(0f, 0f, 15f));
        _rig.Step();
        WeaponRig.Fire(player, "RocketAction");
        _rig.RunFor(1f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Y > 5f);
        _rig.RunFor(1.5f);

        // The rocket has thrown the crate, so it is put back at its first height and place, and
        // stopped, to be ahead of the car again for the ball.
        crate.GetComponent<Rigidbody>()!.Position = Far + new Vector3(0f, 0.5f, 15f);
        crate.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        WeaponRig.Fire(player, "IceBallAction");
        _rig.RunFor(1f);
        Assert.Single(crate.GetComponentsInChildren<IceBlock>());
        Assert.Same(WeaponTemplates.Ice, crate.GetComponent<BoxCollider>()!.Material);
        Assert.Equal(0, _rig.Player!.RacerAchievements!.HitCount);
        Assert.Equal(0, BoosterHits.instance.hits("RocketAction") + BoosterHits.instance.hits("IceBallAction"));
    }
}
