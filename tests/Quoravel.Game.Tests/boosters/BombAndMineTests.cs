/*
 * Throws bombs and mines from cars in a simulated rig and checks when they burst, whom they strike
 * and who gets the credit. Most tests fire through WeaponRig.Fire, then either let time run until
 * a timer is due or call OnTriggerEnter, detonate or detonateInvoker directly to pick the exact
 * moment. Probes on the cars record hits and slow-downs, and the player's achievements record the
 * credit. A burst weapon stays active for about two seconds before it is switched off, so several
 * tests run past that point to see that it happens once.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The bomb and the mine: the throw, the fuse and the blast, arming, blinking, sticking, and who is
/// credited.</summary>
public class BombAndMineTests
{
    /// <summary>
    /// Each test case gets its own rig, since xUnit creates the class anew for each one.
    /// </summary>
    private readonly WeaponRig _rig = new();

    private static readonly Vector3 Far = new(0f, 0f, -150f);

    [Fact]
    public void A_bomb_with_nobody_behind_flies_straight_back_and_up_and_bursts_after_its_fuse()
    {
        var car = _rig.AddCar(Far, player: true);
        var bomb = (BombAction)WeaponRig.Fire(car, "BombAction");
        Assert.Null(car.actionBooster);                                   // the slot is free at the throw
        Assert.Null(bomb.target);
        Assert.Null(bomb.Transform.Parent);
        // The bomb starts one unit above and 2.5 units behind the car. The car faces +z, so a
        // backward throw has a negative Z speed.
        Assert.Equal(car.Transform.Position + Vector3.UnitY - 2.5f * car.Transform.Forward, bomb.Transform.Position);
        var v = bomb.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Z < -10f && v.Y > 3f && MathF.Abs(v.X) < 1e-3f, $"thrown at {v}");

        // The fuse is checked 0.02 s before and 0.02 s after it is due. By then the bomb is more
        // than 8 units away, and the thrower is not struck.
        _rig.RunFor(BombAction.Fuse - 0.02f);
        Assert.True(bomb.isArmed);
        Assert.True(bomb.Transform.Position.Z < car.Transform.Position.Z - 8f);
        _rig.RunFor(0.04f);
        Assert.False(bomb.isArmed);
        Assert.False(WeaponRig.Probe(car).Struck);
        _rig.RunFor(2.02f);
        Assert.False(bomb.Entity.ActiveSelf);                             // back in its pool 2 s after the burst
    }

    [Fact]
    public void A_bomb_lobbed_at_a_rival_close_behind_goes_off_on_touching_its_trigger()
    {
        var car = _rig.AddCar(Far, player: true);
        var rival = _rig.AddCar(Far + new Vector3(0f, 0f, -9f));
        var bomb = (BombAction)WeaponRig.Fire(car, "BombAction");
        Assert.Same(rival, bomb.target);
        Assert.True(_rig.RunUntil(() => !bomb.isArmed, BombAction.Fuse));
        // After a burst on contact the return to the pool is pending and the fuse call is gone, so
        // the fuse cannot set off a second burst.
        Assert.True(bomb.IsInvoking(nameof(BombAction.disposeInvoker)));
        Assert.False(bomb.IsInvoking(nameof(BombAction.detonateInvoker)));
        Assert.Equal(1, WeaponRig.Probe(rival).SlowDowns);
        Assert.Equal(1, _rig.Player!.RacerAchievements!.HitCount);
        Assert.False(WeaponRig.Probe(car).Struck);
    }

    [Fact]
    public void Only_another_cars_collider_named_Trigger_sets_a_bomb_off()
    {
        var car = _rig.AddCar(Far);
        var rival = _rig.AddCar(Far + new Vector3(30f, 0f, 0f));
        var bomb = (BombAction)WeaponRig.Fire(car, "BombAction");
        // The two contacts that must be ignored come first, because the bomb bursts only once and
        // a burst would hide what they do.
        bomb.OnTriggerEnter(WeaponRig.TriggerOf(car));                    // the thrower's own
        bomb.OnTriggerEnter(BoosterRig.ColliderOf(rival));                // the rival's body
        Assert.True(bomb.isArmed);
        bomb.OnTriggerEnter(WeaponRig.TriggerOf(rival));
        Assert.False(bomb.isArmed);
        Assert.False(bomb.IsInvoking(nameof(BombAction.detonateInvoker)));
    }

    /// <summary>
    /// The reach is strict: 5.99 is struck and 6 is not. The rival and the crate lie at the same
    /// distance on opposite sides of the burst, so one call checks both a car and a loose prop.
    /// </summary>
    [Theory]
    [InlineData(5.99f, true)]
    [InlineData(6f, false)]
    public void The_blast_strikes_what_is_closer_than_six_and_never_the_thrower(float distance, bool struck)
    {
        var thrower = _rig.AddCar(Far, player: true);
        var rival = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var crate = _rig.AddLooseProp(Far + new Vector3(-40f, 0f, 0f));
        var bomb = (BombAction)WeaponRig.Fire(thrower, "BombAction");
        // burst right beside the thrower, with a rival and a crate at the distance
        var at = thrower.GetPosition + new Vector3(2f, 0f, 0f);
        // The bodies are placed after the throw, since the throw sets the bomb's position itself.
        // The burst is then called with no step in between, which keeps the distances exact. The
        // thrower is only 2 units away, so it is spared for being the thrower, not for being out
        // of reach.
        bomb.Transform.Position = at;
        rival.GetComponent<Rigidbody>()!.Position = at + new Vector3(0f, 0f, distance);
        crate.GetComponent<Rigidbody>()!.Position = at + new Vector3(0f, 0f, -distance);
        bomb.detonateInvoker();

        var hit = WeaponRig.Probe(rival).Hits;
        Assert.Equal(struck ? 1 : 0, hit.Count);
        if (struck) Assert.Equal(BombAction.HitPower, hit[0].Length(), 1e-3f);
        Assert.Equal(struck, crate.GetComponent<Rigidbody>()!.Velocity.Y > 5f);
        Assert.False(WeaponRig.Probe(thrower).Struck);
        // The crate is struck as well, yet the count is 1: only the rival earns the player a hit.
        Assert.Equal(struck ? 1 : 0, _rig.Player!.RacerAchievements!.HitCount);
        bomb.detonateInvoker();                                           // burst once only
        Assert.Equal(struck ? 1 : 0, hit.Count);
    }

    [Fact]
    public void A_mine_arms_after_two_seconds_blinks_and_blows_up_under_the_next_car_to_drive_in()
    {
        var thrower = _rig.AddCar(Far);
        var rival = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        Assert.Null(thrower.actionBooster);
        // The thrower's own contact must not make the unarmed mine stick, as another car's would.
        // Otherwise a mine would cling to the car that drops it.
        mine.OnTriggerEnter(WeaponRig.TriggerOf(thrower));                // the thrower before arming: nothing
        Assert.Null(mine.targetCar);
        Assert.False(mine.isArmed);

        _rig.RunFor(ArmAt(mine));
        Assert.True(mine.isArmed);
        var lying = mine.Transform.Position;
        // red at once, then green, red, green every half second (looked at between the changes)
        _rig.RunFor(MineAction.BlinkPeriod * 0.5f);
        var colours = new List<Color> { mine.capColor };
        for (int i = 0; i < 3; i++)
        {
            _rig.RunFor(MineAction.BlinkPeriod);
            colours.Add(mine.capColor);
        }
        Assert.Equal([MineAction.CapRed, MineAction.CapGreen, MineAction.CapRed, MineAction.CapGreen], colours);
        Assert.Equal(lying, mine.Transform.Position);                     // armed, it lies still

        using var log = new LogLines();
        // The rival is 40 units away and its trigger is passed in by hand. The blast still reaches
        // it, as the car that drives in is struck directly.
        mine.OnTriggerEnter(WeaponRig.TriggerOf(rival));
        Assert.True(mine.isExploded);
        Assert.True(log.Any("Detonate on the driven car"));
        var probe = WeaponRig.Probe(rival);
        Assert.Equal(1, probe.SlowDowns);
        Assert.Equal(MineAction.HitPower, Assert.Single(probe.Hits).Length(), 1e-3f);
        Assert.True(rival.GetComponent<Rigidbody>()!.Velocity.Y > 5f);
        _rig.RunFor(2.02f);
        Assert.False(mine.Entity.ActiveSelf);
    }

    /// <summary>How long until a just-thrown mine is armed, a step to spare.</summary>
    private static float ArmAt(MineAction mine) => MineAction.ArmingTime + 0.02f;

    [Fact]
    public void A_mine_landing_on_another_car_before_arming_sticks_and_blows_up_on_it_two_and_a_half_seconds_later()
    {
        var thrower = _rig.AddCar(Far, player: true);
        var struck = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var other = _rig.AddCar(Far + new Vector3(-40f, 0f, 0f));
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        // Half a second is well short of the arming time, so the contact below meets an unarmed
        // mine and makes it stick instead of exploding.
        _rig.RunFor(0.5f);
        // The chained assignment moves the mine and keeps the same point in from, which is needed
        // afterwards to work out the direction of approach.
        var from = mine.Transform.Position = struck.GetPosition + new Vector3(0f, 0.5f, -3f);
        using var log = new LogLines();
        mine.OnTriggerEnter(WeaponRig.TriggerOf(struck));

        Assert.Same(struck, mine.targetCar);
        Assert.True(mine.isArmed);
        Assert.Same(struck.Transform, mine.Transform.Parent);
        // The mine is drawn onto the line from its contact point to the car's centre, at
        // attachRadius from that centre. It keeps the side it came from, here behind and slightly
        // above.
        var d = Vector3.Normalize(struck.GetPosition - from);
        Assert.True(Vector3.Distance(struck.GetPosition - MineAction.attachRadius * d, mine.Transform.Position) < 1e-4f);
        Assert.True(log.Any("Attach to the car: "));
        // The pending arming call is cancelled, because sticking has already armed the mine and
        // started its own fuse.
        Assert.False(mine.IsInvoking(nameof(MineAction.secureInvoker)));

        // it rides along, and other cars meanwhile change nothing
        struck.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);
        _rig.RunFor(1f);
        // A stuck mine is armed, yet another car's contact must not set it off. Only its fuse
        // does.
        mine.OnTriggerEnter(WeaponRig.TriggerOf(other));
        Assert.False(mine.isExploded);
        Assert.Equal(MineAction.attachRadius, Vector3.Distance(struck.GetPosition, mine.Transform.Position), 1e-3f);
        // With the second already run this stops 0.04 s before the fuse ends, and the next run
        // passes it by 0.02 s.
        _rig.RunFor(MineAction.StuckFuse - 1f - 0.04f);
        Assert.False(mine.isExploded);
        _rig.RunFor(0.06f);
        Assert.True(mine.isExploded);
        Assert.True(log.Any("Detonate on the attached car: "));
        Assert.Equal(1, WeaponRig.Probe(struck).SlowDowns);
        Assert.False(WeaponRig.Probe(other).Struck);
        Assert.Equal(1, _rig.Player!.RacerAchievements!.HitCount);
    }

    public static TheoryData<bool, bool, int> MineCredits => new()
    {
        // the player threw it, the player drove into it himself; the player's hits
        { true, false, 1 },
        { true, true, 0 },      // his own mine earns him nothing
        { false, true, 0 },
        { false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(MineCredits))]
    public void An_armed_mine_strikes_whoever_drives_in_its_thrower_too_and_credits_only_the_player_for_others(bool playerThrew, bool selfDriven, int hits)
    {
        var player = _rig.AddCar(Far, player: true);
        var rival = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var thrower = playerThrew ? player : rival;
        // The driver is the thrower in the self-driven cases and otherwise the other of the two
        // cars. For example, false and false means that the rival threw the mine and the player
        // drove in: the player is struck and earns nothing.
        var driver = selfDriven ? thrower : (playerThrew ? rival : player);
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        _rig.RunFor(ArmAt(mine));
        mine.OnTriggerEnter(WeaponRig.TriggerOf(driver));
        Assert.True(mine.isExploded);
        Assert.Equal(1, WeaponRig.Probe(driver).SlowDowns);
        Assert.Equal(hits, _rig.Player!.RacerAchievements!.HitCount);
        // This tally is 1 in all four cases, including a thrower's own mine, unlike the player's
        // achievements, which depend on who threw and who drove.
        Assert.Equal(1, BoosterHits.instance.hits("MineAction"));
    }

    [Fact]
    public void A_mine_stuck_right_at_a_cars_centre_stays_there_unturned_and_nothing_is_NaN()
    {
        var thrower = _rig.AddCar(Far);
        var struck = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        // With the mine exactly at the centre the direction to the car has zero length, and
        // normalising it would give NaN. The mine must then keep its place and not be moved out to
        // attachRadius.
        mine.Transform.Position = struck.GetPosition;
        mine.OnTriggerEnter(WeaponRig.TriggerOf(struck));
        Assert.Equal(struck.GetPosition, mine.Transform.Position);
        var q = mine.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        // A finite rotation is not enough, since an all-zero quaternion is finite too; a length of
        // 1 shows that it is a real rotation.
        Assert.Equal(1f, q.Length(), 1e-4f);
        _rig.Step(3);
        Assert.True(float.IsFinite(mine.Transform.Position.X));
    }

    [Fact]
    public void A_mine_taken_back_by_its_pool_is_green_loose_shown_and_stuck_to_nothing()
    {
        var thrower = _rig.AddCar(Far);
        var struck = _rig.AddCar(Far + new Vector3(40f, 0f, 0f));
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        mine.Transform.Position = struck.GetPosition + new Vector3(0f, 0f, -3f);
        mine.OnTriggerEnter(WeaponRig.TriggerOf(struck));
        _rig.RunFor(0.3f);                                                // stuck, armed, its lamp red
        Assert.Equal(MineAction.CapRed, mine.capColor);
        // The mine is pooled while its stuck fuse is still running. Colour, flags, target, speed
        // and timers must all be cleared here, or the next car to draw this copy would get a mine
        // that is already armed or about to burst.
        ObjectPool.poolInstance(mine.Entity);
        Assert.Equal(MineAction.CapGreen, mine.capColor);
        Assert.False(mine.isArmed);
        Assert.False(mine.isExploded);
        Assert.Null(mine.targetCar);
        Assert.Equal(Vector3.Zero, mine.GetComponent<Rigidbody>()!.Velocity);
        Assert.False(mine.IsInvoking());
    }

    [Fact]
    public void A_mine_goes_off_once_however_often_it_is_set_off_and_goes_back_to_its_pool_once()
    {
        var thrower = _rig.AddCar(Far);
        var mine = (MineAction)WeaponRig.Fire(thrower, "MineAction");
        _rig.RunFor(ArmAt(mine));
        using var log = new LogLines();
        mine.detonate();
        _rig.RunFor(1f);
        mine.detonate();                                                  // an EMP after the blast
        // This reaches 2.5 s after the first blast. If the second call had started the two-second
        // wait again, the mine would still be active until 3 s.
        _rig.RunFor(1.5f);
        Assert.False(mine.Entity.ActiveSelf);
        Assert.Equal(1, ObjectPool.instance.pool["MineAction"].Count(e => ReferenceEquals(e, mine.Entity)));
        Assert.Empty(log.Texts(LogLevel.Error));
    }
}
