using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>Registers the booster templates under "BoosterActions/" (one per booster, its object named after the
/// booster, which is also its pool's name) and the projectile and ice-block templates under "Devices/".
/// Each carries the children its booster looks up:
/// <code>
/// BombAction          Body, FuseParticles, ExplosionParticles, ExplosionSound, LaunchSound; body and trigger
/// MineAction          Body (with Cap), ExplosionParticles, ExplosionSound, LaunchSound, SecureSound
/// ElectricRayAction   Body (aura rings, HaloMaterial), DischargeParticles, ActivateSound, DischargeSound
/// ShieldAction        Body (shell rings, HaloMaterial), ActivateSound
/// EMPAction           ActivateParticles, ActivateSound
/// RocketAction, IceBallAction   nothing: they launch a device
/// RepairAction, SpeedUpAction   nothing: they act on the car at once
/// Devices/Rocket, Devices/IceBall   Body, FuseParticles, ExplosionParticles, ExplosionSound, LaunchSound
/// Devices/IceBlock    Body (translucent shell), SparklingParticles
/// </code>
/// Booster objects and devices are tagged "BoosterAction", so rigid obstacles never push them. The devices are plain
/// objects so far: their flight and freeze come with the weapon boosters.</summary>
public static class BoosterTemplates
{
    public const string BoosterFolder = "BoosterActions/";
    public const string Tag = "BoosterAction";

    private static readonly AudioClip Launch = ClipSynth.NoiseBurst("BoosterLaunch", 0.35f, smoothing: 0.5f, volume: 0.45f, seed: 3);
    private static readonly AudioClip Explosion = ClipSynth.NoiseBurst("BoosterExplosion", 0.9f, smoothing: 0.85f, volume: 0.9f, seed: 5);
    private static readonly AudioClip Zap = ClipSynth.Tone("BoosterZap", 90f, 0.4f, Waveform.Saw, 0.35f);
    private static readonly AudioClip Hum = ClipSynth.Chime("BoosterActivate", [392f, 587f, 784f], 0.08f, 0.3f);
    private static readonly AudioClip Secure = ClipSynth.Chime("MineSecure", [1200f, 900f], 0.06f, 0.3f);

    public static void Register()
    {
        Templates.Register(BoosterFolder + "BombAction", BuildBomb);
        Templates.Register(BoosterFolder + "ElectricRayAction", () => BuildAura<ElectricRayAction>(new Color(0.75f, 0.55f, 1f), discharge: true));
        Templates.Register(BoosterFolder + "EMPAction", BuildEmp);
        Templates.Register(BoosterFolder + "IceBallAction", Booster<IceBallAction>);
        Templates.Register(BoosterFolder + "MineAction", BuildMine);
        Templates.Register(BoosterFolder + "RocketAction", Booster<RocketAction>);
        Templates.Register(BoosterFolder + "RepairAction", Booster<RepairAction>);
        Templates.Register(BoosterFolder + "ShieldAction", () => BuildAura<ShieldAction>(new Color(0.45f, 0.7f, 1f), discharge: false));
        Templates.Register(BoosterFolder + "SpeedUpAction", Booster<SpeedUpAction>);

        Templates.Register("Devices/Rocket", () => BuildProjectile("Rocket", RocketMesh(), new Color(1f, 0.6f, 0.15f)));
        Templates.Register("Devices/IceBall", () => BuildProjectile("IceBall", IceBallMesh(), new Color(0.7f, 0.9f, 1f)));
        Templates.Register("Devices/IceBlock", BuildIceBlock);
    }

    // ---------------------------------------------------------------- boosters

    /// <summary>The booster object, named after its booster, with the booster on it.</summary>
    private static Entity Booster<T>() where T : BoosterAction, new()
    {
        var root = new Entity(typeof(T).Name) { Tag = Tag };
        root.AddComponent<T>();
        return root;
    }

    private static Entity BuildBomb()
    {
        var root = Booster<BombAction>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        Body(root, new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.7f), new Color(0.12f, 0.13f, 0.17f))
            .AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.26f, 0.16f, 0.26f), new Color(0.4f, 0.42f, 0.48f))
            .AddBox(new Vector3(0.08f, 0.58f, 0f), new Vector3(0.06f, 0.2f, 0.06f), new Color(0.6f, 0.45f, 0.3f))
            .Build("Bomb"));
        Sparks(root, "FuseParticles", new Color(1f, 0.8f, 0.3f), new Vector3(0.08f, 0.7f, 0f));
        Blast(root);
        WithSound(root, "LaunchSound", Launch);
        return root;
    }

    private static Entity BuildMine()
    {
        var root = Booster<MineAction>();
        var body = Body(root, new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(1.1f, 0.22f, 1.1f), new Color(0.18f, 0.2f, 0.22f))
            .AddBox(Vector3.Zero, new Vector3(0.78f, 0.3f, 0.78f), new Color(0.3f, 0.32f, 0.36f), MathX.FromEuler(0f, 45f, 0f))
            .Build("Mine"));
        var cap = new Entity("Cap", body.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        cap.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(0.22f, Color.White);
        cap.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.2f, 1f, 0.3f)) { Unlit = true };
        Blast(root);
        WithSound(root, "LaunchSound", Launch);
        WithSound(root, "SecureSound", Secure);
        return root;
    }

    /// <summary>The electric ray's and the shield's aura: rings around the car under one HaloMaterial.</summary>
    private static Entity BuildAura<T>(Color color, bool discharge) where T : BoosterAction, new()
    {
        var root = Booster<T>();
        var body = new Entity("Body", root.Transform);
        for (int i = 0; i < 3; i++)
        {
            var ring = new Entity("Ring_" + (i + 1), body.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, 0.2f + 0.1f * i, 0f);
            var r = ring.AddComponent<MeshRenderer>();
            r.Mesh = BoosterMeshes.Band(BoosterMeshes.CircleLoop(2.2f + 0.15f * i, 32), 1.6f - 0.3f * i, Color.White, Color.White with { A = 0.2f }, "Aura");
            r.Material = new Material(color with { A = 0.3f }) { Unlit = true, Transparent = true, DoubleSided = true };
            r.CastShadows = false;
        }
        body.AddComponent<HaloMaterial>();
        WithSound(root, "ActivateSound", Hum);
        if (discharge)
        {
            Sparks(root, "DischargeParticles", new Color(0.8f, 0.6f, 1f), Vector3.Zero);
            WithSound(root, "DischargeSound", Zap);
        }
        return root;
    }

    private static Entity BuildEmp()
    {
        var root = Booster<EMPAction>();
        var ring = new Entity("ActivateParticles", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var ps = ring.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 2f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 1f;
        ps.EmissionRate = 160f;
        ps.StartLifetimeMin = 0.3f; ps.StartLifetimeMax = 0.5f;
        ps.StartSpeedMin = 0f; ps.StartSpeedMax = 0.4f;
        ps.StartSizeMin = 0.3f; ps.StartSizeMax = 0.6f;
        ps.StartColor = new Color(0.4f, 0.75f, 1f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.Blend = ParticleBlend.Additive;
        WithSound(root, "ActivateSound", Zap);
        return root;
    }

    // ---------------------------------------------------------------- devices

    private static Entity BuildProjectile(string name, Mesh body, Color trail)
    {
        var root = new Entity(name) { Tag = Tag };
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        Body(root, body);
        Sparks(root, "FuseParticles", trail, new Vector3(0f, 0f, -0.7f));
        Blast(root);
        WithSound(root, "LaunchSound", Launch);
        return root;
    }

    private static Entity BuildIceBlock()
    {
        var root = new Entity("IceBlock") { Tag = Tag };
        var body = new Entity("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(3.2f, 2.2f, 4.8f), Color.White)
            .AddBox(new Vector3(0.6f, 0.7f, 0.8f), new Vector3(1.6f, 1.4f, 1.8f), new Color(0.9f, 0.97f, 1f), MathX.FromEuler(10f, 30f, 5f))
            .Build("IceShell");
        r.Material = new Material(new Color(0.7f, 0.9f, 1f, 0.15f)) { Transparent = true, EmissionColor = new Color(0.1f, 0.2f, 0.3f) };
        r.Material.SetColor(HaloMaterial.TintColor, new Color(0.7f, 0.9f, 1f, 0.15f));
        Sparks(root, "SparklingParticles", new Color(0.85f, 0.95f, 1f), new Vector3(0f, 1f, 0f));
        return root;
    }

    private static Mesh RocketMesh() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 1.2f), new Color(0.92f, 0.92f, 0.95f))
        .AddBox(new Vector3(0f, 0f, 0.7f), new Vector3(0.22f, 0.22f, 0.25f), new Color(0.9f, 0.2f, 0.18f))
        .AddBox(new Vector3(0f, 0f, -0.5f), new Vector3(0.7f, 0.06f, 0.25f), new Color(0.9f, 0.2f, 0.18f))
        .AddBox(new Vector3(0f, 0f, -0.5f), new Vector3(0.06f, 0.7f, 0.25f), new Color(0.9f, 0.2f, 0.18f))
        .Build("Rocket");

    private static Mesh IceBallMesh() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.7f), new Color(0.75f, 0.92f, 1f))
        .AddBox(Vector3.Zero, new Vector3(0.62f), new Color(0.9f, 0.98f, 1f), MathX.FromEuler(45f, 45f, 0f))
        .Build("IceBall");

    // ---------------------------------------------------------------- children

    private static Entity Body(Entity root, Mesh mesh)
    {
        var body = new Entity("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Mesh = mesh;
        return body;
    }

    /// <summary>A child that plays a clip in the world, heard from 10 units at full volume out to 90.</summary>
    internal static Entity WithSound(Entity root, string name, AudioClip clip)
    {
        var source = new Entity(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = 90f;
        return root;
    }

    private static void Sparks(Entity root, string name, Color color, Vector3 at)
    {
        var e = new Entity(name, root.Transform);
        e.Transform.LocalPosition = at;
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 40f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartLifetimeMin = 0.2f; ps.StartLifetimeMax = 0.45f;
        ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 1.5f;
        ps.StartSizeMin = 0.1f; ps.StartSizeMax = 0.25f;
        ps.StartColor = color;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.Blend = ParticleBlend.Additive;
    }

    private static void Blast(Entity root)
    {
        var e = new Entity("ExplosionParticles", root.Transform);
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((0f, 70));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.StartLifetimeMin = 0.4f; ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 3f; ps.StartSpeedMax = 9f;
        ps.StartSizeMin = 0.4f; ps.StartSizeMax = 1f;
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        ps.StartColor2 = new Color(1f, 0.35f, 0.1f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        ps.Blend = ParticleBlend.Additive;
        WithSound(root, "ExplosionSound", Explosion);
    }
}
