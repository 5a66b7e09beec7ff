/*
 * Checks what hits, wrecks, repairs, slow-downs and boosters do to a Car. Most tests take a car
 * from Car50, which registers a template, instantiates it, calls Init and runs one step, and then
 * count the car's events while they hit it or fire its booster. Boosters are drawn from a pool by
 * name, so PoolBooster has to run before a test adds one. Two theories call the static damage
 * formulas directly, and their numbers explain the block counts in the other tests.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Tests.Support;
using Quoravel.Game.Tests.Vehicles;
using tovrin;

namespace Quoravel.Game.Tests.Race;

public class CarDamageTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host.
    /// </summary>
    private readonly VehicleTestHost _host = new(frameTime: 0.02f);

    /// <summary>A car of 50 blocks (5 × 2 × 5) standing on the ground, made from a template as the race does.</summary>
    private Car Car50(float robustness = 0.05f)
    {
        Templates.Register("Test/Car50", () =>
        {
            var root = new Entity("car50") { Tag = "Car" };
            root.AddComponent<Rigidbody>().Mass = 30f;
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.5f, 1f, 2.5f);
            box.Center = new Vector3(0f, 0.5f, 0f);
            root.AddComponent<Car>();
            var body = new Entity("Body", root.Transform);
            body.AddComponent<DestructibleVehicle>();
            var vis = new Entity("Body_vis", body.Transform);
            vis.Transform.LocalPosition = new Vector3(-1.25f, 0.2f, -1.25f);
            // The bounds are inclusive: 0 to 4, 0 to 1 and 0 to 4 give 5 * 2 * 5 = 50 places, with
            // one block at each.
            foreach (var p in VehicleTestHost.Cells(0, 4, 0, 1, 0, 4)) new Entity("BlockRed", vis.Transform).Transform.LocalPosition = p;
            new Entity("Avatar", body.Transform);
            new Entity("Shadow", body.Transform);
            new Entity("Suspension", root.Transform);
            return root;
        });
        var car = EngineObject.Instantiate(Templates.Load("Test/Car50")!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<Car>()!;
        car.robustness = robustness;
        car.Init();
        _host.Step();
        // The tests count from 50 blocks, so a template that yields another number fails here and
        // not in a later, less clear check.
        Assert.Equal(50, car.GetMaxHealth());
        return car;
    }

    /// <summary>A pooled booster of a name ("BoosterActions/" + name), carrying the component T.</summary>
    private static void PoolBooster<T>(string name) where T : BoosterAction, new()
    {
        // The template must be registered before the pool is filled from the same path. The bare
        // name, without the folder, is the one cars ask for and the key of the pool.
        Templates.Register("BoosterActions/" + name, () =>
        {
            var e = new Entity(name) { Tag = "BoosterAction" };
            e.AddComponent<T>();
            return e;
        });
        ObjectPool.poolInstanceFromResourses("BoosterActions/" + name, 2);
    }

    /// <summary>Notes whether the car still had a live trigger when it was fired.</summary>
    private sealed class Probe : BoosterAction
    {
        public readonly List<bool> triggerUpAtFire = [];

        public override void activate(IBoosterCar car, Transform? parent)
        {
            // Read before the base call, so it shows the trigger as it stood at the moment of
            // firing. A missing trigger and one that is not activated both count as false.
            triggerUpAtFire.Add(car.Entity.GetComponent<AIBehaviour>() is { isActivated: true });
            base.activate(car, parent);
        }
    }

    /// <summary>
    /// The rows fit 1 + 12 * (1 - robustness) * strength / 25, with strength capped at 25 and the
    /// result rounded. For 18.75 and 0.5 that is 1 + 12 * 0.5 * 0.75 = 5.5, which becomes 6. A
    /// robustness of 1 still loses one block.
    /// </summary>
    [Theory]
    [InlineData(1.75f, 0.05f, 2)]  // 1.798
    [InlineData(10f, 1f, 1)]
    [InlineData(25f, 1f, 1)]
    [InlineData(25f, 0.05f, 12)]   // 12.4
    [InlineData(40f, 0.05f, 12)]
    [InlineData(10f, 0.5f, 3)]     // 3.4
    [InlineData(6.25f, 0.5f, 2)]   // 2.5: halves go to the even number
    [InlineData(18.75f, 0.5f, 6)]  // 5.5
    public void A_hit_knocks_off_blocks_by_its_strength_and_the_car_s_robustness(float strength, float robustness, int blocks)
        => Assert.Equal(blocks, Car.DamageBlocks(strength, robustness));

    /// <summary>
    /// Halves go to the even number here too: 22.5 becomes 22, while 31.5 becomes 32. A car of 50
    /// blocks therefore survives with 22 left, although that is 44 percent.
    /// </summary>
    [Theory]
    [InlineData(50, 22)]  // 22.5
    [InlineData(70, 32)]  // 31.5 in float
    [InlineData(45, 20)]  // 20.25
    public void A_car_is_wrecked_by_a_hit_that_would_leave_fewer_than_45_percent_of_its_blocks(int blocks, int keeps)
        => Assert.Equal(keeps, Car.WreckThreshold(blocks));

    /// <summary>
    /// At robustness 0.05 a strength of 15.35 gives 1 + 11.4 * 15.35 / 25, just under 8, and 17.55
    /// gives just over 9. From 30 blocks that leaves 22, equal to the threshold, or 21, one below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(15.35f, false, 22)]  // 8 blocks: 22 left, just enough
    [InlineData(17.55f, true, 0)]    // 9 blocks would leave 21: the whole car goes
    public void A_car_with_30_of_50_blocks_keeps_22_from_8_and_is_wrecked_by_9(float strength, bool wrecked, int left)
    {
        var car = Car50();
        // Hitting the body directly removes exactly 20 blocks without going through Car.Hit and
        // its wreck rule.
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY, 20);
        Assert.Equal(30, car.GetHealth());
        int hits = 0, wrecks = 0;
        car.OnHit += (_, _) => hits++;
        car.OnDestroy += _ => wrecks++;
        car.Hit(car.Transform.Position, Vector3.UnitX * strength);
        Assert.Equal(wrecked, car.isDestroyed);
        Assert.Equal(left, car.GetHealth());
        // A hit raises one of the two events: the blow that wrecks the car reports OnDestroy and
        // not OnHit.
        Assert.Equal(wrecked ? 0 : 1, hits);
        Assert.Equal(wrecked ? 1 : 0, wrecks);
    }

    [Fact]
    public void A_hit_below_the_least_strength_changes_nothing()
    {
        var car = Car50();
        int hits = 0;
        car.OnHit += (_, _) => hits++;
        car.Hit(car.Transform.Position, Vector3.UnitX * 1.74f);
        // The strength of this hit is NaN, and every less-than or greater-than test on NaN is
        // false. A plain "too weak" check would let it through, so it needs its own case.
        car.Hit(car.Transform.Position, new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(50, car.GetHealth());
        Assert.Equal(0, hits);
    }

    [Fact]
    public void A_wreck_freezes_the_car_out_of_the_world_until_the_body_has_rebuilt()
    {
        var car = Car50();
        var rb = car.GetComponent<Rigidbody>()!;
        var collider = car.GetComponent<Collider>()!;
        // No step runs between this line and the wreck, so game time stands still and this is also
        // the time of the wreck.
        float wreckedAt = Time.GameTime;
        var events = new List<(string what, float at)>();
        car.OnRestore += _ => events.Add(("restore", Time.GameTime - wreckedAt));
        car.destructibleVehicle!.onFactoryRestoreEvent += () => events.Add(("rebuilt", Time.GameTime - wreckedAt));
        // The nitro is started only so that the wreck has one to end.
        car.NitroStart();
        // Each hit takes 12 blocks: 50, 38, 26, and the third would leave 14, below the threshold
        // of 22.
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        Assert.True(car.isDestroyed);
        Assert.False(car.active);
        Assert.False(car.isNitro);
        Assert.True(rb.IsKinematic);
        Assert.False(collider.IsInWorld);
        Assert.Equal(Vector3.Zero, car.GetMoveVector());

        int hits = 0;
        car.OnHit += (_, _) => hits++;
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f); // an ordinary hit on the empty body: it cannot wreck it again
        Assert.Equal(1, hits);

        // The longest wait of 2.5 s plus 1 s of rebuilding fits within the limit of 5 s.
        Assert.True(_host.RunUntil(() => !car.isDestroyed, 5f));
        Assert.Equal("restore", events[0].what);
        // The wait may be any of three lengths, so the test accepts each; 0.03 s leaves room for a
        // frame of 0.02 s.
        Assert.True(new[] { 1f, 1.75f, 2.5f }.Any(t => MathF.Abs(t - events[0].at) < 0.03f), $"rebuild began {events[0].at} s after the wreck");
        Assert.Equal(1f, events[1].at - events[0].at, 1);
        Assert.True(car.active);
        Assert.False(rb.IsKinematic);
        _host.Step();
        Assert.True(collider.IsInWorld);
        // The car is active again before its block count is required to be full, so the blocks get
        // up to 3 s more.
        Assert.True(_host.RunUntil(() => car.GetHealth() == 50, 3f));
    }

    [Fact]
    public void A_hard_contact_hurts_the_car_walls_included()
    {
        var car = Car50(robustness: 0.5f);
        var wall = new Entity("Wall") { Layer = VehicleTestHost.GroundLayer };
        // The wall's near face is at z = 7.5 and the car's front at 1.25. At 25 units a second the
        // gap of 6.25 takes about 0.25 s, well inside the half second run below.
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        int hits = 0;
        car.OnHit += (_, _) => hits++;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 25f);
        // The contact comes from the physics and may raise more than one hit, so only lower bounds
        // are checked.
        _host.RunFor(0.5f);
        Assert.True(hits >= 1);
        Assert.True(car.GetHealth() < 50);
    }

    [Fact]
    public void A_repair_brings_blocks_back()
    {
        var car = Car50();
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY, 10);
        int repairs = 0;
        car.OnRepair += () => repairs++;
        car.AdjHealth(7);
        Assert.Equal(47, car.GetHealth());
        // One event for the whole repair, not one for each of the 7 blocks.
        Assert.Equal(1, repairs);
    }

    [Fact]
    public void A_fired_shield_keeps_hits_and_slow_downs_off_and_a_held_one_does_not()
    {
        PoolBooster<ShieldAction>("ShieldAction");
        var car = Car50();
        car.AddActionBooster("ShieldAction");
        car.Hit(car.Transform.Position, Vector3.UnitX * 10f);
        Assert.True(car.GetHealth() < 50); // held, not fired
        int health = car.GetHealth();

        car.ActivateActionBooster();
        int events = 0;
        // The handlers are added after the first hit, so that one is not counted.
        car.OnHit += (_, _) => events++;
        car.OnSlowDown += () => events++;
        car.NitroStart();
        // Without the shield this hit would take 12 blocks, and the slow-down after it would end
        // the nitro and set the factor to 0.
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        car.SlowDown();
        Assert.Equal(health, car.GetHealth());
        Assert.Equal(0, events);
        Assert.True(car.isNitro);
        Assert.Equal(1f, car._slowDown);
    }

    [Fact]
    public void A_slow_down_ends_the_nitro_and_takes_the_speed_factor_to_nothing()
    {
        var car = Car50();
        car.NitroStart();
        int slowed = 0;
        car.OnSlowDown += () => slowed++;
        car.SlowDown();
        Assert.False(car.isNitro);
        Assert.Equal(0f, car._slowDown);
        Assert.Equal(1, slowed);
        _host.RunFor(1f);
        // The factor climbs back gradually. Both sides are rounded to one decimal, so this is a
        // loose check that it is on its way.
        Assert.Equal(0.275f, car._slowDown, 1);
    }

    [Fact]
    public void Each_pick_up_kind_is_refused_for_a_second_of_race_time_after_it_was_taken()
    {
        var car = Car50();
        Assert.True(car.isBoosterAvailable("HealthBooster")); // outside a race: always
        Assert.True(car.isBoosterAvailable("HealthBooster"));

        var rules = new Entity("Race").AddComponent<RaceManager>();
        car.raceManager = rules;
        car.racer = new Racer { Car = car, allRaceTime = 2f, finished = true }; // its own clock stopped at its finish
        var answers = new List<bool>();
        // Taken at 5, refused at 5.5 and at exactly 6, given again at 6.01: more than a full
        // second must pass. The refusals do not restart the wait, or 6.01 would be refused as
        // well.
        foreach (float t in new[] { 5f, 5.5f, 6f, 6.01f })
        {
            rules._raceTime = t;
            answers.Add(car.isBoosterAvailable("HealthBooster"));
        }
        Assert.Equal([true, false, false, true], answers);
        Assert.True(car.isBoosterAvailable("SpeedUpBooster")); // kinds are independent
    }

    [Fact]
    public void A_booster_of_three_charges_reports_each_spent_charge_and_empties_the_slot_with_the_last()
    {
        // A Probe is pooled under the name of the speed-up. It sets no charges or trigger itself,
        // so the three charges and the SpeedUpAIBehaviour below follow from the name.
        PoolBooster<Probe>("SpeedUpAction");
        var car = Car50();
        var reports = new List<string>();
        // Each report becomes the charges left, or "none" for an emptied slot, with " update"
        // added when the flag is set. The first report comes from filling the slot and carries no
        // flag.
        car.OnBoosterAction += (b, update) => reports.Add((b == null ? "none" : b.count.ToString()) + (update ? " update" : ""));
        int added = 0;
        car.OnAddBooster += _ => added++;

        car.AddActionBooster("SpeedUpAction");
        var booster = (Probe)car.actionBooster!;
        Assert.Equal(3, booster.count);
        Assert.False(booster.isActivated);
        Assert.IsType<SpeedUpAIBehaviour>(car.GetComponent<AIBehaviour>()); // a rival gets the booster's trigger
        for (int charge = 0; charge < 3; charge++)
        {
            car.ActivateActionBooster();
            Assert.True(booster.isActivated);
            car.ActivateActionBooster(); // already fired: nothing
            // Removing spends one charge and makes the booster ready to fire again; only the third
            // removal empties the slot.
            car.RemoveActionBooster();
        }

        Assert.Equal(["3", "2 update", "1 update", "none"], reports);
        Assert.Equal(1, added);
        Assert.Equal([true, true, false], booster.triggerUpAtFire); // the trigger goes just before the last charge
        Assert.Null(car.actionBooster);
        // The trigger component is gone from the car only after a step.
        _host.Step();
        Assert.Null(car.GetComponent<AIBehaviour>());
    }

    [Fact]
    public void Firing_does_nothing_with_an_empty_slot_or_on_a_wrecked_car()
    {
        PoolBooster<Probe>("RocketAction");
        var car = Car50();
        car.ActivateActionBooster();
        car.AddActionBooster("RocketAction");
        var booster = (Probe)car.actionBooster!;
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        car.Hit(car.Transform.Position, Vector3.UnitX * 25f);
        Assert.True(car.isDestroyed);
        car.ActivateActionBooster();
        // The probe notes each firing, so an empty list proves that the call on the wrecked car
        // never reached the booster.
        Assert.Empty(booster.triggerUpAtFire);
        Assert.Same(booster, car.actionBooster); // a wreck leaves the booster in the slot
    }

    [Fact]
    public void A_full_slot_refuses_a_second_booster_and_the_pool_keeps_it()
    {
        PoolBooster<Probe>("RocketAction");
        PoolBooster<ShieldAction>("ShieldAction");
        using var log = new LogLines();
        var car = Car50();
        car.AddActionBooster("RocketAction");
        var held = car.actionBooster;
        // Counted after the first booster was taken and before the second is asked for, so the
        // same count later means that the refused one did not leave the pool for good.
        int inPool = ObjectPool.instance.pool["ShieldAction"].Count;
        car.AddActionBooster("ShieldAction");
        Assert.Same(held, car.actionBooster);
        Assert.Equal(inPool, ObjectPool.instance.pool["ShieldAction"].Count);
        Assert.Contains(log.Lines, l => l.Text.Contains("refused"));
    }
}
