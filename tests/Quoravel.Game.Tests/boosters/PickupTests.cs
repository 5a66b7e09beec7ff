/*
 * Lets cars use boxes and pads on the rig's flat track and checks what each car gets and what
 * state the pick-up is left in. One test drives through for real; the others hand the car's
 * collider straight to OnTriggerEnter. Two clocks matter: a box recharges on frame time, moved by
 * RunFor or by setting _chargeTime, while a car's cool-down reads RaceTime, which the tests set by
 * hand. An entry passes the car's cool-down first and the box's charge second. Flash and sound
 * also need the pick-up to be visible.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Audio;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>What the box and the pads do to the cars that drive through them.</summary>
public class PickupTests
{
    private readonly BoosterRig _rig = new();

    /// <summary>
    /// The cars served through Enter stand well away from here, so physics does not trigger the box
    /// as well.
    /// </summary>
    private static readonly Vector3 BoxAt = new(0f, 0f, -30f);

    private BoosterActionController Box(string fixedName = "")
    {
        var box = _rig.Place<BoosterActionController>(PickupTemplates.BoxPath, BoxAt);
        // Has to be set before the step, because the box checks the name when it starts.
        box._actionName = fixedName;
        _rig.Step();
        return box;
    }

    /// <summary>
    /// Calls the handler directly, so no frame passes and the test decides the exact moment of use.
    /// </summary>
    private static void Enter(BoosterController pickup, Car car) => pickup.OnTriggerEnter(BoosterRig.ColliderOf(car));

    [Fact]
    public void A_car_driving_through_a_box_and_a_nitro_pad_takes_a_booster_and_a_burst()
    {
        // The car faces +z, so it starts at z -42, meets the box at -30 and then the pad at -16.
        var car = _rig.AddCar(BoxAt + new Vector3(0f, 0f, -12f), player: true);
        var box = Box();
        var pad = _rig.Place<BoosterSpeedUpController>(PickupTemplates.NitroPadPath, BoxAt + new Vector3(0f, 0f, 14f));
        var driver = car.Entity.AddComponent<Quoravel.Game.DevTools.ScriptedDriver>();
        driver.Level = _rig.Track.Level;
        driver.Script = [new(0f, 0f, 1f)];
        Assert.True(_rig.RunUntil(() => car.actionBooster != null, 5f));
        Assert.True(ActionFactory.isBooster(car.actionBooster!.Name));
        Assert.False(box.IsCharged);
        Assert.True(_rig.RunUntil(() => car.isNitro, 5f));
    }

    [Fact]
    public void A_used_box_hides_its_marker_and_drops_out_of_the_drivers_minds_until_it_recharges_after_10_s()
    {
        var box = Box();
        var first = _rig.AddCar(new Vector3(-6f, 0f, -40f));
        var second = _rig.AddCar(new Vector3(6f, 0f, -40f));
        Enter(box, first);
        Assert.NotNull(first.actionBooster);
        Assert.False(box._obstacle!.active);
        _rig.RunFor(0.5f);
        Assert.True(box._particleTransform!.LocalScale.X < 0.05f);

        // Moves the cars' cool-down clock alone; the box recharges by the frames run below.
        _rig.RaceTime = 3f;
        _rig.RunFor(9.3f);                 // 9.8 s after the use
        // The box refuses, yet the attempt still starts the second car's cool-down, which is why
        // the race clock is moved on before its next try.
        Enter(box, second);
        Assert.Null(second.actionBooster);
        Assert.False(box._obstacle.active);

        _rig.RaceTime = 6f;                // the second car's cool-down has passed too
        // 9.8 s plus 0.4 s is 10.2 s, just past the recharge time.
        _rig.RunFor(0.4f);
        Assert.True(box.IsCharged);
        Assert.True(box._obstacle.active);
        _rig.RunFor(0.5f);
        Assert.True(box._particleTransform.LocalScale.X > 0.95f);
        Enter(box, second);
        Assert.NotNull(second.actionBooster);
    }

    [Fact]
    public void A_box_with_a_fixed_booster_always_hands_that_one_out()
    {
        var box = Box("ShieldAction");
        for (int i = 0; i < 3; i++)
        {
            var car = _rig.AddCar(new Vector3(8f * i, 0f, -50f));
            // Past the 10 s recharge, so the box is ready without waiting. A new car each round
            // brings an empty slot and a fresh cool-down.
            box._chargeTime = 11f;
            Enter(box, car);
            Assert.IsType<ShieldAction>(car.actionBooster);
        }
    }

    [Fact]
    public void A_misspelt_booster_name_is_reported_when_the_box_starts_and_the_box_draws_by_weight()
    {
        // Opened before the box is made, since the message is written during the step inside Box.
        using var log = new LogLines();
        var box = Box("RocketActoin");
        Assert.True(log.Any("'RocketActoin'"));
        Assert.Equal("", box._actionName);
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        Enter(box, car);
        Assert.True(ActionFactory.isBooster(car.actionBooster!.Name));
    }

    [Fact]
    public void A_car_with_a_full_slot_keeps_its_booster_hears_the_box_and_uses_it_up()
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        var box = Box();
        var view = car.GetComponent<CarView>()!;
        car.AddActionBooster("MineAction");
        var held = car.actionBooster;
        view._boosterActionPat!.Stop(clear: true); // the sparkle of taking the held booster is over
        // The box must be on screen for its own sound, checked last, to play.
        box._shape!._renderer!.SetVisible(true);
        AudioLog.Clear();
        Enter(box, car);
        Assert.Same(held, car.actionBooster);
        Assert.Single(AudioLog.PlayedClips(), c => c == CarSounds.BoosterAction.Name); // the chime of a full slot,
        Assert.False(view._boosterActionPat.IsPlaying);                                // without the sparkle
        Assert.False(box.IsCharged);
        Assert.True(box._hitAudioSource!.IsPlaying);
    }

    [Fact]
    public void The_cool_down_is_asked_first_so_a_refused_car_leaves_the_box_charged_and_a_full_car_re_arms_it()
    {
        var box = Box();
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        _rig.RaceTime = 5f;
        // Asking is not a plain query: a yes also starts the car's cool-down. Asked at 5 s, it
        // blocks the entry at 5.5 s, and the box keeps its charge.
        Assert.True(car.isBoosterAvailable("ActionBooster"));    // a box a moment ago
        _rig.RaceTime = 5.5f;
        Enter(box, car);
        Assert.Null(car.actionBooster);
        Assert.True(box.IsCharged);

        var full = _rig.AddCar(new Vector3(6f, 0f, -50f));
        full.AddActionBooster("BombAction");
        Enter(box, full);                   // at 5.5 s: used, and the full car's cool-down runs to 6.5 s
        // With the box recharged and the slot emptied, the cool-down up to 6.5 s is the one reason
        // left to refuse the car at 6 s.
        box._chargeTime = 11f;
        full.RemoveActionBooster();
        _rig.RaceTime = 6f;
        Enter(box, full);
        Assert.Null(full.actionBooster);
        Assert.True(box.IsCharged);
    }

    [Fact]
    public void Two_cars_in_the_same_moment_the_second_finds_the_box_spent()
    {
        var box = Box();
        var a = _rig.AddCar(new Vector3(-3f, 0f, -50f));
        var b = _rig.AddCar(new Vector3(3f, 0f, -50f));
        Enter(box, a);
        // No frame runs in between, so the box has to be marked as spent within the first call and
        // not in a later update.
        Enter(box, b);
        Assert.NotNull(a.actionBooster);
        Assert.Null(b.actionBooster);
    }

    [Theory]
    [InlineData(PickupTemplates.BoxPath)]
    [InlineData(PickupTemplates.RepairPadPath)]
    [InlineData(PickupTemplates.NitroPadPath)]
    [InlineData(PickupTemplates.BrakePadPath)]
    public void Only_cars_use_a_pick_up(string path)
    {
        var pickup = _rig.Place<BoosterController>(path, BoxAt);
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        car.Entity.Tag = "Obstacle";                   // a car's body that is not tagged as one
        _rig.Step();
        // Made visible so that a wrongly triggered flash, which sets the halos to 0.25, would be
        // caught below.
        pickup._shape!._renderer!.SetVisible(true);
        int health = car.GetHealth();
        pickup.OnTriggerEnter(BoosterRig.ColliderOf(car));
        Assert.Null(car.actionBooster);
        Assert.False(car.isNitro);
        Assert.Equal(1f, car._slowDown);
        Assert.Equal(health, car.GetHealth());
        Assert.All(pickup._haloMaterials, h => Assert.True(h!.color.A < 0.2f));
        // Both answers are yes only if the refused entry started neither cool-down. Each name is
        // asked once, because asking starts it.
        Assert.True(car.isBoosterAvailable("ActionBooster") && car.isBoosterAvailable("HealthBooster"));
    }

    [Fact]
    public void The_pads_repair_boost_and_brake_and_off_screen_they_act_without_a_flash_or_a_sound()
    {
        var repair = _rig.Place<BoosterController>(PickupTemplates.RepairPadPath, new Vector3(-10f, 0f, 0f));
        var nitro = _rig.Place<BoosterController>(PickupTemplates.NitroPadPath, new Vector3(0f, 0f, 0f));
        var brake = _rig.Place<BoosterController>(PickupTemplates.BrakePadPath, new Vector3(10f, 0f, 0f));
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        _rig.Step();
        // Takes off 10 blocks. It must be at least RepairBlocks, or the repair would stop at a
        // whole car and the sum below would not match.
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY * 5f, 10);
        int damaged = car.GetHealth();

        Enter(repair, car);
        Assert.Equal(damaged + BoosterRepairController.RepairBlocks, car.GetHealth());
        Enter(nitro, car);
        Assert.True(car.isNitro);
        // Follows the nitro pad so that the brake has a burst to end. All three pads act at one
        // race time, so they can't share a cool-down.
        Enter(brake, car);
        Assert.Equal(0f, car._slowDown);
        Assert.False(car.isNitro);
        foreach (var pad in new[] { repair, nitro, brake })
        {
            Assert.False(pad._hitAudioSource!.IsPlaying);
            Assert.All(pad._haloMaterials, h => Assert.True(h!.color.A < 0.2f));
        }
    }

    [Fact]
    public void A_pad_serves_the_same_car_again_only_after_a_second_of_race_time()
    {
        var nitro = _rig.Place<BoosterController>(PickupTemplates.NitroPadPath, Vector3.Zero);
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f));
        _rig.Step();
        _rig.RaceTime = 2f;
        Enter(nitro, car);
        // Ends the first burst, so that isNitro below can only come from a new one.
        car.NitroEnd();
        _rig.RaceTime = 3f;
        // Exactly one second is still too early. The refusal must not restart the cool-down
        // either, or the entry at 3.05 s would fail too.
        Enter(nitro, car);
        Assert.False(car.isNitro);
        _rig.RaceTime = 3.05f;
        Enter(nitro, car);
        Assert.True(car.isNitro);
    }

    [Fact]
    public void Under_a_fired_shield_the_brake_pad_flashes_but_does_not_slow_the_car()
    {
        var brake = _rig.Place<BoosterController>(PickupTemplates.BrakePadPath, Vector3.Zero);
        var car = _rig.AddCar(new Vector3(0f, 0f, -50f), player: true);
        _rig.Step();
        brake._shape!._renderer!.SetVisible(true);
        car.AddActionBooster("ShieldAction");
        car.ActivateActionBooster();
        // Gives the pad a burst to end, so the check below shows that the shield protects the
        // nitro as well as the speed.
        car.NitroStart();
        Enter(brake, car);
        Assert.Equal(1f, car._slowDown);
        Assert.True(car.isNitro);
        // The shield blocks the effect, not the feedback: flash and sound come as usual.
        Assert.All(brake._haloMaterials, h => Assert.Equal(0.25f, h!.color.A));
        Assert.True(brake._hitAudioSource!.IsPlaying);
    }
}
