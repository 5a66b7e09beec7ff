using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>Registers the weapon boosters under "BoosterActions/", their projectiles and the ice block under
/// "Devices/", and the track-side turret with 3 to 6 rockets at <see cref="TurretPathFor"/>. Each carries the children its code looks up:
/// <code>
/// BombAction          Body, FuseParticles, ExplosionParticles, ExplosionSound, LaunchSound; a body, a trigger, a Solid
/// MineAction          Body (with Cap), ExplosionParticles, ExplosionSound, LaunchSound, SecureSound; the same
/// ElectricRayAction   Body (HaloMaterial over Shell and Arcs), DischargeParticles, ActivateSound, DischargeSound
/// ShieldAction        Body (HaloMaterial over Bubble and Bands), ActivateSound
/// EMPAction           ActivateParticles (with its Ring), ActivateSound
/// RocketAction, IceBallAction   nothing: they launch a device
/// Devices/Rocket, Devices/IceBall   Body, FuseParticles, ExplosionParticles, ExplosionSound, LaunchSound
/// Devices/IceBlock    Body (the shell), SparklingParticles
/// RocketTurret        Base, Support (Launcher with the loaded rockets)
/// </code>
/// Sizes are chosen to read at race distance behind a car: the projectiles are drawn larger than life and leave long
/// fire and smoke, the blasts are big. Everything is tagged "BoosterAction", so rigid obstacles never push it; the
/// bomb's and mine's solid parts roll on the road but pass through cars, which meet them through their triggers.</summary>
public static class WeaponTemplates
{
    public const string RocketPath = "Devices/Rocket";
    public const string IceBallPath = "Devices/IceBall";
    public const string IceBlockPath = "Devices/IceBlock";
    public const string TurretPath = "Track/RocketTurret";
    public const int MinTurretRockets = 3;
    public const int MaxTurretRockets = 6;

    /// <summary>The template of a turret loaded with that many rockets: "Track/RocketTurret4" and so on.</summary>
    public static string TurretPathFor(int rockets) => TurretPath + rockets;
    public const string Tag = BoosterTemplates.Tag;
    /// <summary>The layer of the bomb's and mine's solid parts: they land on the road but pass through cars.</summary>
    public const int ThrownLayer = VehicleParticleManager.PiecesLayer;

    // the auras' and the pulse's colours, shared with their particles in the particles data file
    public static Color RayColor => ParticlePresets.Shipped.Color("ray");
    public static Color ShieldColor => ParticlePresets.Shipped.Color("shield");
    public static Color EmpColor => ParticlePresets.Shipped.Color("emp");

    /// <summary>Cars slide on it: no friction and a little bounce.</summary>
    public static readonly PhysicsMaterial Ice = new("Ice")
    {
        DynamicFriction = 0f,
        StaticFriction = 0f,
        Bounciness = 0.05f,
        FrictionCombine = PhysicsMaterialCombine.Minimum,
    };

    public static void Register()
    {
        const string folder = BoosterTemplates.BoosterFolder;
        Templates.Register(folder + "BombAction", BuildBomb);
        Templates.Register(folder + "ElectricRayAction", BuildRay);
        Templates.Register(folder + "EMPAction", BuildEmp);
        Templates.Register(folder + "IceBallAction", BoosterTemplates.Booster<IceBallAction>);
        Templates.Register(folder + "MineAction", BuildMine);
        Templates.Register(folder + "RocketAction", BoosterTemplates.Booster<RocketAction>);
        Templates.Register(folder + "ShieldAction", BuildShield);

        Templates.Register(RocketPath, BuildRocket);
        Templates.Register(IceBallPath, BuildIceBall);
        Templates.Register(IceBlockPath, BuildIceBlock);
        for (int n = MinTurretRockets; n <= MaxTurretRockets; n++)
        {
            int rockets = n;
            Templates.Register(TurretPathFor(rockets), () => BuildTurret(rockets));
        }
    }

    // ---------------------------------------------------------------- boosters

    private static Entity BuildBomb()
    {
        var root = BoosterTemplates.Booster<BombAction>();
        Thrown(root, mass: 1f, solid: 0.38f, trigger: 0.75f);
        var body = Body(root, WeaponMeshes.Bomb(), scale: 1.5f);
        body.Transform.LocalPosition = Vector3.Zero;
        Effect(root, "FuseParticles", "BombFuse");
        Blast(root, "BombBlast", WeaponSounds.BombBlast);
        Sound(root, "LaunchSound", WeaponSounds.Throw);
        return root;
    }

    private static Entity BuildMine()
    {
        var root = BoosterTemplates.Booster<MineAction>();
        Thrown(root, mass: 1.5f, solid: 0f, trigger: 1.1f, box: new Vector3(1.3f, 0.25f, 1.3f));
        var body = Body(root, WeaponMeshes.Mine(), scale: 1.2f);
        var cap = new Entity("Cap", body.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        cap.Transform.LocalScale = new Vector3(1.6f);
        var lamp = cap.AddComponent<MeshRenderer>();
        lamp.Mesh = WeaponMeshes.Lamp();
        lamp.Material = new Material(MineAction.CapGreen) { Unlit = true };
        lamp.CastShadows = false;
        Blast(root, "MineBlast", WeaponSounds.Blast);
        Sound(root, "LaunchSound", WeaponSounds.Throw);
        Sound(root, "SecureSound", WeaponSounds.MineArmed);
        return root;
    }

    /// <summary>A rigid body with a trigger that feels cars, and a solid part on the thrown layer that lands on the
    /// road: a sphere of radius <paramref name="solid"/>, or a flat box.</summary>
    private static void Thrown(Entity root, float mass, float solid, float trigger, Vector3? box = null)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.5f;
        var feel = root.AddComponent<SphereCollider>();
        feel.Radius = trigger;
        feel.IsTrigger = true;
        feel.IgnoreStaticSolids = true;
        var part = new Entity("Solid", root.Transform) { Tag = Tag, Layer = ThrownLayer };
        if (box is { } size) part.AddComponent<BoxCollider>().Size = size;
        else part.AddComponent<SphereCollider>().Radius = solid;
    }

    private static Entity BuildRay()
    {
        var root = BoosterTemplates.Booster<ElectricRayAction>();
        root.GetComponent<ElectricRayAction>()!.illumination = RayColor;
        var body = AuraBody(root);
        // a faint shell, so the arcs crawling over it carry the look
        AuraPart(body, "Shell", WeaponMeshes.Bubble(2.5f, 1.7f, RayColor, opacity: 0.5f));
        AuraPart(body, "Arcs", WeaponMeshes.Arcs(2.4f, Color.White, arcs: 11));
        Sound(root, "ActivateSound", WeaponSounds.Crackle);

        Effect(root, "DischargeParticles", "RayDischarge");
        Sound(root, "DischargeSound", WeaponSounds.Discharge);
        return root;
    }

    private static Entity BuildShield()
    {
        var root = BoosterTemplates.Booster<ShieldAction>();
        root.GetComponent<ShieldAction>()!.illumination = ShieldColor;
        var body = AuraBody(root);
        AuraPart(body, "Bubble", WeaponMeshes.Bubble(2.7f, 1.85f, ShieldColor));
        AuraPart(body, "Bands", WeaponMeshes.Bands(2.75f, Color.White));
        Sound(root, "ActivateSound", WeaponSounds.ShieldUp);
        return root;
    }

    /// <summary>The aura's body: at the car's middle, so its jitter turns it about the car, with a HaloMaterial over
    /// its parts.</summary>
    private static Entity AuraBody(Entity root)
    {
        var body = new Entity("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<HaloMaterial>();
        return body;
    }

    private static void AuraPart(Entity body, string name, Mesh mesh)
    {
        var part = new Entity(name, body.Transform);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White with { A = 0f }) { Unlit = true, Transparent = true, DoubleSided = true };
        r.CastShadows = false;
    }

    private static Entity BuildEmp()
    {
        var root = BoosterTemplates.Booster<EMPAction>();
        var ps = Effect(root, "ActivateParticles", "EmpPulse");
        ps.ShapeRadius = EMPAction.RingFrom;

        var ring = new Entity("Ring", ps.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = WeaponMeshes.PulseRing(Color.White);
        r.Material = new Material(EmpColor) { Unlit = true, Transparent = true, DoubleSided = true };
        r.CastShadows = false;
        ring.AddComponent<PulseRing>().system = ps;
        Sound(root, "ActivateSound", WeaponSounds.EmpPulse);
        return root;
    }

    // ---------------------------------------------------------------- devices

    private static Entity BuildRocket()
    {
        var root = Projectile<Rocket>("Rocket", WeaponMeshes.Rocket(), scale: 1.6f);
        Effect(root, "FuseParticles", "RocketFuse");
        Blast(root, "RocketBlast", WeaponSounds.Blast);
        Sound(root, "LaunchSound", WeaponSounds.RocketLaunch);
        return root;
    }

    private static Entity BuildIceBall()
    {
        var root = Projectile<IceBall>("IceBall", WeaponMeshes.IceBall(), scale: 1.5f, emission: new Color(0.2f, 0.45f, 0.6f));
        Effect(root, "FuseParticles", "IceBallFuse");
        Blast(root, "IceBallShatter", WeaponSounds.IceShatter);
        Sound(root, "LaunchSound", WeaponSounds.IceLaunch);
        return root;
    }

    private static Entity Projectile<T>(string name, Mesh mesh, float scale, Color? emission = null) where T : Rocket, new()
    {
        var root = new Entity(name) { Tag = Tag };
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        trigger.IgnoreStaticSolids = true;
        var rocket = root.AddComponent<T>();
        // a quick rise off the launcher, a crest a little past a third of the way and a dive onto the target's middle
        rocket.TrajectoryCurve = Curve.Smooth((0f, 0f, 9f), (0.4f, 2.6f, 0f), (1f, 0.8f, -5f));
        // slow off the launcher, then faster and faster
        rocket.SpeedCurve = Curve.Smooth((0f, 0f, 0.4f), (1f, 1f, 1.7f));
        var body = Body(root, mesh, scale);
        if (emission is { } glow) body.GetComponent<MeshRenderer>()!.Material.EmissionColor = glow;
        return root;
    }

    private static Entity BuildIceBlock()
    {
        var root = new Entity("IceBlock") { Tag = Tag };
        root.AddComponent<IceBlock>().material = Ice;
        var body = new Entity("Body", root.Transform);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = WeaponMeshes.IceShell();
        r.Material = new Material(new Color(0.8f, 0.93f, 1f, IceBlock.StartAlpha))
        {
            Transparent = true,
            DoubleSided = true,
            EmissionColor = new Color(0.25f, 0.4f, 0.5f),
        };
        r.Material.SetColor(HaloMaterial.TintColor, new Color(1f, 1f, 1f, IceBlock.StartAlpha));
        r.CastShadows = false;

        Effect(root, "SparklingParticles", "IceBlockSparkles");
        return root;
    }

    // ---------------------------------------------------------------- the turret

    /// <summary>The rocket turret with <paramref name="rockets"/> rockets (the launcher takes up to six).</summary>
    public static Entity BuildTurret(int rockets)
    {
        var root = new Entity("RocketTurret");
        root.AddComponent<RocketLauncherController>();
        var plinth = new Entity("Base", root.Transform);
        plinth.AddComponent<MeshRenderer>().Mesh = WeaponMeshes.TurretBase();
        var block = plinth.AddComponent<BoxCollider>();
        block.Size = new Vector3(2.4f, 1.05f, 2.4f);
        block.Center = new Vector3(0f, 0.52f, 0f);

        var support = new Entity("Support", root.Transform);
        support.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        support.AddComponent<MeshRenderer>().Mesh = WeaponMeshes.TurretSupport();
        var launcher = new Entity("Launcher", support.Transform);
        launcher.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        launcher.Transform.LocalRotation = MathX.FromEuler(-12f, 0f, 0f);
        launcher.AddComponent<MeshRenderer>().Mesh = WeaponMeshes.TurretLauncher();
        // two rows of tubes, a loaded rocket's nose showing at each; they fire top row first
        int count = Math.Clamp(rockets, 0, 6);
        int perRow = Math.Max(1, (count + 1) / 2);
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float x = (col - (perRow - 1) * 0.5f) * (perRow > 2 ? 0.36f : 0.6f);
            var node = new Entity("Rocket_" + (i + 1), launcher.Transform);
            node.Transform.LocalPosition = new Vector3(x, row == 0 ? 0.2f : -0.2f, 0.95f);
            node.AddComponent<MeshRenderer>().Mesh = WeaponMeshes.LoadedRocket();
        }
        return root;
    }

    // ---------------------------------------------------------------- children

    private static Entity Body(Entity root, Mesh mesh, float scale)
    {
        var body = new Entity("Body", root.Transform);
        body.Transform.LocalScale = new Vector3(scale);
        body.AddComponent<MeshRenderer>().Mesh = mesh;
        return body;
    }

    private static void Sound(Entity root, string name, AudioClip clip) => BoosterTemplates.WithSound(root, name, clip);

    /// <summary>The effect of a preset of the particles data file as the child <paramref name="name"/>.</summary>
    private static ParticleSystem Effect(Entity parent, string name, string preset) => ParticlePresets.Preset(preset).Add(parent.Transform, name);

    /// <summary>A burst on impact, "ExplosionParticles", with its sound.</summary>
    private static void Blast(Entity root, string preset, AudioClip sound)
    {
        Effect(root, "ExplosionParticles", preset);
        Sound(root, "ExplosionSound", sound);
    }
}
