/*
 * Runs the ray, shield and EMP on cars in a simulated rig and checks slot, damage, slow-down and
 * pool return. A test adds cars, fires through WeaponRig.Fire, advances time with Step or RunFor,
 * and reads what struck a car from its probe. Cars meant to stay out of the way stand tens of
 * units apart, and some tests call discharge directly instead of steering cars into contact. Time
 * moves in steps of 0.02 s, so end times are checked from just before to just after.
 */
using System.Numerics;
using ferrowin;
using ferrowin.director;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The electric ray, the shield and the EMP: how long they hold the slot, what a discharge and a pulse do,
/// and what a shield keeps off.</summary>
public class AuraAndPulseTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no cars, probes or elapsed
    /// time carry over from one case to the next.
    /// </summary>
    private readonly WeaponRig _rig = new();

    private static readonly Vector3 Far = new(0f, 0f, -150f);

    [Theory]
    [InlineData("ElectricRayAction", ElectricRayAction.Duration)]
    [InlineData("ShieldAction", ShieldAction.Duration)]
    public void A_ray_or_a_shield_rides_on_its_car_and_holds_the_slot_until_it_ends(string booster, float duration)
    {
        var car = _rig.AddCar(Far, player: true);
        var aura = WeaponRig.Fire(car, booster);
        Assert.Same(aura, car.actionBooster);
        Assert.Same(car.Transform, aura.Transform.Parent);
        car.AddActionBooster("RepairAction");                              // a full slot takes nothing
        Assert.Same(aura, car.actionBooster);

        // The two runs bracket the end: 0.04 s before it the aura still holds the slot, and 0.02 s
        // after it the slot is empty and the aura is switched off.
        _rig.RunFor(duration - 0.04f);
        Assert.Same(aura, car.actionBooster);
        Assert.True(aura.isActivated);
        _rig.RunFor(0.06f);
        Assert.Null(car.actionBooster);
        Assert.False(aura.Entity.ActiveSelf);
    }

    [Fact]
    public void The_aura_flickers_while_it_runs_and_fades_out_at_its_end()
    {
        var car = _rig.AddCar(Far);
        var shield = (ShieldAction)WeaponRig.Fire(car, "ShieldAction");
        Assert.Equal(0f, shield.halo!.color.A);                            // it starts clear
        var alphas = new List<float>();
        // Sixty steps are 1.2 s. The peak alpha has to stay in a band, and more than thirty
        // different values rule out a steady glow.
        for (int i = 0; i < 60; i++)
        {
            _rig.Step();
            alphas.Add(shield.halo.color.A);
        }
        Assert.InRange(alphas.Max(), 0.1f, 0.45f);
        Assert.True(alphas.Distinct().Count() > 30);
        // Taking off the 1.2 s already run, this stops 0.44 s before the end. The next 0.4 s reach
        // 0.04 s before it, where the alpha must have dropped below half while the shield is still
        // running.
        _rig.RunFor(ShieldAction.Duration - 1.2f - 0.04f - 0.4f);        // into the last half second
        float before = shield.halo.color.A;
        _rig.RunFor(0.4f);
        Assert.True(shield.halo.color.A < before * 0.5f);
    }

    [Fact]
    public void A_discharge_throws_up_hits_and_slows_what_the_car_touches_and_spares_a_shielded_car_the_damage()
    {
        var car = _rig.AddCar(Far, player: true);
        // The other cars stand 30 units to each side, out of contact, so the direct calls to
        // discharge are the only source of hits.
        var touched = _rig.AddCar(Far + new Vector3(30f, 0f, 0f));
        var shielded = _rig.AddCar(Far + new Vector3(-30f, 0f, 0f));
        var cone = new Entity("Cone").AddComponent<Obstacle>();
        var ray = (ElectricRayAction)WeaponRig.Fire(car, "ElectricRayAction");
        WeaponRig.Fire(shielded, "ShieldAction");
        var at = touched.GetPosition + new Vector3(-1f, 0.5f, 0f);

        ray.discharge(touched, at, new Vector3(20f, 5f, 0f));
        var probe = WeaponRig.Probe(touched);
        Assert.Equal(ElectricRayAction.HitPower, Assert.Single(probe.Hits).Length(), 1e-3f);
        Assert.Equal(3.75f, ElectricRayAction.HitPower, 1e-5f);
        Assert.Equal(1, probe.SlowDowns);
        var body = touched.GetComponent<Rigidbody>()!;
        // The lift is an impulse, so the speed gained is half the booster force's Y divided by the
        // mass. It is read before any further step, while gravity has had no time to change it.
        Assert.Equal(GlobalSettings.BOOSTER_FORCE.Y * 0.5f / body.Mass, body.Velocity.Y, 0.01f);
        Assert.Null(ray.dischargeTransform!.Parent);                      // the spark is left at the place
        Assert.Equal(at, ray.dischargeTransform.Position);
        Assert.Equal(0, _rig.Player!.RacerAchievements!.HitCount);        // discharges credit nobody

        ray.discharge(shielded, shielded.GetPosition, new Vector3(20f, 5f, 0f));
        Assert.False(WeaponRig.Probe(shielded).Struck);
        Assert.True(shielded.GetComponent<Rigidbody>()!.Velocity.Y > 1f);   // still thrown up

        // The spark now lies where the shielded car was struck. Neither the cone nor null may move
        // it, which shows that both calls end before the spark is placed.
        var last = ray.dischargeTransform.Position;
        ray.discharge(cone, cone.GetPosition, Vector3.UnitX * 20f);         // not rigid: no discharge at all
        ray.discharge(null, Vector3.Zero, Vector3.UnitX * 20f);
        Assert.Equal(last, ray.dischargeTransform.Position);

        // when the aura goes back to its pool the spark goes home with it
        _rig.RunFor(ElectricRayAction.Duration + 0.1f);
        Assert.Same(ray.Transform, ray.dischargeTransform.Parent);
    }

    [Fact]
    public void The_car_discharges_into_a_rival_it_collides_with()
    {
        var car = _rig.AddCar(Far);
        var rival = _rig.AddCar(Far + new Vector3(0f, 0f, 8f));
        WeaponRig.Fire(car, "ElectricRayAction");
        // At 15 units a second the 8-unit gap closes in about half a second, well inside the 2 s
        // limit. Here the physics contact has to trigger the discharge, as the test never calls
        // it.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 15f);
        Assert.True(_rig.RunUntil(() => WeaponRig.Probe(rival).SlowDowns > 0, 2f));
        Assert.Equal(1, BoosterHits.instance.hits("ElectricRayAction"));
    }

    [Fact]
    public void A_fired_shield_keeps_off_a_rockets_damage_and_slow_down_but_a_held_one_protects_nothing()
    {
        var rival = _rig.AddCar(Far);
        var car = _rig.AddCar(Far + new Vector3(0f, 0f, 20f));
        // Adding a booster only fills the slot; protection starts with activation. The first
        // rocket therefore slows the car although it carries a shield.
        car.AddActionBooster("ShieldAction");                              // held, not fired
        WeaponRig.Fire(rival, "RocketAction");
        _rig.RunFor(1.1f);
        Assert.Equal(1, WeaponRig.Probe(car).SlowDowns);

        _rig.RunFor(2f);
        car.ActivateActionBooster();
        // The first rocket's throw is cleared, so the upward speed checked at the end must come
        // from the second one. The probe keeps its old entries, so a count still at one means that
        // the second rocket added nothing.
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        WeaponRig.Fire(rival, "RocketAction");
        _rig.RunFor(1.1f);
        Assert.Single(WeaponRig.Probe(car).Hits);                          // only the first rocket's
        Assert.Equal(1, WeaponRig.Probe(car).SlowDowns);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Y > 1f);      // thrown up all the same
    }

    [Fact]
    public void A_car_wrecked_during_its_ray_loses_the_ray_at_once_and_the_aura_goes_back_once()
    {
        var car = _rig.AddCar(Far);
        var ray = WeaponRig.Fire(car, "ElectricRayAction");
        _rig.RunFor(2f);
        // The car is weakened first so that this single hit wrecks it. The wreck must free the
        // slot, switch off the aura and cancel its timers within the same call.
        WeaponRig.Weaken(car);
        car.Hit(car.GetPosition, Vector3.UnitY * 25f);
        Assert.True(car.isDestroyed);
        Assert.Null(car.actionBooster);
        Assert.False(ray.Entity.ActiveSelf);
        Assert.False(ray.IsInvoking());
        using var log = new LogLines();
        // Another full duration passes so that a timer left over from the ray would have come due.
        // It would show up as a logged error or as a second entry of the same entity in the pool.
        _rig.RunFor(ElectricRayAction.Duration);
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Equal(1, ObjectPool.instance.pool["ElectricRayAction"].Count(e => ReferenceEquals(e, ray.Entity)));
    }

    /// <summary>
    /// The limit is strict: a rival at 11.49 is slowed and one at exactly 11.5 is not. The shielded
    /// car stands only 6 units away, so its shield and not its distance must spare it. No step runs
    /// after firing, so the pulse does its work during the activation.
    /// </summary>
    [Theory]
    [InlineData(11.49f, true)]
    [InlineData(11.5f, false)]
    public void The_pulse_slows_every_other_car_closer_than_eleven_and_a_half_but_never_its_own_or_a_shielded_one(float distance, bool slowed)
    {
        var car = _rig.AddCar(Far);
        var rival = _rig.AddCar(Far + new Vector3(distance, 0f, 0f));
        var shielded = _rig.AddCar(Far + new Vector3(0f, 0f, -6f));
        WeaponRig.Fire(shielded, "ShieldAction");
        WeaponRig.Fire(car, "EMPAction");
        Assert.Null(car.actionBooster);
        Assert.Equal(slowed ? 1 : 0, WeaponRig.Probe(rival).SlowDowns);
        Assert.False(WeaponRig.Probe(car).Struck);
        Assert.False(WeaponRig.Probe(shielded).Struck);
    }

    [Fact]
    public void The_ring_shoots_out_from_one_to_eleven_units_following_its_car()
    {
        var car = _rig.AddCar(Far);
        var emp = (EMPAction)WeaponRig.Fire(car, "EMPAction");
        Assert.Equal(EMPAction.RingFrom, emp.ringRadius);
        _rig.Step(25);                                                     // half a second: lerp 0.375
        // With lerp at 0.375 the radius is 11 - 10 * 0.625^4, about 9.47, so the ring covers most
        // of its way early and then slows down.
        Assert.Equal(11f - 10f * MathF.Pow(1f - 0.375f, 4f), emp.ringRadius, 0.01f);
        var ring = emp.Transform.Find("ActivateParticles/Ring")!;           // the flat ring shows the pulse it hangs under
        Assert.True(ring.Entity.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(emp.ringRadius, ring.LocalScale.X, 0.01f);
        // The body is moved by hand and one step follows, after which the pulse must be centred on
        // the car's new place, not where it was fired.
        car.GetComponent<Rigidbody>()!.Position = car.GetPosition + new Vector3(5f, 0f, 0f);
        _rig.Step();
        Assert.Equal(car.GetPosition, emp.Transform.Position);
        _rig.RunFor(0.8f);
        Assert.True(emp.ringRadius > 10.9f);
        _rig.RunFor(0.8f);
        Assert.False(emp.Entity.ActiveSelf);                               // back in its pool after 2 s
    }

    [Fact]
    public void The_pulse_sets_off_a_mine_laid_on_the_track_once_and_the_mine_is_only_switched_off_after()
    {
        var car = _rig.AddCar(Far);
        // This mine is instantiated from its template and not taken from the pool. It is therefore
        // secured by hand and entered in the rig's obstacles by hand, and the pool count noted
        // below must not grow when it is done.
        var laid = EngineObject.Instantiate(Templates.Load(BoosterTemplates.BoosterFolder + "MineAction")!, Far + new Vector3(5f, 0.2f, 0f), Quaternion.Identity);
        var mine = laid.GetComponent<MineAction>()!;
        mine.isSecured = true;
        _rig.Obstacles.Add(laid.AddComponent<Obstacle>());
        int pooled = ObjectPool.instance.pool["MineAction"].Count;
        _rig.Step();
        Assert.True(mine.isArmed);                                         // armed from the start, with no thrower

        using var log = new LogLines();
        WeaponRig.Fire(car, "EMPAction");
        Assert.True(mine.isExploded);
        Assert.False(WeaponRig.Probe(car).Struck);                         // the blast itself hits nothing
        _rig.RunFor(1f);
        // The second pulse comes 1 s after the blast and the check 1.5 s later. A blast that
        // started its two-second wait again would leave the mine switched on at that point.
        WeaponRig.Fire(car, "EMPAction");                                  // a second pulse finds it spent
        _rig.RunFor(1.5f);
        Assert.False(laid.ActiveSelf);
        Assert.Equal(pooled, ObjectPool.instance.pool["MineAction"].Count);
        Assert.Empty(log.Texts(LogLevel.Error));
        _rig.RunFor(2.5f);
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_show_halo_flickers_without_end()
    {
        var show = EngineObject.Instantiate(Templates.Load(BoosterTemplates.BoosterFolder + "ShieldAction")!, Far, Quaternion.Identity);
        // The weapon's own component is removed, so the flicker measured later comes from the
        // simulator alone.
        EngineObject.Destroy(show.GetComponent<ShieldAction>()!);
        _rig.Step();
        var simulator = show.AddComponent<ShieldActionSimulator>();
        simulator.illumination = WeaponTemplates.ShieldColor;
        _rig.RunFor(30f);
        float max = 0f;
        for (int i = 0; i < 30; i++)
        {
            _rig.Step();
            max = MathF.Max(max, simulator.halo!.color.A);
        }
        Assert.InRange(max, 0.1f, 0.45f);
        // Alpha is set to zero on both sides because it changes from step to step; only the red,
        // green and blue parts must match the illumination.
        Assert.Equal(WeaponTemplates.ShieldColor with { A = 0f }, simulator.halo!.color with { A = 0f });
    }
}
