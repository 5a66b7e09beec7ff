using System.Numerics;
using System.Text;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>Registers the vehicle templates: every block kind and driver figure under "Vehicles/", every wheel part
/// under "Suspensions/", and one car per catalogue model at its prefab name ("formula_one").
/// A car template is laid out as the race expects:
/// <code>
/// formula_one            Rigidbody, BoxCollider, Car; tag "Car", layer 0
///   Body                 DestructibleVehicle
///     Body_vis           the blocks (one child each, named by kind), drawn as one mesh
///     Avatar             the driver figures
///     Shadow             a dark quad on the ground
///     Spotlights, Backlights
///   Suspension           the wheel parts
///   SkidmarksTransform   one mark point under each wheel
///   HitSound           the hit sound's source
///   Trigger            a trigger box a little larger than the car, which bombs and mines feel the car by
/// </code></summary>
public static class VehicleTemplates
{
    /// <summary>Thrown pieces: they fall to the road but pass through cars and through each other.</summary>
    public const int PiecesLayer = VehicleParticleManager.PiecesLayer;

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

    private static readonly AudioClip HitClip = ClipSynth.NoiseBurst("CarHit", 0.22f, smoothing: 0.75f, volume: 0.7f);

    /// <summary>Registers every vehicle template (again: registering twice replaces the factories).</summary>
    public static void Register()
    {
        foreach (var block in BlockPalette.Names)
            Templates.Register("Vehicles/" + block, () => BuildBlock(block));
        foreach (var driver in VehicleParts.DriverNames)
            Templates.Register("Vehicles/" + driver, () => BuildPiece(driver, DriverMass, new Vector3(0f, 0.45f, 0f)));
        foreach (var wheel in VehicleParts.WheelNames)
            Templates.Register("Suspensions/" + wheel, () => BuildPiece(wheel, WheelMass, Vector3.Zero));
        foreach (var model in VehicleModels.All)
            Templates.Register(PrefabName(model.Name), () => BuildCar(model));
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
        e.AddComponent<MeshRenderer>().Mesh = VehicleParts.PartMesh(part);
        var box = e.AddComponent<BoxCollider>();
        box.Size = VehicleParts.Size(part);
        box.Center = centre;
        e.AddComponent<Rigidbody>().Mass = mass;
        return e;
    }

    /// <summary>One car of a model, laid out as <see cref="VehicleTemplates"/> describes.</summary>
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
        root.AddComponent<Car>();

        var body = new Entity("Body", root.Transform);
        body.AddComponent<DestructibleVehicle>().wheelType = model.WheelType;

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
        new Entity("Backlights", body.Transform).SetActive(false);

        var suspension = new Entity("Suspension", root.Transform);
        var marks = new Entity("SkidmarksTransform", root.Transform);
        int n = 0;
        foreach (var (part, position, scale) in model.Wheels)
        {
            var w = new Entity(part, suspension.Transform);
            w.Transform.LocalPosition = position;
            w.Transform.LocalScale = scale;
            w.AddComponent<MeshRenderer>().Mesh = VehicleParts.PartMesh(part);
            new Entity("Mark" + n++, marks.Transform).Transform.LocalPosition = position with { Y = 0f };
        }
        var hitSound = new Entity("HitSound", root.Transform).AddComponent<AudioSource>();
        hitSound.Clip = HitClip;
        hitSound.SpatialBlend = 1f;
        hitSound.MinDistance = 10f;
        hitSound.MaxDistance = 75f;

        // untagged, so the pick-ups, which answer to colliders tagged "Car", still meet each car once
        var trigger = new Entity("Trigger", root.Transform) { Layer = 0 };
        var feel = trigger.AddComponent<BoxCollider>();
        feel.Size = box.Size + new Vector3(0.4f, 0.3f, 0.4f);
        feel.Center = box.Center;
        feel.IsTrigger = true;
        return root;
    }

    private static Mesh ShadowMesh(float width, float length)
        => MeshBuilder.Plane(width, length, new Color(0.05f, 0.05f, 0.06f, 0.5f));
}
