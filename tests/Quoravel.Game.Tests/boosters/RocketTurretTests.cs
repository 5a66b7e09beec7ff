/*
 * Tests the track-side RocketLauncherController against cars placed relative to its aimPoint.
 * Turret builds and starts a launcher with a chosen number of rockets; a test then calls
 * updateInvoker for one look, calls fire directly, or lets the rig's clock drive the looks. Shots
 * are recognised by rockets in flight and by rocketIndex, which starts at 1 and moves on with a
 * shot.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The track-side turret: what it aims at, its reload, its last rocket and the racers it sees.</summary>
public class RocketTurretTests
{
    private readonly WeaponRig _rig = new();

    private static readonly Vector3 Far = new(0f, 0f, -150f);

    /// <summary>A turret whose launcher holds <paramref name="rockets"/> rockets, started, aiming along +z.</summary>
    private RocketLauncherController Turret(int rockets = 4)
    {
        // The rocket count is part of the template's name, so launchers of different sizes do not
        // share one template.
        Templates.Register("Test/Turret" + rockets, () => WeaponTemplates.BuildTurret(rockets));
        var turret = EngineObject.Instantiate(Templates.Load("Test/Turret" + rockets)!, Far + new Vector3(-40f, 0f, 0f), Quaternion.Identity)
            .GetComponent<RocketLauncherController>()!;
        // The frame lets the turret start before its support is turned. Resetting the rotation
        // afterwards gives a known aim, on which the distances to aimPoint in the tests depend.
        _rig.Step();
        turret.support!.Rotation = Quaternion.Identity;
        return turret;
    }

    private static int Flying() => WeaponRig.Flying<Rocket>().Count;

    [Theory]
    [InlineData(5.99f, true)]
    [InlineData(6f, false)]
    public void A_car_closer_than_six_to_the_aim_point_gets_a_rocket(float distance, bool fired)
    {
        // The reach is exclusive: 5.99 draws a shot and exactly 6 does not. The car is moved
        // through its rigidbody, and the look is called by hand before a frame can shift it.
        var turret = Turret();
        var car = _rig.AddCar(Far);
        car.GetComponent<Quoravel.Engine.Physics.Rigidbody>()!.Position = turret.aimPoint + new Vector3(distance, 0f, 0f);
        turret.updateInvoker();
        Assert.Equal(fired ? 1 : 0, Flying());
        Assert.Equal(fired ? 2 : 1, turret.rocketIndex);
        if (fired) Assert.Same(car, WeaponRig.Flying<Rocket>()[0].target);
    }

    [Fact]
    public void Of_several_cars_in_reach_the_first_in_the_racer_list_is_fired_at_and_its_rocket_flies_from_the_loaded_tube()
    {
        var turret = Turret();
        var second = _rig.AddCar(Far);
        var first = _rig.AddCar(Far + new Vector3(10f, 0f, 0f));
        (_rig.Racers[0], _rig.Racers[1]) = (_rig.Racers[1], _rig.Racers[0]);
        first.GetComponent<Quoravel.Engine.Physics.Rigidbody>()!.Position = turret.aimPoint + new Vector3(3f, 0f, 0f);
        second.GetComponent<Quoravel.Engine.Physics.Rigidbody>()!.Position = turret.aimPoint + new Vector3(-1f, 0f, 0f);
        var tube = turret.support!.Find("Launcher")!.GetChild(0);
        var from = tube.Position;
        turret.updateInvoker();
        var rocket = Assert.Single(WeaponRig.Flying<Rocket>());
        Assert.Same(first, rocket.target);
        Assert.Null(rocket.shooter);
        Assert.Equal(from, rocket.Transform.Position);
        Assert.False(tube.Entity.ActiveSelf);                             // that rocket is gone from the launcher
    }

    [Fact]
    public void After_a_shot_it_skips_eight_looks_and_fires_again_four_and_a_half_seconds_later()
    {
        var turret = Turret();
        var car = _rig.AddCar(Far);
        var body = car.GetComponent<Quoravel.Engine.Physics.Rigidbody>()!;
        var shots = new List<float>();
        // the car waits at the aim point throughout
        for (int frame = 0; frame < 400 && shots.Count < 2; frame++)
        {
            // A strike throws the car, so it is put back and stopped in every frame to stay in
            // reach. Eight skipped looks and a ninth that fires, half a second apart, make 9 × 0.5
            // = 4.5 s; the 400 frames cap the wait at 8 s.
            body.Position = turret.aimPoint;
            body.Velocity = Vector3.Zero;
            int before = turret.rocketIndex;
            _rig.Step();
            if (turret.rocketIndex != before) shots.Add(Time.GameTime);
        }
        Assert.Equal(2, shots.Count);
        Assert.Equal(4.5f, shots[1] - shots[0], 0.03f);
    }

    [Fact]
    public void After_its_last_rocket_the_turret_never_looks_again()
    {
        var turret = Turret(rockets: 3);
        var car = _rig.AddCar(Far);
        // Calling fire directly passes over the reload, so three calls in a row empty the
        // launcher. No frame runs before the fourth, so an unchanged count of flying rockets means
        // that it launched none.
        for (int i = 0; i < 3; i++) turret.fire(car);
        Assert.Equal(0, turret.rocketsLeft);
        Assert.False(turret.IsInvoking(nameof(RocketLauncherController.updateInvoker)));
        int flying = Flying();
        turret.fire(car);
        Assert.Equal(flying, Flying());
    }

    [Fact]
    public void An_empty_launcher_never_looks_and_never_takes_a_rocket()
    {
        var turret = Turret(rockets: 0);
        var car = _rig.AddCar(Far);
        Assert.False(turret.IsInvoking(nameof(RocketLauncherController.updateInvoker)));
        // The pool's waiting count is taken before the call, so a rocket drawn and then not
        // launched would show up as well.
        int waiting = BoosterRig.Waiting("Rocket");
        using var log = new LogLines();
        turret.fire(car);
        _rig.RunFor(3f);
        Assert.Equal(waiting, BoosterRig.Waiting("Rocket"));
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_racer_registered_after_the_turret_started_is_seen_and_the_strike_credits_nobody()
    {
        var turret = Turret();
        var player = _rig.AddCar(Far, player: true);                     // registered after the turret's start
        player.GetComponent<Quoravel.Engine.Physics.Rigidbody>()!.Position = turret.aimPoint;
        Assert.True(_rig.RunUntil(() => turret.rocketIndex == 2, 1.2f));
        _rig.RunFor(1.1f);
        var probe = WeaponRig.Probe(player);
        Assert.Equal(1, probe.SlowDowns);
        // Looks for the rocket's hit among those recorded instead of demanding a single one, as
        // the car may take other knocks.
        Assert.Contains(probe.Hits, h => MathF.Abs(h.Length() - Rocket.HitPower) < 1e-3f);
        Assert.Equal(0, _rig.Player!.RacerAchievements!.HitCount);
        Assert.Equal(1, BoosterHits.instance.hits(BoosterHits.Turret));
    }

    [Fact]
    public void The_launcher_turns_only_while_a_camera_sees_it()
    {
        var turret = Turret();
        var facing = turret.support!.Rotation;
        _rig.RunFor(1f);
        Assert.Equal(facing, turret.support.Rotation);
        // Setting the renderer visible stands for a camera seeing it. After one second the angle
        // turned equals TurnSpeed, which is therefore in degrees per second.
        turret.support.Entity.GetComponent<MeshRenderer>()!.SetVisible(true);
        _rig.RunFor(1f);
        Assert.Equal(RocketLauncherController.TurnSpeed, MathX.Angle(Vector3.Transform(Vector3.UnitZ, facing), turret.support.Forward), 0.5f);
    }
}
