using System.Numerics;
using System.Text;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>Registers the vehicle templates: every block kind and driver figure under "Vehicles/", every wheel part
/// under "Suspensions/", the booster and surface effects, one race car per catalogue model at its prefab name
/// ("formula_one") and its model for the garage at "ForGarage/" + prefab name.
/// A race car is laid out as the race expects:
/// <code>
/// formula_one            Rigidbody, BoxCollider, Car, CarView (its sounds, wheel list and lean); tag "Car", layer 0
///   Body                 DestructibleVehicle, or the model's variant of it (CartController, SnowScooterController...)
///     Body_vis           the blocks (one child each, named by kind), drawn as one mesh
///     Avatar             the driver figures
///     Shadow             a dark quad on the ground
///     Spotlights         (nothing to show yet)
///     Backlights         two red lamps at the back, hidden
///   Suspension           the wheel parts ("WheelBackLeft", "WheelFront"... on two-wheelers); a belt carries a
///                        TrackController and its road wheels. It rests CarView.SuspensionLift above the ground, where
///                        the car view holds it while the car is on the road
///   SkidmarksTransform   one mark point under each wheel
///   HitSound             the hit sound's source
///   Trigger              a trigger box a little larger than the car, which bombs and mines feel the car by
///   SnowParticles        snow vehicles: the spray behind, given to the body
/// </code>
/// The garage model has the same body, drivers and wheels under a rig (<see cref="VehicleBase"/>, or the
/// two-wheelers' <see cref="MotorcycleController"/> and <see cref="SidecarController"/>), without physics, and
/// keeps no pieces to throw.</summary>
public static class VehicleTemplates
{
    /// <summary>Thrown pieces: they fall to the road but pass through cars and through each other.</summary>
    public const int PiecesLayer = VehicleParticleManager.PiecesLayer;

    /// <summary>Where the garage models are registered: "ForGarage/" + prefab name.</summary>
    public const string GaragePrefix = "ForGarage/";

    private const float BlockMass = 1f;
    private const float DriverMass = 1.85f;
    private const float WheelMass = 1f;

    /// <summary>Cars slide on one box; grip comes from the driving model, not from friction.</summary>
    public static readonly PhysicsMaterial CarMaterial = new("Car")
    {
        DynamicFriction = 0.02f,
        StaticFriction = 0.02f,
        FrictionCombine = PhysicsMaterialCombine.Minimum,
    };

    /// <summary>Registers every vehicle template (again: registering twice replaces the factories).</summary>
    public static void Register()
    {
        foreach (var block in BlockPalette.Names)
            Templates.Register("Vehicles/" + block, () => BuildBlock(block));
        foreach (var driver in VehicleParts.DriverNames)
            Templates.Register("Vehicles/" + driver, () => BuildPiece(driver, DriverMass, new Vector3(0f, 0.45f, 0f)));
        foreach (var wheel in VehicleParts.WheelNames)
            Templates.Register("Suspensions/" + wheel, () => BuildPiece(wheel, WheelMass, Vector3.Zero));
        BoosterParticles.Register();
        SurfaceParticles.Register();
        foreach (var model in VehicleModels.All)
        {
            Templates.Register(PrefabName(model.Name), () => BuildCar(model));
            Templates.Register(GaragePrefix + PrefabName(model.Name), () => BuildGarageModel(model));
        }
    }

    /// <summary>The catalogue's template name of a model: "FormulaOne" is "formula_one".</summary>
    public static string PrefabName(string modelName)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < modelName.Length; i++)
        {
            char ch = modelName[i];
            if (char.IsUpper(ch) && i > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    private static Entity BuildBlock(string block)
    {
        var e = new Entity(block) { Layer = PiecesLayer };
        e.AddComponent<MeshRenderer>().Mesh = VehicleParts.BlockMesh(block);
        e.AddComponent<BoxCollider>().Size = new Vector3(BlockPalette.DrawnSize);
        e.AddComponent<Rigidbody>().Mass = BlockMass;
        e.AddComponent<ParticleRigidController>();
        return e;
    }

    private static Entity BuildPiece(string part, float mass, Vector3 centre)
    {
        var e = new Entity(part) { Layer = PiecesLayer };
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.Mesh = VehicleParts.PartMesh(part);
        if (part == "Track") renderer.Material = VehicleParts.TrackMaterial();
        var box = e.AddComponent<BoxCollider>();
        box.Size = VehicleParts.Size(part);
        box.Center = centre;
        e.AddComponent<Rigidbody>().Mass = mass;
        return e;
    }

    /// <summary>One race car of a model, laid out as <see cref="VehicleTemplates"/> describes.</summary>
    public static Entity BuildCar(VehicleBlueprint model)
    {
        var root = new Entity(PrefabName(model.Name)) { Tag = "Car", Layer = 0 };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 30f; // Car.Init sets the body's weight
        rb.Drag = 0.1f; // air drag: brings a car back down to its top speed after a nitro burst
        var (min, max) = model.BlockBounds;
        var box = root.AddComponent<BoxCollider>();
        float top = MathF.Max(max.Y, 0.8f);
        box.Size = new Vector3(max.X - min.X, top, max.Z - min.Z);
        box.Center = new Vector3((max.X + min.X) * 0.5f, top * 0.5f, (max.Z + min.Z) * 0.5f);
        box.Material = CarMaterial;
        var car = root.AddComponent<Car>();
        // after the car, so the view shows the car as this frame's ground check left it
        var view = root.AddComponent<CarView>();

        var parts = BuildModel(root, model);
        Present(view, parts.Wheels, model);

        var marks = new Entity("SkidmarksTransform", root.Transform);
        int n = 0;
        foreach (var (_, position, _, _) in model.Wheels)
            new Entity("Mark" + n++, marks.Transform).Transform.LocalPosition = position with { Y = 0f };
        foreach (var belt in parts.Belts) belt.car = car;

        var hitSound = new Entity("HitSound", root.Transform).AddComponent<AudioSource>();
        hitSound.Clip = CarSounds.LowHits[0];
        hitSound.SpatialBlend = 1f;
        hitSound.MinDistance = 10f;
        hitSound.MaxDistance = 75f;

        // untagged, so the pick-ups, which answer to colliders tagged "Car", still meet each car once
        var trigger = new Entity("Trigger", root.Transform) { Layer = 0 };
        var feel = trigger.AddComponent<BoxCollider>();
        feel.Size = box.Size + new Vector3(0.4f, 0.3f, 0.4f);
        feel.Center = box.Center;
        feel.IsTrigger = true;
        feel.IgnoreStaticSolids = true;   // it looks for cars, pick-ups and props; the road and walls would only cost

        if (parts.Body is SnowVehicle snow) snow.snowParticles = SnowSpray(root, min.Z);
        return root;
    }

    /// <summary>The garage's model of a car: the same body, drivers and wheels on a rig, with no physics.</summary>
    public static Entity BuildGarageModel(VehicleBlueprint model)
    {
        var root = new Entity(PrefabName(model.Name));
        var rig = (VehicleBase)root.AddComponent(model.RigType);
        rig.environment = model.Environment;
        rig.type = model.Wheels.Count >= 6 ? VehicleBase.Type.Long : VehicleBase.Type.Normal; // the lorry and the rover
        var parts = BuildModel(root, model);
        parts.Body.poolPieces = false;
        rig.wheels = parts.Wheels;
        return root;
    }

    /// <summary>What <see cref="BuildModel"/> made that the car or the rig is given directly.</summary>
    private readonly record struct ModelParts(DestructibleVehicle Body, Transform[] Wheels, List<TrackController> Belts);

    /// <summary>The body, its blocks, drivers, shadow and lamps, and the wheels, under a car or a garage model.</summary>
    private static ModelParts BuildModel(Entity root, VehicleBlueprint model)
    {
        var (min, max) = model.BlockBounds;
        var body = new Entity("Body", root.Transform);
        var destructible = (DestructibleVehicle)body.AddComponent(model.BodyType);
        destructible.wheelType = model.WheelType;

        var vis = new Entity("Body_vis", body.Transform);
        vis.Transform.LocalPosition = model.GridOrigin;
        vis.AddComponent<MeshRenderer>();
        foreach (var (x, y, z, block) in model.Blocks)
        {
            var b = new Entity(block, vis.Transform);
            b.Transform.LocalPosition = new Vector3(0.25f + 0.5f * x, 0.25f + 0.5f * y, 0.25f + 0.5f * z);
        }
        vis.AddComponent<BlockBodyMesh>();

        var avatar = new Entity("Avatar", body.Transform);
        foreach (var (part, position) in model.Drivers)
        {
            var d = new Entity(part, avatar.Transform);
            d.Transform.LocalPosition = position;
            d.AddComponent<MeshRenderer>().Mesh = VehicleParts.PartMesh(part);
        }

        var shadow = new Entity("Shadow", body.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = ShadowMesh(max.X - min.X + 0.6f, max.Z - min.Z + 0.6f);
        shadowRenderer.CastShadows = false;
        shadowRenderer.Material = new Material(new Color(0f, 0f, 0f, 0.35f)) { Unlit = true };

        new Entity("Spotlights", body.Transform);
        var backlights = new Entity("Backlights", body.Transform);
        float lampY = MathF.Max(model.BodyHeight + 0.25f, min.Y + 0.25f);
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = new Entity("Backlight", backlights.Transform);
            lamp.Transform.LocalPosition = new Vector3(side * MathF.Max(0.2f, (max.X - min.X) * 0.5f - 0.3f), lampY, min.Z - 0.03f);
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = LampMesh;
            r.Material = new Material(new Color(1f, 0.12f, 0.08f)) { Unlit = true, EmissionColor = new Color(0.6f, 0f, 0f) };
            r.CastShadows = false;
        }
        backlights.SetActive(false);

        var suspension = new Entity("Suspension", root.Transform);
        suspension.Transform.LocalPosition = new Vector3(0f, CarView.SuspensionLift, 0f);
        var wheels = new Transform[model.Wheels.Count];
        var belts = new List<TrackController>();
        for (int i = 0; i < wheels.Length; i++)
        {
            var (part, position, scale, name) = model.Wheels[i];
            var w = new Entity(name, suspension.Transform);
            w.Transform.LocalPosition = position - new Vector3(0f, CarView.SuspensionLift, 0f);
            w.Transform.LocalScale = scale;
            var r = w.AddComponent<MeshRenderer>();
            r.Mesh = VehicleParts.PartMesh(part);
            if (part == "Track") belts.Add(Belt(w, r));
            wheels[i] = w.Transform;
        }
        return new ModelParts(destructible, wheels, belts);
    }

    /// <summary>The car view's layout: the car's sounds, whether it leans like a two-wheeler, and one wheel record per
    /// wheel part. Round wheels roll and the front ones steer; skis, belts and pads have no transform to turn and
    /// only give the suspension its reach.</summary>
    private static void Present(CarView view, Transform[] wheels, VehicleBlueprint model)
    {
        view.isMotocycle = model.IsMotorcycle;
        view.engineSoundClip = CarSounds.Engine;
        view.lowHitSoundClips = [.. CarSounds.LowHits];
        view.hardHitSoundClips = [.. CarSounds.HardHits];
        view.boosterActionSoundClip = CarSounds.BoosterAction;
        view.boosterOilSoundClip = CarSounds.BoosterOil;
        view.boosterSpeedDownSoundClip = CarSounds.BoosterSpeedDown;
        view.boosterSpeedUpSoundClip = CarSounds.BoosterSpeedUp;
        view.restoreSoundClip = CarSounds.Restore;
        view.restoreFullSoundClip = CarSounds.RestoreFull;

        float front = float.MinValue;
        foreach (var (part, position, _, _) in model.Wheels)
            if (Rolls(part)) front = MathF.Max(front, position.Z);
        view._wheels = [];
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            var (part, position, scale, _) = model.Wheels[i];
            bool rolls = Rolls(part);
            view._wheels.Add(new Wheel
            {
                radius = VehicleParts.WheelRadius(part) * scale.Y,
                isDriveWheel = rolls && position.Z >= front - 0.01f,
                _transform = rolls ? wheels[i] : null,
            });
        }
    }

    private static bool Rolls(string part) => part is "Wheel" or "WheelSpoke";

    /// <summary>A belt: its own scrolling material and the road wheels it runs round.</summary>
    private static TrackController Belt(Entity track, MeshRenderer renderer)
    {
        renderer.Material = VehicleParts.TrackMaterial();
        int i = 0;
        foreach (float z in VehicleParts.RoadWheelPositions)
        {
            var wheel = new Entity(VehicleParts.RoadWheel + ++i, track.Transform);
            wheel.Transform.LocalPosition = new Vector3(0f, 0f, z);
            wheel.AddComponent<MeshRenderer>().Mesh = VehicleParts.PartMesh(VehicleParts.RoadWheel);
        }
        return track.AddComponent<TrackController>();
    }

    /// <summary>Snow flung up and back from behind the vehicle, as much as it travels.</summary>
    private static ParticleSystem SnowSpray(Entity root, float back)
    {
        var ps = Framework.ParticlePresets.Preset("SnowSpray").Add(root.Transform, "SnowParticles");
        ps.Transform.LocalPosition = new Vector3(0f, 0.15f, back);
        return ps;
    }

    private static readonly Mesh LampMesh = MeshBuilder.Cube(0.22f, Color.White);

    private static Mesh ShadowMesh(float width, float length)
        => MeshBuilder.Plane(width, length, new Color(0.05f, 0.05f, 0.06f, 0.5f));
}
