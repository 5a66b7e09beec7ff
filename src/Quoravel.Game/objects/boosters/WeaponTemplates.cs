using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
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

    public static readonly Color RayColor = new(0.72f, 0.5f, 1f);
    public static readonly Color ShieldColor = new(0.35f, 0.75f, 1f);
    public static readonly Color EmpColor = new(0.35f, 0.85f, 1f);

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
        var fuse = Emitter(root, "FuseParticles", new Vector3(0.15f, 0.95f, 0f), loop: true);
        Sparkler(fuse);
        Blast(root, size: 1.6f, WeaponSounds.BombBlast);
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
        Blast(root, size: 1.3f, WeaponSounds.Blast);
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

        var ps = Burst(root, "DischargeParticles", Vector3.Zero, 45);
        ps.Duration = 0.4f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetimeMin = 0.15f; ps.StartLifetimeMax = 0.4f;
        ps.StartSpeedMin = 5f; ps.StartSpeedMax = 12f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.45f;
        ps.StartColor = Color.White;
        ps.StartColor2 = RayColor;
        ps.Damping = 0.1f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, RayColor with { A = 0f });
        ps.Blend = ParticleBlend.Additive;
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
        var ps = Emitter(root, "ActivateParticles", new Vector3(0f, 0.45f, 0f), loop: false);
        ps.Duration = 1.8f;
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = EMPAction.RingFrom;
        ps.EmissionRate = 420f;
        ps.MaxParticles = 1200;
        ps.StartLifetimeMin = 0.25f; ps.StartLifetimeMax = 0.45f;
        ps.StartSpeedMin = 1f; ps.StartSpeedMax = 3f;
        ps.StartSizeMin = 0.35f; ps.StartSizeMax = 0.8f;
        ps.StartColor = EmpColor;
        ps.StartColor2 = Color.White;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.Blend = ParticleBlend.Additive;

        var ring = new Entity("Ring", ps.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = WeaponMeshes.PulseRing(Color.White);
        r.Material = new Material(EmpColor) { Unlit = true, Transparent = true, DoubleSided = true };
        r.CastShadows = false;
        ring.AddComponent<PulseRing>();
        Sound(root, "ActivateSound", WeaponSounds.EmpPulse);
        return root;
    }

    // ---------------------------------------------------------------- devices

    private static Entity BuildRocket()
    {
        var root = Projectile<Rocket>("Rocket", WeaponMeshes.Rocket(), scale: 1.6f);
        var fuse = Emitter(root, "FuseParticles", new Vector3(0f, 0f, -1.1f), loop: true, backward: true);
        Flame(fuse, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.35f, 0.08f));
        Smoke(fuse, new Color(0.8f, 0.8f, 0.82f), rate: 90f, life: 1.3f);
        Blast(root, size: 1.5f, WeaponSounds.Blast);
        Sound(root, "LaunchSound", WeaponSounds.RocketLaunch);
        return root;
    }

    private static Entity BuildIceBall()
    {
        var root = Projectile<IceBall>("IceBall", WeaponMeshes.IceBall(), scale: 1.5f, emission: new Color(0.2f, 0.45f, 0.6f));
        var fuse = Emitter(root, "FuseParticles", new Vector3(0f, 0f, -0.5f), loop: true, backward: true);
        Flame(fuse, Color.White, new Color(0.45f, 0.8f, 1f), rate: 90f, speed: 2.5f);
        Smoke(fuse, new Color(0.88f, 0.95f, 1f), rate: 40f, life: 0.9f);
        Shards(root);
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

        var ps = Emitter(root, "SparklingParticles", new Vector3(0f, 1f, 0f), loop: true);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 2.6f;
        ps.EmissionRate = 45f;
        ps.StartLifetimeMin = 0.3f; ps.StartLifetimeMax = 0.7f;
        ps.StartSpeedMin = 0.1f; ps.StartSpeedMax = 0.5f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.4f;
        ps.StartColor = Color.White;
        ps.StartColor2 = new Color(0.6f, 0.9f, 1f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White with { A = 0f }), (0.3f, Color.White), (1f, Color.White with { A = 0f }));
        ps.Blend = ParticleBlend.Additive;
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

    /// <summary>A particle system that waits to be played, its cone up, or back along -Z when
    /// <paramref name="backward"/> (a projectile's exhaust).</summary>
    private static ParticleSystem Emitter(Entity parent, string name, Vector3 at, bool loop, bool backward = false)
    {
        var e = new Entity(name, parent.Transform);
        e.Transform.LocalPosition = at;
        if (backward) e.Transform.LocalRotation = MathX.FromEuler(-90f, 0f, 0f);
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = loop;
        return ps;
    }

    /// <summary>A particle system that, played, throws out <paramref name="count"/> particles at once and no more.</summary>
    private static ParticleSystem Burst(Entity parent, string name, Vector3 at, int count, float delay = 0f)
    {
        var ps = Emitter(parent, name, at, loop: false);
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((delay, count));
        return ps;
    }

    /// <summary>The exhaust's flame: a tight cone of hot, quickly dying additive puffs.</summary>
    private static void Flame(ParticleSystem ps, Color hot, Color cool, float rate = 130f, float speed = 5f)
    {
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 8f;
        ps.ShapeRadius = 0.08f;
        ps.EmissionRate = rate;
        ps.StartLifetimeMin = 0.12f; ps.StartLifetimeMax = 0.25f;
        ps.StartSpeedMin = speed * 0.8f; ps.StartSpeedMax = speed * 1.2f;
        ps.StartSizeMin = 0.45f; ps.StartSizeMax = 0.7f;
        ps.StartColor = hot;
        ps.StartColor2 = cool;
        ps.ColorOverLifetime = Gradient.Between(Color.White, cool with { A = 0f });
        ps.SizeOverLifetime = Curve.Linear(1f, 0.35f);
        ps.Blend = ParticleBlend.Additive;
    }

    /// <summary>A smoke trail left in the air behind the emitter: soft puffs that swell and fade.</summary>
    private static void Smoke(ParticleSystem parent, Color color, float rate, float life)
    {
        var ps = Emitter(parent.Entity, "Smoke", Vector3.Zero, loop: true);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.12f;
        ps.EmissionRate = rate;
        ps.StartLifetimeMin = life * 0.7f; ps.StartLifetimeMax = life * 1.2f;
        ps.StartSpeedMin = 0.4f; ps.StartSpeedMax = 1.4f;
        ps.StartSizeMin = 0.55f; ps.StartSizeMax = 0.8f;
        ps.StartColor = color with { A = 0.85f };
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.SizeOverLifetime = Curve.Linear(0.6f, 2.6f);
        ps.Damping = 0.3f;
    }

    /// <summary>A fuse's sparkler: bright sparks spraying from a point.</summary>
    private static void Sparkler(ParticleSystem ps)
    {
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.EmissionRate = 90f;
        ps.StartLifetimeMin = 0.1f; ps.StartLifetimeMax = 0.3f;
        ps.StartSpeedMin = 1.5f; ps.StartSpeedMax = 4f;
        ps.StartSizeMin = 0.1f; ps.StartSizeMax = 0.25f;
        ps.StartColor = new Color(1f, 0.95f, 0.6f);
        ps.StartColor2 = new Color(1f, 0.55f, 0.15f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.GravityModifier = 0.4f;
        ps.Blend = ParticleBlend.Additive;
    }

    /// <summary>The explosion: a fireball burst, dark smoke rolling up and a spray of debris, with its sound.</summary>
    private static void Blast(Entity root, float size, AudioClip sound)
    {
        var ps = Burst(root, "ExplosionParticles", Vector3.Zero, (int)(80 * size));
        var fire = ps.Entity;
        ps.MaxParticles = 400;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f * size;
        ps.StartLifetimeMin = 0.3f; ps.StartLifetimeMax = 0.75f;
        ps.StartSpeedMin = 2f * size; ps.StartSpeedMax = 7f * size;
        ps.StartSizeMin = 1f * size; ps.StartSizeMax = 2f * size;
        ps.StartColor = new Color(1f, 0.92f, 0.5f);
        ps.StartColor2 = new Color(1f, 0.4f, 0.08f);
        ps.Damping = 0.03f;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, new Color(1f, 0.6f, 0.3f)), (1f, new Color(0.5f, 0.2f, 0.1f, 0f)));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.5f);
        ps.Blend = ParticleBlend.Additive;

        // the body of the fireball: solid orange puffs that swell and darken
        var core = Burst(fire, "Core", Vector3.Zero, (int)(16 * size));
        core.Shape = ParticleShape.Sphere;
        core.ShapeRadius = 0.7f * size;
        core.StartLifetimeMin = 0.35f; core.StartLifetimeMax = 0.65f;
        core.StartSpeedMin = 0.5f; core.StartSpeedMax = 2.5f * size;
        core.StartSizeMin = 1.6f * size; core.StartSizeMax = 2.8f * size;
        core.StartColor = new Color(1f, 0.62f, 0.15f);
        core.StartColor2 = new Color(1f, 0.35f, 0.05f);
        core.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, new Color(0.75f, 0.3f, 0.12f, 0.8f)), (1f, new Color(0.3f, 0.15f, 0.1f, 0f)));
        core.SizeOverLifetime = Curve.Linear(0.7f, 1.4f);
        core.Damping = 0.1f;

        var smoke = Burst(fire, "Smoke", Vector3.Zero, (int)(30 * size), delay: 0.05f);
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 0.8f * size;
        smoke.StartLifetimeMin = 1f; smoke.StartLifetimeMax = 1.8f;
        smoke.StartSpeedMin = 1f; smoke.StartSpeedMax = 3f * size;
        smoke.StartSizeMin = 1f * size; smoke.StartSizeMax = 1.8f * size;
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.8f);
        smoke.StartColor2 = new Color(0.42f, 0.4f, 0.38f, 0.7f);
        smoke.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        smoke.SizeOverLifetime = Curve.Linear(0.7f, 1.8f);
        smoke.Damping = 0.2f;

        var debris = Burst(fire, "Debris", Vector3.Zero, (int)(18 * size));
        debris.Shape = ParticleShape.Hemisphere;
        debris.ShapeRadius = 0.3f;
        debris.StartLifetimeMin = 0.8f; debris.StartLifetimeMax = 1.4f;
        debris.StartSpeedMin = 5f; debris.StartSpeedMax = 11f;
        debris.StartSizeMin = 0.12f; debris.StartSizeMax = 0.3f;
        debris.StartColor = new Color(0.15f, 0.15f, 0.16f);
        debris.StartColor2 = new Color(0.9f, 0.45f, 0.1f);
        debris.GravityModifier = 1.6f;
        debris.RenderMode = ParticleRenderMode.Cube;
        debris.AngularSpeedMax = 360f;
        Sound(root, "ExplosionSound", sound);
    }

    /// <summary>The ice ball's burst: a spray of ice shards and a cloud of frost, with the shatter.</summary>
    private static void Shards(Entity root)
    {
        var ps = Burst(root, "ExplosionParticles", Vector3.Zero, 40);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.StartLifetimeMin = 0.6f; ps.StartLifetimeMax = 1.1f;
        ps.StartSpeedMin = 4f; ps.StartSpeedMax = 9f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.4f;
        ps.StartColor = Color.White;
        ps.StartColor2 = new Color(0.55f, 0.85f, 1f);
        ps.GravityModifier = 1.2f;
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.AngularSpeedMax = 400f;

        var frost = Burst(ps.Entity, "Frost", Vector3.Zero, 30);
        frost.Shape = ParticleShape.Sphere;
        frost.ShapeRadius = 0.8f;
        frost.StartLifetimeMin = 0.6f; frost.StartLifetimeMax = 1.2f;
        frost.StartSpeedMin = 1f; frost.StartSpeedMax = 3.5f;
        frost.StartSizeMin = 0.9f; frost.StartSizeMax = 1.6f;
        frost.StartColor = new Color(0.85f, 0.95f, 1f, 0.75f);
        frost.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        frost.SizeOverLifetime = Curve.Linear(0.6f, 1.6f);
        frost.Blend = ParticleBlend.Additive;
        frost.Damping = 0.2f;
        Sound(root, "ExplosionSound", WeaponSounds.IceShatter);
    }
}
