/*
 * Checks the motion of the special vehicle bodies against formulas worked out by hand, and the
 * events that stop their snow or remove a loose part. Vehicle registers a small template with the
 * wanted body component, copies it and returns the component of the copy, so a VehicleTestHost has
 * to exist before it is called. The rocking tests pick the frame time so that whole numbers of
 * frames land on the peaks of a sine of 5t. The tractor test repeats the random draws with an
 * equal seed, and Contact builds the physics report that a loose part is handed.
 */
using System.Numerics;
using System.Reflection;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using static Quoravel.Game.Tests.Vehicles.VehicleRigsTests;

namespace Quoravel.Game.Tests.Vehicles;

public class VehicleVariantsTests
{
    /// <summary>A frame of a tenth of π/5 s: 6 frames make a quarter turn of the 5t rocking, 24 a whole one.</summary>
    private const float RockFrame = MathF.PI / 60f;

    /// <summary>
    /// The axis for reading the rocking: a positive angle is a turn about negative x.
    /// </summary>
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>A live vehicle with a body variant, a few blocks and two riders, copied from a template as the race
    /// does; snow variants get a snow particle system on the vehicle.</summary>
    private static T Vehicle<T>(string name) where T : DestructibleVehicle, new()
    {
        Templates.Register("Test/" + name, () =>
        {
            var root = new Entity(name);
            var body = new Entity("Body", root.Transform);
            var variant = body.AddComponent<T>();
            var vis = new Entity("Body_vis", body.Transform);
            // Cells 2 to 5 across, one layer high and 2 to 7 along make 24 blocks.
            foreach (var p in VehicleTestHost.Cells(2, 5, 0, 0, 2, 7)) new Entity("BlockRed", vis.Transform).Transform.LocalPosition = p;
            var avatar = new Entity("Avatar", body.Transform);
            // The first of the two drivers is the one a cart bobs; the second is there for the
            // carriage, which moves both.
            new Entity("Driver", avatar.Transform).Transform.LocalPosition = new Vector3(0f, 0.8f, 0.5f);
            new Entity("Driver", avatar.Transform).Transform.LocalPosition = new Vector3(0f, 0.6f, -1f);
            new Entity("Shadow", body.Transform);
            var suspension = new Entity("Suspension", root.Transform);
            new Entity("Wheel", suspension.Transform).Transform.LocalPosition = new Vector3(-1f, 0.45f, 0f);
            // Only the snow variants carry an emitter. It is attached while the template is being
            // built, so it is in place before the copy is made.
            if (variant is SnowVehicle snow)
            {
                snow.snowParticles = new Entity("Snow", root.Transform).AddComponent<ParticleSystem>();
                snow.snowParticles.EmissionRate = 30f;
            }
            return root;
        });
        var copy = EngineObject.Instantiate(Templates.Load("Test/" + name)!, Vector3.Zero, Quaternion.Identity);
        return copy.Transform.Find("Body")!.Entity.GetComponent<T>()!;
    }

    /// <summary>
    /// Six frames of π/60 s make t = π/10 and 5t = π/2, where the sine is 1 and the cosine 0. The
    /// body turn (10 degrees) and the forward shift (0.25) follow the sine; the lift and the
    /// driver's tilt follow the cosine, so they peak at 24 frames, where 5t = 2π.
    /// </summary>
    [Theory]
    [InlineData(6, 10f, 0f, 0.25f, 0f)]    // t = π/10: body tipped, driver forward
    [InlineData(24, 0f, 0.25f, 0f, 10f)]   // t = 2π/5, the phase of t = 0: body level, driver up and tipped
    public void A_cart_rocks_its_body_and_bobs_its_driver(int frames, float bodyTurn, float up, float forward, float driverTurn)
    {
        var host = new VehicleTestHost(frameTime: RockFrame);
        var cart = Vehicle<CartController>("cart");
        host.Step(frames);

        Assert.Equal(bodyTurn, TurnAbout(cart.Transform.LocalRotation, Left), 2);
        // The movement is an offset from the driver's rest place, so that is taken off first.
        var offset = cart.avatarTransform!.LocalPosition - cart.avatarPosition;
        Assert.Equal(0f, offset.X);
        Assert.Equal(up, offset.Y, 3);
        Assert.Equal(forward, offset.Z, 3);
        Assert.Equal(driverTurn, TurnAbout(cart.avatarTransform.LocalRotation, Left), 2);
        // The rest place must still be the one set in the template; if it followed the bobbing,
        // the offsets would add up.
        Assert.Equal(new Vector3(0f, 0.8f, 0.5f), cart.avatarPosition);
    }

    [Fact]
    public void A_carriages_two_riders_are_always_on_opposite_sides_of_their_seats()
    {
        var host = new VehicleTestHost(frameTime: 1f / 60f);
        var carriage = Vehicle<CarriageController>("carriage");
        // Ninety frames are 1.5 s, longer than one whole rocking of 2π/5, about 1.26 s, so each
        // phase is passed through.
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            var a = carriage.avatar_1_Transform!.LocalPosition - carriage.avatar_1_Position;
            var b = carriage.avatar_2_Transform!.LocalPosition - carriage.avatar_2_Position;
            Assert.Equal(-a.Y, b.Y, 1e-4);
            Assert.Equal(-a.Z, b.Z, 1e-4);
            // The offset keeps a length of 0.25 while its height and depth change, so the rider
            // moves on a circle around the seat.
            Assert.Equal(0.25f, a.Length(), 1e-4);
            Assert.Equal(-TurnAbout(carriage.avatar_1_Transform.LocalRotation, Left), TurnAbout(carriage.avatar_2_Transform.LocalRotation, Left), 1e-2);
            Assert.Equal(MathF.Sin(5f * Time.TimeSinceLevelLoad) * 10f, TurnAbout(carriage.Transform.LocalRotation, Left), 1e-2);
        }
    }

    /// <summary>
    /// The height is 0.5 + 0.25 * sin(5t): 24 frames end a whole cycle at 0.5, 6 frames reach the
    /// top at 0.75 and 18 frames the bottom at 0.25.
    /// </summary>
    [Theory]
    [InlineData(24, 0.5f)]
    [InlineData(6, 0.75f)]
    [InlineData(18, 0.25f)]
    public void A_saucer_hovers_between_a_quarter_and_three_quarters_of_a_unit(int frames, float height)
    {
        var host = new VehicleTestHost(frameTime: RockFrame);
        var saucer = Vehicle<FlyingSaucerController>("saucer");
        host.Step(frames);
        Assert.Equal(0f, saucer.Transform.LocalPosition.X);
        Assert.Equal(height, saucer.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, saucer.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f / 60f)]
    public void A_tractor_shudders_by_a_fraction_of_nine_frame_times_capped_at_the_full_jitter(float frameTime)
    {
        var host = new VehicleTestHost(frameTime: frameTime);
        var tractor = Vehicle<TractorController>("tractor");
        // Replaced before the first frame, so that the tractor's draws start at the beginning of a
        // known sequence.
        tractor.random = new Rng(77);
        host.Step();

        // the same three draws the tractor made
        var mirror = new Rng(77);
        // The order of the draws is part of what is checked: the first shapes the scale, the
        // second the driver's place and the third the driver's turn. Another draw in between, or a
        // swap, would make the values below disagree.
        var r1 = VehicleMotion.InsideUnitBall(mirror);
        var r2 = VehicleMotion.InsideUnitBall(mirror);
        var r3 = VehicleMotion.InsideUnitBall(mirror);
        // At 0.2 s, 9 * 0.2 = 1.8 is capped to k = 1 and j is 0.1; at 1/60 s, k is 0.15 and j
        // about 0.0083.
        float k = Math.Min(1f, 9f * frameTime), j = 0.5f * frameTime; // a 0.2 s frame: the whole jitter, a tenth of the turn

        // The target scale on each axis lies between 0.92 - 0.16 = 0.76 and 0.92 + 0.16 = 1.08,
        // and the frame goes the fraction k from 1 toward it.
        var scale = Vector3.One + (new Vector3(0.92f) + r1 * 0.16f - Vector3.One) * k;
        AssertNear(scale, tractor.Transform.LocalScale);
        AssertNear(tractor._avatarLocalPosition + r2 * 0.15f * k, tractor.avatarTransform!.LocalPosition);
        var look = MathX.LookRotation(r3 * 0.075f, Vector3.UnitY);
        // Negating the look rotation when the dot product is negative keeps the same rotation but
        // blends along the shorter way.
        var turn = Quaternion.Normalize(Quaternion.Lerp(Quaternion.Identity, Quaternion.Dot(Quaternion.Identity, look) < 0f ? -look : look, j));
        Assert.True(MathF.Abs(Quaternion.Dot(turn, tractor.avatarTransform.LocalRotation)) > 0.99999f);

        // each frame starts again from (1, 1, 1): the scale never drifts
        host.Step(300);
        // For k = 0.15 the bounds are 0.964 and 1.012. A scale carried over from frame to frame
        // would settle around 0.92 and fall below them.
        Assert.All(new[] { tractor.Transform.LocalScale.X, tractor.Transform.LocalScale.Y, tractor.Transform.LocalScale.Z },
            s => Assert.InRange(s, 1f - k * 0.24f - 1e-4f, 1f + k * 0.08f + 1e-4f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4);
        Assert.Equal(expected.Y, actual.Y, 1e-4);
        Assert.Equal(expected.Z, actual.Z, 1e-4);
    }

    [Fact]
    public void Snow_stops_at_every_wreck_and_starts_again_when_the_rebuild_is_done()
    {
        var host = new VehicleTestHost();
        var vehicles = new SnowVehicle[] { Vehicle<SnowScooterController>("scooter"), Vehicle<BigFootController>("bigfoot"), Vehicle<BobsleighController>("bob") };
        host.Step();
        Assert.All(vehicles, v => Assert.True(v.snowParticles!.IsEmitting));

        // Two rounds show that a rebuilt vehicle can be wrecked again and its snow still stops and
        // restarts.
        for (int wreck = 0; wreck < 2; wreck++)
        {
            // Declared inside the loop, so each round's handlers capture a counter of their own.
            // Handlers still subscribed from the first wreck add to the old counter and cannot end
            // the second wait early.
            int rebuilt = 0;
            foreach (var v in vehicles)
            {
                v.onFactoryRestoreEvent += () => rebuilt++;
                v.explode(Vector3.UnitX);
                // Checked before any frame runs: the snow has to stop within the call to explode.
                Assert.False(v.snowParticles!.IsEmitting);
            }
            host.Step(30);
            Assert.All(vehicles, v => Assert.False(v.snowParticles!.IsEmitting));
            // Waits until all three have reported their rebuild, for at most 6 seconds; the
            // emitters are only expected back on after that.
            Assert.True(host.RunUntil(() => rebuilt == vehicles.Length, 6f));
            Assert.All(vehicles, v => Assert.True(v.snowParticles!.IsEmitting));
        }
    }

    /// <summary>A contact report as the physics gives it, for a collider of the part or of something else.</summary>
    private static Collision Contact(Collider own, Collider other, Collider reported, Vector3 normal, Vector3 relativeVelocity)
    {
        // The reported collider is passed apart from the part's own, so a test can describe a
        // contact that belongs to another piece of the car.
        var point = new ContactPoint(Vector3.Zero, normal, 0f, reported, other);
        // The constructor is not public, so it is found by reflection. Single throws unless there
        // is exactly one, and Invoke matches arguments by position, so a change to its signature
        // shows up when the test runs, not at compile time.
        var ctor = typeof(Collision).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic).Single();
        return (Collision)ctor.Invoke([own, other, null, new[] { point }, relativeVelocity, Vector3.Zero]);
    }

    /// <summary>
    /// The limit itself is still harmless: 6 leaves the part and 6.01 removes it. The sign does not
    /// matter, so -6.01 removes it as well.
    /// </summary>
    [Theory]
    [InlineData(6f, true, true)]
    [InlineData(6.01f, true, false)]
    [InlineData(-6.01f, true, false)]
    [InlineData(20f, false, true)]   // a contact of another collider of the car leaves the part alone
    public void A_loose_part_disappears_on_a_contact_faster_than_6_along_the_normal(float speed, bool ownContact, bool stays)
    {
        var host = new VehicleTestHost();
        var part = new Entity("Spoiler");
        var own = part.AddComponent<BoxCollider>();
        var element = part.AddComponent<DestroybleCarElement>();
        var otherPart = new Entity("Bumper").AddComponent<BoxCollider>();
        var wall = new Entity("Wall").AddComponent<BoxCollider>();
        host.Step();

        // the sideways part of the velocity does not count
        var normal = Vector3.Normalize(new Vector3(0f, 0f, -1f));
        // With the normal along negative z, the velocity (40, 0, 6.01) has a part of -6.01 along
        // it, and its size is what counts.
        element.Coll(Contact(own, wall, ownContact ? own : otherPart, normal, new Vector3(40f, 0f, speed)));
        Assert.Equal(stays, part.ActiveSelf);
        // The limit must be the default of 6 and must not be changed by a contact.
        Assert.Equal(6f, element.destroyPower);
    }
}
