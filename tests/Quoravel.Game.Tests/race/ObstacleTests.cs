/*
 * Checks what happens when cars meet moving obstacles, walls and oil. The tests drive real physics
 * through DrivingFixture in frames of 0.02 s, usually letting the car settle first so that its
 * landing does not count as a hit. Obstacles are trigger boxes, so any push comes from the
 * obstacle's own code and not from the collision solver. A test either runs for a fixed time or
 * until the expected effect shows, with a time limit.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;

namespace Quoravel.Game.Tests.Race;

public class ObstacleTests
{
    /// <summary>A weightless rigid obstacle with a trigger box, moving at <paramref name="velocity"/>.</summary>
    private static ObstacleRigid MovingObstacle(Vector3 position, Vector3 velocity, string tag = "Obstacle")
    {
        // The box is 2 on a side and gravity is off, so the obstacle keeps its height and speed
        // and reaches its target after a predictable time.
        var e = new Entity("Log") { Tag = tag, Layer = TestGroundScene.RoadLayer };
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var rb = e.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 100f;
        var o = e.AddComponent<ObstacleRigid>();
        rb.Velocity = velocity;
        return o;
    }

    [Fact]
    public void A_rigid_obstacle_knocks_a_car_it_runs_into_up_and_along_its_motion()
    {
        var f = new DrivingFixture();
        f.Run(1f);
        Assert.True(f.Body.Velocity.Length() < 0.1f);
        // Starts 3 to the car's left and moves toward it along +x.
        var log = MovingObstacle(f.Car.Transform.Position + new Vector3(-3f, 0.8f, 0f), new Vector3(10f, 0f, 0f));
        // The look-ahead is the velocity times 0.15, so 10 gives 1.5. It is an offset: the
        // obstacle's own position is not in it.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), log.forestallPosition);

        // Stops at the first step that shows the push, before friction and the suspension can eat
        // into the velocity measured next.
        Assert.True(f.Host.RunUntil(() => f.Body.Velocity.X > 0.05f, 1f));
        var v = f.Body.Velocity;
        float m = f.Body.Mass;
        // impulse up × 10 × 0.1..0.2 and along × 10 × 0.3..0.6, over the car's mass (gravity has had a step at most)
        Assert.InRange(v.X * m, 10f * 0.3f - 0.5f, 10f * 0.6f + 0.5f);
        Assert.True(v.Y > 0f);
        Assert.True(f.Body.AngularVelocity.Length() > 0f);
    }

    [Fact]
    public void An_obstacle_at_rest_pushes_nothing_and_a_booster_is_never_pushed()
    {
        var f = new DrivingFixture();
        f.Run(1f);
        // Placed right over the car, so the two overlap from the start and only the missing
        // velocity keeps the car still.
        MovingObstacle(f.Car.Transform.Position + new Vector3(0f, 0.8f, 0f), Vector3.Zero);
        f.Run(0.1f);
        Assert.True(f.Body.Velocity.Length() < 0.05f);

        // Without gravity the body stays exactly at rest unless something pushes it, which lets
        // the last check ask for a velocity of exactly zero.
        var booster = new Entity("Rocket") { Tag = "BoosterAction" };
        booster.Transform.Position = new Vector3(20f, 0.5f, 0f);
        booster.AddComponent<BoxCollider>().Size = Vector3.One;
        var boosterBody = booster.AddComponent<Rigidbody>();
        boosterBody.UseGravity = false;
        f.Run(0.1f);
        // The obstacle's front edge starts at x 18 and the booster begins at 19.5, so they meet
        // after about 0.15 s. In 0.5 s the obstacle travels 5 and goes right through.
        MovingObstacle(new Vector3(17f, 0.5f, 0f), new Vector3(10f, 0f, 0f));
        f.Run(0.5f);
        Assert.Equal(Vector3.Zero, boosterBody.Velocity);
    }

    [Fact]
    public void A_hard_contact_plays_the_hit_sound()
    {
        var f = new DrivingFixture();
        var source = f.Car.Transform.Find("HitSound")!.Entity.GetComponent<AudioSource>()!;
        Assert.Same(source, f.Car._hitAudioSource);
        f.Run(1.5f);                  // settled on the ground: no new hard contact, nothing playing
        Assert.False(source.IsPlaying);

        // Its near face is at z 7.5, across the path of the car, which starts at z 0 and drives
        // along +z.
        var wall = new Entity("Wall") { Layer = TestGroundScene.RoadLayer };
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        var hits = new List<float>();
        // Added only after the car has settled, so the landing is not among its impulses.
        var probe = f.Car.Entity.AddComponent<ContactProbe>();
        f.Drive(0f, 1f);
        Assert.True(f.Host.RunUntil(() => source.IsPlaying, 3f));
        // Ties the sound to its cause: a contact above the threshold was recorded by the time the
        // source began to play.
        Assert.Contains(probe.Impulses, i => i > ObstacleRigid.HitSoundImpulse);
    }

    /// <summary>
    /// Sits on the car's entity and records the strength of each new contact, which the car itself
    /// does not expose to the test.
    /// </summary>
    private sealed class ContactProbe : Component, ICollisionEnterHandler
    {
        public List<float> Impulses { get; } = [];
        public void OnCollisionEnter(Collision collision) => Impulses.Add(collision.Impulse.Length());
    }

    [Fact]
    public void Two_cars_driving_into_an_oil_slick_each_get_its_surface_and_each_restart_the_splash()
    {
        var f = new DrivingFixture();
        // Starts 8 further back and 6 to the side, so the cars stay apart and are likely to reach
        // the oil at different moments. It needs its own script, as Drive only steers the
        // fixture's car.
        var second = TestGroundScene.SpawnCar("Police", new Vector3(6f, 0.05f, -8f), f.Level);
        second.GetComponent<ScriptedDriver>()!.Script = [new(0f, 0f, 1f)];
        f.Drive(0f, 1f);

        var slick = new Entity("Oil") { Layer = TestGroundScene.RoadLayer };
        // The box spans x -4 to 10 and z 23 to 27, wide enough to lie across both lanes.
        slick.Transform.Position = new Vector3(3f, 0.5f, 25f);
        var trigger = slick.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(14f, 1f, 4f);
        trigger.IsTrigger = true;
        var splash = new Entity("SplashParticles", slick.Transform).AddComponent<ParticleSystem>();
        // Keeps the splash idle until a car arrives; a splash already playing would count as a
        // start.
        splash.PlayOnAwake = false;
        var oil = slick.AddComponent<Oil>();
        oil.surface = new RoadSurface { traction = 0.1f, viscosity = 2f };

        var got = new List<Car>();
        f.Car.OnOil += () => got.Add(f.Car);
        second.OnOil += () => got.Add(second);
        int starts = 0;
        float lastTime = float.MaxValue;
        Assert.True(f.Host.RunUntil(() =>
        {
            // A playback time lower than in the last frame means a restart. While idle, lastTime
            // is float.MaxValue, so the first play counts too: the first car makes it 1, and the
            // drop back for the second car makes it 2. Counting comes before the return so that
            // the final frame is included.
            if (splash.IsPlaying && splash.PlaybackTime < lastTime) starts++;
            lastTime = splash.IsPlaying ? splash.PlaybackTime : float.MaxValue;
            return got.Count == 2;
        }, 5f));
        Assert.Equal(2, starts);
        Assert.Contains(f.Car, got);
        Assert.Contains(second, got);
        Assert.True(splash.IsPlaying);
        // the road's own surface is back under each car the next frame; what stays is the follow rate
        f.Run(0.1f);
        Assert.Same(f.Level.redChanelSurface, f.Car.GetSurface());
        // After five frames the car's traction is still below 1 although its surface is the road's
        // again: grip returns gradually rather than at once.
        Assert.True(f.Car.curSurfaceTraction < 1f);
    }
}
