/*
 * Checks how CarView turns a car's state and notifications into sound, engine pitch, body tilt,
 * wheel movement and particle effects. A test gets a car from DrivingFixture, either driving
 * normally or through Held, which disables the car so that values written to it stay put while the
 * view keeps updating. It then calls a handler or runs the host, and reads the view's fields or,
 * through Played, the audio log. Starting the view takes a step of the host, so whatever it picks
 * up at its start has to be set before that step.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Race;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Vehicles;

/// <summary>The car view on one car on the flat test ground, one physics step a frame.</summary>
public class CarViewTests
{
    /// <summary>The clips the car views started (the obstacle's own knock on its "HitSound" left out).</summary>
    private static AudioLogEntry[] Played(string clipPrefix)
        => AudioLog.Entries.Where(e => e.Kind == AudioLogKind.Play && e.Source != "HitSound" && e.Clip.StartsWith(clipPrefix, StringComparison.Ordinal)).ToArray();

    /// <summary>A started car whose own steps stand still, so the test sets what the view reads.</summary>
    private static DrivingFixture Held(string model = "Buggy")
    {
        var f = new DrivingFixture(model);
        // The step comes before the car is disabled, so that the car and its view have run their
        // start code.
        f.Host.Step();
        f.Car.Enabled = false;
        return f;
    }

    // ---------------------------------------------------------------- hits

    [Theory]
    [InlineData(1.74f, false)]
    [InlineData(1.75f, true)]
    [InlineData(30f, true)]
    public void A_hit_sounds_from_the_least_damaging_strength_on_at_a_pitch_between_0_85_and_1_15(float strength, bool sounds)
    {
        var f = Held();
        // The shared generator is replaced after the car is set up, so draws made during setup do
        // not count. The twin has the same seed and therefore gives the same numbers as the view
        // receives.
        Rng.Shared = new Rng(77);
        var twin = new Rng(77);
        // The direction (0.6, 0.8, 0) has length 1, so the strength is the length of the whole
        // vector; a view that looked at one axis alone would fail at 1.75.
        f.View.OnHitHandler(f.Car, new Vector3(0.6f, 0.8f, 0f) * strength);

        var hits = Played("CarHitLow");
        if (!sounds)
        {
            Assert.Empty(hits);
            return;
        }
        var hit = Assert.Single(hits);
        // The twin must draw in the view's order, first the clip and then the pitch. Swapping the
        // two draws in the view would change both values and fail here.
        int index = twin.Range(0, CarSounds.LowHits.Count);
        Assert.Equal(CarSounds.LowHits[index].Name, hit.Clip);
        // A draw from 0 to 1 maps to a pitch from 0.85 to 1.15; a draw of 0.5 gives 1.
        Assert.Equal(0.85f + 0.3f * twin.Value, hit.Pitch, 5);
    }

    [Fact]
    public void An_ordinary_hit_on_the_car_knocks_through_the_view()
    {
        var f = Held();
        f.Car.robustness = 1f; // one block a hit: never a wreck
        // Goes through Car.Hit and not the handler, which shows that the view is subscribed to the
        // car's hits. The strength is the lowest one that sounds.
        f.Car.Hit(f.Car.Transform.Position, Vector3.UnitY * 1.75f);
        Assert.Single(Played("CarHitLow"));
        Assert.Empty(Played("CarHitHard"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_clip_of_a_hit_list_gets_played_the_last_one_too(int clips)
    {
        var f = Held();
        f.View.lowHitSoundClips = [.. CarSounds.LowHits.Take(clips)];
        // With three clips and even picks, the chance that 60 hits miss one of them is below one
        // in a billion, so a missing clip points to a wrong index range.
        for (int i = 0; i < 60; i++) f.View.OnHitHandler(f.Car, Vector3.UnitY * 5f);
        var heard = Played("CarHitLow").Select(e => e.Clip).Distinct().Order();
        Assert.Equal(CarSounds.LowHits.Take(clips).Select(c => c.Name).Order(), heard);
    }

    [Fact]
    public void Empty_hit_lists_play_nothing()
    {
        var f = Held();
        f.View.lowHitSoundClips = [];
        f.View.hardHitSoundClips = [];
        f.View.OnHitHandler(f.Car, Vector3.UnitY * 5f);
        f.View.OnDestroyHandler(f.Car);
        // The prefix CarHit covers both the low and the hard hits.
        Assert.Empty(Played("CarHit"));
    }

    // ---------------------------------------------------------------- engine note

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 1.375f)]
    [InlineData(1000f, 1.75f)]
    public void The_engine_note_settles_on_its_pitch_for_the_speed(float speed, float pitch)
    {
        var f = Held();
        f.Car._curMaxSpeed = 1000f;
        f.Car._curSpeedClamped = speed;
        // The note eases toward its target, so 20 seconds are allowed for it to settle. The target
        // is 1 + 0.75 × speed / top speed: 500 of 1000 gives 1.375.
        f.Run(20f);
        Assert.Equal(pitch, f.View._pitchThreshold, 3);
        // _pitchThreshold is the value the view steers toward and the source's pitch follows it,
        // so both are checked.
        Assert.Equal(pitch, f.View.engineSoundSource!.Pitch, 3);
    }

    [Fact]
    public void Nitro_kicks_the_note_up_by_0_35_a_slow_down_drops_it_by_0_5_and_both_fade_back_to_the_speed()
    {
        var f = Held();
        f.Car._curMaxSpeed = 1000f;
        f.Car._curSpeedClamped = 500f;
        f.Run(20f);
        float settled = f.View._pitchThreshold;

        f.Car.NitroStart();
        // Read with no step in between, because the fade back starts with the next update. From a
        // settled 1.375 the kick gives 1.725, and the slow-down below gives 0.875.
        Assert.Equal(settled + 0.35f, f.View._pitchThreshold, 4);
        f.Run(20f);
        Assert.Equal(settled, f.View._pitchThreshold, 3);

        f.Car.SlowDown();
        Assert.Equal(settled - 0.5f, f.View._pitchThreshold, 4);
        f.Run(0.5f);
        Assert.InRange(f.View.engineSoundSource!.Pitch, settled - 0.5f, settled - 0.05f); // the note follows it down
        f.Run(20f);
        Assert.Equal(settled, f.View._pitchThreshold, 3);
    }

    [Fact]
    public void A_speed_that_is_not_a_number_leaves_the_engine_note_where_it_is()
    {
        var f = Held();
        f.Car._curMaxSpeed = 1000f;
        f.Car._curSpeedClamped = 800f;
        // Five seconds at 800 of 1000 bring the note up toward 1.6 from below, which is why the
        // pitch can later be expected to hold or rise.
        f.Run(5f);
        float threshold = f.View._pitchThreshold, pitch = f.View.engineSoundSource!.Pitch;

        f.Car._curSpeedClamped = float.NaN;
        f.Run(1f);
        Assert.True(float.IsFinite(f.View._pitchThreshold));
        // The threshold must stay exactly the same. A single NaN taken into an eased value would
        // remain there, since each later value is worked out from the one before.
        Assert.Equal(threshold, f.View._pitchThreshold);
        Assert.Equal(threshold, f.View.engineSoundSource.Pitch, 2); // only closing in on where it was heading
        Assert.True(f.View.engineSoundSource.Pitch >= pitch);
    }

    // ---------------------------------------------------------------- tilt

    /// <summary>The local roll of a part in degrees: positive lifts its right side.</summary>
    private static float Roll(Transform t) => MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitX, t.LocalRotation).Y, -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>The local pitch in degrees: positive dips the nose.</summary>
    private static float Pitch(Transform t) => -MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, t.LocalRotation).Y, -1f, 1f)) * MathX.Rad2Deg;

    [Theory]
    // drift b (right · the step's displacement reversed), change of forward speed a, the car's settled roll and pitch
    [InlineData(0.1f, 0f, 0f, 0f)]        // a small drift shows nothing
    [InlineData(-0.25f, 0f, -9f, 0f)]     // sliding right: 3 × b × 12, the right side down
    [InlineData(0.5f, 0f, 12f, 0f)]       // sliding hard left: at the roll limit
    [InlineData(0f, -0.5f, 0f, 8f)]       // braking: the nose dips to the pitch limit
    [InlineData(0f, 0.2f, 0f, -4.8f)]     // speeding up: the nose lifts
    public void A_car_rolls_out_of_a_slide_a_motorcycle_into_it_and_both_pitch_alike(float b, float a, float roll, float pitch)
    {
        var f = Held();
        var bike = TestGroundScene.SpawnCar("Motorcycle", new Vector3(12f, 0.05f, 0f), f.Level);
        // The motorcycle needs a step of its own before it is disabled, as it was spawned after
        // the one in Held.
        f.Host.Step();
        bike.Enabled = false;
        var bikeView = bike.GetComponent<CarView>()!;
        Assert.True(bikeView.isMotocycle);
        Assert.False(f.View.isMotocycle);
        foreach (var car in new[] { f.Car, bike })
        {
            // In the expected values 12 is both the scale and the limit of the roll, and 8 does
            // the same for the pitch. A drift of 0.5 would give 3 × 0.5 × 12 = 18 and stops at 12;
            // a speed change of 0.2 gives -3 × 0.2 × 8 = -4.8.
            car.blank = new Vector3(12f, 0f, 8f);
            car.blankDot = b;
            car._blank = new Vector3(0f, 0f, a);
        }

        f.Host.Step();
        // Compared after a single step, while both are still on the way, because equal end values
        // would not show that the pace is equal.
        Assert.Equal(f.View._blankLerp, bikeView._blankLerp); // the same easing, step by step
        f.Run(3f);

        Assert.Equal(roll, f.View._blankLerp.Z, 2);
        // The motorcycle's mirroring is applied when the parts are turned and not in the stored
        // lean, so _blankLerp has the same sign for both vehicles.
        Assert.Equal(roll, bikeView._blankLerp.Z, 2);  // kept unmirrored
        Assert.Equal(roll, Roll(f.View._body!), 1);
        Assert.Equal(-roll, Roll(bikeView._body!), 1);
        // The rider has to lean along with the motorcycle's body.
        Assert.Equal(-roll, Roll(bikeView._avatar!), 1);
        Assert.Equal(pitch, Pitch(f.View._body!), 1);
        Assert.Equal(pitch, Pitch(bikeView._body!), 1);
    }

    [Fact]
    public void A_slide_that_ends_lets_the_roll_ease_back_to_level()
    {
        var f = Held();
        f.Car.blank = new Vector3(12f, 0f, 8f);
        f.Car.blankDot = 0.5f;
        f.Run(2f);
        Assert.Equal(12f, f.View._blankLerp.Z, 1);
        // A drift of 0.15 is not zero but still counts as no slide, so the target becomes level.
        f.Car.blankDot = 0.15f;
        f.Host.Step();
        // One frame of 0.02 s at a rate of 4 removes 8% of the lean: 12 × 0.92 = 11.04.
        Assert.Equal(12f * (1f - 0.02f * 4f), f.View._blankLerp.Z, 2); // half the pace it leaned at
        f.Run(3f);
        Assert.Equal(0f, f.View._blankLerp.Z, 1);
    }

    // ---------------------------------------------------------------- wheels and suspension

    [Theory]
    [InlineData("Buggy")]
    [InlineData("Truck")]
    [InlineData("Motorcycle")]
    [InlineData("SnowScooter")]
    [InlineData("FlyingSaucer")]
    public void The_suspension_reaches_as_far_as_the_wheels_are_big_and_round_wheels_stand_on_the_road(string model)
    {
        var f = new DrivingFixture(model);
        f.Run(1f);
        var wheels = VehicleModels.Find(model)!.Wheels;
        // The expected reach is the mean of the wheels' radii, each multiplied by its vertical
        // scale, so models with unequal wheels get a value in between.
        float mean = wheels.Average(w => VehicleParts.WheelRadius(w.part) * w.scale.Y);
        Assert.Equal(mean, f.Car.suspensionDist, 4);
        Assert.True(f.Car._onGround);
        // The ground is at height 0, so a wheel's centre less its radius is its lowest point,
        // which may be 5 cm off. Wheels without a transform have no position to check and are left
        // out.
        foreach (var w in f.View._wheels.Where(w => w._transform != null))
            Assert.InRange(w._transform!.Position.Y - w.radius, -0.05f, 0.05f);
    }

    [Fact]
    public void A_car_without_wheels_keeps_its_suspension_reach()
    {
        var f = new DrivingFixture();
        // An empty list has no mean radius, so the view must leave the car's value alone and not
        // write 0 or NaN into it.
        f.View._wheels = [];
        f.Car.suspensionDist = 2.5f;
        f.Host.Step();
        Assert.Equal(2.5f, f.Car.suspensionDist);
    }

    [Fact]
    public void In_the_air_the_wheels_hang_at_half_their_reach()
    {
        var f = new DrivingFixture(at: new Vector3(0f, 8f, 0f));
        // A tenth of a second is enough for the view to update while the car, dropped from 8 m, is
        // still well clear of the ground.
        f.Run(0.1f);
        Assert.False(f.Car._onGround);
        Assert.Equal(-f.Car.suspensionDist * 0.5f, f.View.suspension!.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The steering angle is the heading error / 90 × 70, limited to 35 degrees, so full lock is
    /// reached at 45 degrees off. A heading of 270 counts as 90 to the left and not as 270 to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData(90f, 35f)]   // wanted heading right: full lock right
    [InlineData(270f, -35f)] // left
    [InlineData(20f, 15.56f)] // 20° off: 20 / 90 × 2 × 35
    public void Front_wheels_steer_toward_the_wanted_heading_and_the_back_ones_stay_straight(float heading, float steer)
    {
        var f = Held(); // the car stands: only the wanted heading changes
        f.Drive(heading, 0f);
        f.Run(1f);
        var front = f.View._wheels.Where(w => w.isDriveWheel).ToList();
        var back = f.View._wheels.Where(w => !w.isDriveWheel).ToList();
        Assert.Equal(2, front.Count);
        Assert.Equal(2, back.Count);
        Assert.All(front, w => Assert.Equal(steer, w.rotate.Y, 1));
        Assert.All(back, w => Assert.Equal(0f, w.rotate.Y));
        // The angle in rotate.Y is just a number, so this also checks that the wheel's transform
        // points to the same side.
        Assert.All(front, w => Assert.Equal(MathF.Sign(steer), MathF.Sign(Vector3.Transform(Vector3.UnitZ, w._transform!.LocalRotation).X)));
    }

    [Fact]
    public void Wheels_roll_a_turn_per_6_28_radii_forward_and_back_the_other_way()
    {
        var f = new DrivingFixture();
        f.Drive(0f, 1f);
        f.Run(1.5f);
        var wheel = f.View._wheels[0];

        // Measures one step: the distance along the car's forward direction and the change in the
        // wheel's angle. DeltaAngle takes the short way round, so passing 360 degrees does not
        // upset the result as long as a step turns the wheel by less than half a turn.
        float Turned(out float moved)
        {
            var from = f.Car.Transform.Position;
            float before = wheel.rotate.X;
            f.Host.Step();
            var step = f.Car.Transform.Position - from;
            moved = Vector3.Dot(step, f.Car.Transform.Forward);
            return MathX.DeltaAngle(before, wheel.rotate.X);
        }

        float forward = Turned(out float ahead);
        Assert.True(ahead > 0.1f);
        // A wheel of radius 0.5 that moves 0.314 m turns 0.314 / 3.14 × 360 = 36 degrees. The
        // comparison is to the nearest degree.
        Assert.Equal(ahead / (wheel.radius * 6.28f) * 360f, forward, 0);

        f.Drive(0f, -1f);
        // The car first has to brake from its forward run, so the measurement waits until it is
        // clearly going backward.
        Assert.True(f.Host.RunUntil(() => f.Car.GetSpeed() < -500f, 6f));
        float backward = Turned(out float behind);
        Assert.True(behind < 0f);
        Assert.True(backward < 0f);
    }

    // ---------------------------------------------------------------- the car's notifications

    [Fact]
    public void A_wreck_crashes_stops_every_booster_effect_and_straightens_the_wheels_and_the_rebuild_sounds()
    {
        var f = new DrivingFixture();
        f.Drive(90f, 1f);
        f.Run(1.5f);
        f.Car.NitroStart();
        f.Car.AdjHealth(1);
        f.View.OnOil();
        f.Host.Step();
        // These checks make sure that effects are running and wheels are turned before the wreck;
        // otherwise the checks after it would pass without proving anything.
        Assert.True(f.View._boosterSpeedUpPat!.IsPlaying);
        Assert.True(f.View._boosterRepairPat!.IsPlaying);
        Assert.Contains(f.View._wheels, w => w.rotate != Vector3.Zero);

        // The low robustness lets repeated hits wreck the car well within the limit of 40, and the
        // loop ends at the wreck so that no hit lands afterwards.
        f.Car.robustness = 0.05f;
        for (int i = 0; i < 40 && !f.Car.isDestroyed; i++) f.Car.Hit(f.Car.Transform.Position, Vector3.UnitY * 25f);
        Assert.True(f.Car.isDestroyed);

        Assert.Single(Played("CarHitHard"));
        var effects = new[] { f.View._boosterActionPat, f.View._boosterRepairPat, f.View._boosterSpeedUpPat, f.View._boosterSpeedDownPat, f.View._oilPat };
        // Checks emission and not IsPlaying, since particles already in the air may outlive the
        // stop.
        Assert.All(effects, ps => Assert.False(ps!.IsEmitting)); // what flew out dies away
        Assert.All(f.View._wheels, w => Assert.Equal(Vector3.Zero, w.rotate));

        f.Host.Step(10); // wrecked: the view holds still
        // Checked again ten steps later, because a view that kept updating the wheels would have
        // turned them by now.
        Assert.All(f.View._wheels, w => Assert.Equal(Vector3.Zero, w.rotate));
        Assert.True(f.Host.RunUntil(() => !f.Car.isDestroyed, 5f));
        Assert.Single(Played(CarSounds.RestoreFull.Name));
    }

    [Fact]
    public void Each_handler_plays_its_sound_and_its_effect_and_without_effects_only_the_sound()
    {
        foreach (bool effects in new[] { true, false })
        {
            // A new fixture for each pass, as the Assert.Single checks below need a log without
            // the sounds of the pass before.
            var f = Held();
            var v = f.View;
            // The effects are cleared before the cases are listed, because the list copies the
            // references. In the second pass the effect is therefore null throughout and the sound
            // alone is checked.
            if (!effects) v._boosterActionPat = v._boosterRepairPat = v._boosterSpeedUpPat = v._boosterSpeedDownPat = v._oilPat = null;
            var cases = new (Action run, ParticleSystem? effect, AudioClip clip)[]
            {
                (v.OnRepair, v._boosterRepairPat, CarSounds.Restore),
                (() => v.OnAddBooster(true), v._boosterActionPat, CarSounds.BoosterAction),
                (v.OnOil, v._oilPat, CarSounds.BoosterOil),
                (v.OnSlowDown, v._boosterSpeedDownPat, CarSounds.BoosterSpeedDown),
                (() => v.OnNitro(true), v._boosterSpeedUpPat, CarSounds.BoosterSpeedUp),
                (() => v.OnRestore(f.Car), null, CarSounds.RestoreFull),
            };
            foreach (var (run, effect, clip) in cases)
            {
                run();
                Assert.Single(Played(clip.Name));
                if (effect != null) Assert.True(effect.IsPlaying, clip.Name);
            }
            // Kept out of the list because the hard hit is matched by prefix and not by one known
            // clip.
            v.OnDestroyHandler(f.Car);
            Assert.Single(Played("CarHitHard"));
        }
    }

    [Fact]
    public void A_full_slot_at_a_box_chimes_without_the_sparkle()
    {
        var f = Held();
        // The argument tells whether the booster found a free slot: false still plays the sound
        // but must not start the effect.
        f.View.OnAddBooster(false);
        Assert.Single(Played(CarSounds.BoosterAction.Name));
        Assert.False(f.View._boosterActionPat!.IsPlaying);
    }

    [Fact]
    public void Booster_effects_ride_on_the_car_and_the_view_gives_the_car_its_recovery()
    {
        var f = Held();
        var effects = new[] { f.View._boosterActionPat, f.View._boosterRepairPat, f.View._boosterSpeedUpPat, f.View._boosterSpeedDownPat, f.View._oilPat };
        // Distinct guards against two fields sharing one effect, in which case stopping one would
        // stop the other.
        Assert.Equal(BoosterParticles.All.Count, effects.Distinct().Count());
        Assert.All(effects, ps => Assert.Same(f.Car.Transform, ps!.Transform.Parent!.Parent)); // effect object, then the car
        Assert.All(effects, ps => Assert.Equal(Vector3.Zero, ps!.Transform.Parent!.LocalPosition));
        // The recovery component needs a reference to this view, and the view is the one to supply
        // it.
        Assert.Same(f.View, f.Car.GetComponent<ReturnToRace>()!._carView);
        Assert.False(f.View._backlights!.Entity.ActiveSelf);
    }

    [Fact]
    public void A_missing_effect_is_reported_once_and_the_cars_go_without_it()
    {
        var f = new DrivingFixture();
        using var log = new LogLines();   // after the fixture's host, whose reset ends every listener
        // The replacement has to be registered before the host's first step below, because the
        // view creates its effects when it starts.
        Templates.Register(BoosterParticles.Oil, () => new Entity("BoosterOilParticles")); // no particle system in it
        f.Level.greenChanelSurface.emitParticles = true;
        f.Level.greenChanelSurface.particles = SurfaceParticles.Marker("SurfaceParticles/Nowhere");
        var second = TestGroundScene.SpawnCar("Police", new Vector3(10f, 0.05f, 0f), f.Level);
        f.Host.Step();

        foreach (var view in new[] { f.View, second.GetComponent<CarView>()! })
        {
            Assert.Null(view._oilPat);
            Assert.Null(view.greenChanelPat);
            Assert.NotNull(view._boosterRepairPat);
        }
        // Both cars lack the effect, yet one warning is expected for each missing name, so a full
        // grid does not repeat the same line car by car.
        Assert.Single(log.Texts(LogLevel.Warning), t => t.Contains(BoosterParticles.Oil, StringComparison.Ordinal));
        Assert.Single(log.Texts(LogLevel.Warning), t => t.Contains("SurfaceParticles/Nowhere", StringComparison.Ordinal));
        f.View.OnOil();
        Assert.Single(Played(CarSounds.BoosterOil.Name));
    }

    // ---------------------------------------------------------------- surfaces

    [Fact]
    public void Surface_particles_wait_at_rate_0_and_a_surface_switches_on_its_own_channel_only()
    {
        var f = new DrivingFixture();
        // Set before the first step, since the view creates the surface particles at its start.
        // The blue channel is left as it is and so gets none.
        f.Level.redChanelSurface.emitParticles = true;
        f.Level.redChanelSurface.particles = SurfaceParticles.Marker(SurfaceParticles.Dust);
        f.Level.greenChanelSurface.emitParticles = true;
        f.Level.greenChanelSurface.particles = SurfaceParticles.Marker(SurfaceParticles.Grass);
        f.Level.greenChanelSurface.rate = 0.8f;
        f.Host.Step();
        var red = f.View.redChanelPat!;
        var green = f.View.greenChanelPat!;
        Assert.Null(f.View.blueChanelPat);
        Assert.Equal(new Vector3(0f, 1f, 0f), red.Transform.LocalPosition);
        Assert.Equal((0f, 0f), (red.EmissionRate, green.EmissionRate));

        f.View.SetSurface(f.Level.greenChanelSurface);
        // The green channel takes its rate of 0.8 from the surface, while red stays at 0 although
        // it has particles too.
        Assert.Equal((0f, 0.8f), (red.EmissionRate, green.EmissionRate));
        f.View.SetSurface(f.Car.GetSurface()!); // the car's own surface: nothing changes
        Assert.Equal((0f, 0.8f), (red.EmissionRate, green.EmissionRate));
    }

    /// <summary>
    /// The valid channels are 0 to 3, so -1 and 4 are the nearest values outside on either side.
    /// The enum cast does not check them, which leaves it to SetSurface.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_surface_outside_the_four_channels_is_refused(int channel)
    {
        var f = Held();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.View.SetSurface(new RoadSurface { roadChanel = (RoadChanel)channel }));
    }

    [Fact]
    public void An_oil_slick_sounds_and_holds_the_car_until_its_next_physics_step_puts_the_road_back()
    {
        var f = new DrivingFixture();
        f.Run(0.5f);
        var oil = new RoadSurface { traction = 0.05f, viscosity = 10f };
        var road = f.Level.redChanelSurface;
        f.Car.Oil(oil);
        // The slick replaces the surface at once, with no step needed.
        Assert.Same(oil, f.Car.GetSurface());
        f.Host.Step();   // one physics step, then the frame
        Assert.Same(road, f.Car.GetSurface());
        // what stays of the slick is the rate at which the grip follows the road again
        Assert.Equal(road.viscosity * road.viscosity / oil.viscosity, f.Car.calcSurfaceViscosity, 4);
        Assert.Single(Played(CarSounds.BoosterOil.Name));
    }
}
