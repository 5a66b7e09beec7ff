/*
 * Drives the vehicle rigs and effects on small hand-built hierarchies and compares wheel turns,
 * leans, poses, materials and emission rates with worked numbers. Bike and Model build the
 * entities, naming children as the rigs look them up, and add the rig last. Some tests call
 * updateWheels directly and so depend on the frame time left by the step in the constructor; the
 * others advance _host frame by frame. TurnAbout reduces a rotation to a signed angle about one
 * axis and is also used by VehicleVariantsTests.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Tests.Vehicles;

public class VehicleRigsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a host of its
    /// own. The ground is left out because nothing here has to rest on it.
    /// </summary>
    private readonly VehicleTestHost _host = new(ground: false);

    public VehicleRigsTests() => _host.Step(); // a frame time to roll and ease by

    /// <summary>Signed turn of a rotation about an axis, in degrees.</summary>
    internal static float TurnAbout(Quaternion q, Vector3 axis)
        => 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W) * MathX.Rad2Deg;

    /// <summary>A two-wheeler laid out as the rig expects: parts on "Body", each drawn by its own mesh.</summary>
    private static T Bike<T>(bool backRight = false, bool passenger = false) where T : MotorcycleController, new()
    {
        var root = new Entity("Bike");
        var body = new Entity("Body", root.Transform);
        // The names are what the rig finds its parts by. The right back wheel and the second rider
        // are optional, and whether they exist changes how many wheels and materials the rig
        // collects.
        foreach (var name in new[] { "WheelFront", "WheelBackLeft", "Avatar", "Fork" }
                     .Concat(backRight ? ["WheelBackRight"] : []).Concat(passenger ? ["Avatar_2"] : []))
        {
            var part = new Entity(name, body.Transform);
            // The prefix matches both back wheels and puts them at z = -1; the front wheel, riders
            // and fork go to z = 1.
            part.Transform.LocalPosition = new Vector3(0f, 0.4f, name.StartsWith("WheelBack") ? -1f : 1f);
            part.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(0.5f, Color.White);
        }
        // Added after the parts, since the tests read the rig's wheels and materials without
        // another step in between.
        return root.AddComponent<T>();
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_motorcycle_rolls_two_wheels_or_three_with_a_right_back_wheel(bool backRight, int rolled)
    {
        var bike = Bike<MotorcycleController>(backRight);
        bike.speed = 12f;
        bike.updateWheels(Vector3.Zero, Vector3.Zero);

        Assert.Equal(rolled, bike.wheels.Length);
        // A wheel turns 50 degrees a second for each unit of speed: 12 * 50 / 60 = 10 degrees in
        // one frame.
        float expected = 12f * 50f / 60f;
        // The axis is negative x, so rolling forward reads as a positive angle.
        Assert.All(bike.wheels, w => Assert.Equal(expected, TurnAbout(w.LocalRotation, new Vector3(-1f, 0f, 0f)), 3));
        // The front wheel comes last in the array, after one or two back wheels; code that indexes
        // wheels relies on that order.
        Assert.Equal(bike.wheels[^1], bike.wheelFront);
    }

    /// <summary>
    /// The lean is 15 degrees for each unit of sideways direction, so 0.5 gives 7.5 and 2 gives 30.
    /// The sidecar keeps its lean between 0 and 15: -0.5 is held at 0 and 2 at 15.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -7.5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 7.5f, 7.5f)]
    [InlineData(2f, 30f, 15f)]
    public void A_motorcycle_leans_both_ways_and_a_sidecar_only_one_way(float x, float bikeLean, float sidecarLean)
    {
        // Measured about negative z, so a positive x gives a positive lean.
        var back = new Vector3(0f, 0f, -1f);
        var bike = Bike<MotorcycleController>();
        var sidecar = Bike<SidecarController>(backRight: true, passenger: true);
        foreach (var rig in new MotorcycleController[] { bike, sidecar })
        {
            rig.wheelDirection = new Vector3(x, 0f, 0f);
            rig.updateWheels(Vector3.Zero, new Vector3(x, 0f, 0f)); // already there: the wheel direction holds
        }

        Assert.Equal(bikeLean, TurnAbout(bike.bodyTransform!.LocalRotation, back), 3);
        Assert.Equal(sidecarLean, TurnAbout(sidecar.bodyTransform!.LocalRotation, back), 3);
    }

    [Fact]
    public void The_wheel_direction_eases_toward_the_acceleration_and_the_lean_follows_it()
    {
        var bike = Bike<MotorcycleController>();
        bike.updateWheels(Vector3.Zero, new Vector3(1f, 0f, 0f));
        float first = bike.wheelDirection.X;
        // One frame covers 6 * 1/60 = 0.1 of the way from 0 to 1.
        Assert.Equal(6f / 60f, first, 5);
        for (int i = 0; i < 120; i++) bike.updateWheels(Vector3.Zero, new Vector3(1f, 0f, 0f));
        Assert.Equal(1f, bike.wheelDirection.X, 2);
        // With the direction at about 1, the lean must have followed it to 15 * 1 degrees.
        Assert.Equal(15f, TurnAbout(bike.bodyTransform!.LocalRotation, new Vector3(0f, 0f, -1f)), 1);
    }

    [Fact]
    public void Saturation_reaches_the_drivers_body_and_fork_materials()
    {
        var sidecar = Bike<SidecarController>(passenger: true);
        sidecar.saturation = 0.25f;
        // The order matters as well as the count: the passenger's material is expected at index 1,
        // and it must be the very object its renderer draws with, or the saturation would not be
        // seen.
        Assert.Equal(4, sidecar._materials.Length);
        Assert.All(sidecar._materials, m => Assert.Equal(0.25f, m.Saturation));
        Assert.Same(sidecar.avatar_2_Renderer!.Material, sidecar._materials[1]);
    }

    [Fact]
    public void Wheels_shiver_about_their_rest_places_only_when_the_model_has_speed()
    {
        var rig = Bike<MotorcycleController>();
        // Rest places are copied before any frame has run. All later bounds are measured from
        // them, so a shiver that added up from frame to frame would leave the range.
        var rest = rig.wheels.Select(w => w.LocalPosition).ToArray();
        _host.Step(30);
        // Speed is still 0 here, so the positions must match exactly, without a tolerance.
        Assert.Equal(rest, rig.wheels.Select(w => w.LocalPosition));

        rig.speed = 100f; // jitter of up to 0.5 units
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            for (int k = 0; k < rest.Length; k++)
            {
                var p = rig.wheels[k].LocalPosition;
                Assert.Equal(rest[k].X, p.X);
                Assert.Equal(rest[k].Z, p.Z);
                Assert.InRange(p.Y, rest[k].Y - 0.5f, rest[k].Y + 0.5f);
                seen.Add(p.Y);
            }
        }
        // Two wheels over 30 frames give 60 samples; more than 10 different heights show that the
        // wheels really move instead of sitting at one offset.
        Assert.True(seen.Count > 10);
    }

    /// <summary>A model with a collider, a renderer, and the showroom and road extras.</summary>
    private static VehicleBase Model(out Collider collider, out MeshRenderer renderer)
    {
        var root = new Entity("Model");
        // The pose is deliberately far from the default in place, turn and scale, so that the
        // reset by roadState can be told apart from a pose left alone by marketState.
        root.Transform.LocalPosition = new Vector3(3f, 4f, 5f);
        root.Transform.LocalRotation = MathX.FromEuler(0f, 40f, 0f);
        root.Transform.LocalScale = new Vector3(1.3f);
        var body = new Entity("Body", root.Transform);
        collider = body.AddComponent<BoxCollider>();
        renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Cube(1f, Color.White);
        new Entity("StateMarket", root.Transform);
        new Entity("StateRoad", root.Transform);
        var rig = root.AddComponent<VehicleBase>();
        rig.clearence = 0.35f;
        return rig;
    }

    [Fact]
    public void A_model_hides_both_extras_and_shows_one_per_state()
    {
        var rig = Model(out var collider, out var renderer);
        // No frame has run since the rig was added, so both extras must already be hidden by then.
        Assert.False(rig.stateMarket!.Entity.ActiveSelf);
        Assert.False(rig.stateRoad!.Entity.ActiveSelf);

        rig.marketState(false);
        Assert.False(collider.Enabled);
        Assert.True(rig.stateMarket.Entity.ActiveSelf);
        Assert.False(renderer.CastShadows);
        Assert.False(renderer.ReceiveShadows);
        Assert.Equal(new Vector3(3f, 4f, 5f), rig.Transform.LocalPosition); // the showroom leaves the pose alone

        rig.roadState();
        Assert.True(collider.Enabled);
        Assert.True(rig.stateRoad.Entity.ActiveSelf);
        Assert.True(renderer.CastShadows);
        Assert.True(renderer.ReceiveShadows);
        // The road state puts the model at its parent's origin, raised by clearence, with no turn
        // and unit scale.
        Assert.Equal(new Vector3(0f, 0.35f, 0f), rig.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
        Assert.Equal(Vector3.One, rig.Transform.LocalScale);
    }

    [Fact]
    public void Emission_rate_is_set_on_a_whole_hierarchy_and_nothing_happens_for_none()
    {
        // A null system is accepted and ignored; the call passes if it does not throw.
        ParticlesUtils.SetEmissionRate(null, 5f);

        // Builds a chain of three systems, top, child and grandchild, and one outside it. The
        // grandchild sits on an inactive entity, to show that hidden systems are reached too.
        var top = new Entity("Effect").AddComponent<ParticleSystem>();
        var child = new Entity("Sparks", top.Transform).AddComponent<ParticleSystem>();
        var hidden = new Entity("Smoke", child.Transform);
        hidden.SetActive(false);
        var grandchild = hidden.AddComponent<ParticleSystem>();
        var aside = new Entity("Elsewhere").AddComponent<ParticleSystem>();

        ParticlesUtils.SetEmissionRate(child, 0f);
        // The rate spreads downward only: the top keeps the 10 that a new system starts with, as
        // does the one outside the chain.
        Assert.Equal([10f, 0f, 0f, 10f], new[] { top, child, grandchild, aside }.Select(p => p.EmissionRate));
        ParticlesUtils.SetEmissionRate(top, 2.5f);
        Assert.Equal([2.5f, 2.5f, 2.5f, 10f], new[] { top, child, grandchild, aside }.Select(p => p.EmissionRate));
    }

    [Fact]
    public void The_purchase_flash_grows_by_016_at_once_swings_back_and_fades_to_black_in_four_thirds_of_a_second()
    {
        var car = new Entity("Bought");
        // The flash is added after the renderers of the car and its two children, and has to light
        // all three.
        var parts = new[] { car, new Entity("Part", car.Transform), new Entity("Wheel", car.Transform) }
            .Select(e => e.AddComponent<MeshRenderer>()).ToArray();
        var flash = car.AddComponent<IlluminatibleVehicle>();

        _host.Step();
        Assert.Equal(1.16f, car.Transform.LocalScale.X, 5);
        Assert.Equal(1.16f, car.Transform.LocalScale.Y, 5);
        Assert.Equal(1.16f, car.Transform.LocalScale.Z, 5);
        // The glow starts at 1 and falls by 0.75 a second, so one frame leaves 1 - 0.0125 = 0.9875
        // and it reaches 0 after 1 / 0.75 = 4/3 seconds.
        Assert.All(parts, r => Assert.Equal(1f - 0.75f / 60f, r.Material.EmissionColor.R, 4));

        float peak = car.Transform.LocalScale.Y, lowest = peak;
        float start = Time.GameTime;
        // The limit of 3 seconds ends the loop if the flash does not remove itself, so the test
        // fails at the next assertion instead of hanging.
        while (EngineObject.Alive(flash) && Time.GameTime - start < 3f)
        {
            _host.Step();
            peak = MathF.Max(peak, car.Transform.LocalScale.Y);
            lowest = MathF.Min(lowest, car.Transform.LocalScale.Y);
            if (Time.GameTime - start < 1.3f) Assert.True(EngineObject.Alive(flash));
        }
        Assert.False(EngineObject.Alive(flash));
        // The clock was read after the first frame, so one frame is added back. The end can only
        // fall on a frame, hence the window from 4/3 s to one frame later, with a millisecond of
        // slack on each side.
        Assert.InRange(Time.GameTime - start + 1f / 60f, 4f / 3f - 0.001f, 4f / 3f + 1f / 60f + 0.001f);
        Assert.True(peak > 1.3f);      // the spring overshoots
        Assert.True(lowest < 1f);      // and swings back below the rest scale
        Assert.All(parts, r => Assert.Equal(Color.Black, r.Material.EmissionColor));

        var scale = car.Transform.LocalScale;
        _host.Step(10);
        Assert.Equal(scale, car.Transform.LocalScale); // the spring stops with the flash
    }

    [Fact]
    public void A_belt_rolls_its_wheels_backward_and_scrolls_with_the_cars_travel_wrapped_into_0_to_1()
    {
        var car = new Entity("Tracked").AddComponent<Car>();
        // The car's own update is switched off so that only the moves made by the test count as
        // travel.
        car.Enabled = false;
        var belt = new Entity("Belt", car.Transform);
        belt.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(1f, Color.White);
        new Entity("RoadWheel1", belt.Transform);
        new Entity("RoadWheel2", belt.Transform);
        var track = belt.AddComponent<TrackController>();
        track.car = car;

        _host.Step(5);
        // While the car stands still, five frames must neither roll the wheels nor shift the
        // texture.
        Assert.Equal(0f, track._wheelRotation);
        Assert.Equal(Vector2.Zero, track._trackBackMaterial!.TextureOffset);

        float dt = 1f / 60f;
        for (int i = 1; i <= 40; i++)
        {
            // The car moves before the step, so the track sees one unit of travel in each frame.
            car.Transform.Position += new Vector3(0f, 0f, 1f);
            _host.Step();
            float offset = -1.25f * dt * i;
            // Subtracting the floor wraps a negative offset into 0 to 1: the first frame gives
            // -0.0208, which becomes 0.9792, and the fortieth gives -0.8333, which becomes 0.1667.
            Assert.Equal(offset - MathF.Floor(offset), track._trackBackMaterial.TextureOffset.X, 4);
            Assert.InRange(track._trackBackMaterialOffset, 0f, 1f);
        }
        Assert.Equal(2, track.wheelTransforms.Length);
        // Forty frames add up to -1250 * 40 / 60, about -833 degrees, or two whole turns and 113
        // degrees more.
        var rolled = Quaternion.CreateFromAxisAngle(new Vector3(-1f, 0f, 0f), -1250f * dt * 40f * MathX.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.All(track.wheelTransforms, w => Assert.True(MathF.Abs(Quaternion.Dot(rolled, w.LocalRotation)) > 0.9999f));
    }
}
